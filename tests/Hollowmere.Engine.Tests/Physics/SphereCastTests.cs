using System.Numerics;
using Hollowmere.Engine.Physics;
using Hollowmere.Engine.SceneGraph;
using static Hollowmere.Engine.Tests.Physics.PhysicsScene;

namespace Hollowmere.Engine.Tests.Physics;

public sealed class SphereCastTests
{
    /// <summary>
    /// A sphere of radius 0.5 from the origin along +x against one box: its face, its edge (where
    /// a box merely grown by the radius would be met too early) and its corner (where a grown box
    /// would be met at all).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true, 2f, -1f, 0f, 0f)]                // face on: 3 - 0.5 - 0.5
    [InlineData(0f, 0.9f, true, 2.2f, -0.6f, 0f, -0.8f)]       // its low z edge 0.4 off the line: 2.5 - sqrt(0.25 - 0.16)
    [InlineData(0.8f, 0.8f, true, 2.2354f, -0.5292f, -0.6f, -0.6f)] // its corner 0.42 off the line
    [InlineData(0.9f, 0.9f, false, 0f, 0f, 0f, 0f)]            // its corner 0.57 off: a grown box would be hit
    public void A_sphere_meets_a_box_at_its_face_edge_or_rounded_corner(float y, float z, bool hits, float distance, float nx, float ny, float nz)
    {
        using var h = With(s => Box(s, "Box", new Vector3(3f, y, z), Vector3.One));
        var hit = h.World().SphereCast(Vector3.Zero, 0.5f, Vector3.UnitX, 10f, LayerMask.Everything, out var at);
        Assert.Equal(hits, hit);
        if (!hits) return;
        Assert.Equal(distance, at.Distance, 3);
        Assert.Equal(nx, at.Normal.X, 3);
        Assert.Equal(ny, at.Normal.Y, 3);
        Assert.Equal(nz, at.Normal.Z, 3);
        Assert.Equal("Box", at.Entity!.Name);
    }

    [Fact]
    public void A_sphere_meets_a_body_at_its_radius_and_passes_triggers_and_unmasked_layers()
    {
        using var h = With(s =>
        {
            Box(s, "Volume", new Vector3(1.5f, 1f, 0), Vector3.One, trigger: true);
            Box(s, "Enemy", new Vector3(2f, 1f, 0), Vector3.One).Entity.Layer = TestLayers.Enemy;
            Body(s, "Body", new Vector3(4f, 0, 0));
        });
        Assert.True(h.World().SphereCast(new Vector3(0, 1f, 0), 0.2f, Vector3.UnitX, 10f, LayerMask.Of(Layers.Default), out var hit));
        Assert.Equal("Body", hit.Entity!.Name);
        Assert.Equal(4f - 0.3f - 0.2f, hit.Distance, 3);
        Assert.True(h.World().SphereCast(new Vector3(0, 1f, 0), 0.2f, Vector3.UnitX, 10f, LayerMask.Everything, out hit));
        Assert.Equal("Enemy", hit.Entity!.Name);
    }

    // A room on each side of a one-cell wall at z = 2, with a doorway in it at x = 2.
    private const string Doorway = """
        #####
        #...#
        ##D##
        #...#
        #####
        """;

    /// <summary>
    /// North through the doorway at different heights: under the lintel (2.2 up) the sphere passes
    /// to the far wall; at the lintel's height it stops at the lintel's face; beside the opening
    /// it stops at the post; and the wall the sweep starts against does not hold it.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 1.9f, 1.5f, 2.3f, 4, -1f)]         // through: the north wall at z = 4
    [InlineData(2.5f, 2.3f, 1.5f, 0.6f, 2, -1f)]         // the lintel's face at z = 2.3
    [InlineData(2.25f, 1.0f, 1.5f, 0.598f, 2, -0.76f)]   // the west post's edge, 0.13 inside the opening
    [InlineData(2.5f, 1.9f, 1.1f, 2.7f, 4, -1f)]         // starting pressed against the south wall, moving away from it
    public void A_sphere_goes_through_a_doorway_under_its_lintel_and_between_its_posts(float x, float y, float z, float distance, int cellZ, float normalZ)
    {
        using var h = With(s => Grid(s, Doorway));
        var from = new Vector3(x, y, z);
        Assert.True(h.World().SphereCast(from, 0.2f, Vector3.UnitZ, 10f, LayerMask.Everything, out var hit));
        Assert.Equal(distance, hit.Distance, 3);
        Assert.True(hit.IsWall);
        Assert.Equal(cellZ, hit.Cell.Z);
        Assert.Equal(normalZ, hit.Normal.Z, 2);
    }

    [Fact]
    public void A_sphere_pressed_against_a_wall_stops_at_once_moving_into_it()
    {
        using var h = With(s => Grid(s, Doorway));
        Assert.True(h.World().SphereCast(new Vector3(2.5f, 1.5f, 1.1f), 0.2f, new Vector3(0.3f, 0, -1f), 5f, LayerMask.Everything, out var hit));
        Assert.Equal(0f, hit.Distance);
        Assert.Equal(1f, hit.Normal.Z, 3);
    }

    [Fact]
    public void A_sphere_starting_inside_a_box_leaves_it_and_meets_the_next()
    {
        using var h = With(s =>
        {
            Box(s, "Around", Vector3.Zero, new Vector3(2f));
            Box(s, "Next", new Vector3(5f, 0, 0), Vector3.One);
        });
        Assert.True(h.World().SphereCast(Vector3.Zero, 0.25f, Vector3.UnitX, 10f, LayerMask.Everything, out var hit));
        Assert.Equal("Next", hit.Entity!.Name);
        Assert.Equal(4.25f, hit.Distance, 3);
        Assert.False(h.World().SphereCast(Vector3.Zero, 0.25f, -Vector3.UnitX, 10f, LayerMask.Everything, out _));
    }

    /// <summary>How far a point stands from the nearest solid: walls, the lintel, the floor and ceiling, a box; 0 inside.</summary>
    [Theory]
    [InlineData(2.5f, 1.5f, 1.5f, 0.5f)]    // the middle of the south room: half a cell from its walls
    [InlineData(2.5f, 2.9f, 1.5f, 0.1f)]    // under the ceiling
    [InlineData(2.5f, 0.05f, 1.5f, 0.05f)]  // over the floor
    [InlineData(2.5f, 2.6f, 2.2f, 0.1f)]    // in front of the lintel
    [InlineData(2.5f, 1.5f, 2.5f, 0.38f)]   // in the doorway, between the posts
    [InlineData(1.5f, 1.5f, 2.5f, 0f)]      // inside the wall
    [InlineData(3.2f, 0.5f, 3.5f, 0.2f)]    // beside the box
    [InlineData(3.5f, 0.5f, 3.5f, 0f)]      // inside the box
    public void Clearance_is_the_distance_to_the_nearest_solid(float x, float y, float z, float clearance)
    {
        using var h = With(s =>
        {
            Grid(s, Doorway);
            Box(s, "Chest", new Vector3(3.5f, 0.5f, 3.5f), new Vector3(0.2f, 1f, 0.2f));
        });
        Assert.Equal(clearance, h.World().Clearance(new Vector3(x, y, z), 1f, LayerMask.Everything), 3);
    }
}
