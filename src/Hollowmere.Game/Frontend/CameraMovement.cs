using System.Numerics;
using Hollowmere.Engine.SceneGraph;

namespace Hollowmere.Game.Frontend;

/// <summary>Glides the menu camera toward the controller's target: a fixed share of the way per second, never quite arriving.</summary>
public sealed class CameraMovement : Script
{
    public const float Rate = 0.7f;

    protected override void onCreate()
    {
        if (CameraMovePoint.cm is { DefaultPoint: not null } cm) cm.newPos = cm.DefaultPoint.Position;
    }

    protected override void onFrame()
    {
        if (CameraMovePoint.cm is not { } cm) return;
        var f = Math.Clamp(Time.DeltaTime * Rate, 0f, 1f);
        Transform.Position += (cm.newPos - Transform.Position) * f;
        // All zeros: no rotation target yet.
        if (cm.rot != new Quaternion(0, 0, 0, 0)) Transform.Rotation = Quaternion.Lerp(Transform.Rotation, cm.rot, f);
    }
}
