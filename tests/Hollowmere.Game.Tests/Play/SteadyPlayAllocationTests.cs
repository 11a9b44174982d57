namespace Hollowmere.Game.Tests.Play;

/// <summary>A level standing in play after its start, at the window's 1/60 s a frame, allocates nothing.</summary>
public sealed class SteadyPlayAllocationTests
{
    [Theory]
    [MemberData(nameof(LevelNumbers.All), MemberType = typeof(LevelNumbers))]
    public void Ten_seconds_of_a_level_after_its_first_two_allocate_nothing(int level)
    {
        using var g = new GameFixture(level);
        g.H.FrameSeconds = 1.0 / 60;
        g.H.RecordSounds = false;
        g.H.Log.Keeping = false;
        g.H.Seconds(2);
        var lines = g.GM.DialogueLog.Count;

        // The window holds the level's own dialogue lines starting, typing and closing.
        var before = GC.GetAllocatedBytesForCurrentThread();
        g.H.Seconds(10);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(g.GM.CurrentLevelScript!.Enabled, $"level {level} still plays ({g.GM.DialogueLog.Count - lines} lines shown)");
    }
}
