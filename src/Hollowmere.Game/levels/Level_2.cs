using Hollowmere.Engine.Routines;
using Hollowmere.Engine.SceneGraph;

namespace Hollowmere.Game.Levels;

/// <summary>Level 2. The lobby: the stranger points to the keys; the boss cinematic ends the level.</summary>
public sealed class Level_2 : LevelScript
{
    public override int Number => 2;

    /// <summary>The level's enemy; the lobby trigger raises dialogue 3 only while it still exists.</summary>
    public Entity? Enemy;

    protected override IEnumerator<Wait> FirstDialogue()
    {
        yield return Wait.Seconds(2);
        Show(1, 1);
        yield return Wait.Seconds(4);
        ShowAndClose(1, 2, 4);
    }

    protected override IEnumerator<Wait> SecondDialogue()
    {
        Show(2, 1);
        yield return Wait.Seconds(4);
        ShowAndClose(2, 2, 8);
    }

    protected override IEnumerator<Wait> ThirdDialogue()
    {
        Show(3, 1);
        yield return Wait.Seconds(2);
    }

    protected override IEnumerator<Wait> FourthDialogue()
    {
        Show(4, 1);
        yield return Wait.Seconds(3);
        ShowAndClose(4, 2, 4);
    }
}
