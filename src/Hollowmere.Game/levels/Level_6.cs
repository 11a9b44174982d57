/*
 * Gives each of the level's four dialogues a single self-closing line, built by the base class
 * helpers.
 */
using Hollowmere.Engine.Routines;

namespace Hollowmere.Game.Levels;

/// <summary>Level 6. The way to the safe house.</summary>
public sealed class Level_6 : LevelScript
{
    public override int Number => 6;

    protected override IEnumerator<Wait> FirstDialogue() => OneLineThenNextFrame(1, 4);

    /// <summary>
    /// Shown 3 s after the routine starts, closed at about 7 s.
    /// </summary>
    protected override IEnumerator<Wait> SecondDialogue() => OneLine(2, 4, wait: 3);

    protected override IEnumerator<Wait> ThirdDialogue() => OneLine(3, 4);

    protected override IEnumerator<Wait> FourthDialogue() => OneLine(4, 5);
}
