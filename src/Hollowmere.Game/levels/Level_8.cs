/*
 * Opens the level with a six-line scene played with the controls off, then leaves three one-line
 * dialogues to the base class helper.
 */
using Hollowmere.Engine.Routines;

namespace Hollowmere.Game.Levels;

/// <summary>Level 8. The cage: the daughter, and the voice that holds her.</summary>
public sealed class Level_8 : ArmedLevelScript
{
    public override int Number => 8;

    protected override IEnumerator<Wait> FirstDialogue()
    {
        // The matching ControlsOn is this routine's last step, so a routine stopped midway would
        // not reach it.
        ControlsOff();
        Show(1, 1);
        yield return Wait.Seconds(4);
        Show(1, 2);
        yield return Wait.Seconds(4);
        Show(1, 3);
        yield return Wait.Seconds(3);
        Show(1, 4);
        yield return Wait.Seconds(4);
        Show(1, 5);
        yield return Wait.Seconds(4);
        ShowAndClose(1, 6, 4);
        yield return Wait.Seconds(0);
        ControlsOn();
    }

    protected override IEnumerator<Wait> SecondDialogue() => OneLine(2, 4, wait: 3);

    protected override IEnumerator<Wait> ThirdDialogue() => OneLine(3, 4);

    protected override IEnumerator<Wait> FourthDialogue() => OneLine(4, 5);
}
