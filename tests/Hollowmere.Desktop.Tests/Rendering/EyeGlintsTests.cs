using System.Numerics;
using Hollowmere.Desktop.Rendering;

namespace Hollowmere.Desktop.Tests.Rendering;

public class EyeGlintsTests
{
    /// <summary>An eye 10 units down the z axis looking along <c>facing</c>, seen from the origin in a fog 18 units deep.</summary>
    [Theory]
    [InlineData(0f, 0f, -1f, 10f, true)]   // face on
    [InlineData(0.5f, 0f, -0.87f, 10f, true)] // turned a little
    [InlineData(1f, 0f, 0f, 10f, false)]   // side on
    [InlineData(0f, 0f, 1f, 10f, false)]   // its back to the viewer
    [InlineData(0f, 0f, -1f, 25f, false)]  // deep in the fog
    public void A_glint_shows_only_toward_the_eyes_and_short_of_the_fog(float x, float y, float z, float distance, bool shows)
    {
        var k = EyeGlints.Strength(new Vector3(0, 1.7f, distance), new Vector3(x, y, z), new Vector3(0, 1.7f, 0), fogDistance: 18f);
        Assert.Equal(shows, k > 0.05f);
    }
}
