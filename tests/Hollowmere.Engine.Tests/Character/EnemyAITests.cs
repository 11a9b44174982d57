/*
 * Plays enemies and a companion against a player in a walled room, and checks them through target,
 * state, health, position and animator triggers. The tests capture their characters in locals that
 * the build callback fills, then change one thing (a position, a health value, the held input),
 * advance 0.02-second frames and assert. Starting positions are picked against the sensor radius,
 * so moving a character or changing a radius can change who is seen.
 */
using System.Numerics;
using Hollowmere.Engine.Animation;
using Hollowmere.Engine.Character;
using Hollowmere.Engine.Character.AI;
using Hollowmere.Engine.Navigation;
using static Hollowmere.Engine.Tests.Character.CharacterScene;

namespace Hollowmere.Engine.Tests.Character;

public sealed class EnemyAITests
{
    [Fact]
    public void The_sensor_targets_the_player_who_comes_near_and_not_other_bodies()
    {
        CharacterController player = null!;
        AIController enemy = null!;
        using var h = With(s =>
        {
            player = Player(s, new Vector3(2, 0, 2));
            // With the default radius of 4, the player starts about 10.4 units away, well outside,
            // while the bystander is only 2 away. A null target therefore shows that the sensor
            // filters bodies and not merely that nothing is near.
            enemy = Enemy(s, "Enemy", new Vector3(12, 0, 5));
            Enemy(s, "Bystander", new Vector3(10, 0, 5));
        });
        var motor = enemy.GetComponent<AIMotor>()!;
        h.Frames(5);
        Assert.Null(motor.CurrentTarget);             // another enemy stands inside its sensor

        // Now 3 units from the enemy, inside the radius of 4.
        player.Transform.Position = new Vector3(9, 0, 5);
        h.Frames(2);
        Assert.Same(player.Entity, motor.CurrentTarget);

        player.Transform.Position = new Vector3(2, 0, 8);
        h.Frames(2);
        Assert.Null(motor.CurrentTarget);             // out of the sensor: let go
    }

    [Fact]
    public void An_inactive_sensor_gives_no_target()
    {
        CharacterController player = null!;
        AIController enemy = null!;
        using var h = With(s =>
        {
            player = Player(s, new Vector3(2, 0, 2));
            enemy = Enemy(s, "Enemy", new Vector3(12, 0, 5));
        });
        // The sensor is a child entity, so it can be switched off while the enemy itself stays
        // active. This comes before the player moves to 2 units away, where a working sensor would
        // pick it up.
        enemy.Entity.FindChild(AISensor.ChildName)!.SetActive(false);
        player.Transform.Position = new Vector3(10, 0, 5);
        h.Frames(10);
        Assert.Null(enemy.GetComponent<AIMotor>()!.CurrentTarget);
        Assert.Equal(AIState.Idle, enemy.State);
    }

    [Fact]
    public void The_AI_chases_its_target_and_attacks_within_reach_on_a_cooldown()
    {
        CharacterController player = null!;
        AIController enemy = null!;
        using var h = With(s =>
        {
            player = Player(s, new Vector3(8, 0, 5));
            // The characters start 5 apart, so a radius of 6 has the player in range from the
            // start.
            enemy = Enemy(s, "Enemy", new Vector3(13, 0, 5), sensorRadius: 6);
        });
        enemy.AttackDamage = 10;
        enemy.AttackCooldown = 1;
        var health = player.GetComponent<CharacterHealth>()!;
        var animator = enemy.GetComponent<Animator>()!;
        h.Frames(2);
        Assert.Equal(AIState.Chasing, enemy.State);
        Assert.True(animator.IsTriggerSet(Locomotion.Sprint));

        h.Until(() => enemy.State == AIState.Attacking, 5, "the AI to reach the player");
        Assert.True(Vector3.Distance(enemy.Transform.Position, player.Transform.Position) < enemy.AttackRange);
        Assert.True(animator.IsTriggerSet(Locomotion.Punch));
        // One blow of 10 has already landed in the frame where the state turns to Attacking; the
        // cooldown spaces the later ones and does not delay the first.
        Assert.Equal(90f, health.CurrentHealth);

        // Blows fall at about 0, 1 and 2 seconds after contact, making 3 and taking health from 90
        // to 70. The extra hundredth carries the run past the 2-second mark.
        h.Seconds(2.01);                               // two more blows, one a second
        Assert.Equal(3, enemy.Attacks);
        Assert.Equal(70f, health.CurrentHealth);

        player.shield = true;
        h.Seconds(2);
        // Attacks counts blows struck, not damage dealt, so it goes on from 3 to 5 while health
        // holds at 70.
        Assert.Equal(5, enemy.Attacks);
        Assert.Equal(70f, health.CurrentHealth);      // the shield takes the blows
    }

    [Fact]
    public void Health_set_to_zero_runs_the_AI_death_and_it_stops_for_good()
    {
        AIController enemy = null!;
        using var h = With(s =>
        {
            Player(s, new Vector3(8, 0, 5));
            enemy = Enemy(s, "Enemy", new Vector3(13, 0, 5), sensorRadius: 6);
        });
        var died = new List<string>();
        enemy.OnDead.Bind(e => died.Add(e.Name));
        h.Frames(10);
        Assert.Equal(AIState.Chasing, enemy.State);

        enemy.CurrentHealth = 0;
        // Read before any frame runs, so the exact comparison below also catches a single step
        // taken in the frame that handles the death.
        var at = enemy.Transform.Position;
        h.Seconds(2);
        // A list with exactly one entry after 2 seconds shows the handler is raised once, not
        // every frame spent dead.
        Assert.Equal(new[] { "Enemy" }, died);
        Assert.Equal(AIState.Dead, enemy.State);
        Assert.True(enemy.GetComponent<Animator>()!.IsTriggerSet(Locomotion.Dying));
        Assert.False(enemy.GetComponent<NavAgent>()!.Enabled);
        Assert.Null(enemy.GetComponent<AIMotor>()!.CurrentTarget);
        Assert.Equal(at, enemy.Transform.Position);
        Assert.Equal(0, enemy.Attacks);
    }

    [Fact]
    public void A_companion_follows_the_player_and_stops_near_it()
    {
        CharacterController player = null!;
        CompanionFollow daughter = null!;
        using var h = With(s =>
        {
            player = Player(s, new Vector3(3, 0, 3));
            var e = s.CreateEntity("Daughter");
            e.Transform.Position = new Vector3(2, 0, 2);
            daughter = CharacterRigs.Companion(e);
        });
        h.Move(new Vector2(1, 0));
        // The input stays held until it is set again. Getting from x 3 past x 10 in these 4
        // seconds takes more than 1.75 units a second.
        h.Seconds(4);
        h.Move(Vector2.Zero);
        // The player stands still here so the companion can close up; the gap is only meaningful
        // once both have stopped.
        h.Seconds(3);
        var gap = Vector3.Distance(daughter.Transform.Position, player.Transform.Position);
        Assert.True(player.Transform.Position.X > 10f, $"player x {player.Transform.Position.X}");
        Assert.InRange(gap, daughter.FollowDistance - 0.05f, daughter.FollowDistance + 0.2f);
    }
}
