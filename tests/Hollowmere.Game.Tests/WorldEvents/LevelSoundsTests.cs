/*
 * Checks sounds in two ways: by inspecting the components a built level holds, and by running time
 * forward and reading the recorded sounds or the heartbeat's interval. The level tests use a full
 * game, while the footfall and heartbeat tests use an Arena, where the distance between her and an
 * enemy can be set directly. Where recorded sounds are counted or timed, the record is cleared
 * first so that earlier ones don't mix in.
 */
using System.Numerics;
using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Game.Tests.Enemies;
using Hollowmere.Game.Tests.Play;
using Hollowmere.Game.World;

namespace Hollowmere.Game.Tests.WorldEvents;

/// <summary>Each level's sound as the game asks for it: breaths apart, one sting with its cooldown, a heart that quickens.</summary>
public sealed class LevelSoundsTests
{
    [Theory]
    [MemberData(nameof(LevelNumbers.All), MemberType = typeof(LevelNumbers))]
    public void Every_enemy_of_a_level_breathes_from_its_own_point_at_its_own_pitch_and_every_scare_shares_one_sting(int level)
    {
        using var g = new GameFixture(level);
        var root = g.GM.LevelDependendItem[level - 1];
        var steps = new List<EnemySteps>();
        root.GetComponentsInChildren(steps, includeInactive: true);
        // Start point and pitch are compared as a pair, so two enemies may share one of them but
        // not both; identical pairs would sound as a single breath.
        var breaths = steps.Select(s => (s.Breath!.StartAt, s.BreathPitch)).ToList();
        Assert.Equal(breaths.Count, breaths.Distinct().Count());
        Assert.All(steps, s => Assert.True(s.Breath is { Loop: true }, $"{s.Entity.Name} has no breath"));

        var cues = new List<StingCue?>();
        foreach (var scare in Components<ScareSting>(root)) cues.Add(scare.Sting);
        foreach (var dealer in Components<EventDealer>(root)) cues.Add(dealer.Sting);
        Assert.All(cues, c => Assert.NotNull(c));
        // Zero is allowed because a level may have no scares. With several, they must hold the
        // same cue, since the cooldown can't hold back a sting played through another cue.
        Assert.True(cues.Distinct().Count() <= 1, $"level {level} has {cues.Distinct().Count()} stings");
    }

    /// <summary>
    /// Inactive entities are included, so scares that are still switched off are checked as well.
    /// </summary>
    private static List<T> Components<T>(Entity root) where T : class
    {
        var found = new List<T>();
        root.GetComponentsInChildren(found, includeInactive: true);
        return found;
    }

    [Fact]
    public void A_sting_asked_for_within_its_cooldown_is_dropped()
    {
        using var g = QuietLevel.Start(1);
        var cue = g.GM.LevelDependendItem[0].GetComponentInChildren<StingCue>()!;
        g.H.Sounds.Clear();
        Assert.True(cue.Play());
        // The calls fall at 0, half a second before the cooldown ends, and half a second after it
        // ends, so the test follows the constant if it is changed.
        g.H.Seconds(StingCue.Cooldown - 0.5);
        Assert.False(cue.Play());
        g.H.Seconds(1);
        Assert.True(cue.Play());
        Assert.Equal(2, g.H.Sounds.Count(s => s.Clip == SoundNames.Sting));
    }

    [Fact]
    public void A_running_enemy_is_heard_once_a_footfall_not_in_pairs()
    {
        using var a = new Arena();
        var hunter = a.Hunter(a.At(12), gait: true);
        hunter.Entity.AddComponent(new EnemySteps { Steps = hunter.Entity.AddComponent(new AudioSource { Clip = SoundNames.Footsteps }) });
        hunter.HuntPlayer = true;
        // Waits for the sprint before clearing the record, so footfalls from the start of the
        // chase, at another pace, don't enter the gaps.
        a.H.Until(() => Tests.Enemies.Arena.State(hunter) == "Sprint", 3, "the sprint");
        a.H.Sounds.Clear();
        a.H.Seconds(1.8);
        var steps = a.H.Sounds.Where(s => s.Source == hunter.Entity.Name && s.Clip == SoundNames.Footsteps).Select(s => s.Time).ToList();
        // Pairs each time with the next one: footfalls at 1.0, 1.3 and 1.6 s give two gaps of 0.3
        // s.
        var gaps = steps.Zip(steps.Skip(1), (x, y) => y - x).ToList();
        // Two footfalls a stride of the run.
        var between = 0.5 / Game.Cast.CharacterControllers.SprintStrides;
        // Three gaps need four footfalls. Without this the check below would pass on an empty
        // list.
        Assert.True(gaps.Count >= 3, $"{steps.Count} steps");
        Assert.All(gaps, g => Assert.InRange(g, between - 0.03, between + 0.03));
    }

    [Fact]
    public void Her_heart_beats_quicker_the_nearer_the_nearest_enemy_from_sixty_to_a_hundred_and_forty()
    {
        using var a = new Arena();
        var threats = a.Root.GetComponent<ThreatSounds>()!;
        // A bare entity with no enemy script is enough, as the list takes transforms and the test
        // varies nothing but distance.
        var enemy = a.Root.CreateChild("Near");
        threats.Enemies.Add(enemy.Transform);
        var intervals = new List<float>();
        foreach (var d in new[] { 5.9f, 4.5f, 3f, 2f, 1f })
        {
            enemy.Transform.Position = a.Player.Transform.Position + new Vector3(d, 0, 0);
            a.H.PhysicsSteps(2);
            Assert.True(threats.HeartBeating);
            intervals.Add(threats.Heartbeat!.RepeatEvery);
        }
        Assert.True(intervals.Zip(intervals.Skip(1)).All(p => p.Second < p.First), string.Join(", ", intervals));
        // Dividing 60 by the seconds between beats gives beats a minute, so an interval of 1 s is
        // 60. The farthest distance must lie close to the resting rate and the nearest close to
        // the panic rate.
        Assert.InRange(60f / intervals[0], ThreatSounds.RestingBpm, ThreatSounds.RestingBpm + 3);
        Assert.InRange(60f / intervals[^1], ThreatSounds.PanicBpm - 1, ThreatSounds.PanicBpm);
    }
}
