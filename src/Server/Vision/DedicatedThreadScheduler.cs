using System.Collections.Concurrent;

namespace Kestrin.Server.Vision;

/// <summary>
/// Runs tasks on a few threads of its own, so that long picture analyses never hold the shared thread pool that the
/// game server's connections run on. A thread of the scheduler that waits for a task queued here runs it itself, so
/// parallel loops started on these threads cannot wait on each other.
/// </summary>
internal sealed class DedicatedThreadScheduler : TaskScheduler, IDisposable
{
    // Which scheduler owns the running thread: per thread by nature.
    [ThreadStatic]
    private static DedicatedThreadScheduler? owner;

    private readonly BlockingCollection<Task> queue = [];
    private readonly Thread[] threads;

    public DedicatedThreadScheduler(int threadCount, string name)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(threadCount, 1);
        threads = new Thread[threadCount];
        for (var i = 0; i < threadCount; i++)
        {
            threads[i] = new Thread(Work) { IsBackground = true, Name = $"{name} {i + 1}" };
            threads[i].Start();
        }
    }

    public override int MaximumConcurrencyLevel => threads.Length;

    public void Dispose() => queue.CompleteAdding();

    protected override void QueueTask(Task task) => queue.Add(task);

    protected override bool TryExecuteTaskInline(Task task, bool taskWasPreviouslyQueued) =>
        ReferenceEquals(owner, this) && TryExecuteTask(task);

    protected override IEnumerable<Task> GetScheduledTasks() => queue.ToArray();

    private void Work()
    {
        owner = this;
        foreach (Task task in queue.GetConsumingEnumerable())
        {
            // A task already run inline by a waiting thread is skipped here.
            TryExecuteTask(task);
        }
    }
}
