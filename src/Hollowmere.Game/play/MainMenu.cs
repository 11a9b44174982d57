using Hollowmere.Engine.Routines;
using Hollowmere.Engine.Scenes;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.Tweens;
using Hollowmere.Engine.UI;

namespace Hollowmere.Game.Play;

/// <summary>A simple menu: a first screen, a level list with its own progress bar, and the exit popup.</summary>
public sealed class MainMenu : Script
{
    public SceneLoad? load;
    public UIImage ProgressStartImage = null!;
    public UIImage ProgressLoadImage = null!;
    public Entity LevelSelectionPanel = null!;
    public Entity FirstScreen = null!;
    public Entity appExitPopUp = null!;
    public int count;

    protected override void onBegin()
    {
        if (Time.TimeScale != 1f) Time.TimeScale = 1f;
        // Asked for the next level: go straight to the level list.
        if (Frontend.CameraMovePoint.comingFrom == "NextLevel") PlayBtn();
    }

    public void LevelSelected(int LevelNumber)
    {
        Store.SetInt(ProgressKeys.LevelNumber, LevelNumber);
        // The gameplay scene plays "currentLevel": without this write the list would start
        // whatever level was stored last instead of the one chosen.
        Store.SetInt(ProgressKeys.CurrentLevel, LevelNumber);
        Log.Info(Store.GetInt(ProgressKeys.LevelNumber).ToString());
        ProgressStartImage.Entity.SetActive(true);
        ProgressLoadImage.Entity.SetActive(true);
        ProgressLoadImage.FillAmount = 0f;
        StartRoutine(ProgressBar());
        StartRoutine(Load(1));
    }

    public void PlayBtn()
    {
        LevelSelectionPanel.GetComponent<PanelToggle>()?.Play();
        FirstScreen.SetActive(false);
    }

    public void BackBtn()
    {
        LevelSelectionPanel.GetComponent<PanelToggle>()?.Play();
        FirstScreen.SetActive(true);
    }

    public void AppExitClicked(string? senderPAram)
    {
        FirstScreen.SetActive(false);
        switch (senderPAram)
        {
            case "popup":
                appExitPopUp.SetActive(true);
                break;
            case "Yes":
                Platform.Quit();
                break;
            case "No":
                appExitPopUp.SetActive(false);
                FirstScreen.SetActive(true);
                break;
        }
    }

    /// <summary>Grows the bar by 0.02 every 0.1 s for 51 steps, then lets the load take over.</summary>
    public IEnumerator<Wait> ProgressBar()
    {
        ProgressLoadImage.FillAmount = MathF.Min(1f, ProgressLoadImage.FillAmount + 0.02f);
        yield return Wait.Seconds(0.1);
        if (count < 50)
        {
            count++;
            StartRoutine(ProgressBar());
        }
        else if (load is not null)
        {
            load.AllowSceneActivation = true;
        }
    }

    public IEnumerator<Wait> Load(int number)
    {
        load = App.Scenes.LoadAsync(number);
        load.AllowSceneActivation = false;
        yield return Wait.ForLoad(load);
    }
}
