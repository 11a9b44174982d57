using System.Numerics;
using Hollowmere.Desktop.Demo;
using Raylib_cs;

namespace Hollowmere.Desktop.Tests.Window;

/// <summary>Tests that open game windows run one at a time: a pointer test must click its own window.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Game windows";
}

/// <summary>The real window under a display: what it draws and what a click does. Each test starts one game process.</summary>
[Collection(WindowCollection.Name)]
public class WindowTests
{
    [DisplayFact]
    public void The_window_draws_a_lit_foggy_scene()
    {
        var data = Directory.CreateTempSubdirectory("hollowmere-window-").FullName;
        var shot = Path.Combine(data, "shot.png");
        try
        {
            var (code, output, err) = HostProcess.Run("--demo", "--mute", "--screenshot", shot, "--after", "1", "--data-dir", data);
            Assert.True(code == 0, output + err);
            var pixels = Png.Read(shot, out var width, out var height);
            Assert.Equal((1280, 720), (width, height));

            // Neither blank nor one colour: many distinct colours across the frame.
            var distinct = new HashSet<uint>();
            for (var i = 0; i < pixels.Length; i += 97) distinct.Add(pixels[i].R | (uint)pixels[i].G << 8 | (uint)pixels[i].B << 16);
            Assert.True(distinct.Count > 500, $"only {distinct.Count} colours");

            // The lit plaster wall left of the table stands in warm lamplight: brighter than the
            // fogged far corner and red above blue.
            var wall = Average(pixels, width, new Vector2(0.28f, 0.36f), 20);
            var ceilingCorner = Average(pixels, width, new Vector2(0.5f, 0.05f), 20);
            Assert.True(wall.X > 45 && wall.X > wall.Z + 10, $"the lit wall is {wall}");
            Assert.True(wall.X > ceilingCorner.X + 40, $"the wall {wall} is not brighter than the dark ceiling {ceilingCorner}");
        }
        finally { Directory.Delete(data, recursive: true); }
    }

    [PointerFact]
    public void A_button_clicked_with_the_mouse_runs_its_handler()
    {
        var data = Directory.CreateTempSubdirectory("hollowmere-click-").FullName;
        try
        {
            // The screenshot option makes the game count as focused without a window manager; its
            // far-off time keeps the game up until the test has seen what it waits for.
            using var game = new HostProcess(["--demo", "--mute", "--screenshot", Path.Combine(data, "never.png"), "--after", "3600", "--data-dir", data]);
            Assert.True(game.WaitForOutput("First frame drawn"), "no first frame:\n" + game.Output);
            var window = WaitForWindow();
            var at = HostDemoContent.ButtonCentre(new Vector2(1280, 720));
            var handled = HostDemoContent.ButtonClickedLine + ": lighting is now Day.";
            // Press and release a few frames apart, as a hand does; a click that a loaded machine
            // took before the button could hear it is given again.
            var until = DateTime.UtcNow.AddSeconds(60);
            do X11Pointer.Click(window, (int)at.X, (int)at.Y, holdMs: 200);
            while (!game.WaitForOutput(handled, seconds: 3) && DateTime.UtcNow < until);
            Assert.Contains(handled, game.Output);
        }
        finally { Directory.Delete(data, recursive: true); }
    }

    [PointerFact]
    public void A_click_into_a_window_that_is_gone_is_an_error_the_test_host_survives()
    {
        var before = X11Pointer.Errors;

        X11Pointer.Click(0x3ffffff, 10, 10, holdMs: 0);   // no such window: BadWindow

        Assert.True(X11Pointer.Errors > before, "the X error was not seen");
    }

    private static nuint WaitForWindow()
    {
        var until = DateTime.UtcNow.AddSeconds(60);
        while (DateTime.UtcNow < until)
        {
            var found = X11Pointer.FindWindow("Hollowmere");
            if (found != 0) return found;
            Thread.Sleep(100);
        }
        throw new TimeoutException("The game window did not appear.");
    }

    private static Vector3 Average(Color[] pixels, int width, Vector2 at, int radius)
    {
        var height = pixels.Length / width;
        int cx = (int)(at.X * width), cy = (int)(at.Y * height);
        var sum = Vector3.Zero;
        var n = 0;
        for (var y = cy - radius; y <= cy + radius; y++)
            for (var x = cx - radius; x <= cx + radius; x++)
            {
                var c = pixels[y * width + x];
                sum += new Vector3(c.R, c.G, c.B);
                n++;
            }
        return sum / n;
    }
}
