/*
 * Pins down a hunter's rules for chasing, catching, resting at home, patrolling and meeting the
 * player's powers. Each test builds its own Arena, places a hunter at a distance from the player's
 * spot, sets flags such as HuntPlayer and HuntInRange by hand, advances the simulation and then
 * reads the hunter, its agent and the GameManager. The powers are toggles, so a second
 * Power_Invisible or Power_Shield call ends what the first began. A hunter's start runs on a
 * simulation step, not when it is created, so a test that moves it or calls StartHunting on it
 * steps once first.
 */
using System.Numerics;
using Hollowmere.Game.Enemies;
using Hollowmere.Engine.Character;
using Hollowmere.Engine.Tweens;
using Hollowmere.Game.Play;

namespace Hollowmere.Game.Tests.Enemies;

public sealed class HunterTests
{
    /// <summary>
    /// The limit is exclusive: 0.99 catches while exactly 1.0 does not. HuntPlayer is left unset,
    /// which shows that the catch depends on distance and not on a chase being under way.
    /// </summary>
    [Theory]
    [InlineData(0.99f, true)]
    [InlineData(1.0f, false)]
    [InlineData(1.01f, false)]
    public void A_hunter_that_is_not_hunting_catches_strictly_within_one_unit(float distance, bool caught)
    {
        using var a = new Arena();
        var hunter = a.Hunter(a.At(distance));
        a.H.PhysicsSteps(3);
        Assert.Equal(caught, hunter.TargetDown);
        Assert.Equal(!caught, a.GM.IsPlayerAlive);
        Assert.Equal(caught, a.Frozen);
        Assert.Equal(caught ? "Punch" : "Idle", Arena.State(hunter));
        // A catch takes her input away at once, within the same steps that freeze the game, and
        // not only when the failure panel opens.
        Assert.Equal(!caught, a.Player.GetComponent<CharacterInput>()!.Enabled);
    }

    [Fact]
    public void A_caught_player_is_knocked_out_and_the_level_fails_seven_tenths_of_a_second_after_the_punch()
    {
        using var a = new Arena();
        var hunter = a.Hunter(a.At(0.9f));
        var kills = 0;
        hunter.AfterKilling.Bind(_ => kills++);
        a.H.PhysicsSteps(1);
        Assert.False(a.GM.IsPlayerAlive);
        var caughtAt = a.H.App.Time.Time;
        var fail = a.GM.FailPanel.GetComponent<PanelToggle>()!;

        a.H.Until(() => fail.IsOpen, 2, "the failure panel");
        // Measured on the game clock from the step that caught her. The wait can only notice the
        // panel after an advance, so the range allows 0.011 s of lateness but practically no
        // earliness.
        Assert.InRange(a.H.App.Time.Time - caughtAt, 0.7 - 1e-6, 0.7 + 0.011);
        Assert.Equal("KnockedOut", Arena.State(a.Player.GetComponent<CharacterController>()!));
        Assert.False(a.Player.GetComponent<CharacterInput>()!.Enabled);

        // Nothing more: targetDown stays set and the player is no longer alive.
        a.H.Seconds(0.4);
        // The hunter still stands within reach for these 0.4 s, so a repeated catch would show as
        // a second kill or a second failure event.
        Assert.Equal(1, kills);
        Assert.Single(a.H.Analytics.Events, e => e == "LevelProgression/Failed/Level2");
    }

    [Fact]
    public void While_the_player_is_invisible_the_hunter_keeps_its_last_path_and_cannot_catch_her_and_the_chase_resumes_on_the_next_step()
    {
        using var a = new Arena();
        var hunter = a.Hunter(a.At(6));
        hunter.HuntPlayer = true;
        a.H.PhysicsSteps(1);
        var agent = Arena.Agent(hunter);
        Assert.Equal(a.Spot, agent.Destination);

        a.GM.Power_Invisible();
        // She moves only after turning invisible, so a destination still at her old spot proves
        // that it was not refreshed during the ten steps.
        a.PlacePlayer(a.At(4, 2));
        a.H.PhysicsSteps(10);
        Assert.Equal(a.Spot, agent.Destination);

        // Half a unit is well inside the one-unit reach, so invisibility alone has to prevent this
        // catch.
        a.PlacePlayer(hunter.Transform.Position + new Vector3(0.5f, 0, 0));
        a.H.PhysicsSteps(10);
        Assert.True(a.GM.IsPlayerAlive);
        Assert.False(hunter.TargetDown);

        // Moved out to 3 units before she becomes visible again; left at 0.5, the next step would
        // catch her instead of resuming the chase.
        a.PlacePlayer(hunter.Transform.Position + new Vector3(3, 0, 0));
        a.GM.Power_Invisible();
        a.H.PhysicsSteps(1);
        Assert.Equal(a.Player.Transform.Position, agent.Destination);
        Assert.True(hunter.HuntPlayer);
    }

    /// <summary>
    /// The first case keeps the shield up, so the second contact is another bounce and she lives;
    /// the second case drops it, so the same contact kills her. AfterKilling counts bounces as well
    /// as kills, which is why both cases end at 2.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_shield_bounces_a_hunter_for_three_seconds_of_real_time_even_while_paused_then_it_catches_again_but_never_chases(bool shieldStaysUp, bool killedAfter)
    {
        using var a = new Arena();
        var hunter = a.Hunter(a.At(0.8f));
        hunter.HuntPlayer = true;
        hunter.Walk = true;
        var kills = 0;
        hunter.AfterKilling.Bind(_ => kills++);
        a.GM.Power_Shield();
        a.H.PhysicsSteps(1);
        Assert.True(hunter.TargetDown);
        Assert.False(hunter.HuntPlayer);
        Assert.False(hunter.Walk);
        Assert.False(Arena.Agent(hunter).Enabled);
        Assert.Equal(1, kills);
        Assert.True(a.GM.IsPlayerAlive);
        Assert.False(a.Frozen);
        a.H.Frame();
        Assert.Equal("Punch", Arena.State(hunter));

        // Pausing sets the time scale to zero, so a timer on game time would never run out. The
        // waits add up to 2.9 + 0.12 = 3.02 s and so straddle the three-second mark.
        a.GM.OnPause();
        a.H.RealSeconds(2.9);
        Assert.Equal(0f, a.H.App.Time.TimeScale);
        Assert.True(hunter.TargetDown);
        a.H.RealSeconds(0.12);
        Assert.False(hunter.TargetDown);

        a.GM.OnResume();
        if (!shieldStaysUp) a.GM.Power_Shield();
        a.H.PhysicsSteps(1);
        Assert.Equal(2, kills);
        Assert.Equal(!killedAfter, a.GM.IsPlayerAlive);
        // The bounce cleared HuntPlayer and switched the agent off, and the end of the three
        // seconds restores neither: it can catch what is within reach but does not pursue.
        Assert.False(hunter.HuntPlayer);
        Assert.False(Arena.Agent(hunter).Enabled);
    }

    /// <summary>
    /// The distance is taken from where the hunter stands, not from its home. With 4.0 it stands at
    /// 6 and she at 2, so it heads home to 8; with 3.99 she is at 2.01 and is chased.
    /// </summary>
    [Theory]
    [InlineData(4.0f, true)]
    [InlineData(3.99f, false)]
    public void With_HuntInRange_a_target_at_four_units_sends_the_hunter_home_and_a_nearer_one_is_chased(float distance, bool home)
    {
        using var a = new Arena();
        var hunter = a.Hunter(a.At(8));
        // This step records the home position. Moving the hunter to 6 before it would make 6 its
        // home.
        a.H.PhysicsSteps(1);
        var homePos = hunter.OriginalPos;
        hunter.Transform.Position = a.At(6);
        a.PlacePlayer(a.At(6 - distance));
        hunter.HuntPlayer = true;
        hunter.HuntInRange = true;
        var agent = Arena.Agent(hunter);
        // A chase begins with the hunter's warning, a stand of at most its length.
        a.H.PhysicsSteps(1);
        a.H.Until(() => agent.Enabled, ChaseWarning.Seconds, "the chase after the warning");
        Assert.Equal(home ? homePos : a.Player.Transform.Position, agent.Destination);
        Assert.True(agent.Enabled);
    }

    [Fact]
    public void A_hunter_back_home_rests_there_with_its_agent_off_and_idle()
    {
        using var a = new Arena();
        var hunter = a.Hunter(a.At(8));
        hunter.HuntPlayer = true;
        hunter.HuntInRange = true;
        // Sets it up as if left over from a chase, with its gait trigger spent and the sprint
        // still playing, so the Idle below must come from the rest itself.
        hunter.ChangeAnim = false;
        hunter.GetComponent<Engine.Animation.Animator>()!.Play("Sprint");
        a.H.PhysicsSteps(1);
        Assert.False(Arena.Agent(hunter).Enabled);
        a.H.Frame();
        Assert.Equal("Idle", Arena.State(hunter));

        // She comes within range: after its warning the agent is on again and chases.
        a.PlacePlayer(a.At(5));
        a.H.Until(() => Arena.Agent(hunter).Enabled, ChaseWarning.Seconds, "the chase after the warning");
        Assert.Equal(a.At(5), Arena.Agent(hunter).Destination);
    }

    [Fact]
    public void With_its_gait_helper_a_hunter_that_rested_sprints_when_it_chases_again_and_idles_back_home()
    {
        using var a = new Arena();
        var hunter = a.Hunter(a.At(8), gait: true);
        hunter.HuntPlayer = true;
        hunter.HuntInRange = true;
        a.H.Seconds(0.5);
        Assert.Equal("Idle", Arena.State(hunter));
        // The one-time trigger is already spent here, so the later sprint has to come from the
        // gait helper.
        Assert.False(hunter.ChangeAnim);

        a.PlacePlayer(a.At(4.5f));
        a.H.Until(() => Arena.State(hunter) == "Sprint", ChaseWarning.Seconds + 0.3, "the sprint after the warning");

        // Five units to the side puts her beyond the four-unit range wherever the hunter is on its
        // straight line towards her, so it must turn back.
        a.PlacePlayer(a.At(0, -5));
        a.H.Until(() => !Arena.Agent(hunter).Enabled, 4, "the hunter back home");
        a.H.Seconds(0.5);
        Assert.Equal("Idle", Arena.State(hunter));
        Assert.True(a.GM.IsPlayerAlive);
    }

    [Fact]
    public void A_hunter_kills_another_hunter_which_then_does_nothing_and_StartHunting_while_invisible_clears_the_catch_and_uses_up_the_gait()
    {
        using var a = new Arena();
        var victim = a.Hunter(a.At(6), "Victim");
        victim.HuntPlayer = true;
        // 0.9 units from the victim, inside the catch distance, so the first step fells it.
        var killer = a.Hunter(a.At(6.9f), "Killer");
        killer.SetTarget(victim.Transform);
        var kills = 0;
        killer.AfterKilling.Bind(e => { Assert.Same(killer.Entity, e); kills++; });
        a.H.PhysicsSteps(1);
        a.H.Frame();
        Assert.True(victim.IsDead);
        Assert.Equal("Dying", Arena.State(victim));
        Assert.Equal("Punch", Arena.State(killer));
        Assert.Contains("AI down", a.H.Log.Lines);
        Assert.True(killer.TargetDown);
        Assert.Equal(1, kills);
        Assert.True(a.GM.IsPlayerAlive);

        // The dead hunter no longer moves, chases nor catches, even with the player beside it.
        Assert.False(Arena.Agent(victim).Enabled);
        var lying = victim.Transform.Position;
        // 0.7 units would be a catch for a living hunter.
        a.PlacePlayer(victim.Transform.Position + new Vector3(0.7f, 0, 0));
        a.H.PhysicsSteps(5);
        Assert.Equal(lying, victim.Transform.Position);
        Assert.False(Arena.Agent(victim).Enabled);
        Assert.True(a.GM.IsPlayerAlive);

        a.PlacePlayer(a.At(9, -3));
        a.GM.Power_Invisible();
        killer.SetTarget(a.Player.Transform);
        // Called while she is invisible, it clears the earlier catch and spends the gait trigger
        // but leaves HuntPlayer off, so the test sets that flag itself below.
        killer.StartHunting();
        Assert.False(killer.HuntPlayer);
        Assert.False(killer.TargetDown);
        Assert.False(killer.ChangeAnim);

        // Visible again and hunting: it chases, but its one locomotion trigger is spent.
        a.GM.Power_Invisible();
        killer.HuntPlayer = true;
        a.H.Until(() => Arena.Agent(killer).Velocity.Length() > 1f, ChaseWarning.Seconds + 0.6, "the chase after the warning");
        Assert.DoesNotContain(Arena.State(killer), new[] { "Sprint", "Walk" });
    }

    [Fact]
    public void StartHunting_with_the_player_visible_fires_the_gait_once_and_the_hunter_comes_for_her()
    {
        using var a = new Arena();
        var hunter = a.Hunter(a.At(6));
        a.H.PhysicsSteps(1);
        hunter.StartPatrol = true;
        hunter.StartHunting();
        Assert.True(hunter.HuntPlayer);
        Assert.False(hunter.StartPatrol);
        Assert.False(hunter.ChangeAnim);
        a.H.Frame();
        Assert.Equal("Sprint", Arena.State(hunter));
        // She never moves, so the hunter must end within one unit of her starting spot.
        a.H.Until(() => !a.GM.IsPlayerAlive, 4, "the catch");
        Assert.True(Vector3.Distance(hunter.Transform.Position, a.Spot) < 1f);
    }

    [Fact]
    public void A_teleport_in_progress_or_invisibility_spares_her_from_a_catch_that_otherwise_happens()
    {
        using var a = new Arena();
        var hunter = a.Hunter(a.At(0.9f));
        // A static flag shared beyond this arena, so it is put back before any assertion can end
        // the test. The teleport and the invisibility each get a step of their own, and one check
        // after both is enough because a catch would leave TargetDown set.
        GameManager.teleport = true;
        a.H.PhysicsSteps(1);
        GameManager.teleport = false;
        a.GM.Power_Invisible();
        a.H.PhysicsSteps(1);
        Assert.False(hunter.TargetDown);
        Assert.True(a.GM.IsPlayerAlive);

        a.GM.Power_Invisible();
        a.H.PhysicsSteps(1);
        Assert.True(hunter.TargetDown);
        Assert.False(a.GM.IsPlayerAlive);
    }

    [Fact]
    public void Patrol_steps_a_hundredth_of_a_unit_toward_the_first_point_only_while_StartPatrol_is_set()
    {
        using var a = new Arena();
        var hunter = a.Hunter(a.At(6));
        var first = a.TelePoint(a.At(6, 3), "P1");
        var second = a.TelePoint(a.At(9), "P2");
        hunter.PatrolPoints = new[] { first.Transform, second.Transform };
        var start = hunter.Transform.Position;
        // Patrol is called directly, with no simulation steps, so the distance depends on the
        // number of calls and not on time.
        hunter.Patrol();
        Assert.Equal(start, hunter.Transform.Position);

        hunter.StartPatrol = true;
        hunter.Patrol();
        hunter.Patrol();
        Assert.Equal(start.X + 0.02f, hunter.Transform.Position.X, 4);
        Assert.Equal(90f, hunter.Transform.Yaw, 1);
        // The first point is 3 units away, about 300 calls at 0.01 each. The surplus calls show
        // that it stops exactly there, neither overshooting nor going on to the second point.
        for (var i = 0; i < 400; i++) hunter.Patrol();
        Assert.Equal(first.Transform.Position, hunter.Transform.Position);
    }

    [Fact]
    public void AtStart_fires_once_with_the_hunter_and_its_home_is_where_it_began()
    {
        using var a = new Arena();
        var hunter = a.Hunter(a.At(6));
        var seen = new List<string>();
        // Bound after the hunter is created yet still called, and five steps yield a single entry.
        hunter.AtStart.Bind(e => seen.Add(e.Name));
        a.H.PhysicsSteps(5);
        Assert.Equal(new[] { "TestHunter" }, seen);
        Assert.Equal(a.At(6), hunter.OriginalPos);
    }
}
