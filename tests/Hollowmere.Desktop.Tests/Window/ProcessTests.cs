/*
 * Starts the built game as a child process and judges it from outside, by exit code, standard
 * output, standard error and the files it leaves. A test hands its arguments, and sometimes a
 * change to the child's environment, to HostProcess, waits for the exit and then compares. Cases
 * where the game must refuse to start share one form: exit code 2 and a single non-empty line on
 * standard error. Tests that need files make their own temporary folder and delete it in a finally
 * block, so they share no state on disk.
 */
namespace Hollowmere.Desktop.Tests.Window;

/// <summary>The executable's own answers: bad options, no display, a headless run. No window needed.</summary>
public class ProcessTests
{
    [Theory]
    [InlineData("--level", "12")]
    [InlineData("--width", "wide")]
    public void A_bad_option_exits_2_with_one_line_on_stderr(string option, string value)
    {
        var (code, _, err) = HostProcess.Run(option, value);
        Assert.Equal(2, code);
        // HostProcess ends each line it collects with a newline, so "text\n" splits into "text"
        // and an empty piece. Dropping empty pieces lets Assert.Single count real lines, and it
        // returns the one it found.
        var line = Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(option, line);
    }

    [Fact]
    public void Version_prints_the_one_version_the_build_sets_and_nothing_else()
    {
        var (code, output, _) = HostProcess.Run("--version");
        Assert.Equal(0, code);
        // Set in one place, beside the solution.
        var props = System.Xml.Linq.XDocument.Load(Path.Combine(RepoRoot(), "Directory.Build.props"));
        // Single throws when the props file holds no Version element or more than one, so a second
        // definition fails here too.
        var version = props.Descendants("Version").Single().Value;
        // Trim takes off only the outer white space, such as the final newline, so any further
        // line of output breaks the equality.
        Assert.Equal(version, output.Trim());
        // The same text must also be in the game assembly that the tests themselves load, not only
        // in what the executable prints.
        Assert.Equal(version, Game.GameVersion.Text);
    }

    [Fact]
    public void The_log_goes_to_the_state_folder_and_an_old_log_in_the_data_folder_is_left_as_it_was()
    {
        // On other systems the test returns at once and counts as passed, not as skipped.
        if (!OperatingSystem.IsLinux()) return;
        var home = Directory.CreateTempSubdirectory("hollowmere-xdg-").FullName;
        try
        {
            var data = Directory.CreateDirectory(Path.Combine(home, "data", "Hollowmere")).FullName;
            var oldLog = Path.Combine(data, "hollowmere.log");
            File.WriteAllText(oldLog, "an older version's log\n");
            // No --data-dir is given, because the folders must come from the environment set here.
            // The callback runs after HostProcess has set XDG_CONFIG_HOME, so that one still
            // points at the process's own folder. Declared inside the try, the game is disposed
            // before the finally block deletes the home folder it writes to.
            using var game = new HostProcess(["--headless", "--seconds", "1"], env =>
            {
                env["HOME"] = home;
                env["XDG_DATA_HOME"] = Path.Combine(home, "data");
                env["XDG_STATE_HOME"] = Path.Combine(home, "state");
                env["XDG_CACHE_HOME"] = Path.Combine(home, "cache");
            });
            var (code, output, err) = game.Wait();
            Assert.True(code == 0, output + err);
            Assert.Contains("Scene 0 (Menu) loaded.", File.ReadAllText(Path.Combine(home, "state", "Hollowmere", "hollowmere.log")));
            // The whole text is compared, so even one line appended to the old log would fail.
            Assert.Equal("an older version's log\n", File.ReadAllText(oldLog));
        }
        finally { Directory.Delete(home, recursive: true); }
    }

    // Before the check, the window library died inside its start (GLXBadFBConfig, exit 139).
    [DisplayFact]
    public void Too_old_an_OpenGL_is_one_line_saying_what_the_game_needs_and_exit_2()
    {
        if (!OperatingSystem.IsLinux()) return;
        // Mesa reports the version given in this variable instead of its real one, so the game
        // sees 2.1, below the 3.3 it asks for. The variable acts on Mesa drivers only.
        using var game = new HostProcess(["--mute"], env => env["MESA_GL_VERSION_OVERRIDE"] = "2.1");
        var (code, output, err) = game.Wait();
        Assert.True(code == 2, $"exit {code}\n{output}{err}");
        var line = Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("needs OpenGL 3.3", line);
    }

    /// <summary>
    /// Climbs from the folder of the test binaries until a parent holds Hollowmere.sln. Above the
    /// root of the file system Parent is null, which ends the loop and leads to the exception.
    /// </summary>
    internal static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Hollowmere.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("the tests do not run inside the repository");
    }

    /// <summary>
    /// SilentDisplay and RefusingDisplay run against a fake X server, StaleDisplay names a display
    /// from FreeDisplay with no server started for it, and the other two leave DISPLAY unset.
    /// </summary>
    public enum NoWindow { NoDisplay, WaylandOnly, StaleDisplay, SilentDisplay, RefusingDisplay }

    // Before the display was asked first, the stale, silent, refusing and Wayland-only cases died
    // in the window library (exit 139) or hung there.
    [Theory]
    [InlineData(NoWindow.NoDisplay, "none is set")]
    [InlineData(NoWindow.WaylandOnly, "XWayland")]
    [InlineData(NoWindow.StaleDisplay, "is not there")]
    [InlineData(NoWindow.SilentDisplay, "does not answer")]
    [InlineData(NoWindow.RefusingDisplay, "refused it")]
    public void Without_a_display_that_takes_a_window_it_says_so_in_one_line_and_exits_2(NoWindow kind, string says)
    {
        if (!OperatingSystem.IsLinux()) return;
        // Null is allowed in a using declaration and is simply not disposed. The server is
        // declared before the process, so it is disposed after it and stays up for as long as the
        // game may talk to it.
        using var server = kind switch
        {
            NoWindow.SilentDisplay => new Hosting.FakeXServer(Hosting.FakeXServer.Behaviour.Silent),
            NoWindow.RefusingDisplay => new Hosting.FakeXServer(Hosting.FakeXServer.Behaviour.Refusing),
            _ => null,
        };
        var display = server?.Display ?? (kind == NoWindow.StaleDisplay ? Hosting.FakeXServer.FreeDisplay() : null);
        using var p = new HostProcess(["--mute"], env =>
        {
            // The child inherits the variables of the test run. Under a desktop session or
            // xvfb-run a DISPLAY left in place would let the game open a real window, so both are
            // removed before the case sets its own.
            env.Remove("DISPLAY");
            env.Remove("WAYLAND_DISPLAY");
            if (display is not null) env["DISPLAY"] = display;
            if (kind == NoWindow.WaylandOnly) env["WAYLAND_DISPLAY"] = "wayland-0";
        });
        var (code, _, err) = p.Wait();
        Assert.True(code == 2, $"exit {code}: {err}");
        var line = Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(says, line);
    }

    [Fact]
    public void A_headless_run_steps_the_engine_for_the_asked_game_time_and_quits_cleanly()
    {
        var data = Directory.CreateTempSubdirectory("hollowmere-headless-").FullName;
        try
        {
            var (code, output, err) = HostProcess.Run("--demo", "--headless", "--seconds", "1", "--data-dir", data);
            Assert.True(code == 0, err);
            Assert.Contains("Scene 0 (HostDemo) loaded.", output);
            // One second in 60 frames means a headless step of 1/60 s of game time.
            Assert.Contains("Headless run ended after 60 frames (1 s).", output);
        }
        finally { Directory.Delete(data, recursive: true); }
    }

    [Theory]
    [InlineData(new string[0], "Scene 0 (Menu) loaded.")]
    [InlineData(new[] { "--level", "3" }, "Scene 1 (Gameplay) loaded.")]
    public void The_game_runs_headless_from_the_menu_or_a_level(string[] extra, string loaded)
    {
        var data = Directory.CreateTempSubdirectory("hollowmere-game-").FullName;
        try
        {
            // For the menu case extra is empty, so the arguments start at --headless.
            var (code, output, err) = HostProcess.Run([.. extra, "--headless", "--seconds", "2", "--data-dir", data]);
            Assert.True(code == 0, output + err);
            Assert.Contains(loaded, output);
            Assert.DoesNotContain("ERROR", output);
        }
        finally { Directory.Delete(data, recursive: true); }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Skip_intro_starts_at_the_intro_end_where_the_consent_question_begins(bool skip)
    {
        var data = Directory.CreateTempSubdirectory("hollowmere-game-").FullName;
        try
        {
            string[] args = skip ? ["--skip-intro", "--headless", "--seconds", "2", "--data-dir", data] : ["--headless", "--seconds", "2", "--data-dir", data];
            var (code, output, err) = HostProcess.Run(args);
            Assert.True(code == 0, output + err);
            // Checks both directions: with the flag the line must appear within the two seconds,
            // and without it the same two seconds must pass without it. The text is matched letter
            // for letter against the game's output.
            Assert.Equal(skip, output.Contains("Initailizing start called...", StringComparison.Ordinal));
        }
        finally { Directory.Delete(data, recursive: true); }
    }

    // The consent question asks whether the game may count the levels played: after NO (or
    // before any answer) no event reaches the events file or the log; after YES they do.
    [Theory]
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void Analytics_events_reach_the_file_and_the_log_only_after_a_yes(int? setConsent, bool counted)
    {
        var data = Directory.CreateTempSubdirectory("hollowmere-consent-").FullName;
        try
        {
            // A null answer writes no file, so the game starts without any stored progress.
            // Otherwise the file must be there before the process starts. With three dollar signs
            // only triple braces mark a value, so the single braces of the JSON stay as they are,
            // and an answer of 1 gives "setConsent":1.
            if (setConsent is { } answer)
                File.WriteAllText(Path.Combine(data, "progress.json"), $$$"""{"format":1,"ints":{"showConsent":1,"setConsent":{{{answer}}}},"strings":{}}""");
            var (code, output, err) = HostProcess.Run("--level", "3", "--headless", "--seconds", "2", "--data-dir", data);
            Assert.True(code == 0, output + err);

            var events = Path.Combine(data, "analytics.jsonl");
            // The file may not exist when nothing was counted, and that is read as zero lines.
            var lines = File.Exists(events) ? File.ReadAllLines(events) : [];
            Assert.Equal(counted, lines.Any(l => l.Contains("\"event\":\"Quorin\"", StringComparison.Ordinal)));
            // The check above finds the expected event; this one makes sure it is the only line,
            // so another kind of event in the file fails as well.
            Assert.Equal(counted ? 1 : 0, lines.Length);
            Assert.Equal(counted, output.Contains("Analytics: Quorin", StringComparison.Ordinal));
            // Holds in all three cases, after a yes too.
            Assert.DoesNotContain("Analytics: LevelProgression", output);
        }
        finally { Directory.Delete(data, recursive: true); }
    }
}
