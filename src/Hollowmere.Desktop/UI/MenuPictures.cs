/*
 * Paints menu pictures pixel by pixel into raylib images in main memory, with no picture files
 * behind them. Callers ask Draws whether a name belongs here, then Draw sends it either to the
 * logo or, through the number at its end, to a row of the level table. A level picture is layered
 * from the back forward: gradient, motif, dark bands, lettering, frame. Nothing is cached, so each
 * call paints a new image, which the caller owns and must unload.
 */
using System.Numerics;
using Hollowmere.Game.Levels;
using Raylib_cs;

namespace Hollowmere.Desktop.UI;

/// <summary>
/// The menu's pictures: "level-picture-N", one per level of the level table with its number,
/// its title and its row's motif over its row's tint, and "studio-logo", the studio's mark for the intro.
/// </summary>
internal static class MenuPictures
{
    public const string Logo = "studio-logo";

    private static readonly Color Bone = new(226, 214, 190, 255);
    private static readonly Color Blood = new(170, 26, 28, 255);
    private static readonly Color Shadow = new(8, 7, 9, 255);

    /// <summary>
    /// Tests only the prefix, so a name with a bad number after it is accepted too and still gets a
    /// picture.
    /// </summary>
    public static bool Draws(string name) => name == Logo || name.StartsWith(LevelPicture.Prefix, StringComparison.Ordinal);

    /// <summary>
    /// Call this only with names Draws accepts: any name but the logo's is cut at the prefix's
    /// length unchecked, and a shorter one throws.
    /// </summary>
    public static Image Draw(string name, Font font) => name == Logo ? StudioLogo(font) : LevelPictureOf(name, font);

    private static Image LevelPictureOf(string name, Font font)
    {
        // A tail that is no number gives the first level, and a number outside the table is
        // clamped to its nearest end, so the row lookup stays in range.
        var level = int.TryParse(name.AsSpan(LevelPicture.Prefix.Length), out var n) ? Math.Clamp(n, LevelTable.First, LevelTable.Count) : LevelTable.First;
        return Draw(LevelTable.Row(level), font);
    }

    /// <summary>The picture of a level as its row describes it.</summary>
    public static Image Draw(LevelRow row, Font font)
    {
        const int w = 512, h = 640;
        // Darkens the row's tint to 55 percent, so a channel of 200 becomes 110; the gradient runs
        // from this at the top down to near black.
        var top = Tint(row.Picture.Tint, 0.55f);
        var i = Raylib.GenImageGradientLinear(w, h, 0, top, Shadow);
        Motif(ref i, row.Picture.Motif, w, h);
        // The bands go over the motif and under the text: they dim whatever lies above y 96 or
        // below y 520, keeping the lettering readable on any tint.
        Raylib.ImageDrawRectangle(ref i, 0, 0, w, 96, new Color(0, 0, 0, 190));
        Raylib.ImageDrawRectangle(ref i, 0, h - 120, w, 120, new Color(0, 0, 0, 200));
        Text(ref i, font, $"LEVEL {row.Number}", 64, 22, Blood);
        Text(ref i, font, row.Title, 52, h - 92, Bone);
        Raylib.ImageDrawRectangleLines(ref i, new Rectangle(0, 0, w, h), 6, new Color(110, 84, 70, 255));
        return i;
    }

    // Each level its own cast: warm house, cold drains, sick green cage.
    private static Color Tint(Engine.Presentation.Rgba c, float k) => new((byte)(c.R * k), (byte)(c.G * k), (byte)(c.B * k), (byte)255);

    /// <summary>
    /// Most coordinates are fixed numbers for a 512 by 640 picture, so a change of size means
    /// placing the shapes again. The ground line, floor, is at 490, 30 pixels above the bottom
    /// band.
    /// </summary>
    private static void Motif(ref Image i, string motif, int w, int h)
    {
        var ink = new Color(14, 12, 14, 255);
        var glow = new Color(230, 180, 110, 255);
        var cx = w / 2;
        var floor = h - 150;
        switch (motif)
        {
            case PictureMotifs.House: // the house with one lit window
                Raylib.ImageDrawRectangle(ref i, 120, 250, 272, floor - 250, ink);
                Raylib.ImageDrawTriangle(ref i, new Vector2(100, 252), new Vector2(412, 252), new Vector2(256, 150), ink);
                Raylib.ImageDrawRectangle(ref i, 300, 290, 40, 56, glow);
                Raylib.ImageDrawRectangle(ref i, 232, floor - 90, 48, 90, new Color(60, 40, 30, 255));
                break;
            case PictureMotifs.Stairs: // the stairs
                // Each step starts 44 further right and is 44 narrower, so all end at x 420: the
                // first spans 90 to 420, the seventh 354 to 420.
                for (var s = 0; s < 7; s++) Raylib.ImageDrawRectangle(ref i, 90 + s * 44, floor - (s + 1) * 40, 330 - s * 44, 40, ink);
                // Lies within the fifth step's block (y 290 to 330), so it must be drawn after the
                // steps to show.
                Raylib.ImageDrawRectangle(ref i, 300, floor - 180, 36, 14, new Color(230, 190, 40, 255));
                break;
            case PictureMotifs.Bulb: // the bulb over the barrels
                Raylib.ImageDrawLine(ref i, cx, 96, cx, 220, ink);
                Raylib.ImageDrawCircle(ref i, cx, 232, 16, glow);
                for (var b = 0; b < 3; b++) Raylib.ImageDrawRectangle(ref i, 110 + b * 110, floor - 120, 80, 120, ink);
                break;
            case PictureMotifs.Corridor: // a corridor and the phone's light
                Raylib.ImageDrawTriangle(ref i, new Vector2(0, h), new Vector2(200, 260), new Vector2(200, floor), ink);
                Raylib.ImageDrawTriangle(ref i, new Vector2(w, h), new Vector2(312, floor), new Vector2(312, 260), ink);
                Raylib.ImageDrawRectangle(ref i, 238, floor - 40, 36, 18, new Color(170, 200, 255, 255));
                break;
            case PictureMotifs.Pipes: // pipes over water
                for (var p = 0; p < 3; p++) Raylib.ImageDrawRectangle(ref i, 0, 180 + p * 70, w, 30, ink);
                Raylib.ImageDrawRectangle(ref i, 0, floor - 40, w, 40, new Color(30, 60, 60, 255));
                break;
            case PictureMotifs.Arrows: // red arrows on the ground
                for (var a = 0; a < 3; a++)
                {
                    var y = floor - 40 - a * 90;
                    Raylib.ImageDrawRectangle(ref i, 150, y - 8, 160, 16, Blood);
                    Raylib.ImageDrawTriangle(ref i, new Vector2(310, y - 26), new Vector2(310, y + 26), new Vector2(360, y), Blood);
                }
                break;
            case PictureMotifs.Lamp: // the street lamp
                Raylib.ImageDrawRectangle(ref i, 160, 170, 14, floor - 170, ink);
                Raylib.ImageDrawCircle(ref i, 190, 180, 26, glow);
                Raylib.ImageDrawRectangle(ref i, 0, floor, w, 20, ink);
                break;
            case PictureMotifs.Cage: // the cage
                for (var b = 0; b < 8; b++) Raylib.ImageDrawRectangle(ref i, 120 + b * 38, 200, 8, floor - 200, ink);
                Raylib.ImageDrawRectangle(ref i, 110, 190, 300, 16, ink);
                Raylib.ImageDrawCircle(ref i, cx, floor - 110, 18, new Color(140, 220, 190, 255));
                break;
            case PictureMotifs.Key: // the key
                // Two outlines one pixel apart thicken the ring; the shaft starts at x 240, the
                // ring's right edge.
                Raylib.ImageDrawCircleLines(ref i, 200, 330, 40, glow);
                Raylib.ImageDrawCircleLines(ref i, 200, 330, 39, glow);
                Raylib.ImageDrawRectangle(ref i, 240, 324, 120, 12, glow);
                Raylib.ImageDrawRectangle(ref i, 330, 336, 12, 26, glow);
                break;
            // Also takes any motif without a case of its own, so a new one shows the gate, with no
            // error, until it is given a case here.
            default: // PictureMotifs.Gate: the open gate and dawn beyond
                Raylib.ImageDrawRectangle(ref i, 176, 220, 160, floor - 220, new Color(250, 226, 180, 255));
                Raylib.ImageDrawRectangle(ref i, 150, 200, 26, floor - 200, ink);
                Raylib.ImageDrawRectangle(ref i, 336, 200, 26, floor - 200, ink);
                break;
        }
    }

    private static Image StudioLogo(Font font)
    {
        const int w = 1024, h = 576;
        // A transparent ground lets whatever is behind the logo show around it.
        var i = Raylib.GenImageColor(w, h, Color.Blank);
        // A lantern's flame inside a ring.
        Raylib.ImageDrawCircle(ref i, w / 2, 190, 110, Blood);
        // Covers the middle of the red disc, leaving a ring 14 pixels wide.
        Raylib.ImageDrawCircle(ref i, w / 2, 190, 96, Shadow);
        Raylib.ImageDrawTriangle(ref i, new Vector2(w / 2f - 34, 240), new Vector2(w / 2f + 34, 240), new Vector2(w / 2f, 120), new Color(240, 170, 80, 255));
        Raylib.ImageDrawCircle(ref i, w / 2, 236, 34, new Color(240, 170, 80, 255));
        Text(ref i, font, "VANTREL", 150, 330, Bone);
        Text(ref i, font, "G A M E S", 48, 480, Blood);
        return i;
    }

    /// <summary>
    /// Centres a line across the image with y as its top edge, shrinking it first if it is too
    /// wide.
    /// </summary>
    private static void Text(ref Image image, Font font, string text, float size, int y, Color color)
    {
        var spacing = size / 24f;
        var m = Raylib.MeasureTextEx(font, text, size, spacing);
        // Spacing shrinks with the size, so the width falls by a tenth each pass. On a 512 picture
        // the limit is about 461: a title 600 wide at size 52 goes to 540, 486, then 437, ending
        // near size 38. The size check ends the loop for very long text, which may then still be
        // too wide.
        while (m.X > image.Width * 0.9f && size > 8) { size *= 0.9f; spacing = size / 24f; m = Raylib.MeasureTextEx(font, text, size, spacing); }
        var at = new Vector2((image.Width - m.X) / 2, y);
        // The shadow goes first, so that the coloured copy covers all but its offset edge.
        Raylib.ImageDrawTextEx(ref image, font, text, at + new Vector2(3, 3), (int)size, spacing, new Color(0, 0, 0, 200));
        Raylib.ImageDrawTextEx(ref image, font, text, at, (int)size, spacing, color);
    }
}
