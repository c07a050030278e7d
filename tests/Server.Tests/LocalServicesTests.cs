/*
 * Starts the game server and its companion web and stream servers together through LocalServices
 * and checks what holds between them. One test fetches a bundle over HTTP and expects the
 * temporary web root to be gone after disposal. Another makes the start fail on a port already in
 * use. The last prepares settings in a database, starts the services on that folder and reads back
 * which stream addresses were changed.
 */
using System.Net.Http;
using Kestrin.Server;
using Kestrin.Wire.Bundles;

namespace Kestrin.Server.Tests;

public class LocalServicesTests
{
    [Fact]
    public async Task Serves_the_club_bundle_beside_the_game_server_and_cleans_its_temporary_root()
    {
        // Declared outside the using block because it is checked after the services are disposed.
        string root;
        await using (var services = LocalServices.Start(new ServerOptions { Port = 0, WebPort = 0, PasswordHashIterations = 1000 }))
        {
            Assert.NotEqual(0, services.Game.Port);
            root = services.Web.WebRoot;
            using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(5) };
            var bytes = await http.GetByteArrayAsync(services.Web.BundleBaseAddress + "Desktop/level/club");
            var archive = BundleReader.Read(bytes);
            Assert.Equal("level/club", archive.Manifest.Name);
        }

        Assert.False(Directory.Exists(root));
    }

    [Fact]
    public void A_web_port_in_use_stops_the_game_server_again()
    {
        // Holds a free loopback port for the whole test, so the web server's own attempt to listen
        // there has to fail.
        using var blocker = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        blocker.Start();
        int taken = ((System.Net.IPEndPoint)blocker.LocalEndpoint).Port;
        var options = new ServerOptions { Port = 0, WebPort = taken, PasswordHashIterations = 1000 };

        Assert.ThrowsAny<System.Net.Sockets.SocketException>(() => LocalServices.Start(options));
    }

    [Fact]
    public async Task The_stream_addresses_point_at_the_local_stream_server_unless_set_by_hand_and_it_answers_there()
    {
        string folder = Directory.CreateTempSubdirectory("kestrin-live-").FullName;
        try
        {
            // The settings must be stored before the start, which decides by what it finds in
            // them. The block closes this database before the services open the same folder.
            using (var database = Kestrin.Server.Storage.ServerDatabase.Open(folder))
            {
                var settings = new Kestrin.Server.Storage.ServerSettingsStore(database);
                settings.Set(Kestrin.Server.Storage.ConfigurationSettings.WcStream, "rtmp://example.invalid/wc");
                // Left by an earlier run on another port: moved to this run's.
                settings.Set(Kestrin.Server.Storage.ConfigurationSettings.DressingStream, "http://127.0.0.1:1/live/dressing.ts");
            }
            var options = new ServerOptions { Port = 0, WebPort = 0, PasswordHashIterations = 1000, DataFolder = folder };
            await using (var services = LocalServices.Start(options))
            {
                var live = Assert.IsType<Kestrin.Server.Web.LiveStreamServer>(services.Live);
                using var database = Kestrin.Server.Storage.ServerDatabase.Open(folder);
                var settings = new Kestrin.Server.Storage.ServerSettingsStore(database);
                // Three cases: the dance floor was never set and gets the local address, the one
                // set by hand stays, and the loopback address with the old port is replaced by the
                // current one.
                Assert.Equal(
                    (live.AddressOf("dancefloor"), "rtmp://example.invalid/wc", live.AddressOf("dressing")),
                    (settings.Get(Kestrin.Server.Storage.ConfigurationSettings.DanceFloorStream), settings.Get(Kestrin.Server.Storage.ConfigurationSettings.WcStream), settings.Get(Kestrin.Server.Storage.ConfigurationSettings.DressingStream)));

                using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(10) };
                // Uses HEAD because SendAsync by default reads the whole body before returning,
                // and a GET of an endless stream would run into the timeout.
                using var answer = await http.SendAsync(new HttpRequestMessage(HttpMethod.Head, live.AddressOf("dancefloor")));
                Assert.Equal(System.Net.HttpStatusCode.OK, answer.StatusCode);
                Assert.Equal("video/mp2t", answer.Content.Headers.ContentType?.MediaType);
            }
        }
        finally
        {
            // Pooled SQLite connections keep the database file open after they are disposed, which
            // can block deleting the folder.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            try
            {
                // Cleaning up is best effort: a file still in use leaves the folder behind but
                // does not fail the test or hide its real error.
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
