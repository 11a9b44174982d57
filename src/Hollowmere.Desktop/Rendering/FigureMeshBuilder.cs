using System.Numerics;
using Raylib_cs;

namespace Hollowmere.Desktop.Rendering;

/// <summary>
/// Builds the corners and triangles of a figure's smooth mesh in its rest pose: lofts (rings of
/// ellipses stacked up a limb or the trunk, each ring following its bones) and ellipsoids fixed to
/// one bone. Normals come from each piece's own triangles, so a piece is smooth and its edges
/// against another piece stay crisp.
/// </summary>
internal sealed class FigureMeshBuilder
{
    private readonly List<SkinVertex> vertices = new();
    private readonly List<ushort> indices = new();

    public int VertexCount => vertices.Count;

    /// <summary>A ring of a loft: an ellipse about <see cref="Centre"/> in the horizontal plane and the bones its corners follow.</summary>
    public readonly record struct Ring(Vector3 Centre, float Rx, float Rz, int Bone, int Bone2 = 0, float Weight2 = 0f, Color Color = default, bool SplitLegs = false);

    /// <summary>Rings stacked from top to bottom (or bottom to top), closed at the ends that ask for it.</summary>
    public void Loft(ReadOnlySpan<Ring> rings, int segments, bool capFirst, bool capLast, float vScale = 2f)
    {
        var first = vertices.Count;
        var v = 0f;
        for (var r = 0; r < rings.Length; r++)
        {
            var ring = rings[r];
            if (r > 0) v += Vector3.Distance(ring.Centre, rings[r - 1].Centre) * vScale;
            for (var s = 0; s <= segments; s++)
            {
                var a = s / (float)segments * MathF.Tau;
                var p = ring.Centre + new Vector3(MathF.Sin(a) * ring.Rx, 0, MathF.Cos(a) * ring.Rz);
                var (b2, w2) = (ring.Bone2, ring.Weight2);
                if (ring.SplitLegs)
                {
                    // A skirt's or a coat's hem follows the leg on its own side, more the lower it hangs.
                    var x = MathF.Sin(a);
                    b2 = x >= 0 ? FigureSkeleton.ThighL : FigureSkeleton.ThighR;
                    w2 = ring.Weight2 * MathF.Min(1f, MathF.Abs(x) * 1.6f);
                }
                vertices.Add(new SkinVertex
                {
                    Position = p, Uv = new Vector2(s / (float)segments, v), Color = ring.Color,
                    BoneA = (byte)ring.Bone, BoneB = (byte)b2, WeightB = w2,
                });
            }
        }
        var stride = segments + 1;
        for (var r = 0; r + 1 < rings.Length; r++)
            for (var s = 0; s < segments; s++)
            {
                var i0 = first + r * stride + s;
                Quad(i0, i0 + 1, i0 + stride + 1, i0 + stride, (rings[r].Centre + rings[r + 1].Centre) * 0.5f);
            }
        if (capFirst) Cap(rings[0], rings.Length > 1 ? rings[0].Centre - rings[1].Centre : Vector3.UnitY, first, segments);
        if (capLast) Cap(rings[^1], rings.Length > 1 ? rings[^1].Centre - rings[^2].Centre : -Vector3.UnitY, first + (rings.Length - 1) * stride, segments);
        Smooth(first);
    }

    private void Cap(in Ring ring, Vector3 outward, int ringStart, int segments)
    {
        var tip = vertices.Count;
        var d = outward.LengthSquared() > 1e-8f ? Vector3.Normalize(outward) : Vector3.UnitY;
        vertices.Add(new SkinVertex
        {
            Position = ring.Centre + d * MathF.Min(ring.Rx, ring.Rz) * 0.6f, Uv = new Vector2(0.5f, 0), Color = ring.Color,
            BoneA = (byte)ring.Bone, BoneB = (byte)ring.Bone2, WeightB = ring.SplitLegs ? 0f : ring.Weight2,
        });
        var inside = ring.Centre - d * MathF.Min(ring.Rx, ring.Rz);
        for (var s = 0; s < segments; s++) Triangle(tip, ringStart + s, ringStart + s + 1, inside);
    }

    /// <summary>
    /// A unit sphere moved by <paramref name="m"/> (rest pose), fixed to one bone. <paramref name="open"/>
    /// leaves out the facets whose direction on the unit sphere has a dot product with it above
    /// <paramref name="openBelow"/> (a hood's face opening, a hair cap's underside).
    /// </summary>
    public void Ellipsoid(in Matrix4x4 m, int bone, Color color, int lon, int lat, Vector3 open = default, float openBelow = 2f)
    {
        var first = vertices.Count;
        var centre = Vector3.Transform(Vector3.Zero, m);
        for (var y = 0; y <= lat; y++)
        {
            var phi = y / (float)lat * MathF.PI;
            for (var x = 0; x <= lon; x++)
            {
                var theta = x / (float)lon * MathF.Tau;
                var unit = new Vector3(MathF.Sin(phi) * MathF.Sin(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(theta));
                vertices.Add(new SkinVertex { Position = Vector3.Transform(unit, m), Uv = new Vector2(x / (float)lon, y / (float)lat), Color = color, BoneA = (byte)bone, BoneB = (byte)bone });
            }
        }
        var stride = lon + 1;
        for (var y = 0; y < lat; y++)
            for (var x = 0; x < lon; x++)
            {
                if (openBelow < 1.5f)
                {
                    var phi = (y + 0.5f) / lat * MathF.PI;
                    var theta = (x + 0.5f) / lon * MathF.Tau;
                    var unit = new Vector3(MathF.Sin(phi) * MathF.Sin(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(theta));
                    if (Vector3.Dot(unit, open) > openBelow) continue;
                }
                var i0 = first + y * stride + x;
                Quad(i0, i0 + 1, i0 + stride + 1, i0 + stride, centre);
            }
        Smooth(first);
    }

    /// <summary>An ellipsoid about <paramref name="centre"/> with these radii, turned by <paramref name="turn"/>.</summary>
    public void Ellipsoid(Vector3 centre, Vector3 radii, int bone, Color color, int lon, int lat, Quaternion turn = default) =>
        Ellipsoid(Matrix4x4.CreateScale(radii) * Matrix4x4.CreateFromQuaternion(turn == default ? Quaternion.Identity : turn) * Matrix4x4.CreateTranslation(centre),
            bone, color, lon, lat);

    private void Quad(int a, int b, int c, int d, Vector3 inside)
    {
        Triangle(a, b, d, inside);
        Triangle(b, c, d, inside);
    }

    /// <summary>A triangle wound counter-clockwise as seen from outside, away from <paramref name="inside"/> (the pieces are convex about it).</summary>
    private void Triangle(int a, int b, int c, Vector3 inside)
    {
        var pa = vertices[a].Position;
        var pb = vertices[b].Position;
        var pc = vertices[c].Position;
        var face = Vector3.Cross(pb - pa, pc - pa);
        // Skip slivers at poles and seams: they add nothing and have no direction.
        if (face.LengthSquared() < 1e-14f) return;
        indices.Add((ushort)a);
        if (Vector3.Dot(face, (pa + pb + pc) / 3f - inside) >= 0) { indices.Add((ushort)b); indices.Add((ushort)c); }
        else { indices.Add((ushort)c); indices.Add((ushort)b); }
    }

    /// <summary>Normals of the corners from <paramref name="first"/> on, from the triangles among them (a loft's seam shares its positions).</summary>
    private void Smooth(int first)
    {
        var n = vertices.Count - first;
        var sums = new Vector3[n];
        // Corners at one place (a loft's seam, a sphere's poles) add up together.
        var byPlace = new Dictionary<Vector3, int>();
        var place = new int[n];
        for (var i = 0; i < n; i++)
        {
            var p = vertices[first + i].Position;
            var key = new Vector3(MathF.Round(p.X, 5), MathF.Round(p.Y, 5), MathF.Round(p.Z, 5));
            if (!byPlace.TryGetValue(key, out var k)) byPlace[key] = k = i;
            place[i] = k;
        }
        for (var t = 0; t < indices.Count; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            if (a < first || b < first || c < first) continue;
            var pa = vertices[a].Position;
            var face = Vector3.Cross(vertices[b].Position - pa, vertices[c].Position - pa);
            sums[place[a - first]] += face;
            sums[place[b - first]] += face;
            sums[place[c - first]] += face;
        }
        for (var i = 0; i < n; i++)
        {
            var v = vertices[first + i];
            var s = sums[place[i]];
            v.Normal = s.LengthSquared() > 1e-12f ? Vector3.Normalize(s) : Vector3.UnitY;
            vertices[first + i] = v;
        }
    }

    /// <summary>Lays texture coordinates on the corners from <paramref name="from"/> on, from where each stands in the rest pose.</summary>
    public void MapUv(int from, Func<Vector3, Vector2, Vector2> uv)
    {
        for (var i = from; i < vertices.Count; i++)
        {
            var v = vertices[i];
            v.Uv = uv(v.Position, v.Uv);
            vertices[i] = v;
        }
    }

    /// <summary>The mesh in each bone's own space, from the bones' rest matrices.</summary>
    public SkinnedPart Finish(ReadOnlySpan<Matrix4x4> rest)
    {
        var count = vertices.Count;
        if (count > PartBatch.VertexCapacity || indices.Count > PartBatch.IndexCapacity)
            throw new InvalidOperationException($"A figure's part has {count} corners and {indices.Count} indices; a batch takes {PartBatch.VertexCapacity} and {PartBatch.IndexCapacity}.");
        var inverse = new Matrix4x4[rest.Length];
        for (var i = 0; i < rest.Length; i++) Matrix4x4.Invert(rest[i], out inverse[i]);
        var part = new SkinnedPart
        {
            LocalA = new Vector3[count], LocalB = new Vector3[count], NormalA = new Vector3[count], NormalB = new Vector3[count],
            Uvs = new Vector2[count], Colors = new Color[count], BoneA = new byte[count], BoneB = new byte[count], WeightB = new float[count],
            Indices = indices.ToArray(),
        };
        for (var i = 0; i < count; i++)
        {
            var v = vertices[i];
            part.LocalA[i] = Vector3.Transform(v.Position, inverse[v.BoneA]);
            part.LocalB[i] = Vector3.Transform(v.Position, inverse[v.BoneB]);
            part.NormalA[i] = Vector3.Normalize(Vector3.TransformNormal(v.Normal, inverse[v.BoneA]));
            part.NormalB[i] = Vector3.Normalize(Vector3.TransformNormal(v.Normal, inverse[v.BoneB]));
            part.Uvs[i] = v.Uv;
            part.Colors[i] = v.Color;
            part.BoneA[i] = v.BoneA;
            part.BoneB[i] = v.BoneB;
            part.WeightB[i] = v.WeightB;
        }
        return part;
    }
}
