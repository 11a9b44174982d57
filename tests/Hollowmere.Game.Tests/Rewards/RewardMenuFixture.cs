using System.Numerics;
using Hollowmere.Engine.Loop;
using Hollowmere.Engine.Scenes;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.Services;
using Hollowmere.Engine.UI;
using Hollowmere.Game.Frontend;
using Hollowmere.Game.Play;
using Hollowmere.Game.Rewards;
using Hollowmere.Game.Scenes.Menu;
using Hollowmere.Game.Scenes.Ui;
using Hollowmere.Testing;

namespace Hollowmere.Game.Tests.Rewards;

/// <summary>
/// A small menu: the ads manager, a menu controller with one coin text and the reward
/// dispatcher, the daily-reward panel filled by its builder, and the 500-coin offer.
/// Scene 1 has only a dispatcher, so a reward there finds no controller.
/// </summary>
internal sealed class RewardMenuContent : IGameContent
{
    public void RegisterScenes(SceneManager scenes)
    {
        scenes.Register(0, "RewardMenu", Build);
        scenes.Register(1, "Bare", s => s.CreateEntity("Rewards").AddComponent(new RewardedAdsManager()));
    }

    public void ResetStatics() => GameStatics.ResetAll();

    private static void Build(Scene scene)
    {
        scene.CreateEntity("AdsManager").AddComponent<AdsManager>();
        var controller = scene.CreateEntity("CameraMovePoint");
        var menu = controller.AddComponent(new CameraMovePoint());
        var rewards = controller.AddComponent(new RewardedAdsManager());
        var canvas = UiKit.Canvas(scene, "MenuCanvas");
        menu.CoinTexts = new[] { UiKit.Label(canvas, "CoinText", "", UIAnchor.TopLeft, new Vector2(40, 40), new Vector2(300, 60)) };
        UiKit.Button(canvas, "claim500_btn", "+500", UIAnchor.BottomLeft, new Vector2(40, -40), new Vector2(300, 100),
            () => rewards.CallReward(RewardedAdsManager.MainMenuCoins));
        var panel = UiKit.Fill(canvas, "DailyRewardPanel");
        var box = UiKit.Element(panel, "Box", UIAnchor.Center, Vector2.Zero, new Vector2(1500, 860));
        DailyRewardPanel.Fill(panel, box, menu);
        panel.SetActive(false);
    }
}

internal sealed class RewardMenuFixture : IDisposable
{
    public static readonly DateTimeOffset Start = new(2026, 3, 14, 12, 0, 0, TimeSpan.Zero);

    public RewardMenuFixture(Action<Harness>? before = null, IKeyValueStore? store = null)
    {
        H = new Harness(new RewardMenuContent(), store: store, now: Start);
        before?.Invoke(H);
        H.Load(0);
        H.Frame();
    }

    public Harness H { get; }
    public Entity Panel => H.Scene.FindIncludingInactive("DailyRewardPanel")!;
    public DailyRewared Daily => Panel.GetComponent<DailyRewared>()!;
    public CameraMovePoint Menu => H.Scene.Find("CameraMovePoint")!.GetComponent<CameraMovePoint>()!;
    public string CoinText => Menu.CoinTexts[0].Text;
    public int Balance => H.Store.GetInt(ProgressKeys.EarnedCoins, 0);

    public void Open()
    {
        Panel.SetActive(true);
        H.Frame();
    }

    public void Close()
    {
        Panel.SetActive(false);
        H.Frame();
    }

    /// <summary>The days whose cards can be claimed now.</summary>
    public int[] ClaimableDays() => Enumerable.Range(1, 7)
        .Where(d => Daily._dailyPanels[d - 1].GetComponent<UIButton>()!.Interactable).ToArray();

    public bool Shown(int day, string child) => Daily._dailyPanels[day - 1].FindChild(child)!.ActiveSelf;

    /// <summary>Clicks a button through the UI's hit test, as the mouse would.</summary>
    public void Click(Entity button)
    {
        Assert.True(button.ActiveInHierarchy, $"{button.Name} is not on screen");
        H.ClickAt(button.GetComponent<UIRect>()!.ScreenRect.Center);
    }

    /// <summary>The last reward was offered this long ago, with the day counter at <paramref name="day"/>.</summary>
    public static Action<Harness> OfferedAgo(TimeSpan ago, int day) => h =>
    {
        h.Store.SetString(ProgressKeys.LastRewardTime, RewardTimeText.Write(Start - ago));
        h.Store.SetInt(ProgressKeys.RewardDay, day);
    };

    public void Dispose() => H.Dispose();
}
