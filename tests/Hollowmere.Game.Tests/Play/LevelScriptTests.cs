/*
 * Runs the level scripts inside real levels and checks when their dialogues start, type, advance
 * and release the controls, along with the special behaviour of levels 3, 4 and 9. A script's
 * DisplayDialouge flags are read on physics steps: a raised flag is cleared as its dialogue
 * starts, and the text then appears in GM's popup. Tests therefore raise a flag, run one step and
 * look at the popup. Delays are checked by sampling shortly before and shortly after the expected
 * time.
 */
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Game.Levels;
using Hollowmere.Game.Play;

namespace Hollowmere.Game.Tests.Play;

public sealed class LevelScriptTests
{
    /// <summary>
    /// With atOnce the popup is up after the first step; in levels 1 to 3 it follows about 2 s
    /// later.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(7, true)]
    [InlineData(8, true)]
    [InlineData(10, true)]
    public void Dialogue_one_starts_on_the_first_physics_step(int level, bool atOnce)
    {
        using var g = new GameFixture(level);
        // The fixture ran one frame; make sure a physics step has run.
        g.H.PhysicsSteps(1);
        var first = g.GM.CurrentLevelScript!.Line(1, 1);
        if (atOnce)
        {
            Assert.True(g.GM.DialogePanel.ActiveSelf);
            // The popup's text is the expected prefix and the full line is the value searched,
            // because the line is typed out letter by letter and may be only partly shown here.
            Assert.StartsWith(g.PopupText, first, StringComparison.Ordinal);
        }
        else
        {
            Assert.False(g.GM.DialogePanel.ActiveSelf);
            // The popup is still down at about 1.95 s and up at 2.05 s, which brackets the 2 s
            // delay.
            g.H.Seconds(1.95);
            Assert.False(g.GM.DialogePanel.ActiveSelf);
            g.H.Seconds(0.1);
            Assert.True(g.GM.DialogePanel.ActiveSelf);
            Assert.StartsWith(g.PopupText, first, StringComparison.Ordinal);
        }
    }

    // The timelines' "controls off" / "controls on" steps, played from the dialogue files.
    [Theory]
    [InlineData(9, 1, 8.0)]
    [InlineData(8, 1, 19.0)]
    [InlineData(10, 2, 7.0)]
    public void A_dialogue_takes_the_controls_and_gives_them_back_on_its_schedule(int level, int dialogue, double backAfter)
    {
        using var g = new GameFixture(level);
        var input = g.Player.GetComponent<Engine.Character.CharacterInput>()!;
        if (dialogue != 1)
        {
            // Dialogue 1 has played out and given the controls back.
            g.H.Seconds(30);
            Assert.True(input.Enabled);
            // Raising the flag by hand replaces whatever the player would do in the level to start
            // dialogue two; the next physics step picks it up.
            g.GM.CurrentLevelScript!.DisplayDialouge2 = true;
        }
        g.H.PhysicsSteps(1);
        var start = g.H.App.Time.Time;
        Assert.False(input.Enabled);
        Assert.False(g.GM.HUDControl.ActiveSelf);
        // For level 9, with 8.0, the controls are still off 7.9 s after the start and back on at
        // 8.05 s.
        g.H.Seconds(backAfter - 0.1);
        Assert.False(input.Enabled);
        g.H.Seconds(0.15);
        Assert.True(input.Enabled);
        Assert.True(g.GM.HUDControl.ActiveSelf);
        // The allowance of 0.02 s covers the start being read after the physics step that began
        // the dialogue.
        Assert.True(g.H.App.Time.Time - start >= backAfter - 0.02);
    }

    [Fact]
    public void Level_one_types_its_first_dialogue_on_schedule()
    {
        using var g = new GameFixture(1);
        var script = g.GM.CurrentLevelScript!;
        // Typing starts 2 s into the level and takes 0.05 s a letter, so a line of 40 letters
        // would be complete at 4 s.
        g.H.Seconds(2.0 + script.Line(1, 1).Length * 0.05);
        Assert.Equal(script.Line(1, 1), g.PopupText);
        // The typing time is subtracted again, which brings the total to 6.01 s whatever the
        // line's length: line one holds the popup for 4 s from its start at 2 s, and then line two
        // takes over.
        g.H.Seconds(4.0 - script.Line(1, 1).Length * 0.05 + 0.01);
        Assert.StartsWith(g.PopupText, script.Line(1, 2), StringComparison.Ordinal);
        // Line two also gets 4 s, so at 10.01 s the popup has closed.
        g.H.Seconds(4.0);
        Assert.False(g.GM.DialogePanel.ActiveSelf);
    }

    [Fact]
    public void Flags_raised_together_start_on_consecutive_physics_steps_lowest_first()
    {
        using var g = new GameFixture(3);
        g.H.Seconds(6);
        var script = (Level_3)g.GM.CurrentLevelScript!;
        // Three is raised before two on purpose, to show that the dialogue number decides the
        // order and not the order of raising.
        script.DisplayDialouge3 = true;
        script.DisplayDialouge2 = true;
        g.H.PhysicsSteps(1);
        Assert.False(script.DisplayDialouge2);
        Assert.True(script.DisplayDialouge3);
        Assert.StartsWith(g.PopupText, script.Line(2, 1), StringComparison.Ordinal);
        // Dialogue three does not wait for two to finish; it replaces the popup's text one step
        // later.
        g.H.PhysicsSteps(1);
        Assert.False(script.DisplayDialouge3);
        Assert.StartsWith(g.PopupText, script.Line(3, 1), StringComparison.Ordinal);
    }

    [Fact]
    public void Dialogues_stand_still_while_the_game_is_paused()
    {
        using var g = new GameFixture(1);
        g.GM.OnPause();
        // The 5 real seconds exceed the 2 s opening delay, so a delay that ran on during the pause
        // would have opened the popup by now.
        g.H.RealSeconds(5);
        Assert.False(g.GM.DialogePanel.ActiveSelf);
        g.GM.OnResume();
        g.H.Seconds(2.05);
        Assert.True(g.GM.DialogePanel.ActiveSelf);
    }

    [Theory]
    [InlineData(4, true)]
    [InlineData(3, false)]
    public void Level_nine_moves_its_key_to_layer_fifteen_only_when_dead_is_four(int dead, bool moved)
    {
        using var g = new GameFixture(9);
        var script = (Level_9)g.GM.CurrentLevelScript!;
        // A fresh entity starts on layer 0, so a layer of 15 afterwards can be put down to the
        // script.
        var key = g.H.Scene.CreateEntity("key9");
        script.key = key;
        script.dead = dead;
        g.H.PhysicsSteps(3);
        Assert.Equal(moved ? 15 : 0, key.Layer);
        Assert.Contains(dead.ToString(), g.H.Log.Lines);
    }

    [Fact]
    public void Level_nine_writes_dead_to_the_log_every_physics_step()
    {
        using var g = new GameFixture(9);
        // The fixture's own start may already have logged some zeros, so the count is taken as a
        // difference.
        var before = g.H.Log.Lines.Count(l => l == "0");
        g.H.PhysicsSteps(10);
        Assert.Equal(before + 10, g.H.Log.Lines.Count(l => l == "0"));
    }

    [Fact]
    public void Level_three_stands_up_from_lying_on_its_stomach()
    {
        using var g = new GameFixture(3);
        var anim = g.Player.GetComponent<Engine.Animation.Animator>()!;
        g.H.Frames(3);
        Assert.Equal("StandStomach", anim.CurrentState);
    }

    [Fact]
    public void Level_four_completes_from_its_text_message_back_button_at_any_moment()
    {
        using var g = new GameFixture(4);
        var script = (Level_4)g.GM.CurrentLevelScript!;
        Assert.NotNull(script.TextMessageBackBtn);
        g.H.Scene.FindIncludingInactive("Phone")!.GetComponent<World.PhoneScreenTrigger>()!.ShowScreen();
        // No frame runs between showing the screen and pressing its button, so completion must not
        // depend on an earlier update.
        g.Click(script.TextMessageBackBtn!.Entity);
        Assert.True(g.GM.CompletePanel.ActiveSelf);
        // Finishing level 4 stores 5, the level to play next.
        Assert.Equal(5, g.H.Store.GetInt(ProgressKeys.CurrentLevel));
    }
}
