using Hollowmere.Engine.UI;

namespace Hollowmere.Game.Levels;

/// <summary>Level 4. The phone: a text-message screen whose back button completes the level.</summary>
public sealed class Level_4 : LevelScript
{
    /// <summary>The back button of the level's text-message screen; pressing it completes the level.</summary>
    public UIButton? TextMessageBackBtn;

    protected override void OnLevelBegin() =>
        TextMessageBackBtn?.OnClick.Bind(() => gameManager.LevelCompletePopUp());
}
