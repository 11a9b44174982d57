/*
 * Builds raw kernel input events by hand, feeds them to PadTaps and checks which buttons it
 * reports as tapped. The tests go in the order a frame does: Feed with the events, Poll with a
 * lambda that answers for raylib, then Tapped. Tapped speaks for the latest Poll, so it is read
 * before the next one.
 */
using System.Buffers.Binary;
using Hollowmere.Desktop.Input;
using Raylib_cs;

namespace Hollowmere.Desktop.Tests.Input;

public sealed class PadTapsTests
{
    private const ushort Key = 1, Sync = 0, SouthCode = 0x130, StartCode = 0x13b;

    /// <summary>
    /// Lays each event out in EventSize bytes, with type at 16, code at 18 and value at 20,
    /// little-endian. The first 16 bytes stay zero.
    /// </summary>
    private static byte[] Events(params (ushort Type, ushort Code, int Value)[] events)
    {
        var bytes = new byte[events.Length * PadTaps.EventSize];
        for (var i = 0; i < events.Length; i++)
        {
            var e = bytes.AsSpan(i * PadTaps.EventSize, PadTaps.EventSize);
            BinaryPrimitives.WriteUInt16LittleEndian(e[16..], events[i].Type);
            BinaryPrimitives.WriteUInt16LittleEndian(e[18..], events[i].Code);
            BinaryPrimitives.WriteInt32LittleEndian(e[20..], events[i].Value);
        }
        return bytes;
    }

    public static TheoryData<string, byte[], bool, bool> Cases => new()
    {
        // what, the kernel's events between two frames, whether raylib saw the button, tapped
        { "press and release", Events((Key, StartCode, 1), (Sync, 0, 0), (Key, StartCode, 0), (Sync, 0, 0)), false, true },
        { "press only: still held", Events((Key, StartCode, 1)), false, false },
        { "a tap raylib saw too", Events((Key, StartCode, 1), (Key, StartCode, 0)), true, false },
        { "a release without its press", Events((Key, StartCode, 0)), false, false },
        { "another button", Events((Key, SouthCode, 1), (Key, SouthCode, 0)), false, false },
        { "an axis, not a button", Events((3, StartCode, 1), (3, StartCode, 0)), false, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_tap_between_two_frames_counts_once_unless_raylib_saw_it(string what, byte[] events, bool raylibSaw, bool tapped)
    {
        var taps = new PadTaps();
        taps.Feed(events);
        taps.Poll(_ => raylibSaw);
        Assert.True(tapped == taps.Tapped(GamepadButton.MiddleRight), what);
        // No events come in between, so a tap that outlived its own frame would show up here.
        taps.Poll(_ => false);
        Assert.False(taps.Tapped(GamepadButton.MiddleRight), what + ": counted again on the next frame");
    }

    [Fact]
    public void A_press_in_one_batch_and_its_release_in_the_next_is_a_tap_when_the_release_comes()
    {
        var taps = new PadTaps();
        taps.Feed(Events((Key, SouthCode, 1)));
        taps.Poll(_ => false);
        // The press alone is no tap yet, but PadTaps has to remember it across this Poll for the
        // release to complete it.
        Assert.False(taps.Tapped(GamepadButton.RightFaceDown));
        taps.Feed(Events((Key, SouthCode, 0)));
        taps.Poll(_ => false);
        Assert.True(taps.Tapped(GamepadButton.RightFaceDown));
    }

    [Fact]
    public void A_press_that_raylib_saw_held_at_a_frame_is_not_counted_again_at_its_release()
    {
        var taps = new PadTaps();
        taps.Feed(Events((Key, SouthCode, 1)));
        taps.Poll(b => b == GamepadButton.RightFaceDown); // held at raylib's frame: raylib has its press
        taps.Feed(Events((Key, SouthCode, 0)));
        // Raylib answers "up" for this frame, so only what the previous Poll learned can keep the
        // release from counting.
        taps.Poll(_ => false);
        Assert.False(taps.Tapped(GamepadButton.RightFaceDown));
    }
}
