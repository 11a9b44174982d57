using System.Numerics;
using Hollowmere.Engine.Physics;

namespace Hollowmere.Engine.Character;

/// <summary>
/// How much of a view an upright body covers: the share of a coarse grid of the view's rays that
/// meet the capsule of her body. Cheap enough for every frame (144 rays, no allocation), and exact
/// enough to tell a figure at the foot of the view from one that fills it.
/// </summary>
internal static class FigureCover
{
    private const int Columns = 16, Rows = 9;

    /// <summary>Beyond this distance from the eye (in body radii) a body covers well under a tenth of a view this wide: not traced.</summary>
    private const float FarRadii = 12f;

    /// <param name="eye">Where the view looks from.</param>
    /// <param name="rotation">The view's rotation (it looks along its +z, up along +y).</param>
    /// <param name="fovY">The vertical field of view, degrees.</param>
    /// <param name="aspect">Width over height.</param>
    /// <param name="low">The bottom of the capsule's core.</param>
    /// <param name="high">The top of the capsule's core, straight above <paramref name="low"/>.</param>
    /// <param name="radius">The capsule's radius.</param>
    public static float Share(Vector3 eye, Quaternion rotation, float fovY, float aspect, Vector3 low, float high, float radius)
    {
        var y = Math.Clamp(eye.Y, low.Y, high);
        if (Vector3.Distance(eye, low with { Y = y }) > radius * FarRadii) return 0f;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var right = Vector3.Cross(up, forward);
        var ty = MathF.Tan(fovY * MathF.PI / 360f);
        var tx = ty * aspect;
        var reach = radius * FarRadii + (high - low.Y);
        var top = low with { Y = high };
        var hits = 0;
        for (var j = 0; j < Rows; j++)
        {
            var sy = ((j + 0.5f) / Rows * 2f - 1f) * ty;
            for (var i = 0; i < Columns; i++)
            {
                var sx = ((i + 0.5f) / Columns * 2f - 1f) * tx;
                var d = Vector3.Normalize(forward + right * sx + up * sy);
                if (Segments.Distance(eye, eye + d * reach, low, top) < radius) hits++;
            }
        }
        return hits / (float)(Columns * Rows);
    }
}
