using Hollowmere.Engine.Character;
using Hollowmere.Engine.Physics;
using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.Routines;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Game.Levels;
using Hollowmere.Game.Play;

namespace Hollowmere.Game.World;

/// <summary>
/// A story trigger: its <see cref="Row"/>, which the level's wiring gives the trigger of that name,
/// raises a dialogue of the level script, may take the controls and hold her body for a while,
/// and may end the level. It reacts to the player's first entry only, whether or not its row's
/// condition holds then; a trigger without a row is spent without effect.
/// </summary>
public sealed class EventDealer : Script
{
    public Entity? PlayerCharacter;
    public GameManager? gameManager;
    public bool CheckedIn;

    /// <summary>What this trigger does in its level; none for a trigger that does nothing.</summary>
    public EventDealerRow? Row;

    /// <summary>The Npc level 1's "Trigger_3_end" tests for when no scene script holds one.</summary>
    public Entity? Npc;

    /// <summary>The scare sting played when a row runs; optional.</summary>
    public StingCue? Sting;

    private RigidBodyConstraints heldConstraints;

    // The row's run is made at begin, so her entry in play allocates nothing.
    private RowRun? run;
    private Routine? runHandle;

    protected override void onBegin()
    {
        gameManager = Find("GameManager")?.GetComponent<GameManager>();
        if (gameManager is not null) PlayerCharacter = gameManager.PlayerCharacter;
        run = new RowRun(this);
        runHandle = NewRoutineHandle();
    }

    protected override void onEnterVolume(Entity other)
    {
        if (!other.CompareTag("Player") || CheckedIn) return;
        CheckedIn = true;
        runHandle = StartRoutine((run ??= new RowRun(this)).Begin(), runHandle);
    }

    /// <summary>Runs the row: what it does at once, then, after its wait, what it gives back.</summary>
    private sealed class RowRun(EventDealer dealer) : RoutineSteps
    {
        private EventDealerRow? row;

        public RowRun Begin()
        {
            row = null;
            return this;
        }

        public override bool MoveNext()
        {
            var gm = dealer.gameManager;
            if (gm is null) return false;
            if (row is null)
            {
                row = dealer.Row;
                if (row is null || !dealer.ConditionHolds(row, gm)) return false;
                if (row.EndsLevel) gm.DecideLevel();
                if (row.ControlsOff) gm.DisableControls();
                if (row.BodyKinematic) dealer.HoldBody(true);
                if (row.Dialogue > 0) DialogueFlags.Raise(gm.CurrentLevelScript, row.Dialogue);
                if (row.HidePopup) gm.DialougePopUpDeActive();
                dealer.Sting?.Play();
                if (row.Wait <= 0) return false;
                Current = Wait.Seconds(row.Wait);
                return true;
            }
            if (row.BodyKinematic) dealer.HoldBody(false);
            if (row.ControlsBack) gm.ActiveConrtol();
            if (row.Completes) gm.LevelCompletePopUp();
            return false;
        }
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
