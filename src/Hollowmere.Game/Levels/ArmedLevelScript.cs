using Hollowmere.Engine.SceneGraph;
using Hollowmere.Game.Play;

namespace Hollowmere.Game.Levels;

/// <summary>
/// The script of an armed level (<see cref="LevelRow.IsArmed"/>): at its begin she gets the
/// attack button, her health bar and a strike that reaches this level's enemies.
/// </summary>
public abstract class ArmedLevelScript : LevelScript
{
    /// <summary>The attack button.</summary>
    public Entity? AttackBtn;

    /// <summary>Her health bar on the HUD.</summary>
    public Entity? HealthBar;

    protected override void onBegin()
    {
        base.onBegin();
        AttackBtn?.SetActive(true);
        HealthBar?.SetActive(true);
        if (PlayerCharacter?.GetComponent<PlayerAttack>() is { } attack)
        {
            attack.gameManager = gameManager;
            attack.Enemies = gameManager.LevelDependendItem.Length >= Number
                ? gameManager.LevelDependendItem[Number - 1].GetComponent<LevelStuff>()?.Enemies
                : null;
        }
    }
}
