using Hollowmere.Engine.Animation;
using Hollowmere.Engine.Navigation;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Game.Cast;

namespace Hollowmere.Game.Enemies;

/// <summary>
/// Keeps an enemy figure's locomotion pose in step with its agent. The behaviours fire their
/// locomotion trigger once in a life ("Sprint" or "Walk"), so a hunter that rested at home
/// ("Idle") and then chases again would glide in its idle pose; this fires the gait again when
/// the agent starts moving from rest, and "Idle" once it has stood still for a moment. It only
/// moves between the locomotion states, never out of a punch, a death or a fall.
/// </summary>
public sealed class EnemyGait : Script
{
    private const float MovingSpeed = 0.25f;
    private const float StillSeconds = 0.3f;

    /// <summary>The trigger fired when the agent moves: "Sprint" or "Walk".</summary>
    public string Moving = CharacterControllers.Sprint;

    private NavAgent? agent;
    private Animator? animator;
    private float still;

    protected override void onBegin()
    {
        agent = GetComponent<NavAgent>();
        animator = GetComponent<Animator>();
    }

    // After the frame systems: the agent has moved for this frame and the animator has taken its triggers.
    protected override void onLateFrame()
    {
        if (agent is null || animator is null) return;
        var v = agent.Velocity;
        var moving = agent.IsActiveAndEnabled && v.X * v.X + v.Z * v.Z > MovingSpeed * MovingSpeed;
        var state = animator.CurrentState;
        if (moving)
        {
            still = 0;
            // A roar is a stand before a chase: the chase leaves it at once.
            if (state == CharacterControllers.Idle || state == CharacterControllers.Roar) animator.SetTrigger(Moving);
            return;
        }
        still += Time.DeltaTime;
        if (still >= StillSeconds && (state == CharacterControllers.Walk || state == CharacterControllers.Sprint))
            animator.SetTrigger(CharacterControllers.Idle);
    }
}
