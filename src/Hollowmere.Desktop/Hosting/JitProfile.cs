using System.Reflection;
using System.Runtime;
using Hollowmere.Engine.Services;

namespace Hollowmere.Desktop.Hosting;

/// <summary>
/// The runtime records which methods a start compiles into a small file in the data folder, and
/// on the next start compiles them ahead on spare cores while the window opens. One file per
/// game version, since a new build compiles other methods. A folder it cannot write costs nothing.
/// </summary>
internal static class JitProfile
{
    public static void Start(string? dataDir)
    {
        var folder = DataFolder.Locate(dataDir);
        if (!Directory.Exists(folder) && !DataFolder.TryCreate(folder, out _)) return;
        var version = typeof(JitProfile).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0";
        ProfileOptimization.SetProfileRoot(folder);
        ProfileOptimization.StartProfile($"startup-{FileSafe(version)}.jitprofile");
    }

    private static string FileSafe(string text)
    {
        var chars = text.ToCharArray();
        for (var i = 0; i < chars.Length; i++)
            if (!char.IsAsciiLetterOrDigit(chars[i]) && chars[i] is not '.' and not '-') chars[i] = '_';
        return new string(chars, 0, Math.Min(chars.Length, 40));
    }
}
