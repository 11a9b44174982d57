using Hollowmere.Engine.Animation;
using Hollowmere.Engine.Navigation;
using Hollowmere.Engine.Physics;
using Hollowmere.Engine.SceneGraph;

namespace Hollowmere.Engine.Character.AI;

/// <summary>What the package AI is doing.</summary>
public enum AIState { Idle, Chasing, Attacking, Dead }

/// <summary>
/// The package AI's controller with its current health. Each physics step it looks at its
/// <see cref="AIMotor"/>'s target: with none (or one whose health is gone) it stands; farther than
/// <see cref="AttackRange"/> it chases through its <see cref="NavAgent"/>; closer (strictly) it
/// stops, faces the target and attacks every <see cref="AttackCooldown"/> seconds: "Punch" on its
/// animator and <see cref="AttackDamage"/> off the target's <see cref="CharacterHealth"/>, unless
/// the target's controller has its shield up. Starting a chase fires "Sprint", standing "Idle".
///
/// When the health reaches 0 the package runs its own death: the "Dying" animation, the agent
/// stops and is switched off, the motor loses its target, its capsule stops blocking, the death
/// handler runs.
/// </summary>
public sealed class AIController : Script
{
    private float health = 100f;
    private AIMotor? motor;
    private NavAgent? agent;
    private Animator? animator;
    private double nextAttack;

    public float MaxHealth { get; set; } = 100f;

    public bool IsDead { get; private set; }

    /// <summary>Invoked with the character's entity when it dies.</summary>
    public Handler OnDead { get; } = new();

    public float AttackRange { get; set; } = 1.2f;
    public float AttackDamage { get; set; } = 25f;
    public float AttackCooldown { get; set; } = 1.5f;

    public AIState State { get; private set; }

    /// <summary>Attacks made so far.</summary>
    public int Attacks { get; private set; }

    public float CurrentHealth
    {
        get => health;
        set
        {
            health = Math.Clamp(value, 0f, MaxHealth);
            if (health <= 0f && !IsDead) Die();
        }
    }

    protected override void onBegin()
    {
        motor = GetComponent<AIMotor>();
        agent = GetComponent<NavAgent>();
        animator = GetComponent<Animator>();
    }

    protected override void onFixedStep()
    {
        if (IsDead) return;
        var target = motor?.CurrentTarget;
        if (target is not { Exists: true, ActiveInHierarchy: true }) target = null;
        var targetHealth = target?.GetComponent<CharacterHealth>();
        if (target is null || targetHealth is { IsDead: true })
        {
            if (State != AIState.Idle)
            {
                agent?.ResetPath();
                Enter(AIState.Idle, Locomotion.Idle);
            }
            return;
        }

        var to = target.Transform.Position - Transform.Position;
        to.Y = 0;
        if (to.Length() < AttackRange)
        {
            if (agent is not null) agent.IsStopped = true;
            Transform.LookAt(target.Transform.Position);
            Enter(AIState.Attacking, null);
            // Step time is a sum of whole steps, so the cooldown lasts a whole number of steps exactly.
            if (Time.FixedTime >= nextAttack - 1e-6)
            {
                nextAttack = Time.FixedTime + AttackCooldown;
                Attacks++;
                animator?.SetTrigger(Locomotion.Punch);
                if (target.GetComponent<CharacterController>() is not { shield: true }) targetHealth?.TakeDamage(AttackDamage);
            }
            return;
        }

        if (agent is not null)
        {
            agent.IsStopped = false;
            agent.Destination = target.Transform.Position;
        }
        Enter(AIState.Chasing, State == AIState.Attacking ? null : Locomotion.Sprint);
    }

    /// <summary>Puts the next attack off for at least <paramref name="seconds"/> (a blow that staggered it).</summary>
    public void HoldAttack(float seconds)
    {
        var until = Time.FixedTime + seconds;
        if (until > nextAttack) nextAttack = until;
    }

    private void Enter(AIState state, string? trigger)
    {
        if (State == state) return;
        State = state;
        if (trigger is not null) animator?.SetTrigger(trigger);
    }

    private void Die()
    {
        IsDead = true;
        State = AIState.Dead;
        GetComponent<Animator>()?.SetTrigger(Locomotion.Dying);
        if (GetComponent<NavAgent>() is { } a)
        {
            a.ResetPath();
            a.Enabled = false;
        }
        GetComponent<AIMotor>()?.ClearTarget();
        // A body on the floor does not bar a doorway.
        if (GetComponent<CapsuleCollider>() is { } body) body.Enabled = false;
        OnDead.Invoke(Entity);
    }
}
