using Hollowmere.Engine.Routines;

namespace Hollowmere.Game.Levels;

/// <summary>Level 6. The way to the safe house.</summary>
public sealed class Level_6 : LevelScript
{
    public override int Number => 6;

    protected override IEnumerator<Wait> FirstDialogue()
    {
        ShowAndClose(1, 1, 4);
        yield return Wait.Seconds(0);
    }

    protected override IEnumerator<Wait> SecondDialogue()
    {
        yield return Wait.Seconds(3);
        ShowAndClose(2, 1, 4);
    }

    protected override IEnumerator<Wait> ThirdDialogue()
    {
        yield return Wait.Seconds(0);
        ShowAndClose(3, 1, 4);
    }

    protected override IEnumerator<Wait> FourthDialogue()
    {
        yield return Wait.Seconds(0);
        ShowAndClose(4, 1, 5);
    }
}
