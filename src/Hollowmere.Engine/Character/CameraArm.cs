using System.Numerics;
using System.Runtime.InteropServices;
using Hollowmere.Engine.Physics;
using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.Scenes;

namespace Hollowmere.Engine.Character;

/// <summary>
/// The geometry of a camera on an arm: how far the camera's sphere travels from a pivot before it
/// meets a wall, a doorway's frame, a fixed solid, a room's furnishing, the floor or the ceiling,
/// and the orbit's directions. Characters (bodies) never stop it: the host fades them. Each frame
/// <see cref="Begin"/> takes the boxes of everything solid near the pivot once, and the frame's
/// many sweeps test only those.
/// </summary>
internal sealed class CameraArm
{
    private readonly List<StaticProps> furnishings = new();
    private readonly List<Bounds3> near = new(256);
    private PhysicsWorld? world;
    private bool hasRoom;
    private float floor, ceiling;

    /// <summary>Finds the scene's furnishings (once, when the camera is set up).</summary>
    public void Collect(Scene scene)
    {
        furnishings.Clear();
        scene.FindComponents(furnishings, includeInactive: true);
    }

    /// <summary>Starts a frame's sweeps about <paramref name="centre"/>, none of them reaching further than <paramref name="reach"/>.</summary>
    public void Begin(PhysicsWorld? physics, LayerMask blockers, Vector3 centre, float reach)
    {
        world = physics;
        near.Clear();
        hasRoom = false;
        if (physics is null) return;
        physics.SolidBoxesNear(centre, reach, blockers, near, staticOnly: true);
        hasRoom = physics.RoomAt(centre, out floor, out ceiling);
        var r = new Vector3(reach);
        var around = new Bounds3(centre - r, centre + r);
        for (var i = 0; i < furnishings.Count; i++)
        {
            var f = furnishings[i];
            if (!Touches(around, f.Min, f.Max) || !f.IsActiveAndEnabled) continue;
            var parts = f.Parts;
            for (var k = 0; k < parts.Count; k++)
                if (Touches(around, parts[k].Min, parts[k].Max)) near.Add(new Bounds3(parts[k].Min, parts[k].Max));
        }
    }

    /// <summary>How far a sphere of <paramref name="radius"/> goes from <paramref name="from"/> along the unit <paramref name="dir"/>, at most <paramref name="max"/>.</summary>
    public float Clear(Vector3 from, Vector3 dir, float max, float radius)
    {
        if (max <= 0f) return 0f;
        var clear = max;
        if (world is null) return clear;
        if (hasRoom)
        {
            if (dir.Y > 1e-4f) clear = MathF.Min(clear, (ceiling - radius - from.Y) / dir.Y);
            else if (dir.Y < -1e-4f) clear = MathF.Min(clear, (from.Y - floor - radius) / -dir.Y);
            clear = MathF.Max(0f, clear);
        }
        // Only the boxes the sweep's own box reaches are tested in full.
        var to = from + dir * clear;
        var r = new Vector3(radius);
        var swept = new Bounds3(Vector3.Min(from, to) - r, Vector3.Max(from, to) + r);
        var boxes = CollectionsMarshal.AsSpan(near);
        for (var i = 0; i < boxes.Length; i++)
        {
            ref readonly var box = ref boxes[i];
            if (!Touches(swept, box.Min, box.Max)) continue;
            if (ShapeSweep.CastBox(box.Min, box.Max, from, radius, dir, clear, out var d, out _)) clear = d;
        }
        return Math.Clamp(clear, 0f, max);
    }

    /// <summary>How far <paramref name="point"/> stands from the nearest surface the arm meets, at most <paramref name="within"/>.</summary>
    public float Room(Vector3 point, float within)
    {
        var room = within;
        if (hasRoom) room = MathF.Min(room, MathF.Max(0f, MathF.Min(point.Y - floor, ceiling - point.Y)));
        var boxes = CollectionsMarshal.AsSpan(near);
        for (var i = 0; i < boxes.Length; i++)
            room = MathF.Min(room, MathF.Sqrt(ShapeSweep.DistanceSquaredToBox(point, boxes[i].Min, boxes[i].Max)));
        return room;
    }

    private static bool Touches(in Bounds3 a, Vector3 min, Vector3 max) =>
        min.X <= a.Max.X && max.X >= a.Min.X && min.Y <= a.Max.Y && max.Y >= a.Min.Y && min.Z <= a.Max.Z && max.Z >= a.Min.Z;

    /// <summary>From the pivot out to the camera: behind at <paramref name="yaw"/>, above at <paramref name="pitch"/> (degrees).</summary>
    public static Vector3 Back(float yaw, float pitch)
    {
        var y = yaw * MathF.PI / 180f;
        var p = pitch * MathF.PI / 180f;
        return new Vector3(-MathF.Sin(y) * MathF.Cos(p), MathF.Sin(p), -MathF.Cos(y) * MathF.Cos(p));
    }

    /// <summary>Ahead along the ground at <paramref name="yaw"/>.</summary>
    public static Vector3 Ahead(float yaw)
    {
        var y = yaw * MathF.PI / 180f;
        return new Vector3(MathF.Sin(y), 0, MathF.Cos(y));
    }

    /// <summary>Her right at <paramref name="yaw"/>, the way the character controller reads it.</summary>
    public static Vector3 Right(float yaw)
    {
        var a = Ahead(yaw);
        return new Vector3(a.Z, 0, -a.X);
    }

    /// <summary>The rotation that looks along <paramref name="d"/> with no roll.</summary>
    public static Quaternion LookAlong(Vector3 d)
    {
        var yaw = MathF.Atan2(d.X, d.Z);
        var pitch = -MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length());
        return Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0);
    }

    /// <summary>Distance from a point to an upright capsule's surface (its core from <paramref name="low"/> to <paramref name="high"/>); 0 inside.</summary>
    public static float ToCapsule(Vector3 p, Vector3 low, float high, float radius)
    {
        var y = Math.Clamp(p.Y, low.Y, high);
        var d = Vector3.Distance(p, new Vector3(low.X, y, low.Z));
        return MathF.Max(0f, d - radius);
    }

    public static float Smooth(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3f - 2f * x);
    }

    /// <summary>The share of a gap closed in <paramref name="seconds"/> at <paramref name="rate"/> per second.</summary>
    public static float Ease(float rate, float seconds) => 1f - MathF.Exp(-rate * MathF.Max(seconds, 0f));
}
