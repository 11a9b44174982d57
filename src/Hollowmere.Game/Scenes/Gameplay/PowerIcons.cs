using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.UI;
using Hollowmere.Game.Enemies;
using Hollowmere.Game.Play;
using Hollowmere.Game.Scenes.Ui;

namespace Hollowmere.Game.Scenes.Gameplay;

/// <summary>What a power button shows of its power right now.</summary>
public enum PowerIconState
{
    /// <summary>A press does what it says.</summary>
    Ready,

    /// <summary>A switch that is on: a press turns it off.</summary>
    On,

    /// <summary>Not interactable: the other switch is on.</summary>
    Blocked,

    /// <summary>Nothing for it to act on now (no teleport mark, no enemy close); a press still goes through.</summary>
    OutOfReach,
}

/// <summary>
/// Shows each power button's state on the HUD: a switch that is on wears a lit ring and the word
/// ON, a greyed-out button is grey, and teleport and kill-all dim while they would find nothing.
/// Presentation only: the presses themselves go to the level controller unchanged.
/// </summary>
public sealed class PowerIcons : Script
{
    public const string OnCaption = "ON";

    private static readonly Rgba Normal = Rgba.White;
    private static readonly Rgba Dim = new(115, 115, 120, 190);
    private static readonly Rgba Grey = new(70, 70, 74, 140);
    private static readonly Rgba NumberGrey = new(110, 110, 110, 160);

    public GameManager? GM;

    /// <summary>The four buttons, power 1 to 4, and each one's ring, ON caption and number.</summary>
    public readonly UIButton?[] Buttons = new UIButton?[4];
    public readonly Entity?[] Rings = new Entity?[4];
    public readonly UIText?[] Captions = new UIText?[4];
    public readonly UIText?[] Numbers = new UIText?[4];

    private readonly PowerIconState[] states = new PowerIconState[4];
    private TeleportPointSensor? points;
    private EnemyDetectSensor? enemies;

    /// <summary>The state each button shows as of the last frame, power 1 to 4 at 0 to 3.</summary>
    public PowerIconState StateOf(int power) => states[power - 1];

    /// <summary>
    /// The state of power <paramref name="power"/> (1 to 4): the two switches show on while on, any
    /// button that takes no press is blocked, and teleport and kill-all are out of reach with
    /// nothing in their sensor.
    /// </summary>
    public static PowerIconState StateFor(int power, bool switchOn, bool interactable, bool somethingInReach)
    {
        if (power is 1 or 2 && switchOn) return PowerIconState.On;
        if (!interactable) return PowerIconState.Blocked;
        if (power is 3 or 4 && !somethingInReach) return PowerIconState.OutOfReach;
        return PowerIconState.Ready;
    }

    protected override void onFrame()
    {
        if (GM?.PlayerCharacter is not { Exists: true } player) return;
        if (points is not { Exists: true }) points = player.GetComponentInChildren<TeleportPointSensor>();
        if (enemies is not { Exists: true }) enemies = player.GetComponentInChildren<EnemyDetectSensor>();
        for (var k = 0; k < 4; k++)
        {
            var power = k + 1;
            var button = Buttons[k];
            if (button is null) continue;
            var switchOn = power == 1 ? GameManager.invisibleUsed == 1 : power == 2 && GameManager.shieldUsed == 1;
            var inReach = power == 3 ? AnyLive(points) : power == 4 && AnyLive(enemies);
            var state = StateFor(power, switchOn, button.Interactable, inReach);
            states[k] = state;
            Show(k, button, state);
        }
    }

    private void Show(int k, UIButton button, PowerIconState state)
    {
        button.NormalTint = state == PowerIconState.OutOfReach ? Dim : Normal;
        button.DisabledTint = Grey;
        var on = state == PowerIconState.On;
        if (Rings[k] is { } ring && ring.ActiveSelf != on) ring.SetActive(on);
        if (Captions[k] is { } caption) caption.Text = on ? OnCaption : "";
        if (Numbers[k] is { } number) number.Color = state is PowerIconState.Blocked or PowerIconState.OutOfReach ? NumberGrey : UiKit.TextColor;
    }

    private static bool AnyLive(TargetSensor? sensor)
    {
        if (sensor is null) return false;
        var list = sensor.targetsInArea;
        for (var i = 0; i < list.Count; i++)
            if (list[i].Entity is { Exists: true, ActiveInHierarchy: true }) return true;
        return false;
    }
}
