using Hollowmere.Game.Settings;

namespace Hollowmere.Desktop.Rendering;

/// <summary>
/// What a graphics quality asks of the renderer: the 3D image's share of the window's resolution,
/// the flashlight's shadow map (0: no shadows), whether the strongest lamp near her casts shadows
/// too, and how many lamps light one surface. Edge smoothing and sharpening run at every quality.
/// </summary>
internal readonly record struct GraphicsProfile(float RenderScale, int ShadowSize, bool LampShadow, int LampsPerSurface)
{
    public static GraphicsProfile For(GraphicsQuality quality) => quality switch
    {
        GraphicsQuality.High => new(1f, 1024, true, ShaderSources.MaxLights),
        GraphicsQuality.Medium => new(0.75f, 512, false, 6),
        _ => new(0.667f, 0, false, 4),
    };
}
