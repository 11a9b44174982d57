/*
 * Stages one moment per case and compares the rumble left on the input with the strength PadRumble
 * names for it. TakeRumble is called once before the moment, to discard what the setup caused, and
 * once after it to read the result.
 */
using System.Numerics;
using Hollowmere.Engine.Character;
using Hollowmere.Game.Play;
using Hollowmere.Game.Tests.Enemies;

namespace Hollowmere.Game.Tests.Fights;

/// <summary>What she feels through the pad: a catch, a blow taken, a strike of hers that lands; and nothing else.</summary>
public sealed class PadRumbleTests
{
    /// <summary>
    /// These names must match the switch below; one that matches no label runs as a strike into the
    /// air.
    /// </summary>
    public static TheoryData<string> Moments => new() { "a hunter's catch", "a blow taken", "a strike landed", "a strike into the air" };

    [Theory]
    [MemberData(nameof(Moments))]
    public void The_pad_rumbles_as_hard_as_the_moment_asks(string moment)
    {
        Arena a;
        (float, float) expected;
        switch (moment)
        {
            case "a hunter's catch":
                a = new Arena();
                a.H.Input.TakeRumble();
                a.Hunter(a.At(0.9f));
                a.H.PhysicsSteps(1);
                expected = PadRumble.Caught;
                break;
            case "a blow taken":
                (a, var enemy) = PlayerAttackTests.Fight(new Vector3(0, 0, 1.0f));
                a.H.Input.TakeRumble();
                enemy.AttackCooldown = 0.1f;
                // Switched on only after the rumble is cleared, so its blow falls within the
                // measured time.
                enemy.Enabled = true;
                var health = a.Player.GetComponent<CharacterHealth>()!;
                a.H.Until(() => health.CurrentHealth < health.MaxHealth, 3, "its first blow");
                a.H.Frame();
                expected = PadRumble.HitTaken;
                break;
            default:
                // Both strikes share this branch: at 1.2 the enemy is within reach, at 3 it is not
                // and no rumble is expected.
                var landed = moment == "a strike landed";
                (a, var _) = PlayerAttackTests.Fight(new Vector3(0, 0, landed ? 1.2f : 3f));
                a.H.Input.TakeRumble();
                a.Player.GetComponent<PlayerAttack>()!.Strike();
                // Waits just past HitDelay, because the strike lands that long after it starts.
                a.H.Seconds(PlayerAttack.HitDelay + 0.05);
                expected = landed ? PadRumble.StrikeLanded : default;
                break;
        }
        using var arena = a;
        Assert.Equal(expected, a.H.Input.TakeRumble());
    }
}
