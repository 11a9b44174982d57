using System.Numerics;
using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.Routines;
using Hollowmere.Engine.SceneGraph;

namespace Hollowmere.Game.Play;

/// <summary>
/// What a player sees of the kill-all power beyond her own gesture and burst: each enemy it
/// strikes crackles red and cries out as it falls, and where it is taken away a burst of ash and
/// embers stays a moment, so no enemy simply vanishes. Only a look: who is struck and when it
/// goes are the power's own.
/// </summary>
public static class KillAllStrike
{
    /// <summary>The effects, as the host draws them.</summary>
    public const string StruckEffect = "kill-struck", AshEffect = "kill-ash";

    public const string StruckName = "KillAllStruck", AshName = "KillAllAsh";

    /// <summary>How long each effect plays (real seconds).</summary>
    public const float StruckSeconds = 1f, AshSeconds = 1.4f;

    /// <summary>The enemy is struck: a crackle over its body, and its cry.</summary>
    public static void Struck(Entity enemy)
    {
        var crackle = enemy.FindChild(StruckName) ?? enemy.CreateChild(StruckName);
        var effect = crackle.GetComponent<ParticleEffect>() ?? crackle.AddComponent(new ParticleEffect { Effect = StruckEffect, Duration = StruckSeconds });
        effect.Play();
        enemy.GetComponent<AudioSource>()?.PlayOneShot(SoundNames.FlyingDeath);
    }

    /// <summary>The struck enemy is taken away: its ash, where it lay, in the level it was part of, gone again when it has settled.</summary>
    public static void Remains(Entity enemy, Script owner)
    {
        var parent = enemy.Parent;
        // Fallen on its back: the middle of the body lies behind its feet.
        var back = enemy.Transform.Forward with { Y = 0 };
        var at = enemy.Transform.Position - (back.LengthSquared() > 1e-6f ? Vector3.Normalize(back) : Vector3.Zero) * 0.8f;
        var ash = parent is not null ? parent.CreateChild(AshName) : enemy.Scene.CreateEntity(AshName);
        ash.Transform.Position = at;
        ash.AddComponent(new ParticleEffect { Effect = AshEffect, Duration = AshSeconds }).Play();
        owner.StartRoutine(Clear(ash));
    }

    private static IEnumerator<Wait> Clear(Entity ash)
    {
        yield return Wait.RealSeconds(AshSeconds + 0.1);
        if (ash.Exists) ash.Scene.Destroy(ash);
    }
}
