using Hollowmere.Engine.Input;

namespace Hollowmere.Game.Settings;

/// <summary>
/// What a prompt calls an action's control now: the bound key on the keyboard, the button on a
/// gamepad once the player touched it last. The texts are cached, so prompts may ask every frame.
/// </summary>
public static class ControlPrompts
{
    public static string Label(GameSettings settings, InputDevice device, GameAction action) =>
        device == InputDevice.Gamepad ? GameActions.Of(action).Pad : settings.Keys.Label(action);

    /// <summary>The lines of the controls hint and of the pause panel's controls list.</summary>
    public static string Lines(GameSettings s, InputDevice device)
    {
        if (device == InputDevice.Gamepad)
            return "Left stick  move      L3  run      Right stick  look\n" +
                   "A  use      X  attack      Y  flashlight\n" +
                   "LB RB LT RT  powers 1 to 4      Start  pause";
        var k = s.Keys;
        return $"{k.Label(GameAction.MoveForward)} {k.Label(GameAction.MoveLeft)} {k.Label(GameAction.MoveBack)} {k.Label(GameAction.MoveRight)}  move      " +
               $"{k.Label(GameAction.Run)}  run      Mouse  look (hold Tab for the pointer)\n" +
               $"{k.Label(GameAction.Use)}  use      {k.Label(GameAction.Attack)}  attack      {k.Label(GameAction.Flashlight)}  flashlight\n" +
               $"{k.Label(GameAction.Power1)} {k.Label(GameAction.Power2)} {k.Label(GameAction.Power3)} {k.Label(GameAction.Power4)}  powers      " +
               $"{k.Label(GameAction.Pause)}  pause      Keys can be changed in SETTINGS";
    }
}
