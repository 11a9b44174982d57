using System.Runtime.CompilerServices;
using Hollowmere.Engine.SceneGraph;

namespace Hollowmere.Game;

/// <summary>The collision layers the game uses, named for the engine before any of its code runs.</summary>
public static class GameLayers
{
    /// <summary>Usable things: the action detector finds them by this name.</summary>
    public const int Interactable = 8;

    public const int Player = 9;
    public const int Enemy = 10;

    /// <summary>A usable thing the scene held back and then freed (level 9's key, moved to 15 by number).</summary>
    public const int Freed = 15;

    // The layer names are the project's settings: they must stand before any scene, script or
    // static field asks for a layer by name, whoever loads the game first (the host, a test, a bench).
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Declare()
    {
        Layers.Name(Interactable, "Interactable");
        Layers.Name(Player, "Player");
        Layers.Name(Enemy, "Enemy");
        Layers.Name(Freed, "Freed");
    }
}
