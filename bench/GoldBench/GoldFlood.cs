/*
 * Starts a game server in this process, registers and places the players one after another, then
 * floods it from all of them at once and prints throughput and CPU per reply. PlacedAsync prepares
 * a player through ConnectAsync, Login and AskAsync, which each wait for their reply. FloodAsync
 * then takes over the same stream and keeps several requests in flight. Setup must leave no reply
 * unread, because the flood matches replies to requests by count alone.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using Kestrin.Server;
using Kestrin.Server.Logging;
using Kestrin.Wire;

namespace GoldBench;

/// <summary>
/// A pipelined flood of "mapGetGoldCoins" from a few players against a server in this process, over loopback, bounded
/// in count: the CPU the process spends a reply (the clients only count the replies' bytes, they do not read them).
/// </summary>
internal static class GoldFlood
{
    /// <summary>
    /// The most requests one connection may have unanswered. The bound keeps a client from writing
    /// on and on without reading, which could fill the buffers both ways and stall both sides.
    /// </summary>
    private const int Window = 32;

    /// <param name="command">The command flooded; "wonderGetAround" with no point is the floor any answered command costs.</param>
    public static async Task RunAsync(int players, int callsEach, (double Longitude, double Latitude) spot, string name, string command = "mapGetGoldCoins")
    {
        // Port 0 lets the system pick a free port, read back from server.Port after the start. The
        // per-address limits are lifted because all the players register from the same loopback
        // address.
        var server = new GameServer(new ServerOptions
        {
            Port = 0,
            UdpEnabled = false,
            Log = new QuietLog(),
            PasswordHashIterations = 1_000,
            RegistrationsPerAddressPerHour = int.MaxValue,
            UniqueChecksPerAddressPerMinute = int.MaxValue,
        });
        server.Start();
        try
        {
            var connections = new List<(TcpClient Tcp, Stream Stream, string Id)>();
            for (var i = 0; i < players; i++)
            {
                connections.Add(await PlacedAsync(server.Port, $"flooder{i}", spot));
            }

            // Taken after the players are placed, so registration and login do not count. The
            // process is fetched anew for the second reading because a Process object caches its
            // figures. Client and server share this process, so the CPU time covers both.
            var cpu = Process.GetCurrentProcess().TotalProcessorTime;
            var watch = Stopwatch.StartNew();
            await Task.WhenAll(connections.Select(c => Task.Run(() => FloodAsync(c.Stream, command, c.Id, callsEach))));
            var used = Process.GetCurrentProcess().TotalProcessorTime - cpu;
            var calls = players * callsEach;
            // With 4 players x 1000 calls in 0.5 s using 1 s of CPU, this prints 8000 replies/s,
            // 250 us a reply and 2.00 cores busy.
            Console.WriteLine(
                $"flood at {name,-14}: {players} players x {callsEach} pipelined \"{command}\" in {watch.Elapsed.TotalSeconds:F2} s, "
                + $"{calls / watch.Elapsed.TotalSeconds:F0} replies/s, {used.TotalMilliseconds * 1000 / calls:F1} us of process CPU a reply, "
                + $"{used.TotalSeconds / watch.Elapsed.TotalSeconds:F2} cores busy");
            foreach (var c in connections)
            {
                c.Tcp.Dispose();
            }
        }
        finally
        {
            // Runs on failure too, so a flood that throws does not leave the server listening.
            await server.StopAsync();
        }
    }

    private static async Task FloodAsync(Stream stream, string command, string id, int calls)
    {
        // Encoded once and sent again for each call, which keeps the client's share of the
        // measured CPU small.
        var request = Request(command, new ParamObject().PutText("playerId", id));
        // One limit for this player's whole flood, not for each reply.
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        var sent = 0;
        var answered = 0;
        var header = new byte[4];
        var skip = new byte[64 * 1024];
        while (answered < calls)
        {
            // The first pass fills the window, and after that each reply read makes room for one
            // more request. With 100 calls, 32 go out, then one per reply until all are sent, and
            // the rest of the replies are drained.
            while (sent < calls && sent - answered < Window)
            {
                await stream.WriteAsync(request, limit.Token);
                sent++;
            }

            // A reply is a four-byte big-endian length followed by that many bytes of body.
            await stream.ReadExactlyAsync(header, limit.Token);
            var length = BinaryPrimitives.ReadInt32BigEndian(header);
            while (length > 0)
            {
                // Never asks for more than the rest of this body, so the next reply's header stays
                // in the stream. A body of 150,000 bytes takes at least three reads of the 64 KB
                // buffer, each overwriting the last.
                var read = await stream.ReadAsync(skip.AsMemory(0, Math.Min(length, skip.Length)), limit.Token);
                if (read == 0)
                {
                    throw new IOException("The server closed the connection.");
                }

                length -= read;
            }

            answered++;
        }
    }

    /// <summary>
    /// Registers the player over a guest connection, closes it, then logs in over a second one that
    /// is kept for the flood. The position is sent last because it needs the id from the login
    /// answer.
    /// </summary>
    private static async Task<(TcpClient, Stream, string)> PlacedAsync(int port, string name, (double Longitude, double Latitude) spot)
    {
        // The same digest is used to register and to log in; the two must match for the login to
        // succeed.
        var digest = Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes("password-1")));
        var (guestTcp, guest) = await ConnectAsync(port);
        using (guestTcp)
        {
            await Login(guest, "", "", "");
            var registration = new ParamObject().PutText("name", name).PutText("email", name + "@example.org").PutText("pwd", digest)
                .PutBool("agreeTerms", true).PutText("relationship", "friendship").PutText("interestIn", "FM").PutInt("ageMax", 200)
                .PutInt("distanceMax", 250).PutDouble("oLong", 2.35).PutDouble("oLat", 48.85).PutText("oCity", "Paris")
                .PutText("oCountry", "France").PutText("language", "fr");
            await AskAsync(guest, "registerUser", registration);
        }

        var (tcp, stream) = await ConnectAsync(port);
        var answer = await Login(stream, "Orvale", name, digest);
        var id = FindId(answer.Body.GetObject(Protocol.KeyData)) ?? throw new InvalidOperationException($"no player id in the login answer: {answer.Body}");
        await AskAsync(stream, "geolocUpdate", new ParamObject().PutText("playerId", id).PutDouble("long", spot.Longitude).PutDouble("lat", spot.Latitude));
        return (tcp, stream, id);
    }

    // The record's id: the record is its ids and values side by side.
    private static string? FindId(ParamObject? data)
    {
        // The two arrays run in parallel: ids "name", "id" with values "flooder0", "17" give "17".
        // A missing array, a missing "id" or a shorter value array gives null, which the caller
        // turns into an exception.
        var ids = data?.GetTextArray("currentPlayerids");
        var values = data?.GetTextArray("currentPlayervalues");
        var at = ids is null ? -1 : Array.IndexOf(ids, "id");
        return at >= 0 && values is not null && at < values.Length ? values[at] : null;
    }

    private static async Task<(TcpClient, Stream)> ConnectAsync(int port)
    {
        // NoDelay sends each small request at once instead of holding it back to be merged with
        // later ones.
        var tcp = new TcpClient { NoDelay = true };
        await tcp.ConnectAsync("127.0.0.1", port);
        var stream = tcp.GetStream();
        await new FrameWriter(stream).WriteAsync(new Frame(MessageKind.Handshake, new ParamObject().PutInt(Protocol.KeyVersion, Protocol.Version)), CancellationToken.None);
        // The handshake's answer is read and dropped here; left in the stream, it would be taken
        // for the login's.
        await ReadAsync(stream);
        return (tcp, stream);
    }

    private static async Task<Frame> Login(Stream stream, string zone, string user, string password)
    {
        await new FrameWriter(stream).WriteAsync(new Frame(MessageKind.Login, new ParamObject().PutText(Protocol.KeyZone, zone).PutText(Protocol.KeyUser, user)
            .PutText(Protocol.KeyPassword, password).PutObject(Protocol.KeyParams, new ParamObject().PutInt("appVersion", 1))), CancellationToken.None);
        return await ReadAsync(stream);
    }

    /// <summary>
    /// Sends one command and requires the next frame to name the same one, so a setup step answered
    /// by something else stops the run before anything is measured.
    /// </summary>
    private static async Task AskAsync(Stream stream, string cmd, ParamObject parameters)
    {
        await stream.WriteAsync(Request(cmd, parameters));
        var reply = await ReadAsync(stream);
        var got = reply.Body.GetText(Protocol.KeyCmd);
        if (got != cmd)
        {
            throw new InvalidOperationException($"\"{cmd}\" was answered with {got}: {reply.Body}");
        }
    }

    private static async Task<Frame> ReadAsync(Stream stream)
    {
        // The ten seconds apply to each reply, so a silent server ends the setup with a
        // cancellation instead of a hang.
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        return await new FrameReader(stream).ReadAsync(limit.Token) ?? throw new IOException("The server closed the connection.");
    }

    /// <summary>
    /// Puts the command's name and its parameters under separate keys of one frame, the shape both
    /// AskAsync and the flood send.
    /// </summary>
    private static byte[] Request(string cmd, ParamObject parameters) => FrameCodec.Encode(new Frame(MessageKind.ExtensionRequest,
        new ParamObject().PutText(Protocol.KeyCmd, cmd).PutObject(Protocol.KeyParams, parameters)));

    /// <summary>
    /// Drops the messages, so writing a log adds nothing to the CPU measured.
    /// </summary>
    private sealed class QuietLog : IServerLog
    {
        public void Write(ServerLogLevel level, string message)
        {
        }
    }
}
