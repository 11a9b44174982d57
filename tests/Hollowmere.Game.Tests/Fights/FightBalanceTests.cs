using System.Numerics;
using Hollowmere.Engine.Character;
using Hollowmere.Engine.Character.AI;
using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.Tweens;
using Hollowmere.Game.Cast;
using Hollowmere.Game.Play;
using Hollowmere.Game.Scenes.Gameplay;
using Hollowmere.Game.Tests.Enemies;
using Xunit.Abstractions;

namespace Hollowmere.Game.Tests.Fights;

/// <summary>
/// The fight as the armed levels tune it: three enemies come at her in level 8's hall. Standing
/// still she falls and the level fails; striking back, with the shield once she is hurt, she
/// fells all three. The figures go to the test output.
/// </summary>
public sealed class FightBalanceTests(ITestOutputHelper output)
{
    private static (Arena A, List<AIController> Enemies) ThreeComing()
    {
        var a = new Arena(8);
        a.GM.CurrentLevelScript!.StopAllRoutines();
        a.GM.ActiveConrtol();
        var stuff = a.Root.GetComponent<LevelStuff>()!;
        var enemies = new List<AIController>();
        foreach (var (north, east) in new[] { (3f, 0f), (2.5f, 2f), (2.5f, -2f) })
        {
            var e = EnemyRigs.PackageEnemy(a.Root, $"Comer_{enemies.Count}", a.At(north, east), FigureKinds.Hunter, 3.0f, 6f);
            stuff.Enemies.Add(e.Entity);
            enemies.Add(e);
        }
        return (a, enemies);
    }

    [Fact]
    public void Standing_still_she_falls_and_the_level_fails()
    {
        var (a, enemies) = ThreeComing();
        using var _ = a;
        var health = a.Player.GetComponent<CharacterHealth>()!;
        var start = a.H.App.Time.Time;
        a.H.Until(() => health.IsDead, 15, "her fall");
        output.WriteLine($"standing still: down after {a.H.App.Time.Time - start:0.00} s");
        Assert.False(a.GM.IsPlayerAlive);
        Assert.True(a.GM.FailPanel.GetComponent<PanelToggle>()!.IsOpen);
        Assert.All(enemies, e => Assert.False(e.IsDead));
    }

    [Fact]
    public void Striking_back_with_the_shield_once_hurt_she_fells_all_three()
    {
        var (a, enemies) = ThreeComing();
        using var _ = a;
        var health = a.Player.GetComponent<CharacterHealth>()!;
        var attack = a.Player.GetComponent<PlayerAttack>()!;
        var start = a.H.App.Time.Time;
        a.H.Until(() =>
        {
            if (health.CurrentHealth < 60 && GameManager.shieldUsed == 0) a.GM.Power_Shield();
            // She turns to the nearest one, as a player does with the camera.
            var near = enemies.Where(e => !e.IsDead).MinBy(e => Vector3.Distance(e.Transform.Position, a.Player.Transform.Position));
            if (near is not null) a.Player.Transform.LookAt(near.Transform.Position with { Y = a.Player.Transform.Position.Y });
            attack.Strike();
            return health.IsDead || enemies.TrueForAll(e => e.IsDead);
        }, 20, "the end of the fight");
        output.WriteLine($"striking, shield below 60: {enemies.Count(e => e.IsDead)} felled in {a.H.App.Time.Time - start:0.00} s, health {health.CurrentHealth}");
        Assert.True(enemies.TrueForAll(e => e.IsDead));
        Assert.True(a.GM.IsPlayerAlive);
        Assert.False(a.GM.FailPanel.GetComponent<PanelToggle>()!.IsOpen);
    }
}
