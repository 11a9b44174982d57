using System.Globalization;

namespace Hollowmere.Game.Content;

/// <summary>What one step of a dialogue's timeline does.</summary>
public enum TimelineStepKind
{
    /// <summary>Suspend for <see cref="TimelineStep.Seconds"/> of scaled game time (0: the next frame).</summary>
    Wait,

    /// <summary>Show line <see cref="TimelineStep.Line"/>; it stays until replaced or closed.</summary>
    Show,

    /// <summary>Show line <see cref="TimelineStep.Line"/> and close the popup <see cref="TimelineStep.Seconds"/> later.</summary>
    ShowAndClose,

    ControlsOff,
    ControlsOn,
}

/// <summary>One step of a dialogue's timeline.</summary>
public readonly record struct TimelineStep(TimelineStepKind Kind, int Line = 0, float Seconds = 0f);

/// <summary>
/// Reads a timeline as the dialogue files write it: steps separated by commas, each one of
/// <c>wait S</c>, <c>show N</c>, <c>show N close H</c>, <c>controls off</c>, <c>controls on</c>
/// (N a line of the same dialogue, S and H seconds).
/// </summary>
public static class DialogueTimeline
{
    /// <summary>Parses <paramref name="text"/> into <paramref name="steps"/>; on a bad step returns false with the fault.</summary>
    public static bool TryParse(string text, List<TimelineStep> steps, out string fault)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(steps);
        steps.Clear();
        foreach (var raw in text.Split(','))
        {
            var words = raw.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            if (!TryStep(words, out var step))
            {
                fault = $"bad step \"{raw.Trim()}\" (expected wait S, show N, show N close H, controls off or controls on)";
                return false;
            }
            steps.Add(step);
        }
        fault = "";
        return true;
    }

    private static bool TryStep(string[] w, out TimelineStep step)
    {
        step = default;
        switch (w.Length)
        {
            case 2 when w[0] == "wait" && Seconds(w[1], out var s):
                step = new TimelineStep(TimelineStepKind.Wait, Seconds: s);
                return true;
            case 2 when w[0] == "show" && LineNumber(w[1], out var n):
                step = new TimelineStep(TimelineStepKind.Show, n);
                return true;
            case 4 when w[0] == "show" && LineNumber(w[1], out var n) && w[2] == "close" && Seconds(w[3], out var h) && h > 0:
                step = new TimelineStep(TimelineStepKind.ShowAndClose, n, h);
                return true;
            case 2 when w[0] == "controls" && w[1] is "off" or "on":
                step = new TimelineStep(w[1] == "off" ? TimelineStepKind.ControlsOff : TimelineStepKind.ControlsOn);
                return true;
            default:
                return false;
        }
    }

    private static bool Seconds(string text, out float seconds) =>
        float.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out seconds) &&
        float.IsFinite(seconds) && seconds <= 600f;

    private static bool LineNumber(string text, out int n) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out n) && n >= 1;
}
