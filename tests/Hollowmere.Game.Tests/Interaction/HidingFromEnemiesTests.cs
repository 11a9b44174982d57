using System.Numerics;
using Hollowmere.Engine.Tweens;
using Hollowmere.Game.Enemies;
using Hollowmere.Game.Interaction;
using Hollowmere.Game.Tests.Enemies;

namespace Hollowmere.Game.Tests.Interaction;

/// <summary>
/// Hiding that hides, in level 2's wardrobe (north-west room): an enemy that did not see her go
/// in loses her, searches where it last saw her and goes home; one that saw her go in drags her
/// out and catches her.
/// </summary>
public sealed class HidingFromEnemiesTests
{
    public enum Kind { Hunter, Zombie }

    private static (Vector3 Inside, Vector3 Front) Wardrobe(Arena a)
    {
        var root = a.Root.FindChild("Wardrobe_0")!;
        return (root.FindChild("HideSpot")!.Transform.Position with { Y = 0 }, root.Transform.Position + root.Transform.Forward * 1.2f);
    }

    private static (Func<bool> Lost, Func<bool> Hunting, Vector3 Home) Enemy(Arena a, Kind kind, Vector3 at, bool inRange)
    {
        if (kind == Kind.Hunter)
        {
            var h = a.Hunter(at);
            h.HuntPlayer = true;
            h.HuntInRange = inRange;
            return (() => h.HasLostHer, () => h.HuntPlayer, at);
        }
        var z = a.Zombie(at);
        z.HuntPlayer = true;
        z.HuntInRange = inRange;
        return (() => z.HasLostHer, () => z.HuntPlayer, at);
    }

    [Theory]
    [InlineData(Kind.Hunter)]
    [InlineData(Kind.Zombie)]
    public void An_enemy_that_saw_her_go_in_drags_her_out_and_catches_her(Kind kind)
    {
        using var a = new Arena();
        var (inside, front) = Wardrobe(a);
        var away = Vector3.Normalize(front - inside);
        a.PlacePlayer(front);
        Enemy(a, kind, front + away * 3f, inRange: false);
        a.H.PhysicsSteps(2); // it sees her in front of the wardrobe
        PlayerBot.WalkTo(a.H, a.Player, inside, within: 0.2f);

        a.H.Until(() => a.GM.FailPanel.GetComponent<PanelToggle>()!.IsOpen, 8, "the catch");
        Assert.False(a.Player.GetComponent<PlayerHidden>()!.IsHidden);
    }

    [Fact]
    public void A_hunter_that_lost_sight_of_her_before_she_went_in_searches_where_it_saw_her_then_goes_home()
    {
        using var a = new Arena();
        var (inside, front) = Wardrobe(a);
        var away = Vector3.Normalize(front - inside);
        var home = front + away * 3.5f;
        a.PlacePlayer(front);
        var (lost, _, _) = Enemy(a, Kind.Hunter, home, inRange: true);
        a.H.PhysicsSteps(2); // seen in front of the wardrobe, 3.5 away
        var hunter = a.Root.FindChild("TestHunter")!;

        // She is out of its sight for a second (far off in the lobby); then she slips in unseen.
        a.PlacePlayer(a.Spot);
        a.H.Seconds(1);
        a.PlacePlayer(inside);
        a.H.PhysicsSteps(2);
        Assert.True(lost());

        var nearest = float.MaxValue;
        for (var t = 0; t < 400; t++)
        {
            a.H.PhysicsSteps(1);
            nearest = MathF.Min(nearest, Flat(hunter.Transform.Position - front));
        }
        Assert.True(nearest < 1.3f, $"it came no nearer than {nearest} to where it last saw her");
        a.H.Seconds(6);
        Assert.True(a.GM.IsPlayerAlive);
        Assert.True(Flat(hunter.Transform.Position - home) < 1.2f, $"it stands {Flat(hunter.Transform.Position - home)} from home");
        Assert.True(a.Player.GetComponent<PlayerHidden>()!.IsHidden);
    }

    [Theory]
    [InlineData(Kind.Hunter)]
    [InlineData(Kind.Zombie)]
    public void An_enemy_that_never_saw_her_catches_nobody_while_she_stays_hidden_and_hunts_again_when_she_comes_out(Kind kind)
    {
        using var a = new Arena();
        var (inside, front) = Wardrobe(a);
        a.PlacePlayer(inside);
        a.H.PhysicsSteps(2);
        // Behind the wall, in the lobby east of the room: it cannot see her.
        var (lost, hunting, _) = Enemy(a, kind, inside + new Vector3(7, 0, 0), inRange: false);
        a.H.Seconds(12);
        Assert.True(lost());
        Assert.True(a.GM.IsPlayerAlive);

        PlayerBot.WalkTo(a.H, a.Player, front);
        a.H.PhysicsSteps(2);
        Assert.False(lost());
        Assert.True(hunting());
    }

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
