/*
 * Supplies the level's four dialogue timelines, which the base class starts as their flags are
 * raised.
 */
using Hollowmere.Engine.Routines;

namespace Hollowmere.Game.Levels;

/// <summary>Level 1. The house: the search begins; the stranger watches from the dark.</summary>
public sealed class Level_1 : LevelScript
{
    public override int Number => 1;

    protected override IEnumerator<Wait> FirstDialogue()
    {
        yield return Wait.Seconds(2);
        Show(1, 1);
        yield return Wait.Seconds(2);
        // Appears about 4 s into the routine and closes near 8 s; the level controller's timer
        // does the closing, so this routine ends first.
        ShowAndClose(1, 2, 4);
    }

    protected override IEnumerator<Wait> SecondDialogue()
    {
        ShowAndClose(2, 1, 3);
        // Delays no further line: the popup closes at 3 s, after this routine has ended.
        yield return Wait.Seconds(2);
    }

    protected override IEnumerator<Wait> ThirdDialogue()
    {
        yield return Wait.Seconds(0);
        Show(3, 1);
        yield return Wait.Seconds(2);
        ShowAndClose(3, 2, 4);
    }

    protected override IEnumerator<Wait> FourthDialogue()
    {
        Show(4, 1);
        yield return Wait.Seconds(4);
        ShowAndClose(4, 2, 4);
    }
}
