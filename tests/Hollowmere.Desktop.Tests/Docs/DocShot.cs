using Hollowmere.Desktop.CommandLine;
using Hollowmere.Desktop.Composition;
using Hollowmere.Desktop.Hosting;
using Hollowmere.Engine.Loop;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.Scenes;
using Hollowmere.Game;
using Hollowmere.Game.Settings;
using Hollowmere.Testing;

namespace Hollowmere.Desktop.Tests.Docs;

/// <summary>
/// Runs the real window host on the game until it saves one docs screenshot, with a stage hand
/// added to one of its scenes. Each run has its own temporary folder for the save, the log and the
/// settings, so no shot reads a player's files or another shot's leftovers.
/// </summary>
internal static class DocShot
{
    /// <summary>Where a docs screenshot called <paramref name="name"/> is written.</summary>
    public static string FileOf(string name) => Path.Combine(DocShotFactAttribute.Folder!, name);

    /// <param name="options">What to show and when to take the picture (level, file, seconds, intro).</param>
    /// <param name="scene">The scene (<see cref="HollowmereGame.MenuScene"/> or <see cref="HollowmereGame.GameplayScene"/>) the stage hand joins.</param>
    /// <param name="stageHand">The script that plays the moment.</param>
    /// <param name="prepare">Writes the save the shot starts from into the data folder, before the host opens it.</param>
    /// <param name="configure">Overrides settings for this run (they are not written).</param>
    public static void Take(HostOptions options, int scene, Script stageHand, Action<string>? prepare = null, Action<SettingsService>? configure = null) =>
        Take(options, s => new Staged(new HollowmereGame { SkipIntro = options.SkipIntro, Settings = s }, scene, stageHand), HollowmereGame.StartAtLevel, prepare, configure);

    /// <summary>A docs screenshot of content of the test's own (a stage built for the picture), opened at its scene 0.</summary>
    public static void Take(HostOptions options, IGameContent content) => Take(options, _ => content, null, null, null);

    private static void Take(HostOptions options, Func<SettingsService, IGameContent> content, Action<App, int>? startAtLevel,
        Action<string>? prepare, Action<SettingsService>? configure)
    {
        var data = Directory.CreateTempSubdirectory("hollowmere-docshot-").FullName;
        try
        {
            prepare?.Invoke(data);
            options = options with { Mute = true, DataDir = data, ConfigDir = data };
            var settings = HostSession.OpenSettings(options, new RecordingLog());
            // The docs show the picture at its best, whatever this machine would measure.
            settings.Override(SettingFields.GraphicsQuality, static g => g.GraphicsQuality = GraphicsQuality.High);
            configure?.Invoke(settings);
            using var session = HostSession.Start(options, content, startAtLevel, settings: settings);
            Window.HiddenWindow.BeforeOpening();
            Assert.Equal(0, WindowHost.Run(session));
            Assert.True(File.Exists(options.ScreenshotFile), $"no screenshot at {options.ScreenshotFile}");
        }
        finally { Directory.Delete(data, recursive: true); }
    }

    /// <summary>The game's content, with the stage hand built into one scene after the game's own content.</summary>
    private sealed class Staged(HollowmereGame game, int number, Script stageHand) : IGameContent
    {
        public void RegisterScenes(SceneManager scenes)
        {
            game.RegisterScenes(scenes);
            scenes.Register(number, number == HollowmereGame.MenuScene ? "Menu" : "Gameplay", s =>
            {
                game.BuildScene(number, s);
                s.CreateEntity("StageHand").AddComponent(stageHand);
            });
        }

        public void ResetStatics() => game.ResetStatics();
    }
}

/// <summary>A docs screenshot: off unless HOLLOWMERE_DOC_SHOTS names the folder to write to, and only under a display.</summary>
public sealed class DocShotFactAttribute : FactAttribute
{
    public static string? Folder => Environment.GetEnvironmentVariable("HOLLOWMERE_DOC_SHOTS");

    public DocShotFactAttribute()
    {
        if (string.IsNullOrEmpty(Folder)) Skip = "Set HOLLOWMERE_DOC_SHOTS to a folder to make the docs screenshots.";
        else if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "No display: make the docs screenshots under xvfb-run.";
    }
}
