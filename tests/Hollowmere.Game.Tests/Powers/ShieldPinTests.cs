using System.Numerics;
using Hollowmere.Engine.Physics;
using Hollowmere.Game.Tests.Enemies;

namespace Hollowmere.Game.Tests.Powers;

/// <summary>Zombies that crowd a shielded player cannot catch her, and must not hold her either.</summary>
public sealed class ShieldPinTests
{
    [Fact]
    public void A_shielded_player_pressed_by_two_zombies_between_two_crates_walks_out()
    {
        using var a = new Arena();
        // A crate on each side of her, so she cannot step round the zombie ahead of her.
        foreach (var east in new[] { -0.95f, 0.95f })
        {
            var crate = a.Root.CreateChild("Crate");
            crate.Transform.Position = a.At(0, east);
            crate.AddComponent(new BoxCollider { Size = new Vector3(1.2f, 2, 5), Center = new Vector3(0, 1, 0) });
        }
        a.GM.Power_Shield();
        var ahead = a.Zombie(a.At(0.7f));
        var behind = a.Zombie(a.At(-0.7f));
        ahead.HuntPlayer = behind.HuntPlayer = true;
        a.H.PhysicsSteps(100);
        Assert.True(a.GM.IsPlayerAlive);

        PlayerBot.WalkTo(a.H, a.Player, a.At(4), limitSeconds: 5);
        Assert.True(a.Controller.shield);
        Assert.True(a.GM.IsPlayerAlive);
    }
}
