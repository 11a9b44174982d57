using Hollowmere.Desktop.Tests.Window;

namespace Hollowmere.Desktop.Tests.Autoplay;

/// <summary>The executable's <c>--autoplay</c>: one result line, exit 0 only when the bot completed the level.</summary>
public class AutoplayProcessTests
{
    [Fact]
    public void A_headless_autoplay_prints_the_result_and_the_dialogues_and_exits_0()
    {
        var (code, output, err) = HostProcess.Run("--headless", "--autoplay", "4");
        Assert.True(code == 0, output + err);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal(2, lines.Length);
        Assert.Matches(@"^Level 4 completed in \d+\.\d s$", lines[0]);
        Assert.StartsWith("Dialogues played: 1", lines[1]);
        Assert.Equal("", err);
    }

    [Fact]
    public void A_bot_that_stands_still_fails_with_exit_1_and_says_where_it_stood()
    {
        var route = Path.Combine(Directory.CreateTempSubdirectory("hollowmere-route-").FullName, "still.route");
        File.WriteAllText(route, "wait 600\n");
        try
        {
            var (code, output, _) = HostProcess.Run("--headless", "--autoplay", "4", "--route", route);
            Assert.Equal(1, code);
            Assert.Matches(@"^Level 4 failed after \d+\.\d s: she (did not reach the end within 600 s|was caught) .*at cell \d+ \d+", output);
        }
        finally { Directory.Delete(Path.GetDirectoryName(route)!, recursive: true); }
    }
}
