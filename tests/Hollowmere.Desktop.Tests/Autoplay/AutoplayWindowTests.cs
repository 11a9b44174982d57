using Hollowmere.Desktop.Tests.Window;

namespace Hollowmere.Desktop.Tests.Autoplay;

/// <summary>The bot in the real window, as a person watching it would see it play.</summary>
[Collection(WindowCollection.Name)]
public class AutoplayWindowTests
{
    [DisplayFact]
    public void In_the_window_the_bot_plays_level_six_to_its_end_shows_it_and_exits_0()
    {
        using var p = new HostProcess(["--autoplay", "6", "--mute"]);
        var (code, output, err) = p.Wait(240);
        Assert.True(code == 0, output + err);
        Assert.Matches(@"^Level 6 completed in \d+\.\d s\r?\nDialogues played: 1 2 3 4\r?\n$", output);
    }
}
