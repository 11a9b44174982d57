using System.Numerics;
using Hollowmere.Engine.SceneGraph;

namespace Hollowmere.Game.Frontend;

/// <summary>
/// Keeps a menu station's view as wide as designed whatever the window's shape: the station stands
/// back along its view from <see cref="LookAt"/> so that <see cref="HalfWidth"/> metres either side
/// of it and <see cref="HalfHeight"/> above and below show at that distance, a narrow window
/// farther off than a wide one. A glide already bound
/// for the station follows it when the window changes shape.
/// </summary>
public sealed class StationFraming : Script
{
    /// <summary>The point the station looks at.</summary>
    public Vector3 LookAt;

    /// <summary>Metres left and right of <see cref="LookAt"/> that stay in view.</summary>
    public float HalfWidth = 5f;

    /// <summary>The camera's vertical field of view, in degrees.</summary>
    public float FieldOfView = 55f;

    /// <summary>Metres above and below <see cref="LookAt"/> that stay in view, which a very wide window needs.</summary>
    public float HalfHeight = 2.5f;

    private float aspect;

    /// <summary>How far from <see cref="LookAt"/> the station stands for a window of this shape.</summary>
    public float DistanceFor(float widthOverHeight)
    {
        var tan = MathF.Tan(FieldOfView * MathF.PI / 360f);
        return MathF.Max(HalfHeight, HalfWidth / MathF.Max(0.1f, widthOverHeight)) / tan;
    }

    protected override void onBegin() => Place();

    protected override void onFrame() => Place();

    private void Place()
    {
        var screen = Input.ScreenSize;
        if (screen.X <= 0 || screen.Y <= 0) return;
        var now = screen.X / screen.Y;
        if (now == aspect) return;
        aspect = now;
        var before = Transform.Position;
        var back = Vector3.Transform(-Vector3.UnitZ, Transform.Rotation);
        Transform.Position = LookAt + back * DistanceFor(now);
        if (CameraMovePoint.cm is { } cm && cm.Exists && cm.newPos == before) cm.newPos = Transform.Position;
    }
}
