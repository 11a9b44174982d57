using Raylib_cs;

namespace Hollowmere.Desktop.UI;

/// <summary>
/// The toast's text broken into lines that fit the window, kept until the text or the width
/// changes, so a toast that stays up costs no allocation per frame. A long path breaks after a
/// folder separator when no space is near.
/// </summary>
internal sealed class ToastLines
{
    private string text = "";
    private float size, width;
    private readonly List<(string Line, float Width)> lines = new();

    public IReadOnlyList<(string Line, float Width)> For(string message, Font font, float fontSize, float spacing, float maxWidth)
    {
        if (ReferenceEquals(message, text) && fontSize == size && maxWidth == width) return lines;
        text = message;
        size = fontSize;
        width = maxWidth;
        lines.Clear();
        var start = 0;
        while (start < message.Length)
        {
            var end = Fit(message, start, font, fontSize, spacing, maxWidth);
            var line = message[start..end].TrimEnd();
            lines.Add((line, Measure(font, line, fontSize, spacing)));
            start = end;
            while (start < message.Length && message[start] == ' ') start++;
        }
        return lines;
    }

    // The end of the longest run from start that fits, cut after a space or a separator where there is one.
    private static int Fit(string message, int start, Font font, float fontSize, float spacing, float maxWidth)
    {
        var lastBreak = -1;
        for (var end = start + 1; end <= message.Length; end++)
        {
            if (Measure(font, message[start..end], fontSize, spacing) > maxWidth && end - 1 > start)
                return lastBreak > start ? lastBreak : end - 1;
            var c = message[end - 1];
            if (c == ' ' || c == '/' || c == '\\') lastBreak = end;
        }
        return message.Length;
    }

    private static float Measure(Font font, string s, float fontSize, float spacing) =>
        Raylib.MeasureTextEx(font, s, fontSize, spacing).X;
}
