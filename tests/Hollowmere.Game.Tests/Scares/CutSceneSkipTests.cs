using System.Globalization;
using System.Numerics;
using System.Text;
using Hollowmere.Engine.Input;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Game.Play;
using Hollowmere.Game.Tests.Enemies;

namespace Hollowmere.Game.Tests.Scares;

/// <summary>
/// Each cut-scene skipped (Space held a second) ends in the state it ends in when watched: every
/// entity where it would stand and as active as it would be, the same saved keys and analytics
/// events, the same level result, at the same game time after it.
/// </summary>
public sealed class CutSceneSkipTests
{
    public static TheoryData<string> CutScenes => new() { "level 2's boss", "level 10's Lily freed", "level 4's dying man", "level 8's locked door" };

    [Theory]
    [MemberData(nameof(CutScenes))]
    public void A_skipped_cut_scene_ends_as_the_watched_one_does(string scene)
    {
        var (watched, watchedLog) = Play(scene, skip: false);
        var (skipped, skippedLog) = Play(scene, skip: true);
        Assert.Contains(CutSceneSkip.SkippedLine, skippedLog);
        Assert.DoesNotContain(CutSceneSkip.SkippedLine, watchedLog);
        Assert.Equal(watched, skipped);
    }

    private static (string State, List<string> Log) Play(string scene, bool skip)
    {
        var (level, volume) = scene switch
        {
            "level 2's boss" => (2, "Trigger_3_Start"),
            "level 10's Lily freed" => (10, "Level_10_Cine_1"),
            "level 4's dying man" => (4, "DeadMan"),
            _ => (8, "OpenLockedDoor"),
        };
        using var a = new Arena(level, isolate: false);
        var gm = a.GM;
        a.PlacePlayer(a.Root.FindDescendant(volume)!.Transform.Position);
        a.H.Until(() => gm.CutScenePlaying, 3, "the cut-scene to start");
        a.H.Frame();
        var started = a.H.App.Time.RealTime;
        Assert.True(a.H.Scene.FindIncludingInactive("CutSceneSkip")!.ActiveInHierarchy, "the skip prompt shows");

        // Watched, the second is only watched; skipped, Space is held through it and the rest runs at once.
        if (skip) a.H.Hold(Key.Space);
        a.H.RealSeconds(CutSceneSkip.HoldSeconds + 0.05);
        a.H.Release(Key.Space);
        if (skip) Assert.False(gm.CutScenePlaying, "the skip ended the cut-scene");
        a.H.Until(() => !gm.CutScenePlaying, 60, "the cut-scene's end");
        // Compared at one moment, well past the longest of them (real time: an ended level stops the game clock).
        while (a.H.App.Time.RealTime < started + 12) a.H.Frame();
        return (Snapshot(a), a.H.Log.Lines);
    }

    private static string Snapshot(Arena a)
    {
        var text = new StringBuilder();
        var transforms = new List<Transform>();
        foreach (var root in a.H.Scene.Roots) root.GetComponentsInChildren(transforms, includeInactive: true);
        foreach (var t in transforms)
            text.Append(CultureInfo.InvariantCulture, $"{Path(t.Entity)} {t.Entity.ActiveSelf} {Round(t.Position)} {Round(t.Rotation)}\n");
        text.Append(CultureInfo.InvariantCulture, $"time scale {a.H.App.Time.TimeScale}, alive {a.GM.IsPlayerAlive}\n");
        foreach (var e in a.H.Analytics.Events) text.Append(e).Append('\n');
        foreach (var key in new[] { "LevelNumber", "currentLevel", "EarnedCoins" })
            text.Append(CultureInfo.InvariantCulture, $"{key}={a.H.Store.GetInt(key, -1)}\n");
        return text.ToString();
    }

    private static string Path(Entity e) => e.Parent is { } p ? Path(p) + "/" + e.Name : e.Name;

    private static string Round(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:0.###} {v.Y:0.###} {v.Z:0.###})");

    private static string Round(Quaternion q) => string.Create(CultureInfo.InvariantCulture, $"({q.X:0.###} {q.Y:0.###} {q.Z:0.###} {q.W:0.###})");
}
