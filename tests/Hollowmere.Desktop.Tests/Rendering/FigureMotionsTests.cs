/*
 * Drives FigureMotions by hand at 60 updates a second and checks what it works out for a figure:
 * where it looks, and how hair and hem swing. Pair loads a player figure at the origin and a
 * hunter four units away, and the tests pass both to Update and read the result with Of. The
 * motions build up from one update to the next, so a test keeps one instance and feeds it rising
 * times.
 */
using System.Numerics;
using Hollowmere.Desktop.Rendering;
using Hollowmere.Engine.Animation;
using Hollowmere.Engine.Presentation;
using Hollowmere.Game.Cast;
using Hollowmere.Testing;

namespace Hollowmere.Desktop.Tests.Rendering;

public class FigureMotionsTests
{
    /// <summary>Two figures a few units apart facing each other; the first carries the light or not.</summary>
    private static (Harness H, FigureRenderer Her, FigureRenderer Other) Pair(bool carriesLight)
    {
        var h = new Harness();
        h.App.Scenes.Register(0, "t", scene =>
        {
            var her = scene.CreateEntity("Her");
            her.AddComponent(new FigureRenderer { Build = FigureKinds.Player, CarriesLight = carriesLight });
            var other = scene.CreateEntity("Other");
            other.Transform.Position = new Vector3(0, 0, 4);
            // Facing the origin puts her straight ahead of it, so watching her needs a look yaw of
            // about zero. The seizing test relies on that to tell her from the view.
            other.Transform.LookAt(Vector3.Zero);
            other.AddComponent(new FigureRenderer { Build = FigureKinds.Hunter });
            other.AddComponent(new Animator { Controller = CharacterControllers.Enemy() });
        });
        h.Load(0);
        var figures = new List<FigureRenderer>();
        h.Scene.FindComponents(figures);
        return (h, figures.Single(f => f.Entity.Name == "Her"), figures.Single(f => f.Entity.Name == "Other"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_others_eyes_follow_the_figure_that_carries_the_light(bool carriesLight)
    {
        var (h, her, other) = Pair(carriesLight);
        using var _ = h;
        var motions = new FigureMotions();
        var list = new List<FigureRenderer> { her, other };
        // Runs one second of updates, from 0 to 60 / 60, so that the look has time to build up
        // past a half.
        for (var i = 0; i <= 60; i++) motions.Update(list, i / 60.0);
        Assert.Equal(carriesLight, motions.Of(other).Look > 0.5f);
    }

    /// <summary>Seizing her, it stops watching her and stares into the view, wherever that is; otherwise it watches her.</summary>
    [Theory]
    [InlineData(-3f)]
    [InlineData(3f)]
    public void A_figure_seizing_her_stares_into_the_view(float viewAside)
    {
        var (h, her, other) = Pair(carriesLight: true);
        using var _ = h;
        var motions = new FigureMotions();
        var list = new List<FigureRenderer> { her, other };
        var view = new Vector3(viewAside, 1.6f, 1.5f);
        // The view is already passed in here, three units aside, and must not draw the look while
        // the figure is not seizing her.
        for (var i = 0; i <= 30; i++) motions.Update(list, i / 60.0, view);
        Assert.InRange(motions.Of(other).LookYaw, -0.1f, 0.1f);
        other.GetComponent<Animator>()!.Play(CharacterControllers.Grab);
        for (var i = 31; i <= 60; i++) motions.Update(list, i / 60.0, view);
        var right = other.Transform.Right;
        // The sign folds both cases into one check. From z = 4 the view at z = 1.5 lies 2.5 ahead
        // and 3 aside, about 0.88 radians off straight ahead, so a yaw above 0.5 toward that side
        // is a clear turn.
        var side = MathF.Sign(Vector3.Dot(view - other.Transform.Position, right));
        Assert.True(motions.Of(other).LookYaw * side > 0.5f && motions.Of(other).Look > 0.9f, $"looks {motions.Of(other).LookYaw} toward a view on side {side}");
    }

    /// <summary>Her hair and hem swing back while she runs, past level as she stops, and hang still once she stands.</summary>
    [Fact]
    public void Hair_and_hem_trail_a_run_and_settle_when_it_stops()
    {
        var (h, her, other) = Pair(carriesLight: true);
        using var _ = h;
        var motions = new FigureMotions();
        var list = new List<FigureRenderer> { her, other };
        var t = 0.0;
        void Run(double seconds, float speed)
        {
            // The clock t is shared by all calls, so time runs on without a gap between them. A
            // call for 1 / 60 of a second makes exactly one update.
            for (var end = t + seconds; t < end; t += 1 / 60.0)
            {
                // Update is given no speed, only figures and a time, so the run has to show in the
                // position: at 4.5 units a second she moves 0.075 an update.
                her.Transform.Position += new Vector3(speed / 60f, 0, 0);
                motions.Update(list, t);
            }
        }
        Run(1.5, 4.5f);
        var running = motions.Of(her);
        Assert.True(running.HairSwing > 0.2f && running.HemSwing > 0.12f, $"hair {running.HairSwing}, hem {running.HemSwing} while running");
        var least = float.MaxValue;
        // Goes update by update and keeps the lowest swing, because the forward swing is brief and
        // a single reading after half a second could miss it.
        for (var i = 0; i < 30; i++) { Run(1 / 60.0, 0f); least = MathF.Min(least, motions.Of(her).HairSwing); }
        Assert.True(least < 0f, $"the hair never swung forward past level as she stopped (least {least})");
        Run(3, 0f);
        Assert.InRange(motions.Of(her).HairSwing, -0.02f, 0.02f);

        // The swing moves the hair's fall, and only it, behind her.
        var bones = new Matrix4x4[FigureSkeleton.Count];
        FigureSkeleton.Pose(FigureKinds.Player, default, bones);
        // The matrix is copied out here because the next Pose call writes over the same array.
        var still = bones[FigureSkeleton.Hair];
        FigureSkeleton.Pose(FigureKinds.Player, new FigurePose { HairSwing = 0.5f }, bones);
        var below = Vector3.Transform(new Vector3(0, -0.3f, 0), bones[FigureSkeleton.Hair]);
        // Measured 0.3 below the hair bone's origin, since a tilt hardly shows at the pivot: 0.5
        // radians carry that point back by about 0.3 * sin 0.5 = 0.14. Behind her is -z.
        Assert.True(below.Z < Vector3.Transform(new Vector3(0, -0.3f, 0), still).Z - 0.1f);
    }
}
