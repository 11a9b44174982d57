using System.Numerics;
using Hollowmere.Engine.Physics;
using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Game.Interaction;

namespace Hollowmere.Game.Scenes.Gameplay;

/// <summary>
/// The hiding places at a level's "Wardrobe" (W) and "Bed" (B) placements. Each has a root with
/// <see cref="PlayerHideCheck"/>, an entry volume in front (<see cref="HideSpotEntry"/>) and an
/// inner volume (<see cref="HideSpot"/>) that she can step into: a wardrobe is a shell whose two
/// slatted doors stand open until she is inside, a bed a frame on legs under a blanket. Each faces
/// its most open side, and each has a <see cref="HidingView.MarkName"/> mark that the play camera looks from
/// while she hides there: through the wardrobe's slats, from under the bed.
/// </summary>
internal static class LevelHidingPlaces
{
    public const string WardrobeName = "Wardrobe";
    public const string BedName = "Bed";

    private static readonly Rgba WoodColor = new(70, 48, 34);
    private static readonly Rgba BlanketColor = new(90, 82, 76);

    public static void Build(LevelWorld world)
    {
        var wardrobes = world.Layout.Points(WardrobeName);
        for (var i = 0; i < wardrobes.Count; i++) Wardrobe(world, i, wardrobes[i]);
        var beds = world.Layout.Points(BedName);
        for (var i = 0; i < beds.Count; i++) Bed(world, i, beds[i]);
    }

    private static void Wardrobe(LevelWorld world, int index, Vector3 at)
    {
        var root = Root(world, $"{WardrobeName}_{index}", at);
        // Local +z is the open front.
        Panel(root, "Back", new Vector3(0, 1.05f, -0.42f), new Vector3(1.0f, 2.1f, 0.08f), solid: true);
        Panel(root, "Left", new Vector3(-0.46f, 1.05f, 0), new Vector3(0.08f, 2.1f, 0.92f), solid: true);
        Panel(root, "Right", new Vector3(0.46f, 1.05f, 0), new Vector3(0.08f, 2.1f, 0.92f), solid: true);
        Panel(root, "Top", new Vector3(0, 2.06f, 0), new Vector3(1.0f, 0.08f, 0.92f), solid: false);
        var doors = root.AddComponent(new WardrobeDoors());
        doors.Left = SlattedDoor(root, "DoorLeft", -1);
        doors.Right = SlattedDoor(root, "DoorRight", 1);
        // Out in the room before the doors, high: lights the room she looks out on, and a little of
        // it falls in on the slats.
        var light = root.CreateChild("SlatLight");
        light.Transform.LocalPosition = new Vector3(0, 1.9f, 1.8f);
        doors.Light = light.AddComponent(new LightSource { Color = new Rgba(255, 214, 170), Intensity = 1.3f, Range = 6f, Enabled = false });
        Volumes(root, inner: (new Vector3(0, 1f, 0.04f), new Vector3(0.8f, 2f, 0.84f)), entry: (new Vector3(0, 1f, 0.8f), new Vector3(1.0f, 2f, 0.6f)));
        // At her eyes as she crouches, a hand's breadth behind the slats, so that they stripe the room beyond.
        View(root, new Vector3(0, SlatsLow + (SlatsHigh - SlatsLow) * 0.5f, 0.2f));
    }

    // The band of slats, about her eyes as she crouches inside; solid panels above and below.
    // The slats are thin for their pitch: more than half of the band is open to the room.
    private const float SlatsLow = 0.8f, SlatsHigh = 1.5f, SlatPitch = 0.07f, SlatHeight = 0.024f;

    /// <summary>A door of slats, hinged at the front corner on <paramref name="side"/> (-1 left, 1 right), closing across half the front.</summary>
    private static Transform SlattedDoor(Entity root, string name, int side)
    {
        var hinge = root.CreateChild(name);
        hinge.Transform.LocalPosition = new Vector3(side * 0.46f, 0, 0.45f);
        const float width = 0.46f;
        var centre = -side * width * 0.5f;
        // One stile at the hinge; the slats run to the edge where the two doors meet.
        Part(hinge, "Stile", new Vector3(centre + side * (width * 0.5f - 0.03f), 1.05f, 0), new Vector3(0.06f, 2.0f, 0.04f));
        var span = width - 0.06f;
        var middle = centre - side * 0.03f;
        Part(hinge, "Panel", new Vector3(middle, (0.1f + SlatsLow) * 0.5f, 0), new Vector3(span, SlatsLow - 0.1f, 0.03f));
        Part(hinge, "Panel", new Vector3(middle, (SlatsHigh + 2.05f) * 0.5f, 0), new Vector3(span, 2.05f - SlatsHigh, 0.03f));
        for (var y = SlatsLow + SlatPitch * 0.5f; y < SlatsHigh; y += SlatPitch)
            Part(hinge, "Slat", new Vector3(middle, y, 0), new Vector3(span, SlatHeight, 0.015f));
        return hinge.Transform;
    }

    private static void Part(Entity parent, string name, Vector3 center, Vector3 size)
    {
        var e = parent.CreateChild(name);
        e.Transform.LocalPosition = center;
        e.AddComponent(new ShapeRenderer { Kind = ShapeKind.Box, Size = size, Color = WoodColor, Material = Materials.Wood });
    }

    private static void View(Entity root, Vector3 at)
    {
        var view = root.CreateChild(HidingView.MarkName);
        view.Transform.LocalPosition = at;
    }

    private static void Bed(LevelWorld world, int index, Vector3 at)
    {
        var root = Root(world, $"{BedName}_{index}", at);
        // The head stands at the back of the cell; the bed runs out along local +z.
        Panel(root, "Headboard", new Vector3(0, 0.5f, -0.44f), new Vector3(1.0f, 1.0f, 0.08f), solid: true);
        // The frame stands on four legs with room under it.
        Panel(root, "Frame", new Vector3(0, 0.48f, 0.5f), new Vector3(1.0f, 0.14f, 1.9f), solid: false);
        foreach (var (x, z) in (ReadOnlySpan<(float, float)>)[(-0.46f, -0.41f), (0.46f, -0.41f), (-0.46f, 1.41f), (0.46f, 1.41f)])
            Part(root, "Leg", new Vector3(x, 0.21f, z), new Vector3(0.07f, 0.42f, 0.07f));
        var blanket = root.CreateChild("Blanket");
        blanket.Transform.LocalPosition = new Vector3(0, 0.63f, 0.6f);
        blanket.AddComponent(new ShapeRenderer { Kind = ShapeKind.Box, Size = new Vector3(1.02f, 0.18f, 1.5f), Color = BlanketColor, Material = Materials.Fabric });
        Volumes(root, inner: (new Vector3(0, 0.8f, 0.5f), new Vector3(0.9f, 1.6f, 1.7f)), entry: (new Vector3(0, 1f, 1.75f), new Vector3(1.0f, 2f, 0.5f)));
        // Low under the frame, looking out past the foot of the bed along the floor.
        View(root, new Vector3(0, 0.2f, 1.2f));
    }

    private static Entity Root(LevelWorld world, string name, Vector3 at)
    {
        var root = world.Root.CreateChild(name);
        root.Transform.Position = at;
        root.Transform.Yaw = OpenFacing(world, at);
        root.AddComponent(new PlayerHideCheck());
        return root;
    }

    private static void Volumes(Entity root, (Vector3 Center, Vector3 Size) inner, (Vector3 Center, Vector3 Size) entry)
    {
        var spot = root.CreateChild("HideSpot");
        spot.Transform.LocalPosition = inner.Center;
        spot.AddComponent(new BoxCollider { Size = inner.Size, IsTrigger = true });
        spot.AddComponent(new HideSpot());
        var door = root.CreateChild("HideSpotEntry");
        door.Transform.LocalPosition = entry.Center;
        door.AddComponent(new BoxCollider { Size = entry.Size, IsTrigger = true });
        door.AddComponent(new HideSpotEntry());
    }

    private static void Panel(Entity root, string name, Vector3 center, Vector3 size, bool solid)
    {
        var e = root.CreateChild(name);
        e.Transform.LocalPosition = center;
        e.AddComponent(new ShapeRenderer { Kind = ShapeKind.Box, Size = size, Color = WoodColor, Material = Materials.Wood });
        if (solid) e.AddComponent(new BoxCollider { Size = size });
    }

    /// <summary>The quarter turn whose way out of the cell runs furthest over floor.</summary>
    private static float OpenFacing(LevelWorld world, Vector3 at)
    {
        var grid = world.Layout.Grid;
        var (x, z) = grid.CellOf(at);
        var best = 0f;
        var bestRun = -1;
        foreach (var (dx, dz, yaw) in Directions)
        {
            var run = 0;
            while (run < 6 && grid.IsWalkable(x + dx * (run + 1), z + dz * (run + 1))) run++;
            if (run > bestRun) { bestRun = run; best = yaw; }
        }
        return best;
    }

    private static readonly (int Dx, int Dz, float Yaw)[] Directions = [(0, 1, 0f), (1, 0, 90f), (0, -1, 180f), (-1, 0, 270f)];
}
