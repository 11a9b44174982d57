/*
 * Builds each level's scene in a GameFixture and compares its enemies with the points that
 * LevelLayout reads from the same level's map. Levels 1 to 6 are checked figure by figure through
 * Check, which finds an enemy by placement name and index; levels 7 to 10 are checked through the
 * list in LevelStuff. The other tests take one level each and look at how an enemy acts on the
 * rest of the game: its health bar, the level script, the player's health and the count of dead
 * guards. Every test makes its own fixture or arena and disposes it at the end.
 */
using Hollowmere.Engine.Character;
using Hollowmere.Engine.Character.AI;
using Hollowmere.Engine.Navigation;
using Hollowmere.Engine.Physics;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.Services;
using Hollowmere.Engine.Tweens;
using Hollowmere.Game.Content;
using Hollowmere.Game.Enemies;
using Hollowmere.Game.Levels;
using Hollowmere.Game.Play;
using Hollowmere.Game.Scenes;
using Hollowmere.Game.Tests.Play;

namespace Hollowmere.Game.Tests.Enemies;

/// <summary>The enemies the levels are built with, from their maps' placements.</summary>
public sealed class LevelEnemiesTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Levels_one_to_six_hold_the_game_s_own_hunters_zombies_and_followers_at_their_placements(int level)
    {
        using var g = new GameFixture(level);
        var layout = Layout(g, level);
        // LevelDependendItem counts from zero, so level 3's root is entry 2.
        var root = g.GM.LevelDependendItem[level - 1];
        // Having no LevelStuff sets these levels apart from 7 to 10, whose enemies are found
        // through it.
        Assert.Null(root.GetComponent<LevelStuff>());
        // Level 1's hunter waits for its special trigger.
        Check<AIHuntPlayer>(root, layout, "Hunter", h => Assert.True(h.HuntPlayer == (level != 1) && h.HuntInRange));
        Check<AIPlayer>(root, layout, "Follower", f => Assert.True(f.IsPlayerAllowedToHunt && f.HuntTargetInRange));
        if (level == 1)
        {
            // Level 1's zombie only points the way: a figure without a behaviour.
            var pointer = root.FindChild("Zombie_0")!;
            Assert.Null(pointer.GetComponent<AIZombieHuntPlayer>());
            Assert.Equal(layout.Points("Zombie")[0], pointer.Transform.Position);
        }
        else Check<AIZombieHuntPlayer>(root, layout, "Zombie", z => Assert.True(z.HuntPlayer && z.HuntInRange));
    }

    /// <summary>The level's map where the scene placed it (levels stand apart along x).</summary>
    private static LevelLayout Layout(GameFixture g, int level)
    {
        // The first load gives the spawn in the map's own coordinates; its difference from the
        // spawn in the scene is the level's offset, and the second load applies it. With a spawn
        // at x 2 in the map and x 102 in the scene, the offset is 100 and the points come out 100
        // further along x.
        var atOrigin = LevelLayout.Load(level, new SilentLog());
        var offset = g.GM.CurrentLevelScript!.PlayerSpawnPoint!.Position - atOrigin.SpawnPoint;
        return LevelLayout.Load(level, new SilentLog(), origin: offset);
    }

    /// <summary>
    /// Expects point i of a placement to have a child of the root named with that index, such as
    /// Hunter_0 for the first. The positions are compared exactly, so the layout must already carry
    /// the level's offset. A placement without points asserts nothing, which lets one test serve
    /// levels with different casts.
    /// </summary>
    private static void Check<T>(Entity root, LevelLayout layout, string placement, Action<T> settings) where T : Component
    {
        var points = layout.Points(placement);
        for (var i = 0; i < points.Count; i++)
        {
            var e = root.FindChild($"{placement}_{i}")!;
            Assert.Equal(points[i], e.Transform.Position);
            Assert.Equal("Enemy", e.Tag);
            Assert.Equal(GameLayers.Enemy, e.Layer);
            Assert.True(e.GetComponent<RigidBody>()!.IsKinematic);
            Assert.NotNull(e.GetComponent<NavAgent>());
            var behaviour = e.GetComponent<T>()!;
            settings(behaviour);
        }
    }

    [Theory]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    public void Levels_seven_to_ten_list_their_package_enemies_in_LevelStuff(int level)
    {
        using var g = new GameFixture(level);
        // Loaded without an offset, since only the number of points is used and not where they
        // lie.
        var layout = LevelLayout.Load(level, new SilentLog());
        var stuff = g.GM.LevelDependendItem[level - 1].GetComponent<LevelStuff>()!;
        var expected = layout.Points("Hunter").Count + layout.Points("Zombie").Count + layout.Points("Follower").Count;
        Assert.Equal(expected, stuff.Enemies.Count);
        Assert.All(stuff.Enemies, e =>
        {
            Assert.NotNull(e.GetComponent<AIMotor>());
            Assert.NotNull(e.GetComponent<AIController>());
            Assert.NotNull(e.GetComponent<CharacterHealth>());
            Assert.NotNull(e.FindChild("SphereSensor")!.GetComponent<SphereCollider>());
            Assert.Null(e.GetComponent<AIHuntPlayer>());
        });
    }

    [Fact]
    public void A_hurt_package_enemy_turns_its_health_bar_to_the_camera_that_draws()
    {
        using var g = new GameFixture(7);
        var enemy = g.GM.LevelDependendItem[6].GetComponent<LevelStuff>()!.Enemies[0];
        // With the controller off, the enemy does not act on its own while the frames run, and
        // setting its health still works.
        enemy.GetComponent<AIController>()!.Enabled = false;
        enemy.GetComponent<AIController>()!.CurrentHealth = 60f;
        var bar = enemy.FindChild(PackageEnemyLook.BarName)!;
        foreach (var eye in new[] { g.GM.PlayerCharacterCamera, g.GM.CutSceneCamera })
        {
            // The cut-scene camera is on only in the second pass, so the bar has to change over
            // from one eye to the other.
            g.GM.CutSceneCamera.SetActive(eye == g.GM.CutSceneCamera);
            eye.Transform.Position = enemy.Transform.Position + new System.Numerics.Vector3(3f, 2f, -4f);
            g.H.Frame();
            // Height is left out because the bar is expected to turn about the vertical only. A
            // dot product above 0.99 allows roughly 8 degrees of error.
            var to = System.Numerics.Vector3.Normalize((eye.Transform.Position - bar.Transform.Position) with { Y = 0 });
            Assert.True(System.Numerics.Vector3.Dot(bar.Transform.Forward, to) > 0.99f, $"the bar faces {bar.Transform.Forward}, not {eye.Name} at {to}");
        }
    }

    [Fact]
    public void Level_two_s_hunter_is_its_level_script_s_enemy()
    {
        using var g = new GameFixture(2);
        Assert.Same(g.GM.LevelDependendItem[1].FindChild("Hunter_0"), ((Level_2)g.GM.CurrentLevelScript!).Enemy);
    }

    [Fact]
    public void A_package_enemy_beats_her_health_down_and_at_nothing_left_the_level_fails()
    {
        using var a = new Arena(8);
        var enemy = a.PackageEnemy(a.At(3));
        var health = a.Player.GetComponent<CharacterHealth>()!;
        a.H.Until(() => health.CurrentHealth < health.MaxHealth, 3, "the first blow");
        // The first blow must hurt without killing; the four attacks asked for at the end hold the
        // same balance.
        Assert.True(a.GM.IsPlayerAlive);
        a.H.Until(() => health.IsDead, 10, "her death");
        Assert.False(a.GM.IsPlayerAlive);
        Assert.True(a.GM.FailPanel.GetComponent<PanelToggle>()!.IsOpen);
        Assert.Contains("LevelProgression/Failed/Level8", a.H.Analytics.Events);
        // The controller's state is read one frame after the death, once it has had an update to
        // change in.
        a.H.Frame();
        Assert.Equal("KnockedOut", Arena.State(a.Controller));
        Assert.True(enemy.Attacks >= 4);
    }

    [Fact]
    public void In_level_nine_each_guard_that_dies_counts_toward_the_key()
    {
        using var g = new GameFixture(9);
        var level = (Level_9)g.GM.CurrentLevelScript!;
        var guards = g.GM.LevelDependendItem[8].GetComponent<LevelStuff>()!.Enemies;
        Assert.Equal(4, guards.Count);
        // One guard is killed through its controller and the other through its health component.
        // The count of 2 shows that either way is counted once, and the last two checks show that
        // each component passes the death on to the other.
        guards[0].GetComponent<AIController>()!.CurrentHealth = 0;
        guards[1].GetComponent<CharacterHealth>()!.CurrentHealth = 0;
        Assert.Equal(2, level.dead);
        Assert.True(guards[1].GetComponent<AIController>()!.IsDead);
        Assert.Equal(0f, guards[0].GetComponent<CharacterHealth>()!.CurrentHealth);
    }

    /// <summary>
    /// Meets the log parameter of LevelLayout.Load and drops the messages, as the tests judge only
    /// the layout.
    /// </summary>
    private sealed class SilentLog : ILog
    {
        public void Info(string line) { }
        public void Warn(string line) { }
        public void Error(string line) { }
    }
}
