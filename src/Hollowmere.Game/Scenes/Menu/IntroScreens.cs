/*
 * Builds two canvases for the main menu, the intro and the consent dialog, and records each on the
 * CameraMovePoint passed in, so that object must exist first. The intro's script gets its
 * pictures, panels and sound ready made through its fields. The consent script is created before
 * its buttons, because their presses are bound to its methods. The consent canvas sorts at 20
 * against the intro's 15, so it is drawn over the intro.
 */
using System.Numerics;
using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.Scenes;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.Tweens;
using Hollowmere.Engine.UI;
using Hollowmere.Game.Frontend;
using Hollowmere.Game.Scenes.Ui;

namespace Hollowmere.Game.Scenes.Menu;

/// <summary>
/// The studio intro's screen (a black background, two title cards and the studio logo) and the
/// consent dialog. None of the intro's pictures take clicks: while it plays the intro takes every
/// press itself, and once the consent question is up the clicks must reach it.
/// </summary>
internal static class IntroScreens
{
    /// <summary>
    /// Children of the root are added in drawing order: background, backdrop with the cards, then
    /// the logo on top. The canvas is left active while the backdrop and both cards start switched
    /// off. The music may be null and is handed to the script as it is.
    /// </summary>
    public static VantrelScript BuildIntro(Scene scene, CameraMovePoint cm, Entity? music)
    {
        var root = UiKit.Canvas(scene, "SplashScreen", sortOrder: 15);
        var bgEntity = UiKit.Fill(root, "BG");
        var bg = UiKit.Image(bgEntity, Rgba.Black);
        bg.BlocksClicks = false;

        var backdrop = UiKit.Fill(root, "Panel3");
        UiKit.Image(backdrop, new Rgba(6, 4, 6)).BlocksClicks = false;
        var toggle3 = backdrop.AddComponent(new PanelToggle { Style = PanelAnimationStyle.Fade, Duration = 0.8f, UseRealTime = false, Ease = Ease.Linear });
        // Puts the toggle in its open state at once, without the 0.8 s fade, before the backdrop
        // is switched off. The cards are its children, so they can show only while the backdrop is
        // active too.
        toggle3.SetOpenImmediately(true);
        backdrop.SetActive(false);

        // Panel2 is built first, so Panel1, the later sibling, is drawn over it when both are up.
        var card2 = Card(backdrop, "Panel2", "VANTREL GAMES PRESENTS", "a story told in the dark");
        var card1 = Card(backdrop, "Panel1", "PLAY WITH THE LIGHTS OFF", "and your headphones on");

        var logoEntity = UiKit.Element(root, "Logo", UIAnchor.Center, new Vector2(0, 40), new Vector2(900, 506));
        var logo = UiKit.Image(logoEntity, Rgba.White, "studio-logo");
        logo.BlocksClicks = false;

        cm.SplashScreen = root;
        // An entity outside the canvas, so switching SplashScreen off does not take the script and
        // its looping sound with it.
        var scriptEntity = scene.CreateEntity("VantrelScript");
        var sound = scriptEntity.AddComponent(new AudioSource { Clip = SoundNames.IntroBed, Loop = true, Spatial = false, Volume = 0.5f });
        return scriptEntity.AddComponent(new VantrelScript
        {
            IntroSound = sound,
            Logo = logo,
            BG = bgEntity,
            ParentObject = root,
            BGMainMenuSound = music,
            cmp = cm,
            Panel1 = card1,
            Panel2 = card2,
            Panel3 = backdrop,
        });
    }

    private static Entity Card(Entity parent, string name, string title, string line)
    {
        var card = UiKit.Fill(parent, name);
        UiKit.Image(card, new Rgba(0, 0, 0, 255)).BlocksClicks = false;
        UiKit.Label(card, "Title", title, UIAnchor.Center, new Vector2(0, -30), new Vector2(1600, 120), 84, color: new Rgba(220, 210, 190));
        UiKit.Label(card, "Line", line, UIAnchor.Center, new Vector2(0, 70), new Vector2(1600, 70), 40, color: new Rgba(160, 60, 55));
        card.AddComponent(new PanelToggle { Style = PanelAnimationStyle.Scale, Duration = 0.6f, UseRealTime = false });
        card.SetActive(false);
        return card;
    }

    /// <summary>What YES allows, and all it allows: the count of levels played (the analytics events), kept on this computer.</summary>
    public const string ConsentQuestion =
        "May Hollowmere count the levels you start, finish and fail? The count stays in a file on this computer and is sent nowhere. With NO nothing is counted; the optional videos for coins work either way. You can read the privacy policy first.";

    /// <summary>
    /// Returns with the canvas switched off; the dialog appears once cm.ConsentParent is activated.
    /// </summary>
    public static ConsentScript BuildConsent(Scene scene, CameraMovePoint cm, string privacyAddress)
    {
        var parent = UiKit.Canvas(scene, "ConsentParent", sortOrder: 20);
        var dialog = UiKit.Fill(parent, "ConsentDialog");
        UiKit.Image(dialog, new Rgba(0, 0, 0, 215));
        var box = UiKit.Element(dialog, "Box", UIAnchor.Center, Vector2.Zero, new Vector2(1180, 700));
        UiKit.Image(box, Rgba.White, "panel-frame");
        UiKit.Label(box, "Title", "BEFORE YOU GO IN", UIAnchor.Top, new Vector2(0, 90), new Vector2(1000, 110), 72, color: MenuScreens.TitleColor);
        var text = UiKit.Label(box, "Text",
            ConsentQuestion,
            UIAnchor.Top, new Vector2(0, 225), new Vector2(1000, 210), 36);
        text.Align = HorizontalAlign.Center;
        var script = parent.AddComponent(new ConsentScript { PrivacyPolicy = privacyAddress, dialog = dialog });
        UiKit.Button(box, "YesBtn", "YES", UIAnchor.Bottom, new Vector2(-270, -140), new Vector2(400, 100), script.Yes, Engine.Input.Key.Enter);
        UiKit.Button(box, "NoBtn", "NO", UIAnchor.Bottom, new Vector2(270, -140), new Vector2(400, 100), script.No);
        UiKit.Button(box, "ConsentPrivacyBtn", "PRIVACY POLICY", UIAnchor.Bottom, new Vector2(-270, -40), new Vector2(400, 76), script.openPrivacyPolicy, fontSize: 30);
        // Escape runs Decline through this button, not No; the NO button has no key of its own.
        UiKit.Button(box, "LaterBtn", "ASK ME LATER", UIAnchor.Bottom, new Vector2(270, -40), new Vector2(400, 76), script.Decline, Engine.Input.Key.Escape, fontSize: 30);
        parent.SetActive(false);
        cm.ConsentParent = parent;
        return script;
    }
}
