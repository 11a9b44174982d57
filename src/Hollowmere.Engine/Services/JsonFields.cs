using System.Text.Json;

namespace Hollowmere.Engine.Services;

/// <summary>
/// Reading a JSON file a player can edit: the parser takes escapes it cannot turn into text (a
/// lone surrogate such as <c>"\uDFAA"</c>) and bytes that are not UTF-8, and only the reading of
/// such a name or text throws, as do the lookups that pass such a name. These helpers read
/// names and texts so that one of them is a damaged entry like any other, never a crash.
/// </summary>
public static class JsonFields
{
    /// <summary>
    /// The properties of <paramref name="value"/> (an object) by name, in file order; a name that is
    /// not text is left out and counted in <paramref name="unreadableNames"/>. A repeated name keeps its
    /// last value, as the parser's own lookup does.
    /// </summary>
    public static Dictionary<string, JsonElement> Of(JsonElement value, out int unreadableNames)
    {
        var fields = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        unreadableNames = 0;
        foreach (var property in value.EnumerateObject())
        {
            string name;
            try
            {
                name = property.Name;
            }
            catch (InvalidOperationException)
            {
                unreadableNames++;
                continue;
            }
            fields[name] = property.Value;
        }
        return fields;
    }

    /// <summary>The text of a string value; false for another kind, or a text that is not valid.</summary>
    public static bool TryText(JsonElement value, out string text)
    {
        text = "";
        if (value.ValueKind != JsonValueKind.String) return false;
        try
        {
            text = value.GetString()!;
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }
}
