using Hollowmere.Engine.Routines;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.Tweens;
using Hollowmere.Game.Frontend;
using Hollowmere.Game.Levels;

namespace Hollowmere.Game.Play;

public sealed partial class GameManager
{
    /// <summary>An enemy caught the player: the failure panel opens and the clock stops half a second later.</summary>
    public void LevelFailePopUp()
    {
        if (runEnded || levelDecided) return;
        runEnded = true;
        ShowBanner(true);
        SelectRandomBanner();
        ResetPowerSwitches();
        DialogePanel.SetActive(false);
        PauseBtn.SetActive(false);
        DisableControls();
        ClearForEndPanel();
        StartRoutine(Wait(0.5f, FailPanel, 0f));
        Analytics.LogEvent("LevelProgression", "Failed", "Level" + Store.GetInt(ProgressKeys.CurrentLevel));
    }

    /// <summary>Whether this run has failed or completed.</summary>
    public bool RunEnded => runEnded;

    /// <summary>
    /// A trigger that ends the level in success after a wait has decided it: from her entry to the
    /// panel no enemy can knock her down (her controls are already taken).
    /// </summary>
    public void DecideLevel()
    {
        if (levelDecided) return;
        levelDecided = true;
        decidedAt = Time.Time;
        ProtectPlayer();
    }

    private bool levelDecided;
    private double decidedAt;

    /// <summary>The longest an end panel waits for the level's final lines (game seconds).</summary>
    public const float LongestWaitForLines = 12f;

    /// <summary>
    /// Whether an enemy may catch or hit her now: not once she is down, and not from the moment the
    /// level is won or decided to be won, until the next run.
    /// </summary>
    public bool PlayerCatchable => IsPlayerAlive && !levelDecided && !runEnded;

    // The package AI's blows go to her health: a won level takes none of them.
    private void ProtectPlayer()
    {
        if (PlayerCharacter?.GetComponent<Engine.Character.CharacterHealth>() is { } health) health.Invulnerable = true;
    }

    /// <summary>The level is won: progress advances, coins are counted in, the complete panel opens.</summary>
    public void LevelCompletePopUp()
    {
        if (runEnded) return;
        runEnded = true;
        ProtectPlayer();
        int current;
        // The level reached and the coins it pays (CoinAnim's first step) are saved as one unit.
        using (Store.Batch())
        {
            var completed = Store.GetInt(ProgressKeys.CurrentLevel, 0);
            if (LevelTable.IsLevel(completed) && completed <= 31)
                Store.SetInt(ProgressKeys.CompletedLevels, Store.GetInt(ProgressKeys.CompletedLevels, 0) | (1 << (completed - 1)));
            Store.SetInt(ProgressKeys.LevelNumber, Store.GetInt(ProgressKeys.LevelNumber, 0) + 1);
            Store.SetInt(ProgressKeys.CurrentLevel, Store.GetInt(ProgressKeys.CurrentLevel, 0) + 1);
            current = Store.GetInt(ProgressKeys.CurrentLevel, 0);
            Log.Info("Current Level On Level Complete: " + current);
            Log.Info(Store.GetInt(ProgressKeys.LevelNumber, 0).ToString());
            ResetPowerSwitches();
            PauseBtn.SetActive(false);
            DisableControls();
            AddCoinsGP(LevelCoins);
        }
        Analytics.LogEvent("LevelProgression", "Completed", "Level" + current);
        AfterEndingLines(OpenCompletePanel);
    }

    private void OpenCompletePanel()
    {
        ShowBanner(true);
        SelectRandomBanner();
        DialogePanel.SetActive(false);
        ClearForEndPanel();
        StartRoutine(Wait(0.5f, CompletePanel, 0f));
        StartRoutine(CountCoins());
    }

    /// <summary>
    /// Runs <paramref name="open"/> (the end panel's showing) once the level's final lines have been
    /// typed and read: at once when none are pending, else when they are, and no later than
    /// <see cref="LongestWaitForLines"/>. Her controls stay taken and nothing can catch her meanwhile.
    /// </summary>
    private void AfterEndingLines(Action open)
    {
        if (!EndingLinesUnread) open();
        else StartRoutine(WaitForEndingLines(open));
    }

    private IEnumerator<Wait> WaitForEndingLines(Action open)
    {
        var until = Time.Time + LongestWaitForLines;
        while (EndingLinesUnread && Time.Time < until) yield return Engine.Routines.Wait.Seconds(0.1);
        open();
    }

    /// <summary>
    /// After the last level: the game-end panel shows a second later; nothing is stored. It ends
    /// the run as the other ends do: once only, the powers reset, the popup hidden, and the clock
    /// stopped half a second after the panel (unless a load has begun by then).
    /// </summary>
    public void LastLevelCompletePopUp()
    {
        if (runEnded) return;
        runEnded = true;
        ProtectPlayer();
        ResetPowerSwitches();
        PauseBtn.SetActive(false);
        DisableControls();
        if (GameEndThanks is not null) GameEndThanks.Text = GameEndLine(Store.GetInt(ProgressKeys.CompletedLevels, 0));
        AfterEndingLines(OpenGameEndPanel);
    }

    private void OpenGameEndPanel()
    {
        ShowBanner(true);
        SelectRandomBanner();
        DialogePanel.SetActive(false);
        ClearForEndPanel();
        StartRoutine(WaitAndDisplay(1f, GameEndPanel));
        StartRoutine(StopClockAfterGameEnd());
    }

    /// <summary>
    /// The end panel's last line: "every level" only when every level was completed, the last one now
    /// (its end is this panel, so it counts without being stored).
    /// </summary>
    public static string GameEndLine(int completedLevels)
    {
        var played = 1;
        for (var level = 1; level < LevelTable.Count; level++)
            if ((completedLevels & (1 << (level - 1))) != 0) played++;
        return played == LevelTable.Count
            ? "Every level played. Thank you for playing."
            : $"{played} of the {LevelTable.Count} levels played; CHOOSE A LEVEL on the main menu has the others. Thank you for playing.";
    }

    private IEnumerator<Wait> StopClockAfterGameEnd()
    {
        yield return Engine.Routines.Wait.Seconds(1.5);
        if (load is null) Time.TimeScale = 0f;
    }

    public void LastLEvelCall() => lastLEvelPanel.SetActive(true);

    public void OnPause()
    {
        popupUpAtPause = DialogePanel.ActiveSelf;
        paused = true;
        HideScreensForPause();
        ShowBanner(true);
        SelectRandomBanner();
        PauseBtn.SetActive(false);
        DialogePanel.SetActive(false);
        TakeControls();
        StartRoutine(Wait(0.5f, PausePanel, 0f));
    }

    /// <summary>
    /// The level's own screens (level 4's phone) that the pause and end panels cover: one panel shows
    /// at a time, so the pause hides those that are up and its resume brings them back.
    /// </summary>
    public readonly List<Entity> ScreensUnderPanels = new();

    private readonly List<Entity> hiddenByPause = new();

    // The pause panel is up (from the pause to its resume, or to an end of the run that puts it away).
    private bool paused;

    private void HideScreensForPause()
    {
        hiddenByPause.Clear();
        foreach (var screen in ScreensUnderPanels)
        {
            if (!screen.ActiveSelf) continue;
            hiddenByPause.Add(screen);
            screen.SetActive(false);
        }
    }

    /// <summary>
    /// An end of the run puts away what its panel would lie over: the level's screens, and a pause
    /// (caught, or won, inside its half second), so the end panel shows alone and no resume can give
    /// the controls back under it.
    /// </summary>
    private void ClearForEndPanel()
    {
        foreach (var screen in ScreensUnderPanels) screen.SetActive(false);
        hiddenByPause.Clear();
        if (!paused) return;
        paused = false;
        popupUpAtPause = false;
        PausePanel.GetComponent<PanelToggle>()?.SetOpenImmediately(false);
        PausePanel.SetActive(false);
    }

    public void OnResume()
    {
        // Caught inside the pause's half second: the run has ended behind the pause panel, and
        // resuming would give the controls back under the end panel. Only the pause panel closes.
        if (runEnded)
        {
            if (PausePanel.GetComponent<PanelToggle>() is { IsOpen: true }) PlayPanel(PausePanel);
            return;
        }
        ShowBanner(false);
        Time.TimeScale = 1f;
        // Only a popup that was up when the pause began comes back: a closed one would show an
        // old line that nothing closes again.
        if (popupUpAtPause) DialogePanel.SetActive(true);
        popupUpAtPause = false;
        PauseBtn.SetActive(true);
        paused = false;
        foreach (var screen in hiddenByPause) screen.SetActive(true);
        hiddenByPause.Clear();
        if (controlsWanted) ActiveConrtol();
        PlayPanel(PausePanel);
    }

    // Whether the dialogue popup was up when the pause began (its hide timer, running on in the
    // pause's half second, clears it).
    private bool popupUpAtPause;

    public void OnRestart()
    {
        ShowBanner(false);
        ResetPowerSwitches();
        Time.TimeScale = 1f;
        LoadScreen.SetActive(true);
        StartRoutine(ProgressBar());
        StartRoutine(Load(1));
        Analytics.LogEvent("LevelProgression", "Restart", "Level" + Store.GetInt(ProgressKeys.CurrentLevel));
    }

    public void OnRetry()
    {
        ShowBanner(false);
        Time.TimeScale = 1f;
        LoadScreen.SetActive(true);
        StartRoutine(ProgressBar());
        StartRoutine(Load(1));
    }

    public void ToMainMenu()
    {
        ShowBanner(false);
        ResetPowerSwitches();
        Time.TimeScale = 1f;
        LoadScreen.SetActive(true);
        StartRoutine(ProgressBar());
        CameraMovePoint.comingFrom = "MainMenu";
        CameraMovePoint.mmAnimCheck = true;
        StartRoutine(Load(0));
    }

    public void LoadNextLevel()
    {
        ShowBanner(false);
        Time.TimeScale = 1f;
        CameraMovePoint.comingFrom = "NextLevel";
        LoadScreen.SetActive(true);
        StartRoutine(ProgressBar());
        StartRoutine(Load(0));
        Analytics.LogEvent("LevelProgression", "Next", "Level" + Store.GetInt(ProgressKeys.CurrentLevel));
    }

    /// <summary>
    /// Opens (toggles) <paramref name="item"/>'s panel, then after <paramref name="time"/> scaled
    /// seconds sets the time scale to <paramref name="stopTime"/> — only if that panel is still
    /// open, so a resume inside the half second leaves the game running, and only while no scene
    /// load is under way: the load's release timer counts game time, so a stop after a quick
    /// retry, restart or next level would hold the loading screen for ever.
    /// </summary>
    public IEnumerator<Wait> Wait(float time, Entity item, float stopTime)
    {
        PlayPanel(item);
        yield return Engine.Routines.Wait.Seconds(time);
        if (load is not null) yield break;
        if (item.GetComponent<PanelToggle>() is not { IsOpen: false }) Time.TimeScale = stopTime;
    }

    public IEnumerator<Wait> WaitAndDisplay(float time, Entity item)
    {
        yield return Engine.Routines.Wait.Seconds(time);
        item.SetActive(true);
    }

    private static void PlayPanel(Entity panel) => panel.GetComponent<PanelToggle>()?.Play();
}
