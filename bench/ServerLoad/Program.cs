/*
 * Starts a game server process and measures it in turn under many short sessions, under a flood of
 * pipelined requests and under a web flood. Accounts registered during setup are reused by the
 * later phases, so setup must succeed before anything else runs. In both floods a separate
 * logged-in player pings throughout, and its delays show what the flood costs others. LoadClient
 * carries the frames, Sessions holds what a client does with them, and the local functions at the
 * end give repeatable names, addresses and percentiles. Results gather in shared lists and arrays
 * that are read once their tasks have been awaited.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Security.Cryptography;
using System.Text;
using Kestrin.Wire;
using ServerLoad;

// Load and flood figures of the game server, over loopback only, each phase bounded in count and time.
// Usage: ServerLoad [--clients N] [--flooders K] [--flood-seconds S] [--web-idle N] [--web-posters N] [--web-seconds S] [-- server arguments...]
var clients = 1000;
var flooders = 64;
var floodSeconds = 5.0;
var webIdle = 1000;
var webPosters = 200;
var webSeconds = 5.0;
var serverArgs = new List<string>();
// Each option takes the following argument as its value by advancing the index. A missing value or
// a malformed number throws, and an unknown option exits with code 2.
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--clients":
            clients = int.Parse(args[++i], CultureInfo.InvariantCulture);
            break;
        case "--flooders":
            flooders = int.Parse(args[++i], CultureInfo.InvariantCulture);
            break;
        case "--flood-seconds":
            floodSeconds = double.Parse(args[++i], CultureInfo.InvariantCulture);
            break;
        case "--web-idle":
            webIdle = int.Parse(args[++i], CultureInfo.InvariantCulture);
            break;
        case "--web-posters":
            webPosters = int.Parse(args[++i], CultureInfo.InvariantCulture);
            break;
        case "--web-seconds":
            webSeconds = double.Parse(args[++i], CultureInfo.InvariantCulture);
            break;
        case "--":
            serverArgs.AddRange(args.Skip(i + 1));
            // Moves the index to the end so that the server's own arguments are not parsed as
            // options here.
            i = args.Length;
            break;
        default:
            Console.Error.WriteLine($"Unknown option: {args[i]}");
            return 2;
    }
}

// Out-of-range counts are pulled to the nearest limit rather than rejected. Flooders and web
// clients may be 0, but at least one session stays.
clients = Math.Clamp(clients, 1, 5000);
flooders = Math.Clamp(flooders, 0, 1000);
floodSeconds = Math.Clamp(floodSeconds, 1, 60);
webIdle = Math.Clamp(webIdle, 0, 5000);
webPosters = Math.Clamp(webPosters, 0, 1000);
webSeconds = Math.Clamp(webSeconds, 1, 60);

// One in ten sessions registers a new account; the others log into one made beforehand.
var registering = clients / 10;
// 1000 clients split into 100 that register and 900 that log in; below 10 clients nobody
// registers. Since at least one account is always made beforehand, Name(0) exists for the probes
// later on.
var existing = clients - registering;
var sessionLimit = TimeSpan.FromSeconds(60);

await using var server = await ServerProcess.StartAsync(serverArgs);
Console.WriteLine($"server on port {server.Port}, log {server.LogPath}");

var setup = Stopwatch.StartNew();
// The continuation turns a fault or a cancellation into -1, so the await does not throw and the
// check below can report the failure. Sixteen registrations at most run at once, each with its own
// time limit.
var made = await Parallel.ForAsync(0, existing, new ParallelOptions { MaxDegreeOfParallelism = 16 }, async (i, _) =>
{
    using var limit = new CancellationTokenSource(sessionLimit);
    // Address spreads the index over the last two bytes: account 777 gives 777 / 250 = 3 and 1 +
    // 777 % 250 = 28, so it connects from 127.1.3.28.
    await using var client = await LoadClient.ConnectAsync(server.Port, Address(1, i), limit.Token);
    await Sessions.RegisterAsync(client, Name(i), limit.Token);
}).ContinueWith(t => t.IsCompletedSuccessfully ? existing : -1);
if (made < 0)
{
    Console.Error.WriteLine("Setup failed: the accounts could not be registered.");
    return 1;
}

Console.WriteLine($"setup: {existing} accounts in {setup.Elapsed.TotalSeconds:0.0} s");

// Load: every client starts at once.
var gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
// Each session writes only the slot of its own index, so no lock is needed. NaN marks a failed
// session and keeps it out of the percentiles.
var durations = new double[clients];
var failures = new string?[clients];
var sessions = Enumerable.Range(0, clients).Select(i => Task.Run(async () =>
{
    // Sessions wait here before starting their limit and stopwatch, so time spent queueing up the
    // tasks does not count.
    await gate.Task;
    using var limit = new CancellationTokenSource(sessionLimit);
    var watch = Stopwatch.StartNew();
    try
    {
        // Indexes from existing upwards have no account yet. They register first, within the timed
        // session, and use address group 3 instead of 2.
        var fresh = i >= existing;
        await using var client = await LoadClient.ConnectAsync(server.Port, Address(fresh ? 3 : 2, i), limit.Token);
        if (fresh)
        {
            await Sessions.RegisterAsync(client, Name(i), limit.Token);
        }

        await Sessions.PlayAsync(client, Name(i), existing, limit.Token);
        durations[i] = watch.Elapsed.TotalMilliseconds;
    }
    catch (Exception ex)
    {
        failures[i] = ex.GetType().Name + ": " + ex.Message;
        durations[i] = double.NaN;
    }
})).ToArray();
var load = Stopwatch.StartNew();
// The gate runs its continuations asynchronously, so this call releases the sessions without
// running them on this thread.
gate.SetResult();
await Task.WhenAll(sessions);
var ok = durations.Where(d => !double.IsNaN(d)).ToArray();
Console.WriteLine($"load: {clients} sessions in {load.Elapsed.TotalSeconds:0.0} s");
// Groups equal messages and prints the first five groups in order of first appearance, not by
// size.
foreach (var failure in failures.OfType<string>().GroupBy(f => f).Take(5))
{
    Console.WriteLine($"  {failure.Count()} x {failure.Key}");
}

// Flood: guests pipelining "getConfig" (and "ImAlive") while one player pings and newcomers connect.
using var floodEnd = new CancellationTokenSource();
var floodClosed = 0;
var floodAnswers = 0L;
var floodTasks = Enumerable.Range(0, flooders).Select(i => Task.Run(async () =>
{
    try
    {
        // A flooder does not reconnect. If the connection, the login or the flood fails before the
        // phase is cancelled, it counts once as closed and stays away.
        await using var client = await LoadClient.ConnectAsync(server.Port, Address(4, i), floodEnd.Token);
        await client.LoginAsync("", "", "", floodEnd.Token);
        await Sessions.FloodAsync(client, floodEnd.Token, () => Interlocked.Increment(ref floodAnswers));
    }
    catch (OperationCanceledException) when (floodEnd.IsCancellationRequested)
    {
    }
    catch (Exception)
    {
        Interlocked.Increment(ref floodClosed);
    }
})).ToArray();

var pings = new List<double>();
var connects = new List<double>();
// The extra 60 s leaves room for connecting and for slow answers, yet stops a ping that is never
// answered from hanging the run.
using (var probeLimit = new CancellationTokenSource(TimeSpan.FromSeconds(floodSeconds + 60)))
{
    await using var probe = await LoadClient.ConnectAsync(server.Port, Address(5, 0), probeLimit.Token);
    await probe.LoginAsync("Orvale", Name(0), Sessions.Digest(Name(0)), probeLimit.Token);
    var flood = Stopwatch.StartNew();
    var nextConnect = TimeSpan.FromMilliseconds(500);
    while (flood.Elapsed.TotalSeconds < floodSeconds && !probeLimit.IsCancellationRequested)
    {
        var watch = Stopwatch.StartNew();
        await probe.PingAsync(probeLimit.Token);
        pings.Add(watch.Elapsed.TotalMilliseconds);
        // About twice a second a guest connects, and the time covers connection, handshake and
        // login. Pings pause meanwhile, because both run in this one loop. Adding to the previous
        // target keeps the schedule fixed, so after a slow connection the next one may follow at
        // once.
        if (flood.Elapsed >= nextConnect)
        {
            nextConnect += TimeSpan.FromMilliseconds(500);
            watch.Restart();
            await using var newcomer = await LoadClient.ConnectAsync(server.Port, Address(5, connects.Count + 1), probeLimit.Token);
            await newcomer.LoginAsync("", "", "", probeLimit.Token);
            connects.Add(watch.Elapsed.TotalMilliseconds);
        }

        await Task.Delay(10);
    }
}

// Flooders run until this cancellation, so it must come before waiting for them. If they have not
// ended within 30 s, the wait throws.
floodEnd.Cancel();
await Task.WhenAll(floodTasks).WaitAsync(TimeSpan.FromSeconds(30));
Console.WriteLine($"flood: {floodAnswers} flood answers, {floodClosed} flooders closed, {pings.Count} pings (p50 {Percentile(pings, 50):0.0} ms), "
    + $"new connection p99 {Percentile(connects, 99):0.0} ms over {connects.Count}");

// Web flood: half-sent heads held open and full-size analyses posted, while a player pings the game port.
var webPings = new List<double>();
// Read before the web flood starts, so the peak can't fall below the server's resting size. From
// here only the sampling task updates it, until that task has been awaited.
var residentPeak = server.ResidentBytes();
using var webEnd = new CancellationTokenSource(TimeSpan.FromSeconds(webSeconds + 120));
var sampling = Task.Run(async () =>
{
    while (!webEnd.IsCancellationRequested)
    {
        residentPeak = Math.Max(residentPeak, server.ResidentBytes());
        // The delay ignores the cancellation, so the loop ends through its own condition instead
        // of an exception, at most one delay late.
        await Task.Delay(20, CancellationToken.None);
    }
});
var webProbe = Task.Run(async () =>
{
    await using var probe = await LoadClient.ConnectAsync(server.Port, Address(8, 0), webEnd.Token);
    await probe.LoginAsync("Orvale", Name(0), Sessions.Digest(Name(0)), webEnd.Token);
    while (!webEnd.IsCancellationRequested)
    {
        var watch = Stopwatch.StartNew();
        await probe.PingAsync(webEnd.Token);
        webPings.Add(watch.Elapsed.TotalMilliseconds);
        await Task.Delay(10, CancellationToken.None);
    }
});
var web = await WebFlood.RunAsync(server.WebPort, webIdle, webPosters, webSeconds, webEnd.Token);
webEnd.Cancel();
// The probe is often cancelled in the middle of a ping, which is the normal end here, so the empty
// continuation drops the outcome. Once both tasks are over, webPings and residentPeak can be read
// without a lock.
await Task.WhenAll(webProbe, sampling).ContinueWith(_ => { });
Console.WriteLine($"web flood: {web.AnalysesAnswered} analyses answered, {web.Refused} refused, {web.Failed} failed in {web.Seconds:0.0} s, {webPings.Count} pings");

// Success is measured against all the clients, while the percentiles cover successful sessions
// only: 990 of 1000 gives 99%, with times from those 990.
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"load: {clients} clients, success {100.0 * ok.Length / clients:0.#}%, session p50 {Percentile(ok, 50):0} ms, p99 {Percentile(ok, 99):0} ms"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"flood: {flooders} flooders, ping p99 {Percentile(pings, 99):0.0} ms"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"web: {web.Connections} connections, RSS peak {residentPeak / 1048576.0:0} MB, analyses answered {web.AnalysesAnswered / web.Seconds:0.0}/s, others' ping p99 {Percentile(webPings, 99):0.0} ms"));
return 0;

// Padding to five digits gives names such as load00007. Phases share accounts only by passing the
// same index.
static string Name(int i) => "load" + i.ToString("D5", CultureInfo.InvariantCulture);

// Each connection from its own loopback address, as from its own machine: per-address limits see real spread.
static IPAddress Address(int group, int i) => new([127, (byte)group, (byte)(i / 250), (byte)(1 + i % 250)]);

// Nearest-rank percentile: of 10 values, p50 gives ceil(5) - 1 = 4, the fifth smallest, and p99
// gives ceil(9.9) - 1 = 9, the largest. An empty collection gives NaN.
static double Percentile(IReadOnlyCollection<double> values, double p)
{
    if (values.Count == 0)
    {
        return double.NaN;
    }

    var sorted = values.Order().ToArray();
    var rank = (int)Math.Ceiling(p / 100 * sorted.Length) - 1;
    // The clamp matters for a percentile of 0, whose rank would be -1.
    return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
}

namespace ServerLoad
{
    /// <summary>What one client does: register, play a short session, or flood.</summary>
    internal static class Sessions
    {
        /// <summary>
        /// Depends on the name alone, so any phase can recompute what registration sent without
        /// storing it.
        /// </summary>
        public static string Digest(string name) =>
            Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes("secret-" + name)));

        /// <summary>
        /// Registers from within a guest login, made with empty names, and then logs out. Waiting
        /// for the logout answer leaves the connection ready for PlayAsync to log in as the new
        /// account.
        /// </summary>
        public static async Task RegisterAsync(LoadClient client, string name, CancellationToken cancel)
        {
            await client.LoginAsync("", "", "", cancel);
            await client.RequestAsync("registerUser", new ParamObject()
                .PutText("name", name)
                .PutText("email", name + "@example.com")
                .PutText("pwd", Digest(name))
                .PutBool("agreeTerms", true)
                .PutText("relationship", "friendship;chat")
                .PutText("interestIn", "FM")
                .PutInt("ageMax", 99)
                .PutInt("distanceMax", 250)
                .PutText("language", "en"), cancel);
            await client.SendAsync(MessageKind.Logout, new ParamObject(), cancel);
            await client.ExpectAsync(MessageKind.LogoutAnswer, cancel);
        }

        /// <summary>Log in, announce, then the requests of a short visit; a ping as the last round trip.</summary>
        public static async Task PlayAsync(LoadClient client, string name, int knownPlayers, CancellationToken cancel)
        {
            var answer = await client.LoginAsync("Orvale", name, Digest(name), cancel);
            var data = answer.Body.GetObject(Protocol.KeyData) ?? throw new IOException("The login answer has no data.");
            var keys = data.GetTextArray("currentPlayerids") ?? [];
            var values = data.GetTextArray("currentPlayervalues") ?? [];
            // Keys and values are parallel arrays, so the position of "id" among the keys selects
            // its value. A missing key or a shorter value array fails the session.
            var at = Array.IndexOf(keys, "id");
            var id = at >= 0 && at < values.Length ? values[at] : throw new IOException("The login answer has no player id.");
            // Ten random ids from 1 to knownPlayers, sent as text; the same one may come up more
            // than once.
            var others = new ParamObject().PutTextArray("ids",
                Enumerable.Range(0, 10).Select(_ => (1 + Random.Shared.Next(Math.Max(1, knownPlayers))).ToString(CultureInfo.InvariantCulture)).ToList());

            // Sent without waiting; should an answer come, the requests below skip it, as it names
            // another command.
            await client.SendRequestAsync("ImHere", new ParamObject().PutText("idDb", id).PutText("name", name), cancel);
            await client.RequestAsync("getConfig", new ParamObject(), cancel);
            await client.RequestAsync("getPlayerData", new ParamObject().PutText("id", id), cancel);
            await client.RequestAsync("whoIsConnected", new ParamObject(), cancel);
            await client.RequestAsync("getPlayersByIds", others, cancel);
            await client.RequestAsync("getProfilesByIds", others, cancel);
            await client.SendRequestAsync("ImAlive", new ParamObject(), cancel);
            // The ping follows "ImAlive" on the same connection and reads past any frames still
            // due, so the session ends on a completed round trip.
            await client.PingAsync(cancel);
        }

        /// <summary>Keeps a window of requests in flight, as fast as the answers come, until cancelled.</summary>
        public static async Task FloodAsync(LoadClient client, CancellationToken cancel, Action answered)
        {
            const int window = 16;
            var sent = 0;
            // All sixteen requests go out before the first read. After that each response prompts
            // another "getConfig", so the pace follows the answers rather than a timer.
            for (; sent < window; sent++)
            {
                await client.SendRequestAsync("getConfig", new ParamObject(), cancel);
            }

            while (!cancel.IsCancellationRequested)
            {
                var frame = await client.ReadAsync(cancel);
                // Frames of other kinds are neither counted nor answered with new requests.
                if (frame.Kind != MessageKind.ExtensionResponse)
                {
                    continue;
                }

                // Counts each extension response, whichever command it answers. Flooders share one
                // counter, so the callback must be thread-safe, as the caller's Interlocked
                // increment is.
                answered();
                await client.SendRequestAsync("ImAlive", new ParamObject(), cancel);
                await client.SendRequestAsync("getConfig", new ParamObject(), cancel);
            }
        }
    }
}
