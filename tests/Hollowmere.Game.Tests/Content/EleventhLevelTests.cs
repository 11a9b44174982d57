/*
 * Proves that a level can be added with content files and one table row, by doing so for the
 * length of a test. EleventhLevel copies the shipped content to a temporary folder, duplicates
 * level 10's files as level 11's, and points the static content root and level table at the
 * result. One test then walks the menu to the new level and starts it, and the other lets the bot
 * play levels 10 and 11. Because the root and the table are shared state, the fixture has to be
 * made before any menu or run and disposed after it.
 */
using Hollowmere.Game.Content;
using Hollowmere.Game.Frontend;
using Hollowmere.Game.Levels;
using Hollowmere.Game.Play;
using Hollowmere.Game.Tests.Autoplay;
using Hollowmere.Game.Tests.Frontend;

namespace Hollowmere.Game.Tests.Content;

/// <summary>
/// A level added as a writer adds one: its files in the content folder and one row of the level
/// table, here a copy of level 10 in a temporary content folder. Nothing else names the count.
/// </summary>
public sealed class EleventhLevelTests
{
    private const string Title = "THE LAST ROOM";

    /// <summary>The shipped content with level 10's files copied as level 11's, and the table with its row.</summary>
    private sealed class EleventhLevel : IDisposable
    {
        private readonly string folder = Directory.CreateTempSubdirectory("hollowmere-content-").FullName;
        private readonly IDisposable table;

        public EleventhLevel()
        {
            // The whole content is copied first because level 11's files are made from level 10's
            // inside the copy, which leaves the shipped folder untouched.
            Copy(ContentFiles.Shipped, folder);
            foreach (var (kind, ten, eleven) in new[]
            {
                (ContentFiles.Levels, LevelTable.MapFile(10), LevelTable.MapFile(11)),
                (ContentFiles.Levels, LevelTable.WiringFile(10), LevelTable.WiringFile(11)),
                (ContentFiles.Dialogue, LevelTable.DialogueFile(10), LevelTable.DialogueFile(11)),
                (ContentFiles.Routes, LevelTable.RouteFile(10), LevelTable.RouteFile(11)),
            })
            {
                // File.Copy without the overwrite flag throws when the target exists, so this
                // fixture stops working once the shipped content holds a level 11 of its own.
                File.Copy(Path.Combine(folder, kind, ten), Path.Combine(folder, kind, eleven));
            }
            ContentFiles.Root = folder;
            // The new row goes last, at index 10, and takes everything but its number and title
            // from level 10's row.
            table = LevelTable.Use([.. LevelTable.All, LevelTable.Row(10) with { Number = 11, Title = Title }]);
        }

        private static void Copy(string from, string to)
        {
            Directory.CreateDirectory(to);
            foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
            foreach (var dir in Directory.GetDirectories(from)) Copy(dir, Path.Combine(to, Path.GetFileName(dir)));
        }

        /// <summary>
        /// The shared table and root are put back before the folder is deleted, so nothing is left
        /// pointing at files that are gone.
        /// </summary>
        public void Dispose()
        {
            table.Dispose();
            ContentFiles.Root = ContentFiles.Shipped;
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_menu_has_a_station_for_it_and_the_selector_reaches_it_and_starts_it()
    {
        using var eleven = new EleventhLevel();
        // Declared after the fixture, so it is disposed first, while the eleven-level table is
        // still in place.
        using var m = new MenuFixture();
        Assert.Equal((11, 11, 11), (m.CM.Points.Length, m.CM.Stuffs.Length, m.CM.LevelImages.Length));
        Assert.All(m.CM.Points, p => Assert.NotNull(p));
        Assert.All(m.CM.Stuffs, s => Assert.NotNull(s));
        Assert.NotEqual(m.CM.Points[9].Position, m.CM.Points[10].Position);

        m.ToLevelSelector();
        // Ten clicks lead from level 1 to level 11. The extra click after the loop shows that the
        // selector stops at the last level: the counters stay at 10, counted from 0, and
        // currentLevel at 11, counted from 1.
        for (var n = 2; n <= 11; n++) m.Click("NextLevelBtn");
        m.Click("NextLevelBtn");
        Assert.Equal((10, 10, 11), (m.CM.counter, m.CM.levelCounter, m.CM.currentLevel));
        Assert.Equal("level-picture-11", m.CM.LevelImage.Picture);
        Assert.Equal(m.CM.Points[10].Position, m.CM.newPos);
        Assert.True(m.CM.Stuffs[10]!.ActiveSelf);

        m.Click("StartGameBtn");
        Assert.Equal((11, 11), (m.H.Store.GetInt(ProgressKeys.LevelNumber), m.H.Store.GetInt(ProgressKeys.CurrentLevel)));
        m.H.Until(() => m.H.Scene.Number == HollowmereGame.GameplayScene, 3, "the gameplay scene");
        // One more frame passes after the scene change before the GameManager is looked up and
        // read.
        m.H.Frame();
        var gm = m.H.Scene.Find("GameManager")!.GetComponent<GameManager>()!;
        Assert.Equal(11, gm.LevelNumber);
        Assert.Equal(11, gm.CurrentLevelScript!.Number);
        Assert.True(gm.LevelDependendItem[10].ActiveSelf);
    }

    [Fact]
    public void The_bot_finishes_it_and_it_ends_the_game_while_level_ten_now_leads_on()
    {
        using var eleven = new EleventhLevel();
        // The block disposes the level 10 run before level 11 starts. With a row after it, level
        // 10 must leave the end panel closed and store 11 as the current level.
        using (var ten = BotRun.Play(10))
        {
            Assert.True(ten.Outcome.Completed, ten.Outcome.Line);
            var gm = ten.H.App.Find("GameManager")!.GetComponent<GameManager>()!;
            Assert.False(gm.GameEndPanel.ActiveSelf);
            Assert.Equal(11, ten.H.Store.GetInt(ProgressKeys.CurrentLevel));
        }
        using var run = BotRun.Play(11);
        Assert.True(run.Outcome.Completed, run.Outcome.Line);
        Assert.StartsWith("Level 11 completed", run.Outcome.Line);
        Assert.True(run.H.App.Find("GameManager")!.GetComponent<GameManager>()!.GameEndPanel.ActiveSelf);
        Assert.DoesNotContain(run.H.Log.Lines, l => l.StartsWith("ERROR", StringComparison.Ordinal));
    }
}
