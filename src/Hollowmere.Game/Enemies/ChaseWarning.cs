using Hollowmere.Engine.Animation;
using Hollowmere.Game.Cast;
using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.SceneGraph;

namespace Hollowmere.Game.Enemies;

/// <summary>
/// No catch without warning. The step an enemy takes up a chase (hunting switched on, she comes
/// back into its range, she drops her invisibility, she leaves a hiding place it lost her in) it
/// growls from where it stands. If it could run her down in less than <see cref="Seconds"/> from
/// there, it stands and roars until it could not: so an enemy that stays where it is and she
/// keeps still gives her at least that long. Its catch is its own, unchanged: walking into its
/// reach gets her caught at once.
/// </summary>
public sealed class ChaseWarning
{
    /// <summary>The least time between an enemy's warning and a catch it runs in for.</summary>
    public const float Seconds = 1.5f;

    /// <summary>A stand shorter than this is not worth a roar: the growl alone warns.</summary>
    private const double RoarAtLeast = 0.4;

    private bool engaged;
    private double holdUntil = double.NegativeInfinity;

    /// <summary>Game time of the last warning, or negative infinity.</summary>
    public double WarnedAt { get; private set; } = double.NegativeInfinity;

    /// <summary>
    /// Called every physics step with whether the enemy is chasing her now; true while it must
    /// stand. <paramref name="distance"/> is how far she is and <paramref name="speed"/> its top
    /// speed, which give the soonest it could reach her.
    /// </summary>
    public bool Step(bool chasing, double now, float distance, float speed, float reach, Entity enemy)
    {
        // Already in its reach, the catch decides; there is nothing left to warn of.
        if (chasing && !engaged && distance >= reach) Warn(now, distance, speed, reach, enemy);
        engaged = chasing;
        return chasing && now < holdUntil;
    }

    /// <summary>It lost her (she hides unseen): the chase it takes up when it finds her again is warned again.</summary>
    public void Disengage() => engaged = false;

    private void Warn(double now, float distance, float speed, float reach, Entity enemy)
    {
        WarnedAt = now;
        var stand = StandFor(distance, speed, reach);
        holdUntil = now + stand;
        Announce(enemy, stand);
    }

    /// <summary>How long an enemy this far away at this top speed must stand so that it cannot reach her sooner than <see cref="Seconds"/>.</summary>
    public static double StandFor(float distance, float speed, float reach)
    {
        var soonest = speed > 0 ? Math.Max(0f, distance - reach) / speed : float.PositiveInfinity;
        return Math.Max(0.0, Seconds - soonest);
    }

    /// <summary>The growl from where the enemy stands, and its roar when it stands long enough to show one.</summary>
    public static void Announce(Entity enemy, double stand)
    {
        enemy.GetComponent<AudioSource>()?.PlayOneShot(SoundNames.Growl);
        if (stand >= RoarAtLeast) enemy.GetComponent<Animator>()?.SetTrigger(CharacterControllers.Roar);
    }
}
