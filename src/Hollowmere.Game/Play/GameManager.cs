using Hollowmere.Engine.Animation;
using Hollowmere.Engine.Character;
using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.Scenes;
using Hollowmere.Engine.UI;
using Hollowmere.Game.Interaction;
using Hollowmere.Game.Levels;

using Hollowmere.Game.Cast;

namespace Hollowmere.Game.Play;

/// <summary>
/// The controller of one run of a level in the gameplay scene, on the entity named
/// "GameManager". It picks the level, switches on its script and world objects, places the
/// player, shows the power buttons, and owns every way a run ends. The dialogue popup, the
/// powers, the rewards and the scene loading live in the other parts of this class.
/// </summary>
public sealed partial class GameManager : Script
{
    // ----- scene wiring -----
    public List<Entity> PowerButtons = new();
    public Entity PlayerCharacter = null!;
    public Entity PlayerCharacterCamera = null!;
    public Entity HUDControl = null!;
    public Entity JoyStick = null!;
    public Entity CutSceneCamera = null!;
    public Entity ActionBtn = null!;
    public Entity FailPanel = null!;
    public Entity CompletePanel = null!;
    public Entity PausePanel = null!;
    public Entity GameEndPanel = null!;

    /// <summary>The end panel's line on how many levels were played.</summary>
    public Engine.UI.UIText? GameEndThanks;
    public Entity lastLEvelPanel = null!;
    public Entity DialogePanel = null!;
    public Entity PauseBtn = null!;
    public Entity LoadScreen = null!;
    public Entity AdContainer = null!;
    public UIImage banner = null!;

    /// <summary>The item in reach; set and cleared by the player's interaction detector.</summary>
    public InterActableItem? interActableItem;

    public Level_1? level_1;
    public Level_2? level_2;
    public Level_3? level_3;
    public Level_4? level_4;
    public Level_5? level_5;
    public Level_6? level_6;
    public Level_7? level_7;
    public Level_8? level_8;
    public Level_9? level_9;
    public Level_10? level_10;

    /// <summary>Entry n - 1 is level n's script (the same objects as the fields above), set by the scene.</summary>
    public LevelScript[] LevelScripts = Array.Empty<LevelScript>();

    /// <summary>Entry n - 1 is the root of level n's own world objects; all inactive in the scene.</summary>
    public Entity[] LevelDependendItem = Array.Empty<Entity>();

    /// <summary>The running level (from 1), read at start.</summary>
    public int LevelNumber;

    /// <summary>True until an enemy catches the player.</summary>
    public bool IsPlayerAlive = true;

    /// <summary>The player's settings (dialogue typing, prompts); the scene hands them in.</summary>
    public Settings.SettingsService Settings = Game.Settings.SettingsService.InMemory();

    // Whether this run has already failed or completed: a second ending would toggle the
    // panel shut again and pay or log twice.
    private bool runEnded;

    /// <summary>The running level's script, or null when the stored level is out of range.</summary>
    public LevelScript? CurrentLevelScript { get; private set; }

    private CharacterController? PlayerController => PlayerCharacter.GetComponent<CharacterController>();
    private Animator? PlayerAnimator => PlayerCharacter.GetComponent<Animator>();

    protected override void onBegin()
    {
        PrepareDialogue();
        PowerButtonCheck();
        Log.Info("Level " + Store.GetInt(ProgressKeys.LevelNumber, 1));
        LevelNumber = Store.GetInt(ProgressKeys.CurrentLevel, 1);
        if (!LevelTable.IsLevel(LevelNumber))
        {
            // A save from elsewhere (or completion after the last level) must not leave her in an
            // empty scene at the origin: play the first level, and store it so the menu agrees.
            Log.Warn($"Stored currentLevel {LevelNumber} is not a level from 1 to {LevelTable.Count}; starting level {LevelTable.First}.");
            LevelNumber = LevelTable.First;
            Store.SetInt(ProgressKeys.CurrentLevel, LevelNumber);
        }
        var script = EnableLevelScript(LevelNumber);
        if (script?.PlayerSpawnPoint is { } spawn)
        {
            PlayerCharacter.Transform.SetPositionAndRotation(spawn.Position, spawn.Rotation);
        }
        if (LevelNumber - 1 < LevelDependendItem.Length)
            LevelDependendItem[LevelNumber - 1].SetActive(true);
    }

    private void PowerButtonCheck()
    {
        for (var k = 0; k < PowerButtons.Count; k++) PowerButtons[k].SetActive(true);
    }

    private LevelScript? EnableLevelScript(int number)
    {
        var script = number - 1 < LevelScripts.Length ? LevelScripts[number - 1] : null;
        switch (script)
        {
            case Level_1 l: level_1 = l; break;
            case Level_2 l: level_2 = l; break;
            case Level_3 l: level_3 = l; break;
            case Level_4 l: level_4 = l; break;
            case Level_5 l: level_5 = l; break;
            case Level_6 l: level_6 = l; break;
            case Level_7 l: level_7 = l; break;
            case Level_8 l: level_8 = l; break;
            case Level_9 l: level_9 = l; break;
            case Level_10 l: level_10 = l; break;
            case null: return null;
        }
        script.Enabled = true;
        CurrentLevelScript = script;
        return script;
    }

    /// <summary>The action button: use the item in reach, then forget it and hide the button.</summary>
    public void OnInterAct()
    {
        if (interActableItem is null) return;
        // Her body does what the button says: a hand to the door, a bend for what she takes or searches.
        var motion = interActableItem switch
        {
            InterActableDoor => CharacterControllers.UseDoor,
            InterActableCabinet or InterActableBag or ConsumeableItem => CharacterControllers.PickUp,
            _ => null,
        };
        if (motion is not null) PlayerAnimator?.SetTrigger(motion);
        interActableItem.InterAct();
        interActableItem = null;
        ActionBtn.SetActive(false);
    }

    /// <summary>She is playing: her controls are up, and no pause is opening or open.</summary>
    public bool InPlay => HUDControl.ActiveSelf && !PausePanel.ActiveSelf && PauseBtn.ActiveSelf;

    /// <summary>Takes the player's controls away.</summary>
    public void DisableControls()
    {
        controlsWanted = false;
        TakeControls();
    }

    /// <summary>Gives the player's controls back; under the pause panel they come back with the resume.</summary>
    public void ActiveConrtol()
    {
        controlsWanted = true;
        if (!paused) GiveControls();
    }

    // Whether the game, apart from the pause, gives her the controls: what a cut-scene, a trigger
    // or level 4's phone took stays taken through a pause, and a resume gives back only what the
    // pause took.
    private bool controlsWanted = true;

    private void TakeControls()
    {
        HUDControl.SetActive(false);
        SetJoystickImage(false);
        PlayerAnimator?.SetFloat("InputVertical", 0f);
        SetPlayerInput(false);
    }

    private void GiveControls()
    {
        HUDControl.SetActive(true);
        SetPlayerInput(true);
        PlayerAnimator?.SetFloat("InputVertical", 0f);
        PlayerAnimator?.SetFloat("InputVertical", 1f);
        SetJoystickImage(true);
    }

    private void SetJoystickImage(bool on)
    {
        var image = JoyStick.GetComponent<UIImage>();
        if (image is not null) image.Enabled = on;
    }

    private void SetPlayerInput(bool on)
    {
        var input = PlayerCharacter.GetComponent<CharacterInput>();
        if (input is not null) input.Enabled = on;
    }

    /// <summary>Re-initialises the player's third-person camera.</summary>
    public void ResetCamera() => PlayerCharacterCamera.GetComponent<ThirdPersonCamera>()?.ResetCamera();

    private void ResetPowerSwitches()
    {
        invisibleUsed = 0;
        if (PlayerController is { } pc) pc.invisible = false;
        shieldUsed = 0;
        if (PlayerController is { } pc2) pc2.shield = false;
    }

    private void ShowBanner(bool on)
    {
        AdContainer.SetActive(on);
        banner.Entity.SetActive(on);
    }
}
