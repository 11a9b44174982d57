using System.Numerics;
using Hollowmere.Desktop.CommandLine;
using Hollowmere.Desktop.Composition;
using Hollowmere.Desktop.Hosting;
using Hollowmere.Engine.Loop;
using Hollowmere.Engine.Routines;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.Scenes;
using Hollowmere.Engine.UI;
using Hollowmere.Game;
using Hollowmere.Game.Frontend;
using Hollowmere.Game.Play;
using Hollowmere.Game.Rewards;
using Hollowmere.Game.Scenes.Menu;
using Hollowmere.Game.Scenes.Ui;

namespace Hollowmere.Desktop.Tests.Docs;

/// <summary>
/// The daily reward's and the advert's screenshots, made in the real window: a stage hand sets
/// the ladder mid-week, opens the panel, claims, or asks for the menu's video. Off unless
/// HOLLOWMERE_DOC_SHOTS names the folder to write to, under a display.
/// </summary>
[Collection("Game windows")]
public sealed class RewardScreenshots
{
    [DocShotFact]
    public void The_daily_reward_panel_mid_week()
    {
        var file = Path.Combine(DocShotFactAttribute.Folder!, "daily-reward.png");
        Shoot(file, after: 2.2, static s => { MidWeek(s); s.Open(); });
    }

    [DocShotFact]
    public void A_claim_with_the_figure_counting()
    {
        var file = Path.Combine(DocShotFactAttribute.Folder!, "daily-reward-claim.png");
        Shoot(file, after: 3.05, static s => { MidWeek(s); s.Open(); s.Then(1.2, static d => d.ClaimRewared()); });
    }

    [DocShotFact]
    public void The_video_overlay()
    {
        var file = Path.Combine(DocShotFactAttribute.Folder!, "video-overlay.png");
        Shoot(file, after: 5.5, static s => s.Then(2.5, static _ =>
            AdsManager.Instance!.CallRewardedAd(null)));
    }

    /// <summary>Days 1 to 3 claimed, the last offer a day ago: day 4 is offered.</summary>
    private static void MidWeek(StageHand s)
    {
        var store = s.App.Services.Store;
        store.SetInt(ProgressKeys.RewardDay, 3);
        store.SetInt(DailyRewared.ClaimedDaysKey, 0b1110);
        store.SetInt(ProgressKeys.EarnedCoins, 1240);
        store.SetString(ProgressKeys.LastRewardTime, RewardTimeText.Write(s.App.Services.Clock.GetLocalNow().AddDays(-1).AddMinutes(-5)));
    }

    private static void Shoot(string file, double after, Action<StageHand> stage)
    {
        var data = Directory.CreateTempSubdirectory("hollowmere-docshot-").FullName;
        try
        {
            var options = new HostOptions { ScreenshotFile = file, ScreenshotAfter = after, Mute = true, DataDir = data };
            using var session = HostSession.Start(options, new Staged(stage));
            Assert.Equal(0, WindowHost.Run(session));
            Assert.True(File.Exists(file));
        }
        finally { Directory.Delete(data, recursive: true); }
    }

    /// <summary>The game with a stage hand (and, until the 3D menu has it, the daily-reward panel) in the menu scene.</summary>
    private sealed class Staged(Action<StageHand> stage) : IGameContent
    {
        private readonly HollowmereGame game = new();

        public void RegisterScenes(SceneManager scenes)
        {
            game.RegisterScenes(scenes);
            scenes.Register(HollowmereGame.MenuScene, "Menu", s =>
            {
                SimpleMenuScene.Build(s);
                var controller = s.CreateEntity("CameraMovePoint");
                var menu = controller.AddComponent(new CameraMovePoint());
                controller.AddComponent(new RewardedAdsManager());
                var canvas = UiKit.Canvas(s, "RewardCanvas", 5);
                var panel = UiKit.Fill(canvas, "DailyRewardPanel");
                UiKit.Image(panel, UiKit.ScrimColor);
                var box = UiKit.Element(panel, "Box", UIAnchor.Center, Vector2.Zero, new Vector2(1500, 860));
                UiKit.Image(box, UiKit.PanelColor, "panel-frame");
                UiKit.Label(box, "Title", "DAILY REWARD", UIAnchor.Top, new Vector2(0, 80), new Vector2(1200, 110), 80, color: new Engine.Presentation.Rgba(200, 40, 40));
                DailyRewardPanel.Fill(panel, box, menu);
                panel.SetActive(false);
                s.CreateEntity("StageHand").AddComponent(new StageHand { Stage = stage });
            });
        }

        public void ResetStatics() => game.ResetStatics();
    }

    private sealed class StageHand : Script
    {
        public Action<StageHand> Stage = static _ => { };
        public new App App => base.App;

        protected override void onBegin() => Stage(this);

        public void Open() => App.ActiveScene!.FindIncludingInactive("DailyRewardPanel")!.SetActive(true);

        public void Then(double seconds, Action<DailyRewared> action) => StartRoutine(After(seconds, action));

        private IEnumerator<Wait> After(double seconds, Action<DailyRewared> action)
        {
            yield return Wait.RealSeconds(seconds);
            action(App.ActiveScene!.FindIncludingInactive("DailyRewardPanel")!.GetComponent<DailyRewared>()!);
        }
    }
}
