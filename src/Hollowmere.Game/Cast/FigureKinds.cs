using Hollowmere.Engine.Presentation;

namespace Hollowmere.Game.Cast;

/// <summary>
/// The game's cast as the host builds them: the player a mother with long hair, a grey-blue
/// jumper and a skirt, the enemies pale and wrong.
/// </summary>
public static class FigureKinds
{
    // A little narrower than the men, in a knee-length skirt over dark tights, so that she reads
    // as a woman from behind, where the camera mostly sees her.
    public static readonly FigureBuild Player = new(0.92f, 0.94f, 1f, 0f, 0f,
        new Rgba(214, 178, 150), new Rgba(78, 96, 118), new Rgba(84, 46, 54), new Rgba(30, 26, 24),
        new Rgba(58, 38, 26), null, LongHair: true, Skirt: true, Legs: new Rgba(44, 40, 48));

    public static readonly FigureBuild Hunter = new(1.25f, 1.25f, 1.05f, 0.1f, 0f,
        new Rgba(190, 176, 160), new Rgba(70, 48, 36), new Rgba(40, 36, 34), new Rgba(22, 20, 18),
        null, new Rgba(255, 60, 40)) { Face = FigureFace.Mask, Gait = FigureGait.Stalk, Coat = true };

    /// <summary>Hunched, arms held out in front, dragging a leg; torn jaw, hollow eyes.</summary>
    public static readonly FigureBuild Zombie = new(1.05f, 0.95f, 1f, 0.35f, 1.35f,
        new Rgba(150, 160, 132), new Rgba(88, 80, 62), new Rgba(60, 58, 50), new Rgba(40, 36, 30),
        new Rgba(40, 40, 34), new Rgba(210, 240, 120)) { Face = FigureFace.Torn, Gait = FigureGait.Limp };

    /// <summary>Huge, in a long dark coat and a hood over a rotten face, eyes burning in its shadow.</summary>
    public static readonly FigureBuild Boss = new(1.5f, 1.5f, 1.15f, 0.15f, 0f,
        new Rgba(150, 110, 100), new Rgba(48, 22, 20), new Rgba(24, 15, 14), new Rgba(18, 13, 12),
        null, new Rgba(255, 40, 20)) { Face = FigureFace.Hood, Gait = FigureGait.Stalk, Coat = true };

    /// <summary>The fighters of the last levels: lean, hooded and quick on their feet.</summary>
    // Pale as ash under the fighters' grey tint (which halves them), so they read in the dark.
    public static readonly FigureBuild Ashen = new(0.9f, 0.85f, 0.95f, 0.12f, 0f,
        new Rgba(240, 236, 228), new Rgba(140, 134, 128), new Rgba(104, 100, 98), new Rgba(40, 38, 36),
        null, new Rgba(255, 50, 30)) { Face = FigureFace.Hood, Gait = FigureGait.Quick };

    public static readonly FigureBuild Stranger = new(0.85f, 0.85f, 0.95f, 0.05f, 0f,
        new Rgba(205, 200, 195), new Rgba(26, 26, 30), new Rgba(22, 22, 26), new Rgba(14, 14, 16),
        new Rgba(18, 18, 20), new Rgba(230, 230, 255)) { Coat = true };

    public static readonly FigureBuild Daughter = new(0.8f, 0.8f, 1.25f, 0f, 0f,
        new Rgba(226, 190, 160), new Rgba(196, 120, 140), new Rgba(196, 120, 140), new Rgba(120, 60, 70),
        new Rgba(196, 150, 70), null, Dress: true, LongHair: true);

    public static readonly FigureBuild Bystander = FigureBuild.Plain;

    public static readonly IReadOnlyList<FigureBuild> All = [Player, Hunter, Zombie, Boss, Ashen, Stranger, Daughter, Bystander];
}
