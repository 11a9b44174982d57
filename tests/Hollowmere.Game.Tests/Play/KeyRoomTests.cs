using System.Numerics;
using Hollowmere.Engine.Character.AI;
using Hollowmere.Game.Levels;

namespace Hollowmere.Game.Tests.Play;

/// <summary>Level 9's key sleeps until its four guards are down.</summary>
public sealed class KeyRoomTests
{
    [Fact]
    public void The_key_cannot_be_used_while_a_guard_stands_and_can_once_all_four_fall()
    {
        using var g = new GameFixture(9);
        var script = (Level_9)g.GM.CurrentLevelScript!;
        var root = g.GM.LevelDependendItem[8];
        // The level's root is entry 8 because the list counts from 0.
        var key = root.FindChild("Key_0")!;
        Assert.Same(key, script.key);
        var guards = new List<AIController>();
        foreach (var child in root.Transform.Children)
            if (child.Entity.Name.StartsWith("Hunter_", StringComparison.Ordinal) && child.Entity.GetComponent<AIController>() is { } ai) guards.Add(ai);
        Assert.Equal(4, guards.Count);
        g.H.Seconds(10); // the opening dialogue gives the controls back

        // She stands within reach before any guard falls, so only the guards can decide whether
        // the button shows.
        g.Player.Transform.Position = key.Transform.Position + new Vector3(0.4f, 0, 0);
        for (var i = 0; i < 3; i++) guards[i].CurrentHealth = 0;
        g.H.Seconds(1);
        Assert.False(g.GM.ActionBtn.ActiveInHierarchy);
        Assert.False(script.HasPlayed(3));

        guards[3].CurrentHealth = 0;
        g.H.Seconds(1);
        Assert.Equal(4, script.dead);
        Assert.Equal(15, key.Layer);
        Assert.True(g.GM.ActionBtn.ActiveInHierarchy);
        Assert.True(script.HasPlayed(3));
    }
}
