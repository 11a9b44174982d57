using System.Numerics;
using Hollowmere.Engine.Presentation;

namespace Hollowmere.Desktop.Rendering;

/// <summary>
/// Fills <see cref="FrameLighting"/> for a frame: ambient and fog from the scene's lighting and
/// its preset, the lights nearest the eye (flicker applied), and the flashlight: a camera's own, or hers.
/// </summary>
internal sealed class LightGatherer
{
    private static readonly Comparison<(float Distance, int Index)> ByDistance = static (a, b) => a.Distance.CompareTo(b.Distance);
    private readonly List<(float Distance, int Index)> order = new();

    /// <summary>An intensity of 1 is a bare household bulb.</summary>
    public const float LightScale = 2.2f;

    public static readonly Rgba DefaultAmbient = new(28, 30, 40);
    public static readonly Rgba DefaultFog = new(8, 9, 12);

    public void Gather(FrameLighting frame, SceneCollector scene, Vector3 eye, Vector3 look, double time)
    {
        frame.Eye = eye;
        var lighting = scene.Lighting;
        var ambient = Linear(lighting?.Ambient ?? DefaultAmbient);
        var fog = Linear(lighting?.FogColor ?? DefaultFog);
        var fogDistance = lighting?.FogDistance ?? 18f;
        var baked = BakedLook(lighting);
        if (baked == Baked.None)
        {
            // No baked light left at all: only the lamps and her torch light the rooms.
            ambient *= 0.35f;
            fog *= 0.6f;
            fogDistance *= 0.8f;
        }
        else if (baked == Baked.Day)
        {
            // Daylight through dirty windows: a brighter, warmer fill and a paler fog further away.
            ambient = ambient * 0.5f + new Vector3(0.42f, 0.4f, 0.36f);
            fog = fog * 0.4f + new Vector3(0.36f, 0.37f, 0.38f);
            fogDistance *= 1.6f;
        }
        frame.Ambient = ambient;
        frame.FogColor = fog;
        frame.FogDistance = MathF.Max(0.5f, fogDistance);

        order.Clear();
        var lights = scene.Lights;
        for (var i = 0; i < lights.Count; i++)
        {
            var d = Vector3.Distance(lights[i].Transform.Position, eye) - lights[i].Range;
            order.Add((d, i));
        }
        order.Sort(ByDistance);
        // Nearest first, so where more lights reach a surface than the shader takes, the ones
        // nearest the eye win.
        var count = Math.Min(order.Count, FrameLighting.MaxCandidates);
        for (var k = 0; k < count; k++)
        {
            var light = lights[order[k].Index];
            var pos = light.Transform.Position;
            var intensity = light.Intensity * (light.Flicker ? 1f - (1f - FlickerAt(time, light)) * FlickerDepth : 1f);
            var c = Linear(light.Color) * intensity * LightScale;
            frame.CandidatePosRange[k] = new Vector4(pos, MathF.Max(0.1f, light.Range));
            frame.CandidateColor[k] = new Vector4(c, 1f);
            if (light.Kind == LightKind.Spot)
            {
                var dir = Vector3.Normalize(light.Transform.Forward);
                frame.CandidateDirCone[k] = new Vector4(dir, MathF.Cos(light.SpotAngle * 0.5f * MathF.PI / 180f));
            }
            else frame.CandidateDirCone[k] = new Vector4(0, -1, 0, -2f);
        }
        frame.CandidateCount = count;
        frame.Version++;
        frame.SelectAll();

        // A camera with a flashlight of its own (a cut-scene's) lights from the eye; otherwise her
        // torch lights from where it is, along where it points.
        if (scene.Camera is { Flashlight: true } camera)
        {
            if (camera.GetComponent<LightSource>() is not { Enabled: false })
            {
                frame.FlashPos = new Vector4(eye + new Vector3(0, -0.15f, 0), 1f);
                frame.FlashDir = new Vector4(Vector3.Normalize(look), MathF.Cos(26f * MathF.PI / 180f));
            }
            else frame.FlashPos = Vector4.Zero;
        }
        else if (scene.Flashlight is { } torch)
        {
            var dir = torch.Transform.Forward;
            dir = dir.LengthSquared() > 1e-8f ? Vector3.Normalize(dir) : Vector3.UnitZ;
            frame.FlashPos = new Vector4(torch.Transform.Position, 1f);
            frame.FlashDir = new Vector4(dir, MathF.Cos(torch.SpotAngle * 0.5f * MathF.PI / 180f));
        }
        else frame.FlashPos = Vector4.Zero;
    }

    /// <summary>How deep a flicker dips: 1 as made, less for players who asked for fewer flashes.</summary>
    public float FlickerDepth { get; set; } = 1f;

    private enum Baked { Day, Night, None }

    /// <summary>
    /// The scene's baked light: its light-map set when it has one (none at all when the set is
    /// empty; a set of "day" textures is the day look), else its preset.
    /// </summary>
    private static Baked BakedLook(SceneLighting? lighting)
    {
        if (lighting?.LightMaps is not { } maps) return lighting?.Preset == LightingPreset.Day ? Baked.Day : Baked.Night;
        if (maps.Length == 0) return Baked.None;
        return maps[0]?.lightmapColor?.StartsWith("day", StringComparison.Ordinal) == true ? Baked.Day : Baked.Night;
    }

    /// <summary>A bulb on a bad wire: mostly steady, with sudden dips and short blackouts.</summary>
    public static float FlickerAt(double time, LightSource light)
    {
        // Seeded from the light's name and place, so a run and its screenshots repeat exactly.
        var seed = 2166136261u;
        var name = light.Entity.Name;
        for (var i = 0; i < name.Length; i++) seed = (seed ^ name[i]) * 16777619u;
        var p = light.Transform.Position;
        seed ^= Noise.Hash((int)MathF.Round(p.X * 4), (int)MathF.Round(p.Z * 4), (int)MathF.Round(p.Y * 4));
        var hum = 0.9f + 0.1f * Noise.Wave(time * 9.0, seed);
        var dip = Noise.Wave(time * 2.3, seed ^ 0x9e37u);
        var outage = dip > 0.78f ? 0.15f : dip > 0.7f ? 0.55f : 1f;
        return hum * outage;
    }

    private static Vector3 Linear(Rgba c) => new(c.R / 255f, c.G / 255f, c.B / 255f);
}
