using System.Numerics;
using Hollowmere.Engine.Animation;
using Hollowmere.Engine.Character;
using Hollowmere.Engine.Navigation;
using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.Tweens;
using Hollowmere.Engine.UI;
using Hollowmere.Game.Cast;
using Hollowmere.Game.Enemies;
using Hollowmere.Game.Levels;
using Hollowmere.Game.Play;
using Hollowmere.Game.World;

namespace Hollowmere.Game.Scenes.Gameplay;

/// <summary>
/// The scares and cinematics of each level, put on the volumes, characters and doors that the
/// level's placements built, found by their names. A level whose map lacks a piece simply goes
/// without that moment. Which moment plays where is the story: level 1 the house (the picture,
/// the guide, the hunter set loose, the killers), level 2 the boss at the end, level 4 the dying
/// man, level 5 the zombie door, level 6 the runner and the charge, level 8 the boss's glimpse
/// and the locked door, level 10 Lily freed.
/// </summary>
internal static class LevelStory
{
    public const string Level10SceneName = "Level_10_Cine_1_Scene";
    public const string CompanionName = "DaughterCompanion";

    /// <summary>Puts the level's moments (its row's story) on what its placements built.</summary>
    public static void Build(LevelWorld world, LevelRow row, GameManager gm, UIImage fade) => row.Story?.Invoke(new Story(world.Root, gm, fade));

    public static void LevelOne(Story s)
    {
        s.Event("DropPicture", e =>
        {
            e.PictureFrame = s.Named("PictureFrame_0")?.Transform;
            if (e.PictureFrame is { } frame) Fall(frame);
        });
        if (s.Named("GuidePlayer") is { } guide)
            guide.AddComponent(new Level_1_events { zombie = s.Named("Zombie_0"), Door = s.Named("GuideDoor_0") });
        if (s.Named("Level_1_Specails") is { } special)
            special.AddComponent(new Level_1_Specails { Npc = s.Named("Hunter_0"), TriggerEnemy = s.Named("Zombie_0") });
        s.Event("LookAtPlayer", e =>
        {
            e.Killers = [s.Named("Killer_0"), s.Named("Killer_1")];
            foreach (var killer in e.Killers)
                if (killer?.GetComponent<AnimationPlayer>() is { } look)
                {
                    look.Target = s.Player.Transform;
                    look.KeepLookingAtTarget = true;
                }
            // The second killer hunts her, wherever she is, once the scene lets it loose.
            if (e.Killers[1] is { } hunter) Hunter(hunter, s.Player.Transform).Enabled = false;
        });
    }

    /// <summary>The picture's fall: a position animation from where it hangs to the floor.</summary>
    private static void Fall(Transform frame)
    {
        var at = frame.LocalPosition;
        frame.Entity.AddComponent(new TransformAnimation
        {
            Property = TransformProperty.Position,
            From = at,
            To = new Vector3(at.X, 0.04f, at.Z),
            Duration = 0.45f,
            Ease = Ease.InQuad,
        }).Enabled = false;
    }

    public static void LevelTwo(Story s)
    {
        var boss = s.Named("Boss_0");
        boss?.SetActive(false);
        var cine = s.Root.CreateChild("Level_2_cine_1");
        cine.SetActive(false);
        cine.AddComponent(new Level_2_cine_1
        {
            PlayerCharacter = s.Player.Transform,
            Npc = s.Named("Bystander_0")?.Transform,
            Boss = boss?.Transform,
            BossMovePoint = s.Named("BossMovePoint_0")?.Transform,
        });
        // The east wing's trigger brings the boss: its taunt opens the closing cinematic.
        s.Named("Trigger_3_Start")?.AddComponent(new setActiveOnEnter { objectsToSet = [cine], selfDestroy = false });
    }

    public static void LevelFour(Story s)
    {
        s.Event("DeadMan", e =>
        {
            var man = s.Named("DyingMan_0");
            e.NPC1 = man?.Transform;
            if (man is null) return;
            // The cut-scene camera glides in on the dying man from across the room.
            var chest = man.Transform.Position + new Vector3(0, 1.0f, 0);
            var start = chest + new Vector3(-4.5f, 1.4f, 2.5f);
            e.pos = chest + new Vector3(-2.2f, 0.7f, 1.3f);
            e.rot = Looking(e.pos, chest);
            e.LerpCamera = true;
            e.Entity.AddComponent(new CutSceneCameraStart { CutSceneCamera = s.Gm.CutSceneCamera, Position = start, Rotation = Looking(start, chest) });
        });
    }

    public static void LevelFive(Story s) => s.Event("OpenZombieDoor", e => e.ZombieDoor = s.Named("ZombieDoor_0"));

    public static void LevelSix(Story s)
    {
        s.Event("Runner", e =>
        {
            e.Runner = s.Named("Bystander_0");
            if (e.Runner?.GetComponent<AnimationPlayer>() is { } run && s.Named("RunnerPoint_0") is { } to)
            {
                run.Target = to.Transform;
                run.LookAtTargetOnce = true;
                run.moveTowardsTarget = true;
                run.TriggerName = CharacterControllers.Walk;
                run.JustPlayAnimation = true;
            }
        });
        s.Event("HuntPlayer", e =>
        {
            e.AIHunter = s.Named("Killer_0");
            if (e.AIHunter is { } killer)
            {
                killer.AddComponent(new NavAgent { Speed = 5.5f, Acceleration = 20f, AngularSpeed = 720f, Radius = 0.35f });
                // It stands idle once its charge has spent itself.
                killer.AddComponent(new EnemyGait { Moving = CharacterControllers.Sprint });
            }
        });
    }

    public static void LevelEight(Story s)
    {
        var boss = s.Named("Boss_0");
        boss?.SetActive(false);
        s.Event("TeleportBoss", e =>
        {
            e.BossTeleport = boss;
            e.BossTeleportPoint = s.Named("BossTeleportPoint_0");
        });
        s.Event("OpenLockedDoor", e =>
        {
            e.ZombieDoor = s.Named("ZombieDoor_0");
            e.ZombiePoints = [s.Named("ZombiePoint_0")?.Transform, s.Named("ZombiePoint_1")?.Transform];
            e.CameraPoints = [s.Named("CameraPoint_0")?.Transform, s.Named("CameraPoint_1")?.Transform];
            foreach (var eye in e.CameraPoints)
                if (eye is not null) eye.Position += new Vector3(0, 1.7f, 0);
            // The second boss and its victim wait under the floor until the scene places them.
            e.BossTeleport = s.Named("Boss_1");
            if (e.ZombiePoints[0] is { } z0)
                e.ZombieToBeKilled = EnemyRigs.Figure(s.Root, "DoomedZombie", z0.Position, FigureKinds.Zombie).Entity;
            foreach (var waiting in (ReadOnlySpan<Entity?>)[e.BossTeleport, e.ZombieToBeKilled])
                if (waiting is not null) waiting.Transform.Position += new Vector3(0, -10f, 0);
        });
    }

    public static void LevelTen(Story s)
    {
        var daughter = s.Named("Daughter_0");
        var end1 = s.Named("EndPoint1_0");
        var end2 = s.Named("EndPoint2_0");
        end1?.SetActive(false);
        end2?.SetActive(false);

        // Lily as a companion, waiting beside the cage door until the swap.
        var companion = s.Root.CreateChild(CompanionName);
        var cage = s.Named("CageDoor_0")?.Transform.Position ?? daughter?.Transform.Position ?? Vector3.Zero;
        companion.Transform.Position = cage + new Vector3(1f, 0, 1.2f);
        companion.AddComponent(new Animator { Controller = CharacterControllers.Player() });
        companion.AddComponent(new FigureRenderer { Build = FigureKinds.Daughter, Height = 1.25f, Material = Materials.Fabric });
        CharacterRigs.Companion(companion).Enabled = false;
        companion.SetActive(false);

        var scene = s.Root.CreateChild(Level10SceneName);
        scene.SetActive(false);
        scene.AddComponent(new Level_10_Cine_1 { FadePanel = s.Fade, UserCompanion = companion, UserCompanionOff = daughter, EndPoint1 = end1, EndPoint2 = end2 });
        s.Named("Level_10_Cine_1")?.AddComponent(new setActiveOnEnter { objectsToSet = [scene], selfDestroy = false });
    }

    /// <summary>A scripted character given a hunter's legs and behaviour, chasing <paramref name="target"/> once enabled.</summary>
    private static AIHuntPlayer Hunter(Entity e, Transform target)
    {
        e.Tag = EnemyRigs.EnemyTag;
        e.Layer = GameLayers.Enemy;
        e.AddComponent(new NavAgent { Speed = EnemyRigs.HunterSpeed, Acceleration = 10f, AngularSpeed = 540f, Radius = 0.35f });
        e.AddComponent(new EnemyGait { Moving = CharacterControllers.Sprint });
        return e.AddComponent(new AIHuntPlayer { target = target, HuntPlayer = true });
    }

    /// <summary>The rotation of an eye at <paramref name="from"/> looking at <paramref name="to"/>.</summary>
    private static Quaternion Looking(Vector3 from, Vector3 to)
    {
        var d = to - from;
        var flat = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        return Quaternion.CreateFromYawPitchRoll(MathF.Atan2(d.X, d.Z), MathF.Atan2(-d.Y, flat), 0);
    }

    /// <summary>What a level's story is put on: its world, the level controller and the cut-scene fade.</summary>
    public sealed class Story(Entity root, GameManager gm, UIImage fade)
    {
        public Entity Root => root;
        public GameManager Gm => gm;
        public UIImage Fade => fade;
        public Entity Player => gm.PlayerCharacter;

        public Entity? Named(string name) => root.FindDescendant(name);

        /// <summary>Puts the scene of that name on its volume, when the level has one, and lets <paramref name="wire"/> fill its references.</summary>
        public void Event(string name, Action<RandomEvent> wire)
        {
            if (Named(name) is not { } volume) return;
            wire(volume.AddComponent(new RandomEvent()));
        }
    }
}
