using System.Numerics;
using Hollowmere.Engine.Physics;
using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.SceneGraph;

namespace Hollowmere.Desktop.Rendering;

/// <summary>
/// How much of each drawn thing a frame shows, so that the camera never loses her: a prop, a lamp
/// or a figure that comes between the eye and the camera's subject fades (dithered) down to a
/// trace and back when it clears; anything nearer the eye than <see cref="NearDistance"/> is not
/// drawn at all; a bubble around someone shrinks so that the eye stays outside it. The fades ease
/// in real time; the things being faded are kept in a short list, so a frame allocates nothing.
/// </summary>
internal sealed class ViewFade
{
    /// <summary>Nothing nearer the eye than this is drawn while the camera keeps someone in view.</summary>
    public const float NearDistance = 0.3f;

    /// <summary>
    /// Looking from someone's eyes or a hiding place, with no one to keep in view, only what is
    /// nearer than this is left out: what stands close there (a wardrobe's slats) is meant to be seen.
    /// </summary>
    public const float HeldNearDistance = 0.1f;

    /// <summary>What stands between the eye and her fades down to this much.</summary>
    public const float Trace = 0.2f;

    /// <summary>How fast a fade goes down and comes back (per second).</summary>
    public const float Rate = 8f;

    /// <summary>Around her line of sight, how wide the lines to her head and hips are at her end.</summary>
    private const float SightWidth = 0.3f;

    private readonly List<(object Item, float Opacity, int Frame)> fading = new(16);
    private Vector3 eye;
    private Entity? subject;
    private Vector3 head, hips;
    private bool hasSubject;
    private float near = NearDistance;
    private float seconds;
    private int frame;

    /// <summary>Starts a frame seen from <paramref name="eyeAt"/>, keeping <paramref name="view"/>'s subject in view.</summary>
    public void Begin(Vector3 eyeAt, CameraView? view, IReadOnlyList<FigureRenderer> figures, float realSeconds)
    {
        eye = eyeAt;
        seconds = MathF.Max(0f, realSeconds);
        frame++;
        subject = view?.Subject is { Exists: true } s ? s : null;
        near = subject is null ? HeldNearDistance : NearDistance;
        hasSubject = false;
        if (subject is not null)
            for (var i = 0; i < figures.Count; i++)
            {
                if (figures[i].Entity != subject) continue;
                var at = figures[i].Transform.Position;
                var h = figures[i].Height;
                head = at + new Vector3(0, h * 0.9f, 0);
                hips = at + new Vector3(0, h * 0.5f, 0);
                hasSubject = true;
                break;
            }
        for (var i = fading.Count - 1; i >= 0; i--)
            if (fading[i].Frame < frame - 1) fading.RemoveAt(i);
    }

    public Vector3 Eye => eye;

    /// <summary>While set (the masks read the frame again) every answer is the frame's, and nothing eases.</summary>
    public bool Frozen { get; set; }

    /// <summary>Whether <paramref name="e"/> is the subject or carried by it (her bubble, her effects).</summary>
    public bool IsSubjects(Entity e)
    {
        if (subject is null) return false;
        for (var t = e.Transform; t is not null; t = t.Parent)
            if (t.Entity == subject) return true;
        return false;
    }

    /// <summary>How much of a shape to draw; it lies within <paramref name="radius"/> of <paramref name="centre"/>.</summary>
    public float ForShape(ShapeRenderer s, Vector3 centre, float radius)
    {
        // Most shapes are far from the eye and from her line of sight: the bounding sphere says so.
        var nearEye = Vector3.Distance(centre, eye) < radius + near;
        var inSight = hasSubject && InSightSphere(centre, radius);
        if (!nearEye && !inSight) return Settle(s, false);
        var local = BoxOf(s);
        if (!Matrix4x4.Invert(local, out var inverse)) return Settle(s, false);
        if (nearEye && BoxDistance(local, inverse, eye) < near) return Hide(s);
        if (!inSight || IsSubjects(s.Entity)) return Settle(s, false);
        return Settle(s, BoxInSight(local, inverse));
    }

    /// <summary>The box a shape's unit mesh fills, placed in the world (row vectors: a point of the unit box times it).</summary>
    public static Matrix4x4 BoxOf(ShapeRenderer s) =>
        Matrix4x4.CreateScale(s.Size) * Matrix4x4.CreateTranslation(s.Offset) * s.Transform.WorldMatrix;

    /// <summary>How much of a figure other than her to draw: its body is an upright capsule of its height.</summary>
    public float ForFigure(FigureRenderer f)
    {
        var feet = f.Transform.Position;
        var r = 0.3f * MathF.Max(0.5f, f.Height / 1.8f);
        var low = feet + new Vector3(0, r, 0);
        var high = feet + new Vector3(0, MathF.Max(r, f.Height - r), 0);
        if (Segments.Distance(eye, eye, low, high) < r + near) return Hide(f);
        if (!hasSubject) return Settle(f, false);
        var between = SightReaches(low, high, r);
        return Settle(f, between);
    }

    /// <summary>The radius to draw a see-through ball of <paramref name="radius"/> about <paramref name="centre"/> at, so the eye stays outside it; 0 when it cannot.</summary>
    public float BubbleRadius(Vector3 centre, float radius, float smallest)
    {
        var room = Vector3.Distance(centre, eye) - NearDistance;
        if (room >= radius) return radius;
        return room >= smallest ? room : 0f;
    }

    /// <summary>How bright a spark at <paramref name="p"/> is drawn: none near the eye, full a little further out.</summary>
    public static float SparkShare(Vector3 p, Vector3 eye)
    {
        var d = Vector3.Distance(p, eye);
        return Math.Clamp((d - NearDistance) / 0.6f, 0f, 1f);
    }

    private float Hide(object item)
    {
        if (!Frozen) Store(item, 0f);
        return 0f;
    }

    /// <summary>Eases a thing's opacity toward its trace (between) or whole, and returns it.</summary>
    private float Settle(object item, bool between)
    {
        var goal = between ? Trace : 1f;
        var index = Find(item);
        var now = index < 0 ? 1f : fading[index].Opacity;
        if (Frozen || (index < 0 && !between)) return now;
        var k = 1f - MathF.Exp(-Rate * seconds);
        now += (goal - now) * k;
        if (!between && now > 0.995f)
        {
            if (index >= 0) fading.RemoveAt(index);
            return 1f;
        }
        Store(item, now);
        return now;
    }

    private void Store(object item, float opacity)
    {
        var index = Find(item);
        if (index >= 0) fading[index] = (item, opacity, frame);
        else fading.Add((item, opacity, frame));
    }

    private int Find(object item)
    {
        for (var i = 0; i < fading.Count; i++)
            if (ReferenceEquals(fading[i].Item, item)) return i;
        return -1;
    }

    // ----- the line of sight: from the eye to her head and to her hips -----

    /// <summary>Whether a sphere reaches the lines of sight, widening from the eye to her.</summary>
    private bool InSightSphere(Vector3 c, float r) =>
        SightDistance(c, head) < r || SightDistance(c, hips) < r;

    /// <summary>How far a point lies outside the line from the eye to <paramref name="to"/>, less the line's width there; only the stretch short of her counts.</summary>
    private float SightDistance(Vector3 p, Vector3 to)
    {
        var d = to - eye;
        var len = d.Length();
        if (len < 1e-4f) return float.MaxValue;
        var t = Vector3.Dot(p - eye, d) / (len * len);
        // What stands at her or beyond her is not between.
        var end = MathF.Max(0f, 1f - SightWidth / len);
        if (t <= 0f || t >= end) return float.MaxValue;
        var closest = eye + d * t;
        return Vector3.Distance(p, closest) - SightWidth * t;
    }

    private bool BoxInSight(in Matrix4x4 local, in Matrix4x4 inverse)
    {
        // Along each line, the points nearest the box decide.
        const int samples = 8;
        for (var line = 0; line < 2; line++)
        {
            var to = line == 0 ? head : hips;
            var d = to - eye;
            var len = d.Length();
            var end = MathF.Max(0f, 1f - SightWidth / len);
            for (var i = 1; i <= samples; i++)
            {
                var t = end * i / (samples + 1f);
                var p = eye + d * t;
                if (BoxDistance(local, inverse, p) < SightWidth * t) return true;
            }
        }
        return false;
    }

    private bool SightReaches(Vector3 low, Vector3 high, float r)
    {
        for (var line = 0; line < 2; line++)
        {
            var to = line == 0 ? head : hips;
            var d = to - eye;
            var len = d.Length();
            if (len < 1e-4f) continue;
            var end = eye + d * MathF.Max(0f, 1f - SightWidth / len);
            if (Segments.Distance(eye, end, low, high) < r) return true;
        }
        return false;
    }

    /// <summary>Distance from a point to the unit box [-0.5, 0.5]³ placed by <paramref name="local"/>.</summary>
    private static float BoxDistance(in Matrix4x4 local, in Matrix4x4 inverse, Vector3 p)
    {
        var q = Vector3.Transform(p, inverse);
        var closest = Vector3.Clamp(q, new Vector3(-0.5f), new Vector3(0.5f));
        return Vector3.Distance(Vector3.Transform(closest, local), p);
    }
}
