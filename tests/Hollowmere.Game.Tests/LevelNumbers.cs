using Hollowmere.Game.Levels;

namespace Hollowmere.Game.Tests;

/// <summary>The story levels as theory data, for the tests that go through every one.</summary>
public static class LevelNumbers
{
    public static TheoryData<int> All() => new(Enumerable.Range(1, LevelTable.Count));
}
