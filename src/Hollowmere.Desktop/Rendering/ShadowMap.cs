using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Hollowmere.Desktop.Rendering;

/// <summary>
/// A depth picture of the scene as one light sees it, for the lit shader's shadow test: a frame
/// buffer with only a depth texture, which the shader reads through a comparing sampler (each
/// look-up blends the four nearest depth tests, so edges come out soft rather than stepped).
/// </summary>
internal sealed partial class ShadowMap : IDisposable
{
    private const int TextureCompareMode = 0x884C, CompareRefToTexture = 0x884E, TextureCompareFunc = 0x884D, Lequal = 0x0203;
    private const int Linear = 0x2601, ClampToEdge = 0x812F;

    private RenderTexture2D target;

    private ShadowMap(RenderTexture2D target, int size)
    {
        this.target = target;
        Size = size;
    }

    public int Size { get; }

    public uint DepthTexture => target.Depth.Id;

    /// <summary>The light's view and projection of the last <see cref="Begin"/>, in raylib's order (as the shader multiplies it).</summary>
    public Matrix4x4 ViewProjection { get; private set; }

    /// <summary>A map of <paramref name="size"/> texels a side, or null (with the reason) where the driver cannot make one.</summary>
    public static ShadowMap? Create(int size, out string? failure)
    {
        failure = null;
        var fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) { failure = "no frame buffer"; return null; }
        Rlgl.EnableFramebuffer(fbo);
        var depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        var complete = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        if (!complete || !Compare(depth, out failure))
        {
            failure ??= "the depth frame buffer is incomplete";
            Rlgl.UnloadTexture(depth);
            Rlgl.UnloadFramebuffer(fbo);
            return null;
        }
        var t = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = 0, Width = size, Height = size },
            Depth = new Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1, Format = (PixelFormat)19 },
        };
        return new ShadowMap(t, size);
    }

    /// <summary>Starts drawing depth from <paramref name="eye"/> along <paramref name="direction"/> over a cone of <paramref name="fovDegrees"/>, out to <paramref name="far"/>.</summary>
    public void Begin(Vector3 eye, Vector3 direction, float fovDegrees, float near, float far)
    {
        Raylib.BeginTextureMode(target);
        Rlgl.ClearScreenBuffers();
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        var top = near * MathF.Tan(fovDegrees * 0.5f * MathF.PI / 180f);
        Rlgl.Frustum(-top, top, -top, top, near, far);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        var up = MathF.Abs(Vector3.Dot(direction, Vector3.UnitY)) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        Rlgl.MultMatrixf(Raymath.MatrixLookAt(eye, eye + direction, up));
        Rlgl.EnableDepthTest();
        // Both faces: the level's walls are single planes, and the shader's offset along the
        // surface's normal keeps a lit face from shadowing itself.
        Rlgl.DisableBackfaceCulling();
        ViewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
    }

    public static void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Raylib.EndTextureMode();
    }

    /// <summary>Makes the depth texture answer the shader's comparisons, blended between texels.</summary>
    private static bool Compare(uint texture, out string? failure)
    {
        failure = null;
        try
        {
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(texture);
            TexParameter(TextureCompareMode, CompareRefToTexture);
            TexParameter(TextureCompareFunc, Lequal);
            TexParameter(0x2800, Linear); // mag filter
            TexParameter(0x2801, Linear); // min filter
            TexParameter(0x2802, ClampToEdge);
            TexParameter(0x2803, ClampToEdge);
            Rlgl.DisableTexture();
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            failure = "the driver's texture settings cannot be reached";
            return false;
        }
    }

    private static void TexParameter(int name, int value)
    {
        const int Texture2D = 0x0DE1;
        if (OperatingSystem.IsWindows()) WindowsTexParameteri(Texture2D, name, value);
        else LinuxTexParameteri(Texture2D, name, value);
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glTexParameteri")]
    private static partial void LinuxTexParameteri(int target, int name, int value);

    [LibraryImport("opengl32.dll", EntryPoint = "glTexParameteri")]
    private static partial void WindowsTexParameteri(int target, int name, int value);

    public void Dispose()
    {
        if (target.Id == 0) return;
        Rlgl.UnloadTexture(target.Depth.Id);
        Rlgl.UnloadFramebuffer(target.Id);
        target = default;
    }
}
