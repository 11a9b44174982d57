/*
 * Supplies the level's own dialogue timelines; the base class starts each one when its flag is
 * raised.
 */
using Hollowmere.Engine.Routines;

namespace Hollowmere.Game.Levels;

/// <summary>Level 5. The generator rooms.</summary>
public sealed class Level_5 : LevelScript
{
    public override int Number => 5;

    protected override IEnumerator<Wait> FirstDialogue() => OneLineThenNextFrame(1, 4);

    protected override IEnumerator<Wait> SecondDialogue()
    {
        Show(2, 1);
        yield return Wait.Seconds(3);
        // Typed at 0.05 s a unit, about 40 units fit in this 2 s hold; a longer line is still
        // being typed when the popup closes.
        ShowAndClose(2, 2, 2);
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
        yield return Wait.Seconds(2);
        ShowAndClose(4, 2, 8);
    }
}
