namespace Hollowmere.Engine.Physics;

/// <summary>A sphere; its radius scales by the largest axis of the entity's scale.</summary>
public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;

    internal override WorldShape ComputeShape()
    {
        var s = Transform.LossyScale;
        var scale = MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        return WorldShape.Round(WorldCenter, Radius * scale, 0f);
    }
}
