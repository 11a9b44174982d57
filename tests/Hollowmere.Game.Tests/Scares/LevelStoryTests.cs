/*
 * Checks the scares and cinematics in the loaded levels, where the other tests of this folder wire
 * them by hand. The first tests only read the wiring: they find a volume by name under the level's
 * root and look at the pieces its component holds. The later ones place or walk the player into
 * the volume and watch what follows. Where the opening dialogue would get in the way, they first
 * call StopAllRoutines on the level script and then ActiveConrtol, which gives her the controls
 * back.
 */
using System.Numerics;
using Hollowmere.Engine.Character;
using Hollowmere.Engine.Tweens;
using Hollowmere.Game.Enemies;
using Hollowmere.Game.Levels;
using Hollowmere.Game.Play;
using Hollowmere.Game.Tests.Enemies;
using Hollowmere.Game.Tests.Play;
using Hollowmere.Game.World;

namespace Hollowmere.Game.Tests.Scares;

/// <summary>The scares and cinematics as the levels carry them: on the volumes their maps name, wired to the level's own pieces, and played by walking in.</summary>
public sealed class LevelStoryTests
{
    [Theory]
    [InlineData(1, "DropPicture")]
    [InlineData(1, "LookAtPlayer")]
    [InlineData(4, "DeadMan")]
    [InlineData(5, "OpenZombieDoor")]
    [InlineData(6, "Runner")]
    [InlineData(6, "HuntPlayer")]
    [InlineData(8, "TeleportBoss")]
    [InlineData(8, "OpenLockedDoor")]
    public void Each_scare_sits_on_its_level_s_volume_with_the_pieces_it_plays_with(int level, string name)
    {
        using var g = new GameFixture(level);
        // The list counts from zero, so level 8 is found at index 7.
        var root = g.GM.LevelDependendItem[level - 1];
        var e = root.FindChild(name)!.GetComponent<RandomEvent>()!;
        // All eight volumes carry the same RandomEvent component; the name tells which of its
        // references matter, so each case checks only those its scene uses.
        switch (name)
        {
            case "DropPicture":
                Assert.False(e.PictureFrame!.Entity.GetComponent<TransformAnimation>()!.Enabled);
                break;
            case "LookAtPlayer":
                Assert.All(e.Killers, k => Assert.Same(g.Player.Transform, k!.GetComponent<AnimationPlayer>()!.Target));
                // The second killer's hunt has to start switched off, because the scene itself
                // switches it on at the end. Left on, it would come for her before she ever
                // entered.
                Assert.False(e.Killers[1]!.GetComponent<AIHuntPlayer>()!.Enabled);
                break;
            case "DeadMan":
                Assert.Equal("DyingMan_0", e.NPC1!.Entity.Name);
                Assert.True(e.LerpCamera);
                break;
            case "OpenZombieDoor":
                Assert.Equal("ZombieDoor_0", e.ZombieDoor!.Name);
                break;
            case "Runner":
                Assert.Equal("RunnerPoint_0", e.Runner!.GetComponent<AnimationPlayer>()!.Target!.Entity.Name);
                break;
            case "HuntPlayer":
                Assert.NotNull(e.AIHunter!.GetComponent<Engine.Navigation.NavAgent>());
                break;
            case "OpenLockedDoor":
                Assert.Equal("ZombieDoor_0", e.ZombieDoor!.Name);
                Assert.All(e.ZombiePoints, Assert.NotNull);
                Assert.All(e.CameraPoints, c => Assert.True(c!.Position.Y > 1f));
                // Out of sight until the scene places them.
                Assert.True(e.BossTeleport!.Transform.Position.Y < -5 && e.ZombieToBeKilled!.Transform.Position.Y < -5);
                break;
            case "TeleportBoss":
                // Here the boss starts inactive, since the scene shows it and hides it again. In
                // the locked door scene the figures are parked below the floor instead.
                Assert.False(e.BossTeleport!.ActiveSelf);
                Assert.NotNull(e.BossTeleportPoint);
                break;
        }
    }

    [Fact]
    public void Level_one_s_guide_and_special_trigger_hold_the_guide_zombie_its_door_and_the_hunter()
    {
        using var g = new GameFixture(1);
        var root = g.GM.LevelDependendItem[0];
        Assert.NotNull(root.FindChild("GuidePlayer")!.GetComponent<Level_1_events>());
        var special = root.FindChild("Level_1_Specails")!.GetComponent<Level_1_Specails>()!;
        // Compares the entities themselves, so a reference to another figure of the same kind
        // would fail.
        Assert.Same(root.FindChild("Hunter_0"), special.Npc);
        Assert.Same(root.FindChild("Zombie_0"), special.TriggerEnemy);
    }

    [Fact]
    public void Walking_into_level_two_s_east_wing_trigger_plays_the_boss_cinematic_and_the_level_ends_in_success()
    {
        using var a = new Arena(2, isolate: false);
        var root = a.Root;
        var boss = root.FindChild("Boss_0")!;
        Assert.False(boss.ActiveSelf);
        // Straight into the trigger, as she would after the key door.
        a.PlacePlayer(root.FindChild("Trigger_3_Start")!.Transform.Position);
        // The physics step registers that she is inside the trigger, and the frame after it lets
        // the cinematic begin, so the clock below starts with the scene.
        a.H.PhysicsSteps(1);
        a.H.Frame();
        Assert.True(boss.ActiveSelf);
        var start = a.H.App.Time.Time;
        // The event ends in Level3 although the arena is built with 2; waiting for the level's own
        // number would run into the 7 s limit.
        a.H.Until(() => a.H.Analytics.Events.Contains("LevelProgression/Completed/Level3"), 7, "the success");
        // Allows 0.1 s either side of the 5.1 s that the staged test measures more closely.
        Assert.InRange(a.H.App.Time.Time - start, 5.0, 5.2);
        Assert.False(root.FindChild("AudioSource")!.GetComponent<Engine.Presentation.AudioSource>()!.Enabled);
    }

    [Fact]
    public void In_level_ten_the_cage_door_trigger_frees_Lily_and_she_follows_her_mother()
    {
        using var g = new GameFixture(10);
        var root = g.GM.LevelDependendItem[9];
        var scenery = root.FindChild("Daughter_0")!;
        var lily = root.FindChild("DaughterCompanion")!;
        Assert.False(lily.ActiveSelf);
        var volume = root.FindChild("Level_10_Cine_1")!;
        // Stopping the dialogue does not undo what it has already done, so the controls are given
        // back in a second call. In the other order the running routine could take them away
        // again.
        g.GM.CurrentLevelScript!.StopAllRoutines();
        g.GM.ActiveConrtol();
        // The walk ends as soon as the cinematic's entity is activated, so the 1.1 s below counts
        // from the start of the scene and just passes the swap at 1 s.
        PlayerBot.WalkPath(g.H, g.Player, volume.Transform.Position, done: () => root.FindChild("Level_10_Cine_1_Scene")!.ActiveSelf, limitSeconds: 30);
        g.H.Seconds(1.1);
        Assert.True(lily.ActiveSelf);
        Assert.False(scenery.ActiveSelf);
        Assert.True(g.GM.level_10!.HasPlayed(2));
        // Together with the 1.1 s above this makes 3.1 s, just past the 3 s at which she begins to
        // follow.
        g.H.Seconds(2);
        Assert.True(lily.GetComponent<CompanionFollow>()!.Enabled);

        // Dialogue two has started in the meantime, so it is cut in the same way before her mother
        // walks on.
        g.GM.CurrentLevelScript!.StopAllRoutines();
        g.GM.ActiveConrtol();
        PlayerBot.WalkPath(g.H, g.Player, volume.Transform.Position + new Vector3(6, 0, 0), limitSeconds: 20);
        g.H.Seconds(2);
        Assert.True(Vector3.Distance(lily.Transform.Position, g.Player.Transform.Position) < 3f, $"Lily at {lily.Transform.Position}, her mother at {g.Player.Transform.Position}");
    }
}

/// <summary>
/// Plays the locked door scene among level 8's own walls and doors, then shows that the way is open
/// by walking the player through it.
/// </summary>
public sealed class LevelEightLockedDoorTests
{
    [Fact]
    public void At_level_eight_s_locked_door_the_boss_kills_the_zombie_tears_the_door_down_and_she_walks_through()
    {
        using var g = new GameFixture(8);
        var root = g.GM.LevelDependendItem[7];
        // The opening dialogue, which holds her controls, starts in the first physics step: cut it.
        g.H.PhysicsSteps(1);
        g.GM.CurrentLevelScript!.StopAllRoutines();
        g.GM.ActiveConrtol();
        // The east wing's hunter would wear her down meanwhile.
        foreach (var enemy in root.GetComponent<LevelStuff>()!.Enemies) enemy.SetActive(false);
        var volume = root.FindChild("OpenLockedDoor")!;
        var scene = volume.GetComponent<RandomEvent>()!;
        var door = root.FindChild("ZombieDoor_0")!;

        // Takes only x and z from the volume and sets her at floor height, whatever the height of
        // the volume's centre.
        g.Player.Transform.Position = volume.Transform.Position with { Y = 0 };
        g.H.PhysicsSteps(1);
        Assert.True(g.GM.CutSceneCamera.ActiveSelf);
        g.H.Seconds(2.9);
        Assert.Equal("ZombieFallBackDeath", Arena.State(scene.ZombieToBeKilled!.GetComponent<Engine.Animation.Animator>()!));
        // The boss waits below -5 until the scene places it, so any height above -1 shows that it
        // was brought up.
        Assert.True(scene.BossTeleport!.Transform.Position.Y > -1f);
        // Brings the total to about 5 s after the entry, by when the staged version of the scene
        // has cut back to her camera.
        g.H.Seconds(2.1);
        Assert.False(g.GM.CutSceneCamera.ActiveSelf);
        Assert.NotEqual(System.Numerics.Quaternion.Identity, door.Transform.LocalRotation);

        // Through the doorway, past the boss that stands in the corridor now.
        var d = door.Transform.Position;
        // The waypoints lead from 0.8 units on one side of the door to 0.8 on the other, then
        // sideways by 2 along z to get round the boss. A door whose collider still blocked would
        // stop her at the second one.
        PlayerBot.WalkTo(g.H, g.Player, d + new Vector3(0.8f, 0, 0), limitSeconds: 8);
        PlayerBot.WalkTo(g.H, g.Player, d + new Vector3(-0.8f, 0, 0), limitSeconds: 8);
        PlayerBot.WalkTo(g.H, g.Player, d + new Vector3(-1.5f, 0, 2f), limitSeconds: 8);
        // The last waypoint lies 1.5 units beyond the door, so asking for 1 leaves half a unit for
        // where the walk comes to rest.
        Assert.True(g.Player.Transform.Position.X < door.Transform.Position.X - 1f);
    }
}

/// <summary>
/// Runs the lobby scene with level 1's own killers, up to the moment the second one catches her.
/// </summary>
public sealed class LevelOneKillersTests
{
    [Fact]
    public void In_level_one_s_lobby_the_killers_turn_to_her_and_the_second_one_comes_for_her()
    {
        using var g = new GameFixture(1);
        var root = g.GM.LevelDependendItem[0];
        // The opening dialogue starts in the first physics step; stopping the routines before that
        // would leave it to start afterwards.
        g.H.PhysicsSteps(1);
        g.GM.CurrentLevelScript!.StopAllRoutines();
        g.GM.ActiveConrtol();
        var volume = root.FindChild("LookAtPlayer")!;
        var killers = volume.GetComponent<RandomEvent>()!.Killers;
        g.Player.Transform.Position = volume.Transform.Position with { Y = 0 };
        g.H.Seconds(1.0);
        foreach (var killer in killers)
        {
            // Height is dropped before normalising, so only the turn about the vertical counts. A
            // dot product of 0.95 allows about 18 degrees off.
            var toHer = Vector3.Normalize((g.Player.Transform.Position - killer!.Transform.Position) with { Y = 0 });
            Assert.True(Vector3.Dot(killer.Transform.Forward, toHer) > 0.95f, $"{killer.Name} does not face her");
        }
        var hunter = killers[1]!.GetComponent<AIHuntPlayer>()!;
        Assert.False(hunter.Enabled);
        // This reaches 5.8 s after she was put in the volume. On the stage the hunt is switched on
        // between about 5.6 and 5.7 s.
        g.H.Seconds(4.8);
        Assert.True(hunter.Enabled);
        // She stands within its reach: it comes and catches her.
        g.H.Until(() => !g.GM.IsPlayerAlive, 6, "the killer's catch");
    }
}

/// <summary>
/// Lets the picture in level 1's own living room fall, to check where it lands as well as that it
/// starts.
/// </summary>
public sealed class LevelOnePictureTests
{
    [Fact]
    public void In_level_one_s_living_room_the_picture_falls_to_the_floor_and_she_speaks_of_it()
    {
        using var g = new GameFixture(1);
        var root = g.GM.LevelDependendItem[0];
        var frame = root.FindChild("PictureFrame_0")!;
        // Kept before the fall, because the landing point is worked out from it.
        var hanging = frame.Transform.Position;
        Assert.True(hanging.Y > 1f);
        g.Player.Transform.Position = root.FindChild("DropPicture")!.Transform.Position with { Y = 0 };
        g.H.Seconds(1);
        // The picture must come straight down: same x and z as where it hung, with a height of
        // 0.04, to within a thousandth of a unit.
        Assert.True(Vector3.Distance(hanging with { Y = 0.04f }, frame.Transform.Position) < 1e-3f, $"the picture is at {frame.Transform.Position}");
        Assert.True(g.GM.level_1!.HasPlayed(3));
    }
}
