using System.Numerics;
using Raylib_cs;

namespace Hollowmere.Desktop.Rendering;

/// <summary>
/// Her flashlight's beam, faint in the fog: an open cone from the lens along where it points,
/// added to the image with no depth written, so walls in front hide it and it hides nothing.
/// It is brightest near the lens and fades along its length, at its edges (surfaces seen side
/// on) and into the fog, so it reads as lit haze rather than a solid shape.
/// </summary>
internal sealed unsafe class FlashlightBeam : IDisposable
{
    /// <summary>World units the beam shows for.</summary>
    public const float Length = 7f;

    /// <summary>The beam's haze at its brightest, 0 to 1.</summary>
    public const float Strength = 0.35f;

    private const int Segments = 24;
    private const int Rings = 6;

    private const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform vec3 viewPos;
        uniform vec3 beamColor;
        uniform float fogDistance;
        out vec4 finalColor;
        void main()
        {
            vec3 toEye = viewPos - fragPosition;
            float eyeDist = length(toEye);
            float facing = abs(dot(normalize(fragNormal), toEye / max(eyeDist, 0.0001)));
            float x = eyeDist / max(fogDistance, 0.001);
            float fog = clamp((1.0 - exp(-4.0 * x * x * x)) / 0.98, 0.0, 1.0);
            float along = fragTexCoord.y;
            float fade = (1.0 - along) * smoothstep(0.0, 0.05, along);
            // Side-on surfaces (the cone's outline) fade out; the rest is an even haze.
            float a = fade * facing * smoothstep(0.0, 0.5, facing) * (1.0 - fog);
            finalColor = vec4(beamColor, a);
        }
        """;

    private readonly Shader shader;
    private readonly int viewPos, beamColor, fogDistance;
    private readonly Material material;
    private readonly Mesh cone;

    public FlashlightBeam()
    {
        // The lit shader's vertex stage: world position, normal and uv (y runs along the beam).
        shader = Raylib.LoadShaderFromMemory(ShaderSources.LitVertex, Fragment);
        if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException("The flashlight beam shader did not compile.");
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(shader, "matModel");
        shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(shader, "matNormal");
        viewPos = Raylib.GetShaderLocation(shader, "viewPos");
        beamColor = Raylib.GetShaderLocation(shader, "beamColor");
        fogDistance = Raylib.GetShaderLocation(shader, "fogDistance");
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        cone = BuildCone();
    }

    /// <summary>A unit cone: apex at the origin, opening along +z to radius 1 at z = 1; uv.y runs 0 to 1 along it.</summary>
    private static Mesh BuildCone()
    {
        var b = new MeshBuilder();
        for (var r = 0; r < Rings; r++)
        {
            var z0 = r / (float)Rings;
            var z1 = (r + 1) / (float)Rings;
            for (var s = 0; s < Segments; s++)
            {
                var a0 = s / (float)Segments * MathF.Tau;
                var a1 = (s + 1) / (float)Segments * MathF.Tau;
                var d0 = new Vector3(MathF.Cos(a0), MathF.Sin(a0), 0);
                var d1 = new Vector3(MathF.Cos(a1), MathF.Sin(a1), 0);
                // The side's normal leans back against the opening (the cone is as wide as it is long).
                var n0 = Vector3.Normalize(d0 - Vector3.UnitZ);
                var n1 = Vector3.Normalize(d1 - Vector3.UnitZ);
                var p00 = d0 * z0 + Vector3.UnitZ * z0;
                var p01 = d1 * z0 + Vector3.UnitZ * z0;
                var p10 = d0 * z1 + Vector3.UnitZ * z1;
                var p11 = d1 * z1 + Vector3.UnitZ * z1;
                b.Vertex(p00, n0, new Vector2(0, z0), Color.White);
                b.Vertex(p10, n0, new Vector2(0, z1), Color.White);
                b.Vertex(p11, n1, new Vector2(0, z1), Color.White);
                b.Vertex(p00, n0, new Vector2(0, z0), Color.White);
                b.Vertex(p11, n1, new Vector2(0, z1), Color.White);
                b.Vertex(p01, n1, new Vector2(0, z0), Color.White);
            }
        }
        return b.Upload();
    }

    /// <summary>Adds the beam of a flashlight at <paramref name="pos"/> pointing along <paramref name="dir"/> with a cone of <paramref name="cosHalf"/>.</summary>
    public void Draw(Vector3 pos, Vector3 dir, float cosHalf, Vector3 eye, float fog, Vector3 color)
    {
        if (dir.LengthSquared() < 1e-8f) return;
        dir = Vector3.Normalize(dir);
        // The haze shows a little inside the lit cone, where the light is strongest.
        var halfAngle = MathF.Acos(Math.Clamp(cosHalf, -1f, 1f)) * 0.7f;
        var radius = Length * MathF.Tan(halfAngle);
        // The turn that takes +z to the beam's way: yaw about y, then pitch (down is positive).
        var turn = Matrix4x4.CreateFromYawPitchRoll(MathF.Atan2(dir.X, dir.Z), -MathF.Asin(Math.Clamp(dir.Y, -1f, 1f)), 0f);
        var m = Matrix4x4.CreateScale(radius, radius, Length) * turn * Matrix4x4.CreateTranslation(pos);

        Raylib.SetShaderValue(shader, viewPos, &eye, ShaderUniformDataType.Vec3);
        var c = color * Strength;
        Raylib.SetShaderValue(shader, beamColor, &c, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, fogDistance, &fog, ShaderUniformDataType.Float);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginBlendMode(BlendMode.Additive);
        Raylib.DrawMesh(cone, material, Matrix4x4.Transpose(m));
        Raylib.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    public void Dispose()
    {
        Raylib.UnloadMesh(cone);
        Raylib.MemFree(material.Maps);
        Raylib.UnloadShader(shader);
    }
}
