/*
 * Plays the studio intro and the consent question in the menu scene and checks their timing, how
 * they can be skipped, and what an answer stores, opens and reports. A MenuFixture with firstStart
 * runs the intro from its beginning, while Unanswered skips it and comes up with the question
 * already open. The open question sets the time scale to 0, so waits during it use RealSeconds,
 * and Seconds serves where the game clock runs. An answer flows from the button to the stored
 * keys, and from there to the ad service and the level counting.
 */
using Hollowmere.Engine.Input;
using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.Tweens;
using Hollowmere.Engine.UI;
using Hollowmere.Game.Frontend;
using Hollowmere.Game.Play;

namespace Hollowmere.Game.Tests.Frontend;

public sealed class IntroAndConsentTests
{
    /// <summary>
    /// The fixture first stores both keys as answered and then runs this callback, before it loads
    /// the menu; the zeros must go in here for the question to show.
    /// </summary>
    private static MenuFixture Unanswered() => new(beforeStart: h =>
    {
        h.Store.SetInt(ProgressKeys.ShowConsent, 0);
        h.Store.SetInt(ProgressKeys.SetConsent, 0);
    });

    private static bool IsOpen(MenuFixture m, string panel) =>
        m.H.Scene.FindIncludingInactive(panel)!.GetComponent<PanelToggle>()!.IsOpen;

    /// <summary>
    /// Walks the whole intro on one clock, so the steps depend on their order and on the waits
    /// before them: a changed wait shifts the later checks.
    /// </summary>
    [Fact]
    public void The_first_start_plays_ten_seconds_of_panels_nine_of_logo_then_asks_and_the_answer_ends_the_intro()
    {
        using var m = new MenuFixture(firstStart: true);
        var logo = m.H.Scene.FindIncludingInactive("Logo")!.GetComponent<UIImage>()!;
        var music = m.H.Scene.FindIncludingInactive("BGMainMenuSound")!;
        var column = m.CM.MMItems[1].GetComponent<TransformAnimation>()!;
        // The checks fall at about 3.9, 4.1, 5.1, 9.1 and 10.1 s from the start. They sit just
        // either side of a panel closing at 4 s, and just after the changes at 5, 9 and 10 s.
        m.H.Step("the panels", () =>
        {
            Assert.True(IsOpen(m, "Panel2"));
            m.H.Seconds(3.9);
            Assert.True(IsOpen(m, "Panel2"));
            m.H.Seconds(0.2);
            Assert.False(IsOpen(m, "Panel2"));
            m.H.Seconds(1);
            Assert.True(IsOpen(m, "Panel1"));
            m.H.Seconds(4);
            Assert.False(IsOpen(m, "Panel1"));
            Assert.True(IsOpen(m, "Panel3"));
            m.H.Seconds(1);
            Assert.False(IsOpen(m, "Panel3"));
        });
        // Continues from 10.1 s: the logo is still clear at 10.95 s, full at 14.05 s, and the step
        // ends at 16.95 s, just short of the question.
        m.H.Step("the logo fades in and out", () =>
        {
            m.H.Seconds(0.85);
            Assert.Equal(0f, logo.Alpha);
            m.H.Seconds(3.1);
            Assert.Equal(1f, logo.Alpha, 2);
            Assert.False(m.CM.ConsentParent.ActiveSelf);
            // The menu column's animation is held off during the intro and is found running once
            // the question is up.
            Assert.False(column.Enabled);
            m.H.Seconds(2.9);
        });
        m.H.Step("the question holds the clock until it is answered", () =>
        {
            m.H.Until(() => m.CM.ConsentParent.ActiveSelf, 0.2, "the consent question");
            // The question comes at 17 s, two seconds before the logo's nine are over (10 + 9 =
            // 19). The stopped clock keeps those two seconds back until the answer.
            Assert.InRange(m.H.App.Time.Time, 17 - 0.05, 17 + 0.05);
            m.H.Frame();
            Assert.Equal(0f, m.H.App.Time.TimeScale);
            Assert.True(column.Enabled);
            // Real time, because the game clock stands still; five seconds of it must not end the
            // intro or start the music.
            m.H.RealSeconds(5);
            Assert.True(m.CM.SplashScreen.ActiveSelf);
            Assert.False(music.ActiveSelf);
            // The spelling is that of the logged line and has to match it exactly.
            Assert.Contains("Initailizing start called...", m.H.Log.Lines);
        });
        m.H.Step("yes opens the daily reward; the intro goes two seconds later", () =>
        {
            m.Click("YesBtn");
            Assert.Equal(1f, m.H.App.Time.TimeScale);
            Assert.True(m.CM.DailyRewardPanel.ActiveSelf);
            // The clock runs at normal speed again, so real and game seconds add up: 0.7 and 1.2
            // make 1.9 s with the intro still there, and 0.1 more completes the two seconds.
            m.H.RealSeconds(0.7);
            // The intro still fading out over the menu takes none of the reward's clicks.
            var close = m.Live("DR_CloseBtn");
            Assert.Same(close.GetComponent<UIButton>(), m.H.Scene.GetSystem<UISystem>().HitTest(close.GetComponent<UIRect>()!.ScreenRect.Center));
            m.H.Seconds(1.2);
            Assert.True(m.CM.SplashScreen.ActiveSelf);
            m.H.Seconds(0.1);
            Assert.False(m.CM.SplashScreen.ActiveSelf);
            Assert.True(music.ActiveSelf);
        });
    }

    [Fact]
    public void A_later_menu_load_in_the_same_run_has_no_intro_and_starts_the_music_at_once()
    {
        using var m = new MenuFixture(firstStart: true);
        // The fixture has run the intro for a single frame, so it is left long before its end.
        // Having begun once is enough to keep it out of the next menu load.
        m.H.Load(HollowmereGame.GameplayScene);
        m.H.Load(HollowmereGame.MenuScene);
        m.H.Frame();
        Assert.False(m.CM.SplashScreen.ActiveSelf);
        Assert.True(m.H.Scene.FindIncludingInactive("BGMainMenuSound")!.ActiveSelf);
        Assert.False(m.CM.ConsentParent.ActiveSelf);
        Assert.Equal(1f, m.H.App.Time.TimeScale);
    }

    [Fact]
    public void Presses_in_the_first_second_do_nothing_and_a_later_one_skips_without_answering_the_question()
    {
        using var m = new MenuFixture(firstStart: true);
        // Escape, Enter and a click on the play button would each do something in the open menu;
        // here they must neither reach it nor skip the intro.
        m.Tap(Key.Escape);
        m.Tap(Key.Enter);
        m.H.ClickAt(m.Live("PlayBtn").GetComponent<UIRect>()!.ScreenRect.Center);
        Assert.False(m.CM.appExitPopUp.ActiveSelf);
        Assert.False(m.CM.ConsentParent.ActiveSelf);
        // Carries the intro past its first second, after which a press skips it.
        m.H.RealSeconds(1);
        Assert.True(m.CM.SplashScreen.ActiveSelf);

        // The skipping Enter is held over several frames; it must not reach the question's YES.
        m.H.Hold(Key.Enter);
        m.H.Frames(5);
        Assert.True(m.CM.ConsentParent.ActiveSelf);
        Assert.False(m.CM.SplashScreen.ActiveSelf);
        m.H.Release(Key.Enter);
        m.H.Frames(3);
        // Neither holding the key nor letting it go has answered: the dialog is still open and the
        // stored key still 0.
        Assert.True(m.H.Scene.FindIncludingInactive("ConsentDialog")!.ActiveSelf);
        Assert.Equal(0, m.H.Store.GetInt(ProgressKeys.ShowConsent));

        // The first click after the skip answers the question.
        m.Click("NoBtn");
        Assert.Equal(1, m.H.Store.GetInt(ProgressKeys.ShowConsent));
        Assert.Equal(1f, m.H.App.Time.TimeScale);
    }

    [Fact]
    public void On_a_first_start_the_keyboard_answers_the_question_as_soon_as_it_shows()
    {
        using var m = new MenuFixture(firstStart: true);
        m.H.Seconds(17.05);
        // The stopped clock is the sign that the question is up and in force.
        m.H.Until(() => m.H.App.Time.TimeScale == 0f, 0.5, "the consent question");
        m.H.Frame();
        var ui = m.H.Scene.GetSystem<UISystem>();
        // YES holds the focus without an arrow key being pressed, so Enter alone gives consent.
        Assert.Equal("YesBtn", ui.Focused?.Entity.Name);
        m.Tap(Key.Enter);
        Assert.Equal(1, m.H.Store.GetInt(ProgressKeys.SetConsent));
        Assert.True(m.CM.DailyRewardPanel.ActiveSelf);
    }

    /// <summary>
    /// The columns are the button, the three stored keys, whether the dialog stays open and whether
    /// the daily reward opens. Later leaves ShowConsent at 0, so the question is still due. The
    /// privacy button sets it to 1 yet keeps the dialog open and the clock stopped.
    /// </summary>
    [Theory]
    [InlineData("YesBtn", 1, 1, 1, false, true)]
    [InlineData("NoBtn", 1, 0, 0, false, false)]
    [InlineData("LaterBtn", 0, 0, 0, false, false)]
    [InlineData("ConsentPrivacyBtn", 1, 0, 0, true, false)]
    public void Each_answer_keeps_its_keys_and_the_clock(string button, int showConsent, int setConsent, int firstTime, bool dialogStays, bool dailyReward)
    {
        using var m = Unanswered();
        Assert.Equal(0f, m.H.App.Time.TimeScale);
        m.Click(button);
        m.H.Frame();
        Assert.Equal(showConsent, m.H.Store.GetInt(ProgressKeys.ShowConsent));
        Assert.Equal(setConsent, m.H.Store.GetInt(ProgressKeys.SetConsent));
        Assert.Equal(firstTime, m.H.Store.GetInt(ProgressKeys.FirstTime));
        Assert.Equal(dialogStays, m.H.Scene.FindIncludingInactive("ConsentDialog")!.ActiveSelf);
        Assert.Equal(dialogStays ? 0f : 1f, m.H.App.Time.TimeScale);
        Assert.Equal(dailyReward, m.CM.DailyRewardPanel.ActiveSelf);
        // Both helpers read the store: consent holds when SetConsent is 1, and the question is due
        // while ShowConsent is 0.
        Assert.Equal(setConsent == 1, ConsentScript.getuserconsent(m.H.Store));
        Assert.Equal(showConsent == 0, ConsentScript.showConsent(m.H.Store));
        // The ad service started without consent and hears a yes.
        Assert.False(m.H.Ads.ConsentGiven);
        // The service is told of a yes and of nothing else; after a no the list stays empty, since
        // it already runs without consent.
        Assert.Equal(setConsent == 1 ? [true] : [], m.H.Ads.ConsentChanges);
        Assert.Equal(button == "ConsentPrivacyBtn" ? ["https://hollowmere.example/privacy"] : [], m.H.Platform.OpenedUrls);
    }

    // --level N and --autoplay N start in a level: the menu they reach later is past the intro.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_run_that_began_in_a_level_reaches_the_menu_without_the_intro_and_asks_what_is_unanswered(int answered)
    {
        // Builds the harness directly, because MenuFixture would load the menu first and the run
        // would no longer begin in a level.
        using var h = new Testing.Harness(new HollowmereGame());
        h.Store.SetInt(ProgressKeys.ShowConsent, answered);
        HollowmereGame.StartAtLevel(h.App, 4);
        h.Until(() => h.App.ActiveScene?.Number == HollowmereGame.GameplayScene, 5, "level 4");
        h.Seconds(1);
        h.Scene.Find("GameManager")!.GetComponent<GameManager>()!.ToMainMenu();
        h.Until(() => h.App.ActiveScene?.Number == HollowmereGame.MenuScene, 5, "the menu");
        h.Frames(2);

        var cm = CameraMovePoint.cm!;
        Assert.False(cm.SplashScreen.ActiveSelf);
        Assert.False(h.Scene.FindIncludingInactive("VantrelScript")!.GetComponent<VantrelScript>()!.IsPlaying);
        Assert.True(h.Scene.FindIncludingInactive("BGMainMenuSound")!.ActiveSelf);
        // The stored answer alone decides: with 0 the question shows on reaching the menu, with 1
        // it does not.
        Assert.Equal(answered == 0, h.Scene.FindIncludingInactive("ConsentDialog")!.ActiveInHierarchy);
    }

    // The question asks whether the game may count the levels played: only a yes lets it.
    [Theory]
    [InlineData("YesBtn", true)]
    [InlineData("NoBtn", false)]
    [InlineData("LaterBtn", false)]   // not answered yet
    public void Only_a_yes_lets_the_game_count_the_levels_played(string button, bool counted)
    {
        using var m = Unanswered();
        m.Click(button);
        // A yes opens the daily reward over the menu. It has to be closed, and given time to go,
        // before the play button can be clicked.
        if (m.CM.DailyRewardPanel.ActiveSelf)
        {
            m.CM.DRToMM();
            m.H.Seconds(1.5);
        }
        m.ToLevelSelector();
        // One step right from level 1 selects level 2, and Enter starts it.
        m.Tap(Key.Right);
        m.Tap(Key.Enter);
        m.H.Until(() => m.H.Scene.Number == HollowmereGame.GameplayScene, 3, "the gameplay scene");
        var gm = m.H.Scene.Find("GameManager")!.GetComponent<GameManager>()!;
        m.H.Seconds(1);
        gm.LevelCompletePopUp();
        m.H.RealSeconds(1);

        // Compared as a sequence, so order counts. The start event names level 2, the level
        // played, and the completion event carries the number after it.
        string[] all = ["LevelProgression/Started/Level2", "Quorin", "LevelProgression/Completed/Level3"];
        Assert.Equal(counted ? all : [], m.H.Analytics.Events);
    }

    [Fact]
    public void Yes_opens_the_daily_reward_only_the_first_time()
    {
        using var m = Unanswered();
        var consent = m.CM.ConsentParent.GetComponent<ConsentScript>()!;
        // YES has the focus, so Enter answers yes, and this first yes opens the reward.
        m.Tap(Key.Enter);
        Assert.True(m.CM.DailyRewardPanel.ActiveSelf);
        m.CM.DRToMM();
        m.H.Seconds(1.5);
        // Opened by hand, as an answered question does not come up by itself. The second yes
        // restarts the clock but opens no reward.
        consent.ShowConsentDialog();
        m.H.Frame();
        Assert.Equal(0f, m.H.App.Time.TimeScale);
        m.Tap(Key.GamepadSouth);
        Assert.False(m.CM.DailyRewardPanel.ActiveSelf);
        Assert.Equal(1f, m.H.App.Time.TimeScale);
    }

    [Fact]
    public void While_the_question_is_open_the_clock_stays_stopped_whatever_else_restarts_it()
    {
        using var m = Unanswered();
        // Stands for other code that restarts the clock. One frame later it is stopped again, so
        // the open question keeps setting the time scale and does not rely on having set it once.
        m.H.App.Time.TimeScale = 1f;
        m.H.Frame();
        Assert.Equal(0f, m.H.App.Time.TimeScale);
    }

    [Fact]
    public void A_privacy_page_that_cannot_be_opened_says_so()
    {
        using var m = Unanswered();
        // Makes the harness's platform refuse to open the page; the player must then get exactly
        // one message.
        m.H.Platform.Refuse = true;
        m.Click("ConsentPrivacyBtn");
        Assert.Equal(["Could not open the privacy policy in a web browser."], m.H.Platform.Messages);
    }
}
