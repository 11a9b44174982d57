using System.Numerics;
using Hollowmere.Engine.Character.AI;
using Hollowmere.Engine.Navigation;
using Hollowmere.Engine.Physics;
using Hollowmere.Engine.SceneGraph;

namespace Hollowmere.Engine.Character;

/// <summary>Puts together the components of the package's characters, the same way in every scene.</summary>
public static class CharacterRigs
{
    public const float Radius = 0.3f;
    public const float Height = 1.8f;

    /// <summary>The player: tag "Player", the content's player layer, a capsule body, input, controller and health.</summary>
    public static CharacterController Player(Entity e, int layer)
    {
        e.Tag = "Player";
        e.Layer = layer;
        AddBody(e, kinematic: false);
        e.AddComponent(new CharacterInput());
        e.AddComponent(new CharacterHealth());
        return e.AddComponent(new CharacterController());
    }

    /// <summary>
    /// A package AI enemy on the content's enemy layer: a kinematic capsule body moved by its agent,
    /// the motor and the controller, and a child "SphereSensor" with a trigger sphere of <paramref name="sensorRadius"/>.
    /// </summary>
    public static AIController Enemy(Entity e, int layer, float sensorRadius = 5f)
    {
        e.Layer = layer;
        AddBody(e, kinematic: true);
        e.AddComponent(new NavAgent { Speed = 3f, Acceleration = 10f, StoppingDistance = 0.5f, Radius = Radius + 0.05f });
        e.AddComponent(new AIMotor());
        var ai = e.AddComponent(new AIController());
        var sensor = e.CreateChild(AISensor.ChildName);
        sensor.Transform.LocalPosition = new Vector3(0, Height * 0.5f, 0);
        sensor.AddComponent(new SphereCollider { Radius = sensorRadius, IsTrigger = true });
        sensor.AddComponent(new AISensor());
        return ai;
    }

    /// <summary>A companion that walks after the player: a kinematic capsule, an agent and the follow behaviour.</summary>
    public static CompanionFollow Companion(Entity e)
    {
        AddBody(e, kinematic: true);
        e.AddComponent(new NavAgent { Speed = 3.5f, Acceleration = 10f, Radius = Radius + 0.05f });
        return e.AddComponent(new CompanionFollow());
    }

    private static void AddBody(Entity e, bool kinematic)
    {
        e.AddComponent(new CapsuleCollider { Radius = Radius, Height = Height, Center = new Vector3(0, Height * 0.5f, 0) });
        e.AddComponent(new RigidBody { IsKinematic = kinematic });
    }
}
