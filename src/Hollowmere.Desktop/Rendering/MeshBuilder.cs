using System.Numerics;
using Raylib_cs;

namespace Hollowmere.Desktop.Rendering;

/// <summary>
/// Collects triangles (position, normal, uv, colour) on the managed side and uploads them as one
/// indexed raylib mesh. Used once at start or once per level grid, never per frame.
/// </summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<Color> colors = new();

    public int VertexCount => positions.Count;
    public IReadOnlyList<Vector3> Positions => positions;
    public IReadOnlyList<Vector3> Normals => normals;

    public void Clear()
    {
        positions.Clear();
        normals.Clear();
        uvs.Clear();
        colors.Clear();
    }

    public void Vertex(Vector3 p, Vector3 n, Vector2 uv, Color c)
    {
        positions.Add(p);
        normals.Add(n);
        uvs.Add(uv);
        colors.Add(c);
    }

    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector2 ua, Vector2 ub, Vector2 uc, Color color)
    {
        var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        Vertex(a, n, ua, color);
        Vertex(b, n, ub, color);
        Vertex(c, n, uc, color);
    }

    /// <summary>A quad a-b-c-d counter-clockwise seen from the front, with per-corner colours.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud,
        Color ca, Color cb, Color cc, Color cd)
    {
        var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        Vertex(a, n, ua, ca); Vertex(b, n, ub, cb); Vertex(c, n, uc, cc);
        Vertex(a, n, ua, ca); Vertex(c, n, uc, cc); Vertex(d, n, ud, cd);
    }

    /// <summary>An axis-aligned box from <paramref name="min"/> to <paramref name="max"/>, uvs in world units times <paramref name="uvScale"/>.</summary>
    public void Box(Vector3 min, Vector3 max, Color color, float uvScale = 1f)
    {
        var (x0, y0, z0) = (min.X, min.Y, min.Z);
        var (x1, y1, z1) = (max.X, max.Y, max.Z);
        Vector2 U(float u, float v) => new(u * uvScale, v * uvScale);
        // +X, -X, +Y, -Y, +Z, -Z
        Quad(new(x1, y0, z1), new(x1, y0, z0), new(x1, y1, z0), new(x1, y1, z1), U(z1, y0), U(z0, y0), U(z0, y1), U(z1, y1), color, color, color, color);
        Quad(new(x0, y0, z0), new(x0, y0, z1), new(x0, y1, z1), new(x0, y1, z0), U(z0, y0), U(z1, y0), U(z1, y1), U(z0, y1), color, color, color, color);
        Quad(new(x0, y1, z1), new(x1, y1, z1), new(x1, y1, z0), new(x0, y1, z0), U(x0, z1), U(x1, z1), U(x1, z0), U(x0, z0), color, color, color, color);
        Quad(new(x0, y0, z0), new(x1, y0, z0), new(x1, y0, z1), new(x0, y0, z1), U(x0, z0), U(x1, z0), U(x1, z1), U(x0, z1), color, color, color, color);
        Quad(new(x0, y0, z1), new(x1, y0, z1), new(x1, y1, z1), new(x0, y1, z1), U(x0, y0), U(x1, y0), U(x1, y1), U(x0, y1), color, color, color, color);
        Quad(new(x1, y0, z0), new(x0, y0, z0), new(x0, y1, z0), new(x1, y1, z0), U(x1, y0), U(x0, y0), U(x0, y1), U(x1, y1), color, color, color, color);
    }

    /// <summary>A capsule along Y centred on the origin: total height <paramref name="height"/>, radius <paramref name="radius"/>.</summary>
    public void Capsule(float radius, float height, int segments, int rings, Color color)
    {
        var half = MathF.Max(0f, height * 0.5f - radius);
        // Rows from the bottom pole to the top pole; the two hemispheres are split by the cylinder.
        var rowCount = rings * 2 + 2;
        var rowY = new float[rowCount];
        var rowR = new float[rowCount];
        var rowNy = new float[rowCount];
        for (var i = 0; i <= rings; i++)
        {
            var a = -MathF.PI / 2 + MathF.PI / 2 * i / rings; // -90..0 degrees
            rowY[i] = -half + MathF.Sin(a) * radius;
            rowR[i] = MathF.Cos(a) * radius;
            rowNy[i] = MathF.Sin(a);
        }
        for (var i = 0; i <= rings; i++)
        {
            var a = MathF.PI / 2 * i / rings; // 0..90 degrees
            var k = rings + 1 + i;
            rowY[k] = half + MathF.Sin(a) * radius;
            rowR[k] = MathF.Cos(a) * radius;
            rowNy[k] = MathF.Sin(a);
        }
        for (var r = 0; r < rowCount - 1; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                var a0 = MathF.Tau * s / segments;
                var a1 = MathF.Tau * (s + 1) / segments;
                Vector3 P(int row, float ang) => new(MathF.Cos(ang) * rowR[row], rowY[row], MathF.Sin(ang) * rowR[row]);
                Vector3 N(int row, float ang)
                {
                    var ny = rowNy[row];
                    var h = MathF.Sqrt(MathF.Max(0f, 1 - ny * ny));
                    return new Vector3(MathF.Cos(ang) * h, ny, MathF.Sin(ang) * h);
                }
                var p00 = P(r, a0); var p01 = P(r, a1); var p10 = P(r + 1, a0); var p11 = P(r + 1, a1);
                var n00 = N(r, a0); var n01 = N(r, a1); var n10 = N(r + 1, a0); var n11 = N(r + 1, a1);
                var v0 = (float)r / (rowCount - 1); var v1 = (float)(r + 1) / (rowCount - 1);
                var u0 = (float)s / segments; var u1 = (float)(s + 1) / segments;
                Vertex(p00, n00, new(u0, v0), color); Vertex(p11, n11, new(u1, v1), color); Vertex(p01, n01, new(u1, v0), color);
                Vertex(p00, n00, new(u0, v0), color); Vertex(p10, n10, new(u0, v1), color); Vertex(p11, n11, new(u1, v1), color);
            }
        }
    }

    /// <summary>A sphere centred on the origin in <paramref name="rings"/> bands of <paramref name="segments"/> quads.</summary>
    public void Sphere(float radius, int segments, int rings, Color color)
    {
        for (var r = 0; r < rings; r++)
        {
            var v0 = (float)r / rings; var v1 = (float)(r + 1) / rings;
            for (var s = 0; s < segments; s++)
            {
                var u0 = (float)s / segments; var u1 = (float)(s + 1) / segments;
                Vector3 N(float u, float v)
                {
                    var lat = MathF.PI * (v - 0.5f);
                    var lon = MathF.Tau * u;
                    return new Vector3(MathF.Cos(lat) * MathF.Cos(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Sin(lon));
                }
                var n00 = N(u0, v0); var n01 = N(u1, v0); var n10 = N(u0, v1); var n11 = N(u1, v1);
                Vertex(n00 * radius, n00, new(u0, v0), color); Vertex(n11 * radius, n11, new(u1, v1), color); Vertex(n01 * radius, n01, new(u1, v0), color);
                Vertex(n00 * radius, n00, new(u0, v0), color); Vertex(n10 * radius, n10, new(u0, v1), color); Vertex(n11 * radius, n11, new(u1, v1), color);
            }
        }
    }

    /// <summary>
    /// A cylinder along Y from 0 to <paramref name="height"/> with its two caps, as raylib's own
    /// (shapes move it down by half).
    /// </summary>
    public void Cylinder(float radius, float height, int segments, Color color)
    {
        var top = new Vector3(0, height, 0);
        for (var s = 0; s < segments; s++)
        {
            var u0 = (float)s / segments; var u1 = (float)(s + 1) / segments;
            var d0 = new Vector3(MathF.Cos(MathF.Tau * u0), 0, MathF.Sin(MathF.Tau * u0));
            var d1 = new Vector3(MathF.Cos(MathF.Tau * u1), 0, MathF.Sin(MathF.Tau * u1));
            var (b0, b1) = (d0 * radius, d1 * radius);
            Vertex(b0, d0, new(u0, 0), color); Vertex(b1 + top, d1, new(u1, 1), color); Vertex(b1, d1, new(u1, 0), color);
            Vertex(b0, d0, new(u0, 0), color); Vertex(b0 + top, d0, new(u0, 1), color); Vertex(b1 + top, d1, new(u1, 1), color);
            Vertex(top, Vector3.UnitY, new(0.5f, 0.5f), color); Vertex(b1 + top, Vector3.UnitY, new(u1, 1), color); Vertex(b0 + top, Vector3.UnitY, new(u0, 1), color);
            Vertex(Vector3.Zero, -Vector3.UnitY, new(0.5f, 0.5f), color); Vertex(b0, -Vector3.UnitY, new(u0, 0), color); Vertex(b1, -Vector3.UnitY, new(u1, 0), color);
        }
    }

    /// <summary>Scales the vertices from <paramref name="first"/> on by <paramref name="scale"/>, then moves them by <paramref name="offset"/>.</summary>
    public void Reshape(int first, Vector3 scale, Vector3 offset)
    {
        for (var i = first; i < positions.Count; i++) positions[i] = positions[i] * scale + offset;
    }

    /// <summary>The collected triangles, indexed, kept on the CPU: parts that are posed and batched each frame.</summary>
    public UnitMesh ToUnit()
    {
        var order = new List<int>(positions.Count);
        var indices = new ushort[positions.Count];
        if (!TryIndex(order, indices)) throw new InvalidOperationException("A part mesh has more corners than 16-bit indices reach.");
        var unit = new UnitMesh(new Vector3[order.Count], new Vector3[order.Count], new Vector2[order.Count], indices);
        for (var k = 0; k < order.Count; k++)
        {
            unit.Positions[k] = positions[order[k]];
            unit.Normals[k] = normals[order[k]];
            unit.Uvs[k] = uvs[order[k]];
        }
        return unit;
    }

    /// <summary>
    /// Finds the distinct corners: <paramref name="order"/> gets each one's first vertex, and
    /// <paramref name="indices"/> (one per collected vertex) its slot. False, with every vertex
    /// in order, when there are more than 16-bit indices reach.
    /// </summary>
    internal bool TryIndex(List<int> order, ushort[] indices)
    {
        var count = positions.Count;
        var slots = new Dictionary<(Vector3, Vector3, Vector2, Color), ushort>(count);
        order.Clear();
        for (var i = 0; i < count; i++)
        {
            var key = (positions[i], normals[i], uvs[i], colors[i]);
            if (!slots.TryGetValue(key, out var slot))
            {
                if (order.Count > ushort.MaxValue)
                {
                    order.Clear();
                    for (var k = 0; k < count; k++) order.Add(k);
                    return false;
                }
                slot = (ushort)order.Count;
                slots.Add(key, slot);
                order.Add(i);
            }
            indices[i] = slot;
        }
        return true;
    }

    /// <summary>
    /// Uploads the collected triangles as a mesh the GPU keeps; raylib frees it with UnloadMesh.
    /// Corners shared by neighbouring triangles are stored once and indexed, so each is shaded
    /// once per draw (a software driver shades every vertex it is handed); a mesh with more
    /// distinct corners than 16-bit indices reach stays unindexed.
    /// </summary>
    public unsafe Mesh Upload()
    {
        var count = positions.Count;
        var order = new List<int>(count);
        var indices = new ushort[count];
        var indexed = TryIndex(order, indices);

        var unique = order.Count;
        var mesh = new Mesh { VertexCount = unique, TriangleCount = count / 3 };
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(unique * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(unique * 3 * sizeof(float)));
        mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(unique * 2 * sizeof(float)));
        mesh.Colors = (byte*)Raylib.MemAlloc((uint)(unique * 4));
        for (var k = 0; k < unique; k++)
        {
            var i = order[k];
            var p = positions[i]; var n = normals[i]; var uv = uvs[i]; var c = colors[i];
            mesh.Vertices[k * 3] = p.X; mesh.Vertices[k * 3 + 1] = p.Y; mesh.Vertices[k * 3 + 2] = p.Z;
            mesh.Normals[k * 3] = n.X; mesh.Normals[k * 3 + 1] = n.Y; mesh.Normals[k * 3 + 2] = n.Z;
            mesh.TexCoords[k * 2] = uv.X; mesh.TexCoords[k * 2 + 1] = uv.Y;
            mesh.Colors[k * 4] = c.R; mesh.Colors[k * 4 + 1] = c.G; mesh.Colors[k * 4 + 2] = c.B; mesh.Colors[k * 4 + 3] = c.A;
        }
        if (indexed)
        {
            mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(count * sizeof(ushort)));
            for (var i = 0; i < count; i++) mesh.Indices[i] = indices[i];
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}

/// <summary>An indexed mesh kept on the CPU.</summary>
internal sealed record UnitMesh(Vector3[] Positions, Vector3[] Normals, Vector2[] Uvs, ushort[] Indices);
