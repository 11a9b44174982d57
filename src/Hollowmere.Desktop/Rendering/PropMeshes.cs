using System.Numerics;
using Hollowmere.Engine.Presentation;
using Raylib_cs;

namespace Hollowmere.Desktop.Rendering;

/// <summary>
/// The still props of one square of a level merged into one mesh per material: a furnished room is
/// a handful of draws whatever it holds. Built once, the first time the square is drawn.
/// </summary>
internal sealed class PropMeshes : IDisposable
{
    private const float UvScale = 0.5f;
    private const int CylinderSides = 10;

    public readonly List<(string Material, Mesh Mesh)> Parts = new();

    public static PropMeshes Build(StaticProps props)
    {
        var meshes = new PropMeshes();
        var b = new MeshBuilder();
        var materials = new List<string>();
        foreach (var p in props.Parts)
            if (!materials.Contains(p.Material)) materials.Add(p.Material);
        foreach (var material in materials)
        {
            b.Clear();
            foreach (var p in props.Parts)
            {
                if (p.Material != material) continue;
                var c = new Color(p.Color.R, p.Color.G, p.Color.B, (byte)255);
                if (p.Shape == PropShape.Box) b.Box(p.Min, p.Max, c, UvScale);
                else Cylinder(b, p.Min, p.Max, c);
            }
            if (b.VertexCount > 0) meshes.Parts.Add((material, b.Upload()));
        }
        return meshes;
    }

    /// <summary>An upright cylinder filling the box (an ellipse where the box is not square).</summary>
    private static void Cylinder(MeshBuilder b, Vector3 min, Vector3 max, Color color)
    {
        var first = b.VertexCount;
        b.Cylinder(1f, max.Y - min.Y, CylinderSides, color);
        var centre = new Vector3((min.X + max.X) * 0.5f, min.Y, (min.Z + max.Z) * 0.5f);
        b.Reshape(first, new Vector3((max.X - min.X) * 0.5f, 1f, (max.Z - min.Z) * 0.5f), centre);
    }

    public void Dispose()
    {
        foreach (var (_, mesh) in Parts) Raylib.UnloadMesh(mesh);
        Parts.Clear();
    }
}
