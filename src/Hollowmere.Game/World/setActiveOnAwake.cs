using Hollowmere.Engine.SceneGraph;

namespace Hollowmere.Game.World;

/// <summary>Sets its own entity's active flag when it begins (hidden by default).</summary>
public sealed class setActiveOnAwake : Script
{
    public bool active;

    protected override void onBegin() => Entity.SetActive(active);
}
