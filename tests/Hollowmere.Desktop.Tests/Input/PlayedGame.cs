/*
 * Wraps a harness running the real game so that tests drive it through devices. The constructor
 * stores the progress, loads the gameplay scene, applies the key settings and runs one frame;
 * after that Frames does the work and Seconds only converts to it.
 */
using Hollowmere.Desktop.Input;
using Hollowmere.Engine.UI;
using Hollowmere.Game;
using Hollowmere.Game.Play;
using Hollowmere.Game.Settings;
using Hollowmere.Testing;

namespace Hollowmere.Desktop.Tests.Input;

/// <summary>The game in the harness, fed each frame by the host's input mapper from a scripted device.</summary>
internal sealed class PlayedGame : IDisposable
{
    public PlayedGame(int level, SettingsService? settings = null)
    {
        Settings = settings ?? SettingsService.InMemory();
        H = new Harness(new HollowmereGame { SkipIntro = true, Settings = Settings }, frameSeconds: 1 / 60.0);
        // Consent and level go into the store before Load, so that they are in place when the
        // scene starts.
        H.Store.SetInt(ProgressKeys.ShowConsent, 1);
        H.Store.SetInt(ProgressKeys.CurrentLevel, level);
        H.Load(HollowmereGame.GameplayScene);
        Mapper.Apply(Settings.Current);
        Frames(1);
    }

    public Harness H { get; }
    public SettingsService Settings { get; }
    public ScriptedDevice Device { get; } = new();
    public InputMapper Mapper { get; } = new();
    public GameManager GM => H.Scene.Find("GameManager")!.GetComponent<GameManager>()!;
    public UIButton? Focused => H.Scene.GetSystem<UISystem>().Focused;

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            // Sampling comes before EndFrame, which would otherwise drop queued button presses
            // unread.
            Mapper.Sample(H.Input, Device, H.Input.LookCaptured, (float)H.FrameSeconds);
            Device.EndFrame();
            H.Frame();
        }
    }

    /// <summary>
    /// Rounds up to whole frames: 0.51 s is 30.6 frames at 60 a second, so 31 are run.
    /// </summary>
    public void Seconds(double seconds) => Frames((int)Math.Ceiling(seconds / H.FrameSeconds));

    public void Dispose() => H.Dispose();
}
