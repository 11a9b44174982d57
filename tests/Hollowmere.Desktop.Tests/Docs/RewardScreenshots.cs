using Hollowmere.Desktop.CommandLine;
using Hollowmere.Engine.Routines;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.Services;
using Hollowmere.Game;
using Hollowmere.Game.Frontend;
using Hollowmere.Game.Play;
using Hollowmere.Game.Rewards;
using Hollowmere.Testing;

namespace Hollowmere.Desktop.Tests.Docs;

/// <summary>
/// The daily reward's and the advert's screenshots, made in the real window over the 3D menu: the
/// save sets the ladder mid-week, and a stage hand opens the panel, claims, or asks for the
/// menu's video. Off unless
/// HOLLOWMERE_DOC_SHOTS names the folder to write to, under a display.
/// </summary>
[Collection(Window.WindowCollection.Name)]
public sealed class RewardScreenshots
{
    [DocShotFact]
    public void The_daily_reward_panel_mid_week()
    {
        var file = Path.Combine(DocShotFactAttribute.Folder!, "daily-reward.png");
        Shoot(file, after: 2.6, MidWeek, static s => s.Open());
    }

    [DocShotFact]
    public void A_claim_with_the_figure_counting()
    {
        var file = Path.Combine(DocShotFactAttribute.Folder!, "daily-reward-claim.png");
        Shoot(file, after: 3.45, MidWeek, static s => { s.Open(); s.Then(1.6, static d => d.ClaimRewared()); });
    }

    [DocShotFact]
    public void The_video_overlay()
    {
        var file = Path.Combine(DocShotFactAttribute.Folder!, "video-overlay.png");
        Shoot(file, after: 5.6, static _ => { }, static s => s.AskForVideoAt(2.5));
    }

    /// <summary>Days 1 to 3 claimed, the last offer a day ago: day 4 is offered.</summary>
    private static void MidWeek(IKeyValueStore store)
    {
        store.SetInt(ProgressKeys.RewardDay, 3);
        store.SetInt(DailyRewared.ClaimedDaysKey, 0b1110);
        store.SetInt(ProgressKeys.EarnedCoins, 1240);
        store.SetString(ProgressKeys.LastRewardTime, RewardTimeText.Write(DateTimeOffset.Now.AddDays(-1).AddMinutes(-5)));
    }

    private static void Shoot(string file, double after, Action<IKeyValueStore> save, Action<StageHand> stage) =>
        DocShot.Take(new HostOptions { ScreenshotFile = file, ScreenshotAfter = after, SkipIntro = true },
            HollowmereGame.MenuScene, new StageHand { Stage = stage }, data =>
            {
                // A player who has answered the consent question, with the save the shot needs.
                var store = new KeyValueStore(data, new RecordingLog());
                store.SetInt(ProgressKeys.ShowConsent, 1);
                store.SetInt(ProgressKeys.SetConsent, 1);
                store.SetInt(ProgressKeys.FirstTime, 1);
                save(store);
            });

    private sealed class StageHand : Script
    {
        public Action<StageHand> Stage = static _ => { };

        protected override void onBegin() => Stage(this);

        public void Open() => CameraMovePoint.cm!.OnDailyReward();

        public void Then(double seconds, Action<DailyRewared> action) => StartRoutine(After(seconds, action));

        /// <summary>The menu's 500-coin offer, once a video has loaded and not before <paramref name="seconds"/>.</summary>
        public void AskForVideoAt(double seconds) => StartRoutine(AskForVideo(seconds));

        private IEnumerator<Wait> After(double seconds, Action<DailyRewared> action)
        {
            yield return Wait.RealSeconds(seconds);
            action(CameraMovePoint.cm!.DailyRewardPanel.GetComponent<DailyRewared>()!);
        }

        private IEnumerator<Wait> AskForVideo(double seconds)
        {
            yield return Wait.RealSeconds(seconds);
            yield return Wait.Until(static () => AdsManager.Instance!.RewardedReady);
            CameraMovePoint.cm!.GetComponent<RewardedAdsManager>()!.CallReward(RewardedAdsManager.MainMenuCoins);
        }
    }
}
