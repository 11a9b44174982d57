using Hollowmere.Engine.Input;
using Hollowmere.Engine.Services;
using SDL;
using static SDL.SDL3;

namespace Hollowmere.Desktop.Input;

/// <summary>
/// Gamepads through SDL's gamepad subsystem, beside the window library's window (which keeps the
/// keyboard and mouse): every pad SDL knows, the mappings of <c>SDL_GAMECONTROLLERCONFIG</c> and of
/// the player's gamecontrollerdb.txt, pads plugged in and out while the game runs. SDL reports each
/// press and release as an event, so a tap quicker than a frame still counts. The pad in use is the
/// last one whose button went down; its type names the buttons (Xbox, PlayStation, Nintendo).
/// Without SDL's library, or when SDL cannot start, the game runs without pads after one log line.
/// </summary>
internal sealed unsafe class SdlGamepads : IDisposable
{
    private const int StickAxes = 4;
    private const float TriggerDown = 0.5f, TriggerUp = 0.3f;

    private readonly ILog log;
    private readonly List<(SDL_JoystickID Id, nint Pad)> pads = new(4);
    private readonly bool[] down = new bool[(int)PadButton.Count];
    private readonly bool[] pressed = new bool[(int)PadButton.Count];
    private readonly float[] axes = new float[StickAxes];
    private SDL_JoystickID active;
    private SDL_Gamepad* activePad;
    private bool rumbleRefused;
    private bool disposed;

    private SdlGamepads(ILog log) => this.log = log;

    /// <summary>A pad is connected and in use.</summary>
    public bool Connected => activePad != null;

    /// <summary>Whose names the buttons of the pad in use carry.</summary>
    public PadLayout Layout { get; private set; }

    /// <summary>A pad was plugged in since the last poll.</summary>
    public bool Added { get; private set; }

    /// <summary>The pad in use was unplugged since the last poll.</summary>
    public bool Removed { get; private set; }

    /// <summary>Starts SDL's gamepad subsystem and adds the player's mappings; null (with one log line) where it cannot.</summary>
    public static SdlGamepads? TryStart(ILog log, string? settingsFolder)
    {
        try
        {
            // SDL must leave Ctrl+C and the window's events to the game and the window library.
            SDL_SetHint(SDL_HINT_NO_SIGNAL_HANDLERS, "1");
            SDL_SetHint(SDL_HINT_JOYSTICK_ALLOW_BACKGROUND_EVENTS, "1");
            if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_GAMEPAD))
            {
                log.Warn($"Gamepads are off: SDL could not start its gamepad support ({SDL_GetError()}); keyboard and mouse work as ever.");
                return null;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            log.Warn($"Gamepads are off: the SDL 3 library could not be loaded ({e.Message}); keyboard and mouse work as ever.");
            return null;
        }
        var pads = new SdlGamepads(log);
        var fromEnvironment = GamepadMappings.EnvironmentLines(Environment.GetEnvironmentVariable("SDL_GAMECONTROLLERCONFIG"));
        if (fromEnvironment > 0) log.Info($"Gamepad mappings: SDL_GAMECONTROLLERCONFIG holds {fromEnvironment}.");
        if (settingsFolder is not null) GamepadMappings.AddPlayerFile(log, Path.Combine(settingsFolder, GamepadMappings.PlayerFile));
        return pads;
    }

    public bool IsDown(PadButton button) => down[(int)button];

    /// <summary>The button went down since the last poll, even if it is up again already.</summary>
    public bool Pressed(PadButton button) => pressed[(int)button];

    /// <summary>A stick's axis, -1 to 1 (y downwards, as SDL gives it).</summary>
    public float Axis(PadAxis axis) => axes[(int)axis];

    /// <summary>Takes SDL's events since the last frame; call once a frame before sampling.</summary>
    public void Poll()
    {
        Array.Clear(pressed);
        Added = Removed = false;
        SDL_Event e;
        while (SDL_PollEvent(&e)) Handle(e);
    }

    private void Handle(in SDL_Event e)
    {
        switch (e.Type)
        {
            case SDL_EventType.SDL_EVENT_GAMEPAD_ADDED:
                Open(e.gdevice.which);
                break;
            case SDL_EventType.SDL_EVENT_GAMEPAD_REMOVED:
                Close(e.gdevice.which);
                break;
            case SDL_EventType.SDL_EVENT_GAMEPAD_BUTTON_DOWN:
            case SDL_EventType.SDL_EVENT_GAMEPAD_BUTTON_UP:
                var isDown = (bool)e.gbutton.down;
                if (isDown && e.gbutton.which != active) Use(e.gbutton.which);
                if (e.gbutton.which == active && ButtonOf(e.gbutton.button) is var b && b != PadButton.None) Set(b, isDown);
                break;
            case SDL_EventType.SDL_EVENT_GAMEPAD_AXIS_MOTION:
                if (e.gaxis.which == active) Move((SDL_GamepadAxis)e.gaxis.axis, e.gaxis.value);
                break;
        }
    }

    private void Set(PadButton button, bool isDown)
    {
        if (isDown && !down[(int)button]) pressed[(int)button] = true;
        down[(int)button] = isDown;
    }

    private void Move(SDL_GamepadAxis axis, short value)
    {
        var v = Math.Clamp(value / 32767f, -1f, 1f);
        switch (axis)
        {
            case SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFT_TRIGGER: Trigger(PadButton.LeftTrigger, v); break;
            case SDL_GamepadAxis.SDL_GAMEPAD_AXIS_RIGHT_TRIGGER: Trigger(PadButton.RightTrigger, v); break;
            default:
                if ((int)axis is >= 0 and < StickAxes) axes[(int)axis] = v;
                break;
        }
    }

    // A trigger counts as a button past half way, and lets go below a third, so it does not chatter.
    private void Trigger(PadButton button, float pull)
    {
        if (pull >= TriggerDown) Set(button, true);
        else if (pull < TriggerUp) Set(button, false);
    }

    private void Open(SDL_JoystickID id)
    {
        foreach (var p in pads)
            if (p.Id == id) return;
        var pad = SDL_OpenGamepad(id);
        if (pad == null)
        {
            log.Warn($"A gamepad was plugged in but could not be opened: {SDL_GetError()}");
            return;
        }
        pads.Add((id, (nint)pad));
        Added = true;
        log.Info($"Gamepad connected: {SDL_GetGamepadName(pad) ?? "unnamed"} ({LayoutOf(SDL_GetGamepadType(pad))} buttons); {pads.Count} connected.");
        if (activePad == null) Use(id);
    }

    private void Close(SDL_JoystickID id)
    {
        var i = pads.FindIndex(p => p.Id == id);
        if (i < 0) return;
        SDL_CloseGamepad((SDL_Gamepad*)pads[i].Pad);
        pads.RemoveAt(i);
        log.Info($"Gamepad disconnected; {pads.Count} connected.");
        if (id != active) return;
        Removed = true;
        activePad = null;
        active = default;
        ClearState();
        if (pads.Count > 0) Use(pads[0].Id);
    }

    private void Use(SDL_JoystickID id)
    {
        foreach (var p in pads)
        {
            if (p.Id != id) continue;
            active = id;
            activePad = (SDL_Gamepad*)p.Pad;
            Layout = LayoutOf(SDL_GetGamepadType(activePad));
            ClearState();
            return;
        }
    }

    private void ClearState()
    {
        Array.Clear(down);
        Array.Clear(axes);
    }

    /// <summary>Rumbles the pad in use; a pad that cannot is said once in the log.</summary>
    public void Rumble(float strength, float seconds)
    {
        if (activePad == null || strength <= 0f || seconds <= 0f) return;
        var low = (ushort)(Math.Clamp(strength, 0f, 1f) * ushort.MaxValue);
        var high = (ushort)(low * 0.6f);
        if (SDL_RumbleGamepad(activePad, low, high, (uint)(seconds * 1000)) || rumbleRefused) return;
        rumbleRefused = true;
        log.Info($"This gamepad does not rumble ({SDL_GetError()}).");
    }

    public static PadLayout LayoutOf(SDL_GamepadType type) => type switch
    {
        SDL_GamepadType.SDL_GAMEPAD_TYPE_PS3 or SDL_GamepadType.SDL_GAMEPAD_TYPE_PS4 or SDL_GamepadType.SDL_GAMEPAD_TYPE_PS5 => PadLayout.PlayStation,
        SDL_GamepadType.SDL_GAMEPAD_TYPE_NINTENDO_SWITCH_PRO or SDL_GamepadType.SDL_GAMEPAD_TYPE_NINTENDO_SWITCH_JOYCON_LEFT
            or SDL_GamepadType.SDL_GAMEPAD_TYPE_NINTENDO_SWITCH_JOYCON_RIGHT or SDL_GamepadType.SDL_GAMEPAD_TYPE_NINTENDO_SWITCH_JOYCON_PAIR
            or SDL_GamepadType.SDL_GAMEPAD_TYPE_GAMECUBE => PadLayout.Nintendo,
        _ => PadLayout.Xbox,
    };

    /// <summary>SDL's button, named by its place on the pad as ours are.</summary>
    public static PadButton ButtonOf(byte sdlButton) => (SDL_GamepadButton)sdlButton switch
    {
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_SOUTH => PadButton.South,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_EAST => PadButton.East,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_WEST => PadButton.West,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_NORTH => PadButton.North,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_BACK => PadButton.Back,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_START => PadButton.Start,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_LEFT_STICK => PadButton.LeftStick,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_RIGHT_STICK => PadButton.RightStick,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_LEFT_SHOULDER => PadButton.LeftShoulder,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_RIGHT_SHOULDER => PadButton.RightShoulder,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_UP => PadButton.DpadUp,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_DOWN => PadButton.DpadDown,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_LEFT => PadButton.DpadLeft,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_RIGHT => PadButton.DpadRight,
        _ => PadButton.None,
    };

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var p in pads) SDL_CloseGamepad((SDL_Gamepad*)p.Pad);
        pads.Clear();
        activePad = null;
        SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_GAMEPAD);
        SDL_Quit();
    }
}

/// <summary>A stick's axis as <see cref="SdlGamepads.Axis"/> and the input devices give it.</summary>
internal enum PadAxis { LeftX, LeftY, RightX, RightY }
