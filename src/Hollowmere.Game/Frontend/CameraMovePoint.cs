/*
 * Switches the menu between its screens by turning entities on and off, and sets the station the
 * camera should head for. Button handlers call Target, which only stores a position and rotation;
 * CameraMovement reads them through the static cm and does the moving. Changes that must wait for
 * an animation run as routines. The level index in counter picks the station, set-piece and
 * picture together, so leaving the level selector resets it.
 */
using System.Numerics;
using Hollowmere.Engine.Routines;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.Tweens;

namespace Hollowmere.Game.Frontend;

/// <summary>
/// The menu scene's controller: its screens and overlays, the one camera's target station, and
/// the transitions between the main menu, the daily-reward overlay, the power selector, the
/// level selector, the exit popup and the loading screen. <see cref="CameraMovement"/> glides
/// the camera toward <see cref="newPos"/> and <see cref="rot"/> every frame.
/// </summary>
public sealed partial class CameraMovePoint : Script
{
    /// <summary>Target position of the menu camera.</summary>
    public Vector3 newPos;

    /// <summary>Target rotation; all zeros means none, so the glide leaves the turn alone.</summary>
    public Quaternion rot = new(0, 0, 0, 0);

    public Transform DefaultPoint = null!;
    public Transform PowerSelectionCameraPoint = null!;
    public Transform Point = null!;
    /// <summary>
    /// Indexed by level like Stuffs and LevelImages; all three must keep the same order.
    /// </summary>
    public Transform[] Points = new Transform[LevelCount];

    public Entity FirstScreen = null!;
    public Entity LevelSelectionScreen = null!;
    public Entity PowerSelectionScreen = null!;
    public Entity PowerSelectionStuff = null!;
    public Transform AliceForPowerSelection = null!;
    public Entity DailyRewardPanel = null!;
    public Entity appExitPopUp = null!;
    public Entity SplashScreen = null!;
    public Entity ConsentParent = null!;

    /// <summary>Main-menu items, each with a position animation into view.</summary>
    public Entity[] MMItems = Array.Empty<Entity>();

    /// <summary>Daily-reward panel items, each with a position animation into view.</summary>
    public Entity[] DRItems = Array.Empty<Entity>();

    public Entity DR_btn = null!;
    public Entity claim500_btn = null!;

    protected override void onCreate()
    {
        cm = this;
        SplashScreen?.SetActive(true);
    }

    /// <summary>
    /// The slots are filled before EnterAfterCompletedLevel, which reads Points and Stuffs and
    /// replaces the level numbers set here.
    /// </summary>
    protected override void onBegin()
    {
        UpdateCoins();
        levelCounter = 0;
        currentLevel = 1;
        // A scene without the 3D set (a test's small menu) keeps the empty slots.
        if (Point is not null) FillChildren(Point, Points);
        if (Stuff is not null) FillChildren(Stuff.Transform, Stuffs);
        // A null comingFrom, as at app start, also takes the main-menu path.
        if (comingFrom != "NextLevel")
        {
            // Only the position is set; rot stays all zeros, so the camera keeps its own rotation
            // until a station is targeted.
            if (DefaultPoint is not null) newPos = DefaultPoint.Position;
            if (mmAnimCheck) StartRoutine(MainMenuAnimation(true));
            return;
        }
        EnterAfterCompletedLevel();
    }

    /// <summary>
    /// Copies children in scene order up to the shorter length: with 3 children, slots 0 to 2 are
    /// filled and later ones stay as they were.
    /// </summary>
    private static void FillChildren(Transform parent, Transform[] slots)
    {
        for (var i = 0; i < Math.Min(parent.ChildCount, slots.Length); i++) slots[i] = parent.Children[i];
    }

    private static void FillChildren(Transform parent, Entity?[] slots)
    {
        for (var i = 0; i < Math.Min(parent.ChildCount, slots.Length); i++) slots[i] = parent.Children[i].Entity;
    }

    private void Target(Transform station)
    {
        newPos = station.Position;
        rot = station.Rotation;
    }

    // ----- overlays -----

    public void OnDailyReward()
    {
        DailyRewardPanel.SetActive(true);
        StartRoutine(DailyRewardAnimation(true));
    }

    public void DRToMM() => StartRoutine(DRTToMM());

    /// <summary>
    /// The panel stays on while its items play backward. They start after 0.1 seconds, which leaves
    /// them about 1.3 of the 1.4 seconds before it is hidden.
    /// </summary>
    public IEnumerator<Wait> DRTToMM()
    {
        StartRoutine(DailyRewardAnimation(false));
        yield return Wait.Seconds(1.4);
        DailyRewardPanel.SetActive(false);
    }

    // ----- stations -----

    public void OnPowerButton() => StartRoutine(MMToPS());

    /// <summary>
    /// The main menu stays on for two seconds so its items can play out of view; only then do the
    /// camera target and the screens change.
    /// </summary>
    public IEnumerator<Wait> MMToPS()
    {
        StartRoutine(MainMenuAnimation(false));
        yield return Wait.RealSeconds(2);
        DisplaySelectedPower();
        PowerSelectionScreen.SetActive(true);
        PowerSelectionStuff.SetActive(true);
        FirstScreen.SetActive(false);
    }

    public void OnPowerSelectionBack()
    {
        Target(DefaultPoint);
        ResetLevelSelection();
        PowerSelectionScreen.SetActive(false);
        PowerSelectionStuff.SetActive(false);
        // Any level's set-piece may have been left on, so all are turned off, not just the current
        // one.
        SetAll(Stuffs, false);
        FirstScreen.SetActive(true);
        PowerSelected = 1;
        for (var i = 0; i < allMothers.Length; i++)
        {
            allMothers[i].SetActive(false);
            stats[i].SetActive(false);
        }
        // MMToPS played the items backward, so they must play forward to be in view again.
        StartRoutine(MainMenuAnimation(true));
    }

    public void OnPlay()
    {
        LevelImage.Picture = LevelImages[counter];
        Target(Points[counter]);
        // With counter at 0, as both back handlers leave it, this is the set-piece of the station
        // just targeted.
        Stuffs[0]?.SetActive(true);
        LevelSelectionScreen.SetActive(true);
        PowerSelectionScreen.SetActive(false);
        PowerSelectionStuff.SetActive(false);
        AliceForPowerSelection.Entity.SetActive(false);
        StartGameBtn.SetActive(true);
    }

    public void OnBack()
    {
        Target(PowerSelectionCameraPoint);
        ResetLevelSelection();
        LevelSelectionScreen.SetActive(false);
        PowerSelectionScreen.SetActive(true);
        PowerSelectionStuff.SetActive(true);
        AliceForPowerSelection.Entity.SetActive(true);
        SetAll(Stuffs, false);
        // A menu entered at the level selector has not been through MMToPS, so no power has been
        // shown yet. On the usual route the power chosen earlier is still on, because OnPlay does
        // not hide it.
        if (comingFrom == "NextLevel") DisplaySelectedPower();
    }

    /// <summary>
    /// Keeps the three in step: both indexes count from 0, currentLevel from 1.
    /// </summary>
    private void ResetLevelSelection()
    {
        counter = 0;
        levelCounter = 0;
        currentLevel = 1;
    }

    /// <summary>
    /// Empty slots are skipped, since a level may have no set-piece.
    /// </summary>
    private static void SetAll(Entity?[] entities, bool active)
    {
        foreach (var e in entities) e?.SetActive(active);
    }

    // ----- item animations -----

    public IEnumerator<Wait> MainMenuAnimation(bool mmAnim)
    {
        yield return Wait.Seconds(0.1);
        PlayItems(MMItems, mmAnim);
    }

    public IEnumerator<Wait> DailyRewardAnimation(bool stAnim)
    {
        yield return Wait.Seconds(0.1);
        PlayItems(DRItems, stAnim);
    }

    /// <summary>
    /// Items without a TransformAnimation are passed over and stay where they are.
    /// </summary>
    private static void PlayItems(Entity[] items, bool forward)
    {
        foreach (var item in items)
        {
            if (item.GetComponent<TransformAnimation>() is not { } anim) continue;
            if (forward) anim.PlayForward();
            else anim.PlayBackward();
        }
    }
}
