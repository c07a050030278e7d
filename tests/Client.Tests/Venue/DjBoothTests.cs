using Kestrin.Client.Venue.Interactive;

namespace Kestrin.Client.Tests.Venue;

public sealed class DjBoothTests
{
    [Theory]
    [InlineData("http://games.example.com", "https://games.example.com/mod/onlinegames/tarnix/index.html")]
    [InlineData("https://games.example.com/other?q=1#x", "https://games.example.com/mod/onlinegames/tarnix/index.html")]
    [InlineData("http://127.0.0.1:9934", "http://127.0.0.1:9934/mod/onlinegames/tarnix/index.html")]
    [InlineData("http://localhost:9934/", "http://localhost:9934/mod/onlinegames/tarnix/index.html")]
    [InlineData("http://user:secret@games.example.com", "https://games.example.com/mod/onlinegames/tarnix/index.html")]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("games.example.com", null)]
    [InlineData("", null)]
    public void The_booth_opens_the_https_page_or_the_local_servers_own_and_nothing_else(string site, string? page) =>
        Assert.Equal(page, DJClickableCollider.GamePage(site));

    [Theory]
    [InlineData("https://games.example.com/mod/onlinegames/tarnix/index.html", true)]
    [InlineData("https://games.example.com:8443/mod/x", false)]
    [InlineData("http://games.example.com/mod/x", false)]
    [InlineData("https://evil.example.com/mod/x", false)]
    [InlineData("https://games.example.com/other", false)]
    [InlineData("https://me@games.example.com/mod/x", false)]
    [InlineData("http://127.0.0.1:9934/anything", true)]
    [InlineData("http://[::1]:9934/anything", true)]
    [InlineData("mailto:someone@example.com", false)]
    [InlineData("not an address", false)]
    public void Only_addresses_under_an_allowed_site_pass(string address, bool allowed)
    {
        var list = new WebPageAllowList();
        Assert.True(list.AddSite("https://games.example.com/mod/"));
        Assert.True(list.AddSite("http://127.0.0.1:9934"));
        Assert.True(list.AddSite("http://[::1]:9934"));
        Assert.False(list.AddSite("http://games.example.com"));
        Assert.Equal(allowed, list.IsAllowed(address));
    }

    [Fact]
    public void A_click_logs_and_opens_the_page_once()
    {
        using var stage = new VenueStage();
        var booth = new Kestrin.Engine.SceneObject("DJ").AddComponent<DJClickableCollider>();
        var opened = new List<string>();
        booth.open = url =>
        {
            opened.Add(url);
            return true;
        };
        booth.OnClickCollider();
        string page = Assert.Single(opened);
        Assert.True(page.StartsWith("https://", StringComparison.Ordinal) || new Uri(page).IsLoopback, page);
        Assert.EndsWith(DJClickableCollider.GamePagePath, page, StringComparison.Ordinal);
    }
}
