using Hollowmere.Engine.Loop;
using Hollowmere.Engine.Scenes;

namespace Hollowmere.Engine.SceneGraph;

/// <summary>
/// Something attached to an entity. A component is "live" while its scene runs, its entity is
/// active in the hierarchy and it is enabled; the engine tells it when that starts and stops,
/// which is where engine components (colliders, agents, animators) join and leave their systems.
/// </summary>
public abstract class Component
{
    private bool enabled = true;

    public Entity Entity { get; internal set; } = null!;
    public Transform Transform => Entity.Transform;
    public Scene Scene => Entity.Scene;
    public App App => Entity.Scene.App;

    /// <summary>False once the component or its entity has been destroyed.</summary>
    public bool Exists => !Removed && Entity.Exists;

    internal bool Removed { get; set; }
    internal bool Created { get; set; }
    internal bool Live { get; set; }

    /// <summary>Disabled components get no hooks; the entity's own active flag is separate.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            Entity?.Scene?.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>Enabled, not destroyed, and its entity active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && Exists && Entity.ActiveInHierarchy;

    /// <summary>Once, the first time the entity is active in a running scene.</summary>
    protected internal virtual void OnCreated() { }

    /// <summary>The component became live.</summary>
    protected internal virtual void OnLive() { }

    /// <summary>The component stopped being live; <paramref name="entityDeactivated"/> when its entity went inactive or away.</summary>
    protected internal virtual void OnNotLive(bool entityDeactivated) { }

    /// <summary>The component moved to another scene together with its entity.</summary>
    protected internal virtual void OnSceneChanged(Scene from) { }

    public T? GetComponent<T>() where T : class => Entity.GetComponent<T>();
}
