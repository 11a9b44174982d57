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
        var names = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var s in CharacterControllers.Player().States) names.Add(s.Name);
        foreach (var s in CharacterControllers.Enemy().States) names.Add(s.Name);
        return new TheoryData<string>(names);
    }

    [Theory]
    [MemberData(nameof(EngineStates))]
    public void Every_state_of_the_engine_controllers_has_its_own_pose(string state)
    {
        Assert.True(FigurePoses.IsKnown(state), $"no pose for '{state}'");
        if (state != FigurePoses.Idle) Assert.NotEqual(FigurePoses.Evaluate(FigurePoses.Idle, 1.3f), FigurePoses.Evaluate(state, 1.3f));
    }

    [Theory]
    [MemberData(nameof(EngineStates))]
    public void Every_state_moves_over_its_clip_and_every_gait_moves_its_own_way(string state)
    {
        var clip = CharacterControllers.Enemy().FindState(state) ?? CharacterControllers.Player().FindState(state)!;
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
        for (var t = 0f; t < 2f / cadence; t += dt)
        {
            // The planted foot is the one whose leg swings back; its speed against the body's.
            var pose0 = FigurePoses.Evaluate(state, 0f, gait, new FigureMotion(speed, t * cadence, 1f, 0, 0, 0));
            var pose1 = FigurePoses.Evaluate(state, 0f, gait, new FigureMotion(speed, (t + dt) * cadence, 1f, 0, 0, 0));
            var left = pose1.HipL < pose0.HipL;
            FigureSkeleton.Pose(build, pose0, bones);
            var z0 = left ? bones[FigureSkeleton.FootL].M43 : bones[FigureSkeleton.FootR].M43;
            FigureSkeleton.Pose(build, pose1, bones);
            var z1 = left ? bones[FigureSkeleton.FootL].M43 : bones[FigureSkeleton.FootR].M43;
            slips.Add((z1 - z0) / dt + speed);
        }
        // Mean over two strides of the planted foot's speed over the ground.
        var slip = slips.Average();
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
        var lower = MathF.Min(bones[FigureSkeleton.FootL].M42, bones[FigureSkeleton.FootR].M42);
        Assert.InRange(lower, -0.01f, 0.09f);
    }

    [Fact]
    public void A_figure_turns_its_head_toward_what_it_watches()
    {
        var ahead = FigurePoses.Evaluate(CharacterControllers.Walk, 0.3f, FigureGait.Stalk, default);
        var watching = ahead;
        FigurePoses.Look(ref watching, new FigureMotion(0, 0, 1, LookYaw: 0.9f, LookPitch: -0.2f, Look: 1f));
        Assert.True(watching.HeadYaw > ahead.HeadYaw + 0.5f && watching.HeadPitch < ahead.HeadPitch);
        var unseen = ahead;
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
        Assert.Equal(-MathF.PI / 2, end.BodyPitch, 3);
        Assert.Equal(end, FigurePoses.Evaluate(state, after + 5f));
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
        h.Until(() => animator.BlendWeight > 0.05f, 1, "the blend into the punch under way");
        Assert.Equal(CharacterControllers.Punch, animator.CurrentState);
        Assert.InRange(animator.BlendWeight, 0.01f, 0.99f);

        var pose = FigureDrawer.PoseOf(figure, 0f);
        var from = FigurePoses.Evaluate(animator.PreviousState, animator.PreviousStateTime + animator.StateTime);
        var to = FigurePoses.Evaluate(animator.CurrentState, animator.StateTime);
        Assert.Equal(FigurePose.Lerp(from, to, animator.BlendWeight), pose);
        Assert.NotEqual(to, pose);
    }
}
