using System.Numerics;
using Raylib_cs;

namespace Hollowmere.Desktop.Rendering;

/// <summary>
/// The lit forward shader with its uniform locations cached at load. It is built in a variant per
/// set of shadow maps a frame has (none, the flashlight's, the lamp's, both), each with only the
/// look-ups it needs: a software driver runs both sides of every branch, so code switched off by a
/// uniform still costs every pixel its time.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    private int viewPos, ambient, fogColor, fogDistance, lightCount, lightPosRange, lightColor, lightDirCone;
    private int flashPos, flashDir, surface, rimColor, time, opacity;
    private int shadows, flashVP, lampVP, lampShadowAt, shadowTexel;

    // Texture units of the two depth maps, apart from the units raylib gives a material's maps.
    private const int FlashUnit = 13, LampUnit = 14;

    /// <summary>Bits of a variant: the flashlight's map is read, a lamp's map is read.</summary>
    public const int FlashShadow = 1, LampShadow = 2;

    private readonly Shader[] variants = new Shader[4];
    private readonly bool[] built = new bool[4];
    private int variant = -1;

    public LitShader()
    {
        Material = Raylib.LoadMaterialDefault();
        Use(0);
    }

    /// <summary>The program drawing now.</summary>
    public Shader Shader { get; private set; }

    /// <summary>Which shadow maps the program drawing now reads (<see cref="FlashShadow"/>, <see cref="LampShadow"/>).</summary>
    public int Variant => variant;

    /// <summary>
    /// Draws from now with the program that reads these shadow maps, building it the first time;
    /// the frame's lights, fog and look carry over, and it reads no map until <see cref="SetShadows"/>
    /// gives it some (which also picks the program its maps need).
    /// </summary>
    public void Use(int shadowMaps)
    {
        shadowMaps &= FlashShadow | LampShadow;
        if (shadowMaps == variant) return;
        if (!built[shadowMaps])
        {
            variants[shadowMaps] = Build(shadowMaps);
            built[shadowMaps] = true;
        }
        variant = shadowMaps;
        Shader = variants[shadowMaps];
        Material.Shader = Shader;
        Locate();
        // What is cached stands for the program left: upload it all again.
        uploadedVersion = -1;
        var look = current;
        current = new(-1, -1, -1, -1, default);
        SetSurface(look.Rim < 0 ? SurfaceLook.Matte : look);
        var o = currentOpacity;
        Raylib.SetShaderValue(Shader, opacity, &o, ShaderUniformDataType.Float);
        var none = 0;
        Raylib.SetShaderValue(Shader, shadows, &none, ShaderUniformDataType.Int);
        if (frame is not null) SetFrame(frame, frameSeconds);
    }

    // The frame's state as last set, for a program taken up mid-frame.
    private FrameLighting? frame;
    private double frameSeconds;

    private static Shader Build(int shadowMaps)
    {
        var defines = ((shadowMaps & FlashShadow) != 0 ? "#define FLASH_SHADOW\n" : "") + ((shadowMaps & LampShadow) != 0 ? "#define LAMP_SHADOW\n" : "");
        var source = ShaderSources.LitFragment.Replace("#version 330\n", "#version 330\n" + defines);
        if (defines.Length > 0 && source.Length == ShaderSources.LitFragment.Length) throw new InvalidOperationException("The lit shader has no version line to put its shadows after.");
        var shader = Raylib.LoadShaderFromMemory(ShaderSources.LitVertex, source);
        if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException("The lit shader did not compile.");
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(shader, "matModel");
        shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(shader, "matNormal");
        shader.Locs[(int)ShaderLocationIndex.VectorView] = Raylib.GetShaderLocation(shader, "viewPos");
        // Each comparing sampler keeps a unit of its own even while unused: two kinds of sampler on one unit fail every draw.
        var unit = FlashUnit;
        if (shadowMaps != 0) Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "flashShadow"), &unit, ShaderUniformDataType.Int);
        unit = LampUnit;
        if (shadowMaps != 0) Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "lampShadow"), &unit, ShaderUniformDataType.Int);
        return shader;
    }

    private void Locate()
    {
        viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        ambient = Raylib.GetShaderLocation(Shader, "ambient");
        fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        fogDistance = Raylib.GetShaderLocation(Shader, "fogDistance");
        lightCount = Raylib.GetShaderLocation(Shader, "lightCount");
        lightPosRange = Raylib.GetShaderLocation(Shader, "lightPosRange");
        lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        lightDirCone = Raylib.GetShaderLocation(Shader, "lightDirCone");
        flashPos = Raylib.GetShaderLocation(Shader, "flashPos");
        flashDir = Raylib.GetShaderLocation(Shader, "flashDir");
        surface = Raylib.GetShaderLocation(Shader, "surface");
        rimColor = Raylib.GetShaderLocation(Shader, "rimColor");
        time = Raylib.GetShaderLocation(Shader, "time");
        opacity = Raylib.GetShaderLocation(Shader, "opacity");
        shadows = flashVP = lampVP = lampShadowAt = shadowTexel = -1;
        if (variant == 0) return;
        shadows = Raylib.GetShaderLocation(Shader, "shadows");
        shadowTexel = Raylib.GetShaderLocation(Shader, "shadowTexel");
        if ((variant & FlashShadow) != 0) flashVP = Raylib.GetShaderLocation(Shader, "flashVP");
        if ((variant & LampShadow) == 0) return;
        lampVP = Raylib.GetShaderLocation(Shader, "lampVP");
        lampShadowAt = Raylib.GetShaderLocation(Shader, "lampShadowAt");
    }

    /// <summary>One material shared by every draw; its texture and colour change per draw.</summary>
    public Material Material;

    private int uploadedVersion = -1;
    private ulong uploadedSelection;

    public void SetFrame(FrameLighting l, double seconds)
    {
        frame = l;
        frameSeconds = seconds;
        var eye = l.Eye;
        Raylib.SetShaderValue(Shader, viewPos, &eye, ShaderUniformDataType.Vec3);
        var amb = l.Ambient;
        Raylib.SetShaderValue(Shader, ambient, &amb, ShaderUniformDataType.Vec3);
        var fog = l.FogColor;
        Raylib.SetShaderValue(Shader, fogColor, &fog, ShaderUniformDataType.Vec3);
        var fogD = l.FogDistance;
        Raylib.SetShaderValue(Shader, fogDistance, &fogD, ShaderUniformDataType.Float);
        uploadedVersion = -1;
        SetLights(l);
        var fp = l.FlashPos;
        Raylib.SetShaderValue(Shader, flashPos, &fp, ShaderUniformDataType.Vec4);
        var fd = l.FlashDir;
        Raylib.SetShaderValue(Shader, flashDir, &fd, ShaderUniformDataType.Vec4);
        var t = (float)(seconds % 1000.0);
        Raylib.SetShaderValue(Shader, time, &t, ShaderUniformDataType.Float);
    }

    /// <summary>Uploads the frame's current light selection unless the shader has it already.</summary>
    public void SetLights(FrameLighting l)
    {
        if (l.Version == uploadedVersion && l.Selection == uploadedSelection) return;
        uploadedVersion = l.Version;
        uploadedSelection = l.Selection;
        var count = l.LightCount;
        Raylib.SetShaderValue(Shader, lightCount, &count, ShaderUniformDataType.Int);
        if (count == 0) return;
        fixed (Vector4* p = l.PosRange) Raylib.SetShaderValueV(Shader, lightPosRange, p, ShaderUniformDataType.Vec4, count);
        fixed (Vector4* p = l.Color) Raylib.SetShaderValueV(Shader, lightColor, p, ShaderUniformDataType.Vec4, count);
        fixed (Vector4* p = l.DirCone) Raylib.SetShaderValueV(Shader, lightDirCone, p, ShaderUniformDataType.Vec4, count);
    }

    /// <summary>
    /// The frame's shadow maps: the flashlight's and the lamp's (null: none),
    /// with the lamp's position, which the shader finds among the lights it is given.
    /// </summary>
    public void SetShadows(ShadowMap? flash, float flashFov, ShadowMap? lamp, Vector3 lampAt, float lampFov)
    {
        var which = (flash is null ? 0 : FlashShadow) | (lamp is null ? 0 : LampShadow);
        Use(which);
        Raylib.SetShaderValue(Shader, shadows, &which, ShaderUniformDataType.Int);
        if (which == 0) return;
        var texel = new Vector2(flash is null ? 0 : TexelAt1(flashFov, flash.Size), lamp is null ? 0 : TexelAt1(lampFov, lamp.Size));
        Raylib.SetShaderValue(Shader, shadowTexel, &texel, ShaderUniformDataType.Vec2);
        if (flash is not null)
        {
            Bind(FlashUnit, flash.DepthTexture);
            Raylib.SetShaderValueMatrix(Shader, flashVP, flash.ViewProjection);
        }
        if (lamp is null) return;
        Bind(LampUnit, lamp.DepthTexture);
        Raylib.SetShaderValueMatrix(Shader, lampVP, lamp.ViewProjection);
        Raylib.SetShaderValue(Shader, lampShadowAt, &lampAt, ShaderUniformDataType.Vec3);
    }

    private static float TexelAt1(float fovDegrees, int size) => 2f * MathF.Tan(fovDegrees * 0.5f * MathF.PI / 180f) / size;

    private static void Bind(int unit, uint texture)
    {
        Rlgl.ActiveTextureSlot(unit);
        Rlgl.EnableTexture(texture);
        Rlgl.ActiveTextureSlot(0);
    }

    private float currentOpacity = 1f;

    /// <summary>How much of the next draws is left by the dither: 1 whole, 0 gone.</summary>
    public void SetOpacity(float value)
    {
        value = Math.Clamp(value, 0f, 1f);
        if (value == currentOpacity) return;
        currentOpacity = value;
        Raylib.SetShaderValue(Shader, opacity, &value, ShaderUniformDataType.Float);
    }

    private Color? maskColor;
    private Texture2D maskTexture;

    /// <summary>
    /// From now every draw is flat: this colour (set again between draws with
    /// <see cref="SetMaskColor"/>), no texture and, with the frame's lights and fog off, no light.
    /// The view masks read what a frame drew this way.
    /// </summary>
    public void BeginMask(Texture2D white, Color color)
    {
        maskTexture = white;
        maskColor = color;
        current = new(-1, -1, -1, -1, default);
        SetSurface(SurfaceLook.Flat);
    }

    public void SetMaskColor(Color color) => maskColor = color;

    /// <summary>The colour every draw takes while a mask is drawn; null otherwise.</summary>
    public Color? MaskColor => maskColor;

    public void EndMask()
    {
        maskColor = null;
        current = new(-1, -1, -1, -1, default);
        SetSurface(SurfaceLook.Matte);
    }

    private SurfaceLook current = new(-1, -1, -1, -1, default);

    /// <summary>Sets the per-surface look (rim, emissive, specular, shimmer) when it changes.</summary>
    public void SetSurface(in SurfaceLook wanted)
    {
        var look = maskColor is null ? wanted : SurfaceLook.Flat;
        if (look == current) return;
        current = look;
        var s = new Vector4(look.Rim, look.Emissive, look.Specular, look.Shimmer);
        Raylib.SetShaderValue(Shader, surface, &s, ShaderUniformDataType.Vec4);
        var rim = look.RimColor;
        Raylib.SetShaderValue(Shader, rimColor, &rim, ShaderUniformDataType.Vec3);
    }

    public void SetTexture(Texture2D texture) => Material.Maps[(int)MaterialMapIndex.Albedo].Texture = maskColor is null ? texture : maskTexture;

    public void SetColor(Color color) => Material.Maps[(int)MaterialMapIndex.Albedo].Color = maskColor ?? color;

    public void Dispose()
    {
        // UnloadMaterial would also unload the shared textures in its maps: free only the map array.
        Raylib.MemFree(Material.Maps);
        for (var i = 0; i < variants.Length; i++)
            if (built[i]) Raylib.UnloadShader(variants[i]);
    }
}

/// <summary>How a surface answers light beyond its colour.</summary>
internal readonly record struct SurfaceLook(float Rim, float Emissive, float Specular, float Shimmer, Vector3 RimColor)
{
    public static readonly SurfaceLook Matte = new(0f, 0f, 0.15f, 0f, Vector3.Zero);
    public static readonly SurfaceLook Shiny = new(0f, 0f, 0.8f, 0f, Vector3.Zero);
    public static readonly SurfaceLook Glow = new(0f, 1.2f, 0f, 0f, Vector3.Zero);
    public static readonly SurfaceLook SeeThrough = new(0.9f, 0.35f, 0.4f, 0f, new Vector3(0.4f, 0.65f, 1.0f));
    public static readonly SurfaceLook Shield = new(1.8f, 0.15f, 0.6f, 0.6f, new Vector3(0.35f, 0.85f, 1.0f));

    /// <summary>Its colour alone: with no light and no fog, what a mask draws.</summary>
    public static readonly SurfaceLook Flat = new(0f, 1f, 0f, 0f, Vector3.Zero);
}

/// <summary>
/// The lights, fog and eye of one frame. Every light near the eye is a candidate; each draw then
/// takes the few candidates that reach its bounds (<see cref="Select"/>), so a fragment loops
/// only over the lights that can touch it.
/// </summary>
internal sealed class FrameLighting
{
    public const int MaxCandidates = 64;

    public Vector3 Eye;
    public Vector3 Ambient;
    public Vector3 FogColor;
    public float FogDistance;
    public Vector4 FlashPos;
    public Vector4 FlashDir;

    public int CandidateCount;
    public readonly Vector4[] CandidatePosRange = new Vector4[MaxCandidates];
    public readonly Vector4[] CandidateColor = new Vector4[MaxCandidates];
    public readonly Vector4[] CandidateDirCone = new Vector4[MaxCandidates];

    /// <summary>Changes whenever the candidates do, so the shader knows its uploaded set is stale.</summary>
    public int Version;

    // The selection the shader takes: up to MaxLights candidates and which ones they are.
    public int LightCount;

    /// <summary>How many lights one draw takes at most (the graphics quality's lamps per surface).</summary>
    public int LampsPerSurface = ShaderSources.MaxLights;

    public ulong Selection;
    public readonly Vector4[] PosRange = new Vector4[ShaderSources.MaxLights];
    public readonly Vector4[] Color = new Vector4[ShaderSources.MaxLights];
    public readonly Vector4[] DirCone = new Vector4[ShaderSources.MaxLights];

    // The best picks of one selection, by how strongly each reaches the box (0 strongest).
    private readonly float[] pickScore = new float[ShaderSources.MaxLights];
    private readonly int[] pickIndex = new int[ShaderSources.MaxLights];

    /// <summary>
    /// Selects the candidates whose range reaches the box from <paramref name="min"/> to
    /// <paramref name="max"/>, those that light it most first (the nearer the box within its
    /// range, the more), nearest the eye among equals: a small lamp over a doorway wins over a
    /// big one across the level whose range only just touches the room.
    /// </summary>
    public void Select(Vector3 min, Vector3 max)
    {
        var picked = 0;
        var most = Math.Min(LampsPerSurface, ShaderSources.MaxLights);
        for (var i = 0; i < CandidateCount; i++)
        {
            var p = CandidatePosRange[i];
            var centre = new Vector3(p.X, p.Y, p.Z);
            var nearest = Vector3.Clamp(centre, min, max);
            var d2 = Vector3.DistanceSquared(nearest, centre);
            if (d2 >= p.W * p.W) continue;
            var score = d2 / (p.W * p.W);
            if (picked == most && score >= pickScore[picked - 1]) continue;
            // Insert in score order; a later candidate goes after equals, so eye order breaks ties.
            var at = picked < most ? picked++ : picked - 1;
            while (at > 0 && pickScore[at - 1] > score)
            {
                pickScore[at] = pickScore[at - 1];
                pickIndex[at] = pickIndex[at - 1];
                at--;
            }
            pickScore[at] = score;
            pickIndex[at] = i;
        }
        ulong selection = 0;
        for (var k = 0; k < picked; k++)
        {
            var i = pickIndex[k];
            PosRange[k] = CandidatePosRange[i];
            Color[k] = CandidateColor[i];
            DirCone[k] = CandidateDirCone[i];
            selection |= 1UL << i;
        }
        LightCount = picked;
        Selection = selection;
    }

    /// <summary>Selects the candidates nearest the eye, whatever they reach.</summary>
    public void SelectAll() => Select(new Vector3(float.MinValue), new Vector3(float.MaxValue));
}
