using System.Numerics;
using Hollowmere.Engine.Physics;
using Hollowmere.Engine.SceneGraph;

namespace Hollowmere.Engine.Character;

/// <summary>
/// Follows and orbits a target from behind and above. The look input turns the orbit; a wall
/// between the target's head and the camera pulls the camera in front of it. The camera's own
/// yaw is what the character controller walks relative to.
/// </summary>
public sealed class ThirdPersonCamera : Script
{
    public Entity? Target;

    public float Distance { get; set; } = 3.4f;
    public float Height { get; set; } = 1.55f;
    public float MinPitch { get; set; } = -25f;
    public float MaxPitch { get; set; } = 55f;

    /// <summary>How fast the camera catches up with its ideal place (per second).</summary>
    public float Follow { get; set; } = 12f;

    /// <summary>What pulls the camera in: walls and props on the default layer, not characters.</summary>
    public LayerMask Blockers { get; set; } = LayerMask.Of(Layers.Default);

    /// <summary>Gap kept between the camera and a wall that pulls it in.</summary>
    public float WallMargin { get; set; } = 0.25f;

    public float OrbitYaw { get; private set; }
    public float OrbitPitch { get; private set; } = 15f;

    protected override void onBegin() => ResetCamera();

    /// <summary>Puts the camera straight behind the target at its resting pitch.</summary>
    public void ResetCamera()
    {
        if (Target is null) return;
        OrbitYaw = Target.Transform.Yaw;
        OrbitPitch = 15f;
        Transform.Position = IdealPosition();
        Transform.LookAt(Pivot());
        AimAtPivot();
    }

    protected override void onLateFrame()
    {
        if (Target is null || !Target.Exists) return;
        var look = Input.Look;
        OrbitYaw += look.X;
        OrbitPitch = Math.Clamp(OrbitPitch - look.Y, MinPitch, MaxPitch);
        var ideal = IdealPosition();
        var t = 1f - MathF.Exp(-Follow * MathF.Max(Time.RealDeltaTime, 0f));
        Transform.Position = Vector3.Lerp(Transform.Position, ideal, t);
        AimAtPivot();
    }

    private Vector3 Pivot() => Target!.Transform.Position + new Vector3(0, Height, 0);

    private Vector3 IdealPosition()
    {
        var pivot = Pivot();
        var yaw = OrbitYaw * MathF.PI / 180f;
        var pitch = OrbitPitch * MathF.PI / 180f;
        var back = new Vector3(-MathF.Sin(yaw) * MathF.Cos(pitch), MathF.Sin(pitch), -MathF.Cos(yaw) * MathF.Cos(pitch));
        var distance = Distance;
        var world = Scene.FindSystem<PhysicsWorld>();
        if (world is not null && world.Raycast(pivot, back, Distance, Blockers, out var hit))
            distance = MathF.Max(0.3f, hit.Distance - WallMargin);
        return pivot + back * distance;
    }

    private void AimAtPivot()
    {
        var d = Pivot() - Transform.Position;
        if (d.LengthSquared() < 1e-6f) return;
        var yaw = MathF.Atan2(d.X, d.Z);
        var pitch = -MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length());
        Transform.Rotation = Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0);
    }
}
