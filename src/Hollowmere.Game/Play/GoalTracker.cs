using System.Numerics;
using Hollowmere.Engine.Input;
using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.UI;
using Hollowmere.Game.Interaction;
using Hollowmere.Game.Scenes.Ui;
using Hollowmere.Game.Settings;

namespace Hollowmere.Game.Play;

/// <summary>
/// A goal of the running level as play checks it: its words as shown, and the place that meets
/// it: a volume she stands in, an item she used, or a point she comes near. A place that no
/// longer exists (a volume that destroyed itself, an item taken) counts as met.
/// </summary>
public sealed class GoalPoint
{
    /// <summary>How near she comes to a point place (not a volume, not an item) to meet it.</summary>
    public const float Reach = 1.6f;

    public required string Text { get; init; }

    /// <summary>What the banner and the pause panel show, made once.</summary>
    public required string Shown { get; init; }

    public Entity? Target { get; init; }
    public InterActableItem? Item { get; init; }

    /// <summary>Half the size of the volume, for a volume place.</summary>
    public Vector3? Half { get; init; }

    /// <summary>Where the place is at the level's build (a point place, or a cell).</summary>
    public Vector3 Position { get; init; }

    public Vector3 Where => Target is { Exists: true } t ? t.Transform.Position : Position;

    public bool Met(Vector3 at)
    {
        if (Target is { } t)
        {
            if (!t.Exists) return true;
            if (Item is { } item) return item.HasInteracted;
            var centre = t.Transform.Position;
            if (Half is { } h)
                return MathF.Abs(at.X - centre.X) <= h.X + 0.3f && MathF.Abs(at.Z - centre.Z) <= h.Z + 0.3f;
            return Flat(at - centre) < Reach;
        }
        return Flat(at - Position) < Reach;
    }

    private static float Flat(Vector3 d) => MathF.Sqrt(d.X * d.X + d.Z * d.Z);
}

/// <summary>
/// The current goal of the level in words: shown for a few seconds along the top when it changes
/// and when the goal key is pressed, written in the pause panel, and after <see cref="HintAfter"/>
/// seconds of play without progress shown again with a flickering light at the place that meets
/// it (the GAME setting "Hints" turns that off). The goal key and the hint also show the
/// <see cref="GoalPing"/> toward it. Goals go forward only: reaching a later goal's place skips
/// the ones before it.
/// </summary>
public sealed class GoalTracker : Script
{
    public const float ShownFor = 6f;
    public const float HintAfter = 90f;

    public GameManager gameManager = null!;
    public SettingsService Settings = null!;
    public Entity Banner = null!;
    public UIText BannerText = null!;
    public UIText? PauseText;

    /// <summary>The light that flickers at the way on once the hint is given; inactive until then.</summary>
    public Entity HintLight = null!;

    /// <summary>The goals of each level, entry n - 1 for level n.</summary>
    public GoalPoint[][] Levels = [];

    private GoalPoint[] goals = [];
    private int current = -1;
    private float shown, idle;

    public int Current => current;
    public GoalPoint? Goal => current >= 0 && current < goals.Length ? goals[current] : goals.Length > 0 ? goals[^1] : null;
    public bool HintShowing => HintLight.ActiveSelf;
    public bool BannerShowing => Banner.ActiveSelf;

    /// <summary>The goal line's strip: narrower than the top panels, so it keeps clear of the pause button.</summary>
    public const float BannerWidth = 1100;

    public static GoalTracker Build(Entity canvas, GameManager gm, SettingsService settings)
    {
        var banner = UiKit.Element(canvas, "GoalBanner", UIAnchor.Top, ControlsHint.TopPanelOffset(ControlsHint.GoalBannerY(false)), new Vector2(BannerWidth, ControlsHint.GoalBannerHeight));
        UiKit.Image(banner, new Rgba(8, 8, 10, 170), "panel-frame");
        var text = UiKit.Label(banner, "Text", "", UIAnchor.Center, Vector2.Zero, new Vector2(BannerWidth - 40, ControlsHint.GoalBannerHeight - 8), 26, color: new Rgba(236, 214, 160));
        banner.SetActive(false);
        var light = gm.Entity.CreateChild("GoalHintLight");
        light.AddComponent(new LightSource { Color = new Rgba(255, 200, 120), Intensity = 1.6f, Range = 6f, Flicker = true });
        light.CreateChild("Glow").AddComponent(new ShapeRenderer { Kind = ShapeKind.Sphere, Size = new Vector3(0.16f), Color = new Rgba(255, 220, 160), Material = Materials.Glow });
        light.SetActive(false);
        var mark = UiKit.Label(canvas, "GoalPing", GoalPing.Diamond, UIAnchor.Center, Vector2.Zero, new Vector2(90, 90), 58);
        mark.Wrap = false;
        mark.Entity.SetActive(false);
        var tracker = gm.Entity.AddComponent(new GoalTracker { gameManager = gm, Settings = settings, Banner = banner, BannerText = text, HintLight = light });
        tracker.Ping = canvas.AddComponent(new GoalPing { gameManager = gm, Tracker = tracker, Mark = mark });
        return tracker;
    }

    /// <summary>The mark toward the goal that the goal key and the hint show for a few seconds.</summary>
    public GoalPing? Ping;

    protected override void onBegin()
    {
        // The level controller's own start runs first and sets the level number.
        var n = gameManager.LevelNumber;
        goals = n >= 1 && n <= Levels.Length ? Levels[n - 1] : [];
        if (Banner.GetComponent<UIRect>() is { } rect) rect.Offset = ControlsHint.TopPanelOffset(ControlsHint.GoalBannerY(Hollowmere.Game.Levels.LevelTable.IsArmed(n)));
        Advance(0);
    }

    protected override void onFrame()
    {
        if (goals.Length == 0) return;
        var gm = gameManager;
        var playing = gm.InPlay;
        var at = gm.PlayerCharacter.Transform.Position;
        for (var i = goals.Length - 1; i >= Math.Max(0, current); i--)
        {
            if (!goals[i].Met(at)) continue;
            Advance(i + 1);
            break;
        }
        if (Input.WasPressed(Key.Goal)) ShowGoal();
        if (playing)
        {
            idle += Time.DeltaTime;
            shown -= Time.DeltaTime;
            if (idle >= HintAfter && Settings.Current.Hints && current < goals.Length)
            {
                idle = 0;
                shown = ShownFor;
                HintLight.Transform.Position = goals[current].Where + new Vector3(0, 1.9f, 0);
                HintLight.SetActive(true);
                Ping?.Ping();
            }
        }
        if (Banner.ActiveSelf != (playing && shown > 0)) Banner.SetActive(playing && shown > 0);
    }

    /// <summary>What the goal key does: the goal line for a few seconds, and the mark toward it while she plays.</summary>
    public void ShowGoal()
    {
        shown = ShownFor;
        var gm = gameManager;
        if (gm.HUDControl.ActiveSelf && !gm.PausePanel.ActiveSelf && gm.PauseBtn.ActiveSelf && current < goals.Length) Ping?.Ping();
    }

    private void Advance(int to)
    {
        if (to == current) return;
        current = to;
        idle = 0;
        HintLight.SetActive(false);
        if (Goal is not { } goal) return;
        BannerText.Text = goal.Shown;
        if (PauseText is { } p) p.Text = goal.Shown;
        // The last place met ends the level; a goal past the last has nothing new to say.
        shown = current < goals.Length ? ShownFor : 0;
    }
}
