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
/// the flashlight on her camera, and the characters' shared sound table.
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

        var camera = gm.PlayerCharacterCamera;
        camera.AddComponent(new LightSource { Kind = LightKind.Spot, Color = new Rgba(255, 244, 220), Intensity = 1.4f, Range = 14f, SpotAngle = 52f });
        camera.AddComponent(new flashLight());

        gm.Entity.AddComponent(new Sounds());

        var button = gm.ActionBtn;
        button.AddComponent(new ActionButton
        {
            gameManager = gm,
            Button = button.GetComponent<UIButton>(),
            Label = button.FindChild("Label")?.GetComponent<UIText>(),
        });
    }
}
