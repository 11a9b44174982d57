using Hollowmere.Engine.Scenes;

namespace Hollowmere.Engine.SceneGraph;

/// <summary>
/// A node of a scene: name, tag, layer, active flag, transform and components. Destroying an
/// entity takes effect at the end of the current step; from then on <see cref="Exists"/> is false
/// for everyone who still holds a reference.
/// </summary>
public sealed class Entity
{
    private readonly List<Component> components = new(4);
    private bool activeSelf = true;
    private int layer;

    internal Entity(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Scene Scene { get; internal set; }
    public Transform Transform { get; }
    public IReadOnlyList<Component> Components => components;

    public int Layer
    {
        get => layer;
        set => layer = value is >= 0 and < 32 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Layers run from 0 to 31.");
    }

    public string LayerName
    {
        get => Layers.LayerToName(layer);
        set
        {
            var n = Layers.NameToLayer(value);
            if (n < 0) throw new ArgumentException($"No layer is named '{value}'.", nameof(value));
            layer = n;
        }
    }

    public bool Exists { get; private set; } = true;
    internal bool DestroyQueued { get; set; }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
                if (!t.Entity.activeSelf) return false;
            return Exists;
        }
    }

    public Entity? Parent => Transform.Parent?.Entity;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (activeSelf == value || !Exists) return;
        var was = ActiveInHierarchy;
        activeSelf = value;
        var now = ActiveInHierarchy;
        if (was != now) Scene.OnHierarchyActiveChanged(this, now);
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (component.Entity is not null) throw new InvalidOperationException("A component belongs to one entity.");
        component.Entity = this;
        components.Add(component);
        Scene.OnComponentAdded(component);
        return component;
    }

    /// <summary>The first component of the type (or implementing the interface), or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.Removed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Adds every component of the type on this entity to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.Removed) results.Add(t);
    }

    /// <summary>The first component of the type on this entity or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].Entity.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Adds every component of the type on this entity and its descendants, depth first.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++) children[i].Entity.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>The direct child of this name, or null.</summary>
    public Entity? FindChild(string name) => Transform.Find(name)?.Entity;

    /// <summary>The first descendant of this name, depth first, or null.</summary>
    public Entity? FindDescendant(string name)
    {
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.Entity.Name == name) return child.Entity;
            var deeper = child.Entity.FindDescendant(name);
            if (deeper is not null) return deeper;
        }
        return null;
    }

    /// <summary>Creates a child entity in the same scene.</summary>
    public Entity CreateChild(string name)
    {
        var child = Scene.CreateEntity(name);
        child.Transform.SetParent(Transform, keepWorld: false);
        return child;
    }

    internal void OnParentChanged(bool wasActive) => Scene.OnParentChanged(this, wasActive);

    internal void MarkDestroyed() => Exists = false;

    internal void RemoveComponentNow(Component c) => components.Remove(c);

    public override string ToString() => Name;
}
