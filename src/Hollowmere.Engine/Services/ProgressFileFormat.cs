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

    /// <summary>
    /// Reads a whole file into the maps. Any flaw (not JSON, wrong shape, a value out of range)
    /// makes the whole file damaged: a half-trusted file is not mixed into the player's progress.
    /// </summary>
    public static bool TryRead(ReadOnlyMemory<byte> bytes, Dictionary<string, int> ints, Dictionary<string, string> strings, out string problem)
    {
        ints.Clear();
        strings.Clear();
        if (bytes.Span.StartsWith("\uFEFF"u8)) bytes = bytes[3..];
        try
        {
            using var document = JsonDocument.Parse(bytes);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return Fail("not a JSON object", out problem, ints, strings);
            if (root.TryGetProperty("format", out var format) && (!format.TryGetInt32(out var f) || f > Format))
                return Fail("unknown format " + format.GetRawText(), out problem, ints, strings);
            if (root.TryGetProperty("ints", out var intMap))
            {
                if (intMap.ValueKind != JsonValueKind.Object) return Fail("\"ints\" is not an object", out problem, ints, strings);
                foreach (var entry in intMap.EnumerateObject())
                {
                    if (entry.Value.ValueKind != JsonValueKind.Number || !entry.Value.TryGetInt32(out var value))
                        return Fail($"\"{entry.Name}\" is not a 32-bit integer", out problem, ints, strings);
                    ints[entry.Name] = value;
                }
            }
            if (root.TryGetProperty("strings", out var stringMap))
            {
                if (stringMap.ValueKind != JsonValueKind.Object) return Fail("\"strings\" is not an object", out problem, ints, strings);
                foreach (var entry in stringMap.EnumerateObject())
                {
                    if (entry.Value.ValueKind != JsonValueKind.String)
                        return Fail($"\"{entry.Name}\" is not a text", out problem, ints, strings);
                    strings[entry.Name] = entry.Value.GetString()!;
                }
            }
            problem = "";
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            return Fail("not valid JSON (" + e.Message + ")", out problem, ints, strings);
        }
    }

    private static bool Fail(string why, out string problem, Dictionary<string, int> ints, Dictionary<string, string> strings)
    {
        ints.Clear();
        strings.Clear();
        problem = why;
        return false;
    }

    private static string[] SortedKeys(IEnumerable<string> keys)
    {
        var sorted = keys.ToArray();
        Array.Sort(sorted, StringComparer.Ordinal);
        return sorted;
    }
}
