using System.Diagnostics;
using System.Numerics;
using Hollowmere.Desktop.Demo;

namespace Hollowmere.Desktop.Tests.Window;

/// <summary>Clicks that the X server takes as real input (XTest through xdotool), quicker than one frame.</summary>
[Collection(WindowCollection.Name)]
public class QuickClickTests
{
    [XdotoolFact]
    public void A_click_pressed_and_released_between_two_frames_clicks_once_and_a_slow_click_is_not_counted_twice()
    {
        var data = Directory.CreateTempSubdirectory("hollowmere-quick-").FullName;
        try
        {
            // Four frames a second: a click made by xdotool (press and release microseconds apart)
            // lands between two frames nearly every time.
            using var game = new HostProcess(["--demo", "--mute", "--frame-cap", "4", "--screenshot", Path.Combine(data, "never.png"), "--after", "3600",
                "--data-dir", data, "--config-dir", data]);
            Assert.True(game.WaitForOutput("First frame drawn"), "no first frame:\n" + game.Output);
            Assert.Contains("Quick clicks: XInput", game.Output);
            var window = X11Pointer.FindWindow("Hollowmere");
            var at = HostDemoContent.ButtonCentre(new Vector2(1280, 720));
            Xdotool($"mousemove --window {window} {(int)at.X} {(int)at.Y}");
            Thread.Sleep(800);
            for (var i = 0; i < 3; i++)
            {
                Xdotool("click 1");
                Thread.Sleep(900);
            }
            // Slow clicks, held over several frames, still count once each: raylib sees them, and the
            // raw events of the same click are not counted again.
            for (var i = 0; i < 2; i++)
            {
                Xdotool("mousedown 1");
                Thread.Sleep(700);
                Xdotool("mouseup 1");
                Thread.Sleep(900);
            }
            // A loaded machine may draw the frames that take the last clicks late: wait for them,
            // then a moment more, in which a click counted twice would show.
            int Clicks() => game.Output.Split('\n').Count(l => l.Contains(HostDemoContent.ButtonClickedLine, StringComparison.Ordinal));
            var until = DateTime.UtcNow.AddSeconds(30);
            while (Clicks() < 5 && DateTime.UtcNow < until) Thread.Sleep(100);
            Thread.Sleep(1000);
            Assert.Equal(5, Clicks());
        }
        finally { Directory.Delete(data, recursive: true); }
    }

    private static void Xdotool(string args)
    {
        using var p = Process.Start(new ProcessStartInfo("xdotool", args) { RedirectStandardOutput = true, RedirectStandardError = true })!;
        p.WaitForExit(5000);
    }
}

/// <summary>A pointer fact that needs xdotool, which makes real (XTest) input rather than synthetic events.</summary>
public sealed class XdotoolFactAttribute : FactAttribute
{
    public XdotoolFactAttribute()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "No X11 display: run the tests under xvfb-run (.ci/run does).";
        else if (!(Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, "xdotool"))))
            Skip = "xdotool is not installed (apt-get install xdotool).";
    }
}
