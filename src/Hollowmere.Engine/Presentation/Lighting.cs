using Hollowmere.Engine.SceneGraph;

namespace Hollowmere.Engine.Presentation;

public enum LightKind { Point, Spot }

/// <summary>A light at the entity, pointing along its forward axis when it is a spot.</summary>
public sealed class LightSource : Component
{
    public LightKind Kind { get; set; } = LightKind.Point;
    public Rgba Color { get; set; } = new(255, 220, 170);
    public float Intensity { get; set; } = 1f;
    public float Range { get; set; } = 6f;

    /// <summary>Full cone angle in degrees, for spots.</summary>
    public float SpotAngle { get; set; } = 50f;

    /// <summary>A flickering light dips at random; the host animates it from the engine's time.</summary>
    public bool Flicker { get; set; }

    /// <summary>
    /// The player's flashlight: the host lights it from this entity's position along its forward
    /// axis in the flashlight's own slot (with its beam in the fog), not as one of the lamps.
    /// </summary>
    public bool Flashlight { get; set; }
}

public enum LightingPreset { Day, Night }

/// <summary>The scene's ambient light and fog; the two presets stand for the day and night light maps.</summary>
public sealed class SceneLighting : Component
{
    public LightingPreset Preset { get; set; } = LightingPreset.Night;
    public Rgba Ambient { get; set; } = new(28, 30, 40);
    public Rgba FogColor { get; set; } = new(8, 9, 12);

    /// <summary>Distance in world units at which fog hides everything.</summary>
    public float FogDistance { get; set; } = 18f;

    /// <summary>
    /// The scene's baked light maps: null leaves the look to <see cref="Preset"/>; an empty set
    /// means no baked light at all (darker); otherwise the host reads the set's textures.
    /// </summary>
    public LightMapRecord[]? LightMaps { get; set; }
}

/// <summary>One slot of a scene's baked lighting: a colour map and a direction map, by texture name.</summary>
public sealed class LightMapRecord
{
    public string? lightmapColor { get; set; }
    public string? lightmapDir { get; set; }
}

/// <summary>A camera; the host draws through the live camera with the highest <see cref="Depth"/>.</summary>
public sealed class CameraView : Component
{
    public float FieldOfView { get; set; } = 60f;
    public int Depth { get; set; }

    /// <summary>Whether the camera carries a flashlight of its own (a spot light from the eye), over any other.</summary>
    public bool Flashlight { get; set; }

    /// <summary>Whom the camera keeps in view: the host fades what comes between the eye and this entity's figure. Null for no one.</summary>
    public Entity? Subject { get; set; }
}
