using System.Threading.Channels;

namespace Kestrin.Server.Accounts;

/// <summary>
/// Runs password hashing on a few threads of its own, so that slow hashes never hold the threads that answer
/// requests. Callers await the result. The queue needs no bound of its own: each connection handles one request
/// at a time, so it holds at most one job per open connection.
/// </summary>
public sealed class HashWorker : IDisposable
{
    private readonly Channel<Action> jobs = Channel.CreateUnbounded<Action>(new UnboundedChannelOptions { SingleReader = false });
    private readonly Thread[] threads;

    public HashWorker(int threadCount)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(threadCount, 1);
        threads = new Thread[threadCount];
        for (var i = 0; i < threadCount; i++)
        {
            threads[i] = new Thread(Work) { IsBackground = true, Name = $"Password hashing {i + 1}" };
            threads[i].Start();
        }
    }

    /// <summary>Half the processors: hashing bursts leave the other half to everything else.</summary>
    public static int DefaultThreadCount => Math.Max(1, Environment.ProcessorCount / 2);

    public Task<T> Run<T>(Func<T> work)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        var job = () =>
        {
            try
            {
                done.SetResult(work());
            }
            catch (Exception ex)
            {
                done.SetException(ex);
            }
        };
        if (!jobs.Writer.TryWrite(job))
        {
            done.SetException(new ObjectDisposedException(nameof(HashWorker)));
        }

        return done.Task;
    }

    public void Dispose() => jobs.Writer.TryComplete();

    private void Work()
    {
        var reader = jobs.Reader;
        while (reader.WaitToReadAsync().AsTask().GetAwaiter().GetResult())
        {
            while (reader.TryRead(out var job))
            {
                job();
            }
        }
    }
}
