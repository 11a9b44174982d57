using System.Runtime.CompilerServices;
using Hollowmere.Engine.Scenes;
using Hollowmere.Game.Frontend;
using Hollowmere.Game.Levels;

namespace Hollowmere.Game.Tests.Play;

/// <summary>
/// The menu and the levels, a hundred times there and back through the game's own paths (the
/// level selector's start, the level's menu button): nothing piles up and no old scene lives on.
/// </summary>
public sealed class RoundTripTests
{
    private const int Trips = 100;

    [Fact]
    public void A_hundred_trips_between_the_menu_and_the_levels_leave_no_scene_and_no_growth_behind()
    {
        using var g = new GameFixture();
        var (counts, oldScenes) = Travel(g);

        // Everything a trip made is gone once the next one has begun: only the menu now running lives.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var alive = oldScenes.Count(w => w.TryGetTarget(out var s) && s != g.H.App.ActiveScene);
        Assert.True(alive == 0, $"{alive} of {oldScenes.Count} earlier scenes are still reachable");

        var first = counts[0];
        for (var trip = 1; trip < counts.Count; trip++)
            Assert.True(counts[trip] == first, $"after trip {trip + 1}: (entities, routines) {counts[trip]}, after trip 1: {first}");
    }

    // In a frame of its own, so that no slot of the test's frame keeps a scene of the loop.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (List<(int Entities, int Routines)> Counts, List<WeakReference<Scene>> Scenes) Travel(GameFixture g)
    {
        var h = g.H;
        var counts = new List<(int, int)>();
        var scenes = new List<WeakReference<Scene>>();
        for (var trip = 0; trip < Trips; trip++)
        {
            var level = trip % LevelTable.Count + 1;
            var menu = h.Scene;
            scenes.Add(new WeakReference<Scene>(menu));

            var cm = CameraMovePoint.cm!;
            while (cm.counter > 0) cm.OnPreviousLevelSelect();
            while (cm.counter < level - 1) cm.OnNexLevelSelect();
            cm.LevelSelected();
            h.Until(() => h.App.ActiveScene != menu && h.App.ActiveScene?.Number == HollowmereGame.GameplayScene, 20, $"level {level} to load");
            var gameplay = h.Scene;
            scenes.Add(new WeakReference<Scene>(gameplay));
            h.Seconds(1);
            Assert.Equal(level, g.GM.LevelNumber);

            g.GM.ToMainMenu();
            h.Until(() => h.App.ActiveScene != gameplay && h.App.ActiveScene?.Number == HollowmereGame.MenuScene, 20, "the menu to load");
            h.Seconds(3);
            counts.Add((h.Scene.CountEntities() + h.App.Persistent.CountEntities(), h.App.Routines.Count));
        }
        return (counts, scenes);
    }
}
