/*
 * Ties each entry of the settings file to a property of GameSettings through a pair of get and set
 * lambdas, so that loading, saving, cloning and the check for unknown names can loop over one
 * table. The factory methods each pair a parser that checks the value with a matching writer and
 * wrap both in a generic field, which the non-generic base class lets stand in one array beside
 * fields of other types. Only reading checks ranges; writing, copying and comparing take the value
 * as it stands. Key and pad bindings are handled elsewhere.
 */
using System.Text.Json;

namespace Hollowmere.Game.Settings;

/// <summary>One setting as the file knows it: its name, how it is read (refusing what is out of range), written and copied.</summary>
public abstract class SettingField(string name)
{
    /// <summary>
    /// The property name in the JSON, matched by exact case. Renaming it makes an older file's
    /// entry count as unknown and the setting fall back to its default. It shares one JSON object
    /// with "version", "keys" and "pad", so it must differ from these and from the other fields'
    /// names.
    /// </summary>
    public string Name { get; } = name;

    /// <summary>Reads the value into <paramref name="into"/>; false when it is not a valid value (the default stays).</summary>
    public abstract bool Read(JsonElement value, GameSettings into);

    public abstract void Write(GameSettings from, Utf8JsonWriter writer);

    public abstract void Copy(GameSettings from, GameSettings to);

    public abstract bool Same(GameSettings a, GameSettings b);
}

/// <summary>Every setting of the file but the keys (they have their own section).</summary>
public static class SettingFields
{
    /// <summary>
    /// Both bounds are inclusive. The default in GameSettings has to lie within them, or a freshly
    /// saved file would be reported as damaged at the next load.
    /// </summary>
    public static readonly SettingField MouseSensitivity = Number("mouseSensitivity", s => s.MouseSensitivity, (s, v) => s.MouseSensitivity = v, 0.1f, 5f);
    public static readonly SettingField InvertY = Flag("invertY", s => s.InvertY, (s, v) => s.InvertY = v);
    public static readonly SettingField PadLookSensitivity = Number("padLookSensitivity", s => s.PadLookSensitivity, (s, v) => s.PadLookSensitivity = v, 0.1f, 5f);
    public static readonly SettingField FieldOfView = Number("fieldOfView", s => s.FieldOfView, (s, v) => s.FieldOfView = v, 40f, 110f);
    public static readonly SettingField CameraDistance = Choice("cameraDistance", s => s.CameraDistance, (s, v) => s.CameraDistance = v);
    public static readonly SettingField CameraShoulder = Choice("cameraShoulder", s => s.CameraShoulder, (s, v) => s.CameraShoulder = v);
    public static readonly SettingField FirstPerson = Flag("firstPerson", s => s.FirstPerson, (s, v) => s.FirstPerson = v);
    public static readonly SettingField MasterVolume = Number("masterVolume", s => s.MasterVolume, (s, v) => s.MasterVolume = v, 0f, 1f);
    public static readonly SettingField MusicVolume = Number("musicVolume", s => s.MusicVolume, (s, v) => s.MusicVolume = v, 0f, 1f);
    public static readonly SettingField EffectsVolume = Number("effectsVolume", s => s.EffectsVolume, (s, v) => s.EffectsVolume = v, 0f, 1f);
    public static readonly SettingField VoiceVolume = Number("voiceVolume", s => s.VoiceVolume, (s, v) => s.VoiceVolume = v, 0f, 1f);
    public static readonly SettingField DisplayMode = Choice("displayMode", s => s.DisplayMode, (s, v) => s.DisplayMode = v);
    public static readonly SettingField WindowWidth = Whole("windowWidth", s => s.WindowWidth, (s, v) => s.WindowWidth = v, 800, 16384);
    public static readonly SettingField WindowHeight = Whole("windowHeight", s => s.WindowHeight, (s, v) => s.WindowHeight = v, 600, 16384);
    public static readonly SettingField VSync = Flag("vsync", s => s.VSync, (s, v) => s.VSync = v);
    /// <summary>
    /// The range starts at 0 because 0 means no cap.
    /// </summary>
    public static readonly SettingField FrameCap = Whole("frameCap", s => s.FrameCap, (s, v) => s.FrameCap = v, 0, 1000);
    public static readonly SettingField GraphicsQuality = Choice("graphicsQuality", s => s.GraphicsQuality, (s, v) => s.GraphicsQuality = v);
    public static readonly SettingField Brightness = Number("brightness", s => s.Brightness, (s, v) => s.Brightness = v, 0.3f, 3f);
    public static readonly SettingField SubtitleSize = Number("subtitleSize", s => s.SubtitleSize, (s, v) => s.SubtitleSize = v, 0.5f, 2f);
    public static readonly SettingField TypedDialogue = Flag("typedDialogue", s => s.TypedDialogue, (s, v) => s.TypedDialogue = v);
    public static readonly SettingField HoldDialogue = Flag("holdDialogue", s => s.HoldDialogue, (s, v) => s.HoldDialogue = v);
    public static readonly SettingField ReduceFlashes = Flag("reduceFlashes", s => s.ReduceFlashes, (s, v) => s.ReduceFlashes = v);
    public static readonly SettingField Hints = Flag("hints", s => s.Hints, (s, v) => s.Hints = v);
    public static readonly SettingField MuteUnfocused = Flag("muteUnfocused", s => s.MuteUnfocused, (s, v) => s.MuteUnfocused = v);
    public static readonly SettingField SoundCaptions = Flag("soundCaptions", s => s.SoundCaptions, (s, v) => s.SoundCaptions = v);
    public static readonly SettingField Rumble = Flag("rumble", s => s.Rumble, (s, v) => s.Rumble = v);
    public static readonly SettingField PadDeadZone = Number("padDeadZone", s => s.PadDeadZone, (s, v) => s.PadDeadZone = v, 0.05f, 0.5f);
    public static readonly SettingField RunToggle = Flag("runToggle", s => s.RunToggle, (s, v) => s.RunToggle = v);
    public static readonly SettingField TextSize = Number("textSize", s => s.TextSize, (s, v) => s.TextSize = v, 0.75f, 1.5f);
    /// <summary>
    /// A bit set: levels 1 and 3 shown gives 1 + 4 = 5. The minimum of 0 refuses a set sign bit,
    /// which leaves bits 0 to 30, levels 1 to 31.
    /// </summary>
    public static readonly SettingField HintsShown = Whole("hintsShown", s => s.HintsShown, (s, v) => s.HintsShown = v, 0, int.MaxValue);

    /// <summary>
    /// Must stay below the fields it lists: static initializers run in textual order, and a field
    /// declared further down would enter as null. A field left out here is neither read, written
    /// nor copied, and its name in a file is reported as unknown. The order is that of the entries
    /// in the saved file.
    /// </summary>
    public static readonly SettingField[] All =
    [
        MouseSensitivity, InvertY, PadLookSensitivity, FieldOfView, CameraDistance, CameraShoulder, FirstPerson,
        MasterVolume, MusicVolume, EffectsVolume, VoiceVolume,
        DisplayMode, WindowWidth, WindowHeight, VSync, FrameCap, GraphicsQuality, Brightness,
        SubtitleSize, TypedDialogue, HoldDialogue, ReduceFlashes, Hints, HintsShown, MuteUnfocused, SoundCaptions,
        Rumble, PadDeadZone, RunToggle, TextSize,
    ];

    /// <summary>
    /// Compares by exact case, so "Brightness" does not find "brightness". SettingsFile takes null
    /// to mean an unknown entry.
    /// </summary>
    public static SettingField? Find(string name)
    {
        foreach (var f in All)
            if (f.Name == name) return f;
        return null;
    }

    /// <summary>
    /// Saved values are rounded to four decimals, so 1.23456 comes back as 1.2346 and no longer
    /// equals the value in memory. The bounds have at most two decimals, so rounding cannot push a
    /// valid value out of range.
    /// </summary>
    private static SettingField Number(string name, Func<GameSettings, float> get, Action<GameSettings, float> set, float min, float max) =>
        new Field<float>(name, get, set, (e, out v) =>
        {
            v = 0;
            // The kind is tested first because TryGetSingle throws on an element that is not a
            // number.
            if (e.ValueKind != JsonValueKind.Number || !e.TryGetSingle(out v)) return false;
            return float.IsFinite(v) && v >= min && v <= max;
        }, (w, v) => w.WriteNumberValue(MathF.Round(v, 4)));

    private static SettingField Whole(string name, Func<GameSettings, int> get, Action<GameSettings, int> set, int min, int max) =>
        new Field<int>(name, get, set, (e, out v) =>
        {
            v = 0;
            // TryGetInt32 refuses fractions and what overflows an int, so 1280.5 counts as damaged
            // and is not rounded.
            return e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out v) && v >= min && v <= max;
        }, (w, v) => w.WriteNumberValue(v));

    private static SettingField Flag(string name, Func<GameSettings, bool> get, Action<GameSettings, bool> set) =>
        new Field<bool>(name, get, set, (e, out v) =>
        {
            // For anything but true or false, v is false here, but the method returns false as
            // well and the value is never set; the text "true" and the number 1 are refused.
            v = e.ValueKind == JsonValueKind.True;
            return e.ValueKind is JsonValueKind.True or JsonValueKind.False;
        }, (w, v) => w.WriteBooleanValue(v));

    /// <summary>
    /// Stored by member name, in any case when read: "high" gives High. Enum members can thus be
    /// reordered without harm to saved files, while renaming one makes its old entry damaged.
    /// </summary>
    private static SettingField Choice<T>(string name, Func<GameSettings, T> get, Action<GameSettings, T> set) where T : struct, Enum =>
        new Field<T>(name, get, set, (e, out v) =>
        {
            v = default;
            // Enum.TryParse also accepts digits, so "2" would pass as GraphicsQuality.Medium; the
            // int.TryParse test refuses it.
            return Engine.Services.JsonFields.TryText(e, out var text) && Enum.TryParse(text, ignoreCase: true, out v) && Enum.IsDefined(v)
                && !int.TryParse(text, out _);
        }, (w, v) => w.WriteStringValue(v.ToString()));

    /// <summary>
    /// Declared because Func has no out parameter. When it returns false, the value means nothing
    /// and must not be used.
    /// </summary>
    private delegate bool Parse<T>(JsonElement e, out T value);

    private sealed class Field<T>(string name, Func<GameSettings, T> get, Action<GameSettings, T> set, Parse<T> parse, Action<Utf8JsonWriter, T> write)
        : SettingField(name)
    {
        public override bool Read(JsonElement value, GameSettings into)
        {
            // Parsing comes before setting, so a refused value leaves the target's property
            // untouched.
            if (!parse(value, out var v)) return false;
            set(into, v);
            return true;
        }

        public override void Write(GameSettings from, Utf8JsonWriter writer)
        {
            // The writer must be inside an open JSON object, since name and value are written as
            // one property.
            writer.WritePropertyName(Name);
            write(writer, get(from));
        }

        /// <summary>
        /// Goes through the property with no range check. Each T used here is a value type, so the
        /// two settings share nothing afterwards.
        /// </summary>
        public override void Copy(GameSettings from, GameSettings to) => set(to, get(from));

        public override bool Same(GameSettings a, GameSettings b) => EqualityComparer<T>.Default.Equals(get(a), get(b));
    }
}
