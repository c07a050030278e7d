namespace Kestrin.Engine.Navigation;

/// <summary>
/// The working arrays of one path search, kept per thread and grown to the largest mesh seen, so that a search
/// allocates nothing once warm and a shared mesh stays read-only.
/// </summary>
internal sealed class NavPathScratch
{
    [ThreadStatic]
    private static NavPathScratch? current;

    public float[] Cost = Array.Empty<float>();
    public float[] EntryX = Array.Empty<float>();
    public float[] EntryZ = Array.Empty<float>();
    public int[] Parent = Array.Empty<int>();
    public int[] ParentLink = Array.Empty<int>();
    public int[] Seen = Array.Empty<int>();
    public int[] Closed = Array.Empty<int>();
    public int Generation;

    // Open list: a binary heap of (key, rect); a rect may be in it more than once, stale entries are skipped.
    public float[] HeapKey = new float[64];
    public int[] HeapNode = new int[64];
    public int HeapCount;

    // The corridor of rectangles and its portals (left and right ends as seen walking through, and the height beyond).
    public int[] Corridor = new int[64];
    public int PortalCount;
    public float[] LeftX = new float[64], LeftZ = new float[64], RightX = new float[64], RightZ = new float[64], PortalY = new float[64];

    public static NavPathScratch For(int rects)
    {
        var s = current ??= new NavPathScratch();
        s.Prepare(rects);
        return s;
    }

    private void Prepare(int rects)
    {
        if (Cost.Length < rects)
        {
            int n = Math.Max(rects, Cost.Length * 2);
            Cost = new float[n];
            EntryX = new float[n];
            EntryZ = new float[n];
            Parent = new int[n];
            ParentLink = new int[n];
            Seen = new int[n];
            Closed = new int[n];
            Generation = 0;
        }
        if (++Generation == int.MaxValue)
        {
            Array.Clear(Seen);
            Array.Clear(Closed);
            Generation = 1;
        }
        HeapCount = 0;
    }

    public void Push(int node, float key)
    {
        if (HeapCount == HeapKey.Length)
        {
            Array.Resize(ref HeapKey, HeapCount * 2);
            Array.Resize(ref HeapNode, HeapCount * 2);
        }
        int i = HeapCount++;
        while (i > 0)
        {
            int up = (i - 1) >> 1;
            if (HeapKey[up] <= key)
                break;
            HeapKey[i] = HeapKey[up];
            HeapNode[i] = HeapNode[up];
            i = up;
        }
        HeapKey[i] = key;
        HeapNode[i] = node;
    }

    public int Pop()
    {
        int top = HeapNode[0];
        int last = --HeapCount;
        float key = HeapKey[last];
        int node = HeapNode[last];
        int i = 0;
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= last)
                break;
            if (child + 1 < last && HeapKey[child + 1] < HeapKey[child])
                child++;
            if (HeapKey[child] >= key)
                break;
            HeapKey[i] = HeapKey[child];
            HeapNode[i] = HeapNode[child];
            i = child;
        }
        if (last > 0)
        {
            HeapKey[i] = key;
            HeapNode[i] = node;
        }
        return top;
    }

    public void EnsureCorridor(int length)
    {
        if (Corridor.Length >= length)
            return;
        int n = Math.Max(length, Corridor.Length * 2);
        Array.Resize(ref Corridor, n);
        Array.Resize(ref LeftX, n);
        Array.Resize(ref LeftZ, n);
        Array.Resize(ref RightX, n);
        Array.Resize(ref RightZ, n);
        Array.Resize(ref PortalY, n);
    }
}
