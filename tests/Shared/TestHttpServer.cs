/*
 * Lets a test play the server: the constructor starts listening and leaves AcceptLoop running,
 * which starts a Serve task for each client. Serve reads one request and hands it, with the raw
 * stream, to the test's respond function. Dispose ends the loop and closes the clients.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Kestrin.Tests.Shared;

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 and a free port, answering raw bytes so that tests control every detail
/// (status, headers, a body sent in parts, no answer at all).
/// </summary>
public sealed class TestHttpServer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly Func<TestHttpRequest, NetworkStream, Task> respond;
    private readonly CancellationTokenSource stop = new();
    /// <summary>
    /// Locked at each use, because AcceptLoop may add a client while Dispose goes through the list.
    /// </summary>
    private readonly List<TcpClient> clients = new();

    public TestHttpServer(Func<TestHttpRequest, NetworkStream, Task> respond)
    {
        this.respond = respond;
        listener.Start();
        // The system picks the port when the listener starts, so it can only be read after that.
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        _ = AcceptLoop();
    }

    public int Port { get; }

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    public static Task WriteResponse(NetworkStream stream, int status, string reason, string? contentType, byte[] body)
    {
        // Serve reads one request per connection, so the client is told not to send another on it.
        var head = new StringBuilder($"HTTP/1.1 {status} {reason}\r\nContent-Length: {body.Length}\r\nConnection: close\r\n");
        if (contentType is not null)
        {
            head.Append($"Content-Type: {contentType}\r\n");
        }
        head.Append("\r\n");
        byte[] headBytes = Encoding.ASCII.GetBytes(head.ToString());
        return stream.WriteAsync(headBytes.Concat(body).ToArray()).AsTask();
    }

    public void Dispose()
    {
        // Cancelling first ends the pending accept and the request reads before the sockets are
        // closed.
        stop.Cancel();
        listener.Stop();
        lock (clients)
        {
            foreach (TcpClient client in clients)
            {
                client.Dispose();
            }
        }
    }

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            lock (clients)
            {
                clients.Add(client);
            }
            // Not awaited, so a respond that is slow or never finishes doesn't keep other clients
            // waiting.
            _ = Serve(client);
        }
    }

    private async Task Serve(TcpClient client)
    {
        try
        {
            NetworkStream stream = client.GetStream();
            TestHttpRequest? request = await TestHttpRequest.Read(stream, stop.Token);
            if (request is not null)
            {
                // The connection is not closed when this returns: it stays open until Dispose
                // unless respond closes it, so a test can leave a request unanswered.
                await respond(request, stream);
            }
        }
        catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException or OperationCanceledException)
        {
            // The client went away: nothing to answer.
        }
    }
}
