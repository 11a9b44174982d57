/*
 * Checks how GamepadMappings.Read reports a player's mappings file: bytes without an error, an
 * error without bytes, or neither when the file is absent.
 */
using Hollowmere.Desktop.Input;
using Hollowmere.Testing;

namespace Hollowmere.Desktop.Tests.Input;

public sealed class GamepadMappingsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("hollowmere-pads-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    public static TheoryData<string> OddThings => new(OddFiles.Kinds);

    [Theory]
    [MemberData(nameof(OddThings))]
    public void A_players_mappings_name_that_is_not_a_file_is_passed_over_with_its_reason(string kind)
    {
        // On other systems the test passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        var path = Path.Combine(folder, GamepadMappings.PlayerFile);
        OddFiles.Make(kind, path);

        // Opening a named pipe that has no writer can block, hence the bounded call. The tuple is
        // evaluated left to right, so e is taken after Read has set it.
        var (bytes, error) = OddFiles.Within(5, () => (GamepadMappings.Read(path, out var e), e));

        Assert.Null(bytes);
        Assert.Contains(kind switch { "folder" => "it is a folder, not a file", "device" => "it is a device, not a file", _ => "it is a named pipe, not a file" }, error);
    }

    [Fact]
    public void A_players_mappings_file_gives_its_bytes_and_an_absent_one_is_silence()
    {
        var path = Path.Combine(folder, GamepadMappings.PlayerFile);
        // Null bytes alone do not tell absent from unusable; the null error does.
        Assert.Null(GamepadMappings.Read(path, out var none));
        Assert.Null(none);
        File.WriteAllText(path, "030000005e0400008e02000014010000,Pad,a:b0,platform:Linux,\n");

        Assert.Equal(File.ReadAllBytes(path), GamepadMappings.Read(path, out var error));
        Assert.Null(error);
    }
}
