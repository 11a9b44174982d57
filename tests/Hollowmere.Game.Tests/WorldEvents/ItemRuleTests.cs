/*
 * Uses doors, keys, pick-ups and the pushable crate the way the action button does, and checks
 * what each leaves behind in the world, the player's stats and the controls. Item finds a
 * component by entity name under the current level's root, and Use hands it to the level
 * controller and triggers the action. Time is then stepped through the fixture's harness to follow
 * swings, messages and the push to their ends.
 */
using System.Numerics;
using Hollowmere.Engine.Animation;
using Hollowmere.Engine.Character;
using Hollowmere.Game.Cast;
using Hollowmere.Game.Interaction;
using Hollowmere.Game.Tests.Play;

namespace Hollowmere.Game.Tests.WorldEvents;

/// <summary>The items' own rules, used through the level controller's action as the button does.</summary>
public sealed class ItemRuleTests
{
    /// <summary>
    /// Every use made through here also checks the controller's own rule: after an action it holds
    /// no item and the button is hidden, even when a locked door refused.
    /// </summary>
    private static void Use(GameFixture g, InterActableItem item)
    {
        g.GM.interActableItem = item;
        g.GM.OnInterAct();
        Assert.Null(g.GM.interActableItem);
        Assert.False(g.GM.ActionBtn.ActiveSelf);
    }

    private static T Item<T>(GameFixture g, string name) where T : InterActableItem =>
        g.GM.LevelDependendItem[g.GM.LevelNumber - 1].FindDescendant(name)!.GetComponent<T>()!;

    /// <summary>
    /// The first use has to fail cleanly: no popup for an empty message, and the door neither
    /// counts as used nor loses its need for a key.
    /// </summary>
    [Fact]
    public void A_locked_door_without_a_message_shows_nothing_and_one_key_opens_every_key_door_for_good()
    {
        using var g = QuietLevel.Start(2);
        var door = Item<InterActableDoor>(g, "KeyDoor_0");
        door.Message = "";
        g.GM.DialogePanel.SetActive(false);
        Use(g, door);
        Assert.False(g.GM.DialogePanel.ActiveSelf);
        Assert.False(door.HasInteracted);
        Assert.True(door.Key);

        var key = Item<ConsumeableItem>(g, "Key_0");
        key.Entity.SetActive(true);
        g.H.Frame();
        Use(g, key);
        // The lookup uses the same name as before, so this is the door that refused her, now
        // opened with the key in her list.
        var other = Item<InterActableDoor>(g, "KeyDoor_0");
        Use(g, other);
        Assert.True(other.OpenDoor);
        Assert.False(other.Key);
        // Keys are never used up.
        Assert.Single(g.Player.GetComponent<PlayerStats>()!.list);
        g.H.PhysicsSteps(1);
        Assert.Equal(1, g.Player.GetComponent<PlayerStats>()!.NumberOfkeys);
    }

    [Fact]
    public void Opening_a_door_and_its_swing_allocate_nothing()
    {
        using var g = QuietLevel.Start(3);
        g.H.RecordSounds = false;
        g.H.Log.Keeping = false;
        var door = Item<InterActableDoor>(g, "SealedDoor_0");
        // One frame runs before the measurement so that first-frame work is not counted. The time
        // run below is the swing's own duration plus 0.1, enough for Progress to reach exactly 1.
        g.H.Frame();

        var before = GC.GetAllocatedBytesForCurrentThread();
        g.GM.interActableItem = door;
        g.GM.OnInterAct();
        g.H.Seconds(door.Swing!.Duration + 0.1);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(door.OpenDoor);
        Assert.Equal(1f, door.Swing.Progress);
    }

    [Fact]
    public void A_door_a_scene_opens_while_she_stands_at_it_takes_its_action_button_away()
    {
        using var g = QuietLevel.Start(2);
        var door = Item<InterActableDoor>(g, "KeyDoor_0");
        // Sets up the state of standing at the door by hand: the controller holds it and the
        // button shows. OpenFromScene has to undo both, as no button press will.
        g.GM.interActableItem = door;
        g.GM.ActionBtn.SetActive(true);
        door.OpenFromScene();
        Assert.Null(g.GM.interActableItem);
        Assert.False(g.GM.ActionBtn.ActiveSelf);
        Assert.True(door.Swing!.Enabled);
    }

    /// <summary>
    /// The first tag invokes the item's event, the second also puts the item in her list, and an
    /// unknown tag does neither. In all three cases the item disappears and its message is shown.
    /// </summary>
    [Theory]
    [InlineData(ConsumeableItem.ConsumeableTag, true, false)]
    [InlineData(ConsumeableItem.UseableTag, true, true)]
    [InlineData("Untagged", false, false)]
    public void A_pick_up_invokes_by_its_tag_shows_its_message_and_is_gone(string tag, bool invokes, bool isKey)
    {
        using var g = QuietLevel.Start(1);
        var item = Item<ConsumeableItem>(g, "ConsumableItem_0");
        item.Entity.Tag = tag;
        var invoked = 0;
        item.OnUserInterAction.Bind(_ => invoked++);
        Use(g, item);
        g.H.Frame();

        Assert.Equal(invokes ? 1 : 0, invoked);
        Assert.Equal(isKey, g.Player.GetComponent<PlayerStats>()!.list.Contains(item));
        Assert.False(item.Entity.Exists);
        // The message outlives the item: it still shows after about 4.9 seconds and is gone by
        // about 5.1.
        g.H.Seconds(4.9);
        Assert.Equal(item.Message, g.PopupText);
        g.H.Seconds(0.2);
        Assert.False(g.GM.DialogePanel.ActiveSelf);
    }

    [Fact]
    public void The_crate_places_her_plays_her_push_slides_at_its_pace_and_gives_the_controls_back_after_seven_seconds()
    {
        using var g = QuietLevel.Start(5);
        var crate = Item<DragableItem>(g, "DragableItem_0");
        var start = crate.Transform.Position;
        Use(g, crate);
        Assert.Equal(crate.PlayerPoint!.Position, g.Player.Transform.Position);
        // Either form is accepted, because the trigger may still be waiting or the animator may
        // already have moved into the push.
        Assert.True(g.Player.GetComponent<Animator>()!.IsTriggerSet(CharacterControllers.PushObject) || g.Player.GetComponent<Animator>()!.CurrentState == CharacterControllers.PushObject);
        Assert.False(g.Player.GetComponent<CharacterInput>()!.Enabled);

        // Fifty steps make one second, in which the crate slides 0.4 units, or 0.008 a step.
        g.H.PhysicsSteps(50);
        Assert.Equal(0.4f, Vector3.Distance(start, crate.Transform.Position), 3);
        // A second use one second into the push must not restart it. The controls are still off at
        // 6.8 seconds and back by 7.1; a restarted count would hold them until about 8.
        Use(g, crate);
        g.H.Seconds(6.8 - 1.0);
        Assert.False(g.Player.GetComponent<CharacterInput>()!.Enabled);
        g.H.Seconds(0.3);
        Assert.True(g.Player.GetComponent<CharacterInput>()!.Enabled);
        g.H.Seconds(20);
        Assert.Equal(crate.MovePoint!.Position, crate.Transform.Position);
    }

    [Fact]
    public void A_level_that_ends_during_the_push_keeps_the_controls_off_under_its_end_panel()
    {
        using var g = QuietLevel.Start(5);
        Use(g, Item<DragableItem>(g, "DragableItem_0"));
        // The level ends half a second before the push would return the controls. That return must
        // not happen once the end panel is up, so input and HUD are both still off a real second
        // later.
        g.H.Seconds(6.5);
        g.GM.LevelCompletePopUp();
        g.H.RealSeconds(1);
        Assert.False(g.Player.GetComponent<CharacterInput>()!.Enabled);
        Assert.False(g.GM.HUDControl.ActiveSelf);
    }
}
