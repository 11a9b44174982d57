using System.Numerics;
using Hollowmere.Engine.Input;
using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.Scenes;
using Hollowmere.Engine.Tweens;
using Hollowmere.Engine.UI;
using Hollowmere.Game.Content;
using Hollowmere.Game.Play;
using Hollowmere.Game.Rewards;
using Hollowmere.Game.Scenes.Ui;

namespace Hollowmere.Game.Scenes.Gameplay;

/// <summary>
/// The gameplay scene's canvas: on-screen controls, the four power buttons, the dialogue popup,
/// the end and pause panels with their buttons, the banner area and the loading screen. Every
/// widget the level controller drives is wired into its fields here.
/// </summary>
internal static class GameplayHud
{
    private static readonly Vector2 PanelSize = new(1000, 720);
    private static readonly Vector2 WideButton = new(520, 100);

    /// <summary>What the level scripts hold of the HUD.</summary>
    public readonly record struct Parts(Entity Canvas, Entity AttackBtn, Entity TextMessageScreen, UIButton TextMessageBackBtn);

    /// <summary>Builds the canvas and wires the controller; returns the parts the level scripts hold.</summary>
    public static Parts Build(Scene scene, GameManager gm, RewardedAdsManager rewards, BannerSettings banners, SettingsUi.SettingsScreen settingsScreen)
    {
        var canvas = UiKit.Canvas(scene, "HUDCanvas");

        var attack = BuildControls(canvas, gm);
        BuildDialogue(canvas, gm);
        // Lily's phone lies under the pause button and the panels, which put it away while they show.
        var (phone, back) = BuildTextMessageScreen(canvas);
        gm.ScreensUnderPanels.Add(phone);
        BuildPauseButton(canvas, gm);
        BuildPanels(canvas, gm, rewards, settingsScreen);
        BuildBanner(canvas, gm, banners);
        BuildLoadScreen(scene, gm);
        return new Parts(canvas, attack, phone, back);
    }

    private static (Entity Screen, UIButton Back) BuildTextMessageScreen(Entity canvas)
    {
        var screen = UiKit.Fill(canvas, "TextMessageScreen");
        UiKit.Image(screen, UiKit.ScrimColor);
        // Lily's phone as she finds it: its screen still lit, her last messages on it.
        var phone = UiKit.Element(screen, "PhoneFrame", UIAnchor.Center, Vector2.Zero, new Vector2(580, 980));
        UiKit.Image(phone, new Rgba(10, 10, 12, 255), "phone-frame");
        var display = UiKit.Element(phone, "PhoneScreen", UIAnchor.Center, new Vector2(0, -10), new Vector2(520, 880));
        UiKit.Image(display, new Rgba(22, 24, 32, 255));
        var dim = new Rgba(140, 140, 150);
        UiKit.Label(display, "Clock", "3:14", UIAnchor.TopLeft, new Vector2(40, 24), new Vector2(120, 40), 26, HorizontalAlign.Left, dim);
        UiKit.Label(display, "Battery", "4%", UIAnchor.TopRight, new Vector2(-40, 24), new Vector2(100, 40), 26, HorizontalAlign.Right, new Rgba(200, 70, 60));
        var header = UiKit.Element(display, "Header", UIAnchor.Top, new Vector2(0, 80), new Vector2(520, 90));
        UiKit.Image(header, new Rgba(32, 34, 44, 255));
        UiKit.Label(header, "From", "Lily", UIAnchor.Center, new Vector2(0, -10), new Vector2(460, 50), 40, color: new Rgba(220, 80, 80));
        UiKit.Label(header, "Kind", "mobile", UIAnchor.Center, new Vector2(0, 26), new Vector2(460, 30), 22, color: dim);
        var messages = new[] { ("mom where r u", 70f), ("its under the house. it has my voice", 110f), ("dont follow the man in the coat", 110f) };
        var y = 200f;
        for (var i = 0; i < messages.Length; i++)
        {
            var (text, height) = messages[i];
            var bubble = UiKit.Element(display, $"Message{i + 1}", UIAnchor.TopLeft, new Vector2(40, y), new Vector2(400, height));
            UiKit.Image(bubble, new Rgba(58, 60, 72, 255));
            UiKit.Label(bubble, "Text", text, UIAnchor.Center, Vector2.Zero, new Vector2(360, height - 16), 32, HorizontalAlign.Left);
            y += height + 24;
        }
        UiKit.Label(display, "Read", "Read 3:14 AM", UIAnchor.TopRight, new Vector2(-80, y), new Vector2(320, 40), 24, HorizontalAlign.Right, dim);
        // BACK puts the phone away first (bound here, before level 4 binds its completion), so
        // the screen no longer covers the complete panel's buttons.
        var back = UiKit.Button(display, "TextMessageBackBtn", "BACK", UIAnchor.Bottom, new Vector2(0, -80), new Vector2(360, 96), () => screen.SetActive(false), Key.Enter);
        screen.SetActive(false);
        return (screen, back);
    }

    private static Entity BuildControls(Entity canvas, GameManager gm)
    {
        var hud = UiKit.Fill(canvas, "HUDControl");
        gm.HUDControl = hud;

        var joystick = UiKit.Element(hud, "JoyStick", UIAnchor.BottomLeft, new Vector2(200, -200), new Vector2(260, 260));
        UiKit.Image(joystick, new Rgba(255, 255, 255, 40), "joystick-ring");
        var knob = UiKit.Element(joystick, "Knob", UIAnchor.Center, Vector2.Zero, new Vector2(104, 104));
        UiKit.Image(knob, new Rgba(255, 255, 255, 90), "joystick-knob");
        joystick.AddComponent(new Joystick { Knob = knob.GetComponent<UIRect>(), Radius = 95 });
        gm.JoyStick = joystick;

        // Wide enough for its longest caption ("[E]  LOCKED: NEEDS A KEY") on one line; a longer key
        // name or a larger text size draws the caption smaller rather than on two lines.
        var action = UiKit.Button(hud, "ActionBtn", "USE  [E]", UIAnchor.BottomRight, new Vector2(-260, -330), new Vector2(560, 110), gm.OnInterAct, Key.E);
        var caption = action.Entity.FindChild("Label")!;
        caption.GetComponent<UIRect>()!.Size = new Vector2(-40, 0);
        caption.GetComponent<UIText>()!.OneLine = true;
        action.Focusable = false;
        action.Entity.SetActive(false);
        gm.ActionBtn = action.Entity;

        // Above the dialogue popup's right end and left of the power column, so it covers neither.
        // The word under the ring, so it does not lie over the slashes.
        var attack = UiKit.Button(hud, "AttackBtn", "", UIAnchor.BottomRight, new Vector2(-340, -520), new Vector2(200, 200), () => { }, Key.Q, "icon-attack");
        UiKit.Label(attack.Entity, "Caption", "ATTACK", UIAnchor.Bottom, new Vector2(0, 50), new Vector2(220, 44), 32);
        attack.Focusable = false;
        attack.Entity.SetActive(false);

        // Power buttons, numbered as the keys 1 to 4; inactive until the level starts.
        var powers = new (string Name, string Label, string Icon, Action Use, Key Key)[]
        {
            ("InvisibleBtn", "1", "icon-invisible", gm.Power_Invisible, Key.Alpha1),
            ("ShieldBtn", "2", "icon-shield", gm.Power_Shield, Key.Alpha2),
            ("TeleportBtn", "3", "icon-teleport", gm.Teleporting, Key.Alpha3),
            ("KillAllBtn", "4", "icon-killall", gm.KillSensedEnemies, Key.Alpha4),
        };
        var icons = hud.AddComponent(new PowerIcons { GM = gm });
        for (var k = 0; k < powers.Length; k++)
        {
            var p = powers[k];
            var b = UiKit.Button(hud, p.Name, "", UIAnchor.Right, new Vector2(-110, -270 + k * 150), new Vector2(130, 130), p.Use, p.Key, p.Icon);
            b.Focusable = false;
            // The lit ring of a switch that is on; it lets the pointer through to the button.
            var ring = UiKit.Element(b.Entity, "OnRing", UIAnchor.Center, Vector2.Zero, new Vector2(158, 158));
            UiKit.Image(ring, new Rgba(255, 214, 110, 255), "joystick-ring").BlocksClicks = false;
            ring.SetActive(false);
            icons.Captions[k] = UiKit.Label(b.Entity, "State", "", UIAnchor.TopLeft, new Vector2(30, 22), new Vector2(60, 36), 28, color: new Rgba(255, 214, 110));
            icons.Numbers[k] = UiKit.Label(b.Entity, "Number", p.Label, UIAnchor.BottomRight, new Vector2(-14, -12), new Vector2(40, 40), 30);
            icons.Buttons[k] = b;
            icons.Rings[k] = ring;
            b.Entity.SetActive(false);
            gm.PowerButtons.Add(b.Entity);
        }
        gm.invisible_Button = gm.PowerButtons[0];
        gm.shield_Button = gm.PowerButtons[1];
        return attack.Entity;
    }

    private static void BuildPauseButton(Entity canvas, GameManager gm)
    {
        var pause = UiKit.Button(canvas, "PauseBtn", "II", UIAnchor.TopRight, new Vector2(-90, 90), new Vector2(110, 110), gm.OnPause, Key.Escape, fontSize: 50);
        pause.Focusable = false;
        gm.PauseBtn = pause.Entity;
    }

    private static void BuildDialogue(Entity canvas, GameManager gm)
    {
        var popup = UiKit.Element(canvas, "DialogePanel", UIAnchor.Bottom, new Vector2(60, -110), new Vector2(1060, 150));
        var frame = UiKit.Image(popup, new Rgba(6, 6, 8, 210), "dialogue-frame");
        var text = UiKit.Element(popup, "DialougePanelText", UIAnchor.Center, Vector2.Zero, new Vector2(980, 130));
        var line = text.AddComponent(new UIText { FontSize = 40, Align = HorizontalAlign.Left, Color = UiKit.TextColor });
        popup.AddComponent(new DialogueFade { Frame = frame, Line = line });
        popup.SetActive(false);
        gm.DialogePanel = popup;
    }

    private static void BuildPanels(Entity canvas, GameManager gm, RewardedAdsManager rewards, SettingsUi.SettingsScreen settingsScreen)
    {
        // Under the end panels: a run that ends inside the pause's half second shows its panel on top.
        PausePanelUi.Build(canvas, gm, settingsScreen);

        var fail = UiKit.Panel(canvas, "FailPanel", "YOU WERE CAUGHT", PanelSize);
        var failBox = UiKit.BoxOf(fail);
        UiKit.Label(failBox, "Hint", "Hide, or use your powers: 1 invisibility, 2 shield, 3 teleport, 4 kill.", UIAnchor.Center, new Vector2(0, -90), new Vector2(860, 120), 34);
        UiKit.Button(failBox, "RetryBtn", "RETRY", UIAnchor.Center, new Vector2(0, 70), WideButton, gm.OnRetry, Key.Enter);
        UiKit.Button(failBox, "MenuBtn", "MAIN MENU", UIAnchor.Center, new Vector2(0, 200), WideButton, gm.ToMainMenu);
        gm.FailPanel = fail;

        var complete = UiKit.Panel(canvas, "CompletePanel", "YOU SURVIVED", PanelSize);
        var completeBox = UiKit.BoxOf(complete);
        var coinIcon = UiKit.Element(completeBox, "CoinIcon", UIAnchor.Center, new Vector2(-170, -110), new Vector2(90, 90));
        UiKit.Image(coinIcon, Rgba.White, "icon-coin");
        gm.levelRewardText = UiKit.Label(completeBox, "levelRewardText", "+0", UIAnchor.Center, new Vector2(60, -110), new Vector2(360, 100), 64, HorizontalAlign.Left);
        var reward = UiKit.Button(completeBox, "RewardBtn", "WATCH A VIDEO: +500", UIAnchor.Center, new Vector2(0, 10), WideButton, () => rewards.CallReward("LevelCompleteCoins"), fontSize: 34);
        reward.Entity.SetActive(false);
        gm.RewardBtn = reward.Entity;
        UiKit.Button(completeBox, "NextBtn", "NEXT LEVEL", UIAnchor.Center, new Vector2(0, 130), WideButton, gm.LoadNextLevel, Key.Enter);
        UiKit.Button(completeBox, "MenuBtn", "MAIN MENU", UIAnchor.Center, new Vector2(0, 250), WideButton, gm.ToMainMenu);
        gm.CompletePanel = complete;

        var end = UiKit.Fill(canvas, "GameEndPanel");
        UiKit.Image(end, new Rgba(0, 0, 0, 235));
        // The last level's end: what the player sees after the tenth level.
        UiKit.Label(end, "Title", "YOU BROUGHT HER HOME", UIAnchor.Center, new Vector2(0, -330), new Vector2(1600, 140), 96, color: new Rgba(200, 40, 40));
        var story = new[]
        {
            "Dawn finds them on the road out of Hollowmere, Lily's hand in hers.",
            "Behind them the house stands dark, and the voice in Lily's head is quiet.",
            "Whatever lives beneath it is still hungry. It will not have her.",
        };
        for (var i = 0; i < story.Length; i++)
            UiKit.Label(end, $"Story{i + 1}", story[i], UIAnchor.Center, new Vector2(0, -170 + i * 70), new Vector2(1600, 64), 38);
        UiKit.Label(end, "TheEnd", "THE END", UIAnchor.Center, new Vector2(0, 90), new Vector2(1000, 90), 64, color: new Rgba(230, 225, 215));
        gm.GameEndThanks = UiKit.Label(end, "Thanks", GameManager.GameEndLine(0), UIAnchor.Center, new Vector2(0, 170), new Vector2(1600, 56), 32, color: new Rgba(150, 146, 140));
        UiKit.Button(end, "MenuBtn", "MAIN MENU", UIAnchor.Center, new Vector2(0, 290), WideButton, gm.ToMainMenu, Key.Enter);
        end.SetActive(false);
        gm.GameEndPanel = end;

        var last = UiKit.Element(canvas, "lastLEvelPanel", UIAnchor.Top, new Vector2(0, 200), new Vector2(900, 120));
        UiKit.Image(last, UiKit.PanelColor);
        UiKit.Label(last, "Text", "The last door. Bring her home.", UIAnchor.Center, Vector2.Zero, new Vector2(860, 100), 42);
        last.SetActive(false);
        gm.lastLEvelPanel = last;
    }

    private static void BuildBanner(Entity canvas, GameManager gm, BannerSettings banners)
    {
        // Along the very bottom, under the pause panel's box and the end panels' buttons, never over them.
        var container = UiKit.Element(canvas, "AdContainer", UIAnchor.Bottom, new Vector2(0, -4), new Vector2(760, 100));
        var picture = UiKit.Element(container, "banner", UIAnchor.Center, Vector2.Zero, BannerSettings.PictureSize);
        gm.banner = UiKit.Image(picture, Rgba.White);
        picture.AddComponent(new UIButton { Focusable = false }).OnClick.Bind(gm.IconClick);
        container.SetActive(false);
        gm.AdContainer = container;
        gm.bannerSprites = banners.Pictures;
        gm.links = banners.Links;
    }

    private static void BuildLoadScreen(Scene scene, GameManager gm) => gm.LoadScreen = LoadScreenUi.Build(scene);
}
