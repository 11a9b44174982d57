namespace Hollowmere.Engine.Tests.Services;

/// <summary>
/// A test that needs a folder the process cannot write. Skipped where taking the write bits away
/// does not stop writes (an administrator account, or a system without Unix modes); decided by
/// trying to write into such a folder.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
internal sealed class ReadOnlyFolderFactAttribute : FactAttribute
{
    private static readonly Lazy<string?> SkipReason = new(Probe);

    public ReadOnlyFolderFactAttribute()
    {
        if (SkipReason.Value is { } reason) Skip = reason;
    }

    /// <summary>Takes the write bits off a folder (owner read and enter only).</summary>
    public static void MakeReadOnly(string folder)
    {
        if (OperatingSystem.IsWindows()) throw new PlatformNotSupportedException();
        File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
    }

    private static string? Probe()
    {
        if (OperatingSystem.IsWindows()) return "Unix file modes are needed to make a read-only folder.";
        using var folder = new TempFolder();
        MakeReadOnly(folder.Path);
        try
        {
            File.WriteAllText(folder.File("probe"), "x");
            return "A folder without write bits still took a write (running as root?): read-only behaviour cannot be shown this way.";
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
        catch (IOException)
        {
            return null;
        }
    }
}
