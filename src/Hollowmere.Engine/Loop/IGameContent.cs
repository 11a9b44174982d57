using Hollowmere.Engine.Scenes;

namespace Hollowmere.Engine.Loop;

/// <summary>What a game gives the engine: its scenes, and a way to reset the state it keeps in static fields.</summary>
public interface IGameContent
{
    /// <summary>Registers every scene's builder by number.</summary>
    void RegisterScenes(SceneManager scenes);

    /// <summary>Puts every static field the game carries across scene loads back to its start value.</summary>
    void ResetStatics();
}
