using System.Numerics;
using Hollowmere.Engine.Presentation;
using Hollowmere.Game.Cast;

namespace Hollowmere.Desktop.Rendering;

/// <summary>
/// What the host sees of a figure's motion, beyond its animator: how fast it moves over the
/// ground (units a second), where it is in its stride (cycles), its size against a 1.8-unit
/// figure, where it looks, relative to its own facing (radians, blended in by <see cref="Look"/>),
/// and how far its hair and hem swing (radians), lagging behind the body as it speeds up, slows and turns.
/// </summary>
internal readonly record struct FigureMotion(float Speed, float Phase, float Scale, float LookYaw, float LookPitch, float Look,
    float HairSwing = 0f, float HairSide = 0f, float HemSwing = 0f);

/// <summary>
/// Follows every drawn figure from frame to frame: its speed from how far it moved, its stride's
/// phase at the cadence of its gait at that speed (so its feet keep pace with the ground), and the
/// turn of its head toward what it watches: the others look at the figure that carries the light when it is
/// in front of them and not see-through, and that one at the nearest figure before it; one seizing her stares into the view;
/// a figure whose gaze is <see cref="FigureGaze.About"/> looks slowly from side to side instead, never at her; hair and hems swing behind.
/// </summary>
internal sealed class FigureMotions
{
    /// <summary>How far the others see her, and how far she looks at one of them.</summary>
    public const float WatchRange = 9f, HerRange = 5f;

    private sealed class State
    {
        public Vector3 Position;
        public float Speed, Phase, LookYaw, LookPitch, Look;
        public float Yaw;
        public Spring HairSwing, HairSide, HemSwing;
        public int Seen;

        /// <summary>Where in its look about it is, so figures side by side do not turn their heads together.</summary>
        public float Scan;
    }

    private readonly Dictionary<FigureRenderer, State> states = new(ReferenceEqualityComparer.Instance);
    private readonly List<FigureRenderer> stale = new();
    private double last = double.NaN;
    private int frame;

    public FigureMotion Of(FigureRenderer figure) =>
        states.TryGetValue(figure, out var s)
            ? new FigureMotion(s.Speed, s.Phase, figure.Height / 1.8f, s.LookYaw, s.LookPitch, s.Look, s.HairSwing.Angle, s.HairSide.Angle, s.HemSwing.Angle)
            : default;

    /// <summary>Cadence in strides a second of a gait at a speed: a longer leg steps slower.</summary>
    public static float Cadence(FigureGait gait, float speed, float scale)
    {
        var v = speed / MathF.Max(0.3f, scale);
        return gait switch
        {
            FigureGait.Stalk => 0.6f + 0.24f * v,
            FigureGait.Limp => 0.65f + 0.22f * v,
            FigureGait.Quick => 1.15f + 0.3f * v,
            _ => 0.85f + 0.28f * v,
        };
    }

    /// <param name="eye">Where the view is: a figure seizing someone stares into it.</param>
    public void Update(List<FigureRenderer> figures, double seconds, Vector3? eye = null)
    {
        var dt = double.IsNaN(last) ? 0f : (float)Math.Clamp(seconds - last, 0, 0.25);
        last = seconds;
        frame++;
        FigureRenderer? her = null;
        for (var i = 0; i < figures.Count; i++)
            if (figures[i].CarriesLight) { her = figures[i]; break; }

        for (var i = 0; i < figures.Count; i++)
        {
            var f = figures[i];
            var pos = f.Transform.Position;
            if (!states.TryGetValue(f, out var s))
            {
                s = new State { Position = pos, Yaw = YawOf(f), Scan = (states.Count * 2.39996f) % MathF.Tau };
                states[f] = s;
            }
            s.Seen = frame;
            if (dt > 0)
            {
                var moved = new Vector2(pos.X - s.Position.X, pos.Z - s.Position.Z).Length();
                // A jump (a teleport, a scene's cut) is not a step.
                var v = moved / dt > 12f ? 0f : moved / dt;
                var before = s.Speed;
                s.Speed += (v - s.Speed) * (1f - MathF.Exp(-dt * 10f));
                var scale = f.Height / 1.8f;
                s.Phase = (s.Phase + Cadence(f.Build.Gait, s.Speed, scale) * dt) % 1000f;
                var yaw = YawOf(f);
                var turn = MathF.IEEERemainder(yaw - s.Yaw, MathF.Tau) / dt;
                s.Yaw = yaw;
                Swing(s, (s.Speed - before) / dt, turn, dt);
                if (eye is { } view && SceneCollector.AnimatorOf(f)?.CurrentState == CharacterControllers.Grab) Stare(f, s, view, dt);
                else if (f.Gaze == FigureGaze.About) LookAbout(s, dt);
                else Watch(f, s, f == her ? Nearest(figures, f) : her, dt);
            }
            s.Position = pos;
        }
        if (frame % 600 == 0) Forget();
    }

    private static float YawOf(FigureRenderer f)
    {
        var fwd = f.Transform.Forward;
        return MathF.Atan2(fwd.X, fwd.Z);
    }

    /// <summary>
    /// Hair and hem trail the body: blown back by its speed, thrown forward as it stops and back as
    /// it starts, out to the side as it turns, bouncing with each step; springs carry them there and
    /// let them swing past a little.
    /// </summary>
    private static void Swing(State s, float acceleration, float turn, float dt)
    {
        var step = MathF.Sin(s.Phase * MathF.Tau * 2f) * MathF.Min(s.Speed, 4f) * 0.25f;
        s.HairSwing.Follow(Math.Clamp(s.Speed * 0.07f + acceleration * 0.03f, -0.35f, 0.7f) + step * 0.05f, dt);
        s.HairSide.Follow(Math.Clamp(-turn * 0.08f, -0.4f, 0.4f), dt);
        s.HemSwing.Follow(Math.Clamp(s.Speed * 0.05f + acceleration * 0.02f, -0.2f, 0.45f) + step * 0.04f, dt);
    }

    /// <summary>An angle that follows where it is pulled like a weight on a spring, swinging a little past it.</summary>
    internal struct Spring
    {
        public float Angle, Velocity;

        public void Follow(float target, float dt)
        {
            // Short steps keep the spring steady through a slow frame.
            for (var left = dt; left > 1e-5f; left -= 1f / 60f)
            {
                var h = MathF.Min(left, 1f / 60f);
                Velocity += ((target - Angle) * 45f - Velocity * 7f) * h;
                Angle += Velocity * h;
            }
        }
    }

    private FigureRenderer? Nearest(List<FigureRenderer> figures, FigureRenderer her)
    {
        FigureRenderer? best = null;
        var bestDistance = HerRange;
        var at = her.Transform.Position;
        for (var i = 0; i < figures.Count; i++)
        {
            var f = figures[i];
            if (f == her) continue;
            var d = Vector3.Distance(f.Transform.Position, at);
            if (d < bestDistance && InFront(her, f.Transform.Position, out _, out _)) { best = f; bestDistance = d; }
        }
        return best;
    }

    /// <summary>Turns the head quickly to look the viewer in the eye.</summary>
    private static void Stare(FigureRenderer f, State s, Vector3 eye, float dt)
    {
        var want = InFront(f, eye, out var yaw, out var pitch) ? 1f : 0f;
        var k = 1f - MathF.Exp(-dt * 12f);
        s.Look += (want - s.Look) * k;
        s.LookYaw += (yaw - s.LookYaw) * k;
        s.LookPitch += (pitch - s.LookPitch) * k;
    }

    private static void Watch(FigureRenderer f, State s, FigureRenderer? target, float dt)
    {
        var want = 0f;
        float yaw = s.LookYaw, pitch = s.LookPitch;
        if (target is not null && target.Material != Materials.SeeThrough
            && Vector3.Distance(target.Transform.Position, f.Transform.Position) < WatchRange
            && InFront(f, target.Transform.Position + new Vector3(0, target.Height * 0.92f, 0), out var y, out var p))
        {
            want = 1f;
            yaw = y;
            pitch = p;
        }
        var k = 1f - MathF.Exp(-dt * 6f);
        s.Look += (want - s.Look) * k;
        s.LookYaw += (yaw - s.LookYaw) * k;
        s.LookPitch += (pitch - s.LookPitch) * k;
    }

    /// <summary>Looks from side to side over the place before it, lingering at each end, the head a little down.</summary>
    private static void LookAbout(State s, float dt)
    {
        s.Scan = (s.Scan + dt * 0.55f) % (MathF.Tau * 100f);
        var sweep = MathF.Sin(s.Scan);
        // Lingers at each side: the sine's ends flattened, its middle crossed quickly.
        var yaw = 1.05f * MathF.Sign(sweep) * MathF.Pow(MathF.Abs(sweep), 0.45f) + 0.2f * MathF.Sin(s.Scan * 2.3f + 1f);
        var k = 1f - MathF.Exp(-dt * 3f);
        s.Look += (1f - s.Look) * k;
        s.LookYaw += (yaw - s.LookYaw) * k;
        s.LookPitch += (-0.12f - s.LookPitch) * k;
    }

    /// <summary>Whether a point lies within 120 degrees either side of the figure's facing, and the turn of the head toward it.</summary>
    private static bool InFront(FigureRenderer f, Vector3 point, out float yaw, out float pitch)
    {
        var eye = f.Transform.Position + new Vector3(0, f.Height * 0.92f, 0);
        var to = point - eye;
        var fwd = f.Transform.Forward;
        var right = f.Transform.Right;
        var ahead = Vector3.Dot(to, new Vector3(fwd.X, 0, fwd.Z));
        var side = Vector3.Dot(to, new Vector3(right.X, 0, right.Z));
        yaw = MathF.Atan2(side, ahead);
        pitch = MathF.Atan2(to.Y, MathF.Max(0.01f, new Vector2(ahead, side).Length()));
        return MathF.Abs(yaw) < 2.1f;
    }

    private void Forget()
    {
        stale.Clear();
        foreach (var (f, s) in states)
            if (frame - s.Seen > 300) stale.Add(f);
        for (var i = 0; i < stale.Count; i++) states.Remove(stale[i]);
        stale.Clear();
    }
}
