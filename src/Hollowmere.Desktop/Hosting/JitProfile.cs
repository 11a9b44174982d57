using System.Runtime;
using Hollowmere.Engine.Services;

namespace Hollowmere.Desktop.Hosting;

/// <summary>
/// The runtime records which methods a start compiles into a small file in the cache folder, and
/// on the next start compiles them ahead on spare cores while the window opens. One file per
/// build (the game's version and the build's own id), since another build compiles other methods;
/// the files of earlier builds are deleted. A folder it cannot write costs nothing.
/// </summary>
internal static class JitProfile
{
    private const string Prefix = "startup-", Suffix = ".jitprofile";

    public static void Start(string? dataDir)
    {
        var folder = RunFolders.Cache(dataDir);
        if (!Directory.Exists(folder) && !DataFolder.TryCreate(folder, out _)) return;
        var name = FileName(Game.GameVersion.Text, typeof(JitProfile).Assembly.ManifestModule.ModuleVersionId);
        DeleteOthers(folder, name);
        ProfileOptimization.SetProfileRoot(folder);
        ProfileOptimization.StartProfile(name);
    }

    internal static string FileName(string version, Guid build) => $"{Prefix}{FileSafe(version)}-{build.ToString("N")[..8]}{Suffix}";

    private static void DeleteOthers(string folder, string keep)
    {
        try
        {
            foreach (var file in Directory.EnumerateFiles(folder, Prefix + "*" + Suffix))
                if (!string.Equals(Path.GetFileName(file), keep, StringComparison.Ordinal)) File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An old profile that cannot go costs a few bytes.
        }
    }

    private static string FileSafe(string text)
    {
        var chars = text.ToCharArray();
        for (var i = 0; i < chars.Length; i++)
            if (!char.IsAsciiLetterOrDigit(chars[i]) && chars[i] is not '.' and not '-') chars[i] = '_';
        return new string(chars, 0, Math.Min(chars.Length, 40));
    }
}
