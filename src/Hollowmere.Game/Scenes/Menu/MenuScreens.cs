/*
 * Builds the menu's four screens as entities on one canvas and wires them to the controller. Build
 * calls one private builder per screen; each creates its elements, binds clicks and keys to
 * CameraMovePoint methods, and stores the screen and the parts the controller needs in the
 * controller's fields. After that the controller drives everything, since this class holds only
 * constant tables. The power and level screens are switched off as they are built, and the main
 * menu's items get slide animations that start disabled. The controller's screen fields are
 * complete only once Build has returned.
 */
using System.Numerics;
using Hollowmere.Engine.Input;
using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.Tweens;
using Hollowmere.Engine.UI;
using Hollowmere.Game.Frontend;
using Hollowmere.Game.Rewards;
using Hollowmere.Game.Scenes.Ui;

namespace Hollowmere.Game.Scenes.Menu;

/// <summary>The menu's screens over the 3D set: the main menu, the power selector, the level selector and the exit popup.</summary>
internal static class MenuScreens
{
    /// <summary>
    /// Shared by the large headings of the main menu, the power selector and the level selector, so
    /// a change here recolours all three.
    /// </summary>
    public static readonly Rgba TitleColor = new(190, 28, 30);

    /// <summary>
    /// The three power tables are read with one index: 2 gives TELEPORT, icon-teleport and the text
    /// about the nearest safe point. The length of this one sets the number of cards, so a name
    /// added without an icon and a text would index past the end of the others. PowerStage.Mothers
    /// keeps the same order.
    /// </summary>
    private static readonly string[] PowerNames = ["INVISIBILITY", "SHIELD", "TELEPORT", "KILL ALL"];
    private static readonly string[] PowerIcons = ["icon-invisible", "icon-shield", "icon-teleport", "icon-killall"];

    private static readonly string[] PowerTexts =
    [
        "She fades from sight. Hunters walk past her as if she were air, until she moves too close.",
        "A bubble of light closes around her. A blow meant for her bounces off it.",
        "She is gone in a flash and stands at the nearest safe point in the house.",
        "Everything that hunts her within reach falls at once.",
    ];

    /// <summary>
    /// The controller must already exist, because its methods are bound as click handlers and its
    /// fields are filled while the screens are built.
    /// </summary>
    public static void Build(Entity canvas, CameraMovePoint cm, RewardedAdsManager rewards)
    {
        MainMenu(canvas, cm, rewards);
        PowerSelection(canvas, cm);
        LevelSelection(canvas, cm);
        ExitPopup(canvas, cm);
    }

    /// <summary>An item that slides between an off-screen place and its own, in real time so it also moves behind a stopped clock.</summary>
    private static Entity Sliding(Entity e, Vector2 away)
    {
        // The resting place is read back from the element, so its final offset must be set before
        // this call. Giving "away" the same X or Y as that offset keeps the slide on one axis: the
        // coin bar goes from (500, 70) to (-70, 70). It is 360 wide with its pivot on the right,
        // so it starts with its left edge 140 beyond the screen.
        var home = e.GetComponent<UIRect>()!.Offset;
        // Added disabled, so building the menu sets nothing in motion; the slide waits until the
        // component is enabled.
        e.AddComponent(new TransformAnimation
        {
            Property = TransformProperty.Position,
            From = new Vector3(away, 0),
            To = new Vector3(home, 0),
            Duration = 0.7f,
            Ease = Ease.OutCubic,
            UseRealTime = true,
            Enabled = false,
        });
        return e;
    }

    private static void MainMenu(Entity canvas, CameraMovePoint cm, RewardedAdsManager rewards)
    {
        var first = UiKit.Fill(canvas, "FirstScreen");

        var title = UiKit.Element(first, "TitleBlock", UIAnchor.TopLeft, new Vector2(110, 90), new Vector2(1000, 230));
        UiKit.Label(title, "Title", "HOLLOWMERE", UIAnchor.TopLeft, Vector2.Zero, new Vector2(1000, 160), 138, HorizontalAlign.Left, TitleColor);
        UiKit.Label(title, "Subtitle", "She went into the house. Bring her back.", UIAnchor.TopLeft, new Vector2(6, 165), new Vector2(1000, 60), 38, HorizontalAlign.Left);
        Sliding(title, new Vector2(-1200, 90));

        var column = UiKit.Element(first, "MenuButtons", UIAnchor.Left, new Vector2(110, 110), new Vector2(520, 700));
        // With the pivot on the left edge, the offset of 110 is the gap between the screen's side
        // and the buttons, whatever the column's width.
        column.GetComponent<UIRect>()!.Pivot = UIAnchor.Left;
        var y = -270f;
        // Each call places a button and then moves y on by 116, which leaves 20 between buttons 96
        // high. The offsets come out as 35, 151, 267, 383 and 499, so the order of the calls is
        // the order down the column.
        UIButton Add(string name, string label, Action click, Key key = Key.None)
        {
            var b = UiKit.Button(column, name, label, UIAnchor.Top, new Vector2(0, y + 305), new Vector2(520, 96), click, key, fontSize: 40);
            y += 116;
            return b;
        }
        Add("PlayBtn", "PLAY", cm.OnPowerButton, Key.Enter);
        // This button and the next are also stored as entities, so the controller can reach them
        // without a search by name.
        cm.DR_btn = Add("DR_btn", "DAILY REWARD", cm.OnDailyReward).Entity;
        // The click goes to the rewards manager instead of the controller, with the constant that
        // tells it which reward was asked for.
        cm.claim500_btn = Add("claim500_btn", "+500 COINS (VIDEO)", () => rewards.CallReward(RewardedAdsManager.MainMenuCoins)).Entity;
        Add("SettingsBtn", "SETTINGS", cm.OnSettings);
        Add("ExitBtn", "EXIT", () => cm.AppExitClicked("popup"), Key.Escape);
        Sliding(column, new Vector2(-800, 110));

        var coins = UiKit.Element(first, "CoinBar", UIAnchor.TopRight, new Vector2(-70, 70), new Vector2(360, 100));
        coins.GetComponent<UIRect>()!.Pivot = UIAnchor.TopRight;
        UiKit.Image(coins, Rgba.White, "panel-frame");
        var icon = UiKit.Element(coins, "CoinIcon", UIAnchor.Left, new Vector2(60, 0), new Vector2(70, 70));
        UiKit.Image(icon, Rgba.White, "icon-coin");
        var coinText = UiKit.Label(coins, "CoinText", "0", UIAnchor.Left, new Vector2(230, 0), new Vector2(200, 80), 50, HorizontalAlign.Left, new Rgba(240, 210, 120));
        Sliding(coins, new Vector2(500, 70));

        var links = UiKit.Element(first, "Links", UIAnchor.BottomRight, new Vector2(-70, -60), new Vector2(860, 70));
        links.GetComponent<UIRect>()!.Pivot = UIAnchor.BottomRight;
        UiKit.Button(links, "PrivacyBtn", "PRIVACY", UIAnchor.Left, Vector2.Zero, new Vector2(270, 66), cm.PrivacyLink, fontSize: 28);
        UiKit.Button(links, "RateBtn", "RATE US", UIAnchor.Center, Vector2.Zero, new Vector2(270, 66), cm.RateButton, fontSize: 28);
        UiKit.Button(links, "MoreAppsBtn", "MORE GAMES", UIAnchor.Right, Vector2.Zero, new Vector2(270, 66), cm.MoreAppButton, fontSize: 28);
        Sliding(links, new Vector2(-70, 200));
        // The version, small in the corner, as a player quotes it in a report.
        UiKit.Label(first, "Version", "v" + GameVersion.Text, UIAnchor.BottomLeft, new Vector2(110, -40), new Vector2(300, 40), 24,
            HorizontalAlign.Left, new Rgba(120, 115, 110));

        cm.FirstScreen = first;
        // Holds exactly the four items given a slide above. An item added to this list needs its
        // own Sliding call; the version label has none and stays put.
        cm.MMItems = [title, column, coins, links];
        cm.CoinTexts = [coinText];
    }

    private static void PowerSelection(Entity canvas, CameraMovePoint cm)
    {
        var screen = UiKit.Fill(canvas, "PowerSelectionScreen");
        UiKit.Label(screen, "Title", "HER POWERS", UIAnchor.Top, new Vector2(0, 110), new Vector2(1200, 130), 96, color: TitleColor);
        UiKit.Label(screen, "Hint", "All four work in every level: keys 1 to 4.", UIAnchor.Top, new Vector2(0, 235), new Vector2(1200, 60), 34);
        // One card per power, with stats[i] describing the power at index i. The order must match
        // the mothers on the stage, which the controller receives separately.
        var stats = new Entity[PowerNames.Length];
        for (var i = 0; i < stats.Length; i++) stats[i] = PowerCard(screen, i);
        UiKit.Button(screen, "PrevPowerBtn", "<", UIAnchor.Left, new Vector2(120, 0), new Vector2(130, 130), cm.PreviousPower, Key.GamepadLeftShoulder, fontSize: 80);
        UiKit.Button(screen, "NextPowerBtn", ">", UIAnchor.Right, new Vector2(-120, 0), new Vector2(130, 130), cm.NextPower, Key.GamepadRightShoulder, fontSize: 80);
        UiKit.Button(screen, "PS_BackBtn", "BACK", UIAnchor.BottomLeft, new Vector2(290, -110), new Vector2(360, 100), cm.OnPowerSelectionBack, Key.Escape);
        var play = UiKit.Button(screen, "PS_PlayBtn", "< CHOOSE A LEVEL >", UIAnchor.BottomRight, new Vector2(-340, -110), new Vector2(520, 100), cm.OnPlay, Key.Enter);
        // Left and right on the focused main button step through the powers.
        play.OnAdjust = step => { if (step > 0) cm.NextPower(); else cm.PreviousPower(); };
        // Starts hidden, since its Enter and Escape are also bound on the main menu, which is left
        // active here.
        screen.SetActive(false);
        cm.PowerSelectionScreen = screen;
        cm.stats = stats;
    }

    /// <summary>A power's description; its icon grows and its text slides in the first time it shows.</summary>
    private static Entity PowerCard(Entity screen, int i)
    {
        var card = UiKit.Element(screen, "Stats_" + (i + 1), UIAnchor.Right, new Vector2(-280, 20), new Vector2(560, 540));
        UiKit.Image(card, Rgba.White, "panel-frame");
        // Icon, name and text one under the other, none over the next.
        var icon = UiKit.Element(card, "Icon", UIAnchor.Top, new Vector2(0, 55), new Vector2(150, 150));
        UiKit.Image(icon, Rgba.White, PowerIcons[i]);
        // Starts at zero size; the animation below brings it to its end scale of 1. Without that
        // component the icon would stay invisible.
        icon.Transform.LocalScale = Vector3.Zero;
        var name = UiKit.Label(card, "Name", $"{i + 1}  {PowerNames[i]}", UIAnchor.Top, new Vector2(300, 225), new Vector2(500, 70), 48, color: new Rgba(230, 200, 160)).Entity;
        var text = UiKit.Label(card, "Text", PowerTexts[i], UIAnchor.Top, new Vector2(300, 310), new Vector2(480, 200), 32).Entity;
        // The arrays are matched by position: the name moves from X 300 to 0 after a delay of 0.3,
        // the text after 0.45, and the icon grows after 0.35. An element added to one list needs
        // an entry in its end and delay lists too.
        card.AddComponent(new MainMenuAnim
        {
            scaleElements = [icon],
            scaleEndValue = [1f],
            scaleDelayValue = [0.35f],
            posXElements = [name, text],
            posXEndValue = [0f, 0f],
            posXDelayValue = [0.3f, 0.45f],
        });
        card.SetActive(false);
        return card;
    }

    private static void LevelSelection(Entity canvas, CameraMovePoint cm)
    {
        var screen = UiKit.Fill(canvas, "LevelSelectionScreen");
        UiKit.Label(screen, "Title", "CHOOSE A LEVEL", UIAnchor.Top, new Vector2(0, 100), new Vector2(1200, 130), 90, color: TitleColor);
        var picture = UiKit.Element(screen, "LevelImage", UIAnchor.Right, new Vector2(-200, -20), new Vector2(500, 625));
        // Measured from its right edge, the picture leaves a strip 200 wide at the screen's side,
        // where the "next" button, 130 wide, has its place.
        picture.GetComponent<UIRect>()!.Pivot = UIAnchor.Right;
        cm.LevelImage = UiKit.Image(picture, Rgba.White, "level-picture-1");
        UiKit.Button(screen, "PrevLevelBtn", "<", UIAnchor.Left, new Vector2(120, 0), new Vector2(130, 130), cm.OnPreviousLevelSelect, Key.GamepadLeftShoulder, fontSize: 80);
        UiKit.Button(screen, "NextLevelBtn", ">", UIAnchor.Right, new Vector2(-40, 0), new Vector2(130, 130), cm.OnNexLevelSelect, Key.GamepadRightShoulder, fontSize: 80);
        UiKit.Button(screen, "LS_BackBtn", "BACK", UIAnchor.BottomLeft, new Vector2(290, -110), new Vector2(360, 100), cm.OnBack, Key.Escape);
        var start = UiKit.Button(screen, "StartGameBtn", "< START >", UIAnchor.BottomRight, new Vector2(-390, -110), new Vector2(520, 110), cm.LevelSelected, Key.Enter, fontSize: 52);
        // A positive step goes to the next level; anything else goes to the previous one, as on
        // the power selector's main button.
        start.OnAdjust = step => { if (step > 0) cm.OnNexLevelSelect(); else cm.OnPreviousLevelSelect(); };
        screen.SetActive(false);
        cm.LevelSelectionScreen = screen;
        cm.StartGameBtn = start.Entity;
        // Sized from the level table, so a level added there gets a slot here. Slots count from 0
        // and levels from 1, so slot 0 holds the picture name of level 1.
        cm.LevelImages = new string[Levels.LevelTable.Count];
        for (var i = 0; i < cm.LevelImages.Length; i++) cm.LevelImages[i] = Levels.LevelPicture.NameOf(i + 1);
    }

    private static void ExitPopup(Entity canvas, CameraMovePoint cm)
    {
        var popup = UiKit.Panel(canvas, "appExitPopUp", "LEAVE HER BEHIND?", new Vector2(900, 480), animated: false);
        // The text and buttons go into the panel's inner box, while the controller is given the
        // whole popup.
        var box = UiKit.BoxOf(popup);
        UiKit.Label(box, "Text", "Lily is still somewhere in that house.", UIAnchor.Center, new Vector2(0, -20), new Vector2(800, 60), 36);
        // STAY first: the focus starts on it, so a stray Enter does not quit.
        UiKit.Button(box, "NoBtn", "STAY", UIAnchor.Center, new Vector2(200, 110), new Vector2(320, 100), () => cm.AppExitClicked("No"), Key.Escape);
        // QUIT has no key of its own: Escape sends "No" here and "popup" from the main menu, so
        // pressing it repeatedly never sends "Yes". It stands to the left of STAY although it is
        // created second.
        UiKit.Button(box, "YesBtn", "QUIT", UIAnchor.Center, new Vector2(-200, 110), new Vector2(320, 100), () => cm.AppExitClicked("Yes"));
        cm.appExitPopUp = popup;
    }
}
