namespace Kestrin.Engine.Web;

/// <summary>
/// A web request in flight. Progress is updated by the network and may be read from the main thread at any time;
/// <see cref="IsDone"/> and <see cref="Result"/> change only on the main thread, when the answer is delivered.
/// </summary>
public sealed class WebRequestHandle<T>
{
    private readonly CancellationTokenSource cancellation = new();
    private readonly ManualResetEventSlim answered = new();
    private readonly Action<WebResult<T>>? onDone;
    private long bytesReceived;
    private long totalBytes = -1;
    private int finished;
    private bool bodyComplete;

    internal WebRequestHandle(string url, Action<WebResult<T>>? onDone)
    {
        Url = url;
        this.onDone = onDone;
    }

    public string Url { get; }

    public long BytesReceived => Interlocked.Read(ref bytesReceived);

    /// <summary>The answer's Content-Length; null while unknown or when the server sent none.</summary>
    public long? TotalBytes => Interlocked.Read(ref totalBytes) is var total and >= 0 ? total : null;

    /// <summary>Download progress from 0 to 1: received bytes over Content-Length; 0 until the end when the
    /// length is unknown; 1 once the whole answer is in.</summary>
    public float Progress =>
        Volatile.Read(ref bodyComplete) ? 1f
        : TotalBytes is > 0 and long total ? Math.Clamp((float)((double)BytesReceived / total), 0f, 1f)
        : 0f;

    public bool IsDone => Volatile.Read(ref finished) != 0;

    public WebResult<T>? Result { get; private set; }

    internal CancellationToken CancellationToken => cancellation.Token;

    internal bool CancelRequested => cancellation.IsCancellationRequested;

    /// <summary>Test seam: waits until the network side has posted its answer to the main thread.</summary>
    internal bool WaitAnswered(TimeSpan timeout) => answered.Wait(timeout);

    /// <summary>
    /// Stops the request. The handle is done at once with a <see cref="WebFailure.Cancelled"/> result and the
    /// callback is not called: whoever cancels no longer wants the answer (its screen may be gone).
    /// </summary>
    public void Cancel()
    {
        if (Interlocked.Exchange(ref finished, 1) != 0)
        {
            return;
        }
        Result = WebResult<T>.Fail(WebFailure.Cancelled, "Cancelled");
        cancellation.Cancel();
    }

    internal void SetTotal(long? total) => Interlocked.Exchange(ref totalBytes, total ?? -1);

    internal void AddReceived(int count) => Interlocked.Add(ref bytesReceived, count);

    internal void MarkBodyComplete() => Volatile.Write(ref bodyComplete, true);

    internal void MarkAnswered() => answered.Set();

    /// <summary>Runs on the main thread.</summary>
    internal void Deliver(WebResult<T> result)
    {
        if (Interlocked.Exchange(ref finished, 1) != 0)
        {
            return;
        }
        Result = result;
        if (onDone is null)
        {
            return;
        }
        try
        {
            onDone(result);
        }
        catch (Exception e)
        {
            Log.Error($"Web: the answer handler of {WebRequests.Redact(Url)} failed", e);
        }
    }
}
