using System.Diagnostics;
using Hollowmere.Desktop.CommandLine;
using Hollowmere.Desktop.Composition;
using Hollowmere.Desktop.Hosting;
using Hollowmere.Engine.Loop;
using Hollowmere.Engine.Routines;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.Scenes;
using Hollowmere.Engine.Services;
using Hollowmere.Engine.UI;
using Hollowmere.Game;
using Hollowmere.Game.Play;
using Hollowmere.Game.Rewards;
using Hollowmere.Game.Scenes.Menu;
using Hollowmere.Testing;

namespace Hollowmere.Desktop.Tests.Window;

/// <summary>
/// The menu's video in the real window: its offer clicked with the X pointer, the advert closed
/// early with Esc (no coins), then watched to its end and collected with Enter (500 coins). Keys
/// go through xdotool as real key presses; a stage hand in the menu paces them on the game's clock.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class AdvertWindowTests
{
    [PointerFact]
    public void The_advert_closed_early_pays_nothing_and_collected_at_its_end_pays_five_hundred()
    {
        var data = Directory.CreateTempSubdirectory("hollowmere-advert-").FullName;
        try
        {
            var store = new KeyValueStore(data, new RecordingLog());
            store.SetInt(ProgressKeys.ShowConsent, 1);
            store.SetInt(ProgressKeys.FirstTime, 1);
            var hand = new StageHand();
            var log = new StringWriter();
            HiddenWindow.BeforeOpening();
            using (var session = HostSession.Start(new HostOptions { Mute = true, DataDir = data, SkipIntro = true }, _ => new Staged(hand), console: log))
            {
                // Whatever the keys did, the window closes in the end.
                using var watchdog = new Timer(_ => session.App.RequestQuit(), null, TimeSpan.FromSeconds(60), Timeout.InfiniteTimeSpan);
                Assert.Equal(0, WindowHost.Run(session));
            }
            var output = log.ToString();
            Assert.True(hand.Failure is null, hand.Failure + "\n" + output);
            Assert.Equal(0, hand.CoinsAfterEarlyClose);
            Assert.Contains("Ads: the rewarded video was closed before its end; no reward.", output);
            Assert.Contains("Ads: the rewarded video was watched to its end.", output);
            Assert.Equal(500, new KeyValueStore(data, new RecordingLog()).GetInt(ProgressKeys.EarnedCoins, 0));
        }
        finally { Directory.Delete(data, recursive: true); }
    }

    private sealed class Staged(StageHand hand) : IGameContent
    {
        private readonly HollowmereGame game = new() { SkipIntro = true };

        public void RegisterScenes(SceneManager scenes)
        {
            game.RegisterScenes(scenes);
            scenes.Register(HollowmereGame.MenuScene, "Menu", s =>
            {
                MenuScene.Build(s);
                s.CreateEntity("StageHand").AddComponent(hand);
            });
        }

        public void ResetStatics() => game.ResetStatics();
    }

    private sealed class StageHand : Script
    {
        public string? Failure;
        public int CoinsAfterEarlyClose = -1;

        private IAdService Ads => App.Services.Ads;

        protected override void onBegin() => StartRoutine(Play());

        private IEnumerator<Wait> Play()
        {
            var started = Time.RealTime;
            bool Late() => Time.RealTime - started > 40;

            yield return Wait.Until(() => AdsManager.Instance!.RewardedReady || Late());
            ClickOffer();
            yield return Wait.Until(() => Ads.Showing is not null || Late());
            if (Ads.Showing is null) { Fail("the first advert did not show"); yield break; }
            yield return Wait.RealSeconds(1);
            Key("Escape");
            yield return Wait.Until(() => Ads.Showing is null || Late());
            CoinsAfterEarlyClose = Store.GetInt(ProgressKeys.EarnedCoins, 0);

            yield return Wait.Until(() => AdsManager.Instance!.RewardedReady || Late());
            ClickOffer();
            yield return Wait.Until(() => Ads.Showing is { Finished: true } || Late());
            if (Ads.Showing is null) { Fail("the second advert did not show to its end"); yield break; }
            // Enter before the end would not collect; at the end it does.
            Key("Return");
            yield return Wait.Until(() => Ads.Showing is null || Late());
            if (Late()) Fail("timed out");
            App.RequestQuit();
        }

        private void Fail(string what)
        {
            Failure = what;
            App.RequestQuit();
        }

        private void ClickOffer()
        {
            // The key that closed the last advert must not have acted on the menu behind it.
            if (Find("claim500_btn") is not { } offer)
            {
                Fail("the menu's video offer is not on screen");
                return;
            }
            var at = offer.GetComponent<UIRect>()!.ScreenRect.Center;
            var window = X11Pointer.FindWindow("Hollowmere");
            Task.Run(() => X11Pointer.Click(window, (int)at.X, (int)at.Y, holdMs: 150));
        }

        // The window takes the keyboard focus first: without a window manager nothing gives it.
        private void Key(string key)
        {
            var window = X11Pointer.FindWindow("Hollowmere").ToString();
            Task.Run(() =>
            {
                Run("windowfocus", window);
                // Held a few frames, as a hand does: a press and release inside one frame is not seen.
                Run("keydown", key);
                Thread.Sleep(150);
                Run("keyup", key);
            });
        }

        private static void Run(params string[] args)
        {
            var info = new ProcessStartInfo("xdotool") { RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in args) info.ArgumentList.Add(a);
            using var p = Process.Start(info)!;
            var err = p.StandardError.ReadToEnd();
            p.WaitForExit(5000);
            if (p.ExitCode != 0) Console.Error.WriteLine($"xdotool {string.Join(' ', args)} failed: {err}");
        }
    }
}
