/*
 * Plays short scenes in a started level and checks what a use leaves behind: the sound, the popup
 * text, the action button and the door's swing. Searches go through the real input, walking up and
 * tapping E, while the crate and the key door are set as the current item and used by calling
 * OnInterAct directly. The guide door is only walked up to. Each test then lets game time run
 * before it reads the result.
 */
using System.Numerics;
using Hollowmere.Engine.Input;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.UI;
using Hollowmere.Game.Interaction;
using Hollowmere.Game.Tests.Enemies;
using Hollowmere.Game.Tests.Play;
using Hollowmere.Game.Tests.WorldEvents;

namespace Hollowmere.Game.Tests.Interaction;

/// <summary>Every use answers at once, in sound and on screen, and a thing used up stops asking for the button.</summary>
public sealed class UseAnswersTests
{
    private static string Caption(GameFixture g) => g.GM.ActionBtn.FindChild("Label")!.GetComponent<UIText>()!.Text;

    /// <summary>
    /// Levels count from 1 and the list from 0, so level 5 is searched under index 4, and only that
    /// level's entities can match the name.
    /// </summary>
    private static Entity Named(GameFixture g, string name) => g.GM.LevelDependendItem[g.GM.LevelNumber - 1].FindDescendant(name)!;

    [Theory]
    [InlineData(2, "Bag_0", SoundNames.PickUp)]
    [InlineData(1, "Cabinet_0", SoundNames.DoorCreak)]
    public void A_search_that_finds_nothing_says_so_and_the_searched_thing_offers_search_no_more(int level, string name, string clip)
    {
        using var g = QuietLevel.Start(level);
        var h = g.H;
        var item = Named(g, name);
        // The walk ends as soon as the item becomes the current one, which is what puts her in
        // reach of it.
        PlayerBot.WalkPath(h, g.Player, item.Transform.Position, done: () => g.GM.interActableItem?.Entity == item, limitSeconds: 60);
        h.Frame();
        Assert.Equal(ActionCaptions.Search, Caption(g));

        h.Tap(Key.E);
        Assert.Contains(h.Sounds, s => s.Clip == clip && s.Source.StartsWith(name, StringComparison.Ordinal));
        Assert.True(g.GM.DialogePanel.ActiveSelf);
        h.Seconds(1);
        Assert.Equal(InterActableItem.NothingHere, g.PopupText);

        // She stays where she stood, in reach of it: the button does not come back.
        var sounds = h.Sounds.Count;
        // Only sounds recorded after the count above are examined, so the first search's own clip
        // does not fail the last check.
        for (var i = 0; i < 3; i++)
        {
            h.Tap(Key.E);
            h.Seconds(0.3);
            Assert.False(g.GM.ActionBtn.ActiveSelf);
        }
        Assert.DoesNotContain(h.Sounds.Skip(sounds), s => s.Clip == clip);
    }

    [Fact]
    public void A_pushed_crate_offers_no_second_push_while_she_stands_behind_it()
    {
        using var g = QuietLevel.Start(5);
        var crate = Named(g, "DragableItem_0").GetComponent<DragableItem>()!;
        g.GM.interActableItem = crate;
        g.GM.OnInterAct();
        // Through the push (the HUD is hidden, not the button) and after her controls come back.
        for (var i = 0; i < 16; i++)
        {
            g.H.Seconds(0.5);
            // Sixteen half-second steps watch the crate for eight seconds; a single check at the
            // end would miss an offer that came and went.
            Assert.Null(g.GM.interActableItem);
            Assert.False(g.GM.ActionBtn.ActiveSelf, "the pushed crate offered PUSH again");
        }
    }

    [Fact]
    public void Level_ones_guide_door_swings_open_before_her_and_offers_no_open_that_does_nothing()
    {
        using var g = QuietLevel.Start(1);
        var h = g.H;
        var guide = Named(g, "GuidePlayer");
        var door = Named(g, "GuideDoor_0");
        PlayerBot.WalkPath(h, g.Player, guide.Transform.Position with { Y = 0 }, limitSeconds: 60);
        h.Seconds(3);
        var swing = door.GetComponent<InterActableDoor>()!.Swing!;
        // No key was tapped, so the door reached full swing by her approach alone.
        Assert.Equal(1f, swing.Progress);
        Assert.Contains(h.Sounds, s => s.Source == "GuideDoor_0" && s.Clip == SoundNames.DoorCreak);

        var shown = false;
        // The target mirrors her position through the door at 0.8 of the flat distance: from 2
        // before it, she walks to 1.6 beyond.
        var beyond = door.Transform.Position + (door.Transform.Position - g.Player.Transform.Position) with { Y = 0 } * 0.8f;
        // The callback never ends the walk; it serves as a probe that latches any moment the
        // button is active.
        PlayerBot.WalkPath(h, g.Player, beyond, done: () => { shown |= g.GM.ActionBtn.ActiveSelf; return false; }, limitSeconds: 20);
        Assert.False(shown, "the open guide door still offered the action button");
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void A_door_swings_away_from_the_side_she_opens_it_from(float side)
    {
        using var g = QuietLevel.Start(2);
        var door = Named(g, "KeyDoor_0");
        var item = door.GetComponent<InterActableDoor>()!;
        // Lifts the key requirement so that the use opens the door straight away.
        item.NeedKey(false);
        var face = door.Transform.Forward;
        g.Player.Transform.Position = door.Transform.Position + face * (side * 1.2f);
        g.GM.interActableItem = item;
        g.GM.OnInterAct();
        // The extra 0.1 lets the swing finish before the leaf's position is read.
        g.H.Seconds(item.Swing!.Duration + 0.1);

        var leaf = door.FindChild("Hinge")!.FindChild("Leaf")!.Transform.Position;
        // Multiplying by side makes one test serve both cases: for side -1 a leaf at 0.5 along
        // face gives -0.5 and passes, while at -0.5 it gives 0.5 and fails.
        Assert.True(Vector3.Dot(leaf - door.Transform.Position, face) * side < -0.3f, $"the leaf stands on her side ({leaf})");
    }
}
