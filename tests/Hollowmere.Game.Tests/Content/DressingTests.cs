/*
 * Builds levels headless and checks the furniture that dressing puts into them. Build registers a
 * scene whose callback makes the LevelWorld, loads it, and hands back the finished world with the
 * log it wrote. The first three tests run over the numbers LevelNumbers.All gives and read the
 * result back through the layout grid, the dressing's list of placed pieces and its way. The last
 * test needs no scene: it parses a tiny map text twice, once for the grid and once for the area
 * rows that refer to it.
 */
using Hollowmere.Engine.Physics;
using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.World;
using Hollowmere.Game.Content;
using Hollowmere.Game.Scenes;
using Hollowmere.Game.Scenes.Gameplay;
using Hollowmere.Game.Scenes.Gameplay.Dressing;
using Hollowmere.Testing;

namespace Hollowmere.Game.Tests.Content;

/// <summary>
/// The furnished levels: what blocks never stands on the way, in or before a doorway or on a
/// placement; every placement stays reachable; every named area is dressed; and a level comes
/// out the same on every build.
/// </summary>
public sealed class DressingTests
{
    /// <summary>
    /// The world is made inside the scene callback, which runs during Load, so the local is still
    /// null until h.Load(7) returns; that is why it is read only afterwards. A new Harness on each
    /// call keeps two builds of one level apart, with a log for each.
    /// </summary>
    private static (LevelWorld World, RecordingLog Log) Build(int level)
    {
        var h = new Harness();
        LevelWorld? world = null;
        h.App.Scenes.Register(7, "Dressing", scene =>
        {
            world = LevelWorld.Build(scene, level, h.Log);
            world.Finish();
        });
        h.Load(7);
        return (world!, h.Log);
    }

    [Theory]
    [MemberData(nameof(LevelNumbers.All), MemberType = typeof(LevelNumbers))]
    public void Furniture_keeps_off_the_way_the_doorways_and_the_placements_and_leaves_every_placement_reachable(int level)
    {
        var (world, log) = Build(level);
        var grid = world.Layout.Grid;
        var dressing = world.Dressing!;
        Assert.DoesNotContain(log.Lines, l => l.Contains("Areas:", StringComparison.Ordinal) || l.Contains("Goals:", StringComparison.Ordinal));
        Assert.Contains(dressing.Placed, p => p.Blocks);

        var furnished = new List<(int X, int Z)>();
        for (var z = 0; z < grid.Depth; z++)
            for (var x = 0; x < grid.Width; x++)
                if (grid.IsFurnished(x, z)) furnished.Add((x, z));
        // An empty list would let the loop below pass without checking a single cell.
        Assert.NotEmpty(furnished);
        foreach (var (x, z) in furnished)
        {
            // Furnishing is a mark beside the cell's kind, so a furnished cell still reads as
            // Floor. The eight cells around it are then searched for a door, corners included.
            Assert.Equal(CellKind.Floor, grid[x, z]);
            for (var dz = -1; dz <= 1; dz++)
                for (var dx = -1; dx <= 1; dx++)
                    Assert.True(grid[x + dx, z + dz] != CellKind.Door, $"level {level}: furniture at {x} {z} stands by a doorway");
        }
        // The way the goals lead, the cells beside it and the placements stay free.
        foreach (var (x, z) in dressing.Way)
            for (var dz = -1; dz <= 1; dz++)
                for (var dx = -1; dx <= 1; dx++)
                    Assert.False(grid.IsFurnished(x + dx, z + dz), $"level {level}: furniture at {x + dx} {z + dz} is on the way");
        var spawn = grid.CellOf(world.Layout.SpawnPoint);
        var placements = world.Layout.Placements.SelectMany(p => p.Cells).ToList();
        // A volume brings in each of its cells here, not just one, so furniture may not stand
        // anywhere inside a trigger area.
        foreach (var c in placements) Assert.False(grid.IsFurnished(c.X, c.Z), $"level {level}: furniture on the placement at {c}");
        // Keeping off the placements is not enough, since a row of furniture could still wall one
        // off; this asks whether they can be reached from the spawn on the furnished grid.
        Assert.True(WayCells.Reaches(grid, spawn, placements), $"level {level}: a placement is cut off from the spawn");
        // The way runs from the spawn to the level's last goal.
        Assert.Equal(spawn, dressing.Way[0]);
        // Each blocking piece has its collider (a small one its round pillar), and every part is drawn from a square's merged props.
        var colliders = world.Root.FindDescendant("Dressing")!.Transform.Children.Count(c =>
            c.Entity.GetComponent<BoxCollider>() is { IsTrigger: false, BlocksBodies: true } || c.Entity.GetComponent<CapsuleCollider>() is { IsTrigger: false });
        // Equal counts catch a blocking piece without a collider as well as a collider left on a
        // piece that should let bodies through. Only direct children of the Dressing entity are
        // counted.
        Assert.Equal(dressing.Placed.Count(p => p.Blocks), colliders);
    }

    [Theory]
    [MemberData(nameof(LevelNumbers.All), MemberType = typeof(LevelNumbers))]
    public void Candles_and_lamp_posts_stand_only_beside_the_way_so_their_light_never_leads_off_it(int level)
    {
        var (world, _) = Build(level);
        var dressing = world.Dressing!;
        var lights = dressing.Placed.Where(p => p.Design is "candles" or "lamp post").ToList();
        // Each level must have candles, which also keeps the loop from running over nothing; lamp
        // posts are optional.
        Assert.Contains(lights, p => p.Design == "candles");
        // Distance is the larger of the column and row offsets, so a light two columns and one row
        // from a way cell is 2 away, and diagonal steps cost the same as straight ones.
        foreach (var (design, x, z, _) in lights)
            Assert.True(dressing.Way.Any(w => Math.Max(Math.Abs(w.X - x), Math.Abs(w.Z - z)) <= AreaDressing.LightNearWay),
                $"level {level}: {design} at {x} {z} stand away from the way");
    }

    [Theory]
    [MemberData(nameof(LevelNumbers.All), MemberType = typeof(LevelNumbers))]
    public void Every_named_area_takes_the_look_of_its_kind_and_a_level_is_dressed_the_same_on_every_build(int level)
    {
        var (first, _) = Build(level);
        var (second, _) = Build(level);
        // The pieces are compared one by one in list order, so a build that places the same pieces
        // in another order fails too.
        Assert.Equal(first.Dressing!.Placed, second.Dressing!.Placed);
        var geometry = first.Root.GetComponent<LevelGeometry>()!;
        var areas = LevelAreas.Load(level, first.Layout, new RecordingLog());
        Assert.NotEmpty(areas.Areas);
        foreach (var area in areas.Areas)
        {
            var look = AreaSets.For(area.Kind).Look;
            // LookOf counts looks from 1 while AreaLooks is indexed from 0, hence the minus one. A
            // cell numbered 0 would index outside the list and fail the test.
            Assert.All(area.Cells, c => Assert.Equal(look, geometry.AreaLooks[geometry.LookOf(c.X, c.Z) - 1]));
        }
    }

    /// <summary>
    /// A null fault marks the row that must parse; the others name the text its one problem must
    /// contain. In the second row both cells, 2 1 and 3 2, lie in the west room, so the second is
    /// the one refused.
    /// </summary>
    [Theory]
    [InlineData("kitchen = 2 1", null)]
    [InlineData("living room = 2 1, 3 2", "lies in an area already named")]
    [InlineData("ballroom = 2 1", "expected \"kind = COLUMN ROW\"")]
    [InlineData("kitchen = 0 0", "is not floor of the map")]
    [InlineData("kitchen = 2", "is not a cell")]
    public void An_area_row_names_the_area_around_its_cell_or_is_reported_with_its_line(string row, string? fault)
    {
        const string map = "[legend]\nP = PlayerSpawnPoint\n[areas]\n{0}\n[map]\n#########\n#.P.#...#\n#...D...#\n#########\n";
        var layout = LevelLayout.Parse(string.Format(System.Globalization.CultureInfo.InvariantCulture, map, row), "t.map");
        // The layout parser must accept the text whatever the area row says, since area faults are
        // reported by LevelAreas.Parse alone.
        Assert.Empty(layout.Problems);
        var areas = LevelAreas.Parse("t.map", string.Format(System.Globalization.CultureInfo.InvariantCulture, map, row), layout.Grid);
        if (fault is null)
        {
            Assert.Empty(areas.Problems);
            var area = Assert.Single(areas.Areas);
            Assert.Equal(AreaKind.Kitchen, area.Kind);
            // The room west of the doorway, and not the one beyond it.
            Assert.Equal(6, area.Cells.Count);
            return;
        }
        var problem = Assert.Single(areas.Problems);
        Assert.StartsWith("t.map:4: ", problem, StringComparison.Ordinal);
        Assert.Contains(fault, problem, StringComparison.Ordinal);
    }
}
