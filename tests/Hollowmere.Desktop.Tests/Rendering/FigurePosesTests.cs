/*
 * Checks the poses worked out for the animation states. FigurePoses.Evaluate turns a state's name,
 * a time, a gait and a motion into joint values, and FigureSkeleton.Pose turns those into bone
 * matrices where a test must know where a foot is. These results depend on the arguments alone, so
 * the tests call them without a scene; the blend test loads one, because it needs a running
 * Animator. EngineStates reads its names from the character controllers, so a state added to them
 * is tested for its pose, its movement and its smoothness without a change here.
 */
using Hollowmere.Desktop.Rendering;
using Hollowmere.Engine.Animation;
using Hollowmere.Engine.Presentation;
using Hollowmere.Game.Cast;
using Hollowmere.Testing;

namespace Hollowmere.Desktop.Tests.Rendering;

public class FigurePosesTests
{
    public static TheoryData<string> EngineStates()
    {
        // The set merges states that both controllers have into one case, and ordinal order keeps
        // the cases in the same order under any culture.
        var names = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var s in CharacterControllers.Player().States) names.Add(s.Name);
        foreach (var s in CharacterControllers.Enemy().States) names.Add(s.Name);
        return new TheoryData<string>(names);
    }

    [Theory]
    [MemberData(nameof(EngineStates))]
    public void Every_state_of_the_engine_controllers_has_its_own_pose(string state)
    {
        // Asked first because an unknown name is posed as idle rather than failing. Idle itself is
        // left out of the comparison below, as it would be compared with itself.
        Assert.True(FigurePoses.IsKnown(state), $"no pose for '{state}'");
        if (state != FigurePoses.Idle) Assert.NotEqual(FigurePoses.Evaluate(FigurePoses.Idle, 1.3f), FigurePoses.Evaluate(state, 1.3f));
    }

    [Theory]
    [MemberData(nameof(EngineStates))]
    public void Every_state_moves_over_its_clip_and_every_gait_moves_its_own_way(string state)
    {
        // Where both controllers have the state, the enemy's clip sets the duration. One of the
        // two lookups must succeed, since the names come from these controllers.
        var clip = CharacterControllers.Enemy().FindState(state) ?? CharacterControllers.Player().FindState(state)!;
        // Samples inside the clip, at 15% and 60% of its length, because a looping clip may well
        // have the same pose at its start and its end.
        var early = FigurePoses.Evaluate(state, clip.Duration * 0.15f);
        Assert.NotEqual(early, FigurePoses.Evaluate(state, clip.Duration * 0.6f));
        if (state is CharacterControllers.Walk or CharacterControllers.Sprint or CharacterControllers.Punch or CharacterControllers.Idle)
            foreach (var gait in (FigureGait[])[FigureGait.Limp, FigureGait.Stalk, FigureGait.Quick])
                Assert.NotEqual(FigurePoses.Evaluate(state, 0.5f, FigureGait.Steady, default), FigurePoses.Evaluate(state, 0.5f, gait, default));
    }

    /// <summary>
    /// While a leg swings back its foot is on the ground, and it moves back under the body as fast
    /// as the body moves forward: the stride's length and pace follow the figure's speed, so the
    /// feet do not slide.
    /// </summary>
    [Theory]
    [InlineData(FigureGait.Steady, false, 1.5f)]
    [InlineData(FigureGait.Steady, true, 4.5f)]
    [InlineData(FigureGait.Limp, false, 1.0f)]
    [InlineData(FigureGait.Stalk, false, 2.0f)]
    [InlineData(FigureGait.Stalk, true, 5.0f)]
    [InlineData(FigureGait.Quick, true, 4.0f)]
    public void A_planted_foot_keeps_pace_with_the_ground(FigureGait gait, bool running, float speed)
    {
        var state = running ? CharacterControllers.Sprint : CharacterControllers.Walk;
        var build = FigureKinds.Player;
        var cadence = FigureMotions.Cadence(gait, speed, 1f);
        var bones = new System.Numerics.Matrix4x4[FigureSkeleton.Count];
        var slips = new List<float>();
        const float dt = 1f / 240f;
        // Cadence is strides a second, so t * cadence is the stride phase and 2 / cadence lasts
        // two strides. At a cadence of 2 that would be one second, or 240 steps.
        for (var t = 0f; t < 2f / cadence; t += dt)
        {
            // The planted foot is the one whose leg swings back; its speed against the body's.
            var pose0 = FigurePoses.Evaluate(state, 0f, gait, new FigureMotion(speed, t * cadence, 1f, 0, 0, 0));
            var pose1 = FigurePoses.Evaluate(state, 0f, gait, new FigureMotion(speed, (t + dt) * cadence, 1f, 0, 0, 0));
            // A falling left hip angle means the left leg is swinging back and carries the body;
            // otherwise the right foot is measured.
            var left = pose1.HipL < pose0.HipL;
            FigureSkeleton.Pose(build, pose0, bones);
            var z0 = left ? bones[FigureSkeleton.FootL].M43 : bones[FigureSkeleton.FootR].M43;
            FigureSkeleton.Pose(build, pose1, bones);
            var z1 = left ? bones[FigureSkeleton.FootL].M43 : bones[FigureSkeleton.FootR].M43;
            // The pose is relative to the body, so a planted foot moves toward -z at the body's
            // speed. At 1.5 units a second, -1.5 + 1.5 gives a slip of zero.
            slips.Add((z1 - z0) / dt + speed);
        }
        // Mean over two strides of the planted foot's speed over the ground.
        var slip = slips.Average();
        // The slips keep their signs, so short errors forward and back cancel and only a steady
        // slide fails. At 1.5 units a second the mean may reach 0.45.
        Assert.True(MathF.Abs(slip) < speed * 0.3f, $"the planted foot slides at {slip:0.00} units a second at {speed} (gait {gait})");
    }

    /// <summary>Standing, crouching or bending, the lower foot stays on the floor: the ankle about its own height above it, not floating nor sunk.</summary>
    [Theory]
    [InlineData("Idle", 0.4f)]
    [InlineData("Crouch", 1f)]
    [InlineData("PickUp", 0.45f)]
    [InlineData("UseDoor", 0.4f)]
    [InlineData("Pointing", 1f)]
    [InlineData("KillAll", 0.6f)]
    [InlineData("Punch", 0.3f)]
    public void The_lower_foot_stays_on_the_floor(string state, float t)
    {
        var bones = new System.Numerics.Matrix4x4[FigureSkeleton.Count];
        FigureSkeleton.Pose(FigureKinds.Player, FigurePoses.Evaluate(state, t), bones);
        // M42 is the height of the bone's origin. Only the lower foot is held to the floor, since
        // a pose may lift the other.
        var lower = MathF.Min(bones[FigureSkeleton.FootL].M42, bones[FigureSkeleton.FootR].M42);
        Assert.InRange(lower, -0.01f, 0.09f);
    }

    [Fact]
    public void A_figure_turns_its_head_toward_what_it_watches()
    {
        var ahead = FigurePoses.Evaluate(CharacterControllers.Walk, 0.3f, FigureGait.Stalk, default);
        // Assignment copies the pose, so Look changes this copy through its ref and leaves the one
        // ahead to compare with.
        var watching = ahead;
        FigurePoses.Look(ref watching, new FigureMotion(0, 0, 1, LookYaw: 0.9f, LookPitch: -0.2f, Look: 1f));
        Assert.True(watching.HeadYaw > ahead.HeadYaw + 0.5f && watching.HeadPitch < ahead.HeadPitch);
        var unseen = ahead;
        // Look is the weight of the turn: at 0 the pose must come back unchanged, even with a yaw
        // and pitch set.
        FigurePoses.Look(ref unseen, new FigureMotion(0, 0, 1, 0.9f, -0.2f, Look: 0f));
        Assert.Equal(ahead, unseen);
    }

    [Theory]
    [InlineData("NoSuchState")]
    [InlineData(null)]
    public void An_unknown_state_stands_idle(string? state) =>
        Assert.Equal(FigurePoses.Evaluate(FigurePoses.Idle, 0.4f), FigurePoses.Evaluate(state, 0.4f));

    [Theory]
    [InlineData("Dying", 3f)]
    [InlineData("FlyingDeath", 3f)]
    [InlineData("ZombieFallBackDeath", 4f)]
    public void A_death_ends_lying_flat_and_stays_there(string state, float after)
    {
        var end = FigurePoses.Evaluate(state, after);
        // A quarter turn from upright is flat. The pose five seconds later must be equal in full,
        // so nothing may go on swaying or breathing once the body lies still.
        Assert.Equal(-MathF.PI / 2, end.BodyPitch, 3);
        Assert.Equal(end, FigurePoses.Evaluate(state, after + 5f));
    }

    /// <summary>
    /// Reflection picks up the pose's public fields, so a new joint is checked for jumps without a
    /// change here. They are all read as float, and a field of another type would make the cast
    /// throw.
    /// </summary>
    private static readonly System.Reflection.FieldInfo[] Joints = typeof(FigurePose).GetFields();

    /// <summary>Within a state's clip, and in the second after it for the ones that hold, no joint jumps from one frame to the next.</summary>
    [Theory]
    [MemberData(nameof(EngineStates))]
    public void No_state_pops_from_frame_to_frame(string state)
    {
        var clip = CharacterControllers.Enemy().FindState(state) ?? CharacterControllers.Player().FindState(state)!;
        foreach (var gait in (FigureGait[])[FigureGait.Steady, FigureGait.Limp, FigureGait.Stalk, FigureGait.Quick])
        {
            // Held as object so that the pose is boxed once a frame, not again for each field
            // read.
            object last = FigurePoses.Evaluate(state, 0f, gait, default);
            for (var t = 1 / 60f; t < clip.Duration + 1f; t += 1 / 60f)
            {
                object now = FigurePoses.Evaluate(state, t, gait, default);
                foreach (var joint in Joints)
                {
                    var step = MathF.Abs((float)joint.GetValue(now)! - (float)joint.GetValue(last)!);
                    // For a joint angle, 0.35 radians is about 20 degrees in one frame.
                    Assert.True(step < 0.35f, $"{state} ({gait}) {joint.Name} jumps {step:0.00} at {t:0.000} s");
                }
                last = now;
            }
        }
    }

    /// <summary>A body falls: it topples slowly at first and fastest as it lands, then lies still.</summary>
    [Theory]
    [InlineData("Dying")]
    [InlineData("KnockedOut")]
    [InlineData("ZombieFallBackDeath")]
    public void A_fall_gathers_speed_until_it_lands(string state)
    {
        float Pitch(float t) => FigurePoses.Evaluate(state, t).BodyPitch;
        // Stays 0 if the body never comes within 0.01 of flat in three seconds, so the check that
        // it took over half a second fails for that as well as for an instant drop.
        var landed = 0f;
        for (var t = 0f; t < 3f && landed == 0f; t += 1 / 120f)
            if (Pitch(t) <= -MathF.PI / 2 + 0.01f) landed = t;
        Assert.True(landed > 0.5f, $"{state} lies down at once ({landed} s)");
        // Compares two spans of equal length. For a landing at 1 s they are 0.45 to 0.55 and 0.9
        // to 1: a fall growing with the square of time covers 0.10 and 0.19 of the way, a ratio of
        // 1.9, while a steady one would give 1 and fail.
        var early = MathF.Abs(Pitch(landed * 0.55f) - Pitch(landed * 0.45f));
        var late = MathF.Abs(Pitch(landed) - Pitch(landed * 0.9f));
        Assert.True(late > early * 1.5f, $"{state}: {early:0.000} in the early tenth, {late:0.000} in the last");
    }

    [Fact]
    public void A_blend_between_states_lies_between_their_poses()
    {
        using var h = new Harness();
        h.App.Scenes.Register(0, "t", scene =>
        {
            var e = scene.CreateEntity("Walker");
            e.AddComponent(new FigureRenderer());
            e.AddComponent(new Animator { Controller = CharacterControllers.Player() });
        });
        h.Load(0);
        var figure = h.Scene.FindComponent<FigureRenderer>()!;
        var animator = h.Scene.FindComponent<Animator>()!;
        h.Frames(2);
        animator.Play(CharacterControllers.Punch, fade: 0.3f);
        // Stops soon after the 0.3 second fade begins. Once the weight reached 1 the pose would be
        // the punch alone and the comparison would show nothing about blending.
        h.Until(() => animator.BlendWeight > 0.05f, 1, "the blend into the punch under way");
        Assert.Equal(CharacterControllers.Punch, animator.CurrentState);
        Assert.InRange(animator.BlendWeight, 0.01f, 0.99f);

        var pose = FigureDrawer.PoseOf(figure, 0f);
        // PreviousStateTime is where the old state stood at the switch, and it plays on during the
        // fade: left at 0.5 s and 0.1 s into the punch, it is evaluated at 0.6.
        var from = FigurePoses.Evaluate(animator.PreviousState, animator.PreviousStateTime + animator.StateTime);
        var to = FigurePoses.Evaluate(animator.CurrentState, animator.StateTime);
        Assert.Equal(FigurePose.Lerp(from, to, animator.BlendWeight), pose);
        Assert.NotEqual(to, pose);
    }
}
