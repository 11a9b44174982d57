using System.Numerics;
using Hollowmere.Engine.Physics;
using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Game.Content;
using Hollowmere.Game.Interaction;

namespace Hollowmere.Game.Scenes.Gameplay.Placements;

/// <summary>
/// The generator and its gas can. The generator is the one machine of its room and reads as one
/// from across it: a yellow tank on an olive engine on a skid, an exhaust pipe up the wall, a
/// control panel, and a work lamp of its own that stays lit when the level's lamps die. Its use
/// volume rings round the whole machine, so the action button shows from whatever side she
/// walks up to it. Wiring: <c>OnUserInterAction</c> runs once, when it starts.
/// </summary>
internal static class GeneratorBuilders
{
    /// <summary>The machine's footprint and height; the use volume reaches this far past it on every side.</summary>
    public static readonly Vector3 BodySize = new(1.5f, 1.3f, 0.9f);
    public const float Reach = 0.6f;

    private static readonly Rgba Olive = new(86, 104, 64), Tank = new(196, 150, 36), Iron = new(46, 46, 48), Steel = new(120, 122, 126);

    public static void Register(Dictionary<string, PlacementBuilder> into)
    {
        into["Generator"] = (b, p) => PropBuilders.Each(b, p, Generator);
        into["GasCan"] = (b, p) => PropBuilders.Each(b, p, GasCan);
    }

    private static void Generator(LevelBuild b, Placement p, int i)
    {
        var at = p.Positions[i];
        var yaw = b.OpenFacing(at);
        var e = ItemBuilders.Usable(b, p, i, new Vector3(BodySize.X + 2 * Reach, 2.2f, BodySize.Z + 2 * Reach));
        e.Transform.Yaw = yaw;

        var body = b.Root.CreateChild(e.Name + "_Body");
        body.Transform.Position = at;
        body.Transform.Yaw = yaw;
        body.AddComponent(new BoxCollider { Size = BodySize, Center = new Vector3(0, BodySize.Y / 2, 0) });
        // Local +z is the front, toward the open room, where the panel is.
        PropBuilders.Part(body, "Skid", ShapeKind.Box, new Vector3(1.5f, 0.12f, 0.9f), new Vector3(0, 0.06f, 0), Iron, Materials.Metal);
        PropBuilders.Part(body, "Engine", ShapeKind.Box, new Vector3(0.9f, 0.75f, 0.75f), new Vector3(-0.25f, 0.5f, 0), Olive, Materials.Metal);
        PropBuilders.Part(body, "Alternator", ShapeKind.Box, new Vector3(0.5f, 0.6f, 0.65f), new Vector3(0.45f, 0.42f, 0), Steel, Materials.Metal);
        PropBuilders.Part(body, "Tank", ShapeKind.Box, new Vector3(1.4f, 0.38f, 0.8f), new Vector3(0, 1.07f, 0), Tank, Materials.Metal);
        PropBuilders.Part(body, "FuelCap", ShapeKind.Cylinder, new Vector3(0.14f, 0.08f, 0.14f), new Vector3(-0.45f, 1.3f, 0.1f), Iron, Materials.Metal);
        PropBuilders.Part(body, "Exhaust", ShapeKind.Cylinder, new Vector3(0.12f, 1.5f, 0.12f), new Vector3(0.6f, 2.0f, -0.32f), Iron, Materials.Metal);
        PropBuilders.Part(body, "PanelBox", ShapeKind.Box, new Vector3(0.42f, 0.34f, 0.06f), new Vector3(0.45f, 0.55f, 0.35f), Iron, Materials.Metal);
        var panel = PropBuilders.Part(body, "Panel", ShapeKind.Box, new Vector3(0.3f, 0.08f, 0.02f), new Vector3(0.45f, 0.62f, 0.39f), GeneratorSwitch.IdlePanel, Materials.Glow);
        PropBuilders.Part(body, "PullCord", ShapeKind.Sphere, new Vector3(0.09f), new Vector3(-0.35f, 0.6f, 0.42f), new Rgba(160, 30, 24), Materials.Metal);

        // The work lamp on its post behind the machine, hanging out over it.
        PropBuilders.Part(body, "LampPost", ShapeKind.Cylinder, new Vector3(0.05f, 2.3f, 0.05f), new Vector3(-0.7f, 1.15f, -0.4f), Iron, Materials.Metal);
        PropBuilders.Part(body, "LampArm", ShapeKind.Box, new Vector3(0.04f, 0.04f, 0.6f), new Vector3(-0.7f, 2.3f, -0.1f), Iron, Materials.Metal);
        var lamp = PropBuilders.Part(body, "WorkLamp", ShapeKind.Sphere, new Vector3(0.16f), new Vector3(-0.7f, 2.2f, 0.2f), new Rgba(255, 200, 130), Materials.Glow);
        var light = lamp.AddComponent(new LightSource { Color = GeneratorSwitch.IdleLamp, Intensity = 1.2f, Range = 7f, Flicker = true });

        var cough = e.CreateChild("Cough").AddComponent(new AudioSource { Clip = SoundNames.Scrape, Volume = 0.35f, Pitch = 0.6f, Loop = true, RepeatEvery = 4.5f, PlayOnActivate = true });
        var hum = e.CreateChild("Hum").AddComponent(new AudioSource { Clip = SoundNames.Ambience, Volume = 0.6f, Pitch = 2.2f, Loop = true });
        ItemBuilders.Wire(b, e, new GeneratorSwitch { Cough = cough, Hum = hum, WorkLamp = light, Panel = panel.GetComponent<ShapeRenderer>() });
    }

    /// <summary>
    /// A red jerrycan standing on the floor: handle, spout and the cross pressed into its side. It
    /// has no collider: a thing this small would only snag her.
    /// </summary>
    private static void GasCan(LevelBuild b, Placement p, int i)
    {
        var e = b.Point(p, i);
        e.Transform.Yaw = b.OpenFacing(p.Positions[i]);
        var red = new Rgba(170, 32, 24);
        PropBuilders.Part(e, "Can", ShapeKind.Box, new Vector3(0.36f, 0.48f, 0.18f), new Vector3(0, 0.24f, 0), red, Materials.Metal);
        PropBuilders.Part(e, "Handle", ShapeKind.Box, new Vector3(0.2f, 0.05f, 0.05f), new Vector3(-0.04f, 0.52f, 0), new Rgba(120, 24, 18), Materials.Metal);
        PropBuilders.Part(e, "Spout", ShapeKind.Cylinder, new Vector3(0.06f, 0.14f, 0.06f), new Vector3(0.13f, 0.54f, 0), Iron, Materials.Metal);
        PropBuilders.Part(e, "Cross", ShapeKind.Box, new Vector3(0.26f, 0.05f, 0.01f), new Vector3(0, 0.26f, 0.095f), new Rgba(130, 24, 18), Materials.Metal);
    }
}
