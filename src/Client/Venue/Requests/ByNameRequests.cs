using Kestrin.Client.App;
using Kestrin.Engine;

namespace Kestrin.Client.Venue.Requests;

/// <summary>
/// Requests whose reply comes back under its command name alone, with no index to match it ("getContactFreemium",
/// "whoIsConnected"): the reply registry keeps one waiting callback per name, so a second request sent while one
/// waits would have its callback dropped and its caller left waiting (or answered with another caller's reply).
/// Here such requests go out one at a time per name: the next leaves once the one before is answered, and never
/// while a callback of another caller waits under that name. Each answer therefore reaches the caller whose request
/// it answers. A request that hears nothing within <see cref="AnswerTimeoutSeconds"/> is failed and lets the next go.
/// One per host, on an object that survives scene loads.
/// </summary>
public sealed class ByNameRequests : Component
{
    public const string ObjectName = "ByNameRequests";

    /// <summary>Longer than the registry's own time-out, which fails a registered callback first.</summary>
    public const double AnswerTimeoutSeconds = 35;

    private readonly Dictionary<string, Queue<Request>> queued = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Request> inFlight = new(StringComparer.Ordinal);

    /// <summary>The host's queue, made on first use.</summary>
    public static ByNameRequests For(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (host.Services.Find<ByNameRequests>() is { IsDestroyed: false } found)
            return found;
        var o = new SceneObject(ObjectName);
        o.KeepAcrossScenes();
        var made = o.AddComponent<ByNameRequests>();
        host.Services.Set(made);
        return made;
    }

    /// <summary>
    /// Queues a request. <paramref name="send"/> sends it with the callback it is given; <paramref name="answer"/>
    /// gets its reply (or a failure). The returned handle cancels it: a cancelled request is not sent, or its
    /// answer is not passed on.
    /// </summary>
    public Request Send(string replyName, Action<ConnectionManager.SendingCallback> send, ConnectionManager.SendingCallback answer)
    {
        ArgumentNullException.ThrowIfNull(replyName);
        ArgumentNullException.ThrowIfNull(send);
        ArgumentNullException.ThrowIfNull(answer);
        var request = new Request(replyName, send, answer);
        if (!queued.TryGetValue(replyName, out Queue<Request>? line))
            queued[replyName] = line = new Queue<Request>();
        line.Enqueue(request);
        Pump(replyName);
        return request;
    }

    /// <summary>Requests of that name queued or in flight.</summary>
    public int Pending(string replyName) =>
        (queued.TryGetValue(replyName, out Queue<Request>? line) ? line.Count(r => !r.IsCancelled) : 0)
        + (inFlight.ContainsKey(replyName) ? 1 : 0);

    protected override void OnFrame()
    {
        // Most frames have nothing waiting: they look at nothing and make nothing.
        if (inFlight.Count == 0 && !AnyQueued())
            return;
        double now = Host.Clock.Time;
        Request? late = null;
        foreach (Request r in inFlight.Values)
        {
            if (now - r.SentAt >= AnswerTimeoutSeconds)
            {
                late = r;
                break;
            }
        }
        if (late != null)
        {
            Log.Warning("ByNameRequests : no answer to " + late.Name + " within " + AnswerTimeoutSeconds + " s");
            Finish(late, false, new List<object?>());
        }
        foreach (string name in queued.Keys.ToArray())
            Pump(name);
    }

    private bool AnyQueued()
    {
        foreach (Queue<Request> line in queued.Values)
        {
            if (line.Count > 0)
                return true;
        }
        return false;
    }

    private void Pump(string name)
    {
        if (inFlight.ContainsKey(name) || !queued.TryGetValue(name, out Queue<Request>? line))
            return;
        while (line.Count > 0 && line.Peek().IsCancelled)
            line.Dequeue();
        // Another caller's callback waits under the name: a request sent now would lose its own.
        if (line.Count == 0 || ConnectionManager.Instance?.SfsConnection?.Callbacks.HasCallback(name) == true)
            return;
        Request request = line.Dequeue();
        request.SentAt = Host.Clock.Time;
        inFlight[name] = request;
        try
        {
            request.SendWith((ok, values) => Finish(request, ok, values));
        }
        catch (Exception e) when (e is InvalidOperationException or IOException)
        {
            Log.Error("ByNameRequests : " + name + " could not be sent", e);
            Finish(request, false, new List<object?>());
        }
    }

    private void Finish(Request request, bool ok, List<object?> values)
    {
        // A late answer to a request that timed out is not passed on twice.
        if (!inFlight.TryGetValue(request.Name, out Request? current) || !ReferenceEquals(current, request))
            return;
        inFlight.Remove(request.Name);
        if (!request.IsCancelled)
        {
            try
            {
                request.Answer(ok, values);
            }
            catch (Exception e)
            {
                Log.Error("ByNameRequests : the answer to " + request.Name + " failed", e);
            }
        }
        if (!IsDestroyed)
            Pump(request.Name);
    }

    protected override void OnDestroyed()
    {
        if (Host.Services.Find<ByNameRequests>() == this)
            Host.Services.Remove(this);
    }

    /// <summary>One queued request.</summary>
    public sealed class Request
    {
        internal Request(string name, Action<ConnectionManager.SendingCallback> send, ConnectionManager.SendingCallback answer)
        {
            Name = name;
            SendWith = send;
            Answer = answer;
        }

        public string Name { get; }

        public bool IsCancelled { get; private set; }

        internal Action<ConnectionManager.SendingCallback> SendWith { get; }

        internal ConnectionManager.SendingCallback Answer { get; }

        internal double SentAt { get; set; }

        public void Cancel() => IsCancelled = true;
    }
}
