/*
 * Checks overlap and ray queries of the physics world against small scenes whose answers can be
 * worked out by hand. A test that needs a scene fills it in the callback given to With, then
 * queries h.World() directly without running a frame. Expected numbers follow from the geometry: a
 * box face lies half its size from its centre, and a grid cell is one unit wide, with the column
 * as x and the row as z. Scenes are built per test case and disposed with h, so no case depends on
 * another.
 */
using System.Numerics;
using Hollowmere.Engine.Physics;
using Hollowmere.Engine.SceneGraph;
using static Hollowmere.Engine.Tests.Physics.PhysicsScene;

namespace Hollowmere.Engine.Tests.Physics;

public sealed class QueryTests
{
    /// <summary>
    /// The boxes are placed around a sphere of radius 1 at the origin. Door's near face is at 1.4 -
    /// 0.5 = 0.9, so it counts. JustTouching's is at exactly 1.5 - 0.5 = 1, and contact alone is
    /// not overlap. FarKey is 2.5 away.
    /// </summary>
    [Fact]
    public void OverlapSphere_finds_colliders_on_the_masked_layers_in_creation_order()
    {
        using var h = With(s =>
        {
            Box(s, "Door", new Vector3(1.4f, 0, 0), Vector3.One, trigger: true).Entity.LayerName = "Interactable";
            Box(s, "Wall", new Vector3(0.5f, 0, 0), Vector3.One);
            Box(s, "Key", new Vector3(0, 0, -1f), Vector3.One, trigger: true).Entity.LayerName = "Interactable";
            Box(s, "FarKey", new Vector3(0, 0, 3f), Vector3.One).Entity.LayerName = "Interactable";
            Box(s, "JustTouching", new Vector3(-1.5f, 0, 0), Vector3.One).Entity.LayerName = "Interactable";
        });
        var results = new List<Collider>();

        var n = h.World().OverlapSphere(Vector3.Zero, 1f, LayerMask.FromNames("Interactable"), results);
        Assert.Equal(2, n);
        Assert.Equal(new[] { "Door", "Key" }, results.Select(c => c.Entity.Name));

        // The same list is passed again while it still holds two entries, so an empty result also
        // shows that a query replaces the contents instead of adding to them. Door and Key are
        // triggers, and the solid boxes on this layer are out of reach.
        h.World().OverlapSphere(Vector3.Zero, 1f, LayerMask.FromNames("Interactable"), results, includeTriggers: false);
        Assert.Empty(results);

        // Triggers are included unless the caller says otherwise, which is why Door and Key return
        // here beside the solid Wall.
        h.World().OverlapSphere(Vector3.Zero, 1f, LayerMask.Everything, results);
        Assert.Equal(new[] { "Door", "Wall", "Key" }, results.Select(c => c.Entity.Name));
    }

    [Fact]
    public void LayerMask_from_names_ignores_unknown_names()
    {
        // An unknown name adds no bit: it neither throws nor falls back to the default layer,
        // which the last assertion would catch.
        var mask = LayerMask.FromNames("Interactable", "No Such Layer", "Player");
        Assert.Equal((1 << TestLayers.Interactable) | (1 << TestLayers.Player), mask.Value);
        Assert.True(mask.Contains(TestLayers.Player));
        Assert.False(mask.Contains(Layers.Default));
    }

    // Walls at x = 5 and x = 8 (cells 5 and 8 of the row), 3 high.
    private const string Corridor = """
        ##########
        #....#..##
        ##########
        """;

    [Theory]
    [InlineData(1.5f, 1f, 1f, 0f, 3.5f, 5f, -1f)]     // east: the nearer wall, hit on its west face
    [InlineData(7.5f, 1f, -1f, 0f, 1.5f, 6f, 1f)]     // west from the far room
    [InlineData(6.5f, 1f, 1f, 0f, 1.5f, 8f, -1f)]
    public void Raycast_hits_the_nearest_wall_face(float x, float y, float dx, float dz, float distance, float hitX, float normalX)
    {
        using var h = With(s => Grid(s, Corridor));
        // z = 1.5 is the middle of row 1, the open row of the corridor, so the ray runs clear of
        // the walls on both sides.
        Assert.True(h.World().Raycast(new Vector3(x, y, 1.5f), new Vector3(dx, 0, dz), 50f, LayerMask.Everything, out var hit));
        Assert.True(hit.IsWall);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.Equal(hitX, hit.Point.X, 3);
        Assert.Equal(new Vector3(normalX, 0, 0), hit.Normal);
        // A face belongs to the wall behind it, seen from the ray. Going east, x = 5 is the west
        // face of cell 5. Going west, x = 6 is the east face of that same cell, hence the -1.
        Assert.Equal(((int)hitX + (normalX < 0 ? 0 : -1), 1), hit.Cell);
    }

    [Theory]
    [InlineData(3f)]     // exactly on the line between two cells
    [InlineData(3.5f)]
    public void Raycast_along_a_cell_boundary_still_hits_the_wall(float x)
    {
        using var h = With(s => Grid(s, """
            #######
            #.....#
            #.....#
            #######
            """));
        // Backwards and up, as a camera ray from a head to behind a player facing +z.
        Assert.True(h.World().Raycast(new Vector3(x, 1.6f, 2.5f), new Vector3(0, 0.26f, -0.97f), 5f, LayerMask.Everything, out var hit));
        // The ray covers 1.5 in z to the south face of row 0 and climbs 1.5 * 0.26 / 0.97, about
        // 0.4, on the way. It arrives near y = 2, still below the top of the wall.
        Assert.Equal(1f, hit.Point.Z, 3);
    }

    [Theory]
    [InlineData(3.4f, false)]   // wall 3.5 away: out of reach
    [InlineData(3.6f, true)]
    public void Raycast_respects_its_length(float maxDistance, bool hits)
    {
        using var h = With(s => Grid(s, Corridor));
        Assert.Equal(hits, h.World().Raycast(new Vector3(1.5f, 1, 1.5f), Vector3.UnitX, maxDistance, LayerMask.Everything, out _));
    }

    [Fact]
    public void Raycast_passes_over_walls_and_through_triggers_and_unmasked_layers()
    {
        using var h = With(s =>
        {
            Grid(s, Corridor);
            Box(s, "Zone", new Vector3(2.5f, 1, 1.5f), new Vector3(0.5f, 2, 1), trigger: true);
            Box(s, "Player", new Vector3(3f, 1, 1.5f), new Vector3(0.5f, 2, 1)).Entity.LayerName = "Player";
            Box(s, "Crate", new Vector3(4f, 1, 1.5f), new Vector3(0.5f, 2, 1));
        });
        var w = h.World();
        // Without the player layer the ray has to skip Zone as a trigger and Player by its mask
        // before it reaches Crate, whose near face is at 4 - 0.25 = 3.75.
        var noPlayer = LayerMask.Everything.Without(TestLayers.Player);

        Assert.True(w.Raycast(new Vector3(1.5f, 1, 1.5f), Vector3.UnitX, 50, noPlayer, out var hit));
        Assert.Equal("Crate", hit.Entity!.Name);
        Assert.Equal(3.75f, hit.Point.X, 3);

        // Raycast leaves triggers out by default, unlike OverlapSphere, so they are asked for
        // here. Zone's face at 2.25 then comes before Player's at 2.75.
        Assert.True(w.Raycast(new Vector3(1.5f, 1, 1.5f), Vector3.UnitX, 50, LayerMask.Everything, out hit, includeTriggers: true));
        Assert.Equal("Zone", hit.Entity!.Name);

        // Above the walls (3 high) and the boxes (2 high) the ray runs to its end.
        Assert.False(w.Raycast(new Vector3(1.5f, 3.5f, 1.5f), Vector3.UnitX, 7, LayerMask.Everything, out _));
    }

    [Theory]
    [InlineData("sphere", 4.5f)]
    [InlineData("capsule side", 4.7f)]
    [InlineData("capsule top cap", 4.4f)]   // straight down onto the cap's pole
    [InlineData("from inside", -1f)]        // no hit
    public void Raycast_against_round_shapes(string what, float expected)
    {
        using var h = With(s =>
        {
            var sphere = s.CreateEntity("Sphere");
            sphere.Transform.Position = new Vector3(5, 0.5f, 0);
            sphere.AddComponent(new SphereCollider { Radius = 0.5f });
            var capsule = s.CreateEntity("Capsule");
            capsule.Transform.Position = new Vector3(5, 0, 5);
            capsule.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 2.6f, Center = new Vector3(0, 1.3f, 0) });
            // The y scale stretches both height and centre: 2.6 becomes 5.2 and 1.3 becomes 2.6,
            // so the capsule stands from 0 to 5.2 and the ray from 9.6 meets it after 4.4. The
            // radius stays 0.3, as x and z are not scaled, which gives 5 - 0.3 = 4.7 from the
            // side.
            capsule.Transform.LocalScale = new Vector3(1, 2, 1);  // 5.2 high
        });
        var w = h.World();
        // The last arm serves "from inside": its origin lies within the capsule, and a ray that
        // starts inside a shape does not report that shape.
        var (origin, dir) = what switch
        {
            "sphere" => (new Vector3(0, 0.5f, 0), Vector3.UnitX),
            "capsule side" => (new Vector3(0, 1.5f, 5), Vector3.UnitX),
            "capsule top cap" => (new Vector3(5, 9.6f, 5), -Vector3.UnitY),
            _ => (new Vector3(5, 2.5f, 5), Vector3.UnitX),
        };
        var found = w.Raycast(origin, dir, 20, LayerMask.Everything, out var hit);
        Assert.Equal(expected >= 0, found);
        if (found) Assert.Equal(expected, hit.Distance, 3);
    }
}
