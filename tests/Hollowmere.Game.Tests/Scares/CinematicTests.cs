/*
 * Plays the staged moments on a small set and checks them against the game clock. The tests on a
 * Stage build figures and marks, wire them into the component under test, then either walk the
 * player into a trigger volume or switch on the component's holder. After that they advance time
 * in small waits and look at states just before and just after a moment is due. The waits add up
 * from the start of the scene, so a wait added or changed in the middle shifts the checks after
 * it. The hunter that must stay put is tested in a whole level from GameFixture instead.
 */
using System.Numerics;
using Hollowmere.Engine.Character;
using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.Tweens;
using Hollowmere.Engine.UI;
using Hollowmere.Game.Enemies;
using Hollowmere.Game.Levels;
using Hollowmere.Game.Play;

namespace Hollowmere.Game.Tests.Scares;

/// <summary>The staged moments of levels 1, 2 and 10: their steps, their waits, what arms and disarms them.</summary>
public sealed class CinematicTests
{
    /// <summary>
    /// The two rows build the same set and differ only in the volume's name: under "GuidePlayer"
    /// the scene plays, under another name neither the pose nor the door may change.
    /// </summary>
    [Theory]
    [InlineData("GuidePlayer", true)]
    [InlineData("SomethingElse", false)]
    public void Level_1_events_points_the_way_and_swings_the_door_0_8_s_later_once(string name, bool plays)
    {
        using var s = new Stage();
        var zombie = s.Figure("Guide", s.A.At(8));
        var door = s.Door("Door", s.A.At(9));
        var swing = door.GetComponentInChildren<TransformAnimation>(includeInactive: true)!;
        var events = s.Volume(name).AddComponent(new Level_1_events { zombie = zombie, Door = door });

        // A body other than hers neither starts nor uses it up.
        var other = s.Figure("Passer", s.Inside);
        // The passer stands in the volume with a collider and a kinematic body, so these steps
        // give the trigger a real chance to react to someone who is not the player.
        s.A.H.PhysicsSteps(2);
        s.A.H.Scene.Destroy(other);
        s.A.H.Frame();
        Assert.Equal("Idle", s.Anim(zombie).CurrentState);

        s.Enter();
        s.A.H.Frame();
        Assert.Equal(plays ? "Pointing" : "Idle", s.Anim(zombie).CurrentState);
        // 0.75 s is still short of the 0.8 s delay and the next 0.06 s passes it. The door's
        // animation was built switched off, so its Enabled flag shows the moment the event starts
        // it.
        s.A.H.Seconds(0.75);
        Assert.False(swing.Enabled);
        s.A.H.Seconds(0.06);
        Assert.Equal(plays, swing.Enabled);

        // It fired once: a second entry does nothing more.
        swing.Enabled = false;
        s.Leave();
        s.Enter();
        // One second outlasts the 0.8 s delay, so a second run would have switched the animation
        // back on by now.
        s.A.H.Seconds(1);
        Assert.False(swing.Enabled);
    }

    [Fact]
    public void Level_1_Specails_lets_the_invisible_pass_then_sets_the_hunter_loose_at_the_first_visible_entry()
    {
        using var s = new Stage();
        var hunter = s.A.Hunter(s.A.At(12));
        var trigger = s.Figure("TriggerEnemy", s.A.At(10, 3));
        s.Volume("Level_1_Specails").AddComponent(new Level_1_Specails { Npc = hunter.Entity, TriggerEnemy = trigger });

        // An entry while invisible must leave the hunter, the trigger enemy and the log untouched,
        // and must not use up the event for the visible entry that follows.
        s.A.GM.Power_Invisible();
        s.Enter();
        Assert.False(hunter.HuntPlayer);
        Assert.True(trigger.ActiveSelf);
        Assert.DoesNotContain("Enter Trigger", s.A.H.Log.Lines);
        s.Leave();

        // The same call again ends the invisibility, so the next entry counts as a visible one.
        s.A.GM.Power_Invisible();
        s.Enter();
        Assert.True(hunter.HuntPlayer);
        Assert.False(trigger.ActiveSelf);
        Assert.Single(s.A.H.Log.Lines, l => l == "Enter Trigger");

        // The hunter is set loose once; switching off the trigger enemy repeats.
        hunter.HuntPlayer = false;
        // Both results of the first entry are undone by hand, so the second entry shows which of
        // them happens again.
        trigger.SetActive(true);
        s.Leave();
        s.Enter();
        Assert.False(hunter.HuntPlayer);
        Assert.False(trigger.ActiveSelf);
    }

    [Fact]
    public void Level_1_Specails_does_nothing_once_kill_all_destroyed_its_hunter()
    {
        using var s = new Stage();
        var hunter = s.A.Hunter(s.A.At(12));
        var trigger = s.Figure("TriggerEnemy", s.A.At(10, 3));
        s.Volume("Level_1_Specails").AddComponent(new Level_1_Specails { Npc = hunter.Entity, TriggerEnemy = trigger });
        // The component still holds its reference to the destroyed hunter. The trigger enemy
        // staying active and the missing log line show that it gives up before either effect.
        s.A.H.Scene.Destroy(hunter.Entity);
        s.A.H.Frame();
        s.Enter();
        Assert.True(trigger.ActiveSelf);
        Assert.DoesNotContain("Enter Trigger", s.A.H.Log.Lines);
    }

    [Fact]
    public void In_level_one_the_hunter_waits_for_the_special_trigger_however_close_she_comes()
    {
        using var g = new Play.GameFixture(1);
        var hunter = g.GM.LevelDependendItem[0].FindChild("Hunter_0")!.GetComponent<AIHuntPlayer>()!;
        Assert.False(hunter.HuntPlayer);
        // She is put 2 units from the hunter. The distance still being 2 after a second, to two
        // decimals, shows that it did not take a step either.
        g.Player.Transform.Position = hunter.Transform.Position + new Vector3(2, 0, 0);
        g.H.Seconds(1);
        Assert.False(hunter.HuntPlayer);
        Assert.Equal(2f, Vector3.Distance(hunter.Transform.Position, g.Player.Transform.Position), 2);
    }

    /// <summary>
    /// Builds the set of the level 2 scene and returns it unstarted; the test starts it by
    /// activating the component's entity. The caller owns the returned Stage and must dispose it.
    /// Sound is null when no source was asked for.
    /// </summary>
    private static (Stage S, Level_2_cine_1 Cine, Engine.SceneGraph.Entity Boss, Engine.SceneGraph.Entity Npc, AudioSource? Sound) LevelTwo(bool withSound)
    {
        var s = new Stage(2);
        var boss = s.Figure("CineBoss", s.A.At(10));
        boss.SetActive(false);
        var npc = s.Figure("CineNpc", s.A.At(8));
        var move = s.Mark("CineBossMovePoint", s.A.At(1));
        // The level's own sound entity, or none at all.
        var own = s.A.Root.FindChild("AudioSource");
        // The level's own source goes first, so that the one made below is the only child of that
        // name, or there is none when withSound is false.
        if (own is not null) s.A.H.Scene.Destroy(own);
        AudioSource? sound = null;
        if (withSound) sound = s.Mark("AudioSource", s.A.At(0)).AddComponent(new AudioSource { Clip = "ambience", Loop = true });
        s.A.H.Frame();
        var holder = s.Mark("Level_2_cine_1", s.A.At(0));
        // The holder is off before the component is added, which keeps the scene from beginning
        // while it is still being wired.
        holder.SetActive(false);
        var cine = holder.AddComponent(new Level_2_cine_1 { Boss = boss.Transform, Npc = npc.Transform, BossMovePoint = move.Transform, PlayerCharacter = s.A.Player.Transform });
        return (s, cine, boss, npc, sound);
    }

    [Fact]
    public void Level_2_cine_1_shows_the_boss_knock_down_the_bystander_and_her_and_ends_the_level_in_success_at_5_1_s()
    {
        var (s, cine, boss, npc, sound) = LevelTwo(withSound: true);
        // A tuple deconstruction cannot carry a using, so the stage is handed to a second variable
        // that disposes it.
        using var _ = s;
        var gm = s.A.GM;
        cine.Entity.SetActive(true);
        // Its begin comes with the next frame.
        s.A.H.Frame();
        var start = s.A.H.App.Time.Time;
        Assert.True(boss.ActiveSelf);
        Assert.Equal(npc.Transform.Position - Vector3.UnitZ, boss.Transform.Position);
        s.A.H.PhysicsSteps(1);
        Assert.True(gm.level_2!.HasPlayed(4));
        // Counted from the start, the waits land at about 1.0 s (boss punches), 1.7 s (bystander
        // falls), 2.7 s (boss at his move point), 3.7 s (second punch) and 4.1 s (she falls, the
        // level not yet won).
        s.A.H.Seconds(1.0);
        Assert.Equal("Punch", s.Anim(boss).CurrentState);
        s.A.H.Seconds(0.7);
        Assert.Equal("FlyingDeath", s.Anim(npc).CurrentState);
        s.A.H.Seconds(1.0);
        Assert.Equal(s.A.At(1), boss.Transform.Position);
        s.A.H.Seconds(1.0);
        Assert.Equal("Punch", s.Anim(boss).CurrentState);
        s.A.H.Seconds(0.4);
        Assert.Equal("FlyingDeath", Tests.Enemies.Arena.State(s.A.Controller));
        Assert.False(Completed(s));
        s.A.H.Until(() => Completed(s), 2, "the success");
        // The lower slack covers floating-point rounding, the upper one the frame in which the
        // success is noticed.
        Assert.InRange(s.A.H.App.Time.Time - start, 5.1 - 1e-6, 5.1 + 0.02);
        Assert.False(sound!.Enabled);
        // The panel waits for her answer (shown at 3 s) to be read.
        var answer = gm.level_2!.Line(4, 2);
        s.A.H.Until(() => gm.CompletePanel.GetComponent<PanelToggle>()!.IsOpen, 3, "the complete panel");
        // The panel is timed from the answer at 3 s, not from the success at 5.1 s: an answer that
        // takes 4 s to read would bring it at 7 s.
        Assert.InRange(s.A.H.App.Time.Time - start, 3 + GameManager.ReadingSeconds(answer), 3 + GameManager.ReadingSeconds(answer) + 0.2);
    }

    /// <summary>
    /// Reads the level result from the recorded analytics. Only the start of the event is compared,
    /// so whatever follows it does not matter.
    /// </summary>
    private static bool Completed(Stage s) => s.A.H.Analytics.Events.Any(e => e.StartsWith("LevelProgression/Completed", StringComparison.Ordinal));

    [Fact]
    public void Level_2_cine_1_ends_in_success_even_when_the_level_has_no_AudioSource()
    {
        var (s, cine, _, _, _) = LevelTwo(withSound: false);
        using var _s = s;
        cine.Entity.SetActive(true);
        // Just past the 5.1 s at which the success is due; with no source to switch off, the scene
        // must still run to its end.
        s.A.H.Seconds(5.2);
        Assert.True(Completed(s));
    }

    [Fact]
    public void Level_10_Cine_1_swaps_the_daughter_behind_the_fade_starts_dialogue_two_and_she_follows()
    {
        // In the safe house level 10 starts in, which runs 6 units east and west of this spot.
        using var s = new Stage(10, new Vector3(0, 0, -2));
        var gm = s.A.GM;
        var off = s.Figure("DaughterScenery", s.A.At(0, -3));
        var on = s.Figure("DaughterCompanion", s.A.At(0, -3));
        // The companion starts switched off, so that seeing it enabled later can only come from
        // the scene.
        CharacterRigs.Companion(on).Enabled = false;
        on.SetActive(false);
        var end1 = s.Mark("End1", s.A.At(-2));
        var end2 = s.Mark("End2", s.A.At(-3));
        end1.SetActive(false);
        end2.SetActive(false);
        var fadeHolder = s.A.H.Scene.FindIncludingInactive("HUDCanvas")!.CreateChild("TestFade");
        fadeHolder.AddComponent(new UIRect());
        var fadeImage = fadeHolder.AddComponent(new UIImage { Color = Rgba.Black });
        // The fade runs on game time, the clock the test advances, and its 0.4 s is over well
        // before the swap at 1 s. The scene is given only the image, so it has to reach this
        // toggle through the image's entity.
        var fade = fadeHolder.AddComponent(new PanelToggle { Style = PanelAnimationStyle.Fade, Duration = 0.4f, UseRealTime = false, DeactivateWhenClosed = false });
        var holder = s.Mark("Level_10_Cine_1", s.A.At(0));
        holder.SetActive(false);
        holder.AddComponent(new Level_10_Cine_1 { FadePanel = fadeImage, UserCompanion = on, UserCompanionOff = off, EndPoint1 = end1, EndPoint2 = end2 });

        holder.SetActive(true);
        s.A.H.Frame();
        Assert.True(end1.ActiveSelf && end2.ActiveSelf);
        Assert.True(fade.IsOpen);
        // The swap is due at 1 s: at 0.98 s the scenery daughter still stands, and 0.03 s later
        // the companion has replaced her and the fade is closing.
        s.A.H.Seconds(0.98);
        Assert.True(off.ActiveSelf);
        Assert.False(gm.level_10!.HasPlayed(2));
        s.A.H.Seconds(0.03);
        Assert.False(off.ActiveSelf);
        Assert.True(on.ActiveSelf);
        Assert.False(fade.IsOpen);
        s.A.H.PhysicsSteps(1);
        Assert.True(gm.level_10.HasPlayed(2));
        var follow = on.GetComponent<CompanionFollow>()!;
        // Following begins 2 s after the swap, so it is still off after 1.95 s and on 0.1 s later.
        s.A.H.Seconds(1.95);
        Assert.False(follow.Enabled);
        s.A.H.Seconds(0.1);
        Assert.True(follow.Enabled);

        // She follows: the player steps away east and the daughter comes after her.
        s.A.PlacePlayer(s.A.At(0, 3));
        s.A.H.Seconds(3);
        // She was placed at -3 and the player now stands at 3, some 6 units apart, so ending
        // within 2.5 means that she really walked.
        Assert.True(Vector3.Distance(on.Transform.Position, s.A.At(0, 3)) < 2.5f, $"the daughter stayed at {on.Transform.Position}");
    }
}
