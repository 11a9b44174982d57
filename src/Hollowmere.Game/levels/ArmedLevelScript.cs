using Hollowmere.Engine.SceneGraph;

namespace Hollowmere.Game.Levels;

/// <summary>The script of an armed level (<see cref="LevelRow.IsArmed"/>): it holds the attack button the scene gives it.</summary>
public abstract class ArmedLevelScript : LevelScript
{
    /// <summary>The attack button.</summary>
    public Entity? AttackBtn;
}
