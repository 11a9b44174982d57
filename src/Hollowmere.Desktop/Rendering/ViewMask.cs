using Hollowmere.Engine.Presentation;
using Raylib_cs;

namespace Hollowmere.Desktop.Rendering;

/// <summary>What one frame showed of its subject, counted in mask pixels.</summary>
/// <param name="Shown">Her pixels unoccluded and on screen.</param>
/// <param name="Silhouette">Her pixels with nothing in front of her and no screen edge.</param>
/// <param name="NearCover">The share of the view covered by surfaces within <see cref="SceneRenderer.NearReach"/> of the eye.</param>
internal readonly record struct ViewReading(int Shown, int Silhouette, float NearCover)
{
    /// <summary>The share of her silhouette that the frame showed.</summary>
    public float ShownShare => Silhouette == 0 ? 0f : Shown / (float)Silhouette;
}

/// <summary>
/// Reads a frame through three flat masks at a quarter of its size: the frame with her white and
/// all else black; her alone, in a target three times as large whose view reaches three times as
/// far out, so what lies off the screen is counted too; and the surfaces near the eye.
/// </summary>
internal sealed unsafe class ViewMask : IDisposable
{
    public const int Downscale = 4;
    private const float Guard = 3f;

    private RenderTexture2D view, guard;
    private int width, height;

    public ViewReading Read(SceneRenderer renderer, SceneCollector scene, FigureRenderer subject, double seconds, int windowWidth, int windowHeight)
    {
        Resize(Math.Max(1, windowWidth / Downscale), Math.Max(1, windowHeight / Downscale));
        renderer.RenderMask(scene, view, MaskPass.Subject, subject, 1f, seconds);
        var shown = Lit(view);
        renderer.RenderMask(scene, guard, MaskPass.SubjectAlone, subject, Guard, seconds);
        var silhouette = Lit(guard);
        renderer.RenderMask(scene, view, MaskPass.Near, subject, 1f, seconds);
        var near = Lit(view);
        return new ViewReading(shown, silhouette, near / (float)(width * height));
    }

    private void Resize(int w, int h)
    {
        if (w == width && h == height) return;
        Unload();
        width = w;
        height = h;
        view = Raylib.LoadRenderTexture(w, h);
        guard = Raylib.LoadRenderTexture((int)(w * Guard), (int)(h * Guard));
    }

    /// <summary>How many pixels of a mask are lit (anything but black).</summary>
    private static int Lit(RenderTexture2D target)
    {
        var image = Raylib.LoadImageFromTexture(target.Texture);
        try
        {
            var pixels = (byte*)image.Data;
            var count = 0;
            var n = image.Width * image.Height;
            for (var i = 0; i < n; i++)
            {
                var p = pixels + i * 4;
                if (p[0] > 6 || p[1] > 6 || p[2] > 6) count++;
            }
            return count;
        }
        finally { Raylib.UnloadImage(image); }
    }

    private void Unload()
    {
        if (width == 0) return;
        Raylib.UnloadRenderTexture(guard);
        Raylib.UnloadRenderTexture(view);
        width = height = 0;
    }

    public void Dispose() => Unload();
}
