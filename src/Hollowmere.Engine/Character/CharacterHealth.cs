using Hollowmere.Engine.SceneGraph;

namespace Hollowmere.Engine.Character;

/// <summary>The health that the player and the package-driven enemies share; at 0 the character dies once.</summary>
public sealed class CharacterHealth : Component
{
    private float current = 100f;

    public float MaxHealth { get; set; } = 100f;

    /// <summary>Setting it to 0 or less kills the character (once).</summary>
    public float CurrentHealth
    {
        get => current;
        set
        {
            current = Math.Clamp(value, 0f, MaxHealth);
            if (current <= 0f && !IsDead)
            {
                IsDead = true;
                OnDeath.Invoke(Entity);
            }
        }
    }

    public bool IsDead { get; private set; }

    /// <summary>While set, blows (<see cref="TakeDamage"/>) take nothing off.</summary>
    public bool Invulnerable { get; set; }

    /// <summary>Invoked with the character's entity when it dies.</summary>
    public Handler OnDeath { get; } = new();

    /// <summary>Invoked with the character's entity when a blow hurts it and it lives on.</summary>
    public Handler OnHurt { get; } = new();

    public void TakeDamage(float amount)
    {
        if (IsDead || Invulnerable || !(amount > 0)) return;
        CurrentHealth = current - amount;
        if (!IsDead) OnHurt.Invoke(Entity);
    }
}
