using System.Numerics;

namespace Hollowmere.Engine.Navigation;

/// <summary>An agent's corner points and, for each, the length of the way left after it. Grows, never shrinks.</summary>
internal sealed class NavPath
{
    private Vector3[] corners = new Vector3[16];
    private float[] after = new float[16];

    public int Count { get; private set; }

    public Vector3 this[int i] => corners[i];

    /// <summary>Length along the path from corner <paramref name="i"/> to the end.</summary>
    public float After(int i) => after[i];

    public void Clear() => Count = 0;

    public void Add(Vector3 p)
    {
        if (Count == corners.Length)
        {
            Array.Resize(ref corners, Count * 2);
            Array.Resize(ref after, Count * 2);
        }
        corners[Count++] = p;
    }

    /// <summary>Moves the last corner (the destination) and updates the lengths.</summary>
    public void SetLast(Vector3 p)
    {
        if (Count == 0) return;
        corners[Count - 1] = p;
        Finish();
    }

    public void Finish()
    {
        if (Count == 0) return;
        after[Count - 1] = 0;
        for (var i = Count - 2; i >= 0; i--)
            after[i] = after[i + 1] + DistanceXZ(corners[i], corners[i + 1]);
    }

    public static float DistanceXZ(Vector3 a, Vector3 b)
    {
        var dx = a.X - b.X;
        var dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
