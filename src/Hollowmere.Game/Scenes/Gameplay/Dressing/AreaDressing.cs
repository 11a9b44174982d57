using Hollowmere.Game.Content;
using System.Numerics;
using Hollowmere.Engine.Physics;
using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.World;
using Hollowmere.Game.Scenes.Gameplay.Placements;

namespace Hollowmere.Game.Scenes.Gameplay.Dressing;

/// <summary>
/// Furnishes a level's areas from their kinds: furniture along the walls, pictures and pipes on
/// them, cobwebs in the corners, clutter on the floor, and the way marked with trails, candles and
/// lamps, a lamp at each of its doorways and a light over each goal's place. Rules: nothing that
/// blocks stands on the way, in or before a doorway or beside a placement, a blocking piece that
/// would cut any placement off from the spawn is left out, and what gives light (candles, lamp
/// posts) stands only by the way, so that light never leads off it. The dice are seeded by the level, so a level looks the same on every run. Still
/// parts go into one <see cref="StaticProps"/> per square of the map, which the host draws as a
/// few merged meshes; what blocks gets a collider and takes its cells from the navigation.
/// </summary>
internal sealed class AreaDressing
{
    /// <summary>A square of this many cells shares one set of merged meshes (the host's chunks are as big).</summary>
    public const int Square = 8;

    /// <summary>Cells between two candles along the way, and between two lamps of the way.</summary>
    public const int CandleEvery = 7, LampEvery = 10;

    /// <summary>How far from the way (in cells) a piece that gives light may stand.</summary>
    public const int LightNearWay = 2;

    private readonly LevelBuild build;
    private readonly LevelGrid grid;
    private readonly Random dice;
    private readonly bool[] keep;
    private readonly bool[] taken;
    private readonly bool[] nearWay;
    private readonly List<(int X, int Z)> goalPlaces = new();
    private readonly List<(int X, int Z)> needed = new();
    private readonly Dictionary<int, StaticProps> squares = new();
    private readonly Entity root;
    private readonly (int X, int Z) spawn;

    /// <summary>What was placed, by design name and cell, for tests and for the log.</summary>
    public List<(string Design, int X, int Z, bool Blocks)> Placed { get; } = new();

    public List<(int X, int Z)> Way { get; }

    private AreaDressing(LevelBuild build, List<(int X, int Z)> way)
    {
        this.build = build;
        grid = build.Layout.Grid;
        dice = new Random(7919 * build.Level + 17);
        keep = new bool[grid.Width * grid.Depth];
        taken = new bool[grid.Width * grid.Depth];
        nearWay = new bool[grid.Width * grid.Depth];
        root = build.Root.CreateChild("Dressing");
        spawn = grid.CellOf(build.Layout.SpawnPoint);
        Way = way;
    }

    public static AreaDressing Dress(LevelBuild build, LevelAreas areas, LevelGoals goals, LevelGeometry geometry)
    {
        var grid = build.Layout.Grid;
        var places = WayCells.Places(build.Layout, goals);
        var d = new AreaDressing(build, WayCells.Walk(grid, places));
        for (var i = 1; i < places.Count; i++) d.goalPlaces.Add(places[i]);
        d.KeepClear(places);
        d.Looks(areas, geometry);
        foreach (var area in areas.Areas) d.Furnish(area);
        d.Doorways();
        d.MarkTheWay(AreaSets.Trail(build.Level));
        return d;
    }

    private int Index(int x, int z) => z * grid.Width + x;

    private void Keep(int x, int z, int ring)
    {
        for (var dz = -ring; dz <= ring; dz++)
            for (var dx = -ring; dx <= ring; dx++)
                if (grid.InBounds(x + dx, z + dz)) keep[Index(x + dx, z + dz)] = true;
    }

    private void KeepClear(List<(int X, int Z)> places)
    {
        needed.AddRange(places);
        foreach (var p in build.Layout.Placements)
        {
            if (p.IsVolume)
            {
                // She must be able to walk into a volume anywhere: its cells stay free.
                foreach (var (x, z) in p.Cells) Keep(x, z, 0);
                needed.Add(grid.CellOf(p.Bounds.Center));
                continue;
            }
            foreach (var (x, z) in p.Cells)
            {
                Keep(x, z, 1);
                needed.Add((x, z));
            }
        }
        for (var z = 0; z < grid.Depth; z++)
            for (var x = 0; x < grid.Width; x++)
            {
                if (grid[x, z] != CellKind.Door) continue;
                Keep(x, z, 1);
                needed.Add((x, z));
                // Two cells straight out on each side: nothing stands before a doorway.
                var alongZ = grid.IsSolid(x - 1, z) || grid.IsSolid(x + 1, z);
                for (var k = -2; k <= 2; k++)
                    if (alongZ) Keep(x, z + k, 0); else Keep(x + k, z, 0);
            }
        foreach (var (x, z) in Way)
        {
            Keep(x, z, 1);
            for (var dz = -LightNearWay; dz <= LightNearWay; dz++)
                for (var dx = -LightNearWay; dx <= LightNearWay; dx++)
                    if (grid.InBounds(x + dx, z + dz)) nearWay[Index(x + dx, z + dz)] = true;
        }
    }

    private void Looks(LevelAreas areas, LevelGeometry geometry)
    {
        if (areas.Areas.Count == 0) return;
        var looks = new byte[grid.Width * grid.Depth];
        foreach (var area in areas.Areas)
        {
            var look = AreaSets.For(area.Kind).Look;
            var slot = geometry.AreaLooks.IndexOf(look);
            if (slot < 0)
            {
                geometry.AreaLooks.Add(look);
                slot = geometry.AreaLooks.Count - 1;
            }
            foreach (var (x, z) in area.Cells) looks[Index(x, z)] = (byte)(slot + 1);
        }
        // A doorway takes the look of a floor beside it.
        for (var z = 0; z < grid.Depth; z++)
            for (var x = 0; x < grid.Width; x++)
                if (grid[x, z] == CellKind.Door)
                    foreach (var (dx, dz) in Sides)
                        if (grid.InBounds(x + dx, z + dz) && looks[Index(x + dx, z + dz)] is > 0 and var l) { looks[Index(x, z)] = l; break; }
        geometry.CellLooks = looks;
    }

    private static readonly (int Dx, int Dz)[] Sides = [(0, -1), (1, 0), (0, 1), (-1, 0)];

    /// <summary>The side (index into <see cref="Sides"/>) of a wall beside the cell, or -1; the dice choose among several.</summary>
    private int WallSide(int x, int z)
    {
        var first = dice.Next(4);
        for (var k = 0; k < 4; k++)
        {
            var s = (first + k) % 4;
            if (grid[x + Sides[s].Dx, z + Sides[s].Dz] == CellKind.Wall) return s;
        }
        return -1;
    }

    private void Shuffle(List<(int X, int Z)> cells)
    {
        for (var i = cells.Count - 1; i > 0; i--)
        {
            var j = dice.Next(i + 1);
            (cells[i], cells[j]) = (cells[j], cells[i]);
        }
    }

    private void Furnish(LevelArea area)
    {
        var set = AreaSets.For(area.Kind);
        var along = new List<(int X, int Z)>();
        var corners = new List<(int X, int Z)>();
        foreach (var (x, z) in area.Cells)
        {
            var walls = 0;
            foreach (var (dx, dz) in Sides) if (grid[x + dx, z + dz] == CellKind.Wall) walls++;
            if (walls > 0) along.Add((x, z));
            if (walls >= 2) corners.Add((x, z));
        }
        Shuffle(along);
        var furniture = (int)MathF.Round(along.Count * set.Density);
        var next = 0;
        for (var i = 0; i < along.Count && furniture > 0 && set.Furniture.Length > 0; i++)
        {
            var (x, z) = along[i];
            if (keep[Index(x, z)] || taken[Index(x, z)]) continue;
            var side = WallSide(x, z);
            if (side < 0) continue;
            var design = set.Furniture[next % set.Furniture.Length];
            // A lamp post away from the way would light a way that is not there: the next piece stands instead.
            if (design.Lamp && !nearWay[Index(x, z)]) design = set.Furniture[++next % set.Furniture.Length];
            if (design.Lamp && !nearWay[Index(x, z)]) continue;
            if (TryPlace(design, x, z, side)) { furniture--; next++; }
            else if (design.Width > 1 && set.Furniture[(next + 1) % set.Furniture.Length] is { } other
                     && (!other.Lamp || nearWay[Index(x, z)]) && TryPlace(other, x, z, side)) { furniture--; next += 2; }
        }
        // On the walls and in the corners: nothing there is in her way, so the way does not matter.
        var onWalls = set.OnWalls.Length == 0 ? 0 : (int)MathF.Round(along.Count * 0.12f);
        for (var i = 0; i < along.Count && onWalls > 0; i++)
        {
            var design = set.OnWalls[i % set.OnWalls.Length];
            if (design.Placing == Placing.Corner) continue;
            var (x, z) = along[i];
            if (grid[x, z] != CellKind.Floor || taken[Index(x, z)]) continue;
            var side = WallSide(x, z);
            if (side < 0) continue;
            Add(design, x, z, side);
            onWalls--;
        }
        if (Array.Exists(set.OnWalls, d => d.Placing == Placing.Corner))
            for (var i = 0; i < corners.Count; i += 2) Corner(corners[i].X, corners[i].Z);
        var clutter = set.Clutter.Length == 0 ? 0 : (int)MathF.Round(area.Cells.Count * set.ClutterDensity);
        for (var i = 0; i < clutter; i++)
        {
            var (x, z) = area.Cells[dice.Next(area.Cells.Count)];
            if (taken[Index(x, z)]) continue;
            Add(set.Clutter[i % set.Clutter.Length], x, z, dice.Next(4));
        }
    }

    private void Corner(int x, int z)
    {
        // The two walls that meet: the cobweb spans the corner between them.
        for (var s = 0; s < 4; s++)
        {
            // The prop's x starts at the wall a quarter turn back: that is the corner's other wall.
            var t = (s + 3) % 4;
            if (grid[x + Sides[s].Dx, z + Sides[s].Dz] != CellKind.Wall || grid[x + Sides[t].Dx, z + Sides[t].Dz] != CellKind.Wall) continue;
            Add(PropDesigns.Cobweb, x, z, s);
            return;
        }
    }

    /// <summary>Places a blocking piece when its cells are free and the level stays whole without them.</summary>
    private bool TryPlace(PropDesign design, int x, int z, int side)
    {
        var cells = Footprint(design, x, z, side);
        foreach (var (cx, cz) in cells)
        {
            if (grid[cx, cz] != CellKind.Floor || keep[Index(cx, cz)] || taken[Index(cx, cz)]) return false;
            if (grid[cx + Sides[side].Dx, cz + Sides[side].Dz] != CellKind.Wall) return false;
        }
        if (design.Blocks)
        {
            var before = new bool[cells.Count];
            for (var i = 0; i < cells.Count; i++) before[i] = grid.IsFurnished(cells[i].X, cells[i].Z);
            foreach (var (cx, cz) in cells) grid.SetFurnished(cx, cz, true);
            if (!WayCells.Reaches(grid, spawn, needed))
            {
                for (var i = 0; i < cells.Count; i++) grid.SetFurnished(cells[i].X, cells[i].Z, before[i]);
                return false;
            }
        }
        Add(design, x, z, side);
        return true;
    }

    /// <summary>The cells a piece covers: its width runs along the wall, to the right seen from the room.</summary>
    private static List<(int X, int Z)> Footprint(PropDesign design, int x, int z, int side)
    {
        var cells = new List<(int X, int Z)>(design.Width);
        var (ax, az) = Across(side);
        for (var k = 0; k < design.Width; k++) cells.Add((x + ax * k, z + az * k));
        return cells;
    }

    /// <summary>The direction along the wall of a side: the prop's local x.</summary>
    private static (int X, int Z) Across(int side) => side switch
    {
        0 => (1, 0),
        1 => (0, 1),
        2 => (-1, 0),
        _ => (0, -1),
    };

    /// <summary>A point of the prop's frame in world space: x along the wall, z out of it, for the wall on <paramref name="side"/>.</summary>
    private Vector3 World(int x, int z, int side, Vector3 local)
    {
        var o = grid.CenterOf(x, z);
        var (ax, az) = Across(side);
        var wall = new Vector3(Sides[side].Dx, 0, Sides[side].Dz);
        var along = new Vector3(ax, 0, az);
        // The cell's corner where the wall and the prop's x start meet.
        var corner = o + wall * 0.5f - along * 0.5f;
        return corner + along * local.X - wall * local.Z + new Vector3(0, local.Y, 0);
    }

    private void Add(PropDesign design, int x, int z, int side)
    {
        var props = SquareOf(x, z);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var part in design.Parts)
        {
            var a = World(x, z, side, part.Min);
            var b = World(x, z, side, part.Max);
            var lo = Vector3.Min(a, b);
            var hi = Vector3.Max(a, b);
            props.Add(new PropPart(part.Shape, lo, hi, part.Color, part.Material));
            min = Vector3.Min(min, lo);
            max = Vector3.Max(max, hi);
        }
        Placed.Add((design.Name, x, z, design.Blocks));
        if (!design.Blocks) return;
        foreach (var (cx, cz) in Footprint(design, x, z, side)) taken[Index(cx, cz)] = true;
        var body = root.CreateChild(design.Name);
        body.Transform.Position = (min + max) * 0.5f;
        if (design.Width == 1) Round(body, max - min, side);
        else body.AddComponent(new BoxCollider { Size = max - min });
        if (design.Lamp) Lamp(max with { X = (min.X + max.X) * 0.5f, Z = (min.Z + max.Z) * 0.5f, Y = max.Y - 0.2f }, flicker: dice.Next(3) == 0);
    }

    /// <summary>
    /// A piece one cell wide is solid as a round pillar standing on the wall's face behind it,
    /// wide enough to hold the whole piece: walking along the wall into it, or at its front a
    /// little off its middle, she slides out round it rather than stopping dead against a flat
    /// end, and no pocket between it and the wall can hold her. Lower than it is wide, it is a
    /// ball about the piece's middle.
    /// </summary>
    private static void Round(Entity body, Vector3 size, int side)
    {
        var (ax, az) = Across(side);
        var wall = new Vector3(Sides[side].Dx, 0, Sides[side].Dz);
        var halfAlong = MathF.Abs(ax) * size.X * 0.5f + MathF.Abs(az) * size.Z * 0.5f;
        var depth = MathF.Abs(wall.X) * size.X + MathF.Abs(wall.Z) * size.Z;
        var radius = MathF.Sqrt(halfAlong * halfAlong + depth * depth);
        body.AddComponent(new CapsuleCollider { Radius = radius, Height = size.Y, Center = wall * (depth * 0.5f) });
    }

    private StaticProps SquareOf(int x, int z)
    {
        var key = z / Square * 1000 + x / Square;
        if (squares.TryGetValue(key, out var props)) return props;
        var e = root.CreateChild("Square_" + key.ToString(System.Globalization.CultureInfo.InvariantCulture));
        props = e.AddComponent(new StaticProps());
        squares[key] = props;
        return props;
    }

    /// <summary>How far a lamp of the way carries, and how bright it is.</summary>
    public const float WayLampRange = 8f, WayLampIntensity = 0.95f;

    private void Lamp(Vector3 at, bool flicker, float range = WayLampRange, float intensity = WayLampIntensity)
    {
        var e = build.Lights.CreateChild("WayLamp");
        e.Transform.Position = at;
        e.AddComponent(new LightSource { Color = flicker ? new Rgba(255, 180, 110) : new Rgba(255, 205, 150), Intensity = intensity, Range = range, Flicker = flicker });
    }

    /// <summary>Every open doorway has its frame (the host's), a threshold and its leaf swung back against the wall.</summary>
    private void Doorways()
    {
        var onWay = new HashSet<(int, int)>(Way);
        for (var z = 0; z < grid.Depth; z++)
            for (var x = 0; x < grid.Width; x++)
            {
                if (grid[x, z] != CellKind.Door) continue;
                var props = SquareOf(x, z);
                var o = grid.CenterOf(x, z);
                var alongZ = grid.IsSolid(x - 1, z) || grid.IsSolid(x + 1, z);
                var wood = new Rgba(96, 68, 46);
                if (alongZ)
                {
                    props.Add(new PropPart(PropShape.Box, o + new Vector3(-0.5f, 0, -0.2f), o + new Vector3(0.5f, 0.035f, 0.2f), new Rgba(60, 44, 32), Materials.Wood));
                }
                else
                {
                    props.Add(new PropPart(PropShape.Box, o + new Vector3(-0.2f, 0, -0.5f), o + new Vector3(0.2f, 0.035f, 0.5f), new Rgba(60, 44, 32), Materials.Wood));
                }
                Leaf(x, z, alongZ, wood);
                if (onWay.Contains((x, z))) DoorLamps(x, z, alongZ);
            }
        // The doors she opens on the way (a guide door, a safe house's) have theirs too; a key
        // door keeps its red lamp alone.
        foreach (var p in build.Layout.Placements)
        {
            if (p.Name is not ("GuideDoor" or "SafeHouseExit")) continue;
            foreach (var (x, z) in p.Cells)
                if (onWay.Contains((x, z))) DoorLamps(x, z, grid.IsSolid(x - 1, z) || grid.IsSolid(x + 1, z));
        }
    }

    /// <summary>
    /// A glowing lamp over a doorway of the way on each face of its wall, each with its light:
    /// the way on reads from across a room, from whichever side she comes.
    /// </summary>
    private void DoorLamps(int x, int z, bool alongZ)
    {
        var props = SquareOf(x, z);
        var o = grid.CenterOf(x, z);
        var across = alongZ ? Vector3.UnitZ : Vector3.UnitX;
        var side = alongZ ? Vector3.UnitX : Vector3.UnitZ;
        var half = new Vector3(0, 0.07f, 0) + side * 0.13f + across * 0.06f;
        foreach (var face in (ReadOnlySpan<float>)[1f, -1f])
        {
            var lamp = o + across * (face * 0.56f) + new Vector3(0, 2.42f, 0);
            props.Add(new PropPart(PropShape.Box, lamp - half, lamp + half, new Rgba(255, 214, 150), Materials.Glow));
            Lamp(lamp + across * (face * 0.2f) - new Vector3(0, 0.1f, 0), flicker: false, DoorLampRange, DoorLampIntensity);
        }
    }

    /// <summary>
    /// A doorway's leaf, open into the room on its far side (the way runs along z or x): swung
    /// back along a wall that meets the doorway there, or, where the doorway opens into the
    /// middle of a wider room, right round and flat against the wall the doorway is in; never
    /// standing free in the room, where it would come between the camera and her.
    /// </summary>
    private void Leaf(int x, int z, bool alongZ, Rgba wood)
    {
        var (wx, wz) = alongZ ? (0, 1) : (1, 0);
        var (lx, lz) = alongZ ? (1, 0) : (0, 1);
        var way = new Vector3(wx, 0, wz);
        var side = new Vector3(lx, 0, lz);
        var into = grid.IsWalkable(x + wx, z + wz) ? 1 : -1;
        var o = grid.CenterOf(x, z);
        foreach (var flat in (ReadOnlySpan<bool>)[false, true])
            foreach (var s in (ReadOnlySpan<int>)[-1, 1])
            {
                var fits = flat
                    ? grid.IsSolid(x + s * lx, z + s * lz) && grid.IsWalkable(x + s * lx + into * wx, z + s * lz + into * wz)
                    : grid.IsSolid(x + s * lx + into * wx, z + s * lz + into * wz);
                if (!fits) continue;
                // (across, along): from the doorway's side and the room's edge, the leaf's extent.
                var (a0, a1, b0, b1) = flat ? (0.5f, 1.45f, 0.5f, 0.56f) : (0.44f, 0.5f, 0.5f, 1.45f);
                var p = o + side * (s * a0) + way * (into * b0);
                var q = o + side * (s * a1) + way * (into * b1) + new Vector3(0, 2.1f, 0);
                Leaf(Vector3.Min(p, q) with { Y = 0 }, Vector3.Max(p, q), wood);
                return;
            }
    }

    /// <summary>
    /// A doorway's leaf: a shape of its own rather than a part of the room's merged furnishing, so
    /// that it fades like any other thing that comes between the camera and her, and a solid the
    /// camera's arm stops at (bodies pass it, as they pass the wall it lies against).
    /// </summary>
    private void Leaf(Vector3 min, Vector3 max, Rgba wood)
    {
        var e = root.CreateChild("DoorLeaf");
        e.Transform.Position = (min + max) * 0.5f;
        e.AddComponent(new ShapeRenderer { Kind = ShapeKind.Box, Size = max - min, Color = wood, Material = Materials.Wood });
        e.AddComponent(new BoxCollider { Size = max - min, BlocksBodies = false });
    }

    /// <summary>Trails every other cell of the way, candles by it, and a lamp where no lamp of the level reaches; the end lit.</summary>
    private void MarkTheWay(PropDesign[] trail)
    {
        var lamps = new List<Vector3>();
        foreach (var p in build.Layout.Placements)
            if (p.Name is "Light" or "FlickerLight") lamps.AddRange(p.Positions);
        for (var i = 1; i < Way.Count; i++)
        {
            var (x, z) = Way[i];
            if (grid[x, z] != CellKind.Floor) continue;
            var (px, pz) = Way[i - 1];
            var heading = (x - px, z - pz) switch { (0, 1) => 0, (1, 0) => 1, (0, -1) => 2, _ => 3 };
            if (i % 2 == 0) Add(trail[i / 2 % trail.Length], x, z, heading);
            if (i % CandleEvery == 0) Candle(x, z);
            if (i % LampEvery != 0) continue;
            var at = grid.CenterOf(x, z);
            if (lamps.Exists(l => Vector3.DistanceSquared(l, at) < 25f)) continue;
            Lamp(at + new Vector3(0, 2.5f, 0), flicker: i / LampEvery % 2 == 1);
            SquareOf(x, z).Add(new PropPart(PropShape.Box, at + new Vector3(-0.07f, 2.42f, -0.07f), at + new Vector3(0.07f, 2.56f, 0.07f), new Rgba(255, 214, 150), Materials.Glow));
            lamps.Add(at);
        }
        // Each goal's place in a pool of light of its own, which stays when the level's lamps die,
        // the end the brightest. Where a goal lies by a lamp already, that lamp lights it.
        for (var i = 0; i < goalPlaces.Count; i++)
        {
            var last = i == goalPlaces.Count - 1;
            var at = grid.CenterOf(goalPlaces[i].X, goalPlaces[i].Z);
            if (!last && lamps.Exists(l => Vector3.DistanceSquared(l, at) < 4f)) continue;
            var lamp = build.Root.CreateChild(last ? "GoalLamp" : "GoalLamp_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            lamp.Transform.Position = at + new Vector3(0, 2.4f, 0);
            lamp.AddComponent(new LightSource { Color = new Rgba(255, 222, 170), Intensity = last ? 1.5f : 1.1f, Range = last ? 8.5f : 7f });
            lamps.Add(at);
        }
    }

    /// <summary>The lamp over a doorway of the way: a pool that shows the opening from across the room.</summary>
    public const float DoorLampRange = 6f, DoorLampIntensity = 1.1f;

    /// <summary>Candles on the floor by the wall nearest the way at this cell, where a wall is beside it or one step off.</summary>
    private void Candle(int x, int z)
    {
        for (var r = 0; r <= 2; r++)
            foreach (var (dx, dz) in Sides)
            {
                int cx = x + dx * r, cz = z + dz * r;
                if (grid[cx, cz] != CellKind.Floor || taken[Index(cx, cz)]) continue;
                var side = WallSide(cx, cz);
                if (side < 0) continue;
                Add(PropDesigns.Candles, cx, cz, side);
                return;
            }
    }
}
