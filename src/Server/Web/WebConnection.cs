using System.Net.Sockets;

namespace Kestrin.Server.Web;

/// <summary>
/// One open connection of the web port, as the accept loop sees it: whether it is waiting for a request head, and
/// since when, so that at the cap the longest-waiting one can be made to end and give its place to a new one.
/// </summary>
internal sealed class WebConnection(Socket socket)
{
    private CancellationTokenSource? wait;
    private long waitingSince;
    private bool evicted;

    public Socket Socket { get; } = socket;

    public Task Served { get; set; } = Task.CompletedTask;

    /// <summary>Whether its wait for a head was ended to make room.</summary>
    public bool Evicted
    {
        get
        {
            lock (this)
            {
                return evicted;
            }
        }
    }

    /// <summary>Since when (a <see cref="TimeProvider"/> timestamp) it waits for a head; 0 while it is served.</summary>
    public long WaitingSince => Interlocked.Read(ref waitingSince);

    public void StartWaiting(CancellationTokenSource headWait, long now)
    {
        lock (this)
        {
            wait = headWait;
            Interlocked.Exchange(ref waitingSince, now);
        }
    }

    public void StopWaiting()
    {
        lock (this)
        {
            wait = null;
            Interlocked.Exchange(ref waitingSince, 0);
        }
    }

    /// <summary>Ends its wait for a head, if it is still waiting: true when it will now end.</summary>
    public bool TryEvict()
    {
        lock (this)
        {
            if (wait is null || evicted)
            {
                return false;
            }
            evicted = true;
            wait.Cancel();
            return true;
        }
    }
}
