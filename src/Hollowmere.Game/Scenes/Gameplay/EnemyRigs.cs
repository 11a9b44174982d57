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

namespace Hollowmere.Game.Scenes.Gameplay;

/// <summary>
/// Puts the enemies together, the same way in the levels and in tests: an entity tagged "Enemy"
/// on the Enemy layer with its figure and animator, an agent, and a kinematic capsule body that
/// the agent moves (so that sensors and volumes see it), plus its behaviour and, for hunters and
/// zombies, the way it carries itself (<see cref="EnemyLook"/>).
/// </summary>
public static class EnemyRigs
{
    public const string EnemyTag = "Enemy";

    /// <summary>A hunter sprints a little faster than she walks (2.4) and slower than she runs (4.6).</summary>
    public const float HunterSpeed = 3.2f;

    public const float ZombieSpeed = 1.6f;
    public const float FollowerSpeed = 2.0f;

    public const float BodyRadius = 0.3f;

    /// <summary>The tints of the hunters' and the zombies' figures: the hunters darkened into the dark, the zombies' pallor kept.</summary>
    public static readonly Rgba HunterTint = new(150, 140, 130), ZombieTint = new(190, 196, 184);

    /// <summary>
    /// The follower is slighter: it attacks strictly within 0.5 units, which two capsules of 0.3
    /// could never reach.
    /// </summary>
    public const float FollowerRadius = 0.18f;

    /// <summary>A hunter chasing <paramref name="target"/>; hunting is off until the caller sets it.</summary>
    public static AIHuntPlayer Hunter(Entity parent, string name, Vector3 at, Transform? target)
    {
        var e = Body(parent, name, at, FigureKinds.Hunter, 1.9f, BodyRadius, HunterTint);
        e.AddComponent(new NavAgent { Speed = HunterSpeed, Acceleration = 10f, AngularSpeed = 540f, Radius = 0.35f });
        var hunter = e.AddComponent(new AIHuntPlayer { target = target });
        e.AddComponent(new EnemyGait { Moving = CharacterControllers.Sprint });
        e.AddComponent(new EnemyLook());
        return hunter;
    }

    /// <summary>A shambling zombie after <paramref name="target"/>; the chase is off until the caller sets it.</summary>
    public static AIZombieHuntPlayer Zombie(Entity parent, string name, Vector3 at, Transform? target)
    {
        var e = Body(parent, name, at, FigureKinds.Zombie, 1.8f, BodyRadius, ZombieTint);
        e.AddComponent(new NavAgent { Speed = ZombieSpeed, Acceleration = 6f, AngularSpeed = 240f, Radius = 0.35f });
        var zombie = e.AddComponent(new AIZombieHuntPlayer { target = target, Walk = true });
        e.AddComponent(new EnemyGait { Moving = CharacterControllers.Walk });
        e.AddComponent(new EnemyLook());
        return zombie;
    }

    /// <summary>A follower walking after <paramref name="target"/>, attacking with a punch; off until switched on.</summary>
    public static AIPlayer Follower(Entity parent, string name, Vector3 at, Transform? target)
    {
        var e = Body(parent, name, at, FigureKinds.Bystander, 1.7f, FollowerRadius, new Rgba(120, 110, 120));
        e.AddComponent(new NavAgent { Speed = FollowerSpeed, Acceleration = 8f, AngularSpeed = 360f, StoppingDistance = 0.2f, Radius = 0.35f });
        var follower = e.AddComponent(new AIPlayer { Target = target, AttackName = CharacterControllers.Punch, WalkName = CharacterControllers.Walk });
        e.AddComponent(new EnemyGait { Moving = CharacterControllers.Walk });
        return follower;
    }

    /// <summary>
    /// An enemy driven by the character package's AI (levels 7 to 10): motor, controller, health
    /// and a child "SphereSensor" that sets the motor's target when the player comes into it.
    /// Its controller's death and its health's death are one: either brings the other to 0. Ashen,
    /// with red eyes and a health bar once hurt (<see cref="PackageEnemyLook"/>).
    /// </summary>
    public static AIController PackageEnemy(Entity parent, string name, Vector3 at, FigureBuild kind, float speed, float sensorRadius)
    {
        var e = parent.CreateChild(name);
        e.Tag = EnemyTag;
        e.Transform.Position = at;
        e.AddComponent(new Animator { Controller = CharacterControllers.Enemy() });
        var height = kind == FigureKinds.Zombie ? 1.8f : 1.9f;
        // Their hunters are the ashen fighters: leaner and quicker than the house's.
        var build = kind == FigureKinds.Hunter ? FigureKinds.Ashen : kind;
        e.AddComponent(new FigureRenderer { Build = build, Height = height, Tint = PackageEnemyLook.Ashen, Material = Materials.Fabric });
        var ai = CharacterRigs.Enemy(e, GameLayers.Enemy, sensorRadius);
        e.GetComponent<NavAgent>()!.Speed = speed;
        var health = e.AddComponent(new CharacterHealth());
        ai.OnDead.Bind(_ => health.CurrentHealth = 0);
        health.OnDeath.Bind(_ => ai.CurrentHealth = 0);
        e.AddComponent(new EnemyGait { Moving = CharacterControllers.Sprint });
        PackageEnemyLook.Dress(e, height);
        return ai;
    }

    /// <summary>A scripted character given a hunter's legs and behaviour, chasing <paramref name="target"/> once enabled.</summary>
    public static AIHuntPlayer HunterLegs(Entity e, Transform target)
    {
        e.Tag = EnemyTag;
        e.Layer = GameLayers.Enemy;
        e.AddComponent(new NavAgent { Speed = HunterSpeed, Acceleration = 10f, AngularSpeed = 540f, Radius = 0.35f });
        e.AddComponent(new EnemyGait { Moving = CharacterControllers.Sprint });
        e.AddComponent(new EnemyLook());
        return e.AddComponent(new AIHuntPlayer { target = target, HuntPlayer = true });
    }

    /// <summary>An enemy figure with a body and an animator but no behaviour of its own (scenery a script animates).</summary>
    public static Animator Figure(Entity parent, string name, Vector3 at, FigureBuild kind) =>
        Body(parent, name, at, kind, 1.8f, BodyRadius, ZombieTint).GetComponent<Animator>()!;

    private static Entity Body(Entity parent, string name, Vector3 at, FigureBuild kind, float height, float radius, Rgba tint)
    {
        var e = parent.CreateChild(name);
        e.Tag = EnemyTag;
        e.Layer = GameLayers.Enemy;
        e.Transform.Position = at;
        e.AddComponent(new CapsuleCollider { Radius = radius, Height = 1.8f, Center = new Vector3(0, 0.9f, 0) });
        e.AddComponent(new RigidBody { IsKinematic = true });
        e.AddComponent(new Animator { Controller = CharacterControllers.Enemy() });
        e.AddComponent(new FigureRenderer { Build = kind, Height = height, Tint = tint, Material = Materials.Fabric });
        return e;
    }
}
