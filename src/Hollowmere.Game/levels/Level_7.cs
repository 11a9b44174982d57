/*
 * Gives each of the level's four dialogues a single self-closing line, with the waits written out
 * here.
 */
using Hollowmere.Engine.Routines;

namespace Hollowmere.Game.Levels;

/// <summary>Level 7. The hunt turns: no more running.</summary>
public sealed class Level_7 : ArmedLevelScript
{
    public override int Number => 7;

    protected override IEnumerator<Wait> FirstDialogue()
    {
        ShowAndClose(1, 1, 4);
        yield return Wait.Seconds(0);
    }

    protected override IEnumerator<Wait> SecondDialogue()
    {
        yield return Wait.Seconds(3);
        // Closes about 7 s after the routine starts, unless another line is shown meanwhile: that
        // stops this one's typing and its close timer.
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
