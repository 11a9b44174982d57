using Hollowmere.Engine.Input;
using Hollowmere.Engine.Presentation;

namespace Hollowmere.Game.Tests.Frontend;

/// <summary>The front end's sound: a bed and a swell under the studio intro, a tick as the focus moves and a click as a button is pressed.</summary>
public sealed class MenuSoundsTests
{
    [Fact]
    public void The_intro_plays_its_bed_from_the_start_a_swell_with_the_logo_and_ends_its_bed_with_it()
    {
        using var m = new MenuFixture(firstStart: true);
        var intro = m.H.Scene.FindIncludingInactive("VantrelScript")!.GetComponent<AudioSource>()!;
        Assert.Contains(m.H.Sounds, s => s.Clip == SoundNames.IntroBed && s.Time < 0.1);
        Assert.DoesNotContain(m.H.Sounds, s => s.Clip == SoundNames.LogoSwell);
        m.H.Seconds(11.1);
        var swell = Assert.Single(m.H.Sounds, s => s.Clip == SoundNames.LogoSwell);
        Assert.InRange(swell.Time, 10.9, 11.1);
        Assert.False(intro.StopRequested);

        // A press after the first second skips the intro, and its bed with it.
        m.H.Tap(Key.Space);
        m.H.Frame();
        Assert.True(intro.StopRequested);
    }

    [Fact]
    public void Moving_the_focus_ticks_and_pressing_a_button_clicks()
    {
        using var m = new MenuFixture();
        m.H.Seconds(1);
        m.H.Sounds.Clear();
        m.H.Tap(Key.Down);
        m.H.Frame();
        Assert.Equal([SoundNames.UiMove], m.H.Sounds.Select(s => s.Clip));

        m.H.Sounds.Clear();
        m.H.Tap(Key.Enter);
        m.H.Frame();
        Assert.Contains(SoundNames.UiClick, m.H.Sounds.Select(s => s.Clip));
        Assert.DoesNotContain(SoundNames.UiMove, m.H.Sounds.Select(s => s.Clip));
    }
}
