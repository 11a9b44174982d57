using System.Numerics;
using Hollowmere.Desktop.Audio;
using Hollowmere.Desktop.Rendering;
using Hollowmere.Desktop.UI;
using Hollowmere.Engine.Loop;
using Hollowmere.Engine.Services;
using Hollowmere.Game.Settings;
using Raylib_cs;

namespace Hollowmere.Desktop.Hosting;

/// <summary>
/// Turns the app's scene into a frame: collects it, advances particles, draws the 3D image,
/// plays sound, then (inside the caller's BeginDrawing) presents it and paints the UI. Owns the
/// GPU and audio resources: loaded here in order, unloaded in reverse.
/// </summary>
internal sealed class FramePresenter : IDisposable
{
    private readonly SceneCollector collector = new();
    private readonly SceneRenderer renderer;
    private readonly UIFont font;
    private readonly UIPainter ui;
    private readonly AudioPlayer audio;
    private readonly AdvertOverlay advert;
    private readonly ILog log;
    private readonly bool software;

    public FramePresenter(ILog log, bool mute, float volume, int width, int height)
    {
        this.log = log;
        renderer = new SceneRenderer(width, height);
        var gpu = GpuInfo.Renderer();
        software = GpuInfo.IsSoftware(gpu);
        // Until the settings say otherwise: a software renderer is bound by the pixels it fills.
        renderer.Profile = GraphicsProfile.For(software ? GraphicsQuality.Low : GraphicsQuality.High);
        log.Info($"Renderer: {gpu ?? "unknown"}.");
        font = new UIFont(log);
        ui = new UIPainter(font);
        audio = new AudioPlayer(log, mute, volume);
        advert = new AdvertOverlay(font, ui.Pictures);
    }

    /// <summary>The graphics quality the picture is drawn at.</summary>
    public GraphicsQuality Quality
    {
        get => quality;
        set
        {
            if (value == GraphicsQuality.Auto || value == quality) return;
            quality = value;
            renderer.Profile = GraphicsProfile.For(value);
            var p = renderer.Profile;
            log.Info($"Graphics quality {value}: 3D drawn at {p.RenderScale:0.##} of the window's resolution, " +
                (p.ShadowSize == 0 ? "no shadows" : p.LampShadow ? "shadows from the flashlight and a lamp" : "shadows from the flashlight") +
                $", up to {p.LampsPerSurface} lamps a surface." + (renderer.ShadowFailure is { } f ? $" Shadows are off: {f}." : ""));
        }
    }
    private GraphicsQuality quality = GraphicsQuality.Auto;

    /// <summary>The first start's choice of quality, from a short measurement of how fast this machine lights pixels.</summary>
    public GraphicsQuality MeasureQuality()
    {
        var ms = renderer.MeasureFill(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        var pick = ms is { } m ? QualityProbe.Pick(m) : software ? GraphicsQuality.Low : GraphicsQuality.High;
        log.Info(ms is { } t
            ? $"Graphics quality measured: {t:0.00} ms a million lit pixels, so {pick}."
            : $"Graphics quality not measured (the GPU cannot be waited for), so {pick}.");
        return pick;
    }

    /// <summary>Whether the picture is drawn by a software renderer (every pixel the processor's work).</summary>
    public bool Software => software;

    /// <summary>The 3D image of the menu, a backdrop behind its panels, on a software renderer: drawn at half the window's resolution.</summary>
    public const float BackdropScale = 0.5f;

    /// <summary>The 3D image is a backdrop (the menu's set): on a software renderer it is drawn at <see cref="BackdropScale"/>.</summary>
    public bool Backdrop { get; set; }

    public AdvertOverlay Advert => advert;
    public SceneRenderer Renderer => renderer;
    public AudioPlayer Audio => audio;

    public SceneCollector Scene => collector;
    public UIFont Font => font;

    public UIPainter Painter => ui;

    /// <summary>Draws the 3D image of the app's scene into the render target and plays its sounds.</summary>
    public void Render(App app, float realSeconds)
    {
        collector.Collect(app);
        var particles = collector.Particles;
        for (var i = 0; i < particles.Count; i++) particles[i].Advance(realSeconds);
        renderer.ScaleLimit = Backdrop && software ? BackdropScale : 1f;
        renderer.GradeAtOwnSize = Backdrop && software;
        renderer.Render(collector, app.Time.RealTime, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        renderer.Grade(Raylib.GetScreenWidth(), app.Time.RealTime);
        var ear = collector.Camera?.Transform;
        audio.Update(collector.Sounds, ear?.Position ?? Vector3.Zero, ear?.Right ?? Vector3.UnitX, realSeconds);
        if (app.FrameCount % 600 == 0) renderer.ForgetLevelsNotIn(collector);
    }

    /// <summary>Puts the 3D image on screen and paints the UI over it; call between BeginDrawing and EndDrawing.</summary>
    public void Present(App app)
    {
        renderer.Present(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), app.Time.RealTime);
        PaintUI(app);
    }

    /// <summary>The UI and the advert over what is on screen (the second half of <see cref="Present"/>).</summary>
    internal void PaintUI(App app)
    {
        ui.Paint(app);
        advert.Draw(app.Services.Ads, app.Time.RealTime);
    }

    public void Dispose()
    {
        audio.Dispose();
        ui.Dispose();
        font.Dispose();
        renderer.Dispose();
    }
}
