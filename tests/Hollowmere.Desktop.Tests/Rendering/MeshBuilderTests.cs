using System.Numerics;
using Hollowmere.Desktop.Rendering;
using Raylib_cs;

namespace Hollowmere.Desktop.Tests.Rendering;

public class MeshBuilderTests
{
    [Fact]
    public void Shared_corners_are_indexed_once_and_the_indices_give_back_every_triangle()
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(-1), new Vector3(1), Color.White);
        b.Sphere(0.5f, 8, 6, Color.White);
        var order = new List<int>();
        var indices = new ushort[b.VertexCount];

        Assert.True(b.TryIndex(order, indices));

        // A box's corners are shared only within a face (the normals differ across an edge): 4 a face.
        // The sphere's rows share their corners: (segments + 1) x (rings + 1).
        Assert.Equal(6 * 4 + 9 * 7, order.Count);
        for (var i = 0; i < b.VertexCount; i++)
        {
            var kept = order[indices[i]];
            Assert.Equal(b.Positions[i], b.Positions[kept]);
            Assert.Equal(b.Normals[i], b.Normals[kept]);
        }
    }

    [Fact]
    public void More_corners_than_16_bit_indices_reach_stay_unindexed()
    {
        var b = new MeshBuilder();
        for (var i = 0; i < ushort.MaxValue + 2; i++) b.Vertex(new Vector3(i, 0, 0), Vector3.UnitY, Vector2.Zero, Color.White);
        var order = new List<int>();

        Assert.False(b.TryIndex(order, new ushort[b.VertexCount]));
        Assert.Equal(Enumerable.Range(0, b.VertexCount), order);
    }

    [Fact]
    public void A_sphere_faces_outward_at_its_radius()
    {
        var b = new MeshBuilder();
        b.Sphere(0.5f, 16, 10, Color.White);

        for (var i = 0; i < b.VertexCount; i += 3)
        {
            var (p0, p1, p2) = (b.Positions[i], b.Positions[i + 1], b.Positions[i + 2]);
            foreach (var p in new[] { p0, p1, p2 }) Assert.Equal(0.5f, p.Length(), 3);
            var face = Vector3.Cross(p1 - p0, p2 - p0);
            if (face.LengthSquared() < 1e-10f) continue;   // the slivers at the poles
            // Counter-clockwise seen from outside, as the rest of the meshes: the back-face cull keeps it.
            Assert.True(Vector3.Dot(face, p0 + p1 + p2) > 0, $"triangle {i / 3} faces inward");
        }
    }
}
