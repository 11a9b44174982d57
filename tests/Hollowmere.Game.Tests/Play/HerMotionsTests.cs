/*
 * Follows the animator's state as the player uses things, hides, strikes and is hurt. Each test
 * brings about one act, by a key press, a walk or direct damage, then waits a short, limited time
 * for the state that belongs to it. The item test plays in a QuietLevel; the hiding and fighting
 * tests use an Arena, whose State helper reads the state from a controller.
 */
using System.Numerics;
using Hollowmere.Engine.Animation;
using Hollowmere.Engine.Input;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Game.Cast;
using Hollowmere.Game.Interaction;
using Hollowmere.Game.Play;
using Hollowmere.Game.Tests.Enemies;
using Hollowmere.Game.Tests.WorldEvents;
using Hollowmere.Testing;

namespace Hollowmere.Game.Tests.Play;

/// <summary>What her body does as she plays, and the enemies' when she strikes: each act its own state of the animator.</summary>
public sealed class HerMotionsTests
{
    [Theory]
    [InlineData(2, "Bag_0", CharacterControllers.PickUp)]
    [InlineData(1, "Cabinet_0", CharacterControllers.PickUp)]
    [InlineData(2, "KeyDoor_0", CharacterControllers.UseDoor)]
    public void Using_a_thing_moves_her_the_way_the_thing_asks(int level, string name, string state)
    {
        using var g = QuietLevel.Start(level);
        var h = g.H;
        var item = g.GM.LevelDependendItem[level - 1].FindDescendant(name)!;
        // The walk ends once the game manager holds this very item as its current one, so the key
        // press that follows is meant for it and not for a neighbour.
        PlayerBot.WalkPath(h, g.Player, item.Transform.Position with { Y = 0 }, done: () => g.GM.interActableItem?.Entity == item, limitSeconds: 60);
        h.Seconds(0.6);
        var animator = g.Player.GetComponent<Animator>()!;
        h.Tap(Key.E);
        h.Until(() => animator.CurrentState == state, 0.3, $"her {state} after E at {name}");
        // The motion plays once and she stands again.
        h.Until(() => animator.CurrentState != state, 2, $"the end of her {state}");
    }

    [Fact]
    public void She_crouches_in_a_hiding_place_and_rises_when_she_leaves_it()
    {
        using var a = new Arena();
        var root = a.Root.FindChild("Wardrobe_0")!;
        var inside = root.Transform.Position;
        // A spot 2.5 units out along the wardrobe's forward direction, used both as her start and
        // as the place she leaves to.
        var front = inside + root.Transform.Forward * 2.5f;
        a.PlacePlayer(front);
        a.H.PhysicsSteps(2);
        PlayerBot.WalkTo(a.H, a.Player, inside, within: 0.2f);
        a.H.Until(() => Arena.State(a.Controller) == CharacterControllers.Crouch, 1, "crouched in the wardrobe");
        // Unlike the motions for using things, the crouch has to last: a second later she must
        // still be in it.
        a.H.Seconds(1);
        Assert.Equal(CharacterControllers.Crouch, Arena.State(a.Controller));
        PlayerBot.WalkTo(a.H, a.Player, front);
        a.H.Until(() => Arena.State(a.Controller) != CharacterControllers.Crouch, 1, "up out of the wardrobe");
    }

    [Fact]
    public void A_blow_that_does_not_fell_makes_the_one_it_lands_on_reel()
    {
        var a = new Arena(8);
        using var _ = a;
        // The level script's routines are stopped first, so none of them runs on into the fight.
        a.GM.CurrentLevelScript!.StopAllRoutines();
        a.GM.ActiveConrtol();
        a.Player.Transform.Yaw = 0;
        // Yaw 0 faces +Z, so the enemy stands 1.2 units ahead along the line of her blow.
        var enemy = a.PackageEnemy(a.Spot + new Vector3(0, 0, 1.2f));
        // With its controller switched off the enemy does not act by itself, yet its animator can
        // still be sent into the reeling state.
        enemy.Enabled = false;
        // A package enemy is not one of the level's own, so it is entered in the level's list by
        // hand before the blow.
        a.Root.GetComponent<LevelStuff>()!.Enemies.Add(enemy.Entity);
        a.H.PhysicsSteps(1);

        a.H.Tap(Key.Q);
        a.H.Until(() => Arena.State(enemy) == CharacterControllers.HitReact, 1, "the enemy reeling from her blow");
        // Hurt herself, she reels too.
        a.Player.GetComponent<Engine.Character.CharacterHealth>()!.TakeDamage(10);
        // Damage goes straight to her health, so her reeling is tested without needing an enemy's
        // blow to land.
        a.H.Until(() => Arena.State(a.Controller) == CharacterControllers.HitReact, 0.3, "her reeling from a blow");
    }
}
