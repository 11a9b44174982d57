/*
 * Plays whole levels through BotRun and checks what comes back, then checks the route text that
 * steers the bot. BotRun.Play runs the headless game frame by frame and calls the test's eachFrame
 * after each one, so facts that pass with time, such as the goal shown, the volumes touched and
 * the camera, are gathered there. The final facts are read afterwards from the outcome, the log
 * and the store, while the run is still undisposed. RouteTests needs no game: it parses text or
 * loads files and compares goals and problems.
 */
using Hollowmere.Game.Content;
using Hollowmere.Game.Scenes;
using Hollowmere.Testing;

namespace Hollowmere.Game.Tests.Autoplay;

/// <summary>Every level played to its end by the bot with its enemies live, as a player would, and what the bot says when it cannot.</summary>
public sealed class PlayThroughTests
{
    // Her body's radius: a volume fires when her body reaches into it.
    private const float Reach = 0.3f;

    [Theory]
    [MemberData(nameof(LevelNumbers.All), MemberType = typeof(LevelNumbers))]
    public void The_bot_plays_the_level_to_its_end_and_every_dialogue_of_its_way_plays(int level)
    {
        // Every scare and cinematic volume of the level lies on her way: her body reaches into each.
        var wiring = LevelWiring.Load(level, new RecordingLog());
        // The layout is loaded at the level's own origin because the volumes are compared below
        // with the player's world position.
        var scenes = Game.Content.LevelLayout.Load(level, new RecordingLog(), origin: Scenes.Gameplay.LevelWorld.OriginOf(level)).Placements
            .Where(p => p.IsVolume && Scenes.Gameplay.Placements.EventVolumes.IsSceneVolume(wiring.Section(p.Name))).ToList();
        // A set, since she stays inside a volume for many frames and each name should count once.
        var entered = new HashSet<string>();
        // Every goal line of the level shows on the shipped way, in the order of the way.
        var goalsShown = new List<int>();
        // The callback runs after every frame, the last one included, so a volume or goal reached
        // in the closing frame is still recorded.
        using var run = BotRun.Play(level, eachFrame: h =>
        {
            var goals = h.App.Find("GameManager")!.GetComponent<Game.Play.GoalTracker>()!;
            // Only changes are kept: frames showing 0, 0, 1, 1, 2 are recorded as 0, 1, 2. Going
            // back to an earlier goal would add a further entry and fail the order check below.
            if (goalsShown.Count == 0 || goalsShown[^1] != goals.Current) goalsShown.Add(goals.Current);
            var at = h.App.Find("Player")!.Transform.Position + new System.Numerics.Vector3(0, 0.5f, 0);
            // Each volume is widened by Reach on X and Z, and height is not compared. A volume
            // from X 2 to X 4 therefore counts while her X lies between 1.7 and 4.3.
            foreach (var p in scenes)
                if (at.X > p.Bounds.Min.X - Reach && at.X < p.Bounds.Max.X + Reach && at.Z > p.Bounds.Min.Z - Reach && at.Z < p.Bounds.Max.Z + Reach) entered.Add(p.Name);
        });
        var outcome = run.Outcome;
        Assert.True(outcome.Completed, outcome.Line);
        // Both sides are sorted, so the order in which she enters does not matter, but one volume
        // missed on the way fails the test.
        Assert.Equal(scenes.Select(p => p.Name).Order(), entered.Order());
        Assert.True(outcome.Seconds < 600);
        var plays = DialogueLines.Load(level, new RecordingLog()).Plays;
        // The check on the next line passes on an empty list, so the level must first be shown to
        // play some dialogue.
        Assert.NotEmpty(plays);
        Assert.All(plays, d => Assert.Contains(d, outcome.DialoguesPlayed));
        Assert.DoesNotContain(run.H.Log.Lines, l => l.StartsWith("ERROR", StringComparison.Ordinal));
        var goalCount = LevelGoals.Load(level, new RecordingLog()).Goals.Count;
        Assert.True(goalCount > 1, $"level {level} has {goalCount} goal lines");
        Assert.DoesNotContain(run.H.Log.Lines, l => l.Contains("Goals:", StringComparison.Ordinal));
        // Negative values, when no goal counts, are dropped first. A level with 3 goal lines must
        // then show exactly 0, 1, 2, 3: the current goal ends one step beyond the number of steps
        // between lines.
        Assert.Equal(Enumerable.Range(0, goalCount + 1), goalsShown.Where(g => g >= 0));
        // The last level ends the game: its panel, and no next level stored.
        var gm = run.H.App.Find("GameManager")!.GetComponent<Game.Play.GameManager>()!;
        Assert.Equal(level == Levels.LevelTable.Count, gm.GameEndPanel.ActiveSelf);
        // Finishing level 2 stores 3 as the current level, while finishing the last level leaves
        // its own number in the store.
        Assert.Equal(level == Levels.LevelTable.Count ? level : level + 1, run.H.Store.GetInt(Game.Play.ProgressKeys.CurrentLevel));
    }

    /// <summary>
    /// In the first-person view the bot plays every level to its end: all the way the camera looks
    /// from her eyes, her figure is hidden and the play camera keeps no one in view for the host
    /// to fade around.
    /// </summary>
    [Theory]
    [MemberData(nameof(LevelNumbers.All), MemberType = typeof(LevelNumbers))]
    public void The_level_plays_to_its_end_in_the_first_person_view(int level)
    {
        var settings = Game.Settings.SettingsService.InMemory();
        settings.Current.FirstPerson = true;
        // Counts the frames that reach the end of the checks, because the callback returns early
        // on the others.
        var frames = 0;
        using var run = BotRun.Play(level, settings: settings, eachFrame: h =>
        {
            var gm = h.App.Find("GameManager")?.GetComponent<Game.Play.GameManager>();
            // Frames without a running level, with the play camera off (another camera may be
            // showing) or after her death say nothing about the first-person view, so they are
            // passed over.
            if (gm?.CurrentLevelScript is null || !gm.PlayerCharacterCamera.ActiveInHierarchy || !gm.IsPlayerAlive) return;
            var camera = gm.PlayerCharacterCamera.GetComponent<Engine.Character.ThirdPersonCamera>()!;
            var eye = gm.PlayerCharacterCamera.Transform.Position;
            var feet = gm.PlayerCharacter.Transform.Position;
            // Height is held to within 0.01 of the camera's EyeHeight above her feet, while the
            // next check lets the eye lie up to 0.15 to any side of them.
            Assert.InRange(eye.Y - feet.Y, camera.EyeHeight - 0.01f, camera.EyeHeight + 0.01f);
            Assert.InRange(new System.Numerics.Vector2(eye.X - feet.X, eye.Z - feet.Z).Length(), 0f, 0.15f);
            Assert.Equal(0, gm.PlayerCharacter.GetComponent<Engine.Presentation.FigureRenderer>()!.Tint.A);
            Assert.Null(gm.PlayerCharacterCamera.GetComponent<Engine.Presentation.CameraView>()!.Subject);
            frames++;
        });
        Assert.True(run.Outcome.Completed, run.Outcome.Line);
        // Without this the test would pass even if every frame had been skipped. At 60 frames a
        // second, 300 frames are five seconds of play.
        Assert.True(frames > 300, $"only {frames} frames in the first person");
    }

    [Theory]
    [InlineData("walk Nowhere", "she could not walk Nowhere (no such place) at goal 1 of 1, \"walk Nowhere\" (line 1), at cell ")]
    [InlineData("# nothing but\n\nwalk to the door", "the bot cannot read its route: test.route:3: cannot read the goal \"walk to the door\"")]
    [InlineData("wait 1\nhide Nowhere for 3", "she could not hide Nowhere for 3 (no such hiding place) at goal 2 of 2")]
    public void A_route_the_level_does_not_allow_fails_with_its_goal_and_where_she_stood(string route, string says)
    {
        using var run = BotRun.Play(2, route);
        var outcome = run.Outcome;
        Assert.False(outcome.Completed);
        Assert.Contains(says, outcome.Line);
        Assert.StartsWith("Level 2 failed after ", outcome.Line);
    }

    [Fact]
    public void Walking_into_the_office_hunter_gets_her_caught_and_the_line_names_it()
    {
        // The wait keeps her in the level for up to 30 seconds after the walk, so the hunter has
        // time to reach her if it has not done so on the way.
        using var run = BotRun.Play(2, "walk cell 2 19\nwait 30");
        var outcome = run.Outcome;
        Assert.False(outcome.Completed);
        Assert.Contains("she was caught", outcome.Line);
        Assert.Contains("nearest enemy Hunter_0 ", outcome.Line);
    }

    [Fact]
    public void A_bot_that_stands_still_does_not_complete_a_level_in_ten_minutes()
    {
        // 600 seconds is the longest wait a route accepts; RouteTests shows 601 refused.
        using var run = BotRun.Play(4, "wait 600");
        var outcome = run.Outcome;
        Assert.False(outcome.Completed);
        // Two endings are accepted: the time ran its full length, or an enemy caught her sooner.
        // Any other early end fails and prints the outcome line.
        Assert.True(outcome.Seconds >= 600 || outcome.Line.Contains("caught", StringComparison.Ordinal), outcome.Line);
    }
}

/// <summary>How a route file is read.</summary>
public sealed class RouteTests
{
    [Fact]
    public void Every_goal_reads_with_its_place_time_and_line()
    {
        var route = Game.Content.Route.Parse("""
            # comment
            walk Trigger_1_Start
            run cell 12 5
            use Key_0
            hide Wardrobe_0 until dialogue 3
            hide Bed_0 for 2.5
            strike Hunter_1
            power 4
            wait 1.5
            wait dialogue 2
            press Enter
            """);

        Assert.Empty(route.Problems);
        // Each goal is flattened to kind, place, seconds, dialogue, line number and, if it has
        // one, key. Power, Wait and Press print an empty place, hence their two blanks. "until
        // dialogue 3" fills the dialogue and leaves seconds at 0, "for 2.5" does the reverse, and
        // "power 4" becomes the key Alpha4.
        Assert.Equal(
            ["Walk Trigger_1_Start 0 0 2", "Run cell 12 5 0 0 3", "Use Key_0 0 0 4", "Hide Wardrobe_0 0 3 5", "Hide Bed_0 2.5 0 6",
             "Strike Hunter_1 0 0 7", "Power  0 0 8 Alpha4", "Wait  1.5 0 9", "Wait  0 2 10", "Press  0 0 11 Enter"],
            route.Goals.Select(g => FormattableString.Invariant($"{g.Kind} {(g.Kind is Game.Content.GoalKind.Power or Game.Content.GoalKind.Wait or Game.Content.GoalKind.Press ? "" : g.Place.ToString())} {g.Seconds} {g.Dialogue} {g.LineNumber}{(g.Key == Engine.Input.Key.None ? "" : " " + g.Key)}")));
    }

    /// <summary>
    /// The rows cover missing or extra words, cells without two numbers, a hide with no end or no
    /// place, values just out of range (dialogue 7, power 5, wait 0 and 601), key names that are
    /// refused, and an unknown verb.
    /// </summary>
    [Theory]
    [InlineData("walk")]
    [InlineData("walk A B")]
    [InlineData("run cell 3")]
    [InlineData("use cell x 2")]
    [InlineData("hide Wardrobe_0")]
    [InlineData("hide Wardrobe_0 until dialogue 7")]
    [InlineData("hide for 3")]
    [InlineData("power 5")]
    [InlineData("wait")]
    [InlineData("wait 0")]
    [InlineData("wait 601")]
    [InlineData("press Banana")]
    [InlineData("press Count")]
    [InlineData("jump Box")]
    public void A_goal_that_cannot_be_read_is_reported_with_its_line(string goal)
    {
        var route = Game.Content.Route.Parse("walk Key_0\n" + goal, "level_09.route");
        Assert.Equal([$"level_09.route:2: cannot read the goal \"{goal}\""], route.Problems);
    }

    public static TheoryData<string> OddThings => new([.. OddFiles.Kinds, "larger than a route"]);

    [Theory]
    [MemberData(nameof(OddThings))]
    public void A_route_that_is_not_a_file_of_a_route_s_size_is_a_problem_at_once(string kind)
    {
        // The odd files are made and checked on Linux only; elsewhere the test ends here and
        // passes.
        if (!OperatingSystem.IsLinux()) return;
        var folder = Directory.CreateTempSubdirectory("hollowmere-route-").FullName;
        try
        {
            var path = Path.Combine(folder, "x.route");
            // 60,000 lines of 7 bytes make 420,000 bytes, well over the 262,144 of 256 KB, though
            // each line alone is a valid goal.
            if (kind == "larger than a route") File.WriteAllText(path, string.Concat(Enumerable.Repeat("wait 1\n", 60_000)));
            else OddFiles.Make(kind, path);

            // Opening a named pipe can block until something writes to it, so the load runs under
            // a limit instead of being called directly.
            var route = OddFiles.Within(5, () => Game.Content.Route.Load(1, path));

            Assert.Empty(route.Goals);
            var problem = Assert.Single(route.Problems);
            Assert.Contains(kind switch { "folder" => "is a folder", "device" => "is a device", "larger than a route" => "is larger than 256 KB", _ => "is a named pipe" }, problem);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void Every_shipped_route_reads_without_problems()
    {
        var files = Directory.GetFiles(Game.Content.Route.DefaultDirectory, "*.route");
        // An empty folder would make the loop below pass without reading anything.
        Assert.NotEmpty(files);
        foreach (var file in files)
        {
            // A route file that no row of the level table names is an error, so a renamed or
            // leftover file shows up here. The level passed to Load stays 1 because the path picks
            // the file.
            Assert.Contains(Levels.LevelTable.All, r => r.Route == Path.GetFileName(file));
            Assert.Empty(Game.Content.Route.Load(1, file).Problems);
        }
    }
}
