namespace Hollowmere.Desktop.Rendering;

/// <summary>
/// Joint angles of a humanoid in radians, plus where its body is relative to its feet. Positive
/// pitch swings a limb forward and lifts the head; positive knee and elbow angles bend them. Body pitch turns the
/// whole figure about its feet (negative: falling on its back).
/// </summary>
internal struct FigurePose
{
    public float BodyLift, BodyForward, BodyPitch, BodyRoll, BodyYaw;
    public float Spine, SpineTwist, HeadPitch, HeadYaw;
    public float ShoulderL, ShoulderR, ArmOutL, ArmOutR, ElbowL, ElbowR;
    public float HipL, HipR, KneeL, KneeR;
    public float HipSway, HeadTilt, JawOpen, Wrist, AnkleL, AnkleR;

    /// <summary>How far the hair's fall swings back (positive) and to the figure's left, and a coat's or skirt's hem back.</summary>
    public float HairSwing, HairSide, HemSwing;

    public static FigurePose Lerp(in FigurePose a, in FigurePose b, float t)
    {
        static float L(float x, float y, float t) => x + (y - x) * t;
        return new FigurePose
        {
            BodyLift = L(a.BodyLift, b.BodyLift, t), BodyForward = L(a.BodyForward, b.BodyForward, t),
            BodyPitch = L(a.BodyPitch, b.BodyPitch, t), BodyRoll = L(a.BodyRoll, b.BodyRoll, t), BodyYaw = L(a.BodyYaw, b.BodyYaw, t),
            Spine = L(a.Spine, b.Spine, t), SpineTwist = L(a.SpineTwist, b.SpineTwist, t),
            HeadPitch = L(a.HeadPitch, b.HeadPitch, t), HeadYaw = L(a.HeadYaw, b.HeadYaw, t),
            ShoulderL = L(a.ShoulderL, b.ShoulderL, t), ShoulderR = L(a.ShoulderR, b.ShoulderR, t),
            ArmOutL = L(a.ArmOutL, b.ArmOutL, t), ArmOutR = L(a.ArmOutR, b.ArmOutR, t),
            ElbowL = L(a.ElbowL, b.ElbowL, t), ElbowR = L(a.ElbowR, b.ElbowR, t),
            HipL = L(a.HipL, b.HipL, t), HipR = L(a.HipR, b.HipR, t),
            KneeL = L(a.KneeL, b.KneeL, t), KneeR = L(a.KneeR, b.KneeR, t),
            HipSway = L(a.HipSway, b.HipSway, t), HeadTilt = L(a.HeadTilt, b.HeadTilt, t), JawOpen = L(a.JawOpen, b.JawOpen, t),
            Wrist = L(a.Wrist, b.Wrist, t), AnkleL = L(a.AnkleL, b.AnkleL, t), AnkleR = L(a.AnkleR, b.AnkleR, t),
            HairSwing = L(a.HairSwing, b.HairSwing, t), HairSide = L(a.HairSide, b.HairSide, t), HemSwing = L(a.HemSwing, b.HemSwing, t),
        };
    }
}
