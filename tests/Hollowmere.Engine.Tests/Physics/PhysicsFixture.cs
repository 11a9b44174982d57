/*
 * Builds the scenes for the physics tests: With runs a scene at a fixed frame time, and the
 * helpers add a body, box or grid to it. Journal attaches a script that writes volume and contact
 * hooks into a list. Several scripts can share one list, which then shows the order of hooks
 * across entities.
 */
using System.Numerics;
using Hollowmere.Engine.Physics;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.Scenes;
using Hollowmere.Engine.World;
using Hollowmere.Testing;

namespace Hollowmere.Engine.Tests.Physics;

/// <summary>Writes every volume and contact hook it receives as "label.hook(other)".</summary>
internal sealed class VolumeJournal : Script
{
    public List<string> Journal = new();
    public string Label = "s";
    public Action<VolumeJournal, Entity>? OnEnter;
    public bool Throw;

    /// <summary>
    /// The entry is written before the exception, so a failing hook still leaves its trace in the
    /// journal.
    /// </summary>
    private void Note(string hook, Entity other)
    {
        Journal.Add($"{Label}.{hook}({other.Name})");
        if (Throw) throw new InvalidOperationException("hook failed");
    }

    protected override void onEnterVolume(Entity other)
    {
        Note("enter", other);
        // Runs after the entry is written, so anything the callback causes is logged later. With
        // Throw set it is not reached.
        OnEnter?.Invoke(this, other);
    }

    protected override void onStayVolume(Entity other) => Note("stay", other);
    protected override void onExitVolume(Entity other) => Note("exit", other);
    protected override void onContact(Entity other) => Note("contact", other);
}

internal static class PhysicsScene
{
    /// <summary>A running scene built by <paramref name="build"/>, one physics step per frame.</summary>
    public static Harness With(Action<Scene> build)
    {
        // A frame of 0.02 s makes 50 frames one second, and the distances expected by the tests
        // rest on that.
        var h = new Harness(frameSeconds: 0.02);
        h.App.Scenes.Register(0, "physics", s => build(s));
        h.Load(0);
        return h;
    }

    public static PhysicsWorld World(this Harness h) => h.Scene.GetSystem<PhysicsWorld>();

    /// <summary>A character-sized body: a capsule of radius 0.3 and height 1.8 standing on the floor at <paramref name="at"/>.</summary>
    public static RigidBody Body(Scene s, string name, Vector3 at, float radius = 0.3f)
    {
        var e = s.CreateEntity(name);
        e.Transform.Position = at;
        e.AddComponent(new CapsuleCollider { Radius = radius, Height = 1.8f, Center = new Vector3(0, 0.9f, 0) });
        return e.AddComponent(new RigidBody());
    }

    /// <summary>
    /// The centre goes into the entity's transform, so moving the transform later moves the box.
    /// Size is the full extent: a width of 1 at x = 4 reaches from 3.5 to 4.5.
    /// </summary>
    public static BoxCollider Box(Scene s, string name, Vector3 center, Vector3 size, bool trigger = false)
    {
        var e = s.CreateEntity(name);
        e.Transform.Position = center;
        return e.AddComponent(new BoxCollider { Size = size, IsTrigger = trigger });
    }

    public static GridCollider Grid(Scene s, string map)
    {
        var e = s.CreateEntity("Level");
        return e.AddComponent(new GridCollider { Grid = new LevelGrid(map) });
    }

    /// <summary>
    /// Adds the script to the component's own entity. Without a label the entity's name is used,
    /// giving entries such as "B.contact(Crate)".
    /// </summary>
    public static VolumeJournal Journal(this Component c, List<string> journal, string? label = null) =>
        c.Entity.AddComponent(new VolumeJournal { Journal = journal, Label = label ?? c.Entity.Name });
}
