/*
 * Turns different kinds of setting into one shape, a step action and a text function, so the
 * screen can treat all rows alike. The factories wrap a getter and setter in these two delegates.
 * Stepping only writes to the settings object; the caller must then report each of the row's
 * fields as changed.
 */
using System.Globalization;
using Hollowmere.Game.Settings;

namespace Hollowmere.Game.Scenes.SettingsUi;

/// <summary>One row of a settings page: its label, the settings it changes, how left/right step it and how its value reads.</summary>
internal sealed class SettingRow(string label, SettingField[] fields, Action<GameSettings, int> step, Func<GameSettings, string> show)
{
    public string Label { get; } = label;
    public SettingField[] Fields { get; } = fields;

    public void Step(GameSettings s, int direction) => step(s, direction);

    public string Show(GameSettings s) => show(s);

    /// <summary>
    /// Clamps, then rounds to a multiple of step so float errors don't build up; min and max must
    /// be multiples too, or rounding could leave the range. With step 2, 61 stepped up gives 63,
    /// then 64.
    /// </summary>
    public static SettingRow Slider(string label, SettingField field, Func<GameSettings, float> get, Action<GameSettings, float> set,
        float min, float max, float step, Func<float, string> format) =>
        new(label, [field], (s, d) => set(s, MathF.Round(Math.Clamp(get(s) + d * step, min, max) / step) * step), s => format(get(s)));

    public static SettingRow Percent(string label, SettingField field, Func<GameSettings, float> get, Action<GameSettings, float> set) =>
        Slider(label, field, get, set, 0f, 1f, 0.05f, v => ((int)MathF.Round(v * 100)).ToString(CultureInfo.InvariantCulture) + " %");

    public static SettingRow Times(string label, SettingField field, Func<GameSettings, float> get, Action<GameSettings, float> set, float min, float max, float step) =>
        Slider(label, field, get, set, min, max, step, v => "x " + v.ToString("0.0#", CultureInfo.InvariantCulture));

    public static SettingRow Toggle(string label, SettingField field, Func<GameSettings, bool> get, Action<GameSettings, bool> set,
        string on = "ON", string off = "OFF") =>
        new(label, [field], (s, _) => set(s, !get(s)), s => get(s) ? on : off);

    /// <summary>Steps through a list of values, wrapping at both ends.</summary>
    public static SettingRow Choice<T>(string label, SettingField[] fields, Func<GameSettings, T> get, Action<GameSettings, T> set,
        T[] values, Func<T, string> name) =>
        new(label, fields, (s, d) =>
        {
            var i = Array.FindIndex(values, v => EqualityComparer<T>.Default.Equals(v, get(s)));
            // An unlisted value goes to the first entry in either direction, so the list must not
            // be empty. C# % keeps the sign, hence the second one: 0 - 1 of 7 gives 6.
            i = i < 0 ? 0 : ((i + d) % values.Length + values.Length) % values.Length;
            set(s, values[i]);
        }, s => name(get(s)));
}
