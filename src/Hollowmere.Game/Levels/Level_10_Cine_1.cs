using Hollowmere.Engine.Character;
using Hollowmere.Engine.Routines;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.Tweens;
using Hollowmere.Engine.UI;
using Hollowmere.Game.Play;

namespace Hollowmere.Game.Levels;

/// <summary>
/// Level 10's cinematic, from the first time its entity is active: behind a fade the daughter
/// is swapped for a companion of her, dialogue 2 starts, and 2 s later she follows the player.
/// </summary>
public sealed class Level_10_Cine_1 : Script
{
    public UIImage? FadePanel;
    public Entity? UserCompanion;
    public Entity? UserCompanionOff;
    public Entity? EndPoint1;
    public Entity? EndPoint2;

    private GameManager? gameManager;
    private bool counted;

    protected override void onBegin()
    {
        gameManager = Find("GameManager")?.GetComponent<GameManager>();
        StartRoutine(check());
    }

    private IEnumerator<Wait> check()
    {
        Counted(true);
        EndPoint1?.SetActive(true);
        EndPoint2?.SetActive(true);
        Toggle();
        yield return Wait.Seconds(1);
        UserCompanion?.SetActive(true);
        UserCompanionOff?.SetActive(false);
        Toggle();
        if (gameManager?.level_10 is { } level) level.DisplayDialouge2 = true;
        yield return Wait.Seconds(2);
        if (UserCompanion?.GetComponent<CompanionFollow>() is { } follow) follow.Enabled = true;
        Counted(false);
    }

    private void Toggle() => FadePanel?.GetComponent<PanelToggle>()?.Play();

    // Counted in while it plays (a skip runs it to its end); its entity switched off mid-way counts it out.
    private void Counted(bool playing)
    {
        if (gameManager is null || counted == playing) return;
        counted = playing;
        gameManager.CinematicsPlaying += playing ? 1 : -1;
    }

    protected override void onDeactivate() => Counted(false);
}
