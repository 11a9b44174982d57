using System.Numerics;
using Hollowmere.Engine.Physics;

namespace Hollowmere.Engine.Character;

/// <summary>
/// The geometry of a camera on an arm: how far the camera's sphere travels from a pivot before it
/// meets a wall, a doorway's frame, a solid, the floor or the ceiling, and the orbit's directions.
/// </summary>
internal static class CameraArm
{
    /// <summary>
    /// How far a sphere of <paramref name="radius"/> goes from <paramref name="from"/> along the
    /// unit <paramref name="dir"/>, at most <paramref name="max"/>. Only the level and its fixed
    /// solids stop it: characters (bodies) are faded by the host instead.
    /// </summary>
    public static float Clear(PhysicsWorld? world, Vector3 from, Vector3 dir, float max, float radius, LayerMask blockers)
    {
        if (world is null || max <= 0f) return MathF.Max(0f, max);
        var clear = max;
        if (world.SphereCast(from, radius, dir, max, blockers, out var hit, staticOnly: true)) clear = hit.Distance;
        if (world.RoomAt(from, out var floor, out var ceiling))
        {
            if (dir.Y > 1e-4f) clear = MathF.Min(clear, (ceiling - radius - from.Y) / dir.Y);
            else if (dir.Y < -1e-4f) clear = MathF.Min(clear, (from.Y - floor - radius) / -dir.Y);
        }
        return Math.Clamp(clear, 0f, max);
    }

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
