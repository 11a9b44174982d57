using System.Numerics;

namespace Hollowmere.Desktop.Rendering;

/// <summary>What the camera can see this frame: its frustum and the fog's reach, for dropping whole boxes.</summary>
internal readonly struct ViewVolume
{
    private readonly Matrix4x4 viewProjection;
    private readonly Vector3 eye;
    private readonly float reach;

    public ViewVolume(Vector3 eye, Vector3 target, Vector3 up, float fovYDegrees, float aspect, float reach)
    {
        this.eye = eye;
        this.reach = reach;
        var view = Matrix4x4.CreateLookAt(eye, target, up);
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(fovYDegrees * MathF.PI / 180f, MathF.Max(0.1f, aspect), 0.05f, MathF.Max(1f, reach * 2f));
        viewProjection = view * projection;
    }

    /// <summary>False when the box lies wholly outside one side of the frustum or wholly in the fog.</summary>
    public bool MaySee(Vector3 min, Vector3 max)
    {
        if (Vector3.Distance(Vector3.Clamp(eye, min, max), eye) > reach) return false;
        int left = 0, right = 0, below = 0, above = 0, behind = 0;
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var c = Vector4.Transform(new Vector4(corner, 1f), viewProjection);
            if (c.X < -c.W) left++;
            if (c.X > c.W) right++;
            if (c.Y < -c.W) below++;
            if (c.Y > c.W) above++;
            if (c.W <= 0f) behind++;
        }
        return left < 8 && right < 8 && below < 8 && above < 8 && behind < 8;
    }
}
