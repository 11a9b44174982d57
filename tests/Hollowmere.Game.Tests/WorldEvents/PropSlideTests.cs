using System.Numerics;
using Hollowmere.Engine.Physics;
using Hollowmere.Engine.World;

namespace Hollowmere.Game.Tests.WorldEvents;

/// <summary>
/// Small furniture never snags her: walking along a wall into a piece that stands against it,
/// she slides out round it and walks on, as a player holding the key forward expects.
/// </summary>
public sealed class PropSlideTests
{
    [Fact]
    public void Walking_along_a_wall_into_a_small_piece_she_slides_round_it_and_goes_on()
    {
        var tried = new List<string>();
        for (var level = 1; level <= 10 && tried.Count < 4; level++)
        {
            using var g = QuietLevel.Start(level);
            var root = g.GM.LevelDependendItem[level - 1];
            var grid = root.GetComponent<GridCollider>()!.Grid!;
            var dressing = root.FindDescendant("Dressing")!;
            foreach (var child in dressing.Transform.Children)
            {
                if (child.Entity.GetComponent<Collider>() is not { IsTrigger: false } || !Small.Contains(child.Entity.Name)) continue;
                var at = child.Position with { Y = 0 };
                var (cx, cz) = grid.CellOf(at);
                if (WallBehind(grid, cx, cz) is not { } toWall) continue;
                var along = new Vector3(toWall.Z, 0, -toWall.X);
                if (!Open(grid, at, toWall, along)) continue;
                // Hugging the wall two cells before the piece, then on along it.
                var face = grid.CenterOf(cx, cz) + toWall * 0.5f;
                var start = face - toWall * 0.35f - along * 2.2f;
                g.Player.Transform.SetPositionAndRotation(start, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(along.X, along.Z)));
                g.GM.ResetCamera();
                g.H.PhysicsSteps(2);
                // The key held that walks her along the wall, whichever way the camera swings.
                for (var f = 0; f < 4 * 60; f++)
                {
                    g.H.Move(Enemies.PlayerBot.Axis(g.H, along));
                    g.H.Frame();
                }
                g.H.Move(Vector2.Zero);
                var past = Vector3.Dot(g.Player.Transform.Position - at, along);
                Assert.True(past > 1.2f, $"level {level}: walking along the wall into the {child.Entity.Name} at {at}, she stopped at {g.Player.Transform.Position} ({past:0.00} past it)");
                tried.Add($"{level}: {child.Entity.Name}");
                break;
            }
        }
        Assert.True(tried.Count >= 3, $"too few pieces with a clear wall either side to walk along: {string.Join(", ", tried)}");
    }

    /// <summary>The pieces one cell wide that stand against a wall.</summary>
    private static readonly HashSet<string> Small = ["wardrobe", "table", "chair", "shelf", "cupboard", "stove", "sink", "desk", "filing cabinet", "crate", "barrel", "cage", "fence"];

    /// <summary>The way to the one wall beside the cell, or null where there is none or more than one.</summary>
    private static Vector3? WallBehind(LevelGrid grid, int x, int z)
    {
        Vector3? wall = null;
        foreach (var (dx, dz) in (ReadOnlySpan<(int, int)>)[(1, 0), (-1, 0), (0, 1), (0, -1)])
        {
            if (!grid.IsSolid(x + dx, z + dz)) continue;
            if (wall is not null) return null;
            wall = new Vector3(dx, 0, dz);
        }
        return wall;
    }

    /// <summary>Two free cells before and after the piece along its wall, the wall behind them all, and room to go round in front.</summary>
    private static bool Open(LevelGrid grid, Vector3 at, Vector3 toWall, Vector3 along)
    {
        for (var k = -3; k <= 3; k++)
        {
            var p = at + along * k;
            var (x, z) = grid.CellOf(p);
            var (wx, wz) = grid.CellOf(p + toWall);
            var (fx, fz) = grid.CellOf(p - toWall);
            if (!grid.IsSolid(wx, wz) || grid[fx, fz] != CellKind.Floor || grid.IsFurnished(fx, fz)) return false;
            if (k != 0 && (grid[x, z] != CellKind.Floor || grid.IsFurnished(x, z))) return false;
        }
        return true;
    }
}
