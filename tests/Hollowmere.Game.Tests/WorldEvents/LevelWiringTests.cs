/*
 * Feeds a small map and a wiring text to WorldFixture and looks at two results: the entities that
 * were built and the exact lines in the log. A wrong name in the legend is an error that replaces
 * the whole map with a bare room, while a fault in the wiring is one warning and the level is
 * still built. The tests of correct wiring also read the values back from the scripts, so parsing
 * and applying are covered together.
 */
using Hollowmere.Engine.Presentation;
using Hollowmere.Game.Interaction;
using Hollowmere.Game.World;

namespace Hollowmere.Game.Tests.WorldEvents;

/// <summary>The map's legend and the wiring beside it: what a writer gets wrong is one line naming where.</summary>
public sealed class LevelWiringTests
{
    /// <summary>
    /// Only the legend's name is changed, so the map's own door would have been built had the map
    /// been used. Its absence shows that one unknown name discards the whole map and not just its
    /// own placement.
    /// </summary>
    [Fact]
    public void A_name_no_builder_knows_fails_the_map_with_the_map_the_character_and_the_name()
    {
        using var w = new WorldFixture(WorldFixture.SmallMap.Replace("t = Trigger_1_Start (volume)", "t = Gargoyle", StringComparison.Ordinal));

        Assert.Contains("ERROR Level layout: level_01.map: 't' = Gargoyle: no builder knows this name. Using a bare room.", w.H.Log.Lines);
        Assert.True(w.World.Layout.IsFallback);
        Assert.Null(w.Root.FindDescendant("KeyDoor_0"));
    }

    /// <summary>
    /// For a volume name without a builder, the section's script field names the component to add,
    /// and the other fields fill that component. Listed names are resolved to entities in the order
    /// written.
    /// </summary>
    [Fact]
    public void A_volume_no_builder_knows_is_built_from_the_scripts_its_wiring_names()
    {
        var map = WorldFixture.SmallMap.Replace("t = Trigger_1_Start (volume)", "t = BoxRoom (volume)", StringComparison.Ordinal);
        using var w = new WorldFixture(map, "[BoxRoom]\nscript = setActiveOnEnter\nobjectsToSet = Cabinet_0, Key_0\nactive = false\n");

        var script = w.Named("BoxRoom").GetComponent<setActiveOnEnter>()!;
        Assert.Equal(["Cabinet_0", "Key_0"], script.objectsToSet.Select(e => e!.Name));
        Assert.False(script.active);
        Assert.DoesNotContain(w.H.Log.Lines, l => l.StartsWith("WARN", StringComparison.Ordinal) || l.StartsWith("ERROR", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("Key = true", "level_01.wiring:1: \"Key = true\" stands outside a section.")]
    [InlineData("[KeyDoor_0]\nthis line", "level_01.wiring:2: expected \"field = value\": \"this line\".")]
    [InlineData("[KeyDoor_0]\nKey = maybe", "level_01.wiring:2: [KeyDoor_0] Key = \"maybe\" is not true or false; true is used.")]
    [InlineData("[KeyDoor_0]\nKey = true\nKey = false", "level_01.wiring:3: [KeyDoor_0] sets Key twice; the first is kept.")]
    [InlineData("[KeyDoor_0]\nKye = true", "level_01.wiring:2: [KeyDoor_0] has no field 'Kye' that its builder reads.")]
    [InlineData("# a comment\n[KeyDoor_7]\nKey = true", "level_01.wiring:2: [KeyDoor_7] names nothing the level built.")]
    [InlineData("[Cabinet_0]\ncollectibles = Key_9", "level_01.wiring:2: [Cabinet_0] collectibles names 'Key_9', which the level does not have.")]
    [InlineData("[Trigger_1_Start]\nscript = CustomEventHandler\nOnUserInterAction = Dance", "level_01.wiring:3: [Trigger_1_Start] OnUserInterAction: no operation is named 'Dance'.")]
    [InlineData("[Trigger_1_Start]\nscript = Dancer", "level_01.wiring:2: [Trigger_1_Start] no volume script is named 'Dancer'.")]
    [InlineData("[Trigger_1_Start]\nscript = RandomEvent", "level_01.wiring:2: [Trigger_1_Start] no scripted scene is named 'Trigger_1_Start' (the scenes: DeadMan, DropPicture, OpenZombieDoor, TeleportBoss, Runner, HuntPlayer, OpenLockedDoor, LookAtPlayer).")]
    [InlineData("[Trigger_1_Start]\nCondition = Seen", "level_01.wiring:2: [Trigger_1_Start] Condition = \"Seen\" is not one of None, Visible, VisibleAndSpecialsNpc, VisibleAndLevelEnemy; None is used.")]
    [InlineData("[Trigger_1_Start]\nDialogue = 7", "level_01.wiring:2: [Trigger_1_Start] Dialogue = 7 is not a dialogue from 1 to 6; none is raised.")]
    [InlineData("[Trigger_1_Start]\nWait = soon", "level_01.wiring:2: [Trigger_1_Start] Wait = \"soon\" is not a number; 0 is used.")]
    public void A_fault_in_the_wiring_is_one_line_with_file_and_line(string wiring, string fault)
    {
        using var w = new WorldFixture(WorldFixture.SmallMap, wiring);

        Assert.Contains("WARN Level wiring: " + fault, w.H.Log.Lines);
        // Counts warnings of every kind, so a fault must not set off a second one, such as a
        // rejected value that is then also reported as unread.
        Assert.Single(w.H.Log.Lines, l => l.StartsWith("WARN", StringComparison.Ordinal));
        // The level is still built.
        Assert.NotNull(w.Root.FindDescendant("KeyDoor_0"));
    }

    [Fact]
    public void A_story_triggers_row_is_its_section_and_a_trigger_without_one_has_none()
    {
        using var w = new WorldFixture(WorldFixture.SmallMap, "[Trigger_1_Start]\nCondition = Visible\nControlsOff = true\nDialogue = 3\nWait = 2.5\nCompletes = true\n");
        // The row is compared as a whole, so the fields the section leaves out are checked too:
        // they must come out false.
        Assert.Equal(new EventDealerRow(DealerCondition.Visible, ControlsOff: true, BodyKinematic: false, Dialogue: 3, HidePopup: false, Wait: 2.5f, ControlsBack: false, Completes: true),
            w.Named("Trigger_1_Start").GetComponent<EventDealer>()!.Row);
        Assert.DoesNotContain(w.H.Log.Lines, l => l.StartsWith("WARN", StringComparison.Ordinal));

        using var bare = new WorldFixture(WorldFixture.SmallMap);
        // Without a section the row is null, not a row of default values, so code that reads Row
        // has to allow for null.
        Assert.Null(bare.Named("Trigger_1_Start").GetComponent<EventDealer>()!.Row);
    }

    [Fact]
    public void Wiring_sets_a_door_its_key_and_message_and_puts_a_cabinets_key_on_its_shelf()
    {
        using var w = new WorldFixture(WorldFixture.SmallMap, "[KeyDoor_0]\nMessage = Shut tight.\n[Cabinet_0]\ncollectibles = Key_0\n");

        var door = w.Named("KeyDoor_0").GetComponent<InterActableDoor>()!;
        // The section sets only the message, so the door needs its key without the wiring saying
        // so.
        Assert.True(door.Key);
        Assert.Equal("Shut tight.", door.Message);
        var cabinet = w.Named("Cabinet_0").GetComponent<InterActableCabinet>()!;
        var key = w.Named("Key_0");
        // Single returns the one element, and Same then requires it to be the very entity in the
        // level, not another of the same name.
        Assert.Same(key, Assert.Single(cabinet.collectibles));
        // The key must be within 0.3 m of the cabinet's origin in X and Z and between 0.3 and 1.2
        // m above it: an offset of (0.1, 0.8, -0.2) passes, a key left on the floor does not.
        var off = key.Transform.Position - cabinet.Transform.Position;
        Assert.True(MathF.Abs(off.X) < 0.3f && MathF.Abs(off.Z) < 0.3f && off.Y is > 0.3f and < 1.2f, $"the key lies on the cabinet's shelf, not {off} from it");
        Assert.Equal(ConsumeableItem.UseableTag, key.Tag);
        // Its look rests on the shelf rather than at hand height above it.
        Assert.True(key.FindChild("KeyLook")!.Transform.Position.Y - key.Transform.Position.Y < 0.2f);
    }
}
