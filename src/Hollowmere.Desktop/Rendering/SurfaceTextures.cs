/*
 * Paints the surface textures as pixel arrays on the CPU, then turns them into mipmapped,
 * repeating GPU textures looked up by material name. Prepare runs one painter per look through
 * Fill, and the static task hands its arrays to the constructor, which waits for them and uploads
 * each one. Painters work out a texel from its x and y alone, mostly as a brightness and three
 * tint factors that Grey packs into a colour. Construct and dispose it while the window's graphics
 * context is alive; only the painting may run earlier or on other threads.
 */
using Hollowmere.Engine.Presentation;
using Raylib_cs;

namespace Hollowmere.Desktop.Rendering;

/// <summary>
/// The generated textures of the named materials, made from noise at start. The noise is CPU
/// work that <see cref="StartPreparing"/> begins on worker threads while the window opens; the
/// constructor only uploads.
/// </summary>
internal sealed class SurfaceTextures : IDisposable
{
    private const int Size = 256;
    /// <summary>
    /// Null until preparation starts and again once a constructor has taken the task, so the pixel
    /// arrays are not kept alive here after the upload.
    /// </summary>
    private static Task<(string Name, Color[] Pixels, int Size)[]>? preparing;
    private readonly Dictionary<string, Texture2D> textures = new(StringComparer.Ordinal);

    /// <summary>
    /// Also stored under the plain material's name, and that entry is how Dispose releases it.
    /// </summary>
    public Texture2D White { get; }

    /// <summary>Begins the noise; the constructor takes it (or makes it then).</summary>
    public static void StartPreparing() => preparing ??= Task.Run(Prepare);

    public SurfaceTextures()
    {
        White = Upload(Fill(static (_, _) => new Color(255, 255, 255, 255), 4), 4);
        textures[Materials.Plain] = White;
        // The exchange lets just one constructor take a started task. Result blocks until the
        // noise is done; with no task, Prepare runs here first. A failure inside a started task
        // surfaces as an AggregateException.
        var prepared = (Interlocked.Exchange(ref preparing, null) ?? Task.FromResult(Prepare())).Result;
        foreach (var (name, pixels, size) in prepared) textures[name] = Upload(pixels, size);
    }

    /// <summary>
    /// Makes no graphics calls, which is what allows it to run before the window is open.
    /// </summary>
    private static (string Name, Color[] Pixels, int Size)[] Prepare()
    {
        (string Name, Func<int, int, Color> Pixel)[] looks =
        [
            (Materials.Plaster, Plaster), (Materials.Wood, Wood), (Materials.Concrete, Concrete), (Materials.Metal, Metal),
            (Materials.Fabric, Fabric), (Materials.Skin, Skin), ("ceiling", Ceiling),
            (Materials.Wallpaper, Wallpaper), (Materials.Tile, Tile), (Materials.Brick, Brick), (Materials.Planks, Planks),
            (Materials.Earth, Earth), (Materials.Water, Water),
        ];
        var made = new (string, Color[], int)[looks.Length + 1];
        // Each index writes only its own slot, so no lock is needed. Indices 0 to 12 are the
        // looks; the extra one, 13, is the figure skin atlas, which has its own size.
        Parallel.For(0, looks.Length + 1, i => made[i] = i < looks.Length
            ? (looks[i].Name, Fill(looks[i].Pixel, Size), Size)
            : (FigureSkinAtlas.Name, Fill(FigureSkinAtlas.Pixel, FigureSkinAtlas.Size), FigureSkinAtlas.Size));
        return made;
    }

    /// <summary>The texture of a material; unknown names get the plain one.</summary>
    public Texture2D For(string material) => textures.TryGetValue(material, out var t) ? t : White;

    /// <summary>
    /// Only v is clamped; the tints multiply afterwards and the byte cast does not saturate, so v
    /// times a tint must stay within 0 to 1. For example, v 0.5 with g 0.97 gives 123.
    /// </summary>
    private static Color Grey(float v, float r = 1f, float g = 1f, float b = 1f)
    {
        v = Math.Clamp(v, 0f, 1f);
        return new Color((byte)(v * 255 * r), (byte)(v * 255 * g), (byte)(v * 255 * b), (byte)255);
    }

    private static Color Plaster(int x, int y)
    {
        var u = x / (float)Size; var v = y / (float)Size;
        var n = Noise.Fractal(u * 8, v * 8, 8, 5, 11);
        var stain = Noise.Fractal(u * 3, v * 3, 3, 3, 12);
        // Only stain above 0.55 counts: 0.75 gives damp 0.44, which takes about 0.15 off the
        // brightness and yellows the tint.
        var damp = MathF.Max(0, stain - 0.55f) * 2.2f;
        // Cracks follow the thin line where the noise crosses 0.5; a wider band than 0.008 makes
        // them thicker.
        var crack = MathF.Abs(Noise.Fractal(u * 5, v * 5, 5, 4, 13) - 0.5f) < 0.008f ? 0.55f : 1f;
        var g = (0.78f + n * 0.28f - damp * 0.35f) * crack;
        return Grey(g, 1f, 0.97f - damp * 0.08f, 0.9f - damp * 0.15f);
    }

    private static Color Ceiling(int x, int y)
    {
        var u = x / (float)Size; var v = y / (float)Size;
        var n = Noise.Fractal(u * 6, v * 6, 6, 4, 21);
        var mould = MathF.Max(0, Noise.Fractal(u * 4, v * 4, 4, 4, 22) - 0.5f) * 2f;
        return Grey(0.6f + n * 0.25f - mould * 0.35f, 0.95f, 1f - mould * 0.05f, 0.9f);
    }

    private static Color Wood(int x, int y)
    {
        // Floor boards a quarter of the texture wide, each with its own tone and grain.
        var board = x / (Size / 4);
        var within = x % (Size / 4);
        var tone = 0.75f + Noise.Value(board, 0, 31) * 0.35f;
        var grain = Noise.Fractal(x / (float)Size * 24, y / (float)Size * 2, 24, 4, 32 + board);
        // The sine folds the smooth grain into repeating light and dark bands, nearly five for a
        // grain range of 1.
        var rings = 0.5f + 0.5f * MathF.Sin(grain * 30f);
        var seam = within < 2 ? 0.35f : 1f;
        // The 97 staggers the joints between boards: board 0 has its joint at y 0 and 1, board 1
        // at 159 and 160.
        var endJoint = (y + board * 97) % Size < 2 ? 0.4f : 1f;
        var g = (0.55f + rings * 0.2f + grain * 0.2f) * tone * seam * endJoint;
        return Grey(g, 0.78f, 0.58f, 0.4f);
    }

    private static Color Concrete(int x, int y)
    {
        var u = x / (float)Size; var v = y / (float)Size;
        var n = Noise.Fractal(u * 16, v * 16, 16, 5, 41);
        var fleck = Noise.Value(x, y, 42) > 0.97f ? -0.2f : 0f;
        return Grey(0.55f + n * 0.3f + fleck, 0.95f, 0.95f, 0.95f);
    }

    private static Color Metal(int x, int y)
    {
        var u = x / (float)Size; var v = y / (float)Size;
        // Much finer across than down, so the noise stretches into streaks along y.
        var brushed = Noise.Fractal(u * 64, v * 2, 64, 3, 51);
        var rust = MathF.Max(0, Noise.Fractal(u * 4, v * 4, 4, 4, 52) - 0.58f) * 3f;
        var g = 0.6f + brushed * 0.25f;
        return Grey(g - rust * 0.15f, 1f + rust * 0.1f, 1f - rust * 0.25f, 1f - rust * 0.45f);
    }

    private static Color Fabric(int x, int y)
    {
        // A checkerboard of 2 by 2 texel squares.
        var weave = ((x / 2 + y / 2) & 1) == 0 ? 0.93f : 1f;
        var n = Noise.Fractal(x / (float)Size * 8, y / (float)Size * 8, 8, 3, 61);
        return Grey((0.8f + n * 0.2f) * weave);
    }

    private static Color Skin(int x, int y)
    {
        var n = Noise.Fractal(x / (float)Size * 10, y / (float)Size * 10, 10, 3, 71);
        return Grey(0.9f + n * 0.1f);
    }

    private static Color Wallpaper(int x, int y)
    {
        // Stripes with a small repeating figure, faded and peeling in damp patches.
        var u = x / (float)Size; var v = y / (float)Size;
        var stripe = (x / 16 & 1) == 0 ? 1f : 0.86f;
        // A 4 by 4 spot in each 32-texel cell, dropped half a cell in odd columns: x 24 to 27 has
        // it at y 0 to 3, x 56 to 59 at y 16 to 19.
        var figure = ((x + 8) % 32 < 4 && (y + (x / 32 & 1) * 16) % 32 < 4) ? 0.8f : 1f;
        var damp = MathF.Max(0, Noise.Fractal(u * 3, v * 3, 3, 3, 81) - 0.55f) * 2.5f;
        var peel = Noise.Fractal(u * 6, v * 6, 6, 4, 82) > 0.72f ? 0.7f : 1f;
        var n = Noise.Fractal(u * 12, v * 12, 12, 3, 83);
        return Grey((0.82f + n * 0.15f) * stripe * figure * peel - damp * 0.3f, 1f, 0.95f - damp * 0.1f, 0.86f - damp * 0.15f);
    }

    private static Color Tile(int x, int y)
    {
        // Square tiles an eighth of the texture wide, grout between, some cracked or stained.
        const int t = Size / 8;
        var grout = x % t < 2 || y % t < 2;
        // Integer division gives all texels of a tile the same noise input, hence one tone per
        // tile.
        var tone = 0.85f + Noise.Value(x / t, y / t, 91) * 0.15f;
        var dirt = MathF.Max(0, Noise.Fractal(x / (float)Size * 4, y / (float)Size * 4, 4, 4, 92) - 0.5f) * 1.6f;
        return grout ? Grey(0.35f + dirt * 0.1f) : Grey(tone - dirt * 0.35f, 0.98f, 1f, 0.96f - dirt * 0.1f);
    }

    private static Color Brick(int x, int y)
    {
        const int h = Size / 16, w = Size / 8;
        var row = y / h;
        // Odd rows shift by half a brick, 16 texels, so their upright joints fall mid-brick of the
        // rows above and below.
        var shifted = x + (row & 1) * w / 2;
        var mortar = y % h < 2 || shifted % w < 2;
        var tone = 0.7f + Noise.Value(shifted / w, row, 101) * 0.3f;
        var n = Noise.Fractal(x / (float)Size * 16, y / (float)Size * 16, 16, 3, 102);
        return mortar ? Grey(0.45f + n * 0.1f) : Grey((0.62f + n * 0.25f) * tone, 1f, 0.68f, 0.55f);
    }

    private static Color Planks(int x, int y)
    {
        // Rough boards running up the wall, darker and wider apart than floorboards.
        var board = x / (Size / 6);
        var within = x % (Size / 6);
        var tone = 0.6f + Noise.Value(board, 1, 111) * 0.35f;
        var grain = Noise.Fractal(x / (float)Size * 3, y / (float)Size * 20, 3, 4, 112 + board);
        var gap = within < 3 ? 0.2f : 1f;
        // Knots are whole 8 by 8 blocks, since the noise is sampled once per block.
        var knot = Noise.Value(x / 8, y / 8, 113) > 0.985f ? 0.6f : 1f;
        return Grey((0.5f + grain * 0.35f) * tone * gap * knot, 0.8f, 0.62f, 0.45f);
    }

    private static Color Earth(int x, int y)
    {
        var u = x / (float)Size; var v = y / (float)Size;
        var n = Noise.Fractal(u * 10, v * 10, 10, 5, 121);
        var stones = Noise.Value(x / 3, y / 3, 122) > 0.96f ? 0.25f : 0f;
        // Grass shows where the noise passes 0.6, lowering red and raising green.
        var grass = MathF.Max(0, Noise.Fractal(u * 5, v * 5, 5, 3, 123) - 0.6f) * 2f;
        return Grey(0.45f + n * 0.35f + stones, 0.85f - grass * 0.1f, 0.72f + grass * 0.15f, 0.5f);
    }

    private static Color Water(int x, int y)
    {
        var u = x / (float)Size; var v = y / (float)Size;
        // Six whole waves span the width, so the sine itself meets at the repeat; the noise bends
        // the bands.
        var ripple = 0.5f + 0.5f * MathF.Sin((u + Noise.Fractal(u * 4, v * 4, 4, 3, 131) * 0.4f) * MathF.Tau * 6);
        var scum = MathF.Max(0, Noise.Fractal(u * 6, v * 6, 6, 4, 132) - 0.6f) * 2f;
        return Grey(0.35f + ripple * 0.2f + scum * 0.25f, 0.7f + scum * 0.2f, 0.95f, 0.9f - scum * 0.3f);
    }

    /// <summary>
    /// Calls pixel from several threads at once, so a painter must not change shared state. The
    /// result is row by row, as Upload copies it.
    /// </summary>
    private static Color[] Fill(Func<int, int, Color> pixel, int size)
    {
        var pixels = new Color[size * size];
        // Rows are independent; spreading them over the cores keeps start-up short.
        Parallel.For(0, size, y =>
        {
            for (var x = 0; x < size; x++) pixels[y * size + x] = pixel(x, y);
        });
        return pixels;
    }

    /// <summary>
    /// Expects size times size pixels, because the raw pointer copy has no bounds check. Mipmaps
    /// must be built after the copy, or the smaller levels would hold the blank white image, and
    /// before the load, so trilinear filtering has levels to blend.
    /// </summary>
    private static unsafe Texture2D Upload(Color[] pixels, int size)
    {
        var image = Raylib.GenImageColor(size, size, Color.White);
        var data = (Color*)image.Data;
        for (var i = 0; i < pixels.Length; i++) data[i] = pixels[i];
        Raylib.ImageMipmaps(ref image);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
        return texture;
    }

    public void Dispose()
    {
        // Tracks ids so that a texture stored under several names is unloaded once.
        var unloaded = new HashSet<uint>();
        foreach (var t in textures.Values)
            if (unloaded.Add(t.Id)) Raylib.UnloadTexture(t);
        textures.Clear();
    }
}
