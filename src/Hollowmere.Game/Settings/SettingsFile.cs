using System.Text;
using System.Text.Json;
using Hollowmere.Engine.Input;
using Hollowmere.Engine.Services;

namespace Hollowmere.Game.Settings;

/// <summary>
/// The settings file: JSON with a version number, one property per setting and a "keys" section
/// with two keys per action and a "pad" section with one gamepad button per action. Reading is forgiving per setting: a missing entry
/// (a file from an earlier version) is its default without a word; a damaged or unknown one leaves
/// that one setting at its default and is named in the report. Writing is atomic
/// (a temporary file, flushed to disk, renamed over the old one).
/// </summary>
public static class SettingsFile
{
    public const int Version = 1;
    public const string FileName = "settings.json";
    private const string KeysSection = "keys";
    private const string PadSection = "pad";

    /// <summary>A settings file is a few kilobytes; what is far larger is not read into memory.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    /// <summary>
    /// What reading found: the settings, and one line about what fell back to its default (null when
    /// nothing did). <see cref="Replaceable"/> is false when something that is not a settings file
    /// the game may overwrite stands at the name (a pipe, a device, a folder, a file it could not read).
    /// </summary>
    public readonly record struct LoadResult(GameSettings Settings, string? Report, bool Existed, bool Replaceable = true);

    public static LoadResult Load(string path)
    {
        var settings = new GameSettings();
        var read = RegularFile.Read(path, MaxFileBytes);
        if (read.Outcome == RegularFile.Outcome.Missing) return new LoadResult(settings, null, false);
        if (!read.Ok)
            return new LoadResult(settings, $"Settings: {path} {read.Problem}; every setting is at its default and none is saved this run.", true, Replaceable: false);
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(read.Bytes);
        }
        catch (JsonException)
        {
            return new LoadResult(settings, $"Settings: {path} could not be read (not valid JSON){MoveAside(path)}; every setting is at its default.", true);
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                return new LoadResult(settings, $"Settings: {path} is not a settings file{MoveAside(path)}; every setting is at its default.", true);
            var problems = new List<string>();
            Read(doc.RootElement, settings, problems);
            var report = problems.Count == 0 ? null : $"Settings: {string.Join("; ", problems)}.";
            return new LoadResult(settings, report, true);
        }
    }

    private const string NotText = "(a name that is not valid text)";

    private static void Read(JsonElement root, GameSettings settings, List<string> problems)
    {
        var defaulted = new List<string>();
        var unknown = new List<string>();
        var fields = JsonFields.Of(root, out var unreadable);
        if (!fields.TryGetValue("version", out var version) || version.ValueKind != JsonValueKind.Number || !version.TryGetInt32(out var v))
            problems.Add("no version number, read as this version's file");
        else if (v > Version)
            problems.Add($"written by a newer version ({v}), read as far as this version knows it");

        foreach (var field in SettingFields.All)
        {
            // Missing is no fault: a file from an earlier version lacks what came later.
            if (fields.TryGetValue(field.Name, out var value) && !field.Read(value, settings)) defaulted.Add($"{field.Name} (damaged)");
        }
        if (fields.TryGetValue(KeysSection, out var keys))
        {
            if (keys.ValueKind != JsonValueKind.Object) defaulted.Add($"{KeysSection} (damaged)");
            else ReadKeys(keys, settings.Keys, defaulted, unknown);
        }
        if (fields.TryGetValue(PadSection, out var pad))
        {
            if (pad.ValueKind != JsonValueKind.Object) defaulted.Add($"{PadSection} (damaged)");
            else ReadPad(pad, settings.Pad, defaulted, unknown);
        }

        foreach (var name in fields.Keys)
            if (name is not ("version" or KeysSection or PadSection) && SettingFields.Find(name) is null) unknown.Add(name);
        if (unreadable > 0) unknown.Add(NotText);

        if (defaulted.Count > 0) problems.Add("default used for " + string.Join(", ", defaulted));
        if (unknown.Count > 0) problems.Add("unknown settings ignored: " + string.Join(", ", unknown));
    }

    private static void ReadKeys(JsonElement keys, KeyBindings into, List<string> defaulted, List<string> unknown)
    {
        var fields = JsonFields.Of(keys, out var unreadable);
        foreach (var row in GameActions.All)
        {
            var name = row.Action.ToString();
            if (!fields.TryGetValue(name, out var pair)) continue;
            if (pair.ValueKind != JsonValueKind.Array || pair.GetArrayLength() != 2
                || !TryKey(pair[0], out var first) || !TryKey(pair[1], out var second))
            {
                defaulted.Add($"{KeysSection}.{name} (damaged)");
                continue;
            }
            into.Set(row.Action, 0, first);
            into.Set(row.Action, 1, second);
        }
        foreach (var name in fields.Keys)
            if (!Enum.TryParse<GameAction>(name, out _)) unknown.Add($"{KeysSection}.{name}");
        if (unreadable > 0) unknown.Add($"{KeysSection}.{NotText}");
    }

    private static void ReadPad(JsonElement pad, PadBindings into, List<string> defaulted, List<string> unknown)
    {
        var fields = JsonFields.Of(pad, out var unreadable);
        foreach (var row in GameActions.All)
        {
            if (row.Stick is not null) continue;
            var name = row.Action.ToString();
            if (!fields.TryGetValue(name, out var value)) continue;
            if (!JsonFields.TryText(value, out var s) || int.TryParse(s, out _)
                || !Enum.TryParse<PadButton>(s, ignoreCase: false, out var button) || !Enum.IsDefined(button) || button == PadButton.Count)
            {
                defaulted.Add($"{PadSection}.{name} (damaged)");
                continue;
            }
            into.Set(row.Action, button);
        }
        foreach (var name in fields.Keys)
            if (!Enum.TryParse<GameAction>(name, out var a) || !Enum.IsDefined(a) || GameActions.Of(a).Stick is not null) unknown.Add($"{PadSection}.{name}");
        if (unreadable > 0) unknown.Add($"{PadSection}.{NotText}");
    }

    private static bool TryKey(JsonElement e, out PhysicalKey key)
    {
        key = PhysicalKey.None;
        return JsonFields.TryText(e, out var s) && !int.TryParse(s, out _) && Enum.TryParse(s, ignoreCase: false, out key) && Enum.IsDefined(key);
    }

    public static byte[] Serialize(GameSettings settings)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", Version);
            foreach (var field in SettingFields.All) field.Write(settings, w);
            w.WriteStartObject(KeysSection);
            foreach (var row in GameActions.All)
            {
                w.WriteStartArray(row.Action.ToString());
                w.WriteStringValue(settings.Keys.Get(row.Action, 0).ToString());
                w.WriteStringValue(settings.Keys.Get(row.Action, 1).ToString());
                w.WriteEndArray();
            }
            w.WriteEndObject();
            w.WriteStartObject(PadSection);
            foreach (var row in GameActions.All)
                if (row.Stick is null) w.WriteString(row.Action.ToString(), settings.Pad.Get(row.Action).ToString());
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>Writes the file atomically; a failure leaves the old file whole and throws the IO error.</summary>
    public static void Save(string path, GameSettings settings)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        var temp = path + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(Serialize(settings));
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
    }

    private static string MoveAside(string path)
    {
        var aside = $"{path}.damaged-{DateTime.Now:yyyyMMdd-HHmmss}";
        try
        {
            File.Move(path, aside, overwrite: true);
            return $"; it was moved to {aside}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "";
        }
    }

    internal static string Text(GameSettings s) => Encoding.UTF8.GetString(Serialize(s));
}
