/*
 * Assembles the player entity, its child sensors and effects, and two separate cameras, then hands
 * the main pieces to the GameManager. Order matters in places: components that refer to others,
 * such as PadRumble, HidingView and BurstFlash, are added after the ones they point at. The shield
 * bubble, the cut-scene camera and the kill-all light start switched off.
 */
using System.Numerics;
using Hollowmere.Engine.Animation;
using Hollowmere.Engine.Character;
using Hollowmere.Engine.Physics;
using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.Scenes;
using Hollowmere.Game.Cast;
using Hollowmere.Game.Enemies;
using Hollowmere.Game.Interaction;
using Hollowmere.Game.Play;

namespace Hollowmere.Game.Scenes.Gameplay;

/// <summary>The mother: her body, controller, figure, shield bubble, the two sensors of her powers, and her cameras.</summary>
internal static class PlayerRig
{
    /// <summary>Kill-all reaches the enemies this close.</summary>
    public const float KillAllRange = 4.5f;

    /// <summary>Teleport reaches the points this close.</summary>
    public const float TeleportReach = 9f;

    public static void Build(Scene scene, GameManager gm)
    {
        var player = scene.CreateEntity("Player");
        player.Tag = "Player";
        player.Layer = GameLayers.Player;
        // The centre is half the height, which keeps the capsule's base at the entity's origin, so
        // the two numbers must change together.
        player.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 1.75f, Center = new Vector3(0, 0.875f, 0) });
        player.AddComponent(new RigidBody { IsKinematic = true });
        player.AddComponent(new Animator { Controller = CharacterControllers.Player() });
        player.AddComponent<CharacterInput>();
        // Enemies cannot catch her through the shield, so they must not pin her in a corner either.
        player.AddComponent(new CharacterController { PassThroughWhileShielded = LayerMask.Of(GameLayers.Enemy) });
        var health = player.AddComponent(new CharacterHealth());
        // The handler takes the hurt entity as its argument and captures nothing; without an
        // Animator the hit reaction is simply skipped.
        health.OnHurt.Bind(static e => e.GetComponent<Animator>()?.SetTrigger(CharacterControllers.HitReact));
        player.AddComponent(new PadRumble { Health = health });
        player.AddComponent(new FigureRenderer { Build = FigureKinds.Player, Height = 1.7f, Material = Materials.Fabric, CarriesLight = true });
        player.AddComponent(new InvisibleMaterialSwitch());
        player.AddComponent(new PlayerHidden());
        player.AddComponent(new AudioSource { Clip = "footsteps", Volume = 0.6f });

        var bubble = player.CreateChild("SphereSheild");
        bubble.AddComponent(new ShapeRenderer { Kind = ShapeKind.Sphere, Size = new Vector3(2.1f), Offset = new Vector3(0, 0.9f, 0), Color = new Rgba(90, 170, 255, 90), Material = Materials.Shield });
        // Built inactive; the manager receives the reference below.
        bubble.SetActive(false);

        var enemies = player.CreateChild("EnemyDetectSensor");
        // The sensor's radius and the flash's range both come from KillAllRange, so changing the
        // constant moves the reach and the lit area together.
        enemies.AddComponent(new SphereCollider { IsTrigger = true, Radius = KillAllRange });
        enemies.AddComponent(new EnemyDetectSensor());

        var points = player.CreateChild("TeleportPointSensor");
        // A separate child from the enemy sensor, because the two powers need trigger spheres of
        // different sizes: 9 here against 4.5.
        points.AddComponent(new SphereCollider { IsTrigger = true, Radius = TeleportReach });
        points.AddComponent(new TeleportPointSensor());

        var teleport = player.CreateChild("TeleportParticle");
        var teleportEffect = teleport.AddComponent(new ParticleEffect { Effect = "teleport", Duration = 1.2f });
        var killAll = player.CreateChild("KillAllParticle");
        var killAllEffect = killAll.AddComponent(new ParticleEffect { Effect = "kill-all", Duration = 1.5f });
        // The burst lights the room round her, blood red, for a moment.
        var glare = killAll.CreateChild("KillAllFlash");
        glare.Transform.LocalPosition = new Vector3(0, 1f, 0);
        // Starts disabled at zero intensity, leaving BurstFlash to drive it. The range is 4.5 + 2
        // = 6.5, so the light reaches past the enemies the burst can hit.
        var flash = glare.AddComponent(new LightSource { Kind = LightKind.Point, Color = new Rgba(255, 60, 40), Range = PlayerRig.KillAllRange + 2f, Intensity = 0f, Enabled = false });
        glare.AddComponent(new BurstFlash { Light = flash });

        var camera = scene.CreateEntity("PlayerCharacterCamera");
        // Her flashlight is in her hand (PlayerWorldRig), not on the camera.
        camera.AddComponent(new CameraView { Depth = 1, FieldOfView = 62f });
        // The camera is an entity of the scene, not a child of the player, so it does not inherit
        // her movement and needs her as an explicit target.
        camera.AddComponent(new ThirdPersonCamera { Target = player, FloorStates = CharacterControllers.OnTheFloor });
        // Reads PlayerHidden from the player, which therefore has to be added before this line.
        camera.AddComponent(new HidingView { Player = player.GetComponent<PlayerHidden>() });

        var cutScene = scene.CreateEntity("CutSceneCamera");
        // It carries a flashlight too: the scenes it shows happen in the dark.
        cutScene.AddComponent(new CameraView { Depth = 5, FieldOfView = 50f, Flashlight = true });
        cutScene.SetActive(false);

        // SceneStage reads the player and the cut-scene camera back from the manager, so scripted
        // scenes depend on these assignments.
        gm.PlayerCharacter = player;
        gm.PlayerCharacterCamera = camera;
        gm.CutSceneCamera = cutScene;
        gm.SphereSheild = bubble;
        gm.TeleportParticle = teleportEffect;
        gm.KillAllParticle = killAllEffect;
    }
}
