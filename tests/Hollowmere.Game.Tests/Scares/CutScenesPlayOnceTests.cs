using Hollowmere.Engine.Input;
using Hollowmere.Game.Play;
using Hollowmere.Game.Scenes.Gameplay;
using Hollowmere.Game.Tests.Enemies;

namespace Hollowmere.Game.Tests.Scares;

/// <summary>
/// A level's cut-scene plays once: watched or skipped, stepping back out of its volume and in again
/// (as her dodge back out of the dying man's doorway and one step forward do) plays nothing again.
/// </summary>
public sealed class CutScenesPlayOnceTests
{
    [Theory]
    [InlineData(4, "DeadMan", false)]
    [InlineData(4, "DeadMan", true)]
    [InlineData(8, "OpenLockedDoor", false)]
    [InlineData(8, "OpenLockedDoor", true)]
    public void Walking_back_into_a_played_cut_scene_s_volume_plays_nothing_again(int level, string volume, bool skip)
    {
        using var a = new Arena(level, isolate: false);
        var gm = a.GM;
        // Only the scene is wanted here: a hunter's catch would take the cut-scene camera too.
        foreach (var child in a.Root.Transform.Children)
            if (child.Entity.Tag == EnemyRigs.EnemyTag) child.Entity.SetActive(false);
        var inside = a.Root.FindDescendant(volume)!.Transform.Position with { Y = 0 };
        var outside = gm.CurrentLevelScript!.PlayerSpawnPoint!.Position;
        a.PlacePlayer(inside);
        a.H.Until(() => gm.CutScenePlaying, 3, "the cut-scene to start");
        if (skip) a.H.Hold(Key.Space);
        a.H.RealSeconds(CutSceneSkip.HoldSeconds + 0.05);
        a.H.Release(Key.Space);
        a.H.Until(() => !gm.CutScenePlaying, 60, "the cut-scene's end");
        var runs = a.H.Log.Lines.Count(l => l == "working");

        a.PlacePlayer(outside);
        a.H.PhysicsSteps(3);
        a.PlacePlayer(inside);
        // Longer than the dying man's second before his cut to the cut-scene camera.
        a.H.Seconds(1.5);
        Assert.False(gm.CutScenePlaying, "the cut-scene plays again");
        Assert.Equal(runs, a.H.Log.Lines.Count(l => l == "working"));
    }
}
