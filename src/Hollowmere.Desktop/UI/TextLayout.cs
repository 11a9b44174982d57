using System.Numerics;
using System.Text;
using Transform = Hollowmere.Engine.SceneGraph.Transform;
using Hollowmere.Engine.Scenes;
using Hollowmere.Engine.UI;
using Raylib_cs;

namespace Hollowmere.Desktop.UI;

/// <summary>
/// Wraps texts into lines that fit their rectangles, remembering the result per text element so
/// a text that does not change costs no measuring from frame to frame. Lines are runs of the
/// element's characters kept as UTF-8 in buffers that are reused, so a line typed a character at
/// a time is wrapped, measured and drawn without making strings. Every text element of a scene
/// gets its buffers when the scene is first painted, sized for what its element holds, and keeps
/// them while the element exists: a panel that appears in play, or a line that grows, allocates nothing.
/// </summary>
internal sealed class TextLayout
{
    /// <summary>The lines of one text element, each a zero-ended UTF-8 run, ready to draw.</summary>
    internal sealed class Lines
    {
        internal int Version = -1;
        internal float Size, Width;
        internal bool Wrap;

        // The size a one-line text was fitted to, and for what text, size and width.
        internal int FitVersion = -1;
        internal float FitSize, FitWidth, Fitted;
        internal readonly List<(int Start, float Width)> Runs = new(8);
        internal byte[] Bytes;
        internal int Used;

        // Room for the text's characters as UTF-8 with a zero after each of a few lines.
        internal Lines(int characters) => Bytes = new byte[Math.Max(64, Encoding.UTF8.GetMaxByteCount(characters) + 16)];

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

    private readonly Dictionary<UIText, Lines> cache = new(256);
    private byte[] scratch = new byte[1024];
    private long frame;

    /// <summary>Makes the buffers of every text element in the scene, shown or hidden.</summary>
    public void Prepare(Scene scene)
    {
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++) Prepare(roots[i].Transform);
    }

    private void Prepare(Transform node)
    {
        if (node.Entity.GetComponent<UIText>() is { } text && !cache.ContainsKey(text))
            cache[text] = new Lines(Math.Max(text.Capacity, text.Chars.Length));
        var children = node.Children;
        for (var i = 0; i < children.Count; i++) Prepare(children[i]);
    }

    public Lines Layout(UIText text, Font font, float size, float spacing, float width)
    {
        if (!cache.TryGetValue(text, out var entry))
        {
            entry = new Lines(text.Capacity);
            cache[text] = entry;
        }
        var wrap = text.Wrap && !text.OneLine;
        if (entry.Version == text.Version && entry.Size == size && entry.Width == width && entry.Wrap == wrap) return entry;
        entry.Version = text.Version;
        entry.Size = size;
        entry.Width = width;
        entry.Wrap = wrap;
        entry.Runs.Clear();
        entry.Used = 0;
        var chars = text.Chars;
        var p = 0;
        while (true)
        {
            var newline = chars[p..].IndexOf('\n');
            var end = newline < 0 ? chars.Length : p + newline;
            if (!wrap || width <= 0) entry.Add(font, chars[p..end], size, spacing);
            else WrapParagraph(entry, font, chars, p, end, size, spacing, width);
            if (newline < 0) break;
            p = end + 1;
        }
        return entry;
    }

    /// <summary>
    /// The size at which a one-line text fits <paramref name="width"/>: <paramref name="size"/> when
    /// it fits there, else smaller; <paramref name="spacingPerSize"/> is the letter spacing per pixel
    /// of size. Remembered per element, so an unchanged text is measured once.
    /// </summary>
    public float OneLineSize(UIText text, Font font, float size, float spacingPerSize, float width)
    {
        if (!cache.TryGetValue(text, out var entry))
        {
            entry = new Lines(text.Capacity);
            cache[text] = entry;
        }
        if (entry.FitVersion == text.Version && entry.FitSize == size && entry.FitWidth == width) return entry.Fitted;
        var fitted = size;
        // A text's width grows in step with its size, so a few rounds close in from above.
        for (var round = 0; round < 4 && width > 0; round++)
        {
            var measured = Measure(font, text.Chars, fitted, fitted * spacingPerSize);
            if (measured <= width) break;
            fitted *= width / measured * 0.995f;
        }
        entry.FitVersion = text.Version;
        entry.FitSize = size;
        entry.FitWidth = width;
        entry.Fitted = fitted;
        return fitted;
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

    /// <summary>Now and then forgets the texts whose elements are gone.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 300 != 0) return;
        foreach (var (text, _) in cache)
            if (!text.Exists) cache.Remove(text);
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
