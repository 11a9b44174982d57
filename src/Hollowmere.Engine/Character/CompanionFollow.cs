using Hollowmere.Engine.Animation;
using Hollowmere.Engine.Navigation;
using Hollowmere.Engine.SceneGraph;

namespace Hollowmere.Engine.Character;

/// <summary>
/// Makes a character follow the player through its <see cref="NavAgent"/>: once it is farther
/// than <see cref="FollowDistance"/> it walks after the target and stops at that distance. Its
/// animator float "InputVertical" follows its speed (0 standing, 0.5 walking, 1 running).
/// Without a <see cref="Target"/> it follows the entity tagged "Player".
/// </summary>
public sealed class CompanionFollow : Script
{
    public Transform? Target { get; set; }
    public float FollowDistance { get; set; } = 1.5f;

    /// <summary>Speeds above this count as running for the animator.</summary>
    public float RunSpeed { get; set; } = 3f;

    private NavAgent? agent;
    private Animator? animator;

    protected override void onBegin()
    {
        agent = GetComponent<NavAgent>();
        animator = GetComponent<Animator>();
        if (Target is null)
        {
            var players = new List<Entity>(1);
            Scene.FindWithTag("Player", players);
            if (players.Count > 0) Target = players[0].Transform;
        }
    }

    protected override void onFixedStep()
    {
        if (agent is null || Target is null || !Target.Entity.Exists) return;
        agent.StoppingDistance = FollowDistance;
        var to = Target.Position - Transform.Position;
        to.Y = 0;
        if (to.Length() > FollowDistance) agent.Destination = Target.Position;
    }

    protected override void onFrame()
    {
        if (animator is null || agent is null) return;
        var v = agent.Velocity;
        var speed = MathF.Sqrt(v.X * v.X + v.Z * v.Z);
        animator.SetFloat(Locomotion.InputVertical, speed < 0.1f ? 0f : speed <= RunSpeed ? 0.5f : 1f);
    }

    protected override void onDeactivate() => agent?.ResetPath();
}
