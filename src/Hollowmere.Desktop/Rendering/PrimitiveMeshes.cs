using Hollowmere.Engine.Presentation;
using Raylib_cs;

namespace Hollowmere.Desktop.Rendering;

/// <summary>Unit meshes of the shape kinds, each centred on the origin and one unit across.</summary>
internal sealed class PrimitiveMeshes : IDisposable
{
    public PrimitiveMeshes()
    {
        var b = new MeshBuilder();
        b.Box(new(-0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, 0.5f), Color.White);
        Box = b.Upload();
        b.Clear();
        // Unit capsule: diameter 1, height 2 (a ShapeRenderer's Size (1, 2, 1)).
        b.Capsule(0.5f, 2f, 12, 4, Color.White);
        Capsule = b.Upload();
        b.Clear();
        b.Sphere(0.5f, 16, 10, Color.White);
        Sphere = b.Upload();
        Cylinder = Raylib.GenMeshCylinder(0.5f, 1f, 16);
        Plane = Raylib.GenMeshPlane(1f, 1f, 1, 1);
    }

    public Mesh Box;
    public Mesh Sphere;
    public Mesh Cylinder;
    public Mesh Capsule;
    public Mesh Plane;

    public Mesh For(ShapeKind kind) => kind switch
    {
        ShapeKind.Sphere => Sphere,
        ShapeKind.Cylinder => Cylinder,
        ShapeKind.Capsule => Capsule,
        ShapeKind.Plane => Plane,
        _ => Box,
    };

    public void Dispose()
    {
        Raylib.UnloadMesh(Plane);
        Raylib.UnloadMesh(Cylinder);
        Raylib.UnloadMesh(Sphere);
        Raylib.UnloadMesh(Capsule);
        Raylib.UnloadMesh(Box);
    }
}
