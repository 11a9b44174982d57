using Hollowmere.Engine.Routines;
using Hollowmere.Engine.SceneGraph;

namespace Hollowmere.Game.Levels;

/// <summary>Level 10. The way out, with her daughter.</summary>
public sealed class Level_10 : ArmedLevelScript
{
    public override int Number => 10;

    /// <summary>A count that level 9 compares with 4; the scene or its animations set it.</summary>
    public int dead;

    /// <summary>Level 9's key, moved to layer 15 when <see cref="dead"/> is 4.</summary>
    public Entity? key;

    protected override IEnumerator<Wait> FirstDialogue()
    {
        Show(1, 1);
        yield return Wait.Seconds(3);
        ShowAndClose(1, 2, 3);
    }

    protected override IEnumerator<Wait> SecondDialogue()
    {
        ControlsOff();
        Show(2, 1);
        yield return Wait.Seconds(3);
        Show(2, 2);
        yield return Wait.Seconds(4);
        ControlsOn();
        ShowAndClose(2, 3, 3);
    }

    protected override IEnumerator<Wait> ThirdDialogue() => OneLine(3, 4);

    protected override IEnumerator<Wait> FourthDialogue() => OneLine(4, 5);
}
