using System.Numerics;
using Hollowmere.Desktop.Demo;
using Raylib_cs;

namespace Hollowmere.Desktop.Tests.Window;

/// <summary>The real window under a display: what it draws and what a click does. Each test starts one game process.</summary>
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

            // The lit plaster wall right of the table stands in warm lamplight: brighter than the
            // fogged far corner and red above blue.
            var wall = Average(pixels, width, new Vector2(0.72f, 0.36f), 20);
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
            using var game = new HostProcess(["--demo", "--mute", "--screenshot", Path.Combine(data, "after-click.png"), "--after", "6", "--data-dir", data]);
            var window = WaitForWindow();
            var at = HostDemoContent.ButtonCentre(new Vector2(1280, 720));
            // Press and release a few frames apart, as a hand does.
            X11Pointer.Click(window, (int)at.X, (int)at.Y, holdMs: 200);
            var (code, output, err) = game.Wait();
            Assert.True(code == 0, output + err);
            Assert.Contains(HostDemoContent.ButtonClickedLine + ": lighting is now Day.", output);
        }
        finally { Directory.Delete(data, recursive: true); }
    }

    private static nuint WaitForWindow()
    {
        var until = DateTime.UtcNow.AddSeconds(30);
        while (DateTime.UtcNow < until)
        {
            var found = X11Pointer.FindWindow("Hollowmere");
            if (found != 0)
            {
                Thread.Sleep(700); // the first frames are drawn
                return found;
            }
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
