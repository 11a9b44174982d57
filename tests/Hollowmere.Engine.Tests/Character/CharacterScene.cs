/*
 * Sets up the small scenes the character tests play in. With registers a single scene that lays
 * the walled grid and then runs the caller's build callback, loads it, and hands back the harness,
 * which the caller disposes. Player and Enemy are helpers for use inside that callback.
 */
using System.Numerics;
using Hollowmere.Engine.Animation;
using Hollowmere.Engine.Character;
using Hollowmere.Engine.Character.AI;
using Hollowmere.Engine.Physics;
using Hollowmere.Engine.Scenes;
using Hollowmere.Engine.World;
using Hollowmere.Testing;

namespace Hollowmere.Engine.Tests.Character;

/// <summary>Scenes with the package's characters in a walled room, one physics step per frame.</summary>
internal static class CharacterScene
{
    /// <summary>A room 14 by 8 inside a wall ring: floor x in [1, 15), z in [1, 9).</summary>
    public const string Room = """
        ################
        #..............#
        #..............#
        #..............#
        #..............#
        #..............#
        #..............#
        #..............#
        #..............#
        ################
        """;

    public static Harness With(Action<Scene> build)
    {
        var h = new Harness(frameSeconds: 0.02);
        h.App.Scenes.Register(0, "characters", s =>
        {
            s.CreateEntity("Level").AddComponent(new GridCollider { Grid = new LevelGrid(Room) });
            build(s);
        });
        // Loading runs the callback above, so locals that a caller's build assigns are set by the
        // time the harness is returned.
        h.Load(0);
        return h;
    }

    public static CharacterController Player(Scene s, Vector3 at)
    {
        var e = s.CreateEntity("Player");
        e.Transform.Position = at;
        return CharacterRigs.Player(e, TestLayers.Player);
    }

    public static AIController Enemy(Scene s, string name, Vector3 at, float sensorRadius = 4f)
    {
        var e = s.CreateEntity(name);
        e.Transform.Position = at;
        // Added here, ahead of the rig, so tests can read from it which triggers the AI has set.
        e.AddComponent(new Animator());
        return CharacterRigs.Enemy(e, TestLayers.Enemy, sensorRadius);
    }
}
