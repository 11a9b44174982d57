using Hollowmere.Engine.Routines;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.Scenes;
using Hollowmere.Engine.UI;
using Hollowmere.Game.Levels;
using Hollowmere.Game.Play;

namespace Hollowmere.Game.Frontend;

public sealed partial class CameraMovePoint
{
    /// <summary>The levels the selector steps through: one station, set-piece and picture each.</summary>
    public static int LevelCount => LevelTable.Count;

    /// <summary>Index (from 0) of the level shown: its station, set-piece, picture and the level started.</summary>
    public int counter;

    /// <summary>Index (from 0) of the level the start button plays.</summary>
    public int levelCounter;

    /// <summary>Number (from 1) of the level the start button plays.</summary>
    public int currentLevel;

    public Entity Stuff = null!;
    public Entity?[] Stuffs = new Entity?[LevelCount];
    public UIImage LevelImage = null!;

    /// <summary>The picture of each level, by index.</summary>
    public string[] LevelImages = Array.Empty<string>();

    public Entity StartGameBtn = null!;
    public Entity LoadScreen = null!;
    public SceneLoad? load;

    /// <summary>The camera that glides between the stations; the builder hands it in.</summary>
    public Transform? MenuCamera;

    /// <summary>
    /// Farther than this from the level station it is to show, the camera cuts to it instead of
    /// gliding: quick steps through the levels would otherwise glide for seconds over the dark
    /// between stations whose set-pieces are off. The builder sets it a little over one step, so one
    /// step glides as before.
    /// </summary>
    public float LongestGlide = float.PositiveInfinity;

    public void OnNexLevelSelect()
    {
        // The last level is shown.
        if (counter > LevelCount - 2) return;
        counter++;
        levelCounter++;
        currentLevel = levelCounter + 1;
        Stuffs[counter]?.SetActive(true);
        Target(Points[counter]);
        CutWhenFar();
        StartRoutine(DestroyObj(Stuffs[counter - 1]));
        LevelImage.Picture = LevelImages[counter];
    }

    public void OnPreviousLevelSelect()
    {
        if (counter < 1) return;
        counter--;
        levelCounter--;
        currentLevel = levelCounter + 1;
        Stuffs[counter]?.SetActive(true);
        StartRoutine(DestroyObj(Stuffs[counter + 1]));
        Target(Points[counter]);
        CutWhenFar();
        LevelImage.Picture = LevelImages[counter];
    }

    private void CutWhenFar()
    {
        if (MenuCamera is null || System.Numerics.Vector3.Distance(MenuCamera.Position, newPos) <= LongestGlide) return;
        MenuCamera.Position = newPos;
        MenuCamera.Rotation = rot;
    }

    /// <summary>Bound to a button that does nothing.</summary>
    public void OnLevelSelect() { }

    /// <summary>Turns a left set-piece off a second later, unless the player has come back to it.</summary>
    public IEnumerator<Wait> DestroyObj(Entity? x)
    {
        yield return Wait.Seconds(1);
        if (x is null || x == Stuffs[counter]) yield break;
        x.SetActive(false);
    }

    public void LevelSelected()
    {
        Store.SetInt(ProgressKeys.LevelNumber, counter + 1);
        Store.SetInt(ProgressKeys.CurrentLevel, currentLevel);
        LoadScreen.SetActive(true);
        StartRoutine(ProgressBar());
        StartRoutine(Load(HollowmereGame.GameplayScene));
        Analytics.LogEvent("LevelProgression", "Started", "Level" + currentLevel);
    }

    public IEnumerator<Wait> Load(int number)
    {
        load = App.Scenes.LoadAsync(number);
        load.AllowSceneActivation = false;
        yield return Wait.ForLoad(load);
    }

    public IEnumerator<Wait> ProgressBar()
    {
        yield return Wait.Seconds(0.1);
        if (load is not null) load.AllowSceneActivation = true;
    }

    /// <summary>
    /// The menu entered through "next level": the selector opens at the level progress points to.
    /// Station, set-piece, picture and the level started all come from that one index, and a
    /// progress past the last level (or a damaged one) opens level 1.
    /// </summary>
    private void EnterAfterCompletedLevel()
    {
        var number = Store.GetInt(ProgressKeys.LevelNumber, 1);
        if (number < 1 || number > LevelCount)
        {
            Log.Info($"Level progress {number} is outside 1 to {LevelCount}; the level selector opens at level 1.");
            number = 1;
        }
        var k = number - 1;
        counter = k;
        levelCounter = k;
        currentLevel = number;
        LevelSelectionScreen.SetActive(true);
        FirstScreen.SetActive(false);
        LevelImage.Picture = LevelImages[k];
        Target(Points[k]);
        Stuffs[k]?.SetActive(true);
        StartGameBtn.SetActive(true);
    }
}
