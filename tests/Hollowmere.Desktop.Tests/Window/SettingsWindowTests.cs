/*
 * Checks what the settings file does to the real game: the brightness of the picture and the
 * choice of graphics quality. A run gets a temporary folder as both its data and config folder,
 * takes a screenshot after a short time and exits, and the test then reads the picture, or the
 * output and the settings file. The brightness tests compare two runs with each other instead of
 * with fixed grey values.
 */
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
        // The factor asks for a clear rise and the added 2 keeps a nearly black picture from
        // passing on rounding: a dark mean of 20 needs a bright one above 28.
        Assert.True(bright > dark * 1.3 + 2, $"mean grey {dark:0.0} at brightness 0.6, {bright:0.0} at 1.8");
    }

    [DisplayFact]
    public void The_first_start_measures_a_graphics_quality_and_keeps_it_in_the_settings_file()
    {
        var folder = Directory.CreateTempSubdirectory("hollowmere-quality-").FullName;
        try
        {
            var file = Path.Combine(folder, SettingsFile.FileName);
            // Both starts use the same folder, so the second finds the settings the first one
            // left.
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
            // The chosen value differs from the kept one in every case: High becomes Low, anything
            // else becomes High. The second start can therefore only report it by reading the
            // file, not by repeating the first result.
            var settings = SettingsFile.Load(file).Settings;
            settings.GraphicsQuality = chosen;
            SettingsFile.Save(file, settings);
            var second = Start();
            Assert.DoesNotContain("Graphics quality measured", second);
            Assert.Contains($"Graphics quality {chosen}", second);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [DisplayFact]
    public void Brightness_lifts_level_twos_lobby_without_lifting_its_grain()
    {
        var (plainMean, plainGrain) = MeanAndGrain(1f);
        var (liftedMean, liftedGrain) = MeanAndGrain(1.5f);
        Assert.True(liftedMean > plainMean * 1.2, $"mean grey {plainMean:0.0} at 100 %, {liftedMean:0.0} at 150 %");
        // The mean must rise by over 20 % while the grain may grow by less than 10 %. Simply
        // multiplying each pixel would raise both alike: grain of 2.0 would become at least 2.4,
        // above the limit of 2.2.
        Assert.True(liftedGrain < plainGrain * 1.1, $"grain {plainGrain:0.00} at 100 %, {liftedGrain:0.00} at 150 %");
    }

    // Mean grey and grain (how far a pixel stands from its four neighbours) of the lobby's floor
    // and dark walls left of her, where no HUD is drawn.
    private static (double Mean, double Grain) MeanAndGrain(float brightness)
    {
        var pixels = Shot(brightness, 2, out var width, out var height);
        double sum = 0, grain = 0;
        var n = 0;
        // In a picture of 1280 by 720 this covers rows 216 to 647 and columns 25 to 319. Keeping
        // off the edges also means that the four neighbours read below lie inside the picture.
        for (var y = height * 3 / 10; y < height * 9 / 10; y++)
        for (var x = width / 50; x < width / 4; x++)
        {
            double G(int px, int py) { var p = pixels[py * width + px]; return (p.R + p.G + p.B) / 3.0; }
            var g = G(x, y);
            sum += g;
            // A pixel of 50 among neighbours of 40 adds 10, while a flat area or an even slope
            // adds nothing, so smooth shading does not count as grain.
            grain += Math.Abs(g - (G(x - 1, y) + G(x + 1, y) + G(x, y - 1) + G(x, y + 1)) / 4);
            n++;
        }
        return (sum / n, grain / n);
    }

    private static Raylib_cs.Color[] Shot(float brightness, int level, out int width, out int height)
    {
        var folder = Directory.CreateTempSubdirectory("hollowmere-brightness-").FullName;
        try
        {
            var settings = new GameSettings { Brightness = brightness, HintsShown = -1 };
            SettingsFile.Save(Path.Combine(folder, SettingsFile.FileName), settings);
            var shot = Path.Combine(folder, "shot.png");
            var (code, output, err) = HostProcess.Run("--level", level.ToString(System.Globalization.CultureInfo.InvariantCulture), "--mute",
                "--screenshot", shot, "--after", "1.5", "--data-dir", folder, "--config-dir", folder);
            Assert.True(code == 0, output + err);
            // The pixels are read into memory before the finally block deletes the folder with the
            // picture.
            return Png.Read(shot, out width, out height);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    /// <summary>
    /// Averages the whole picture of level 1, unlike MeanAndGrain, which looks at one region of
    /// level 2.
    /// </summary>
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
