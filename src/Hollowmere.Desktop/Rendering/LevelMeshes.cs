using System.Numerics;
using Hollowmere.Engine.Physics;
using Hollowmere.Engine.World;
using Raylib_cs;

namespace Hollowmere.Desktop.Rendering;

/// <summary>
/// The merged meshes of one level grid: wall faces, floors, ceilings and doorway frames. Only
/// faces between a solid and a walkable cell are built, so a 40 x 40 level is a few thousand
/// triangles in four draws.
/// </summary>
internal sealed class LevelMeshes : IDisposable
{
    /// <summary>A chunk is this many cells square: small enough that few lights reach it and whole chunks drop out of view.</summary>
    public const int ChunkCells = 8;

    private const float UvScale = 0.5f;

    public readonly List<LevelChunk> Chunks = new();

    public static LevelMeshes Build(LevelGrid grid, Hollowmere.Engine.Presentation.LevelGeometry? geometry = null)
    {
        var looks = geometry?.CellLooks is null ? 1 : geometry.AreaLooks.Count + 1;
        var b = new MeshBuilder();
        var meshes = new LevelMeshes();
        for (var z0 = 0; z0 < grid.Depth; z0 += ChunkCells)
            for (var x0 = 0; x0 < grid.Width; x0 += ChunkCells)
            {
                var x1 = Math.Min(grid.Width, x0 + ChunkCells);
                var z1 = Math.Min(grid.Depth, z0 + ChunkCells);
                var chunk = new LevelChunk
                {
                    Min = grid.Origin + new Vector3(x0, grid.FloorY - grid.Origin.Y, z0),
                    Max = grid.Origin + new Vector3(x1, grid.FloorY - grid.Origin.Y + grid.WallHeight, z1),
                };
                for (var look = 0; look < looks; look++)
                {
                    var only = looks == 1 ? null : geometry;
                    b.Clear();
                    BuildWalls(grid, b, x0, z0, x1, z1, only, look);
                    var walls = Upload(b);
                    b.Clear();
                    BuildFloors(grid, b, ceiling: false, x0, z0, x1, z1, only, look);
                    var floors = Upload(b);
                    if (walls is null && floors is null) continue;
                    chunk.Looks.Add((look, walls, floors));
                }
                b.Clear();
                BuildFloors(grid, b, ceiling: true, x0, z0, x1, z1);
                chunk.Ceilings = Upload(b);
                b.Clear();
                BuildDoorFrames(grid, b, x0, z0, x1, z1);
                chunk.Frames = Upload(b);
                if (chunk.IsEmpty) continue;
                meshes.Chunks.Add(chunk);
            }
        return meshes;
    }

    private static Mesh? Upload(MeshBuilder b) => b.VertexCount == 0 ? null : b.Upload();

    internal static void BuildWalls(LevelGrid g, MeshBuilder b) => BuildWalls(g, b, 0, 0, g.Width, g.Depth);

    internal static void BuildFloors(LevelGrid g, MeshBuilder b, bool ceiling) => BuildFloors(g, b, ceiling, 0, 0, g.Width, g.Depth);

    internal static void BuildDoorFrames(LevelGrid g, MeshBuilder b) => BuildDoorFrames(g, b, 0, 0, g.Width, g.Depth);

    private static Color Tint(int x, int z, int seed, float lo, float hi)
    {
        var v = lo + (hi - lo) * Noise.Value(x, z, seed);
        var b = (byte)(v * 255);
        return new Color(b, b, b, (byte)255);
    }

    internal static void BuildWalls(LevelGrid g, MeshBuilder b, int cx0, int cz0, int cx1, int cz1,
        Hollowmere.Engine.Presentation.LevelGeometry? only = null, int look = 0)
    {
        var y0 = g.FloorY;
        var y1 = g.FloorY + g.WallHeight;
        for (var z = cz0; z < cz1; z++)
            for (var x = cx0; x < cx1; x++)
            {
                if (g[x, z] != CellKind.Wall) continue;
                var ox = g.Origin.X + x;
                var oz = g.Origin.Z + z;
                // Walls grow darker towards the floor, as if damp and dirty.
                var top = Tint(x, z, 5, 0.85f, 1f);
                var low = Tint(x, z, 6, 0.45f, 0.6f);
                // A face takes the look of the floor it faces.
                bool Faces(int fx, int fz) => g.IsWalkable(fx, fz) && (only is null || only.LookOf(fx, fz) == look);
                if (Faces(x + 1, z)) Face(b, new(ox + 1, y0, oz + 1), new(ox + 1, y0, oz), y1 - y0, oz + 1, top, low);
                if (Faces(x - 1, z)) Face(b, new(ox, y0, oz), new(ox, y0, oz + 1), y1 - y0, oz, top, low);
                if (Faces(x, z + 1)) Face(b, new(ox, y0, oz + 1), new(ox + 1, y0, oz + 1), y1 - y0, ox, top, low);
                if (Faces(x, z - 1)) Face(b, new(ox + 1, y0, oz), new(ox, y0, oz), y1 - y0, ox + 1, top, low);
            }
    }

    /// <summary>A vertical wall face from <paramref name="a"/> to <paramref name="c"/> along the floor, facing out of the wall cell.</summary>
    private static void Face(MeshBuilder b, Vector3 a, Vector3 c, float height, float u0, Color top, Color low)
    {
        var up = new Vector3(0, height, 0);
        var mid = new Vector3(0, 0.9f, 0);
        var u1 = u0 + (c - a).Length() * Math.Sign(c.X - a.X + c.Z - a.Z);
        Vector2 Uv(float u, float v) => new(u * UvScale, -v * UvScale);
        // Two bands so the dark skirting fades into the wall above it.
        b.Quad(a, c, c + mid, a + mid, Uv(u0, 0), Uv(u1, 0), Uv(u1, 0.9f), Uv(u0, 0.9f), low, low, top, top);
        b.Quad(a + mid, c + mid, c + up, a + up, Uv(u0, 0.9f), Uv(u1, 0.9f), Uv(u1, height), Uv(u0, height), top, top, top, top);
    }

    private static void BuildFloors(LevelGrid g, MeshBuilder b, bool ceiling, int cx0, int cz0, int cx1, int cz1,
        Hollowmere.Engine.Presentation.LevelGeometry? only = null, int look = 0)
    {
        var y = ceiling ? g.FloorY + g.WallHeight : g.FloorY;
        for (var z = cz0; z < cz1; z++)
            for (var x = cx0; x < cx1; x++)
            {
                if (!g.IsWalkable(x, z)) continue;
                if (only is not null && only.LookOf(x, z) != look) continue;
                var x0 = g.Origin.X + x; var z0 = g.Origin.Z + z;
                var x1 = x0 + 1; var z1 = z0 + 1;
                // Corners next to walls are darker: cheap ambient occlusion.
                var c00 = Corner(g, x, z, 0, 0); var c10 = Corner(g, x, z, 1, 0);
                var c11 = Corner(g, x, z, 1, 1); var c01 = Corner(g, x, z, 0, 1);
                Vector2 Uv(float u, float v) => new(u * UvScale, v * UvScale);
                if (!ceiling)
                    b.Quad(new(x0, y, z0), new(x0, y, z1), new(x1, y, z1), new(x1, y, z0), Uv(x0, z0), Uv(x0, z1), Uv(x1, z1), Uv(x1, z0), c00, c01, c11, c10);
                else
                    b.Quad(new(x0, y, z0), new(x1, y, z0), new(x1, y, z1), new(x0, y, z1), Uv(x0, z0), Uv(x1, z0), Uv(x1, z1), Uv(x0, z1), c00, c10, c11, c01);
            }
    }

    private static Color Corner(LevelGrid g, int x, int z, int dx, int dz)
    {
        // A corner touches four cells; each solid one darkens it.
        var solid = 0;
        for (var i = -1; i <= 0; i++)
            for (var k = -1; k <= 0; k++)
                if (g.IsSolid(x + dx + i, z + dz + k)) solid++;
        var v = (byte)(255 - solid * 40 - (int)(Noise.Value(x + dx, z + dz, 9) * 25));
        return new Color(v, v, v, (byte)255);
    }

    private static void BuildDoorFrames(LevelGrid g, MeshBuilder b, int cx0, int cz0, int cx1, int cz1)
    {
        var frame = new Color(200, 200, 200, 255);
        Span<Bounds3> boxes = stackalloc Bounds3[DoorFrame.BoxCount];
        for (var z = cz0; z < cz1; z++)
            for (var x = cx0; x < cx1; x++)
            {
                var n = DoorFrame.Boxes(g, x, z, boxes);
                for (var i = 0; i < n; i++) b.Box(boxes[i].Min, boxes[i].Max, frame, UvScale);
            }
    }

    public void Dispose()
    {
        foreach (var c in Chunks) c.Dispose();
        Chunks.Clear();
    }
}

/// <summary>The meshes of one square of a level and the box they fill; a part with no faces has no mesh.</summary>
internal sealed class LevelChunk : IDisposable
{
    public Vector3 Min, Max;
    public Mesh? Ceilings, Frames;

    /// <summary>Walls and floors by look: 0 the level's own, k the area look k - 1.</summary>
    public readonly List<(int Look, Mesh? Walls, Mesh? Floors)> Looks = new();

    public bool IsEmpty => Looks.Count == 0 && Ceilings is null && Frames is null;

    public void Dispose()
    {
        if (Frames is { } f) Raylib.UnloadMesh(f);
        if (Ceilings is { } c) Raylib.UnloadMesh(c);
        foreach (var (_, walls, floors) in Looks)
        {
            if (floors is { } fl) Raylib.UnloadMesh(fl);
            if (walls is { } w) Raylib.UnloadMesh(w);
        }
        Looks.Clear();
        Frames = Ceilings = null;
    }
}
