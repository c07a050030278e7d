using System.Net.Sockets;
using Kestrin.Server;

namespace Kestrin.EndToEnd.Tests.Support;

/// <summary>
/// The real local game server for one test, on a free loopback port, with cheap password hashing and its log kept.
/// With <c>keepData</c> its store lives in a temporary folder, so that a server started again on the same port after
/// <see cref="Kill"/> finds the same accounts.
/// </summary>
internal sealed class LoopbackServer : IDisposable
{
    private readonly string? dataFolder;
    private readonly int simulatedPlayers;

    /// <param name="simulatedPlayers">The simulated players of the world; none unless asked.</param>
    public LoopbackServer(bool keepData = false, int simulatedPlayers = 0)
    {
        this.simulatedPlayers = simulatedPlayers;
        if (keepData)
            dataFolder = Directory.CreateTempSubdirectory("kestrin-e2e-link-").FullName;
        Game = Start(0);
        Port = Game.Port;
    }

    public GameServer Game { get; private set; }

    public int Port { get; }

    public ServerLogLines Log { get; } = new();

    /// <summary>Drops every connection at once without a word, as a crashed server does.</summary>
    public void Kill() => Game.Kill();

    /// <summary>A new server on the port the first one had, with the same data folder.</summary>
    public void StartAgain()
    {
        Game.Kill();
        var deadline = DateTime.UtcNow + Waits.MaxWait;
        while (true)
        {
            try
            {
                Game = Start(Port);
                return;
            }
            catch (SocketException) when (DateTime.UtcNow < deadline)
            {
                // The killed server's port can take a moment to be free again.
                Thread.Sleep(20);
            }
        }
    }

    public void Dispose()
    {
        Game.Dispose();
        if (dataFolder == null)
            return;
        try
        {
            Directory.Delete(dataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    private GameServer Start(int port)
    {
        var server = new GameServer(new ServerOptions
        {
            BindAddress = "127.0.0.1",
            Port = port,
            DataFolder = dataFolder,
            PasswordHashIterations = 1_000,
            UdpEnabled = false,
            Log = Log,
            SimulatedPlayers = simulatedPlayers,
        });
        server.Start();
        return server;
    }
}
