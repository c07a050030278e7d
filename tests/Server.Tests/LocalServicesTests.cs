using System.Net.Http;
using Kestrin.Server;
using Kestrin.Wire.Bundles;

namespace Kestrin.Server.Tests;

public class LocalServicesTests
{
    [Fact]
    public async Task Serves_the_club_bundle_beside_the_game_server_and_cleans_its_temporary_root()
    {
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
        using var blocker = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        blocker.Start();
        int taken = ((System.Net.IPEndPoint)blocker.LocalEndpoint).Port;
        var options = new ServerOptions { Port = 0, WebPort = taken, PasswordHashIterations = 1000 };

        Assert.ThrowsAny<System.Net.Sockets.SocketException>(() => LocalServices.Start(options));
    }
}
