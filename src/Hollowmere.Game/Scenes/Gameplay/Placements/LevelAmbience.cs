using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Game.World;

namespace Hollowmere.Game.Scenes.Gameplay.Placements;

/// <summary>
/// What each level root carries besides its placements: a looping ambience, the stinger that
/// scares and handlers play, the threat sounds (chase cue, heartbeat), the day and night light
/// sets, and the sounds of every enemy in it. The wiring's <c>[Level]</c> section may set
/// <c>lights = day</c> (the level starts under its day set) and <c>ambience = clip</c>.
/// </summary>
internal static class LevelAmbience
{
    public const string SectionName = "Level";
    public const string AmbienceName = "AudioSource";
    public const string StingerName = "Stinger";

    public static void Build(LevelBuild b)
    {
        var s = b.Section(SectionName);
        var ambience = b.Root.CreateChild(AmbienceName);
        ambience.AddComponent(new AudioSource
        {
            Clip = s?.Text("ambience") ?? SoundNames.Ambience,
            Loop = true,
            Spatial = false,
            Volume = MixLevels.Ambience,
            PlayOnActivate = true,
        });
        Stinger(b);

        var lights = b.Root.AddComponent(new LightTest
        {
            dayLightTexture = ["day-" + b.Level + "-0", "day-" + b.Level + "-1"],
            NightLightTexture = ["night-" + b.Level + "-0", "night-" + b.Level + "-1"],
        });
        var day = string.Equals(s?.Text("lights"), "day", StringComparison.Ordinal);
        lights.StartWithDay = day;

        b.Later(() => Threats(b));
    }

    /// <summary>The level's one sting (made at the first ask), which every scare and handler of it plays.</summary>
    public static StingCue Stinger(LevelBuild b)
    {
        if (b.Root.FindChild(StingerName)?.GetComponent<StingCue>() is { } cue) return cue;
        var stinger = b.Root.CreateChild(StingerName);
        return stinger.AddComponent(new StingCue { Sound = stinger.AddComponent(new AudioSource { Clip = SoundNames.Sting, Spatial = false, Volume = MixLevels.Sting }) });
    }

    /// <summary>Every enemy of the level gets steps, breath and its blows' sounds; the root watches them all.</summary>
    private static void Threats(LevelBuild b)
    {
        var threats = b.Root.AddComponent(new ThreatSounds { Player = b.Manager?.PlayerCharacter.Transform });
        var chase = b.Root.CreateChild("ChaseCue");
        threats.Chase = chase.AddComponent(new AudioSource { Clip = SoundNames.Chase, Loop = true, Spatial = false, Volume = MixLevels.Chase });
        var heart = b.Root.CreateChild("Heartbeat");
        threats.Heartbeat = heart.AddComponent(new AudioSource { Clip = SoundNames.Heartbeat, Loop = true, Spatial = false, Volume = 0f, RepeatEvery = 1f });
        var enemies = new List<Entity>();
        Collect(b.Root, enemies);
        for (var i = 0; i < enemies.Count; i++)
        {
            var e = enemies[i];
            threats.Enemies.Add(e.Transform);
            if (e.GetComponent<NpcSound>() is null) e.AddComponent(new NpcSound());
            var steps = e.AddComponent(new AudioSource { Clip = SoundNames.Footsteps, Volume = MixLevels.EnemySteps });
            var breath = e.CreateChild("Breath");
            breath.Transform.LocalPosition = new System.Numerics.Vector3(0, 1.6f, 0);
            var (startAt, pitch) = EnemySteps.BreathOf(i);
            var breathing = breath.AddComponent(new AudioSource
            {
                Clip = SoundNames.Breath, Loop = true, Volume = MixLevels.BreathRest, PlayOnActivate = true, StartAt = startAt, Pitch = pitch,
            });
            e.AddComponent(new EnemySteps { Steps = steps, Breath = breathing, BreathPitch = pitch });
        }
    }

    private static void Collect(Entity e, List<Entity> into)
    {
        foreach (var c in e.Transform.Children)
        {
            if (c.Entity.CompareTag("Enemy")) into.Add(c.Entity);
            else Collect(c.Entity, into);
        }
    }
}
