using Hollowmere.Engine.Presentation;
using Raylib_cs;

namespace Hollowmere.Desktop.Rendering;

/// <summary>
/// Unit meshes of the shape kinds, each centred on the origin and one unit across (the cylinder
/// stands on it), on the GPU for shapes and on the CPU for the figures' batched parts.
/// </summary>
internal sealed class PrimitiveMeshes : IDisposable
{
    public PrimitiveMeshes()
    {
        var b = new MeshBuilder();
        b.Box(new(-0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, 0.5f), Color.White);
        (Box, BoxPart) = (b.Upload(), b.ToUnit());
        b.Clear();
        // Unit capsule: diameter 1, height 2 (a ShapeRenderer's Size (1, 2, 1)).
        b.Capsule(0.5f, 2f, 12, 4, Color.White);
        (Capsule, CapsulePart) = (b.Upload(), b.ToUnit());
        b.Clear();
        b.Sphere(0.5f, 18, 14, Color.White);
        (Sphere, SpherePart) = (b.Upload(), b.ToUnit());
        b.Clear();
        b.Cylinder(0.5f, 1f, 16, Color.White);
        (Cylinder, CylinderPart) = (b.Upload(), b.ToUnit());
        Plane = Raylib.GenMeshPlane(1f, 1f, 1, 1);

        // Fewer facets for the small parts and far figures: a software driver pays for every triangle.
        b.Clear();
        b.Capsule(0.5f, 2f, 8, 2, Color.White);
        CapsuleCoarse = b.ToUnit();
        b.Clear();
        b.Sphere(0.5f, 10, 6, Color.White);
        SphereCoarse = b.ToUnit();
        b.Clear();
        b.Cylinder(0.5f, 1f, 10, Color.White);
        CylinderCoarse = b.ToUnit();
    }

    public Mesh Box;
    public Mesh Sphere;
    public Mesh Cylinder;
    public Mesh Capsule;
    public Mesh Plane;

    public readonly UnitMesh BoxPart, SpherePart, CylinderPart, CapsulePart;
    public readonly UnitMesh SphereCoarse, CylinderCoarse, CapsuleCoarse;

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
