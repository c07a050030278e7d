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
}
