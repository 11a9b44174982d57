/*
 * Tests the check that runs before the window opens and decides whether an X display can be used.
 * The path is followed in steps: a display name is parsed into host and number, the matching
 * cookie is looked up in an Xauthority file, and the display is tried, giving null when it accepts
 * or one line of text when it does not. A refusal is then put to Xlib, whose answer settles
 * whether the start stops. Fake servers play the silent, refusing and accepting displays, so most
 * cases need no real one. Accepted connections are held in state shared by the whole process,
 * which a test counting them must empty first.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.Text;
using Hollowmere.Desktop.Hosting;
using Hollowmere.Desktop.Tests.Window;

namespace Hollowmere.Desktop.Tests.Hosting;

public class DisplayCheckTests
{
    /// <summary>
    /// The time limit handed to the checks. A silent server uses it up, so it is kept short, and
    /// the elapsed-time asserts allow several times as much for a slow machine.
    /// </summary>
    private static readonly TimeSpan Short = TimeSpan.FromSeconds(0.5);

    /// <summary>
    /// The number is what follows the last colon, up to a dot: "[::1]:2" gives host "::1" without
    /// its brackets and number 2, and ":1.0" drops the screen and gives 1.
    /// </summary>
    [Theory]
    [InlineData(":0", "", 0)]
    [InlineData(":1.0", "", 1)]
    [InlineData("unix:12", "unix", 12)]
    [InlineData("localhost:10.0", "localhost", 10)]
    [InlineData("[::1]:2", "::1", 2)]
    [InlineData("gpu-box.lan:3.1", "gpu-box.lan", 3)]
    public void Display_names_give_their_host_and_number(string display, string host, int number)
    {
        Assert.Equal(new X11Display.Address(host, number), X11Display.Parse(display));
    }

    /// <summary>
    /// Refusal is a null result, not an exception. The last case ends in a valid-looking ":0", but
    /// the path before it is not a host.
    /// </summary>
    [Theory]
    [InlineData("wayland-0")]
    [InlineData(":")]
    [InlineData(":x")]
    [InlineData(":-1")]
    [InlineData("/private/tmp/com.apple.launchd.abc/org.xquartz:0")]
    public void Texts_that_are_not_display_names_are_refused(string display)
    {
        Assert.Null(X11Display.Parse(display));
    }

    [Theory]
    [InlineData(":1", "B")]       // this machine's entry for display 1
    [InlineData(":2", "C")]       // a wildcard entry for display 2
    [InlineData(":0", "D")]       // another machine's entry for display 0 is passed over
    [InlineData(":7", "D")]       // an entry for any display of this machine
    [InlineData(":9", null)]      // a file with only another machine's entry
    public void The_cookie_is_the_Xauthority_entry_for_this_machine_and_display(string display, string? cookie)
    {
        var file = Path.GetTempFileName();
        try
        {
            // Taken from the code under test, so that the entries match on whatever machine runs
            // this.
            var me = X11Display.HostName();
            File.WriteAllBytes(file, [.. Entry(256, "elsewhere", "0", "A"), .. Entry(256, me, "1", "B"), .. Entry(65535, "", "2", "C"),
                .. Entry(256, me, "", "D")]);
            // The file is replaced, not added to: entry D has an empty number and fits any display
            // of this machine, so it would be found for :9 as well.
            if (display == ":9") File.WriteAllBytes(file, Entry(256, "elsewhere", "9", "A"));
            var found = X11Display.Cookie(file, X11Display.Parse(display)!.Value);
            Assert.Equal(cookie, found is null ? null : Encoding.ASCII.GetString(found));
        }
        finally { File.Delete(file); }
    }

    /// <summary>
    /// Both entries are for display 0, so only the host name can tell them apart. It is passed in,
    /// which keeps the result independent of the machine.
    /// </summary>
    [Theory]
    [InlineData("box.example.test", "FULL")]   // filed under the whole name, as xauth and Xlib do
    [InlineData("box", "SHORT")]
    [InlineData("other.example.test", null)]
    public void A_host_name_with_dots_finds_the_cookie_filed_under_the_whole_name(string hostName, string? cookie)
    {
        var file = Path.GetTempFileName();
        try
        {
            File.WriteAllBytes(file, [.. Entry(256, "box.example.test", "0", "FULL"), .. Entry(256, "box", "0", "SHORT")]);
            var found = X11Display.Cookie(file, X11Display.Parse(":0")!.Value, hostName);
            Assert.Equal(cookie, found is null ? null : Encoding.ASCII.GetString(found));
        }
        finally { File.Delete(file); }
    }

    [Fact]
    public void The_host_name_is_the_whole_name_the_kernel_holds()
    {
        if (!OperatingSystem.IsLinux()) return;
        // The kernel's file ends with a newline, which is not part of the name.
        Assert.Equal(File.ReadAllText("/proc/sys/kernel/hostname").Trim(), X11Display.HostName());
    }

    /// <summary>
    /// Builds one Xauthority record: the family in two bytes, high byte first, then four fields,
    /// each behind its own two-byte big-endian length. For host "box", number "0" and cookie
    /// "SHORT" that is 2 + 5 + 3 + 20 + 7 = 37 bytes. An empty field is still written, as a length
    /// of zero.
    /// </summary>
    private static byte[] Entry(ushort family, string host, string number, string cookie)
    {
        var bytes = new List<byte>();
        bytes.AddRange([(byte)(family >> 8), (byte)family]);
        foreach (var field in new[] { Encoding.ASCII.GetBytes(host), Encoding.ASCII.GetBytes(number), "MIT-MAGIC-COOKIE-1"u8.ToArray(), Encoding.ASCII.GetBytes(cookie) })
        {
            var length = new byte[2];
            BinaryPrimitives.WriteUInt16BigEndian(length, (ushort)field.Length);
            bytes.AddRange(length);
            bytes.AddRange(field);
        }
        return [.. bytes];
    }

    [Theory]
    [InlineData(null, null, "DISPLAY is empty")]
    [InlineData("", "", "DISPLAY is empty")]
    [InlineData(null, "wayland-0", "XWayland")]
    [InlineData("wayland-0", null, "not an X display name")]
    public void Without_an_X11_display_one_line_says_what_the_game_needs(string? display, string? wayland, string says)
    {
        if (!OperatingSystem.IsLinux()) return;
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        // The variables come through a delegate, so the test leaves the process's real environment
        // alone.
        var line = DisplayCheck.Problem(name => env.GetValueOrDefault(name), Short);
        Assert.NotNull(line);
        Assert.Contains(says, line);
        Assert.Contains("--headless", line);
        Assert.DoesNotContain('\n', line);
    }

    [Theory]
    [InlineData(FakeXServer.Behaviour.Silent, "does not answer")]
    [InlineData(FakeXServer.Behaviour.Refusing, "refused it (the server refused the connection: No protocol specified)")]
    [InlineData(FakeXServer.Behaviour.Accepting, null)]
    public void A_display_that_is_silent_or_refuses_is_told_apart_from_one_that_accepts(FakeXServer.Behaviour behaviour, string? says)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var server = new FakeXServer(behaviour);
        var clock = Stopwatch.StartNew();

        var line = DisplayCheck.Problem(name => name == "DISPLAY" ? server.Display : null, Short);

        if (says is null) Assert.Null(line);
        else Assert.Contains(says, line);
        // Ten times the limit given: room for a slow machine, while a check that waits on a silent
        // server without end still fails.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(5), $"the check took {clock.Elapsed}");
    }

    // Xlib itself, asked only after a refusal (so never of a silent display: a thread left waiting in
    // Xlib is killed by it when that display goes away): it speaks every kind of authorisation, the check one.
    [Fact]
    public void Xlib_is_asked_quickly_and_a_display_that_refuses_it_too_stops_the_start()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var server = new FakeXServer(FakeXServer.Behaviour.Refusing);
        var clock = Stopwatch.StartNew();

        Assert.False(XlibDisplay.Opens(server.Display, Short));
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(3), $"Xlib took {clock.Elapsed}");
    }

    [DisplayFact]
    public void Xlib_opens_the_display_the_tests_run_under()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("DISPLAY") is not { Length: > 0 } display) return;
        Assert.True(XlibDisplay.Opens(display, TimeSpan.FromSeconds(3)));
    }

    /// <summary>
    /// The lookup passed to Stops records each name it is asked for, so the test sees both the
    /// verdict and whether Xlib was consulted. With (true, true), ":5" is asked once, the answer is
    /// yes, and the start goes on.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]   // not there, silent, no display: the start stops, Xlib is not asked
    [InlineData(true, true, false)]    // the check was refused, Xlib gets in: the window opens
    [InlineData(true, false, true)]    // both refuse: the start stops with the check's line
    public void Only_a_refusal_that_Xlib_shares_stops_the_start(bool onlyRefused, bool xlibOpens, bool stops)
    {
        var asked = new List<string>();
        var finding = new DisplayCheck.Finding("line", onlyRefused, ":5");

        Assert.Equal(stops, DisplayCheck.Stops(finding, d => { asked.Add(d); return xlibOpens; }));
        Assert.Equal(onlyRefused ? [":5"] : [], asked);
    }

    // An X server resets when its last client leaves and turns away a client connecting meanwhile:
    // the check's connection stays open until the window is, so the window library never meets a reset.
    [Fact]
    public void The_checks_connection_to_a_display_that_accepts_stays_open_until_released()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var server = new FakeXServer(FakeXServer.Behaviour.Accepting);
        // Connections held by earlier checks in this process would otherwise be in the count of 1
        // below.
        HeldConnections.ReleaseAll();

        Assert.Null(DisplayCheck.Problem(name => name == "DISPLAY" ? server.Display : null, Short));
        // Gives the server time to notice a connection closed too early; without the pause such a
        // close could go unseen.
        Thread.Sleep(100);
        Assert.Equal(1, HeldConnections.Count);
        Assert.Equal(1, server.ConnectedClients);

        HeldConnections.ReleaseAll();
        // The server learns of the closing on its own time, so the count is polled for up to two
        // seconds before it is asserted.
        var clock = Stopwatch.StartNew();
        while (server.ConnectedClients > 0 && clock.Elapsed < TimeSpan.FromSeconds(2)) Thread.Sleep(20);
        Assert.Equal(0, server.ConnectedClients);
    }

    [Fact]
    public void A_stale_display_number_is_not_there()
    {
        if (!OperatingSystem.IsLinux()) return;
        var display = FakeXServer.FreeDisplay();
        var line = DisplayCheck.Problem(name => name == "DISPLAY" ? display : null, Short);
        // A display that nobody serves has its own wording, apart from one that is silent, and the
        // line names the display that was tried.
        Assert.Contains($"the display {display} is not there", line);
    }

    [DisplayFact]
    public void The_display_the_tests_run_under_is_accepted_with_its_cookie()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        // Called without arguments, the check uses its own defaults in place of the test's
        // variables and time limit.
        Assert.Null(DisplayCheck.Problem());
    }
}
