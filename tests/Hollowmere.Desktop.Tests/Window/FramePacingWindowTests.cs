/*
 * Runs the game as a separate process on default settings and reads from its output which frame
 * cap it chose once vertical sync proved not to hold.
 */
namespace Hollowmere.Desktop.Tests.Window;

/// <summary>The window's frame rate under a virtual display, which lets frames through unsynced however vsync is set.</summary>
[Collection(WindowCollection.Name)]
public sealed class FramePacingWindowTests
{
    [DisplayFact]
    public void With_the_default_settings_the_game_finds_that_vsync_does_not_hold_and_caps_itself_at_the_display()
    {
        var data = Directory.CreateTempSubdirectory("hollowmere-pacing-").FullName;
        try
        {
            // The fresh folder is both data and config directory, so no settings saved elsewhere
            // can replace the defaults under test.
            using var game = new HostProcess(["--mute", "--skip-intro", "--data-dir", data, "--config-dir", data]);
            Assert.True(game.WaitForOutput("Frame pacing:", seconds: 40), "no pacing decision:\n" + game.Output);
            var line = game.Output.Split('\n').First(l => l.Contains("Frame pacing:", StringComparison.Ordinal));
            Assert.Contains("vertical sync does not hold on this display", line);
            Assert.Matches(@"capped at the monitor's refresh rate \(\d+ fps\), menus and panels at \d+ fps", line);
        }
        finally { Directory.Delete(data, recursive: true); }
    }
}
