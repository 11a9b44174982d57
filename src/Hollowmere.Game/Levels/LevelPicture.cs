using System.Globalization;
using Hollowmere.Engine.Presentation;

namespace Hollowmere.Game.Levels;

/// <summary>
/// How the host draws a level's picture for the selector: its number and title over a gradient
/// of <see cref="Tint"/>, with a motif of its story (<see cref="PictureMotifs"/>).
/// </summary>
public readonly record struct LevelPicture(Rgba Tint, string Motif)
{
    /// <summary>The picture names the host draws: this prefix and a level's number.</summary>
    public const string Prefix = "level-picture-";

    public static string NameOf(int level) => Prefix + level.ToString(CultureInfo.InvariantCulture);
}

/// <summary>The motifs the host knows how to draw into a level's picture.</summary>
public static class PictureMotifs
{
    /// <summary>The house with one lit window.</summary>
    public const string House = "house";

    public const string Stairs = "stairs";

    /// <summary>A bulb over barrels.</summary>
    public const string Bulb = "bulb";

    /// <summary>A corridor and a phone's light.</summary>
    public const string Corridor = "corridor";

    /// <summary>Pipes over water.</summary>
    public const string Pipes = "pipes";

    /// <summary>Red arrows on the ground.</summary>
    public const string Arrows = "arrows";

    /// <summary>A street lamp.</summary>
    public const string Lamp = "lamp";

    public const string Cage = "cage";
    public const string Key = "key";

    /// <summary>An open gate and dawn beyond.</summary>
    public const string Gate = "gate";
}
