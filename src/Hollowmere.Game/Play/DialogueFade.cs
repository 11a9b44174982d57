using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.UI;

namespace Hollowmere.Game.Play;

/// <summary>
/// The dialogue popup lets a line go once it has been read: a line that nothing replaces or closes
/// (a timeline's last "show" without a close, level 2's "Unknown: No..") fades out when it has stood
/// typed for as long as a slow reader needs and a little more, instead of staying for the rest of
/// the scene. The popup stays open; the next line shows at full strength at once. A timeline's
/// next line comes sooner than the fade, so no line is taken early.
/// </summary>
public sealed class DialogueFade : Script
{
    /// <summary>Seconds a typed line stands at the least before it may fade, and how long beyond its reading time.</summary>
    public const float ShortestStand = 2f, Margin = 1.5f, FadeSeconds = 0.6f;

    public UIImage? Frame;
    public UIText? Line;

    private float frameAlpha = 1f;
    private Rgba lineColor;
    private int version = -1;
    private double stillSince;
    private float shown = 1f;

    /// <summary>How strongly the popup shows now, 0 to 1.</summary>
    public float Shown => shown;

    /// <summary>Seconds a typed line of <paramref name="characters"/> stands before it fades.</summary>
    public static float StandSeconds(int characters) =>
        MathF.Max(ShortestStand, characters / GameManager.ReadingCharactersPerSecond) + Margin;

    protected override void onBegin()
    {
        if (Frame is not null) frameAlpha = Frame.Alpha;
        if (Line is not null) lineColor = Line.Color;
    }

    protected override void onActivate()
    {
        version = -1;
        Apply(1f);
    }

    protected override void onFrame()
    {
        if (Line is null) return;
        // Every typed letter is a change: the line's stand begins when its typing ends.
        if (Line.Version != version)
        {
            version = Line.Version;
            stillSince = Time.Time;
            Apply(1f);
            return;
        }
        var past = (float)(Time.Time - stillSince) - StandSeconds(Line.Chars.Length);
        if (past > 0f) Apply(1f - past / FadeSeconds);
    }

    private void Apply(float k)
    {
        k = Math.Clamp(k, 0f, 1f);
        if (k == shown) return;
        shown = k;
        if (Frame is not null) Frame.Alpha = frameAlpha * k;
        if (Line is not null) Line.Color = lineColor.WithAlpha(k * lineColor.A / 255f);
    }
}
