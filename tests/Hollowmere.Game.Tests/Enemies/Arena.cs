using System.Numerics;
using Hollowmere.Engine.Animation;
using Hollowmere.Engine.Character;
using Hollowmere.Engine.Character.AI;
using Hollowmere.Engine.Navigation;
using Hollowmere.Engine.Physics;
using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Game.Cast;
using Hollowmere.Game.Enemies;
using Hollowmere.Game.Play;
using Hollowmere.Game.Scenes.Gameplay;
using Hollowmere.Game.Tests.Play;
using Hollowmere.Game.World;
using Hollowmere.Testing;

namespace Hollowmere.Game.Tests.Enemies;

/// <summary>
/// A real level of the game with its own enemies and teleport points switched off, so a test
/// places the player and its own enemies at chosen spots. In level 2 <see cref="Spot"/> stands
/// in the long lobby, which runs 18 clear units north (+z) of it; in level 3 one unit east of the
/// spawn, in the storage room (5 units east, 3 north, 2 south); in level 8 in the hall east of
/// the cage (5 units north).
/// </summary>
internal sealed class Arena : IDisposable
{
    private readonly int level;

    /// <param name="spotFromSpawn">Where <see cref="Spot"/> lies from the level's spawn point.</param>
    /// <param name="isolate">Switch off the level's own enemies and teleport points.</param>
    public Arena(int level = 2, Vector3? spotFromSpawn = null, bool isolate = true)
    {
        this.level = level;
        G = new GameFixture(level);
        if (isolate)
        {
            foreach (var child in Root.Transform.Children)
                if (child.Entity.Tag is EnemyRigs.EnemyTag or "TelePoint" || IsStoryPiece(child.Entity)) child.Entity.SetActive(false);
            H.PhysicsSteps(1);
            // Switched-off colliders leave silently: forget what the sensors had seen of them.
            EnemySensor.targetsInArea.Clear();
            PointSensor.targetsInArea.Clear();
        }
        Spot = GM.CurrentLevelScript!.PlayerSpawnPoint!.Position + (spotFromSpawn ?? new Vector3(3, 0, 4));
        PlacePlayer(Spot);
    }

    public GameFixture G { get; }
    public Harness H => G.H;
    public GameManager GM => G.GM;
    public Entity Player => G.Player;
    public CharacterController Controller => Player.GetComponent<CharacterController>()!;
    public Entity Root => GM.LevelDependendItem[level - 1];
    public EnemyDetectSensor EnemySensor => Player.GetComponentInChildren<EnemyDetectSensor>()!;
    public TeleportPointSensor PointSensor => Player.GetComponentInChildren<TeleportPointSensor>()!;

    /// <summary>A clear place on the floor; the player starts here.</summary>
    public Vector3 Spot { get; }

    /// <summary>A point <paramref name="north"/> units north and <paramref name="east"/> east of <see cref="Spot"/>.</summary>
    public Vector3 At(float north, float east = 0) => Spot + new Vector3(east, 0, north);

    public void PlacePlayer(Vector3 at) => Player.Transform.Position = at;

    /// <summary>A hunter chasing the player; the gait helper is off so that only the behaviour's own triggers show.</summary>
    public AIHuntPlayer Hunter(Vector3 at, string name = "TestHunter", bool gait = false)
    {
        var hunter = EnemyRigs.Hunter(Root, name, at, Player.Transform);
        hunter.GetComponent<EnemyGait>()!.Enabled = gait;
        return hunter;
    }

    public AIZombieHuntPlayer Zombie(Vector3 at)
    {
        var zombie = EnemyRigs.Zombie(Root, "TestZombie", at, Player.Transform);
        zombie.GetComponent<EnemyGait>()!.Enabled = false;
        return zombie;
    }

    public AIPlayer Follower(Vector3 at)
    {
        var follower = EnemyRigs.Follower(Root, "TestFollower", at, Player.Transform);
        follower.GetComponent<EnemyGait>()!.Enabled = false;
        return follower;
    }

    public AIController PackageEnemy(Vector3 at, string name = "TestEnemy") =>
        EnemyRigs.PackageEnemy(Root, name, at, FigureKinds.Hunter, 3f, 5f);

    /// <summary>A teleport point as the levels have them: a small trigger tagged "TelePoint".</summary>
    public Entity TelePoint(Vector3 at, string name, float yaw = 0)
    {
        var e = Root.CreateChild(name);
        e.Tag = "TelePoint";
        e.Transform.Position = at;
        e.Transform.Yaw = yaw;
        e.AddComponent(new SphereCollider { IsTrigger = true, Radius = 0.3f });
        return e;
    }

    /// <summary>The level's story triggers, scares, scripted characters and doors, which would act on her or bar the way in the arena.</summary>
    private static bool IsStoryPiece(Entity e) =>
        e.GetComponent<EventDealer>() is not null || e.GetComponent<CustomEventHandler>() is not null
        || e.GetComponent<ScareSting>() is not null || e.GetComponent<AnimationPlayer>() is not null
        || e.GetComponent<Game.Interaction.InterActableDoor>() is not null;

    public static string State(Component c) => c.GetComponent<Animator>()!.CurrentState;

    public static NavAgent Agent(Component c) => c.GetComponent<NavAgent>()!;

    public bool Frozen => Player.GetComponent<RigidBody>()!.Constraints == RigidBodyConstraints.FreezeAll;

    public void Dispose() => G.Dispose();
}
