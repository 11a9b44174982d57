using Hollowmere.Engine.Services;
using static Hollowmere.Engine.Services.DataFolder;

namespace Hollowmere.Engine.Tests.Services;

public sealed class DataFolderTests
{
    private const string Home = "/home/player";

    [Theory]
    [InlineData("Linux", "XDG_DATA_HOME", "/data/xdg", "/data/xdg/Hollowmere")]
    [InlineData("Linux", "XDG_DATA_HOME", "", Home + "/.local/share/Hollowmere")]
    [InlineData("Linux", "XDG_DATA_HOME", "relative/xdg", Home + "/.local/share/Hollowmere")]
    [InlineData("Linux", "OTHER", "x", Home + "/.local/share/Hollowmere")]
    [InlineData("MacOS", "XDG_DATA_HOME", "/data/xdg", Home + "/Library/Application Support/Hollowmere")]
    [InlineData("Windows", "APPDATA", "/roaming", "/roaming/Hollowmere")]
    public void Each_system_has_its_own_data_folder(string system, string variable, string value, string expected)
    {
        var path = DefaultFor(Enum.Parse<DesktopSystem>(system), name => name == variable ? value : null, Home);

        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), path.Replace('/', Path.DirectorySeparatorChar));
    }

    [Fact]
    public void An_override_wins_and_is_made_absolute()
    {
        Assert.Equal(Path.GetFullPath("my-data"), Locate("my-data"));
        Assert.NotEqual(Locate("my-data"), Locate(null));
    }

    [Fact]
    public void A_folder_that_cannot_be_made_is_reported_not_thrown()
    {
        using var temp = new TempFolder();
        var blocker = temp.File("a-file");
        File.WriteAllText(blocker, "");

        Assert.False(TryCreate(Path.Combine(blocker, "Hollowmere"), out var problem));
        Assert.NotEqual("", problem);
        Assert.True(TryCreate(temp.File("made"), out _));
        Assert.True(Directory.Exists(temp.File("made")));
    }
}
