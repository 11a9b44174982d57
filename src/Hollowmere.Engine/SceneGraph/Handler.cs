namespace Hollowmere.Engine.SceneGraph;

/// <summary>
/// The game's event type with one argument: an ordered list of bound operations, each called
/// with the entity in binding order. An unbound handler does nothing.
/// </summary>
public sealed class Handler
{
    private readonly List<Action<Entity>> bindings = new();

    public int Count => bindings.Count;

    public void Bind(Action<Entity> operation) => bindings.Add(operation);

    public void Invoke(Entity entity)
    {
        // A bound operation may bind more; those run from the next invocation on.
        var n = bindings.Count;
        for (var i = 0; i < n; i++) bindings[i](entity);
    }

    public void Clear() => bindings.Clear();
}
