using System.Numerics;

namespace Hollowmere.Engine.World;

/// <summary>What one cell of a level's text map is.</summary>
public enum CellKind : byte
{
    /// <summary>Outside the level: solid, not drawn.</summary>
    Void,
    Floor,
    Wall,
    /// <summary>A doorway: walkable; a door entity placed there decides whether it blocks.</summary>
    Door,
}

/// <summary>
/// A level's layout from a text map: one character per cell of one world unit. The same grid
/// gives the walls to draw, the solid cells to collide with and the walkable cells to navigate.
/// The map reads like a plan seen from above: the last text row is z = 0 and rows above it count
/// up; column 0 is x = 0. Cell (x, z) covers [x, x + 1) by [z, z + 1) from <see cref="Origin"/>.
///
/// Characters: '#' wall, '.' floor, 'D' doorway, ' ' void; any other character is floor with a
/// marker (spawn points, items, enemies, triggers) that content looks up with <see cref="Markers"/>.
/// </summary>
public sealed class LevelGrid
{
    private readonly CellKind[] cells;
    private readonly Dictionary<char, List<(int X, int Z)>> markers = new();

    public LevelGrid(string map, Vector3 origin = default, float floorY = 0f)
    {
        var lines = map.Replace("\r", "").Split('\n');
        var first = 0;
        var last = lines.Length - 1;
        while (first <= last && lines[first].Trim().Length == 0) first++;
        while (last >= first && lines[last].Trim().Length == 0) last--;
        if (first > last) throw new FormatException("A level map needs at least one row.");
        Depth = last - first + 1;
        Width = 0;
        for (var i = first; i <= last; i++) Width = Math.Max(Width, lines[i].TrimEnd().Length);
        Origin = origin;
        FloorY = floorY;
        cells = new CellKind[Width * Depth];
        for (var row = 0; row < Depth; row++)
        {
            var line = lines[first + row].TrimEnd();
            var z = Depth - 1 - row;
            for (var x = 0; x < Width; x++)
            {
                var ch = x < line.Length ? line[x] : ' ';
                var kind = ch switch
                {
                    '#' => CellKind.Wall,
                    '.' => CellKind.Floor,
                    'D' => CellKind.Door,
                    ' ' => CellKind.Void,
                    _ => CellKind.Floor,
                };
                cells[z * Width + x] = kind;
                if (ch is not ('#' or '.' or 'D' or ' '))
                {
                    if (!markers.TryGetValue(ch, out var list)) markers[ch] = list = new List<(int, int)>();
                    list.Add((x, z));
                }
            }
        }
    }

    public int Width { get; }
    public int Depth { get; }

    /// <summary>World position of the corner of cell (0, 0).</summary>
    public Vector3 Origin { get; }

    /// <summary>Height of the floor in world units.</summary>
    public float FloorY { get; }

    /// <summary>Height of walls in world units.</summary>
    public float WallHeight { get; init; } = 3f;

    public CellKind this[int x, int z] => x < 0 || z < 0 || x >= Width || z >= Depth ? CellKind.Void : cells[z * Width + x];

    public bool InBounds(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Depth;

    /// <summary>Walls and void block bodies; floors and doorways do not.</summary>
    public bool IsSolid(int x, int z) => this[x, z] is CellKind.Wall or CellKind.Void;

    public bool IsWalkable(int x, int z) => this[x, z] is CellKind.Floor or CellKind.Door;

    private bool[]? furnished;

    /// <summary>A floor cell that furniture stands on: bodies meet the furniture's own colliders, agents plan around the cell.</summary>
    public bool IsFurnished(int x, int z) => furnished is { } f && InBounds(x, z) && f[z * Width + x];

    public void SetFurnished(int x, int z, bool isFurnished = true)
    {
        if (!InBounds(x, z)) return;
        (furnished ??= new bool[Width * Depth])[z * Width + x] = isFurnished;
    }

    /// <summary>The cell that contains a world position.</summary>
    public (int X, int Z) CellOf(Vector3 world) =>
        ((int)MathF.Floor(world.X - Origin.X), (int)MathF.Floor(world.Z - Origin.Z));

    /// <summary>The world position of a cell's centre, on the floor.</summary>
    public Vector3 CenterOf(int x, int z) => new(Origin.X + x + 0.5f, FloorY, Origin.Z + z + 0.5f);

    /// <summary>The cells that carry a marker character, in reading order of the map rows from the bottom.</summary>
    public IReadOnlyList<(int X, int Z)> Markers(char marker) =>
        markers.TryGetValue(marker, out var list) ? list : Array.Empty<(int, int)>();

    /// <summary>The centre of the single cell with a marker; throws when it is missing, which is a content fault.</summary>
    public Vector3 MarkerPosition(char marker)
    {
        var list = Markers(marker);
        if (list.Count == 0) throw new KeyNotFoundException($"The level map has no '{marker}' marker.");
        return CenterOf(list[0].X, list[0].Z);
    }
}
