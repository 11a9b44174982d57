using System.Numerics;
using Hollowmere.Engine.Animation;
using Hollowmere.Engine.Navigation;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Game.Cast;

namespace Hollowmere.Game.Enemies;

/// <summary>
/// The follower: while allowed it walks after its target (inside 10 units, or anywhere) and,
/// strictly within 0.5 units, plays its attack once and stands until switched on again. The
/// attack harms nobody.
/// </summary>
public sealed class AIPlayer : Script
{
    public const float FollowRange = 10f;
    public const float AttackDistance = 0.5f;

    public const string FollowingLine = "Following";

    /// <summary>What the follower walks to.</summary>
    public Transform? Target;

    public bool HuntTargetInRange;
    public bool HuntEveryWhere;

    /// <summary>Master switch: nothing happens while clear.</summary>
    public bool IsPlayerAllowedToHunt;

    /// <summary>The animation trigger of the attack.</summary>
    public string? AttackName;

    /// <summary>Declared for the scene; the follower fires the fixed trigger "Walk".</summary>
    public string? WalkName;

    public NavAgent? agent;

    private Animator? animator;

    /// <summary>The distance to <see cref="Target"/> measured at the last physics step.</summary>
    public float remainingDistance { get; private set; }

    protected override void onBegin()
    {
        agent = GetComponent<NavAgent>();
        animator = GetComponent<Animator>();
    }

    protected override void onFixedStep()
    {
        if (!IsPlayerAllowedToHunt) return;
        if (agent is { Enabled: false }) agent.Enabled = true;
        if (Target is null || !Target.Entity.Exists) return;
        remainingDistance = Vector3.Distance(Target.Position, Transform.Position);
        if (HuntTargetInRange)
        {
            if (remainingDistance < FollowRange) FollowTarget();
        }
        else if (HuntEveryWhere) FollowTarget();
        if (remainingDistance < AttackDistance) HitTarget();
    }

    public void FollowTarget()
    {
        if (agent is { Enabled: false }) agent.Enabled = true;
        Log.Info(FollowingLine);
        animator?.SetTrigger(CharacterControllers.Walk);
        if (agent is not null && Target is not null) agent.Destination = Target.Position;
    }

    /// <summary>The attack: the follower stops, switches itself off and plays <see cref="AttackName"/>.</summary>
    public void HitTarget()
    {
        if (agent is not null) agent.Enabled = false;
        StopHunting();
        if (!string.IsNullOrEmpty(AttackName)) animator?.SetTrigger(AttackName);
    }

    public void StopHunting()
    {
        IsPlayerAllowedToHunt = false;
        HuntTargetInRange = false;
        HuntEveryWhere = false;
    }

    public void AiTarget(Transform? Target) => this.Target = Target;

    public void HuntTargetRange(bool HuntTargetInRange) => this.HuntTargetInRange = HuntTargetInRange;
}
