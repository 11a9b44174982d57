using System.CommandLine;
using System.CommandLine.Parsing;
using Hollowmere.Game.Levels;

namespace Hollowmere.Desktop.CommandLine;

/// <summary>How the host was asked to run.</summary>
public sealed record HostOptions
{
    public bool Fullscreen { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public string? DataDir { get; init; }

    /// <summary>Level to open in the gameplay scene (1-10), or null for the menu.</summary>
    public int? Level { get; init; }

    public string? ScreenshotFile { get; init; }

    /// <summary>Seconds of engine time before the screenshot is taken.</summary>
    public double ScreenshotAfter { get; init; } = 1.0;

    public bool Mute { get; init; }
    public int Seed { get; init; }
    public bool Headless { get; init; }

    /// <summary>Seconds of engine time a headless run lasts.</summary>
    public double Seconds { get; init; } = 5.0;

    /// <summary>Frames per second at most; 0 leaves the rate to vsync.</summary>
    public int FrameCap { get; init; }

    /// <summary>0 to 1, multiplied with every sound.</summary>
    public float Volume { get; init; } = 1f;

    /// <summary>Start the menu at the end of the studio intro.</summary>
    public bool SkipIntro { get; init; }

    /// <summary>Run the host's own demonstration scene instead of the game (the host's tests use it).</summary>
    public bool Demo { get; init; }

    /// <summary>Level (1-10) the play-through bot plays, or null for a person at the controls.</summary>
    public int? Autoplay { get; init; }

    /// <summary>A route file for the bot in place of the level's own.</summary>
    public string? Route { get; init; }
}

/// <summary>The outcome of reading the command line: options to run with, or an exit code and its one line.</summary>
public readonly record struct ParsedCommandLine(HostOptions? Options, int ExitCode, string? Message)
{
    public bool ShouldRun => Options is not null;
}

/// <summary>Reads the command line into <see cref="HostOptions"/>; a bad value is one line and exit code 2.</summary>
public static class HostOptionsParser
{
    public const int UsageExitCode = 2;

    public static ParsedCommandLine Parse(string[] args, TextWriter? helpOutput = null)
    {
        var windowed = new Option<bool>("--windowed") { Description = "Start in a window (the default)." };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start full screen." };
        var width = new Option<int>("--width") { Description = "Window width in pixels.", DefaultValueFactory = _ => 1280 };
        var height = new Option<int>("--height") { Description = "Window height in pixels.", DefaultValueFactory = _ => 720 };
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for the save, the log and the analytics file." };
        var level = new Option<int?>("--level") { Description = "Open the gameplay scene at this level (1-10)." };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save a PNG to this file after --after seconds, then exit." };
        var after = new Option<double>("--after") { Description = "Seconds of game time before the screenshot.", DefaultValueFactory = _ => 1.0 };
        var mute = new Option<bool>("--mute") { Description = "No sound." };
        var seed = new Option<int>("--seed") { Description = "Seed of the game's random source." };
        var headless = new Option<bool>("--headless") { Description = "Run the engine loop without a window." };
        var seconds = new Option<double>("--seconds") { Description = "Seconds of game time a headless run lasts.", DefaultValueFactory = _ => 5.0 };
        var frameCap = new Option<int>("--frame-cap") { Description = "Cap the frame rate (0: vsync only)." };
        var volume = new Option<float>("--volume") { Description = "Sound volume from 0 to 1.", DefaultValueFactory = _ => 1f };
        var demo = new Option<bool>("--demo") { Description = "Show the host's own demonstration scene instead of the game." };
        var skipIntro = new Option<bool>("--skip-intro") { Description = "Start at the main menu, without the studio intro." };
        var autoplay = new Option<int?>("--autoplay") { Description = "Let the play-through bot play this level (1-10); exit code 0 only if it completes it." };
        var route = new Option<string?>("--route") { Description = "With --autoplay: the bot follows this route file instead of the level's own." };

        width.Validators.Add(r => Range(r, Value<int?>(r), 320, 16384, "--width"));
        height.Validators.Add(r => Range(r, Value<int?>(r), 200, 16384, "--height"));
        level.Validators.Add(r =>
        {
            var v = Value<int?>(r);
            if (v is { } n && !LevelTable.IsLevel(n)) r.AddError($"--level must be a level number from 1 to {LevelTable.Count}, not {v}.");
        });
        autoplay.Validators.Add(r =>
        {
            var v = Value<int?>(r);
            if (v is { } n && !LevelTable.IsLevel(n)) r.AddError($"--autoplay must be a level number from 1 to {LevelTable.Count}, not {v}.");
        });
        route.Validators.Add(r =>
        {
            var v = Value<string?>(r);
            if (string.IsNullOrWhiteSpace(v)) r.AddError("--route needs a file.");
            else if (!File.Exists(v)) r.AddError($"--route: there is no file '{v}'.");
        });
        after.Validators.Add(r =>
        {
            if (Value<double?>(r) is not { } v) return;
            if (!double.IsFinite(v) || v < 0 || v > 3600) r.AddError($"--after must be a number of seconds from 0 to 3600, not {v}.");
        });
        seconds.Validators.Add(r =>
        {
            if (Value<double?>(r) is not { } v) return;
            if (!double.IsFinite(v) || v <= 0 || v > 86400) r.AddError($"--seconds must be a number of seconds above 0, not {v}.");
        });
        frameCap.Validators.Add(r => Range(r, Value<int?>(r), 0, 1000, "--frame-cap"));
        volume.Validators.Add(r =>
        {
            if (Value<float?>(r) is not { } v) return;
            if (!float.IsFinite(v) || v < 0 || v > 1) r.AddError($"--volume must be from 0 to 1, not {v}.");
        });
        dataDir.Validators.Add(r =>
        {
            var v = Value<string?>(r);
            if (string.IsNullOrWhiteSpace(v)) r.AddError("--data-dir needs a folder.");
            else if (v.IndexOfAny(Path.GetInvalidPathChars()) >= 0) r.AddError($"--data-dir '{v}' is not a valid path.");
        });
        screenshot.Validators.Add(r =>
        {
            var v = Value<string?>(r);
            if (string.IsNullOrWhiteSpace(v)) r.AddError("--screenshot needs a file name.");
            else if (!v.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) r.AddError($"--screenshot saves a PNG; '{v}' does not end in .png.");
        });

        var root = new RootCommand("Hollowmere: a third-person horror adventure.")
        {
            windowed, fullscreen, width, height, dataDir, level, screenshot, after, mute, seed, headless, seconds, frameCap, volume, demo, skipIntro, autoplay, route,
        };
        root.Validators.Add(r =>
        {
            if (r.GetValue(windowed) && r.GetValue(fullscreen)) r.AddError("--windowed and --fullscreen cannot both be given.");
            if (r.GetValue(headless) && r.GetValue(screenshot) is not null) r.AddError("--screenshot needs a window; it cannot be used with --headless.");
            if (r.GetResult(after) is { Implicit: false } && r.GetValue(screenshot) is null) r.AddError("--after goes with --screenshot.");
            if (r.GetResult(seconds) is { Implicit: false } && !r.GetValue(headless) && r.GetValue(autoplay) is null) r.AddError("--seconds goes with --headless.");
            if (r.GetValue(demo) && r.GetValue(level) is not null) r.AddError("--level opens the game; it cannot be used with --demo.");
            if (r.GetValue(autoplay) is not null)
            {
                if (r.GetValue(level) is not null) r.AddError("--autoplay opens its own level; it cannot be used with --level.");
                if (r.GetValue(demo)) r.AddError("--autoplay plays the game; it cannot be used with --demo.");
                if (r.GetResult(seconds) is { Implicit: false }) r.AddError("--autoplay runs until the level ends; it cannot be used with --seconds.");
            }
            else if (r.GetValue(route) is not null) r.AddError("--route goes with --autoplay.");
        });

        var result = root.Parse(args);
        if (result.Errors.Count > 0) return new ParsedCommandLine(null, UsageExitCode, result.Errors[0].Message);

        if (result.Action is not null)
        {
            // --help or --version: let the library print it.
            var output = helpOutput ?? Console.Out;
            var code = result.Invoke(new InvocationConfiguration { Output = output });
            return new ParsedCommandLine(null, code, null);
        }

        return new ParsedCommandLine(new HostOptions
        {
            Fullscreen = result.GetValue(fullscreen),
            Width = result.GetValue(width),
            Height = result.GetValue(height),
            DataDir = result.GetValue(dataDir),
            Level = result.GetValue(level),
            ScreenshotFile = result.GetValue(screenshot),
            ScreenshotAfter = result.GetValue(after),
            Mute = result.GetValue(mute),
            Seed = result.GetValue(seed),
            Headless = result.GetValue(headless),
            Seconds = result.GetValue(seconds),
            FrameCap = result.GetValue(frameCap),
            Volume = result.GetValue(volume),
            Demo = result.GetValue(demo),
            SkipIntro = result.GetValue(skipIntro),
            Autoplay = result.GetValue(autoplay),
            Route = result.GetValue(route),
        }, 0, null);
    }

    private static void Range(OptionResult r, int? value, int min, int max, string name)
    {
        if (value < min || value > max) r.AddError($"{name} must be from {min} to {max}, not {value}.");
    }

    /// <summary>The option's value, or null when its text did not convert (that error is reported already).</summary>
    private static T? Value<T>(OptionResult r)
    {
        try
        {
            return r.GetValueOrDefault<T>();
        }
        catch (InvalidOperationException)
        {
            return default;
        }
    }
}
