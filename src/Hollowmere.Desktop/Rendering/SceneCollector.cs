using Hollowmere.Engine.Animation;
using Hollowmere.Engine.Loop;
using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.Scenes;

namespace Hollowmere.Desktop.Rendering;

/// <summary>
/// One walk over the live scene per frame that sorts the presentation components into reused
/// lists: what to draw, light, play and look through. Index loops only, so the walk allocates nothing.
/// </summary>
internal sealed class SceneCollector
{
    public readonly List<ShapeRenderer> Shapes = new();
    public readonly List<FigureRenderer> Figures = new();
    public readonly List<LevelGeometry> Levels = new();
    public readonly List<LightSource> Lights = new();
    public readonly List<ParticleEffect> Particles = new();
    public readonly List<AudioSource> Sounds = new();
    public readonly List<StaticProps> Props = new();

    public CameraView? Camera { get; private set; }
    public SceneLighting? Lighting { get; private set; }

    /// <summary>The first live light marked as the flashlight (hers, in her hand), or null.</summary>
    public LightSource? Flashlight { get; private set; }

    public void Collect(App app)
    {
        Shapes.Clear(); Figures.Clear(); Levels.Clear(); Lights.Clear(); Particles.Clear(); Sounds.Clear(); Props.Clear();
        Camera = null;
        Lighting = null;
        Flashlight = null;
        Walk(app.Persistent);
        if (app.ActiveScene is { } active) Walk(active);
    }

    private void Walk(Scene scene)
    {
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++) Visit(roots[i]);
    }

    private void Visit(Entity e)
    {
        if (!e.ActiveSelf || !e.Exists) return;
        var components = e.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Enabled) continue;
            switch (c)
            {
                case ShapeRenderer s: Shapes.Add(s); break;
                case FigureRenderer f: Figures.Add(f); break;
                case LevelGeometry g when g.Grid is not null: Levels.Add(g); break;
                case LightSource { Flashlight: true } torch: Flashlight ??= torch; break;
                // A light on a camera is its flashlight, which the lighting draws from the eye.
                case LightSource l when l.Intensity > 0f && e.GetComponent<CameraView>() is null: Lights.Add(l); break;
                case ParticleEffect p: Particles.Add(p); break;
                case AudioSource a: Sounds.Add(a); break;
                case CameraView v when Camera is null || v.Depth > Camera.Depth: Camera = v; break;
                case SceneLighting sl: Lighting ??= sl; break;
                case StaticProps sp when sp.Parts.Count > 0: Props.Add(sp); break;
            }
        }
        var children = e.Transform.Children;
        for (var i = 0; i < children.Count; i++) Visit(children[i].Entity);
    }

    /// <summary>The animator that poses a figure: on its own entity or the nearest parent.</summary>
    public static Animator? AnimatorOf(FigureRenderer figure)
    {
        for (var t = figure.Transform; t is not null; t = t.Parent)
        {
            var comps = t.Entity.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is Animator a && a.Enabled) return a;
        }
        return null;
    }
}
