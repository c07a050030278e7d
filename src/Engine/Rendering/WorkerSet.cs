namespace Kestrin.Engine.Rendering;

/// <summary>
/// A fixed set of background threads that share out a list of items with the calling thread, which works too and
/// returns when every item is done. Nothing is allocated per run, unlike a Parallel.For, so a frame that bends
/// its figures on several cores stays allocation-free.
/// </summary>
public sealed class WorkerSet<T> : IDisposable where T : class
{
    private readonly Thread[] threads;
    private readonly string name;
    private bool started;
    private readonly SemaphoreSlim start = new(0);
    private readonly ManualResetEventSlim finished = new(false);
    private readonly Action<T> work;
    private IReadOnlyList<T> items = Array.Empty<T>();
    private int next;
    private int running;
    private volatile bool stopping;
    // The first item's failure of a run, thrown on the calling thread once the others are done.
    private Exception? failure;

    public WorkerSet(string name, int workers, Action<T> work)
    {
        this.work = work;
        this.name = name;
        threads = new Thread[Math.Max(0, workers)];
        // The event makes its kernel handle the first time a wait has to block (on a busy machine, not on a quiet
        // one): made now, so that no frame allocates it.
        _ = finished.WaitHandle;
    }

    public int Workers => threads.Length;

    /// <summary>
    /// Does the work on every item, spread over the threads and this one. An item that throws does not stop the
    /// others; the first such exception is thrown here once they are all done.
    /// </summary>
    public void Run(IReadOnlyList<T> list)
    {
        if (list.Count == 0)
            return;
        if (threads.Length == 0 || list.Count == 1 || stopping)
        {
            for (int i = 0; i < list.Count; i++)
                work(list[i]);
            return;
        }
        if (!started)
        {
            // Started on the first run that needs them: a window that never bends a figure has no idle threads.
            started = true;
            for (int i = 0; i < threads.Length; i++)
            {
                threads[i] = new Thread(Loop) { IsBackground = true, Name = $"{name} {i + 1}" };
                threads[i].Start();
            }
        }
        items = list;
        next = 0;
        running = threads.Length;
        finished.Reset();
        start.Release(threads.Length);
        Share();
        finished.Wait();
        items = Array.Empty<T>();
        if (Interlocked.Exchange(ref failure, null) is { } thrown)
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(thrown);
    }

    private void Share()
    {
        var list = items;
        int i;
        while ((i = Interlocked.Increment(ref next) - 1) < list.Count)
        {
            try
            {
                work(list[i]);
            }
            catch (Exception e)
            {
                // A worker thread must not die with it: the run would never finish.
                Interlocked.CompareExchange(ref failure, e, null);
            }
        }
    }

    private void Loop()
    {
        while (true)
        {
            start.Wait();
            if (stopping)
                return;
            Share();
            if (Interlocked.Decrement(ref running) == 0)
                finished.Set();
        }
    }

    public void Dispose()
    {
        if (stopping)
            return;
        stopping = true;
        if (started)
            start.Release(threads.Length);
    }
}
