using Hollowmere.Engine.SceneGraph;

namespace Hollowmere.Game.Levels;

/// <summary>Level 9. The key the spirit guards.</summary>
public sealed class Level_9 : ArmedLevelScript
{
    /// <summary>A count that level 9 compares with 4; the scene or its animations set it.</summary>
    public int dead;

    /// <summary>Level 9's key, moved to layer 15 when <see cref="dead"/> is 4.</summary>
    public Entity? key;

    // The count's text, made again only when the count changes: it is logged every physics step.
    private string deadText = "0";
    private int deadTextOf;

    protected override void AfterDispatch()
    {
        if (dead == 4 && key is { Exists: true }) key.Layer = 15;
        if (dead != deadTextOf)
        {
            deadTextOf = dead;
            deadText = dead.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        Log.Info(deadText);
    }
}
