using Hollowmere.Engine.Navigation;

namespace Hollowmere.Game.Enemies;

/// <summary>Whether an enemy's agent can get where it was sent.</summary>
internal static class EnemyWay
{
    /// <summary>
    /// False only once the agent has planned for its destination and found no way there; a way
    /// still being planned counts as one, and so does an enemy without an agent (it only catches
    /// what comes to it, so nothing tells). Ask before giving the agent a new destination: a new
    /// one waits for its plan until the navigation's pass in the frame.
    /// </summary>
    public static bool Reaches(NavAgent? agent) =>
        agent is null || !agent.HasDestination || agent.PathPending || agent.HasPath;
}
