using Hollowmere.Engine.SceneGraph;

namespace Hollowmere.Game.Levels;

/// <summary>Levels 7 to 10: the player fights back (the scene gives the attack button) and the scene sets the player.</summary>
public abstract class ArmedLevelScript : LevelScript
{
    /// <summary>The attack button.</summary>
    public Entity? AttackBtn;

    protected override bool PlayerFromScene => true;
}
