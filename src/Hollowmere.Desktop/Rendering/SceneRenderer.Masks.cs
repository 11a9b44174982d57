using System.Numerics;
using Hollowmere.Engine.Presentation;
using Raylib_cs;

namespace Hollowmere.Desktop.Rendering;

/// <summary>Which flat mask <see cref="SceneRenderer.RenderMask"/> draws.</summary>
internal enum MaskPass
{
    None,

    /// <summary>The frame as drawn, every surface black and the subject white where she shows.</summary>
    Subject,

    /// <summary>The subject alone, white, with nothing in front of her.</summary>
    SubjectAlone,

    /// <summary>Every surface white within <see cref="SceneRenderer.NearReach"/> of the eye, black beyond.</summary>
    Near,
}

internal sealed partial class SceneRenderer
{
    /// <summary>How near a surface counts as near the eye in the <see cref="MaskPass.Near"/> mask.</summary>
    public const float NearReach = 0.5f;

    private readonly FrameLighting maskLighting = new();
    private MaskPass mask;
    private FigureRenderer? maskSubject;
    private Color maskOthers;

    /// <summary>
    /// Draws the scene as the last frame saw it into <paramref name="into"/> as a flat mask: the
    /// same camera, culling and fading, with no light, texture or fog, and only the opaque surfaces
    /// (see-through ones, particles and glowing eyes hide nothing). <paramref name="fovScale"/>
    /// widens the view's tangent, so a target that many times larger at the same pixel size shows
    /// what lies around the screen too.
    /// </summary>
    public void RenderMask(SceneCollector scene, RenderTexture2D into, MaskPass pass, FigureRenderer? subject, float fovScale, double seconds)
    {
        var camera = CameraFor(scene, into.Texture.Width, into.Texture.Height);
        camera.FovY = 2f * MathF.Atan(fovScale * MathF.Tan(camera.FovY * MathF.PI / 360f)) * 180f / MathF.PI;
        var l = maskLighting;
        l.Eye = camera.Position;
        l.Ambient = Vector3.Zero;
        l.FogColor = Vector3.Zero;
        // In the near mask the fog swallows all that lies beyond the reach.
        l.FogDistance = pass == MaskPass.Near ? NearReach : 1e6f;
        l.FlashPos = Vector4.Zero;
        l.CandidateCount = 0;
        l.Version++;
        l.SelectAll();
        var reach = pass == MaskPass.Near ? NearReach * 1.05f : frameLighting.FogDistance * 1.05f;
        var view = new ViewVolume(camera.Position, camera.Target, camera.Up, camera.FovY, into.Texture.Width / (float)Math.Max(1, into.Texture.Height), reach);

        lighting = l;
        fade.Frozen = true;
        mask = pass;
        maskSubject = subject;
        maskOthers = pass == MaskPass.Near ? Color.White : Color.Black;
        try
        {
            figures.BeginFrame();
            Raylib.BeginTextureMode(into);
            Raylib.ClearBackground(Color.Black);
            Raylib.BeginMode3D(camera);
            shader.SetFrame(l, seconds);
            shader.SetShadows(null, 0, null, Vector3.Zero, 0);
            shader.BeginMask(textures.White, maskOthers);
            DrawLevels(scene, view);
            if (pass != MaskPass.SubjectAlone) DrawProps(scene, view);
            DrawShapes(scene, view);
            DrawFigures(scene, camera.Position, view, seconds);
            shader.EndMask();
            Raylib.EndMode3D();
            Raylib.EndTextureMode();
        }
        finally
        {
            lighting = frameLighting;
            fade.Frozen = false;
            mask = MaskPass.None;
            maskSubject = null;
        }
    }

    /// <summary>Whether a figure goes into the mask being drawn, with its colour set for it.</summary>
    private bool MaskFigure(FigureRenderer f)
    {
        var seeThrough = f.Material == Materials.SeeThrough;
        if (f == maskSubject)
        {
            // She counts where she can be made out: whole, or see-through while invisible, but
            // not faded below half into a ghost of herself.
            if (mask != MaskPass.Near && !seeThrough && f.Tint.A < 128) return false;
            shader.SetMaskColor(Color.White);
            return true;
        }
        if (mask == MaskPass.SubjectAlone || seeThrough || f.Tint.A < 255) return false;
        shader.SetMaskColor(maskOthers);
        return true;
    }
}
