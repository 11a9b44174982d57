/*
 * Builds the scenes for the navigation tests: With loads a level from a text map and lets the
 * caller add agents, and Agent creates one with fixed speed and radius. WallClearance measures
 * against the same grid, which Level fetches back from the physics world.
 */
using System.Numerics;
using Hollowmere.Engine.Navigation;
using Hollowmere.Engine.Physics;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.Scenes;
using Hollowmere.Engine.World;
using Hollowmere.Testing;

namespace Hollowmere.Engine.Tests.Navigation;

internal static class NavScene
{
    /// <summary>A U-shaped corridor: from the bottom of the left arm over the top to the bottom of the right arm.</summary>
    public const string UMap = """
        #########
        #.......#
        #.#####.#
        #.#####.#
        #.#####.#
        #.#####.#
        #########
        """;

    public static readonly Vector3 ULeft = new(1.5f, 0, 1.5f);
    public static readonly Vector3 URight = new(7.5f, 0, 1.5f);

    /// <summary>
    /// The level entity is created before the callback runs, so it is the first entity of the
    /// scene. Loading comes last, and the returned harness can be stepped at once; the caller
    /// disposes it.
    /// </summary>
    public static Harness With(string map, Action<Scene> build)
    {
        var h = new Harness(frameSeconds: 1.0 / 60);
        h.App.Scenes.Register(0, "nav", s =>
        {
            s.CreateEntity("Level").AddComponent(new GridCollider { Grid = new LevelGrid(map) });
            build(s);
        });
        h.Load(0);
        return h;
    }

    /// <summary>
    /// The optional body is kinematic and its capsule, centred at half its height, has its foot at
    /// the entity's position. Its radius of 0.3 is smaller than the agent's 0.35.
    /// </summary>
    public static NavAgent Agent(Scene s, string name, Vector3 at, bool withBody = false)
    {
        var e = s.CreateEntity(name);
        e.Transform.Position = at;
        if (withBody)
        {
            e.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 1.8f, Center = new Vector3(0, 0.9f, 0) });
            e.AddComponent(new RigidBody { IsKinematic = true });
        }
        return e.AddComponent(new NavAgent { Speed = 3f, Acceleration = 10f, Radius = 0.35f });
    }

    /// <summary>The distance from a point to the nearest solid cell of a grid, on the floor plane.</summary>
    public static float WallClearance(LevelGrid grid, Vector3 p)
    {
        var best = float.PositiveInfinity;
        // The loop goes one cell beyond the grid on each side, so the cells bordering it are asked
        // about too.
        for (var z = -1; z <= grid.Depth; z++)
        for (var x = -1; x <= grid.Width; x++)
        {
            if (!grid.IsSolid(x, z)) continue;
            // Clamping the point to the cell's square gives the nearest point of that cell. From
            // (1.5, 1.5) to cell (0, 1) that is (1, 1.5), a distance of 0.5; a point inside a
            // solid cell gives 0. Cells are taken as one unit wide with the grid's origin at zero.
            var cx = Math.Clamp(p.X, x, x + 1f);
            var cz = Math.Clamp(p.Z, z, z + 1f);
            best = MathF.Min(best, MathF.Sqrt((p.X - cx) * (p.X - cx) + (p.Z - cz) * (p.Z - cz)));
        }
        return best;
    }

    /// <summary>
    /// Takes the first grid in the physics world, which is the one With adds.
    /// </summary>
    public static LevelGrid Level(this Harness h) => h.Scene.GetSystem<PhysicsWorld>().Grids[0].Grid!;
}
