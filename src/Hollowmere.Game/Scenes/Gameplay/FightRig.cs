using System.Numerics;
using Hollowmere.Engine.Character;
using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.UI;
using Hollowmere.Game.Play;
using Hollowmere.Game.Scenes.Ui;

namespace Hollowmere.Game.Scenes.Gameplay;

/// <summary>What she fights with in the armed levels: her strike and her health bar (top centre, hidden until such a level begins).</summary>
public static class FightRig
{
    public const string HealthBarName = "PlayerHealthBar";

    /// <summary>Adds her strike, binds the attack button to it and builds the health bar; returns the bar.</summary>
    internal static Entity Build(GameManager gm, Entity attackButton)
    {
        var player = gm.PlayerCharacter;
        var attack = player.AddComponent(new PlayerAttack { gameManager = gm });
        attackButton.GetComponent<UIButton>()?.OnClick.Bind(attack.Strike);

        // Inside the HUD, so that it hides with the HUD behind the pause and end panels.
        var bar = UiKit.Element(gm.HUDControl, HealthBarName, UIAnchor.Top, new Vector2(0, 70), new Vector2(520, 44));
        UiKit.Image(bar, new Rgba(8, 8, 10, 200)).BlocksClicks = false;
        var fill = UiKit.Element(bar, "Fill", UIAnchor.Center, Vector2.Zero, new Vector2(504, 30));
        var image = UiKit.Image(fill, FightHud.Healthy);
        image.BlocksClicks = false;
        UiKit.Label(bar, "Label", "HEALTH", UIAnchor.Center, Vector2.Zero, new Vector2(500, 40), 28);
        bar.AddComponent(new FightHud { Health = player.GetComponent<CharacterHealth>(), Fill = image });
        bar.SetActive(false);
        return bar;
    }
}
