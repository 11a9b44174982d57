using Hollowmere.Engine.Character;
using Hollowmere.Engine.Physics;
using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.Routines;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Game.Levels;
using Hollowmere.Game.Play;

namespace Hollowmere.Game.World;

/// <summary>
/// A story trigger: its entity name and the running level pick a row of
/// <see cref="EventDealerRow.Table"/>, which raises a dialogue of the level script, may take the
/// controls and hold her body for a while, and in two rows ends the level. It reacts to the
/// player's first entry only, whether or not its row's condition holds then.
/// </summary>
public sealed class EventDealer : Script
{
    public Entity? PlayerCharacter;
    public GameManager? gameManager;
    public bool CheckedIn;

    /// <summary>The Npc level 1's "Trigger_3_end" tests for when no scene script holds one.</summary>
    public Entity? Npc;

    /// <summary>The scare sting played when a row runs; optional.</summary>
    public AudioSource? Sting;

    private RigidBodyConstraints heldConstraints;

    protected override void onBegin()
    {
        gameManager = Find("GameManager")?.GetComponent<GameManager>();
        if (gameManager is not null) PlayerCharacter = gameManager.PlayerCharacter;
    }

    protected override void onEnterVolume(Entity other)
    {
        if (!other.CompareTag("Player") || CheckedIn) return;
        CheckedIn = true;
        StartRoutine(WaitForTime());
    }

    private IEnumerator<Wait> WaitForTime()
    {
        var gm = gameManager;
        if (gm is null) yield break;
        var row = EventDealerRow.Find(gm.LevelNumber, Entity.Name);
        if (row is null || !ConditionHolds(row, gm)) yield break;

        if (row.EndsLevel) gm.DecideLevel();
        if (row.ControlsOff) gm.DisableControls();
        if (row.BodyKinematic) HoldBody(true);
        if (row.Dialogue > 0) DialogueFlags.Raise(gm.CurrentLevelScript, row.Dialogue);
        if (row.HidePopup) gm.DialougePopUpDeActive();
        Sting?.Play();
        if (row.Wait <= 0) yield break;

        yield return Wait.Seconds(row.Wait);
        if (row.BodyKinematic) HoldBody(false);
        if (row.ControlsBack) gm.ActiveConrtol();
        if (row.Completes) gm.LevelCompletePopUp();
    }

    private bool ConditionHolds(EventDealerRow row, GameManager gm)
    {
        if (row.Condition == DealerCondition.None) return true;
        if (PlayerCharacter?.GetComponent<CharacterController>() is { invisible: true }) return false;
        return row.Condition switch
        {
            DealerCondition.VisibleAndSpecialsNpc => SpecialsNpc() is { Exists: true },
            DealerCondition.VisibleAndLevelEnemy => (gm.CurrentLevelScript as Level_2)?.Enemy is { Exists: true },
            _ => true,
        };
    }

    private Entity? SpecialsNpc()
    {
        // The single scene script that holds level 1's Npc; the wired one stands in without it.
        var holder = App.FindComponent<ISceneNpc>();
        return holder is not null ? holder.Npc : Npc;
    }

    /// <summary>
    /// "Kinematic" in the game's sense: her body no longer moves. Her body is always moved by her
    /// controller here, so holding it means freezing its position; freeing restores what it had.
    /// </summary>
    private void HoldBody(bool hold)
    {
        if (PlayerCharacter?.GetComponent<RigidBody>() is not { } body) return;
        if (hold)
        {
            heldConstraints = body.Constraints;
            body.Constraints = heldConstraints | RigidBodyConstraints.FreezePosition;
        }
        else body.Constraints = heldConstraints;
    }
}
