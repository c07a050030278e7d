using Kestrin.Server;

namespace Kestrin.EndToEnd.Tests;

/// <summary>
/// A fresh local game server for one test: loopback, a free port, data in memory, cheap password hashing.
/// </summary>
public sealed class LocalServerFixture : IDisposable
{
    public LocalServerFixture(Action<ServerOptions>? configure = null)
    {
        var options = new ServerOptions
        {
            BindAddress = "127.0.0.1",
            Port = 0,
            DataFolder = null,
            PasswordHashIterations = 1_000,
        };
        configure?.Invoke(options);
        Server = new GameServer(options);
        Server.Start();
    }

    public GameServer Server { get; }

    public int Port => Server.Port;

    public void Dispose() => Server.Dispose();
}
