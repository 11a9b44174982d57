using System.Numerics;
using Hollowmere.Engine.Loop;
using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.Tweens;
using Hollowmere.Engine.UI;

namespace Hollowmere.Desktop.Hosting.Monkey;

/// <summary>
/// Fails a random-input run whose game stands still: nothing a player would see changes (the
/// scene, the camera, the focused button, which panels are open, the entities alive) for
/// <see cref="Limit"/> seconds of game time while no panel waits for the player.
/// </summary>
internal sealed class StuckWatch
{
    public const double Limit = 120;

    private readonly List<PanelToggle> panels = new();
    private long last = long.MinValue;
    private double since;

    /// <summary>Set once the game stood still for the limit; says where.</summary>
    public string? Stuck { get; private set; }

    public void Observe(App app)
    {
        if (Stuck is not null) return;
        var now = app.Time.Time;
        var (state, panelOpen) = Fingerprint(app);
        if (state != last || panelOpen || app.Time.TimeScale == 0)
        {
            last = state;
            since = now;
            return;
        }
        if (now - since >= Limit)
            Stuck = $"nothing changed for {Limit:0} s of game time in scene {app.ActiveScene?.Name ?? "none"} (game time {now:0.#} s)";
    }

    /// <summary>Starts the count again (the run itself changed the scene).</summary>
    public void Reset(App app)
    {
        last = long.MinValue;
        since = app.Time.Time;
    }

    private (long State, bool PanelOpen) Fingerprint(App app)
    {
        var scene = app.ActiveScene;
        if (scene is null) return (0, false);
        var hash = new HashCode();
        hash.Add(scene.Number);
        hash.Add(scene.CountEntities());
        if (app.FindComponent<CameraView>() is { } camera)
        {
            Add(ref hash, camera.Entity.Transform.Position);
            var r = camera.Entity.Transform.Rotation;
            Add(ref hash, new Vector3(r.X, r.Y, r.Z));
        }
        hash.Add(scene.GetSystem<UISystem>().Focused);
        panels.Clear();
        scene.FindComponents(panels);
        var open = false;
        for (var i = 0; i < panels.Count; i++)
            if (panels[i].IsOpen && panels[i].Entity.ActiveInHierarchy) { open = true; hash.Add(panels[i].Entity.Name); }
        return (hash.ToHashCode(), open);
    }

    private static void Add(ref HashCode hash, Vector3 v)
    {
        hash.Add(MathF.Round(v.X, 2));
        hash.Add(MathF.Round(v.Y, 2));
        hash.Add(MathF.Round(v.Z, 2));
    }
}
