using System.Numerics;
using Hollowmere.Engine.Animation;
using Hollowmere.Engine.Character;
using Hollowmere.Engine.Input;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Game.Autoplay;
using Hollowmere.Game.Content;
using Hollowmere.Game.Enemies;
using Hollowmere.Game.Play;
using Hollowmere.Testing;

namespace Hollowmere.Game.Tests.Enemies;

/// <summary>
/// No catch out of nowhere: over each level's route, and random play taking over from it at a
/// seeded moment, every catch comes at least <see cref="ChaseWarning.Seconds"/> after the
/// catcher's growl, or she walked into its reach: at the catch it was still a unit or more from
/// where she stood when it growled (or that long before the catch, if it never growled).
/// </summary>
public sealed class CatchWarningTests
{
    private const double RandomPlaySeconds = 40;

    [Theory]
    [MemberData(nameof(LevelNumbers.All), MemberType = typeof(LevelNumbers))]
    public void Every_catch_comes_after_the_catchers_warning_or_because_she_walked_into_its_reach(int level)
    {
        var catches = new List<string>();
        var routeSeconds = 0.0;
        for (var seed = 1; seed <= 5; seed++)
        {
            var random = new Random(seed * 31 + level);
            // Seed 1 plays the route alone; the others hand over to random play somewhere along it.
            var handOver = seed == 1 ? double.PositiveInfinity : random.NextDouble() * routeSeconds;
            using var h = new Harness(new HollowmereGame(), seed: seed, frameSeconds: 1.0 / 60.0);
            var watch = new CatchWatch(h);
            var bot = new PlayBot(level, Route.Load(level));
            HollowmereGame.StartAtLevel(h.App, level);
            var player = new RandomPlayer(random);
            while (h.App.Time.RealTime < Math.Min(handOver + RandomPlaySeconds, PlayBot.TimeLimit) && !watch.Caught && !bot.Finished)
            {
                if (h.App.Time.RealTime < handOver) bot.BeforeFrame(h.App);
                else player.BeforeFrame(h);
                h.Frame();
                watch.AfterFrame();
            }
            if (watch.Verdict is { } v)
            {
                Assert.True(v.Fair, $"level {level}, seed {seed}: {v.Line}");
                catches.Add(v.Line);
            }
            else catches.Add($"seed {seed}: no catch in {h.App.Time.RealTime:0.0} s (bot finished: {bot.Finished}, handed over at {handOver:0.0} s)");
            if (seed == 1) routeSeconds = h.App.Time.RealTime;
        }
        // What was seen, for a reader of the test's output.
        foreach (var c in catches) Console.WriteLine($"level {level}: {c}");
    }

    [Fact]
    public void The_watch_calls_a_catch_unfair_when_an_unwarned_enemy_runs_her_down_where_she_stands()
    {
        // The fixture of the fault the watch must see: a hunter that chases at once, silent, as
        // hunters did before they warned. Its growl is kept out of the record.
        using var a = new Arena();
        var watch = new CatchWatch(a.H, ignoreGrowls: true);
        var hunter = a.Hunter(a.At(3));
        hunter.HuntPlayer = true;
        a.H.Until(() => { watch.AfterFrame(); return watch.Caught; }, 5, "the catch");
        var v = watch.Verdict!.Value;
        Assert.False(v.Fair, v.Line);

        // And fair when she walks into a hunter that stands.
        using var b = new Arena();
        var fair = new CatchWatch(b.H);
        b.Hunter(b.At(3));
        PlayerBot.WalkTo(b.H, b.Player, b.At(3), () => { fair.AfterFrame(); return fair.Caught; }, limitSeconds: 5);
        Assert.True(fair.Verdict!.Value.Fair, fair.Verdict.Value.Line);
    }

    /// <summary>
    /// Records her track and each enemy's growls (from what the game asks to play), and judges
    /// the first catch: the step she is no longer alive without a fight's blow having felled her.
    /// </summary>
    private sealed class CatchWatch(Harness h, bool ignoreGrowls = false)
    {
        private readonly List<(double T, Vector3 At)> track = new();
        private readonly Dictionary<string, double> growls = new(StringComparer.Ordinal);
        private int soundsSeen;

        public bool Caught => Verdict is not null;
        public (bool Fair, string Line)? Verdict { get; private set; }

        public void AfterFrame()
        {
            if (Caught || h.App.ActiveScene?.Find("GameManager")?.GetComponent<GameManager>() is not { } gm) return;
            var now = h.App.Time.Time;
            for (; soundsSeen < h.Sounds.Count; soundsSeen++)
                if (!ignoreGrowls && h.Sounds[soundsSeen].Clip == SoundNames.Growl) growls[h.Sounds[soundsSeen].Source] = h.Sounds[soundsSeen].Time;
            var her = gm.PlayerCharacter;
            track.Add((now, her.Transform.Position));
            if (gm.IsPlayerAlive) return;
            // A fight's knock-down is blow by blow, with her health on screen: not a catch.
            if (her.GetComponent<CharacterHealth>() is { CurrentHealth: <= 0 }) { Verdict = (true, "felled in a fight"); return; }
            // The game names its catcher; the nearest figure only where it does not (a bystander may stand nearer).
            var catcher = Named(h, her) ?? Nearest(h.App.ActiveScene!, her);
            if (catcher is null) { Verdict = (false, $"caught at {now:0.00} s with no enemy within reach"); return; }
            var warned = growls.TryGetValue(catcher.Name, out var g) ? g : double.NegativeInfinity;
            var since = now - warned;
            if (double.IsFinite(warned) && since >= ChaseWarning.Seconds - 1e-6)
            {
                Verdict = (true, $"{catcher.Name} caught her {since:0.00} s after its growl");
                return;
            }
            var from = Math.Max(warned, now - ChaseWarning.Seconds);
            var stood = track.LastOrDefault(s => s.T <= from + 1e-9, track[0]).At;
            var gap = Flat(catcher.Transform.Position - stood);
            var said = double.IsNegativeInfinity(warned) ? "without a growl" : $"{since:0.00} s after its growl";
            Verdict = gap >= 1f
                ? (true, $"she walked into {catcher.Name}'s reach ({said}; it was {gap:0.00} from where she stood)")
                : (false, $"{catcher.Name} caught her {said} at {now:0.00} s, {gap:0.00} from where she stood at {from:0.00} s");
        }

        private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

        /// <summary>The enemy the game's last "Caught by NAME." line names, when it stands by her.</summary>
        private static Entity? Named(Harness h, Entity her)
        {
            for (var i = h.Log.Lines.Count - 1; i >= 0; i--)
            {
                var line = h.Log.Lines[i];
                if (!line.StartsWith("Caught by ", StringComparison.Ordinal) || !line.EndsWith('.')) continue;
                var name = line["Caught by ".Length..^1];
                // Every level has its own Zombie_0: the live one by her.
                var animators = new List<Animator>();
                h.App.ActiveScene!.FindComponents(animators);
                foreach (var a in animators)
                    if (a.Entity.Name == name && a.Entity.ActiveInHierarchy && Flat(a.Entity.Transform.Position - her.Transform.Position) < 1.1f) return a.Entity;
                return null;
            }
            return null;
        }

        /// <summary>The figure nearest her within a little over the catch distance: the one that caught her.</summary>
        private static Entity? Nearest(Engine.Scenes.Scene scene, Entity her)
        {
            Entity? best = null;
            var bestD = 1.1f;
            var animators = new List<Animator>();
            scene.FindComponents(animators);
            foreach (var a in animators)
            {
                var e = a.Entity;
                if (e == her || !e.ActiveInHierarchy || e.GetComponent<CharacterController>() is not null) continue;
                var d = Flat(e.Transform.Position - her.Transform.Position);
                if (d < bestD) { bestD = d; best = e; }
            }
            return best;
        }
    }

    /// <summary>
    /// A restless player: every half second to two seconds she wanders off in a new direction,
    /// stands still, walks at the nearest enemy or runs from it, and now and then uses a power.
    /// </summary>
    private sealed class RandomPlayer(Random random)
    {
        private double until;
        private int mode;
        private Vector3 wander;

        public void BeforeFrame(Harness h)
        {
            var now = h.App.Time.RealTime;
            foreach (var k in (ReadOnlySpan<Key>)[Key.Alpha1, Key.Alpha2, Key.E]) h.Release(k);
            if (now >= until)
            {
                until = now + 0.5 + random.NextDouble() * 1.5;
                mode = random.Next(10);
                var a = random.NextDouble() * Math.Tau;
                wander = new Vector3((float)Math.Cos(a), 0, (float)Math.Sin(a));
                if (random.Next(12) == 0) h.Hold(random.Next(3) switch { 0 => Key.Alpha1, 1 => Key.Alpha2, _ => Key.E });
            }
            var gm = h.App.ActiveScene?.Find("GameManager")?.GetComponent<GameManager>();
            if (gm is null) return;
            var her = gm.PlayerCharacter.Transform.Position;
            var enemy = NearestEnemy(h, her);
            var dir = mode switch
            {
                0 or 1 or 2 => wander,
                3 or 4 => Vector3.Zero,
                5 or 6 or 7 when enemy is { } e => e - her,
                8 or 9 when enemy is { } e => her - e,
                _ => wander,
            };
            dir.Y = 0;
            if (mode >= 8) h.Hold(Key.LeftShift); else h.Release(Key.LeftShift);
            h.Move(dir.LengthSquared() < 1e-4f ? Vector2.Zero : PlayerBot.Axis(h, Vector3.Normalize(dir)));
        }

        private static Vector3? NearestEnemy(Harness h, Vector3 her)
        {
            Vector3? best = null;
            var bestD = float.MaxValue;
            var hunters = new List<AIHuntPlayer>();
            var zombies = new List<AIZombieHuntPlayer>();
            h.Scene.FindComponents(hunters);
            h.Scene.FindComponents(zombies);
            foreach (var hunter in hunters) Consider(hunter.Entity);
            foreach (var zombie in zombies) Consider(zombie.Entity);
            return best;

            void Consider(Entity e)
            {
                if (!e.ActiveInHierarchy) return;
                var d = Vector3.Distance(e.Transform.Position, her);
                if (d < bestD) { bestD = d; best = e.Transform.Position; }
            }
        }
    }
}
