using System.Numerics;
using Hollowmere.Engine.Navigation;
using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.UI;

namespace Hollowmere.Game.Play;

/// <summary>
/// A faint mark toward the current goal for a few seconds, the way the genre's objective pings
/// work: a diamond over the place when she can see it, else over the next turn of the walk there
/// (the doorway to take) when that is in the picture, else an arrow at the screen's edge on its
/// side (at the bottom when it lies behind her). It breathes in, holds and fades; it shows only
/// while she plays.
/// </summary>
public sealed class GoalPing : Script
{
    public const float ShownFor = 5f;

    /// <summary>The mark stands this high over the floor of its place, about her eyes' height.</summary>
    public const float Height = 1.3f;

    /// <summary>How far in from the screen's edges an arrow stands, as a fraction of the screen.</summary>
    public const float Margin = 0.06f;

    public const string Diamond = "\u25C6", Behind = "\u2193";

    private static readonly string[] ArrowTexts = Array.ConvertAll(ViewCompass.Arrows, static c => c.ToString());

    public GameManager gameManager = null!;
    public GoalTracker Tracker = null!;
    public UIText Mark = null!;

    /// <summary>Its colour at full strength; it shows at most this faint.</summary>
    public Rgba Color = new(255, 214, 140, 200);

    private readonly List<Vector3> corners = new(16);
    private float left;
    private double nextPlan;
    private Vector3 aim;

    /// <summary>Whether the mark shows now, and where it points (the place, or the way's next turn toward it).</summary>
    public bool Showing => Mark.Entity.ActiveSelf;

    public Vector3 Aim => aim;

    /// <summary>Whether the mark stands over its point in the picture (else it is an arrow at an edge).</summary>
    public bool InPicture { get; private set; }

    /// <summary>Where the mark stands, as fractions of the screen from its top-left corner.</summary>
    public Vector2 At { get; private set; }

    public void Ping()
    {
        left = ShownFor;
        nextPlan = 0;
    }

    protected override void onLateFrame()
    {
        var gm = gameManager;
        var playing = gm.HUDControl.ActiveSelf && !gm.PausePanel.ActiveSelf && gm.PauseBtn.ActiveSelf && gm is { IsPlayerAlive: true, RunEnded: false };
        if (left > 0) left -= Time.DeltaTime;
        var camera = ViewCompass.LiveCamera(gm);
        if (left <= 0 || !playing || Tracker.Goal is not { } goal || camera != gm.PlayerCharacterCamera || camera.GetComponent<CameraView>() is not { } view)
        {
            if (Mark.Entity.ActiveSelf) Mark.Entity.SetActive(false);
            return;
        }
        var her = gm.PlayerCharacter.Transform.Position;
        if (Time.RealTime >= nextPlan)
        {
            nextPlan = Time.RealTime + 0.3;
            // On her floor: a volume's place is its middle, half a wall up.
            aim = NextTurn(her, goal.Where with { Y = her.Y });
        }
        Place(camera.Transform, view, aim + new Vector3(0, Height, 0));
        var t = ShownFor - left;
        var strength = MathF.Min(1f, MathF.Min(t / 0.35f, left / 1.2f));
        var pulse = 0.8f + 0.2f * MathF.Sin(t * 5f);
        Mark.Color = Color with { A = (byte)(Color.A * Math.Clamp(strength * pulse, 0f, 1f)) };
        if (!Mark.Entity.ActiveSelf) Mark.Entity.SetActive(true);
    }

    /// <summary>The goal's place, or, when walls stand between, the first turn of the walk there.</summary>
    private Vector3 NextTurn(Vector3 from, Vector3 place)
    {
        if (Scene.FindSystem<NavigationSystem>() is not { } nav || !nav.FindPath(from, place, 0.3f, corners)) return place;
        // A turn she nearly stands on says nothing: the one after it.
        for (var i = 0; i < corners.Count - 1; i++)
        {
            var c = corners[i];
            if ((c.X - from.X) * (c.X - from.X) + (c.Z - from.Z) * (c.Z - from.Z) > 1.5f * 1.5f) return c with { Y = place.Y };
        }
        return place;
    }

    private void Place(Transform eye, CameraView view, Vector3 point)
    {
        var screen = Input.ScreenSize;
        var aspect = screen.Y > 0 ? screen.X / screen.Y : 16f / 9f;
        var tanY = MathF.Tan(view.FieldOfView * MathF.PI / 360f);
        var to = point - eye.Position;
        var x = Vector3.Dot(to, eye.Right);
        var y = Vector3.Dot(to, eye.Up);
        var z = Vector3.Dot(to, eye.Forward);
        var at = z > 0.1f ? new Vector2(x / (z * tanY * aspect), y / (z * tanY)) : new Vector2(x, y);
        InPicture = z > 0.1f && MathF.Abs(at.X) <= 1f - 2 * Margin && MathF.Abs(at.Y) <= 1f - 2 * Margin;
        string text;
        if (InPicture) text = Diamond;
        else
        {
            var bearing = ViewCompass.Bearing(eye, point);
            if (MathF.Abs(bearing) > MathF.PI * 5 / 6)
            {
                // Behind her: at the bottom, toward the side it lies on.
                at = new Vector2(Math.Clamp(bearing > 0 ? 1.2f - bearing / MathF.PI : -1.2f - bearing / MathF.PI, -0.3f, 0.3f), -1f);
                text = Behind;
            }
            else if (z <= 0.1f || MathF.Abs(at.X) > 1f - 2 * Margin)
            {
                // Off to a side: on that edge, level with where it lies (the floor is flat).
                var right = z > 0.1f ? at.X > 0 : bearing > 0;
                at = new Vector2(right ? 1f : -1f, z > 0.1f ? Math.Clamp(at.Y, -0.5f, 0.5f) : 0f);
                text = ArrowTexts[right ? 2 : 6];
            }
            else
            {
                // Above or below the picture (a stair, a pit): on the top or bottom edge.
                text = ArrowTexts[at.Y > 0 ? 0 : 4];
            }
            at = new Vector2(Math.Clamp(at.X, -1f + 2 * Margin, 1f - 2 * Margin), Math.Clamp(at.Y, -1f + 2 * Margin, 1f - 2 * Margin));
        }
        var anchor = new Vector2((at.X + 1f) * 0.5f, (1f - at.Y) * 0.5f);
        At = anchor;
        if (Mark.GetComponent<UIRect>() is { } rect && rect.AnchorMin != anchor) rect.AnchorMin = rect.AnchorMax = anchor;
        Mark.Text = text;
    }
}
