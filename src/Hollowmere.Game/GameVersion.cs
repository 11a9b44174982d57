using System.Reflection;

namespace Hollowmere.Game;

/// <summary>The game's version as the build sets it (one place: Directory.Build.props), e.g. "1.0.0".</summary>
public static class GameVersion
{
    public static string Text { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "0.0.0";
}
