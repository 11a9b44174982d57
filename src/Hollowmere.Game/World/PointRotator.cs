using System.Numerics;
using Hollowmere.Engine.SceneGraph;

namespace Hollowmere.Game.World;

/// <summary>Turns a set of points by <see cref="Rotate_Y"/> degrees about their own vertical axes on each call.</summary>
public sealed class PointRotator : Script
{
    public List<Transform> PointsToRotate = new();
    public float Rotate_Y;
    public Vector3 currentAngles;

    public void Rotating()
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Rotate_Y * MathF.PI / 180f);
        for (var i = 0; i < PointsToRotate.Count; i++)
        {
            var t = PointsToRotate[i];
            t.LocalRotation = t.LocalRotation * turn;
        }
    }
}
