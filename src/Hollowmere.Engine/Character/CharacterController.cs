using System.Numerics;
using Hollowmere.Engine.Animation;
using Hollowmere.Engine.Input;
using Hollowmere.Engine.Physics;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.Timing;

namespace Hollowmere.Engine.Character;

/// <summary>
/// The player's third-person controller. Every physics step it walks (or, with sprint, runs) the
/// character along the input, relative to the camera's facing, through its rigid body's
/// collide-and-slide, turns it toward its motion, and sets the animator float "InputVertical"
/// (0 idle, 0.5 walk, 1 run). The game switches <see cref="invisible"/> and <see cref="shield"/>;
/// enemies and triggers read them.
///
/// Against a wall's face she slides along it only when pushed at a grazing angle: pushed
/// steeply she stops against it instead of drifting along it into the next corner, with an
/// eased band between the two so that nothing jumps. Against a corner (a door frame's edge, a
/// table's) or another body the slide is kept, so she turns out around it.
/// </summary>
public sealed class CharacterController : Script
{
    public bool invisible;
    public bool shield;

    /// <summary>
    /// Layers she walks through while <see cref="shield"/> is up: bodies that cannot catch her
    /// then cannot hold her in place either.
    /// </summary>
    public LayerMask PassThroughWhileShielded { get; set; }

    public float WalkSpeed { get; set; } = 2.4f;
    public float SprintSpeed { get; set; } = 4.6f;

    /// <summary>Degrees per second the character turns toward its motion.</summary>
    public float TurnSpeed { get; set; } = 720f;

    /// <summary>Whose facing turns input into world directions; the live third-person camera when null.</summary>
    public Transform? CameraTransform { get; set; }

    /// <summary>World units per second moved in the last step.</summary>
    public float CurrentSpeed { get; private set; }

    /// <summary>Degrees between the character's way and a wall's face below which it slides along it freely.</summary>
    public float SlideFreeBelow { get; set; } = 35f;

    /// <summary>Degrees between the character's way and a wall's face above which it stops against it.</summary>
    public float SlideNoneAbove { get; set; } = 55f;

    // Whether the last physics step moved the character, so its contacts stand for the walls it touches now.
    private bool movedLastStep;

    private CharacterInput? input;
    private RigidBody? body;
    private Animator? animator;

    protected override void onBegin()
    {
        input = GetComponent<CharacterInput>();
        body = GetComponent<RigidBody>();
        animator = GetComponent<Animator>();
    }

    /// <summary>Held, it frees the pointer so that the on-screen buttons can be clicked.</summary>
    public Key FreePointerKey { get; set; } = Key.Tab;

    // The mouse drives the camera while the player has the controls; a panel or a dialogue
    // that takes them away, or the free-pointer key, frees the pointer for the UI.
    protected override void onFrame() =>
        Input.LookCaptured = input is { IsActiveAndEnabled: true } && !Input.IsDown(FreePointerKey);

    protected override void onDeactivate() => Input.LookCaptured = false;

    protected override void onFixedStep()
    {
        var move = input?.Move ?? Vector2.Zero;
        if (move.LengthSquared() < 0.0025f)
        {
            CurrentSpeed = 0f;
            movedLastStep = false;
            if (input is { IsActiveAndEnabled: true }) animator?.SetFloat(Locomotion.InputVertical, 0f);
            return;
        }
        var sprint = input!.Sprint;
        var yaw = CameraYawRadians();
        var forward = new Vector3(MathF.Sin(yaw), 0, MathF.Cos(yaw));
        var right = new Vector3(forward.Z, 0, -forward.X);
        var direction = forward * move.Y + right * move.X;
        var speed = (sprint ? SprintSpeed : WalkSpeed) * MathF.Min(1f, move.Length());
        var delta = direction * (speed * GameTime.FixedDeltaTime);
        var live = body is { IsActiveAndEnabled: true };
        if (body is not null) body.PassesThrough = shield ? PassThroughWhileShielded : LayerMask.Nothing;
        if (live && movedLastStep) delta = AlongWalls(delta, body!);
        var moved = live ? body!.Move(delta) : delta;
        if (body is null) Transform.Position += delta;
        movedLastStep = live;
        CurrentSpeed = moved.Length() / GameTime.FixedDeltaTime;
        if (body is not { RotationFrozen: true }) TurnToward(direction);
        animator?.SetFloat(Locomotion.InputVertical, sprint ? 1f : Locomotion.FullWalk);
    }

    /// <summary>
    /// The step with the slide along each wall face she pushes into eased out by how steeply she
    /// pushes: the part into the wall stays (the body is pushed back out and keeps its contact),
    /// the part along it goes at steep angles.
    /// </summary>
    private Vector3 AlongWalls(Vector3 delta, RigidBody rb)
    {
        var length = delta.Length();
        if (length < 1e-6f) return delta;
        var free = MathF.Sin(SlideFreeBelow * MathF.PI / 180f);
        var none = MathF.Sin(SlideNoneAbove * MathF.PI / 180f);
        for (var i = 0; i < rb.ContactCount; i++)
        {
            var n2 = rb.ContactNormal(i);
            // Corners and bodies give slanted normals: the slide rounds them.
            if (MathF.Abs(n2.X) < 0.999f && MathF.Abs(n2.Y) < 0.999f) continue;
            var n = new Vector3(n2.X, 0, n2.Y);
            var into = -Vector3.Dot(delta, n);
            if (into <= 0f) continue;
            var t = Math.Clamp((none - into / length) / MathF.Max(1e-4f, none - free), 0f, 1f);
            var keep = t * t * (3f - 2f * t);
            var across = -n * into;
            delta = across + (delta - across) * keep;
        }
        return delta;
    }

    private float CameraYawRadians()
    {
        var cam = CameraTransform ?? FindCamera();
        return cam is null ? 0f : cam.Yaw * MathF.PI / 180f;
    }

    private Transform? FindCamera() => (CameraTransform = App.FindComponent<ThirdPersonCamera>()?.Transform);

    private void TurnToward(Vector3 direction)
    {
        var target = MathF.Atan2(direction.X, direction.Z) * 180f / MathF.PI;
        var current = Transform.Yaw;
        var diff = ((target - current + 540f) % 360f) - 180f;
        var step = TurnSpeed * GameTime.FixedDeltaTime;
        Transform.Yaw = current + Math.Clamp(diff, -step, step);
    }
}
