namespace Hollowmere.Engine.UI;

/// <summary>The operations a button calls when clicked, in binding order. The scene binds them with lambdas.</summary>
public sealed class ClickHandler
{
    private readonly List<Action> ops = new(1);

    public int Count => ops.Count;

    public void Bind(Action op)
    {
        ArgumentNullException.ThrowIfNull(op);
        ops.Add(op);
    }

    public void Clear() => ops.Clear();

    /// <summary>Calls each bound operation in order; ones bound meanwhile wait for the next click.</summary>
    public void Invoke()
    {
        var n = ops.Count;
        for (var i = 0; i < n && i < ops.Count; i++) ops[i]();
    }

    internal Action this[int index] => ops[index];
}
