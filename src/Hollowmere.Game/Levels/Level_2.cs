using Hollowmere.Engine.SceneGraph;

namespace Hollowmere.Game.Levels;

/// <summary>Level 2. The lobby: the stranger points to the keys; the boss cinematic ends the level.</summary>
public sealed class Level_2 : LevelScript
{
    /// <summary>The level's enemy; the lobby trigger raises dialogue 3 only while it still exists.</summary>
    public Entity? Enemy;
}
