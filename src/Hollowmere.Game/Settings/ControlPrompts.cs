using Hollowmere.Engine.Input;

namespace Hollowmere.Game.Settings;

/// <summary>
/// What a prompt calls an action's control now: the bound key on the keyboard, the bound button
/// by the pad's own names (Xbox, PlayStation, Nintendo) once the player touched the pad last.
/// </summary>
public static class ControlPrompts
{
    /// <summary>Changes whenever prompts must be written anew for another device or pad layout.</summary>
    public static int Face(InputState input) => input.LastDevice == InputDevice.Gamepad ? 1 + (int)input.PadLayout : 0;

    public static string Label(GameSettings settings, InputState input, GameAction action) =>
        input.LastDevice == InputDevice.Gamepad ? settings.Pad.Label(action, input.PadLayout) : settings.Keys.Label(action);

    /// <summary>
    /// The lines of the controls hint and of the pause panel's controls list; the attack is named
    /// only where she can strike (<paramref name="armed"/>).
    /// </summary>
    public static string Lines(GameSettings s, InputState input, bool armed)
    {
        if (input.LastDevice == InputDevice.Gamepad)
        {
            var p = s.Pad;
            var l = input.PadLayout;
            var strike = armed ? $"{p.Label(GameAction.Attack, l)}  attack      " : "";
            return $"Left stick  move      {p.Label(GameAction.Run, l)}  run      Right stick  look\n" +
                   $"{p.Label(GameAction.Use, l)}  use      {strike}{p.Label(GameAction.Flashlight, l)}  flashlight\n" +
                   $"{p.Label(GameAction.Power1, l)} {p.Label(GameAction.Power2, l)} {p.Label(GameAction.Power3, l)} {p.Label(GameAction.Power4, l)}  powers 1 to 4      " +
                   $"{p.Label(GameAction.Pause, l)}  pause";
        }
        var k = s.Keys;
        var attack = armed ? $"{k.Label(GameAction.Attack)}  attack      " : "";
        return $"{k.Label(GameAction.MoveForward)} {k.Label(GameAction.MoveLeft)} {k.Label(GameAction.MoveBack)} {k.Label(GameAction.MoveRight)}  move      " +
               $"{k.Label(GameAction.Run)}  run      Mouse  look (hold Tab for the pointer)\n" +
               $"{k.Label(GameAction.Use)}  use      {attack}{k.Label(GameAction.Flashlight)}  flashlight\n" +
               $"{k.Label(GameAction.Power1)} {k.Label(GameAction.Power2)} {k.Label(GameAction.Power3)} {k.Label(GameAction.Power4)}  powers      " +
               $"{k.Label(GameAction.Pause)}  pause      Keys can be changed in SETTINGS";
    }
}
