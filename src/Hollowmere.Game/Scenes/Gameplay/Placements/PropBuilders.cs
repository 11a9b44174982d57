/*
 * Builds the simple scenery of a level: lamps, teleport points, picture frames and bare marks.
 * Register fills the shared name table with builders; when LevelPlacements later calls one, Each
 * runs it once per cell of the placement. The per-cell methods get a positioned entity from
 * LevelBuild.Point and hang colliders, lights and drawn children on it. Solid and Part are the
 * shared pieces for making a box with a collider and a drawn child without one.
 */
using System.Numerics;
using Hollowmere.Engine.Physics;
using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Game.Content;
using Hollowmere.Game.World;

namespace Hollowmere.Game.Scenes.Gameplay.Placements;

/// <summary>The level's lamps, teleport points, furniture and plain marks.</summary>
internal static class PropBuilders
{
    public static void Register(Dictionary<string, PlacementBuilder> into)
    {
        // The two lamp names share one method and differ in the flicker flag, which also picks the
        // colour and intensity.
        into["Light"] = (b, p) => Each(b, p, (b, p, i) => Lamp(b, p, i, flicker: false));
        into["FlickerLight"] = (b, p) => Each(b, p, (b, p, i) => Lamp(b, p, i, flicker: true));
        into[LevelLayout.TelePointName] = (b, p) => Each(b, p, TelePoint);
        into["PictureFrame"] = (b, p) => Each(b, p, PictureFrame);
        // Where scenes move things to or place them: plain marks.
        foreach (var mark in (ReadOnlySpan<string>)["DragMovePoint", "BossMovePoint", "BossTeleportPoint", "EndPoint1", "EndPoint2"])
            into[mark] = (b, p) => Each(b, p, (b, p, i) => b.Point(p, i));
    }

    /// <summary>
    /// The index passed on selects the position and forms the entity's name, so cell 0 of a "Light"
    /// placement becomes "Light_0". A placement without positions builds nothing.
    /// </summary>
    public static void Each(LevelBuild b, Placement p, Action<LevelBuild, Placement, int> one)
    {
        for (var i = 0; i < p.Positions.Count; i++) one(b, p, i);
    }

    private static void Lamp(LevelBuild b, Placement p, int i, bool flicker)
    {
        // Parented to the Lights entity rather than the root, so that switching that one entity
        // off takes the lamp, bulb and cord with it.
        var e = b.Point(p, i, new Vector3(0, 2.6f, 0), b.Lights);
        e.AddComponent(new LightSource
        {
            Color = flicker ? new Rgba(255, 190, 130) : new Rgba(255, 214, 160),
            Intensity = flicker ? 1.5f : 1.35f,
            Range = 9f,
            Flicker = flicker,
        });
        var bulb = e.CreateChild("Bulb");
        bulb.AddComponent(new ShapeRenderer { Kind = ShapeKind.Sphere, Size = new Vector3(0.12f), Color = new Rgba(255, 230, 190), Material = Materials.Glow });
        var cord = e.CreateChild("Cord");
        cord.AddComponent(new ShapeRenderer { Kind = ShapeKind.Cylinder, Size = new Vector3(0.015f, 0.4f, 0.015f), Offset = new Vector3(0, 0.25f, 0), Color = new Rgba(20, 20, 20), Material = Materials.Plain });
    }

    private static void TelePoint(LevelBuild b, Placement p, int i)
    {
        var e = b.Point(p, i);
        // Point names carry an index, but the tag does not, so every teleport point can be
        // recognised by the same value.
        e.Tag = LevelLayout.TelePointName;
        e.AddComponent(new SphereCollider { IsTrigger = true, Radius = 0.3f });
        Sigil(e);
    }

    /// <summary>
    /// The teleport mark: a ring of glowing strokes round a triangle and a dot, drawn on the
    /// floor, that breathes slowly; it reads as a sign to go to, not as a puddle.
    /// </summary>
    private static void Sigil(Entity at)
    {
        var sigil = at.CreateChild("Sigil");
        // Strokes are 0.008 thick and centred at 0.012, so they span 0.008 to 0.016 above the
        // point and do not share a plane with the floor.
        sigil.Transform.LocalPosition = new Vector3(0, 0.012f, 0);
        var pulse = sigil.AddComponent(new MarkPulse());
        const int segments = 12;
        const float ring = 0.4f;
        for (var k = 0; k < segments; k++)
        {
            // Twelve steps of 30 degrees. On a 0.4 ring the centres sit about 0.207 apart, so
            // strokes 0.18 long leave small gaps between them.
            var a = k * MathF.Tau / segments;
            // A stroke's length runs along its local z; turned by -a it lies along the ring.
            pulse.Shapes.Add(Stroke(sigil, "Ring", new Vector2(MathF.Cos(a), MathF.Sin(a)) * ring, -a, 0.18f, 0.045f));
        }
        const float inner = 0.25f;
        for (var k = 0; k < 3; k++)
        {
            // Corners fall at 90, 210 and 330 degrees; each pass draws the side from one corner to
            // the next, about 0.433 long.
            var a0 = MathF.PI / 2 + k * MathF.Tau / 3;
            var a1 = a0 + MathF.Tau / 3;
            var p0 = new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * inner;
            var p1 = new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * inner;
            var d = p1 - p0;
            // The Vector2's Y holds the floor's z. A turn t about the vertical points local z
            // along (sin t, cos t) in x and z, hence Atan2 takes X first.
            pulse.Shapes.Add(Stroke(sigil, "Rune", (p0 + p1) * 0.5f, MathF.Atan2(d.X, d.Y), d.Length(), 0.035f));
        }
        var dot = Part(sigil, "Dot", ShapeKind.Cylinder, new Vector3(0.07f, 0.008f, 0.07f), Vector3.Zero, pulse.Dim, Materials.Glow);
        pulse.Shapes.Add(dot.GetComponent<ShapeRenderer>()!);
    }

    /// <summary>
    /// The renderer is returned so that Sigil can add it to the pulse's shapes; a stroke left out
    /// of that list would not be reached by the pulse.
    /// </summary>
    private static ShapeRenderer Stroke(Entity sigil, string name, Vector2 at, float turn, float length, float width)
    {
        var e = Part(sigil, name, ShapeKind.Box, new Vector3(width, 0.008f, length), new Vector3(at.X, 0, at.Y), new Rgba(40, 70, 110), Materials.Glow);
        e.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn);
        return e.GetComponent<ShapeRenderer>()!;
    }

    private static void PictureFrame(LevelBuild b, Placement p, int i)
    {
        var e = b.Point(p, i, new Vector3(0, 1.6f, 0));
        // Yaw 0 faces +z, so the turn points the picture's front towards the longest run of open
        // floor.
        e.Transform.Yaw = b.OpenFacing(p.Positions[i]);
        Part(e, "Frame", ShapeKind.Box, new Vector3(0.7f, 0.5f, 0.06f), Vector3.Zero, new Rgba(60, 40, 30), Materials.Wood);
        // The canvas spans 0.025 to 0.045 in z while the frame ends at 0.03, so it stands 0.015
        // proud and is not hidden inside the wood.
        Part(e, "Canvas", ShapeKind.Box, new Vector3(0.56f, 0.38f, 0.02f), new Vector3(0, 0, 0.035f), new Rgba(70, 80, 90), Materials.Plain);
    }

    /// <summary>A solid box on the floor, facing the most open side.</summary>
    public static Entity Solid(LevelBuild b, Placement p, int i, Vector3 size, Rgba color, string material)
    {
        var e = b.Point(p, i);
        e.Transform.Yaw = b.OpenFacing(p.Positions[i]);
        e.AddComponent(new ShapeRenderer { Kind = ShapeKind.Box, Size = size, Offset = new Vector3(0, size.Y / 2, 0), Color = color, Material = material });
        // Same size and centre as the drawn box, raised by half its height so that the base rests
        // at the entity's origin. Change both together.
        e.AddComponent(new BoxCollider { Size = size, Center = new Vector3(0, size.Y / 2, 0) });
        return e;
    }

    /// <summary>A drawn part of a prop, at a local offset.</summary>
    public static Entity Part(Entity parent, string name, ShapeKind kind, Vector3 size, Vector3 at, Rgba color, string material)
    {
        var e = parent.CreateChild(name);
        // A local position lets the part follow its parent's turn, as the canvas does with its
        // frame.
        e.Transform.LocalPosition = at;
        e.AddComponent(new ShapeRenderer { Kind = kind, Size = size, Color = color, Material = material });
        return e;
    }
}
