/*
 * Plays the settings screen, and the effects of settings in play, through a whole game built by
 * GameFixture. Tests feed in keys, pad buttons and clicks, run frames so that the game acts on
 * them, and then read focus, label texts and the settings themselves. A fixture given a level
 * starts in play, and one without starts at the main menu. Settings live in memory except where a
 * restart is checked, which needs a folder to open twice. The rebinding tests share one path:
 * pause, open the screen, show the key page, start listening, then press.
 */
using System.Numerics;
using Hollowmere.Engine.Input;
using Hollowmere.Engine.UI;
using Hollowmere.Game.Play;
using Hollowmere.Game.Scenes.SettingsUi;
using Hollowmere.Game.Settings;
using Hollowmere.Game.Tests.Play;

namespace Hollowmere.Game.Tests.Settings;

public sealed class SettingsScreenTests
{
    /// <summary>
    /// The lookup includes inactive objects so that the screen is found while it is closed too.
    /// </summary>
    private static SettingsScreen Screen(GameFixture f) => f.H.Scene.FindIncludingInactive("SettingsScreen")!.GetComponent<SettingsScreen>()!;

    private static UIButton? Focused(GameFixture f) => f.H.Scene.GetSystem<UISystem>().Focused;

    /// <summary>
    /// Waits in real seconds, not in the game seconds used while play runs, and asserts the panel
    /// itself so that callers start from a known state.
    /// </summary>
    private static void PauseWithKeys(GameFixture f)
    {
        f.H.Tap(Key.Escape);
        f.H.RealSeconds(0.7);
        Assert.True(f.GM.PausePanel.ActiveSelf);
    }

    [Fact]
    public void The_keyboard_reaches_settings_from_the_pause_panel_changes_a_row_at_once_and_back_keeps_it_across_a_restart()
    {
        var folder = Directory.CreateTempSubdirectory("hollowmere-settings-screen-").FullName;
        var settings = SettingsService.Open(folder, new Testing.RecordingLog());
        using var f = new GameFixture(level: 1, settings: settings);
        f.H.Seconds(0.5);
        PauseWithKeys(f);
        Assert.Equal("ResumeBtn", Focused(f)!.Entity.Name);

        f.H.Tap(Key.Down);
        Assert.Equal("SettingsBtn", Focused(f)!.Entity.Name);
        f.H.Tap(Key.Enter);
        var screen = Screen(f);
        Assert.True(screen.IsOpen);
        Assert.Equal("Row0", Focused(f)!.Entity.Name); // mouse sensitivity

        // Right, right, left comes to one step up, yet the version rises by three: every step is a
        // change of its own, the one that goes back included.
        var before = settings.Version;
        f.H.Tap(Key.Right);
        f.H.Tap(Key.Right);
        f.H.Tap(Key.Left);
        Assert.Equal(1.1f, settings.Current.MouseSensitivity, 3);
        Assert.Equal(before + 3, settings.Version);
        Assert.Equal("x 1.1", Focused(f)!.Entity.FindDescendant("Value")!.GetComponent<UIText>()!.Text);

        // The pause panel stays active under the screen, so one Escape could reach both. Focus
        // must return to the button that opened the screen.
        f.H.Tap(Key.Escape); // BACK, not the pause panel's RESUME under it
        Assert.False(screen.IsOpen);
        Assert.True(f.GM.PausePanel.ActiveSelf);
        Assert.Equal("SettingsBtn", Focused(f)!.Entity.Name);
        Assert.Equal(1.1f, settings.Current.MouseSensitivity, 3);

        // The row steps alone must have saved the value; there is no separate apply or save press
        // in this test.
        var restarted = SettingsService.Open(folder, new Testing.RecordingLog());
        Assert.Equal(1.1f, restarted.Current.MouseSensitivity, 3);
        Directory.Delete(folder, recursive: true);
    }

    // Up from a page's top row goes to that page's tab, whichever tab sits nearer above it (the
    // rows' column lies under DISPLAY's tab); the key page's top row has cells in both columns.
    [Fact]
    public void Up_from_the_top_row_of_every_page_reaches_the_tab_of_the_page_shown()
    {
        using var f = new GameFixture(level: 1, settings: SettingsService.InMemory());
        PauseWithKeys(f);
        var screen = Screen(f);
        screen.Open();
        var box = f.H.Scene.FindIncludingInactive("SettingsScreen")!.FindDescendant("Box")!;
        var ui = f.H.Scene.GetSystem<UISystem>();
        // Tabs and pages are found by name, "Tab" or "Page" followed by the page's name, so a page
        // added to SettingPages.Names is tested without a change here, as long as it has a Row0.
        for (var page = 0; page < SettingPages.Names.Length; page++)
        {
            var tab = box.FindChild("Tab" + SettingPages.Names[page])!.GetComponent<UIButton>()!;
            // The key page has three starting points: both keyboard slots of its first action, and
            // the top cell of the right-hand column. Other pages have only Row0.
            var tops = SettingPages.Names[page] == SettingPages.Keys
                ? new[] { screen.Keys.Cell(GameAction.MoveForward, 0), screen.Keys.Cell(GameAction.MoveForward, 1), TopOfRightColumn(screen) }
                : new[] { box.FindChild("Page" + SettingPages.Names[page])!.FindChild("Row0")!.GetComponent<UIButton>()! };
            foreach (var top in tops)
            {
                // The tab is clicked again for each starting cell to show its page, and focus is
                // then set by hand, so Up starts from the cell under test and not from wherever
                // the last round ended.
                f.Click(tab.Entity);
                ui.Focus(top);
                f.H.Tap(Key.Up);
                // Compared by reference with a message of its own, so that a failure names the
                // cell, the page and the place focus really went.
                Assert.True(ReferenceEquals(tab, Focused(f)), $"Up from {top.Entity.Name} on {SettingPages.Names[page]} reached {Focused(f)?.Entity.Name}");
                f.H.Tap(Key.Down);
                // Down must lead off the tab again, or the player would be stuck there.
                Assert.NotSame(tab, Focused(f));
            }
        }
    }

    // The first cell of the key page's second column, found by its place: the top-most cell right of the middle.
    private static UIButton TopOfRightColumn(SettingsScreen screen) =>
        screen.Entity.FindDescendant("PageKEYS")!.Transform.Children
            .Select(c => c.Entity.GetComponent<UIButton>())
            .Where(b => b is not null && b.Entity.GetComponent<UIRect>()!.ScreenRect.Center.X > screen.Entity.GetComponent<UIRect>()!.ScreenRect.Center.X)
            .OrderBy(b => b!.Entity.GetComponent<UIRect>()!.ScreenRect.Min.Y).ThenBy(b => b!.Entity.GetComponent<UIRect>()!.ScreenRect.Min.X)
            .First()!;

    [Fact]
    public void A_key_is_rebound_by_the_next_physical_key_with_cancel_clear_conflict_warning_and_reset()
    {
        var settings = SettingsService.InMemory();
        using var f = new GameFixture(level: 1, settings: settings);
        PauseWithKeys(f);
        var screen = Screen(f);
        screen.Open();
        // ShowPage takes an index; looking it up by name keeps the test independent of the page
        // order.
        screen.ShowPage(Array.IndexOf(SettingPages.Names, SettingPages.Keys));
        f.H.Frame();
        // This object is held through the whole test, so the checks below also rely on rebinding
        // and reset changing it in place and not putting a new one on Current.
        var keys = settings.Current.Keys;

        Assert.Same(screen.Keys.Cell(GameAction.MoveForward, 0), Focused(f));
        // Enter on a focused cell starts the wait, and Listening then holds the action and the
        // slot.
        f.H.Tap(Key.Enter);
        Assert.Equal((GameAction.MoveForward, 0), screen.Keys.Listening);
        Press(f, PhysicalKey.I);
        Assert.Null(screen.Keys.Listening);
        Assert.Equal(PhysicalKey.I, keys.Get(GameAction.MoveForward, 0));
        Assert.Same(screen.Keys.Cell(GameAction.MoveForward, 0), Focused(f));

        screen.Keys.StartListening(GameAction.MoveForward, 1);
        // Escape is sent by both routes, as the menus' key and as a physical key, because a real
        // press arrives as both. With the physical key alone, the check that the screen stays open
        // would prove little.
        f.H.Input.SetDown(Key.Escape, true);
        Press(f, PhysicalKey.Escape);
        f.H.Input.SetDown(Key.Escape, false);
        Assert.True(screen.IsOpen); // Esc cancelled the wait, it did not close the screen
        Assert.Equal(PhysicalKey.Up, keys.Get(GameAction.MoveForward, 1));

        screen.Keys.StartListening(GameAction.MoveForward, 1);
        // Backspace empties the slot and is not bound as a key itself.
        Press(f, PhysicalKey.Backspace);
        Assert.Equal(PhysicalKey.None, keys.Get(GameAction.MoveForward, 1));

        screen.Keys.StartListening(GameAction.MoveForward, 1);
        // E already belongs to Use. The new binding is taken all the same, and the conflict is
        // only reported.
        Press(f, PhysicalKey.E);
        Assert.Equal(PhysicalKey.E, keys.Get(GameAction.MoveForward, 1));
        Assert.Equal("E is also bound to Use.", screen.Keys.Warning);

        f.Click(f.H.Scene.FindIncludingInactive("SettingsScreen")!.FindDescendant("ResetBtn")!);
        Assert.Equal(PhysicalKey.W, keys.Get(GameAction.MoveForward, 0));
        Assert.Equal(PhysicalKey.Up, keys.Get(GameAction.MoveForward, 1));
    }

    /// <summary>
    /// Hands over the physical key and runs the frame that reads it. The menus' side is left alone,
    /// so a test that needs both sets the menu key itself.
    /// </summary>
    private static void Press(GameFixture f, PhysicalKey key)
    {
        f.H.Input.PhysicalKeyPressed = key;
        f.H.Frame();
    }

    /// <summary>A pad button pressed as the host's mapper hands it over: by place for the rebinding wait, and as its menu key.</summary>
    private static void PressPad(GameFixture f, PadButton button, Key menuKey)
    {
        // The second frame gives the menu key time to act after the wait has ended, when it could
        // still press the focused cell or close the screen.
        f.H.Input.PadButtonPressed = button;
        f.H.Input.LatchPress(menuKey);
        f.H.Frame();
        f.H.Frame();
    }

    [Fact]
    public void A_pad_button_is_rebound_by_the_next_pad_button_and_b_cancels_without_closing_the_screen()
    {
        var settings = SettingsService.InMemory();
        using var f = new GameFixture(level: 1, settings: settings);
        PauseWithKeys(f);
        var screen = Screen(f);
        screen.Open();
        screen.ShowPage(Array.IndexOf(SettingPages.Names, SettingPages.Keys));
        f.H.Frame();
        var pad = settings.Current.Pad;
        // PadSlot picks the pad cell in the same calls that take 0 and 1 for the two keyboard
        // slots.
        var cell = screen.Keys.Cell(GameAction.Use, KeysPage.PadSlot);
        Assert.Equal("A", cell.Entity.FindChild("Label")!.GetComponent<UIText>()!.Text);

        screen.Keys.StartListening(GameAction.Use, KeysPage.PadSlot);
        // Back is a button that can be bound even though it also arrives as a menu key; it already
        // serves Show goal, hence the warning.
        PressPad(f, PadButton.Back, Key.GamepadBack);
        Assert.Equal(PadButton.Back, pad.Get(GameAction.Use));
        Assert.Null(screen.Keys.Listening);
        Assert.Equal("Back is also bound to Show goal.", screen.Keys.Warning);
        Assert.Equal("Back", cell.Entity.FindChild("Label")!.GetComponent<UIText>()!.Text);

        // The cell is focused first so that the confirm key sent along with West would land on it.
        // Without focus there, a wait that stayed closed would prove nothing.
        f.H.Scene.GetSystem<UISystem>().Focus(cell);
        screen.Keys.StartListening(GameAction.Use, KeysPage.PadSlot);
        PressPad(f, PadButton.West, Key.GamepadSouth);
        Assert.Equal(PadButton.West, pad.Get(GameAction.Use));
        Assert.Equal("X is also bound to Attack.", screen.Keys.Warning);
        Assert.Null(screen.Keys.Listening); // the confirm that came with it did not open the wait again

        screen.Keys.StartListening(GameAction.Use, KeysPage.PadSlot);
        PressPad(f, PadButton.East, Key.GamepadEast); // B is Esc to the menus: it cancels the wait, not the screen
        Assert.Null(screen.Keys.Listening);
        Assert.True(screen.IsOpen);
        Assert.Equal(PadButton.West, pad.Get(GameAction.Use));

        // The names follow the pad in hand.
        f.H.Input.PadLayout = PadLayout.PlayStation;
        // Only the label changes: the binding is still West, shown as X before and as □ with this
        // layout, and one frame is enough to redraw it.
        f.H.Frame();
        Assert.Equal("□", cell.Entity.FindChild("Label")!.GetComponent<UIText>()!.Text);

        f.Click(f.H.Scene.FindIncludingInactive("SettingsScreen")!.FindDescendant("ResetBtn")!);
        Assert.Equal(PadButton.South, pad.Get(GameAction.Use));
    }

    [Fact]
    public void Enter_bound_as_a_key_does_not_open_the_wait_again_on_the_cell_it_returns_to()
    {
        var settings = SettingsService.InMemory();
        using var f = new GameFixture(level: 1, settings: settings);
        PauseWithKeys(f);
        var screen = Screen(f);
        screen.Open();
        screen.ShowPage(Array.IndexOf(SettingPages.Names, SettingPages.Keys));
        f.H.Frame();
        // Enter arrives in a single frame both as the physical key to bind and as the menus'
        // confirm. The wait must use up both, or the confirm would press the cell and start
        // listening again.
        screen.Keys.StartListening(GameAction.Use, 1);
        f.H.Input.PhysicalKeyPressed = PhysicalKey.Enter;
        f.H.Input.LatchPress(Key.Enter);
        f.H.Frame();
        Assert.Equal(PhysicalKey.Enter, settings.Current.Keys.Get(GameAction.Use, 1));
        Assert.Null(screen.Keys.Listening);
    }

    [Fact]
    public void The_main_menu_settings_button_opens_the_same_screen()
    {
        // No level is given, so the game comes up at its main menu; the wait lets that menu
        // appear.
        using var f = new GameFixture();
        f.H.RealSeconds(1);
        var button = f.H.Scene.FindIncludingInactive("SettingsBtn")!;
        // The lookup also finds hidden objects, so this makes sure the button about to be clicked
        // is really on show.
        Assert.True(button.ActiveInHierarchy, "the main menu is showing");
        f.Click(button);
        Assert.True(Screen(f).IsOpen);
    }

    [Fact]
    public void Losing_the_window_focus_in_play_opens_the_pause_panel_but_not_over_an_end_panel()
    {
        using var f = new GameFixture(level: 1);
        f.H.Seconds(0.5);
        // Stands for the window losing focus.
        f.H.App.Pause(true);
        f.H.RealSeconds(0.7);
        Assert.True(f.GM.PausePanel.ActiveSelf);

        using var g = new GameFixture(level: 1);
        g.H.Seconds(0.5);
        // The fail panel is up before focus is lost. The wait that follows is as long as the one
        // that was enough for the pause panel above, so its absence here is not merely a matter of
        // time.
        g.GM.LevelFailePopUp();
        g.H.App.Pause(true);
        g.H.RealSeconds(0.7);
        Assert.False(g.GM.PausePanel.ActiveSelf);
    }

    [Fact]
    public void The_pad_in_use_pulled_out_in_play_opens_the_pause_panel_and_says_why_once()
    {
        using var f = new GameFixture(level: 1);
        f.H.Seconds(0.5);
        // Set once, then many frames run during the wait; the single log line shows that the
        // reason is not repeated on each of them.
        f.H.Input.PadUnplugged = true;
        f.H.RealSeconds(0.7);
        Assert.True(f.GM.PausePanel.ActiveSelf);
        Assert.Single(f.H.Log.Lines, l => l.Contains(PauseOnFocusLoss.UnpluggedLine, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Dialogue_is_typed_or_shown_whole_as_chosen_and_the_pause_panel_logs_it(bool typed)
    {
        var settings = SettingsService.InMemory();
        // Chosen before the game is built, so the fixture starts with it.
        settings.Current.TypedDialogue = typed;
        using var f = new GameFixture(level: 1, settings: settings);
        f.GM.DialougePopUpActive("Where are you?");
        f.H.Frame();
        // The line is 14 characters long. Typed, the first frame must show the leading W, and the
        // next check makes sure the rest is still to come; otherwise all 14 must be there at once.
        Assert.Equal(typed ? "W" : "Where are you?", f.PopupText[..(typed ? 1 : 14)]);
        if (typed) Assert.True(f.PopupText.Length < 14);

        PauseWithKeys(f);
        // Only the end is compared, as the log may hold earlier lines. The full line is expected
        // in both cases, however far the typing had got.
        var log = f.GM.PausePanel.FindDescendant("DialogueLog")!.GetComponent<UIText>()!.Text;
        Assert.EndsWith("Where are you?", log);
    }

    [Fact]
    public void The_desktop_hud_has_no_touch_joystick_and_its_prompts_name_the_bound_key_or_the_pad_button()
    {
        var settings = SettingsService.InMemory();
        using var f = new GameFixture(level: 1, settings: settings);
        f.H.Seconds(0.5);
        Assert.False(f.GM.JoyStick.ActiveInHierarchy);
        // These read the labels anew on each call, because the same prompts are checked again
        // after the key and the device change.
        Text pauseText = () => f.GM.PauseBtn.FindChild("Label")!.GetComponent<UIText>()!.Text;
        Text power1 = () => f.GM.PowerButtons[0].FindChild("Number")!.GetComponent<UIText>()!.Text;
        Assert.Equal("ESC  PAUSE", pauseText());
        Assert.Equal("1", power1());

        // Setting the key alone is not the whole step: ChangedKeys reports it, and the prompt is
        // read after the next frame.
        settings.Current.Keys.Set(GameAction.Power1, 0, PhysicalKey.Z);
        settings.ChangedKeys();
        f.H.Frame();
        Assert.Equal("Z", power1());

        // The last device used decides which name is shown. Power1 now reads LB, its pad button,
        // and the Z bound a moment ago no longer matters.
        f.H.Input.LastDevice = InputDevice.Gamepad;
        f.H.Frame();
        Assert.Equal("LB", power1());
        Assert.Equal("START  PAUSE", pauseText());
    }

    private delegate string Text();

    [Fact]
    public void The_controls_hint_shows_on_a_levels_first_play_until_she_walks_and_not_again()
    {
        // Both games get this same object, which is how the second one knows that the hint has
        // been seen.
        var settings = SettingsService.InMemory();
        using (var f = new GameFixture(level: 2, settings: settings))
        {
            f.H.Seconds(0.5);
            var hint = f.H.Scene.FindIncludingInactive("ControlsHint")!;
            Assert.True(hint.ActiveSelf);
            Assert.Contains("W A S D  move", hint.FindChild("Text")!.GetComponent<UIText>()!.Text);
            f.H.Move(new Vector2(0, -1)); // back against the wall behind her: walking, away from the story's triggers
            // The two walks bracket the limit: 0.3 short of WalkToDismiss the hint must still
            // show, and 0.4 later, 0.1 past the limit, it must be gone.
            f.H.Seconds(ControlsHint.WalkToDismiss - 0.3);
            Assert.True(hint.ActiveSelf);
            f.H.Seconds(0.4);
            Assert.False(hint.ActiveSelf);
        }
        // One bit per level, counted from zero: level 2 sets bit 1, which gives 2. Comparing the
        // whole value also shows that no other level was marked.
        Assert.Equal(1 << 1, settings.Current.HintsShown);

        using var again = new GameFixture(level: 2, settings: settings);
        again.H.Seconds(0.5);
        Assert.False(again.H.Scene.FindIncludingInactive("ControlsHint")!.ActiveSelf);
    }

    // She can strike only in the levels whose enemies fight back: the hint and the pause panel's
    // controls name the attack there and nowhere else, on the keyboard and on a pad.
    [Theory]
    [InlineData(1, false)]
    [InlineData(6, false)]
    [InlineData(7, true)]
    [InlineData(10, true)]
    public void The_controls_name_the_attack_only_where_she_can_strike(int level, bool armed)
    {
        // Levels 6 and 7 sit on either side of the change; 1 and 10 check further out.
        using var f = new GameFixture(level: level, settings: SettingsService.InMemory());
        f.H.Seconds(0.5);
        var hint = f.H.Scene.FindIncludingInactive("ControlsHint")!.FindChild("Text")!.GetComponent<UIText>()!;
        // The flashlight is named at every level tested, so a missing attack cannot be explained
        // by an empty hint.
        Assert.Contains("flashlight", hint.Text);
        Assert.Equal(armed, hint.Text.Contains("attack", StringComparison.Ordinal));
        Assert.Equal(armed, hint.Text.Contains("Q  attack", StringComparison.Ordinal));

        // The same text object is read again after one frame, so the hint must rewrite itself when
        // the device changes, with the pad's names in place of the keys.
        f.H.Input.LastDevice = InputDevice.Gamepad;
        f.H.Frame();
        Assert.Equal(armed, hint.Text.Contains("X  attack", StringComparison.Ordinal));
        Assert.Contains("Y  flashlight", hint.Text);
    }
}
