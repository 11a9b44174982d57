/*
 * Runs scripted actors, sound sources, footsteps and the player's teleport hook in a simulated
 * world, and checks them by recorded plays, positions and animator states. A test builds either a
 * bare Stage, to which it adds the components under test, or a QuietLevel, whose entities it finds
 * by name. The harness H then steps time by frames, physics steps or seconds, so checks can sit
 * just before and just after an expected moment. H.Sounds holds the recorded plays with source,
 * clip, place and time, and tests about a single action clear it first so that earlier sounds do
 * not count.
 */
using System.Numerics;
using Hollowmere.Engine.Animation;
using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Game.Cast;
using Hollowmere.Game.Scenes.Gameplay;
using Hollowmere.Game.Tests.Play;
using Hollowmere.Game.World;

namespace Hollowmere.Game.Tests.WorldEvents;

/// <summary>The scripted actors and the sounds of the world, checked by what the sound sources were asked to play.</summary>
public sealed class ActorAndSoundTests
{
    [Fact]
    public void The_list_player_plays_its_clips_in_a_loop_no_sooner_than_a_second_apart_and_never_over_a_busy_source()
    {
        using var s = new Stage();
        var e = s.Scene.CreateEntity("Radio");
        var source = e.AddComponent(new AudioSource());
        e.AddComponent(new AudioPlayer { SoundClips = ["a", "b", "c"] });
        // With plays at about 0, 1, 2 and so on up to 6 seconds, seven fit into 6.05 seconds: the
        // three clips twice round and then "a" again. The extra 0.05 leaves room for the seventh.
        s.H.Seconds(6.05);
        var plays = s.H.Sounds.Where(p => p.Source == "Radio").ToList();
        Assert.Equal(["a", "b", "c", "a", "b", "c", "a"], plays.Select(p => p.Clip));
        Assert.All(plays.Zip(plays.Skip(1)), p => Assert.True(p.Second.Time - p.First.Time >= 1.0 - 1e-6));

        // Marking the source busy by hand must hold the player back: three more seconds would
        // otherwise add about three plays, but the count stays at seven.
        source.IsPlaying = true;
        s.H.Seconds(3);
        Assert.Equal(7, s.H.Sounds.Count(p => p.Source == "Radio"));
    }

    [Fact]
    public void Level_fours_phone_rings_from_where_it_lies_again_and_again()
    {
        using var g = QuietLevel.Start(4);
        // The list of level roots counts from zero, so level 4 is at index 3.
        var phone = g.GM.LevelDependendItem[3].FindDescendant("Phone")!;
        g.H.Seconds(3);
        var rings = g.H.Sounds.Where(p => p.Clip == SoundNames.Ringtone).ToList();
        Assert.True(rings.Count >= 2, $"{rings.Count} rings");
        Assert.All(rings, r => Assert.True(Vector3.Distance(r.At, phone.Transform.Position) < 0.1f));
    }

    /// <summary>
    /// The two rows pin down the limit: 1.0 counts as no lifetime at all, so that actor is still
    /// there at 1.55 seconds, while 1.5 removes the actor between the checks at 1.45 and 1.55.
    /// </summary>
    [Theory]
    [InlineData(1.0f, false)]
    [InlineData(1.5f, true)]
    public void An_actor_plays_its_trigger_once_and_goes_only_after_a_time_above_one_second(float destroyAfter, bool goes)
    {
        using var s = new Stage();
        var actor = s.Scene.CreateEntity("Actor");
        var animator = actor.AddComponent(new Animator { Controller = CharacterControllers.Enemy() });
        actor.AddComponent(new AnimationPlayer { TriggerName = CharacterControllers.Pointing, JustPlayAnimation = true, DestroyAfterTime = destroyAfter });
        s.H.PhysicsSteps(1);
        s.H.Frame();
        Assert.Equal(CharacterControllers.Pointing, animator.CurrentState);
        s.H.Seconds(1.45);
        Assert.True(actor.Exists);
        s.H.Seconds(0.1);
        Assert.Equal(!goes, actor.Exists);
    }

    [Fact]
    public void An_actor_walking_to_its_target_goes_a_step_after_it_comes_within_one_unit()
    {
        using var s = new Stage();
        var target = s.Scene.CreateEntity("Target");
        target.Transform.Position = new Vector3(0, 0, 1.1f);
        var actor = s.Scene.CreateEntity("Actor");
        // No speed is set here, so the pace is the component's default of 0.01 a step. Starting
        // 1.1 away, the actor needs ten steps to cover the 0.1 that brings it to the limit.
        actor.AddComponent(new AnimationPlayer { Target = target.Transform, moveTowardsTarget = true, DestroyOnReachingTarget = true });
        s.H.PhysicsSteps(10);
        Assert.True(actor.Exists);
        // 0.01 a step: after ten it stands exactly 1 away, which is not yet near.
        Assert.Equal(0.1f, actor.Transform.Position.Z, 3);
        s.H.PhysicsSteps(1);
        Assert.False(actor.Exists);
    }

    [Fact]
    public void An_actor_keeps_looking_at_her_only_while_she_is_visible()
    {
        using var g = QuietLevel.Start(1);
        var npc = g.GM.LevelDependendItem[0].FindDescendant("Npc_0")!;
        var actor = npc.GetComponent<AnimationPlayer>()!;
        actor.Target = g.Player.Transform;
        actor.KeepLookingAtTarget = true;
        actor.Enabled = true;
        var controller = g.Player.GetComponent<Engine.Character.CharacterController>()!;
        // She is hidden before any step runs with the actor enabled, so it gets no chance to turn
        // first. Three steps must then leave its rotation exactly as it was.
        controller.invisible = true;
        var before = npc.Transform.Rotation;
        g.H.PhysicsSteps(3);
        Assert.Equal(before, npc.Transform.Rotation);
        controller.invisible = false;
        g.H.PhysicsSteps(1);
        // The height difference is dropped because only the heading is compared. A dot product
        // above 0.99 allows an error of about eight degrees, and one visible step must be enough
        // to get there.
        var to = Vector3.Normalize((g.Player.Transform.Position - npc.Transform.Position) with { Y = 0 });
        Assert.True(Vector3.Dot(npc.Transform.Forward, to) > 0.99f);
    }

    /// <summary>
    /// The speed limit for the sound lies somewhere from 0.5 up to, but not including, 1.0. The
    /// event is called directly after the animator value is set, with no frame between that could
    /// change the value.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(1.0f, true)]
    public void Her_footstep_sounds_on_the_walk_event_only_above_a_walk(float inputVertical, bool plays)
    {
        using var g = QuietLevel.Start(3);
        var steps = g.Player.GetComponent<test>()!;
        g.Player.GetComponent<Animator>()!.SetFloat(CharacterControllers.InputVertical, inputVertical);
        g.H.Sounds.Clear();
        steps.OnAnimationEvent("Walk");
        Assert.Equal(plays, g.H.Sounds.Any(p => p.Source == "Player" && p.Clip == SoundNames.Footsteps));
    }

    [Fact]
    public void She_is_heard_walking_not_only_running()
    {
        using var g = QuietLevel.Start(3);
        g.H.Seconds(5); // she gets up from the floor first
        // Clearing here drops whatever she played while getting up, so a footstep found below must
        // come from the walk.
        g.H.Sounds.Clear();
        g.H.Move(new System.Numerics.Vector2(0, 1));
        g.H.Seconds(1.5);
        g.H.Move(System.Numerics.Vector2.Zero);
        Assert.Contains(g.H.Sounds, p => p.Source == "Player" && p.Clip == SoundNames.Footsteps);
    }

    /// <summary>
    /// Both events are handed straight to the component, without playing the animations. The
    /// comparison covers the whole list for that source, so an extra sound or a swapped order fails
    /// too.
    /// </summary>
    [Fact]
    public void A_characters_punch_and_flying_death_come_from_the_shared_table_on_its_own_source()
    {
        using var g = QuietLevel.Start(2);
        var hunter = g.GM.LevelDependendItem[1].FindDescendant("Hunter_0")!;
        var voice = hunter.GetComponent<NpcSound>()!;
        g.H.Sounds.Clear();
        voice.OnAnimationEvent("Punch");
        voice.OnAnimationEvent("FlyingDeath");
        Assert.Equal([SoundNames.Punch, SoundNames.FlyingDeath], g.H.Sounds.Where(p => p.Source == "Hunter_0").Select(p => p.Clip));
    }

    [Fact]
    public void A_hunter_coming_for_her_starts_the_chase_cue_and_her_heartbeat_and_its_steps_close_in()
    {
        using var g = QuietLevel.Start(1);
        var root = g.GM.LevelDependendItem[0];
        // Nine units away leaves room for the cues to come in order: the chase first, the
        // heartbeat once the hunter is near, and several footsteps before the catch.
        var hunter = EnemyRigs.Hunter(root, "Chaser", g.Player.Transform.Position + new Vector3(0, 0, 9), g.Player.Transform);
        var threats = root.GetComponent<ThreatSounds>()!;
        // A hunter made by the test has to be added to the threat list by hand, and gets its own
        // step sound on a source of its own.
        threats.Enemies.Add(hunter.Transform);
        hunter.Entity.AddComponent(new EnemySteps { Steps = hunter.Entity.AddComponent(new AudioSource { Clip = SoundNames.Footsteps }) });
        // One frame with the hunter listed but not yet hunting shows that its presence alone
        // starts no chase.
        g.H.Frame();
        Assert.False(threats.Chasing);
        g.H.Sounds.Clear();

        hunter.StartHunting();
        g.H.Until(() => !g.GM.IsPlayerAlive, 10, "the catch");

        var cues = g.H.Sounds;
        Assert.Contains(cues, p => p.Clip == SoundNames.Chase);
        Assert.Contains(cues, p => p.Clip == SoundNames.Heartbeat);
        var firstChase = cues.First(p => p.Clip == SoundNames.Chase).Time;
        var firstHeart = cues.First(p => p.Clip == SoundNames.Heartbeat).Time;
        Assert.True(firstChase < firstHeart, "the chase starts before it is near enough to hear her heart");
        // The step places were recorded as they played, while her position is read once, after the
        // catch. The distances therefore share one end point, and a strictly falling row means the
        // hunter was closing in.
        var stepsAt = cues.Where(p => p.Source == "Chaser" && p.Clip == SoundNames.Footsteps).Select(p => Vector3.Distance(p.At, g.Player.Transform.Position)).ToList();
        Assert.True(stepsAt.Count >= 3, $"{stepsAt.Count} steps");
        Assert.True(stepsAt.Zip(stepsAt.Skip(1)).All(p => p.Second < p.First), "each step nearer: " + string.Join(", ", stepsAt));
    }
}

/// <summary>The player's power-animation hook.</summary>
public sealed class AnimHookTests
{
    [Fact]
    public void The_teleport_event_moves_her_to_one_of_the_points_half_a_second_later_keeping_her_heading_and_none_does_nothing()
    {
        using var s = new Stage();
        var points = new[] { new Vector3(5, 0, 5), new Vector3(-5, 0, 5) };
        var hook = s.Player.AddComponent(new AnimHook { PlayerCharacter = s.Player.Transform });
        foreach (var p in points)
        {
            var e = s.Scene.CreateEntity("Point");
            e.Transform.Position = p;
            hook.TeleportPoints.Add(e.Transform);
        }
        var effect = s.Scene.CreateEntity("Sparks").AddComponent(new ParticleEffect());
        hook.TeleportParticle = effect;
        s.Player.Transform.Yaw = 40f;
        var start = s.Player.Transform.Position;
        s.H.Frame();

        // The move is checked on both sides of half a second: at 0.45 she has not moved, at 0.55
        // she stands on a point. Which point is left open, so either is accepted.
        hook.OnAnimationEvent("ActivateTeleport");
        s.H.Seconds(0.45);
        Assert.Equal(start, s.Player.Transform.Position);
        s.H.Seconds(0.1);
        Assert.Contains(s.Player.Transform.Position, points);
        Assert.Equal(40f, s.Player.Transform.Yaw, 2);
        Assert.True(effect.IsPlaying);

        // With no points left there is nowhere to choose from, and the direct call must return
        // without moving her or throwing.
        hook.TeleportPoints.Clear();
        var at = s.Player.Transform.Position;
        hook.WaitShit();
        Assert.Equal(at, s.Player.Transform.Position);
    }
}
