/*
 * Checks where the game keeps its data, log and cache on each desktop system, and how a folder
 * given for the run replaces those places. The path functions take the system, a lookup for
 * environment variables and the home folder as arguments, so one machine can check the rules of
 * all three systems. The last test uses the real file system to see that a failure to create a
 * folder is returned and not thrown.
 */
using Hollowmere.Engine.Services;
using static Hollowmere.Engine.Services.DataFolder;

namespace Hollowmere.Engine.Tests.Services;

public sealed class DataFolderTests
{
    private const string Home = "/home/player";

    /// <summary>
    /// On Linux the variable counts only if it holds an absolute path: empty, relative and unset
    /// all lead to the folder under home. macOS ignores it even when it is set.
    /// </summary>
    [Theory]
    [InlineData("Linux", "XDG_DATA_HOME", "/data/xdg", "/data/xdg/Hollowmere")]
    [InlineData("Linux", "XDG_DATA_HOME", "", Home + "/.local/share/Hollowmere")]
    [InlineData("Linux", "XDG_DATA_HOME", "relative/xdg", Home + "/.local/share/Hollowmere")]
    [InlineData("Linux", "OTHER", "x", Home + "/.local/share/Hollowmere")]
    [InlineData("MacOS", "XDG_DATA_HOME", "/data/xdg", Home + "/Library/Application Support/Hollowmere")]
    [InlineData("Windows", "APPDATA", "/roaming", "/roaming/Hollowmere")]
    public void Each_system_has_its_own_data_folder(string system, string variable, string value, string expected)
    {
        // The lookup answers for one variable and gives null for the others, so the settings of
        // the machine running the test cannot leak in.
        var path = DefaultFor(Enum.Parse<DesktopSystem>(system), name => name == variable ? value : null, Home);

        // Joining paths on Windows brings in backslashes, so both sides are brought to one
        // separator before comparing.
        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), path.Replace('/', Path.DirectorySeparatorChar));
    }

    /// <summary>
    /// On Windows both folders hang on the same variable, and the Cache subfolder keeps them apart.
    /// The second Linux row has a relative and an empty value, and both fall back.
    /// </summary>
    [Theory]
    [InlineData("Linux", "XDG_STATE_HOME", "/xdg/state", "/xdg/state/Hollowmere", "XDG_CACHE_HOME", "/xdg/cache", "/xdg/cache/Hollowmere")]
    [InlineData("Linux", "XDG_STATE_HOME", "rel", Home + "/.local/state/Hollowmere", "XDG_CACHE_HOME", "", Home + "/.cache/Hollowmere")]
    [InlineData("MacOS", "XDG_STATE_HOME", "/xdg/state", Home + "/Library/Logs/Hollowmere", "XDG_CACHE_HOME", "/xdg/cache", Home + "/Library/Caches/Hollowmere")]
    [InlineData("Windows", "LOCALAPPDATA", "/local", "/local/Hollowmere", "LOCALAPPDATA", "/local", "/local/Hollowmere/Cache")]
    public void The_log_goes_to_the_state_folder_and_the_start_up_profile_to_the_cache_folder(string system,
        string stateVariable, string stateValue, string state, string cacheVariable, string cacheValue, string cache)
    {
        var os = Enum.Parse<DesktopSystem>(system);
        string N(string p) => p.Replace('/', Path.DirectorySeparatorChar);
        Assert.Equal(N(state), N(RunFolders.StateFor(os, name => name == stateVariable ? stateValue : null, Home)));
        Assert.Equal(N(cache), N(RunFolders.CacheFor(os, name => name == cacheVariable ? cacheValue : null, Home)));
        // A run given a data folder of its own keeps them in it.
        Assert.Equal(Path.GetFullPath("run-data"), RunFolders.State("run-data"));
        Assert.Equal(Path.GetFullPath("run-data"), RunFolders.Cache("run-data"));
    }

    [Fact]
    public void An_override_wins_and_is_made_absolute()
    {
        Assert.Equal(Path.GetFullPath("my-data"), Locate("my-data"));
        // The default differs from machine to machine, so it is only required not to be the
        // override.
        Assert.NotEqual(Locate("my-data"), Locate(null));
    }

    [Fact]
    public void A_folder_that_cannot_be_made_is_reported_not_thrown()
    {
        using var temp = new TempFolder();
        // A plain file stands where a parent folder is needed, so creating the folder fails on any
        // system without touching permissions.
        var blocker = temp.File("a-file");
        File.WriteAllText(blocker, "");

        Assert.False(TryCreate(Path.Combine(blocker, "Hollowmere"), out var problem));
        Assert.NotEqual("", problem);
        Assert.True(TryCreate(temp.File("made"), out _));
        Assert.True(Directory.Exists(temp.File("made")));
    }
}
