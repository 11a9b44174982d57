/*
 * Turns a level's map into scene entities and returns the handles through which the level is
 * played. Build is the only maker of instances: it loads the LevelLayout and LevelLook, puts
 * collider, geometry and lighting on a root entity, then hands each point of the layout to Place,
 * which picks a helper by name. The layout's one grid feeds the collider, the geometry and
 * SpawnFacing, so all three work from the same map. The spawn entity stands beside the root, not
 * under it, and the root is switched off only once everything hangs on it.
 */
using System.Numerics;
using Hollowmere.Engine.Physics;
using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.Scenes;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.Services;

namespace Hollowmere.Game.Scenes.Gameplay;

/// <summary>
/// One level's own world under its root: the rooms from its map (drawn, solid, walkable), its
/// lights, furniture, teleport points and spawn point (hiding places and enemies: LevelHidingPlaces, LevelEnemies). The root starts inactive; the level
/// controller switches on the one it plays.
/// </summary>
internal sealed class LevelWorld
{
    /// <summary>Levels sit this far apart along x, so that no two ever touch.</summary>
    public const float Spacing = 100f;

    private LevelWorld(Entity root, LevelLayout layout, Transform spawn)
    {
        Root = root;
        Layout = layout;
        SpawnPoint = spawn;
    }

    public Entity Root { get; }
    public LevelLayout Layout { get; }
    public Transform SpawnPoint { get; }

    /// <summary>Where level <paramref name="level"/>'s map starts in the world.</summary>
    public static Vector3 OriginOf(int level) => new((level - 1) * Spacing, 0, 0);

    public static LevelWorld Build(Scene scene, int level, ILog log)
    {
        // The offset enters with the layout and the root is not moved in this method, so the
        // positions below are used as they come. Level 1 starts at x = 0, level 3 at (3 - 1) * 100
        // = 200.
        var layout = LevelLayout.Load(level, log, origin: OriginOf(level));
        var look = LevelLook.For(level);
        var root = scene.CreateEntity($"Level_{level}_World");
        root.AddComponent(new GridCollider { Grid = layout.Grid });
        root.AddComponent(new LevelGeometry
        {
            Grid = layout.Grid,
            WallMaterial = look.Wall,
            FloorMaterial = look.Floor,
            WallColor = look.WallColor,
            FloorColor = look.FloorColor,
        });
        root.AddComponent(new SceneLighting { Ambient = look.Ambient, FogColor = look.Fog, FogDistance = look.FogDistance });

        foreach (var p in layout.Placements)
        {
            // Volume placements get no entity in this loop. The others get one per position,
            // numbered from 0 within their placement, so a "Cabinet" entry with three positions
            // gives Cabinet_0 to Cabinet_2.
            if (p.IsVolume) continue;
            for (var i = 0; i < p.Positions.Count; i++) Place(root, p.Name, i, p.Positions[i]);
        }

        // The spawn point stays at the scene's root so that its transform is readable while the level is off.
        var spawn = scene.CreateEntity($"Level_{level}_PlayerSpawnPoint");
        spawn.Transform.Position = layout.SpawnPoint;
        spawn.Transform.Yaw = SpawnFacing(layout);
        root.SetActive(false);
        return new LevelWorld(root, layout, spawn.Transform);
    }

    /// <summary>Faces the spawn toward the most open direction, so a level never starts staring at a wall.</summary>
    private static float SpawnFacing(LevelLayout layout)
    {
        var grid = layout.Grid;
        var (sx, sz) = grid.CellOf(layout.SpawnPoint);
        var best = 0f;
        // Below zero, so that the first direction is taken even when its run is 0.
        var bestRun = -1;
        foreach (var (dx, dz, yaw) in new[] { (0, 1, 0f), (1, 0, 90f), (0, -1, 180f), (-1, 0, 270f) })
        {
            // Counts walkable cells outward from the neighbouring one, leaving out the spawn's own
            // cell. The count stops at 12, so halls of 12 and 30 cells rank the same.
            var run = 0;
            while (run < 12 && grid.IsWalkable(sx + dx * (run + 1), sz + dz * (run + 1))) run++;
            // Only a longer run replaces the best, so on a tie the earlier direction stays. Runs
            // of 3, 7, 7 and 2 toward +z, +x, -z and -x give a yaw of 90.
            if (run > bestRun) { bestRun = run; best = yaw; }
        }
        return best;
    }

    /// <summary>
    /// A name without a case creates nothing and raises no error, so a new kind of point in the
    /// maps needs a case here to appear.
    /// </summary>
    private static void Place(Entity root, string name, int index, Vector3 at)
    {
        switch (name)
        {
            case "Light":
                Light(root, $"Light_{index}", at, flicker: false);
                break;
            case "FlickerLight":
                Light(root, $"FlickerLight_{index}", at, flicker: true);
                break;
            case LevelLayout.TelePointName:
                TelePoint(root, index, at);
                break;
            case "Cabinet":
                Prop(root, name, index, at, new Vector3(0.8f, 1.1f, 0.5f), new Rgba(84, 60, 42), Materials.Wood);
                break;
            case "Generator":
                Prop(root, name, index, at, new Vector3(1.1f, 0.9f, 0.7f), new Rgba(90, 96, 70), Materials.Metal);
                break;
            case "GasCan":
                Prop(root, name, index, at, new Vector3(0.35f, 0.45f, 0.25f), new Rgba(150, 30, 24), Materials.Metal, solid: false);
                break;
            case "Key":
                Prop(root, name, index, at + new Vector3(0, 0.8f, 0), new Vector3(0.22f, 0.06f, 0.08f), new Rgba(210, 180, 90), Materials.Metal, solid: false);
                break;
            case "PictureFrame":
                Prop(root, name, index, at + new Vector3(0, 1.2f, 0), new Vector3(0.7f, 0.5f, 0.06f), new Rgba(60, 40, 30), Materials.Wood, solid: false);
                break;
            case "Bag":
            case "ConsumableItem":
                Prop(root, name, index, at, new Vector3(0.4f, 0.35f, 0.3f), new Rgba(70, 60, 50), Materials.Fabric, solid: false);
                break;
        }
    }

    private static void Light(Entity root, string name, Vector3 at, bool flicker)
    {
        var e = root.CreateChild(name);
        // The map gives the point below the lamp; the light hangs 2.6 above it. The bulb gets no
        // position of its own and so stays with its parent.
        e.Transform.Position = at + new Vector3(0, 2.6f, 0);
        e.AddComponent(new LightSource
        {
            Color = flicker ? new Rgba(255, 190, 130) : new Rgba(255, 214, 160),
            Intensity = flicker ? 1.1f : 0.9f,
            Range = 7f,
            Flicker = flicker,
        });
        var bulb = e.CreateChild("Bulb");
        bulb.AddComponent(new ShapeRenderer { Kind = ShapeKind.Sphere, Size = new Vector3(0.12f), Color = new Rgba(255, 230, 190), Material = Materials.Glow });
    }

    private static void TelePoint(Entity root, int index, Vector3 at)
    {
        var e = root.CreateChild($"TelePoint_{index}");
        // The same constant is the case label in Place, so the map's name and the tag cannot drift
        // apart.
        e.Tag = LevelLayout.TelePointName;
        e.Transform.Position = at;
        e.AddComponent(new SphereCollider { IsTrigger = true, Radius = 0.3f });
        e.AddComponent(new ShapeRenderer { Kind = ShapeKind.Cylinder, Size = new Vector3(0.8f, 0.02f, 0.8f), Offset = new Vector3(0, 0.01f, 0), Color = new Rgba(70, 120, 160, 150), Material = Materials.Glow });
    }

    private static void Prop(Entity root, string name, int index, Vector3 at, Vector3 size, Rgba color, string material, bool solid = true)
    {
        var e = root.CreateChild($"{name}_{index}");
        e.Transform.Position = at;
        // The box is lifted by half its height so that its underside, not its centre, sits at the
        // given position: a cabinet 1.1 high is centred at 0.55. The collider repeats the same
        // size and centre to match what is drawn.
        e.AddComponent(new ShapeRenderer { Kind = ShapeKind.Box, Size = size, Offset = new Vector3(0, size.Y / 2, 0), Color = color, Material = material });
        if (solid) e.AddComponent(new BoxCollider { Size = size, Center = new Vector3(0, size.Y / 2, 0) });
    }
}
