/*
 * Checks RegularFile.Read against real entries on disk: odd kinds are refused, sizes are held to a
 * limit, and links are followed to their target. Each test builds its entry in the folder, reads
 * it with a byte limit, then checks the outcome with the bytes or the problem text. xUnit creates
 * a new instance for each test case, so no case sees another's files, and Dispose releases the
 * folder afterwards.
 */
using Hollowmere.Engine.Services;
using Hollowmere.Testing;

namespace Hollowmere.Engine.Tests.Services;

public sealed class RegularFileTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    public static TheoryData<string> Odd => new(OddFiles.Kinds);

    [Theory]
    [MemberData(nameof(Odd))]
    public void What_is_not_a_regular_file_is_told_at_once_and_never_opened(string kind)
    {
        if (!OperatingSystem.IsLinux()) return;
        var path = folder.File("progress.json");
        OddFiles.Make(kind, path);

        // Opening a named pipe for reading normally blocks until a writer appears, so the read
        // goes through Within with a limit of 5 instead of being called directly.
        var result = OddFiles.Within(5, () => RegularFile.Read(path, 1024));

        Assert.Equal(RegularFile.Outcome.NotRegular, result.Outcome);
        Assert.Contains(kind switch { "folder" => "a folder", "device" => "a device", _ => "a named pipe" }, result.Problem);
        Assert.Empty(result.Bytes);
    }

    [Theory]
    [InlineData(0, RegularFile.Outcome.Read)]
    [InlineData(1000, RegularFile.Outcome.Read)]
    [InlineData(1024, RegularFile.Outcome.Read)]
    [InlineData(1025, RegularFile.Outcome.TooLarge)]
    [InlineData(50_000, RegularFile.Outcome.TooLarge)]
    public void A_regular_file_is_read_whole_up_to_its_limit(int size, RegularFile.Outcome outcome)
    {
        var path = folder.File("route.txt");
        // The values run from 0 to 255 and start over, so a truncated or zero-filled read would
        // not compare equal.
        var bytes = Enumerable.Range(0, size).Select(i => (byte)i).ToArray();
        File.WriteAllBytes(path, bytes);

        var result = RegularFile.Read(path, 1024);

        Assert.Equal(outcome, result.Outcome);
        // The limit is inclusive: 1024 bytes come back whole, 1025 are refused.
        if (outcome == RegularFile.Outcome.Read) Assert.Equal(bytes, result.Bytes);
        else Assert.Contains("larger than 1 KB", result.Problem);
    }

    [Fact]
    public void A_link_to_a_regular_file_is_read_and_a_dangling_one_is_missing()
    {
        if (!OperatingSystem.IsLinux()) return;
        File.WriteAllText(folder.File("target"), "kept");
        File.CreateSymbolicLink(folder.File("link"), folder.File("target"));
        // "gone" is never created, so this link exists while its target does not; it must give the
        // same outcome as the absent "none".
        File.CreateSymbolicLink(folder.File("dangling"), folder.File("gone"));

        Assert.Equal("kept"u8.ToArray(), RegularFile.Read(folder.File("link"), 100).Bytes);
        Assert.Equal(RegularFile.Outcome.Missing, RegularFile.Read(folder.File("dangling"), 100).Outcome);
        Assert.Equal(RegularFile.Outcome.Missing, RegularFile.Read(folder.File("none"), 100).Outcome);
    }
}
