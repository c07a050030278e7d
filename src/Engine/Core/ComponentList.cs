namespace Kestrin.Engine;

/// <summary>
/// Components kept in the order they were added to their host, for one kind of call or one kind of drawing.
/// Members join and leave while a pass over the list runs: one that leaves is not called later in the pass,
/// one that joins behind the pass's position is called in it, and none is called twice.
/// </summary>
public sealed class ComponentList<T> : IReadOnlyList<T> where T : Component
{
    private readonly List<T> items = new();
    private int cursor = -1;
    private bool running;

    public int Count => items.Count;

    public T this[int index] => items[index];

    public bool Contains(T c) => Find(c.Order) >= 0;

    // foreach over the list itself takes this one and allocates nothing.
    public List<T>.Enumerator GetEnumerator() => items.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => items.GetEnumerator();

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => items.GetEnumerator();

    internal void Add(T c)
    {
        int index = Find(c.Order);
        if (index >= 0)
            return;
        index = ~index;
        items.Insert(index, c);
        if (index <= cursor)
            cursor++;
    }

    internal void Remove(T c)
    {
        int index = Find(c.Order);
        if (index < 0)
            return;
        items.RemoveAt(index);
        if (index <= cursor)
            cursor--;
    }

    /// <summary>Calls the visitor for each member in order; a visitor returning true drops that member.</summary>
    internal void ForEach<TState>(TState state, Func<T, TState, bool> visit)
    {
        if (running)
            throw new InvalidOperationException("A pass over the component list is already running.");
        running = true;
        try
        {
            for (cursor = 0; cursor < items.Count; cursor++)
            {
                var c = items[cursor];
                // The visit may have removed it already (and moved the cursor back).
                if (visit(c, state) && cursor >= 0 && cursor < items.Count && ReferenceEquals(items[cursor], c))
                {
                    items.RemoveAt(cursor);
                    cursor--;
                }
            }
        }
        finally
        {
            cursor = -1;
            running = false;
        }
    }

    private int Find(long order)
    {
        int lo = 0, hi = items.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >>> 1;
            long at = items[mid].Order;
            if (at == order)
                return mid;
            if (at < order)
                lo = mid + 1;
            else
                hi = mid - 1;
        }
        return ~lo;
    }
}
