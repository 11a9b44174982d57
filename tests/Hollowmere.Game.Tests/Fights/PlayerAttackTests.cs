/*
 * Drives the player's strike in a running level and checks when it counts, whom it hurts and when
 * it is refused. Fights are staged by Fight, which hands back a level 8 arena that the caller must
 * dispose and a sleeping enemy at a chosen offset; the test then strikes, lets harness time pass
 * and reads the enemy's health. The strike counter moves at once but the damage comes later, so
 * time must run between the two checks. The button and health bar tests use a plain GameFixture
 * instead, since they need no enemy.
 */
using System.Numerics;
using Hollowmere.Engine.Character;
using Hollowmere.Engine.Character.AI;
using Hollowmere.Engine.Input;
using Hollowmere.Engine.Physics;
using Hollowmere.Engine.UI;
using Hollowmere.Game.Enemies;
using Hollowmere.Game.Play;
using Hollowmere.Game.Scenes.Gameplay;
using Hollowmere.Game.Tests.Enemies;
using Hollowmere.Game.Tests.Play;

namespace Hollowmere.Game.Tests.Fights;

/// <summary>Her strike in the armed levels: its inputs, its reach, what it does to an enemy, and where it does nothing.</summary>
public sealed class PlayerAttackTests
{
    /// <summary>Level 8's hall with one package enemy listed as the level's, standing where the test says, turned away so it does not strike first.</summary>
    internal static (Arena A, AIController Enemy) Fight(Vector3 fromPlayer)
    {
        var a = new Arena(8);
        // Level 8 opens with a long dialogue that holds her controls: cut it short.
        a.GM.CurrentLevelScript!.StopAllRoutines();
        // Stopping the script's routines leaves her controls held, and a strike without controls
        // does nothing, so they are given back by hand.
        a.GM.ActiveConrtol();
        // At yaw 0 she faces +Z, so an offset of (0, 0, 1.2) is in front of her and a negative Z
        // is behind.
        a.Player.Transform.Yaw = 0;
        var enemy = a.PackageEnemy(a.Spot + fromPlayer);
        // It stands still and does not strike unless a test wakes it.
        enemy.Enabled = false;
        a.Root.GetComponent<LevelStuff>()!.Enemies.Add(enemy.Entity);
        a.H.PhysicsSteps(1);
        return (a, enemy);
    }

    // The pad's bound button reaches the game as Q (the host's mapper; tested with it there).
    public static TheoryData<string> Inputs => new() { "Q key", "attack button", "left mouse" };

    /// <summary>
    /// Runs once per name in Inputs. The enemy stands 1.2 m in front, well in reach, so a missing
    /// blow points at the input or the delay and not at the distance.
    /// </summary>
    [Theory]
    [MemberData(nameof(Inputs))]
    public void Each_attack_input_strikes_once_and_the_blow_lands_a_quarter_second_later(string how)
    {
        var (a, enemy) = Fight(new Vector3(0, 0, 1.2f));
        // The deconstruction above cannot declare a using, so this second variable is what
        // disposes the arena when the test ends, also when an assertion fails.
        using var _ = a;
        var attack = a.Player.GetComponent<PlayerAttack>()!;
        // There is no default case: a name added to Inputs without a case here presses nothing and
        // fails at the strike count.
        switch (how)
        {
            case "Q key": a.H.Tap(Key.Q); break;
            case "attack button": a.G.Click(a.Root.Scene.FindIncludingInactive("AttackBtn")!); break;
            case "left mouse": a.H.Tap(Key.MouseLeft); break;
        }
        Assert.Equal(1, attack.Strikes);
        Assert.Equal("Punch", Arena.State(a.Controller));
        // Still full health although the strike has counted: the damage waits for HitDelay.
        Assert.Equal(100f, enemy.CurrentHealth);
        a.H.Seconds(PlayerAttack.HitDelay);
        Assert.Equal(100f - PlayerAttack.Damage, enemy.CurrentHealth);
    }

    [Fact]
    public void A_left_click_on_a_free_pointer_away_from_the_buttons_is_no_strike()
    {
        var (a, _) = Fight(new Vector3(0, 0, 1.2f));
        using var _a = a;
        // Tab frees the pointer from the camera.
        a.H.Hold(Key.Tab);
        // The held key takes effect when a frame runs, so the pointer is checked after one.
        a.H.Frame();
        Assert.False(a.H.Input.LookCaptured);
        // The same mouse button strikes in the test above, and an enemy is in reach here too, so
        // the freed pointer alone accounts for the zero.
        a.H.ClickAt(new Vector2(900, 500));
        Assert.Equal(0, a.Player.GetComponent<PlayerAttack>()!.Strikes);
    }

    /// <summary>
    /// Offsets from her in metres, and whether the blow lands. The diagonal row is about 1.56 m
    /// away (1.1 times the root of 2) and still hits, while 1.8 m misses, so the reach lies
    /// between. The enemy behind her is nearer than those that are hit, so it is spared for its
    /// direction and not its distance.
    /// </summary>
    public static TheoryData<Vector3, bool> Placings => new()
    {
        { new Vector3(0, 0, 1.5f), true },     // in front, in reach
        { new Vector3(1.1f, 0, 1.1f), true },  // 45 degrees aside: she turns to it
        { new Vector3(1.5f, 0, 0), true },     // 90 degrees aside: she still turns to it
        { new Vector3(0, 0, -1.2f), false },   // behind her
        { new Vector3(0, 0, 1.8f), false },    // in front, out of reach
    };

    [Theory]
    [MemberData(nameof(Placings))]
    public void A_strike_hurts_the_enemy_within_reach_that_she_can_turn_to_and_no_other(Vector3 fromPlayer, bool hurt)
    {
        var (a, enemy) = Fight(fromPlayer);
        using var _ = a;
        a.Player.GetComponent<PlayerAttack>()!.Strike();
        // Slightly longer than the quarter second a blow takes, so a miss is a real miss and not a
        // blow still on its way.
        a.H.Seconds(0.3);
        Assert.Equal(hurt ? 100f - PlayerAttack.Damage : 100f, enemy.CurrentHealth);
    }

    [Fact]
    public void Three_strikes_fell_an_enemy_the_package_runs_its_death_and_its_body_stops_blocking()
    {
        var (a, enemy) = Fight(new Vector3(0, 0, 1.2f));
        using var _ = a;
        var attack = a.Player.GetComponent<PlayerAttack>()!;
        attack.Strike();
        // Comes straight after the first, inside the cooldown, and is refused: one hit is counted
        // below, not two.
        attack.Strike();
        a.H.Seconds(0.3);
        Assert.Equal(1, attack.Hits);
        Assert.True(enemy.Entity.FindChild(PackageEnemyLook.BarName)!.ActiveSelf);
        // Until polls this condition as time runs. While the count is short, Try strikes again and
        // returns false, so polling goes on until the cooldown lets one through; once the count is
        // 2 the left side ends the wait without a further strike.
        a.H.Until(() => attack.Strikes == 2 || Try(attack), 2, "the second strike");
        a.H.Until(() => attack.Strikes == 3 || Try(attack), 2, "the third strike");
        a.H.Seconds(0.3);
        Assert.True(enemy.IsDead);
        // The enemy's controller and its health component each report death, and both must agree.
        Assert.True(enemy.GetComponent<CharacterHealth>()!.IsDead);
        a.H.Frame();
        Assert.Equal("Dying", Arena.State(enemy));
        Assert.False(enemy.GetComponent<CapsuleCollider>()!.Enabled);
        Assert.False(enemy.Entity.FindChild(PackageEnemyLook.EyesName)!.ActiveSelf);
        Assert.False(enemy.Entity.FindChild(PackageEnemyLook.BarName)!.ActiveSelf);
        attack.Strike();
        a.H.Seconds(0.3);
        Assert.Equal(3, attack.Hits);
    }

    [Fact]
    public void A_strike_after_the_first_and_its_blow_allocate_nothing()
    {
        var (a, enemy) = Fight(new Vector3(0, 0, 1.2f));
        using var _ = a;
        // The harness's own sound list and log would allocate as they grow and spoil the
        // measurement.
        a.H.RecordSounds = false;
        a.H.Log.Keeping = false;
        var attack = a.Player.GetComponent<PlayerAttack>()!;
        // The first strike may allocate, for one-time setup; waiting out the cooldown lets the
        // measured one be accepted.
        attack.Strike();
        a.H.Seconds(PlayerAttack.Cooldown);

        var before = GC.GetAllocatedBytesForCurrentThread();
        attack.Strike();
        a.H.Seconds(PlayerAttack.Cooldown);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Proves that the measured strike really landed: a refused one would allocate nothing as
        // well.
        Assert.Equal(2, attack.Hits);
        Assert.Equal(100f - 2 * PlayerAttack.Damage, enemy.CurrentHealth);
    }

    /// <summary>
    /// Returns false whatever the strike did, so that Until keeps polling and the strike counter
    /// decides when to stop.
    /// </summary>
    private static bool Try(PlayerAttack attack)
    {
        attack.Strike();
        return false;
    }

    [Fact]
    public void A_blow_holds_the_enemy_s_own_strike_back()
    {
        var (a, enemy) = Fight(new Vector3(0, 0, 1.0f));
        using var _ = a;
        // With so short a cooldown the enemy would strike several times in the window below if the
        // blow did not hold it back.
        enemy.AttackCooldown = 0.1f;
        enemy.Enabled = true;
        a.H.Until(() => enemy.Attacks == 1, 3, "its first blow");
        a.Player.GetComponent<PlayerAttack>()!.Strike();
        // Goes just past the landing of her blow, so the count is taken with the stagger already
        // running.
        a.H.Seconds(PlayerAttack.HitDelay + 0.02);
        var before = enemy.Attacks;
        // Ends about 0.08 s before the stagger does (0.02 in, plus Stagger less 0.1). The further
        // 0.2 s reaches some 0.12 s past its end, enough for the enemy's 0.1 s cooldown.
        a.H.Seconds(PlayerAttack.Stagger - 0.1);
        Assert.Equal(before, enemy.Attacks);
        a.H.Seconds(0.2);
        Assert.True(enemy.Attacks > before);
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(6, false)]
    [InlineData(7, true)]
    [InlineData(10, true)]
    public void The_attack_button_and_her_health_bar_show_only_where_she_fights(int level, bool armed)
    {
        using var g = new GameFixture(level);
        var scene = g.H.Scene;
        Assert.Equal(armed, scene.FindIncludingInactive("AttackBtn")!.ActiveSelf);
        Assert.Equal(armed, scene.FindIncludingInactive(FightRig.HealthBarName)!.ActiveSelf);
        var attack = g.Player.GetComponent<PlayerAttack>()!;
        g.H.Tap(Key.Q);
        // The component is present in the unarmed levels too, but the same key press counts no
        // strike there.
        Assert.Equal(armed ? 1 : 0, attack.Strikes);
    }

    [Fact]
    public void Her_health_bar_is_not_drawn_over_the_pause_panel()
    {
        using var g = new GameFixture(7);
        var bar = g.H.Scene.FindIncludingInactive(FightRig.HealthBarName)!;
        Assert.True(bar.ActiveInHierarchy);
        g.GM.OnPause();
        g.H.Frame();
        Assert.True(g.GM.PausePanel.ActiveSelf);
        // Checked through the hierarchy, so hiding the bar by way of a parent counts as well.
        Assert.False(bar.ActiveInHierarchy);
    }

    [Fact]
    public void The_health_bar_follows_her_health_and_turns_bright_when_low()
    {
        using var g = new GameFixture(7);
        var health = g.Player.GetComponent<CharacterHealth>()!;
        var fill = g.H.Scene.FindIncludingInactive(FightRig.HealthBarName)!.FindChild("Fill")!.GetComponent<UIImage>()!;
        g.H.Frame();
        Assert.Equal(1f, fill.FillAmount);
        health.TakeDamage(75);
        g.H.Frame();
        // 75 damage from 100 leaves 25, a quarter of the bar, compared to three decimals. That is
        // also low enough for the Low colour.
        Assert.Equal(0.25f, fill.FillAmount, 3);
        Assert.Equal(FightHud.Low, fill.Color);
    }

    [Fact]
    public void Without_her_controls_she_does_not_strike()
    {
        var (a, enemy) = Fight(new Vector3(0, 0, 1.2f));
        using var _ = a;
        // The enemy stands where other tests hit it, so taking the controls away is the one thing
        // that can spare it.
        a.GM.DisableControls();
        a.Player.GetComponent<PlayerAttack>()!.Strike();
        a.H.Seconds(0.3);
        Assert.Equal(100f, enemy.CurrentHealth);
    }
}
