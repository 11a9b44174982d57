using System.Numerics;
using Hollowmere.Engine.Physics;
using Hollowmere.Engine.Scenes;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Testing;

namespace Hollowmere.Game.Tests.WorldEvents;

/// <summary>An empty running scene with a body tagged "Player" that a test moves in and out of volumes.</summary>
internal sealed class Stage : IDisposable
{
    public Stage()
    {
        H = new Harness();
        H.App.Scenes.Register(8, "Stage", _ => { });
        Scene = H.Load(8);
        Player = Body("Player");
        Player.Tag = "Player";
    }

    public Harness H { get; }
    public Scene Scene { get; }
    public Entity Player { get; }

    /// <summary>A body that volumes see, out of the way at x = 50 until moved.</summary>
    public Entity Body(string name)
    {
        var e = Scene.CreateEntity(name);
        e.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 1.8f, Center = new Vector3(0, 0.9f, 0) });
        e.AddComponent(new RigidBody { IsKinematic = true });
        e.Transform.Position = new Vector3(50, 0, 0);
        return e;
    }

    /// <summary>A 2 x 3 x 2 trigger volume at the origin carrying <paramref name="script"/>.</summary>
    public T Volume<T>(T script, string name = "Volume") where T : Script
    {
        var e = Scene.CreateEntity(name);
        e.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(2, 3, 2), Center = new Vector3(0, 1.5f, 0) });
        e.AddComponent(script);
        return script;
    }

    public void Enter(Entity body) { body.Transform.Position = Vector3.Zero; H.PhysicsSteps(1); }

    public void Leave(Entity body) { body.Transform.Position = new Vector3(50, 0, 0); H.PhysicsSteps(1); }

    public void Dispose() => H.Dispose();
}
