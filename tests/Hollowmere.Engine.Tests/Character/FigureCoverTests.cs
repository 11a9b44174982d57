using System.Numerics;
using Hollowmere.Engine.Character;

namespace Hollowmere.Engine.Tests.Character;

public sealed class FigureCoverTests
{
    // A body 1.75 tall and 0.44 across, its feet at the origin; the eye at 1.0 up, 60 degrees high, 16:9.
    private static float Share(Vector3 eye, float yaw) =>
        FigureCover.Share(eye, Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, 0, 0), 60f, 16f / 9f, new Vector3(0, 0.22f, 0), 1.53f, 0.22f);

    /// <summary>
    /// The share of the view follows the body's width against the view's (the whole height is
    /// covered within about 1.7 units): about 0.43 at half a unit, 0.21 at one, 0.14 at one and a
    /// half (no drop to nothing a little way out), well under a tenth at three; nothing looking away.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f, 0.33f, 0.5f)]
    [InlineData(1.0f, 0f, 0.16f, 0.26f)]
    [InlineData(1.5f, 0f, 0.1f, 0.18f)]
    [InlineData(3.0f, 0f, 0f, 0.06f)]
    [InlineData(0.5f, 180f, 0f, 0f)]
    public void The_share_follows_how_much_of_the_view_the_body_spans(float distance, float yaw, float least, float most)
    {
        var share = Share(new Vector3(0, 1f, -distance), yaw);
        Assert.InRange(share, least, most);
    }
}
