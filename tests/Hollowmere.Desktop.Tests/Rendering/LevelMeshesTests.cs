/*
 * Builds wall, floor and door-frame geometry into a MeshBuilder and checks it by counting and
 * measuring vertices. Levels are drawn as text, with # for rock, . for floor and D for a doorway;
 * columns run along x and rows along z. The counts work because quads share no vertices: each adds
 * two triangles, so six.
 */
using System.Numerics;
using Hollowmere.Desktop.Rendering;
using Hollowmere.Engine.World;

namespace Hollowmere.Desktop.Tests.Rendering;

public class LevelMeshesTests
{
    // Each wall face is two quads (the dark skirting band and the wall above it): 12 vertices.
    private const int VerticesPerWallFace = 12;

    /// <summary>
    /// Two open cells have eight sides, but the one they share counts twice and gets no wall: 8 - 2
    /// = 6 faces, or 72 vertices.
    /// </summary>
    [Theory]
    [InlineData("###\n#.#\n###", 4)]          // one cell closed in on four sides
    [InlineData("####\n#..#\n####", 6)]       // two cells: the shared side is open
    [InlineData("#####\n#.#.#\n#####", 8)]   // a wall between two cells faces both
    [InlineData("###\n###", 0)]              // solid rock draws nothing
    public void Only_faces_between_a_wall_and_a_walkable_cell_are_built(string map, int faces)
    {
        var b = new MeshBuilder();
        LevelMeshes.BuildWalls(new LevelGrid(map), b);
        Assert.Equal(faces * VerticesPerWallFace, b.VertexCount);
    }

    [Fact]
    public void Wall_faces_point_into_the_room_they_bound()
    {
        var grid = new LevelGrid("###\n#.#\n###");
        var b = new MeshBuilder();
        LevelMeshes.BuildWalls(grid, b);
        var centre = grid.CenterOf(1, 1);
        for (var i = 0; i < b.VertexCount; i++)
        {
            // Height is left out so that only the horizontal facing counts. A normal pointing into
            // the rock would give a negative product.
            var toCentre = new Vector3(centre.X - b.Positions[i].X, 0, centre.Z - b.Positions[i].Z);
            Assert.True(Vector3.Dot(b.Normals[i], toCentre) > 0, $"vertex {i} at {b.Positions[i]} faces {b.Normals[i]}");
        }
    }

    [Fact]
    public void Floors_face_up_and_ceilings_down_over_walkable_cells_only()
    {
        var grid = new LevelGrid("#####\n#.D.#\n#####") { WallHeight = 3f };
        var floor = new MeshBuilder();
        LevelMeshes.BuildFloors(grid, floor, ceiling: false);
        var ceiling = new MeshBuilder();
        LevelMeshes.BuildFloors(grid, ceiling, ceiling: true);
        // Three walkable cells, the doorway among them, at six vertices each make 18.
        Assert.Equal(3 * 6, floor.VertexCount);
        Assert.Equal(3 * 6, ceiling.VertexCount);
        Assert.All(floor.Normals, n => Assert.True(n.Y > 0.99f));
        Assert.All(ceiling.Normals, n => Assert.True(n.Y < -0.99f));
        Assert.All(ceiling.Positions, p => Assert.Equal(3f, p.Y, 3));
    }

    [Fact]
    public void A_level_is_cut_into_chunks_that_together_hold_every_face()
    {
        // A room of 20 by 20 cells with a rim of rock, large enough to need several chunks each
        // way.
        var map = string.Join('\n', Enumerable.Range(0, 20).Select(z => z is 0 or 19 ? new string('#', 20) : "#" + new string('.', 18) + "#"));
        var grid = new LevelGrid(map);
        var whole = new MeshBuilder();
        LevelMeshes.BuildWalls(grid, whole);
        var sum = 0;
        var chunks = 0;
        for (var z0 = 0; z0 < grid.Depth; z0 += LevelMeshes.ChunkCells)
            for (var x0 = 0; x0 < grid.Width; x0 += LevelMeshes.ChunkCells)
            {
                var part = new MeshBuilder();
                // The end cells are exclusive and cut off at the grid's edge, since 20 is no
                // multiple of the chunk size. Equal sums then show that no face on a seam is lost
                // or built twice.
                LevelMeshes.BuildWalls(grid, part, x0, z0, Math.Min(grid.Width, x0 + LevelMeshes.ChunkCells), Math.Min(grid.Depth, z0 + LevelMeshes.ChunkCells));
                sum += part.VertexCount;
                chunks++;
            }
        // Three chunks each way, which holds for a ChunkCells of 7 to 9; another size needs
        // another count here.
        Assert.Equal(9, chunks);
        Assert.Equal(whole.VertexCount, sum);
    }

    [Theory]
    [InlineData("#D#", true)]      // doorway in a wall running along x: the lintel spans x
    [InlineData("#\nD\n#", false)] // doorway in a wall running along z: the lintel spans z
    public void A_doorway_gets_a_lintel_across_its_opening(string map, bool spansX)
    {
        var grid = new LevelGrid(map);
        var b = new MeshBuilder();
        LevelMeshes.BuildDoorFrames(grid, b);
        Assert.True(b.VertexCount > 0);
        // Keeps the vertices at the opening's top and above, so that the posts lower down do not
        // enter into the measured span.
        var lintel = b.Positions.Where(p => p.Y > DoorFrame.OpeningHeight - 0.01f).ToList();
        var span = spansX ? lintel.Max(p => p.X) - lintel.Min(p => p.X) : lintel.Max(p => p.Z) - lintel.Min(p => p.Z);
        Assert.Equal(1f, span, 3);
    }
}
