/*
 * Puts figures around the player in an Arena, steps the physics and reads the sensor's
 * targetsInArea. Bodies are noticed entering or leaving during a physics step, so a step must run
 * between a move and the check that relies on it. The list also changes outside the physics: the
 * two lookups drop entries they cannot use, and SetTagToDetect can add one directly.
 */
using Hollowmere.Engine.Character;
using Hollowmere.Engine.Physics;
using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Game.Cast;
using Hollowmere.Game.Scenes.Gameplay;

namespace Hollowmere.Game.Tests.Enemies;

/// <summary>The player's kill-all sensor (radius 4.5) in play: bodies walk in and out of its sphere.</summary>
public sealed class TargetSensorTests
{
    private static Entity Figure(Arena a, string name, float north, float east = 0, string tag = EnemyRigs.EnemyTag)
    {
        // The tag has to be set before the next physics step, when the sensor decides whether to
        // list the figure.
        var e = EnemyRigs.Figure(a.Root, name, a.At(north, east), FigureKinds.Zombie).Entity;
        e.Tag = tag;
        return e;
    }

    private static string[] Names(Arena a) => a.EnemySensor.targetsInArea.Select(t => t.Entity.Name).ToArray();

    [Fact]
    public void The_list_keeps_the_order_of_arrival_lists_an_entity_once_and_ignores_other_tags()
    {
        using var a = new Arena();
        var far = Figure(a, "B", 3);
        // This step lets B arrive alone. Without it B and A would enter in the same step and the
        // expected order would not show who came first.
        a.H.PhysicsSteps(1);
        Figure(a, "A", 1);
        Figure(a, "Stranger", 2, tag: "Untagged");
        a.H.PhysicsSteps(1);
        Assert.Equal(new[] { "B", "A" }, Names(a));

        // Switched off and on inside the sphere it enters again without having left: still once.
        far.SetActive(false);
        a.H.PhysicsSteps(1);
        far.SetActive(true);
        a.H.PhysicsSteps(1);
        Assert.Equal(new[] { "B", "A" }, Names(a));

        // At 8 the figure is well outside the radius of 4.5, so the step reports it leaving.
        far.Transform.Position = a.At(8);
        a.H.PhysicsSteps(1);
        Assert.Equal(new[] { "A" }, Names(a));
    }

    [Fact]
    public void The_nearest_target_is_the_earliest_arrival_alive_unless_sorted_by_distance()
    {
        using var a = new Arena();
        var first = Figure(a, "First", 4);
        a.H.PhysicsSteps(1);
        Figure(a, "Second", 3);
        Figure(a, "Third", 1);
        a.H.PhysicsSteps(1);
        var sensor = a.EnemySensor;
        // First stands farthest away at 4, yet it is returned because it arrived first.
        Assert.Equal("First", sensor.GetTargetTransform()!.Entity.Name);

        // Destroyed inside the volume it sends no exit; the next look drops it.
        a.H.Scene.Destroy(first);
        a.H.PhysicsSteps(1);
        // Must be read before the lookup, since GetTargetTransform is what shortens the list from
        // 3 to 2.
        Assert.Equal(3, sensor.targetsInArea.Count);
        Assert.Equal("Second", sensor.GetTargetTransform()!.Entity.Name);
        Assert.Equal(2, sensor.targetsInArea.Count);

        // Sorting by distance reorders the list itself: Third at 1 now comes before Second at 3.
        sensor.getFromDistance = true;
        Assert.Equal("Third", sensor.GetTargetTransform()!.Entity.Name);
        Assert.Equal(new[] { "Third", "Second" }, Names(a));
    }

    [Fact]
    public void An_empty_list_or_one_of_only_the_dead_gives_no_target()
    {
        using var a = new Arena();
        Assert.Null(a.EnemySensor.GetTargetTransform());
        Assert.Null(a.EnemySensor.GetTargetvCharacter());
        var only = Figure(a, "Only", 2);
        a.H.PhysicsSteps(1);
        a.H.Scene.Destroy(only);
        a.H.PhysicsSteps(1);
        Assert.Null(a.EnemySensor.GetTargetTransform());
        Assert.Empty(a.EnemySensor.targetsInArea);
    }

    [Fact]
    public void The_nearest_character_must_be_alive_and_entries_without_one_are_dropped()
    {
        using var a = new Arena();
        Figure(a, "NoCharacter", 1);
        a.H.PhysicsSteps(1);
        var dead = a.PackageEnemy(a.At(3), "Dead");
        a.H.PhysicsSteps(1);
        var alive = a.PackageEnemy(a.At(2), "Alive");
        a.H.PhysicsSteps(1);
        Assert.Equal(new[] { "NoCharacter", "Dead", "Alive" }, Names(a));

        dead.CurrentHealth = 0;
        // The lookup drops NoCharacter and then stops at Dead, the first entry with a character.
        // As that one is not alive the result is null, although Alive stands further down the
        // list; Dead keeps its place.
        Assert.Null(a.EnemySensor.GetTargetvCharacter());
        Assert.Equal(new[] { "Dead", "Alive" }, Names(a));

        // By distance Alive at 2 comes ahead of Dead at 3, so the same lookup now succeeds.
        a.EnemySensor.getFromDistance = true;
        Assert.Same(alive.GetComponent<CharacterHealth>(), a.EnemySensor.GetTargetvCharacter());
    }

    [Fact]
    public void Tags_can_be_added_with_an_entity_and_removed_with_one()
    {
        using var a = new Arena();
        var sensor = a.EnemySensor;
        var crate = Figure(a, "Crate", 9, tag: "Crate");
        var known = Figure(a, "Known", 9);
        // The crate is listed at once, though it stands at 9, outside the sphere, because its tag
        // is new. Known's tag is already detected, so neither the tag nor the entity is added, and
        // null changes nothing.
        sensor.SetTagToDetect(crate.Transform);
        sensor.SetTagToDetect(known.Transform);
        sensor.SetTagToDetect(null);
        Assert.Equal(new[] { "Enemy", "Crate" }, sensor.tagsToDetect);
        Assert.Equal(new[] { "Crate" }, Names(a));

        var inside = Figure(a, "Inside", 2);
        a.H.PhysicsSteps(1);
        Assert.Equal(new[] { "Crate", "Inside" }, Names(a));

        // After RemoveTag entities of that tag are neither collected nor dropped by the volume.
        sensor.RemoveTag(known.Transform);
        // Removing a tag leaves the entries already collected in place.
        Assert.Equal(new[] { "Crate" }, sensor.tagsToDetect);
        Assert.Equal(new[] { "Crate", "Inside" }, Names(a));
        Figure(a, "Late", 1);
        inside.Transform.Position = a.At(8);
        a.H.PhysicsSteps(1);
        Assert.Equal(new[] { "Crate", "Inside" }, Names(a));
    }

    [Fact]
    public void SetColliderRadius_changes_the_sensed_area()
    {
        using var a = new Arena();
        Figure(a, "Near", 2);
        a.H.PhysicsSteps(1);
        // Near stands at 2, inside the radius of 4.5 but outside 1, so the next step drops it.
        a.EnemySensor.SetColliderRadius(1f);
        Assert.Equal(1f, a.EnemySensor.GetComponent<SphereCollider>()!.Radius);
        a.H.PhysicsSteps(1);
        Assert.Empty(a.EnemySensor.targetsInArea);
    }
}
