/*
 * Checks level maps from two sides: the shipped ones for what play needs, and the loader for how
 * it treats faulty text. The first class loads each map through LoadShipped, which refuses the
 * fallback room, then inspects its grid and named placements; Reachable walks the grid for the
 * test on access. The second class alters the small Room text one replacement at a time. It parses
 * the result directly to see the problems, or writes it to a temporary folder and calls Load to
 * see what is logged and whether the map is kept.
 */
using System.Numerics;
using Hollowmere.Engine.World;
using Hollowmere.Game.Content;
using Hollowmere.Game.Scenes;
using Hollowmere.Testing;

namespace Hollowmere.Game.Tests.Content;

/// <summary>The shipped level maps: they parse, can be walked from the spawn, and hold what their story needs.</summary>
public sealed class LevelLayoutTests
{
    public static TheoryData<int> Levels() => LevelNumbers.All();

    /// <summary>
    /// A map that cannot be used loads as a fallback room, which could satisfy some of these tests
    /// by itself, so the fallback is turned into a failure that shows the log.
    /// </summary>
    private static LevelLayout LoadShipped(int level, RecordingLog? log = null)
    {
        log ??= new RecordingLog();
        var layout = LevelLayout.Load(level, log);
        Assert.False(layout.IsFallback, string.Join('\n', log.Lines));
        return layout;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Map_parses_cleanly_with_one_spawn_teleport_points_and_lights(int level)
    {
        var log = new RecordingLog();
        var layout = LoadShipped(level, log);

        Assert.True(layout.Problems.Count == 0, string.Join('\n', layout.Problems));
        // Load also logs the faults of maps it keeps, so an empty log rules out warnings as well
        // as errors.
        Assert.Empty(log.Lines);
        Assert.Single(layout.Find(LevelLayout.SpawnName)!.Cells);
        Assert.True(layout.Points(LevelLayout.TelePointName).Count >= 3, "at least three teleport points");
        Assert.NotEmpty(layout.Points("Light").Concat(layout.Points("FlickerLight")));
        Assert.InRange(layout.Grid.Width, 20, 40);
        Assert.InRange(layout.Grid.Depth, 20, 40);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_walkable_cell_is_closed_in_by_walls(int level)
    {
        var grid = LoadShipped(level).Grid;
        // Gaps are collected over the whole map and reported together, ten at most, so one run
        // shows a writer where the wall is open.
        var open = new List<string>();
        for (var z = 0; z < grid.Depth; z++)
        {
            for (var x = 0; x < grid.Width; x++)
            {
                if (!grid.IsWalkable(x, z)) continue;
                // Diagonal neighbours count too: a room whose corner cell is void fails although
                // its four sides are walled.
                for (var dz = -1; dz <= 1; dz++)
                {
                    for (var dx = -1; dx <= 1; dx++)
                    {
                        // Out of bounds reads as void, so the map edge counts too.
                        if (grid[x + dx, z + dz] == CellKind.Void) open.Add($"({x},{z}) next to ({x + dx},{z + dz})");
                    }
                }
            }
        }
        Assert.True(open.Count == 0, $"level {level}: walkable cells touch void or the edge: {string.Join(", ", open.Take(10))}");
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_placement_can_be_reached_on_foot_from_the_spawn(int level)
    {
        var layout = LoadShipped(level);
        var reached = Reachable(layout.Grid, layout.Find(LevelLayout.SpawnName)!.Cells[0]);

        // Every cell of a placement must be reached, so a volume that lies partly behind a wall is
        // listed with the cells that are cut off.
        var unreached = layout.Placements
            .SelectMany(p => p.Cells.Where(c => !reached.Contains(c)).Select(c => $"{p.Name} at {c}"))
            .ToList();
        Assert.True(unreached.Count == 0, $"level {level}: {string.Join(", ", unreached)}");
    }

    // The trigger volumes and scripted volumes each level's handlers look up by entity name.
    [Theory]
    [InlineData(1, "Trigger_1_Start", "Trigger_1_end", "Trigger_3_Start", "Trigger_3_end", "Trigger_4_end", "DropPicture", "LookAtPlayer", "Level_1_Specails", "GuidePlayer")]
    [InlineData(2, "Trigger_1_Start", "Trigger_1_end", "Trigger_2_Start", "Trigger_3_Start")]
    [InlineData(3, "Trigger_1_Start", "Trigger_2_Start", "LevelEnd")]
    [InlineData(4, "Trigger_1_Start", "GeneratorNotice")]
    [InlineData(5, "Trigger_2_end", "GeneratorNotice", "LevelEnd")]
    [InlineData(6, "Trigger_1_Start", "Trigger_2_Start", "Trigger_3_end", "LevelEnd")]
    [InlineData(7, "Trigger_2_mid", "Trigger_2_end")]
    [InlineData(8, "TeleportBoss", "LevelEnd")]
    [InlineData(9, "Trigger_1_Start", "LevelEnd")]
    [InlineData(10, "Level_10_Cine_1", "LevelEnd")]
    public void Story_volumes_are_present_as_volumes(int level, params string[] names)
    {
        var layout = LoadShipped(level);
        foreach (var name in names)
        {
            var placement = layout.Find(name);
            // The pattern is false for a missing placement as well as for one that is only a
            // point, so both end in the same message.
            Assert.True(placement is { IsVolume: true }, $"level {level} needs the volume {name}");
        }
    }

    // The actors and items each level's story turns on.
    [Theory]
    [InlineData(1, "Hunter", "Zombie", "GuideDoor", "PictureFrame", "Killer", "Npc")]
    [InlineData(2, "Npc", "Hunter", "Key", "KeyDoor", "Boss", "BossMovePoint", "Bystander")]
    [InlineData(3, "Generator", "GasCan")]
    [InlineData(4, "Npc", "Generator", "GasCan", "Phone", "DyingMan")]
    [InlineData(5, "Generator", "GasCan", "ZombieDoor", "DragableItem", "DragMovePoint")]
    [InlineData(7, "SafeHouseExit", "Npc")]
    [InlineData(8, "Daughter", "CageDoor", "SealedDoor", "Boss", "BossTeleportPoint")]
    [InlineData(9, "Key", "KeyDoor")]
    [InlineData(10, "Daughter", "CageDoor", "EndPoint1", "EndPoint2")]
    public void Story_placements_are_present(int level, params string[] names)
    {
        var layout = LoadShipped(level);
        // Points gives an empty list for an unknown name, so a missing actor shows up as a count
        // of zero.
        foreach (var name in names) Assert.True(layout.Points(name).Count > 0, $"level {level} needs {name}");
    }

    [Fact]
    public void The_key_room_has_four_guardians()
    {
        // The key becomes usable once four of them are dead.
        Assert.Equal(4, LoadShipped(9).Points("Hunter").Count);
    }

    /// <summary>
    /// Breadth-first walk over the four straight neighbours; cells that touch only at a corner are
    /// not joined. seen.Add returns false for a cell already met, so each cell enters the queue at
    /// most once and the walk ends even where the rooms form a loop.
    /// </summary>
    private static HashSet<(int X, int Z)> Reachable(LevelGrid grid, (int X, int Z) start)
    {
        var seen = new HashSet<(int, int)> { start };
        var queue = new Queue<(int X, int Z)>();
        queue.Enqueue(start);
        while (queue.Count > 0)
        {
            var (x, z) = queue.Dequeue();
            foreach (var next in new[] { (x + 1, z), (x - 1, z), (x, z + 1), (x, z - 1) })
            {
                if (grid.IsWalkable(next.Item1, next.Item2) && seen.Add(next)) queue.Enqueue(next);
            }
        }
        return seen;
    }
}

/// <summary>How the layout loader reads a map file and reports a writer's mistakes.</summary>
public sealed class LevelLayoutParsingTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case gets an empty folder of its own,
    /// and Dispose removes it.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("hollowmere-layout-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// The map is 6 cells wide and 5 deep. Its four 'a' cells fill a two by two square, as a volume
    /// must. The tests below find and replace exact pieces of this text, so an edit here has to
    /// keep those pieces, and keep each of them unique.
    /// </summary>
    private const string Room = """
        # a comment
        [legend]
        P = PlayerSpawnPoint
        T = TelePoint
        a = Trigger_1_Start (volume)
        [map]
        ######
        #aa.T#
        #aa..#
        #P..T#
        ######
        """;

    [Fact]
    public void Placements_give_cell_centres_and_volumes_their_box_from_floor_to_wall_height()
    {
        var layout = LevelLayout.Parse(Room, "room", origin: new Vector3(10, 0, 20));

        Assert.Empty(layout.Problems);
        // The last text row is z = 0, so the spawn sits in row z = 1.
        Assert.Equal(new Vector3(11.5f, 0, 21.5f), layout.SpawnPoint);
        // Sorted by z so that the order in which the parser collects points does not matter. Both
        // stand in column 4, in rows 1 and 3: 10 + 4 + 0.5 gives x 14.5, and 20 + 1 + 0.5 and 20 +
        // 3 + 0.5 give z 21.5 and 23.5.
        Assert.Equal([new Vector3(14.5f, 0, 21.5f), new Vector3(14.5f, 0, 23.5f)], layout.Points("TelePoint").OrderBy(static p => p.Z));
        var trigger = layout.Find("Trigger_1_Start")!;
        Assert.True(trigger.IsVolume);
        Assert.False(layout.Find("TelePoint")!.IsVolume);
        // The box runs along cell edges, not centres: columns 1 and 2 span x 11 to 13, and rows 2
        // and 3 span z 22 to 24. The spawn at z 21.5 therefore lies just outside it.
        Assert.Equal(new LevelBox(new Vector3(11, 0, 22), new Vector3(13, layout.Grid.WallHeight, 24)), trigger.Bounds);
        Assert.True(trigger.Bounds.Contains(new Vector3(12.9f, 1, 22.1f)));
        Assert.False(trigger.Bounds.Contains(layout.SpawnPoint));
        Assert.Empty(layout.Points("Nothing"));
        Assert.Null(layout.Find("Nothing"));
    }

    /// <summary>
    /// Each case swaps one piece of Room for a faulty one and names the report it must cause.
    /// Columns in reports count from 1: in "#P..?#" the question mark is the fifth character. In
    /// "#a..T#" the volume keeps three cells of its two by two box, so it no longer fills it.
    /// </summary>
    [Theory]
    [InlineData("T = TelePoint", "T = TelePoint\nT = TeleAgain", "repeats the entry 'T'")]
    [InlineData("T = TelePoint", "T = TelePoint\nx = TelePoint", "repeats the entry 'T'")]
    [InlineData("T = TelePoint", "T = TelePoint\nq Quiet", "expected \"c = Name\"")]
    [InlineData("T = TelePoint", "T = TelePoint\nqq = Quiet", "expected \"c = Name\"")]
    [InlineData("T = TelePoint", "T = TelePoint\nq = Quiet Room", "expected \"c = Name\"")]
    [InlineData("T = TelePoint", "T = TelePoint\n. = Dot", "'.' is a map character")]
    [InlineData("T = TelePoint", "T = TelePoint\nq = Unused", "legend 'q' (Unused) is not used")]
    [InlineData("#P..T#", "#P..?#", "'?' at column 5 is not in the legend")]
    [InlineData("#aa.T#", "#a..T#", "volume 'a' (Trigger_1_Start) does not fill its bounding box")]
    [InlineData("#aa..#", "#aa.P#", "2 cells carry PlayerSpawnPoint")]
    [InlineData("[legend]", "stray\n[legend]", "text outside a section")]
    [InlineData("[legend]", "[legend]\n[items]\n[legend]", "unknown section [items]")]
    public void A_writer_mistake_is_reported_and_the_rest_still_loads(string find, string replace, string fault)
    {
        var layout = LevelLayout.Parse(Room.Replace(find, replace, StringComparison.Ordinal), "room");

        // One mistake must give exactly one report, with no follow-up faults. This also catches a
        // find text that no longer occurs in Room, since the unchanged map has no problems.
        var problem = Assert.Single(layout.Problems);
        Assert.Contains(fault, problem);
        Assert.StartsWith("room", problem);
        Assert.NotNull(layout.Find(LevelLayout.SpawnName));
    }

    /// <summary>
    /// The two cases take away what a level cannot do without: the map section, and the placement
    /// named PlayerSpawnPoint.
    /// </summary>
    [Theory]
    [InlineData("[map]", "[mop]")]
    [InlineData("P = PlayerSpawnPoint", "P = Spawn")]
    public void A_map_that_cannot_be_used_falls_back_to_a_walkable_room_with_one_log_line(string find, string replace)
    {
        // The file name has to match the number given to Load below, as level 3 is read from
        // level_03.map.
        File.WriteAllText(Path.Combine(dir, "level_03.map"), Room.Replace(find, replace, StringComparison.Ordinal));
        var log = new RecordingLog();

        var layout = LevelLayout.Load(3, log, dir);

        Assert.True(layout.IsFallback);
        Assert.Contains(log.Lines, l => l.StartsWith("ERROR Level layout: level_03.map: ", StringComparison.Ordinal));
        // Together with the line above this means one error, and that it names the file; lines of
        // lower severity are allowed beside it.
        Assert.Single(log.Lines, l => l.StartsWith("ERROR", StringComparison.Ordinal));
        AssertUsable(layout);
    }

    [Fact]
    public void A_missing_file_falls_back_with_one_log_line()
    {
        var log = new RecordingLog();

        // Nothing was written to the folder, so the read itself fails. Here the whole log must be
        // that single line.
        var layout = LevelLayout.Load(11, log, dir);

        Assert.True(layout.IsFallback);
        var line = Assert.Single(log.Lines);
        Assert.StartsWith("ERROR Level layout: cannot read ", line);
        Assert.Contains("level_11.map", line);
        AssertUsable(layout);
    }

    [Fact]
    public void Faults_of_a_usable_map_are_logged_and_the_map_is_kept()
    {
        // An unknown character spoils only its own cell: the spawn and the map section are still
        // there, so the fault is logged as WARN, not ERROR, and the layout is kept.
        File.WriteAllText(Path.Combine(dir, "level_02.map"), Room.Replace("#P..T#", "#P..!#", StringComparison.Ordinal));
        var log = new RecordingLog();

        var layout = LevelLayout.Load(2, log, dir);

        Assert.False(layout.IsFallback);
        var line = Assert.Single(log.Lines);
        Assert.StartsWith("WARN Level layout: level_02.map:", line);
        // Room is 6 cells wide, which shows that the written map was kept.
        Assert.Equal(6, layout.Grid.Width);
    }

    /// <summary>
    /// What a fallback must offer: a spawn on a walkable cell, and three teleport points, the same
    /// minimum the shipped maps are held to. Its problem list is empty because the faults of the
    /// rejected file are found in the log, not in the layout that replaces it.
    /// </summary>
    private static void AssertUsable(LevelLayout layout)
    {
        var (x, z) = layout.Grid.CellOf(layout.SpawnPoint);
        Assert.True(layout.Grid.IsWalkable(x, z));
        Assert.True(layout.Points(LevelLayout.TelePointName).Count >= 3);
        Assert.Empty(layout.Problems);
    }
}
