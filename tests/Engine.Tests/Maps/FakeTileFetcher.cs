/*
 * Stands in for the network: FetchAsync notes each URL and returns a task that stays open until
 * the test answers or fails it, or the caller cancels. Finish and the cancellation callback both
 * take the entry out of `pending` first, and only the one that succeeds lowers `running` and ends
 * the task, so a request is counted off once. Loads run in the background while the test answers,
 * hence the concurrent collections and Interlocked.
 */
using System.Collections.Concurrent;
using Kestrin.Engine.Maps;

namespace Kestrin.Engine.Tests.Maps;

/// <summary>Tile requests held until the test answers them, so the in-flight state is whatever the test makes it.</summary>
internal sealed class FakeTileFetcher : ITileFetcher
{
    private readonly ConcurrentDictionary<string, TaskCompletionSource<byte[]>> pending = new();
    private readonly ConcurrentQueue<string> asked = new();
    private int running;
    private int peak;

    /// <summary>Answer every request at once with this picture (null: hold them).</summary>
    public byte[]? AutoAnswer { get; set; }

    public IReadOnlyCollection<string> Asked => asked.ToArray();

    public int Pending => pending.Count;

    public int PeakConcurrent => Volatile.Read(ref peak);

    public static byte[] Png(Color color, int size = 256)
    {
        var texture = new Texture2D(size, size);
        texture.Fill(color);
        return texture.EncodePng();
    }

    public Task<byte[]> FetchAsync(string url, CancellationToken cancellation)
    {
        asked.Enqueue(url);
        // Requests answered at once touch neither `pending` nor `running`, so Pending and
        // PeakConcurrent speak of held requests only.
        if (AutoAnswer is { } answer)
            return Task.FromResult(answer);
        int now = Interlocked.Increment(ref running);
        int seen;
        // Raises `peak` to `now` without a lock. If another thread changes `peak` between the read
        // and the swap, the loop reads again, and it stops once `peak` is high enough.
        while (now > (seen = Volatile.Read(ref peak)) && Interlocked.CompareExchange(ref peak, now, seen) != seen)
        {
        }
        // Keeps the waiting loader code from running inside the test's own call to Answer or Fail.
        var source = new TaskCompletionSource<byte[]>(TaskCreationOptions.RunContinuationsAsynchronously);
        // Must come before Register: a token that is already cancelled runs the callback at once,
        // and it has to find the entry.
        pending[url] = source;
        cancellation.Register(() =>
        {
            if (pending.TryRemove(url, out var s))
            {
                Interlocked.Decrement(ref running);
                s.TrySetCanceled(cancellation);
            }
        });
        return source.Task;
    }

    public bool Answer(string url, byte[] data) => Finish(url, s => s.TrySetResult(data));

    public bool Fail(string url, string why = "HTTP 503 Service Unavailable") => Finish(url, s => s.TrySetException(new HttpRequestException(why)));

    public void AnswerAll(byte[] data)
    {
        foreach (var url in pending.Keys.ToArray())
            Answer(url, data);
    }

    public void FailAll()
    {
        foreach (var url in pending.Keys.ToArray())
            Fail(url);
    }

    private bool Finish(string url, Action<TaskCompletionSource<byte[]>> how)
    {
        if (!pending.TryRemove(url, out var source))
            return false;
        Interlocked.Decrement(ref running);
        how(source);
        return true;
    }
}
