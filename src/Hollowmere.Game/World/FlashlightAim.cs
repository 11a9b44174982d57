using System.Numerics;
using Hollowmere.Engine.Character;
using Hollowmere.Engine.Physics;
using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.SceneGraph;

namespace Hollowmere.Game.World;

/// <summary>Where her flashlight is held: in her right hand, or at her head (a first-person view).</summary>
public enum FlashlightMount { Hand, Head }

/// <summary>
/// Carries her flashlight: each frame its entity goes to the mount on her body and turns to where
/// she points. She points the way she faces; when the camera looks past her the way she faces (she
/// aims), the beam goes to what the middle of the view shows, so it lights what the player looks
/// at. The beam follows with a hand's lag. Pressed up to a wall she draws the torch in, so it never
/// sinks into the wall. The torch's body hides while she is invisible, and its lens glows while the light is on.
/// </summary>
public sealed class FlashlightAim : Script
{
    /// <summary>Where the torch sits on her, from her feet in her own frame (x right, y up, z ahead).</summary>
    public static Vector3 MountPoint(FlashlightMount mount) => mount switch
    {
        FlashlightMount.Head => new Vector3(0.12f, 1.6f, 0.16f),
        _ => new Vector3(0.24f, 1.08f, 0.34f),
    };

    public FlashlightMount Mount = FlashlightMount.Hand;

    /// <summary>Her body, whose facing the torch follows.</summary>
    public Entity? Holder;

    /// <summary>The camera whose view she aims along.</summary>
    public Transform? Camera;

    /// <summary>The torch's body and its lens, shown in her hand.</summary>
    public Entity? Body;
    public Entity? Lens;

    /// <summary>Within this many degrees between her facing and the camera's, she aims where it looks; past <see cref="AimLost"/> she points ahead only.</summary>
    public float AimFull = 40f;
    public float AimLost = 75f;

    /// <summary>How far ahead the view is searched for what it shows.</summary>
    public float AimReach = 14f;

    /// <summary>Degrees the beam hangs below level when she just points ahead.</summary>
    public float RestingPitch = 8f;

    /// <summary>How quickly the beam catches up with where she points (per second).</summary>
    public float Follow = 14f;

    /// <summary>What the view's search stops at: walls and props.</summary>
    public LayerMask Blockers = LayerMask.Of(Layers.Default);

    private LightSource? light;
    private CharacterController? holder;
    private ThirdPersonCamera? follow;
    private Vector3 pointing;

    /// <summary>The way the beam points now (world, unit length).</summary>
    public Vector3 Pointing => pointing;

    protected override void onBegin()
    {
        light = GetComponent<LightSource>();
        holder = Holder?.GetComponent<CharacterController>();
        follow = Camera?.Entity.GetComponent<ThirdPersonCamera>();
        Place(snap: true);
    }

    protected override void onLateFrame() => Place(snap: false);

    /// <summary>Puts the torch at the mount and turns it toward where she points; <paramref name="snap"/> skips the lag.</summary>
    public void Place(bool snap)
    {
        if (Holder is not { } h || !h.Exists) return;
        var body = h.Transform;
        // Seen from her eyes (or from where she hides), the torch is at her head and goes where the view looks.
        var firstPerson = follow is { FirstPerson: true } or { HoldView: not null };
        var mount = MountPoint(firstPerson ? FlashlightMount.Head : Mount);
        var at = Clear(body.TransformPoint(mount with { X = 0, Z = 0 }), body.TransformPoint(mount));
        Transform.Position = at;

        var wanted = firstPerson && Camera is { } view ? view.Forward : Wanted(body, at);
        var k = snap ? 1f : 1f - MathF.Exp(-Follow * MathF.Max(0f, Time.DeltaTime));
        var next = Vector3.Lerp(pointing, wanted, k);
        pointing = next.LengthSquared() > 1e-6f ? Vector3.Normalize(next) : wanted;
        var yaw = MathF.Atan2(pointing.X, pointing.Z);
        var pitch = -MathF.Asin(Math.Clamp(pointing.Y, -1f, 1f));
        Transform.Rotation = Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0);

        // Hidden with her: while she is invisible, and while the camera is so close that her figure
        // fades; at her head (a first-person view) it would stand in front of the eye.
        Body?.SetActive(Mount == FlashlightMount.Hand && holder is not { invisible: true } && follow is not { TargetOpacity: < 0.5f });
        Lens?.SetActive(light is { Enabled: true });
    }

    /// <summary>How far the torch keeps off a wall or a prop in front of her, from its middle.</summary>
    public const float WallGap = 0.07f;

    /// <summary>
    /// The mount, or, where a wall or a prop stands closer to her than the mount reaches, the
    /// point short of it on the way from her middle: a torch inside the wall lights it from behind
    /// and the beam is gone. She draws it in against her body as she comes up to the wall.
    /// </summary>
    private Vector3 Clear(Vector3 middle, Vector3 mount)
    {
        var reach = mount - middle;
        var length = reach.Length();
        if (length < 1e-4f || Scene.FindSystem<PhysicsWorld>() is not { } world) return mount;
        if (!world.SphereCast(middle, WallGap, reach, length, Blockers, out var hit, staticOnly: true)) return mount;
        return middle + reach * (hit.Distance / length);
    }

    private Vector3 Wanted(Transform body, Vector3 at)
    {
        var facing = body.Forward with { Y = 0 };
        facing = facing.LengthSquared() > 1e-6f ? Vector3.Normalize(facing) : Vector3.UnitZ;
        var down = RestingPitch * MathF.PI / 180f;
        var ahead = facing * MathF.Cos(down) - Vector3.UnitY * MathF.Sin(down);
        if (Camera is not { } cam) return ahead;

        var look = cam.Forward;
        var flat = look with { Y = 0 };
        if (flat.LengthSquared() < 1e-6f) return ahead;
        var apart = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(flat), facing), -1f, 1f)) * 180f / MathF.PI;
        var t = Math.Clamp((AimLost - apart) / MathF.Max(1f, AimLost - AimFull), 0f, 1f);
        var aim = t * t * (3f - 2f * t);
        if (aim <= 0f) return ahead;

        // What the middle of the view shows: the first wall along the view, else a point far on.
        var eye = cam.Position;
        var target = eye + look * AimReach;
        if (Scene.FindSystem<PhysicsWorld>() is { } world && world.Raycast(eye, look, AimReach, Blockers, out var hit))
            target = eye + look * hit.Distance;
        var toTarget = target - at;
        if (toTarget.LengthSquared() < 0.04f || Vector3.Dot(toTarget, facing) <= 0f) return ahead;
        return Vector3.Normalize(Vector3.Lerp(ahead, Vector3.Normalize(toTarget), aim));
    }
}
