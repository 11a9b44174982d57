using Hollowmere.Engine.SceneGraph;

namespace Hollowmere.Engine.Physics;

/// <summary>A set of collision layers, one bit per layer.</summary>
public readonly record struct LayerMask(int Value)
{
    public static readonly LayerMask Everything = new(~0);
    public static readonly LayerMask Nothing = new(0);

    /// <summary>The layers with these names; a name that no layer has adds nothing.</summary>
    public static LayerMask FromNames(params ReadOnlySpan<string> names)
    {
        var v = 0;
        foreach (var n in names)
        {
            var layer = Layers.NameToLayer(n);
            if (layer >= 0) v |= 1 << layer;
        }
        return new LayerMask(v);
    }

    public static LayerMask Of(int layer) => new(layer is >= 0 and < 32 ? 1 << layer : 0);

    public bool Contains(int layer) => layer is >= 0 and < 32 && (Value & (1 << layer)) != 0;

    public bool Contains(Entity entity) => Contains(entity.Layer);

    public LayerMask Without(int layer) => new(Value & ~(1 << layer));

    public static implicit operator LayerMask(int value) => new(value);
}
