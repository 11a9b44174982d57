using System.Numerics;
using Hollowmere.Engine.Animation;
using Hollowmere.Engine.Navigation;
using Hollowmere.Engine.Physics;
using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.Tweens;
using Hollowmere.Game.Cast;
using Hollowmere.Game.Tests.Enemies;
using Hollowmere.Game.World;

namespace Hollowmere.Game.Tests.Scares;

/// <summary>
/// A scene's set in a real level with its own enemies off: a trigger volume of a chosen name
/// 6 units north of the player, the figures and marks a scene needs, and a step into the volume.
/// </summary>
internal sealed class Stage : IDisposable
{
    public Stage(int level = 1, Vector3? spotFromSpawn = null)
    {
        A = new Arena(level, spotFromSpawn);
        // The level's own first dialogue would take her controls: it is not what these tests watch.
        A.GM.CurrentLevelScript!.StopAllRoutines();
        A.GM.ActiveConrtol();
    }

    public Arena A { get; }

    public Vector3 Inside => A.At(6);

    /// <summary>A 2 x 2 trigger volume named <paramref name="name"/> around <see cref="Inside"/>.</summary>
    public Entity Volume(string name)
    {
        var e = A.Root.CreateChild(name);
        e.Transform.Position = Inside;
        e.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(2, 2, 2), Center = new Vector3(0, 1, 0) });
        return e;
    }

    public RandomEvent Event(string name) => Volume(name).AddComponent(new RandomEvent());

    /// <summary>A figure with an animator, a kinematic body and a switched-off animation player.</summary>
    public Entity Figure(string name, Vector3 at, bool agent = false)
    {
        var e = A.Root.CreateChild(name);
        e.Transform.Position = at;
        e.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 1.8f, Center = new Vector3(0, 0.9f, 0) });
        e.AddComponent(new RigidBody { IsKinematic = true });
        e.AddComponent(new Animator { Controller = CharacterControllers.Enemy() });
        e.AddComponent(new FigureRenderer());
        e.AddComponent(new AnimationPlayer()).Enabled = false;
        if (agent) e.AddComponent(new NavAgent { Speed = 5.5f, Acceleration = 20f, Radius = 0.35f });
        return e;
    }

    public Entity Mark(string name, Vector3 at)
    {
        var e = A.Root.CreateChild(name);
        e.Transform.Position = at;
        return e;
    }

    /// <summary>A door whose hinge carries a switched-off rotation animation and whose leaf blocks.</summary>
    public Entity Door(string name, Vector3 at)
    {
        var e = Mark(name, at);
        var hinge = e.CreateChild("Hinge");
        hinge.AddComponent(new TransformAnimation { Property = TransformProperty.Rotation, To = new Vector3(0, -100, 0), Duration = 1f }).Enabled = false;
        var leaf = hinge.CreateChild("Leaf");
        leaf.AddComponent(new BoxCollider { Size = new Vector3(1, 2, 0.1f), Center = new Vector3(0, 1, 0) });
        return e;
    }

    public Animator Anim(Entity e) => e.GetComponent<Animator>()!;

    /// <summary>Puts her in the volume and runs the physics step that sees her enter.</summary>
    public void Enter()
    {
        A.PlacePlayer(Inside);
        A.H.PhysicsSteps(1);
    }

    /// <summary>Takes her out of the volume.</summary>
    public void Leave()
    {
        A.PlacePlayer(A.Spot);
        A.H.PhysicsSteps(1);
    }

    public void Dispose() => A.Dispose();
}
