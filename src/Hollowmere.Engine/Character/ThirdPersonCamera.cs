using System.Numerics;
using Hollowmere.Engine.Physics;
using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.SceneGraph;

namespace Hollowmere.Engine.Character;

/// <summary>
/// Follows and orbits a target from behind and above; the look input turns the orbit. The
/// camera sits on an arm from the target's head: five probe rays (the arm and four around it,
/// <see cref="ProbeRadius"/> apart) find the nearest wall, and the arm comes in to it at once and
/// eases back out when the way clears, so the camera is never inside a wall or above the
/// ceiling. When the arm is short the target's figure fades, so the camera never looks out of
/// its head. The camera's own yaw is what the character controller walks relative to.
/// </summary>
public sealed class ThirdPersonCamera : Script
{
    public Entity? Target;

    public float Distance { get; set; } = 3.4f;
    public float Height { get; set; } = 1.55f;
    public float MinPitch { get; set; } = -25f;
    public float MaxPitch { get; set; } = 55f;

    /// <summary>How fast the arm eases back out once the way behind clears (per second).</summary>
    public float Follow { get; set; } = 6f;

    /// <summary>What pulls the camera in: walls and props on the default layer, not characters.</summary>
    public LayerMask Blockers { get; set; } = LayerMask.Of(Layers.Default);

    /// <summary>Gap kept between the camera and a wall or the ceiling.</summary>
    public float WallMargin { get; set; } = 0.2f;

    /// <summary>How far around the arm the side probes look: the camera's own size.</summary>
    public float ProbeRadius { get; set; } = 0.18f;

    /// <summary>The shortest arm.</summary>
    public float MinArm { get; set; } = 0.25f;

    /// <summary>Below this arm length the target's figure starts to fade; at <see cref="FadeGone"/> it is gone.</summary>
    public float FadeStart { get; set; } = 1.0f;
    public float FadeGone { get; set; } = 0.45f;

    public float OrbitYaw { get; private set; }
    public float OrbitPitch { get; private set; } = 15f;

    /// <summary>The arm's length now (pivot to camera).</summary>
    public float Arm { get; private set; }

    /// <summary>How much of the target's figure shows, 0 to 1.</summary>
    public float TargetOpacity { get; private set; } = 1f;

    private readonly List<FigureRenderer> figures = new(2);

    protected override void onBegin() => ResetCamera();

    /// <summary>Puts the camera straight behind the target at its resting pitch.</summary>
    public void ResetCamera()
    {
        if (Target is null) return;
        OrbitYaw = Target.Transform.Yaw;
        OrbitPitch = 15f;
        figures.Clear();
        CollectFigures(Target);
        Arm = ClearArm(Pivot(), Back());
        Place();
    }

    protected override void onLateFrame()
    {
        if (Target is null || !Target.Exists) return;
        var look = Input.Look;
        OrbitYaw += look.X;
        OrbitPitch = Math.Clamp(OrbitPitch - look.Y, MinPitch, MaxPitch);
        var clear = ClearArm(Pivot(), Back());
        if (clear < Arm) Arm = clear;
        else Arm += (clear - Arm) * (1f - MathF.Exp(-Follow * MathF.Max(Time.RealDeltaTime, 0f)));
        Place();
    }

    private void Place()
    {
        var pivot = Pivot();
        Transform.Position = pivot + Back() * Arm;
        AimAtPivot(pivot);
        var opacity = Math.Clamp((Arm - FadeGone) / MathF.Max(0.01f, FadeStart - FadeGone), 0f, 1f);
        if (opacity == TargetOpacity) return;
        TargetOpacity = opacity;
        var alpha = (byte)MathF.Round(opacity * 255f);
        for (var i = 0; i < figures.Count; i++) figures[i].Tint = figures[i].Tint with { A = alpha };
    }

    private Vector3 Pivot() => Target!.Transform.Position + new Vector3(0, Height, 0);

    private Vector3 Back()
    {
        var yaw = OrbitYaw * MathF.PI / 180f;
        var pitch = OrbitPitch * MathF.PI / 180f;
        return new Vector3(-MathF.Sin(yaw) * MathF.Cos(pitch), MathF.Sin(pitch), -MathF.Cos(yaw) * MathF.Cos(pitch));
    }

    /// <summary>How long the arm may be along <paramref name="back"/> before the camera's sphere meets a wall or the ceiling.</summary>
    private float ClearArm(Vector3 pivot, Vector3 back)
    {
        var arm = Distance;
        var world = Scene.FindSystem<PhysicsWorld>();
        if (world is null) return arm;
        var side = Vector3.Cross(Vector3.UnitY, back);
        side = side.LengthSquared() < 1e-6f ? Vector3.UnitX : Vector3.Normalize(side);
        var up = Vector3.Normalize(Vector3.Cross(back, side));
        Probe(world, pivot, back, ref arm);
        Probe(world, pivot + side * ProbeRadius, back, ref arm);
        Probe(world, pivot - side * ProbeRadius, back, ref arm);
        Probe(world, pivot + up * ProbeRadius, back, ref arm);
        Probe(world, pivot - up * ProbeRadius, back, ref arm);
        if (back.Y > 1e-3f && world.CeilingAt(pivot) is { } ceiling)
            arm = MathF.Min(arm, (ceiling - WallMargin - pivot.Y) / back.Y);
        return MathF.Max(MinArm, arm);
    }

    private void Probe(PhysicsWorld world, Vector3 from, Vector3 back, ref float arm)
    {
        if (world.Raycast(from, back, Distance + WallMargin, Blockers, out var hit))
            arm = MathF.Min(arm, hit.Distance - WallMargin);
    }

    private void CollectFigures(Entity e)
    {
        if (e.GetComponent<FigureRenderer>() is { } f) figures.Add(f);
        var children = e.Transform.Children;
        for (var i = 0; i < children.Count; i++) CollectFigures(children[i].Entity);
    }

    private void AimAtPivot(Vector3 pivot)
    {
        var d = pivot - Transform.Position;
        if (d.LengthSquared() < 1e-6f) return;
        var yaw = MathF.Atan2(d.X, d.Z);
        var pitch = -MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length());
        Transform.Rotation = Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0);
    }
}
