using System.Numerics;
using Hollowmere.Engine.Presentation;

namespace Hollowmere.Desktop.Rendering;

/// <summary>
/// The bones of a humanoid and where a pose puts them, in the figure's own space (1.8 units
/// tall before its height, feet at the origin, facing +z). Row-vector matrices, as
/// System.Numerics composes them: a child's matrix is its local motion times its parent's.
/// </summary>
internal static class FigureSkeleton
{
    public const int Body = 0, Pelvis = 1, Spine = 2, Neck = 3, Head = 4, Jaw = 5;
    public const int ArmL = 6, ArmR = 7, ForearmL = 8, ForearmR = 9, HandL = 10, HandR = 11;
    public const int ThighL = 12, ThighR = 13, ShinL = 14, ShinR = 15, FootL = 16, FootR = 17;

    /// <summary>The fall of long hair, hung from the top of the neck, and the hem of what hangs from the waist, hung from the hips: they swing behind the body.</summary>
    public const int Hair = 18, Hem = 19;
    public const int Count = 20;

    // Standing proportions of a 1.8-unit figure.
    public const float HipY = 0.92f, UpperLeg = 0.45f, LowerLeg = 0.43f, Torso = 0.56f;
    public const float UpperArm = 0.3f, LowerArm = 0.28f;

    public static float HeadSize(FigureBuild b) => 0.24f * b.Head;

    public static float ShoulderX(FigureBuild b) => 0.19f * b.Width + 0.04f * b.Limb;

    public static float HipX(FigureBuild b) => 0.1f * b.Width;

    /// <summary>Fills <paramref name="bones"/> (at least <see cref="Count"/>) with the pose's bone matrices.</summary>
    public static void Pose(FigureBuild build, in FigurePose pose, Span<Matrix4x4> bones)
    {
        var w = build.Width;
        // Lying figures rest on their backs or fronts, not half in the floor.
        var lie = MathF.Abs(MathF.Sin(pose.BodyPitch)) * 0.13f * w;
        var body = Matrix4x4.CreateRotationY(pose.BodyYaw) * Matrix4x4.CreateRotationZ(pose.BodyRoll) * Matrix4x4.CreateRotationX(pose.BodyPitch)
            * Matrix4x4.CreateTranslation(0, pose.BodyLift + lie, pose.BodyForward);
        bones[Body] = body;
        var pelvis = Matrix4x4.CreateRotationZ(pose.HipSway) * Matrix4x4.CreateTranslation(0, HipY, 0) * body;
        bones[Pelvis] = pelvis;
        var spine = Matrix4x4.CreateRotationY(pose.SpineTwist) * Matrix4x4.CreateRotationX(pose.Spine + build.Hunch) * pelvis;
        bones[Spine] = spine;
        var neck = Matrix4x4.CreateRotationY(pose.HeadYaw * 0.4f) * Matrix4x4.CreateRotationX(-(pose.HeadPitch * 0.4f) - build.Hunch * 0.6f)
            * Matrix4x4.CreateTranslation(0, Torso, 0) * spine;
        bones[Neck] = neck;
        var head = Matrix4x4.CreateRotationY(pose.HeadYaw * 0.6f) * Matrix4x4.CreateRotationZ(pose.HeadTilt) * Matrix4x4.CreateRotationX(-pose.HeadPitch * 0.6f)
            * Matrix4x4.CreateTranslation(0, 0.08f, 0) * neck;
        bones[Head] = head;
        bones[Hair] = Matrix4x4.CreateRotationX(pose.HairSwing) * Matrix4x4.CreateRotationZ(pose.HairSide) * Matrix4x4.CreateTranslation(0, 0.04f, -0.02f) * neck;
        bones[Hem] = Matrix4x4.CreateRotationX(pose.HemSwing) * pelvis;
        var size = HeadSize(build);
        bones[Jaw] = Matrix4x4.CreateRotationX(pose.JawOpen) * Matrix4x4.CreateTranslation(0, size * 0.28f, size * 0.08f) * head;

        var reach = build.ArmsForward * (1f - Math.Clamp(MathF.Abs(pose.BodyPitch) * 2f, 0f, 1f));
        for (var side = -1; side <= 1; side += 2)
        {
            var left = side > 0;
            var pitch = (left ? pose.ShoulderL : pose.ShoulderR) + reach;
            var outward = left ? pose.ArmOutL : pose.ArmOutR;
            var elbow = left ? pose.ElbowL : pose.ElbowR;
            var arm = Matrix4x4.CreateRotationX(-pitch) * Matrix4x4.CreateRotationZ(side * outward)
                * Matrix4x4.CreateTranslation(side * ShoulderX(build), Torso - 0.07f, 0) * spine;
            bones[left ? ArmL : ArmR] = arm;
            var forearm = Matrix4x4.CreateRotationX(-elbow) * Matrix4x4.CreateTranslation(0, -UpperArm, 0) * arm;
            bones[left ? ForearmL : ForearmR] = forearm;
            bones[left ? HandL : HandR] = Matrix4x4.CreateRotationX(-pose.Wrist) * Matrix4x4.CreateTranslation(0, -LowerArm, 0) * forearm;

            var hip = left ? pose.HipL : pose.HipR;
            var knee = left ? pose.KneeL : pose.KneeR;
            var thigh = Matrix4x4.CreateRotationX(-hip) * Matrix4x4.CreateTranslation(side * HipX(build), 0, 0) * pelvis;
            bones[left ? ThighL : ThighR] = thigh;
            var shin = Matrix4x4.CreateRotationX(knee) * Matrix4x4.CreateTranslation(0, -UpperLeg, 0) * thigh;
            bones[left ? ShinL : ShinR] = shin;
            // The ankle keeps the foot about level with the ground as the leg swings.
            var ankle = Math.Clamp(hip - knee, -0.9f, 0.9f) * 0.7f + (left ? pose.AnkleL : pose.AnkleR);
            bones[left ? FootL : FootR] = Matrix4x4.CreateRotationX(ankle) * Matrix4x4.CreateTranslation(0, -LowerLeg, 0) * shin;
        }
    }
}
