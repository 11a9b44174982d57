using System.Globalization;
using System.Text;

namespace Hollowmere.Engine.Services;

/// <summary>
/// Text from files (a bad line of a content file, a route's goal) on its way into a log line or
/// the console: control characters are written as escapes (<c>\n</c>, <c>\u001b</c>), so such a
/// line can neither forge another log line nor drive the terminal.
/// </summary>
public static class LineText
{
    /// <summary><paramref name="text"/> itself when it holds no control character (nothing is made).</summary>
    public static string Escape(string text)
    {
        var first = FirstControl(text);
        if (first < 0) return text;
        var escaped = new StringBuilder(text.Length + 16);
        escaped.Append(text, 0, first);
        for (var i = first; i < text.Length; i++)
        {
            var c = text[i];
            if (!IsControl(c)) escaped.Append(c);
            else escaped.Append(c switch
            {
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                _ => "\\u" + ((int)c).ToString("x4", CultureInfo.InvariantCulture),
            });
        }
        return escaped.ToString();
    }

    private static int FirstControl(string text)
    {
        for (var i = 0; i < text.Length; i++)
            if (IsControl(text[i])) return i;
        return -1;
    }

    // C0, DEL and C1: what a terminal acts on.
    private static bool IsControl(char c) => c < ' ' || (c >= '\u007f' && c <= '\u009f');
}
