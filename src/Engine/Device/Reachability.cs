using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;

namespace Kestrin.Engine.Device;

/// <summary>
/// Whether the game server can be reached: a TCP connect with a short timeout to its host and port, run off the
/// main thread, once on <see cref="CheckNow"/> and then periodically after <see cref="Start"/>. The answer is
/// applied on the main thread through <see cref="Host.Post"/>; <see cref="Status"/> is the last answer.
/// </summary>
public sealed class Reachability : IDisposable, IHostService<Reachability>
{
    /// <summary>How a host makes its own.</summary>
    public static Reachability Create(Host host) => StartNew(host);

    public const string DefaultServerHost = "127.0.0.1";
    public const int DefaultServerPort = 9933;

    private readonly Host host;
    private readonly Lock timerLock = new();
    private Timer? timer;
    private int checking;
    private volatile bool disposed;

    /// <param name="host">Where answers are applied; null for <see cref="Host.Current"/> of the constructing thread.</param>
    public Reachability(string serverHost, int serverPort, TimeSpan? connectTimeout = null, TimeSpan? interval = null, Host? host = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(serverHost);
        ArgumentOutOfRangeException.ThrowIfLessThan(serverPort, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(serverPort, 65535);
        ServerHost = serverHost;
        ServerPort = serverPort;
        ConnectTimeout = connectTimeout ?? TimeSpan.FromSeconds(2);
        Interval = interval ?? TimeSpan.FromSeconds(10);
        // Taken now: the periodic checks run on timer threads, whose current host is not the app's.
        this.host = host ?? Host.Current;
        Status = FirstGuess(serverHost);
    }

    /// <summary>The app's instance. Until the app configures its own, it checks the local server on
    /// <see cref="DefaultServerHost"/>:<see cref="DefaultServerPort"/>; the first read starts its checks.</summary>
    public static Reachability Current
    {
        get => Host.Current.Services.Get<Reachability>();
        set => Host.Current.Services.Set(value ?? throw new ArgumentNullException(nameof(value)));
    }

    public string ServerHost { get; }

    private static Reachability StartNew(Host host)
    {
        var made = new Reachability(DefaultServerHost, DefaultServerPort, host: host);
        made.Start();
        return made;
    }

    public int ServerPort { get; }

    public TimeSpan ConnectTimeout { get; }

    public TimeSpan Interval { get; }

    /// <summary>The last answer (main thread). Before the first one: reachable when the server is on this
    /// machine or a network interface is up.</summary>
    public NetworkReachability Status { get; private set; }

    public bool IsReachable => Status != NetworkReachability.NotReachable;

    /// <summary>Raised on the main thread when <see cref="Status"/> changes.</summary>
    public event Action<NetworkReachability>? Changed;

    /// <summary>Test seam: raised on the checking thread right after an answer was posted.</summary>
    internal event Action? AnswerPosted;

    /// <summary>Starts one check unless one is already running.</summary>
    public void CheckNow()
    {
        if (disposed || Interlocked.Exchange(ref checking, 1) != 0)
        {
            return;
        }
        _ = Task.Run(async () =>
        {
            NetworkReachability answer;
            try
            {
                answer = await Probe().ConfigureAwait(false);
            }
            finally
            {
                Volatile.Write(ref checking, 0);
            }
            host.Post(() => Apply(answer));
            AnswerPosted?.Invoke();
        });
    }

    /// <summary>Checks now and then every <see cref="Interval"/> until <see cref="Stop"/>.</summary>
    public void Start()
    {
        lock (timerLock)
        {
            if (disposed || timer is not null)
            {
                return;
            }
            timer = new Timer(_ => CheckNow(), null, TimeSpan.Zero, Interval);
        }
    }

    public void Stop()
    {
        lock (timerLock)
        {
            timer?.Dispose();
            timer = null;
        }
    }

    public void Dispose()
    {
        Stop();
        disposed = true;
    }

    private void Apply(NetworkReachability answer)
    {
        if (disposed || answer == Status)
        {
            return;
        }
        Status = answer;
        // A change is news; a check that finds what the last one found is not.
        Log.Info($"Reachability: the game server at {ServerHost}:{ServerPort} is {(answer == NetworkReachability.NotReachable ? "not reachable" : "reachable")}");
        Changed?.Invoke(answer);
    }

    private async Task<NetworkReachability> Probe()
    {
        using var timeout = new CancellationTokenSource(ConnectTimeout);
        using var socket = new Socket(SocketType.Stream, ProtocolType.Tcp);
        try
        {
            Task connect = socket.ConnectAsync(ServerHost, ServerPort, timeout.Token).AsTask();
            // Name resolution is not cancellable everywhere: the delay bounds it as well.
            Task first = await Task.WhenAny(connect, Task.Delay(ConnectTimeout)).ConfigureAwait(false);
            if (first != connect)
            {
                _ = connect.ContinueWith(static t => _ = t.Exception, TaskScheduler.Default);
                return NetworkReachability.NotReachable;
            }
            await connect.ConfigureAwait(false);
            // A desktop has no carrier network: any route to the server counts as the local area network.
            return NetworkReachability.ReachableViaLocalAreaNetwork;
        }
        catch (Exception)
        {
            // Refused, unresolvable, timed out or anything else: no way to the server.
            return NetworkReachability.NotReachable;
        }
    }

    private static NetworkReachability FirstGuess(string serverHost)
    {
        bool local = serverHost.Equals("localhost", StringComparison.OrdinalIgnoreCase)
            || (IPAddress.TryParse(serverHost, out IPAddress? address) && IPAddress.IsLoopback(address));
        bool up;
        try
        {
            up = local || NetworkInterface.GetIsNetworkAvailable();
        }
        catch (NetworkInformationException)
        {
            up = false;
        }
        return up ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
    }
}
