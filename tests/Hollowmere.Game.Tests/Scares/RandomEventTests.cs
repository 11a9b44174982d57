/*
 * Plays each scene of RandomEvent on a Stage and checks its steps against the clock. The entity's
 * name selects the scene, Dress fills in the references, and the player entering the volume sets
 * it off. Tests then advance physics steps, frames or seconds and read what the scene changed:
 * enabled flags, animator states, which camera is active, and checkedIn, which tells whether the
 * scene has used itself up. Waits are mostly checked from both sides, once just before they end
 * and once just after. The glide test skips the scenes and drives the camera move through pos, rot
 * and LerpCamera.
 */
using System.Numerics;
using Hollowmere.Engine.Physics;
using Hollowmere.Engine.Tweens;
using Hollowmere.Game.Enemies;
using Hollowmere.Game.Levels;
using Hollowmere.Game.World;

namespace Hollowmere.Game.Tests.Scares;

/// <summary>The eight scripted scares: each scene's steps and waits, which use themselves up, and the mends.</summary>
public sealed class RandomEventTests
{
    /// <summary>Per scene: whether it is used up just after the entry, and after 1.1 s.</summary>
    public static TheoryData<string, bool, bool> UseUp => new()
    {
        { "DeadMan", false, false },
        { "DropPicture", true, true },
        { "OpenZombieDoor", true, true },
        { "TeleportBoss", false, true },
        { "Runner", true, true },
        { "HuntPlayer", false, false },
        { "OpenLockedDoor", false, false },
        { "LookAtPlayer", false, false },
    };

    [Theory]
    [MemberData(nameof(UseUp))]
    public void A_scene_uses_itself_up_when_its_steps_say_and_the_others_replay(string name, bool atOnce, bool afterASecond)
    {
        using var s = new Stage();
        var e = Dress(s, name);
        s.Enter();
        Assert.Equal(atOnce, e.checkedIn);
        // 1.1 s is just past the one second for which the boss is shown. TeleportBoss is the only
        // row whose answer changes between the two reads, because it marks itself used when the
        // boss vanishes.
        s.A.H.Seconds(1.1);
        Assert.Equal(afterASecond, e.checkedIn);
    }

    /// <summary>Wires every reference a scene may read, so that any scene can play.</summary>
    private static RandomEvent Dress(Stage s, string name)
    {
        var e = s.Event(name);
        e.NPC1 = s.Figure("Npc1", s.A.At(8)).Transform;
        e.PictureFrame = s.Door("Picture", s.A.At(8, 1)).Transform;
        e.ZombieDoor = s.Door("ZombieDoor", s.A.At(9));
        e.BossTeleport = s.Figure("Boss", s.A.At(12));
        e.BossTeleportPoint = s.Mark("BossPoint", s.A.At(10));
        e.Runner = s.Figure("Runner", s.A.At(9, 2));
        // Needs a navigation agent, since HuntPlayer works by setting the agent's destination.
        e.AIHunter = s.Figure("Charger", s.A.At(12, 2), agent: true);
        e.ZombieToBeKilled = s.Figure("Victim", s.A.At(12, -2));
        // Order matters here and in the next line. Point 0 is where the zombie stands and point 1
        // where the boss first appears; camera point 0 frames the killing and point 1 the fallen
        // door.
        e.ZombiePoints = [s.Mark("Z0", s.A.At(10, -2)).Transform, s.Mark("Z1", s.A.At(11, -2)).Transform];
        e.CameraPoints = [s.Mark("C0", s.A.At(8, -3)).Transform, s.Mark("C1", s.A.At(9, -3)).Transform];
        // Order matters: the second killer turns first and is the one sent after her.
        e.Killers = [s.Figure("Killer0", s.A.At(9, 3)), s.Figure("Killer1", s.A.At(9, 4))];
        return e;
    }

    [Fact]
    public void DeadMan_hides_the_controls_kills_the_man_cuts_to_the_cut_scene_camera_and_back_after_each_entry()
    {
        using var s = new Stage();
        var e = Dress(s, "DeadMan");
        var gm = s.A.GM;
        s.Enter();
        Assert.Contains("working", s.A.H.Log.Lines);
        Assert.False(gm.HUDControl.ActiveSelf);
        // An animation asked for during the entry shows as the current state only after a frame,
        // so the animator is read one frame later.
        s.A.H.Frame();
        Assert.Equal("Dying", s.Anim(e.NPC1!.Entity).CurrentState);
        Assert.True(gm.PlayerCharacterCamera.ActiveSelf);
        s.A.H.Seconds(1.0);
        Assert.False(gm.PlayerCharacterCamera.ActiveSelf);
        Assert.True(gm.CutSceneCamera.ActiveSelf);
        s.A.H.Frame();
        Assert.Equal("DodgeBack", s.Anim(gm.PlayerCharacter).CurrentState);

        // A second entry 2 s after the first overlaps it: each gives the controls back 6 s after it began.
        s.Leave();
        s.A.H.Seconds(0.96);
        s.Enter();
        // The second entry came about 2 s after the first, so this reaches about 5.9 s on the
        // first one's clock. The next 0.1 s passes its 6 s mark and brings the controls back.
        s.A.H.Seconds(3.9);
        Assert.False(gm.HUDControl.ActiveSelf);
        s.A.H.Seconds(0.1);
        Assert.True(gm.HUDControl.ActiveSelf);
        Assert.True(gm.PlayerCharacterCamera.ActiveSelf);
        Assert.False(gm.CutSceneCamera.ActiveSelf);
        // Hidden again by hand so that the second entry's own return can be seen: it is due at 8 s
        // on the first clock, and the wait below goes to about 8.1 s.
        gm.HUDControl.SetActive(false);
        s.A.H.Seconds(2.1);
        Assert.True(gm.HUDControl.ActiveSelf);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void DropPicture_drops_the_picture_and_raises_level_one_s_dialogues_three_then_four_only_in_level_one(int level, bool dialogues)
    {
        // The same scene plays in both rows; only the dialogues depend on the level, so the
        // picture must fall in level 2 as well.
        using var s = new Stage(level);
        var e = Dress(s, "DropPicture");
        var fall = e.PictureFrame!.Entity.GetComponentInChildren<TransformAnimation>(includeInactive: true)!;
        var script = s.A.GM.CurrentLevelScript!;
        s.Enter();
        Assert.True(fall.Enabled);
        s.A.H.PhysicsSteps(1);
        Assert.Equal(dialogues, script.HasPlayed(3));
        // Dialogue four follows 3 s after the entry: it must still be silent at 2.9 s and have
        // played by 3.05 s.
        s.A.H.Seconds(2.9);
        Assert.False(script.HasPlayed(4));
        s.A.H.Seconds(0.15);
        Assert.Equal(dialogues, script.HasPlayed(4));
        if (!dialogues) Assert.False(s.A.GM.DialogePanel.ActiveSelf);
    }

    [Fact]
    public void OpenZombieDoor_swings_its_door()
    {
        using var s = new Stage();
        var e = Dress(s, "OpenZombieDoor");
        s.Enter();
        Assert.True(e.ZombieDoor!.GetComponentInChildren<TransformAnimation>(includeInactive: true)!.Enabled);
    }

    [Fact]
    public void TeleportBoss_shows_the_hidden_boss_at_its_point_facing_her_for_exactly_one_second()
    {
        using var s = new Stage();
        var e = Dress(s, "TeleportBoss");
        var boss = e.BossTeleport!;
        // Dress leaves the boss active, but in the level it starts hidden, and the scene has to be
        // what shows it.
        boss.SetActive(false);
        s.Enter();
        var shown = s.A.H.App.Time.Time;
        Assert.True(boss.ActiveSelf);
        Assert.Equal(e.BossTeleportPoint!.Transform.Position, boss.Transform.Position);
        var toHer = Vector3.Normalize(s.A.Player.Transform.Position - boss.Transform.Position);
        // A dot product above 0.99 means it faces her to within about 8 degrees.
        Assert.True(Vector3.Dot(boss.Transform.Forward, toHer) > 0.99f);
        s.A.H.Until(() => !boss.ActiveSelf, 3, "the boss to vanish");
        var visible = s.A.H.App.Time.Time - shown;
        // The boss can only vanish on a frame, so it may stay up to one frame longer than a
        // second, but must not go early beyond rounding.
        Assert.InRange(visible, 1.0 - 1e-6, 1.0 + s.A.H.FrameSeconds + 1e-6);
    }

    [Fact]
    public void Runner_starts_the_runner_and_takes_it_away_after_four_seconds()
    {
        using var s = new Stage();
        var e = Dress(s, "Runner");
        s.Enter();
        Assert.True(e.Runner!.GetComponent<AnimationPlayer>()!.Enabled);
        // 3.95 s is short of the 4 s wait and the next 0.06 s passes it.
        s.A.H.Seconds(3.95);
        Assert.True(e.Runner.ActiveSelf);
        s.A.H.Seconds(0.06);
        Assert.False(e.Runner.ActiveSelf);
    }

    [Fact]
    public void HuntPlayer_sends_the_charger_where_she_stood_and_a_new_entry_re_aims_it()
    {
        using var s = new Stage();
        var e = Dress(s, "HuntPlayer");
        var agent = e.AIHunter!.GetComponent<Engine.Navigation.NavAgent>()!;
        // Nearly standing still, the charger cannot reach her and end the charge while its
        // destination is being compared.
        agent.Speed = 0.01f;
        s.Enter();
        Assert.True(e.HuntPlayer);
        var first = agent.Destination;
        Assert.Equal(s.Inside.X, first.X, 3);
        s.A.H.Frame();
        Assert.Equal("Sprint", s.Anim(e.AIHunter).CurrentState);
        s.Leave();
        s.A.PlacePlayer(s.Inside + new Vector3(0.5f, 0, 0.5f));
        // She was put half a unit away from the first spot but still inside the volume, so this
        // step counts as a new entry and the charger is aimed at the new place.
        s.A.H.PhysicsSteps(1);
        Assert.NotEqual(first, agent.Destination);
        Assert.Equal(s.Inside.X + 0.5f, agent.Destination.X, 3);
    }

    [Fact]
    public void HuntPlayer_s_charge_knocks_her_out_within_one_unit_and_fails_the_level_once_0_7_s_later()
    {
        using var s = new Stage();
        var e = Dress(s, "HuntPlayer");
        s.Enter();
        // It reaches her.
        e.AIHunter!.Transform.Position = s.A.Player.Transform.Position + new Vector3(0, 0, 1.05f);
        s.A.H.PhysicsSteps(1);
        // At 1.05 units she is just out of reach and the charge goes on; at 0.9, below, it
        // strikes.
        Assert.True(e.HuntPlayer);
        Assert.False(s.A.Frozen);
        e.AIHunter.Transform.Position = s.A.Player.Transform.Position + new Vector3(0, 0, 0.9f);
        // With the agent off nothing steers the charger away from the 0.9 units it was just given
        // before the step measures the distance.
        e.AIHunter.GetComponent<Engine.Navigation.NavAgent>()!.Enabled = false;
        s.A.H.PhysicsSteps(1);
        Assert.False(e.HuntPlayer);
        Assert.True(s.A.Frozen);
        Assert.False(s.A.GM.IsPlayerAlive);
        s.A.H.Frame();
        Assert.Equal("KnockedOut", Tests.Enemies.Arena.State(s.A.Controller));
        Assert.Equal("Punch", s.Anim(e.AIHunter).CurrentState);
        var fail = s.A.GM.FailPanel.GetComponent<PanelToggle>()!;

        // A second charge before the panel changes nothing.
        s.Leave();
        s.Enter();
        s.A.H.PhysicsSteps(1);
        // The panel is due 0.7 s after the knockout. The few steps since then plus 0.6 s stay
        // short of it, and 0.12 s more passes it, so a second charge that restarted the wait would
        // leave the panel closed.
        s.A.H.Seconds(0.6);
        Assert.False(fail.IsOpen);
        s.A.H.Seconds(0.12);
        Assert.True(fail.IsOpen);
        // Leaves time for a second failure to be reported, so that the single event proves the
        // level failed once.
        s.A.H.RealSeconds(2);
        Assert.Single(s.A.H.Analytics.Events, x => x.StartsWith("LevelProgression/Failed", StringComparison.Ordinal));
    }

    [Fact]
    public void A_charger_that_kill_all_destroyed_knocks_no_one_out()
    {
        using var s = new Stage();
        var e = Dress(s, "HuntPlayer");
        s.Enter();
        e.AIHunter!.Transform.Position = s.A.Player.Transform.Position + new Vector3(0, 0, 0.5f);
        // It is destroyed at half a unit from her, well within striking distance, so only its
        // destruction can explain that she stays on her feet.
        s.A.H.Scene.Destroy(e.AIHunter);
        s.A.H.PhysicsSteps(2);
        Assert.False(s.A.Frozen);
        Assert.True(s.A.GM.IsPlayerAlive);
    }

    [Fact]
    public void OpenLockedDoor_shows_the_boss_killing_the_zombie_then_the_fallen_door_and_cuts_back()
    {
        using var s = new Stage();
        var e = Dress(s, "OpenLockedDoor");
        var gm = s.A.GM;
        var cam = gm.CutSceneCamera.Transform;
        // The positions are noted before the scene starts, so the later checks compare with where
        // the points were and not with anything the scene has moved.
        var (z0, z1) = (e.ZombiePoints[0]!.Position, e.ZombiePoints[1]!.Position);
        s.Enter();
        Assert.True(gm.CutSceneCamera.ActiveSelf);
        Assert.False(gm.PlayerCharacterCamera.ActiveSelf);
        Assert.Equal(e.CameraPoints[0]!.Position, cam.Position);
        Assert.Equal(z0, e.ZombieToBeKilled!.Transform.Position);
        Assert.Equal(z1, e.BossTeleport!.Transform.Position);
        // Counted from the entry, the checks fall at 1.0 s with the boss one unit behind the
        // zombie, 1.31 s for the punch, 1.81 s for the zombie's death, 2.81 s for the fallen door
        // and second camera point, and 4.81 s for the cut back.
        s.A.H.Seconds(1.0);
        Assert.Equal(z0 - Vector3.UnitZ, e.BossTeleport.Transform.Position);
        s.A.H.Seconds(0.31);
        Assert.Equal("Punch", s.Anim(e.BossTeleport).CurrentState);
        s.A.H.Seconds(0.5);
        Assert.Equal("ZombieFallBackDeath", s.Anim(e.ZombieToBeKilled).CurrentState);
        var leaf = e.ZombieDoor!.GetComponentInChildren<BoxCollider>()!;
        Assert.True(leaf.Enabled);
        s.A.H.Seconds(1.0);
        Assert.Equal(e.CameraPoints[1]!.Position, cam.Position);
        var down = e.ZombieDoor.Transform.LocalRotation;
        // A rotation and its negated quaternion are the same turn, hence the absolute value. Above
        // 0.999 the door lies within about 5 degrees of the expected pose.
        Assert.True(MathF.Abs(Quaternion.Dot(down, Quaternion.CreateFromYawPitchRoll(-MathF.PI, -80 * MathF.PI / 180, MathF.PI))) > 0.999f);
        // The leaf's collider has to go off with the fall, or the door would still bar the way
        // while lying down.
        Assert.False(leaf.Enabled);
        Assert.True(gm.CutSceneCamera.ActiveSelf);
        s.A.H.Seconds(2.0);
        Assert.False(gm.CutSceneCamera.ActiveSelf);
        Assert.True(gm.PlayerCharacterCamera.ActiveSelf);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void LookAtPlayer_turns_the_killers_one_after_the_other_and_sets_the_second_on_her(int level, bool dialogues)
    {
        using var s = new Stage(level);
        var e = Dress(s, "LookAtPlayer");
        // HuntPlayer is already true and only the component is off, so switching it on is all the
        // scene has to do to send the killer after her.
        var hunt = e.Killers[1]!.AddComponent(new AIHuntPlayer { target = s.A.Player.Transform, HuntPlayer = true });
        hunt.Enabled = false;
        var gm = s.A.GM;
        var script = gm.CurrentLevelScript!;
        // The follow camera holds still, so that the copy can be compared with it.
        gm.PlayerCharacterCamera.GetComponent<Engine.Character.ThirdPersonCamera>()!.Enabled = false;
        gm.PlayerCharacterCamera.Transform.Position = new Vector3(1, 2, 3) + s.A.Spot;
        s.Enter();
        // The cut scene camera starts where the player's camera stands, so the switch does not
        // jump. The odd position set above makes a match by chance unlikely.
        Assert.Equal(gm.PlayerCharacterCamera.Transform.Position, gm.CutSceneCamera.Transform.Position);
        // The second killer turns at the entry itself, while the first waits until some time
        // within the next 0.7 s.
        Assert.True(e.Killers[1]!.GetComponent<AnimationPlayer>()!.Enabled);
        Assert.False(e.Killers[0]!.GetComponent<AnimationPlayer>()!.Enabled);
        s.A.H.PhysicsSteps(1);
        Assert.Equal(dialogues, script.HasPlayed(5));
        s.A.H.Seconds(0.7);
        Assert.True(e.Killers[0]!.GetComponent<AnimationPlayer>()!.Enabled);
        // Reaches about 5.6 s after the entry, where the hunt must still be off; the next 0.12 s
        // has to switch it on and give back the controls and her camera.
        s.A.H.Seconds(4.9);
        Assert.False(hunt.Enabled);
        s.A.H.Seconds(0.12);
        Assert.True(hunt.Enabled);
        Assert.True(gm.HUDControl.ActiveSelf);
        Assert.True(gm.PlayerCharacterCamera.ActiveSelf);
        s.A.H.PhysicsSteps(1);
        Assert.Equal(dialogues, script.HasPlayed(6));
    }

    [Fact]
    public void The_glide_moves_the_cut_scene_camera_at_most_0_05_units_and_1_5_degrees_a_physics_step_until_it_is_there()
    {
        using var s = new Stage();
        var e = s.Event("Glide");
        var cam = s.A.GM.CutSceneCamera.Transform;
        cam.SetPositionAndRotation(s.A.At(0), Quaternion.Identity);
        // Offsets of 0.3 and 0.4 make a distance of exactly 0.5 units, and the turn below is 10
        // degrees.
        e.pos = s.A.At(0) + new Vector3(0.3f, 0, 0.4f);
        e.rot = Quaternion.CreateFromYawPitchRoll(10 * MathF.PI / 180, 0, 0);
        e.LerpCamera = true;
        var steps = 0;
        // Compares exactly and not within a tolerance, so the glide has to land on its target; one
        // that only crept closer would hit the limit of 100 steps.
        while (cam.Position != e.pos || cam.Rotation != e.rot)
        {
            var (p, r) = (cam.Position, cam.Rotation);
            s.A.H.PhysicsSteps(1);
            steps++;
            Assert.True(Vector3.Distance(p, cam.Position) <= RandomEvent.GlideStep + 1e-5f);
            // The angle between two rotations is twice the arc cosine of their dot product, turned
            // into degrees. Rounding can lift the dot product slightly above 1, where the arc
            // cosine is not a number, so it is capped first.
            var turned = 2 * MathF.Acos(MathF.Min(1, MathF.Abs(Quaternion.Dot(r, cam.Rotation)))) * 180 / MathF.PI;
            Assert.True(turned <= RandomEvent.GlideTurn + 1e-3f, $"turned {turned} degrees in one step");
            Assert.True(steps < 100, "the glide never arrived");
        }
        // 0.5 units at 0.05 take 10 steps (one more for rounding); 10 degrees at 1.5 take 7.
        Assert.InRange(steps, 10, 11);
    }

    [Fact]
    public void Only_the_player_starts_a_scene_and_a_name_with_no_scene_does_nothing()
    {
        using var s = new Stage();
        var e = Dress(s, "TeleportBoss");
        // Created 5 units outside the volume and tagged before it is moved in, so it never enters
        // untagged.
        var other = s.Figure("Passer", s.Inside + new Vector3(0, 0, 5));
        other.Tag = "Enemy";
        var start = e.BossTeleport!.Transform.Position;
        other.Transform.Position = s.Inside;
        s.A.H.PhysicsSteps(2);
        // Had the scene started, the boss would have jumped from its place at 12 to its point at
        // 10, so an unchanged position shows that nothing began.
        Assert.Equal(start, e.BossTeleport.Transform.Position);

        var nothing = s.Event("NoSuchScene");
        // Moved to its own spot away from the first event, so that entering here sets off no other
        // scene.
        nothing.Transform.Position = s.A.At(-3);
        s.A.PlacePlayer(s.A.At(-3));
        s.A.H.Seconds(0.5);
        Assert.False(nothing.checkedIn);
        Assert.True(s.A.GM.HUDControl.ActiveSelf);
    }
}
