/*
 * Checks how the command line and the settings file are combined by HostSession.OpenSettings:
 * given options win for the run, yet they must not leak into the player's file when something else
 * is saved. Each test first writes a settings file, then opens the settings through parsed options
 * and compares the result.
 */
using Hollowmere.Desktop.CommandLine;
using Hollowmere.Desktop.Composition;
using Hollowmere.Game.Settings;
using Hollowmere.Testing;

namespace Hollowmere.Desktop.Tests.Composition;

public sealed class OpenSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so each has its own folder, removed by Dispose.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("hollowmere-open-settings-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Command_line_values_hold_for_the_run_and_the_file_keeps_the_players_own()
    {
        SettingsFile.Save(Path.Combine(folder, SettingsFile.FileName), new GameSettings { WindowWidth = 1600, WindowHeight = 900, FrameCap = 60, MasterVolume = 0.7f });
        var options = HostOptionsParser.Parse(["--width", "1024", "--height", "768", "--frame-cap", "30", "--volume", "0.2", "--fullscreen", "--config-dir", folder]).Options!;

        var run = HostSession.OpenSettings(options, new RecordingLog());
        var s = run.Current;
        Assert.Equal((1024, 768, 30, 0.2f, DisplayMode.Borderless), (s.WindowWidth, s.WindowHeight, s.FrameCap, s.MasterVolume, s.DisplayMode));

        // Changing one unrelated setting triggers a save; the file must take the new brightness
        // while keeping 1600 by 900 and not the run's 1024 by 768.
        s.Brightness = 1.5f;
        run.Changed(SettingFields.Brightness);
        var file = SettingsFile.Load(Path.Combine(folder, SettingsFile.FileName)).Settings;
        Assert.Equal((1600, 900, 60, 0.7f, DisplayMode.Windowed, 1.5f), (file.WindowWidth, file.WindowHeight, file.FrameCap, file.MasterVolume, file.DisplayMode, file.Brightness));
    }

    [Fact]
    public void Headless_runs_never_write_and_screenshot_runs_without_a_settings_folder_use_the_defaults()
    {
        SettingsFile.Save(Path.Combine(folder, SettingsFile.FileName), new GameSettings { Brightness = 2f });
        var headless = HostSession.OpenSettings(HostOptionsParser.Parse(["--headless", "--config-dir", folder]).Options!, new RecordingLog());
        Assert.Equal(2f, headless.Current.Brightness);
        // The file was read, as the brightness of 2 shows, but without a path there is nowhere to
        // save to.
        Assert.Null(headless.FilePath);

        // Only the picture goes into the folder here; as no --config-dir is given, the brightness
        // of 2 saved there is not picked up.
        var shot = HostSession.OpenSettings(HostOptionsParser.Parse(["--screenshot", Path.Combine(folder, "s.png")]).Options!, new RecordingLog());
        Assert.Equal(1f, shot.Current.Brightness);
        Assert.Null(shot.FilePath);
    }
}
