using Hollowmere.Engine.SceneGraph;

namespace Hollowmere.Game.Play;

/// <summary>Sends the level-start analytics event; bound in the gameplay scene.</summary>
public sealed class LevelStartCall : Script
{
    public void LevelStart()
    {
        Log.Info("Level start event: sending");
        Analytics.LogEvent("Quorin");
        Log.Info("Level start event: sent");
    }
}
