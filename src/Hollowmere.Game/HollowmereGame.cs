using Hollowmere.Engine.Loop;
using Hollowmere.Engine.Scenes;
using Hollowmere.Game.Levels;
using Hollowmere.Game.Play;
using Hollowmere.Game.Scenes.Gameplay;
using Hollowmere.Game.Settings;

namespace Hollowmere.Game;

/// <summary>The game as the engine sees it: its two scenes and its static state.</summary>
public sealed class HollowmereGame : IGameContent
{
    public const int MenuScene = 0;
    public const int GameplayScene = 1;

    /// <summary>The player's settings the scenes are built with; defaults in memory unless the host gives its own.</summary>
    public SettingsService Settings { get; set; } = SettingsService.InMemory();

    /// <summary>Analytics events reach the host's sinks only while the player's answer to the consent question is yes.</summary>
    public AppServices Prepare(AppServices services) =>
        services with { Analytics = new Frontend.ConsentedAnalytics(services.Analytics, services.Store) };

    public void RegisterScenes(SceneManager scenes)
    {
        scenes.Register(MenuScene, "Menu", scene => BuildScene(MenuScene, scene));
        scenes.Register(GameplayScene, "Gameplay", scene => BuildScene(GameplayScene, scene));
    }

    /// <summary>Builds scene <paramref name="number"/>'s content into <paramref name="scene"/> with <see cref="Settings"/>.</summary>
    public void BuildScene(int number, Scene scene)
    {
        switch (number)
        {
            case MenuScene:
                Scenes.SettingsUi.SettingsScreen.AddToMenu(scene, Settings, Scenes.Menu.MenuScene.Build(scene));
                break;
            case GameplayScene:
                Scenes.Gameplay.GameplayScene.Build(scene, Settings);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(number), number, "The game has a menu scene and a gameplay scene.");
        }
    }

    /// <summary>Start the menu at the end of the studio intro (<c>--skip-intro</c>, and tests).</summary>
    public bool SkipIntro { get; init; }

    public void ResetStatics()
    {
        GameStatics.ResetAll();
        Frontend.VantrelScript.ResetStatics(SkipIntro);
    }

    /// <summary>
    /// Opens the gameplay scene at a level, as a start from the level list does (<c>--level</c>,
    /// <c>--autoplay</c>). The studio intro belongs to a start at the menu: a run that began in a
    /// level goes to the menu at the intro's end, where the consent question still comes while
    /// it is unanswered.
    /// </summary>
    public static void StartAtLevel(App app, int level)
    {
        if (!LevelTable.IsLevel(level)) throw new ArgumentOutOfRangeException(nameof(level), level, $"Levels run from 1 to {LevelTable.Count}.");
        Frontend.VantrelScript.SkipRequested = true;
        app.Services.Store.SetInt(ProgressKeys.LevelNumber, level);
        app.Services.Store.SetInt(ProgressKeys.CurrentLevel, level);
        app.Scenes.Load(GameplayScene);
    }
}
