using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Hollowmere.Game.Settings;
using Raylib_cs;

namespace Hollowmere.Desktop.Rendering;

/// <summary>
/// The first start's short measurement behind the default graphics quality: the lit shader fills
/// a window-sized picture with eight lamps and the flashlight a few times, waiting for the GPU
/// each time, and the median time per million pixels picks the quality whose 3D image fits the
/// frame. About a tenth of a second on a software renderer, much less on a graphics card.
/// </summary>
internal static partial class QualityProbe
{
    private const int Frames = 7;

    /// <summary>Milliseconds a million lit pixels take at most for each quality (above Medium's, Low).</summary>
    public const double HighAtMost = 1.2, MediumAtMost = 4.0;

    public static GraphicsQuality Pick(double msPerMegapixel) =>
        msPerMegapixel <= HighAtMost ? GraphicsQuality.High : msPerMegapixel <= MediumAtMost ? GraphicsQuality.Medium : GraphicsQuality.Low;

    /// <summary>Median milliseconds for a million pixels lit, or null where the GPU cannot be waited for.</summary>
    public static unsafe double? MeasureMsPerMegapixel(LitShader shader, PrimitiveMeshes meshes, Texture2D texture, int width, int height)
    {
        if (!Finish()) return null;
        var target = Raylib.LoadRenderTexture(width, height);
        var lighting = new FrameLighting { Eye = new Vector3(0, 2, 0), Ambient = new Vector3(0.1f), FogColor = Vector3.Zero, FogDistance = 30f };
        for (var i = 0; i < ShaderSources.MaxLights; i++)
        {
            lighting.CandidatePosRange[i] = new Vector4((i % 4 - 1.5f) * 1.2f, 1f, (i / 4 - 0.5f) * 1.2f, 6f);
            lighting.CandidateColor[i] = new Vector4(0.3f, 0.25f, 0.2f, 1f);
            lighting.CandidateDirCone[i] = new Vector4(0, -1, 0, -2f);
        }
        lighting.CandidateCount = ShaderSources.MaxLights;
        lighting.FlashPos = new Vector4(0, 2, 0, 1);
        lighting.FlashDir = new Vector4(0, -1, 0, 0.5f);
        lighting.Version = -2;
        lighting.SelectAll();
        var camera = new Camera3D(new Vector3(0, 2, 0), Vector3.Zero, Vector3.UnitZ, 90f, CameraProjection.Perspective);
        var times = new double[Frames];
        try
        {
            for (var f = 0; f < Frames; f++)
            {
                var t0 = Stopwatch.GetTimestamp();
                Raylib.BeginTextureMode(target);
                Raylib.ClearBackground(Color.Black);
                Raylib.BeginMode3D(camera);
                shader.SetFrame(lighting, f);
                // The program with both shadows' look-ups, which the qualities' limits were set with.
                shader.Use(LitShader.FlashShadow | LitShader.LampShadow);
                shader.SetSurface(SurfaceLook.Matte);
                shader.SetTexture(texture);
                shader.SetColor(Color.White);
                Raylib.DrawMesh(meshes.Plane, shader.Material, Matrix4x4.Transpose(Matrix4x4.CreateScale(40f)));
                Raylib.EndMode3D();
                Raylib.EndTextureMode();
                Finish();
                times[f] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            }
        }
        finally { Raylib.UnloadRenderTexture(target); }
        Array.Sort(times);
        return times[Frames / 2] * 1e6 / Math.Max(1, (double)width * height);
    }

    private static bool Finish()
    {
        try
        {
            Rlgl.DrawRenderBatchActive();
            if (OperatingSystem.IsWindows()) WindowsFinish();
            else LinuxFinish();
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glFinish")]
    private static partial void LinuxFinish();

    [LibraryImport("opengl32.dll", EntryPoint = "glFinish")]
    private static partial void WindowsFinish();
}
