using System.Numerics;
using Hollowmere.Engine.Animation;
using Hollowmere.Engine.Character;
using Hollowmere.Engine.Physics;
using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Game.Cast;
using Hollowmere.Game.Content;
using Hollowmere.Game.World;

namespace Hollowmere.Game.Scenes.Gameplay.Placements;

/// <summary>
/// The scripted characters: a figure with a body that volumes see, an animator, an
/// <see cref="AnimationPlayer"/> that stays off until a scene starts it, and its sound
/// (<see cref="NpcSound"/> from the shared table, over its own source). They face the most open
/// side of their cell. A section's <c>hidden = true</c> hides one until a scene shows it.
/// </summary>
internal static class ActorBuilders
{
    public static void Register(Dictionary<string, PlacementBuilder> into)
    {
        Add(into, "Npc", FigureKinds.Stranger, 1.9f, new Rgba(70, 66, 70));
        Add(into, "DyingMan", FigureKinds.Bystander, 1.75f, new Rgba(120, 90, 80));
        Add(into, "Killer", FigureKinds.Hunter, 1.9f, EnemyRigs.HunterTint);
        Add(into, "Daughter", FigureKinds.Daughter, 1.25f, Rgba.White);
        Add(into, "Boss", FigureKinds.Boss, 2.3f, Rgba.White);
        Add(into, "Bystander", FigureKinds.Bystander, 1.75f, new Rgba(120, 110, 120));
    }

    private static void Add(Dictionary<string, PlacementBuilder> into, string name, FigureBuild kind, float height, Rgba tint) =>
        into[name] = (b, p) => PropBuilders.Each(b, p, (b, p, i) =>
        {
            var e = Actor(b, p, i, kind, height, tint);
            // The dying man falls slowly; Lily's animations send "Punch" too, which for her sounds of nothing.
            if (name == "DyingMan") e.AddComponent(new animSpeed { clipName = CharacterControllers.Dying, s = 0.5f });
            if (name == "Daughter") e.AddComponent(new EmptyReceiverScript());
        });

    public static Entity Actor(LevelBuild b, Placement p, int i, FigureBuild kind, float height, Rgba tint)
    {
        var e = b.Point(p, i);
        e.Transform.Yaw = b.OpenFacing(p.Positions[i]);
        e.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = height, Center = new Vector3(0, height / 2, 0) });
        e.AddComponent(new RigidBody { IsKinematic = true });
        e.AddComponent(new Animator { Controller = CharacterControllers.Enemy() });
        e.AddComponent(new FigureRenderer { Build = kind, Height = height, Tint = tint, Material = Materials.Fabric });
        e.AddComponent(new AudioSource { Clip = SoundNames.Footsteps, Volume = 0.7f });
        e.AddComponent(new NpcSound());
        e.AddComponent(new AnimationPlayer { Player = b.Manager?.PlayerCharacter.GetComponent<CharacterController>() }).Enabled = false;
        return e;
    }
}
