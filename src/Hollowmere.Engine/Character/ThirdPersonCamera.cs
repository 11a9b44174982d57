using System.Numerics;
using Hollowmere.Engine.Animation;
using Hollowmere.Engine.Physics;
using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.SceneGraph;

namespace Hollowmere.Engine.Character;

public enum ShoulderSide { Right, Left }

/// <summary>
/// Follows a target from behind and above, over one shoulder; the look input turns the orbit.
/// The camera is a sphere (<see cref="Radius"/>) on an arm from a pivot beside her head: a sphere
/// cast finds how far the arm reaches before the walls, a doorway's frame, a solid, the floor or
/// the ceiling, and the arm comes in to it at once and eases back out when the way clears. Where
/// something low overhead (a lintel, a low ceiling) holds the arm short, the camera drops below it
/// and looks up at her instead; where the arm must stay very short, it rises over her shoulder and
/// looks down past her, her back and hips still in the view. In the open it stands straight behind her, so she walks where the middle of
/// the view looks; in a corridor, or where the arm is held short, it goes out over a shoulder (the
/// open one where a wall stands beside her) to see past her. Her figure fades when it would cover
/// much of the view, and is gone only within a few centimetres of her body.
///
/// The look input turns the orbit at once, and whatever the turn changes (the shoulder, the drop
/// under something low) goes with it in the same frame: only the arm's length and what the walls
/// make it do ease, so the view never drifts on after the mouse has stopped.
///
/// Two other views: <see cref="FirstPerson"/> looks from her eyes with her figure hidden, and
/// <see cref="HoldView"/> (a hiding place's) looks from a fixed mark, the look input turning it a
/// little. Between the views, and after a jump of hers (a teleport), the camera cuts or glides as
/// the way between allows. The camera's own yaw is what the character controller walks by.
/// </summary>
public sealed class ThirdPersonCamera : Script
{
    public Entity? Target;

    /// <summary>The arm's resting length, from the pivot to the camera.</summary>
    public float Distance { get; set; } = 3.3f;

    /// <summary>The pivot's height above her feet (about her ears).</summary>
    public float Height { get; set; } = 1.5f;

    /// <summary>How far to the side of her head the pivot goes over the <see cref="Side"/> shoulder in a corridor or where the arm is held short.</summary>
    public float Shoulder { get; set; } = 0.38f;

    /// <summary>How far to the side the pivot sits in the open (at most <see cref="Shoulder"/>): next to none, so that her walk runs where the middle of the view looks.</summary>
    public float OpenShoulder { get; set; } = 0f;

    /// <summary>Walls on both sides within this much of her head on average (the camera's sphere's travel) make a corridor, fully one within <see cref="CorridorFull"/>.</summary>
    public float CorridorReach { get; set; } = 1.1f;
    public float CorridorFull { get; set; } = 0.7f;

    /// <summary>How far above her pivot the follow view looks, so her head sits a little below the middle and the way ahead shows over it.</summary>
    public float LookAbove { get; set; } = 0.3f;

    public ShoulderSide Side { get; set; } = ShoulderSide.Right;

    public float MinPitch { get; set; } = -25f;
    public float MaxPitch { get; set; } = 55f;
    public float RestPitch { get; set; } = 15f;

    /// <summary>How fast the arm eases back out once the way behind clears (per second).</summary>
    public float FollowRate { get; set; } = 6f;

    /// <summary>What the arm meets: walls and fixed props on these layers; never characters (bodies), which the host fades.</summary>
    public LayerMask Blockers { get; set; } = LayerMask.Of(Layers.Default);

    /// <summary>The camera's own size: how far it keeps from every surface.</summary>
    public float Radius { get; set; } = 0.2f;

    /// <summary>Below this arm length the camera rises over her shoulder, up to <see cref="Lift"/> at <see cref="MinArm"/> and shorter.</summary>
    public float ShortArm { get; set; } = 1.2f;
    public float MinArm { get; set; } = 0.3f;
    /// <remarks>High enough that, looking down past her, her head is not right under the lens.</remarks>
    public float Lift { get; set; } = 0.9f;

    /// <summary>How far below the orbit's pitch the camera may drop to pass under something overhead (degrees), and the lowest pitch it drops to.</summary>
    public float MaxDrop { get; set; } = 30f;
    public float LowestPitch { get; set; } = -12f;

    /// <summary>Her figure starts to fade this close to her body and is gone at <see cref="FadeGone"/>.</summary>
    public float FadeStart { get; set; } = 0.12f;
    public float FadeGone { get; set; } = 0.03f;

    /// <summary>Covering more of the view than <see cref="CoverStart"/>, her figure fades, down to <see cref="CoverTrace"/> where it would cover <see cref="CoverFull"/>: half, so that she can still be made out while the view shows through her.</summary>
    public float CoverStart { get; set; } = 0.12f;
    public float CoverFull { get; set; } = 0.3f;
    public float CoverTrace { get; set; } = 0.5f;

    /// <summary>The capsule her figure is taken as when it is weighed against the view (her shoulders' half-width).</summary>
    public float BodyRadius { get; set; } = 0.22f;

    /// <summary>How much of the view her figure covers now, 0 to 1.</summary>
    public float Cover { get; private set; }

    /// <summary>Looks from her eyes (at <see cref="EyeHeight"/>), her figure hidden.</summary>
    public bool FirstPerson { get; set; }
    public float EyeHeight { get; set; } = 1.6f;

    /// <summary>A fixed view to look from instead (a hiding place's mark, facing out), or null.</summary>
    public Transform? HoldView { get; set; }

    /// <summary>How far the look input turns a held view from its mark, degrees.</summary>
    public float HoldYawRange { get; set; } = 40f;
    public float HoldPitchRange { get; set; } = 25f;

    /// <summary>Seconds without look input after which a held view settles back to its mark's facing.</summary>
    public float HoldSettle { get; set; } = 1.5f;

    public float OrbitYaw { get; private set; }
    public float OrbitPitch { get; private set; } = 15f;

    /// <summary>The arm's length now (pivot to camera).</summary>
    public float Arm { get; private set; }

    /// <summary>The pivot's offset to her right now (negative: to her left).</summary>
    public float ShoulderOffset { get; private set; }

    /// <summary>How far the camera has dropped below the orbit's pitch to pass under something, degrees.</summary>
    public float PitchDrop { get; private set; }

    /// <summary>How far the camera has risen over her shoulder.</summary>
    public float Rise { get; private set; }

    /// <summary>The point the camera pivots about now.</summary>
    public Vector3 Pivot { get; private set; }

    /// <summary>How much of the target's figure shows, 0 to 1.</summary>
    public float TargetOpacity { get; private set; } = 1f;

    /// <summary>The animator states that leave her down on the floor (the content names them), the pivot's height then, and how far it has come down (0 to 1).</summary>
    public string[] FloorStates { get; set; } = [];
    public float FloorHeight { get; set; } = 0.4f;
    public float Down { get; private set; }

    private const float BlendSeconds = 0.35f;
    private const float JumpDistance = 1.5f;
    private const float DropStep = 6f;

    /// <summary>A look turn this large (degrees in one frame) takes the shoulder and the drop to where the new bearing wants them at once; a smaller one a share of the way.</summary>
    private const float TurnSnap = 6f;

    /// <summary>For this long after the look input last turned the view, the orbit does not swing round a wall by itself.</summary>
    private const float LookHold = 0.75f;

    private readonly List<FigureRenderer> figures = new(2);
    private readonly CameraArm arm = new();
    private CameraView? view;
    private CapsuleCollider? body;
    private Animator? animator;
    private Vector3 lastTarget;
    private bool placed;
    private bool wasHeld, wasFirstPerson;
    private float holdYaw, holdPitch, holdIdle;
    private float turnShare, sinceLook = LookHold;
    private Vector3 blendFrom;
    private Quaternion blendFromRotation;
    private float blendLeft;

    protected override void onBegin() => ResetCamera();

    /// <summary>Puts the camera straight behind the target at its resting pitch, with nothing left to ease.</summary>
    public void ResetCamera()
    {
        if (Target is null) return;
        OrbitYaw = Target.Transform.Yaw;
        OrbitPitch = FirstPerson ? 0f : RestPitch;
        figures.Clear();
        CollectFigures(Target);
        view = GetComponent<CameraView>();
        body = Target.GetComponent<CapsuleCollider>();
        arm.Collect(Scene);
        animator = Target.GetComponent<Animator>();
        placed = false;
        blendLeft = 0f;
        Follow(0f);
    }

    protected override void onLateFrame()
    {
        if (Target is null || !Target.Exists) return;
        var look = Input.Look;
        if (HoldView is not null)
        {
            holdYaw = Math.Clamp(holdYaw + look.X, -HoldYawRange, HoldYawRange);
            holdPitch = Math.Clamp(holdPitch - look.Y, -HoldPitchRange, HoldPitchRange);
            // Left alone a while, the view settles back to look straight out.
            holdIdle = look == Vector2.Zero ? holdIdle + Time.RealDeltaTime : 0f;
            if (holdIdle > HoldSettle)
            {
                var k = 1f - CameraArm.Ease(2f, Time.RealDeltaTime);
                holdYaw *= k;
                holdPitch *= k;
            }
        }
        else
        {
            OrbitYaw += look.X;
            OrbitPitch = Math.Clamp(OrbitPitch - look.Y, FirstPerson ? -70f : MinPitch, FirstPerson ? 70f : MaxPitch);
        }
        var turned = MathF.Max(MathF.Abs(look.X), MathF.Abs(look.Y));
        turnShare = Math.Clamp(turned / TurnSnap, 0f, 1f);
        sinceLook = turned > 0f ? 0f : sinceLook + Time.RealDeltaTime;
        Follow(Time.RealDeltaTime);
        turnShare = 0f;
    }

    /// <summary>Places the camera for the orbit as it stands, easing over <paramref name="seconds"/>; with 0 it only solves again.</summary>
    public void Follow(float seconds)
    {
        if (Target is null || !Target.Exists) return;
        var feet = Target.Transform.Position;
        arm.Begin(Scene.FindSystem<PhysicsWorld>(), Blockers, feet + new Vector3(0, Height, 0), Distance + 1.6f);
        var held = HoldView is not null;
        var step = feet - lastTarget;
        var moved = step.LengthSquared();
        var jumped = placed && moved > JumpDistance * JumpDistance;
        lastTarget = feet;
        if (held != wasHeld || (!held && FirstPerson != wasFirstPerson)) BeginBlend(held);
        wasHeld = held;
        wasFirstPerson = FirstPerson;
        var snap = !placed || jumped;
        placed = true;

        Vector3 position;
        Quaternion rotation;
        float opacity;
        Cover = 0f;
        if (held) (position, rotation, opacity) = (HoldView!.Position, HoldView.Rotation * LookAround(), 0f);
        else if (FirstPerson) (position, rotation, opacity) = (Eye(feet), OrbitRotation(), 0f);
        else
        {
            position = OffHerBody(Orbit(feet, snap ? 0f : seconds, snap, moved > 1e-6f, TurningOff(step)), feet);
            var look = LookPoint() - position;
            // Never a look without a way: her walk follows the view's bearing.
            rotation = look.LengthSquared() > 1e-6f ? CameraArm.LookAlong(KeepHerInFrame(position, look, feet)) : OrbitRotation();
            opacity = Opacity(position, rotation, feet);
        }

        if (snap) blendLeft = 0f;
        if (blendLeft > 0f)
        {
            // Glide from where the last view left off while the way there is open; otherwise cut.
            blendLeft = MathF.Max(0f, blendLeft - MathF.Max(seconds, 0f));
            var k = CameraArm.Smooth(1f - blendLeft / BlendSeconds);
            var from = blendFrom;
            var to = position;
            var gap = Vector3.Distance(from, to);
            if (gap > 1e-3f && arm.Clear(from, (to - from) / gap, gap, Radius * 0.5f) < gap - 1e-3f) blendLeft = 0f;
            else
            {
                position = Vector3.Lerp(from, to, k);
                rotation = Quaternion.Slerp(blendFromRotation, rotation, k);
            }
        }
        Transform.Position = position;
        Transform.Rotation = rotation;
        SetOpacity(opacity);
        if (view is not null) view.Subject = held || FirstPerson ? null : Target;
    }

    // ----- the follow view -----

    private Vector3 Orbit(Vector3 feet, float seconds, bool snap, bool moving, bool turning)
    {
        // Thrown or fallen to the floor, she lies low: the pivot comes down to look at her there.
        var down = animator is not null && Array.IndexOf(FloorStates, animator.CurrentState) >= 0 ? 1f : 0f;
        Down = snap ? down : Down + (down - Down) * CameraArm.Ease(3f, seconds);
        var head = feet + new Vector3(0, Height + (FloorHeight - Height) * Down, 0);
        var right = CameraArm.Right(OrbitYaw);
        head = OffWhatSheTouches(head, right);
        // Under something low overhead, a lower arm may reach further: look a little beyond the
        // resting length, so that the camera moves before the arm is held in.
        var reach = Distance + 0.8f;
        var orbit = CameraArm.Back(OrbitYaw, OrbitPitch);

        // The shoulder: straight behind her in the open; in a corridor, or where the arm behind
        // her head is held short, out over the wanted side as far as there is room, unless the arm
        // behind a nearer or the other shoulder reaches clearly further (a doorway just behind
        // her, a wall along one side of a corridor).
        var wanted = Side == ShoulderSide.Right ? 1f : -1f;
        // A corridor is told by its width, the room on both sides together: off its middle, one
        // side's room alone would call it open.
        var sideWanted = arm.Clear(head, right * wanted, CorridorReach * 2f, Radius);
        var sideOther = arm.Clear(head, -right * wanted, CorridorReach * 2f, Radius);
        var corridor = CameraArm.Smooth((CorridorReach - (sideWanted + sideOther) * 0.5f) / MathF.Max(0.01f, CorridorReach - CorridorFull));
        var behind = MathF.Max(arm.Clear(head, orbit, Distance, Radius),
            arm.Clear(head, CameraArm.Back(OrbitYaw, MathF.Max(LowestPitch, OrbitPitch - MaxDrop)), Distance, Radius));
        var held = CameraArm.Smooth((ShortArm - behind) / MathF.Max(0.01f, ShortArm - MinArm));
        var amount = OpenShoulder + (Shoulder - OpenShoulder) * MathF.Max(corridor, held);
        // A little room is kept beside the pivot, so that the arm never starts grazing a surface.
        var roomWanted = MathF.Max(0f, MathF.Min(sideWanted, amount + Gap) - Gap);
        var roomOther = MathF.Max(0f, MathF.Min(sideOther, amount + Gap) - Gap);
        // Cramped on the wanted side and open on the other (a wall along her in a corridor): the other first.
        var side = roomWanted < amount * 0.6f && roomOther > roomWanted + 0.1f ? -wanted : wanted;
        var roomSide = side == wanted ? roomWanted : roomOther;
        var roomAcross = side == wanted ? roomOther : roomWanted;
        var goal = 0f;
        var goalArm = -1f;
        for (var k = 0; k < Offsets.Length; k++)
        {
            var o = Offsets[k] >= 0 ? side * roomSide * Offsets[k] : side * roomAcross * Offsets[k];
            var c = arm.Clear(head + right * o, orbit, reach, Radius);
            if (c <= goalArm + 0.3f) continue;
            goal = o;
            goalArm = c;
            if (c >= reach - 0.01f) break;
        }
        // Eased as she walks; a look turn takes it to the new bearing's at once.
        var offset = snap ? goal : ShoulderOffset + (goal - ShoulderOffset) * MathF.Max(CameraArm.Ease(6f, seconds), turnShare);
        // Never further out than there is room, on either side.
        var roomRight = MathF.Max(0f, (wanted > 0 ? sideWanted : sideOther) - Gap);
        var roomLeft = MathF.Max(0f, (wanted > 0 ? sideOther : sideWanted) - Gap);
        ShoulderOffset = Math.Clamp(offset, -roomLeft, roomRight);
        // The pivot itself keeps off a corner that the sideways look did not meet.
        for (var k = 0; k < 3 && ShoulderOffset != 0f
             && arm.Room(head + right * ShoulderOffset, Radius + Gap) < Radius + Gap * 0.5f; k++)
            ShoulderOffset = k == 2 ? 0f : ShoulderOffset * 0.5f;
        var pivot = head + right * ShoulderOffset;
        Pivot = pivot;

        var base0 = arm.Clear(pivot, orbit, reach, Radius);
        var wantDrop = 0f;
        if (base0 < reach - 0.01f)
        {
            var best = base0;
            for (var drop = DropStep; drop <= MaxDrop + 1e-3f; drop += DropStep)
            {
                var pitch = OrbitPitch - drop;
                if (pitch < LowestPitch) break;
                var c = arm.Clear(pivot, CameraArm.Back(OrbitYaw, pitch), reach, Radius);
                if (c < best + 0.25f) continue;
                best = c;
                wantDrop = drop;
                if (c >= reach - 0.01f) break;
            }
        }
        var dropNow = snap ? wantDrop
            : wantDrop > PitchDrop ? MathF.Min(wantDrop, PitchDrop + 150f * seconds)
            : MathF.Max(wantDrop, PitchDrop - 40f * seconds);
        PitchDrop = dropNow + (wantDrop - dropNow) * turnShare;

        var back = CameraArm.Back(OrbitYaw, OrbitPitch - PitchDrop);
        var clear = arm.Clear(pivot, back, Distance, Radius);
        // The arm runs from beside her head: what stands off the arm may still come between the
        // camera and her head (a board by a doorway). Then the camera comes in until it sees her.
        for (var k = 0; k < 5 && clear > 0.05f && !Sees(head, pivot + back * clear); k++) clear *= 0.6f;
        if (snap || clear < Arm) Arm = clear;
        else Arm += (clear - Arm) * CameraArm.Ease(FollowRate, seconds);
        // Only while she turns off the way the view looks (round a corner, through a doorway at a
        // slant) does the view swing after her; walking on where it looks, the player's view and
        // the way her keys walk her stay as they are.
        // The player's own turn is never fought: a while after the look input, the orbit stays where it was put.
        if (AutoTurn && turning && sinceLook >= LookHold && (moving ? clear < Distance * 0.7f : clear < ShortArm)) TurnTowardRoom(pivot, clear, seconds);

        // Held short: up and over her shoulder, as far as the room above allows and as long as the
        // arm up there is not held shorter still.
        var up = CameraArm.Smooth((ShortArm - Arm) / MathF.Max(0.01f, ShortArm - MinArm)) * Lift;
        up = up > 0f ? MathF.Max(0f, arm.Clear(pivot, Vector3.UnitY, up + Gap, Radius) - Gap) : 0f;
        var length = Arm;
        Rise = 0f;
        for (var k = 0; k < 3 && up > 0.01f; k++, up *= 0.5f)
        {
            var there = arm.Clear(pivot + new Vector3(0, up, 0), back, Arm, Radius);
            if (there < Arm * 0.8f || !Sees(head, pivot + new Vector3(0, up, 0) + back * there)) continue;
            length = there;
            Rise = up;
            break;
        }
        return pivot + new Vector3(0, Rise, 0) + back * length;
    }

    /// <summary>
    /// Held short by a wall while she walks (round a corner, through a doorway at a slant): the
    /// orbit turns toward the nearest bearing whose arm reaches clearly further, the way the view
    /// swings round after her, so the camera does not stay pressed to the wall.
    /// </summary>
    private void TurnTowardRoom(Vector3 pivot, float clear, float seconds)
    {
        var pitch = OrbitPitch - PitchDrop;
        for (var k = 0; k < Turns.Length; k++)
        {
            var turn = Turns[k] * (lastTurn < 0 ? -1f : 1f);
            var c = arm.Clear(pivot, CameraArm.Back(OrbitYaw + turn, pitch), Distance, Radius);
            if (c < MathF.Max(Distance * 0.7f, clear + 0.6f)) continue;
            // Pressed right against the wall, it swings round faster.
            var step = MathF.Min(MathF.Abs(turn), TurnRate * (clear < MinArm ? 2f : 1f) * seconds);
            OrbitYaw += MathF.Sign(turn) * step;
            lastTurn = turn;
            return;
        }
    }

    // The turns tried, nearest first, on the side turned last before the other.
    private static readonly float[] Turns = [15f, -15f, 30f, -30f, 45f, -45f, 70f, -70f, 90f, -90f];

    /// <summary>How fast the orbit swings round a wall that holds the arm short (degrees a second).</summary>
    public float TurnRate { get; set; } = 180f;

    /// <summary>Whether the orbit swings round a wall that holds the arm short while she walks.</summary>
    public bool AutoTurn { get; set; } = true;

    private float lastTurn = 1f;

    /// <summary>
    /// Her head may brush what bodies pass (a door's frame, a board by a doorway); an arm starting
    /// there could not leave it. The pivot then steps off it, to the first side with room.
    /// </summary>
    private Vector3 OffWhatSheTouches(Vector3 head, Vector3 right)
    {
        var room = arm.Room(head, Radius + Gap);
        if (room >= Radius) return head;
        var step = Radius + Gap - room;
        var ahead = new Vector3(-right.Z, 0, right.X);
        foreach (var side in (ReadOnlySpan<Vector3>)[right, -right, -ahead, ahead])
        {
            var p = head + side * step;
            if (arm.Room(p, Radius + Gap) >= Radius) return p;
        }
        return head;
    }

    /// <summary>Whether nothing the arm meets stands between her head and a camera at <paramref name="eye"/>.</summary>
    private bool Sees(Vector3 head, Vector3 eye)
    {
        var d = eye - head;
        var length = d.Length();
        return length < 0.01f || arm.Clear(head, d / length, length, 0.03f) >= length - 0.01f;
    }

    /// <summary>What the pivot keeps from the walls beside and above it.</summary>
    private const float Gap = 0.04f;

    // The shoulder offsets tried, as shares of the room on the side preferred (positive) or across (negative), in order.
    private static readonly float[] Offsets = [1f, 0.5f, 0f, -0.5f, -1f];

    /// <summary>Whether her last step went more than 30 degrees off the way the view looks.</summary>
    private bool TurningOff(Vector3 step)
    {
        var flat = new Vector2(step.X, step.Z);
        if (flat.LengthSquared() < 1e-8f) return false;
        var ahead = CameraArm.Ahead(OrbitYaw);
        return Vector2.Dot(Vector2.Normalize(flat), new Vector2(ahead.X, ahead.Z)) < 0.866f;
    }

    /// <summary>
    /// Where the follow view looks: a little over the pivot, so her head sits below the middle of
    /// the view and the way ahead shows above it; further ahead of her the more the camera has
    /// risen, and risen with next to no arm (over her shoulder) on ahead and a little down, along
    /// the way she goes rather than down onto her head.
    /// </summary>
    private Vector3 LookPoint()
    {
        var risen = Rise / MathF.Max(0.01f, Lift);
        var over = risen * CameraArm.Smooth((MinArm - Arm) / MathF.Max(0.01f, MinArm));
        return Pivot + CameraArm.Ahead(OrbitYaw) * (risen * 0.8f + over * 0.8f) + new Vector3(0, LookAbove * (1f - risen) - over * 0.4f, 0);
    }

    /// <summary>
    /// With the arm held short the camera stands over her shoulder, so close that a look on ahead
    /// leaves her below the view, her head in its bottom corner: the look tilts down until her
    /// hips come into the view's lower edge, so the view shows her back and the way ahead of her.
    /// Further back the look already takes her in and is left as it is.
    /// </summary>
    private Vector3 KeepHerInFrame(Vector3 eye, Vector3 look, Vector3 feet)
    {
        var flat = new Vector2(look.X, look.Z);
        var across = flat.Length();
        if (across < 1e-4f) return look;
        flat /= across;
        // Her hips, measured in the plane of the look: a tilt about the view's own right axis moves
        // them straight up or down the view, whatever their offset to the side.
        var ahead = MathF.Max(0.02f, Vector2.Dot(new Vector2(feet.X - eye.X, feet.Z - eye.Z), flat));
        var below = eye.Y - (feet.Y + HipHeight);
        var half = (view?.FieldOfView ?? 60f) * 0.5f * MathF.PI / 180f;
        var need = MathF.Atan2(below, ahead) - (half - FrameMargin);
        var pitch = MathF.Atan2(-look.Y, across);
        if (pitch >= need) return look;
        pitch = MathF.Min(need, MaxLookDown);
        return new Vector3(flat.X * MathF.Cos(pitch), -MathF.Sin(pitch), flat.Y * MathF.Cos(pitch));
    }

    /// <summary>How high her hips stand, the margin kept below them in the view (radians), and the steepest the follow view looks down.</summary>
    private const float HipHeight = 0.85f, FrameMargin = 0.07f, MaxLookDown = 1.2f;

    /// <summary>
    /// Pressed between her and something behind her, the arm may leave the camera all but touching
    /// her body, where the near clipping plane would cut into her: it steps off her, away from her
    /// body where there is room, else up.
    /// </summary>
    private Vector3 OffHerBody(Vector3 eye, Vector3 feet)
    {
        var radius = body?.Radius ?? 0.3f;
        var top = body is null ? feet.Y + 1.75f : feet.Y + body.Center.Y + body.Height * 0.5f;
        var low = feet.Y + radius;
        var high = MathF.Max(low, top - radius);
        var d = CameraArm.ToCapsule(eye, feet with { Y = low }, high, radius);
        if (d >= KeepOff) return eye;
        var need = KeepOff - MathF.Max(0f, d);
        var away = eye - new Vector3(feet.X, Math.Clamp(eye.Y, low, high), feet.Z);
        if (away.LengthSquared() > 1e-6f)
        {
            away = Vector3.Normalize(away);
            if (arm.Clear(eye, away, need, WallKeep) >= need - 1e-3f) return eye + away * need;
        }
        // Up: to where her head's round top is KeepOff away.
        var across = new Vector2(eye.X - feet.X, eye.Z - feet.Z).Length();
        var reach = radius + KeepOff;
        if (across >= reach) return eye;
        // A step up beside her head, not a leap over her from low down (there she fades instead).
        var rise = MathF.Min(MaxStepUp, high + MathF.Sqrt(reach * reach - across * across) - eye.Y);
        return rise > 0f ? eye + Vector3.UnitY * arm.Clear(eye, Vector3.UnitY, rise, WallKeep) : eye;
    }

    /// <summary>How near her body the camera may come, and how near a wall it may go to keep off her.</summary>
    private const float KeepOff = 0.14f, WallKeep = 0.12f, MaxStepUp = 0.3f;

    /// <summary>
    /// How much of her figure to show: fading as it comes to cover much of the view (the camera
    /// pressed close behind her), down to a trace; gone only within centimetres of her body.
    /// </summary>
    private float Opacity(Vector3 eye, Quaternion rotation, Vector3 feet)
    {
        var radius = body?.Radius ?? 0.3f;
        var top = body is null ? feet.Y + 1.75f : feet.Y + body.Center.Y + body.Height * 0.5f;
        var distance = CameraArm.ToCapsule(eye, feet + new Vector3(0, radius, 0), top - radius, radius);
        var near = Math.Clamp((distance - FadeGone) / MathF.Max(0.001f, FadeStart - FadeGone), 0f, 1f);
        var screen = Input.ScreenSize;
        var aspect = screen.Y > 1f ? screen.X / screen.Y : 16f / 9f;
        Cover = FigureCover.Share(eye, rotation, view?.FieldOfView ?? 60f, aspect, feet + new Vector3(0, BodyRadius, 0), top - BodyRadius, BodyRadius);
        var k = CameraArm.Smooth((Cover - CoverStart) / MathF.Max(0.01f, CoverFull - CoverStart));
        return MathF.Min(near, 1f - (1f - CoverTrace) * k);
    }

    // ----- the other views -----

    /// <summary>Her eyes: a little ahead of her head's centre, kept off the walls.</summary>
    private Vector3 Eye(Vector3 feet)
    {
        var head = feet + new Vector3(0, EyeHeight, 0);
        var ahead = CameraArm.Ahead(OrbitYaw);
        return head + ahead * arm.Clear(head, ahead, 0.12f, 0.1f);
    }

    private Quaternion OrbitRotation() =>
        Quaternion.CreateFromYawPitchRoll(OrbitYaw * MathF.PI / 180f, OrbitPitch * MathF.PI / 180f, 0);

    private Quaternion LookAround() =>
        Quaternion.CreateFromYawPitchRoll(holdYaw * MathF.PI / 180f, holdPitch * MathF.PI / 180f, 0);

    private void BeginBlend(bool toHold)
    {
        if (!placed) return;
        blendFrom = Transform.Position;
        blendFromRotation = Transform.Rotation;
        blendLeft = BlendSeconds;
        if (toHold)
        {
            holdYaw = 0f;
            holdPitch = 0f;
        }
        else if (wasHeld)
        {
            // Out of the hiding place the view keeps looking where it looked from inside.
            OrbitYaw = Transform.Yaw;
            OrbitPitch = FirstPerson ? 0f : RestPitch;
        }
        else OrbitPitch = FirstPerson ? 0f : RestPitch;
    }

    private void SetOpacity(float opacity)
    {
        if (opacity == TargetOpacity) return;
        TargetOpacity = opacity;
        var alpha = (byte)MathF.Round(opacity * 255f);
        for (var i = 0; i < figures.Count; i++) figures[i].Tint = figures[i].Tint with { A = alpha };
    }

    private void CollectFigures(Entity e)
    {
        if (e.GetComponent<FigureRenderer>() is { } f) figures.Add(f);
        var children = e.Transform.Children;
        for (var i = 0; i < children.Count; i++) CollectFigures(children[i].Entity);
    }
}
