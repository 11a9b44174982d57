using System.Numerics;
using Hollowmere.Engine.Presentation;
using Raylib_cs;

namespace Hollowmere.Desktop.Rendering;

/// <summary>
/// Draws a humanoid from parts (pelvis, torso, head, two-piece arms and legs, hands, feet), posed
/// by <see cref="FigurePoses"/> from the figure's animator, blending out of the previous state.
/// The parts are batched by texture, so a figure is two draws (and all the eyes one).
/// </summary>
internal sealed class FigureDrawer : IDisposable
{
    // Standing proportions of a 1.8-unit figure.
    private const float HipY = 0.92f, UpperLeg = 0.45f, LowerLeg = 0.43f, Torso = 0.56f;
    private const float UpperArm = 0.3f, LowerArm = 0.28f;

    private readonly PrimitiveMeshes meshes;
    private readonly LitShader shader;
    private readonly SurfaceTextures textures;
    private readonly List<Matrix4x4> eyes = new();
    private readonly List<Color> eyeColors = new();
    private readonly PartBatch cloth = new(), skin = new(), glow = new();

    public FigureDrawer(PrimitiveMeshes meshes, LitShader shader, SurfaceTextures textures)
    {
        this.meshes = meshes;
        this.shader = shader;
        this.textures = textures;
    }

    /// <summary>Call at the start of a frame's drawing.</summary>
    public void BeginFrame()
    {
        cloth.BeginFrame();
        skin.BeginFrame();
        glow.BeginFrame();
    }

    /// <summary>The pose a figure has now: its animator's state blended from the previous one; idle without an animator.</summary>
    public static FigurePose PoseOf(FigureRenderer figure, float idleTime)
    {
        var animator = SceneCollector.AnimatorOf(figure);
        if (animator is null) return FigurePoses.Evaluate(FigurePoses.Idle, idleTime);
        var current = FigurePoses.Evaluate(animator.CurrentState, animator.StateTime);
        var w = Math.Clamp(animator.BlendWeight, 0f, 1f);
        if (animator.PreviousState is null || w >= 1f) return current;
        var previous = FigurePoses.Evaluate(animator.PreviousState, animator.PreviousStateTime + animator.StateTime);
        return FigurePose.Lerp(previous, current, w);
    }

    /// <summary>Figures nearer the eye than this get the finer meshes for their big round parts.</summary>
    public const float FineDistance = 8f;

    /// <summary>Draws a figure's parts with the current surface look; eyes are kept for <see cref="DrawEyes"/>.</summary>
    public void Draw(FigureRenderer figure, in FigurePose pose, byte alpha, float distance) => Draw(figure, pose, alpha, distance, shader.Material, eyesToo: true);

    /// <summary>Draws a figure's body into the shadow pass with its depth material.</summary>
    public void DrawDepth(FigureRenderer figure, in FigurePose pose, float distance, Material depth) => Draw(figure, pose, 255, distance, depth, eyesToo: false);

    private void Draw(FigureRenderer figure, in FigurePose pose, byte alpha, float distance, Material material, bool eyesToo)
    {
        cloth.Material = material;
        skin.Material = material;
        // Small parts (neck, shoulders, hands) and far figures take the coarse meshes.
        var near = distance < FineDistance;
        var capsule = near ? meshes.CapsulePart : meshes.CapsuleCoarse;
        var sphere = near ? meshes.SpherePart : meshes.SphereCoarse;
        var cylinder = near ? meshes.CylinderPart : meshes.CylinderCoarse;
        var smallSphere = meshes.SphereCoarse;
        var smallCapsule = meshes.CapsuleCoarse;
        var build = figure.Build;
        var scale = figure.Height / 1.8f;
        var tint = figure.Tint;
        var tex = textures.For(figure.Material == Materials.SeeThrough ? Materials.Plain : figure.Material);
        var skinTex = textures.For(Materials.Skin);
        cloth.Texture = tex;
        skin.Texture = skinTex;
        var w = build.Width;
        var limb = build.Limb;

        var world = Matrix4x4.CreateScale(scale) * figure.Transform.WorldMatrix;

        // Lying figures rest on their backs or fronts, not half in the floor.
        var lie = MathF.Abs(MathF.Sin(pose.BodyPitch)) * 0.13f * w;
        var body = Matrix4x4.CreateRotationY(pose.BodyYaw) * Matrix4x4.CreateRotationZ(pose.BodyRoll) * Matrix4x4.CreateRotationX(pose.BodyPitch)
            * Matrix4x4.CreateTranslation(0, pose.BodyLift + lie, pose.BodyForward) * world;

        var pelvis = Matrix4x4.CreateTranslation(0, HipY, 0) * body;
        Part(meshes.BoxPart, Box(0.32f * w, 0.16f, 0.2f * w, 0, 0.02f, 0) * pelvis, build.Bottom, tint, alpha, tex);

        // Legs.
        for (var side = -1; side <= 1; side += 2)
        {
            var hip = side < 0 ? pose.HipR : pose.HipL;
            var knee = side < 0 ? pose.KneeR : pose.KneeL;
            var upper = Matrix4x4.CreateRotationX(-hip) * Matrix4x4.CreateTranslation(side * 0.1f * w, 0, 0) * pelvis;
            var legColor = build.Dress ? build.Skin : build.Legs ?? build.Bottom;
            Part(capsule, Limb(0.16f * limb, UpperLeg) * upper, legColor, tint, alpha, build.Dress ? skinTex : tex);
            var lower = Matrix4x4.CreateRotationX(knee) * Matrix4x4.CreateTranslation(0, -UpperLeg, 0) * upper;
            Part(capsule, Limb(0.125f * limb, LowerLeg) * lower, legColor, tint, alpha, build.Dress ? skinTex : tex);
            var foot = Matrix4x4.CreateTranslation(0, -LowerLeg, 0) * lower;
            Part(meshes.BoxPart, Box(0.1f * limb, 0.07f, 0.22f, 0, -0.02f, 0.05f) * foot, build.Shoes, tint, alpha, tex);
        }

        // Torso, bent and twisted at the waist; a hunch bends it further.
        var spine = Matrix4x4.CreateRotationY(pose.SpineTwist) * Matrix4x4.CreateRotationX(pose.Spine + build.Hunch) * pelvis;
        // A chest over a narrower waist reads as a body rather than a crate.
        Part(meshes.BoxPart, Box(0.31f * w, Torso * 0.5f, 0.19f * w, 0, Torso * 0.25f, 0) * spine, build.Top, tint, alpha, tex);
        Part(meshes.BoxPart, Box(0.38f * w, Torso * 0.58f, 0.22f * w, 0, Torso * 0.7f, 0.005f) * spine, build.Top, tint, alpha, tex);
        if (build.Dress)
            Part(cylinder, Matrix4x4.CreateTranslation(0, -0.5f, 0) * Matrix4x4.CreateScale(0.46f * w, 0.42f, 0.34f * w)
                * Matrix4x4.CreateTranslation(0, -0.08f, 0) * pelvis, build.Top, tint, alpha, tex);
        else if (build.Skirt)
        {
            // Waist to just above the knee, flaring a little toward the hem.
            Part(cylinder, Matrix4x4.CreateTranslation(0, -0.5f, 0) * Matrix4x4.CreateScale(0.42f * w, 0.26f, 0.3f * w)
                * pelvis, build.Bottom, tint, alpha, tex);
            Part(cylinder, Matrix4x4.CreateTranslation(0, -0.5f, 0) * Matrix4x4.CreateScale(0.5f * w, 0.22f, 0.37f * w)
                * Matrix4x4.CreateTranslation(0, -0.24f, 0) * pelvis, build.Bottom, tint, alpha, tex);
        }

        // Head on a short neck.
        var neck = Matrix4x4.CreateRotationY(pose.HeadYaw) * Matrix4x4.CreateRotationX(-pose.HeadPitch - build.Hunch * 0.6f)
            * Matrix4x4.CreateTranslation(0, Torso, 0) * spine;
        Part(smallCapsule, Limb(0.08f, 0.1f) * Matrix4x4.CreateTranslation(0, 0.08f, 0) * neck, build.Skin, tint, alpha, skinTex);
        var headSize = 0.24f * build.Head;
        var head = Matrix4x4.CreateTranslation(0, 0.06f + headSize * 0.5f, 0) * neck;
        Part(sphere, Matrix4x4.CreateScale(headSize * 0.9f, headSize * 1.05f, headSize) * head, build.Skin, tint, alpha, skinTex);
        if (build.Hair is { } hair)
            Part(sphere, Matrix4x4.CreateScale(headSize * 0.98f, headSize * 0.8f, headSize * 1.02f)
                * Matrix4x4.CreateTranslation(0, headSize * 0.18f, -headSize * 0.06f) * head, hair, tint, alpha, tex);
        if (build.LongHair && build.Hair is { } longHair)
        {
            // Falls from the crown over the back of the neck to below the shoulders, and frames the face at the sides.
            Part(capsule, Matrix4x4.CreateScale(headSize * 0.92f, 0.2f, headSize * 0.42f)
                * Matrix4x4.CreateTranslation(0, -0.12f + headSize * 0.25f, -headSize * 0.3f) * head, longHair, tint, alpha, tex);
            for (var side = -1; side <= 1; side += 2)
                Part(capsule, Matrix4x4.CreateScale(headSize * 0.26f, 0.1f, headSize * 0.5f)
                    * Matrix4x4.CreateTranslation(side * headSize * 0.4f, -headSize * 0.2f, -headSize * 0.08f) * head, longHair, tint, alpha, tex);
        }
        if (build.Eyes is { } eyeColor && alpha == 255 && eyesToo)
            for (var side = -1; side <= 1; side += 2)
            {
                eyes.Add(Matrix4x4.CreateScale(headSize * 0.14f) * Matrix4x4.CreateTranslation(side * headSize * 0.2f, headSize * 0.05f, headSize * 0.45f) * head);
                eyeColors.Add(new Color(eyeColor.R, eyeColor.G, eyeColor.B, eyeColor.A));
            }

        // Arms from the shoulders; a build may hold them out in front.
        var reach = build.ArmsForward * IdleOrWalkWeight(pose);
        for (var side = -1; side <= 1; side += 2)
        {
            var pitch = (side < 0 ? pose.ShoulderR : pose.ShoulderL) + reach;
            var outward = side < 0 ? pose.ArmOutR : pose.ArmOutL;
            var elbow = side < 0 ? pose.ElbowR : pose.ElbowL;
            var shoulder = Matrix4x4.CreateRotationX(-pitch) * Matrix4x4.CreateRotationZ(side * outward)
                * Matrix4x4.CreateTranslation(side * (0.19f * w + 0.04f * limb), Torso - 0.07f, 0) * spine;
            Part(smallSphere, Matrix4x4.CreateScale(0.13f * limb) * Matrix4x4.CreateTranslation(0, -0.02f, 0) * shoulder, build.Dress ? build.Skin : build.Top, tint, alpha, tex);
            Part(capsule, Limb(0.105f * limb, UpperArm) * shoulder, build.Dress ? build.Skin : build.Top, tint, alpha, tex);
            var forearm = Matrix4x4.CreateRotationX(-elbow) * Matrix4x4.CreateTranslation(0, -UpperArm, 0) * shoulder;
            Part(capsule, Limb(0.085f * limb, LowerArm) * forearm, build.Skin, tint, alpha, skinTex);
            Part(smallSphere, Matrix4x4.CreateScale(0.09f * limb) * Matrix4x4.CreateTranslation(0, -LowerArm - 0.02f, 0) * forearm,
                build.Skin, tint, alpha, skinTex);
        }
        cloth.Flush();
        skin.Flush();
    }

    /// <summary>Draws the glowing eyes gathered since the last call (with the glow look set) and forgets them.</summary>
    public void DrawEyes()
    {
        glow.Texture = textures.White;
        glow.Material = shader.Material;
        for (var i = 0; i < eyes.Count; i++) glow.Add(meshes.SphereCoarse, eyes[i], eyeColors[i]);
        glow.Flush();
        eyes.Clear();
        eyeColors.Clear();
    }

    // Arms held forward reach out while standing or walking, not while falling or punching.
    private static float IdleOrWalkWeight(in FigurePose pose) => 1f - Math.Clamp(MathF.Abs(pose.BodyPitch) * 2f, 0f, 1f);

    /// <summary>A capsule limb of this thickness hanging down from its joint over <paramref name="length"/>.</summary>
    private static Matrix4x4 Limb(float thickness, float length) =>
        Matrix4x4.CreateScale(thickness, length * 0.5f + thickness * 0.25f, thickness) * Matrix4x4.CreateTranslation(0, -length * 0.5f, 0);

    private static Matrix4x4 Box(float sx, float sy, float sz, float x, float y, float z) =>
        Matrix4x4.CreateScale(sx, sy, sz) * Matrix4x4.CreateTranslation(x, y, z);

    private void Part(UnitMesh mesh, Matrix4x4 m, Rgba color, Rgba tint, byte alpha, Texture2D texture)
    {
        var batch = texture.Id == skin.Texture.Id ? skin : cloth;
        batch.Add(mesh, m, new Color((byte)(color.R * tint.R / 255), (byte)(color.G * tint.G / 255), (byte)(color.B * tint.B / 255), alpha));
    }

    public void Dispose()
    {
        glow.Dispose();
        skin.Dispose();
        cloth.Dispose();
    }
}
