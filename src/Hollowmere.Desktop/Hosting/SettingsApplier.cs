using Hollowmere.Desktop.Input;
using Hollowmere.Game.Settings;
using Raylib_cs;

namespace Hollowmere.Desktop.Hosting;

/// <summary>
/// Puts the player's settings into the window, the input mapper, the picture and the sound,
/// on the first frame and on every frame after a change, so a change shows at once. The frame
/// cap is the window loop's <see cref="FramePacer"/>'s, which follows the display as well.
/// </summary>
internal sealed class SettingsApplier(SettingsService service, InputMapper input, FramePresenter frame, bool mute)
{
    private int applied = -1;
    private DisplayMode? mode;
    private (int W, int H)? size;
    private bool? vsync;

    public void Update()
    {
        if (applied == service.Version) return;
        applied = service.Version;
        var s = service.Current;
        input.Apply(s);
        if (s.GraphicsQuality == GraphicsQuality.Auto)
        {
            // The first start (or a reset page): measure once, and keep the answer in the file.
            s.GraphicsQuality = frame.MeasureQuality();
            service.Changed(SettingFields.GraphicsQuality);
            applied = service.Version;
        }
        frame.Quality = s.GraphicsQuality;
        frame.Renderer.Post.Brightness = s.Brightness;
        frame.Painter.TextScale = s.TextSize;
        frame.Renderer.ReduceFlashes = s.ReduceFlashes;
        if (!mute) frame.Audio.Volume = s.MasterVolume;
        frame.Audio.MusicGain = s.MusicVolume;
        frame.Audio.EffectsGain = s.EffectsVolume;
        frame.Audio.VoiceGain = s.VoiceVolume;
        frame.Audio.MuteWhenUnfocused = s.MuteUnfocused;

        if (vsync != s.VSync)
        {
            vsync = s.VSync;
            if (s.VSync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
        if (mode != s.DisplayMode)
        {
            mode = s.DisplayMode;
            SetMode(s.DisplayMode);
            size = null;
        }
        if (s.DisplayMode == DisplayMode.Windowed && size != (s.WindowWidth, s.WindowHeight))
        {
            size = (s.WindowWidth, s.WindowHeight);
            Raylib.SetWindowSize(s.WindowWidth, s.WindowHeight);
        }
    }

    /// <summary>F11 or Alt+Enter: between a window and borderless full screen, kept as the player's choice.</summary>
    public void ToggleFullScreen()
    {
        var s = service.Current;
        s.DisplayMode = s.DisplayMode == DisplayMode.Windowed ? DisplayMode.Borderless : DisplayMode.Windowed;
        service.Changed(SettingFields.DisplayMode);
    }

    private static void SetMode(DisplayMode m)
    {
        var borderless = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        var full = Raylib.IsWindowFullscreen();
        if (m != DisplayMode.Fullscreen && full) Raylib.ToggleFullscreen();
        if (m != DisplayMode.Borderless && borderless) Raylib.ToggleBorderlessWindowed();
        if (m == DisplayMode.Borderless && !Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
        if (m == DisplayMode.Fullscreen && !Raylib.IsWindowFullscreen())
        {
            var monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.ToggleFullscreen();
        }
    }
}
