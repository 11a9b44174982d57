using System.Numerics;
using Hollowmere.Engine.SceneGraph;

namespace Hollowmere.Engine.Presentation;

public enum ShapeKind { Box, Sphere, Cylinder, Capsule, Plane }

/// <summary>Named surface looks the host generates (textures from noise, shader settings).</summary>
public static class Materials
{
    public const string Plain = "plain";
    public const string Plaster = "plaster";
    public const string Wood = "wood";
    public const string Concrete = "concrete";
    public const string Metal = "metal";
    public const string Fabric = "fabric";
    public const string Skin = "skin";
    public const string Glow = "glow";
    public const string Wallpaper = "wallpaper";
    public const string Tile = "tile";
    public const string Brick = "brick";
    public const string Planks = "planks";
    public const string Earth = "earth";
    public const string Water = "water";

    /// <summary>A see-through look (a figure that is there but hard to see).</summary>
    public const string SeeThrough = "see-through";

    /// <summary>A translucent bubble.</summary>
    public const string Shield = "shield";
}

/// <summary>A drawn primitive, centred on the entity, sized in world units before the entity's scale.</summary>
public sealed class ShapeRenderer : Component
{
    public ShapeKind Kind { get; set; } = ShapeKind.Box;
    public Vector3 Size { get; set; } = Vector3.One;
    public Vector3 Offset { get; set; }
    public Rgba Color { get; set; } = Rgba.White;
    public string Material { get; set; } = Materials.Plain;
}

/// <summary>
/// A humanoid figure made of parts, posed by the host from the entity's animation controller
/// (its current state, time and the state it blends from). Its <see cref="Build"/> is one the
/// content declares.
/// </summary>
public sealed class FigureRenderer : Component
{
    public FigureBuild Build { get; set; } = FigureBuild.Plain;
    public Rgba Tint { get; set; } = Rgba.White;
    public float Height { get; set; } = 1.8f;

    /// <summary>Material of every part: the figure's own, or <see cref="Materials.SeeThrough"/> while invisible.</summary>
    public string Material { get; set; } = Materials.Fabric;

    /// <summary>
    /// The figure that holds the flashlight: its own beam casts no shadow of it, and the other
    /// figures' eyes follow it while it stands before them.
    /// </summary>
    public bool CarriesLight { get; set; }

    /// <summary>How brightly its glowing eyes shine, 0 (out) to 1 (as built).</summary>
    public float EyeGlow { get; set; } = 1f;

    /// <summary>Where its head turns.</summary>
    public FigureGaze Gaze { get; set; }
}

/// <summary>
/// Watch: the head turns to the player's figure while she stands before it (as anyone looks at
/// someone). About: it looks about the place instead, never at her, as something that has not
/// seen her does.
/// </summary>
public enum FigureGaze { Watch, About }

/// <summary>A level's walls, floors, ceilings and doorways, drawn from its grid.</summary>
public sealed class LevelGeometry : Component
{
    public World.LevelGrid? Grid { get; set; }
    public string WallMaterial { get; set; } = Materials.Plaster;
    public string FloorMaterial { get; set; } = Materials.Wood;
    public Rgba WallColor { get; set; } = new(150, 140, 125);
    public Rgba FloorColor { get; set; } = new(110, 90, 70);
    public bool Ceiling { get; set; } = true;

    /// <summary>
    /// Surfaces of the areas that differ from the level's own: entry k + 1 of <see cref="CellLooks"/>
    /// is <c>AreaLooks[k]</c>; 0 keeps the level's. A wall face takes the look of the floor it faces.
    /// </summary>
    public List<AreaLook> AreaLooks { get; } = new();

    /// <summary>One entry per cell (z * width + x), or null when the whole level looks the same.</summary>
    public byte[]? CellLooks { get; set; }

    /// <summary>The look index of a cell (0 for the level's own).</summary>
    public int LookOf(int x, int z) =>
        CellLooks is { } c && Grid is { } g && g.InBounds(x, z) ? c[z * g.Width + x] : 0;
}

/// <summary>The walls and floor of one kind of area: wallpaper in a bedroom, tile in a kitchen, earth in a field.</summary>
public sealed record AreaLook(string WallMaterial, string FloorMaterial, Rgba WallColor, Rgba FloorColor);

