using System.Numerics;

namespace Hollowmere.Engine.Physics;

/// <summary>
/// Finds the colliders whose footprint may meet a box on the floor plane, so that a moving body
/// tests its neighbours instead of every collider in the world. Colliders are filed under the
/// square cells of <see cref="CellSize"/> their footprint covers; cells hash into a set of
/// buckets, so the world needs no fixed extent and nothing is allocated once the buckets have
/// grown. A footprint over more than <see cref="MaxCells"/> cells (a slab under a whole level)
/// or one that is not finite goes into a list that every search reads.
///
/// An entry follows the collider's cached shape: whoever takes that shape afresh files the
/// collider again (<see cref="Refile"/>). A search adds a superset of the colliders whose
/// bounds, widened by the margin, meet the box (touching counts); <see cref="Order"/> puts
/// them in creation order.
/// </summary>
internal sealed class BroadPhase
{
    /// <summary>A power of two, so that scaling coordinates into cells is exact.</summary>
    public const float CellSize = 1f;

    public const int MaxCells = 64;

    /// <summary>Searches that would visit more cells than this take every collider instead.</summary>
    public const int MaxSearchCells = 256;

    private const float InverseCell = 1f / CellSize;
    private const float FarCell = 1e9f;

    private List<Collider>[] buckets = NewBuckets(64);
    private readonly List<Collider> wide = new(8);
    private int count;
    private long stamp;

    public void Add(Collider c)
    {
        if (c.FiledIn is not null) return;
        // About four cells each, so that few cells share a bucket.
        if (++count * 4 > buckets.Length) Grow();
        File(c, SpanOf(c.Shape.Bounds, 0f));
    }

    public void Remove(Collider c)
    {
        if (c.FiledIn != this) return;
        count--;
        Unfile(c);
    }

    /// <summary>Moves a filed collider's entry to the cells of its current shape.</summary>
    public void Refile(Collider c)
    {
        if (c.FiledIn != this) return;
        var span = SpanOf(c.Shape.Bounds, 0f);
        if (span.SameCells(c.Cells)) return;
        Unfile(c);
        File(c, span);
    }

    public void Clear()
    {
        foreach (var bucket in buckets)
        {
            for (var i = 0; i < bucket.Count; i++) bucket[i].FiledIn = null;
            bucket.Clear();
        }
        for (var i = 0; i < wide.Count; i++) wide[i].FiledIn = null;
        wide.Clear();
        count = 0;
    }

    /// <summary>
    /// Adds to <paramref name="into"/> the filed colliders that may meet <paramref name="box"/>
    /// widened by <paramref name="margin"/>. A box too wide to search by cells takes every
    /// collider of <paramref name="everything"/> filed here.
    /// </summary>
    public void Gather(in Bounds3 box, float margin, List<Collider?> everything, List<Collider> into)
    {
        var span = SpanOf(box, margin, MaxSearchCells);
        if (span.Wide)
        {
            GatherAll(everything, into);
            return;
        }
        var mark = ++stamp;
        for (var i = 0; i < wide.Count; i++) Take(wide[i], mark, into);
        for (var z = span.Z0; z <= span.Z1; z++)
        for (var x = span.X0; x <= span.X1; x++)
        {
            var bucket = Bucket(x, z);
            for (var i = 0; i < bucket.Count; i++) Take(bucket[i], mark, into);
        }
    }

    // A search too wide for cells: every collider of the list that is filed here.
    private void GatherAll(List<Collider?> everything, List<Collider> into)
    {
        for (var i = 0; i < everything.Count; i++)
            if (everything[i] is { } c && c.FiledIn == this) into.Add(c);
    }

    /// <summary>
    /// Adds to <paramref name="into"/> the filed colliders that may meet the segment from
    /// <paramref name="from"/> to <paramref name="to"/> widened by <paramref name="margin"/>: the
    /// cells each row of cells has under the segment, rather than all of the box around it.
    /// </summary>
    public void GatherAlong(Vector3 from, Vector3 to, float margin, List<Collider?> everything, List<Collider> into)
    {
        var span = SpanOf(new Bounds3(Vector3.Min(from, to), Vector3.Max(from, to)), margin, MaxSearchCells);
        if (span.Wide)
        {
            GatherAll(everything, into);
            return;
        }
        var mark = ++stamp;
        for (var i = 0; i < wide.Count; i++) Take(wide[i], mark, into);
        var dx = to.X - from.X;
        var dz = to.Z - from.Z;
        for (var z = span.Z0; z <= span.Z1; z++)
        {
            // Where the segment runs within this row (widened by the margin), and so which columns.
            var x0 = span.X0;
            var x1 = span.X1;
            if (MathF.Abs(dz) > 1e-12f)
            {
                var ta = ((z * CellSize - margin) - from.Z) / dz;
                var tb = (((z + 1) * CellSize + margin) - from.Z) / dz;
                var t0 = Math.Clamp(MathF.Min(ta, tb), 0f, 1f);
                var t1 = Math.Clamp(MathF.Max(ta, tb), 0f, 1f);
                var xa = from.X + dx * t0;
                var xb = from.X + dx * t1;
                x0 = Math.Max(x0, (int)MathF.Floor((MathF.Min(xa, xb) - margin) * InverseCell));
                x1 = Math.Min(x1, (int)MathF.Floor((MathF.Max(xa, xb) + margin) * InverseCell));
            }
            for (var x = x0; x <= x1; x++)
            {
                var bucket = Bucket(x, z);
                for (var i = 0; i < bucket.Count; i++) Take(bucket[i], mark, into);
            }
        }
    }

    /// <summary>Sorts gathered colliders into creation order and drops repeats.</summary>
    public static void Order(List<Collider> list)
    {
        if (list.Count < 2) return;
        list.Sort(ByCreation);
        var kept = 1;
        for (var i = 1; i < list.Count; i++)
            if (list[i] != list[kept - 1]) list[kept++] = list[i];
        if (kept < list.Count) list.RemoveRange(kept, list.Count - kept);
    }

    private static readonly Comparison<Collider> ByCreation = static (a, b) => a.Id.CompareTo(b.Id);

    /// <summary>Spreads the entries over four times the buckets, so that they stay short.</summary>
    private void Grow()
    {
        var old = buckets;
        buckets = NewBuckets(old.Length * 4);
        var mark = ++stamp;
        foreach (var bucket in old)
        {
            for (var i = 0; i < bucket.Count; i++)
            {
                var c = bucket[i];
                if (c.SearchMark == mark) continue;
                c.SearchMark = mark;
                FileCells(c, c.Cells);
            }
        }
    }

    private static void Take(Collider c, long mark, List<Collider> into)
    {
        if (c.SearchMark == mark) return;
        c.SearchMark = mark;
        into.Add(c);
    }

    private void File(Collider c, CellSpan span)
    {
        c.FiledIn = this;
        c.Cells = span;
        if (span.Wide) wide.Add(c);
        else FileCells(c, span);
    }

    private void FileCells(Collider c, in CellSpan span)
    {
        for (var z = span.Z0; z <= span.Z1; z++)
        for (var x = span.X0; x <= span.X1; x++)
            Bucket(x, z).Add(c);
    }

    private void Unfile(Collider c)
    {
        var span = c.Cells;
        c.FiledIn = null;
        if (span.Wide)
        {
            wide.Remove(c);
            return;
        }
        for (var z = span.Z0; z <= span.Z1; z++)
        for (var x = span.X0; x <= span.X1; x++)
            SwapRemove(Bucket(x, z), c);
    }

    private static void SwapRemove(List<Collider> list, Collider c)
    {
        var i = list.IndexOf(c);
        if (i < 0) return;
        var last = list.Count - 1;
        list[i] = list[last];
        list.RemoveAt(last);
    }

    private List<Collider> Bucket(int x, int z)
    {
        var h = (uint)x * 0x9E3779B1u + (uint)z * 0x85EBCA77u;
        // The high bits of the products are the well mixed ones.
        return buckets[(int)((h ^ (h >> 16)) & (uint)(buckets.Length - 1))];
    }

    private static CellSpan SpanOf(in Bounds3 b, float margin, int limit = MaxCells)
    {
        var x0 = MathF.Floor((b.Min.X - margin) * InverseCell);
        var z0 = MathF.Floor((b.Min.Z - margin) * InverseCell);
        var x1 = MathF.Floor((b.Max.X + margin) * InverseCell);
        var z1 = MathF.Floor((b.Max.Z + margin) * InverseCell);
        // NaN fails every comparison, so it lands in the list of wide ones too, as does a shape
        // beyond the reach of whole cell numbers.
        if (!(x1 - x0 < limit && z1 - z0 < limit && (x1 - x0 + 1) * (z1 - z0 + 1) <= limit
              && x0 > -FarCell && z0 > -FarCell && x1 < FarCell && z1 < FarCell))
            return new CellSpan { Wide = true };
        return new CellSpan { X0 = (int)x0, Z0 = (int)z0, X1 = (int)x1, Z1 = (int)z1 };
    }

    private static List<Collider>[] NewBuckets(int size)
    {
        var b = new List<Collider>[size];
        for (var i = 0; i < size; i++) b[i] = new List<Collider>(16);
        return b;
    }
}

/// <summary>The cells a collider is filed under in a <see cref="BroadPhase"/>.</summary>
internal struct CellSpan
{
    public int X0, Z0, X1, Z1;
    public bool Wide;

    public readonly bool SameCells(in CellSpan o) =>
        Wide == o.Wide && (Wide || (X0 == o.X0 && Z0 == o.Z0 && X1 == o.X1 && Z1 == o.Z1));
}
