using System.Runtime.InteropServices;
using Hollowmere.Desktop.Input;
using Hollowmere.Engine.Input;
using SDL;
using static SDL.SDL3;

namespace Hollowmere.Desktop.Tests.Input;

/// <summary>
/// An SDL virtual gamepad, attached in the game's own process once its window host has started
/// SDL: its presses reach the game through SDL's events, as a real pad's do. Each change is its
/// own update, so a tap (down and up before the next frame) is two events within one frame.
/// Rumbles the game plays on it are counted.
/// </summary>
internal sealed unsafe class VirtualPad : IDisposable
{
    private static int rumbles;
    private SDL_JoystickID id;
    private SDL_Joystick* joystick;

    /// <summary>Rumbles played on any virtual pad so far (stopping ones not counted).</summary>
    public static int Rumbles => Volatile.Read(ref rumbles);

    public static bool SdlStarted => (SDL_WasInit(SDL_InitFlags.SDL_INIT_GAMEPAD) & SDL_InitFlags.SDL_INIT_GAMEPAD) != 0;

    /// <summary>Plugs in a pad of this layout (by a vendor and product SDL knows: Xbox 360, DualShock 4, Switch Pro).</summary>
    public void Attach(PadLayout layout)
    {
        Detach();
        var (vendor, product) = layout switch
        {
            PadLayout.PlayStation => ((ushort)0x054c, (ushort)0x09cc),
            PadLayout.Nintendo => ((ushort)0x057e, (ushort)0x2009),
            _ => ((ushort)0x045e, (ushort)0x028e),
        };
        var desc = new SDL_VirtualJoystickDesc
        {
            version = (uint)sizeof(SDL_VirtualJoystickDesc),
            type = (ushort)SDL_JoystickType.SDL_JOYSTICK_TYPE_GAMEPAD,
            vendor_id = vendor,
            product_id = product,
            naxes = (ushort)SDL_GamepadAxis.SDL_GAMEPAD_AXIS_COUNT,
            nbuttons = (ushort)(SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_RIGHT + 1),
            Rumble = &OnRumble,
        };
        id = SDL_AttachVirtualJoystick(&desc);
        joystick = id == 0 ? null : SDL_OpenJoystick(id);
        if (joystick == null) throw new InvalidOperationException("SDL attached no virtual pad: " + SDL_GetError());
    }

    /// <summary>Unplugs it (once SDL has shut down, it is gone with it).</summary>
    public void Detach()
    {
        if (joystick == null) return;
        if (SdlStarted)
        {
            SDL_CloseJoystick(joystick);
            SDL_DetachVirtualJoystick(id);
        }
        joystick = null;
        id = default;
    }

    public void Set(PadButton button, bool down)
    {
        SDL_SetJoystickVirtualButton(joystick, (int)SdlButton(button), down);
        SDL_UpdateJoysticks();
    }

    /// <summary>Down and up again before the next frame.</summary>
    public void Tap(PadButton button)
    {
        Set(button, true);
        Set(button, false);
    }

    /// <summary>A stick's axis, -1 to 1.</summary>
    public void Axis(PadAxis axis, float value)
    {
        SDL_SetJoystickVirtualAxis(joystick, (int)axis, (short)Math.Clamp(value * 32767f, -32768f, 32767f));
        SDL_UpdateJoysticks();
    }

    private static SDL_GamepadButton SdlButton(PadButton button)
    {
        for (var i = 0; i <= (int)SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_RIGHT; i++)
            if (SdlGamepads.ButtonOf((byte)i) == button) return (SDL_GamepadButton)i;
        throw new ArgumentException($"{button} is no button of a virtual pad (triggers are axes)");
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static SDLBool OnRumble(nint userdata, ushort low, ushort high)
    {
        if (low > 0 || high > 0) Interlocked.Increment(ref rumbles);
        return true;
    }

    public void Dispose() => Detach();
}
