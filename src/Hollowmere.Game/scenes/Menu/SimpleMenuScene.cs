/*
 * Builds the complete title scene in code: the ads manager, a foggy room with a stranger and a
 * camera, and a canvas with the title screen, level list and exit popup. A MainMenu component is
 * the link between them: buttons call its methods, and at the end of Build it receives the panels
 * that it shows and hides. The level panel starts hidden, with its progress bar hidden inside it.
 * Code that uses the component's panel fields has to run after Build has finished.
 */
using System.Numerics;
using Hollowmere.Engine.Animation;
using Hollowmere.Engine.Input;
using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.Scenes;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.Tweens;
using Hollowmere.Engine.UI;
using Hollowmere.Engine.World;
using Hollowmere.Game.Play;
using Hollowmere.Game.Rewards;
using Hollowmere.Game.Scenes.Ui;

namespace Hollowmere.Game.Scenes.Menu;

/// <summary>
/// Scene 0 as a simple menu: a dim room behind a title screen, a level list that starts any of
/// the ten levels with its own progress bar, and the exit popup.
/// </summary>
public static class SimpleMenuScene
{
    public const int Number = 0;

    /// <summary>
    /// Seven rows of eleven characters. The indentation of the closing quotes is stripped from each
    /// row, so the rows must keep at least that indentation, and extra spaces would become part of
    /// the map.
    /// </summary>
    private const string Room = """
        ###########
        #.........#
        #.........#
        #.........#
        #.........#
        #.........#
        #####.#####
        """;

    public static void Build(Scene scene)
    {
        var ads = scene.CreateEntity("AdsManager");
        ads.AddComponent<AdsManager>();
        BuildBackdrop(scene);

        var controller = scene.CreateEntity("MainMenu");
        // Made before the interface because the buttons below bind their handlers to this
        // instance.
        var menu = controller.AddComponent(new MainMenu());

        var canvas = UiKit.Canvas(scene, "MenuCanvas");
        var first = UiKit.Fill(canvas, "FirstScreen");
        UiKit.Label(first, "Title", "HOLLOWMERE", UIAnchor.Top, new Vector2(0, 230), new Vector2(1600, 200), 150, color: new Rgba(190, 28, 30));
        UiKit.Label(first, "Subtitle", "She went into the house. You have to bring her back.", UIAnchor.Top, new Vector2(0, 360), new Vector2(1600, 70), 40);
        UiKit.Button(first, "PlayBtn", "PLAY", UIAnchor.Center, new Vector2(0, 120), new Vector2(520, 110), menu.PlayBtn, Key.Enter);
        UiKit.Button(first, "ExitBtn", "EXIT", UIAnchor.Center, new Vector2(0, 260), new Vector2(520, 110), () => menu.AppExitClicked("popup"));

        var levels = UiKit.Fill(canvas, "LevelSelectionPanel");
        UiKit.Image(levels, UiKit.ScrimColor);
        UiKit.Label(levels, "Title", "CHOOSE A LEVEL", UIAnchor.Top, new Vector2(0, 150), new Vector2(1200, 120), 80, color: new Rgba(190, 28, 30));
        for (var i = 0; i < 10; i++)
        {
            // Declared inside the loop so that each button's lambda captures its own number.
            // Capturing i instead would make every button ask for the same level, as the loop
            // variable is shared and ends at 10.
            var n = i + 1;
            // Column and row lay the ten cards out as two rows of five. For i = 7 this is level 8
            // in column 2, row 1, at x -640 + 2 * 320 = 0 and y -120 + 300 = 180.
            var col = i % 5;
            var row = i / 5;
            var card = UiKit.Button(levels, $"Level{n}Btn", $"LEVEL {n}", UIAnchor.Center,
                new Vector2(-640 + col * 320, -120 + row * 300), new Vector2(280, 240), () => menu.LevelSelected(n), picture: $"level-card-{n}", fontSize: 38);
            // Moves the label that the button made for itself to the card's lower edge, leaving
            // the picture free above it. It is looked up by name, so a button without a child
            // called "Label" would fail here.
            card.Entity.FindChild("Label")!.GetComponent<UIRect>()!.At(UIAnchor.Bottom, new Vector2(0, -30), new Vector2(260, 50));
        }
        UiKit.Button(levels, "BackBtn", "BACK", UIAnchor.Bottom, new Vector2(0, -120), new Vector2(360, 100), menu.BackBtn, Key.Escape);
        var barFrame = UiKit.Element(levels, "ProgressStartImage", UIAnchor.Bottom, new Vector2(0, -260), new Vector2(900, 40));
        menu.ProgressStartImage = UiKit.Image(barFrame, new Rgba(30, 30, 34, 230));
        // The bar is a child of its frame and slightly smaller, 880 by 24 in 900 by 40, which
        // leaves a border of 10 at the sides and 8 above and below.
        var bar = UiKit.Element(barFrame, "ProgressLoadImage", UIAnchor.Center, Vector2.Zero, new Vector2(880, 24));
        menu.ProgressLoadImage = UiKit.Image(bar, new Rgba(170, 24, 28));
        // Starts empty; progress is shown by raising the fill amount, not by resizing the bar.
        menu.ProgressLoadImage.FillAmount = 0;
        barFrame.SetActive(false);
        // Frame and bar are switched off separately, so both have to be activated before the bar
        // can be seen.
        bar.SetActive(false);
        levels.AddComponent(new PanelToggle());
        levels.SetActive(false);

        var exit = UiKit.Panel(canvas, "appExitPopUp", "LEAVE HER BEHIND?", new Vector2(900, 520), animated: false);
        var exitBox = UiKit.BoxOf(exit);
        // These buttons and EXIT on the first screen share one handler and differ only in the
        // string they pass: "popup", "Yes" or "No".
        UiKit.Button(exitBox, "YesBtn", "YES", UIAnchor.Center, new Vector2(-200, 80), new Vector2(320, 100), () => menu.AppExitClicked("Yes"));
        UiKit.Button(exitBox, "NoBtn", "NO", UIAnchor.Center, new Vector2(200, 80), new Vector2(320, 100), () => menu.AppExitClicked("No"), Key.Escape);

        menu.FirstScreen = first;
        menu.LevelSelectionPanel = levels;
        menu.appExitPopUp = exit;
    }

    private static void BuildBackdrop(Scene scene)
    {
        var room = scene.CreateEntity("MenuRoom");
        var grid = new LevelGrid(Room, new Vector3(-5.5f, 0, -3f));
        room.AddComponent(new LevelGeometry { Grid = grid, WallColor = new Rgba(110, 98, 86), FloorColor = new Rgba(70, 54, 42) });
        room.AddComponent(new SceneLighting { Ambient = new Rgba(20, 20, 26), FogColor = new Rgba(5, 5, 8), FogDistance = 14f });

        var lamp = room.CreateChild("Lamp");
        // Lamp, stranger and camera all stand at x 0.5. The lamp hangs 1.1 in front of the
        // stranger, on the camera's side, so it lights the figure's front.
        lamp.Transform.Position = new Vector3(0.5f, 2.5f, 1.5f);
        lamp.AddComponent(new LightSource { Color = new Rgba(255, 190, 130), Intensity = 1.2f, Range = 7f, Flicker = true });

        var figure = room.CreateChild("Stranger");
        figure.Transform.Position = new Vector3(0.5f, 0, 2.6f);
        // Turned to look back along -Z, toward the camera.
        figure.Transform.Yaw = 180;
        figure.AddComponent(new Animator { Controller = CharacterControllers.Enemy() });
        figure.AddComponent(new FigureRenderer { Kind = FigureKind.Stranger, Height = 1.85f });

        var camera = scene.CreateEntity("MenuCamera");
        camera.Transform.Position = new Vector3(0.5f, 1.6f, -1.5f);
        // Looks at the stranger 4.1 away, at a height of 1.3, a little below the camera's own 1.6.
        // Moving the figure means moving this target as well, and keeping it within the fog
        // distance of 14.
        camera.Transform.LookAt(new Vector3(0.5f, 1.3f, 2.6f));
        camera.AddComponent(new CameraView { FieldOfView = 55f });
    }
}
