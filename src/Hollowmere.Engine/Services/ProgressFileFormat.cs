using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Hollowmere.Engine.Services;

/// <summary>
/// The store's file: one JSON object with the integers and the texts in separate maps,
/// keys in ordinal order so that the file changes only where a value did.
/// <code>
/// { "format": 1, "ints": { "Coins": 500 }, "strings": { "Name": "…" } }
/// </code>
/// </summary>
internal static class ProgressFileFormat
{
    public const int Format = 1;

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // The file is read by this store only, never embedded in a page: keep texts readable.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static byte[] Write(IReadOnlyDictionary<string, int> ints, IReadOnlyDictionary<string, string> strings)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteNumber("format", Format);
            writer.WriteStartObject("ints");
            foreach (var key in SortedKeys(ints.Keys)) writer.WriteNumber(key, ints[key]);
            writer.WriteEndObject();
            writer.WriteStartObject("strings");
            foreach (var key in SortedKeys(strings.Keys)) writer.WriteString(key, strings[key]);
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        buffer.Write("\n"u8);
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>How much of a file could be read.</summary>
    public enum Outcome { Whole, SomeValuesDropped, Unusable }

    /// <summary>
    /// Reads a file into the maps. A value of the wrong type (or a map of the wrong shape) is
    /// dropped alone, so its reader falls back to its default and every other value is kept.
    /// A file that is not a JSON object, or written by a later format, is not read at all.
    /// <paramref name="problem"/> names the first flaw.
    /// </summary>
    public static Outcome Read(ReadOnlyMemory<byte> bytes, Dictionary<string, int> ints, Dictionary<string, string> strings, out string problem)
    {
        ints.Clear();
        strings.Clear();
        problem = "";
        if (bytes.Span.StartsWith("\uFEFF"u8)) bytes = bytes[3..];
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes);
        }
        catch (JsonException e)
        {
            problem = "is not valid JSON (" + e.Message + ")";
            return Outcome.Unusable;
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = "is not a JSON object";
                return Outcome.Unusable;
            }
            var fields = JsonFields.Of(root, out var unreadableRoot);
            if (unreadableRoot > 0) Flaw(ref problem, "has a name that is not valid text");
            if (fields.TryGetValue("format", out var format) && (format.ValueKind != JsonValueKind.Number || !format.TryGetInt32(out var f) || f > Format))
            {
                problem = "has an unknown format " + format.GetRawText();
                return Outcome.Unusable;
            }
            if (fields.TryGetValue("ints", out var intMap))
            {
                if (intMap.ValueKind != JsonValueKind.Object) Flaw(ref problem, "has \"ints\" that is not an object");
                else
                {
                    var entries = JsonFields.Of(intMap, out var unreadable);
                    foreach (var (name, value) in entries)
                    {
                        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number)) ints[name] = number;
                        else Flaw(ref problem, $"has \"{name}\" that is not a 32-bit integer");
                    }
                    if (unreadable > 0) Flaw(ref problem, "has a name in \"ints\" that is not valid text");
                }
            }
            if (fields.TryGetValue("strings", out var stringMap))
            {
                if (stringMap.ValueKind != JsonValueKind.Object) Flaw(ref problem, "has \"strings\" that is not an object");
                else
                {
                    var entries = JsonFields.Of(stringMap, out var unreadable);
                    foreach (var (name, value) in entries)
                    {
                        if (JsonFields.TryText(value, out var text)) strings[name] = text;
                        else Flaw(ref problem, $"has \"{name}\" that is not a text");
                    }
                    if (unreadable > 0) Flaw(ref problem, "has a name in \"strings\" that is not valid text");
                }
            }
        }
        return problem.Length == 0 ? Outcome.Whole : Outcome.SomeValuesDropped;
    }

    private static void Flaw(ref string problem, string what)
    {
        if (problem.Length == 0) problem = what;
    }

    private static string[] SortedKeys(IEnumerable<string> keys)
    {
        var sorted = keys.ToArray();
        Array.Sort(sorted, StringComparer.Ordinal);
        return sorted;
    }
}
