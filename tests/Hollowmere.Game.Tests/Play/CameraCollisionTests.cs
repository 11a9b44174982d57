using System.Numerics;
using Hollowmere.Engine.Character;
using Hollowmere.Engine.Physics;
using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.World;
using Hollowmere.Game.Interaction;

namespace Hollowmere.Game.Tests.Play;

/// <summary>The play camera in every level's doorways, corridors and hiding places.</summary>
public sealed class CameraCollisionTests
{
    // The host's near clipping plane: the camera keeps further than this from every surface.
    private const float NearPlane = 0.1f;

    /// <summary>
    /// Every doorway of the level (the map's and its doors') and the cells on both sides of it,
    /// and every one-cell corridor, visited at eight headings and three pitches while the camera
    /// swings round: each frame the camera is off the walls, the doorway frames and lintels, the
    /// props, the floor and the ceiling, something of her (her head or her chest) is in its clear
    /// line of sight, the camera is never in her head, and her figure shows whole unless it would
    /// cover much of the view (then it is faded to a trace) or the camera is within centimetres of her.
    /// </summary>
    [Theory]
    [MemberData(nameof(LevelNumbers.All), MemberType = typeof(LevelNumbers))]
    public void In_the_doorways_and_corridors_the_camera_keeps_off_every_surface_and_in_sight_of_her(int level)
    {
        using var f = new GameFixture(level);
        var h = f.H;
        h.Seconds(0.2);
        f.Player.GetComponent<CharacterController>()!.invisible = true; // the enemies pass her by
        var world = h.Scene.GetSystem<PhysicsWorld>();
        var grid = world.Grids[0].Grid!;
        var cam = f.GM.PlayerCharacterCamera.GetComponent<ThirdPersonCamera>()!;
        var figure = f.Player.GetComponent<FigureRenderer>()!;
        var cells = NarrowCells(grid, MapDoorways(grid).ToList(), Doors(f, grid));
        Assert.NotEmpty(cells);

        foreach (var (x, z) in cells)
        {
            f.Player.Transform.Position = grid.CenterOf(x, z);
            LookRound(f, cam, world, $"level {level} cell ({x},{z})", (at, feet, where) =>
            {
                var gap = Vector3.Distance(at, new Vector3(feet.X, Math.Clamp(at.Y, feet.Y + 0.3f, feet.Y + 1.45f), feet.Z)) - 0.3f;
                Assert.True(gap > cam.FadeGone, $"in her head ({gap:0.00} from her body) at {where}");
                if (gap > cam.FadeStart + 0.01f && cam.Cover < cam.CoverStart) Assert.True(figure.Tint.A == 255, $"faded {gap:0.00} from her, covering {cam.Cover:0.00} of the view, at {where}");
                if (cam.Cover >= cam.CoverFull) Assert.True(figure.Tint.A <= cam.CoverTrace * 255f + 1f, $"whole while covering {cam.Cover:0.00} of the view at {where}");
            });
        }
    }

    /// <summary>
    /// Turns the view round her where she stands, eight headings at three pitches, six frames
    /// each: every frame the play camera has the view, it keeps off every surface and something of
    /// her (her head or her chest) is in its clear line of sight; <paramref name="also"/> checks
    /// more of that frame (the camera, her feet, where it was).
    /// </summary>
    private static void LookRound(GameFixture f, ThirdPersonCamera cam, PhysicsWorld world, string place, Action<Vector3, Vector3, string>? also = null)
    {
        var h = f.H;
        for (var turn = 0; turn < 8; turn++)
            foreach (var pitch in (ReadOnlySpan<float>)[-20f, 15f, 45f])
            {
                h.Input.Look = new Vector2(45f, cam.OrbitPitch - pitch);
                for (var i = 0; i < 6; i++)
                {
                    h.Frame();
                    // A scene's camera has the view: the play camera waits.
                    if (!cam.Entity.ActiveInHierarchy) continue;
                    var at = cam.Transform.Position;
                    var feet = f.Player.Transform.Position;
                    var where = $"{place} yaw {cam.OrbitYaw:0} pitch {cam.OrbitPitch:0}: camera {at}, arm {cam.Arm:0.00}";
                    var clearance = Clearance(world, at);
                    Assert.True(clearance >= NearPlane, $"{clearance:0.000} from a surface at {where}");
                    Assert.True(InSight(world, at, feet + new Vector3(0, 1.55f, 0)) || InSight(world, at, feet + new Vector3(0, 1.1f, 0)),
                        $"nothing of her in sight ({Blocker(world, at, feet + new Vector3(0, 1.1f, 0))}) at " + where);
                    also?.Invoke(at, feet, where);
                }
            }
    }

    /// <summary>
    /// Every door of the level swung open, and every doorway of the map's with its leaf standing
    /// back against the wall: in the doorway and the eight cells around it, at eight headings and
    /// three pitches, the camera keeps off the leaves as off any wall, and no leaf stands between
    /// the camera and her (the arm treats them as solids). A map doorway's leaf lies along a wall.
    /// </summary>
    [Theory]
    [MemberData(nameof(LevelNumbers.All), MemberType = typeof(LevelNumbers))]
    public void Beside_an_open_door_the_camera_keeps_off_its_leaf_and_in_sight_of_her(int level)
    {
        using var f = new GameFixture(level);
        var h = f.H;
        h.Seconds(0.2);
        f.Player.GetComponent<CharacterController>()!.invisible = true;
        var world = h.Scene.GetSystem<PhysicsWorld>();
        var grid = world.Grids[0].Grid!;
        var cam = f.GM.PlayerCharacterCamera.GetComponent<ThirdPersonCamera>()!;
        var doors = new List<InterActableDoor>();
        f.GM.LevelDependendItem[level - 1].GetComponentsInChildren(doors);
        var cells = MapDoorways(grid).ToList();
        foreach (var door in doors)
        {
            // Swung away from the room she comes from, as a player would open it.
            f.Player.Transform.Position = door.Transform.Position - door.Transform.Forward * 1.2f;
            h.Frame();
            door.OpenFromScene();
            cells.Add(grid.CellOf(door.Transform.Position));
        }
        Assert.NotEmpty(cells);
        // A doorway's leaf lies along a wall; one standing free in the room comes between.
        var shapes = new List<ShapeRenderer>();
        h.Scene.FindComponents(shapes);
        foreach (var leaf in shapes.Where(s => s.Entity.Name == "DoorLeaf"))
        {
            var c = leaf.Transform.Position;
            var thin = leaf.Size.X < leaf.Size.Z ? new Vector3(leaf.Size.X * 0.5f + 0.03f, 0, 0) : new Vector3(0, 0, leaf.Size.Z * 0.5f + 0.03f);
            var (ax, az) = grid.CellOf(c + thin);
            var (bx, bz) = grid.CellOf(c - thin);
            Assert.True(grid.IsSolid(ax, az) || grid.IsSolid(bx, bz), $"level {level}: a doorway's leaf at {c} stands free of the walls");
        }
        h.Seconds(2.0);
        foreach (var (dx, dz) in cells)
            for (var cz = dz - 1; cz <= dz + 1; cz++)
                for (var cx = dx - 1; cx <= dx + 1; cx++)
                {
                    if (!grid.IsWalkable(cx, cz)) continue;
                    var spot = grid.CenterOf(cx, cz);
                    // Where her body would stand in a leaf or a frame, she cannot stand.
                    if (world.Clearance(spot + new Vector3(0, 1f, 0), 0.5f, LayerMask.Of(Layers.Default), staticOnly: true) < 0.31f) continue;
                    f.Player.Transform.Position = spot;
                    LookRound(f, cam, world, $"level {level} by the doorway ({dx},{dz}), cell ({cx},{cz})");
                }
    }

    /// <summary>
    /// She walks through every doorway of the map's, both ways, from two cells before it to two
    /// and a half after: every frame her chest is on screen with nothing between, and the arm is
    /// never pulled in onto her (the lintel and the frame do not stop it: it drops under them).
    /// </summary>
    [Theory]
    [MemberData(nameof(LevelNumbers.All), MemberType = typeof(LevelNumbers))]
    public void Walking_through_a_doorway_she_stays_in_view_and_the_arm_stays_long(int level)
    {
        using var f = new GameFixture(level);
        var h = f.H;
        h.FrameSeconds = 1.0 / 60.0;
        h.Seconds(0.2);
        f.Player.GetComponent<CharacterController>()!.invisible = true;
        var world = h.Scene.GetSystem<PhysicsWorld>();
        var grid = world.Grids[0].Grid!;
        var cam = f.GM.PlayerCharacterCamera.GetComponent<ThirdPersonCamera>()!;
        var view = f.GM.PlayerCharacterCamera.GetComponent<CameraView>()!;
        // Once she is up and has the controls (some levels begin with her on the floor or in a scene).
        h.Until(() => f.GM.HUDControl.ActiveSelf && f.Player.GetComponent<Engine.Animation.Animator>()!.CurrentState == Game.Cast.CharacterControllers.Idle, 30);
        var walked = 0;
        foreach (var (x, z) in MapDoorways(grid))
        {
            var (dx, dz) = DoorFrame.RunsAlongZ(grid, x, z) ? (0, 1) : (1, 0);
            foreach (var way in (ReadOnlySpan<int>)[1, -1])
            {
                var (sx, sz) = (dx * way, dz * way);
                // Room for the arm behind her where she starts, and three cells of floor after the doorway.
                if (!Floor(grid, x, z, sx, sz, -4, 3)) continue;
                walked++;
                f.Player.Transform.Position = grid.CenterOf(x - 2 * sx, z - 2 * sz);
                f.Player.Transform.Yaw = MathF.Atan2(sx, sz) * 180f / MathF.PI;
                cam.ResetCamera();
                var end = grid.CenterOf(x, z) + new Vector3(sx, 0, sz) * 2.5f;
                h.Move(new Vector2(0, 1));
                for (var i = 0; i < 200 && Vector3.Dot(end - f.Player.Transform.Position, new Vector3(sx, 0, sz)) > 0; i++)
                {
                    h.Frame();
                    if (!cam.Entity.ActiveInHierarchy) continue;
                    var at = cam.Transform.Position;
                    var chest = f.Player.Transform.Position + new Vector3(0, 1.1f, 0);
                    var where = $"level {level} doorway ({x},{z}) going ({sx},{sz}), she at {f.Player.Transform.Position}: camera {at}, arm {cam.Arm:0.00}, drop {cam.PitchDrop:0}";
                    var toHer = Vector3.Normalize(chest - at);
                    Assert.True(Vector3.Dot(toHer, cam.Transform.Forward) > MathF.Cos(view.FieldOfView * 0.5f * MathF.PI / 180f), "she is off the screen at " + where);
                    Assert.True(InSight(world, at, chest), $"something ({Blocker(world, at, chest)}) stands between at " + where);
                    Assert.True(cam.Arm > 1.2f, "the arm is pulled in at " + where);
                }
                h.Move(Vector2.Zero);
            }
        }
        Assert.True(walked > 0 || !MapDoorways(grid).Any(), $"level {level}: no doorway could be walked through");
    }

    /// <summary>
    /// In every hiding place of every level she is seen from inside it: the camera glides to the
    /// place's view mark (at her eyes behind the wardrobe's slats, low under the bed), looks out
    /// of it, keeps off its boards, and her figure is out of the view; the wardrobe's doors shut
    /// behind her, and the room before them is lit while she is in. Out again, the camera is
    /// behind her and the doors stand open.
    /// </summary>
    [Theory]
    [MemberData(nameof(LevelNumbers.All), MemberType = typeof(LevelNumbers))]
    public void From_a_hiding_place_the_camera_looks_out_of_it(int level)
    {
        using var f = new GameFixture(level);
        var h = f.H;
        h.Seconds(0.2);
        f.Player.GetComponent<CharacterController>()!.invisible = true;
        var world = h.Scene.GetSystem<PhysicsWorld>();
        var cam = f.GM.PlayerCharacterCamera.GetComponent<ThirdPersonCamera>()!;
        var view = f.GM.PlayerCharacterCamera.GetComponent<CameraView>()!;
        var figure = f.Player.GetComponent<FigureRenderer>()!;
        var places = new List<PlayerHideCheck>();
        f.GM.LevelDependendItem[level - 1].GetComponentsInChildren(places);
        foreach (var place in places)
        {
            var spot = place.Entity.FindChild("HideSpot")!.Transform.Position;
            var outside = place.Entity.FindChild("HideSpotEntry")!.Transform.Position + place.Transform.Forward * 0.6f;
            var mark = place.Entity.FindChild(HidingView.MarkName)!.Transform;
            var doors = place.GetComponent<WardrobeDoors>();
            f.Player.Transform.Position = new Vector3(spot.X, 0, spot.Z);
            h.Seconds(0.6);
            var where = $"level {level} {place.Entity.Name}";
            Assert.True(f.Player.GetComponent<PlayerHidden>()!.IsHidden, where + ": she is not hidden");
            Assert.True(Vector3.Distance(cam.Transform.Position, mark.Position) < 0.02f, $"{where}: the camera at {cam.Transform.Position}, not at {mark.Position}");
            Assert.True(Vector3.Dot(cam.Transform.Forward, place.Transform.Forward) > 0.9f, where + ": it does not look out");
            Assert.True(Clearance(world, cam.Transform.Position) >= NearPlane, where + ": it is against a board");
            Assert.Equal(0, figure.Tint.A);
            Assert.Null(view.Subject);
            if (doors is not null) Assert.Equal(0f, doors.Angle);
            if (doors is not null) Assert.True(doors.Light is { Enabled: true, Intensity: > 0f }, where + ": no light falls through the slats");

            f.Player.Transform.Position = new Vector3(outside.X, 0, outside.Z);
            h.Seconds(0.8);
            Assert.False(f.Player.GetComponent<PlayerHidden>()!.IsHidden, where + ": she is still hidden");
            Assert.Same(f.Player, view.Subject);
            Assert.Equal(255, figure.Tint.A);
            if (doors is not null) Assert.Equal(doors.OpenAngle, doors.Angle);
            if (doors is not null) Assert.False(doors.Light!.Enabled, where + ": the light before the doors stays on");
        }
    }

    // Walls, frames and fixed props; the characters on the way are the host's to fade.
    /// <summary>
    /// With the shield up she teleports to each of the level's points from a cell beside it: in
    /// the frame after the jump the camera is behind her at the new place (it does not glide
    /// through the walls from the old one), off every surface, with her in its clear line of sight.
    /// </summary>
    [Theory]
    [MemberData(nameof(LevelNumbers.All), MemberType = typeof(LevelNumbers))]
    public void After_a_teleport_with_the_shield_up_the_camera_is_behind_her_at_once(int level)
    {
        using var f = new GameFixture(level);
        var h = f.H;
        h.Seconds(0.2);
        f.Player.GetComponent<CharacterController>()!.invisible = true;
        f.GM.Power_Shield();
        var world = h.Scene.GetSystem<PhysicsWorld>();
        var grid = world.Grids[0].Grid!;
        var cam = f.GM.PlayerCharacterCamera.GetComponent<ThirdPersonCamera>()!;
        var tagged = new List<Entity>();
        h.Scene.FindWithTag(Game.Content.LevelLayout.TelePointName, tagged);
        var points = tagged.Where(p => p.ActiveInHierarchy).ToList();
        Assert.NotEmpty(points);
        foreach (var point in points)
        {
            var (px, pz) = grid.CellOf(point.Transform.Position);
            var from = Neighbours(grid, px, pz).FirstOrDefault(c => !points.Any(o => o != point && grid.CellOf(o.Transform.Position) == c), (-1, -1));
            if (from == (-1, -1)) continue;
            f.Player.Transform.Position = grid.CenterOf(from.Item1, from.Item2);
            h.Seconds(0.3);
            f.GM.Teleporting();
            h.Until(() => Vector3.Distance(f.Player.Transform.Position, point.Transform.Position) < 0.01f, 2, "the jump");
            h.Frame();
            var at = cam.Transform.Position;
            var feet = f.Player.Transform.Position;
            var where = $"level {level} point {point.Name}: camera {at}, she at {feet}, arm {cam.Arm:0.00}";
            Assert.True(Vector3.Distance(at, cam.Pivot) <= cam.Distance + 0.01f && Vector3.Distance(at, cam.Pivot) >= cam.Arm - 0.01f, "left behind at " + where);
            Assert.True(Clearance(world, at) >= NearPlane, "against a surface at " + where);
            Assert.True(InSight(world, at, feet + new Vector3(0, 1.55f, 0)) || InSight(world, at, feet + new Vector3(0, 1.1f, 0)), "nothing of her in sight at " + where);
            Assert.True(f.GM.SphereSheild.ActiveSelf);
        }
    }

    private static IEnumerable<(int, int)> Neighbours(LevelGrid grid, int x, int z)
    {
        foreach (var (dx, dz) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
            if (grid.IsWalkable(x + dx, z + dz)) yield return (x + dx, z + dz);
    }

    // Walls, frames, fixed props and the rooms' furnishing; the characters on the way are the host's to fade.
    private static bool InSight(PhysicsWorld world, Vector3 from, Vector3 to)
    {
        if (world.SphereCast(from, 0.02f, to - from, Vector3.Distance(from, to), LayerMask.Of(Layers.Default), out _, staticOnly: true)) return false;
        foreach (var part in Furnishing(world))
            if (Crosses(from, to, part.Min, part.Max)) return false;
        return true;
    }

    private static float Clearance(PhysicsWorld world, Vector3 at)
    {
        var best = world.Clearance(at, 1f, LayerMask.Of(Layers.Default), staticOnly: true);
        foreach (var part in Furnishing(world)) best = MathF.Min(best, Vector3.Distance(Vector3.Clamp(at, part.Min, part.Max), at));
        return best;
    }

    private static IEnumerable<PropPart> Furnishing(PhysicsWorld world)
    {
        var props = new List<StaticProps>();
        world.Scene.FindComponents(props);
        return props.Where(p => p.IsActiveAndEnabled).SelectMany(p => p.Parts);
    }

    /// <summary>Whether the segment from <paramref name="a"/> to <paramref name="b"/> passes through the box.</summary>
    private static bool Crosses(Vector3 a, Vector3 b, Vector3 min, Vector3 max)
    {
        float t0 = 0f, t1 = 1f;
        for (var i = 0; i < 3; i++)
        {
            var d = b[i] - a[i];
            if (MathF.Abs(d) < 1e-7f)
            {
                if (a[i] <= min[i] || a[i] >= max[i]) return false;
                continue;
            }
            var u = (min[i] - a[i]) / d;
            var v = (max[i] - a[i]) / d;
            if (u > v) (u, v) = (v, u);
            t0 = MathF.Max(t0, u);
            t1 = MathF.Min(t1, v);
            if (t0 >= t1) return false;
        }
        return true;
    }

    private static string Blocker(PhysicsWorld world, Vector3 from, Vector3 to)
    {
        if (world.SphereCast(from, 0.02f, to - from, Vector3.Distance(from, to), LayerMask.Of(Layers.Default), out var hit, staticOnly: true))
            return $"{hit.Entity?.Name}/{hit.Collider?.Entity.Name} cell {hit.Cell} at {hit.Distance:0.00} of {Vector3.Distance(from, to):0.00}";
        foreach (var part in Furnishing(world))
            if (Crosses(from, to, part.Min, part.Max)) return $"furnishing {part.Material} {part.Min}-{part.Max}";
        return "none";
    }

    private static bool Floor(LevelGrid grid, int x, int z, int sx, int sz, int from, int to)
    {
        for (var k = from; k <= to; k++)
            if (!grid.IsWalkable(x + sx * k, z + sz * k)) return false;
        return true;
    }

    private static IEnumerable<(int X, int Z)> MapDoorways(LevelGrid grid)
    {
        for (var z = 0; z < grid.Depth; z++)
            for (var x = 0; x < grid.Width; x++)
                if (grid[x, z] == CellKind.Door) yield return (x, z);
    }

    /// <summary>The cells of the level's doors (shut at the start, so she stands only beside them).</summary>
    private static List<(int X, int Z)> Doors(GameFixture f, LevelGrid grid)
    {
        var doors = new List<InterActableDoor>();
        f.GM.LevelDependendItem[f.GM.LevelNumber - 1].GetComponentsInChildren(doors, includeInactive: true);
        return doors.Select(d => grid.CellOf(d.Transform.Position)).ToList();
    }

    // Each doorway with the cells just before and after it (a shut door's without its own), and every cell of a one-cell corridor.
    private static List<(int X, int Z)> NarrowCells(LevelGrid grid, List<(int X, int Z)> doorways, List<(int X, int Z)> doors)
    {
        var cells = new HashSet<(int, int)>();
        foreach (var (x, z) in doorways.Concat(doors))
            for (var dz = -1; dz <= 1; dz++)
                for (var dx = -1; dx <= 1; dx++)
                    if (dx == 0 || dz == 0) cells.Add((x + dx, z + dz));
        cells.ExceptWith(doors);
        for (var z = 0; z < grid.Depth; z++)
            for (var x = 0; x < grid.Width; x++)
                if (!doors.Contains((x, z)) && ((grid.IsSolid(x - 1, z) && grid.IsSolid(x + 1, z)) || (grid.IsSolid(x, z - 1) && grid.IsSolid(x, z + 1)))) cells.Add((x, z));
        return cells.Where(c => grid.IsWalkable(c.Item1, c.Item2)).OrderBy(c => c.Item2).ThenBy(c => c.Item1).ToList();
    }
}
