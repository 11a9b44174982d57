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
