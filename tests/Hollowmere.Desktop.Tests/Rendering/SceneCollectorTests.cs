/*
 * Checks what is picked for drawing from a loaded scene: shapes, camera and lights. Tests that
 * need a scene register a builder or start the real game, load through a Harness and call Collect,
 * and the collector then holds the shapes and the camera it found. Gather turns the collected
 * lights into candidates in a FrameLighting, and Select narrows those to the lamps for one box.
 * The collector is a snapshot, so each change to the scene needs another Collect before it is
 * read.
 */
using System.Numerics;
using Hollowmere.Desktop.Rendering;
using Hollowmere.Engine.Presentation;
using Hollowmere.Testing;

namespace Hollowmere.Desktop.Tests.Rendering;

public class SceneCollectorTests
{
    [Fact]
    public void Only_live_components_are_drawn_and_the_deepest_camera_looks()
    {
        using var h = new Harness();
        h.App.Scenes.Register(0, "t", scene =>
        {
            scene.CreateEntity("Shown").AddComponent(new ShapeRenderer());
            scene.CreateEntity("Disabled").AddComponent(new ShapeRenderer()).Enabled = false;
            var hidden = scene.CreateEntity("HiddenParent");
            hidden.CreateChild("Child").AddComponent(new ShapeRenderer());
            // Child's own component stays enabled; only the parent hides it, so the collector has
            // to follow the hierarchy and not just the component's flag.
            hidden.SetActive(false);
            // The deepest camera is added between the other two, so taking the first or the last
            // one found would fail.
            scene.CreateEntity("Menu").AddComponent(new CameraView { Depth = 1 });
            scene.CreateEntity("Cutscene").AddComponent(new CameraView { Depth = 5 });
            scene.CreateEntity("Player").AddComponent(new CameraView { Depth = 3 });
        });
        h.Load(0);
        var collector = new SceneCollector();
        collector.Collect(h.App);
        Assert.Equal("Shown", Assert.Single(collector.Shapes).Entity.Name);
        Assert.Equal("Cutscene", collector.Camera!.Entity.Name);

        // With depth 5 switched off, 3 must win over 1, and the second Collect must replace the
        // camera kept from the first.
        h.Scene.Find("Cutscene")!.SetActive(false);
        collector.Collect(h.App);
        Assert.Equal("Player", collector.Camera!.Entity.Name);
    }

    [Fact]
    public void The_eight_lights_nearest_the_eye_are_used_and_the_flashlight_follows_the_camera()
    {
        using var h = new Harness();
        h.App.Scenes.Register(0, "t", scene =>
        {
            // Eleven lamps at x = 0, 10, ... 100, three more than a frame uses.
            for (var i = 0; i < 11; i++)
            {
                var e = scene.CreateEntity("Light" + i);
                e.Transform.Position = new Vector3(i * 10f, 2f, 0f);
                e.AddComponent(new LightSource { Range = 5f });
            }
            // A lamp without intensity must not become a candidate: the count expected below is
            // 11, not 12.
            scene.CreateEntity("Off").AddComponent(new LightSource { Intensity = 0f });
            scene.CreateEntity("Camera").AddComponent(new CameraView { Flashlight = true });
        });
        h.Load(0);
        var collector = new SceneCollector();
        collector.Collect(h.App);
        var frame = new FrameLighting();
        new LightGatherer().Gather(frame, collector, Vector3.Zero, Vector3.UnitZ, 0);

        Assert.Equal(11, frame.CandidateCount);
        Assert.Equal(8, frame.LightCount);
        // Only the first LightCount entries belong to the result, and they are sorted because
        // their order is not under test here. Seen from the origin, the lamps at 0 to 70 stay and
        // those at 80, 90 and 100 drop out.
        var used = frame.PosRange.Take(frame.LightCount).Select(p => p.X).Order().ToArray();
        Assert.Equal(Enumerable.Range(0, 8).Select(i => i * 10f), used);

        // A box reaches only the lights whose range touches it.
        frame.Select(new Vector3(52f, 0f, -1f), new Vector3(58f, 3f, 1f));
        // With a range of 5, the lamps at 50 and 60 both reach x = 55, inside the box from 52 to
        // 58; the one at 40 ends at 45 and the one at 70 at 65.
        Assert.Equal(new[] { 50f, 60f }, frame.PosRange.Take(frame.LightCount).Select(p => p.X).Order());
        Assert.Equal(1f, frame.FlashPos.W);
        Assert.Equal(Vector3.UnitZ, new Vector3(frame.FlashDir.X, frame.FlashDir.Y, frame.FlashDir.Z));
    }

    [Fact]
    public void A_surface_takes_the_lamps_that_light_it_most_before_big_ones_that_only_touch_it()
    {
        // A room from 0 to 8 with a small lamp over its doorway, and four wide lamps across the
        // level that are nearer the eye by their reach but only just touch the room.
        var frame = new FrameLighting { LampsPerSurface = 4 };
        // Distance to the room against range: the first lamp is 12 away and reaches 1 inside, the
        // second 12 and 0.5, the third 13 and 1, the fourth 12.2 and 0.3. The doorway's lamp
        // stands on the room's edge with its whole range of 6, and comes last in the list so that
        // it has to be moved to the front.
        var lamps = new (Vector3 At, float Range)[]
        {
            (new(20f, 2f, 0f), 13f), (new(-12f, 2f, 0f), 12.5f), (new(4f, 2f, 21f), 14f), (new(4f, 2f, -12.2f), 12.5f),
            (new(8f, 2.3f, 4f), 6f),
        };
        // The candidates are written in by hand, so Select is tested without a scene or a Gather.
        frame.CandidateCount = lamps.Length;
        for (var i = 0; i < lamps.Length; i++) frame.CandidatePosRange[i] = new Vector4(lamps[i].At, lamps[i].Range);
        frame.Select(new Vector3(0f, 0f, 0f), new Vector3(8f, 3f, 8f));
        var used = frame.PosRange.Take(frame.LightCount).Select(p => new Vector3(p.X, p.Y, p.Z)).ToArray();
        // The doorway's lamp, and of the wide ones all but the one that reaches the room least.
        Assert.Equal(new[] { lamps[4].At, lamps[0].At, lamps[2].At, lamps[1].At }, used);
    }

    [Fact]
    public void The_day_preset_is_brighter_and_sees_further_than_the_night_one()
    {
        using var h = new Harness();
        SceneLighting? lighting = null;
        h.App.Scenes.Register(0, "t", scene => lighting = scene.CreateEntity("L").AddComponent(new SceneLighting { Preset = LightingPreset.Night }));
        h.Load(0);
        var collector = new SceneCollector();
        var night = new FrameLighting();
        var day = new FrameLighting();
        collector.Collect(h.App);
        new LightGatherer().Gather(night, collector, Vector3.Zero, Vector3.UnitZ, 0);
        // The preset changes on the live component, so the scene is collected again; a second
        // FrameLighting keeps the night values for the comparison.
        lighting!.Preset = LightingPreset.Day;
        collector.Collect(h.App);
        new LightGatherer().Gather(day, collector, Vector3.Zero, Vector3.UnitZ, 0);
        Assert.True(day.Ambient.X > night.Ambient.X * 2);
        Assert.True(day.FogDistance > night.FogDistance);
    }

    [Fact]
    public void A_flickering_light_dips_but_repeats_exactly_for_the_same_time()
    {
        using var h = new Harness();
        h.App.Scenes.Register(0, "t", scene => scene.CreateEntity("Bulb").AddComponent(new LightSource { Flicker = true }));
        h.Load(0);
        var light = h.Scene.FindComponent<LightSource>()!;
        // 400 steps of 0.05 s cover 0 to 19.95 s, long enough to catch both a dip and a steady
        // stretch.
        var samples = Enumerable.Range(0, 400).Select(i => LightGatherer.FlickerAt(i * 0.05, light)).ToArray();
        Assert.True(samples.Min() < 0.5f, "a flicker should dip");
        Assert.True(samples.Max() > 0.85f, "a flicker should mostly burn");
        // Asking for 6.15 s again, after later times, must give the same value, so the flicker may
        // depend on the time and the light but not on earlier calls.
        Assert.Equal(samples[123], LightGatherer.FlickerAt(123 * 0.05, light));
    }
}

public class CutSceneCameraTests
{
    [Fact]
    public void The_host_looks_through_the_cut_scene_camera_while_a_scene_has_it_with_the_letterbox_and_back_after()
    {
        using var h = new Harness(new Hollowmere.Game.HollowmereGame());
        // The level is stored before the load, so that the scene comes up with Level_4_World,
        // where DeadMan is looked up.
        h.Store.SetInt("currentLevel", 4);
        h.Load(Hollowmere.Game.HollowmereGame.GameplayScene);
        h.Frame();
        var collector = new SceneCollector();
        collector.Collect(h.App);
        Assert.Equal("PlayerCharacterCamera", collector.Camera!.Entity.Name);
        // The bars start switched off, so the lookup has to include inactive entities.
        var bars = h.Scene.FindIncludingInactive("CutSceneBars")!;
        Assert.False(bars.ActiveSelf);

        var player = h.Scene.Find("Player")!;
        // Standing where DeadMan is sets off the cut scene; no input is needed.
        player.Transform.Position = h.Scene.Find("Level_4_World")!.FindChild("DeadMan")!.Transform.Position;
        h.Seconds(1.1);
        collector.Collect(h.App);
        Assert.Equal("CutSceneCamera", collector.Camera!.Entity.Name);
        Assert.True(bars.ActiveSelf);

        // By now 6.1 s have passed since the player was moved, and both the camera and the bars
        // must be back as they were.
        h.Seconds(5.0);
        collector.Collect(h.App);
        Assert.Equal("PlayerCharacterCamera", collector.Camera!.Entity.Name);
        Assert.False(bars.ActiveSelf);
    }
}
