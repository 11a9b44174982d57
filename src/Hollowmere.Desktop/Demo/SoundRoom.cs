/*
 * Plays a fixed timeline of sounds around a listener who never moves. Build lays out the room, the
 * sound sources and the enemies, leaves the enemies inactive, and hands them to SoundRoomDirector.
 * Stands and Crowd compute the schedule from the constants, and the director reads that same
 * schedule, so a reader of the recording can look up when each part is heard. The director's
 * onFrame takes the steps in order: the click, the stalker's stands and glides, the crowd, the
 * scream, and quitting. ThreatSounds is given her transform and each enemy's, along with the chase
 * and heartbeat sources.
 */
using System.Numerics;
using Hollowmere.Engine.Animation;
using Hollowmere.Engine.Loop;
using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.Scenes;
using Hollowmere.Engine.World;
using Hollowmere.Game;
using Hollowmere.Game.Cast;
using Hollowmere.Game.World;

namespace Hollowmere.Desktop.Demo;

/// <summary>
/// The host's sound check room (<c>--sound-room</c>), which the recording tests play: she stands
/// still with the camera at her eyes; a click marks the start; an enemy stands on her left at
/// each distance of <see cref="Distances"/> in turn, gliding between them too slowly to count as
/// a chase, so her heartbeat's tempo and the enemy's side can be read at each; then a crowd runs
/// round her under the level drone (chase cue, steps, breaths, a sting, growls, her scream), the
/// heaviest load the game makes; then the room quits. Times are game seconds from the click.
/// </summary>
internal sealed class SoundRoom : IGameContent
{
    public const string Map = """
        ###################
        #.................#
        #.................#
        #.................#
        #.................#
        #.................#
        #.................#
        #.................#
        #.................#
        #........H........#
        #.................#
        #.................#
        #.................#
        #.................#
        #.................#
        #.................#
        ###################
        """;

    /// <summary>Where the enemy stands, to her left, in turn.</summary>
    public static readonly float[] Distances = [8f, 5.5f, 4f, 2.5f, 1.3f];

    /// <summary>
    /// Measured on the scene's clock, unlike the times from Stands and Crowd, which count from the
    /// click.
    /// </summary>
    public const double ClickAt = 0.5;
    public const double HoldSeconds = 4;
    public const float GlideSpeed = 0.8f;
    public const double CrowdSeconds = 6;
    public const int CrowdSize = 6;

    /// <summary>When each stand begins and ends, from the click; then the crowd's span.</summary>
    public static (float Distance, double From, double To)[] Stands()
    {
        // Each stand starts once the glide from the one before is over. With the present values
        // the first runs from 0.5 to 4.5; the glide from 8 to 5.5 takes 2.5 / 0.8 = 3.125 seconds,
        // so the second runs from 7.625 to 11.625, and the last ends at about 28.875.
        var stands = new (float, double, double)[Distances.Length];
        var t = 0.5;
        for (var i = 0; i < Distances.Length; i++)
        {
            // Distances must go from far to near: a step outward would give a negative glide time
            // and make the stands overlap.
            if (i > 0) t += (Distances[i - 1] - Distances[i]) / GlideSpeed;
            stands[i] = (Distances[i], t, t + HoldSeconds);
            t += HoldSeconds;
        }
        return stands;
    }

    public static (double From, double To) Crowd()
    {
        // Needs at least one distance. The crowd comes half a second after the last stand, so it
        // now runs from about 29.4 to 35.4 seconds.
        var last = Stands()[^1];
        return (last.To + 0.5, last.To + 0.5 + CrowdSeconds);
    }

    public void RegisterScenes(SceneManager scenes) => scenes.Register(0, "SoundRoom", Build);

    public void ResetStatics() { }

    public static void Build(Scene scene)
    {
        var grid = new LevelGrid(Map);
        var room = scene.CreateEntity("Room");
        room.AddComponent(new LevelGeometry { Grid = grid, WallColor = new Rgba(120, 112, 100), FloorColor = new Rgba(90, 76, 64) });
        room.AddComponent(new SceneLighting { Ambient = new Rgba(40, 40, 50), FogColor = new Rgba(6, 7, 10), FogDistance = 24f });
        var centre = grid.MarkerPosition('H');

        var her = scene.CreateEntity("Her");
        her.Transform.Position = centre;
        var ear = scene.CreateEntity("Ear");
        // The camera has its own entity at eye height and no rotation is set on it; the enemy's
        // place at -X counts as her left only while that stays so.
        ear.Transform.Position = centre + new Vector3(0, 1.6f, 0);
        ear.AddComponent(new CameraView { FieldOfView = 70f, Flashlight = true });

        // Created before any enemy, because Enemy adds each one to its list.
        var threats = room.AddComponent(new ThreatSounds { Player = her.Transform });
        threats.Chase = room.CreateChild("ChaseCue").AddComponent(new AudioSource { Clip = SoundNames.Chase, Loop = true, Spatial = false, Volume = MixLevels.Chase });
        threats.Heartbeat = room.CreateChild("Heartbeat").AddComponent(new AudioSource { Clip = SoundNames.Heartbeat, Loop = true, Spatial = false, Volume = 0f, RepeatEvery = 1f });
        // Given no PlayOnActivate, so it stays silent until the director starts it with the crowd
        // and the stands are heard without it.
        var drone = room.CreateChild("Drone").AddComponent(new AudioSource { Clip = SoundNames.Ambience, Loop = true, Spatial = false, Volume = MixLevels.Ambience });
        var marks = room.CreateChild("Marks").AddComponent(new AudioSource { Clip = SoundNames.UiClick, Spatial = false, Volume = 1f });
        var herVoice = her.AddComponent(new AudioSource { Clip = SoundNames.Scream, Spatial = false, Volume = 0.9f });

        // Built at the first distance already, so it does not jump when the director wakes it and
        // begins to place it.
        var stalker = Enemy(room, "Stalker", centre + new Vector3(-Distances[0], 0, 0), 0, threats);
        stalker.Entity.SetActive(false);
        var crowd = new Animator[CrowdSize];
        for (var i = 0; i < CrowdSize; i++)
        {
            // Index 0 belongs to the stalker, so the runners take 1 to 6 and each enemy asks for
            // its breath with a different number. The shared starting point is never seen: the
            // director moves them onto their circles in the frame that wakes them.
            crowd[i] = Enemy(room, $"Runner_{i}", centre, i + 1, threats);
            crowd[i].Entity.SetActive(false);
        }
        room.AddComponent(new SoundRoomDirector
        {
            Centre = centre, Stalker = stalker, Crowd = crowd, Drone = drone, Marks = marks, HerVoice = herVoice,
        });
    }

    private static Animator Enemy(Entity room, string name, Vector3 at, int index, ThreatSounds threats)
    {
        var e = room.CreateChild(name);
        e.Tag = "Enemy";
        e.Transform.Position = at;
        // Faces +X, which for the stalker is toward her.
        e.Transform.Yaw = 90f;
        e.AddComponent(new FigureRenderer { Build = FigureKinds.Zombie, Height = 1.8f });
        var animator = e.AddComponent(new Animator { Controller = CharacterControllers.Enemy() });
        var steps = e.AddComponent(new AudioSource { Clip = SoundNames.Footsteps, Volume = MixLevels.EnemySteps });
        // The breath sits on a child at head height, which leaves the footsteps as the enemy
        // entity's own AudioSource, the one the director looks up for the growl.
        var breath = e.CreateChild("Breath");
        breath.Transform.LocalPosition = new Vector3(0, 1.6f, 0);
        var (startAt, pitch) = EnemySteps.BreathOf(index);
        var breathing = breath.AddComponent(new AudioSource { Clip = SoundNames.Breath, Loop = true, Volume = MixLevels.BreathRest, PlayOnActivate = true, StartAt = startAt, Pitch = pitch });
        // Gets the same pitch as the breath source, so both start from one value.
        e.AddComponent(new EnemySteps { Steps = steps, Breath = breathing, BreathPitch = pitch });
        threats.Enemies.Add(e.Transform);
        return animator;
    }
}

/// <summary>Runs the sound room's timeline and writes a line at each step, for a reader of the recording.</summary>
internal sealed class SoundRoomDirector : Script
{
    public Vector3 Centre;
    public Animator Stalker = null!;
    public Animator[] Crowd = [];
    public AudioSource Drone = null!;
    public AudioSource Marks = null!;
    public AudioSource HerVoice = null!;

    private readonly (float Distance, double From, double To)[] stands = SoundRoom.Stands();
    private readonly (double From, double To) crowd = SoundRoom.Crowd();
    /// <summary>
    /// NaN means the click has not happened; it has to be tested with IsNaN, as NaN equals nothing,
    /// itself included.
    /// </summary>
    private double clickedAt = double.NaN;
    /// <summary>
    /// Index of the last stand written to the log, -1 before the first.
    /// </summary>
    private int stand = -1;
    /// <summary>
    /// One-way flags: each is set once and keeps its step from running again on later frames.
    /// </summary>
    private bool crowdOn, screamed, done;

    protected override void onFrame()
    {
        var now = Time.Time;
        if (double.IsNaN(clickedAt))
        {
            if (now < SoundRoom.ClickAt) return;
            // Takes the frame's real time and not ClickAt, so later times count from when the
            // click sounded even if that frame came late.
            clickedAt = now;
            Marks.PlayOneShot(SoundNames.UiClick);
            Stalker.Entity.SetActive(true);
            Log.Info($"Sound room: the click at {now:0.000} s; the times below are from it.");
            return;
        }
        var t = now - clickedAt;
        if (!crowdOn) PlaceStalker(t);
        // In this frame the stalker leaves and the runners appear, and the block below places them
        // at once.
        if (!crowdOn && t >= crowd.From)
        {
            crowdOn = true;
            Stalker.Entity.SetActive(false);
            foreach (var runner in Crowd)
            {
                runner.Entity.SetActive(true);
                runner.Play(CharacterControllers.Sprint);
                runner.GetComponent<AudioSource>()?.PlayOneShot(SoundNames.Growl);
            }
            Marks.PlayOneShot(SoundNames.Sting);
            Drone.Play();
            Log.Info($"Sound room: the crowd runs round her from {t:0.00} s.");
        }
        if (crowdOn)
        {
            for (var i = 0; i < Crowd.Length; i++)
            {
                // In and out as they circle, so they close on her part of the time: a chase.
                var radius = 2.2f + 0.3f * i + 1.1f * MathF.Sin((float)t * 2.2f + i);
                // Adds a sixth of a turn per runner to spread them round her. The radius swings by
                // 1.1 either way, from 1.1 to 3.3 for the first runner and from 2.6 to 4.8 for the
                // last.
                var angle = (float)(t * 3.0 / radius) + i * MathF.Tau / Crowd.Length;
                Crowd[i].Transform.Position = Centre + new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle)) * radius;
                // Converted to degrees and negated, so that a runner turns along with its way
                // round the circle.
                Crowd[i].Transform.Yaw = -angle * 180f / MathF.PI;
            }
            if (!screamed && t >= crowd.From + 2)
            {
                screamed = true;
                HerVoice.Play();
            }
        }
        // The flag keeps the log line and the quit request single if more frames run before the
        // program ends.
        if (!done && t >= crowd.To)
        {
            done = true;
            Log.Info($"Sound room: done at {t:0.00} s.");
            App.Services.Platform.Quit();
        }
    }

    /// <summary>The stalker stands on her left at each distance in turn and glides between them.</summary>
    private void PlaceStalker(double t)
    {
        // Holds for any time before the first stand; in the loop each stand already begun
        // overrides it, so the latest one wins.
        var d = stands[0].Distance;
        for (var i = 0; i < stands.Length; i++)
        {
            if (t >= stands[i].From) d = stands[i].Distance;
            if (i + 1 < stands.Length && t > stands[i].To && t < stands[i + 1].From)
            {
                // The share of the glide done, from 0 to 1. At t = 6.0625, halfway between 4.5 and
                // 7.625, it is 0.5 and the distance is 6.75. The strict comparisons above rule out
                // dividing by zero when two stands meet.
                var k = (t - stands[i].To) / (stands[i + 1].From - stands[i].To);
                d = (float)(stands[i].Distance + (stands[i + 1].Distance - stands[i].Distance) * k);
            }
        }
        Stalker.Transform.Position = Centre + new Vector3(-d, 0, 0);
        for (var i = 0; i < stands.Length; i++)
        {
            // Skips stands already logged or not yet begun. If one long frame passes several
            // starts, each still gets its line, in order.
            if (i <= stand || t < stands[i].From) continue;
            stand = i;
            Log.Info($"Sound room: the enemy stands {stands[i].Distance:0.0} units to her left from {stands[i].From:0.00} s to {stands[i].To:0.00} s (her heart at {ThreatSounds.Bpm(stands[i].Distance):0} bpm).");
        }
    }
}
