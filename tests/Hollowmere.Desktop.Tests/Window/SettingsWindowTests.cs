using Hollowmere.Game.Settings;

namespace Hollowmere.Desktop.Tests.Window;

/// <summary>The player's settings file as the real window reads it.</summary>
[Collection(WindowCollection.Name)]
public class SettingsWindowTests
{
    [DisplayFact]
    public void Brightness_changes_the_mean_brightness_of_what_the_window_draws()
    {
        var dark = MeanGrey(0.6f);
        var bright = MeanGrey(1.8f);
        Assert.True(bright > dark * 1.3 + 2, $"mean grey {dark:0.0} at brightness 0.6, {bright:0.0} at 1.8");
    }

    [DisplayFact]
    public void The_first_start_measures_a_graphics_quality_and_keeps_it_in_the_settings_file()
    {
        var folder = Directory.CreateTempSubdirectory("hollowmere-quality-").FullName;
        try
        {
            var file = Path.Combine(folder, SettingsFile.FileName);
            string Start()
            {
                var (code, output, err) = HostProcess.Run("--level", "1", "--mute", "--screenshot", Path.Combine(folder, "shot.png"), "--after", "0.3",
                    "--data-dir", folder, "--config-dir", folder);
                Assert.True(code == 0, output + err);
                return output;
            }

            Assert.Contains("Graphics quality measured", Start());
            var kept = SettingsFile.Load(file).Settings.GraphicsQuality;
            Assert.NotEqual(GraphicsQuality.Auto, kept);

            // The next start takes the kept choice without measuring again; a choice made in the file holds.
            var chosen = kept == GraphicsQuality.High ? GraphicsQuality.Low : GraphicsQuality.High;
            var settings = SettingsFile.Load(file).Settings;
            settings.GraphicsQuality = chosen;
            SettingsFile.Save(file, settings);
            var second = Start();
            Assert.DoesNotContain("Graphics quality measured", second);
            Assert.Contains($"Graphics quality {chosen}", second);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    private static double MeanGrey(float brightness)
    {
        var folder = Directory.CreateTempSubdirectory("hollowmere-brightness-").FullName;
        try
        {
            var settings = new GameSettings { Brightness = brightness, HintsShown = -1 };
            SettingsFile.Save(Path.Combine(folder, SettingsFile.FileName), settings);
            var shot = Path.Combine(folder, "shot.png");
            var (code, output, err) = HostProcess.Run("--level", "1", "--mute", "--screenshot", shot, "--after", "1.5",
                "--data-dir", folder, "--config-dir", folder);
            Assert.True(code == 0, output + err);
            var pixels = Png.Read(shot, out _, out _);
            double sum = 0;
            foreach (var p in pixels) sum += (p.R + p.G + p.B) / 3.0;
            return sum / pixels.Length;
        }
        finally { Directory.Delete(folder, recursive: true); }
    }
}
