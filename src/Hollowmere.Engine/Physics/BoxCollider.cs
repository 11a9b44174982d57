using System.Numerics;

namespace Hollowmere.Engine.Physics;

/// <summary>
/// A box of <see cref="Size"/> local units. In the world it is axis-aligned: the box that
/// encloses the entity's rotated box. Quarter turns (doors and walls on the grid) are therefore
/// exact; other rotations give a slightly larger box, never a smaller one.
/// </summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;

    internal override WorldShape ComputeShape()
    {
        var half = Size * Transform.LossyScale * 0.5f;
        var rot = Transform.Rotation;
        if (rot != Quaternion.Identity)
        {
            var m = Matrix4x4.CreateFromQuaternion(rot);
            half = new Vector3(
                MathF.Abs(m.M11 * half.X) + MathF.Abs(m.M21 * half.Y) + MathF.Abs(m.M31 * half.Z),
                MathF.Abs(m.M12 * half.X) + MathF.Abs(m.M22 * half.Y) + MathF.Abs(m.M32 * half.Z),
                MathF.Abs(m.M13 * half.X) + MathF.Abs(m.M23 * half.Y) + MathF.Abs(m.M33 * half.Z));
        }
        return WorldShape.Box(WorldCenter, half);
    }
}
