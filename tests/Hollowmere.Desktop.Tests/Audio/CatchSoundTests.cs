using Hollowmere.Desktop.Audio;
using Hollowmere.Desktop.Rendering;
using Hollowmere.Game;
using Hollowmere.Game.Enemies;
using Hollowmere.Game.Play;
using Hollowmere.Testing;

namespace Hollowmere.Desktop.Tests.Audio;

/// <summary>
/// The sound of a catch plays out under the failure panel: the game's scene drives the host's
/// own mix (what the window plays, without a device) while a zombie catches her, the panel opens
/// at once and the clock stops half a second later; her scream must sound to its end, not stop
/// with the clock or the panel.
/// </summary>
public sealed class CatchSoundTests
{
    [Fact]
    public void A_zombie_s_catch_screams_to_the_end_though_the_panel_opens_and_the_clock_stops()
    {
        using var h = new Harness(new HollowmereGame(), seed: 1, frameSeconds: 1.0 / 60.0);
        using var audio = AudioPlayer.Offline(h.Log);
        var mixer = audio.Mix!;
        var collector = new SceneCollector();
        var buffer = new float[2 * (int)(Mixer.OutputRate / 60.0 + 1)];
        HollowmereGame.StartAtLevel(h.App, 5);
        h.RealSeconds(2);
        var gm = h.Scene.Find("GameManager")!.GetComponent<GameManager>()!;
        gm.CurrentLevelScript?.StopAllRoutines();
        var zombie = gm.LevelDependendItem[4].FindDescendant("Zombie_0")!;
        gm.PlayerCharacter.Transform.Position = zombie.Transform.Position + zombie.Transform.Forward * 1.0f;
        var scream = audio.TakesOf(SoundNames.Scream)[0];
        var length = mixer.ClipSeconds(scream);

        void Frame()
        {
            h.Frame();
            collector.Collect(h.App);
            var ear = collector.Camera?.Transform;
            audio.Update(collector.Sounds, ear?.Position ?? default, ear?.Right ?? System.Numerics.Vector3.UnitX, (float)h.FrameSeconds);
            mixer.Mix(buffer.AsSpan(0, 2 * (int)(Mixer.OutputRate * h.FrameSeconds)));
        }

        Frame();
        zombie.GetComponent<AIZombieHuntPlayer>()!.HitTarget();
        var furthest = -1.0;
        var stoppedAt = double.NaN;
        for (var t = 0.0; t < length + 1.0; t += h.FrameSeconds)
        {
            Frame();
            furthest = Math.Max(furthest, mixer.PlayedOf(scream));
            if (double.IsNaN(stoppedAt) && h.App.Time.TimeScale == 0f && gm.FailPanel.ActiveSelf) stoppedAt = t;
        }
        // The panel is up and the clock stopped well within the scream, so its end is heard under them.
        Assert.InRange(stoppedAt, 0.0, length - 0.3);
        Assert.True(furthest >= length - 0.05, $"the scream stopped {furthest:0.00} s into its {length:0.00} s (the clock stopped at {stoppedAt:0.00} s)");
    }
}
