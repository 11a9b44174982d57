/*
 * Puts the same unit box into one batch twice, under two different matrices, then walks the
 * batched triangles to check winding and normals and compares the first corner of each part with
 * the source mesh.
 */
using System.Numerics;
using Hollowmere.Desktop.Rendering;
using Raylib_cs;

namespace Hollowmere.Desktop.Tests.Rendering;

public class PartBatchTests
{
    [Fact]
    public void Parts_are_moved_to_world_space_with_normals_square_to_their_stretched_faces()
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(-0.5f), new Vector3(0.5f), Color.White);
        var box = b.ToUnit();
        using var batch = new PartBatch();
        // A limb: stretched, tilted and moved; then a second part, so the indices must be offset.
        var limb = Matrix4x4.CreateScale(0.2f, 1.5f, 0.4f) * Matrix4x4.CreateRotationZ(0.6f) * Matrix4x4.CreateTranslation(2, 1, -3);
        // System.Numerics multiplies row vectors, so the limb is stretched first, then tilted,
        // then moved.
        batch.Add(box, limb, Color.Red);
        batch.Add(box, Matrix4x4.CreateTranslation(-4, 0, 0), Color.Blue);

        Assert.Equal(2 * box.Indices.Length, batch.IndexCount);
        var world = batch.Positions;
        var normals = batch.Normals;
        var indices = batch.Indices;
        for (var t = 0; t < indices.Length; t += 3)
        {
            var (a, c, d) = (indices[t], indices[t + 1], indices[t + 2]);
            // Against this unit face normal, a corner normal left scaled by 0.2, 1.5 or 0.4 would
            // give that factor instead of 1, and a flipped triangle would give -1.
            var face = Vector3.Normalize(Vector3.Cross(world[c] - world[a], world[d] - world[a]));
            // Counter-clockwise still, and each corner's normal is the face's own.
            foreach (var i in new[] { a, c, d }) Assert.Equal(1f, Vector3.Dot(face, normals[i]), 3);
        }
        Assert.Equal(Vector3.Transform(box.Positions[0], limb), world[0]);
        // The second part's corners follow straight after the first part's.
        Assert.Equal(box.Positions[0] + new Vector3(-4, 0, 0), world[box.Positions.Length]);
    }
}
