using System.Numerics;
using Hollowmere.Engine.SceneGraph;

namespace Hollowmere.Engine.Presentation;

public enum PropShape : byte { Box, Cylinder }

/// <summary>One still part of a room's furnishing, in world space: a box, or an upright cylinder filling the box.</summary>
public readonly record struct PropPart(PropShape Shape, Vector3 Min, Vector3 Max, Rgba Color, string Material);

/// <summary>
/// The still furnishing of one room (furniture, clutter, trails on the floor), which the host
/// merges into one mesh per material and draws in a few calls. Parts do not move once the room is
/// built; what blocks a body has its own colliders.
/// </summary>
public sealed class StaticProps : Component
{
    public List<PropPart> Parts { get; } = new();

    /// <summary>The box that holds every part, for culling and for picking the lamps that reach them.</summary>
    public Vector3 Min { get; private set; } = new(float.MaxValue);
    public Vector3 Max { get; private set; } = new(float.MinValue);

    public void Add(PropPart part)
    {
        Parts.Add(part);
        Min = Vector3.Min(Min, part.Min);
        Max = Vector3.Max(Max, part.Max);
    }
}
