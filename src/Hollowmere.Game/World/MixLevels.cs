namespace Hollowmere.Game.World;

/// <summary>
/// The levels' bed and threat sounds, as source volumes 0 to 1, in one place: set so that a
/// level heard at rest sits near -23 LUFS and a close chase of several enemies stays under the
/// limiter's ceiling without leaning on it (the recording tests measure both).
/// </summary>
public static class MixLevels
{
    public const float Ambience = 0.85f;
    public const float Chase = 0.22f;
    public const float Sting = 0.6f;

    /// <summary>Her heartbeat at the edge of its range and within arm's reach.</summary>
    public const float HeartFar = 0.25f, HeartNear = 0.6f;

    public const float EnemySteps = 0.36f;

    /// <summary>An enemy's breath standing and running.</summary>
    public const float BreathRest = 0.18f, BreathRun = 0.33f;
}
