namespace Hollowmere.Game.Levels;

/// <summary>Level 3. The cellar: she wakes on the floor; a generator and a gas can.</summary>
public sealed class Level_3 : LevelScript
{
    // She wakes lying on her stomach.
    protected override void OnLevelBegin() => PlayerAnim?.SetTrigger("StandStomach");
}
