/*
 * Checks, row by row, which address WebGamePages.Resolve makes of a page link and the configured
 * site, with null for a refused link.
 */
using Kestrin.Client.Venue.WebGame;

namespace Kestrin.Client.Tests.Venue;

public sealed class WebGamePagesTests
{
    [Theory]
    [InlineData("/mod/game/index.html", "http://127.0.0.1:9934", "http://127.0.0.1:9934/mod/game/index.html")]
    [InlineData("/mod/game/index.html?level=2", "https://games.example.com/x", "https://games.example.com/mod/game/index.html?level=2")]
    [InlineData("/mod/game/index.html", "http://games.example.com", "https://games.example.com/mod/game/index.html")]
    [InlineData("https://games.example.com/tv", "https://games.example.com", "https://games.example.com/tv")]
    [InlineData("http://127.0.0.1:9934/tv", "http://127.0.0.1:9934", "http://127.0.0.1:9934/tv")]
    // Another site, plain http to a remote host, a host given as "//", scripts and files: refused.
    [InlineData("https://evil.example.com/tv", "https://games.example.com", null)]
    [InlineData("http://games.example.com/tv", "https://games.example.com", null)]
    [InlineData("//evil.example.com/tv", "https://games.example.com", null)]
    [InlineData("javascript:alert(1)", "https://games.example.com", null)]
    [InlineData("file:///etc/passwd", "http://127.0.0.1:9934", null)]
    [InlineData("tv", "https://games.example.com", null)]
    [InlineData("", "https://games.example.com", null)]
    [InlineData("/tv", "ftp://games.example.com", null)]
    public void A_link_opens_a_page_of_the_games_site_only(string page, string site, string? expected) =>
        Assert.Equal(expected, WebGamePages.Resolve(page, site));
}
