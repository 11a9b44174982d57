/*
 * Walks bodies in and out of level 2's Wardrobe_0 and reads the two flags of its PlayerHideCheck,
 * then checks that chosen levels hold one such check for each Wardrobe and Bed point of their
 * layout. The two walking tests take the check and their positions from one helper, move a body,
 * and step the physics before reading the flags. PlayerHiding follows who is inside now, while
 * IsThere stays set once a visit has happened.
 */
using System.Numerics;
using Hollowmere.Engine.Navigation;
using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.Services;
using Hollowmere.Game.Cast;
using Hollowmere.Game.Content;
using Hollowmere.Game.Interaction;
using Hollowmere.Game.Scenes;
using Hollowmere.Game.Scenes.Gameplay;
using Hollowmere.Game.Tests.Enemies;
using Hollowmere.Testing;

namespace Hollowmere.Game.Tests.Interaction;

/// <summary>Level 2's wardrobe (north-west room), walked into with the move input.</summary>
public sealed class HidingPlaceTests
{
    private static (Entity Root, PlayerHideCheck Check, Vector3 Inside, Vector3 Front) Wardrobe(Arena a)
    {
        var root = a.Root.FindChild("Wardrobe_0")!;
        var forward = root.Transform.Forward;
        return (root, root.GetComponent<PlayerHideCheck>()!, root.Transform.Position, root.Transform.Position + forward * 2.5f);
    }

    [Fact]
    public void She_walks_into_the_wardrobe_hides_and_walks_out_and_the_visit_is_remembered()
    {
        using var a = new Arena();
        var (_, check, inside, front) = Wardrobe(a);
        a.PlacePlayer(front);
        // Stepping first means the false flags below were read with her standing in front, not
        // merely left at their starting values.
        a.H.PhysicsSteps(2);
        // Her sensor spheres reach the volumes from here: they are not bodies and hide nobody.
        Assert.False(check.IsThere);
        Assert.False(check.PlayerHiding);

        PlayerBot.WalkTo(a.H, a.Player, inside, within: 0.2f);
        a.H.PhysicsSteps(1);
        Assert.True(check.IsThere);
        Assert.True(check.PlayerHiding);

        PlayerBot.WalkTo(a.H, a.Player, front);
        a.H.PhysicsSteps(1);
        Assert.False(check.PlayerHiding);
        // Leaving clears PlayerHiding only; IsThere is the remembered visit.
        Assert.True(check.IsThere);
    }

    [Fact]
    public void Any_body_hides_there_and_the_first_of_two_to_leave_ends_the_hiding()
    {
        using var a = new Arena();
        var (root, check, inside, front) = Wardrobe(a);
        // A figure with no behaviour of its own that only walks: an enemy that does not catch her.
        var walker = EnemyRigs.Figure(a.Root, "Walker", front, FigureKinds.Zombie).Entity;
        var agent = walker.AddComponent(new NavAgent { Speed = 1.5f });
        a.H.PhysicsSteps(1);
        agent.Destination = inside;
        a.H.Until(() => check.PlayerHiding, 5, "the walker in the wardrobe");
        // PlayerHiding turns true before the walker stops, so its arrival is awaited too;
        // otherwise it could still be moving when she steps in.
        a.H.Until(() => agent.Arrived, 2, "the walker at the back");
        Assert.True(check.IsThere);

        // She steps half in beside it, then out again while it stays: the hiding ends.
        var halfIn = inside + root.Transform.Forward * 0.65f;
        a.PlacePlayer(front);
        // The tight tolerance keeps her about 0.65 in front of the walker's place, inside the
        // volume without needing its spot.
        PlayerBot.WalkTo(a.H, a.Player, halfIn, within: 0.05f);
        a.H.PhysicsSteps(1);
        // The walker alone already keeps this true; it fixes the state just before she leaves.
        Assert.True(check.PlayerHiding);
        PlayerBot.WalkTo(a.H, a.Player, front);
        a.H.PhysicsSteps(1);
        Assert.False(check.PlayerHiding);
        // The walker has not moved, so the hiding ended with a body still inside.
        Assert.True(Vector3.Distance(walker.Transform.Position, inside) < 0.1f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(6)]
    [InlineData(10)]
    public void Every_wardrobe_and_bed_of_a_level_is_a_hiding_place_with_both_volumes(int level)
    {
        using var g = new Play.GameFixture(level);
        // The layout is loaded separately from the running level, so the expected count does not
        // come from the entities being counted.
        var layout = LevelLayout.Load(level, new NullLog());
        var root = g.GM.LevelDependendItem[level - 1];
        var expected = layout.Points("Wardrobe").Count + layout.Points("Bed").Count;
        var places = new List<PlayerHideCheck>();
        root.GetComponentsInChildren(places);
        Assert.Equal(expected, places.Count);
        // With no places at all, the equality above and the loop below would both pass without
        // checking anything.
        Assert.True(expected > 0);
        Assert.All(places, p =>
        {
            Assert.NotNull(p.Entity.FindChild("HideSpot")!.GetComponent<HideSpot>());
            Assert.NotNull(p.Entity.FindChild("HideSpotEntry")!.GetComponent<HideSpotEntry>());
        });
    }

    private sealed class NullLog : ILog
    {
        public void Info(string line) { }
        public void Warn(string line) { }
        public void Error(string line) { }
    }
}
