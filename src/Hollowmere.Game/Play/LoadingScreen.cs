/*
 * Starts two endless routines that share no state, one replaying the glow's toggle each second and
 * one stepping the caption's fill; neither reads how far a load has come.
 */
using Hollowmere.Engine.Routines;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.Tweens;
using Hollowmere.Engine.UI;

namespace Hollowmere.Game.Play;

/// <summary>The loading screen: the wheel's glow pulses and the caption fills in steps while a load runs.</summary>
public sealed class LoadingScreen : Script
{
    public UIImage Wheel = null!;
    public UIImage WheelGlow = null!;
    public UIImage LoadingText = null!;

    /// <summary>
    /// Played in order, half a second apart: 1.0 drops to 0.82, then 0.883 again, a two-second
    /// cycle.
    /// </summary>
    private static readonly float[] CaptionFills = { 0.883f, 0.94f, 1.0f, 0.82f };

    protected override void onBegin()
    {
        StartRoutine(Glow());
        StartRoutine(Caption());
    }

    private IEnumerator<Wait> Glow()
    {
        while (true)
        {
            WheelGlow.Entity.GetComponent<PanelToggle>()?.Play();
            yield return Wait.Seconds(1);
        }
    }

    private IEnumerator<Wait> Caption()
    {
        while (true)
        {
            for (var i = 0; i < CaptionFills.Length; i++)
            {
                // Waiting first keeps the caption's initial fill for half a second.
                yield return Wait.Seconds(0.5);
                LoadingText.FillAmount = CaptionFills[i];
            }
        }
    }
}
