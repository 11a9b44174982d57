/*
 * Turns picture names into textures, painted in code. Get answers from a dictionary; on a miss
 * Draw chooses a painter by name, the painter fills an image in main memory, and Upload adds
 * mipmaps, moves it to the GPU and frees the image. UIPainter calls Get for images that name a
 * picture, and after the first frame calls DrawNextKnown once a frame, which fills the same
 * dictionary ahead of need. Uploading needs an open window, and the font must be loaded before a
 * picture with text is drawn. The textures belong to this class until Dispose.
 */
using System.Numerics;
using Raylib_cs;

namespace Hollowmere.Desktop.UI;

/// <summary>
/// The UI's pictures, drawn into images by name: panels, buttons, banners, level cards, power and
/// coin icons, the joystick. A name nobody drew gets a neutral placeholder showing the name.
/// Each picture is drawn the first time it is asked for, so start-up pays only for what the first
/// frame shows; its mipmaps are made on the CPU (a software GL driver makes them slowly). After
/// the first frame <see cref="DrawNextKnown"/> draws the rest of the known ones, one a frame, so
/// that a panel opened later in play does not wait for its picture.
/// </summary>
internal sealed class UIPictures : IDisposable
{
    /// <summary>
    /// Filled by Get alone. Names are compared by exact characters, so a different case is a
    /// different picture.
    /// </summary>
    private readonly Dictionary<string, Texture2D> textures = new(StringComparer.Ordinal);
    /// <summary>
    /// Borrowed from the caller: Dispose leaves it loaded. It must stay loaded as long as new
    /// pictures may be drawn.
    /// </summary>
    private readonly Font font;

    /// <summary>
    /// The names drawn ahead of need. A name left out, such as "level-card-3", still works but is
    /// drawn in the frame that first asks for it.
    /// </summary>
    public static readonly string[] Known =
    [
        "panel", "button", "button-round", "banner", "banner-wide", "icon-invisible", "icon-shield", "icon-teleport",
        "icon-killall", "icon-coin", "icon-pause", "icon-close", "icon-lock", "icon-play", "joystick-base", "joystick-knob",
        "level-card", "logo", "vignette", "panel-frame", "dialogue-frame", "phone-frame", "joystick-ring", "icon-attack",
        "loading-backdrop", "loading-wheel", "loading-glow", "loading-caption",
    ];

    /// <summary>
    /// Index into Known that only moves forward, so finished names are not checked again.
    /// </summary>
    private int nextKnown;

    public UIPictures(Font font) => this.font = font;

    /// <summary>Draws one known picture not drawn yet; false once all are.</summary>
    public bool DrawNextKnown()
    {
        // Names that a frame has already asked for are skipped without using up the call, so a
        // call that returns true has drawn one picture. The call that draws the last one still
        // returns true; the next returns false.
        while (nextKnown < Known.Length)
        {
            // The index moves on before the drawing, so a name whose drawing throws is not tried
            // again here.
            var name = Known[nextKnown++];
            if (textures.ContainsKey(name)) continue;
            Get(name);
            return true;
        }
        return false;
    }

    /// <summary>
    /// The whole name is the key: "level-card-1" and "level-card-2" take a texture each, and so
    /// does every unknown name. The result is shared, so callers must not unload it.
    /// </summary>
    public Texture2D Get(string name)
    {
        if (textures.TryGetValue(name, out var t)) return t;
        t = Upload(Draw(name));
        textures[name] = t;
        return t;
    }

    private static Texture2D Upload(Image image)
    {
        // Mipmaps must exist before the upload, which sends the image's levels along; the
        // trilinear filter below blends between them.
        Raylib.ImageMipmaps(ref image);
        var t = Raylib.LoadTextureFromImage(image);
        // The GPU has its own copy by now. Painters hand their image over to this method, so none
        // of them frees it.
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(t, TextureFilter.Trilinear);
        return t;
    }

    private static readonly Color Ink = new(12, 11, 14, 235);
    private static readonly Color Rust = new(140, 40, 34, 255);
    private static readonly Color Bone = new(226, 214, 190, 255);

    private Image Draw(string name)
    {
        // Prefixes are tested before the exact names below, so a new switch entry starting with
        // "banner" or "level-card" would never be reached.
        if (name.StartsWith("level-card", StringComparison.Ordinal)) return LevelCard(name);
        if (name.StartsWith("banner", StringComparison.Ordinal)) return Banner(name);
        if (RewardPictures.Draws(name)) return RewardPictures.CoinPile(name);
        if (MenuPictures.Draws(name)) return MenuPictures.Draw(name, font);
        return name switch
        {
            // Solid, so that the menu behind a panel does not show through its text.
            "panel" or "panel-frame" => Frame(256, 256, new Color(18, 16, 20, 255), new Color(90, 70, 60, 255), 6),
            "dialogue-frame" => Frame(1024, 256, new Color(10, 9, 12, 230), new Color(110, 40, 34, 255), 4),
            "phone-frame" => Phone(),
            "joystick-ring" => Ring(256, 10, new Color(220, 220, 230, 255)),
            "icon-attack" => Icon(name, static (ref Image i) => { for (var k = -1; k <= 1; k++) Raylib.ImageDrawLineEx(ref i, new Vector2(44 + k * 16, 36), new Vector2(76 + k * 16, 92), 7, new Color(220, 60, 50, 255)); }),
            "loading-backdrop" => Raylib.GenImageGradientRadial(512, 288, 0.2f, new Color(34, 12, 14, 255), new Color(4, 4, 6, 255)),
            "loading-wheel" => Ring(256, 22, Color.White),
            "loading-glow" => Raylib.GenImageGradientRadial(256, 256, 0f, Color.White, Color.Blank),
            "loading-caption" => Caption("LOADING", 512, 96),
            "button" => Button(256, 80),
            "button-round" => Disc(128, new Color(30, 26, 30, 235), new Color(150, 120, 100, 255)),
            "icon-invisible" => Icon(name, static (ref Image i) => { Raylib.ImageDrawCircle(ref i, 64, 44, 22, new Color(160, 200, 255, 150)); Raylib.ImageDrawRectangle(ref i, 40, 66, 48, 44, new Color(160, 200, 255, 110)); }),
            "icon-shield" => Icon(name, static (ref Image i) => { Raylib.ImageDrawCircle(ref i, 64, 64, 44, new Color(80, 200, 255, 200)); Raylib.ImageDrawCircle(ref i, 64, 64, 34, new Color(20, 40, 60, 255)); }),
            "icon-teleport" => Icon(name, static (ref Image i) => { for (var k = 0; k < 5; k++) Raylib.ImageDrawCircleLines(ref i, 64, 64, 12 + k * 9, new Color(190, 120, 255, 255)); }),
            "icon-killall" => Icon(name, static (ref Image i) => { for (var k = 0; k < 12; k++) { var a = k / 12f * MathF.Tau; Raylib.ImageDrawLineEx(ref i, new Vector2(64, 64), new Vector2(64 + MathF.Cos(a) * 48, 64 + MathF.Sin(a) * 48), 6, new Color(230, 50, 40, 255)); } }),
            "icon-coin" => Disc(128, new Color(214, 170, 60, 255), new Color(250, 220, 120, 255)),
            "icon-pause" => Icon(name, static (ref Image i) => { Raylib.ImageDrawRectangle(ref i, 40, 34, 16, 60, Bone); Raylib.ImageDrawRectangle(ref i, 72, 34, 16, 60, Bone); }),
            "icon-close" => Icon(name, static (ref Image i) => { Raylib.ImageDrawLineEx(ref i, new Vector2(36, 36), new Vector2(92, 92), 10, Bone); Raylib.ImageDrawLineEx(ref i, new Vector2(92, 36), new Vector2(36, 92), 10, Bone); }),
            "icon-lock" => Icon(name, static (ref Image i) => { Raylib.ImageDrawCircleLines(ref i, 64, 50, 20, Bone); Raylib.ImageDrawCircleLines(ref i, 64, 50, 19, Bone); Raylib.ImageDrawRectangle(ref i, 38, 56, 52, 40, Bone); }),
            "icon-play" => Icon(name, static (ref Image i) => Raylib.ImageDrawTriangle(ref i, new Vector2(46, 34), new Vector2(46, 94), new Vector2(96, 64), Bone)),
            "joystick-base" => Disc(256, new Color(20, 20, 24, 140), new Color(200, 200, 210, 120)),
            "joystick-knob" => Disc(128, new Color(200, 196, 190, 200), new Color(255, 255, 255, 230)),
            "logo" => Banner("HOLLOWMERE"),
            "vignette" => Vignette(),
            _ => Placeholder(name),
        };
    }

    /// <summary>
    /// Image is a struct that raylib's drawing functions take by reference, and Action cannot pass
    /// a ref argument.
    /// </summary>
    private delegate void Painter(ref Image image);

    /// <summary>
    /// The edge colour fills the whole image and the inner rectangle covers all but the border.
    /// UIPainter stretches the whole picture over its rectangle, so the border stretches too.
    /// </summary>
    private static Image Frame(int w, int h, Color fill, Color edge, int border)
    {
        var i = Raylib.GenImageColor(w, h, edge);
        Raylib.ImageDrawRectangle(ref i, border, border, w - 2 * border, h - 2 * border, fill);
        // Grime: darker blotches so the frame never looks new.
        for (var k = 0; k < 60; k++)
        {
            // The second argument differs for x, y, radius and shade, so each takes its own noise
            // sample. For a 256 wide frame with border 6, a value of 0.5 gives 14 + 114 = 128.
            var x = border + 8 + (int)(Rendering.Noise.Value(k, 1, 91) * (w - 2 * border - 16));
            var y = border + 8 + (int)(Rendering.Noise.Value(k, 2, 91) * (h - 2 * border - 16));
            // Image drawing replaces pixels rather than blending, so grime is an opaque darker fill.
            var d = 0.75f + Rendering.Noise.Value(k, 4, 91) * 0.2f;
            Raylib.ImageDrawCircle(ref i, x, y, 2 + (int)(Rendering.Noise.Value(k, 3, 91) * 10),
                new Color((byte)(fill.R * d), (byte)(fill.G * d), (byte)(fill.B * d), fill.A));
        }
        return i;
    }

    private static Image Button(int w, int h)
    {
        var i = Raylib.GenImageGradientLinear(w, h, 0, new Color(70, 40, 36, 255), new Color(30, 18, 18, 255));
        Raylib.ImageDrawRectangleLines(ref i, new Rectangle(0, 0, w, h), 3, new Color(170, 120, 96, 255));
        return i;
    }

    /// <summary>
    /// The rim is what the smaller fill disc leaves uncovered: at size 128 the radii are 63 and 59,
    /// at 256 they are 127 and 118. Drawing replaces pixels, so a translucent fill does not mix
    /// with the rim under it.
    /// </summary>
    private static Image Disc(int size, Color fill, Color rim)
    {
        var i = Raylib.GenImageColor(size, size, Color.Blank);
        Raylib.ImageDrawCircle(ref i, size / 2, size / 2, size / 2 - 1, rim);
        Raylib.ImageDrawCircle(ref i, size / 2, size / 2, size / 2 - Math.Max(3, size / 24), fill);
        return i;
    }

    /// <summary>
    /// Painters draw over a 128 pixel disc, so their coordinates run from 0 to 128 with the centre
    /// at (64, 64).
    /// </summary>
    private static Image Icon(string _, Painter paint)
    {
        var i = Disc(128, new Color(24, 20, 24, 230), new Color(120, 96, 84, 255));
        paint(ref i);
        return i;
    }

    private Image Banner(string name)
    {
        var i = Raylib.GenImageGradientLinear(1024, 256, 90, new Color(40, 6, 8, 255), new Color(8, 6, 8, 255));
        Raylib.ImageDrawRectangleLines(ref i, new Rectangle(0, 0, 1024, 256), 4, Rust);
        // The order matters: "banner-wide" loses its prefix first and becomes "WIDE", while a bare
        // "banner" becomes the game's title. The other way round "banner-wide" would read
        // "HOLLOWMERE WIDE". The logo passes its title directly and no replacement touches it.
        var title = name.Replace("banner-", "").Replace("banner", "HOLLOWMERE").Replace('-', ' ').ToUpperInvariant();
        Centered(ref i, title, 96, Bone);
        return i;
    }

    private Image LevelCard(string name)
    {
        var i = Raylib.GenImageGradientLinear(384, 512, 0, new Color(34, 30, 40, 255), new Color(6, 6, 8, 255));
        // A doorway of light at the end of a corridor.
        Raylib.ImageDrawRectangle(ref i, 160, 170, 64, 120, new Color(210, 170, 110, 255));
        Raylib.ImageDrawRectangle(ref i, 172, 230, 40, 60, new Color(20, 16, 16, 255));
        // Two triangles form the floor, 384 pixels wide at the bottom and narrowing to the
        // doorway's 64 at its foot, y = 290.
        Raylib.ImageDrawTriangle(ref i, new Vector2(0, 512), new Vector2(160, 290), new Vector2(224, 290), new Color(40, 32, 28, 255));
        Raylib.ImageDrawTriangle(ref i, new Vector2(0, 512), new Vector2(224, 290), new Vector2(384, 512), new Color(40, 32, 28, 255));
        // Drawn after the floor, which reaches the card's lower corners and would cover the rim.
        Raylib.ImageDrawRectangleLines(ref i, new Rectangle(0, 0, 384, 512), 6, new Color(110, 84, 70, 255));
        // "level-card-12" gives "12"; a bare "level-card" gives an empty string and the card stays
        // without a number.
        var number = name.Length > "level-card".Length ? name["level-card".Length..].Trim('-', ' ') : "";
        // Above the doorway (from 170 of 512 down), not over it.
        if (number.Length > 0) Centered(ref i, number, 120, Bone, 0.15f);
        return i;
    }

    private static Image Ring(int size, int thickness, Color color)
    {
        var i = Raylib.GenImageColor(size, size, Color.Blank);
        Raylib.ImageDrawCircle(ref i, size / 2, size / 2, size / 2 - 1, color);
        // A clear disc cuts the hole, which works because drawing replaces pixels. With size 256
        // and thickness 22 the radii are 127 and 105.
        Raylib.ImageDrawCircle(ref i, size / 2, size / 2, size / 2 - 1 - thickness, Color.Blank);
        return i;
    }

    private static Image Phone()
    {
        var i = Raylib.GenImageColor(256, 512, Color.Blank);
        // This rectangle and the next overlap in a cross, leaving an 8 by 8 pixel notch clear at
        // each corner.
        Raylib.ImageDrawRectangle(ref i, 8, 0, 240, 512, new Color(20, 20, 24, 255));
        Raylib.ImageDrawRectangle(ref i, 0, 8, 256, 496, new Color(20, 20, 24, 255));
        Raylib.ImageDrawRectangle(ref i, 16, 48, 224, 400, new Color(200, 205, 215, 255));
        Raylib.ImageDrawCircle(ref i, 128, 478, 14, new Color(50, 50, 56, 255));
        return i;
    }

    private Image Caption(string text, int w, int h)
    {
        var i = Raylib.GenImageColor(w, h, Color.Blank);
        Centered(ref i, text, h * 0.7f, Color.White);
        return i;
    }

    private static Image Vignette()
    {
        // The first 40 percent of the radius, about 51 of 128 pixels, stays clear; from there the
        // black thickens towards the edge.
        var i = Raylib.GenImageGradientRadial(256, 256, 0.4f, Color.Blank, new Color(0, 0, 0, 220));
        return i;
    }

    /// <summary>
    /// Reached by any name that no rule in Draw matches, so a mistyped name shows up on screen
    /// instead of throwing.
    /// </summary>
    private Image Placeholder(string name)
    {
        var i = Raylib.GenImageChecked(256, 256, 32, 32, new Color(70, 70, 74, 255), new Color(60, 60, 64, 255));
        Raylib.ImageDrawRectangleLines(ref i, new Rectangle(0, 0, 256, 256), 4, new Color(150, 150, 150, 255));
        Centered(ref i, name, 28, new Color(220, 220, 220, 255));
        return i;
    }

    /// <summary>
    /// The size is an upper limit, and atHeight places the middle of the text as a share of the
    /// image's height: 0.15 on a 512 high card is about 77 pixels down.
    /// </summary>
    private void Centered(ref Image image, string text, float size, Color color, float atHeight = 0.5f)
    {
        var spacing = size / 24f;
        var m = Raylib.MeasureTextEx(font, text, size, spacing);
        // Shrinks by 15 percent a round until the text fits 90 percent of the width, with the
        // spacing kept in proportion. It stops once the size is 8 or less, fitting or not: from 28
        // the last step is about 7.6.
        while (m.X > image.Width * 0.9f && size > 8) { size *= 0.85f; spacing = size / 24f; m = Raylib.MeasureTextEx(font, text, size, spacing); }
        var at = new Vector2((image.Width - m.X) / 2, image.Height * atHeight - m.Y / 2);
        // The shadow goes first so that the letters land on top of it.
        Raylib.ImageDrawTextEx(ref image, font, text, at + new Vector2(3, 3), (int)size, spacing, new Color(0, 0, 0, 200));
        Raylib.ImageDrawTextEx(ref image, font, text, at, (int)size, spacing, color);
    }

    public void Dispose()
    {
        // Needs the window still open, and textures handed out by Get are invalid afterwards.
        // Clearing the dictionary makes a second call harmless.
        foreach (var t in textures.Values) Raylib.UnloadTexture(t);
        textures.Clear();
    }
}
