/*
 * Drives the goal display in the headless harness. Most tests start a level through GameFixture,
 * move or turn the player, tap the goal key or let time pass, then read what the GoalTracker on
 * the game manager's entity reports. Goals are counted from zero within a level, and levels from
 * zero within the tracker. The last tests need no played level: one parses single goal rows, the
 * other resolves rows against a freshly built world and reads the log.
 */
using System.Numerics;
using Hollowmere.Engine.Input;
using Hollowmere.Engine.UI;
using Hollowmere.Game.Content;
using Hollowmere.Game.Play;
using Hollowmere.Game.Scenes;
using Hollowmere.Game.Settings;
using Hollowmere.Testing;

namespace Hollowmere.Game.Tests.Play;

/// <summary>The goal in words: where it shows, when it moves on, and the hint after a long while without progress.</summary>
public sealed class GoalTrackerTests
{
    private static GoalTracker Tracker(GameFixture f) => f.GM.Entity.GetComponent<GoalTracker>()!;

    private static string Banner(GoalTracker t) => t.BannerText.Text;

    [Fact]
    public void The_first_goal_shows_at_the_start_then_goes_and_the_goal_key_brings_it_back()
    {
        using var f = new GameFixture(level: 2);
        var t = Tracker(f);
        // The expected words are loaded from the level's own goals, so rewording a goal does not
        // break the test. Only the end of the shown text is compared, which leaves room for words
        // in front.
        var first = LevelGoals.Load(2, new RecordingLog()).Goals[0].Text;
        f.H.Seconds(0.5);
        Assert.True(t.BannerShowing);
        Assert.EndsWith(first, Banner(t), StringComparison.Ordinal);
        Assert.EndsWith(first, t.PauseText!.Text, StringComparison.Ordinal);
        f.H.Seconds(GoalTracker.ShownFor + 1);
        Assert.False(t.BannerShowing);
        f.H.Tap(Key.Goal);
        f.H.Frame();
        Assert.True(t.BannerShowing);
    }

    [Fact]
    public void Reaching_a_later_place_skips_to_the_goal_after_it()
    {
        using var f = new GameFixture(level: 2);
        var t = Tracker(f);
        // Index 1 is level 2, as the tracker's levels start at zero.
        var goals = t.Levels[1];
        f.H.Seconds(0.2);
        // Straight to the key door's place (the fourth goal): the fifth is current.
        var door = goals[3];
        f.Player.Transform.Position = door.Where;
        // The door's item is marked as used by hand and the player put at its place before any
        // frame runs, so the tracker finds both together.
        door.Target!.GetComponent<Game.Interaction.InterActableItem>()!.HasInteracted = true;
        f.H.Frame();
        // The goal reached is goals[3], so the current index becomes 4, the fifth goal, although
        // the three before it were never visited.
        Assert.Equal(4, t.Current);
        Assert.Equal(goals[4].Shown, Banner(t));
        // Going back past an earlier place does not move the goal back.
        f.Player.Transform.Position = goals[0].Where;
        f.H.Seconds(0.2);
        Assert.Equal(4, t.Current);
    }

    [Fact]
    public void The_goal_key_shows_a_faint_mark_over_the_goal_ahead_an_arrow_at_the_edge_beside_and_one_at_the_bottom_behind()
    {
        using var f = new GameFixture(level: 2);
        var t = Tracker(f);
        var ping = t.Ping!;
        f.H.Seconds(0.5);
        Assert.False(ping.Showing);
        var place = t.Goal!.Where;
        // The mark is judged by where it stands in the picture, so the camera has to be brought
        // round after each turn, and a few frames run, before it is read.
        void Face(float yaw)
        {
            f.Player.Transform.Yaw = yaw;
            f.GM.ResetCamera();
            f.H.Frames(3);
        }
        // The lobby runs north from her spawn, and the first goal lies up it, in plain view.
        var north = MathF.Atan2(place.X - f.Player.Transform.Position.X, place.Z - f.Player.Transform.Position.Z) * 180f / MathF.PI;
        // The heading is Atan2(x, z) in degrees, so 0 looks along +Z and 90 along +X: a place 10
        // units off on both axes lies at 45.
        Face(north);
        f.H.Tap(Key.Goal);
        f.H.Frames(2);
        Assert.True(ping.Showing);
        Assert.True(ping.InPicture);
        Assert.Equal(GoalPing.Diamond, ping.Mark.Text);
        // Positions are fractions of the picture, X from the left and Y from the top, so these
        // ranges mean near the middle across and in the upper part.
        Assert.InRange(ping.At.X, 0.4f, 0.65f);
        Assert.InRange(ping.At.Y, 0.1f, 0.6f);
        Assert.True(ping.Mark.Color.A < 230, "faint");

        // Turned 90 degrees to the right of the goal, she has it on her left: the mark becomes a
        // left arrow at the left edge.
        Face(north + 90);
        Assert.False(ping.InPicture);
        Assert.Equal("\u2190", ping.Mark.Text);
        Assert.True(ping.At.X < 0.1f, $"at {ping.At}");

        Face(north - 90);
        Assert.Equal("\u2192", ping.Mark.Text);
        Assert.True(ping.At.X > 0.9f, $"at {ping.At}");

        Face(north + 180);
        Assert.Equal(GoalPing.Behind, ping.Mark.Text);
        Assert.True(ping.At.Y > 0.9f, $"at {ping.At}");

        // The time on show runs from the key tap, and the turns have used some of it already, so a
        // full ShownFor from here is sure to pass its end.
        f.H.Seconds(GoalPing.ShownFor);
        Assert.False(ping.Showing);
    }

    [Theory]
    [MemberData(nameof(LevelNumbers.All), MemberType = typeof(LevelNumbers))]
    public void No_goal_line_speaks_of_compass_points_which_nothing_on_screen_shows(int level)
    {
        // The search finds letters inside longer words as well: "at least" would fail for its
        // "east".
        foreach (var goal in LevelGoals.Load(level, new RecordingLog()).Goals)
            foreach (var word in new[] { "north", "south", "east", "west" })
                Assert.False(goal.Text.Contains(word, StringComparison.OrdinalIgnoreCase), $"{goal.Where}: \"{goal.Text}\" says {word}");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void After_a_long_while_without_progress_the_goal_shows_again_with_a_light_at_its_place_unless_hints_are_off(bool hints)
    {
        var settings = SettingsService.InMemory();
        settings.Current.Hints = hints;
        using var f = new GameFixture(level: 3, settings: settings);
        var t = Tracker(f);
        // The two waits straddle the limit: the first stops 5 s short of HintAfter, the second
        // ends 1 s past it. By the first check the opening banner must have gone too, or the later
        // one would prove nothing.
        f.H.Seconds(GoalTracker.HintAfter - 5);
        Assert.False(t.HintShowing);
        Assert.False(t.BannerShowing);
        f.H.Seconds(6);
        // One expected value serves both cases: with hints off, the hint, the banner and the mark
        // must all stay away.
        Assert.Equal(hints, t.HintShowing);
        Assert.Equal(hints, t.BannerShowing);
        Assert.Equal(hints, t.Ping!.Showing);
        if (!hints) return;
        // No goal has been reached yet, so the light belongs at the first goal of level 3, which
        // is index 2.
        var place = t.Levels[2][0].Where;
        var light = t.HintLight.Transform.Position;
        // Height is left out of the comparison; only the spot on the floor has to match.
        Assert.True(Vector2.Distance(new(light.X, light.Z), new(place.X, place.Z)) < 0.01f, $"the light is at {light}, the place at {place}");
        // Progress puts the light out.
        f.Player.Transform.Position = place;
        f.H.Frame();
        Assert.False(t.HintShowing);
        Assert.Equal(1, t.Current);
    }

    /// <summary>
    /// A null fault marks a row that must parse; otherwise place and words go unused. A cell needs
    /// two numbers, so "cell 4 24" is a place and "cell 4" is not.
    /// </summary>
    [Theory]
    [InlineData("goal Trigger_1_Start = Go north", "Trigger_1_Start", "Go north", null)]
    [InlineData("goal cell 4 24 = Down the passage", "cell 4 24", "Down the passage", null)]
    [InlineData("goal = Go north", null, null, "expected \"goal PLACE = what to do\"")]
    [InlineData("goal Trigger_1_Start =", null, null, "expected \"goal PLACE = what to do\"")]
    [InlineData("goal Trigger_1_Start Go north", null, null, "expected \"goal PLACE = what to do\"")]
    [InlineData("goal cell 4 = Down", null, null, "is no place")]
    [InlineData("goal two words = Down", null, null, "is no place")]
    public void A_goal_row_reads_as_its_place_and_words_or_is_reported_with_its_line(string row, string? place, string? words, string? fault)
    {
        // The row under test is the third line, hence the ":3" expected below. The comment and the
        // dialogue line above it must be passed over without a problem being reported.
        var goals = LevelGoals.Parse("level_01.txt", "# a comment\n1.1 = Lily?\n" + row + "\n");
        if (fault is null)
        {
            Assert.Empty(goals.Problems);
            var g = Assert.Single(goals.Goals);
            Assert.Equal(place, g.Place.ToString());
            Assert.Equal(words, g.Text);
            Assert.Equal("level_01.txt:3", g.Where);
        }
        else
        {
            Assert.Empty(goals.Goals);
            var problem = Assert.Single(goals.Problems);
            Assert.StartsWith("level_01.txt:3: ", problem, StringComparison.Ordinal);
            Assert.Contains(fault, problem, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_goal_that_names_nothing_the_level_builds_is_logged_and_left_out()
    {
        using var h = new Harness();
        var log = new RecordingLog();
        // Filled by the scene's builder, which runs only when the scene is loaded below.
        GoalPoint[] points = [];
        h.App.Scenes.Register(7, "Goals", scene =>
        {
            var world = Scenes.Gameplay.LevelWorld.Build(scene, 1, h.Log);
            world.Finish();
            // Row 1 names nothing in the level, row 2 a cell that is not floor, and row 3 a real
            // thing. The bad rows must not stop the good one, and each is logged with its own line
            // number.
            var goals = LevelGoals.Parse("level_01.txt", "goal NoSuchThing = Nowhere\ngoal cell 0 0 = In the wall\ngoal DropPicture = The living room\n");
            points = Scenes.Gameplay.LevelGoalPoints.Resolve(world, goals, log);
        });
        h.Load(7);
        Assert.Equal("The living room", Assert.Single(points).Text);
        Assert.Contains(log.Lines, l => l.Contains("level_01.txt:1", StringComparison.Ordinal) && l.Contains("NoSuchThing", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Contains("level_01.txt:2", StringComparison.Ordinal) && l.Contains("not floor", StringComparison.Ordinal));
    }
}
