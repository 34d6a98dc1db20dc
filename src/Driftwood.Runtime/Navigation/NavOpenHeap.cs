namespace Driftwood.Runtime.Navigation;

/// <summary>
/// A binary min-heap of grid cells keyed by estimated total cost, ties broken toward the cell nearer
/// the goal. Entries are never updated in place: a cheaper route pushes the cell again and the stale
/// entry is skipped when popped. The array is kept between searches.
/// </summary>
internal sealed class NavOpenHeap
{
    private Entry[] items = new Entry[1024];

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    public void Push(int cell, float f, float h)
    {
        if (Count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }

        var e = new Entry(f, h, cell);
        var i = Count++;
        while (i > 0)
        {
            var parent = (i - 1) >> 1;
            if (!Less(e, items[parent]))
            {
                break;
            }

            items[i] = items[parent];
            i = parent;
        }

        items[i] = e;
    }

    public int Pop()
    {
        var top = items[0].Cell;
        var last = items[--Count];
        var i = 0;
        while (true)
        {
            var child = (2 * i) + 1;
            if (child >= Count)
            {
                break;
            }

            if (child + 1 < Count && Less(items[child + 1], items[child]))
            {
                child++;
            }

            if (!Less(items[child], last))
            {
                break;
            }

            items[i] = items[child];
            i = child;
        }

        if (Count > 0)
        {
            items[i] = last;
        }

        return top;
    }

    private static bool Less(in Entry a, in Entry b) => a.F < b.F || (a.F == b.F && a.H < b.H);

    private readonly record struct Entry(float F, float H, int Cell);
}
