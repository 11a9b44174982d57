/*
 * Exercises lighting and turning scripts in two settings: full levels started through QuietLevel,
 * and an empty Stage scene where a script is added by hand. The tests act through input, position,
 * the clock or a direct call, then read the state of the components. Input, movement and time need
 * frames or physics steps before their effect can be asserted, while direct calls such as LightOn
 * are checked at once.
 */
using System.Numerics;
using Hollowmere.Engine.Input;
using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Game.Tests.Play;
using Hollowmere.Game.World;

namespace Hollowmere.Game.Tests.WorldEvents;

/// <summary>The light sets, her flashlight and the turning things.</summary>
public sealed class LightTests
{
    [Fact]
    public void F_switches_the_flashlight_once_per_press_not_while_held()
    {
        using var g = QuietLevel.Start(3);
        // The torch sits on the player's camera entity and starts enabled, so the first press must
        // turn it off.
        var torch = g.GM.PlayerCharacterCamera.GetComponent<LightSource>()!;
        Assert.True(torch.Enabled);
        g.H.Hold(Key.F);
        // Ten held frames are an even number: a switch on each frame would end with the torch on
        // again and fail the next assertion.
        g.H.Frames(10);
        Assert.False(torch.Enabled);
        g.H.Release(Key.F);
        // A frame must see the key up, or the following tap would not count as a new press.
        g.H.Frame();
        g.H.Tap(Key.F);
        Assert.True(torch.Enabled);
    }

    [Fact]
    public void Level_four_starts_under_its_day_set_and_goes_dark_with_its_lamps_at_the_generator()
    {
        using var g = QuietLevel.Start(4);
        // The list is zero-based, so level 4 is at index 3.
        var root = g.GM.LevelDependendItem[3];
        var lighting = root.GetComponent<SceneLighting>()!;
        Assert.StartsWith("day", lighting.LightMaps![0].lightmapColor);
        Assert.True(root.FindChild("Lights")!.ActiveSelf);

        var notice = root.FindDescendant("GeneratorNotice")!;
        // Keeps the notice's X and Z but drops its height to 0, then steps physics so the contact
        // is noticed.
        g.Player.Transform.Position = notice.Transform.Position with { Y = 0 };
        g.H.PhysicsSteps(2);

        Assert.StartsWith("night", lighting.LightMaps![0].lightmapColor);
        Assert.False(root.FindChild("Lights")!.ActiveSelf);
        Assert.True(g.GM.CurrentLevelScript!.DisplayDialouge4 || g.GM.DialogePanel.ActiveSelf);
        Assert.Contains(g.H.Sounds, s => s.Clip == SoundNames.Sting);
        Assert.Contains("Done", g.H.Log.Lines);
    }

    [Fact]
    public void An_empty_light_set_clears_the_baked_lighting()
    {
        using var s = new Stage();
        var level = s.Scene.CreateEntity("Level");
        var lighting = level.AddComponent(new SceneLighting());
        var lights = level.AddComponent(new LightTest { NightLightTexture = ["n0", "n1"] });
        s.H.Frame();
        // No day textures were given, so LightOn leaves an empty map list rather than the earlier
        // one. LightOff then builds one map per night texture, using the same name for colour and
        // direction.
        lights.LightOn();
        Assert.Empty(lighting.LightMaps!);
        lights.LightOff();
        Assert.Equal(["n0", "n1"], lighting.LightMaps!.Select(m => m.lightmapColor));
        Assert.Equal(["n0", "n1"], lighting.LightMaps!.Select(m => m.lightmapDir));
    }

    [Fact]
    public void Four_quarter_turns_bring_every_point_back_and_the_ground_turns_with_game_time()
    {
        using var s = new Stage();
        var a = s.Scene.CreateEntity("A");
        var b = s.Scene.CreateEntity("B");
        b.Transform.Yaw = 30f;
        var rotator = s.Scene.CreateEntity("Rotator").AddComponent(new PointRotator { PointsToRotate = [a.Transform, b.Transform], Rotate_Y = 90f });
        rotator.Rotating();
        Assert.Equal(90f, a.Transform.Yaw, 2);
        // With the first call this makes four turns of 90: A goes 0 to 360 and reads 0, B goes 30
        // to 390 and reads 30, so yaw is compared after wrapping.
        for (var i = 0; i < 3; i++) rotator.Rotating();
        Assert.Equal(0f, a.Transform.Yaw, 2);
        Assert.Equal(30f, b.Transform.Yaw, 2);

        var ground = s.Scene.CreateEntity("Ground");
        ground.AddComponent(new GroundRotate());
        // Ten degrees in two scaled seconds is 5 per second. At time scale 0 a further real second
        // adds nothing.
        s.H.Seconds(2);
        Assert.Equal(10f, ground.Transform.Yaw, 1);
        s.H.App.Time.TimeScale = 0f;
        s.H.RealSeconds(1);
        Assert.Equal(10f, ground.Transform.Yaw, 1);
    }
}
