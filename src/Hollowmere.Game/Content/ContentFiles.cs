namespace Hollowmere.Game.Content;

/// <summary>
/// Where the game's content files are: the folder <c>content</c> beside the program (the build
/// copies this folder there), in one folder by kind. Every reader finds its file here; a test
/// may point <see cref="Root"/> at a folder of its own.
/// </summary>
public static class ContentFiles
{
    /// <summary>Maps and their wiring (<c>level_NN.map</c>, <c>level_NN.wiring</c>).</summary>
    public const string Levels = "Levels";

    /// <summary>Dialogue lines, timelines and goals (<c>common.txt</c>, <c>level_NN.txt</c>).</summary>
    public const string Dialogue = "Dialogue";

    /// <summary>The bot's routes (<c>level_NN.route</c>).</summary>
    public const string Routes = "Routes";

    /// <summary>Web addresses: the menu's links and the banners.</summary>
    public const string Links = "Links";

    /// <summary>The content folder beside the program.</summary>
    public static string Shipped { get; } = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The content folder the game reads: <see cref="Shipped"/> unless set.</summary>
    public static string Root { get; set; } = Shipped;

    /// <summary>One folder of the content.</summary>
    public static string Folder(string kind) => Path.Combine(Root, kind);

    /// <summary>A file of one folder of the content.</summary>
    public static string PathOf(string kind, string file) => Path.Combine(Root, kind, file);
}
