using Hollowmere.Engine.Scenes;

namespace Hollowmere.Engine.SceneGraph;

/// <summary>
/// A component that belongs to one of its scene's systems while it is live: it joins the system
/// when it becomes live and leaves it when it stops; when its entity moves to another scene, a
/// member leaves the old scene's system and joins the new one's (one that never joined stays out).
/// </summary>
public abstract class SystemMember<TSystem> : Component where TSystem : SceneSystem, new()
{
    /// <summary>The system it belongs to now, or null; the system may refuse a member (a grid collider without a grid).</summary>
    private protected abstract TSystem? Joined { get; }

    private protected abstract void Join(TSystem system);

    private protected abstract void Leave(TSystem system);

    /// <summary>After it left because it stopped being live.</summary>
    private protected virtual void Stopped() { }

    /// <summary>After it left the old scene's system, before it joins the new one's.</summary>
    private protected virtual void Moved() { }

    protected internal sealed override void OnLive() => Join(Scene.GetSystem<TSystem>());

    protected internal sealed override void OnNotLive(bool entityDeactivated)
    {
        if (Joined is { } system) Leave(system);
        Stopped();
    }

    protected internal sealed override void OnSceneChanged(Scene from)
    {
        if (Joined is not { } old) return;
        Leave(old);
        Moved();
        Join(Scene.GetSystem<TSystem>());
    }
}
