using Hollowmere.Engine.Routines;

namespace Hollowmere.Game.Levels;

/// <summary>Level 3. The cellar: she wakes on the floor; a generator and a gas can.</summary>
public sealed class Level_3 : LevelScript
{
    public override int Number => 3;

    // She wakes lying on her stomach.
    protected override void OnLevelBegin() => PlayerAnim?.SetTrigger("StandStomach");

    protected override IEnumerator<Wait> FirstDialogue()
    {
        yield return Wait.Seconds(2);
        Show(1, 1);
        yield return Wait.Seconds(2);
        ShowAndClose(1, 2, 4);
    }

    protected override IEnumerator<Wait> SecondDialogue()
    {
        Show(2, 1);
        yield return Wait.Seconds(3);
        ShowAndClose(2, 2, 4);
    }

    protected override IEnumerator<Wait> ThirdDialogue()
    {
        Show(3, 1);
        yield return Wait.Seconds(2);
        ShowAndClose(3, 2, 8);
    }

    protected override IEnumerator<Wait> FourthDialogue()
    {
        yield return Wait.Seconds(0);
        Show(4, 1);
        yield return Wait.Seconds(2);
        ShowAndClose(4, 2, 4);
    }
}
