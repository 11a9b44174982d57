/*
 * Checks how DesktopPlatform opens web addresses, quits and shows messages. Launches go through a
 * delegate and quits through a callback, so most tests only record what would have happened, and
 * messages run on time handed in through Advance. StartInfoFor is checked by itself for each
 * system, since it builds the start information without launching anything. One test runs a real
 * shell process to see a handler's late failure reach the screen.
 */
using System.ComponentModel;
using System.Diagnostics;
using Hollowmere.Engine.Services;
using Hollowmere.Testing;
using static Hollowmere.Engine.Services.DataFolder;

namespace Hollowmere.Engine.Tests.Services;

public sealed class DesktopPlatformTests
{
    private readonly RecordingLog log = new();
    private readonly List<ProcessStartInfo> launched = new();
    private int quits;

    /// <summary>
    /// The system is fixed to Linux whatever machine runs the tests, which is why "xdg-open" is
    /// expected below. Without a delegate of its own, a test finds its launches in the launched
    /// list and no process starts.
    /// </summary>
    private DesktopPlatform Platform(Action<ProcessStartInfo>? launch = null) =>
        new(log, () => quits++, DesktopSystem.Linux, launch ?? launched.Add);

    /// <summary>
    /// The second value is the form Uri gives: scheme and host in lower case and a slash for an
    /// empty path, while the case of the path, the query, the fragment and %20 stay as they were.
    /// </summary>
    [Theory]
    [InlineData("http://example.com", "http://example.com/")]
    [InlineData("https://example.com/privacy-policy?lang=en#top", "https://example.com/privacy-policy?lang=en#top")]
    [InlineData("HTTPS://Example.COM/Store", "https://example.com/Store")]
    [InlineData("https://example.com/a%20b", "https://example.com/a%20b")]
    public void Http_and_https_addresses_go_to_the_handler_as_one_argument(string address, string handedOver)
    {
        Assert.True(Platform().OpenUrl(address));

        var start = Assert.Single(launched);
        Assert.Equal("xdg-open", start.FileName);
        Assert.False(start.UseShellExecute);
        // One list element means the address reaches the handler whole, with no splitting at
        // spaces or quotes; Arguments must stay empty, as ProcessStartInfo does not accept both
        // forms at once.
        Assert.Equal([handedOver], start.ArgumentList);
        Assert.Equal("", start.Arguments);
    }

    /// <summary>
    /// The refused cases are other schemes, addresses without a scheme, http without a host, and
    /// text with spaces, control characters or a direction override in it. Space at either end
    /// counts too, although Uri parsing by itself would trim it.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("ftp://example.com/file")]
    [InlineData("/relative/path")]
    [InlineData("example.com/page")]
    [InlineData("http://x y")]
    [InlineData("https://a\nb")]
    [InlineData("https://example.com/\r\nx")]
    [InlineData("-n http://x")]
    [InlineData(" https://example.com")]
    [InlineData("https://example.com\t")]
    [InlineData("https://exa\u202Emple.com")]
    [InlineData("http://")]
    [InlineData("http:///path")]
    public void Anything_else_is_refused_with_one_log_line(string address)
    {
        Assert.False(Platform().OpenUrl(address));

        Assert.Empty(launched);
        var line = Assert.Single(log.Lines);
        // The address may hold line breaks itself, so one log entry is not enough: its text must
        // also stay on one line.
        Assert.DoesNotContain('\n', line);
    }

    [Fact]
    public void A_null_address_is_refused()
    {
        Assert.False(Platform().OpenUrl(null!));
        Assert.Empty(launched);
    }

    [Theory]
    [InlineData("Linux", "xdg-open")]
    [InlineData("MacOS", "open")]
    public void Unix_handlers_take_the_address_as_their_only_argument_without_a_shell(string system, string handler)
    {
        // The query holds ? and &, which a shell would treat as its own signs; they must arrive
        // unchanged.
        var start = DesktopPlatform.StartInfoFor(Enum.Parse<DesktopSystem>(system), new Uri("https://example.com/a?b=c&d=e"));

        Assert.Equal(handler, start.FileName);
        Assert.False(start.UseShellExecute);
        Assert.Equal(["https://example.com/a?b=c&d=e"], start.ArgumentList);
    }

    [Fact]
    public void Windows_hands_the_checked_address_straight_to_the_registered_browser()
    {
        var start = DesktopPlatform.StartInfoFor(DesktopSystem.Windows, new Uri("https://example.com/a?b=c&d=e"));

        // With UseShellExecute on, Windows looks up the program registered for the address in
        // FileName, so no command line is built in which & could split it.
        Assert.Equal("https://example.com/a?b=c&d=e", start.FileName);
        Assert.True(start.UseShellExecute);
        Assert.Empty(start.ArgumentList);
        Assert.Equal("", start.Arguments);
    }

    [Fact]
    public void A_missing_handler_gives_one_log_line_and_false()
    {
        // Process.Start throws Win32Exception when the program is not found, so this delegate
        // behaves like a desktop without xdg-open.
        var platform = Platform(static _ => throw new Win32Exception(2, "No such file or directory"));

        Assert.False(platform.OpenUrl("https://example.com"));
        var line = Assert.Single(log.Lines);
        Assert.Contains("xdg-open", line);
    }

    [Fact]
    public void Quit_calls_the_host_once()
    {
        var platform = Platform();
        // The second call must not reach the host again: quits counts the callback given to the
        // constructor and has to stay at 1.
        platform.Quit();
        platform.Quit();

        Assert.True(platform.QuitRequested);
        Assert.Equal(1, quits);
    }

    [Fact]
    public void A_message_shows_for_its_time_in_real_seconds_and_a_new_one_starts_anew()
    {
        var platform = Platform();
        // Ten seconds pass before the message, so MessageShownAt has to come from the platform's
        // running time and not start at zero with each message.
        platform.Advance(10f);
        platform.ShowMessage("No Video is Availble, Please Try Later.");

        Assert.Equal("No Video is Availble, Please Try Later.", platform.CurrentMessage);
        Assert.Equal(10.0, platform.MessageShownAt, 3);
        // A message lasts 2.5 seconds: after 2 seconds 0.5 is left.
        platform.Advance(2f);
        Assert.Equal(0.5f, platform.MessageRemainingSeconds, 3);

        // The new text gets its full 2.5 seconds. Had it taken over the 0.5 left from the first,
        // it would be gone after the next 2.
        platform.ShowMessage("again");
        platform.Advance(2f);
        Assert.Equal("again", platform.CurrentMessage);
        platform.Advance(0.5f);
        Assert.Null(platform.CurrentMessage);
        Assert.Equal(0f, platform.MessageRemainingSeconds);
    }

    [Fact]
    public void Notices_stay_ten_seconds_in_turn_and_a_short_message_over_one_lets_it_finish()
    {
        var platform = Platform();
        platform.ShowNotice("damaged");
        platform.ShowNotice("folder");
        // After 4 of its 10 seconds "damaged" has 6 left. The message covers it for 2.5 seconds
        // without using them up, then the 6 run out and "folder" starts with a full 10, still
        // there at 9.9 and gone at 10.
        platform.Advance(4f);
        platform.ShowMessage("No Video");

        platform.Advance(2.5f);
        Assert.Equal("damaged", platform.CurrentMessage);
        Assert.Equal(6f, platform.MessageRemainingSeconds, 3);
        platform.Advance(6f);
        Assert.Equal("folder", platform.CurrentMessage);
        platform.Advance(9.9f);
        Assert.Equal("folder", platform.CurrentMessage);
        platform.Advance(0.1f);
        Assert.Null(platform.CurrentMessage);
    }

    [Fact]
    public void A_handler_that_fails_after_it_started_is_told_on_screen_at_the_next_frame()
    {
        // The test needs sh, so on Windows it returns at once and passes without checking
        // anything.
        if (OperatingSystem.IsWindows()) return;
        var platform = Platform();
        using var handler = Process.Start(new ProcessStartInfo("sh", ["-c", "exit 3"]) { UseShellExecute = false })!;
        platform.WatchHandler(handler, "xdg-open", "https://example.com/store");
        handler.WaitForExit();

        // The platform may learn of the exit a little after the process has ended, so Advance is
        // called until the message shows. The ten-second limit makes a missed exit fail the
        // asserts below instead of hanging the run.
        var until = DateTime.UtcNow.AddSeconds(10);
        while (platform.CurrentMessage is null && DateTime.UtcNow < until)
        {
            Thread.Sleep(20);
            platform.Advance(0.02f);
        }

        Assert.Contains("https://example.com/store", platform.CurrentMessage);
        Assert.Contains(log.Lines, l => l.Contains("exit code 3"));
    }

    [Fact]
    public void A_run_without_pages_checks_and_logs_the_address_but_starts_nothing()
    {
        var platform = Platform();
        platform.OpensPages = false;

        // The result still tells a good address from a refused one when OpensPages is off; only
        // the launch is left out.
        Assert.True(platform.OpenUrl("https://example.com/"));
        Assert.False(platform.OpenUrl("file:///etc/passwd"));
        Assert.Empty(launched);
    }
}
