using System.Numerics;
using Hollowmere.Engine.UI;
using Raylib_cs;

namespace Hollowmere.Desktop.UI;

/// <summary>Draws a rectangle (or picture) swept clockwise from twelve o'clock up to a fill amount.</summary>
internal static class RadialFill
{
    private const int Steps = 48;

    public static void Draw(Texture2D texture, bool hasTexture, RectF rect, float fill, bool anticlockwise, Color color)
    {
        var centre = rect.Center;
        var end = fill * MathF.Tau;
        // Begin starts a fresh draw on the default texture, so the texture is set after it.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(hasTexture ? texture.Id : Rlgl.GetTextureIdDefault());
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        var steps = Math.Max(1, (int)MathF.Ceiling(Steps * fill));
        var previous = Edge(rect, 0f, anticlockwise);
        for (var i = 1; i <= steps; i++)
        {
            var next = Edge(rect, end * i / steps, anticlockwise);
            // Counter-clockwise on screen so the triangles face the viewer.
            Vertex(rect, centre);
            Vertex(rect, anticlockwise ? previous : next);
            Vertex(rect, anticlockwise ? next : previous);
            previous = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>The point of the rectangle's edge in the direction of a sweep angle from straight up.</summary>
    private static Vector2 Edge(RectF r, float angle, bool anticlockwise)
    {
        var dir = new Vector2(MathF.Sin(angle) * (anticlockwise ? -1 : 1), -MathF.Cos(angle));
        var half = r.Size * 0.5f;
        var t = MathF.Min(dir.X != 0 ? half.X / MathF.Abs(dir.X) : float.MaxValue, dir.Y != 0 ? half.Y / MathF.Abs(dir.Y) : float.MaxValue);
        return r.Center + dir * t;
    }

    private static void Vertex(RectF r, Vector2 p)
    {
        Rlgl.TexCoord2f((p.X - r.X) / r.Width, (p.Y - r.Y) / r.Height);
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
