using System.Numerics;
using Raylib_cs;

namespace Hollowmere.Desktop.Rendering;

/// <summary>The 3D render target and the light post-process (grade, vignette, grain) that puts it on screen.</summary>
internal sealed unsafe class PostProcess : IDisposable
{
    private readonly Shader shader;
    private readonly int resolution, time, vignette, grain, gamma, sharpen;
    private RenderTexture2D target;

    public PostProcess(int width, int height)
    {
        shader = Raylib.LoadShaderFromMemory((string?)null, ShaderSources.PostFragment);
        if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException("The post-process shader did not compile.");
        resolution = Raylib.GetShaderLocation(shader, "resolution");
        time = Raylib.GetShaderLocation(shader, "time");
        vignette = Raylib.GetShaderLocation(shader, "vignette");
        grain = Raylib.GetShaderLocation(shader, "grain");
        gamma = Raylib.GetShaderLocation(shader, "gamma");
        sharpen = Raylib.GetShaderLocation(shader, "sharpen");
        Resize(width, height);
    }

    /// <summary>
    /// The game's world is left-handed (x east, z north: facing north, east is on the right),
    /// raylib's camera right-handed, which shows east on the left and so walks her left on D. The
    /// image is therefore turned left to right as it goes on screen.
    /// </summary>
    public const bool MirrorX = true;

    public int Width { get; private set; }
    public int Height { get; private set; }
    public RenderTexture2D Target => target;

    /// <summary>Strength of the darkened corners, 0 to 1.</summary>
    public float Vignette { get; set; } = 0.55f;

    /// <summary>Film grain amplitude.</summary>
    public float Grain { get; set; } = 0.045f;

    /// <summary>The player's brightness: 1 as made, above lifts the dark.</summary>
    public float Brightness { get; set; } = 1f;

    /// <summary>
    /// How much of the grain shows at a brightness: all of it up to 1, less as the picture is
    /// lifted (a player who raises the brightness wants to see the room, not more noise).
    /// </summary>
    public static float GrainScale(float brightness) => brightness <= 1f ? 1f : 1f / (brightness * brightness);

    public void Resize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == Width && height == Height) return;
        if (Width > 0) Raylib.UnloadRenderTexture(target);
        target = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        Width = width;
        Height = height;
    }

    /// <summary>
    /// Grade the image at the 3D target's own size (<see cref="Grade"/>, before the frame is
    /// drawn) and scale the result on screen plainly. For a backdrop on a software renderer: the
    /// full-size pass cost most of a menu frame there, and a backdrop drawn at half size gains
    /// nothing from being graded at full size.
    /// </summary>
    public bool AtOwnSize { get; set; }

    private RenderTexture2D graded;
    private int gradedWidth, gradedHeight;
    private bool gradedReady;

    /// <summary>With <see cref="AtOwnSize"/>: runs the post shader from the 3D target into a target of its size. Call outside BeginDrawing.</summary>
    public void Grade(int screenWidth, double seconds)
    {
        if (!AtOwnSize) { gradedReady = false; return; }
        if (gradedWidth != Width || gradedHeight != Height)
        {
            if (gradedWidth > 0) Raylib.UnloadRenderTexture(graded);
            graded = Raylib.LoadRenderTexture(Width, Height);
            Raylib.SetTextureFilter(graded.Texture, TextureFilter.Bilinear);
            gradedWidth = Width;
            gradedHeight = Height;
        }
        Raylib.BeginTextureMode(graded);
        Draw(screenWidth, Width, Height, seconds);
        Raylib.EndTextureMode();
        gradedReady = true;
    }

    /// <summary>Draws the 3D image to the screen through the post shader (or, graded at its own size, scaled plainly).</summary>
    public void Present(int screenWidth, int screenHeight, double seconds)
    {
        if (AtOwnSize && gradedReady)
        {
            // Mirrored once already, by the grading pass; a render texture is stored upside down.
            Raylib.DrawTexturePro(graded.Texture, new Rectangle(0, 0, Width, -Height), new Rectangle(0, 0, screenWidth, screenHeight),
                Vector2.Zero, 0f, Color.White);
            return;
        }
        Draw(screenWidth, screenWidth, screenHeight, seconds);
    }

    private void Draw(int screenWidth, int outWidth, int outHeight, double seconds)
    {
        var res = new Vector2(Width, Height);
        Raylib.SetShaderValue(shader, resolution, &res, ShaderUniformDataType.Vec2);
        var t = (float)(seconds % 100.0);
        Raylib.SetShaderValue(shader, time, &t, ShaderUniformDataType.Float);
        var v = Vignette;
        Raylib.SetShaderValue(shader, vignette, &v, ShaderUniformDataType.Float);
        var g = Grain * GrainScale(Brightness);
        Raylib.SetShaderValue(shader, grain, &g, ShaderUniformDataType.Float);
        var b = Math.Clamp(Brightness, 0.2f, 4f);
        Raylib.SetShaderValue(shader, gamma, &b, ShaderUniformDataType.Float);
        // A scaled-up image is sharpened more: its pixels are spread over several of the screen's.
        var k = Width >= screenWidth ? 0.25f : 0.25f + 0.9f * (1f - Width / (float)Math.Max(1, screenWidth));
        Raylib.SetShaderValue(shader, sharpen, &k, ShaderUniformDataType.Float);
        Raylib.BeginShaderMode(shader);
        // Render textures are stored upside down; the mirror turns the right-handed view round.
        Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, MirrorX ? -Width : Width, -Height), new Rectangle(0, 0, outWidth, outHeight),
            Vector2.Zero, 0f, Color.White);
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (Width > 0) Raylib.UnloadRenderTexture(target);
        if (gradedWidth > 0) Raylib.UnloadRenderTexture(graded);
        Raylib.UnloadShader(shader);
    }
}
