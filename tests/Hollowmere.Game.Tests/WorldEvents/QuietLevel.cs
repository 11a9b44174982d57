using Hollowmere.Game.Scenes.Gameplay;
using Hollowmere.Game.Tests.Play;
using Hollowmere.Game.World;

namespace Hollowmere.Game.Tests.WorldEvents;

/// <summary>A shipped level with its enemies and story triggers switched off and its script's dialogues stopped, for item tests.</summary>
internal static class QuietLevel
{
    public static GameFixture Start(int level)
    {
        var g = new GameFixture(level);
        var root = g.GM.LevelDependendItem[level - 1];
        foreach (var child in root.Transform.Children)
        {
            var e = child.Entity;
            if (e.Tag == EnemyRigs.EnemyTag || e.GetComponent<EventDealer>() is not null) e.SetActive(false);
        }
        var script = g.GM.CurrentLevelScript!;
        script.StopAllRoutines();
        script.DisplayDialouge1 = false;
        g.GM.ActiveConrtol();
        return g;
    }
}
