using System.Numerics;
using Hollowmere.Engine.Physics;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.Scenes;
using Hollowmere.Engine.Services;
using Hollowmere.Game.Content;
using Hollowmere.Game.Levels;
using Hollowmere.Game.Play;

namespace Hollowmere.Game.Scenes.Gameplay.Placements;

/// <summary>
/// What a placement builder works with while one level is built: the level's root, map and
/// wiring, and a list of steps that run once every placement, enemy and hiding place of the
/// level exists (wiring that names other entities binds there).
/// </summary>
public sealed class LevelBuild
{
    private readonly List<Action> finishing = new();

    public LevelBuild(Scene scene, Entity root, int level, LevelLayout layout, LevelWiring wiring, ILog log)
    {
        Scene = scene;
        Root = root;
        Level = level;
        Layout = layout;
        Wiring = wiring;
        Log = log;
    }

    public Scene Scene { get; }
    public Entity Root { get; }
    public int Level { get; }
    public LevelLayout Layout { get; }
    public LevelWiring Wiring { get; }
    public ILog Log { get; }

    /// <summary>The level controller, when the level is built in the gameplay scene.</summary>
    public GameManager? Manager { get; init; }

    /// <summary>The level's script, when the level is built in the gameplay scene.</summary>
    public LevelScript? Script { get; init; }

    /// <summary>The level's lamps: a child of the root, so that one switch turns them all off.</summary>
    public Entity Lights => lights ??= Root.CreateChild(LightsName);
    private Entity? lights;

    public const string LightsName = "Lights";

    /// <summary>The wiring section of an entity, or null.</summary>
    public WiringSection? Section(string name) => Wiring.Section(name);

    /// <summary>Runs <paramref name="step"/> once the whole level is built.</summary>
    public void Later(Action step) => finishing.Add(step);

    /// <summary>Runs the finishing steps in the order they were asked for.</summary>
    public void Finish()
    {
        for (var i = 0; i < finishing.Count; i++) finishing[i]();
        finishing.Clear();
    }

    /// <summary>The built entity of that name under the level's root (active or not), or null.</summary>
    public Entity? Named(string name) => Root.Name == name ? Root : Root.FindDescendant(name);

    /// <summary>
    /// The entity a wiring field names; a name that the level did not build is a fault with the
    /// field's file:line, and null.
    /// </summary>
    public Entity? Resolve(WiringSection section, string field, string name)
    {
        var e = Named(name);
        if (e is null) Wiring.Problem($"{section.Where(field)}: [{section.Name}] {field} names '{name}', which the level does not have.");
        return e;
    }

    /// <summary>A point entity named <c>Name_i</c> at a cell centre (plus <paramref name="lift"/>).</summary>
    public Entity Point(Placement p, int index, Vector3 lift = default, Entity? parent = null)
    {
        var e = (parent ?? Root).CreateChild(PointName(p.Name, index));
        e.Transform.Position = p.Positions[index] + lift;
        return e;
    }

    public static string PointName(string name, int index) => name + "_" + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>A trigger volume named as its legend entry, filling the placement's box.</summary>
    public Entity Volume(Placement p)
    {
        var e = Root.CreateChild(p.Name);
        e.Transform.Position = p.Bounds.Center;
        e.AddComponent(new BoxCollider { IsTrigger = true, Size = p.Bounds.Size });
        return e;
    }

    /// <summary>The quarter turn (0, 90, 180, 270) whose way out of the cell runs furthest over floor.</summary>
    public float OpenFacing(Vector3 at)
    {
        var grid = Layout.Grid;
        var (x, z) = grid.CellOf(at);
        var best = 0f;
        var bestRun = -1;
        foreach (var (dx, dz, yaw) in Directions)
        {
            var run = 0;
            while (run < 8 && grid.IsWalkable(x + dx * (run + 1), z + dz * (run + 1))) run++;
            if (run > bestRun) { bestRun = run; best = yaw; }
        }
        return best;
    }

    /// <summary>Whether the wall around a door cell runs along x (walls east and west of it).</summary>
    public bool WallRunsAlongX(Vector3 at)
    {
        var grid = Layout.Grid;
        var (x, z) = grid.CellOf(at);
        var alongX = (grid.IsSolid(x - 1, z) ? 1 : 0) + (grid.IsSolid(x + 1, z) ? 1 : 0);
        var alongZ = (grid.IsSolid(x, z - 1) ? 1 : 0) + (grid.IsSolid(x, z + 1) ? 1 : 0);
        return alongX >= alongZ;
    }

    private static readonly (int Dx, int Dz, float Yaw)[] Directions = [(0, 1, 0f), (1, 0, 90f), (0, -1, 180f), (-1, 0, 270f)];
}
