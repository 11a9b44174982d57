using System.Numerics;
using Hollowmere.Engine.Physics;
using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.UI;
using Hollowmere.Game.Interaction;
using Hollowmere.Game.Play;
using Hollowmere.Game.World;

namespace Hollowmere.Game.Scenes.Gameplay;

/// <summary>
/// What the player needs to act in the world: her reach for usable items and the action
/// button's caption, her key list, her own sounds and footsteps, her power animations' hook,
/// the flashlight in her hand, and the characters' shared sound table.
/// </summary>
internal static class PlayerWorldRig
{
    /// <summary>How far in front of her middle she reaches.</summary>
    public const float Reach = 0.5f;

    public static void Build(GameManager gm)
    {
        var player = gm.PlayerCharacter;
        var reach = player.CreateChild("UserDetector");
        reach.Transform.LocalPosition = new Vector3(0, 0.9f, 0.2f);
        reach.AddComponent(new SphereCollider { IsTrigger = true, Radius = Reach });
        reach.AddComponent(new UserDetector { gameManager = gm, ActionBtn = gm.ActionBtn });

        player.AddComponent(new PlayerStats());
        player.AddComponent(new test());
        var sounds = player.CreateChild(PlayerSounds.EntityName);
        sounds.AddComponent(new AudioSource { Clip = SoundNames.PickUp, Spatial = false, Volume = 0.8f });
        player.AddComponent(new AnimHook { KillAllParticle = gm.KillAllParticle, TeleportParticle = gm.TeleportParticle, PlayerCharacter = player.Transform });

        Flashlight(player, gm.PlayerCharacterCamera);

        gm.Entity.AddComponent(new Sounds());

        var button = gm.ActionBtn;
        button.AddComponent(new ActionButton
        {
            gameManager = gm,
            Button = button.GetComponent<UIButton>(),
            Label = button.FindChild("Label")?.GetComponent<UIText>(),
        });
    }

    /// <summary>The flashlight in her right hand: the light, its F switch, its aim and the torch she holds.</summary>
    private static void Flashlight(Entity player, Entity camera)
    {
        var torch = player.CreateChild("Flashlight");
        torch.AddComponent(new LightSource { Kind = LightKind.Spot, Flashlight = true, Color = new Rgba(255, 244, 220), Intensity = 1.4f, Range = 14f, SpotAngle = 52f });
        torch.AddComponent(new flashLight());
        var body = torch.CreateChild("TorchBody");
        body.Transform.LocalPosition = new Vector3(0, 0, -0.07f);
        body.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        body.AddComponent(new ShapeRenderer { Kind = ShapeKind.Cylinder, Size = new Vector3(0.045f, 0.2f, 0.045f), Color = new Rgba(36, 36, 40), Material = Materials.Metal });
        var lens = body.CreateChild("Lens");
        lens.Transform.LocalPosition = new Vector3(0, 0.1f, 0);
        lens.AddComponent(new ShapeRenderer { Kind = ShapeKind.Cylinder, Size = new Vector3(0.052f, 0.012f, 0.052f), Color = new Rgba(255, 246, 214), Material = Materials.Glow });
        torch.AddComponent(new FlashlightAim { Holder = player, Camera = camera.Transform, Body = body, Lens = lens });
    }
}
