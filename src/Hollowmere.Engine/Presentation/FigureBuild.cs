namespace Hollowmere.Engine.Presentation;

/// <summary>
/// Proportions and colours of a humanoid the host builds from parts; the content declares the
/// builds it needs. Width, limb thickness and head size are factors of a plain figure's;
/// <see cref="Hunch"/> bends the torso forward and <see cref="ArmsForward"/> raises the arms
/// ahead while standing or walking (radians). No <see cref="Hair"/> is a bald head, no
/// <see cref="Eyes"/> no glowing eyes; <see cref="Legs"/> defaults to the bottom's colour.
/// </summary>
public sealed record FigureBuild(
    float Width, float Limb, float Head, float Hunch, float ArmsForward,
    Rgba Skin, Rgba Top, Rgba Bottom, Rgba Shoes, Rgba? Hair, Rgba? Eyes,
    bool Dress = false, bool LongHair = false, bool Skirt = false, Rgba? Legs = null)
{
    /// <summary>What the face shows: a plain face, a mask, a hood over it, or a torn jaw and hollow eyes.</summary>
    public FigureFace Face { get; init; }

    /// <summary>How the figure walks and runs.</summary>
    public FigureGait Gait { get; init; }

    /// <summary>A long coat to the knees over the top, which swings with the legs.</summary>
    public bool Coat { get; init; }

    /// <summary>A plain figure in dull clothes, for a renderer given no build of its own.</summary>
    public static readonly FigureBuild Plain = new(1f, 1f, 1f, 0.05f, 0f,
        new Rgba(200, 168, 140), new Rgba(110, 96, 78), new Rgba(64, 60, 54), new Rgba(34, 30, 26),
        new Rgba(70, 60, 50), null);
}

public enum FigureFace { Plain, Mask, Hood, Torn }

/// <summary>Steady: an even step; Limp: dragging one leg, hunched; Stalk: long slow strides, head low; Quick: short fast strides, leaning in.</summary>
public enum FigureGait { Steady, Limp, Stalk, Quick }
