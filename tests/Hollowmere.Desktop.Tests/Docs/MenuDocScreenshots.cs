/*
 * Runs the desktop host on the menu scene and saves one picture for each test. A test gives Shoot
 * a file name, the second to take the picture, a save text and timed cues. Shoot writes the save
 * as progress.json and hands the cues to a StageHand, whose routine waits for each in turn and
 * runs it on CameraMovePoint.cm. Cues must stand in rising order of time, and before the shot's
 * time to show in it.
 */
using Hollowmere.Desktop.CommandLine;
using Hollowmere.Engine.Routines;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Game;
using Hollowmere.Game.Frontend;

namespace Hollowmere.Desktop.Tests.Docs;

/// <summary>
/// The menu's docs screenshots, from the real window host: the intro's logo, the consent
/// question, the main menu, the power selector and two level stations. A stage hand in the menu
/// scene calls the controller's own operations at set moments of real time.
/// </summary>
[Collection(Window.WindowCollection.Name)]
public sealed class MenuDocScreenshots
{
    /// <summary>
    /// A save whose consent question is already answered; the consent shot passes null instead, so
    /// that no save is written and the question comes up.
    /// </summary>
    private const string Answered = """{ "format": 1, "ints": { "showConsent": 1, "FirstTime": 1, "EarnedCoins": 2350 }, "strings": {} }""";

    [DocShotFact]
    public void The_intro_logo() => Shoot("menu-intro-logo.png", 14.2, skipIntro: false, save: Answered);

    [DocShotFact]
    public void The_consent_question() => Shoot("menu-consent.png", 2.5, skipIntro: true, save: null);

    [DocShotFact]
    public void The_main_menu() => Shoot("menu.png", 3, skipIntro: true, save: Answered);

    [DocShotFact]
    public void The_power_selector() => Shoot("menu-power-selector.png", 8, skipIntro: true, save: Answered,
        (0.5, static cm => cm.OnPowerButton()), (4, static cm => cm.NextPower()));

    [DocShotFact]
    public void The_station_of_level_two() => Shoot("menu-level-2.png", 9, skipIntro: true, save: Answered,
        (0.5, static cm => cm.OnPowerButton()), (3, static cm => cm.OnPlay()), (3.5, static cm => cm.OnNexLevelSelect()));

    [DocShotFact]
    public void The_station_of_level_eight() => Shoot("menu-level-8.png", 10, skipIntro: true, save: Answered,
        (0.5, static cm => cm.OnPowerButton()), (3, static cm => cm.OnPlay()),
        (3.4, Steps(7)));

    /// <summary>
    /// Makes all n steps within one cue, so in a single frame; the level 2 shot needs one step and
    /// the level 8 shot seven.
    /// </summary>
    private static Action<CameraMovePoint> Steps(int n) => cm => { for (var i = 0; i < n; i++) cm.OnNexLevelSelect(); };

    private static void Shoot(string name, double after, bool skipIntro, string? save, params (double At, Action<CameraMovePoint> Do)[] cues) =>
        DocShot.Take(new HostOptions { ScreenshotFile = DocShot.FileOf(name), ScreenshotAfter = after, SkipIntro = skipIntro },
            HollowmereGame.MenuScene, new StageHand { Cues = cues },
            data => { if (save is not null) File.WriteAllText(Path.Combine(data, "progress.json"), save); });

    private sealed class StageHand : Script
    {
        public (double At, Action<CameraMovePoint> Do)[] Cues = [];

        protected override void onBegin() => StartRoutine(Run());

        private IEnumerator<Wait> Run()
        {
            // Waits are relative while cue times count from the start, so the previous cue's time
            // is taken off: cues at 0.5, 3 and 3.5 wait 0.5, 2.5 and 0.5 seconds.
            var at = 0.0;
            foreach (var (when, act) in Cues)
            {
                yield return Wait.RealSeconds(when - at);
                at = when;
                if (CameraMovePoint.cm is { } cm) act(cm);
            }
        }
    }
}
