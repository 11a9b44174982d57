using System.Numerics;
using Hollowmere.Engine.Input;
using Hollowmere.Engine.Physics;
using Hollowmere.Engine.Presentation;
using Hollowmere.Game.Interaction;

namespace Hollowmere.Game.Tests.WorldEvents;

/// <summary>
/// The generators: walking straight at the machine from whatever side a player can reach, its
/// action button shows before (or as) she bumps into it, and pressing it starts the machine, its
/// lamp and the level's lights.
/// </summary>
public sealed class GeneratorTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Walked_up_to_from_any_open_side_the_generator_offers_its_start_and_starts_the_lights(int level)
    {
        var walked = new List<int>();
        for (var side = 0; side < 8; side++)
            if (WalkUpAndStart(level, side)) walked.Add(side);
        Assert.True(walked.Count >= 3, $"level {level}: only the sides {string.Join(", ", walked)} of the generator are open");
    }

    [Fact]
    public void Level_threes_generator_opens_the_sealed_door_once_and_stays_running()
    {
        using var g = QuietLevel.Start(3);
        var root = g.GM.LevelDependendItem[2];
        var generator = root.FindDescendant("Generator_0")!.GetComponent<GeneratorSwitch>()!;
        var door = root.FindDescendant("SealedDoor_0")!.GetComponent<InterActableDoor>()!;
        Assert.False(door.OpenDoor);
        g.GM.interActableItem = generator;
        g.GM.OnInterAct();
        g.H.Seconds(1);
        Assert.True(generator.Running);
        Assert.True(door.OpenDoor);
        Assert.Equal(GeneratorSwitch.RunningPanel, generator.Panel!.Color);
        // Spent: it no longer offers the button, and a second use changes nothing.
        Assert.NotEqual("Interactable", generator.Entity.LayerName);
        var plays = g.H.Sounds.Count(s => s.Clip == SoundNames.Ambience);
        generator.InterAct();
        g.H.Frame();
        Assert.Equal(plays, g.H.Sounds.Count(s => s.Clip == SoundNames.Ambience));
    }

    /// <summary>Walks at the generator from one of eight sides and presses the button; false when a wall or furniture stands on that side.</summary>
    private static bool WalkUpAndStart(int level, int side)
    {
        using var g = QuietLevel.Start(level);
        var root = g.GM.LevelDependendItem[level - 1];
        var use = root.FindDescendant("Generator_0")!;
        var generator = use.GetComponent<GeneratorSwitch>()!;
        var centre = use.Transform.Position with { Y = 0 };
        var half = use.GetComponent<BoxCollider>()!.Size * 0.5f;
        var grid = root.GetComponent<GridCollider>()!.Grid!;
        // Where the power died on her way in, it is dark until the generator runs.
        if (root.FindDescendant("GeneratorNotice") is { } notice) notice.GetComponent<World.CustomEventHandler>()!.OnUserInterAction.Invoke(notice);
        var lighting = root.GetComponent<SceneLighting>()!;
        Assert.False(lighting.LightMaps is { Length: > 0 } maps && maps[0].lightmapColor?.StartsWith("day", StringComparison.Ordinal) == true);

        // Out along this side from the machine until clear of its use volume, with room to walk in.
        var a = side * MathF.PI / 4;
        var away = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -use.Transform.Yaw * MathF.PI / 180f);
        var start = centre;
        // Her reach stands out ahead of her.
        while (Inside(Vector3.Transform(start - centre, turn), half, 1.0f)) start += away * 0.1f;
        var own = grid.CellOf(centre);
        for (var k = 0f; k <= Vector3.Distance(start, centre); k += 0.25f)
        {
            var cell = grid.CellOf(start - away * k);
            if (!grid.IsWalkable(cell.X, cell.Z) || (cell != own && grid.IsFurnished(cell.X, cell.Z))) return false;
        }

        g.Player.Transform.SetPositionAndRotation(start, Quaternion.CreateFromAxisAngle(Vector3.UnitY, a + MathF.PI));
        g.GM.ResetCamera();
        g.H.PhysicsSteps(2);
        Assert.False(g.GM.ActionBtn.ActiveSelf, $"level {level}: the button showed at {start}, before she walked in");
        g.H.Move(new Vector2(0, 1));
        g.H.Seconds(2.5);
        g.H.Move(Vector2.Zero);
        g.H.Frames(2);
        Assert.True(g.GM.ActionBtn.ActiveSelf && g.GM.interActableItem == generator,
            $"level {level}: walked in from side {side} ({start}), she stopped at {g.Player.Transform.Position} with no button to start the generator");
        Assert.Equal(ActionCaptions.StartGenerator, generator.Caption);
        g.H.Tap(Key.E);
        g.H.Frames(3);
        Assert.True(generator.Running, $"level {level}, side {side}: E did not start it");
        Assert.StartsWith("day", lighting.LightMaps![0].lightmapColor);
        Assert.Equal(GeneratorSwitch.RunningLamp, generator.WorkLamp!.Color);
        if (level != 3) Assert.True(root.FindChild("Lights")!.ActiveSelf, $"level {level}: the lamps stayed dark");
        return true;
    }

    private static bool Inside(Vector3 local, Vector3 half, float margin) =>
        MathF.Abs(local.X) < half.X + margin && MathF.Abs(local.Z) < half.Z + margin;
}
