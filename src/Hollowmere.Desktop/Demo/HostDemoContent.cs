/*
 * Turns a text map into a furnished scene in one pass of Build: level and lighting first, then
 * lamps, camera, figures, effects, props and the screen interface, placed from map letters or
 * fixed cell indices. From then on DemoWalker moves the walker each frame and drives its animator,
 * whose walk events come back to it to sound the footsteps, while DemoCameraSway sets the camera's
 * rotation. The lights button keeps hold of the level's SceneLighting, so Build must add that
 * component before it calls Interface. ButtonCentre works out the same button's place on screen
 * from the constants that Interface lays it out with.
 */
using System.Numerics;
using Hollowmere.Engine.Animation;
using Hollowmere.Engine.Loop;
using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.Scenes;
using Hollowmere.Engine.UI;
using Hollowmere.Engine.World;
using Hollowmere.Game.Cast;

namespace Hollowmere.Desktop.Demo;

/// <summary>
/// The host's own scene (<c>--demo</c>), which its window tests and screenshots use: a lit room from a text map with a
/// flickering corridor light and fog, a walking figure, a shielded figure, a see-through figure,
/// and particle effects, seen through a camera that carries the flashlight.
/// </summary>
internal sealed class HostDemoContent : IGameContent
{
    // 'L' ceiling lamp, 'l' flickering lamp, 'W' where the walker starts, 'G' the see-through
    // figure, 'S' the shielded one, 'C' the camera, 'T' where the teleport sparks rise.
    public const string Map = """
                  #####
                  #.l.#
                  #...#
        ############D####
        #...............#
        #.L.....L.....L.#
        #.....G.........#
        #...............#
        #....W...T......#
        #...........S...#
        #............L..#
        #.C.............#
        #################
        """;

    public void RegisterScenes(SceneManager scenes) => scenes.Register(0, "HostDemo", Build);

    /// <summary>
    /// Nothing to put back: the statics here are constants and readonly vectors, and a run's state
    /// lives in the scene's entities and scripts.
    /// </summary>
    public void ResetStatics() { }

    public static void Build(Scene scene)
    {
        var grid = new LevelGrid(Map);
        var level = scene.CreateEntity("Level");
        level.AddComponent(new LevelGeometry { Grid = grid, WallColor = new Rgba(150, 140, 124), FloorColor = new Rgba(120, 96, 74) });
        level.AddComponent(new SceneLighting { Ambient = new Rgba(26, 28, 38), FogColor = new Rgba(6, 7, 10), FogDistance = 21f });

        // The letter's case alone picks the lamp's kind, so a lamp is added, moved or made to
        // flicker by editing the map.
        foreach (var (x, z) in grid.Markers('L')) Lamp(scene, grid.CenterOf(x, z), flicker: false);
        foreach (var (x, z) in grid.Markers('l')) Lamp(scene, grid.CenterOf(x, z), flicker: true);

        var cameraAt = grid.MarkerPosition('C');
        var camera = scene.CreateEntity("Camera");
        // Only the position set here lasts; DemoCameraSway overwrites the whole rotation each
        // frame, so a yaw given here would be lost.
        camera.Transform.Position = cameraAt + new Vector3(-0.2f, 1.7f, -0.2f);
        camera.AddComponent(new CameraView { FieldOfView = 62f, Flashlight = true });
        camera.AddComponent<DemoCameraSway>();

        var walker = scene.CreateEntity("Walker");
        walker.Transform.Position = grid.MarkerPosition('W');
        // The position, animator and audio source are all in place before DemoWalker is added,
        // because its onBegin reads the position as the start of its path and looks the two
        // components up once.
        walker.AddComponent(new FigureRenderer { Build = FigureKinds.Player, Height = 1.75f });
        walker.AddComponent(new Animator { Controller = CharacterControllers.Player() });
        walker.AddComponent(new AudioSource { Clip = "footsteps", Volume = 0.6f });
        walker.AddComponent<DemoWalker>();

        var shielded = scene.CreateEntity("Shielded");
        shielded.Transform.Position = grid.MarkerPosition('S');
        shielded.Transform.Yaw = 230f;
        shielded.AddComponent(new FigureRenderer { Build = FigureKinds.Hunter, Height = 1.95f });
        var bubble = shielded.CreateChild("SphereSheild");
        // Centred 1.0 above the floor with a size of 2.3, the sphere reaches from -0.15 to 2.15,
        // which takes in the whole 1.95 figure.
        bubble.Transform.LocalPosition = new Vector3(0, 1.0f, 0);
        bubble.AddComponent(new ShapeRenderer { Kind = ShapeKind.Sphere, Size = new Vector3(2.3f), Color = new Rgba(90, 200, 255, 60), Material = Materials.Shield });

        var ghost = scene.CreateEntity("SeeThrough");
        ghost.Transform.Position = grid.MarkerPosition('G');
        ghost.Transform.Yaw = 210f;
        ghost.AddComponent(new FigureRenderer { Build = FigureKinds.Player, Height = 1.75f, Material = Materials.SeeThrough });
        ghost.AddComponent(new Animator { Controller = CharacterControllers.Enemy() }).Play("Pointing");

        var zombie = scene.CreateEntity("Zombie");
        // This cell, like the dust's and those in Props, is a fixed index and not a map letter, so
        // it does not follow when the map's rows or columns change.
        zombie.Transform.Position = grid.CenterOf(12, 11);
        zombie.Transform.Yaw = 200f;
        zombie.AddComponent(new FigureRenderer { Build = FigureKinds.Zombie, Height = 1.8f });

        var teleport = scene.CreateEntity("TeleportSparks");
        teleport.Transform.Position = grid.MarkerPosition('T');
        teleport.AddComponent(new ParticleEffect { Effect = "teleport", Duration = 1.6f, Loop = true }).Play();
        var dust = scene.CreateEntity("Dust");
        dust.Transform.Position = grid.CenterOf(7, 4);
        dust.AddComponent(new ParticleEffect { Effect = "dust", Duration = 30f, Loop = true }).Play();

        Props(scene, grid);

        Interface(scene, level.GetComponent<SceneLighting>()!);

        var drone = scene.CreateEntity("Drone");
        drone.AddComponent(new AudioSource { Clip = "ambient-drone", Loop = true, Spatial = false, Volume = 0.45f, PlayOnActivate = true });
    }

    /// <summary>Where the lights button sits: anchored top right, in reference pixels.</summary>
    public static readonly Vector2 ButtonOffset = new(-60, 60);
    /// <summary>
    /// Interface and ButtonCentre both read these two vectors, so a new place or size reaches the
    /// drawn button and the computed click point together.
    /// </summary>
    public static readonly Vector2 ButtonSize = new(360, 100);

    /// <summary>The log line the lights button writes, so a test can see its click arrive.</summary>
    public const string ButtonClickedLine = "Lights button clicked";

    /// <summary>The lights button's centre in window pixels for a window of this size.</summary>
    public static Vector2 ButtonCentre(Vector2 window)
    {
        // A throwaway Canvas gives the scale; it matches the scene's because Interface also adds
        // its Canvas with default settings.
        var scale = new Canvas().ScaleFor(window);
        // The offset runs from the window's top right corner to the button's own top right corner,
        // so the centre lies half a width further left and half a height further down. With a
        // window 1920 wide and a scale of 1, x is 1920 - 60 - 180 = 1680 and y is 60 + 50 = 110.
        return new Vector2(window.X + (ButtonOffset.X - ButtonSize.X * 0.5f) * scale, (ButtonOffset.Y + ButtonSize.Y * 0.5f) * scale);
    }

    private static void Interface(Scene scene, SceneLighting lighting)
    {
        var canvas = scene.CreateEntity("Canvas");
        canvas.AddComponent<Canvas>();

        var title = canvas.CreateChild("Title");
        title.AddComponent(new UIRect().At(UIAnchor.TopLeft, new Vector2(60, 50), new Vector2(640, 80)));
        title.AddComponent(new UIText { Text = "HOLLOWMERE", FontSize = 64, Color = new Rgba(200, 60, 50), Align = HorizontalAlign.Left });
        var subtitle = canvas.CreateChild("Subtitle");
        subtitle.AddComponent(new UIRect().At(UIAnchor.TopLeft, new Vector2(62, 128), new Vector2(900, 44)));
        subtitle.AddComponent(new UIText { Text = "host demo: light, fog, figures, shield, see-through, particles", FontSize = 26, Color = new Rgba(180, 170, 150, 200), Align = HorizontalAlign.Left });

        var button = canvas.CreateChild("LightsButton");
        // Anchors and pivot must all stay top right, since ButtonCentre measures from that corner.
        button.AddComponent(new UIRect { AnchorMin = UIAnchor.TopRight, AnchorMax = UIAnchor.TopRight, Pivot = UIAnchor.TopRight, Offset = ButtonOffset, Size = ButtonSize });
        button.AddComponent(new UIImage { Picture = "button" });
        var label = button.AddComponent(new UIText { Text = "LIGHTS ON", FontSize = 38, Color = new Rgba(236, 222, 200) });
        var lights = button.AddComponent(new UIButton { Key = Engine.Input.Key.Tab });
        // The handler keeps the lighting, the label and the scene for as long as the button can be
        // clicked, and holds no state of its own: the preset is the only record of which way the
        // lights are.
        lights.OnClick.Bind(() =>
        {
            // Any preset other than Night goes to Night, so the first click gives a definite state
            // whatever the lighting started with. The label and the log line are worked out after
            // this and show the new preset.
            lighting.Preset = lighting.Preset == LightingPreset.Night ? LightingPreset.Day : LightingPreset.Night;
            label.Text = lighting.Preset == LightingPreset.Night ? "LIGHTS ON" : "LIGHTS OFF";
            scene.App.Services.Log.Info($"{ButtonClickedLine}: lighting is now {lighting.Preset}.");
        });

        var panel = canvas.CreateChild("DialoguePanel");
        panel.AddComponent(new UIRect().At(UIAnchor.BottomLeft, new Vector2(60, -60), new Vector2(1040, 170)));
        panel.AddComponent(new UIImage { Picture = "panel", Color = new Rgba(255, 255, 255, 230) });
        var line = panel.CreateChild("Line");
        line.AddComponent(new UIRect().Stretch(36));
        line.AddComponent(new UIText { Text = "Mother: \u201cLily? Lily, answer me. The lights in this house don\u2019t stay on for long\u2026\u201d", FontSize = 34, Color = new Rgba(230, 220, 200), Align = HorizontalAlign.Left });

        // Order matters: the loop picks out the shield as index 1 and the teleport as index 2, and
        // places the icons from left to right.
        string[] icons = ["icon-invisible", "icon-shield", "icon-teleport", "icon-killall"];
        for (var i = 0; i < icons.Length; i++)
        {
            var power = canvas.CreateChild("Power" + (i + 1));
            // Counts back from the right edge in steps of 150, which leaves gaps of 20 between
            // icons 130 wide: the offsets are -510, -360, -210 and -60. The 3 is the last index,
            // so a fifth icon would need it raised, or it would land at +90, past the edge.
            power.AddComponent(new UIRect().At(UIAnchor.BottomRight, new Vector2(-60 - (3 - i) * 150, -60), new Vector2(130, 130)));
            // The teleport icon shows a cooldown sweep; the shield is locked while invisible.
            power.AddComponent(new UIImage { Picture = icons[i], FillMethod = FillMethod.Radial, FillAmount = i == 2 ? 0.65f : 1f });
            power.AddComponent(new UIButton { Interactable = i != 1 });
        }
    }

    private static void Lamp(Scene scene, Vector3 floor, bool flicker)
    {
        var lamp = scene.CreateEntity(flicker ? "FlickerLamp" : "Lamp");
        // The lamp entity sits at the bulb, 2.55 above the floor, and the parts below are placed
        // relative to it, so this one height moves the whole lamp.
        lamp.Transform.Position = floor + new Vector3(0, 2.55f, 0);
        lamp.AddComponent(new LightSource { Color = flicker ? new Rgba(255, 196, 140) : new Rgba(255, 214, 160), Intensity = flicker ? 1.6f : 1.25f, Range = 7f, Flicker = flicker });
        var bulb = lamp.CreateChild("Bulb");
        bulb.AddComponent(new ShapeRenderer { Kind = ShapeKind.Sphere, Size = new Vector3(0.16f), Color = new Rgba(255, 220, 170), Material = Materials.Glow });
        var cord = lamp.CreateChild("Cord");
        // Centred 0.25 above the bulb and 0.45 long, the cord runs from 2.575 to 3.025 above the
        // floor.
        cord.Transform.LocalPosition = new Vector3(0, 0.25f, 0);
        cord.AddComponent(new ShapeRenderer { Kind = ShapeKind.Cylinder, Size = new Vector3(0.02f, 0.45f, 0.02f), Color = new Rgba(20, 20, 20) });
        var shade = lamp.CreateChild("Shade");
        shade.Transform.LocalPosition = new Vector3(0, 0.1f, 0);
        shade.AddComponent(new ShapeRenderer { Kind = ShapeKind.Cylinder, Size = new Vector3(0.34f, 0.12f, 0.34f), Color = new Rgba(60, 54, 46), Material = Materials.Metal });
    }

    private static void Props(Scene scene, LevelGrid grid)
    {
        // Takes the point under the middle of the prop's base and lifts the shape by half its
        // height, since shapes are centred on their entity. A crate of 0.8 put on the floor gets
        // its centre at 0.4.
        void Prop(string name, ShapeKind kind, Vector3 at, Vector3 size, Rgba color, string material, float yaw = 0f)
        {
            var e = scene.CreateEntity(name);
            e.Transform.Position = at + new Vector3(0, size.Y * 0.5f, 0);
            e.Transform.Yaw = yaw;
            e.AddComponent(new ShapeRenderer { Kind = kind, Size = size, Color = color, Material = material });
        }
        var wood = new Rgba(130, 96, 70);
        Prop("Crate", ShapeKind.Box, grid.CenterOf(2, 8), new Vector3(0.8f), wood, Materials.Wood, 12f);
        Prop("Crate", ShapeKind.Box, grid.CenterOf(3, 8) + new Vector3(0.1f, 0, -0.1f), new Vector3(0.7f), wood, Materials.Wood, -20f);
        // The 0.8 is the height of the first crate, so this one rests on top of it; resize that
        // crate and this number must follow.
        Prop("Crate", ShapeKind.Box, grid.CenterOf(2, 8) + new Vector3(0.05f, 0.8f, 0), new Vector3(0.55f), wood, Materials.Wood, 40f);
        Prop("Barrel", ShapeKind.Cylinder, grid.CenterOf(15, 2), new Vector3(0.6f, 0.9f, 0.6f), new Rgba(90, 70, 60), Materials.Metal);
        Prop("Wardrobe", ShapeKind.Box, grid.CenterOf(15, 6) + new Vector3(0.1f, 0, 0), new Vector3(0.7f, 2.1f, 1.4f), new Rgba(96, 68, 50), Materials.Wood);
        // The top's underside at 0.75 equals the legs' height below, so the two must change
        // together.
        Prop("TableTop", ShapeKind.Box, grid.CenterOf(9, 7) + new Vector3(0, 0.75f, 0), new Vector3(1.6f, 0.08f, 0.9f), wood, Materials.Wood);
        // Offsets from the table's middle, kept inside the top's half sizes of 0.8 and 0.45: with
        // half a leg's thickness the outer faces reach 0.735 and 0.415.
        foreach (var (dx, dz) in new[] { (-0.7f, -0.38f), (0.7f, -0.38f), (-0.7f, 0.38f), (0.7f, 0.38f) })
            Prop("TableLeg", ShapeKind.Box, grid.CenterOf(9, 7) + new Vector3(dx, 0, dz), new Vector3(0.07f, 0.75f, 0.07f), wood, Materials.Wood);
        // Raised by 0.01 because a flat plane level with the floor would fight it for the same
        // depth and shimmer; its height of 0 means Prop adds no lift.
        Prop("Rug", ShapeKind.Plane, grid.CenterOf(8, 4) + new Vector3(0, 0.01f, 0), new Vector3(3.2f, 0f, 2.2f), new Rgba(90, 30, 32), Materials.Fabric);
    }
}

/// <summary>Walks its figure back and forth across the room, pausing at each end.</summary>
internal sealed class DemoWalker : Script, IAnimationEventReceiver
{
    private const float Speed = 1.3f;
    /// <summary>
    /// The ends of the current leg, swapped after each pause, so toX is the end being walked to.
    /// </summary>
    private float fromX, toX;
    /// <summary>
    /// Seconds left to stand still; above zero the walker waits, otherwise it walks.
    /// </summary>
    private float pause;
    private Animator? animator;
    private Hollowmere.Engine.Presentation.AudioSource? steps;

    protected override void onBegin()
    {
        fromX = Transform.Position.X;
        // Nothing here tests for walls, so the map must leave 8 clear units from the walker's
        // start toward +X.
        toX = fromX + 8f;
        animator = GetComponent<Animator>();
        steps = GetComponent<Hollowmere.Engine.Presentation.AudioSource>();
        Transform.Yaw = 90f;
    }

    protected override void onFrame()
    {
        var dt = Time.DeltaTime;
        if (pause > 0)
        {
            pause -= dt;
            animator?.SetFloat(CharacterControllers.InputVertical, 0f);
            // Turns round only as the pause runs out, so the ends swap once per stop; walking
            // resumes on the next frame.
            if (pause <= 0) (fromX, toX) = (toX, fromX);
            return;
        }
        animator?.SetFloat(CharacterControllers.InputVertical, 0.45f);
        var p = Transform.Position;
        var dir = MathF.Sign(toX - fromX);
        Transform.Yaw = dir > 0 ? 90f : -90f;
        p.X += dir * Speed * dt;
        // Multiplying by the direction lets one test catch reaching or passing the end both ways:
        // going right to 10 with p.X at 10.01 gives -0.01, and going left to 2 with p.X at 1.99
        // also gives -0.01. Snapping to toX keeps overshoot from building up over the legs. A leg
        // takes about 6.2 seconds, then 1.5 of standing.
        if ((toX - p.X) * dir <= 0) { p.X = toX; pause = 1.5f; }
        Transform.Position = p;
    }

    /// <summary>The walk clip marks each footfall.</summary>
    public void OnAnimationEvent(string name)
    {
        // Footsteps follow the animation's own events and not a timer, so they stay in step with
        // the feet; other event names are ignored.
        if (name == "Walk") steps?.Play();
    }
}

/// <summary>Turns the demo camera slowly across the room, like someone looking around.</summary>
internal sealed class DemoCameraSway : Script
{
    protected override void onFrame()
    {
        // The angles come straight from the total time, not from added steps, so the same moment
        // gives the same view at any frame rate.
        var t = (float)Time.Time;
        // Swings between 32 and 52 degrees about every 25 seconds, while the pitch goes between
        // -11 and -7 about every 19, so the two drift out of step and the motion does not look
        // like a short loop.
        var yaw = 42f + MathF.Sin(t * 0.25f) * 10f;
        var pitch = -9f + MathF.Sin(t * 0.33f) * 2f;
        // The pitch changes sign on its way into the quaternion, so -9 degrees becomes a turn of
        // +9 about the X axis.
        Transform.Rotation = Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, -pitch * MathF.PI / 180f, 0);
    }
}
