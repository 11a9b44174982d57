/*
 * Checks that UIText keeps its character buffer, its string and its version number in step through
 * assignments and appends, and that appending into reserved room allocates nothing.
 */
using Hollowmere.Engine.UI;

namespace Hollowmere.Engine.Tests.UI;

public sealed class UITextTests
{
    [Fact]
    public void Appended_characters_read_back_as_text_and_chars_and_each_change_moves_the_version()
    {
        var t = new UIText { Text = "ab" };
        var v = t.Version;
        t.Append('c');
        Assert.Equal("abc", t.Chars.ToString());
        Assert.Equal("abc", t.Text);
        Assert.NotEqual(v, t.Version);

        v = t.Version;
        // Assigning equal text is no change, so the version must stay, although the text was built
        // by appending.
        t.Text = "abc";
        Assert.Equal(v, t.Version);

        t.Text = "";
        Assert.NotEqual(v, t.Version);
        Assert.Equal(0, t.Chars.Length);
        Assert.Equal("", t.Text);

        // A shorter text after a longer one leaves nothing of the longer behind.
        t.Text = "a long line of the house";
        t.Text = "no";
        t.Append('!');
        Assert.Equal("no!", t.Text);
    }

    [Fact]
    public void Appending_within_the_reserved_room_allocates_nothing()
    {
        var t = new UIText();
        t.Reserve(64);
        // One append before the measurement keeps first-call costs out of it. With the 63 that
        // follow, it fills the 64 reserved characters exactly.
        t.Append('x');
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 63; i++) t.Append((char)('a' + i % 26));
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.Equal(64, t.Chars.Length);
    }
}
