/*
 * Runs a tiny scene for 125 seconds of frames and asks StuckWatch after each one whether the game
 * is stuck. One case leaves everything still and must be reported; the others move the camera,
 * open a panel or stop the clock, and must not be.
 */
using System.Numerics;
using Hollowmere.Desktop.Hosting.Monkey;
using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.Tweens;
using Hollowmere.Testing;

namespace Hollowmere.Desktop.Tests.Monkey;

public class StuckWatchTests
{
    public enum Scene { StandsStill, CameraMoves, PanelOpen, ClockStopped }

    [Theory]
    [InlineData(Scene.StandsStill, true)]
    [InlineData(Scene.CameraMoves, false)]
    [InlineData(Scene.PanelOpen, false)]
    [InlineData(Scene.ClockStopped, false)]
    public void A_game_that_stands_still_outside_a_panel_for_two_minutes_is_stuck(Scene kind, bool stuck)
    {
        Entity? camera = null;
        Entity? panel = null;
        using var h = new Harness(frameSeconds: 0.05);
        h.App.Scenes.Register(0, "still", s =>
        {
            camera = s.CreateEntity("Camera");
            camera.AddComponent(new CameraView());
            panel = s.CreateEntity("PausePanel");
            panel.AddComponent(new PanelToggle());
        });
        h.Load(0);
        if (kind == Scene.PanelOpen) panel!.GetComponent<PanelToggle>()!.Open();
        var watch = new StuckWatch();

        // Counts frame time itself, so the loop still ends when TimeScale is 0.
        for (var t = 0.0; t < 125; t += h.FrameSeconds)
        {
            // A short move near the middle splits the run into still stretches of about 60 and 65
            // seconds, both under two minutes.
            if (kind == Scene.CameraMoves && t > 60 && t < 60.2) camera!.Transform.Position += new Vector3(1, 0, 0);
            if (kind == Scene.ClockStopped && t > 1) h.App.Time.TimeScale = 0;
            h.Frame();
            watch.Observe(h.App);
        }

        Assert.Equal(stuck, watch.Stuck is not null);
    }
}
