using System.Net.Sockets;
using Kestrin.Engine;
using Kestrin.Server;
using Kestrin.Server.Logging;

namespace Kestrin.Desktop;

/// <summary>
/// The local game server, run inside the app so that it works on one machine with nothing else started.
/// When the port is already taken, another local server (a second window, or one run alone) is serving
/// this machine, and the app uses that one.
/// </summary>
public sealed class EmbeddedServer : IDisposable
{
    private readonly GameServer? server;

    private EmbeddedServer(GameServer? server) => this.server = server;

    public bool IsRunning => server is not null;

    public int Port => server?.Port ?? 0;

    public static EmbeddedServer Start(int port, string dataFolder)
    {
        var server = new GameServer(new ServerOptions
        {
            Port = port,
            DataFolder = dataFolder,
            Log = new EngineServerLog(),
        });
        try
        {
            server.Start();
            Log.Info($"Local game server listening on 127.0.0.1:{server.Port}, data in {dataFolder}");
            return new EmbeddedServer(server);
        }
        catch (SocketException e) when (e.SocketErrorCode == SocketError.AddressAlreadyInUse)
        {
            server.Dispose();
            Log.Info($"Port {port} is in use: using the local game server already running there");
            return new EmbeddedServer(null);
        }
    }

    public void Dispose() => server?.Dispose();

    /// <summary>Sends the server's lines to the app's log, so that one file tells what both sides did.</summary>
    private sealed class EngineServerLog : IServerLog
    {
        public void Write(ServerLogLevel level, string message)
        {
            switch (level)
            {
                case ServerLogLevel.Error: Log.Error("Server: " + message); break;
                case ServerLogLevel.Warning: Log.Warning("Server: " + message); break;
                case ServerLogLevel.Info: Log.Info("Server: " + message); break;
                default: break;
            }
        }
    }
}
