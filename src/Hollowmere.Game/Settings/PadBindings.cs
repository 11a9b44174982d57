using Hollowmere.Engine.Input;

namespace Hollowmere.Game.Settings;

/// <summary>
/// One gamepad button for every <see cref="GameAction"/> that has one (moving and looking are
/// the sticks'); <see cref="PadButton.None"/> where the player cleared it.
/// </summary>
public sealed class PadBindings
{
    private readonly PadButton[] buttons = new PadButton[GameActions.All.Length];

    public PadBindings() => Reset();

    public PadButton Get(GameAction action) => buttons[(int)action];

    /// <summary>Binds a button; actions of the sticks take none.</summary>
    public void Set(GameAction action, PadButton button)
    {
        if (GameActions.Of(action).Stick is null) buttons[(int)action] = button;
    }

    /// <summary>The other action that already uses this button, or null.</summary>
    public GameAction? UsedBy(PadButton button, GameAction except)
    {
        if (button == PadButton.None) return null;
        for (var i = 0; i < buttons.Length; i++)
            if (buttons[i] == button && (GameAction)i != except) return (GameAction)i;
        return null;
    }

    public void Reset()
    {
        foreach (var row in GameActions.All) buttons[(int)row.Action] = row.Pad;
    }

    public void CopyFrom(PadBindings other) => Array.Copy(other.buttons, buttons, buttons.Length);

    public bool SameAs(PadBindings other) => buttons.AsSpan().SequenceEqual(other.buttons);

    /// <summary>What a prompt shows for the action on a pad of this layout: its button, or its stick.</summary>
    public string Label(GameAction action, PadLayout layout) =>
        GameActions.Of(action).Stick ?? PadButtonNames.Label(Get(action), layout);
}
