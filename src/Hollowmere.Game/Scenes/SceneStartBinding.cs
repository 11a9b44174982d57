using Hollowmere.Engine.SceneGraph;

namespace Hollowmere.Game.Scenes;

/// <summary>Runs the operations the scene binds to its start, once, before the first frame.</summary>
public sealed class SceneStartBinding : Script
{
    public Handler OnStart { get; } = new();

    protected override void onBegin() => OnStart.Invoke(Entity);
}
