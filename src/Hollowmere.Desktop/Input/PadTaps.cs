using System.Buffers.Binary;
using Hollowmere.Engine.Services;
using Raylib_cs;

namespace Hollowmere.Desktop.Input;

/// <summary>
/// Gamepad button taps quicker than a frame. The window library reads a pad's buttons once a
/// frame, so a press and release between two frames are lost; the pad's kernel event device
/// (/dev/input/by-id/*-event-joystick) reports every change, read here on a thread of its own.
/// A tap counts once, on the frame after it, and only when raylib did not see that press itself.
/// Without a readable event device the game runs on raylib's once-a-frame state.
/// </summary>
internal sealed class PadTaps : IDisposable
{
    public const int EventSize = 24; // struct input_event on 64-bit Linux: timeval, type, code, value
    private const ushort KeyEvent = 1;

    // Kernel button codes of a gamepad and the buttons raylib names them by.
    private static readonly (ushort Code, GamepadButton Button)[] Codes =
    [
        (0x130, GamepadButton.RightFaceDown), (0x131, GamepadButton.RightFaceRight),
        (0x133, GamepadButton.RightFaceUp), (0x134, GamepadButton.RightFaceLeft),
        (0x136, GamepadButton.LeftTrigger1), (0x137, GamepadButton.RightTrigger1),
        (0x138, GamepadButton.LeftTrigger2), (0x139, GamepadButton.RightTrigger2),
        (0x13a, GamepadButton.MiddleLeft), (0x13b, GamepadButton.MiddleRight), (0x13d, GamepadButton.LeftThumb),
        (0x220, GamepadButton.LeftFaceUp), (0x221, GamepadButton.LeftFaceDown),
        (0x222, GamepadButton.LeftFaceLeft), (0x223, GamepadButton.LeftFaceRight),
    ];

    private const int ButtonCount = (int)GamepadButton.RightThumb + 1;
    private readonly object gate = new();
    private readonly bool[] held = new bool[ButtonCount];
    private readonly bool[] tapped = new bool[ButtonCount];
    private readonly bool[] seenByRaylib = new bool[ButtonCount];
    private readonly bool[] frameTaps = new bool[ButtonCount];
    private readonly Stream? device;
    private readonly Thread? reader;
    private volatile bool stopping;

    /// <summary>A reader fed by hand (tests).</summary>
    public PadTaps() { }

    private PadTaps(Stream device)
    {
        this.device = device;
        reader = new Thread(Read) { IsBackground = true, Name = "Gamepad taps" };
        reader.Start();
    }

    /// <summary>Reads the first pad's event device, or null (with one log line) where there is none to read.</summary>
    public static PadTaps? TryOpen(ILog log)
    {
        if (!OperatingSystem.IsLinux()) return null;
        const string folder = "/dev/input/by-id";
        try
        {
            if (!Directory.Exists(folder)) return null;
            foreach (var path in Directory.GetFiles(folder, "*-event-joystick"))
            {
                var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.None);
                log.Info($"Gamepad taps: reading {path}.");
                return new PadTaps(stream);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Info($"Gamepad taps: the pad's event device cannot be read ({e.Message}); a tap quicker than a frame may be lost.");
        }
        return null;
    }

    /// <summary>Takes the kernel's events (whole 24-byte records) as the reader thread does.</summary>
    public void Feed(ReadOnlySpan<byte> events)
    {
        lock (gate)
        {
            for (var at = 0; at + EventSize <= events.Length; at += EventSize)
            {
                var e = events.Slice(at, EventSize);
                if (BinaryPrimitives.ReadUInt16LittleEndian(e[16..]) != KeyEvent) continue;
                var button = ButtonOf(BinaryPrimitives.ReadUInt16LittleEndian(e[18..]));
                if (button < 0) continue;
                var value = BinaryPrimitives.ReadInt32LittleEndian(e[20..]);
                if (value == 1)
                {
                    held[button] = true;
                    seenByRaylib[button] = false;
                }
                else if (value == 0 && held[button])
                {
                    held[button] = false;
                    tapped[button] = true;
                }
            }
        }
    }

    /// <summary>
    /// Once a frame: the taps completed since the last call that raylib never saw (it showed the
    /// button neither down nor pressed at any frame while it was held).
    /// </summary>
    public void Poll(Func<GamepadButton, bool> raylibSees)
    {
        lock (gate)
        {
            for (var b = 0; b < ButtonCount; b++)
            {
                var sees = raylibSees((GamepadButton)b);
                if ((held[b] || tapped[b]) && sees) seenByRaylib[b] = true;
                frameTaps[b] = tapped[b] && !seenByRaylib[b];
                if (tapped[b]) seenByRaylib[b] = false;
                tapped[b] = false;
            }
        }
    }

    public bool Tapped(GamepadButton button) => (int)button < ButtonCount && frameTaps[(int)button];

    private static int ButtonOf(ushort code)
    {
        for (var i = 0; i < Codes.Length; i++)
            if (Codes[i].Code == code) return (int)Codes[i].Button;
        return -1;
    }

    private void Read()
    {
        var buffer = new byte[EventSize * 16];
        try
        {
            while (!stopping)
            {
                var n = device!.Read(buffer, 0, buffer.Length);
                if (n <= 0) return;
                Feed(buffer.AsSpan(0, n - n % EventSize));
            }
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
        {
            // The pad was unplugged or the device closed: raylib's state carries on alone.
        }
    }

    public void Dispose()
    {
        stopping = true;
        device?.Dispose();
    }
}
