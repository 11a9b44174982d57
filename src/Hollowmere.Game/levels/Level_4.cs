using Hollowmere.Engine.Routines;
using Hollowmere.Engine.UI;

namespace Hollowmere.Game.Levels;

/// <summary>Level 4. The phone: a text-message screen whose back button completes the level.</summary>
public sealed class Level_4 : LevelScript
{
    public override int Number => 4;

    /// <summary>The back button of the level's text-message screen; pressing it completes the level.</summary>
    public UIButton? TextMessageBackBtn;

    protected override void OnLevelBegin() =>
        TextMessageBackBtn?.OnClick.Bind(() => gameManager.LevelCompletePopUp());

    protected override IEnumerator<Wait> FirstDialogue() => OneLineThenNextFrame(1, 4);

    protected override IEnumerator<Wait> SecondDialogue() => OneLine(2, 4);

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
