using System.Numerics;
using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.World;
using Raylib_cs;

namespace Hollowmere.Desktop.Rendering;

/// <summary>
/// Draws the depth maps of a frame's shadowing lights before the 3D image: the flashlight's,
/// from wherever the frame's lighting puts it (the camera or her hand), and at the highest
/// quality the strongest lamp near the eye's, looking down from it. Walls, doorway frames,
/// furniture, solid shapes and figures cast; floors and ceilings only receive.
/// </summary>
internal sealed unsafe class ShadowPass : IDisposable
{
    /// <summary>The flashlight's reach, as far as the lit shader lights with it.</summary>
    public const float FlashReach = 16f;

    /// <summary>Casters nearer a light than this do not shadow it: the torch in her hand, a lamp's own shade.</summary>
    public const float Near = 0.3f;

    /// <summary>Cone of the lamp's map, straight down from the bulb: the floor and what stands on it below the lamp.</summary>
    public const float LampFov = 120f;

    private readonly Shader depthShader;
    private Material depth;
    private ShadowMap? flash, lamp;
    private int flashSize, lampSize;
    private string? failure;

    public ShadowPass()
    {
        depthShader = Raylib.LoadShaderFromMemory(ShaderSources.DepthVertex, ShaderSources.DepthFragment);
        depth = Raylib.LoadMaterialDefault();
        depth.Shader = depthShader;
    }

    /// <summary>Why shadows are off on this machine (the driver would not make a depth map), or null.</summary>
    public string? Failure => failure;

    public ShadowMap? Flash { get; private set; }
    public ShadowMap? Lamp { get; private set; }
    public float FlashFov { get; private set; }
    public Vector3 LampAt { get; private set; }

    /// <summary>Draws this frame's maps as the profile asks; <see cref="Flash"/> and <see cref="Lamp"/> say which were drawn.</summary>
    public void Render(in GraphicsProfile profile, FrameLighting lighting, SceneCollector scene, Dictionary<LevelGrid, LevelMeshes> levels,
        Dictionary<StaticProps, PropMeshes> props, FigureDrawer figures, FigureMotions motions, PrimitiveMeshes meshes, double seconds)
    {
        Flash = null;
        Lamp = null;
        if (profile.ShadowSize <= 0 || failure is not null) return;
        if (lighting.FlashPos.W > 0.5f)
        {
            flash = Sized(flash, ref flashSize, profile.ShadowSize);
            if (flash is null) return;
            var at = new Vector3(lighting.FlashPos.X, lighting.FlashPos.Y, lighting.FlashPos.Z);
            var dir = Vector3.Normalize(new Vector3(lighting.FlashDir.X, lighting.FlashDir.Y, lighting.FlashDir.Z));
            // The cone the shader lights, and a little more for the soft edge's look-ups.
            FlashFov = 2f * MathF.Acos(Math.Clamp(lighting.FlashDir.W, -1f, 1f)) * 180f / MathF.PI + 6f;
            Draw(flash, at, dir, FlashFov, FlashReach, scene, levels, props, figures, motions, meshes, seconds, skipCarrier: true);
            Flash = flash;
        }

        if (!profile.LampShadow || StrongestLamp(lighting) is not { } l) return;
        lamp = Sized(lamp, ref lampSize, profile.ShadowSize);
        if (lamp is null) return;
        LampAt = new Vector3(l.X, l.Y, l.Z);
        Draw(lamp, LampAt, -Vector3.UnitY, LampFov, l.W, scene, levels, props, figures, motions, meshes, seconds, skipCarrier: false);
        Lamp = lamp;
    }

    /// <summary>The point lamp that lights the eye's surroundings most: brightness times how far inside its range the eye stands.</summary>
    internal static Vector4? StrongestLamp(FrameLighting lighting)
    {
        Vector4? best = null;
        var bestScore = 0f;
        for (var i = 0; i < lighting.CandidateCount; i++)
        {
            if (lighting.CandidateDirCone[i].W > -1.5f) continue; // a spot
            var p = lighting.CandidatePosRange[i];
            var c = lighting.CandidateColor[i];
            var reach = 1f - Vector3.Distance(new Vector3(p.X, p.Y, p.Z), lighting.Eye) / p.W;
            var score = (c.X * 0.3f + c.Y * 0.59f + c.Z * 0.11f) * reach;
            if (score <= bestScore) continue;
            bestScore = score;
            best = p;
        }
        return best;
    }

    private ShadowMap? Sized(ShadowMap? map, ref int size, int wanted)
    {
        if (map is not null && size == wanted) return map;
        map?.Dispose();
        map = ShadowMap.Create(wanted, out failure);
        size = map is null ? 0 : wanted;
        return map;
    }

    private void Draw(ShadowMap map, Vector3 at, Vector3 dir, float fov, float reach, SceneCollector scene,
        Dictionary<LevelGrid, LevelMeshes> levels, Dictionary<StaticProps, PropMeshes> props, FigureDrawer figures, FigureMotions motions, PrimitiveMeshes meshes, double seconds, bool skipCarrier)
    {
        var up = MathF.Abs(Vector3.Dot(dir, Vector3.UnitY)) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var view = new ViewVolume(at, at + dir, up, fov, 1f, reach);
        map.Begin(at, dir, fov, Near, reach);
        for (var i = 0; i < scene.Levels.Count; i++)
        {
            if (!levels.TryGetValue(scene.Levels[i].Grid!, out var built)) continue;
            for (var k = 0; k < built.Chunks.Count; k++)
            {
                var chunk = built.Chunks[k];
                if (!view.MaySee(chunk.Min, chunk.Max)) continue;
                for (var l = 0; l < chunk.Looks.Count; l++)
                    if (chunk.Looks[l].Walls is { } walls) Raylib.DrawMesh(walls, depth, Matrix4x4.Identity);
                if (chunk.Frames is { } frames) Raylib.DrawMesh(frames, depth, Matrix4x4.Identity);
            }
        }
        for (var i = 0; i < scene.Props.Count; i++)
        {
            var p = scene.Props[i];
            if (!view.MaySee(p.Min, p.Max) || !props.TryGetValue(p, out var built)) continue;
            for (var k = 0; k < built.Parts.Count; k++)
                if (built.Parts[k].Material != Materials.Glow) Raylib.DrawMesh(built.Parts[k].Mesh, depth, Matrix4x4.Identity);
        }
        var shapes = scene.Shapes;
        for (var i = 0; i < shapes.Count; i++)
        {
            var s = shapes[i];
            if (s.Color.A < 255 || s.Material is Materials.Shield or Materials.SeeThrough or Materials.Glow) continue;
            var pos = s.Offset == Vector3.Zero ? s.Transform.Position : s.Transform.TransformPoint(s.Offset);
            var r = new Vector3(SceneRenderer.BoundingRadius(s));
            if (!view.MaySee(pos - r, pos + r)) continue;
            Raylib.DrawMesh(meshes.For(s.Kind), depth, Matrix4x4.Transpose(SceneRenderer.ShapeMatrix(s)));
        }
        var list = scene.Figures;
        for (var i = 0; i < list.Count; i++)
        {
            var f = list[i];
            if (f.Material == Materials.SeeThrough || f.Tint.A < 255) continue;
            // The one who carries the flashlight: its own body would fill the beam from behind.
            if (skipCarrier && f.CarriesLight) continue;
            var centre = f.Transform.Position + new Vector3(0, f.Height * 0.5f, 0);
            var extent = new Vector3(f.Height);
            if (!view.MaySee(centre - extent, centre + extent)) continue;
            figures.DrawDepth(f, FigureDrawer.PoseOf(f, (float)seconds + i * 0.7f, motions.Of(f)), Vector3.Distance(centre, at), depth);
        }
        ShadowMap.End();
    }

    public void Dispose()
    {
        lamp?.Dispose();
        flash?.Dispose();
        Raylib.MemFree(depth.Maps);
        Raylib.UnloadShader(depthShader);
    }
}
