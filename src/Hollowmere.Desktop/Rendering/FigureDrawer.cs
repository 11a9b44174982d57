using System.Numerics;
using Hollowmere.Engine.Presentation;
using Raylib_cs;

namespace Hollowmere.Desktop.Rendering;

/// <summary>
/// Draws a humanoid as its build's smooth mesh (<see cref="FigureModel"/>), skinned on the CPU to
/// the bones of a pose from <see cref="FigurePoses"/> (the figure's animator, blending out of the
/// previous state, with the motion the host tracks for it). Cloth and skin are batched by
/// texture, so a figure is two draws, and all the glowing eyes of a frame one more.
/// </summary>
internal sealed class FigureDrawer : IDisposable
{
    private readonly LitShader shader;
    private readonly SurfaceTextures textures;
    private readonly PartBatch cloth = new(), skin = new(), glow = new();
    private readonly Dictionary<FigureBuild, (FigureModel Near, FigureModel Far)> models = new(ReferenceEqualityComparer.Instance);
    private readonly Matrix4x4[] bones = new Matrix4x4[FigureSkeleton.Count];
    private readonly EyeGlints glints = new();

    public FigureDrawer(PrimitiveMeshes meshes, LitShader shader, SurfaceTextures textures)
    {
        _ = meshes;
        this.shader = shader;
        this.textures = textures;
    }

    /// <summary>Call at the start of a frame's drawing.</summary>
    public void BeginFrame()
    {
        cloth.BeginFrame();
        skin.BeginFrame();
        glow.BeginFrame();
        glints.Clear();
        glow.Texture = textures.White;
        glow.Material = shader.Material;
    }

    /// <summary>The pose a figure has now: its animator's state blended from the previous one; idle without an animator.</summary>
    public static FigurePose PoseOf(FigureRenderer figure, float idleTime) => PoseOf(figure, idleTime, default);

    /// <summary>The pose a figure has now, with the motion the host tracks for it (its speed, stride and what it looks at).</summary>
    public static FigurePose PoseOf(FigureRenderer figure, float idleTime, in FigureMotion motion)
    {
        var animator = SceneCollector.AnimatorOf(figure);
        var gait = figure.Build.Gait;
        FigurePose pose;
        if (animator is null) pose = FigurePoses.Evaluate(FigurePoses.Idle, idleTime, gait, motion);
        else
        {
            pose = FigurePoses.Evaluate(animator.CurrentState, animator.StateTime, gait, motion);
            var w = Math.Clamp(animator.BlendWeight, 0f, 1f);
            if (animator.PreviousState is not null && w < 1f)
            {
                var previous = FigurePoses.Evaluate(animator.PreviousState, animator.PreviousStateTime + animator.StateTime, gait, motion);
                pose = FigurePose.Lerp(previous, pose, w);
            }
        }
        FigurePoses.Look(ref pose, motion);
        return pose;
    }

    /// <summary>Figures nearer the eye than this get the finer mesh.</summary>
    public const float FineDistance = 8f;

    /// <summary>Draws a figure with the current surface look; its glowing eyes, if asked for, wait for <see cref="DrawEyes"/>.</summary>
    public void Draw(FigureRenderer figure, in FigurePose pose, byte alpha, float distance, bool withEyes = true) => Draw(figure, pose, alpha, distance, shader.Material, eyesToo: withEyes);

    /// <summary>Draws a figure's body into the shadow pass with its depth material.</summary>
    public void DrawDepth(FigureRenderer figure, in FigurePose pose, float distance, Material depth) => Draw(figure, pose, 255, distance, depth, eyesToo: false);

    private void Draw(FigureRenderer figure, in FigurePose pose, byte alpha, float distance, Material material, bool eyesToo)
    {
        var build = figure.Build;
        var model = Model(build, distance < FineDistance);
        FigureSkeleton.Pose(build, pose, bones);
        var world = Matrix4x4.CreateScale(figure.Height / 1.8f) * figure.Transform.WorldMatrix;
        for (var i = 0; i < bones.Length; i++) bones[i] *= world;

        var tint = new Color(figure.Tint.R, figure.Tint.G, figure.Tint.B, alpha);
        cloth.Material = material;
        skin.Material = material;
        cloth.Texture = textures.For(figure.Material == Materials.SeeThrough ? Materials.Plain : figure.Material);
        skin.Texture = textures.For(FigureSkinAtlas.Name);
        if (shader.MaskColor is { } flat && material.Shader.Id == shader.Shader.Id)
        {
            // A view mask: the figure flat in the mask's colour.
            tint = flat;
            cloth.Texture = skin.Texture = textures.White;
        }
        cloth.AddSkinned(model.Cloth, bones, tint);
        skin.AddSkinned(model.Skin, bones, tint);
        cloth.Flush();
        skin.Flush();
        // The eyes go out as it goes down, and burn as brightly as the figure says.
        if (!eyesToo || alpha != 255 || model.Glow is not { } eyes || figure.EyeGlow <= 0.01f
            || FigurePoses.IsDown(SceneCollector.AnimatorOf(figure)?.CurrentState)) return;
        var k = Math.Clamp(figure.EyeGlow, 0f, 1f);
        var shade = (byte)(k * 255);
        glow.AddSkinned(eyes, bones, new Color(shade, shade, shade, (byte)255));
        var head = bones[FigureSkeleton.Head];
        var forward = Vector3.TransformNormal(Vector3.UnitZ, head);
        var c = model.EyeColor;
        var eyeTint = new Color((byte)(c.R * k), (byte)(c.G * k), (byte)(c.B * k), c.A);
        // Past its full glow (a chase's growl) the glint swells, so a flare reads without sound.
        var swell = MathF.Max(1f, figure.EyeGlow);
        for (var i = 0; i < model.EyeSpots.Length; i++) glints.Add(Vector3.Transform(model.EyeSpots[i], head), forward, eyeTint, swell * swell);
    }

    private FigureModel Model(FigureBuild build, bool near)
    {
        if (!models.TryGetValue(build, out var m))
        {
            m = (FigureModel.Build(build, 1f), FigureModel.Build(build, 0.6f));
            models[build] = m;
        }
        return near ? m.Near : m.Far;
    }

    /// <summary>Draws the glowing eyes gathered since the frame began (with the glow look set) and forgets them.</summary>
    public void DrawEyes()
    {
        // The frame's shadows may have changed the program since the frame began.
        glow.Material = shader.Material;
        glow.Flush();
    }

    /// <summary>Draws the glints round the glowing eyes gathered since the frame began (inside the 3D mode, last of the solid things).</summary>
    public void DrawGlints(Camera3D camera, float fogDistance) => glints.Draw(camera, fogDistance);

    public void Dispose()
    {
        glints.Dispose();
        glow.Dispose();
        skin.Dispose();
        cloth.Dispose();
    }
}
