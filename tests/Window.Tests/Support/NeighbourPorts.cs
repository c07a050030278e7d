using System.Net;
using System.Net.Sockets;
using Xunit.Sdk;

namespace Kestrin.Window.Tests.Support;

/// <summary>
/// The app's <c>--server-port N</c> (with <c>--no-server</c>) connects the game server on N and downloads bundles
/// from N + 1: a test standing in for both needs two neighbouring free ports. The game side takes any free port,
/// the web side the next one; when that one is taken, both go and another pair is tried.
/// </summary>
public static class NeighbourPorts
{
    private const int Attempts = 20;

    public static (TGame Game, TWeb Web) Start<TGame, TWeb>(Func<TGame> startGameOnAnyPort, Func<TGame, int> portOf, Func<int, TWeb> startWebOn)
        where TGame : IDisposable
    {
        for (int attempt = 0; attempt < Attempts; attempt++)
        {
            TGame game = startGameOnAnyPort();
            int port = portOf(game);
            if (port < 65535)
            {
                try
                {
                    return (game, startWebOn(port + 1));
                }
                catch (SocketException e) when (e.SocketErrorCode == SocketError.AddressAlreadyInUse)
                {
                    // Taken: try another pair.
                }
            }
            game.Dispose();
        }
        throw new XunitException($"No two neighbouring free loopback ports found in {Attempts} attempts.");
    }

    /// <summary>A free port whose next one is free too, for an app that runs its own server on both.</summary>
    public static int FreePair()
    {
        for (int attempt = 0; attempt < Attempts; attempt++)
        {
            var game = new TcpListener(IPAddress.Loopback, 0);
            game.Start();
            int port = ((IPEndPoint)game.LocalEndpoint).Port;
            try
            {
                if (port >= 65535)
                    continue;
                var web = new TcpListener(IPAddress.Loopback, port + 1);
                try
                {
                    web.Start();
                    return port;
                }
                catch (SocketException)
                {
                    // Taken: another pair.
                }
                finally
                {
                    web.Stop();
                }
            }
            finally
            {
                game.Stop();
            }
        }
        throw new XunitException($"No two neighbouring free loopback ports found in {Attempts} attempts.");
    }
}
