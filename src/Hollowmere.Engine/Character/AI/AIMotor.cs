using Hollowmere.Engine.SceneGraph;

namespace Hollowmere.Engine.Character.AI;

/// <summary>The package AI's motor: what the character is after. Cleared, it stops chasing.</summary>
public sealed class AIMotor : Component
{
    public Entity? CurrentTarget { get; set; }

    public void ClearTarget() => CurrentTarget = null;
}
