/*
 * Tests MainMenuAnim on a small scene of its own, so that exact positions and times can be checked
 * away from the real menu. PanelContent builds one hidden panel with four elements, and Fixture
 * loads it; Open switches the panel on, which starts the animation. The tests tell scaled time
 * from real time by setting TimeScale to 0 and then running Seconds or RealSeconds.
 */
using System.Numerics;
using Hollowmere.Engine.Loop;
using Hollowmere.Engine.Scenes;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Game.Frontend;
using Hollowmere.Testing;

namespace Hollowmere.Game.Tests.Frontend;

public sealed class MainMenuAnimTests
{
    /// <summary>One panel: an element that grows, one that slides along x and one along y, and one that snaps (duration 0).</summary>
    private sealed class PanelContent : IGameContent
    {
        public void RegisterScenes(SceneManager scenes) => scenes.Register(0, "Panel", scene =>
        {
            var panel = scene.CreateEntity("Panel");
            Entity Child(string name, Vector3 at, float scale)
            {
                var e = panel.CreateChild(name);
                e.Transform.LocalPosition = at;
                e.Transform.LocalScale = new Vector3(scale);
                return e;
            }
            var grow = Child("Grow", Vector3.Zero, 0f);
            var snap = Child("Snap", Vector3.Zero, 0f);
            var x = Child("X", new Vector3(-400, 0, 0), 1f);
            var y = Child("Y", new Vector3(0, 300, 0), 1f);
            // The lists pair up by index: Grow ends at scale 1 and Snap at 2. The delay values act
            // as the length of the movement, so Snap with 0 jumps there as soon as the opening
            // begins.
            panel.AddComponent(new MainMenuAnim
            {
                scaleElements = [grow, snap], scaleEndValue = [1f, 2f], scaleDelayValue = [1f, 0f],
                posXElements = [x], posXEndValue = [0f], posXDelayValue = [1f],
                posYElements = [y], posYEndValue = [0f], posYDelayValue = [1f],
            });
            // Left off here so that the opening wait starts when a test calls Open and not when
            // the scene loads.
            panel.SetActive(false);
        });

        public void ResetStatics() { }
    }

    private sealed class Fixture : IDisposable
    {
        public Fixture()
        {
            H.Load(0);
            H.Frame();
        }

        public Harness H { get; } = new(new PanelContent());
        public Entity Panel => H.Scene.FindIncludingInactive("Panel")!;
        public Transform Of(string name) => Panel.FindChild(name)!.Transform;
        public MainMenuAnim Anim => Panel.GetComponent<MainMenuAnim>()!;

        public void Open()
        {
            Panel.SetActive(true);
            H.Frame();
        }

        public void Dispose() => H.Dispose();
    }

    [Fact]
    public void Opening_waits_a_fifth_of_a_second_then_runs_on_real_time_through_a_stopped_clock()
    {
        using var f = new Fixture();
        f.Open();
        f.H.Seconds(0.18);
        Assert.Equal(0f, f.Of("Grow").LocalScale.X);
        f.H.Seconds(0.04);
        // At 0.22 s the opening wait is over, and Snap has jumped to its end.
        Assert.Equal(2f, f.Of("Snap").LocalScale.X);
        f.H.App.Time.TimeScale = 0f;
        f.H.RealSeconds(1.05);
        Assert.Equal(1f, f.Of("Grow").LocalScale.X, 4);
        Assert.Equal(0f, f.Of("X").LocalPosition.X, 3);
        Assert.Equal(0f, f.Of("Y").LocalPosition.Y, 3);
    }

    [Fact]
    public void Begun_at_time_scale_zero_nothing_moves_until_the_clock_runs_again()
    {
        using var f = new Fixture();
        f.H.App.Time.TimeScale = 0f;
        f.Open();
        f.H.RealSeconds(3);
        // The opening wait counts scaled time, so at scale 0 it never ends, however much real time
        // goes by.
        Assert.Equal(-400f, f.Of("X").LocalPosition.X);
        f.H.App.Time.TimeScale = 1f;
        // 0.2 s of waiting and 1 s of sliding, with 0.1 s to spare.
        f.H.Seconds(1.3);
        Assert.Equal(0f, f.Of("X").LocalPosition.X, 3);
    }

    [Fact]
    public void The_reset_slides_on_scaled_time_and_hides_the_panel_after_its_waits_and_the_opening_plays_once()
    {
        using var f = new Fixture();
        f.Open();
        f.H.Seconds(1.5);
        // Y is moved off its end position so that the reset has a visible way to go.
        f.Of("Y").LocalPosition = new Vector3(0, 300, 0);
        f.H.App.Time.TimeScale = 0f;
        f.Anim.ResetTween();
        f.H.RealSeconds(3);
        Assert.True(f.Panel.ActiveSelf);
        Assert.Equal(300f, f.Of("Y").LocalPosition.Y);
        f.H.App.Time.TimeScale = 1f;
        // By now the slide is done but the panel is still on; it goes off between 1.75 s and 1.85
        // s.
        f.H.Seconds(1.75);
        Assert.True(f.Panel.ActiveSelf);
        Assert.Equal(0f, f.Of("Y").LocalPosition.Y, 3);
        f.H.Seconds(0.1);
        Assert.False(f.Panel.ActiveSelf);

        f.Of("X").LocalPosition = new Vector3(-400, 0, 0);
        f.Open();
        f.H.Seconds(1.5);
        // X stays where the test put it: a second opening of the same panel does not play the
        // animation again.
        Assert.Equal(-400f, f.Of("X").LocalPosition.X);
    }
}
