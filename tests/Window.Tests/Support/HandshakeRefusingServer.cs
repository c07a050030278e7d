using System.Net;
using System.Net.Sockets;

namespace Kestrin.Window.Tests.Support;

/// <summary>
/// A game-server port that takes every connection and closes it at once. A plain connect succeeds, so the app's
/// network check finds the server and the launch goes on, but every game session fails during its handshake.
/// </summary>
public sealed class HandshakeRefusingServer : IDisposable
{
    private static readonly TimeSpan StopTimeout = TimeSpan.FromSeconds(5);

    private readonly TcpListener listener;
    private readonly CancellationTokenSource stop = new();
    private readonly Task acceptLoop;
    private int closed;

    /// <param name="port">The loopback port; 0 for a free one.</param>
    public HandshakeRefusingServer(int port = 0)
    {
        listener = new TcpListener(IPAddress.Loopback, port);
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        acceptLoop = Task.Run(AcceptLoop);
    }

    public int Port { get; }

    /// <summary>Connections taken and closed so far (the app's network checks count too).</summary>
    public int ConnectionsClosed => Volatile.Read(ref closed);

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            try
            {
                using TcpClient client = await listener.AcceptTcpClientAsync(stop.Token).ConfigureAwait(false);
                Interlocked.Increment(ref closed);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        acceptLoop.Wait(StopTimeout);
        stop.Dispose();
    }
}
