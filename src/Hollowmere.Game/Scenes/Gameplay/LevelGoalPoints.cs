using System.Numerics;
using Hollowmere.Engine.Physics;
using Hollowmere.Engine.Services;
using Hollowmere.Game.Content;
using Hollowmere.Game.Interaction;
using Hollowmere.Game.Play;

namespace Hollowmere.Game.Scenes.Gameplay;

/// <summary>
/// Turns a level's goal rows into the places play checks, once the level is built: a name must be
/// an entity the level built, a cell must be floor of its map. A row that names neither is
/// reported with its file:line and left out, so the goals that remain still lead.
/// </summary>
internal static class LevelGoalPoints
{
    public static GoalPoint[] Resolve(LevelWorld world, LevelGoals goals, ILog log)
    {
        var points = new List<GoalPoint>(goals.Goals.Count);
        var grid = world.Layout.Grid;
        foreach (var g in goals.Goals)
        {
            var shown = "GOAL   " + g.Text;
            if (g.Place.Name is { } name)
            {
                var e = world.Root.Name == name ? world.Root : world.Root.FindDescendant(name);
                if (e is null)
                {
                    log.Warn($"Goals: {g.Where}: the level builds nothing named '{name}'; the goal is left out.");
                    continue;
                }
                var box = e.GetComponent<BoxCollider>();
                points.Add(new GoalPoint
                {
                    Text = g.Text,
                    Shown = shown,
                    Target = e,
                    Item = e.GetComponent<InterActableItem>(),
                    Half = box is { IsTrigger: true } ? box.Size * 0.5f : null,
                    Position = e.Transform.Position,
                });
                continue;
            }
            var z = grid.Depth - 1 - g.Place.Row;
            if (!grid.IsWalkable(g.Place.Column, z))
            {
                log.Warn($"Goals: {g.Where}: cell {g.Place.Column} {g.Place.Row} is not floor of the map; the goal is left out.");
                continue;
            }
            points.Add(new GoalPoint { Text = g.Text, Shown = shown, Position = grid.CenterOf(g.Place.Column, z) });
        }
        return points.ToArray();
    }

    /// <summary>Where the last goal's place is: the level's end, which the level keeps lit.</summary>
    public static Vector3? End(GoalPoint[] points) => points.Length == 0 ? null : points[^1].Where;
}
