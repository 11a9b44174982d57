/*
 * Decides how an area or a trail looks by choosing from the shared designs in PropDesigns; it
 * builds no geometry and places nothing itself. For turns an area kind into a record of wall and
 * floor look, three lists of props and two densities. Trail turns a level number into floor marks
 * only. The two treat unknown input differently: For throws on a kind it has no arm for, while
 * Trail gives levels such as 2 or 4 its default mix. No state is kept between calls, but the
 * designs in the lists are the same instances for every area.
 */
using Hollowmere.Game.Content;
using Hollowmere.Engine.Presentation;
using static Hollowmere.Game.Scenes.Gameplay.Dressing.PropDesigns;

namespace Hollowmere.Game.Scenes.Gameplay.Dressing;

/// <summary>
/// How each kind of area is dressed: its surfaces, the furniture that stands along its walls
/// (taken in turn, as many as the walls hold at the area's density) and the clutter strewn over it.
/// Nothing here looks like a thing she is sent to use: the machine rooms hold their one
/// generator, and no dressing piece beside it that a player could take for it.
/// </summary>
internal sealed record AreaSet(AreaLook Look, PropDesign[] Furniture, float Density, PropDesign[] Clutter, float ClutterDensity, PropDesign[] OnWalls);

/// <summary>
/// A design named twice in a furniture list gets a larger share, because that list is taken in
/// turn: the kitchen names Cupboard twice among seven entries, so two of every seven turns are
/// cupboards. Order matters for the same reason, as a short wall only sees the start of a turn.
/// </summary>
internal static class AreaSets
{
    /// <summary>
    /// Takes both materials first, then both colours, wall before floor in each pair. The pairs
    /// share a type, so swapped arguments still compile and simply dress the wall as the floor.
    /// </summary>
    private static AreaLook L(string wall, string floor, Rgba wallColor, Rgba floorColor) => new(wall, floor, wallColor, floorColor);

    /// <summary>
    /// Each arm keeps the lists apart by how their designs stand: furniture holds only AgainstWall
    /// designs, clutter only Floor ones, and the last list only OnWall or Corner ones. A list may
    /// be empty, as the corridor's furniture is and the wall list of the yard, field and street, so
    /// a reader must not index or take a remainder by its length unchecked. Furniture densities run
    /// from 0.05 to 0.4 and clutter from 0.03 to 0.06. A new area kind needs its own arm here.
    /// </summary>
    public static AreaSet For(AreaKind kind) => kind switch
    {
        AreaKind.LivingRoom => new(L(Materials.Wallpaper, Materials.Wood, new(150, 120, 96), new(96, 70, 50)),
            [Sofa, Shelf, Table, Chair, Cupboard], 0.32f, [Rug, Stain, Debris], 0.04f, [Picture, Picture, Cobweb]),
        AreaKind.Kitchen => new(L(Materials.Tile, Materials.Tile, new(150, 150, 136), new(110, 104, 96)),
            [Cupboard, Stove, Cupboard, Sink, Table, Chair, Shelf], 0.4f, [Stain, Debris], 0.05f, [Cobweb]),
        AreaKind.Bedroom => new(L(Materials.Wallpaper, Materials.Wood, new(110, 120, 140), new(90, 66, 48)),
            [Bed, Wardrobe, Chair, Shelf], 0.3f, [Rug, Stain], 0.03f, [Picture, Cobweb]),
        AreaKind.Bathroom => new(L(Materials.Tile, Materials.Tile, new(170, 176, 170), new(120, 124, 120)),
            [Bath, Sink, Cupboard], 0.4f, [Stain], 0.06f, [Cobweb]),
        AreaKind.Corridor => new(L(Materials.Wallpaper, Materials.Planks, new(130, 112, 92), new(92, 70, 52)),
            [], 0.05f, [Stain, Debris], 0.03f, [Picture, Cobweb]),
        AreaKind.Lobby => new(L(Materials.Wallpaper, Materials.Wood, new(110, 124, 104), new(88, 64, 46)),
            [Sofa, Chair, Table, Shelf, Chair], 0.16f, [Rug, Debris, Stain], 0.03f, [Picture, Picture, Cobweb]),
        AreaKind.Office => new(L(Materials.Plaster, Materials.Planks, new(140, 130, 112), new(90, 70, 52)),
            [Desk, FilingCabinet, Chair, Shelf, FilingCabinet], 0.34f, [Debris, Stain], 0.05f, [Picture]),
        AreaKind.Cellar => new(L(Materials.Brick, Materials.Concrete, new(120, 90, 76), new(80, 76, 70)),
            [Crate, Barrel, Shelf, Crate], 0.3f, [Debris, Stain], 0.06f, [Pipes, Cobweb]),
        AreaKind.GeneratorRoom => new(L(Materials.Concrete, Materials.Concrete, new(96, 100, 96), new(70, 70, 66)),
            [Barrel, Crate, Shelf, Crate], 0.22f, [Debris, Stain], 0.05f, [Pipes, Pipes]),
        AreaKind.Drains => new(L(Materials.Brick, Materials.Water, new(80, 92, 84), new(40, 60, 58)),
            [Barrel, Crate], 0.06f, [Debris], 0.03f, [Pipes, Pipes, Cobweb]),
        AreaKind.PumpRoom => new(L(Materials.Concrete, Materials.Concrete, new(84, 96, 92), new(60, 66, 64)),
            [Barrel, Crate, Shelf], 0.2f, [Debris, Stain], 0.05f, [Pipes, Pipes]),
        AreaKind.Yard => new(L(Materials.Brick, Materials.Earth, new(100, 86, 76), new(70, 58, 44)),
            [Fence, Barrel, Crate, Fence, LampPost], 0.22f, [Debris], 0.04f, []),
        AreaKind.Field => new(L(Materials.Planks, Materials.Earth, new(96, 84, 70), new(62, 58, 40)),
            [Fence, Fence, Crate, LampPost], 0.22f, [Debris], 0.03f, []),
        AreaKind.Street => new(L(Materials.Brick, Materials.Concrete, new(110, 96, 86), new(66, 64, 62)),
            [Car, LampPost, Barrel, Crate, Fence], 0.2f, [Debris, Stain], 0.04f, []),
        AreaKind.Alley => new(L(Materials.Brick, Materials.Concrete, new(96, 84, 76), new(60, 58, 56)),
            [Barrel, Crate, Crate], 0.2f, [Debris, Stain], 0.06f, [Pipes]),
        AreaKind.CageRoom => new(L(Materials.Brick, Materials.Concrete, new(100, 76, 70), new(62, 54, 50)),
            [Cage, Barrel, Cage], 0.22f, [Stain, Debris], 0.05f, [Pipes, Cobweb]),
        AreaKind.KeyRoom => new(L(Materials.Brick, Materials.Tile, new(104, 86, 80), new(76, 70, 66)),
            [Shelf, Crate], 0.14f, [Stain], 0.03f, [Cobweb]),
        AreaKind.SafeHouse => new(L(Materials.Planks, Materials.Wood, new(130, 104, 80), new(90, 68, 50)),
            [Bed, Table, Chair, Shelf], 0.26f, [Rug], 0.03f, [Picture]),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };

    /// <summary>What marks the way on a level's floor: her daughter's steps, hands, blood, scratches, dropped things.</summary>
    public static PropDesign[] Trail(int level) => level switch
    {
        1 => [Footprints, Dropped, Footprints],
        3 => [Handprints],
        5 => [Scratches, BloodTrail],
        6 or 7 => [Footprints],
        8 or 9 => [BloodTrail, Scratches],
        _ => [BloodTrail, Footprints, Dropped],
    };
}
