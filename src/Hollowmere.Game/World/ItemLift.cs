using System.Numerics;
using Hollowmere.Engine.SceneGraph;

namespace Hollowmere.Game.World;

/// <summary>Holds an item's look at a height above its place (a key at hand height); once on a shelf it sits low.</summary>
public sealed class ItemLift : Script
{
    public float Height { get; set; } = 0.9f;

    protected override void onCreate() => Apply();

    /// <summary>The item now lies on something: its look rests just above it.</summary>
    public void Settle()
    {
        Height = 0.06f;
        Apply();
    }

    private void Apply() => Transform.LocalPosition = new Vector3(Transform.LocalPosition.X, Height, Transform.LocalPosition.Z);
}
