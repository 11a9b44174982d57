/*
 * Plays TransformAnimation components forward and backward and compares the transform with values
 * worked out by hand. Linear easing is used throughout, so the expected value is a plain share of
 * the way from start to end. Slide builds the shared position case; the rotation test sets up its
 * own.
 */
using System.Numerics;
using Hollowmere.Engine.Tweens;

namespace Hollowmere.Engine.Tests.Tweens;

public sealed class TransformAnimationTests
{
    /// <summary>
    /// Added disabled, so a test can look at the start before anything plays. It covers 500 units
    /// in 0.5 s.
    /// </summary>
    private static TransformAnimation Slide(TweenFixture f, float delay = 0f) =>
        f.Entity.AddComponent(new TransformAnimation
        {
            Enabled = false,
            From = new Vector3(-500, 0, 0),
            To = new Vector3(0, 0, 0),
            Duration = 0.5f,
            Delay = delay,
            Ease = Ease.Linear,
        });

    [Fact]
    public void Enabling_plays_it_forward_once_from_its_start()
    {
        using var f = new TweenFixture();
        var slide = Slide(f);
        // The From position is applied although the component is still disabled.
        Assert.Equal(-500f, f.Entity.Transform.LocalPosition.X);

        slide.Enabled = true;
        f.Harness.Seconds(0.5);
        Assert.Equal(0f, f.Entity.Transform.LocalPosition.X);

        // Enabling again must not replay: a replay would have put X near -400 after 0.1 s.
        slide.Enabled = false;
        slide.Enabled = true;
        f.Harness.Seconds(0.1);
        Assert.Equal(0f, f.Entity.Transform.LocalPosition.X);
        Assert.False(slide.IsPlaying);
    }

    [Fact]
    public void Playing_backward_from_midway_returns_in_half_the_time()
    {
        using var f = new TweenFixture();
        var slide = Slide(f);
        slide.PlayForward();
        f.Harness.Seconds(0.25);
        Assert.Equal(-250f, f.Entity.Transform.LocalPosition.X, 6f);

        var done = 0;
        slide.Completed = _ => done++;
        slide.PlayBackward();
        // Half the way was played, so the return takes 0.25 s: still running at 0.24 s, done at
        // 0.26 s.
        f.Harness.Seconds(0.24);
        Assert.True(slide.IsPlaying);
        f.Harness.Seconds(0.02);

        Assert.Equal(-500f, f.Entity.Transform.LocalPosition.X);
        Assert.Equal(1, done);
    }

    [Theory]
    [InlineData(1f, -500f)]
    [InlineData(0f, -500f)]
    public void A_delay_holds_the_start_and_a_scaled_delay_stands_still_at_time_scale_0(float timeScale, float xAfterDelay)
    {
        using var f = new TweenFixture();
        var slide = Slide(f, delay: 0.3f);
        f.TimeScale = timeScale;

        slide.PlayForward();
        f.Harness.RealSeconds(0.29);
        Assert.Equal(xAfterDelay, f.Entity.Transform.LocalPosition.X);
        // 0.29 + 0.51 = 0.8 s, which is the 0.3 s delay plus the 0.5 s slide. At time scale 0
        // neither part advances.
        f.Harness.RealSeconds(0.51);

        Assert.Equal(timeScale == 0 ? -500f : 0f, f.Entity.Transform.LocalPosition.X);
    }

    [Fact]
    public void A_rotation_turns_through_its_angles_not_the_short_way()
    {
        using var f = new TweenFixture();
        var swing = f.Entity.AddComponent(new TransformAnimation
        {
            Property = TransformProperty.Rotation,
            To = new Vector3(0, 270, 0),
            Duration = 1f,
            Ease = Ease.Linear,
            PlayOnEnable = false,
        });

        swing.PlayForward();
        f.Harness.Seconds(0.5);

        // Half of 270 degrees is 135. The short way would be -90 degrees, giving -45 at this point
        // and a dot product near 0.
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 135f * MathF.PI / 180f);
        // The absolute value is taken because a quaternion and its negative are the same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, f.Entity.Transform.LocalRotation)) > 0.999f);
    }
}
