using System.Numerics;
using Hollowmere.Engine.Character;
using Hollowmere.Engine.Physics;
using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.SceneGraph;

namespace Hollowmere.Game.Tests.Play;

public sealed class CameraCollisionTests
{
    /// <summary>
    /// Level 1's one-cell corridors and doorways, each visited at 24 headings and three
    /// pitches while the camera swings round: every frame the camera is out of the walls and
    /// under the ceiling with nothing between it and her head, and wherever it comes close to
    /// her she has faded (gone entirely before it could be inside her).
    /// </summary>
    [Fact]
    public void In_level_1s_corridors_the_camera_stays_out_of_the_walls_and_out_of_her()
    {
        using var f = new GameFixture(level: 1);
        f.H.Seconds(0.2);
        var h = f.H;
        var grid = h.App.FindComponent<LevelGeometry>()!.Grid!;
        var world = h.Scene.GetSystem<PhysicsWorld>();
        var cam = f.GM.PlayerCharacterCamera.GetComponent<ThirdPersonCamera>()!;
        var figure = f.Player.GetComponent<FigureRenderer>()!;
        var narrow = NarrowCells(grid);
        Assert.True(narrow.Count >= 4, $"level 1 has {narrow.Count} narrow cells");

        var checkedFrames = 0;
        var closeFrames = 0;
        foreach (var (x, z) in narrow)
        {
            f.Player.Transform.Position = grid.CenterOf(x, z);
            for (var turn = 0; turn < 8; turn++)
            {
                foreach (var pitch in new[] { -30f, 20f, 40f })
                {
                    h.Input.Look = new Vector2(15f, cam.OrbitPitch - pitch); // a quick swing round and up or down
                    for (var i = 0; i < 12; i++)
                    {
                        h.Frame();
                        var pivot = f.Player.Transform.Position + new Vector3(0, cam.Height, 0);
                        var at = cam.Transform.Position;
                        var where = $"cell ({x},{z}) yaw {cam.OrbitYaw:0} pitch {cam.OrbitPitch:0}: camera {at}, arm {cam.Arm:0.00}";
                        Assert.False(world.IsWall(at), "inside a wall at " + where);
                        Assert.False(world.Linecast(pivot, at, LayerMask.Of(Layers.Default), out _), "a wall between her and the camera at " + where);
                        Assert.True(at.Y < grid.FloorY + grid.WallHeight, "above the ceiling at " + where);
                        var fromHead = Vector3.Distance(at, pivot);
                        if (fromHead < cam.FadeStart - 0.01f)
                        {
                            closeFrames++;
                            Assert.True(figure.Tint.A < 255, "close to her and she is not faded at " + where);
                        }
                        if (fromHead < cam.FadeGone) Assert.Equal(0, figure.Tint.A);
                        checkedFrames++;
                    }
                }
            }
        }
        Assert.True(closeFrames > 0, "no frame came close to her: the corridors did not test the fade");
        Assert.True(checkedFrames > 500);
    }

    // Level 1's narrow places are its doorways in one-cell walls: each doorway and the cells
    // just before and after it, where the wall is right behind or beside her.
    private static List<(int X, int Z)> NarrowCells(Engine.World.LevelGrid grid)
    {
        var cells = new List<(int, int)>();
        for (var z = 0; z < grid.Depth; z++)
            for (var x = 0; x < grid.Width; x++)
            {
                if (!grid.IsWalkable(x, z)) continue;
                if (grid.IsSolid(x - 1, z) && grid.IsSolid(x + 1, z)) cells.AddRange([(x, z), (x, z - 1), (x, z + 1)]);
                else if (grid.IsSolid(x, z - 1) && grid.IsSolid(x, z + 1)) cells.AddRange([(x, z), (x - 1, z), (x + 1, z)]);
            }
        return cells.FindAll(c => grid.IsWalkable(c.Item1, c.Item2));
    }
}
