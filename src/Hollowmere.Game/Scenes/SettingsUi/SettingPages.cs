/*
 * Defines what each tab of the settings screen offers, as data: every row pairs a caption with
 * lambdas that read and write one choice on the GameSettings passed in. SettingsScreen walks the
 * page names to make tabs, asks for each page's rows to lay out its buttons, and later steps a row
 * and reports the row's fields as changed. Resetting a page collects the fields from the same
 * rows, so a row added here is stepped, shown and reset without further wiring. Nothing here holds
 * a current value; that stays in the settings service.
 */
using System.Globalization;
using Hollowmere.Game.Settings;

namespace Hollowmere.Game.Scenes.SettingsUi;

/// <summary>The pages of the settings screen and their rows; the keys page is built apart (<see cref="KeysPage"/>).</summary>
internal static class SettingPages
{
    /// <summary>
    /// Each string is at once the tab's caption, part of its entity names and the key Rows switches
    /// on.
    /// </summary>
    public const string Controls = "CONTROLS", Display = "DISPLAY", Sound = "SOUND", Game = "GAME", Keys = "KEYS";

    /// <summary>
    /// Tab order; the index here is also the screen's page index. Tabs sit 310 apart from -620, so
    /// five are centred and a sixth would run past the box. Keys must stay in the list, because the
    /// screen creates its keys page only on meeting that name and uses it afterwards.
    /// </summary>
    public static readonly string[] Names = [Controls, Display, Sound, Game, Keys];

    /// <summary>
    /// In stepping order, wrapping at the ends: right from 3840 x 2160 gives 800 x 600. A window
    /// size not listed still shows as it is, and its first step goes to 800 x 600.
    /// </summary>
    public static readonly (int W, int H)[] Resolutions =
    [
        (800, 600), (1024, 768), (1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1440), (3840, 2160),
    ];

    /// <summary>
    /// 0 stands for no cap and reads NONE; left from it wraps to 240.
    /// </summary>
    public static readonly int[] FrameCaps = [0, 30, 60, 90, 120, 144, 240];

    /// <summary>
    /// Makes new rows on each call, in the order they appear from top to bottom. A row must name
    /// every field its setter can write, since only the named ones are reported as changed and
    /// reset. Keys and unknown names give no rows. Auto is left out of the quality steps but can
    /// still be the current value: it reads MEASURING, and the first step either way lands on Low.
    /// </summary>
    public static SettingRow[] Rows(string page) => page switch
    {
        Controls =>
        [
            SettingRow.Times("Mouse sensitivity", SettingFields.MouseSensitivity, s => s.MouseSensitivity, (s, v) => s.MouseSensitivity = v, 0.1f, 5f, 0.1f),
            SettingRow.Toggle("Invert vertical look", SettingFields.InvertY, s => s.InvertY, (s, v) => s.InvertY = v),
            SettingRow.Times("Gamepad look sensitivity", SettingFields.PadLookSensitivity, s => s.PadLookSensitivity, (s, v) => s.PadLookSensitivity = v, 0.1f, 5f, 0.1f),
            SettingRow.Slider("Gamepad dead zone", SettingFields.PadDeadZone, s => s.PadDeadZone, (s, v) => s.PadDeadZone = v, 0.05f, 0.5f, 0.01f,
                v => ((int)MathF.Round(v * 100)).ToString(CultureInfo.InvariantCulture) + " %"),
            SettingRow.Toggle("Gamepad rumble", SettingFields.Rumble, s => s.Rumble, (s, v) => s.Rumble = v),
            SettingRow.Toggle("Run", SettingFields.RunToggle, s => s.RunToggle, (s, v) => s.RunToggle = v, "TOGGLE", "HOLD"),
            SettingRow.Choice("Camera", [SettingFields.FirstPerson, SettingFields.CameraDistance, SettingFields.CameraShoulder],
                s => s.FirstPerson ? CameraViews[0] : (false, s.CameraDistance, s.CameraShoulder),
                (s, v) =>
                {
                    // From her eyes the distance and shoulder keep what they were, for going back.
                    s.FirstPerson = v.Item1;
                    // Without this test, stepping to first person would store the Normal and Right
                    // that merely fill the first entry. From Far, Left, a step right wraps to
                    // first person and leaves Far, Left stored. The getter returns that whole
                    // first entry in first person, so the lookup matches whatever distance is
                    // stored.
                    if (!v.Item1) (s.CameraDistance, s.CameraShoulder) = (v.Item2, v.Item3);
                },
                CameraViews, CameraViewName),
        ],
        Display =>
        [
            SettingRow.Choice("Display mode", [SettingFields.DisplayMode], s => s.DisplayMode, (s, v) => s.DisplayMode = v,
                [DisplayMode.Windowed, DisplayMode.Borderless, DisplayMode.Fullscreen], ModeName),
            SettingRow.Choice("Window size", [SettingFields.WindowWidth, SettingFields.WindowHeight], s => (s.WindowWidth, s.WindowHeight),
                (s, v) => (s.WindowWidth, s.WindowHeight) = v, Resolutions, r => $"{r.Item1} x {r.Item2}"),
            SettingRow.Toggle("Vertical sync", SettingFields.VSync, s => s.VSync, (s, v) => s.VSync = v),
            SettingRow.Choice("Frame cap", [SettingFields.FrameCap], s => s.FrameCap, (s, v) => s.FrameCap = v, FrameCaps,
                c => c == 0 ? "NONE" : c.ToString(CultureInfo.InvariantCulture) + " FPS"),
            SettingRow.Choice("Graphics quality", [SettingFields.GraphicsQuality], s => s.GraphicsQuality, (s, v) => s.GraphicsQuality = v,
                [GraphicsQuality.Low, GraphicsQuality.Medium, GraphicsQuality.High], q => q == GraphicsQuality.Auto ? "MEASURING" : q.ToString().ToUpperInvariant()),
            SettingRow.Slider("Field of view", SettingFields.FieldOfView, s => s.FieldOfView, (s, v) => s.FieldOfView = v, 50f, 100f, 2f,
                v => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture) + " deg"),
            SettingRow.Slider("Brightness", SettingFields.Brightness, s => s.Brightness, (s, v) => s.Brightness = v, 0.5f, 2.5f, 0.05f,
                v => ((int)MathF.Round(v * 100)).ToString(CultureInfo.InvariantCulture) + " %"),
        ],
        Sound =>
        [
            SettingRow.Percent("Master volume", SettingFields.MasterVolume, s => s.MasterVolume, (s, v) => s.MasterVolume = v),
            SettingRow.Percent("Music", SettingFields.MusicVolume, s => s.MusicVolume, (s, v) => s.MusicVolume = v),
            SettingRow.Percent("Effects", SettingFields.EffectsVolume, s => s.EffectsVolume, (s, v) => s.EffectsVolume = v),
            SettingRow.Percent("Voices", SettingFields.VoiceVolume, s => s.VoiceVolume, (s, v) => s.VoiceVolume = v),
            SettingRow.Toggle("Mute when not focused", SettingFields.MuteUnfocused, s => s.MuteUnfocused, (s, v) => s.MuteUnfocused = v),
        ],
        Game =>
        [
            SettingRow.Slider("Text size", SettingFields.TextSize, s => s.TextSize, (s, v) => s.TextSize = v, 0.75f, 1.5f, 0.25f,
                v => ((int)MathF.Round(v * 100)).ToString(CultureInfo.InvariantCulture) + " %"),
            SettingRow.Slider("Subtitle size", SettingFields.SubtitleSize, s => s.SubtitleSize, (s, v) => s.SubtitleSize = v, 0.75f, 1.75f, 0.25f,
                v => ((int)MathF.Round(v * 100)).ToString(CultureInfo.InvariantCulture) + " %"),
            SettingRow.Toggle("Dialogue text", SettingFields.TypedDialogue, s => s.TypedDialogue, (s, v) => s.TypedDialogue = v, "TYPED", "INSTANT"),
            SettingRow.Toggle("Hold dialogue lines", SettingFields.HoldDialogue, s => s.HoldDialogue, (s, v) => s.HoldDialogue = v),
            SettingRow.Toggle("Reduce flashes", SettingFields.ReduceFlashes, s => s.ReduceFlashes, (s, v) => s.ReduceFlashes = v),
            SettingRow.Toggle("Hints", SettingFields.Hints, s => s.Hints, (s, v) => s.Hints = v),
            SettingRow.Toggle("Sound captions", SettingFields.SoundCaptions, s => s.SoundCaptions, (s, v) => s.SoundCaptions = v),
        ],
        _ => [],
    };

    /// <summary>The camera row's steps: from her eyes, then behind her at each distance over each shoulder.</summary>
    private static readonly (bool FirstPerson, CameraDistance Distance, Engine.Character.ShoulderSide Shoulder)[] CameraViews =
    [
        (true, CameraDistance.Normal, Engine.Character.ShoulderSide.Right),
        (false, CameraDistance.Near, Engine.Character.ShoulderSide.Right),
        (false, CameraDistance.Normal, Engine.Character.ShoulderSide.Right),
        (false, CameraDistance.Far, Engine.Character.ShoulderSide.Right),
        (false, CameraDistance.Near, Engine.Character.ShoulderSide.Left),
        (false, CameraDistance.Normal, Engine.Character.ShoulderSide.Left),
        (false, CameraDistance.Far, Engine.Character.ShoulderSide.Left),
    ];

    /// <summary>
    /// Built from the enum member names, so renaming one changes the text: Near and Left read
    /// "NEAR, LEFT SHOULDER".
    /// </summary>
    private static string CameraViewName((bool FirstPerson, CameraDistance Distance, Engine.Character.ShoulderSide Shoulder) v) =>
        v.FirstPerson ? "FIRST PERSON" : $"{v.Distance.ToString().ToUpperInvariant()}, {v.Shoulder.ToString().ToUpperInvariant()} SHOULDER";

    /// <summary>The settings that RESET on a page puts back to their defaults.</summary>
    public static SettingField[] FieldsOf(string page)
    {
        // Rows spanning several settings add them all, so CONTROLS gives nine fields from seven
        // rows. KEYS gives an empty array; the screen resets the bindings by a separate flag.
        var list = new List<SettingField>();
        foreach (var row in Rows(page)) list.AddRange(row.Fields);
        return list.ToArray();
    }

    /// <summary>
    /// Any value other than the two named reads WINDOWED.
    /// </summary>
    private static string ModeName(DisplayMode m) => m switch
    {
        DisplayMode.Borderless => "BORDERLESS",
        DisplayMode.Fullscreen => "FULL SCREEN",
        _ => "WINDOWED",
    };
}
