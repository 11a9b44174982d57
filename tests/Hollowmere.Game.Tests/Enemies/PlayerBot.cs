using System.Numerics;
using System.Runtime.CompilerServices;
using Hollowmere.Engine.Character;
using Hollowmere.Engine.Navigation;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Testing;
using Xunit.Sdk;

namespace Hollowmere.Game.Tests.Enemies;

/// <summary>
/// Walks the player with the move input, as a person at the keyboard would: the axis is worked
/// out each frame from the way to go and the camera's facing, and the character controller, her
/// body and the walls do the rest.
/// </summary>
internal static class PlayerBot
{
    /// <summary>Holds the axis toward <paramref name="to"/> each frame until <paramref name="done"/> or she is there.</summary>
    public static void WalkTo(Harness h, Entity player, Vector3 to, Func<bool>? done = null, double limitSeconds = 10, float within = 0.15f,
        [CallerFilePath] string file = "", [CallerLineNumber] int line = 0)
    {
        var limit = h.App.Time.RealTime + limitSeconds;
        try
        {
            while (true)
            {
                if (done?.Invoke() == true) return;
                var d = to - player.Transform.Position;
                d.Y = 0;
                if (d.Length() <= within) return;
                if (h.App.Time.RealTime >= limit)
                    throw new XunitException($"{Path.GetFileName(file)}:{line}: the player did not reach {to} in {limitSeconds} s (at {player.Transform.Position}).");
                h.Move(Axis(h, Vector3.Normalize(d)));
                h.Frame();
            }
        }
        finally { h.Move(Vector2.Zero); }
    }

    /// <summary>Walks the path the navigation would take to <paramref name="to"/>, corner by corner.</summary>
    public static void WalkPath(Harness h, Entity player, Vector3 to, Func<bool>? done = null, double limitSeconds = 60,
        [CallerFilePath] string file = "", [CallerLineNumber] int line = 0)
    {
        var corners = new List<Vector3>();
        if (!h.Scene.GetSystem<NavigationSystem>().FindPath(player.Transform.Position, to, 0.35f, corners))
            throw new XunitException($"{Path.GetFileName(file)}:{line}: no way from {player.Transform.Position} to {to}.");
        var end = h.App.Time.RealTime + limitSeconds;
        var stop = false;
        foreach (var corner in corners)
        {
            WalkTo(h, player, corner, () => stop = done?.Invoke() == true, end - h.App.Time.RealTime, within: 0.3f, file, line);
            if (stop) return;
        }
    }

    /// <summary>The move axis (x right, y forward) that walks the world direction <paramref name="dir"/> under the live camera.</summary>
    public static Vector2 Axis(Harness h, Vector3 dir)
    {
        var camera = h.App.FindComponent<ThirdPersonCamera>();
        var yaw = (camera?.Transform.Yaw ?? 0f) * MathF.PI / 180f;
        var forward = new Vector3(MathF.Sin(yaw), 0, MathF.Cos(yaw));
        var right = new Vector3(forward.Z, 0, -forward.X);
        return new Vector2(Vector3.Dot(dir, right), Vector3.Dot(dir, forward));
    }
}
