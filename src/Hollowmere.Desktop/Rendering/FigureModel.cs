using System.Numerics;
using Hollowmere.Engine.Presentation;
using Raylib_cs;
using static Hollowmere.Desktop.Rendering.FigureSkeleton;
using Ring = Hollowmere.Desktop.Rendering.FigureMeshBuilder.Ring;

namespace Hollowmere.Desktop.Rendering;

/// <summary>
/// A figure's smooth mesh, made from its build: one trunk from the hips to the neck, arms and legs
/// that bend smoothly at the shoulder, elbow, hip and knee, hands with thumbs, shoes, a head with
/// eyes, brows, nose, mouth and ears (or a mask, a hood, a torn jaw and hollow eyes), hair that
/// falls over the back, and a skirt, dress or coat that swings with the legs. Cloth and skin are
/// apart (each its own texture), and glowing eyes a third part.
/// </summary>
internal sealed class FigureModel
{
    public required SkinnedPart Cloth, Skin;
    public SkinnedPart? Glow;

    /// <summary>The fronts of the glowing eyes in the head bone's own space (none without glowing eyes), where their glints are drawn.</summary>
    public Vector3[] EyeSpots = [];

    /// <summary>The glowing eyes' colour.</summary>
    public Color EyeColor;

    /// <summary>The build's mesh at a level of detail: 1 near, less (fewer facets) far.</summary>
    public static FigureModel Build(FigureBuild b, float detail)
    {
        Span<Matrix4x4> rest = stackalloc Matrix4x4[Count];
        // Bound standing straight, arms down: the build's stoop and reach are part of every pose, not of the mesh.
        FigureSkeleton.Pose(b with { Hunch = 0f, ArmsForward = 0f }, default, rest);
        var cloth = new FigureMeshBuilder();
        var skin = new FigureMeshBuilder();
        var glow = new FigureMeshBuilder();
        int Seg(int n) => Math.Max(5, (int)MathF.Round(n * detail));

        var w = b.Width;
        var limb = b.Limb;
        var feminine = b.Skirt || b.Dress;
        var top = C(b.Top);
        var bottom = C(b.Bottom);
        var legs = b.Dress ? C(b.Skin) : C(b.Legs ?? b.Bottom);
        var skinColor = C(b.Skin);
        var hair = b.Hair is { } h ? C(h) : (Color?)null;

        // The trunk, from below the hips to the base of the neck; a woman's waist is narrower.
        var waist = feminine ? 0.135f : 0.155f;
        var trunk = b.Dress ? skin : cloth;
        Ring[] body =
        [
            new(new(0, HipY - 0.09f, 0), 0.16f * w, 0.1f * w, Pelvis, Color: bottom),
            new(new(0, HipY + 0.02f, -0.005f), 0.18f * w, 0.12f * w, Pelvis, Color: bottom),
            new(new(0, HipY + 0.12f, 0), waist * w, 0.105f * w, Pelvis, Spine, 0.5f, top),
            new(new(0, HipY + 0.26f, 0.005f), 0.17f * w, 0.12f * w, Spine, Color: top),
            new(new(0, HipY + 0.38f, 0.01f), 0.19f * w, 0.13f * w, Spine, Color: top),
            new(new(0, HipY + 0.48f, 0), 0.2f * w, 0.12f * w, Spine, Color: top),
            new(new(0, HipY + Torso - 0.02f, -0.01f), 0.155f * w, 0.095f * w, Spine, Color: top),
            new(new(0, HipY + Torso + 0.02f, -0.01f), 0.06f, 0.055f, Spine, Neck, 0.3f, top),
        ];
        if (b.Dress) for (var i = 0; i < body.Length; i++) body[i] = body[i] with { Color = top };
        (b.Dress ? cloth : trunk).Loft(body, Seg(14), capFirst: true, capLast: false);

        // Neck and head.
        skin.Loft([
            new(new(0, HipY + Torso - 0.01f, -0.01f), 0.052f, 0.05f, Spine, Neck, 0.5f, skinColor),
            new(new(0, HipY + Torso + 0.06f, 0), 0.048f, 0.048f, Neck, Color: skinColor),
            new(new(0, HipY + Torso + 0.12f, 0.005f), 0.05f, 0.05f, Neck, Head, 0.6f, skinColor),
        ], Seg(10), capFirst: false, capLast: false);
        // The body's skin takes the top left of the skin's picture, the head its face (FigureSkinAtlas).
        static Vector2 OnBody(Vector3 _, Vector2 uv) => FigureSkinAtlas.In(FigureSkinAtlas.Square.Body, new Vector2(uv.X, MathF.Min(uv.Y * 0.4f, 1f)));
        skin.MapUv(0, OnBody);
        Span<Vector3> eyes = stackalloc Vector3[2];
        HeadParts(b, skin, cloth, glow, Seg(14), Seg(10), hair, eyes);
        var bodyFrom = skin.VertexCount;

        // Arms: sleeves to the wrist, bare arms under a dress; hands with thumbs.
        var sleeve = b.Dress ? skinColor : top;
        var arms = b.Dress ? skin : cloth;
        for (var side = -1; side <= 1; side += 2)
        {
            var left = side > 0;
            var x = side * ShoulderX(b);
            var y = HipY + Torso - 0.07f;
            int arm = left ? ArmL : ArmR, fore = left ? ForearmL : ForearmR, hand = left ? HandL : HandR;
            arms.Loft([
                new(new(x * 0.86f, y + 0.015f, 0), 0.046f * limb, 0.05f * limb, arm, Spine, 0.45f, sleeve),
                new(new(x, y - 0.04f, 0), 0.058f * limb, 0.058f * limb, arm, Color: sleeve),
                new(new(x, y - 0.17f, 0), 0.05f * limb, 0.05f * limb, arm, Color: sleeve),
                new(new(x, y - UpperArm, 0), 0.042f * limb, 0.044f * limb, arm, fore, 0.5f, sleeve),
                new(new(x, y - UpperArm - 0.1f, 0.004f), 0.043f * limb, 0.046f * limb, fore, Color: sleeve),
                new(new(x, y - UpperArm - LowerArm + 0.02f, 0), 0.032f * limb, 0.034f * limb, fore, Color: sleeve),
            ], Seg(9), capFirst: true, capLast: true);
            var wrist = y - UpperArm - LowerArm;
            // Palm and fingers as one mitten, the thumb ahead of it.
            skin.Ellipsoid(new Vector3(x, wrist - 0.07f, 0.005f), new Vector3(0.028f, 0.078f, 0.05f) * limb, hand, skinColor, Seg(8), Seg(6));
            skin.Ellipsoid(new Vector3(x - side * 0.008f, wrist - 0.04f, 0.04f * limb), new Vector3(0.014f, 0.035f, 0.014f) * limb, hand, skinColor, 6, 4,
                Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f));
            if (b.Face != FigureFace.Plain && detail >= 1f)
            {
                // The enemies' hands end in long, hooked fingers, dark at the nails.
                for (var k = 0; k < 4; k++)
                {
                    var z = (-0.033f + k * 0.021f) * limb;
                    var length = (0.05f - MathF.Abs(k - 1.3f) * 0.006f) * limb;
                    var hook = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -side * 0.35f);
                    skin.Ellipsoid(new Vector3(x + side * 0.006f, wrist - 0.13f * limb - length * 0.6f, z), new Vector3(0.011f, length, 0.01f) * limb, hand, skinColor, 5, 4, hook);
                    skin.Ellipsoid(new Vector3(x + side * 0.014f, wrist - 0.13f * limb - length * 1.45f, z), new Vector3(0.008f, 0.014f, 0.008f) * limb, hand, new Color(40, 30, 24, 255), 4, 3, hook);
                }
            }
        }

        // Legs from the hip to the ankle, and shoes.
        var legPart = b.Dress ? skin : cloth;
        for (var side = -1; side <= 1; side += 2)
        {
            var left = side > 0;
            var x = side * HipX(b);
            int thigh = left ? ThighL : ThighR, shin = left ? ShinL : ShinR, foot = left ? FootL : FootR;
            legPart.Loft([
                new(new(x * 0.9f, HipY + 0.02f, 0), 0.09f * limb, 0.1f * limb, thigh, Pelvis, 0.4f, legs),
                new(new(x, HipY - 0.12f, 0.005f), 0.085f * limb, 0.09f * limb, thigh, Color: legs),
                new(new(x, HipY - UpperLeg + 0.02f, 0.005f), 0.056f * limb, 0.06f * limb, thigh, shin, 0.5f, legs),
                new(new(x, HipY - UpperLeg - 0.12f, -0.01f), 0.06f * limb, 0.065f * limb, shin, Color: legs),
                new(new(x, 0.1f, 0), 0.04f * limb, 0.042f * limb, shin, Color: legs),
                new(new(x, 0.05f, 0), 0.042f * limb, 0.045f * limb, shin, foot, 0.6f, legs),
            ], Seg(10), capFirst: false, capLast: true);
            cloth.Ellipsoid(new Vector3(x, 0.045f, 0.045f), new Vector3(0.055f * limb, 0.048f, 0.13f), foot, C(b.Shoes), Seg(9), Seg(6));
        }

        // What hangs from the waist: a dress, a skirt or a coat, its hem swinging with the legs.
        if (b.Dress) Hem(cloth, top, w, HipY + 0.12f, HipY - 0.42f, 0.17f, 0.26f, Seg(16));
        else if (b.Skirt) Hem(cloth, bottom, w, HipY + 0.1f, HipY - 0.36f, 0.17f, 0.23f, Seg(16));
        if (b.Coat) Hem(cloth, Darker(top, 0.85f), w * 1.08f, HipY + 0.16f, HipY - 0.5f, 0.18f, 0.25f, Seg(16));

        skin.MapUv(bodyFrom, OnBody);

        var model = new FigureModel { Cloth = cloth.Finish(rest), Skin = skin.Finish(rest), Glow = glow.VertexCount > 0 ? glow.Finish(rest) : null };
        if (b.Eyes is { } e)
        {
            Matrix4x4.Invert(rest[Head], out var toHead);
            model.EyeSpots = [Vector3.Transform(eyes[0], toHead), Vector3.Transform(eyes[1], toHead)];
            model.EyeColor = C(e);
        }
        return model;
    }

    private static void Hem(FigureMeshBuilder into, Color color, float w, float top, float bottom, float rTop, float rBottom, int segments)
    {
        var mid = (top + bottom) * 0.5f;
        into.Loft([
            new(new(0, top, 0), rTop * w, rTop * 0.7f * w, Pelvis, Color: color),
            new(new(0, mid + 0.05f, -0.005f), (rTop + rBottom) * 0.5f * w, (rTop + rBottom) * 0.36f * w, FigureSkeleton.Hem, 0, 0.35f, color, SplitLegs: true),
            new(new(0, bottom, -0.01f), rBottom * w, rBottom * 0.75f * w, FigureSkeleton.Hem, 0, 0.7f, color, SplitLegs: true),
        ], segments, capFirst: false, capLast: false, vScale: 1.5f);
    }

    private static void HeadParts(FigureBuild b, FigureMeshBuilder skin, FigureMeshBuilder cloth, FigureMeshBuilder glow, int lon, int lat, Color? hair, Span<Vector3> eyes)
    {
        var s = HeadSize(b);
        var y0 = HipY + Torso + 0.08f; // the head bone's origin, where the skull sits on the neck
        var centre = new Vector3(0, y0 + s * 0.5f, 0.01f);
        var skinColor = C(b.Skin);
        var dark = new Color(8, 5, 5, 255);
        var enemy = b.Eyes is not null;
        var face = b.Face == FigureFace.Hood ? Darker(skinColor, 0.55f) : skinColor;
        Vector3 F(float x, float y, float z) => centre + new Vector3(x * s, y * s, z * s);
        // A face's picture is laid on the head from the front (FigureSkinAtlas).
        Vector2 OnFace(Vector3 p, FigureSkinAtlas.Square square)
        {
            var at = (p - centre) / s;
            var uv = FigureSkinAtlas.FaceUv(at.X, at.Y);
            // Behind the middle the picture slides to its plain top, so no feature shows on the back of the head.
            var behind = Math.Clamp(-at.Z / 0.25f, 0f, 1f);
            uv.Y += (0.04f - uv.Y) * behind;
            return FigureSkinAtlas.In(square, uv);
        }

        var from = skin.VertexCount;
        skin.Ellipsoid(centre, new Vector3(s * 0.44f, s * 0.54f, s * 0.5f), Head, face, lon, lat);
        // The cheeks and chin: a lower face a little narrower than the skull.
        if (b.Face != FigureFace.Torn)
            skin.Ellipsoid(centre + new Vector3(0, -s * 0.2f, s * 0.12f), new Vector3(s * 0.34f, s * 0.3f, s * 0.36f), Head, face, lon, lat / 2 + 2);

        // Ears.
        for (var side = -1; side <= 1; side += 2)
            skin.Ellipsoid(F(side * 0.43f, 0.02f, -0.02f), new Vector3(0.05f, 0.13f, 0.09f) * s, Head, Darker(face, 0.9f), 6, 5);

        var eyeY = 0.08f;
        var eyeZ = 0.43f;
        var eyeR = 0.04f;
        switch (b.Face)
        {
            case FigureFace.Mask:
                // The mask goes on below, over the face; behind its holes, a pinpoint of light deep in each.
                eyeZ = 0.49f;
                eyeR = 0.026f;
                break;
            case FigureFace.Torn:
                // Hollow eye sockets and a hanging, torn jaw with the mouth open on the dark.
                for (var side = -1; side <= 1; side += 2)
                    skin.Ellipsoid(F(side * 0.18f, eyeY, 0.4f), new Vector3(0.12f, 0.1f, 0.08f) * s, Head, dark, 7, 5);
                skin.Ellipsoid(F(0, -0.2f, 0.34f), new Vector3(0.2f, 0.16f, 0.14f) * s, Head, new Color(26, 8, 8, 255), 8, 5);
                skin.Ellipsoid(F(0.03f, -0.5f, 0.2f), new Vector3(0.28f, 0.1f, 0.27f) * s, Jaw, Darker(skinColor, 0.8f), 8, 5,
                    Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.2f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.35f));
                // Broken teeth along the upper lip and the jaw's.
                for (var k = -2; k <= 2; k++)
                {
                    skin.Ellipsoid(F(k * 0.045f, -0.15f - MathF.Abs(k) * 0.01f, 0.45f - MathF.Abs(k) * 0.02f), new Vector3(0.02f, 0.04f + (k & 1) * 0.015f, 0.02f) * s, Head, new Color(176, 160, 112, 255), 5, 4);
                    if (k != 0) skin.Ellipsoid(F(0.03f + k * 0.05f, -0.42f, 0.4f - MathF.Abs(k) * 0.03f), new Vector3(0.018f, 0.035f, 0.018f) * s, Jaw, new Color(150, 136, 96, 255), 5, 4);
                }
                skin.Ellipsoid(F(-0.05f, 0.3f, 0.4f), new Vector3(0.1f, 0.06f, 0.1f) * s, Head, new Color(90, 40, 36, 255), 6, 4); // a wound
                eyeZ = 0.42f;
                eyeR = 0.028f;
                break;
            default:
                for (var side = -1; side <= 1; side += 2)
                {
                    // The white, the iris, and a heavy upper lid, so the eyes sit in the face rather than stare out of it.
                    skin.Ellipsoid(F(side * 0.17f, eyeY, 0.41f), new Vector3(0.07f, 0.042f, 0.045f) * s, Head, new Color(196, 188, 176, 255), 7, 5);
                    skin.Ellipsoid(F(side * 0.17f, eyeY - 0.005f, 0.45f), new Vector3(0.034f, 0.034f, 0.015f) * s, Head, new Color(34, 26, 22, 255), 6, 4);
                    skin.Ellipsoid(F(side * 0.17f, eyeY + 0.03f, 0.415f), new Vector3(0.085f, 0.03f, 0.052f) * s, Head, Darker(face, 0.92f), 7, 4,
                        Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.25f));
                }
                // The mouth: a darker line.
                skin.Ellipsoid(F(0, -0.27f, 0.43f), new Vector3(0.1f, 0.016f, 0.03f) * s, Head, new Color(104, 52, 48, 255), 6, 4);
                break;
        }
        if (b.Face != FigureFace.Mask)
        {
            // Nose (rotted away on the rotten faces, whose picture shows its hole), and brows drawn down at the middle on the threatening ones.
            if (b.Face == FigureFace.Plain)
                skin.Ellipsoid(F(0, -0.08f, 0.5f), new Vector3(0.05f, 0.1f, 0.06f) * s, Head, Darker(face, 0.95f), 6, 5,
                    Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.2f));
            var brow = hair ?? Darker(skinColor, 0.55f);
            for (var side = -1; side <= 1; side += 2)
                skin.Ellipsoid(F(side * 0.18f, eyeY + 0.13f, 0.44f), new Vector3(0.11f, 0.022f, 0.03f) * s, Head, brow, 6, 4,
                    Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * (enemy ? -0.3f : 0.08f)));
        }
        var square = b.Face is FigureFace.Torn or FigureFace.Hood ? FigureSkinAtlas.Square.Rotten : FigureSkinAtlas.Square.Face;
        skin.MapUv(from, (p, _) => OnFace(p, square));

        if (b.Face == FigureFace.Mask)
        {
            // A sack of pale stitched leather over the whole head, tied off at the neck, its eye
            // holes cut into it; the sewn mouth and the seams are in its picture.
            var mask = skin.VertexCount;
            skin.Ellipsoid(F(0, -0.03f, 0.01f), new Vector3(0.47f, 0.6f, 0.53f) * s, Head, new Color(214, 206, 186, 255), lon, lat);
            for (var side = -1; side <= 1; side += 2)
                skin.Ellipsoid(F(side * 0.17f, eyeY, 0.485f), new Vector3(0.1f, 0.065f, 0.03f) * s, Head, dark, 7, 5,
                    Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * 0.25f));
            skin.Ellipsoid(F(0, -0.56f, -0.01f), new Vector3(0.3f, 0.05f, 0.3f) * s, Head, new Color(52, 36, 26, 255), lon, 4);
            skin.MapUv(mask, (p, _) => OnFace(p, FigureSkinAtlas.Square.Mask));
        }

        if (b.Eyes is { } e)
            for (var side = -1; side <= 1; side += 2)
            {
                var at = F(side * 0.17f, eyeY, eyeZ);
                glow.Ellipsoid(at, new Vector3(eyeR) * s, Head, C(e), 6, 4);
                eyes[side < 0 ? 0 : 1] = at + new Vector3(0, 0, eyeR * s);
            }

        if (b.Face == FigureFace.Hood)
        {
            // A hood over the head, open at the face, falling onto the shoulders.
            var hood = Darker(C(b.Top), 0.8f);
            cloth.Ellipsoid(Matrix4x4.CreateScale(s * 0.56f, s * 0.64f, s * 0.6f) * Matrix4x4.CreateTranslation(F(0, 0.06f, -0.04f)),
                Head, hood, lon, lat, open: Vector3.Normalize(new Vector3(0, -0.1f, 1f)), openBelow: 0.55f);
            cloth.Loft([
                new(F(0, -0.35f, -0.1f), s * 0.46f, s * 0.46f, Head, Neck, 0.5f, hood),
                new(new(0, HipY + Torso + 0.02f, -0.02f), 0.17f * b.Width, 0.12f * b.Width, Spine, Neck, 0.3f, hood),
                new(new(0, HipY + Torso - 0.06f, -0.02f), 0.2f * b.Width, 0.13f * b.Width, Spine, Color: hood),
            ], lon, capFirst: false, capLast: false);
        }
        else if (hair is { } hc)
        {
            // A cap of hair over the crown and the back of the head, open below the face.
            cloth.Ellipsoid(Matrix4x4.CreateScale(s * 0.48f, s * 0.58f, s * 0.54f) * Matrix4x4.CreateTranslation(F(0, 0.06f, -0.03f)),
                Head, hc, lon, lat, open: Vector3.Normalize(new Vector3(0, -0.8f, 0.6f)), openBelow: 0.2f);
            if (b.LongHair)
                cloth.Loft([
                    new(F(0, 0.1f, -0.22f), s * 0.44f, s * 0.3f, Head, Color: hc),
                    new(F(0, -0.45f, -0.3f), s * 0.42f, s * 0.18f, Head, Neck, 0.4f, hc),
                    new(new(0, HipY + Torso - 0.02f, -0.13f * b.Width), s * 0.4f, s * 0.1f, FigureSkeleton.Hair, Neck, 0.3f, hc),
                    new(new(0, HipY + Torso - 0.16f, -0.14f * b.Width), s * 0.34f, s * 0.06f, FigureSkeleton.Hair, Color: hc),
                ], lon, capFirst: false, capLast: true);
        }
    }

    private static Color C(Rgba c) => new(c.R, c.G, c.B, (byte)255);

    private static Color Darker(Color c, float k) => new((byte)(c.R * k), (byte)(c.G * k), (byte)(c.B * k), (byte)255);
}
