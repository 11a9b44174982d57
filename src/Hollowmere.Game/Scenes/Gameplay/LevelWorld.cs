using System.Numerics;
using Hollowmere.Engine.Physics;
using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.Scenes;
using Hollowmere.Engine.Services;
using Hollowmere.Game.Content;
using Hollowmere.Game.Levels;
using Hollowmere.Game.Play;
using Hollowmere.Game.Scenes.Gameplay.Placements;
using Hollowmere.Game.World;

namespace Hollowmere.Game.Scenes.Gameplay;

/// <summary>
/// One level's own world under its root: the rooms from its map (drawn, solid, walkable) and
/// every placement of the map, each built by its builder in <see cref="LevelPlacements"/> and
/// wired from the level's wiring file (hiding places and enemies: LevelHidingPlaces,
/// LevelEnemies). The root starts inactive; the level controller switches on the one it plays.
/// </summary>
internal sealed class LevelWorld
{
    /// <summary>Levels sit this far apart along x, so that no two ever touch.</summary>
    public const float Spacing = 100f;

    private LevelWorld(Entity root, LevelLayout layout, Transform spawn, LevelBuild build, LevelGoals goals)
    {
        Goals = goals;
        Root = root;
        Layout = layout;
        SpawnPoint = spawn;
        this.build = build;
    }

    private readonly LevelBuild build;

    public Entity Root { get; }
    public LevelLayout Layout { get; }
    public Transform SpawnPoint { get; }
    public LevelWiring Wiring => build.Wiring;

    /// <summary>The goal rows of the level's dialogue file (none for a level built from a test's own map).</summary>
    public LevelGoals Goals { get; }

    /// <summary>What the level's areas were furnished with, and the way the marks follow.</summary>
    public Gameplay.Dressing.AreaDressing? Dressing { get; private init; }

    /// <summary>Where level <paramref name="level"/>'s map starts in the world.</summary>
    public static Vector3 OriginOf(int level) => new((level - 1) * Spacing, 0, 0);

    /// <summary>
    /// Builds the level from its map and the wiring beside it. A map that names a placement no
    /// builder knows fails with one line naming the map, the character and the name, and the
    /// level becomes the bare room, so that it can still be walked.
    /// </summary>
    public static LevelWorld Build(Scene scene, int level, ILog log, GameManager? manager = null, LevelScript? script = null, string? directory = null)
    {
        var origin = OriginOf(level);
        var layout = LevelLayout.Load(level, log, directory, origin);
        var wiring = LevelWiring.Load(level, log, directory);
        if (!layout.IsFallback && LevelPlacements.Unbuildable(layout, wiring, LevelLayout.FileNameFor(level)) is { } fault)
        {
            log.Error($"Level layout: {fault} Using a bare room.");
            layout = LevelLayout.Fallback(origin);
            wiring = LevelWiring.Empty(wiring.Source);
        }
        var look = LevelLook.For(level);
        var root = scene.CreateEntity($"Level_{level}_World");
        root.AddComponent(new GridCollider { Grid = layout.Grid });
        var geometry = root.AddComponent(new LevelGeometry
        {
            Grid = layout.Grid,
            WallMaterial = look.Wall,
            FloorMaterial = look.Floor,
            WallColor = look.WallColor,
            FloorColor = look.FloorColor,
        });
        root.AddComponent(new SceneLighting { Ambient = look.Ambient, FogColor = look.Fog, FogDistance = look.FogDistance });

        var build = new LevelBuild(scene, root, level, layout, wiring, log) { Manager = manager, Script = script };
        LevelAmbience.Build(build);
        LevelPlacements.BuildAll(build);
        var goals = directory is null && !layout.IsFallback ? LevelGoals.Load(level, log) : LevelGoals.None;
        var dressing = layout.IsFallback ? null : Gameplay.Dressing.AreaDressing.Dress(build, LevelAreas.Load(level, layout, log, directory), goals, geometry);

        // The spawn point stays at the scene's root so that its transform is readable while the level is off.
        var spawn = scene.CreateEntity($"Level_{level}_PlayerSpawnPoint");
        spawn.Transform.Position = layout.SpawnPoint;
        spawn.Transform.Yaw = SpawnFacing(layout, dressing?.Way);
        root.SetActive(false);
        return new LevelWorld(root, layout, spawn.Transform, build, goals) { Dressing = dressing };
    }

    /// <summary>
    /// Once the level's hiding places and enemies stand too: binds what the wiring names, gives
    /// the enemies their sounds, and reports wiring that named nothing or was never read.
    /// </summary>
    public void Finish()
    {
        build.Finish();
        foreach (var s in build.Wiring.Sections)
        {
            if (build.Named(s.Name) is not { } e) continue;
            if (s.Text("hidden") is not null && s.Bool("hidden", false, build.Wiring)) e.AddComponent(new setActiveOnAwake { active = false });
            // A list of clips that the entity plays one after another, from where it stands.
            if (s.List("sounds") is { Count: > 0 } clips)
            {
                var voice = e.CreateChild("Sounds");
                voice.AddComponent(new AudioSource { Volume = 0.8f });
                voice.AddComponent(new AudioPlayer { SoundClips = [.. clips] });
            }
        }
        build.Wiring.ReportUnused(name => name == LevelAmbience.SectionName || build.Named(name) is not null);
    }

    /// <summary>How many cells of the way the spawn looks along for the way out of the first room.</summary>
    public const int FirstDoorWithin = 30;

    /// <summary>
    /// Faces the spawn toward the way out of the first room: its first doorway, lit, when one lies
    /// near along the way; else the most open direction, so a level never starts staring at a wall.
    /// </summary>
    private static float SpawnFacing(LevelLayout layout, IReadOnlyList<(int X, int Z)>? way)
    {
        var grid = layout.Grid;
        var (sx, sz) = grid.CellOf(layout.SpawnPoint);
        for (var i = 1; way is not null && i < Math.Min(way.Count, FirstDoorWithin); i++)
        {
            if (grid[way[i].X, way[i].Z] != Engine.World.CellKind.Door) continue;
            var to = grid.CenterOf(way[i].X, way[i].Z) - layout.SpawnPoint;
            if (InSight(grid, layout.SpawnPoint, to)) return MathF.Atan2(to.X, to.Z) * 180f / MathF.PI;
            break;
        }
        var best = 0f;
        var bestRun = -1;
        foreach (var (dx, dz, yaw) in new[] { (0, 1, 0f), (1, 0, 90f), (0, -1, 180f), (-1, 0, 270f) })
        {
            var run = 0;
            while (run < 12 && grid.IsWalkable(sx + dx * (run + 1), sz + dz * (run + 1))) run++;
            if (run > bestRun) { bestRun = run; best = yaw; }
        }
        return best;
    }

    /// <summary>Whether nothing solid of the map stands on the line from a point to another.</summary>
    private static bool InSight(Engine.World.LevelGrid grid, Vector3 from, Vector3 to)
    {
        var steps = (int)MathF.Ceiling(to.Length() / 0.25f);
        for (var k = 1; k < steps; k++)
        {
            var (x, z) = grid.CellOf(from + to * (k / (float)steps));
            if (!grid.IsWalkable(x, z)) return false;
        }
        return true;
    }
}
