/*
 * Presses F12 in the running game through xdotool and checks where the picture lands. A temporary
 * folder serves as both data and config home, and a user-dirs.dirs file in it names the pictures
 * folder. The key is pressed again until the game reports a saved screenshot or 30 seconds have
 * passed, and only then are the folders inspected.
 */
using System.Diagnostics;

namespace Hollowmere.Desktop.Tests.Window;

/// <summary>F12 in the real window.</summary>
[Collection(WindowCollection.Name)]
public class ScreenshotKeyTests
{
    [XdotoolFact]
    public void F12_saves_a_dated_picture_into_the_pictures_folder_and_nothing_into_the_working_folder()
    {
        var home = Directory.CreateTempSubdirectory("hollowmere-f12-").FullName;
        var pictures = Directory.CreateDirectory(Path.Combine(home, "Pictures here")).FullName;
        File.WriteAllText(Path.Combine(home, "user-dirs.dirs"), $"XDG_PICTURES_DIR=\"{pictures}\"\n");
        // Counted rather than expected to be zero, as earlier pictures may lie there. This is also
        // the folder HostProcess starts the game in.
        var before = Directory.GetFiles(AppContext.BaseDirectory, "screenshot*.png").Length;
        try
        {
            // Replaces the config folder HostProcess had set, so that the game finds the
            // user-dirs.dirs written above.
            using var game = new HostProcess(["--demo", "--mute", "--data-dir", home], env => env["XDG_CONFIG_HOME"] = home);
            Assert.True(game.WaitForOutput("First frame drawn"), "no first frame:\n" + game.Output);
            var window = X11Pointer.FindWindow("Hollowmere");
            var until = DateTime.UtcNow.AddSeconds(30);
            do
            {
                Run("xdotool", $"windowfocus {window}");
                // Held a few frames, as a hand does: a press and release inside one frame is not
                // seen, and a loaded machine makes long frames.
                Run("xdotool", "keydown F12");
                Thread.Sleep(250);
                Run("xdotool", "keyup F12");
            }
            while (!game.WaitForOutput("Screenshot saved to", seconds: 3) && DateTime.UtcNow < until);

            // Exactly one file may be there; if the loop ran out of time without a picture, the
            // test fails here.
            var shot = Assert.Single(Directory.GetFiles(Path.Combine(pictures, "Hollowmere")));
            Assert.Matches(@"Hollowmere \d{4}-\d\d-\d\d \d\d-\d\d-\d\d\.png$", shot);
            Assert.True(new FileInfo(shot).Length > 1000);
            Assert.Equal(before, Directory.GetFiles(AppContext.BaseDirectory, "screenshot*.png").Length);
        }
        finally { Directory.Delete(home, recursive: true); }
    }

    private static void Run(string file, string args)
    {
        using var p = Process.Start(new ProcessStartInfo(file, args) { RedirectStandardOutput = true, RedirectStandardError = true })!;
        p.WaitForExit(5000);
    }
}
