/*
 * Holds the shape, colour and standing of each prop as fixed data, measured in cells in the prop's
 * own frame. The helpers B and C make single parts, Legs makes four at once, and each design
 * gathers such parts into one array. The designs are built once, when the class is initialised,
 * and then shared by all who use them, so writing into a Parts array would change that prop
 * everywhere. Parts are stacked by hand: where one rests on another, its lower y repeats the
 * other's upper y, and the two must be changed together.
 */
using Hollowmere.Game.Content;
using System.Numerics;
using Hollowmere.Engine.Presentation;

namespace Hollowmere.Game.Scenes.Gameplay.Dressing;

/// <summary>
/// A box of a prop in the prop's own frame: x along the wall (0 to the prop's width in cells), y
/// up, z out of the wall (0 at the wall, 1 at the far side of the cell).
/// </summary>
internal readonly record struct DesignPart(PropShape Shape, Vector3 Min, Vector3 Max, Rgba Color, string Material);

/// <summary>How a prop stands: against a wall or anywhere on the floor, and whether she walks through it.</summary>
internal enum Placing { AgainstWall, OnWall, Floor, Corner }

/// <summary>One kind of prop: its parts, how many cells it takes along the wall, and how it stands.</summary>
internal sealed record PropDesign(string Name, int Width, bool Blocks, Placing Placing, DesignPart[] Parts, bool Lamp = false);

/// <summary>The props the rooms are furnished from, built of boxes and upright cylinders.</summary>
internal static class PropDesigns
{
    /// <summary>
    /// Static fields are set in the order they are written, so these colours must stay above the
    /// designs; a design moved before them would be built with colours not yet set.
    /// </summary>
    private static readonly Rgba DarkWood = new(70, 48, 34), Wood = new(112, 80, 54), PaleWood = new(150, 120, 86);
    /// <summary>
    /// Shared between props: a change to Cloth recolours both the bed's cover and the sofa, and
    /// Rust reaches the barrel, the pipes and a box on the shelf.
    /// </summary>
    private static readonly Rgba Linen = new(170, 160, 140), Cloth = new(90, 40, 38), Rust = new(110, 70, 50), Iron = new(64, 64, 68);
    /// <summary>
    /// Dirt also draws the thin dark seams between the doors of the wardrobe and cupboard, not only
    /// marks on the floor.
    /// </summary>
    private static readonly Rgba Porcelain = new(190, 190, 180), Blood = new(70, 8, 8), Dirt = new(34, 28, 22), Wax = new(220, 210, 180), Flame = new(255, 190, 110);

    /// <summary>
    /// Takes two opposite corners, not a corner and a size: a table top from y 0.72 to 0.78 is 0.06
    /// thick. The corners are not sorted, so the smaller value of each axis must come first.
    /// </summary>
    private static DesignPart B(float x0, float y0, float z0, float x1, float y1, float z1, Rgba c, string m) =>
        new(PropShape.Box, new(x0, y0, z0), new(x1, y1, z1), c, m);

    /// <summary>
    /// The corners bound the cylinder, so equal x and z spans keep it round: the barrel is 0.65
    /// across both ways.
    /// </summary>
    private static DesignPart C(float x0, float y0, float z0, float x1, float y1, float z1, Rgba c, string m) =>
        new(PropShape.Cylinder, new(x0, y0, z0), new(x1, y1, z1), c, m);

    /// <summary>
    /// Stands four legs just inside the corners of the given rectangle, from the floor up to h.
    /// Pass the underside of whatever they carry as h, and spread the result into the parts with
    /// "..".
    /// </summary>
    private static DesignPart[] Legs(float x0, float z0, float x1, float z1, float h, Rgba c)
    {
        // Both sides of the rectangle must exceed twice this, 0.12, or the legs run into each
        // other. The desk's is the narrowest at 0.23, which leaves a gap of 0.11.
        const float t = 0.06f;
        // The far legs are measured back from x1 and z1, so their outer faces stay flush with the
        // rectangle: with x1 at 0.7 the chair's right legs span 0.64 to 0.7.
        return [B(x0, 0, z0, x0 + t, h, z0 + t, c, Materials.Wood), B(x1 - t, 0, z0, x1, h, z0 + t, c, Materials.Wood),
                B(x0, 0, z1 - t, x0 + t, h, z1, c, Materials.Wood), B(x1 - t, 0, z1 - t, x1, h, z1, c, Materials.Wood)];
    }

    /// <summary>
    /// Two cells wide, so x runs to 2. The layers meet at y 0.4 and 0.56; raising the frame means
    /// raising everything on it.
    /// </summary>
    public static readonly PropDesign Bed = new("bed", 2, true, Placing.AgainstWall,
    [
        B(0.15f, 0, 0.05f, 1.85f, 0.4f, 0.95f, DarkWood, Materials.Wood),
        B(0.18f, 0.4f, 0.08f, 1.82f, 0.56f, 0.92f, Linen, Materials.Fabric),
        B(0.25f, 0.56f, 0.2f, 0.6f, 0.66f, 0.8f, Porcelain, Materials.Fabric),
        B(0.9f, 0.56f, 0.1f, 1.8f, 0.6f, 0.9f, Cloth, Materials.Fabric),
        B(0.08f, 0, 0.05f, 0.15f, 1.0f, 0.95f, DarkWood, Materials.Wood),
    ]);

    /// <summary>
    /// The seam and handles begin at z 0.62, the front face of the body; any nearer the wall they
    /// would sink into it.
    /// </summary>
    public static readonly PropDesign Wardrobe = new("wardrobe", 1, true, Placing.AgainstWall,
    [
        B(0.08f, 0, 0.02f, 0.92f, 2.05f, 0.62f, DarkWood, Materials.Wood),
        B(0.49f, 0.1f, 0.62f, 0.51f, 1.95f, 0.64f, Dirt, Materials.Plain),
        B(0.4f, 1.0f, 0.62f, 0.44f, 1.1f, 0.66f, Iron, Materials.Metal),
        B(0.56f, 1.0f, 0.62f, 0.6f, 1.1f, 0.66f, Iron, Materials.Metal),
    ]);

    /// <summary>
    /// The legs end at 0.72, the underside of the top, and stand 0.04 in from its edges.
    /// </summary>
    public static readonly PropDesign Table = new("table", 1, true, Placing.AgainstWall,
        [B(0.08f, 0.72f, 0.1f, 0.92f, 0.78f, 0.85f, Wood, Materials.Wood), .. Legs(0.12f, 0.14f, 0.88f, 0.81f, 0.72f, Wood),
         C(0.6f, 0.78f, 0.4f, 0.7f, 0.9f, 0.5f, Porcelain, Materials.Plain)]);

    /// <summary>
    /// The back is at the low z side, so the chair faces out from the wall.
    /// </summary>
    public static readonly PropDesign Chair = new("chair", 1, true, Placing.AgainstWall,
        [B(0.3f, 0.45f, 0.3f, 0.7f, 0.5f, 0.7f, Wood, Materials.Wood), B(0.3f, 0.5f, 0.26f, 0.7f, 1.0f, 0.31f, Wood, Materials.Wood), .. Legs(0.3f, 0.3f, 0.7f, 0.7f, 0.45f, Wood)]);

    /// <summary>
    /// The arms start at z 0.28, where the back ends, so the boxes touch without overlapping.
    /// </summary>
    public static readonly PropDesign Sofa = new("sofa", 2, true, Placing.AgainstWall,
    [
        B(0.1f, 0, 0.05f, 1.9f, 0.45f, 0.8f, Cloth, Materials.Fabric),
        B(0.1f, 0.45f, 0.05f, 1.9f, 0.95f, 0.28f, Cloth, Materials.Fabric),
        B(0.1f, 0.45f, 0.28f, 0.3f, 0.65f, 0.8f, Cloth, Materials.Fabric),
        B(1.7f, 0.45f, 0.28f, 1.9f, 0.65f, 0.8f, Cloth, Materials.Fabric),
    ]);

    /// <summary>
    /// The goods stand on the boards' upper faces at 0.09, 0.69 and 1.29, so moving a board means
    /// moving what it carries.
    /// </summary>
    public static readonly PropDesign Shelf = new("shelf", 1, true, Placing.AgainstWall,
    [
        B(0.05f, 0, 0.02f, 0.1f, 1.8f, 0.38f, Wood, Materials.Wood), B(0.9f, 0, 0.02f, 0.95f, 1.8f, 0.38f, Wood, Materials.Wood),
        B(0.05f, 0.05f, 0.02f, 0.95f, 0.09f, 0.38f, Wood, Materials.Wood), B(0.05f, 0.65f, 0.02f, 0.95f, 0.69f, 0.38f, Wood, Materials.Wood),
        B(0.05f, 1.25f, 0.02f, 0.95f, 1.29f, 0.38f, Wood, Materials.Wood), B(0.05f, 1.76f, 0.02f, 0.95f, 1.8f, 0.38f, Wood, Materials.Wood),
        B(0.14f, 0.69f, 0.06f, 0.5f, 0.95f, 0.32f, new Rgba(90, 30, 26), Materials.Fabric), B(0.55f, 0.09f, 0.06f, 0.86f, 0.4f, 0.34f, Rust, Materials.Plain),
        B(0.2f, 1.29f, 0.08f, 0.8f, 1.48f, 0.3f, new Rgba(50, 60, 70), Materials.Fabric),
    ]);

    /// <summary>
    /// The top juts 0.02 past each side and 0.04 past the front.
    /// </summary>
    public static readonly PropDesign Cupboard = new("cupboard", 1, true, Placing.AgainstWall,
    [
        B(0.04f, 0, 0.02f, 0.96f, 0.88f, 0.6f, PaleWood, Materials.Wood),
        B(0.02f, 0.88f, 0.0f, 0.98f, 0.93f, 0.64f, new Rgba(120, 110, 100), Materials.Concrete),
        B(0.49f, 0.1f, 0.6f, 0.51f, 0.8f, 0.62f, Dirt, Materials.Plain),
    ]);

    public static readonly PropDesign Stove = new("stove", 1, true, Placing.AgainstWall,
    [
        B(0.08f, 0, 0.04f, 0.92f, 0.9f, 0.66f, new Rgba(150, 146, 136), Materials.Metal),
        B(0.15f, 0.2f, 0.66f, 0.85f, 0.6f, 0.68f, Iron, Materials.Metal),
        C(0.2f, 0.9f, 0.15f, 0.42f, 0.93f, 0.37f, Iron, Materials.Metal), C(0.55f, 0.9f, 0.3f, 0.77f, 0.93f, 0.52f, Iron, Materials.Metal),
    ]);

    /// <summary>
    /// The tub is not hollow: the dark box rises to 0.56, just above the body's 0.55, so its top
    /// shows as the inside.
    /// </summary>
    public static readonly PropDesign Bath = new("bath", 2, true, Placing.AgainstWall,
    [
        B(0.1f, 0, 0.05f, 1.9f, 0.55f, 0.8f, Porcelain, Materials.Plain),
        B(0.2f, 0.45f, 0.15f, 1.8f, 0.56f, 0.7f, new Rgba(60, 50, 40), Materials.Plain),
        C(1.75f, 0.55f, 0.08f, 1.83f, 0.85f, 0.16f, Iron, Materials.Metal),
    ]);

    public static readonly PropDesign Sink = new("sink", 1, true, Placing.AgainstWall,
    [
        B(0.3f, 0, 0.05f, 0.7f, 0.8f, 0.3f, Porcelain, Materials.Plain), B(0.15f, 0.8f, 0.02f, 0.85f, 0.92f, 0.5f, Porcelain, Materials.Plain),
        B(0.25f, 1.2f, 0.0f, 0.75f, 1.7f, 0.03f, new Rgba(120, 130, 135), Materials.Metal),
    ]);

    /// <summary>
    /// Legs carry only the left end, up to x 0.3; the solid block from 0.6 carries the right,
    /// leaving the space between open.
    /// </summary>
    public static readonly PropDesign Desk = new("desk", 1, true, Placing.AgainstWall,
    [
        B(0.05f, 0.72f, 0.05f, 0.95f, 0.78f, 0.7f, DarkWood, Materials.Wood),
        B(0.6f, 0, 0.08f, 0.93f, 0.72f, 0.68f, DarkWood, Materials.Wood), .. Legs(0.07f, 0.07f, 0.3f, 0.68f, 0.72f, DarkWood),
        B(0.2f, 0.78f, 0.15f, 0.5f, 0.8f, 0.4f, Linen, Materials.Plain),
    ]);

    public static readonly PropDesign FilingCabinet = new("filing cabinet", 1, true, Placing.AgainstWall,
        [B(0.2f, 0, 0.02f, 0.8f, 1.3f, 0.6f, new Rgba(90, 96, 90), Materials.Metal), B(0.45f, 1.0f, 0.6f, 0.55f, 1.04f, 0.62f, Iron, Materials.Metal), B(0.45f, 0.6f, 0.6f, 0.55f, 0.64f, 0.62f, Iron, Materials.Metal)]);

    public static readonly PropDesign Crate = new("crate", 1, true, Placing.AgainstWall,
    [
        B(0.1f, 0, 0.08f, 0.85f, 0.75f, 0.83f, PaleWood, Materials.Wood),
        B(0.2f, 0.75f, 0.15f, 0.7f, 1.2f, 0.65f, Wood, Materials.Wood),
    ]);

    /// <summary>
    /// The hoop is 0.01 wider than the body all round; at equal size the two surfaces would
    /// coincide.
    /// </summary>
    public static readonly PropDesign Barrel = new("barrel", 1, true, Placing.AgainstWall,
        [C(0.15f, 0, 0.1f, 0.8f, 0.95f, 0.75f, Rust, Materials.Metal), C(0.14f, 0.3f, 0.09f, 0.81f, 0.36f, 0.76f, Iron, Materials.Metal)]);

    /// <summary>
    /// Only the front has bars. The sides are solid plates and the back is left open towards the
    /// wall.
    /// </summary>
    public static readonly PropDesign Cage = new("cage", 1, true, Placing.AgainstWall,
    [
        B(0.05f, 0, 0.05f, 0.95f, 0.06f, 0.9f, Iron, Materials.Metal), B(0.05f, 1.6f, 0.05f, 0.95f, 1.66f, 0.9f, Iron, Materials.Metal),
        B(0.05f, 0, 0.85f, 0.1f, 1.6f, 0.9f, Iron, Materials.Metal), B(0.35f, 0, 0.85f, 0.4f, 1.6f, 0.9f, Iron, Materials.Metal),
        B(0.6f, 0, 0.85f, 0.65f, 1.6f, 0.9f, Iron, Materials.Metal), B(0.9f, 0, 0.85f, 0.95f, 1.6f, 0.9f, Iron, Materials.Metal),
        B(0.05f, 0, 0.05f, 0.1f, 1.6f, 0.85f, Iron, Materials.Metal), B(0.9f, 0, 0.05f, 0.95f, 1.6f, 0.85f, Iron, Materials.Metal),
    ]);

    /// <summary>
    /// The rails span the whole cell, 0 to 1, so fences in neighbouring cells join into one run.
    /// </summary>
    public static readonly PropDesign Fence = new("fence", 1, true, Placing.AgainstWall,
    [
        B(0.0f, 0, 0.1f, 0.08f, 1.3f, 0.18f, Wood, Materials.Planks), B(0.92f, 0, 0.1f, 1.0f, 1.3f, 0.18f, Wood, Materials.Planks),
        B(0.0f, 0.35f, 0.12f, 1.0f, 0.45f, 0.16f, PaleWood, Materials.Planks), B(0.0f, 0.95f, 0.12f, 1.0f, 1.05f, 0.16f, PaleWood, Materials.Planks),
    ]);

    /// <summary>
    /// Each dark box at the bottom reaches past the body on both sides, z 0.05 to 0.95 against 0.1
    /// to 0.9, so one box shows as a pair of wheels.
    /// </summary>
    public static readonly PropDesign Car = new("car", 2, true, Placing.AgainstWall,
    [
        B(0.1f, 0.25f, 0.1f, 1.9f, 0.85f, 0.9f, new Rgba(70, 30, 28), Materials.Metal),
        B(0.5f, 0.85f, 0.15f, 1.5f, 1.3f, 0.85f, new Rgba(40, 44, 50), Materials.Metal),
        B(0.25f, 0, 0.05f, 0.55f, 0.3f, 0.95f, new Rgba(20, 20, 20), Materials.Plain), B(1.45f, 0, 0.05f, 1.75f, 0.3f, 0.95f, new Rgba(20, 20, 20), Materials.Plain),
        B(1.9f, 0.5f, 0.2f, 1.92f, 0.62f, 0.35f, new Rgba(230, 210, 150), Materials.Glow),
    ]);

    /// <summary>
    /// The Lamp flag is separate from the Glow material: the car and the candles have glowing parts
    /// but leave the flag false.
    /// </summary>
    public static readonly PropDesign LampPost = new("lamp post", 1, true, Placing.AgainstWall,
        [C(0.4f, 0, 0.3f, 0.56f, 2.7f, 0.46f, Iron, Materials.Metal), B(0.3f, 2.7f, 0.2f, 0.66f, 2.85f, 0.56f, Iron, Materials.Metal), B(0.36f, 2.6f, 0.26f, 0.6f, 2.7f, 0.5f, Flame, Materials.Glow)],
        Lamp: true);

    public static readonly PropDesign Picture = new("picture", 1, false, Placing.OnWall,
        [B(0.25f, 1.35f, 0.0f, 0.75f, 1.8f, 0.04f, DarkWood, Materials.Wood), B(0.29f, 1.39f, 0.04f, 0.71f, 1.76f, 0.05f, new Rgba(70, 64, 58), Materials.Plain)]);

    /// <summary>
    /// Full cell width lets neighbouring pieces join, and the lowest pipe, at 2.4, clears the
    /// wardrobe's 2.05.
    /// </summary>
    public static readonly PropDesign Pipes = new("pipes", 1, false, Placing.OnWall,
        [B(0.0f, 2.4f, 0.02f, 1.0f, 2.52f, 0.14f, Rust, Materials.Metal), B(0.0f, 2.62f, 0.02f, 1.0f, 2.7f, 0.1f, Iron, Materials.Metal)]);

    /// <summary>
    /// Both sheets start at x 0 and z 0, so that edge of the frame is the one to fit into the
    /// corner.
    /// </summary>
    public static readonly PropDesign Cobweb = new("cobweb", 1, false, Placing.Corner,
        [B(0.0f, 2.55f, 0.0f, 0.45f, 2.98f, 0.02f, new Rgba(120, 118, 112), Materials.Plain), B(0.0f, 2.97f, 0.0f, 0.45f, 2.99f, 0.45f, new Rgba(110, 108, 102), Materials.Plain)]);

    public static readonly PropDesign Rug = new("rug", 1, false, Placing.Floor,
        [B(0.05f, 0.0f, 0.05f, 0.95f, 0.012f, 0.95f, new Rgba(96, 34, 30), Materials.Fabric), B(0.15f, 0.012f, 0.15f, 0.85f, 0.016f, 0.85f, new Rgba(130, 100, 60), Materials.Fabric)]);

    /// <summary>
    /// The tops differ, 0.006 and 0.007, so the crossing patches do not flicker where they overlap.
    /// </summary>
    public static readonly PropDesign Stain = new("stain", 1, false, Placing.Floor,
        [B(0.2f, 0.0f, 0.3f, 0.75f, 0.006f, 0.7f, Dirt, Materials.Plain), B(0.35f, 0.0f, 0.2f, 0.6f, 0.007f, 0.85f, Dirt, Materials.Plain)]);

    public static readonly PropDesign Debris = new("debris", 1, false, Placing.Floor,
    [
        B(0.2f, 0, 0.2f, 0.35f, 0.08f, 0.3f, new Rgba(90, 86, 80), Materials.Concrete), B(0.5f, 0, 0.55f, 0.62f, 0.06f, 0.7f, new Rgba(80, 76, 70), Materials.Concrete),
        B(0.3f, 0, 0.65f, 0.8f, 0.03f, 0.7f, Wood, Materials.Wood), B(0.7f, 0, 0.2f, 0.78f, 0.05f, 0.3f, new Rgba(100, 96, 90), Materials.Concrete),
    ]);

    /// <summary>
    /// Stands against the wall yet does not block, unlike the other AgainstWall designs. Each flame
    /// starts at its candle's top, 0.22 and 0.14.
    /// </summary>
    public static readonly PropDesign Candles = new("candles", 1, false, Placing.AgainstWall,
    [
        C(0.2f, 0, 0.1f, 0.28f, 0.22f, 0.18f, Wax, Materials.Plain), C(0.35f, 0, 0.14f, 0.42f, 0.14f, 0.21f, Wax, Materials.Plain),
        B(0.225f, 0.22f, 0.125f, 0.255f, 0.27f, 0.155f, Flame, Materials.Glow), B(0.37f, 0.14f, 0.165f, 0.395f, 0.19f, 0.19f, Flame, Materials.Glow),
    ]);

    // Marks of the way: what she follows on the floor.
    public static readonly PropDesign Footprints = new("footprints", 1, false, Placing.Floor,
        [B(0.3f, 0, 0.25f, 0.4f, 0.005f, 0.45f, Dirt, Materials.Plain), B(0.55f, 0, 0.55f, 0.65f, 0.005f, 0.75f, Dirt, Materials.Plain)]);

    public static readonly PropDesign Handprints = new("handprints", 1, false, Placing.Floor,
        [B(0.3f, 0, 0.3f, 0.42f, 0.005f, 0.42f, Blood, Materials.Plain), B(0.58f, 0, 0.55f, 0.7f, 0.005f, 0.67f, Blood, Materials.Plain)]);

    /// <summary>
    /// The Name is "blood", not the field's name, which matters to anything that matches designs by
    /// name.
    /// </summary>
    public static readonly PropDesign BloodTrail = new("blood", 1, false, Placing.Floor,
        [B(0.4f, 0, 0.2f, 0.55f, 0.005f, 0.5f, Blood, Materials.Plain), B(0.45f, 0, 0.6f, 0.52f, 0.005f, 0.8f, Blood, Materials.Plain)]);

    public static readonly PropDesign Scratches = new("scratches", 1, false, Placing.Floor,
        [B(0.3f, 0, 0.3f, 0.7f, 0.005f, 0.33f, new Rgba(150, 140, 120), Materials.Plain), B(0.3f, 0, 0.4f, 0.72f, 0.005f, 0.43f, new Rgba(150, 140, 120), Materials.Plain)]);

    /// <summary>
    /// Rises to 0.1, far above the 0.005 of the other trail marks, and still does not block the
    /// way.
    /// </summary>
    public static readonly PropDesign Dropped = new("dropped things", 1, false, Placing.Floor,
        [B(0.35f, 0, 0.3f, 0.6f, 0.04f, 0.45f, new Rgba(200, 180, 40), Materials.Fabric), B(0.6f, 0, 0.6f, 0.7f, 0.1f, 0.66f, new Rgba(180, 170, 160), Materials.Plain)]);
}
