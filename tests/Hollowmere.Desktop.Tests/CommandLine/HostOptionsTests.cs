/*
 * Pins down how a command line becomes host options, by calling the parser directly, so no window
 * is opened. A parse ends in one of three ways: options to run with, a refusal with exit code 2
 * and a one-line message, or help with exit code 0. Code that uses the result has to look at
 * ShouldRun before it touches Options, and the tests follow the same order.
 */
using Hollowmere.Desktop.CommandLine;

namespace Hollowmere.Desktop.Tests.CommandLine;

public class HostOptionsTests
{
    [Fact]
    public void No_arguments_give_a_1280_by_720_window_with_sound()
    {
        var parsed = HostOptionsParser.Parse([]);
        Assert.True(parsed.ShouldRun);
        var o = parsed.Options!;
        // Comparing one tuple shows all seven values together when a default changes; Level and
        // ScreenshotFile must be null, which is how "not asked for" is told from a value.
        Assert.Equal((1280, 720, false, false, false, null, null), (o.Width, o.Height, o.Fullscreen, o.Mute, o.Headless, o.Level, o.ScreenshotFile));
    }

    /// <summary>
    /// Each row pairs arguments with a predicate that looks only at the members the row is about,
    /// so a new option doesn't disturb the old rows. The "a.PNG" row holds two rules at once: the
    /// extension is matched without regard to case, and the picture is taken after 1.0 second when
    /// --after is absent.
    /// </summary>
    public static TheoryData<string[], Func<HostOptions, bool>> GoodCommandLines => new()
    {
        { ["--windowed", "--width", "1600", "--height", "900"], o => o is { Width: 1600, Height: 900, Fullscreen: false } },
        { ["--fullscreen"], o => o.Fullscreen },
        { ["--level", "1"], o => o.Level == 1 },
        { ["--level", "10"], o => o.Level == 10 },
        { ["--screenshot", "out/shot.png", "--after", "2.5"], o => o is { ScreenshotFile: "out/shot.png", ScreenshotAfter: 2.5 } },
        { ["--screenshot", "a.PNG"], o => o is { ScreenshotFile: "a.PNG", ScreenshotAfter: 1.0 } },
        { ["--headless", "--seconds", "3"], o => o is { Headless: true, Seconds: 3 } },
        { ["--mute", "--seed", "42", "--frame-cap", "30"], o => o is { Mute: true, Seed: 42, FrameCap: 30 } },
        { ["--data-dir", "/tmp/x", "--volume", "0.25"], o => o is { DataDir: "/tmp/x", Volume: 0.25f } },
        { ["--demo"], o => o.Demo },
        { ["--skip-intro"], o => o.SkipIntro },
        { ["--headless", "--autoplay", "3"], o => o is { Headless: true, Autoplay: 3, Route: null, Level: null } },
        { ["--autoplay", "10", "--screenshot", "s.png", "--after", "4"], o => o is { Autoplay: 10, Headless: false, ScreenshotFile: "s.png" } },
        { ["--headless", "--monkey", "7", "--seconds", "60"], o => o is { Headless: true, Monkey: 7, Seconds: 60 } },
    };

    [Theory]
    [MemberData(nameof(GoodCommandLines))]
    public void Good_values_are_read_into_the_options(string[] args, Func<HostOptions, bool> expected)
    {
        var parsed = HostOptionsParser.Parse(args);
        // The parser's own message is the failure text, so a good line that is refused shows why,
        // before the null-forgiving read of Options below.
        Assert.True(parsed.ShouldRun, parsed.Message);
        Assert.True(expected(parsed.Options!), string.Join(' ', args));
    }

    /// <summary>
    /// The rows cover values that can't be read or are out of range (level 0 and 11 around 1 to
    /// 10), options that need another (--after without --screenshot), and pairs that exclude each
    /// other. For a pair, the second column fixes which option is blamed: --autoplay with --level
    /// names --level, but --monkey with --level names --monkey. The device and folder rows expect a
    /// longer text, because the option's name alone wouldn't show that the right reason was given.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--width", "wide" }, "--width")]
    [InlineData(new[] { "--width", "100" }, "--width")]
    [InlineData(new[] { "--height", "-5" }, "--height")]
    [InlineData(new[] { "--level", "0" }, "--level")]
    [InlineData(new[] { "--level", "11" }, "--level")]
    [InlineData(new[] { "--level", "three" }, "--level")]
    [InlineData(new[] { "--screenshot", "shot.jpg" }, "--screenshot")]
    [InlineData(new[] { "--screenshot", "s.png", "--after", "-1" }, "--after")]
    [InlineData(new[] { "--after", "2" }, "--after")]
    [InlineData(new[] { "--headless", "--seconds", "0" }, "--seconds")]
    [InlineData(new[] { "--seconds", "3" }, "--seconds")]
    [InlineData(new[] { "--headless", "--screenshot", "s.png" }, "--screenshot")]
    [InlineData(new[] { "--windowed", "--fullscreen" }, "--fullscreen")]
    [InlineData(new[] { "--frame-cap", "-1" }, "--frame-cap")]
    [InlineData(new[] { "--volume", "2" }, "--volume")]
    [InlineData(new[] { "--seed", "x" }, "--seed")]
    [InlineData(new[] { "--no-such-option" }, "--no-such-option")]
    [InlineData(new[] { "--demo", "--level", "2" }, "--demo")]
    [InlineData(new[] { "--autoplay", "0" }, "--autoplay")]
    [InlineData(new[] { "--autoplay", "11" }, "--autoplay")]
    [InlineData(new[] { "--autoplay", "2", "--level", "3" }, "--level")]
    [InlineData(new[] { "--autoplay", "2", "--demo" }, "--demo")]
    [InlineData(new[] { "--headless", "--autoplay", "2", "--seconds", "5" }, "--seconds")]
    [InlineData(new[] { "--route", "x.route" }, "--route")]
    [InlineData(new[] { "--autoplay", "2", "--route", "/no/such/file.route" }, "--route")]
    [InlineData(new[] { "--autoplay", "2", "--route", "/dev/zero" }, "'/dev/zero' is a device, not a route file")]
    [InlineData(new[] { "--autoplay", "2", "--route", "/" }, "'/' is a folder, not a route file")]
    [InlineData(new[] { "--monkey", "1" }, "--monkey")]
    [InlineData(new[] { "--headless", "--monkey", "x" }, "--monkey")]
    [InlineData(new[] { "--headless", "--monkey", "1", "--level", "2" }, "--monkey")]
    public void A_bad_value_is_exit_code_2_with_one_line_naming_it(string[] args, string named)
    {
        var parsed = HostOptionsParser.Parse(args);
        Assert.False(parsed.ShouldRun);
        Assert.Equal(2, parsed.ExitCode);
        Assert.NotNull(parsed.Message);
        Assert.Contains(named, parsed.Message);
        // A line break at the very end is allowed, since TrimEnd drops it; one inside the message
        // fails.
        Assert.DoesNotContain('\n', parsed.Message.TrimEnd());
    }

    /// <summary>
    /// The whole sentence is compared here, so a change to a limit or to the wording in the parser
    /// must be made in these rows too. "2.5" is a number but still refused for --level, which takes
    /// whole numbers only.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--level", "abc" }, "--level must be a whole number from 1 to 10, not 'abc'.")]
    [InlineData(new[] { "--level", "2.5" }, "--level must be a whole number from 1 to 10, not '2.5'.")]
    [InlineData(new[] { "--width", "wide" }, "--width must be a whole number from 320 to 16384, not 'wide'.")]
    [InlineData(new[] { "--seed", "x" }, "--seed must be a whole number, not 'x'.")]
    [InlineData(new[] { "--volume", "loud" }, "--volume must be a number from 0 to 1, not 'loud'.")]
    [InlineData(new[] { "--screenshot", "a.png", "--after", "soon" }, "--after must be a number of seconds from 0 to 3600, not 'soon'.")]
    public void A_wrong_number_is_told_in_plain_words_without_type_names(string[] args, string message)
    {
        var parsed = HostOptionsParser.Parse(args);
        Assert.Equal(2, parsed.ExitCode);
        Assert.Equal(message, parsed.Message);
    }

    [Fact]
    public void The_options_that_override_a_setting_say_whether_they_were_given()
    {
        var none = HostOptionsParser.Parse([]).Options!;
        Assert.False(none.SizeGiven || none.DisplayModeGiven || none.FrameCapGiven || none.VolumeGiven);
        // --width alone is enough to set SizeGiven, and --fullscreen to set DisplayModeGiven.
        var all = HostOptionsParser.Parse(["--width", "1000", "--fullscreen", "--frame-cap", "30", "--volume", "0.5", "--config-dir", "/tmp/c"]).Options!;
        Assert.True(all.SizeGiven && all.DisplayModeGiven && all.FrameCapGiven && all.VolumeGiven);
        Assert.Equal("/tmp/c", all.ConfigDir);
    }

    [Fact]
    public void Help_prints_the_options_and_does_not_run()
    {
        var output = new StringWriter();
        // The writer passed in catches the help text, so the test can read it.
        var parsed = HostOptionsParser.Parse(["--help"], output);
        Assert.False(parsed.ShouldRun);
        // ShouldRun is false for a bad value as well; only the exit code, 0 against 2, tells help
        // from an error.
        Assert.Equal(0, parsed.ExitCode);
        Assert.Contains("--screenshot", output.ToString());
        Assert.Contains("--headless", output.ToString());
    }
}
