using Hollowmere.Engine.Animation;
using Hollowmere.Engine.SceneGraph;

namespace Hollowmere.Engine.Character.AI;

/// <summary>
/// The package AI's controller with its current health. When the health reaches 0 the package
/// runs its own death: the "Dying" animation, the motor loses its target, the death handler runs.
/// </summary>
public sealed class AIController : Script
{
    private float health = 100f;

    public float MaxHealth { get; set; } = 100f;

    public bool IsDead { get; private set; }

    /// <summary>Invoked with the character's entity when it dies.</summary>
    public Handler OnDead { get; } = new();

    public float CurrentHealth
    {
        get => health;
        set
        {
            health = Math.Clamp(value, 0f, MaxHealth);
            if (health <= 0f && !IsDead) Die();
        }
    }

    private void Die()
    {
        IsDead = true;
        GetComponent<Animator>()?.SetTrigger("Dying");
        GetComponent<AIMotor>()?.ClearTarget();
        OnDead.Invoke(Entity);
    }
}
