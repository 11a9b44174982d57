using System.Numerics;
using Hollowmere.Desktop.Rendering;
using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Testing;

namespace Hollowmere.Desktop.Tests.Rendering;

/// <summary>What the host leaves out of the view so that the camera never loses her.</summary>
public sealed class ViewFadeTests
{
    // The eye behind her and above, looking at her back; she stands at the origin facing +z.
    private static readonly Vector3 Eye = new(0.3f, 2.3f, -3.2f);
    private const float Frame = 1f / 60f;

    private sealed class Stage : IDisposable
    {
        public Stage()
        {
            H = new Harness();
            H.App.Scenes.Register(0, "stage", s =>
            {
                Her = s.CreateEntity("Her");
                HerFigure = Her.AddComponent(new FigureRenderer { Height = 1.7f });
                Bubble = Her.CreateChild("Bubble").AddComponent(new ShapeRenderer
                {
                    Kind = ShapeKind.Sphere, Size = new Vector3(2.1f), Offset = new Vector3(0, 0.9f, 0), Material = Materials.Shield,
                });
                View = s.CreateEntity("Camera").AddComponent(new CameraView { Subject = Her });
            });
            H.Load(0);
        }

        public Harness H { get; }
        public Entity Her { get; private set; } = null!;
        public FigureRenderer HerFigure { get; private set; } = null!;
        public ShapeRenderer Bubble { get; private set; } = null!;
        public CameraView View { get; private set; } = null!;
        public ViewFade Fade { get; } = new();

        public ShapeRenderer Shape(string name, Vector3 at, Vector3 size, ShapeKind kind = ShapeKind.Box)
        {
            var e = H.Scene.CreateEntity(name);
            e.Transform.Position = at;
            return e.AddComponent(new ShapeRenderer { Kind = kind, Size = size });
        }

        public FigureRenderer Figure(string name, Vector3 at)
        {
            var e = H.Scene.CreateEntity(name);
            e.Transform.Position = at;
            return e.AddComponent(new FigureRenderer { Height = 1.8f });
        }

        /// <summary>Runs frames of the fade and returns the shape's opacity after the last.</summary>
        public float Shape(ShapeRenderer s, int frames, Vector3? eye = null)
        {
            var o = 1f;
            for (var i = 0; i < frames; i++)
            {
                Fade.Begin(eye ?? Eye, View, [HerFigure], Frame);
                o = Fade.ForShape(s, s.Transform.TransformPoint(s.Offset), s.Size.Length() * 0.5f);
            }
            return o;
        }

        public void Dispose() => H.Dispose();
    }

    /// <summary>
    /// A hanging bulb, a picture and a shelf between the eye and her fade down to a trace within
    /// half a second (not at once); beside the line, behind her or above the view they stay whole.
    /// </summary>
    [Theory]
    [InlineData(0.15f, 1.9f, -1.6f, 0.12f, 0.12f, 0.12f, true)]   // a bulb on the line to her head
    [InlineData(0.1f, 1.3f, -1.0f, 0.7f, 0.5f, 0.06f, true)]      // a picture across the line to her hips
    [InlineData(-0.6f, 1.2f, -1.2f, 1.2f, 0.1f, 0.4f, true)]      // a long shelf reaching into the line
    [InlineData(1.6f, 1.5f, -1.5f, 0.3f, 0.3f, 0.3f, false)]      // beside the line
    [InlineData(0f, 1.3f, 1.2f, 0.5f, 0.5f, 0.5f, false)]         // behind her
    [InlineData(0.2f, 2.9f, -1.5f, 0.3f, 0.1f, 0.3f, false)]      // high over the line
    public void What_stands_between_the_eye_and_her_fades_to_a_trace(float x, float y, float z, float sx, float sy, float sz, bool between)
    {
        using var stage = new Stage();
        var shape = stage.Shape("Thing", new Vector3(x, y, z), new Vector3(sx, sy, sz));
        var first = stage.Shape(shape, 1);
        var later = stage.Shape(shape, 40);
        if (between)
        {
            Assert.InRange(first, ViewFade.Trace + 0.05f, 0.99f);
            Assert.InRange(later, ViewFade.Trace, ViewFade.Trace + 0.03f);
        }
        else Assert.Equal(1f, later);
    }

    [Fact]
    public void A_thing_that_leaves_the_line_comes_back_whole_and_one_near_the_eye_is_never_drawn()
    {
        using var stage = new Stage();
        var bulb = stage.Shape("Bulb", new Vector3(0.15f, 1.9f, -1.6f), new Vector3(0.12f), ShapeKind.Sphere);
        Assert.InRange(stage.Shape(bulb, 40), ViewFade.Trace, ViewFade.Trace + 0.03f);
        bulb.Transform.Position = new Vector3(2f, 1.9f, -1.6f);
        var returning = stage.Shape(bulb, 3);
        Assert.InRange(returning, ViewFade.Trace + 0.05f, 0.99f);
        Assert.Equal(1f, stage.Shape(bulb, 60));

        // Within the near distance of the eye it is left out at once, whatever the line of sight.
        bulb.Transform.Position = Eye + new Vector3(0.2f, 0.05f, 0.1f);
        Assert.Equal(0f, stage.Shape(bulb, 1));
        // A wide board whose face comes that near the eye too, though its centre is a metre off.
        var board = stage.Shape("Board", Eye + new Vector3(0, 0, 0.25f), new Vector3(2f, 2f, 0.05f));
        Assert.Equal(0f, stage.Shape(board, 1));
    }

    [Fact]
    public void Her_own_bubble_is_not_faded_as_if_in_the_way_and_closes_in_rather_than_take_the_eye_inside()
    {
        using var stage = new Stage();
        Assert.Equal(1f, stage.Shape(stage.Bubble, 30));
        var centre = stage.Bubble.Transform.TransformPoint(stage.Bubble.Offset);
        stage.Fade.Begin(Eye, stage.View, [stage.HerFigure], Frame);
        Assert.Equal(1.05f, stage.Fade.BubbleRadius(centre, 1.05f, 0.4f));
        stage.Fade.Begin(centre + new Vector3(0, 0.3f, -0.8f), stage.View, [stage.HerFigure], Frame);
        var r = stage.Fade.BubbleRadius(centre, 1.05f, 0.4f);
        Assert.Equal(Vector3.Distance(centre + new Vector3(0, 0.3f, -0.8f), centre) - ViewFade.NearDistance, r, 3);
        stage.Fade.Begin(centre + new Vector3(0, 0.2f, -0.3f), stage.View, [stage.HerFigure], Frame);
        Assert.Equal(0f, stage.Fade.BubbleRadius(centre, 1.05f, 0.4f));
    }

    [Fact]
    public void An_enemy_between_fades_and_one_beside_her_does_not()
    {
        using var stage = new Stage();
        var between = stage.Figure("Between", new Vector3(0.2f, 0, -1.5f));
        var beside = stage.Figure("Beside", new Vector3(1.5f, 0, 0.3f));
        float b = 1, s = 1;
        for (var i = 0; i < 40; i++)
        {
            stage.Fade.Begin(Eye, stage.View, [stage.HerFigure, between, beside], Frame);
            b = stage.Fade.ForFigure(between);
            s = stage.Fade.ForFigure(beside);
        }
        Assert.InRange(b, ViewFade.Trace, ViewFade.Trace + 0.03f);
        Assert.Equal(1f, s);
    }

    /// <summary>
    /// With no one to keep in view (her eyes' view, a hiding place's), nothing fades, and only what
    /// all but touches the eye is left out: a wardrobe's slats a hand's breadth away are drawn.
    /// </summary>
    [Fact]
    public void Without_a_subject_nothing_fades_and_only_what_touches_the_eye_is_left_out()
    {
        using var stage = new Stage();
        stage.View.Subject = null;
        var bulb = stage.Shape("Bulb", new Vector3(0.15f, 1.9f, -1.6f), new Vector3(0.12f), ShapeKind.Sphere);
        Assert.Equal(1f, stage.Shape(bulb, 30));
        var slat = stage.Shape("Slat", Eye + new Vector3(0, 0, 0.17f), new Vector3(0.36f, 0.045f, 0.02f));
        Assert.Equal(1f, stage.Shape(slat, 1));
        slat.Transform.Position = Eye + new Vector3(0, 0, 0.06f);
        Assert.Equal(0f, stage.Shape(slat, 1));
    }

    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(0.6f, 0.5f)]
    [InlineData(2f, 1f)]
    public void Sparks_dim_out_near_the_eye(float distance, float share) =>
        Assert.Equal(share, ViewFade.SparkShare(Eye + new Vector3(0, 0, distance), Eye), 3);
}
