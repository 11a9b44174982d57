namespace Hollowmere.Engine.Physics;

/// <summary>
/// An upright capsule: <see cref="Height"/> is the full height including both caps, as for a
/// standing character. The radius scales by the larger of the entity's X and Z scale, the height
/// by its Y scale. A height below twice the radius makes a sphere. The capsule stays upright
/// whatever the entity's rotation.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
    public float Height { get; set; } = 2f;

    internal override WorldShape ComputeShape()
    {
        var s = Transform.LossyScale;
        var r = Radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Z));
        var h = Height * MathF.Abs(s.Y);
        return WorldShape.Round(WorldCenter, r, h * 0.5f - r);
    }
}
