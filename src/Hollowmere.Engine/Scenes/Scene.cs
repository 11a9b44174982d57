using Hollowmere.Engine.Loop;
using Hollowmere.Engine.SceneGraph;
using Hollowmere.Engine.Timing;

namespace Hollowmere.Engine.Scenes;

/// <summary>
/// A tree of entities and the scripts on them. A scene is built while stopped (by code, possibly
/// off the main thread: nothing runs then), starts when it takes over, and ends when the next
/// scene takes over. While it runs, every change of an active flag, an enabled flag or a parent
/// raises the matching hooks at once; destroys wait for the end of the current step.
/// </summary>
public sealed class Scene
{
    // Made with the type, not at their first use (which may fall in play).
    private static readonly Action<Component> CreatedHook = static c => c.OnCreated();
    private static readonly Action<Component> LiveHook = static c => c.OnLive();
    private static readonly Action<Component> DisabledHook = static c => c.OnNotLive(false);
    private static readonly Action<Component> DeactivatedHook = static c => c.OnNotLive(true);
    private static readonly Action<Script> BeginHook = static s => s.RaiseBegin();

    private readonly List<Entity> roots = new();
    private readonly List<Script?> scripts = new();
    private List<Script> pendingBegins = new();
    private List<Script> beginning = new();
    private readonly List<Entity> pendingDestroys = new();
    private readonly List<Component> pendingComponentRemovals = new();
    private readonly List<SceneSystem> systems = new();
    private readonly List<IFixedStepSystem> fixedSystems = new();
    private readonly List<IFrameSystem> frameSystems = new();
    private bool scriptsHaveHoles;
    private int iterating;

    public Scene(App app, int number, string name)
    {
        App = app;
        Number = number;
        Name = name;
    }

    public App App { get; }
    public int Number { get; }
    public string Name { get; }
    public bool IsRunning { get; private set; }
    public bool HasEnded { get; private set; }
    public IReadOnlyList<Entity> Roots => roots;

    public Entity CreateEntity(string name)
    {
        var e = new Entity(this, name);
        roots.Add(e);
        return e;
    }

    /// <summary>Creates an entity under <paramref name="parent"/> (or at the root).</summary>
    public Entity CreateEntity(string name, Entity? parent)
    {
        if (parent is null) return CreateEntity(name);
        return parent.CreateChild(name);
    }

    /// <summary>Queues the entity and its descendants for destruction at the end of the current step.</summary>
    public void Destroy(Entity entity)
    {
        if (!entity.Exists || entity.DestroyQueued) return;
        entity.DestroyQueued = true;
        pendingDestroys.Add(entity);
        if (!IsRunning) FlushDestroys();
    }

    /// <summary>Queues one component for removal at the end of the current step.</summary>
    public void Destroy(Component component)
    {
        if (component.Removed) return;
        pendingComponentRemovals.Add(component);
        if (!IsRunning) FlushDestroys();
    }

    /// <summary>The system of this type, created on first use.</summary>
    public T GetSystem<T>() where T : SceneSystem, new()
    {
        foreach (var s in systems)
            if (s is T found) return found;
        var created = new T { Scene = this };
        systems.Add(created);
        if (created is IFixedStepSystem f) Insert(fixedSystems, f);
        if (created is IFrameSystem fr) Insert(frameSystems, fr);
        return created;
    }

    /// <summary>The system of this type if one was created, else null.</summary>
    public T? FindSystem<T>() where T : SceneSystem
    {
        foreach (var s in systems)
            if (s is T found) return found;
        return null;
    }

    private static void Insert<TS>(List<TS> list, TS item)
    {
        var order = ((SceneSystem)(object)item!).Order;
        var i = list.Count;
        while (i > 0 && ((SceneSystem)(object)list[i - 1]!).Order > order) i--;
        list.Insert(i, item);
    }

    // ----- finding -----

    /// <summary>The first entity of this name that is active in the hierarchy, depth first.</summary>
    public Entity? Find(string name)
    {
        foreach (var r in roots)
        {
            if (!r.ActiveSelf) continue;
            if (r.Name == name) return r;
            var d = FindActive(r, name);
            if (d is not null) return d;
        }
        return null;
    }

    private static Entity? FindActive(Entity e, string name)
    {
        var children = e.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (!c.Entity.ActiveSelf) continue;
            if (c.Entity.Name == name) return c.Entity;
            var d = FindActive(c.Entity, name);
            if (d is not null) return d;
        }
        return null;
    }

    /// <summary>The first entity of this name, active or not, depth first.</summary>
    public Entity? FindIncludingInactive(string name)
    {
        foreach (var r in roots)
        {
            if (r.Name == name) return r;
            var d = r.FindDescendant(name);
            if (d is not null) return d;
        }
        return null;
    }

    /// <summary>The first component of the type on an entity active in the hierarchy (scripts: enabled too).</summary>
    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        foreach (var r in roots)
        {
            var found = FindIn<T>(r, includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    private static T? FindIn<T>(Entity e, bool includeInactive) where T : class
    {
        if (!includeInactive && !e.ActiveSelf) return null;
        var comps = e.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is T t && !comps[i].Removed && (includeInactive || comps[i].Enabled)) return t;
        var children = e.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = FindIn<T>(children[i].Entity, includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Adds every component of the type in the scene, depth first.</summary>
    public void FindComponents<T>(List<T> results, bool includeInactive = false) where T : class
    {
        foreach (var r in roots) r.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>How many entities the scene holds, active or not (walks the tree: for checks, not for every frame).</summary>
    public int CountEntities()
    {
        var n = 0;
        foreach (var r in roots) n += Count(r);
        return n;

        static int Count(Entity e)
        {
            var c = 1;
            var children = e.Transform.Children;
            for (var i = 0; i < children.Count; i++) c += Count(children[i].Entity);
            return c;
        }
    }

    /// <summary>Every entity with this tag that is active in the hierarchy.</summary>
    public void FindWithTag(string tag, List<Entity> results)
    {
        foreach (var r in roots) CollectTag(r, tag, results);
    }

    private static void CollectTag(Entity e, string tag, List<Entity> results)
    {
        if (!e.ActiveSelf) return;
        if (e.Tag == tag) results.Add(e);
        var children = e.Transform.Children;
        for (var i = 0; i < children.Count; i++) CollectTag(children[i].Entity, tag, results);
    }

    // ----- lifecycle -----

    /// <summary>Takes over: every active entity gets its create and activate hooks, in tree order.</summary>
    internal void Start()
    {
        if (IsRunning || HasEnded) return;
        IsRunning = true;
        // A hook may move a root to the persistent scene or add roots; walk the roots as they were.
        var start = roots.ToArray();
        foreach (var root in start)
            if (root.Scene == this && root.Exists && root.ActiveSelf) Activate(root);
    }

    /// <summary>Ends the scene: every live component stops, every routine of it ends, every entity is gone.</summary>
    internal void End()
    {
        if (HasEnded) return;
        for (var i = 0; i < roots.Count; i++)
            if (roots[i].ActiveInHierarchy && IsRunning) Deactivate(roots[i]);
        IsRunning = false;
        HasEnded = true;
        foreach (var r in roots) MarkDestroyed(r);
        foreach (var s in systems) s.OnSceneEnded();
        roots.Clear();
        scripts.Clear();
        pendingBegins.Clear();
        pendingDestroys.Clear();
    }

    internal void OnComponentAdded(Component c)
    {
        if (!IsRunning) return;
        if (c.Entity.ActiveInHierarchy) ActivateComponent(c);
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (!IsRunning || c.Removed || !c.Entity.ActiveInHierarchy) return;
        if (c.Enabled && !c.Live)
        {
            c.Live = true;
            App.Guard(c, LiveHook);
        }
        else if (!c.Enabled && c.Live)
        {
            c.Live = false;
            App.Guard(c, DisabledHook);
        }
    }

    internal void OnHierarchyActiveChanged(Entity e, bool nowActive)
    {
        if (!IsRunning) return;
        if (nowActive) Activate(e);
        else Deactivate(e);
    }

    internal void OnParentChanged(Entity e, bool wasActive)
    {
        var isRoot = e.Transform.Parent is null;
        if (isRoot) { if (!roots.Contains(e)) roots.Add(e); }
        else roots.Remove(e);
        if (e.Transform.Parent is { } p && p.Entity.Scene != this)
            throw new InvalidOperationException("An entity can only be parented within its own scene.");
        var now = e.ActiveInHierarchy;
        if (IsRunning && wasActive != now) OnHierarchyActiveChanged(e, now);
    }

    private void Activate(Entity e)
    {
        // Children first need their parent's components to exist, as in tree order.
        var comps = e.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (!e.ActiveInHierarchy) return; // a hook deactivated it again
            ActivateComponent(comps[i]);
        }
        var children = e.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].Entity;
            if (child.ActiveSelf && e.ActiveInHierarchy) Activate(child);
        }
    }

    private void ActivateComponent(Component c)
    {
        if (c.Removed) return;
        if (!c.Created)
        {
            c.Created = true;
            if (c is Script s) { scripts.Add(s); }
            App.Guard(c, CreatedHook);
        }
        if (c.Enabled && !c.Live && c.Entity.ActiveInHierarchy)
        {
            c.Live = true;
            App.Guard(c, LiveHook);
        }
    }

    private void Deactivate(Entity e)
    {
        var comps = e.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Live) continue;
            c.Live = false;
            App.Guard(c, DeactivatedHook);
        }
        var children = e.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].Entity;
            if (child.ActiveSelf) Deactivate(child);
        }
    }

    internal void QueueBegin(Script s)
    {
        if (s.Begun || s.QueuedForBegin) return;
        s.QueuedForBegin = true;
        pendingBegins.Add(s);
    }

    /// <summary>Runs <c>onBegin</c> of every live script that has not begun, including ones that these begins enable.</summary>
    internal void RunBegins()
    {
        while (pendingBegins.Count > 0)
        {
            (beginning, pendingBegins) = (pendingBegins, beginning);
            for (var i = 0; i < beginning.Count; i++)
            {
                var s = beginning[i];
                s.QueuedForBegin = false;
                if (s.Begun || !s.Live) continue;
                s.Begun = true;
                App.Guard(s, BeginHook);
            }
            beginning.Clear();
        }
    }

    internal void ForEachLiveScript(Action<Script> hook)
    {
        iterating++;
        try
        {
            // New scripts append to the list; they get hooks once they have begun.
            for (var i = 0; i < scripts.Count; i++)
            {
                var s = scripts[i];
                if (s is null || !s.Live || !s.Begun) continue;
                App.Guard(s, hook);
            }
        }
        finally { iterating--; }
    }

    internal void ForEachLiveScriptIncludingUnbegun(Action<Script> hook)
    {
        iterating++;
        try
        {
            for (var i = 0; i < scripts.Count; i++)
            {
                var s = scripts[i];
                if (s is null || !s.Live) continue;
                App.Guard(s, hook);
            }
        }
        finally { iterating--; }
    }

    internal void RunFixedSystems(GameTime time)
    {
        for (var i = 0; i < fixedSystems.Count; i++) fixedSystems[i].FixedStep(time);
    }

    internal void RunFrameSystems(GameTime time)
    {
        for (var i = 0; i < frameSystems.Count; i++) frameSystems[i].Frame(time);
    }

    /// <summary>Carries out the destroys queued during this step.</summary>
    internal void FlushDestroys()
    {
        for (var i = 0; i < pendingComponentRemovals.Count; i++)
        {
            var c = pendingComponentRemovals[i];
            if (c.Removed) continue;
            if (c.Live && IsRunning)
            {
                c.Live = false;
                App.Guard(c, DeactivatedHook);
            }
            c.Removed = true;
            c.Entity.RemoveComponentNow(c);
            ForgetScript(c);
        }
        pendingComponentRemovals.Clear();

        // A destroy hook may queue more destroys; the loop takes them too.
        for (var i = 0; i < pendingDestroys.Count; i++)
        {
            var e = pendingDestroys[i];
            if (!e.Exists) continue;
            if (IsRunning && e.ActiveInHierarchy) Deactivate(e);
            MarkDestroyed(e);
            if (e.Transform.Parent is { } parent)
            {
                e.Transform.SetParent(null, keepWorld: true);
                _ = parent;
            }
            roots.Remove(e);
        }
        pendingDestroys.Clear();

        if (scriptsHaveHoles && iterating == 0)
        {
            scripts.RemoveAll(static s => s is null);
            scriptsHaveHoles = false;
        }
    }

    private void MarkDestroyed(Entity e)
    {
        if (!e.Exists) return;
        e.MarkDestroyed();
        var comps = e.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            c.Removed = true;
            c.Live = false;
            if (c is Script s) s.StopAllRoutines();
            ForgetScript(c);
        }
        var children = e.Transform.Children;
        for (var i = 0; i < children.Count; i++) MarkDestroyed(children[i].Entity);
    }

    private void ForgetScript(Component c)
    {
        if (c is not Script s) return;
        var i = scripts.IndexOf(s);
        if (i >= 0) { scripts[i] = null; scriptsHaveHoles = true; }
    }

    /// <summary>Moves a root entity (with its subtree) into another running scene, keeping its state and routines.</summary>
    internal void MoveRootTo(Entity root, Scene target)
    {
        if (root.Transform.Parent is not null) throw new InvalidOperationException("Only a root entity can move to another scene.");
        roots.Remove(root);
        target.roots.Add(root);
        MoveSubtree(root, target);
    }

    private void MoveSubtree(Entity e, Scene target)
    {
        e.Scene = target;
        foreach (var c in e.Components)
        {
            if (c is Script s && s.Created)
            {
                ForgetScript(s);
                target.scripts.Add(s);
                if (s.QueuedForBegin) { s.QueuedForBegin = false; target.QueueBegin(s); }
            }
            App.Guard(c, c => c.OnSceneChanged(this));
        }
        foreach (var child in e.Transform.Children) MoveSubtree(child.Entity, target);
    }
}
