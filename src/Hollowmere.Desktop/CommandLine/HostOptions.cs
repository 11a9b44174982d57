using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Hollowmere.Engine.Services;
using Hollowmere.Game.Levels;

namespace Hollowmere.Desktop.CommandLine;

/// <summary>How the host was asked to run.</summary>
public sealed record HostOptions
{
    public bool Fullscreen { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public string? DataDir { get; init; }

    /// <summary>Folder of the settings file, instead of the system's configuration folder.</summary>
    public string? ConfigDir { get; init; }

    /// <summary>Which of the options that override a setting for this run were given.</summary>
    public bool SizeGiven { get; init; }
    public bool DisplayModeGiven { get; init; }
    public bool FrameCapGiven { get; init; }
    public bool VolumeGiven { get; init; }

    /// <summary>Level to open in the gameplay scene, or null for the menu.</summary>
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

    /// <summary>Run the host's sound check room instead of the game (the recording tests use it).</summary>
    public bool SoundRoom { get; init; }

    /// <summary>Level the play-through bot plays, or null for a person at the controls.</summary>
    public int? Autoplay { get; init; }

    /// <summary>A route file for the bot in place of the level's own.</summary>
    public string? Route { get; init; }

    /// <summary>Seed of the random-input run (<c>--monkey</c>) across the menu and every level, or null.</summary>
    public int? Monkey { get; init; }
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
        var width = Whole("--width", "Window width in pixels (this run only).", 320, 16384, 1280);
        var height = Whole("--height", "Window height in pixels (this run only).", 200, 16384, 720);
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for the save, the log and the analytics file." };
        var configDir = new Option<string?>("--config-dir") { Description = "Folder for the settings file." };
        var level = new Option<int?>("--level")
        {
            Description = $"Open the gameplay scene at this level (1-{LevelTable.Count}).",
            CustomParser = r => ParseWhole(r, "--level", 1, LevelTable.Count, 0),
        };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save a PNG to this file after --after seconds, then exit." };
        var after = Decimal("--after", "Seconds of game time before the screenshot.", "a number of seconds from 0 to 3600", 0, 3600, 1.0);
        var mute = new Option<bool>("--mute") { Description = "No sound." };
        var seed = Whole("--seed", "Seed of the game's random source.", int.MinValue, int.MaxValue, 0);
        var headless = new Option<bool>("--headless") { Description = "Run the engine loop without a window." };
        var seconds = Decimal("--seconds", "Seconds of game time a headless run lasts.", "a number of seconds above 0, up to 86400", double.Epsilon, 86400, 5.0);
        var frameCap = Whole("--frame-cap", "Cap the frame rate (0: no cap; this run only).", 0, 1000, 0);
        var volume = Decimal("--volume", "Sound volume from 0 to 1 (this run only).", "a number from 0 to 1", 0, 1, 1.0);
        var demo = new Option<bool>("--demo") { Description = "Show the host's own demonstration scene instead of the game." };
        var skipIntro = new Option<bool>("--skip-intro") { Description = "Start at the main menu, without the studio intro." };
        var soundRoom = new Option<bool>("--sound-room") { Description = "Play the host's sound check room (an enemy coming closer on her left, then a crowd), for recordings of the mix." };
        var autoplay = new Option<int?>("--autoplay")
        {
            Description = $"Let the play-through bot play this level (1-{LevelTable.Count}); exit code 0 only if it completes it.",
            CustomParser = r => ParseWhole(r, "--autoplay", 1, LevelTable.Count, 0),
        };
        var route = new Option<string?>("--route") { Description = "With --autoplay: the bot follows this route file instead of the level's own." };
        var monkey = new Option<int?>("--monkey")
        {
            Description = "With --headless --seconds N: seeded random input across the menu and every level; exit code 0 only if nothing failed.",
            CustomParser = r => ParseWhole(r, "--monkey", int.MinValue, int.MaxValue, 0),
        };

        route.Validators.Add(r =>
        {
            var v = Value<string?>(r);
            if (string.IsNullOrWhiteSpace(v)) r.AddError("--route needs a file.");
            else if (RegularFile.Of(v) is var kind && kind != RegularFile.Kind.Regular)
                r.AddError(kind == RegularFile.Kind.Missing ? $"--route: there is no file '{v}'." : $"--route: '{v}' is {RegularFile.Describe(kind)}, not a route file.");
        });
        foreach (var folder in new[] { dataDir, configDir })
        {
            var name = folder.Name;
            folder.Validators.Add(r =>
            {
                var v = Value<string?>(r);
                if (string.IsNullOrWhiteSpace(v)) r.AddError($"{name} needs a folder.");
                else if (v.IndexOfAny(Path.GetInvalidPathChars()) >= 0) r.AddError($"{name} '{v}' is not a valid path.");
            });
        }
        screenshot.Validators.Add(r =>
        {
            var v = Value<string?>(r);
            if (string.IsNullOrWhiteSpace(v)) r.AddError("--screenshot needs a file name.");
            else if (!v.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) r.AddError($"--screenshot saves a PNG; '{v}' does not end in .png.");
        });

        var root = new RootCommand("Hollowmere: a third-person horror adventure.")
        {
            windowed, fullscreen, width, height, dataDir, configDir, level, screenshot, after, mute, seed, headless, seconds, frameCap, volume, demo, skipIntro, soundRoom, autoplay, route, monkey,
        };
        root.Validators.Add(r =>
        {
            try
            {
                if (r.GetValue(windowed) && r.GetValue(fullscreen)) r.AddError("--windowed and --fullscreen cannot both be given.");
                if (r.GetValue(headless) && r.GetValue(screenshot) is not null) r.AddError("--screenshot needs a window; it cannot be used with --headless.");
                if (r.GetResult(after) is { Implicit: false } && r.GetValue(screenshot) is null) r.AddError("--after goes with --screenshot.");
                if (r.GetResult(seconds) is { Implicit: false } && !r.GetValue(headless) && r.GetValue(autoplay) is null) r.AddError("--seconds goes with --headless.");
                if (r.GetValue(demo) && r.GetValue(level) is not null) r.AddError("--level opens the game; it cannot be used with --demo.");
                if (r.GetValue(soundRoom) && (r.GetValue(demo) || r.GetValue(level) is not null || r.GetValue(autoplay) is not null || r.GetValue(monkey) is not null))
                    r.AddError("--sound-room opens its own room; it cannot be used with --demo, --level, --autoplay or --monkey.");
                if (r.GetValue(autoplay) is not null)
                {
                    if (r.GetValue(level) is not null) r.AddError("--autoplay opens its own level; it cannot be used with --level.");
                    if (r.GetValue(demo)) r.AddError("--autoplay plays the game; it cannot be used with --demo.");
                    if (r.GetResult(seconds) is { Implicit: false }) r.AddError("--autoplay runs until the level ends; it cannot be used with --seconds.");
                }
                else if (r.GetValue(route) is not null) r.AddError("--route goes with --autoplay.");
                if (r.GetValue(monkey) is not null)
                {
                    if (!r.GetValue(headless)) r.AddError("--monkey runs headless; give --headless --seconds N.");
                    if (r.GetValue(autoplay) is not null || r.GetValue(level) is not null || r.GetValue(demo))
                        r.AddError("--monkey tours the menu and every level itself; it cannot be used with --autoplay, --level or --demo.");
                }
            }
            catch (InvalidOperationException)
            {
                // An option's own value was wrong; that error is reported already.
            }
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
            ConfigDir = result.GetValue(configDir),
            SizeGiven = Given(result, width) || Given(result, height),
            DisplayModeGiven = Given(result, windowed) || Given(result, fullscreen),
            FrameCapGiven = Given(result, frameCap),
            VolumeGiven = Given(result, volume),
            Level = result.GetValue(level),
            ScreenshotFile = result.GetValue(screenshot),
            ScreenshotAfter = result.GetValue(after),
            Mute = result.GetValue(mute),
            Seed = result.GetValue(seed),
            Headless = result.GetValue(headless),
            Seconds = result.GetValue(seconds),
            FrameCap = result.GetValue(frameCap),
            Volume = (float)result.GetValue(volume),
            Demo = result.GetValue(demo),
            SkipIntro = result.GetValue(skipIntro),
            SoundRoom = result.GetValue(soundRoom),
            Autoplay = result.GetValue(autoplay),
            Route = result.GetValue(route),
            Monkey = result.GetValue(monkey),
        }, 0, null);
    }

    private static bool Given(ParseResult result, Option option) => result.GetResult(option) is { Implicit: false };

    // Numbers are read here rather than by the library, so that a wrong value gets a sentence
    // in plain words instead of the library's message with the type's name.
    private static Option<int> Whole(string name, string description, int min, int max, int fallback) => new(name)
    {
        Description = description,
        DefaultValueFactory = _ => fallback,
        CustomParser = r => ParseWhole(r, name, min, max, fallback) ?? fallback,
    };

    private static int? ParseWhole(ArgumentResult r, string name, int min, int max, int fallback)
    {
        if (r.Tokens.Count == 0) return fallback;
        var text = r.Tokens[0].Value;
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) && v >= min && v <= max) return v;
        var range = min == int.MinValue ? "a whole number" : $"a whole number from {min} to {max}";
        r.AddError($"{name} must be {range}, not '{text}'.");
        return fallback;
    }

    private static Option<double> Decimal(string name, string description, string range, double min, double max, double fallback) => new(name)
    {
        Description = description,
        DefaultValueFactory = _ => fallback,
        CustomParser = r =>
        {
            if (r.Tokens.Count == 0) return fallback;
            var text = r.Tokens[0].Value;
            if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && double.IsFinite(v) && v >= min && v <= max) return v;
            r.AddError($"{name} must be {range}, not '{text}'.");
            return fallback;
        },
    };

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
