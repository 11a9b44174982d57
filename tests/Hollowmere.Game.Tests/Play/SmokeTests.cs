namespace Hollowmere.Game.Tests.Play;

public sealed class SmokeTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(10)]
    public void A_level_starts_with_its_world_on_and_the_player_at_its_spawn(int level)
    {
        using var g = new GameFixture(level);
        Assert.Equal(level, g.GM.LevelNumber);
        Assert.True(g.GM.LevelDependendItem[level - 1].ActiveSelf);
        Assert.True(g.GM.CurrentLevelScript!.Enabled);
        var spawn = g.GM.CurrentLevelScript.PlayerSpawnPoint!.Position;
        Assert.True(System.Numerics.Vector3.Distance(spawn, g.Player.Transform.Position) < 0.05f);
    }
}
