using System.Globalization;
using System.Numerics;
using Hollowmere.Engine.Character;
using Hollowmere.Engine.Character.AI;
using Hollowmere.Engine.Input;
using Hollowmere.Engine.Loop;
using Hollowmere.Engine.Navigation;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.Tweens;
using Hollowmere.Game.Content;
using Hollowmere.Game.Enemies;
using Hollowmere.Game.Levels;
using Hollowmere.Game.Play;
using Hollowmere.Game.Scenes;
using Hollowmere.Game.Scenes.Gameplay;

namespace Hollowmere.Game.Autoplay;

/// <summary>
/// Plays one level as a person at the keyboard would, following its <see cref="Route"/>. Before
/// each frame it writes only player input (the move and look axes, Left Shift, E, Q, 1-4 and a
/// named key) and reads only what a player could see: where things stand in the scene, the USE
/// button, the panels. It never moves her by hand, calls no level operation and leaves the
/// enemies alone, so a map that no longer lets her through shows as a bot that fails.
/// </summary>
public sealed class PlayBot
{
    /// <summary>A level must end within this much game time.</summary>
    public const double TimeLimit = 600;

    private const float Arrive = 0.45f;
    private const float UseReach = 2.6f;
    private const float StrikeReach = 1.1f;
    private const double ReplanEvery = 0.5;
    private const double StuckAfter = 1.2;

    private readonly int level;
    private readonly Route route;
    private readonly List<Vector3> corners = new();
    private Key tapped = Key.None;

    private GameManager? gm;
    private Entity? player;
    private Entity? levelRoot;
    private LevelLayout? layout;
    private Transform? camera;
    private double startTime = -1;

    private int goalIndex;
    private double goalStart;
    private double goalTimer;
    private bool goalArmed;
    private double lastPlan = -10;
    private Vector3 plannedTo;
    private Vector3 stuckFrom;
    private double stuckSince;
    private double sidestepUntil;
    private Vector3 sidestep;
    private bool sideLeft;

    public PlayBot(int level, Route route)
    {
        ArgumentNullException.ThrowIfNull(route);
        this.level = level;
        this.route = route;
    }

    /// <summary>Set once the level has ended (or the bot gave up); the bot writes nothing more.</summary>
    public PlayOutcome? Outcome { get; private set; }

    public bool Finished => Outcome is not null;

    /// <summary>The goal being worked on (from 0); the route's length once all are done.</summary>
    public int GoalIndex => goalIndex;

    /// <summary>The game time the level has run, from the bot's first frame in it.</summary>
    public double Elapsed { get; private set; }

    /// <summary>Writes this frame's input. Call once before each engine frame.</summary>
    public void BeforeFrame(App app)
    {
        ArgumentNullException.ThrowIfNull(app);
        var input = app.Input;
        if (tapped != Key.None)
        {
            input.SetDown(tapped, false);
            tapped = Key.None;
        }
        if (Finished) return;
        if (!Ready(app)) return;
        var now = app.Time.Time;
        if (startTime < 0)
        {
            if (route.Problems.Count > 0)
            {
                Finish(false, "the bot cannot read its route: " + route.Problems[0]);
                return;
            }
            startTime = now;
            BeginGoal(now);
        }
        Elapsed = now - startTime;

        if (IsOpen(gm!.CompletePanel) || gm.GameEndPanel.ActiveSelf)
        {
            Finish(true, null);
            return;
        }
        if (IsOpen(gm.FailPanel) || !gm.IsPlayerAlive)
        {
            if (IsOpen(gm.FailPanel)) Finish(false, "she was caught");
            Stop(input);
            return;
        }
        if (Elapsed >= TimeLimit)
        {
            Finish(false, string.Create(CultureInfo.InvariantCulture, $"she did not reach the end within {TimeLimit:0} s"));
            return;
        }

        input.SetDown(Key.LeftShift, false);
        if (goalIndex >= route.Goals.Count)
        {
            // The route is done: stand and wait for the end the last goal set off.
            Stop(input);
            return;
        }
        var goal = route.Goals[goalIndex];
        if (Step(app, goal, now)) NextGoal(now);
    }

    // ----- goals -----

    /// <summary>Runs one frame of the goal; true when it is done.</summary>
    private bool Step(App app, RouteGoal goal, double now)
    {
        var input = app.Input;
        switch (goal.Kind)
        {
            case GoalKind.Walk:
            case GoalKind.Run:
            {
                if (!TryPlace(goal.Place, out var to, out var box)) return FailGoal(goal, "no such place");
                if (box is { } b ? InsideXZ(b, Position) : DistanceXZ(to, Position) < Arrive) return true;
                // Close by, and something there took the controls (a phone to read, a scene): she is there.
                if (!ControlsOn && DistanceXZ(to, Position) < 1.6f) return true;
                if (goal.Kind == GoalKind.Run) input.SetDown(Key.LeftShift, true);
                return Steer(app, goal, to, now, 1f);
            }
            case GoalKind.Use:
            {
                // Used: what was used may be gone already (a cabinet is removed once opened).
                if (goalArmed)
                {
                    Stop(input);
                    return now - goalTimer >= 0.3;
                }
                if (!TryPlace(goal.Place, out var to, out _)) return FailGoal(goal, "no such place");
                if (ActionShown && DistanceXZ(to, Position) < UseReach)
                {
                    Stop(input);
                    Tap(input, Key.E);
                    goalArmed = true;
                    goalTimer = now;
                    return false;
                }
                if (now - goalStart > 60) return FailGoal(goal, "its USE button never showed");
                return Steer(app, goal, to, now, DistanceXZ(to, Position) < 1.2f ? 0.35f : 1f);
            }
            case GoalKind.Hide:
            {
                if (!TryHideSpot(goal.Place, out var spot)) return FailGoal(goal, "no such hiding place");
                if (!goalArmed)
                {
                    if (DistanceXZ(spot, Position) < 0.2f)
                    {
                        goalArmed = true;
                        goalTimer = now;
                    }
                    else return Steer(app, goal, spot, now, DistanceXZ(spot, Position) < 1f ? 0.4f : 1f);
                }
                Stop(input);
                return goal.Dialogue > 0 ? gm!.CurrentLevelScript?.HasPlayed(goal.Dialogue) == true : now - goalTimer >= goal.Seconds;
            }
            case GoalKind.Strike:
            {
                var target = FindInLevel(goal.Place.Name);
                if (target is null || !target.ActiveInHierarchy || IsDown(target)) return true;
                var to = target.Transform.Position;
                var d = DistanceXZ(to, Position);
                if (d > StrikeReach) return Steer(app, goal, to, now, 1f);
                // Face it with a slight push toward it, and strike twice a second.
                Aim(app, to - Position, 0.15f);
                if (now - goalTimer >= 0.5)
                {
                    Tap(input, Key.Q);
                    goalTimer = now;
                }
                return now - goalStart > 45 && FailGoal(goal, "it would not go down");
            }
            case GoalKind.Power:
            case GoalKind.Press:
                Stop(input);
                Tap(input, goal.Key);
                return true;
            case GoalKind.Wait:
                Stop(input);
                return goal.Dialogue > 0 ? gm!.CurrentLevelScript?.HasPlayed(goal.Dialogue) == true : now - goalStart >= goal.Seconds;
            default:
                return true;
        }
    }

    /// <summary>Walks the navigation's path toward <paramref name="to"/>, corner by corner; steps aside when held up.</summary>
    private bool Steer(App app, RouteGoal goal, Vector3 to, double now, float speed)
    {
        var position = Position;
        if (!ControlsOn)
        {
            // A dialogue or a scene holds her: no move counts as being stuck.
            stuckSince = now;
            stuckFrom = position;
            Stop(app.Input);
            return false;
        }
        if (now - lastPlan >= ReplanEvery || Vector3.DistanceSquared(plannedTo, to) > 0.25f)
        {
            lastPlan = now;
            plannedTo = to;
            if (!app.ActiveScene!.GetSystem<NavigationSystem>().FindPath(position, to, 0.3f, corners))
                return FailGoal(goal, "no way leads there");
        }
        if (now < sidestepUntil)
        {
            Aim(app, sidestep, speed);
            return false;
        }
        if (DistanceXZ(stuckFrom, position) > 0.35f)
        {
            stuckFrom = position;
            stuckSince = now;
        }
        else if (now - stuckSince > StuckAfter)
        {
            // Held up by something the grid does not show (a body, a prop): step aside and plan again.
            var ahead = NextCorner(position, to) - position;
            ahead.Y = 0;
            var side = new Vector3(ahead.Z, 0, -ahead.X);
            // Alternate sides, so a second try goes round the other way.
            sideLeft = !sideLeft;
            sidestep = sideLeft ? side : -side;
            sidestepUntil = now + 0.5;
            stuckSince = now;
            lastPlan = -10;
            if (now - goalStart > 90) return FailGoal(goal, "she is stuck");
            return false;
        }
        Aim(app, NextCorner(position, to) - position, speed);
        return false;
    }

    private Vector3 NextCorner(Vector3 position, Vector3 to)
    {
        for (var i = 0; i < corners.Count; i++)
            if (DistanceXZ(corners[i], position) > 0.3f) return corners[i];
        return to;
    }

    /// <summary>The move axis that walks <paramref name="direction"/> under the camera, and a look that turns the camera after her.</summary>
    private void Aim(App app, Vector3 direction, float speed)
    {
        direction.Y = 0;
        if (direction.LengthSquared() < 1e-6f)
        {
            Stop(app.Input);
            return;
        }
        direction = Vector3.Normalize(direction);
        var yaw = (camera?.Yaw ?? 0f) * MathF.PI / 180f;
        var forward = new Vector3(MathF.Sin(yaw), 0, MathF.Cos(yaw));
        var right = new Vector3(forward.Z, 0, -forward.X);
        app.Input.Move = new Vector2(Vector3.Dot(direction, right), Vector3.Dot(direction, forward)) * speed;
        // Turn the view toward the way she goes, as a player swings the mouse.
        var want = MathF.Atan2(direction.X, direction.Z) * 180f / MathF.PI;
        var diff = ((want - (camera?.Yaw ?? 0f) + 540f) % 360f) - 180f;
        app.Input.Look = new Vector2(Math.Clamp(diff * 0.08f, -3f, 3f), 0);
    }

    private static void Stop(InputState input)
    {
        input.Move = Vector2.Zero;
        input.Look = Vector2.Zero;
    }

    private void Tap(InputState input, Key key)
    {
        input.SetDown(key, true);
        tapped = key;
    }

    private void BeginGoal(double now)
    {
        goalStart = now;
        goalTimer = now;
        goalArmed = false;
        lastPlan = -10;
        stuckSince = now;
        stuckFrom = player!.Transform.Position;
        sidestepUntil = 0;
    }

    private void NextGoal(double now)
    {
        goalIndex++;
        BeginGoal(now);
    }

    private bool FailGoal(RouteGoal goal, string why)
    {
        Finish(false, $"she could not {goal.Text} ({why})");
        return false;
    }

    private void Finish(bool completed, string? why)
    {
        if (Finished) return;
        Outcome = new PlayOutcome(level, completed, Elapsed, why, Where(), GoalText(), DialoguesPlayed());
    }

    // ----- what she sees -----

    private bool Ready(App app)
    {
        if (gm is { Exists: true } && player is { Exists: true }) return gm.CurrentLevelScript is not null;
        if (app.ActiveScene?.Number != HollowmereGame.GameplayScene) return false;
        gm = app.FindComponent<GameManager>();
        if (gm?.CurrentLevelScript is null) return false;
        player = gm.PlayerCharacter;
        levelRoot = gm.LevelNumber - 1 < gm.LevelDependendItem.Length ? gm.LevelDependendItem[gm.LevelNumber - 1] : null;
        camera = gm.PlayerCharacterCamera.Transform;
        layout = LevelLayout.Load(gm.LevelNumber, SilentLog.Instance, origin: LevelWorld.OriginOf(gm.LevelNumber));
        return true;
    }

    private Vector3 Position => player!.Transform.Position;

    private bool ControlsOn => gm!.HUDControl.ActiveSelf;

    private bool ActionShown => gm!.ActionBtn.ActiveInHierarchy;

    private static bool IsOpen(Entity panel) => panel.GetComponent<PanelToggle>() is { IsOpen: true };

    private static bool IsDown(Entity enemy) =>
        enemy.GetComponent<AIController>() is { IsDead: true } || enemy.GetComponent<AIHuntPlayer>() is { IsDead: true };

    // The last entity found, kept so that a goal does not search the level's tree every frame.
    private Entity? found;

    private Entity? FindInLevel(string? name)
    {
        if (name is null || levelRoot is null) return null;
        if (found is { Exists: true } && found.Name == name) return found;
        found = levelRoot.FindDescendant(name);
        return found;
    }

    private bool TryPlace(RoutePlace place, out Vector3 at, out LevelBox? box)
    {
        box = null;
        at = default;
        if (place.IsCell)
        {
            var grid = layout!.Grid;
            if (place.Column >= grid.Width || place.Row >= grid.Depth) return false;
            at = grid.CenterOf(place.Column, grid.Depth - 1 - place.Row);
            return true;
        }
        // A volume is reached by standing inside its box, wherever its entity's origin lies.
        if (layout!.Find(place.Name!) is { IsVolume: true } v)
        {
            box = v.Bounds;
            at = v.Bounds.Center;
            at.Y = 0;
            return true;
        }
        if (FindInLevel(place.Name) is { } e)
        {
            at = e.Transform.Position;
            return true;
        }
        if (layout.Find(place.Name!) is { } p)
        {
            if (p.IsVolume) box = p.Bounds;
            at = p.IsVolume ? p.Bounds.Center : p.Positions[0];
            at.Y = 0;
            return true;
        }
        return false;
    }

    private bool TryHideSpot(RoutePlace place, out Vector3 at)
    {
        at = default;
        if (FindInLevel(place.Name)?.FindChild("HideSpot") is not { } spot) return false;
        at = spot.Transform.Position;
        at.Y = Position.Y;
        return true;
    }

    private static bool InsideXZ(LevelBox b, Vector3 p) => p.X > b.Min.X + 0.15f && p.X < b.Max.X - 0.15f && p.Z > b.Min.Z + 0.15f && p.Z < b.Max.Z - 0.15f;

    private static float DistanceXZ(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    // ----- the report -----

    private string Where()
    {
        if (player is null || layout is null) return "before the level had started";
        var p = player.Transform.Position;
        var (x, z) = layout.Grid.CellOf(p);
        var text = string.Create(CultureInfo.InvariantCulture, $"at cell {x} {layout.Grid.Depth - 1 - z}");
        Entity? nearest = null;
        var best = float.MaxValue;
        if (levelRoot is not null)
        {
            foreach (var child in levelRoot.Transform.Children)
            {
                var e = child.Entity;
                if (e.Tag != EnemyRigs.EnemyTag || !e.ActiveInHierarchy) continue;
                var d = Vector3.Distance(e.Transform.Position, p);
                if (d < best) { best = d; nearest = e; }
            }
        }
        if (nearest is not null) text += string.Create(CultureInfo.InvariantCulture, $", nearest enemy {nearest.Name} {best:0.0} away");
        return text;
    }

    private string? GoalText() =>
        goalIndex < route.Goals.Count
            ? string.Create(CultureInfo.InvariantCulture, $"goal {goalIndex + 1} of {route.Goals.Count}, \"{route.Goals[goalIndex].Text}\" (line {route.Goals[goalIndex].LineNumber})")
            : null;

    private int[] DialoguesPlayed()
    {
        var script = gm?.CurrentLevelScript;
        if (script is null) return [];
        var played = new List<int>();
        for (var d = 1; d <= DialogueLines.DialogueCount; d++) if (script.HasPlayed(d)) played.Add(d);
        return played.ToArray();
    }
}
