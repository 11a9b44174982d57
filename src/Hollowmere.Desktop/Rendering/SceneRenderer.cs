using System.Numerics;
using Hollowmere.Engine.Presentation;
using Hollowmere.Engine.World;
using Raylib_cs;

namespace Hollowmere.Desktop.Rendering;

/// <summary>
/// Draws the collected scene into the 3D target: level geometry, shapes and figures with the lit
/// shader, glowing eyes, particles, then see-through and shield surfaces back to front. What would
/// block the view of the camera's subject or fill the screen from up close is faded or left out
/// (<see cref="ViewFade"/>). Loads everything at construction and unloads it in reverse order.
/// </summary>
internal sealed partial class SceneRenderer : IDisposable
{
    /// <summary>
    /// Comparing b with a sorts descending: distances 2, 9, 5 come out as 9, 5, 2.
    /// </summary>
    private static readonly Comparison<(float Distance, int Index)> FarthestFirst = static (a, b) => b.Distance.CompareTo(a.Distance);

    private readonly SurfaceTextures textures;
    private readonly LitShader shader;
    private readonly PrimitiveMeshes meshes;
    private readonly FigureDrawer figures;
    private readonly PostProcess post;
    private readonly FlashlightBeam beam;
    private readonly LightGatherer gatherer = new();
    private readonly ShadowPass shadows = new();
    private readonly FigureMotions motions = new();
    private readonly ViewFade fade = new();
    private double lastSeconds = -1;

    /// <summary>The near clipping plane: the camera keeps further than this from every surface.</summary>
    public const float NearPlane = 0.1f;

    /// <summary>Softer flicker for players who asked for fewer flashes.</summary>
    public bool ReduceFlashes
    {
        // No flag is stored: the depth itself is the state, so 0.25 reads back as true and 1 as
        // false.
        get => gatherer.FlickerDepth < 1f;
        set => gatherer.FlickerDepth = value ? 0.25f : 1f;
    }
    private readonly FrameLighting frameLighting = new();

    // The frame's lights, or a mask's (none) while a mask is drawn.
    private FrameLighting lighting;
    private readonly Dictionary<LevelGrid, LevelMeshes> levels = new();
    private readonly Dictionary<StaticProps, PropMeshes> props = new();
    private readonly List<(float Distance, int Index)> transparent = new();
    private readonly List<object> transparentItems = new();

    public SceneRenderer(int width, int height)
    {
        textures = new SurfaceTextures();
        shader = new LitShader();
        meshes = new PrimitiveMeshes();
        figures = new FigureDrawer(meshes, shader, textures);
        post = new PostProcess(width, height);
        beam = new FlashlightBeam();
        lighting = frameLighting;
    }

    public PostProcess Post => post;

    /// <summary>Shadows, render scale and lamps per surface of the player's graphics quality.</summary>
    public GraphicsProfile Profile
    {
        get => profile;
        set
        {
            profile = value;
            lighting.LampsPerSurface = Math.Clamp(value.LampsPerSurface, 1, ShaderSources.MaxLights);
        }
    }
    private GraphicsProfile profile = GraphicsProfile.For(Game.Settings.GraphicsQuality.High);

    /// <summary>Fraction of the window's resolution the 3D image is drawn at before it is scaled up.</summary>
    public float RenderScale => Math.Min(profile.RenderScale, ScaleLimit);

    /// <summary>At most this fraction whatever the profile says (a backdrop that needs no more); 1 by default.</summary>
    public float ScaleLimit { get; set; } = 1f;

    /// <summary>Why shadows are off whatever the quality, or null.</summary>
    public string? ShadowFailure => shadows.Failure;

    /// <summary>The 3D target's size for a window of this size.</summary>
    public static (int Width, int Height) TargetSize(int width, int height, float scale) =>
        (Math.Max(1, (int)(width * Math.Clamp(scale, 0.25f, 1f))), Math.Max(1, (int)(height * Math.Clamp(scale, 0.25f, 1f))));

    /// <summary>Draws a frame into the 3D target; the caller presents it.</summary>
    public void Render(SceneCollector scene, double seconds, int width, int height)
    {
        var (tw, th) = TargetSize(width, height, RenderScale);
        post.Resize(tw, th);
        var camera = CameraFor(scene, width, height);
        var look = camera.Target - camera.Position;
        fade.Begin(camera.Position, scene.Camera, scene.Figures, lastSeconds < 0 ? 0f : (float)(seconds - lastSeconds));
        lastSeconds = seconds;
        gatherer.Gather(lighting, scene, camera.Position, look, seconds);
        var fogCutoff = lighting.FogDistance * 1.05f;
        var view = new ViewVolume(camera.Position, camera.Target, camera.Up, camera.FovY, width / (float)Math.Max(1, height), fogCutoff);

        figures.BeginFrame();
        motions.Update(scene.Figures, seconds, camera.Position);
        shadows.Render(profile, lighting, scene, levels, props, figures, motions, meshes, seconds);
        Raylib.BeginTextureMode(post.Target);
        Raylib.ClearBackground(ToColor(lighting.FogColor));
        Rlgl.SetClipPlanes(NearPlane, 1000.0);
        Raylib.BeginMode3D(camera);
        shader.SetFrame(lighting, seconds);
        shader.SetShadows(shadows.Flash, shadows.FlashFov, shadows.Lamp, shadows.LampAt, ShadowPass.LampFov);

        shader.SetSurface(SurfaceLook.Matte);
        DrawLevels(scene, view);
        DrawProps(scene, view);

        transparent.Clear();
        transparentItems.Clear();
        DrawShapes(scene, view);
        DrawFigures(scene, camera.Position, view, seconds);
        shader.SetSurface(SurfaceLook.Glow);
        lighting.SelectAll();
        shader.SetLights(lighting);
        figures.DrawEyes();
        figures.DrawGlints(camera, lighting.FogDistance);

        ParticleDrawer.Draw(scene.Particles, camera.Position, lighting.FogDistance);
        DrawTransparent(seconds);
        // Her torch's beam in the fog; a camera's own flashlight shines from the eye, where no beam
        // shows, and so does a torch held at the eye (her eyes' view, a hiding place's).
        if (scene.Camera is not { Flashlight: true } && lighting.FlashPos.W > 0.5f
            && Vector3.Distance(camera.Position, new Vector3(lighting.FlashPos.X, lighting.FlashPos.Y, lighting.FlashPos.Z)) > ViewFade.NearDistance * 2f)
            beam.Draw(new Vector3(lighting.FlashPos.X, lighting.FlashPos.Y, lighting.FlashPos.Z),
                new Vector3(lighting.FlashDir.X, lighting.FlashDir.Y, lighting.FlashDir.Z), lighting.FlashDir.W,
                camera.Position, lighting.FogDistance, new Vector3(1f, 0.95f, 0.84f));

        Raylib.EndMode3D();
        Raylib.EndTextureMode();
    }

    /// <summary>The first start's measurement: milliseconds the lit shader takes for a million pixels here, or null.</summary>
    public double? MeasureFill(int width, int height) =>
        QualityProbe.MeasureMsPerMegapixel(shader, meshes, textures.For(Materials.Plaster), Math.Max(64, width), Math.Max(64, height));

    /// <summary>
    /// Call after Render has returned, when the texture mode has ended and drawing goes to the
    /// window again.
    /// </summary>
    public void Present(int screenWidth, int screenHeight, double seconds) => post.Present(screenWidth, screenHeight, seconds);

    /// <summary>Whether the image is graded at its own size and scaled plainly (see <see cref="PostProcess.AtOwnSize"/>); then <see cref="Grade"/> follows each <see cref="Render"/>.</summary>
    public bool GradeAtOwnSize { get => post.AtOwnSize; set => post.AtOwnSize = value; }

    public void Grade(int screenWidth, double seconds) => post.Grade(screenWidth, seconds);

    /// <summary>Where on screen (pixels from the left) a world point is shown, after the mirror.</summary>
    internal static float ShownX(Camera3D camera, Vector3 world, int width, int height)
    {
        // The projection knows nothing of the flip done in PostProcess.Present, so it is repeated
        // here: in a window 1280 wide, x = 300 is shown at 980.
        var x = Raylib.GetWorldToScreenEx(world, camera, width, height).X;
        return PostProcess.MirrorX ? width - x : x;
    }

    internal static Camera3D CameraFor(SceneCollector scene, int width, int height)
    {
        if (scene.Camera is { } view)
        {
            var t = view.Transform;
            var pos = t.Position;
            var fwd = t.Forward;
            // A forward vector of almost no length would become NaN when normalized below, so
            // north stands in for it.
            if (fwd.LengthSquared() < 1e-6f) fwd = Vector3.UnitZ;
            var up = t.Up;
            // Within about 2.6 degrees of straight up or down, the up vector could be parallel to
            // the view and leave the camera without a sideways axis. Z is used there instead.
            if (MathF.Abs(Vector3.Dot(Vector3.Normalize(fwd), Vector3.UnitY)) > 0.999f) up = Vector3.UnitZ;
            return new Camera3D(pos, pos + fwd, up, Math.Clamp(view.FieldOfView, 10f, 150f), CameraProjection.Perspective);
        }
        // No camera in the scene: look down over the first level from one corner.
        var centre = Vector3.Zero;
        // Used when there is no level. A 20 by 12 grid gives an extent of 20 and puts the eye at
        // (-8, 12, -8) from the grid's centre.
        var extent = 10f;
        if (scene.Levels.Count > 0 && scene.Levels[0].Grid is { } g)
        {
            centre = g.Origin + new Vector3(g.Width * 0.5f, 0, g.Depth * 0.5f);
            extent = MathF.Max(g.Width, g.Depth);
        }
        _ = width; _ = height;
        return new Camera3D(centre + new Vector3(-extent * 0.4f, extent * 0.6f, -extent * 0.4f), centre, Vector3.UnitY, 55f, CameraProjection.Perspective);
    }

    private void DrawLevels(SceneCollector scene, in ViewVolume view)
    {
        for (var i = 0; i < scene.Levels.Count; i++)
        {
            var level = scene.Levels[i];
            var grid = level.Grid!;
            if (!levels.TryGetValue(grid, out var built))
            {
                built = LevelMeshes.Build(grid, level);
                levels[grid] = built;
            }
            // The grid stands where its own origin puts it, exactly where the colliders and the
            // navigation take it to be; the entity's transform does not move it.
            var m = Matrix4x4.Identity;
            var wallTexture = textures.For(level.WallMaterial);
            var floorTexture = textures.For(level.FloorMaterial);
            var ceilingTexture = textures.For("ceiling");
            var frameTexture = textures.For(Materials.Wood);
            if (mask == MaskPass.SubjectAlone) return;
            for (var k = 0; k < built.Chunks.Count; k++)
            {
                var chunk = built.Chunks[k];
                if (!view.MaySee(chunk.Min, chunk.Max)) continue;
                lighting.Select(chunk.Min, chunk.Max);
                shader.SetLights(lighting);
                for (var l = 0; l < chunk.Looks.Count; l++)
                {
                    var (index, walls, floors) = chunk.Looks[l];
                    if (index == 0)
                    {
                        DrawPart(walls, wallTexture, ToColor(level.WallColor), m);
                        DrawPart(floors, floorTexture, ToColor(level.FloorColor), m);
                        continue;
                    }
                    var look = level.AreaLooks[index - 1];
                    DrawPart(walls, textures.For(look.WallMaterial), ToColor(look.WallColor), m);
                    DrawPart(floors, textures.For(look.FloorMaterial), ToColor(look.FloorColor), m);
                }
                if (level.Ceiling) DrawPart(chunk.Ceilings, ceilingTexture, Darker(level.WallColor, 0.75f), m);
                DrawPart(chunk.Frames, frameTexture, new Color(120, 84, 60, 255), m);
            }
        }
    }

    private void DrawProps(SceneCollector scene, in ViewVolume view)
    {
        var list = scene.Props;
        for (var i = 0; i < list.Count; i++)
        {
            var p = list[i];
            if (!view.MaySee(p.Min, p.Max)) continue;
            if (!props.TryGetValue(p, out var built))
            {
                built = PropMeshes.Build(p);
                props[p] = built;
            }
            lighting.Select(p.Min, p.Max);
            shader.SetLights(lighting);
            for (var k = 0; k < built.Parts.Count; k++)
            {
                var (material, mesh) = built.Parts[k];
                shader.SetSurface(material switch
                {
                    Materials.Glow => SurfaceLook.Glow,
                    Materials.Metal => SurfaceLook.Shiny,
                    _ => SurfaceLook.Matte,
                });
                DrawPart(mesh, textures.For(material), Color.White, Matrix4x4.Identity);
            }
        }
        shader.SetSurface(SurfaceLook.Matte);
    }

    private void DrawPart(Mesh? mesh, Texture2D texture, Color color, Matrix4x4 m)
    {
        // A chunk without this kind of surface has a null mesh and is skipped.
        if (mesh is not { } part) return;
        shader.SetTexture(texture);
        shader.SetColor(color);
        Raylib.DrawMesh(part, shader.Material, m);
    }

    /// <summary>Selects the lights that reach a sphere and hands them to the shader.</summary>
    private void LightsFor(Vector3 centre, float radius)
    {
        // Select takes a box, so the sphere is widened to the cube around it. That may admit a
        // light that just misses the sphere, but cannot lose one that touches it.
        var r = new Vector3(radius);
        lighting.Select(centre - r, centre + r);
        shader.SetLights(lighting);
    }

    /// <summary>Drops the meshes of grids no longer drawn (a scene change).</summary>
    public void ForgetLevelsNotIn(SceneCollector scene)
    {
        ForgetPropsNotIn();
        if (levels.Count == 0) return;
        List<LevelGrid>? gone = null;
        foreach (var grid in levels.Keys)
        {
            var used = false;
            for (var i = 0; i < scene.Levels.Count; i++) used |= scene.Levels[i].Grid == grid;
            if (!used) (gone ??= new List<LevelGrid>()).Add(grid);
        }
        if (gone is null) return;
        foreach (var grid in gone)
        {
            levels[grid].Dispose();
            levels.Remove(grid);
        }
    }

    private void ForgetPropsNotIn()
    {
        if (props.Count == 0) return;
        List<StaticProps>? gone = null;
        foreach (var p in props.Keys)
            if (!p.Entity.Exists) (gone ??= new List<StaticProps>()).Add(p);
        if (gone is null) return;
        foreach (var p in gone)
        {
            props[p].Dispose();
            props.Remove(p);
        }
    }

    private void DrawShapes(SceneCollector scene, in ViewVolume view)
    {
        var shapes = scene.Shapes;
        for (var i = 0; i < shapes.Count; i++)
        {
            var s = shapes[i];
            var pos = s.Offset == Vector3.Zero ? s.Transform.Position : s.Transform.TransformPoint(s.Offset);
            var radius = BoundingRadius(s);
            var r = new Vector3(radius);
            if (!view.MaySee(pos - r, pos + r)) continue;
            var distance = Vector3.Distance(pos, lighting.Eye);
            var opacity = fade.ForShape(s, pos, radius);
            if (opacity <= 0.01f) continue;
            var seeThrough = IsTransparent(s.Material) || s.Color.A < 255;
            if (mask != MaskPass.None)
            {
                if (mask == MaskPass.SubjectAlone || seeThrough) continue;
                shader.SetOpacity(opacity);
                DrawShape(s, default);
                continue;
            }
            if (seeThrough)
            {
                transparent.Add((distance, transparentItems.Count));
                transparentItems.Add(s);
                continue;
            }
            var look = s.Material switch
            {
                Materials.Glow => SurfaceLook.Glow,
                Materials.Metal => SurfaceLook.Shiny,
                _ => SurfaceLook.Matte,
            };
            shader.SetSurface(look);
            LightsFor(pos, radius);
            shader.SetOpacity(opacity);
            DrawShape(s, ToColor(s.Color));
        }
        shader.SetOpacity(1f);
        shader.SetSurface(SurfaceLook.Matte);
    }

    internal static float BoundingRadius(ShapeRenderer s)
    {
        var scale = s.Transform.LossyScale;
        return (s.Size * new Vector3(MathF.Abs(scale.X), MathF.Abs(scale.Y), MathF.Abs(scale.Z))).Length() * 0.5f;
    }

    /// <summary>Where a shape's unit mesh goes in the world (row vectors, as System.Numerics composes), its size scaled by <paramref name="scale"/>.</summary>
    internal static Matrix4x4 ShapeMatrix(ShapeRenderer s, float scale = 1f)
    {
        var size = s.Size * scale;
        var local = s.Kind switch
        {
            ShapeKind.Cylinder => Matrix4x4.CreateTranslation(0, -0.5f, 0) * Matrix4x4.CreateScale(size),
            ShapeKind.Capsule => Matrix4x4.CreateScale(size.X, size.Y * 0.5f, size.Z),
            ShapeKind.Plane => Matrix4x4.CreateScale(size.X, 1f, size.Z),
            _ => Matrix4x4.CreateScale(size),
        };
        return local * Matrix4x4.CreateTranslation(s.Offset) * s.Transform.WorldMatrix;
    }

    private void DrawShape(ShapeRenderer s, Color color, float scale = 1f)
    {
        var m = ShapeMatrix(s, scale);
        shader.SetTexture(textures.For(s.Material));
        shader.SetColor(color);
        Raylib.DrawMesh(meshes.For(s.Kind), shader.Material, Matrix4x4.Transpose(m));
    }

    private void DrawFigures(SceneCollector scene, Vector3 eye, in ViewVolume view, double seconds)
    {
        var list = scene.Figures;
        for (var i = 0; i < list.Count; i++)
        {
            var f = list[i];
            var centre = f.Transform.Position + new Vector3(0, f.Height * 0.5f, 0);
            var reach = new Vector3(f.Height);
            if (!view.MaySee(centre - reach, centre + reach)) continue;
            var distance = Vector3.Distance(f.Transform.Position, eye);
            // Her own fade is the camera's (her tint); anyone else fades when between her and the eye.
            var seeThrough = f.Material == Materials.SeeThrough;
            var opacity = fade.IsSubjects(f.Entity) ? (seeThrough ? 1f : f.Tint.A / 255f) : fade.ForFigure(f) * (seeThrough ? 1f : f.Tint.A / 255f);
            if (opacity <= 0.01f) continue;
            if (mask != MaskPass.None)
            {
                if (!MaskFigure(f)) continue;
                shader.SetOpacity(opacity);
                figures.Draw(f, FigureDrawer.PoseOf(f, (float)seconds + i * 0.7f), 255, distance, withEyes: false);
                continue;
            }
            if (seeThrough)
            {
                transparent.Add((distance, transparentItems.Count));
                transparentItems.Add(f);
                continue;
            }
            var pose = FigureDrawer.PoseOf(f, (float)seconds + i * 0.7f, motions.Of(f));
            LightsFor(centre, f.Height);
            shader.SetOpacity(opacity);
            figures.Draw(f, pose, 255, distance, withEyes: opacity >= 1f);
        }
        shader.SetOpacity(1f);
    }

    private void DrawTransparent(double seconds)
    {
        if (transparent.Count == 0) return;
        transparent.Sort(FarthestFirst);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        for (var k = 0; k < transparent.Count; k++)
        {
            switch (transparentItems[transparent[k].Index])
            {
                case FigureRenderer f:
                    shader.SetSurface(f.Material == Materials.SeeThrough ? SurfaceLook.SeeThrough : SurfaceLook.Matte);
                    LightsFor(f.Transform.Position + new Vector3(0, f.Height * 0.5f, 0), f.Height);
                    var ghost = f.Material == Materials.SeeThrough;
                    if (ghost && f.Tint.A == 0) break;
                    // A see-through body's rim glows whatever its alpha: the camera's fade of it (her
                    // tint's alpha) dithers the whole of it away instead, rim and all.
                    if (ghost) shader.SetOpacity(f.Tint.A / 255f);
                    var pose = FigureDrawer.PoseOf(f, (float)seconds, motions.Of(f));
                    if (ghost) DrawNearestSurfaceOnly(f, pose, transparent[k].Distance);
                    else figures.Draw(f, pose, f.Tint.A, transparent[k].Distance);
                    if (ghost) shader.SetOpacity(1f);
                    break;
                case ShapeRenderer s:
                    shader.SetSurface(s.Material switch
                    {
                        Materials.Shield => SurfaceLook.Shield,
                        Materials.SeeThrough => SurfaceLook.SeeThrough,
                        _ => SurfaceLook.Matte,
                    });
                    LightsFor(s.Transform.TransformPoint(s.Offset), BoundingRadius(s));
                    DrawTransparentShape(s);
                    break;
            }
        }
        Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
        shader.SetSurface(SurfaceLook.Matte);
    }

    /// <summary>
    /// A see-through body shows only its nearest surface: its depth goes down first with no colour,
    /// then its colour only where it is that nearest surface, so her face never shows through the
    /// back of her head nor an arm through her chest. The depth pass dithers as the colour does, so
    /// the camera's fade of her thins both alike.
    /// </summary>
    private void DrawNearestSurfaceOnly(FigureRenderer f, in FigurePose pose, float distance)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.ColorMask(false, false, false, false);
        figures.Draw(f, pose, 80, distance);
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.DisableDepthMask();
        figures.Draw(f, pose, 80, distance);
        Rlgl.DrawRenderBatchActive();
    }

    private void DrawTransparentShape(ShapeRenderer s)
    {
        var color = ToColor(s.Color);
        // Shields and see-through surfaces keep their colour but only a hint of body; the rim does the rest.
        if (s.Material == Materials.Shield) color.A = (byte)Math.Min((int)color.A, 40);
        else if (s.Material == Materials.SeeThrough) color.A = (byte)Math.Min((int)color.A, 60);
        var scale = 1f;
        if (s.Kind == ShapeKind.Sphere)
        {
            // A bubble closes in around its wearer rather than around the eye.
            var radius = BoundingRadius(s) / MathF.Sqrt(3f);
            var drawn = fade.BubbleRadius(s.Transform.TransformPoint(s.Offset), radius, radius * 0.4f);
            if (drawn <= 0f) return;
            scale = drawn / radius;
        }
        DrawShape(s, color, scale);
    }

    /// <summary>
    /// These materials are blended even when their colour has full alpha.
    /// </summary>
    private static bool IsTransparent(string material) => material is Materials.Shield or Materials.SeeThrough;

    private static Color ToColor(Rgba c) => new(c.R, c.G, c.B, c.A);

    /// <summary>
    /// Takes channels from 0 to 1 and clamps before the cast, which drops the fraction: 0.5 gives
    /// 127 and 1.2 gives 255.
    /// </summary>
    private static Color ToColor(Vector3 c) =>
        new((byte)Math.Clamp(c.X * 255, 0, 255), (byte)Math.Clamp(c.Y * 255, 0, 255), (byte)Math.Clamp(c.Z * 255, 0, 255), (byte)255);

    /// <summary>
    /// Keep k between 0 and 1, as nothing clamps the product: 200 at 0.75 gives 150. Alpha becomes
    /// 255 whatever c holds.
    /// </summary>
    private static Color Darker(Rgba c, float k) => new((byte)(c.R * k), (byte)(c.G * k), (byte)(c.B * k), (byte)255);

    public void Dispose()
    {
        post.Dispose();
        shadows.Dispose();
        beam.Dispose();
        foreach (var l in levels.Values) l.Dispose();
        foreach (var p in props.Values) p.Dispose();
        props.Clear();
        levels.Clear();
        figures.Dispose();
        meshes.Dispose();
        shader.Dispose();
        textures.Dispose();
    }
}
