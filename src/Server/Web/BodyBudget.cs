namespace Kestrin.Server.Web;

/// <summary>
/// The request-body bytes held in memory across all connections of one web server: a body is taken only once
/// its announced length is reserved here, and its bytes are given back when its answer is made.
/// </summary>
internal sealed class BodyBudget(long capacity)
{
    private long held;

    public long Capacity { get; } = capacity;

    public long Held => Interlocked.Read(ref held);

    /// <summary>Reserves the bytes, or false when they would pass the capacity.</summary>
    public bool TryReserve(long bytes)
    {
        while (true)
        {
            long now = Interlocked.Read(ref held);
            if (now + bytes > Capacity)
            {
                return false;
            }
            if (Interlocked.CompareExchange(ref held, now + bytes, now) == now)
            {
                return true;
            }
        }
    }

    public void Release(long bytes) => Interlocked.Add(ref held, -bytes);
}
