using System.Runtime.CompilerServices;
using Hollowmere.Engine.SceneGraph;

namespace Hollowmere.Engine.Tests;

/// <summary>The content layers these tests use, named as a game names its own.</summary>
internal static class TestLayers
{
    public const int Interactable = 8;
    public const int Player = 9;
    public const int Enemy = 10;

#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Declare()
    {
        Layers.Name(Interactable, "Interactable");
        Layers.Name(Player, "Player");
        Layers.Name(Enemy, "Enemy");
    }
}
