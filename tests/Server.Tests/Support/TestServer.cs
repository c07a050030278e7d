using Kestrin.Wire;

namespace Kestrin.Server.Tests.Support;

/// <summary>A started server on a free port with an in-memory store (unless a folder is given) and a kept log.</summary>
public sealed class TestServer : IAsyncDisposable
{
    private TestServer(GameServer server, ListLog log)
    {
        Server = server;
        Log = log;
    }

    public GameServer Server { get; }

    public ListLog Log { get; }

    public int Port => Server.Port;

    public static TestServer Start(Action<ServerOptions>? configure = null)
    {
        var log = new ListLog();
        // Every test client comes from 127.0.0.1: limits per address are for the tests that look at them.
        var options = new ServerOptions
        {
            Port = 0,
            UdpEnabled = false,
            Log = log,
            RegistrationsPerAddressPerHour = int.MaxValue,
            UniqueChecksPerAddressPerMinute = int.MaxValue,
        };
        configure?.Invoke(options);
        var server = new GameServer(options);
        server.Start();
        return new TestServer(server, log);
    }

    /// <summary>A server whose password hashing is cheap, for tests that make many accounts.</summary>
    public static TestServer StartFast(Action<ServerOptions>? configure = null) => Start(o =>
    {
        o.PasswordHashIterations = 1_000;
        configure?.Invoke(o);
    });

    public Task<TestClient> ConnectAsync(bool handshake = true) => TestClient.ConnectAsync(Port, handshake);

    /// <summary>Registers an account from a fresh guest connection, as the registration pages do.</summary>
    public async Task<(string Cmd, ParamObject Params)> RegisterAsync(string name, string email, string digest, Action<ParamObject>? more = null)
    {
        await using var client = await ConnectAsync();
        await client.LoginGuestAsync();
        var request = Registration(name, email, digest);
        more?.Invoke(request);
        return await client.RequestAsync("registerUser", request);
    }

    public static ParamObject Registration(string name, string email, string digest) => new ParamObject()
        .PutText("name", name)
        .PutText("email", email)
        .PutText("pwd", digest)
        .PutBool("agreeTerms", true)
        .PutText("relationship", "friendship;love;chat;sex;secret")
        .PutText("interestIn", "FM")
        .PutInt("ageMax", 200)
        .PutInt("distanceMax", 250)
        .PutDouble("oLong", 2.35)
        .PutDouble("oLat", 48.85)
        .PutText("oCity", "Paris")
        .PutText("oCountry", "France")
        .PutText("language", "fr");

    public async ValueTask DisposeAsync() => await Server.StopAsync();
}
