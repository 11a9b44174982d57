using Hollowmere.Engine.UI;
using Raylib_cs;

namespace Hollowmere.Desktop.UI;

/// <summary>
/// Wraps texts into lines that fit their rectangles, remembering the result per text element so
/// a text that does not change costs no measuring and no allocation from frame to frame.
/// </summary>
internal sealed class TextLayout
{
    private sealed class Entry
    {
        public string Text = "";
        public float Size, Width;
        public bool Wrap;
        public readonly List<(string Line, float Width)> Lines = new();
        public long Frame;
    }

    private readonly Dictionary<UIText, Entry> cache = new();
    private readonly List<UIText> stale = new();
    private long frame;

    public List<(string Line, float Width)> Lines(UIText text, Font font, float size, float spacing, float width)
    {
        if (!cache.TryGetValue(text, out var entry))
        {
            entry = new Entry();
            cache[text] = entry;
        }
        entry.Frame = frame;
        if (entry.Text == text.Text && entry.Size == size && entry.Width == width && entry.Wrap == text.Wrap) return entry.Lines;
        entry.Text = text.Text;
        entry.Size = size;
        entry.Width = width;
        entry.Wrap = text.Wrap;
        entry.Lines.Clear();
        foreach (var paragraph in text.Text.Split('\n'))
        {
            if (!text.Wrap || width <= 0) { entry.Lines.Add((paragraph, Measure(font, paragraph, size, spacing))); continue; }
            var words = paragraph.Split(' ');
            var line = "";
            foreach (var word in words)
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && Measure(font, candidate, size, spacing) > width)
                {
                    entry.Lines.Add((line, Measure(font, line, size, spacing)));
                    line = word;
                }
                else line = candidate;
            }
            entry.Lines.Add((line, Measure(font, line, size, spacing)));
        }
        return entry.Lines;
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

    private static float Measure(Font font, string s, float size, float spacing) => Raylib.MeasureTextEx(font, s, size, spacing).X;
}
