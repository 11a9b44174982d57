namespace Hollowmere.Game.Interaction;

/// <summary>The action button's captions, made once so that showing the button builds no text.</summary>
public static class ActionCaptions
{
    public const string KeyName = "E";

    public static readonly string Use = Caption("USE");
    public static readonly string Open = Caption("OPEN");
    public static readonly string Search = Caption("SEARCH");
    public static readonly string Take = Caption("TAKE");
    public static readonly string Push = Caption("PUSH");
    public static readonly string StartGenerator = Caption("START GENERATOR");

    /// <summary>A key door before she has tried it: she sees it is locked before she presses.</summary>
    public static readonly string Locked = Caption("LOCKED");

    /// <summary>A key door she has tried without a key: what opens it.</summary>
    public static readonly string NeedsKey = Caption("LOCKED: NEEDS A KEY");

    /// <summary>A key door while she carries a key.</summary>
    public static readonly string Unlock = Caption("UNLOCK");

    /// <summary>Characters of the longest caption, with room for a longer key name.</summary>
    public static readonly int Longest = NeedsKey.Length + 8;

    private static string Caption(string verb) => $"[{KeyName}]  {verb}";
}
