/*
 * Writes the test's map and optional wiring to a temporary folder and builds level 1 from it in a
 * harness scene. Construction runs the build through the scene callback, after which tests reach
 * entities through World, Root and Named. Disposing ends the harness and removes the folder.
 */
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Game.Scenes.Gameplay;
using Hollowmere.Testing;

namespace Hollowmere.Game.Tests.WorldEvents;

/// <summary>One level built alone from a map (and wiring) written by the test, in a scene of its own.</summary>
internal sealed class WorldFixture : IDisposable
{
    /// <summary>
    /// Letters stand for the legend's entries, while # and . are used without one.
    /// </summary>
    public const string SmallMap = """
        [legend]
        P = PlayerSpawnPoint
        d = KeyDoor
        C = Cabinet
        K = Key
        t = Trigger_1_Start (volume)
        [map]
        #######
        #P.t..#
        #.....#
        ###d###
        #C..K.#
        #######
        """;

    private readonly string dir;

    public WorldFixture(string map, string? wiring = null)
    {
        dir = Directory.CreateTempSubdirectory("hollowmere-world-").FullName;
        // The file name carries the level number passed to Build, 1.
        File.WriteAllText(Path.Combine(dir, "level_01.map"), map);
        if (wiring is not null) File.WriteAllText(Path.Combine(dir, "level_01.wiring"), wiring);
        H = new Harness();
        H.App.Scenes.Register(7, "World", scene =>
        {
            World = LevelWorld.Build(scene, 1, H.Log, directory: dir);
            World.Finish();
        });
        // Loading runs the callback that sets World, so it must follow the registration.
        H.Load(7);
    }

    public Harness H { get; }
    public LevelWorld World { get; private set; } = null!;
    public Entity Root => World.Root;

    public Entity Named(string name) => Root.FindDescendant(name) ?? throw new InvalidOperationException($"no {name} in the level");

    public void Dispose()
    {
        H.Dispose();
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }
}
