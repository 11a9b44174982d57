using Hollowmere.Engine.SceneGraph;

namespace Hollowmere.Game.Play;

/// <summary>On the world-objects root of a level with package-driven enemies: names those enemies.</summary>
public sealed class LevelStuff : Script
{
    public List<Entity> Enemies = new();
}
