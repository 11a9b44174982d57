using System.Numerics;
using Hollowmere.Engine.Physics;

namespace Hollowmere.Engine.World;

/// <summary>
/// The wooden frame of a map's doorway cell: a lintel from the opening's top to the ceiling and a
/// post on each side. The host draws these boxes and the camera's sphere cast stops at them, so
/// what is seen and what the camera meets are the same boxes.
/// </summary>
public static class DoorFrame
{
    /// <summary>Height of a doorway's opening; the lintel fills the rest up to the ceiling.</summary>
    public const float OpeningHeight = 2.2f;

    /// <summary>Width of a post, from the cell's edge.</summary>
    public const float Post = 0.12f;

    /// <summary>The lintel and the two posts of a doorway cell.</summary>
    public const int BoxCount = 3;

    /// <summary>
    /// Writes the frame's boxes (world space) of cell (x, z) into <paramref name="into"/> and
    /// returns how many: <see cref="BoxCount"/> for a doorway cell, 0 for any other.
    /// </summary>
    public static int Boxes(LevelGrid grid, int x, int z, Span<Bounds3> into)
    {
        if (grid[x, z] != CellKind.Door) return 0;
        var o = new Vector3(grid.Origin.X + x, grid.FloorY, grid.Origin.Z + z);
        var top = grid.WallHeight;
        if (RunsAlongZ(grid, x, z))
        {
            into[0] = new Bounds3(o + new Vector3(0, OpeningHeight, 0.3f), o + new Vector3(1, top, 0.7f));
            into[1] = new Bounds3(o + new Vector3(0, 0, 0.25f), o + new Vector3(Post, OpeningHeight, 0.75f));
            into[2] = new Bounds3(o + new Vector3(1 - Post, 0, 0.25f), o + new Vector3(1, OpeningHeight, 0.75f));
        }
        else
        {
            into[0] = new Bounds3(o + new Vector3(0.3f, OpeningHeight, 0), o + new Vector3(0.7f, top, 1));
            into[1] = new Bounds3(o + new Vector3(0.25f, 0, 0), o + new Vector3(0.75f, OpeningHeight, Post));
            into[2] = new Bounds3(o + new Vector3(0.25f, 0, 1 - Post), o + new Vector3(0.75f, OpeningHeight, 1));
        }
        return BoxCount;
    }

    /// <summary>
    /// Whether the way through the doorway runs along z: the doorway sits in the wall that flanks
    /// it, so walls beside it along x mean a passage along z, with the lintel spanning x.
    /// </summary>
    public static bool RunsAlongZ(LevelGrid grid, int x, int z)
    {
        var wallsAlongX = (grid[x - 1, z] == CellKind.Wall ? 1 : 0) + (grid[x + 1, z] == CellKind.Wall ? 1 : 0);
        var wallsAlongZ = (grid[x, z - 1] == CellKind.Wall ? 1 : 0) + (grid[x, z + 1] == CellKind.Wall ? 1 : 0);
        return wallsAlongX >= wallsAlongZ;
    }
}
