using Hollowmere.Engine.SceneGraph;

namespace Hollowmere.Game.Levels;

/// <summary>Level 10. The way out, with her daughter.</summary>
public sealed class Level_10 : ArmedLevelScript
{
    /// <summary>A count that level 9 compares with 4; the scene or its animations set it.</summary>
    public int dead;

    /// <summary>Level 9's key, moved to layer 15 when <see cref="dead"/> is 4.</summary>
    public Entity? key;
}
