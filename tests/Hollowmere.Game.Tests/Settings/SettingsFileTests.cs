/*
 * Checks how the player's settings are kept in one file inside a settings folder. A test opens a
 * SettingsService on a temporary folder, changes values on Current, reports them with Changed or
 * ChangedKeys, and then opens the folder again, which stands for a restart because the file is all
 * that the two services share. Other tests put a file there first, an old, damaged or impossible
 * one, and look at what Open makes of it. All services in a test write to the same recording log,
 * so the warning checks count what every one of them logged.
 */
using Hollowmere.Engine.Input;
using Hollowmere.Game.Settings;
using Hollowmere.Testing;

namespace Hollowmere.Game.Tests.Settings;

public sealed class SettingsFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, theory rows included, so
    /// neither the folder nor the logged lines carry over from one case to the next.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("hollowmere-settings-").FullName;
    private readonly RecordingLog log = new();

    private string FilePath => Path.Combine(folder, SettingsFile.FileName);

    /// <summary>
    /// Filtered afresh on each read, so warnings from services opened later in the same test are
    /// counted too.
    /// </summary>
    private List<string> Warnings => log.Lines.FindAll(l => l.StartsWith("WARN ", StringComparison.Ordinal));

    /// <summary>
    /// Runs after each case. The delete is recursive because a case can leave a settings file, a
    /// moved-aside copy or a stranger thing behind.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Every_setting_and_key_changed_is_kept_across_a_restart()
    {
        var first = SettingsService.Open(folder, log);
        var s = first.Current;
        // A value is assigned first and reported second: Changed is what leads to the save, so the
        // new value has to be on Current by then.
        s.MouseSensitivity = 2.3f; first.Changed(SettingFields.MouseSensitivity);
        s.InvertY = true; first.Changed(SettingFields.InvertY);
        s.FieldOfView = 80; first.Changed(SettingFields.FieldOfView);
        s.MusicVolume = 0.35f; first.Changed(SettingFields.MusicVolume);
        s.DisplayMode = DisplayMode.Borderless; first.Changed(SettingFields.DisplayMode);
        s.FrameCap = 144; first.Changed(SettingFields.FrameCap);
        s.Brightness = 1.6f; first.Changed(SettingFields.Brightness);
        s.TypedDialogue = false; first.Changed(SettingFields.TypedDialogue);
        s.HoldDialogue = true; first.Changed(SettingFields.HoldDialogue);
        s.PadDeadZone = 0.3f; first.Changed(SettingFields.PadDeadZone);
        s.Rumble = false; first.Changed(SettingFields.Rumble);
        s.RunToggle = true; first.Changed(SettingFields.RunToggle);
        s.TextSize = 1.25f; first.Changed(SettingFields.TextSize);
        s.CameraDistance = CameraDistance.Far; first.Changed(SettingFields.CameraDistance);
        s.CameraShoulder = Engine.Character.ShoulderSide.Left; first.Changed(SettingFields.CameraShoulder);
        s.FirstPerson = true; first.Changed(SettingFields.FirstPerson);
        // Key and pad bindings have no SettingFields entry here; both are reported through
        // ChangedKeys.
        s.Keys.Set(GameAction.MoveForward, 0, PhysicalKey.I); first.ChangedKeys();
        s.Pad.Set(GameAction.Attack, PadButton.RightStick); first.ChangedKeys();

        // Nothing closes or flushes the first service, so the last change must already be on disk
        // when ChangedKeys returns.
        var again = SettingsService.Open(folder, log).Current;
        Assert.Equal(PadButton.RightStick, again.Pad.Get(GameAction.Attack));

        // Comparing the two texts covers every setting the text holds, but a setting missing from
        // both texts would still compare equal. That is why a few values are also read back
        // directly.
        Assert.Equal(SettingsFile.Text(s), SettingsFile.Text(again));
        Assert.Equal(PhysicalKey.I, again.Keys.Get(GameAction.MoveForward, 0));
        Assert.Equal(DisplayMode.Borderless, again.DisplayMode);
        Assert.Empty(Warnings);
    }

    // A file an earlier version wrote: no pad section, no rumble, camera or dialogue settings.
    [Fact]
    public void A_file_from_an_earlier_version_loads_what_it_has_and_the_rest_at_its_defaults_without_a_word()
    {
        // The version number matters here: a file without one is read as well, but draws a
        // warning.
        File.WriteAllText(FilePath, """
            {
              "version": 1,
              "mouseSensitivity": 1.7,
              "musicVolume": 0.4,
              "keys": { "MoveForward": ["I", "Up"] }
            }
            """);

        var settings = SettingsService.Open(folder, log).Current;

        Assert.Empty(Warnings);
        // Compared to three decimals, since 1.7 has no exact float value.
        Assert.Equal(1.7f, settings.MouseSensitivity, 3);
        Assert.Equal(0.4f, settings.MusicVolume, 3);
        Assert.Equal(PhysicalKey.I, settings.Keys.Get(GameAction.MoveForward, 0));
        var defaults = new GameSettings();
        // The keys section names only MoveForward, so this shows that bindings are filled in
        // action by action and a section that is present does not blank the rest.
        Assert.Equal(defaults.Keys.Get(GameAction.Use, 0), settings.Keys.Get(GameAction.Use, 0));
        foreach (var row in GameActions.All)
            Assert.Equal(defaults.Pad.Get(row.Action), settings.Pad.Get(row.Action));
        Assert.Equal(defaults.Rumble, settings.Rumble);
        Assert.Equal(defaults.CameraDistance, settings.CameraDistance);
    }

    /// <summary>
    /// Rows set a bad value beside a good one to show that the damage does not spread. A
    /// fieldOfView of 500 gives the default 62 and is not clamped to a limit, and a number in
    /// quotes, such as "7", is no enum name. A key pair stands or falls whole: in ["R","Nope"] the
    /// valid R is dropped too, and Use goes back to E, while "None" is a valid name for an empty
    /// slot.
    /// </summary>
    public static TheoryData<string, string, Func<GameSettings, bool>> DamagedFiles => new()
    {
        // file text, what the one log line names, what must hold of the settings read
        { """{"version":1,"fieldOfView":"wide","brightness":1.5}""", "fieldOfView (damaged)", s => s.FieldOfView == 62 && s.Brightness == 1.5f },
        { """{"version":1,"fieldOfView":500,"invertY":true}""", "fieldOfView (damaged)", s => s.FieldOfView == 62 && s.InvertY },
        { """{"version":1,"displayMode":"Sideways","vsync":false}""", "displayMode (damaged)", s => s.DisplayMode == DisplayMode.Windowed && !s.VSync },
        { """{"version":1,"displayMode":"7"}""", "displayMode (damaged)", s => s.DisplayMode == DisplayMode.Windowed },
        // A quality the game does not know is measured again, as at a first start.
        { """{"version":1,"graphicsQuality":"Ultra","brightness":1.2}""", "graphicsQuality (damaged)", s => s.GraphicsQuality == GraphicsQuality.Auto && s.Brightness == 1.2f },
        { """{"version":1,"cameraDistance":"Closest","firstPerson":true}""", "cameraDistance (damaged)", s => s.CameraDistance == CameraDistance.Normal && s.FirstPerson },
        { """{"version":1,"keys":{"Use":["R","Nope"],"Run":["Z","None"]}}""", "keys.Use (damaged)",
            s => s.Keys.Get(GameAction.Use, 0) == PhysicalKey.E && s.Keys.Get(GameAction.Run, 0) == PhysicalKey.Z },
        { """{"version":1,"pad":{"Use":"Elbow","Attack":"North","Power1":"3","MoveForward":"South"}}""", "pad.Use (damaged), pad.Power1 (damaged)",
            s => s.Pad.Get(GameAction.Use) == PadButton.South && s.Pad.Get(GameAction.Attack) == PadButton.North
                && s.Pad.Get(GameAction.Power1) == PadButton.LeftShoulder },
        { """{"version":1,"pad":{"99":"South","MoveForward":"South"}}""", "unknown settings ignored: pad.99, pad.MoveForward",
            s => s.Pad.Get(GameAction.MoveForward) == PadButton.None },
        { """{"version":1,"colourBlind":true,"musicVolume":0.2}""", "unknown settings ignored: colourBlind", s => s.MusicVolume == 0.2f },
        // A section that is there but is no section is damage, not an earlier version's gap.
        { """{"version":1,"pad":"South","musicVolume":0.2}""", "pad (damaged)", s => s.MusicVolume == 0.2f && s.Pad.Get(GameAction.Use) == PadButton.South },
        { """{"version":1,"keys":[1,2],"musicVolume":0.2}""", "keys (damaged)", s => s.MusicVolume == 0.2f && s.Keys.Get(GameAction.Use, 0) == PhysicalKey.E },
        { """{"musicVolume":0.2}""", "no version number", s => s.MusicVolume == 0.2f },
        { """{"version":9,"musicVolume":0.2}""", "newer version (9)", s => s.MusicVolume == 0.2f },
        // texts the JSON reader refuses: a lone surrogate escape, bytes that are not UTF-8 (<FF>)
        { """{"version":1,"displayMode":"\uDFAA","vsync":false}""", "displayMode (damaged)", s => s.DisplayMode == DisplayMode.Windowed && !s.VSync },
        { """{"version":1,"\uDFAA":0,"vsync":false}""", "unknown settings ignored: (a name that is not valid text)", s => !s.VSync },
        { """{"version":1,"<FF>":0,"vsync":false}""", "unknown settings ignored: (a name that is not valid text)", s => !s.VSync },
        { """{"version":1,"keys":{"Use":["\uDFAA","E"],"Run":["Z","None"]}}""", "keys.Use (damaged)",
            s => s.Keys.Get(GameAction.Use, 0) == PhysicalKey.E && s.Keys.Get(GameAction.Run, 0) == PhysicalKey.Z },
        { """{"version":1,"keys":{"\uDFAA":["R","E"],"Run":["Z","None"]}}""", "keys.(a name that is not valid text)",
            s => s.Keys.Get(GameAction.Run, 0) == PhysicalKey.Z },
    };

    /// <summary>
    /// Exactly one warning is allowed per file, even with two bad settings: pad.Use and pad.Power1
    /// have to share a line. Only a part of that line is compared, so its other wording may change.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_bad_setting_falls_back_alone_and_one_line_says_which(string text, string named, Func<GameSettings, bool> holds)
    {
        // A string cannot carry a raw invalid byte, so <FF> travels as U+0001, which UTF-8 encodes
        // as the single byte 1, and the next step turns that byte into 0xFF, which never occurs in
        // valid UTF-8. No row may therefore contain a U+0001 of its own.
        var bytes = System.Text.Encoding.UTF8.GetBytes(text.Replace("<FF>", "\u0001", StringComparison.Ordinal));
        File.WriteAllBytes(FilePath, bytes.Select(b => b == 1 ? (byte)0xFF : b).ToArray());

        var settings = SettingsService.Open(folder, log).Current;

        Assert.True(holds(settings));
        var warning = Assert.Single(Warnings);
        Assert.Contains(named, warning);
    }

    [Theory]
    [InlineData("not json {")]
    [InlineData("[1, 2, 3]")]
    public void A_file_that_is_no_settings_file_is_moved_aside_and_every_setting_is_at_its_default(string text)
    {
        // One text is not JSON at all; the other is valid JSON whose root is an array and not an
        // object. Both must end the same way.
        File.WriteAllText(FilePath, text);

        var service = SettingsService.Open(folder, log);

        Assert.Equal(SettingsFile.Text(new GameSettings()), SettingsFile.Text(service.Current));
        Assert.Contains("moved to", Assert.Single(Warnings));
        // The name must be free after Open, so opening moves the bad file away without writing a
        // fresh one in its place.
        Assert.False(File.Exists(FilePath));
        Assert.Single(Directory.GetFiles(folder, SettingsFile.FileName + ".damaged-*"));
    }

    /// <summary>
    /// The expected message below is chosen by kind, and whatever is neither "folder" nor "device"
    /// is taken for a named pipe, so a new kind needs a branch there.
    /// </summary>
    public static TheoryData<string> OddThings => new(OddFiles.Kinds);

    [Theory]
    [MemberData(nameof(OddThings))]
    public void What_is_not_a_file_at_the_settings_name_is_passed_over_and_never_replaced(string kind)
    {
        // On other systems the case ends here and passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        OddFiles.Make(kind, FilePath);

        // Opening a named pipe that has no writer can block on Linux, so the call goes through
        // Within and not straight to Open.
        var service = OddFiles.Within(5, () => SettingsService.Open(folder, log));
        // The change must hold in memory although it cannot be saved, and the single warning
        // expected below covers this Changed call as well as the Open.
        service.Current.InvertY = true;
        service.Changed(SettingFields.InvertY);

        Assert.True(service.Current.InvertY);
        Assert.Contains(kind == "folder" ? "is a folder, not a file" : kind == "device" ? "is a device, not a file" : "is a named pipe, not a file", Assert.Single(Warnings));
        Assert.NotEqual(Engine.Services.RegularFile.Kind.Regular, Engine.Services.RegularFile.Of(FilePath));
        Assert.DoesNotContain(Directory.GetFiles(folder), f => f.EndsWith(".tmp", StringComparison.Ordinal) || f.Contains(".damaged-", StringComparison.Ordinal));
    }

    [Fact]
    public void A_command_line_override_holds_for_the_run_only_until_the_player_changes_that_setting()
    {
        // Puts 1.4 on disk first, so that reading 1.2 later proves the second service really
        // saved.
        var first = SettingsService.Open(folder, log);
        first.Current.Brightness = 1.4f;
        first.Changed(SettingFields.Brightness);

        var run = SettingsService.Open(folder, log);
        run.Override(SettingFields.MasterVolume, s => s.MasterVolume = 0.1f);
        run.Current.Brightness = 1.2f;
        run.Changed(SettingFields.Brightness); // saves, but not the override
        Assert.Equal(0.1f, run.Current.MasterVolume);
        // The run still plays at 0.1 while the file yields 1, so saving one setting must not carry
        // another's override along.
        Assert.Equal(1f, SettingsService.Open(folder, log).Current.MasterVolume);
        Assert.Equal(1.2f, SettingsService.Open(folder, log).Current.Brightness);

        // Reporting the overridden setting itself ends the override: 0.5 is now the player's
        // choice and goes to disk.
        run.Current.MasterVolume = 0.5f;
        run.Changed(SettingFields.MasterVolume);
        Assert.Equal(0.5f, SettingsService.Open(folder, log).Current.MasterVolume);
    }

    [Fact]
    public void A_read_only_service_never_writes_and_reset_restores_the_defaults_of_its_fields_only()
    {
        // Changed is still allowed on a service that may not write; it just leaves no file behind.
        var headless = SettingsService.Open(folder, log, writable: false);
        headless.Current.FieldOfView = 90;
        headless.Changed(SettingFields.FieldOfView);
        Assert.False(File.Exists(FilePath));

        var s = SettingsService.Open(folder, log);
        s.Current.FieldOfView = 90;
        s.Current.InvertY = true;
        s.Current.Keys.Set(GameAction.Use, 0, PhysicalKey.R);
        s.Changed(SettingFields.FieldOfView);
        s.Changed(SettingFields.InvertY);
        s.ChangedKeys();
        // No Changed call follows, so Reset has to save by itself. The reopened file shows field
        // of view back from 90 to 62 and Use back from R to E, while InvertY, which was not
        // listed, stays true.
        s.Reset([SettingFields.FieldOfView], keys: true);

        var again = SettingsService.Open(folder, log).Current;
        Assert.Equal(62f, again.FieldOfView);
        Assert.True(again.InvertY);
        Assert.Equal(PhysicalKey.E, again.Keys.Get(GameAction.Use, 0));
    }
}
