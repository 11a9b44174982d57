using Hollowmere.Engine.Presentation;
using Hollowmere.Game.Cast;

namespace Hollowmere.Desktop.Rendering;

/// <summary>
/// The procedural pose of each of the game's animation states (<see cref="CharacterControllers"/>), as a function of the time spent in it.
/// One-shot states (punch, deaths, dodge) play once and hold their last frame.
/// </summary>
internal static class FigurePoses
{
    public delegate FigurePose PoseAt(float t);

    public const string Idle = CharacterControllers.Idle;

    private static readonly Dictionary<string, PoseAt> ByState = new(StringComparer.Ordinal)
    {
        [Idle] = IdlePose,
        [CharacterControllers.Walk] = static t => Stride(t, CharacterControllers.WalkStrides, 0.5f, 0.35f, 0.04f),
        [CharacterControllers.Sprint] = SprintPose,
        [CharacterControllers.Punch] = PunchPose,
        [CharacterControllers.Dying] = DyingPose,
        [CharacterControllers.KnockedOut] = KnockedOutPose,
        [CharacterControllers.FlyingDeath] = FlyingDeathPose,
        [CharacterControllers.ZombieFallBackDeath] = ZombieFallBackPose,
        [CharacterControllers.DodgeBack] = DodgeBackPose,
        [CharacterControllers.Pointing] = PointingPose,
        [CharacterControllers.PushObject] = PushPose,
        [CharacterControllers.KillAll] = KillAllPose,
        [CharacterControllers.StandStomach] = StandStomachPose,
        [CharacterControllers.LieStomach] = LieStomachPose,
        [CharacterControllers.Roar] = RoarPose,
        [CharacterControllers.Grab] = GrabPose,
        [CharacterControllers.PickUp] = PickUpPose,
        [CharacterControllers.UseDoor] = UseDoorPose,
        [CharacterControllers.HitReact] = HitReactPose,
        [CharacterControllers.Crouch] = CrouchPose,
    };

    /// <summary>
    /// Tells a real state from one that Evaluate would quietly show as idle. Unlike Evaluate, it
    /// throws on null.
    /// </summary>
    public static bool IsKnown(string state) => ByState.ContainsKey(state);

    /// <summary>Whether a state lays the figure down: the deaths and the knock-down.</summary>
    public static bool IsDown(string? state) => state is CharacterControllers.Dying or CharacterControllers.KnockedOut
        or CharacterControllers.FlyingDeath or CharacterControllers.ZombieFallBackDeath;

    /// <summary>The pose of a state at a time; an unknown state stands idle.</summary>
    public static FigurePose Evaluate(string? state, float t) =>
        state is not null && ByState.TryGetValue(state, out var f) ? f(t) : IdlePose(t);

    /// <summary>
    /// The pose of a state for a figure of a gait, moving as the host sees it: walking and running
    /// take their stride's phase and length from the figure's speed over the ground, so its feet
    /// keep pace with it (standing still they step at the clip's own pace, as on a stage); each
    /// gait walks, runs, stands and strikes in its own way.
    /// </summary>
    public static FigurePose Evaluate(string? state, float t, FigureGait gait, in FigureMotion motion)
    {
        switch (state)
        {
            case CharacterControllers.Walk: return GaitStride(gait, running: false, t, motion);
            case CharacterControllers.Sprint: return GaitStride(gait, running: true, t, motion);
            case CharacterControllers.Punch when gait != FigureGait.Steady: return GaitStrike(gait, t);
        }
        var pose = Evaluate(state, t);
        if (state is null or Idle) GaitStance(gait, t, ref pose);
        return pose;
    }

    /// <summary>Turns the head (and a little of the chest) toward what the figure watches, and swings its hair and hem as it moves.</summary>
    public static void Look(ref FigurePose pose, in FigureMotion motion)
    {
        pose.HairSwing += motion.HairSwing;
        pose.HairSide += motion.HairSide;
        pose.HemSwing += motion.HemSwing;
        if (motion.Look <= 0.001f) return;
        var yaw = Math.Clamp(motion.LookYaw, -1.3f, 1.3f) * motion.Look;
        var pitch = Math.Clamp(motion.LookPitch, -0.6f, 0.5f) * motion.Look;
        pose.HeadYaw += yaw * 0.75f - pose.HeadYaw * motion.Look * 0.8f;
        pose.SpineTwist += yaw * 0.25f;
        pose.HeadPitch += pitch;
    }

    private static FigurePose GaitStride(FigureGait gait, bool running, float t, in FigureMotion motion)
    {
        // Matched to the ground: a stride cycle covers two steps of 2 L sin(swing) each.
        float phase, swing;
        var leg = (FigureSkeleton.UpperLeg + FigureSkeleton.LowerLeg) * MathF.Max(0.3f, motion.Scale);
        if (motion.Speed > 0.25f)
        {
            phase = motion.Phase;
            var cadence = FigureMotions.Cadence(gait, motion.Speed, motion.Scale);
            swing = MathF.Asin(Math.Clamp(motion.Speed / (4f * leg * cadence), 0.05f, 0.8f));
        }
        else
        {
            var nominal = running ? 3.5f : 1.4f;
            var cadence = FigureMotions.Cadence(gait, nominal, 1f);
            phase = t * cadence;
            swing = MathF.Asin(Math.Clamp(nominal / (4f * 0.88f * cadence), 0.05f, 0.8f));
        }
        var p = phase * MathF.Tau;
        var sn = MathF.Sin(p);
        var pose = Cycle(p, swing, running ? 1.1f : 0.7f, running ? 0.06f : 0.035f);
        if (running)
        {
            pose.Spine = 0.22f + swing * 0.1f;
            pose.HeadPitch = 0.18f;
            pose.ElbowL = pose.ElbowR = 1.35f;
        }
        switch (gait)
        {
            case FigureGait.Limp:
                // The right leg drags stiff and short; the body rolls over the good one, the head lolls.
                pose.HipR *= 0.35f;
                pose.KneeR = 0.08f + MathF.Max(0f, sn) * 0.15f;
                pose.AnkleR = 0.25f;
                pose.HipSway = sn * 0.09f;
                pose.BodyRoll = sn * 0.06f;
                pose.HeadTilt = 0.25f + sn * 0.08f;
                pose.HeadYaw = MathF.Sin(p * 0.5f) * 0.15f;
                pose.JawOpen = 0.25f + MathF.Abs(sn) * 0.1f;
                pose.ShoulderL *= 0.3f; pose.ShoulderR *= 0.3f;
                pose.ElbowL = 0.2f; pose.ElbowR = 0.45f;
                pose.Wrist = 0.4f;
                if (running) { pose.Spine = 0.3f; pose.HeadPitch = 0.1f; }
                break;
            case FigureGait.Stalk:
                // Long, heavy strides, shoulders rolling, head low and forward; at a run it charges with its hands out to grab.
                pose.Spine += 0.1f;
                pose.HeadPitch = running ? 0.3f : -0.12f;
                pose.SpineTwist *= 1.6f;
                pose.HipSway = sn * 0.04f;
                pose.ElbowL = pose.ElbowR = running ? 0.35f : 0.3f;
                if (running)
                {
                    pose.ShoulderL = 1.15f + sn * 0.12f; pose.ShoulderR = 1.15f - sn * 0.12f;
                    pose.ArmOutL = pose.ArmOutR = 0.18f;
                    pose.Wrist = -0.3f;
                }
                else { pose.ShoulderL *= 0.6f; pose.ShoulderR *= 0.6f; pose.ArmOutL = pose.ArmOutR = 0.12f; }
                break;
            case FigureGait.Quick:
                // Short fast steps, leaning in, fists up.
                pose.Spine += 0.12f;
                pose.HeadPitch = 0.12f;
                pose.ShoulderL = 0.7f + sn * 0.25f; pose.ShoulderR = 0.7f - sn * 0.25f;
                pose.ElbowL = pose.ElbowR = 1.7f;
                pose.ArmOutL = pose.ArmOutR = 0.2f;
                break;
        }
        return pose;
    }

    /// <summary>
    /// A stride at phase <paramref name="p"/> (radians): the leg swings forward bent and plants
    /// straight, the opposite arm swings with it, the body rises over the planted leg.
    /// </summary>
    private static FigurePose Cycle(float p, float swing, float arm, float bob)
    {
        var s = MathF.Sin(p);
        var armSwing = swing * arm;
        return new FigurePose
        {
            HipL = s * swing, HipR = -s * swing,
            // A knee bends while its leg swings forward (its hip angle rising) and straightens to plant.
            KneeL = MathF.Max(0f, MathF.Cos(p + 0.3f)) * swing * 1.8f + 0.06f,
            KneeR = MathF.Max(0f, -MathF.Cos(p + 0.3f)) * swing * 1.8f + 0.06f,
            AnkleL = -MathF.Max(0f, MathF.Sin(p - 0.4f)) * 0.25f, AnkleR = -MathF.Max(0f, -MathF.Sin(p - 0.4f)) * 0.25f,
            ShoulderL = -s * armSwing, ShoulderR = s * armSwing, ElbowL = 0.25f + MathF.Max(0f, -s) * 0.25f, ElbowR = 0.25f + MathF.Max(0f, s) * 0.25f,
            ArmOutL = 0.06f, ArmOutR = 0.06f,
            BodyLift = MathF.Abs(MathF.Cos(p)) * bob - bob * 0.5f, SpineTwist = s * 0.08f, Spine = 0.05f,
            HipSway = s * 0.03f,
        };
    }

    /// <summary>How each gait stands: a zombie sways with its head hung, a hunter stands broad and still, breathing heavily, its head cocked, a fighter on its toes.</summary>
    private static void GaitStance(FigureGait gait, float t, ref FigurePose pose)
    {
        switch (gait)
        {
            case FigureGait.Limp:
                pose.BodyRoll = MathF.Sin(t * 0.9f) * 0.05f;
                pose.HeadTilt = 0.3f + MathF.Sin(t * 0.7f) * 0.08f;
                pose.JawOpen = 0.2f + MathF.Sin(t * 1.3f) * 0.08f;
                pose.KneeR = 0.2f; pose.HipR = 0.1f; pose.AnkleR = 0.2f;
                pose.Wrist = 0.4f;
                break;
            case FigureGait.Stalk:
                // Broad and still but for slow, heavy breaths that lift the shoulders, the head cocked as if listening.
                var heave = MathF.Sin(t * 1.1f);
                pose.ArmOutL = pose.ArmOutR = 0.15f;
                pose.HeadPitch -= 0.1f;
                pose.Spine += heave * 0.025f;
                pose.ShoulderL -= heave * 0.03f; pose.ShoulderR -= heave * 0.03f;
                pose.HeadTilt = 0.14f + MathF.Sin(t * 0.37f) * 0.07f;
                pose.ElbowL = pose.ElbowR = 0.3f;
                pose.HipL = 0.05f; pose.HipR = -0.05f;
                break;
            case FigureGait.Quick:
                var bounce = MathF.Sin(t * 5f);
                pose.KneeL = pose.KneeR = 0.25f + bounce * 0.04f;
                pose.HipL = 0.25f; pose.HipR = -0.05f;
                pose.BodyLift = -0.03f + bounce * 0.01f;
                pose.ShoulderL = 0.7f; pose.ShoulderR = 0.6f; pose.ElbowL = pose.ElbowR = 1.8f;
                pose.Spine = 0.12f;
                break;
        }
    }

    /// <summary>The enemies' blows: a hunter seizes with both hands and drags, a zombie claws down, a fighter jabs fast.</summary>
    private static FigurePose GaitStrike(FigureGait gait, float t)
    {
        switch (gait)
        {
            case FigureGait.Stalk:
            {
                // Both hands reach out, close and pull back.
                var reach = Ease(t / 0.25f) * (1 - Ease((t - 0.5f) / 0.3f));
                var pull = Ease((t - 0.3f) / 0.2f) * (1 - Ease((t - 0.6f) / 0.2f));
                return new FigurePose
                {
                    ShoulderL = 0.3f + reach * 1.2f, ShoulderR = 0.3f + reach * 1.25f, ElbowL = 0.9f - reach * 0.7f + pull * 0.8f, ElbowR = 0.9f - reach * 0.7f + pull * 0.8f,
                    ArmOutL = 0.2f - reach * 0.12f, ArmOutR = 0.2f - reach * 0.12f, Wrist = -0.3f * reach,
                    Spine = 0.15f + reach * 0.25f - pull * 0.2f, HeadPitch = 0.2f * reach, BodyForward = reach * 0.15f - pull * 0.1f,
                    HipL = 0.35f * reach, KneeL = 0.3f * reach, HipR = -0.15f, KneeR = 0.1f,
                };
            }
            case FigureGait.Limp:
            {
                var raise = Ease(t / 0.3f) * (1 - Ease((t - 0.35f) / 0.15f));
                var rake = Ease((t - 0.3f) / 0.22f) * (1 - Ease((t - 0.55f) / 0.3f));
                return new FigurePose
                {
                    ShoulderR = 1.2f + raise * 1.3f - rake * 1.1f, ElbowR = 0.5f, ArmOutR = 0.25f,
                    ShoulderL = 1.1f, ElbowL = 0.4f, ArmOutL = 0.15f, Wrist = 0.5f,
                    Spine = 0.3f + rake * 0.25f, HeadPitch = 0.1f, JawOpen = 0.45f * (raise + rake), HeadTilt = 0.2f,
                    BodyForward = rake * 0.1f, KneeR = 0.2f, HipL = 0.2f, KneeL = 0.2f,
                };
            }
            default:
            {
                // A fast jab from the guard and back.
                var jab = Ease(t / 0.12f) * (1 - Ease((t - 0.22f) / 0.2f));
                return new FigurePose
                {
                    ShoulderR = 0.7f + jab * 0.9f, ElbowR = 1.7f - jab * 1.6f, ArmOutR = 0.15f,
                    ShoulderL = 0.75f, ElbowL = 1.8f, ArmOutL = 0.2f, SpineTwist = -jab * 0.35f, Spine = 0.15f + jab * 0.08f,
                    HipL = 0.3f, KneeL = 0.3f, HipR = -0.1f, KneeR = 0.2f, BodyForward = jab * 0.1f, HeadPitch = 0.1f,
                };
            }
        }
    }

    /// <summary>
    /// Smoothstep: flat at both ends, so moves start and stop without a jerk. The clamp lets
    /// callers pass times before or after a phase: Ease(-1) is 0, Ease(0.25) is about 0.16 and
    /// Ease(3) is 1.
    /// </summary>
    private static float Ease(float x) { x = Math.Clamp(x, 0f, 1f); return x * x * (3 - 2 * x); }

    private static FigurePose IdlePose(float t)
    {
        // The breath repeats about every 3.9 s and the head turn about every 20 s, so the loop is
        // not easily noticed.
        var breath = MathF.Sin(t * 1.6f);
        return new FigurePose
        {
            Spine = 0.03f + breath * 0.015f, HeadPitch = -0.04f + MathF.Sin(t * 0.5f) * 0.03f, HeadYaw = MathF.Sin(t * 0.31f) * 0.12f,
            ArmOutL = 0.08f, ArmOutR = 0.08f, ElbowL = 0.12f, ElbowR = 0.12f,
            ShoulderL = breath * 0.02f, ShoulderR = -breath * 0.02f, BodyLift = breath * 0.005f,
        };
    }

    /// <summary>A walking cycle: <paramref name="hz"/> strides a second, leg and arm swing in radians, bob in units.</summary>
    private static FigurePose Stride(float t, float hz, float leg, float arm, float bob)
    {
        // One full turn of p is one stride of both legs; at 1.7 strides a second that takes about
        // 0.59 s. The right side mirrors the left, and each arm swings against the leg on its
        // side. The knees run 0.6 rad ahead of the hips, so a knee begins to bend just before its
        // leg passes behind the body. The bob uses the absolute cosine, so it peaks twice a
        // stride, as the legs pass each other, and stays within half of bob either way.
        var p = t * hz * MathF.Tau;
        var s = MathF.Sin(p);
        return new FigurePose
        {
            HipL = s * leg, HipR = -s * leg,
            KneeL = MathF.Max(0f, -MathF.Sin(p + 0.6f)) * leg * 1.6f + 0.05f,
            KneeR = MathF.Max(0f, MathF.Sin(p + 0.6f)) * leg * 1.6f + 0.05f,
            ShoulderL = -s * arm, ShoulderR = s * arm, ElbowL = 0.25f, ElbowR = 0.25f,
            ArmOutL = 0.06f, ArmOutR = 0.06f,
            BodyLift = MathF.Abs(MathF.Cos(p)) * bob - bob * 0.5f, SpineTwist = s * 0.08f, Spine = 0.05f,
        };
    }

    private static FigurePose SprintPose(float t)
    {
        var pose = Stride(t, CharacterControllers.SprintStrides, 0.8f, 0.8f, 0.07f);
        pose.Spine = 0.28f;
        pose.HeadPitch = 0.25f;
        pose.ElbowL = pose.ElbowR = 1.4f;
        return pose;
    }

    private static FigurePose PunchPose(float t)
    {
        // Wind up for 0.2 s, strike by 0.35 s, recover by 0.8 s.
        var wind = Ease(t / 0.2f) * (1 - Ease((t - 0.2f) / 0.15f));
        // Zero until 0.2 s, full from 0.35 to 0.45 s, then back to zero by 0.8 s. As wind fades
        // while strike rises, the right shoulder goes from -0.3 at 0.2 s to 1.55 at 0.35 s and the
        // elbow opens from 1.9 to 0.1. Afterwards both are zero, which leaves a raised guard and
        // not the idle pose.
        var strike = Ease((t - 0.2f) / 0.15f) * (1 - Ease((t - 0.45f) / 0.35f));
        return new FigurePose
        {
            SpineTwist = wind * 0.45f - strike * 0.5f, Spine = 0.1f + strike * 0.12f,
            ShoulderR = wind * -0.3f + strike * 1.55f, ElbowR = 1.9f - strike * 1.8f, ArmOutR = 0.15f,
            ShoulderL = 0.6f, ElbowL = 1.8f, ArmOutL = 0.1f,
            HipL = 0.3f, HipR = -0.2f, KneeL = 0.25f, KneeR = 0.15f, BodyForward = strike * 0.08f,
        };
    }

    /// <summary>
    /// A fall onto the back with weight: the knees give and the body sags for <paramref name="buckle"/>
    /// seconds, then it topples faster and faster (as a body falls) until it lands at
    /// <paramref name="duration"/>, rebounds a little and settles; the limbs flop out on landing
    /// and the head rolls aside. After <paramref name="duration"/> + 0.5 s it lies still.
    /// </summary>
    private static FigurePose Fall(float t, float duration, float arms, float buckle = 0.35f)
    {
        var sag = Ease(t / buckle);
        var drop = Math.Clamp((t - buckle) / (duration - buckle), 0f, 1f);
        var topple = drop * drop;
        var since = t - duration;
        // The landing: a rebound that dies away, and the arms and legs thrown out by it.
        var bounce = since > 0f ? MathF.Sin(since * 14f) * MathF.Exp(-since * 7f) * (1 - Ease(since / 0.5f)) : 0f;
        var flop = since > 0f ? Ease(since / 0.15f) * (1 - Ease((since - 0.15f) / 0.35f)) : 0f;
        var bent = sag * (1 - topple);
        return new FigurePose
        {
            BodyPitch = -topple * MathF.PI / 2 + bounce * 0.06f,
            BodyLift = -bent * 0.22f - topple * 0.05f + bounce * 0.015f,
            BodyForward = bent * 0.06f,
            Spine = bent * 0.35f - topple * 0.1f,
            KneeL = bent * 1.1f + MathF.Sin(drop * MathF.PI) * 0.5f + 0.08f * topple, KneeR = bent * 0.9f + MathF.Sin(drop * MathF.PI) * 0.4f + 0.25f * topple,
            HipL = bent * 0.55f + MathF.Sin(drop * MathF.PI) * 0.3f + 0.05f * topple, HipR = bent * 0.45f + MathF.Sin(drop * MathF.PI) * 0.25f + 0.2f * topple,
            AnkleL = -bent * 0.3f, AnkleR = -bent * 0.25f,
            ShoulderL = arms * topple + bent * 0.2f + flop * 0.3f, ShoulderR = arms * topple * 0.9f + bent * 0.15f + flop * 0.25f,
            ArmOutL = 0.15f + topple * 0.75f + flop * 0.25f, ArmOutR = 0.15f + topple * 0.6f + flop * 0.2f,
            ElbowL = 0.3f + bent * 0.3f, ElbowR = 0.25f + bent * 0.35f, Wrist = 0.3f * topple,
            HeadPitch = bent * -0.35f - topple * 0.15f + bounce * 0.2f, HeadYaw = topple * 0.55f, HeadTilt = topple * 0.25f,
        };
    }

    private static FigurePose DyingPose(float t) => Fall(t, 1.1f, 0.6f);

    private static FigurePose KnockedOutPose(float t)
    {
        // Felled: the legs go at once and it drops backwards, arms flung wide, the head turned.
        var pose = Fall(t, 0.85f, 0.3f, buckle: 0.2f);
        var down = Ease((t - 0.6f) / 0.4f);
        pose.ArmOutL += down * 0.3f; pose.ArmOutR += down * 0.25f;
        pose.Spine += MathF.Sin(t * 1.2f) * 0.01f * down;
        return pose;
    }

    private static FigurePose FlyingDeathPose(float t)
    {
        // Thrown backwards through the air, landing flat on the back after 0.9 s with a jolt.
        var f = Ease(t / 0.9f);
        var arc = MathF.Sin(Math.Clamp(t / 0.9f, 0f, 1f) * MathF.PI);
        var since = t - 0.9f;
        var jolt = since > 0f ? MathF.Sin(since * 16f) * MathF.Exp(-since * 8f) * (1 - Ease(since / 0.5f)) : 0f;
        return new FigurePose
        {
            BodyPitch = -f * MathF.PI / 2 + jolt * 0.07f, BodyForward = -f * 1.8f, BodyLift = arc * 0.8f + jolt * 0.02f,
            ShoulderL = 2.6f * arc + 0.4f * f, ShoulderR = 2.4f * arc + 0.3f * f, ArmOutL = 0.5f + f * 0.5f, ArmOutR = 0.5f + f * 0.4f,
            HipL = 0.7f * arc, HipR = 0.4f * arc, KneeL = 0.8f * arc + 0.1f * f, KneeR = 0.5f * arc + 0.3f * f,
            HeadPitch = 0.4f * arc - 0.2f * f + jolt * 0.3f, HeadYaw = 0.4f * f,
        };
    }

    private static FigurePose ZombieFallBackPose(float t)
    {
        // Stiff: it sways, reaching still, then goes over backwards like a felled tree, down
        // within the second before kill-all takes a struck enemy away.
        var pose = Fall(t, 0.85f, 1.3f, buckle: 0.25f);
        var reach = 1 - Ease(t / 1.6f) * 0.5f;
        pose.ShoulderL = pose.ShoulderR = 1.3f * reach;
        pose.ArmOutL = pose.ArmOutR = 0.1f;
        pose.KneeL *= 0.4f; pose.KneeR *= 0.4f;
        pose.HeadTilt += 0.3f * Ease(t / 0.3f);
        return pose;
    }

    private static FigurePose DodgeBackPose(float t)
    {
        var f = Ease(t / 0.45f) * (1 - Ease((t - 0.6f) / 0.4f));
        // Stays at 1 while f returns to 0 between 0.6 and 1 s: the figure straightens up but
        // remains 0.7 behind its starting place.
        var step = Ease(t / 0.45f);
        return new FigurePose
        {
            BodyForward = -step * 0.7f, Spine = -f * 0.35f, HeadPitch = f * 0.2f,
            ShoulderL = f * 1.2f, ShoulderR = f * 1.1f, ElbowL = f * 1.5f, ElbowR = f * 1.5f, ArmOutL = 0.2f, ArmOutR = 0.2f,
            HipL = -f * 0.4f, HipR = f * 0.3f, KneeL = f * 0.3f, KneeR = f * 0.6f, BodyLift = -f * 0.06f,
        };
    }

    private static FigurePose PointingPose(float t)
    {
        var f = Ease(t / 0.4f);
        var pose = IdlePose(t);
        pose.ShoulderR = f * 1.5f; pose.ElbowR = 0.05f; pose.ArmOutR = 0.1f;
        pose.HeadPitch = -0.1f * f; pose.SpineTwist = -0.15f * f;
        return pose;
    }

    private static FigurePose PushPose(float t)
    {
        var pose = Stride(t, 0.8f, 0.35f, 0f, 0.01f);
        pose.Spine = 0.35f; pose.HeadPitch = 0.3f;
        pose.ShoulderL = pose.ShoulderR = 1.35f; pose.ElbowL = pose.ElbowR = 0.35f;
        // Stride twists the spine even with an arm swing of 0, so the twist is cleared to keep
        // both hands level on the object.
        pose.ArmOutL = pose.ArmOutR = 0.05f; pose.SpineTwist = 0;
        return pose;
    }

    private static FigurePose KillAllPose(float t)
    {
        var f = Ease(t / 0.35f);
        // Scaled by f so the tremble grows in as the arms rise.
        var pulse = MathF.Sin(t * 14f) * 0.05f * f;
        return new FigurePose
        {
            ShoulderL = f * 2.9f, ShoulderR = f * 2.9f, ArmOutL = 0.35f * f + pulse, ArmOutR = 0.35f * f - pulse,
            ElbowL = 0.15f, ElbowR = 0.15f, Spine = -0.2f * f, HeadPitch = 0.45f * f,
            HipL = 0.08f, HipR = -0.08f, KneeL = 0.1f, KneeR = 0.1f, BodyLift = 0.03f * f,
        };
    }

    private static FigurePose StandStomachPose(float t)
    {
        var sway = MathF.Sin(t * 1.4f);
        return new FigurePose
        {
            Spine = 0.45f + sway * 0.05f, HeadPitch = -0.15f, BodyRoll = sway * 0.04f,
            ShoulderL = 0.75f, ShoulderR = 0.7f, ElbowL = 1.6f, ElbowR = 1.7f, ArmOutL = -0.15f, ArmOutR = -0.15f,
            HipL = 0.2f, HipR = 0.15f, KneeL = 0.35f, KneeR = 0.3f, BodyLift = -0.05f,
        };
    }

    private static FigurePose PickUpPose(float t)
    {
        // Down on one knee by 0.35 s, the hand to the thing, back up by 1 s.
        var down = Ease(t / 0.35f) * (1 - Ease((t - 0.6f) / 0.4f));
        var reach = Ease((t - 0.2f) / 0.2f) * (1 - Ease((t - 0.55f) / 0.3f));
        return new FigurePose
        {
            Spine = 0.05f + down * 0.6f, HeadPitch = -0.35f * down, BodyLift = -0.41f * down, BodyForward = 0.05f * down,
            HipL = 1.3f * down, KneeL = 1.9f * down, AnkleL = -0.4f * down, HipR = 0.3f * down, KneeR = 1.8f * down, AnkleR = 0.6f * down,
            ShoulderR = 0.4f + reach * 0.6f, ElbowR = 0.4f - reach * 0.3f, ArmOutR = 0.1f, Wrist = 0.5f * reach,
            ShoulderL = 0.3f * down, ElbowL = 0.9f * down, ArmOutL = 0.25f,
        };
    }

    private static FigurePose UseDoorPose(float t)
    {
        // The right hand up to the handle, a turn of the wrist, a push with the body behind it.
        var lift = Ease(t / 0.25f) * (1 - Ease((t - 0.55f) / 0.25f));
        var push = Ease((t - 0.25f) / 0.25f) * (1 - Ease((t - 0.55f) / 0.25f));
        return new FigurePose
        {
            ShoulderR = lift * 0.85f + push * 0.2f, ElbowR = 0.9f - push * 0.6f, ArmOutR = 0.05f, Wrist = -0.3f * lift,
            ShoulderL = 0.1f, ElbowL = 0.2f, ArmOutL = 0.1f,
            Spine = 0.06f + push * 0.12f, SpineTwist = -0.12f * lift, BodyForward = push * 0.1f, HeadPitch = -0.08f,
            HipL = 0.25f * push, KneeL = 0.15f * push, HipR = -0.15f * push, KneeR = 0.1f,
        };
    }

    private static FigurePose HitReactPose(float t)
    {
        // Snapped back and twisted by the blow in 0.1 s, a stagger step back on the right foot
        // as the knees give, then it rights itself, overshooting a little, by 0.55 s.
        var hit = Ease(t / 0.1f) * (1 - Ease((t - 0.12f) / 0.33f));
        var step = Ease((t - 0.05f) / 0.15f) * (1 - Ease((t - 0.3f) / 0.25f));
        var over = MathF.Sin(Math.Clamp((t - 0.3f) / 0.25f, 0f, 1f) * MathF.PI) * 0.3f;
        return new FigurePose
        {
            Spine = -0.4f * hit + 0.12f * over, SpineTwist = 0.35f * hit - 0.08f * over, HeadPitch = 0.45f * hit - 0.1f * over, HeadYaw = 0.35f * hit, HeadTilt = -0.25f * hit,
            BodyForward = -0.16f * step, BodyRoll = 0.06f * hit, BodyLift = -0.05f * step,
            ShoulderL = 0.6f * hit, ElbowL = 1.1f * hit, ArmOutL = 0.1f + 0.55f * hit, ShoulderR = 0.35f * hit, ElbowR = 0.7f * hit, ArmOutR = 0.1f + 0.65f * hit,
            HipL = 0.2f * step, KneeL = 0.25f * step + 0.2f * hit, HipR = -0.35f * step, KneeR = 0.35f * step, AnkleR = 0.2f * step,
        };
    }

    private static FigurePose CrouchPose(float t)
    {
        // Folded small in the dark, arms about the knees, breathing fast, glancing up now and then.
        var breath = MathF.Sin(t * 4.2f);
        var glance = MathF.Sin(t * 0.9f);
        return new FigurePose
        {
            BodyLift = -0.6f + breath * 0.006f, BodyForward = 0.05f, Spine = 0.55f + breath * 0.02f,
            HipL = 1.9f, HipR = 1.8f, KneeL = 2.3f, KneeR = 2.2f, AnkleL = -0.5f, AnkleR = -0.45f,
            ShoulderL = 0.9f, ShoulderR = 0.85f, ElbowL = 1.2f, ElbowR = 1.3f, ArmOutL = -0.05f, ArmOutR = -0.05f,
            HeadPitch = -0.1f + MathF.Max(0f, glance) * 0.3f, HeadYaw = glance * 0.25f,
        };
    }

    /// <summary>
    /// It draws itself up with the chest thrown out, then roars: leaning in, the head thrust at her
    /// and the jaw wide, arms spread with the fingers hooked, shaking; then it drops back to stand.
    /// </summary>
    private static FigurePose RoarPose(float t)
    {
        var draw = Ease(t / 0.25f) * (1 - Ease((t - 0.25f) / 0.15f));
        var roar = Ease((t - 0.22f) / 0.15f) * (1 - Ease((t - 0.9f) / 0.3f));
        var shake = MathF.Sin(t * 37f) * 0.05f * roar + MathF.Sin(t * 23f) * 0.03f * roar;
        var breath = MathF.Sin(t * 1.6f);
        return new FigurePose
        {
            Spine = -0.22f * draw + 0.3f * roar + breath * 0.01f, SpineTwist = shake * 0.5f,
            HeadPitch = 0.35f * draw - 0.05f * roar + shake, HeadYaw = shake * 0.6f, HeadTilt = 0.1f * roar, JawOpen = 0.25f * draw + 0.6f * roar,
            ShoulderL = -0.3f * draw + 0.7f * roar, ShoulderR = -0.3f * draw + 0.7f * roar,
            ArmOutL = 0.25f * draw + 1.0f * roar + shake, ArmOutR = 0.25f * draw + 1.0f * roar - shake,
            ElbowL = 0.3f + 0.5f * roar, ElbowR = 0.3f + 0.5f * roar, Wrist = -0.6f * roar,
            BodyLift = 0.03f * draw - 0.06f * roar, HipL = 0.25f * roar, KneeL = 0.3f * roar, HipR = -0.15f * roar, KneeR = 0.25f * roar,
        };
    }

    /// <summary>
    /// The seizing: it lunges, both arms shooting out by 0.15 s, the hands clamp and haul in by
    /// 0.35 s, the head drives forward at its victim, and it holds, shaking her, the grip slowly
    /// settling; the last frame is the hold.
    /// </summary>
    private static FigurePose GrabPose(float t)
    {
        var lunge = Ease(t / 0.15f);
        var clamp = Ease((t - 0.12f) / 0.2f);
        var shake = MathF.Sin(t * 19f) * 0.08f * Ease((t - 0.3f) / 0.1f) * (1 - Ease((t - 0.6f) / 0.6f));
        return new FigurePose
        {
            Spine = 0.4f * lunge - 0.12f * clamp + shake * 0.5f, SpineTwist = shake,
            BodyForward = 0.3f * lunge - 0.08f * clamp, BodyLift = -0.05f * lunge,
            HeadPitch = 0.3f * lunge - 0.1f * clamp, HeadTilt = 0.3f * clamp, HeadYaw = shake * 0.5f, JawOpen = 0.45f * clamp,
            ShoulderL = 1.55f * lunge - 0.2f * clamp + shake, ShoulderR = 1.55f * lunge - 0.15f * clamp - shake,
            ArmOutL = 0.4f - 0.32f * clamp, ArmOutR = 0.4f - 0.32f * clamp,
            ElbowL = 0.1f + 1.0f * clamp, ElbowR = 0.1f + 1.0f * clamp, Wrist = -0.4f * lunge + 0.7f * clamp,
            HipL = 0.5f * lunge, HipR = -0.25f * lunge, KneeL = 0.4f * lunge, KneeR = 0.25f * lunge, AnkleR = 0.15f * lunge,
        };
    }

    private static FigurePose LieStomachPose(float t)
    {
        var breath = MathF.Sin(t * 1.3f) * 0.01f;
        // Positive pitch lays the figure face down, the opposite of Fall. Joints not set here stay
        // at 0.
        return new FigurePose
        {
            BodyPitch = MathF.PI / 2, BodyLift = breath, HeadPitch = 0.35f, HeadYaw = 0.9f,
            ShoulderL = 2.6f, ShoulderR = 0.4f, ArmOutL = 0.4f, ArmOutR = 0.5f, ElbowL = 0.6f, ElbowR = 0.2f,
            KneeL = 0.3f, HipR = 0.1f,
        };
    }
}
