/*
 * Plays levels 2 and 3 through input and reads back the button, popup, sounds and entities. The
 * key door test is one continuous play-through: its steps share the fixture, door and key, so each
 * starts from the state the step before it left (door refused, cabinet opened, key taken, door
 * opened) and they can't be reordered. Within a step WalkUpTo brings her into reach, a tap of E
 * acts, and Caption reads what the button offers. The second test walks her into a volume and
 * waits for its line in the popup.
 */
using System.Numerics;
using Hollowmere.Engine.Input;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.UI;
using Hollowmere.Game.Interaction;
using Hollowmere.Game.Scenes.Gameplay;
using Hollowmere.Game.Tests.Enemies;
using Hollowmere.Game.Tests.Play;
using Hollowmere.Game.World;

namespace Hollowmere.Game.Tests.WorldEvents;

/// <summary>Level 2's key door, cabinet and key, used as a player does: walking up to them and pressing E (the pad's bound button reaches the game as E).</summary>
public sealed class ItemUseTests
{
    private static string Caption(GameFixture g) => g.GM.ActionBtn.FindChild("Label")!.GetComponent<UIText>()!.Text;

    /// <summary>
    /// Waits for both the button and this very entity behind it: the button alone could be up for a
    /// neighbouring item, and the E that follows would then act on that one.
    /// </summary>
    private static void WalkUpTo(GameFixture g, Entity item) =>
        PlayerBot.WalkPath(g.H, g.Player, item.Transform.Position, done: () => g.GM.ActionBtn.ActiveInHierarchy && g.GM.interActableItem?.Entity == item, limitSeconds: 30);

    [Fact]
    public void The_key_door_stays_shut_until_the_key_from_the_cabinet_is_taken_then_swings_open()
    {
        using var g = QuietLevel.Start(2);
        var h = g.H;
        // The list is indexed by level number minus one, so level 2's root is at 1.
        var root = g.GM.LevelDependendItem[1];
        var doorEntity = root.FindDescendant("KeyDoor_0")!;
        var door = doorEntity.GetComponent<InterActableDoor>()!;
        var key = root.FindDescendant("Key_0")!;
        // No button may show at the start, otherwise seeing one later would not prove that walking
        // up raised it.
        Assert.False(g.GM.ActionBtn.ActiveInHierarchy);

        h.Step("at the locked door the button says so before she presses; E shows its message for 3 s, the door stays shut, and the button now says what opens it", () =>
        {
            WalkUpTo(g, doorEntity);
            Assert.Equal(ActionCaptions.Locked, Caption(g));
            h.Tap(Key.E);
            Assert.False(door.Swing!.Enabled);
            Assert.False(door.HasInteracted);
            Assert.Contains(h.Sounds, s => s.Source == "KeyDoor_0" && s.Clip == SoundNames.DoorLocked);
            h.Until(() => g.GM.ActionBtn.ActiveInHierarchy, 1, "the button back at the door");
            h.Frame();
            Assert.Equal(ActionCaptions.NeedsKey, Caption(g));
            // The two waits bracket the end of the 3 s message: 2.5 s is still inside it, 3.1 s is
            // past it. The time spent above waiting for the button counts as well, so the button
            // has to be back within about half a second.
            h.Seconds(2.5);
            Assert.Equal(door.Message, g.PopupText);
            h.Seconds(0.6);
            Assert.False(g.GM.DialogePanel.ActiveSelf);
        });

        var cabinet = root.FindDescendant("Cabinet_0")!;
        h.Step("the cabinet, opened with E, shows the key it holds", () =>
        {
            Assert.False(key.ActiveSelf);
            WalkUpTo(g, cabinet);
            Assert.Equal(ActionCaptions.Search, Caption(g));
            h.Tap(Key.E);
            Assert.True(key.ActiveInHierarchy);
            // The cabinet's entity is gone only after a physics step, while its body is a separate
            // entity under the root that stays behind with its first door hidden.
            h.PhysicsSteps(1);
            Assert.False(cabinet.Exists);
            Assert.False(root.FindDescendant("Cabinet_0_Body")!.FindChild("Door1")!.ActiveSelf);
        });

        h.Step("she takes the key", () =>
        {
            // She doesn't walk here: the key must come within reach from where she stood to open
            // the cabinet.
            h.Until(() => g.GM.ActionBtn.ActiveInHierarchy, 2, "the button for the key");
            Assert.Equal(ActionCaptions.Take, Caption(g));
            h.Tap(Key.E);
            Assert.False(key.Exists);
            Assert.Single(g.Player.GetComponent<PlayerStats>()!.list);
            Assert.Contains(h.Sounds, s => s.Clip == SoundNames.PickUp);
        });

        h.Step("the door opens with the key, creaks and swings on its hinge away from her, and she walks through", () =>
        {
            WalkUpTo(g, doorEntity);
            h.Frame();
            Assert.Equal(ActionCaptions.Unlock, Caption(g));
            // Taken before the press, because the swing is judged against the side she opened the
            // door from.
            var her = g.Player.Transform.Position;
            h.Tap(Key.E);
            Assert.True(door.OpenDoor);
            Assert.False(door.Key);
            Assert.Contains(h.Sounds, s => s.Source == "KeyDoor_0" && s.Clip == SoundNames.DoorCreak);
            h.Seconds(2);
            var hinge = doorEntity.FindChild("Hinge")!.Transform;
            Assert.InRange(MathF.Abs(Angle(hinge.LocalRotation)), 90f, 110f);
            var leaf = hinge.Entity.FindChild("Leaf")!.Transform.Position;
            var face = doorEntity.Transform.Forward;
            // Each dot product is a signed distance from the doorway's plane, so their product is
            // negative just when she and the leaf are on opposite sides: 1.2 and -0.5 give -0.6.
            Assert.True(Vector3.Dot(leaf - doorEntity.Transform.Position, face) * Vector3.Dot(her - doorEntity.Transform.Position, face) < 0,
                "the leaf swung to her side of the doorway");
            Assert.False(g.GM.ActionBtn.ActiveInHierarchy);
            // Mirrors her position through the doorway at twice the distance, flat on the floor:
            // from 1 m in front she must reach a point 2 m behind it, which an obstructing leaf
            // would prevent.
            var beyond = doorEntity.Transform.Position + (doorEntity.Transform.Position - g.Player.Transform.Position) with { Y = 0 } * 2f;
            PlayerBot.WalkTo(h, g.Player, beyond, limitSeconds: 5, within: 0.4f);
        });
    }

    /// <summary>
    /// Holds for a turn about the vertical axis alone, where Y and W are the sine and cosine of
    /// half the angle: 90 degrees has both at 0.707, Atan2 gives 45, and doubling restores 90.
    /// </summary>
    private static float Angle(Quaternion q) => 2f * MathF.Atan2(q.Y, q.W) * 180f / MathF.PI;

    [Fact]
    public void Walking_into_level_threes_first_trigger_raises_its_second_dialogue()
    {
        using var g = new GameFixture(3);
        var volume = g.GM.LevelDependendItem[2].FindDescendant("Trigger_1_Start")!;
        var line = g.GM.CurrentLevelScript!.Line(2, 1);
        // She wakes and her first thoughts pass before she gets up and goes.
        g.H.Seconds(9);
        // The walk below ends as soon as the panel is up, so a panel left open from her waking
        // would end it before she reached the volume.
        Assert.False(g.GM.DialogePanel.ActiveSelf);
        PlayerBot.WalkPath(g.H, g.Player, volume.Transform.Position with { Y = 0 }, done: () => g.GM.DialogePanel.ActiveSelf, limitSeconds: 30);
        g.H.Until(() => g.PopupText == line, 5, "dialogue 2's first line");
    }
}
