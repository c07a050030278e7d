/*
 * Starts real servers through EmbeddedServer.Start on loopback ports and judges them by IsRunning,
 * Refusal and the ports they report. The test class is created anew for each test, so each gets
 * its own temporary folder, and Dispose removes it once the test has disposed its servers.
 */
using System.Net;
using System.Net.Sockets;
using Kestrin.Desktop;

namespace Kestrin.Window.Tests;

/// <summary>
/// The app's embedded server (no window): a taken default port is no reason to use whatever listens there, and a
/// second copy on the same data folder is refused with the way to join the first copy's world.
/// </summary>
public sealed class EmbeddedServerTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("kestrin-embedded-").FullName;

    public void Dispose()
    {
        // A file still held open raises IOException; the folder is then left behind instead of
        // failing a test whose assertions passed.
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void A_default_port_taken_by_another_program_gives_the_server_two_free_neighbouring_ports_of_its_own()
    {
        // Port 0 lets the system pick a free port, which the listener then holds until the finally
        // block.
        var squatter = new TcpListener(IPAddress.Loopback, 0);
        squatter.Start();
        try
        {
            int taken = ((IPEndPoint)squatter.LocalEndpoint).Port;
            using var server = EmbeddedServer.Start(taken, taken + 1, Path.Combine(folder, "a"), simulatedPlayers: 0);

            Assert.True(server.IsRunning);
            Assert.Null(server.Refusal);
            Assert.NotEqual(taken, server.Port);
            // The pair must stay adjacent after the move: a server on 50010 has to give a web
            // address on 50011.
            Assert.Equal($"http://127.0.0.1:{server.Port + 1}/", server.WebBaseAddress);
            using var client = new TcpClient();
            client.Connect(IPAddress.Loopback, server.Port);
        }
        finally
        {
            squatter.Stop();
        }
    }

    [Fact]
    public void A_second_copy_on_the_same_data_folder_is_refused_with_the_way_to_join_and_starts_once_the_first_has_stopped()
    {
        string data = Path.Combine(folder, "shared");
        int port = FreePort();
        var first = EmbeddedServer.Start(port, port + 1, data, simulatedPlayers: 0);
        try
        {
            Assert.True(first.IsRunning);
            using var second = EmbeddedServer.Start(port, port + 1, data, simulatedPlayers: 0);

            Assert.False(second.IsRunning);
            Assert.Contains(data, second.Refusal, StringComparison.Ordinal);
            // FreePort no longer holds its port, so the first server may have landed elsewhere. If
            // it kept the port, "--no-server;" is expected; if it moved to 50010, "--no-server
            // --server-port 50010;".
            string join = first.Port == port ? "--no-server;" : $"--no-server --server-port {first.Port};";
            Assert.Contains(join, second.Refusal, StringComparison.Ordinal);
            Assert.Contains("KESTRIN_DATA_DIR", second.Refusal, StringComparison.Ordinal);
        }
        finally
        {
            first.Dispose();
        }

        using var again = EmbeddedServer.Start(port, port + 1, data, simulatedPlayers: 0);
        Assert.True(again.IsRunning);
    }

    private static int FreePort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        // Callers use port + 1 as well, so 65535 becomes 65534 to keep the neighbour within range.
        return Math.Min(port, 65534);
    }
}
