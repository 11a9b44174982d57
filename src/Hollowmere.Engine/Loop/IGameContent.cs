using Hollowmere.Engine.Scenes;

namespace Hollowmere.Engine.Loop;

/// <summary>What a game gives the engine: its scenes, and a way to reset the state it keeps in static fields.</summary>
public interface IGameContent
{
    /// <summary>
    /// The services the game's app runs with, made from the host's: the game may put its own rules
    /// in front of one (whether the player allows analytics, say). Unchanged by default.
    /// </summary>
    AppServices Prepare(AppServices services) => services;

    /// <summary>Registers every scene's builder by number.</summary>
    void RegisterScenes(SceneManager scenes);

    /// <summary>Puts every static field the game carries across scene loads back to its start value.</summary>
    void ResetStatics();
}
