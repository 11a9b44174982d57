namespace Hollowmere.Game.Scenes.Gameplay.Placements;

/// <summary>Plain marks that the scares place their characters and the cut-scene camera at (LevelStory reads them by name).</summary>
internal static class StoryMarks
{
    public static void Register(Dictionary<string, PlacementBuilder> into)
    {
        foreach (var mark in (ReadOnlySpan<string>)["RunnerPoint", "ZombiePoint", "CameraPoint"])
            into[mark] = (b, p) => PropBuilders.Each(b, p, (b, p, i) => b.Point(p, i));
    }
}
