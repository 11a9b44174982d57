/*
 * Puts the player into the story triggers of numbered levels and checks what follows at once,
 * during the wait and after it. Each test creates a Level, which starts the game, silences the
 * level script and clears its dialogue flags; Enter then moves her into a named volume and runs
 * physics so that the trigger notices her. The results are read back through ControlsOn, BodyHeld,
 * RaisedFlag and Completed, which look at the live game objects. The order matters: a flag is only
 * meaningful if it was lowered after the script stopped and before she entered.
 */
using System.Numerics;
using Hollowmere.Engine.Character;
using Hollowmere.Engine.Physics;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.Tweens;
using Hollowmere.Game.Levels;
using Hollowmere.Game.Scenes.Gameplay;
using Hollowmere.Game.Tests.Play;
using Hollowmere.Game.World;

namespace Hollowmere.Game.Tests.WorldEvents;

/// <summary>
/// The story triggers of the shipped levels. The level script is held still so that the raised
/// dialogue flag stays readable, the enemies are away, and she is put into the trigger's volume.
/// </summary>
public sealed class EventDealerTests
{
    /// <summary>
    /// A started level made ready for trigger tests. It owns the fixture and disposes of it, so a
    /// test holds it in a using declaration.
    /// </summary>
    private sealed class Level : IDisposable
    {
        public Level(int level)
        {
            G = new GameFixture(level);
            Script = G.GM.CurrentLevelScript!;
            // Running routines are stopped as well as the script being disabled, and only then are
            // the flags lowered, so that neither can raise or clear one behind the test's back.
            Script.StopAllRoutines();
            Script.Enabled = false;
            for (var n = 1; n <= 6; n++) Flag(n) = false;
            // Only direct children of the level root are looked at, and they are switched off, not
            // destroyed, so a script's reference such as the level 2 Enemy still points to an
            // existing entity.
            foreach (var child in Root.Transform.Children)
                if (child.Entity.Tag == EnemyRigs.EnemyTag) child.Entity.SetActive(false);
            // The controls are switched on here so that a later ControlsOn of false can be put
            // down to the trigger. The physics step lets the prepared state settle before the test
            // begins.
            G.GM.ActiveConrtol();
            G.H.PhysicsSteps(1);
        }

        public GameFixture G { get; }
        public LevelScript Script { get; }
        public Entity Root => G.GM.LevelDependendItem[G.GM.LevelNumber - 1];
        /// <summary>
        /// Needs both the visible HUD and enabled input, so false means that at least one of them
        /// is off.
        /// </summary>
        public bool ControlsOn => G.GM.HUDControl.ActiveSelf && G.Player.GetComponent<CharacterInput>()!.Enabled;
        /// <summary>
        /// Compares the whole position mask: a body frozen on only some axes does not count as
        /// held.
        /// </summary>
        public bool BodyHeld => (G.Player.GetComponent<RigidBody>()!.Constraints & RigidBodyConstraints.FreezePosition) == RigidBodyConstraints.FreezePosition;
        public bool Completed => G.GM.CompletePanel.GetComponent<PanelToggle>()!.IsOpen;

        /// <summary>
        /// Returns a reference to the script's own field, so Flag(n) = false writes into the
        /// script. Numbers run from 1 to 6, and any number outside 1 to 5 lands on the sixth flag.
        /// </summary>
        public ref bool Flag(int n)
        {
            switch (n)
            {
                case 1: return ref Script.DisplayDialouge1;
                case 2: return ref Script.DisplayDialouge2;
                case 3: return ref Script.DisplayDialouge3;
                case 4: return ref Script.DisplayDialouge4;
                case 5: return ref Script.DisplayDialouge5;
                default: return ref Script.DisplayDialouge6;
            }
        }

        /// <summary>
        /// Gives the lowest raised number, or 0 when none is up. If flags 2 and 3 were both raised
        /// it would answer 2, which is why leftovers must be cleared first.
        /// </summary>
        public int RaisedFlag()
        {
            for (var n = 1; n <= 6; n++) if (Flag(n)) return n;
            return 0;
        }

        /// <summary>
        /// Throws when the level has no such volume, so a renamed trigger fails with its name. She
        /// is set at floor height, and two physics steps let the overlap be found and the trigger
        /// react.
        /// </summary>
        public void Enter(string volume)
        {
            var v = Root.FindDescendant(volume) ?? throw new InvalidOperationException($"no volume {volume}");
            G.Player.Transform.Position = v.Transform.Position with { Y = 0 };
            G.H.PhysicsSteps(2);
        }

        public void Dispose() => G.Dispose();
    }

    // Level, trigger name; at once: controls off, body held, dialogue raised, popup hidden;
    // the wait; after it: controls back, level completed.
    [Theory]
    [InlineData(1, "Trigger_1_Start", true, true, 2, true, 2f, true, false)]
    [InlineData(1, "Trigger_1_end", true, true, 3, false, 3f, true, false)]
    [InlineData(1, "Trigger_3_Start", true, true, 0, false, 2f, true, false)]
    [InlineData(1, "Trigger_3_end", false, false, 4, false, 0f, false, false)]
    [InlineData(1, "Trigger_4_end", true, false, 5, false, 16f, true, true)]
    [InlineData(2, "Trigger_1_Start", true, false, 2, false, 10f, true, false)]
    [InlineData(2, "Trigger_2_Start", true, false, 3, false, 2f, true, false)]
    [InlineData(2, "Trigger_3_Start", true, false, 4, false, 0f, false, false)]
    [InlineData(2, "Trigger_1_end", false, false, 0, false, 0f, false, false)]
    [InlineData(3, "Trigger_1_Start", true, false, 2, false, 2f, true, false)]
    [InlineData(3, "Trigger_2_Start", false, false, 3, false, 0f, false, false)]
    [InlineData(4, "Trigger_1_Start", false, false, 2, false, 0f, false, false)]
    [InlineData(5, "Trigger_2_end", false, true, 2, false, 2f, false, false)]
    [InlineData(6, "Trigger_1_Start", false, false, 2, false, 0f, false, false)]
    [InlineData(6, "Trigger_2_Start", false, false, 3, false, 0f, false, false)]
    [InlineData(6, "Trigger_3_end", false, false, 4, false, 0f, false, false)]
    [InlineData(7, "Trigger_2_mid", false, false, 2, false, 0f, false, false)]
    [InlineData(7, "Trigger_2_end", false, true, 3, false, 2f, false, true)]
    [InlineData(9, "Trigger_1_Start", false, false, 2, false, 0f, false, false)]
    public void Each_row_acts_at_once_waits_and_acts_after(int level, string name, bool controlsOff, bool held, int dialogue, bool hidesPopup, float wait, bool controlsBack, bool completes)
    {
        using var l = new Level(level);
        // The popup is opened beforehand because a row that hides it could not otherwise be told
        // from one that leaves it alone.
        l.G.GM.DialogePanel.SetActive(true);

        l.Enter(name);

        Assert.Equal(!controlsOff, l.ControlsOn);
        Assert.Equal(held, l.BodyHeld);
        Assert.Equal(dialogue, l.RaisedFlag());
        Assert.Equal(!hidesPopup, l.G.GM.DialogePanel.ActiveSelf);
        if (wait > 0)
        {
            // Samples 0.1 seconds before and after the end of the wait: a wait of 16 is checked at
            // about 15.9, when nothing may have changed back, and again at about 16.1.
            l.G.H.Seconds(wait - 0.1);
            Assert.Equal(!controlsOff, l.ControlsOn);
            Assert.Equal(held, l.BodyHeld);
            Assert.False(l.Completed);
            l.G.H.Seconds(0.2);
        }
        else l.G.H.Seconds(3);
        Assert.False(l.BodyHeld);
        // Controls are on if they were never taken or have been given back. Level 2's
        // Trigger_3_Start takes them and does not return them, so they must still be off after
        // three seconds. Completing rows are left out of this check.
        if (!completes) Assert.Equal(!controlsOff || controlsBack, l.ControlsOn);
        // The end panel is given a little real time to open before it is read.
        if (completes) l.G.H.RealSeconds(0.6);
        Assert.Equal(completes, l.Completed);
    }

    [Fact]
    public void Her_entry_into_a_story_trigger_and_its_row_allocate_nothing()
    {
        using var l = new Level(3);
        // Sound recording and log keeping belong to the harness and could allocate themselves, so
        // both are off during the measurement.
        l.G.H.RecordSounds = false;
        l.G.H.Log.Keeping = false;

        // The first trigger of the process also makes the rows' table: that one is not measured.
        l.Enter("Trigger_2_Start");
        l.Flag(3) = false;
        var volume = l.Root.FindDescendant("Trigger_1_Start")!.Transform.Position with { Y = 0 };
        // The volume is looked up before this reading and the asserts come after the second one,
        // so only her entry and the row's work are counted. The 2.15 seconds run in between cover
        // the row's wait of 2 seconds and the return of the controls.
        var before = GC.GetAllocatedBytesForCurrentThread();
        l.G.Player.Transform.Position = volume;
        l.G.H.Seconds(0.05);
        var controlsOff = !l.ControlsOn;
        l.G.H.Seconds(2.1);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(controlsOff);
        Assert.Equal(2, l.RaisedFlag());
        Assert.True(l.ControlsOn);
    }

    [Theory]
    [InlineData(4, "Trigger_1_Start")]
    [InlineData(6, "Trigger_2_Start")]
    [InlineData(2, "Trigger_2_Start")]
    public void Entered_while_invisible_a_row_that_needs_her_seen_never_fires_from_that_trigger(int level, string name)
    {
        using var l = new Level(level);
        var controller = l.G.Player.GetComponent<CharacterController>()!;
        controller.invisible = true;
        l.Enter(name);
        controller.invisible = false;
        // She has to leave the volume first, or the second Enter would not be a new entry. The
        // first, invisible entry has already spent the trigger, as CheckedIn shows, so being
        // visible now does not help.
        l.G.Player.Transform.Position = l.G.GM.CurrentLevelScript!.PlayerSpawnPoint!.Position;
        l.G.H.PhysicsSteps(2);
        l.Enter(name);

        Assert.Equal(0, l.RaisedFlag());
        Assert.True(l.Root.FindDescendant(name)!.GetComponent<EventDealer>()!.CheckedIn);
    }

    [Fact]
    public void Level_twos_enemy_gone_its_row_does_nothing()
    {
        using var l = new Level(2);
        var enemy = ((Level_2)l.Script).Enemy!;
        l.G.H.Scene.Destroy(enemy);
        // The frame lets the destruction take effect before she enters. With the enemy present
        // this same row takes the controls and raises flag 3.
        l.G.H.Frame();
        l.Enter("Trigger_2_Start");
        Assert.Equal(0, l.RaisedFlag());
        Assert.True(l.ControlsOn);
    }

    [Fact]
    public void A_body_that_is_not_the_player_changes_nothing()
    {
        using var l = new Level(3);
        var volume = l.Root.FindDescendant("Trigger_1_Start")!;
        var walker = l.Root.CreateChild("Walker");
        // The walker has a collider and a kinematic body, so it differs from her in who it is and
        // not in lacking a physical presence. The trigger must stay unspent for her later entry.
        walker.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 1.8f });
        walker.AddComponent(new RigidBody { IsKinematic = true });
        walker.Transform.Position = volume.Transform.Position with { Y = 0 };
        l.G.H.PhysicsSteps(2);

        Assert.False(volume.GetComponent<EventDealer>()!.CheckedIn);
        Assert.Equal(0, l.RaisedFlag());
    }

    [Theory]
    [InlineData(1, "Trigger_4_end", 16f)]
    [InlineData(7, "Trigger_2_end", 2f)]
    public void An_ending_row_decides_the_level_on_entry_so_a_catch_in_its_wait_fails_nothing(int level, string name, float wait)
    {
        using var l = new Level(level);
        l.Enter(name);
        // The failure is asked for right after entry, while the row is still waiting. Completion
        // must win: its panel opens after the wait and the fail panel stays shut.
        l.G.GM.LevelFailePopUp();
        l.G.H.Seconds(wait + 0.1);
        l.G.H.RealSeconds(0.6);

        Assert.True(l.Completed);
        Assert.False(l.G.GM.FailPanel.GetComponent<PanelToggle>()!.IsOpen);
    }

    // From her entry into an ending row to its panel, no enemy can knock her down: each kind
    // stands at arm's reach for the whole wait.
    [Theory]
    [InlineData(1, "Trigger_4_end", 16f, "hunter")]
    [InlineData(1, "Trigger_4_end", 16f, "zombie")]
    [InlineData(7, "Trigger_2_end", 2f, "hunter")]
    [InlineData(7, "Trigger_2_end", 2f, "package")]
    public void An_enemy_at_arm_s_reach_in_an_ending_row_s_wait_cannot_knock_her_down(int level, string name, float wait, string enemy)
    {
        using var l = new Level(level);
        var health = l.G.Player.GetComponent<CharacterHealth>();
        // A player without a CharacterHealth gives null here and again below, and the comparison
        // then holds; the other checks still apply.
        var full = health?.CurrentHealth;
        l.Enter(name);
        // The enemy is made only after her entry, 0.8 units to her side, so that it threatens her
        // during the wait and cannot reach her before it.
        var at = l.G.Player.Transform.Position + new Vector3(0.8f, 0, 0);
        var player = l.G.Player.Transform;
        switch (enemy)
        {
            case "hunter": EnemyRigs.Hunter(l.Root, "TestHunter", at, player).HuntPlayer = true; break;
            case "zombie": EnemyRigs.Zombie(l.Root, "TestZombie", at, player).HuntPlayer = true; break;
            default: EnemyRigs.PackageEnemy(l.Root, "TestEnemy", at, global::Hollowmere.Game.Cast.FigureKinds.Hunter, 3f, 5f); break;
        }
        l.G.H.Seconds(wait + 0.1);
        l.G.H.RealSeconds(0.6);

        Assert.True(l.G.GM.IsPlayerAlive);
        Assert.Equal(full, health?.CurrentHealth);
        Assert.DoesNotContain(l.G.H.Log.Lines, x => x.Contains("caught the player", StringComparison.Ordinal));
        Assert.NotEqual("KnockedOut", l.G.Player.GetComponent<Engine.Animation.Animator>()!.CurrentState);
        Assert.True(l.Completed);
        Assert.False(l.G.GM.FailPanel.GetComponent<PanelToggle>()!.IsOpen);
    }
}
