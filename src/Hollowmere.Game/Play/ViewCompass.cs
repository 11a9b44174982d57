using System.Numerics;
using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.SceneGraph;

namespace Hollowmere.Game.Play;

/// <summary>
/// Where a point lies as the player sees the scene: its bearing from the live camera (the
/// cut-scene camera while it has the view, else the follow camera), 0 straight ahead, positive to
/// the right, in radians; whether it is inside the picture; and the words and arrow for its side.
/// </summary>
public static class ViewCompass
{
    /// <summary>The camera whose picture the player sees now.</summary>
    public static Entity? LiveCamera(GameManager gm) =>
        gm.CutSceneCamera is { ActiveInHierarchy: true } cut ? cut : gm.PlayerCharacterCamera is { ActiveInHierarchy: true } follow ? follow : null;

    /// <summary>The bearing of <paramref name="point"/> from <paramref name="eye"/> on the floor plane, -pi to pi, positive to the right.</summary>
    public static float Bearing(Transform eye, Vector3 point)
    {
        var to = point - eye.Position;
        var forward = eye.Forward;
        var right = eye.Right;
        var x = to.X * right.X + to.Z * right.Z;
        var z = to.X * forward.X + to.Z * forward.Z;
        return MathF.Atan2(x, z);
    }

    /// <summary>Half the picture's width as an angle, for a vertical field of view in degrees and a width over height.</summary>
    public static float HalfWidth(float fieldOfViewDegrees, float aspect) =>
        MathF.Atan(MathF.Tan(fieldOfViewDegrees * MathF.PI / 360f) * aspect);

    public static bool InPicture(Transform eye, CameraView view, Vector2 screen, Vector3 point)
    {
        var aspect = screen.Y > 0 ? screen.X / screen.Y : 16f / 9f;
        return MathF.Abs(Bearing(eye, point)) < HalfWidth(view.FieldOfView, aspect);
    }

    /// <summary>The side in words: "ahead", "right", "behind" or "left".</summary>
    public static int Side(float bearing)
    {
        var a = MathF.Abs(bearing);
        if (a < MathF.PI / 6) return Ahead;
        if (a > MathF.PI * 5 / 6) return Behind;
        return bearing > 0 ? Right : Left;
    }

    public const int Ahead = 0, Right = 1, Behind = 2, Left = 3;

    public static readonly string[] SideWords = ["ahead", "right", "behind", "left"];

    /// <summary>One of eight arrows pointing the way of the bearing (up is ahead).</summary>
    public static char Arrow(float bearing) => Arrows[ArrowIndex(bearing)];

    /// <summary>The index of <see cref="Arrow"/> among the eight, 0 (ahead) clockwise to 7.</summary>
    public static int ArrowIndex(float bearing) => ((int)MathF.Round(bearing / (MathF.PI / 4)) + 8) % 8;

    public static readonly char[] Arrows = ['\u2191', '\u2197', '\u2192', '\u2198', '\u2193', '\u2199', '\u2190', '\u2196'];
}
