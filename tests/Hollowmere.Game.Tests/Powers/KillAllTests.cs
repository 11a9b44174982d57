/*
 * Checks the kill-all power, which acts on the enemies held in the player's sensor list at the
 * moment it is used. An Arena places enemies around her, a physics step lets the sensor find them,
 * and the power is then set off by its key or by KillSensedEnemies. In level three the struck
 * enemies fall and are removed a second later; in level eight they lose their health and stay. The
 * timed steps follow the effect from the press to the burst at half a second, the removal at one
 * second and the fading ash.
 */
using System.Numerics;
using Hollowmere.Engine.Character.AI;
using Hollowmere.Engine.Input;
using Hollowmere.Engine.Presentation;
using Hollowmere.Game.Play;
using Hollowmere.Game.Tests.Enemies;

namespace Hollowmere.Game.Tests.Powers;

public sealed class KillAllTests
{
    [Fact]
    public void In_level_three_the_sensed_enemies_fall_and_are_removed_a_second_later_and_the_others_stay()
    {
        using var a = new Arena(3, new Vector3(1, 0, 0));
        var near = a.Hunter(a.At(0, 3));
        var zombie = a.Zombie(a.At(2, -2));
        var far = a.Hunter(a.At(0, 5), "FarHunter");
        // The sensor list is filled by the physics step, so without it the power would find
        // nobody. The enemies about 3 units away are sensed; the one at 5 is not.
        a.H.PhysicsSteps(1);
        Assert.Equal(2, a.EnemySensor.targetsInArea.Count);

        a.H.Tap(Key.Alpha4);
        Assert.Equal("KillAll", Arena.State(a.Controller));
        Assert.Equal("ZombieFallBackDeath", Arena.State(near));
        Assert.Equal("ZombieFallBackDeath", Arena.State(zombie));
        Assert.Equal("Idle", Arena.State(far));
        Assert.False(a.GM.KillAllParticle!.IsPlaying);

        // The steps add up to 0.5 s, when the effect has begun, 0.95 s, when the enemies still
        // exist, and 1.05 s, when they are gone.
        a.H.RealSeconds(0.5);
        Assert.True(a.GM.KillAllParticle.IsPlaying);
        a.H.RealSeconds(0.45);
        Assert.True(near.Entity.Exists);
        a.H.RealSeconds(0.1);
        Assert.False(near.Entity.Exists);
        Assert.False(zombie.Entity.Exists);
        Assert.True(far.Entity.Exists);
        Assert.Empty(a.EnemySensor.targetsInArea);
    }

    [Fact]
    public void A_falling_hunter_no_longer_chases_or_catches_her_in_its_last_second()
    {
        using var a = new Arena(3, new Vector3(1, 0, 0));
        var hunter = a.Hunter(a.At(0, 3));
        // The hunter is already after her when it is struck. The 1.2 s cover its whole last
        // second, during which it must not reach her.
        hunter.HuntPlayer = true;
        a.H.PhysicsSteps(1);
        a.GM.KillSensedEnemies();
        a.H.RealSeconds(1.2);
        Assert.True(a.GM.IsPlayerAlive);
        Assert.False(hunter.Entity.Exists);
    }

    [Fact]
    public void In_level_eight_the_sensed_enemies_lose_their_health_and_nothing_is_removed()
    {
        // These enemies carry health, so the power sets it to 0 and their state to Dead. The
        // sensor list is emptied at once, and two seconds later, twice the removal delay of level
        // three, both still exist.
        using var a = new Arena(8);
        var one = a.PackageEnemy(a.At(2), "One");
        var two = a.PackageEnemy(a.At(3, 2), "Two");
        a.H.PhysicsSteps(1);
        Assert.Equal(2, a.EnemySensor.targetsInArea.Count);

        a.GM.KillSensedEnemies();
        Assert.Equal(0f, one.CurrentHealth);
        Assert.True(one.IsDead && two.IsDead);
        Assert.Empty(a.EnemySensor.targetsInArea);
        a.H.RealSeconds(2);
        Assert.True(one.Entity.Exists && two.Entity.Exists);
        Assert.Equal(AIState.Dead, two.State);

        // The list was cleared, and nobody entered since: a second press finds no one.
        a.GM.KillSensedEnemies();
        a.H.RealSeconds(1.1);
        Assert.Empty(a.EnemySensor.targetsInArea);
    }

    [Fact]
    public void With_nobody_in_range_kill_all_still_plays_its_animation_and_effect()
    {
        using var a = new Arena();
        a.GM.KillSensedEnemies();
        // Just past the half second at which the effect starts; an empty sensor list must not cut
        // the sequence short.
        a.H.RealSeconds(0.55);
        Assert.Equal("KillAll", Arena.State(a.Controller));
        Assert.True(a.GM.KillAllParticle!.IsPlaying);
    }

    /// <summary>
    /// The fault was an enemy gone with nothing to see. Each struck enemy crackles and cries out
    /// at once, its eyes out as it falls; the burst flashes light round her and dies away; where
    /// the enemy is taken its ash plays a moment and then goes too. One outside the range shows nothing.
    /// </summary>
    [Fact]
    public void Kill_all_shows_on_every_enemy_it_strikes_and_round_her_and_leaves_nothing_behind()
    {
        using var a = new Arena(3, new Vector3(1, 0, 0));
        var near = a.Hunter(a.At(0, 3));
        // Gives this hunter a source to cry from, so the recorded sound can be matched to its
        // entity's name below.
        near.Entity.AddComponent(new AudioSource());
        var zombie = a.Zombie(a.At(2, -2));
        var far = a.Hunter(a.At(0, 5), "FarHunter");
        a.H.PhysicsSteps(1);
        var flash = a.Player.GetComponentInChildren<BurstFlash>()!;
        Assert.Equal(0f, flash.Strength);

        a.GM.KillSensedEnemies();
        a.H.Frame();
        foreach (var struck in new Engine.SceneGraph.Component[] { near, zombie })
        {
            Assert.True(struck.Entity.FindChild(KillAllStrike.StruckName)?.GetComponent<ParticleEffect>() is { IsPlaying: true }, $"{struck.Entity.Name} shows no strike");
            Assert.Equal(0f, struck.GetComponent<FigureRenderer>()!.EyeGlow);
        }
        Assert.Null(far.Entity.FindChild(KillAllStrike.StruckName));
        Assert.Contains(a.H.Sounds, s => s.Source == near.Entity.Name && s.Clip == SoundNames.FlyingDeath);

        // With the frame before it, this lands just after the burst at half a second, while the
        // flash is still above 0.8. After its full length it must be back to exactly 0.
        a.H.RealSeconds(0.52);
        Assert.True(flash.Strength > 0.8f, $"the burst's flash is {flash.Strength}");
        a.H.RealSeconds(BurstFlash.Seconds);
        Assert.Equal(0f, flash.Strength);

        // Read while the hunter still exists, because the ash is looked for near this spot after
        // the removal.
        var stood = near.Transform.Position;
        a.H.Until(() => !near.Entity.Exists, 1, "the struck hunter's removal");
        a.H.Frame();
        var ashes = new List<ParticleEffect>();
        a.H.Scene.FindComponents(ashes);
        // The list is fixed here, so the last check follows these same two effects to their
        // removal instead of filtering again by what is still playing.
        var ash = ashes.Where(e => e.Effect == KillAllStrike.AshEffect && e.IsPlaying).ToList();
        Assert.Equal(2, ash.Count);
        Assert.Contains(ash, e => Vector3.Distance(e.Transform.Position, stood) < 1f);
        a.H.RealSeconds(KillAllStrike.AshSeconds + 0.2);
        Assert.All(ash, e => Assert.False(e.Entity.Exists));
    }
}
