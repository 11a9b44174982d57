/*
 * Goes through the level table row by row and checks that number, script, enemy family and content
 * files agree. Faults are gathered in a list and reported together, so one run shows all the rows
 * to mend.
 */
using Hollowmere.Game.Autoplay;
using Hollowmere.Game.Content;
using Hollowmere.Game.Levels;
using Hollowmere.Game.Scenes;

namespace Hollowmere.Game.Tests.Content;

/// <summary>The one table of the levels: each row's files are shipped and its script and enemy family agree.</summary>
public sealed class LevelTableTests
{
    [Fact]
    public void Every_row_names_shipped_files_and_a_script_of_its_own_number_armed_exactly_when_its_enemies_are_the_package_ai()
    {
        var faults = new List<string>();
        for (var n = 1; n <= LevelTable.Count; n++)
        {
            var row = LevelTable.Row(n);
            var script = row.Script();
            if (row.Number != n || script.Number != n) faults.Add($"row {n}: number {row.Number}, script {script.Number}");
            // Comparing the two booleans reports either mismatch: an armed script without
            // PackageAI enemies, or PackageAI enemies without an armed script.
            if ((script is ArmedLevelScript) != (row.Enemies == EnemyFamily.PackageAI)) faults.Add($"row {n}: {script.GetType().Name} with {row.Enemies}");
            foreach (var (dir, file) in new[] { (LevelLayout.DefaultDirectory, row.Map), (DialogueLines.DefaultDirectory, row.Dialogue), (Route.DefaultDirectory, row.Route) })
                if (!File.Exists(Path.Combine(dir, file))) faults.Add($"row {n}: no {file}");
        }
        Assert.True(faults.Count == 0, string.Join('\n', faults));
        // Levels count from 1, so 0 and Count + 1 are the nearest numbers outside the table, and
        // Row throws for the latter instead of returning null.
        Assert.False(LevelTable.IsLevel(0));
        Assert.False(LevelTable.IsLevel(LevelTable.Count + 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => LevelTable.Row(LevelTable.Count + 1));
    }
}
