/*
 * Plays level 1 in one continuous run, from the menu buttons through the catch and the failure
 * panel to a retry. The named steps build on each other and must run in this order: the second
 * records the time of the catch, the third measures the panel's delay from it, and the last clicks
 * a button on that panel. The hunter's home, noted before anything moves, is used again to check
 * the restarted level.
 */
using System.Numerics;
using Hollowmere.Engine.Tweens;
using Hollowmere.Game.Enemies;
using Hollowmere.Game.Tests.Play;

namespace Hollowmere.Game.Tests.Enemies;

/// <summary>The typical level run, played from the menu with the real controls.</summary>
public sealed class TypicalLevelRunTests
{
    [Fact]
    public void Level_one_from_the_menu_the_hunter_catches_her_the_level_fails_and_retry_plays_it_again()
    {
        using var g = new GameFixture();
        var h = g.H;
        h.Step("choose level 1 in the menu", () =>
        {
            g.Click(h.Scene.Find("PlayBtn")!);
            h.Until(() => h.Scene.Find("PS_PlayBtn") is not null, 3, "the power selector");
            g.Click(h.Scene.Find("PS_PlayBtn")!);
            h.Frame();
            g.Click(h.Scene.Find("StartGameBtn")!);
            h.Until(() => h.Scene.Number == HollowmereGame.GameplayScene, 8, "the gameplay scene");
            // One more frame after the scene has changed, before the game manager is asked for its
            // level.
            h.Frame();
            Assert.Equal(1, g.GM.LevelNumber);
        });

        var hunter = g.GM.LevelDependendItem[0].FindChild("Hunter_0")!.GetComponent<AIHuntPlayer>()!;
        var home = hunter.Transform.Position;
        var caughtAt = 0.0;
        h.Step("walk through the house into the hunter's special trigger and wait there until it catches her", () =>
        {
            // The hunter waits at home until she walks into the trigger in front of it.
            var special = g.GM.LevelDependendItem[0].FindChild("Level_1_Specails")!.Transform.Position;
            // The target joins the hunter's own x with the trigger's z, a point straight in front
            // of its home. The walk ends early if she is caught on the way; otherwise the next
            // line waits there.
            PlayerBot.WalkPath(h, g.Player, new Vector3(home.X, home.Y, special.Z), done: () => !g.GM.IsPlayerAlive, limitSeconds: 40);
            h.Until(() => !g.GM.IsPlayerAlive, 5, "the catch");
            Assert.False(g.GM.IsPlayerAlive);
            caughtAt = h.App.Time.Time;
            Assert.True(Vector3.Distance(hunter.Transform.Position, g.Player.Transform.Position) < 1f);
            // It came for her: it left its home to catch her.
            Assert.True(Vector3.Distance(hunter.Transform.Position, home) > 0.5f);
            Assert.Equal("Punch", Arena.State(hunter));
        });

        h.Step("the failure panel opens 0.7 s after the punch", () =>
        {
            var fail = g.GM.FailPanel.GetComponent<PanelToggle>()!;
            // 0.68 s is just short of the delay, so a panel that opened at once or too early fails
            // here.
            h.Seconds(0.68);
            Assert.False(fail.IsOpen);
            h.Until(() => fail.IsOpen, 0.1, "the failure panel");
            Assert.InRange(h.App.Time.Time - caughtAt, 0.7 - 1e-6, 0.72);
            Assert.Contains("LevelProgression/Failed/Level1", h.Analytics.Events);
            Assert.Equal("KnockedOut", Arena.State(g.Player.GetComponent<Engine.Character.CharacterController>()!));
        });

        h.Step("retry starts level 1 again", () =>
        {
            // Waited in real time, because game time stands still behind the open panel.
            h.RealSeconds(1);
            Assert.Equal(0f, h.App.Time.TimeScale);
            // Retry loads the same scene number again, so only a different scene object shows that
            // the load took place.
            var old = h.Scene;
            g.Click(g.Button(g.GM.FailPanel, "RetryBtn").Entity);
            h.Until(() => h.Scene != old, 3, "the retry load");
            h.Frame();
            Assert.Equal(1, g.GM.LevelNumber);
            Assert.True(g.GM.IsPlayerAlive);
            // Looked up anew, since the hunter found earlier belongs to the scene before the
            // retry.
            var again = g.GM.LevelDependendItem[0].FindChild("Hunter_0")!;
            Assert.True(again.ActiveInHierarchy);
            Assert.Equal(home, again.Transform.Position);
            Assert.True(Vector3.Distance(g.GM.CurrentLevelScript!.PlayerSpawnPoint!.Position, g.Player.Transform.Position) < 0.05f);
        });
    }
}
