/*
 * Sends raw HTTP requests to a running web server whose tiles come from a fake drawing function.
 * InitializeAsync starts the server for each test, and DisposeAsync stops it before removing the
 * folder it serves. The fake's bytes carry the tile's address, so a response shows which tile was
 * asked for.
 */
using Kestrin.Server.Geo;
using Kestrin.Server.Tests.Support;
using Kestrin.Server.Tests.Web;
using Kestrin.Server.Web;

namespace Kestrin.Server.Tests.Geo;

public sealed class TileRouteTests : IAsyncLifetime
{
    private readonly WebRoot folder = new();
    private readonly ListLog log = new();
    private WebFolderServer server = null!;

    public Task InitializeAsync()
    {
        // Zoom 13 stands for a failing drawing and is what the 500 case requests; the null folder
        // leaves out the disk store.
        var tiles = new TileService(null, log, tile => tile.Z == 13
            ? throw new InvalidOperationException("drawing failed")
            : [0x89, (byte)'P', (byte)'N', (byte)'G', .. System.Text.Encoding.ASCII.GetBytes(tile.ToString())]);
        // Port 0 lets the system pick a free port, so the tests must read server.Port after Start.
        server = new WebFolderServer(new WebFolderOptions { WebRoot = folder.Root, Port = 0, Log = log, Tiles = tiles });
        server.Start();
        return Task.CompletedTask;
    }

    public async Task DisposeAsync()
    {
        await server.DisposeAsync();
        folder.Dispose();
    }

    [Fact]
    public async Task A_tile_is_served_as_png()
    {
        string response = await RawHttp.GetAsync(server.Port, "/tiles/10/518/352.png");

        Assert.Equal(200, RawHttp.Status(response));
        Assert.Contains("Content-Type: image/png\r\n", response);
        Assert.EndsWith("\r\n\r\n\u0089PNG10/518/352", response);
    }

    [Theory]
    [InlineData("/tiles/10/518/352.jpg", 400)]
    [InlineData("/tiles/10/-1/352.png", 400)]
    [InlineData("/tiles/10/518/352.png?v=1", 400)]
    [InlineData("/tiles/../hello.txt", 400)]
    [InlineData("/tiles/99999999999/1/1.png", 400)]
    [InlineData("/tiles/2/0/0.png", 404)]
    [InlineData("/tiles/10/1024/0.png", 404)]
    [InlineData("/tiles/13/0/0.png", 500)] // a drawing that fails answers, and the server goes on
    public async Task A_bad_tile_path_gets_an_error_and_the_server_goes_on(string target, int status)
    {
        Assert.Equal(status, RawHttp.Status(await RawHttp.GetAsync(server.Port, target)));
        // A good tile and a plain file must still be answered after each refused or failed
        // request.
        Assert.Equal(200, RawHttp.Status(await RawHttp.GetAsync(server.Port, "/tiles/3/0/0.png")));
        Assert.Equal(200, RawHttp.Status(await RawHttp.GetAsync(server.Port, "/hello.txt")));
    }
}
