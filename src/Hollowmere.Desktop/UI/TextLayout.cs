using System.Numerics;
using System.Text;
using Hollowmere.Engine.UI;
using Raylib_cs;

namespace Hollowmere.Desktop.UI;

/// <summary>
/// Wraps texts into lines that fit their rectangles, remembering the result per text element so
/// a text that does not change costs no measuring from frame to frame. Lines are runs of the
/// element's characters kept as UTF-8 in buffers that are reused, so a line typed a character at
/// a time is wrapped, measured and drawn without making strings.
/// </summary>
internal sealed class TextLayout
{
    /// <summary>The lines of one text element, each a zero-ended UTF-8 run, ready to draw.</summary>
    internal sealed class Lines
    {
        internal int Version = -1;
        internal float Size, Width;
        internal bool Wrap;
        internal long Frame;
        internal readonly List<(int Start, float Width)> Runs = new();
        internal byte[] Bytes = new byte[64];
        internal int Used;

        public int Count => Runs.Count;

        public float WidthOf(int line) => Runs[line].Width;

        public string TextOf(int line)
        {
            var start = Runs[line].Start;
            var end = Array.IndexOf(Bytes, (byte)0, start);
            return Encoding.UTF8.GetString(Bytes, start, end - start);
        }

        public unsafe void Draw(int line, Font font, Vector2 at, float size, float spacing, Color color)
        {
            fixed (byte* b = Bytes) Raylib.DrawTextEx(font, (sbyte*)(b + Runs[line].Start), at, size, spacing, color);
        }

        internal unsafe void Add(Font font, ReadOnlySpan<char> run, float size, float spacing)
        {
            var need = Used + Encoding.UTF8.GetMaxByteCount(run.Length) + 1;
            if (need > Bytes.Length) Array.Resize(ref Bytes, Math.Max(need, Bytes.Length * 2));
            var start = Used;
            Used += Encoding.UTF8.GetBytes(run, Bytes.AsSpan(Used));
            Bytes[Used++] = 0;
            float width;
            fixed (byte* b = Bytes) width = Raylib.MeasureTextEx(font, (sbyte*)(b + start), size, spacing).X;
            Runs.Add((start, width));
        }
    }

    private readonly Dictionary<UIText, Lines> cache = new();
    private readonly List<UIText> stale = new();
    private byte[] scratch = new byte[256];
    private long frame;

    public Lines Layout(UIText text, Font font, float size, float spacing, float width)
    {
        if (!cache.TryGetValue(text, out var entry))
        {
            entry = new Lines();
            cache[text] = entry;
        }
        entry.Frame = frame;
        if (entry.Version == text.Version && entry.Size == size && entry.Width == width && entry.Wrap == text.Wrap) return entry;
        entry.Version = text.Version;
        entry.Size = size;
        entry.Width = width;
        entry.Wrap = text.Wrap;
        entry.Runs.Clear();
        entry.Used = 0;
        var chars = text.Chars;
        var p = 0;
        while (true)
        {
            var newline = chars[p..].IndexOf('\n');
            var end = newline < 0 ? chars.Length : p + newline;
            if (!text.Wrap || width <= 0) entry.Add(font, chars[p..end], size, spacing);
            else WrapParagraph(entry, font, chars, p, end, size, spacing, width);
            if (newline < 0) break;
            p = end + 1;
        }
        return entry;
    }

    // Words are the runs between single spaces; a line grows word by word while it fits, and a
    // line never starts with the space that ended the one before it.
    private void WrapParagraph(Lines entry, Font font, ReadOnlySpan<char> chars, int start, int end, float size, float spacing, float width)
    {
        int lineStart = start, lineEnd = start, word = start;
        while (true)
        {
            var space = chars[word..end].IndexOf(' ');
            var wordEnd = space < 0 ? end : word + space;
            var lineEmpty = lineEnd == lineStart;
            if (!lineEmpty && Measure(font, chars[lineStart..wordEnd], size, spacing) > width)
            {
                entry.Add(font, chars[lineStart..lineEnd], size, spacing);
                lineStart = word;
            }
            else if (lineEmpty) lineStart = word;
            lineEnd = wordEnd;
            if (space < 0) break;
            word = wordEnd + 1;
        }
        entry.Add(font, chars[lineStart..lineEnd], size, spacing);
    }

    /// <summary>Forgets texts not laid out for a while (their elements are gone).</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 300 != 0) return;
        foreach (var (text, entry) in cache)
            if (frame - entry.Frame > 300) stale.Add(text);
        foreach (var t in stale) cache.Remove(t);
        stale.Clear();
    }

    private unsafe float Measure(Font font, ReadOnlySpan<char> run, float size, float spacing)
    {
        var need = Encoding.UTF8.GetMaxByteCount(run.Length) + 1;
        if (need > scratch.Length) scratch = new byte[Math.Max(need, scratch.Length * 2)];
        var n = Encoding.UTF8.GetBytes(run, scratch);
        scratch[n] = 0;
        fixed (byte* b = scratch) return Raylib.MeasureTextEx(font, (sbyte*)b, size, spacing).X;
    }
}
