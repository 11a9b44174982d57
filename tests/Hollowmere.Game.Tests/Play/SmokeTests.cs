/*
 * Checks the basics on a running level: the right world and spawn, walking on the level's grid,
 * and clicking a power button while the mouse steers the view. Input goes through the fixture's
 * Move, Hold and Click, and the results are read from the player's own components.
 */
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
        // Levels count from 1 and the array from 0, so level 10 uses entry 9.
        Assert.True(g.GM.LevelDependendItem[level - 1].ActiveSelf);
        Assert.True(g.GM.CurrentLevelScript!.Enabled);
        var spawn = g.GM.CurrentLevelScript.PlayerSpawnPoint!.Position;
        Assert.True(System.Numerics.Vector3.Distance(spawn, g.Player.Transform.Position) < 0.05f);
    }

    [Theory]
    [MemberData(nameof(LevelNumbers.All), MemberType = typeof(LevelNumbers))]
    public void The_player_walks_in_every_level_and_stays_on_its_floor(int level)
    {
        using var g = new GameFixture(level);
        g.H.Seconds(0.2);
        // Levels 8 and 9 open with a dialogue that holds the controls.
        var input = g.Player.GetComponent<Engine.Character.CharacterInput>()!;
        // Without this wait the movement below would be ignored wherever an opening dialogue still
        // holds the controls.
        g.H.Until(() => input.Enabled, 30, "the controls");
        var grid = g.GM.LevelDependendItem[level - 1].GetComponent<Engine.Physics.GridCollider>()!.Grid!;
        var start = g.Player.Transform.Position;
        g.H.Move(new System.Numerics.Vector2(0, 1));
        g.H.Seconds(1.5);
        // The second direction gives the player another way to go when a wall blocks the first;
        // moving more than 0.5 in total is enough.
        g.H.Move(new System.Numerics.Vector2(1, 0));
        g.H.Seconds(1.5);
        g.H.Move(System.Numerics.Vector2.Zero);
        var end = g.Player.Transform.Position;
        Assert.True(System.Numerics.Vector3.Distance(start, end) > 0.5f, $"level {level}: the player did not move from {start}");
        // The end position is turned into a grid cell, which must be walkable; this catches a
        // player pushed into a wall or off the floor.
        var (x, z) = grid.CellOf(end);
        Assert.True(grid.IsWalkable(x, z), $"level {level}: the player ended in a solid cell at {end}");
    }

    [Fact]
    public void With_the_free_pointer_key_held_a_power_button_takes_a_mouse_click()
    {
        using var g = new GameFixture(2);
        var button = g.GM.PowerButtons[0];
        g.H.Frame();
        Assert.True(g.H.Input.LookCaptured);
        // While the pointer is captured for looking around, the click must not reach the button,
        // so the player stays visible.
        g.Click(button);
        Assert.False(g.Player.GetComponent<Engine.Character.CharacterController>()!.invisible);

        g.H.Hold(Engine.Input.Key.Tab);
        // The frame lets the game see the held key and release the pointer before the next click.
        g.H.Frame();
        g.Click(button);
        Assert.True(g.Player.GetComponent<Engine.Character.CharacterController>()!.invisible);
    }
}
