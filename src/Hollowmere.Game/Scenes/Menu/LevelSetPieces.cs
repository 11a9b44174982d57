/*
 * Builds ten small dioramas from boxes, cylinders, lights and posed figures, one method for each,
 * all parented to the entity passed in. Every scene starts with Ground, and the indoor ones with a
 * flat backdrop add BackWall; the rest is placed by hand in coordinates local to that entity.
 * Depth z grows from the front towards the back wall, and a figure with yaw 0 faces that way, so
 * 180 turns it to the front. No state is kept here, so the scenes do not depend on one another.
 */
using System.Numerics;
using Hollowmere.Engine.Animation;
using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Game.Cast;
using static Hollowmere.Game.Scenes.Menu.SetProps;

namespace Hollowmere.Game.Scenes.Menu;

/// <summary>The level stations' set-pieces, one small scene of a level's story each, built around the station's origin; each level's row names its own.</summary>
internal static class LevelSetPieces
{
    /// <summary>The floor and fill light every set-piece stands on: paved outdoors, boards indoors.</summary>
    private static void Ground(Entity p, bool paved = false)
    {
        // The floor is centred on z = 1 and 6 deep, so it runs from z = -2 to 4 and from x = -4 to
        // 4. Keep new pieces within that, or they stand beyond its edge.
        Box(p, "Floor", new Vector3(0, 0, 1), new Vector3(8, 0.05f, 6), paved ? new Rgba(40, 42, 36) : new Rgba(58, 46, 38), paved ? Materials.Concrete : Materials.Wood);
        Light(p, "Fill", new Vector3(0, 2.6f, -1.8f), new Rgba(150, 140, 150), 0.7f, 8f, bulb: false);
    }

    /// <summary>
    /// The wall's front face is at z = 3.4 (3.5 less half of 0.2), so anything mounted on it needs
    /// a smaller z.
    /// </summary>
    private static void BackWall(Entity p, Rgba color, string material = Materials.Plaster) =>
        Box(p, "BackWall", new Vector3(0, 0, 3.5f), new Vector3(8, 4, 0.2f), color, material);

    /// <summary>
    /// The door is layered to stay visible: wall face at z = 3.4, door front at 3.31, and the
    /// glowing gap in front of that, from 3.31 to 3.29. The shoe's y of 0.3 is the porch's height,
    /// so it lies on the boards.
    /// </summary>
    public static void Porch(Entity p)
    {
        Ground(p);
        BackWall(p, new Rgba(72, 66, 70));
        Box(p, "Door", new Vector3(0, 0, 3.35f), new Vector3(1.1f, 2.2f, 0.08f), DarkWood);
        Box(p, "DoorGap", new Vector3(0.45f, 0, 3.3f), new Vector3(0.12f, 2.2f, 0.02f), WarmLight, Materials.Glow);
        Box(p, "Porch", new Vector3(0, 0, 2.2f), new Vector3(5, 0.3f, 2.2f), Wood);
        Box(p, "Shoe", new Vector3(0.7f, 0.3f, 1.6f), new Vector3(0.12f, 0.08f, 0.24f), new Rgba(190, 40, 60), Materials.Fabric, 35f);
        Light(p, "PorchLamp", new Vector3(-0.9f, 2.6f, 3.1f), WarmLight, 1.5f, 6f, flicker: true);
        Figure(p, "Mother", FigureKinds.Player, new Vector3(-0.8f, 0, 0.4f), 20f, height: 1.75f);
    }

    public static void Lobby(Entity p)
    {
        Ground(p);
        BackWall(p, new Rgba(80, 60, 58));
        // Each step is a solid block from the floor up, 0.3 taller and 0.35 further back than the
        // one before. Step 2 is 0.9 high at z = 2.1, which is where the raincoat below is laid, so
        // changing the stairs means moving the coat.
        for (var i = 0; i < 6; i++)
            Box(p, "Stair_" + i, new Vector3(1.4f, 0, 1.4f + i * 0.35f), new Vector3(2.2f, 0.3f * (i + 1), 0.35f), Wood);
        Box(p, "Raincoat", new Vector3(1.2f, 0.9f, 2.1f), new Vector3(0.6f, 0.06f, 0.3f), new Rgba(230, 190, 40), Materials.Fabric, 20f);
        Figure(p, "Stranger", FigureKinds.Stranger, new Vector3(-1.8f, 0, 2.4f), 160f, CharacterControllers.Pointing, 1.85f);
        Light(p, "Chandelier", new Vector3(0, 3.2f, 1.5f), WarmLight, 1.3f, 7f, flicker: true);
    }

    public static void Cellar(Entity p)
    {
        Ground(p);
        BackWall(p, Stone, Materials.Concrete);
        for (var i = 0; i < 3; i++)
            Box(p, "Shelf_" + i, new Vector3(-2.2f, 0.5f + i * 0.8f, 3f), new Vector3(2.4f, 0.08f, 0.6f), DarkWood);
        // The closest two barrels are about 0.86 apart, centre to centre, which leaves room for
        // their 0.7 width.
        foreach (var (x, z) in new[] { (1.6f, 2.6f), (2.4f, 2.2f), (1.9f, 1.5f) })
            Shape(p, "Barrel", ShapeKind.Cylinder, new Vector3(x, 0, z), new Vector3(0.7f, 1f, 0.7f), Rust, Materials.Metal);
        Figure(p, "Mother", FigureKinds.Player, new Vector3(-0.4f, 0, 1.2f), 90f, CharacterControllers.LieStomach, 1.75f);
        Light(p, "Bulb", new Vector3(0, 2.8f, 1.6f), new Rgba(255, 210, 150), 1.2f, 5f, flicker: true);
    }

    /// <summary>
    /// A corridor instead of a back wall: the side walls' inner faces are at x = -1.2 and 1.2. The
    /// end wall is 2.8 wide, reaching their outer faces, and overlaps their far ends at z = 4, so
    /// the corners stay closed.
    /// </summary>
    public static void Passages(Entity p)
    {
        Ground(p);
        Box(p, "WallLeft", new Vector3(-1.3f, 0, 1.5f), new Vector3(0.2f, 3, 5), new Rgba(70, 62, 56), Materials.Plaster);
        Box(p, "WallRight", new Vector3(1.3f, 0, 1.5f), new Vector3(0.2f, 3, 5), new Rgba(70, 62, 56), Materials.Plaster);
        Box(p, "EndWall", new Vector3(0, 0, 4f), new Vector3(2.8f, 3, 0.2f), new Rgba(60, 52, 48), Materials.Plaster);
        Box(p, "Phone", new Vector3(0.3f, 0.03f, 1.8f), new Vector3(0.09f, 0.02f, 0.17f), new Rgba(180, 200, 255), Materials.Glow, 25f);
        Light(p, "PhoneGlow", new Vector3(0.3f, 0.3f, 1.8f), new Rgba(150, 180, 255), 1.2f, 3f, bulb: false);
        Light(p, "Sconce", new Vector3(-1.1f, 2.2f, 3f), WarmLight, 0.9f, 4f, flicker: true);
    }

    public static void Drains(Entity p)
    {
        Ground(p);
        BackWall(p, new Rgba(60, 66, 62), Materials.Concrete);
        // At y = 0.08 the water lies just above the 0.05 thick floor, which would otherwise hide
        // it.
        Shape(p, "Water", ShapeKind.Plane, new Vector3(0, 0.08f, 1.2f), new Vector3(8, 0, 4.6f), new Rgba(30, 50, 50, 220), Materials.Metal);
        // The 90 degree roll lays the upright cylinders on their sides. The remainder of i by 2
        // raises only the middle one, giving heights of 1.5, 2.1 and 1.5.
        for (var i = 0; i < 3; i++)
            Shape(p, "Pipe_" + i, ShapeKind.Cylinder, new Vector3(-2.5f + i * 2.5f, 1.5f + (i % 2) * 0.6f, 3.2f), new Vector3(0.45f, 7f, 0.45f), Rust, Materials.Metal, roll: 90f);
        Box(p, "Pump", new Vector3(2.3f, 0, 2.4f), new Vector3(1.2f, 1.4f, 1f), Iron, Materials.Metal);
        Light(p, "Warning", new Vector3(2.3f, 1.7f, 2.4f), new Rgba(255, 60, 40), 1.1f, 4f, flicker: true);
        Figure(p, "Zombie", FigureKinds.Zombie, new Vector3(-1.6f, 0, 2.4f), 170f, CharacterControllers.Walk);
    }

    public static void Yard(Entity p)
    {
        Ground(p, paved: true);
        // Nine pickets one unit apart span the floor from x = -4 to 4; their angles repeat 0, 5,
        // 10 so the row looks uneven.
        for (var i = 0; i < 9; i++)
            Box(p, "Fence_" + i, new Vector3(-4 + i, 0, 3.4f), new Vector3(0.12f, 1.4f, 0.1f), new Rgba(76, 70, 62), Materials.Wood, (i % 3) * 5f);
        // The arrows step right and back, from (-1.8, 0.8) to (1, 2) in x and z, leading the eye
        // to the glowing door at x = 2.2.
        for (var i = 0; i < 3; i++)
            Shape(p, "Arrow_" + i, ShapeKind.Box, new Vector3(-1.8f + i * 1.4f, 0.03f, 0.8f + i * 0.6f), new Vector3(0.9f, 0.02f, 0.22f), new Rgba(220, 40, 30), Materials.Plain, yaw: -30f);
        Box(p, "SafeHouse", new Vector3(2.8f, 0, 2.8f), new Vector3(2, 2.2f, 1.6f), new Rgba(66, 60, 58), Materials.Plaster);
        Box(p, "SafeDoor", new Vector3(2.2f, 0, 1.98f), new Vector3(0.7f, 1.6f, 0.05f), WarmLight, Materials.Glow);
        Light(p, "Moon", new Vector3(-2, 5, -1), ColdLight, 1.1f, 12f, bulb: false);
    }

    public static void Street(Entity p)
    {
        Ground(p, paved: true);
        Box(p, "Kerb", new Vector3(0, 0, 2.9f), new Vector3(8, 0.2f, 0.4f), Stone, Materials.Concrete);
        Shape(p, "LampPost", ShapeKind.Cylinder, new Vector3(-1.8f, 0, 2.9f), new Vector3(0.12f, 3.6f, 0.12f), Iron, Materials.Metal);
        Light(p, "StreetLamp", new Vector3(-1.8f, 3.6f, 2.7f), new Rgba(255, 200, 120), 1.7f, 8f, flicker: true);
        // Turned by 80 degrees, the car's 3.6 length lies almost across the scene.
        Box(p, "Car", new Vector3(2.2f, 0, 2.2f), new Vector3(1.8f, 1.1f, 3.6f), new Rgba(50, 56, 70), Materials.Metal, 80f);
        Figure(p, "Zombie", FigureKinds.Zombie, new Vector3(0.6f, 0, 1.6f), 190f, CharacterControllers.Walk);
        Figure(p, "Mother", FigureKinds.Player, new Vector3(-0.9f, 0, 0.2f), 30f, CharacterControllers.Punch, 1.75f);
    }

    public static void Cage(Entity p)
    {
        Ground(p);
        BackWall(p, new Rgba(50, 40, 44), Materials.Concrete);
        for (var i = 0; i < 9; i++)
        {
            // The bars stand 40 degrees apart on a circle of radius 1.1 around Lily. Dividing by
            // 9f matters: integer division would give 0 for every i and stack the bars in one
            // place. Bar 0 is at the back, and bars 4 and 5, at 160 and 200 degrees, leave a gap
            // at the front through which she is seen.
            var a = i / 9f * MathF.Tau;
            Shape(p, "Bar_" + i, ShapeKind.Cylinder, new Vector3(MathF.Sin(a) * 1.1f, 0, 2f + MathF.Cos(a) * 1.1f), new Vector3(0.06f, 2.6f, 0.06f), Iron, Materials.Metal);
        }
        // Its y matches the bars' height of 2.6, and its radius of 1.2 covers their ring; change
        // them together.
        Shape(p, "CageTop", ShapeKind.Cylinder, new Vector3(0, 2.6f, 2f), new Vector3(2.4f, 0.1f, 2.4f), Iron, Materials.Metal);
        Figure(p, "Lily", FigureKinds.Daughter, new Vector3(0, 0, 2f), 180f, height: 1.2f);
        Light(p, "SpiritGlow", new Vector3(0, 1.8f, 2f), new Rgba(120, 200, 180), 1.4f, 5f, flicker: true, bulb: false);
    }

    public static void KeyRoom(Entity p)
    {
        Ground(p);
        BackWall(p, new Rgba(60, 40, 40));
        Shape(p, "Pedestal", ShapeKind.Cylinder, new Vector3(0, 0, 2f), new Vector3(0.6f, 1.1f, 0.6f), Stone, Materials.Concrete);
        Box(p, "Key", new Vector3(0, 1.1f, 2f), new Vector3(0.35f, 0.05f, 0.1f), new Rgba(230, 190, 80), Materials.Glow, 30f);
        Light(p, "KeyLight", new Vector3(0, 2.6f, 2f), new Rgba(255, 220, 140), 1.4f, 5f);
        // Each yaw turns a guard inwards to the pedestal at (0, 2): the one at (-1.8, 1.2) needs
        // about 66 degrees and gets 60. Moving a guard means changing its yaw as well.
        foreach (var (x, z, yaw) in new[] { (-1.8f, 1.2f, 60f), (1.8f, 1.2f, -60f), (-1.4f, 3f, 130f), (1.4f, 3f, -130f) })
            Figure(p, "Guard", FigureKinds.Hunter, new Vector3(x, 0, z), yaw, height: 1.95f);
    }

    public static void WayOut(Entity p)
    {
        Ground(p);
        Box(p, "GateLeft", new Vector3(-1.6f, 0, 3f), new Vector3(0.2f, 3, 0.2f), Iron, Materials.Metal);
        Box(p, "GateRight", new Vector3(1.6f, 0, 3f), new Vector3(0.2f, 3, 0.2f), Iron, Materials.Metal);
        // Three wide, the bright panel exactly fills the opening between the posts' inner faces at
        // x = -1.5 and 1.5. Both figures walk towards it with yaw 0.
        Box(p, "Beyond", new Vector3(0, 0, 4.5f), new Vector3(3, 3, 0.1f), new Rgba(255, 230, 190), Materials.Glow);
        Light(p, "Dawn", new Vector3(0, 2f, 3.6f), new Rgba(255, 220, 180), 2f, 9f, bulb: false);
        Figure(p, "Mother", FigureKinds.Player, new Vector3(-0.35f, 0, 2f), 0f, CharacterControllers.Walk, 1.75f);
        Figure(p, "Lily", FigureKinds.Daughter, new Vector3(0.35f, 0, 2f), 0f, CharacterControllers.Walk, 1.2f);
    }
}
