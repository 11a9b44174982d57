using Hollowmere.Engine.Presentation;
using Raylib_cs;

namespace Hollowmere.Desktop.Rendering;

/// <summary>Proportions and colours of one kind of figure.</summary>
internal sealed record FigureBuild(
    float Width, float Limb, float Head, float Hunch, float ArmsForward,
    Color Skin, Color Top, Color Bottom, Color Shoes, Color? Hair, Color? Eyes, bool Dress = false,
    bool LongHair = false, bool Skirt = false, Color? Legs = null);

/// <summary>How each <see cref="FigureKind"/> looks: the player a mother with long hair, a grey-blue jumper and a skirt, the enemies pale and wrong.</summary>
internal static class FigureBuilds
{
    // A little narrower than the men, in a knee-length skirt over dark tights, so that she reads
    // as a woman from behind, where the camera mostly sees her.
    private static readonly FigureBuild Player = new(0.92f, 0.94f, 1f, 0f, 0f,
        new Color(214, 178, 150, 255), new Color(78, 96, 118, 255), new Color(84, 46, 54, 255), new Color(30, 26, 24, 255),
        new Color(58, 38, 26, 255), null, LongHair: true, Skirt: true, Legs: new Color(44, 40, 48, 255));

    private static readonly FigureBuild Hunter = new(1.25f, 1.25f, 1.05f, 0.1f, 0f,
        new Color(190, 176, 160, 255), new Color(70, 48, 36, 255), new Color(40, 36, 34, 255), new Color(22, 20, 18, 255),
        null, new Color(255, 60, 40, 255));

    private static readonly FigureBuild Zombie = new(1.05f, 0.95f, 1f, 0.35f, 1.35f,
        new Color(128, 150, 116, 255), new Color(88, 80, 62, 255), new Color(60, 58, 50, 255), new Color(40, 36, 30, 255),
        new Color(40, 40, 34, 255), new Color(210, 240, 120, 255));

    private static readonly FigureBuild Boss = new(1.5f, 1.5f, 1.15f, 0.15f, 0f,
        new Color(150, 110, 100, 255), new Color(92, 24, 22, 255), new Color(36, 18, 18, 255), new Color(20, 14, 12, 255),
        null, new Color(255, 40, 20, 255));

    private static readonly FigureBuild Stranger = new(0.85f, 0.85f, 0.95f, 0.05f, 0f,
        new Color(205, 200, 195, 255), new Color(26, 26, 30, 255), new Color(22, 22, 26, 255), new Color(14, 14, 16, 255),
        new Color(18, 18, 20, 255), new Color(230, 230, 255, 255));

    private static readonly FigureBuild Daughter = new(0.8f, 0.8f, 1.25f, 0f, 0f,
        new Color(226, 190, 160, 255), new Color(196, 120, 140, 255), new Color(196, 120, 140, 255), new Color(120, 60, 70, 255),
        new Color(196, 150, 70, 255), null, Dress: true, LongHair: true);

    private static readonly FigureBuild Bystander = new(1f, 1f, 1f, 0.05f, 0f,
        new Color(200, 168, 140, 255), new Color(110, 96, 78, 255), new Color(64, 60, 54, 255), new Color(34, 30, 26, 255),
        new Color(70, 60, 50, 255), null);

    public static FigureBuild For(FigureKind kind) => kind switch
    {
        FigureKind.Player => Player,
        FigureKind.Hunter => Hunter,
        FigureKind.Zombie => Zombie,
        FigureKind.Boss => Boss,
        FigureKind.Stranger => Stranger,
        FigureKind.Daughter => Daughter,
        _ => Bystander,
    };
}
