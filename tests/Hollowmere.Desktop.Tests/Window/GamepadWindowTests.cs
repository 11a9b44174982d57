/*
 * Plays the real game through a virtual gamepad, and separately starts a copy of the game that has
 * no SDL library. In the first test, Staged adds a StageHand to the menu scene, and the hand's
 * Play routine taps buttons, waits on the game's state and passes each outcome through Check. A
 * failed check records its reason and asks the app to quit, which lets WindowHost.Run return. The
 * test then reads the hand's Failure and Step, the console log and the settings file. The hand and
 * the game share one SettingsService, so the hand sees at once what the pad changed.
 */
using System.Numerics;
using Hollowmere.Desktop.CommandLine;
using Hollowmere.Desktop.Composition;
using Hollowmere.Desktop.Hosting;
using Hollowmere.Desktop.Input;
using Hollowmere.Desktop.Tests.Input;
using Hollowmere.Engine.Input;
using Hollowmere.Engine.Loop;
using Hollowmere.Engine.Routines;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.Scenes;
using Hollowmere.Engine.Services;
using Hollowmere.Engine.UI;
using Hollowmere.Game;
using Hollowmere.Game.Play;
using Hollowmere.Game.Scenes.SettingsUi;
using Hollowmere.Game.Settings;
using Hollowmere.Testing;

namespace Hollowmere.Desktop.Tests.Window;

/// <summary>
/// The real window host with an SDL virtual gamepad plugged in: through the menu, the settings and
/// into level 1, paused and resumed, rumbled, and pulled out in play. Every press is a tap (down
/// and up before the next frame), so each one also shows that a press quicker than a frame counts.
/// A stage hand kept across the scene load plays the pad on the game's clock.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class GamepadWindowTests
{
    [DisplayFact]
    public void A_virtual_pad_walks_the_menu_changes_a_setting_starts_level_1_plays_rumbles_and_pulled_out_pauses()
    {
        var data = Directory.CreateTempSubdirectory("hollowmere-pad-").FullName;
        try
        {
            var store = new KeyValueStore(data, new RecordingLog());
            store.SetInt(ProgressKeys.ShowConsent, 1);
            store.SetInt(ProgressKeys.FirstTime, 1);
            var settings = SettingsService.Open(data, new RecordingLog());
            var hand = new StageHand { Settings = settings };
            var log = new StringWriter();
            var options = new HostOptions { Mute = true, DataDir = data, ConfigDir = data, SkipIntro = true };
            using (var session = HostSession.Start(options, s => new Staged(hand, s), console: log, settings: settings))
            {
                // Closes the window if the hand gets stuck. The hand's own limit is 75 seconds, so
                // a slow step normally fails with its own message before this fires at 90.
                using var watchdog = new Timer(_ => session.App.RequestQuit(), null, TimeSpan.FromSeconds(90), Timeout.InfiniteTimeSpan);
                Assert.Equal(0, WindowHost.Run(session));
            }
            var output = log.ToString();
            Assert.True(hand.Failure is null, $"{hand.Failure} (at: {hand.Step})\n{output}");
            // The watchdog quits without setting Failure, so a window it closed would pass the
            // assertion above; the last step reached tells the difference.
            Assert.True(hand.Step == "done", $"the window closed at: {hand.Step}\n{output}");
            Assert.Contains("Gamepad connected: Virtual Controller (PlayStation buttons); 1 connected.", output);
            Assert.Contains(PauseOnFocusLoss.UnpluggedLine, output);
            // Loaded afresh from disk, which shows that the change made with the pad was saved and
            // not just held in memory.
            Assert.Equal(0.19f, SettingsFile.Load(Path.Combine(data, SettingsFile.FileName)).Settings.PadDeadZone, 3);
        }
        finally { Directory.Delete(data, recursive: true); }
    }

    [DisplayFact]
    public void Without_SDL_s_library_the_game_runs_without_pads_and_says_so_in_one_line()
    {
        // The folder built below holds a linux-x64 native library, so on other systems the test
        // returns at once.
        if (!OperatingSystem.IsLinux()) return;
        var folder = Directory.CreateTempSubdirectory("hollowmere-no-sdl-").FullName;
        try
        {
            // The game as built, but with raylib alone among the native libraries.
            var built = AppContext.BaseDirectory;
            // Without a search option GetFiles takes the top folder alone, so the runtimes folder
            // and the native libraries in it stay behind.
            foreach (var file in Directory.GetFiles(built)) File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
            foreach (var file in Directory.GetFiles(Path.Combine(built, "content"), "*", SearchOption.AllDirectories))
            {
                // The path below the build folder is kept, so content/a/b.png lands in
                // content/a/b.png of the copy. File.Copy makes no folders, hence the
                // CreateDirectory first.
                var to = Path.Combine(folder, Path.GetRelativePath(built, file));
                Directory.CreateDirectory(Path.GetDirectoryName(to)!);
                File.Copy(file, to);
            }
            var native = Path.Combine(folder, "runtimes", "linux-x64", "native");
            Directory.CreateDirectory(native);
            File.Copy(Path.Combine(built, "runtimes", "linux-x64", "native", "libraylib.so"), Path.Combine(native, "libraylib.so"));

            // The program must be the copied Hollowmere.dll: started from the build folder, the
            // game would have the SDL library beside it.
            using var game = new HostProcess(["--mute", "--skip-intro", "--screenshot", Path.Combine(folder, "shot.png"), "--after", "1",
                "--data-dir", folder, "--config-dir", folder], program: Path.Combine(folder, "Hollowmere.dll"));
            var (code, output, err) = game.Wait();
            Assert.True(code == 0, output + err);
            // Assert.Single fails on two matching lines as well as on none, which holds the game
            // to saying it once.
            var line = Assert.Single(output.Split('\n'), l => l.Contains("Gamepads are off", StringComparison.Ordinal));
            Assert.Contains("the SDL 3 library could not be loaded", line);
            Assert.True(File.Exists(Path.Combine(folder, "shot.png")), "the game drew its menu");
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    private sealed class Staged(StageHand hand, SettingsService settings) : IGameContent
    {
        private readonly HollowmereGame game = new() { SkipIntro = true, Settings = settings };

        public void RegisterScenes(SceneManager scenes)
        {
            game.RegisterScenes(scenes);
            // Registers the menu a second time, after the game has registered its own scenes, so
            // that this builder is the one used: it builds the game's menu and then adds the hand.
            scenes.Register(HollowmereGame.MenuScene, "Menu", s =>
            {
                game.BuildScene(HollowmereGame.MenuScene, s);
                s.CreateEntity("StageHand").AddComponent(hand);
            });
        }

        public void ResetStatics() => game.ResetStatics();
    }

    private sealed class StageHand : Script
    {
        public string? Failure;
        public string Step = "start";
        public SettingsService Settings = null!;
        private readonly VirtualPad pad = new();
        private double started;

        protected override void onBegin()
        {
            // The routine starts in the menu and has to go on into level 1, so its entity must
            // outlive the change of scene.
            App.KeepAcrossLoads(Entity);
            StartRoutine(Play());
        }

        /// <summary>
        /// Measured from the moment Play sets started, its first statement. Every open-ended wait
        /// also ends on this, so no step can hang; the next Check then reports the timeout.
        /// </summary>
        private bool Late() => Time.RealTime - started > 75;

        private UIButton? Focused => App.Scenes.Active?.GetSystem<UISystem>().Focused;

        private Entity? Shown(string name) => App.Scenes.Active?.Find(name) is { ActiveInHierarchy: true } e ? e : null;

        private IEnumerator<Wait> Play()
        {
            started = Time.RealTime;
            if (!VirtualPad.SdlStarted) { Fail("SDL's gamepad support did not start"); yield break; }

            Step = "plugging the pad in";
            pad.Attach(PadLayout.PlayStation);
            yield return Wait.Until(() => Input.LastDevice == InputDevice.Gamepad || Late());
            if (!Check(Input.PadLayout == PadLayout.PlayStation, "the prompts did not take the pad's layout")) yield break;

            Step = "the d-pad to SETTINGS";
            yield return Wait.Until(() => Focused?.Entity.Name == "PlayBtn" || Late());
            yield return Wait.RealSeconds(1); // the menu slides in
            foreach (var w in Taps(PadButton.DpadDown, 3)) yield return w;
            if (!Check(Focused?.Entity.Name == "SettingsBtn", $"the focus is on {Focused?.Entity.Name}")) yield break;
            pad.Tap(PadButton.South);
            // Two frames for the tap to be read and acted on, the same pause that Taps leaves
            // after each press.
            yield return Wait.NextFrame;
            yield return Wait.NextFrame;
            var screen = App.Scenes.Active!.FindIncludingInactive("SettingsScreen")!.GetComponent<SettingsScreen>()!;
            if (!Check(screen.IsOpen, "A did not open the settings")) yield break;

            Step = "the dead zone one step up";
            foreach (var w in Taps(PadButton.DpadDown, 3)) yield return w;
            foreach (var w in Taps(PadButton.DpadRight, 1)) yield return w;
            // Compared with a tolerance, since a float reached by stepping need not equal 0.19
            // exactly.
            if (!Check(MathF.Abs(Settings.Current.PadDeadZone - 0.19f) < 1e-3f, $"the dead zone is {Settings.Current.PadDeadZone}")) yield break;
            foreach (var w in Taps(PadButton.East, 1)) yield return w;
            if (!Check(!screen.IsOpen, "B did not close the settings")) yield break;

            Step = "PLAY, the power selector, the level station and START";
            foreach (var w in Taps(PadButton.DpadUp, 3)) yield return w;
            if (!Check(Focused?.Entity.Name == "PlayBtn", $"the focus is on {Focused?.Entity.Name}")) yield break;
            // A until the game scene takes over: each station's button answers once it has glided in.
            while (App.Scenes.Active?.Find("GameManager") is null && !Late())
            {
                pad.Tap(PadButton.South);
                yield return Wait.RealSeconds(0.7);
            }
            var gm = App.Scenes.Active?.Find("GameManager")?.GetComponent<GameManager>();
            if (!Check(gm is not null, "level 1 did not start")) yield break;
            // The && binds tighter than the ||, so the wait ends when the pause button shows and
            // her input is enabled, or on the time limit alone.
            yield return Wait.Until(() => gm!.PauseBtn.ActiveInHierarchy && gm.PlayerCharacter.GetComponent<Engine.Character.CharacterInput>()!.Enabled || Late());

            Step = "the left stick walks her";
            var player = gm!.PlayerCharacter.Transform;
            // Vector3 is a struct, so this keeps the starting point while she moves.
            var from = player.Position;
            // The stick is held for 0.8 seconds and then centred, so that she does not walk on
            // through the later steps. The check takes the distance alone, so her direction does
            // not matter.
            pad.Axis(PadAxis.LeftY, -1f);
            yield return Wait.RealSeconds(0.8);
            pad.Axis(PadAxis.LeftY, 0f);
            if (!Check(Vector3.Distance(from, player.Position) > 0.5f, $"she moved {Vector3.Distance(from, player.Position):0.00}")) yield break;
            var pauseLabel = gm.PauseBtn.FindChild("Label")!.GetComponent<UIText>()!.Text;
            // The prompt names the button as the PlayStation layout does, so this also shows that
            // the layout given to Attach reached the game's own screen.
            if (!Check(pauseLabel == "OPTIONS  PAUSE", $"the pause prompt reads '{pauseLabel}'")) yield break;

            Step = "Options pauses, B resumes";
            pad.Tap(PadButton.Start);
            yield return Wait.Until(() => gm.PausePanel.ActiveSelf || Late());
            if (!Check(gm.PausePanel.ActiveSelf, "Options did not pause")) yield break;
            yield return Wait.RealSeconds(0.7);
            foreach (var w in Taps(PadButton.East, 1)) yield return w;
            // Both are awaited, as the panel may be hidden before time runs at full speed again.
            yield return Wait.Until(() => !gm.PausePanel.ActiveSelf && Time.TimeScale == 1f || Late());
            if (!Check(Time.TimeScale == 1f, "B did not resume")) yield break;

            Step = "a rumble, and none with rumble off";
            // The count is static and may not start at zero, so the checks compare with this
            // reading: one more after the first rumble, and still just one more after the second.
            var rumbles = VirtualPad.Rumbles;
            Input.Rumble(PadRumble.HitTaken.Strength, PadRumble.HitTaken.Seconds);
            yield return Wait.Until(() => VirtualPad.Rumbles > rumbles || Late());
            if (!Check(VirtualPad.Rumbles == rumbles + 1, "the pad did not rumble")) yield break;
            Settings.Current.Rumble = false;
            // The field is set first and announced after, so whoever reacts to the change reads
            // the new value.
            Settings.Changed(SettingFields.Rumble);
            Input.Rumble(PadRumble.HitTaken.Strength, PadRumble.HitTaken.Seconds);
            // There is no event to wait for when nothing should happen, so the hand allows half a
            // second for an unwanted rumble to show.
            yield return Wait.RealSeconds(0.5);
            if (!Check(VirtualPad.Rumbles == rumbles + 1, "the pad rumbled with rumble off")) yield break;

            Step = "pulled out in play";
            pad.Detach();
            yield return Wait.Until(() => gm.PausePanel.ActiveSelf || Late());
            if (!Check(gm.PausePanel.ActiveSelf, "unplugging the pad did not pause")) yield break;
            if (!Check(Input.LastDevice == InputDevice.Keyboard, "the prompts still name the pad")) yield break;
            // Reached after every check has passed; the test accepts no other final step.
            Step = "done";
            pad.Dispose();
            App.RequestQuit();
        }

        /// <summary>Taps a button this many times, a frame apart, and gives the last one a frame to act.</summary>
        private IEnumerable<Wait> Taps(PadButton button, int times)
        {
            // The body runs as the caller enumerates it, so each call needs a foreach that yields
            // the waits on; calling Taps alone presses nothing. Two frames follow every tap, so
            // three taps take six.
            for (var i = 0; i < times; i++)
            {
                pad.Tap(button);
                yield return Wait.NextFrame;
                yield return Wait.NextFrame;
            }
        }

        /// <summary>
        /// Returns false when the condition fails or time is up, even if the condition holds by
        /// then, and has already called Fail. The caller must leave the routine on false, as the
        /// pad is disposed.
        /// </summary>
        private bool Check(bool ok, string what)
        {
            if (Late()) what = "timed out; " + what;
            if (!ok || Late()) Fail(what);
            return ok && !Late();
        }

        private void Fail(string what)
        {
            // Keeps the first reason, since a later failure is likely to follow from it. The pad
            // is disposed here and again in onAppQuit, so its Dispose has to bear repeated calls.
            Failure ??= what;
            pad.Dispose();
            App.RequestQuit();
        }

        // The host shuts SDL down as its loop ends, before the app quits: the pad goes first.
        protected override void onAppQuit() => pad.Dispose();
    }
}
