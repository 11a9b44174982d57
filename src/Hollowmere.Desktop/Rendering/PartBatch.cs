using System.Numerics;
using Raylib_cs;

namespace Hollowmere.Desktop.Rendering;

/// <summary>
/// Posed parts of one figure under one texture, moved to world space on the CPU and drawn as one
/// mesh: a figure is a few draws instead of thirty, and a software driver pays per draw. The
/// flushes of a frame fill the GPU meshes of a small ring in turn, so a buffer is seldom
/// rewritten while a draw of the same frame may still read it.
/// </summary>
internal sealed unsafe class PartBatch : IDisposable
{
    public const int VertexCapacity = 4096, IndexCapacity = 12288;
    private const int RingSize = 8;

    private readonly Vector3[] positions = new Vector3[VertexCapacity];
    private readonly Vector3[] normals = new Vector3[VertexCapacity];
    private readonly Vector2[] uvs = new Vector2[VertexCapacity];
    private readonly Color[] colors = new Color[VertexCapacity];
    private readonly ushort[] indices = new ushort[IndexCapacity];
    private readonly List<Mesh> pool = new();
    private int vertexCount, indexCount, used;

    /// <summary>The texture the collected parts are drawn with.</summary>
    public Texture2D Texture;

    /// <summary>The material they are drawn with: the lit shader's, or the shadow pass's.</summary>
    public Material Material;

    public int VertexCount => vertexCount;
    public int IndexCount => indexCount;
    public ReadOnlySpan<Vector3> Positions => positions.AsSpan(0, vertexCount);
    public ReadOnlySpan<Vector3> Normals => normals.AsSpan(0, vertexCount);
    public ReadOnlySpan<ushort> Indices => indices.AsSpan(0, indexCount);

    /// <summary>Call at the start of a frame: the pool's meshes may be filled again.</summary>
    public void BeginFrame() => used = 0;

    /// <summary>Adds a unit mesh moved by <paramref name="m"/> (row vectors, as System.Numerics composes), in one colour.</summary>
    public void Add(UnitMesh unit, in Matrix4x4 m, Color color)
    {
        if (vertexCount + unit.Positions.Length > VertexCapacity || indexCount + unit.Indices.Length > IndexCapacity) Flush();
        // Normals go through the inverse transpose so that stretched parts keep them square to the surface.
        Matrix4x4.Invert(m, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var first = vertexCount;
        var p = unit.Positions;
        var n = unit.Normals;
        var uv = unit.Uvs;
        for (var i = 0; i < p.Length; i++)
        {
            positions[first + i] = Vector3.Transform(p[i], m);
            normals[first + i] = Vector3.Normalize(Vector3.TransformNormal(n[i], normalMatrix));
            uvs[first + i] = uv[i];
            colors[first + i] = color;
        }
        var idx = unit.Indices;
        for (var i = 0; i < idx.Length; i++) indices[indexCount + i] = (ushort)(first + idx[i]);
        vertexCount += p.Length;
        indexCount += idx.Length;
    }

    /// <summary>
    /// Adds a skinned part posed by <paramref name="bones"/> (each bone's matrix into the world): each
    /// corner is its place under its first bone blended with its place under its second.
    /// </summary>
    public void AddSkinned(SkinnedPart part, ReadOnlySpan<Matrix4x4> bones, Color tint)
    {
        var count = part.VertexCount;
        if (vertexCount + count > VertexCapacity || indexCount + part.Indices.Length > IndexCapacity) Flush();
        var first = vertexCount;
        for (var i = 0; i < count; i++)
        {
            var w = part.WeightB[i];
            ref readonly var a = ref bones[part.BoneA[i]];
            Vector3 p, n;
            if (w <= 0f)
            {
                p = Vector3.Transform(part.LocalA[i], a);
                n = Vector3.TransformNormal(part.NormalA[i], a);
            }
            else
            {
                ref readonly var b = ref bones[part.BoneB[i]];
                p = Vector3.Lerp(Vector3.Transform(part.LocalA[i], a), Vector3.Transform(part.LocalB[i], b), w);
                n = Vector3.Lerp(Vector3.TransformNormal(part.NormalA[i], a), Vector3.TransformNormal(part.NormalB[i], b), w);
            }
            positions[first + i] = p;
            normals[first + i] = Vector3.Normalize(n);
            uvs[first + i] = part.Uvs[i];
            var c = part.Colors[i];
            colors[first + i] = new Color((byte)(c.R * tint.R / 255), (byte)(c.G * tint.G / 255), (byte)(c.B * tint.B / 255), tint.A);
        }
        var idx = part.Indices;
        for (var i = 0; i < idx.Length; i++) indices[indexCount + i] = (ushort)(first + idx[i]);
        vertexCount += count;
        indexCount += idx.Length;
    }

    /// <summary>Draws what was collected with <see cref="Material"/> (and the shader's current lights and look), and empties the batch.</summary>
    public void Flush()
    {
        if (indexCount == 0) return;
        var mesh = Next();
        fixed (Vector3* p = positions) Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexVertices, p, vertexCount * sizeof(Vector3), 0);
        fixed (Vector2* t = uvs) Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexTexCoords, t, vertexCount * sizeof(Vector2), 0);
        fixed (Vector3* n = normals) Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexNormals, n, vertexCount * sizeof(Vector3), 0);
        fixed (Color* c = colors) Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexColors, c, vertexCount * sizeof(Color), 0);
        fixed (ushort* i = indices) Rlgl.UpdateVertexBufferElements(mesh.VboId[Mesh.VboIdIndexIndices], i, indexCount * sizeof(ushort), 0);
        mesh.TriangleCount = indexCount / 3;
        Material.Maps[(int)MaterialMapIndex.Albedo].Texture = Texture;
        Material.Maps[(int)MaterialMapIndex.Albedo].Color = Color.White;
        Raylib.DrawMesh(mesh, Material, Matrix4x4.Identity);
        vertexCount = 0;
        indexCount = 0;
    }

    private Mesh Next()
    {
        if (pool.Count == RingSize) return pool[used++ % RingSize];
        if (used < pool.Count) return pool[used++];
        var mesh = new Mesh { VertexCount = VertexCapacity, TriangleCount = IndexCapacity / 3 };
        mesh.Vertices = (float*)Raylib.MemAlloc(VertexCapacity * 3 * sizeof(float));
        mesh.Normals = (float*)Raylib.MemAlloc(VertexCapacity * 3 * sizeof(float));
        mesh.TexCoords = (float*)Raylib.MemAlloc(VertexCapacity * 2 * sizeof(float));
        mesh.Colors = (byte*)Raylib.MemAlloc(VertexCapacity * 4);
        mesh.Indices = (ushort*)Raylib.MemAlloc(IndexCapacity * sizeof(ushort));
        Raylib.UploadMesh(ref mesh, true);
        pool.Add(mesh);
        used++;
        return mesh;
    }

    public void Dispose()
    {
        foreach (var mesh in pool) Raylib.UnloadMesh(mesh);
        pool.Clear();
    }
}
