using System.Numerics;
using Hollowmere.Engine.SceneGraph;

namespace Hollowmere.Game.World;

/// <summary>Turns its entity slowly about the world's vertical axis for ever, at game speed (it stops while paused).</summary>
public sealed class GroundRotate : Script
{
    public Transform? localTransform;

    /// <summary>5 in the game's own use; a key on show turns faster.</summary>
    public float DegreesPerSecond { get; set; } = 5f;

    protected override void onBegin() => localTransform = Transform;

    protected override void onFrame()
    {
        if (localTransform is null) return;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, DegreesPerSecond * Time.DeltaTime * MathF.PI / 180f);
        localTransform.Rotation = Quaternion.Normalize(turn * localTransform.Rotation);
    }
}
