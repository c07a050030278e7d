/*
 * Checks the link widget from its browser options to the address handed to the in-app browser
 * bridge. Link places the widget, a tap or a direct OnClick follows, and the tests then count the
 * live bridges and read which addresses were opened. Unless a test supplies a bridge of its own,
 * the bridge comes from the host's template, whose opener records the address and starts no
 * browser.
 */
using Kestrin.Client.Tests.App;
using Kestrin.Client.Ui.Qo;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Tests.Qo;

/// <summary>The link: its browser options from the theme, the bridge made on a tap, only web addresses opened.</summary>
public sealed class LinkQoTests : IDisposable
{
    private readonly QoHost app = new();

    public void Dispose() => app.Dispose();

    private LinkQo Link() => app.Place(QoTemplates.LinkQo, 20, 20).GetComponent<LinkQo>()!;

    /// <summary>
    /// Counts the bridges still alive, inactive ones included, so a test can tell a bridge made on
    /// demand from one used again.
    /// </summary>
    private int Bridges => app.Host.FindComponents<InAppBrowser>(includeInactive: true).Count(static b => !b.IsDestroyed);

    [Fact]
    public void A_link_sets_up_the_browser_bar_in_the_themes_colours_rounded_not_truncated()
    {
        var link = Link();

        // The theme's 37, 126, 255: truncating its stored channels would give 247DFF.
        Assert.Equal("#257EFF", link.options.navigationBarColor);
        Assert.Equal("#FFFFFF", link.options.navigationBarTextColor);
        Assert.Equal(LinkQo.FallbackCloseText, link.options.backButtonText);
        Assert.False(link.options.displayURLAsPageTitle);
        Assert.Equal(string.Empty, link.options.pageTitle);
        Assert.Null(link.URL);
    }

    [Fact]
    public void Text_link_and_title_go_where_they_belong()
    {
        var link = Link();

        link.SetTxt("terms of use");
        link.SetLink("https://example.org/terms");
        link.SetPageTitle("Terms");

        Assert.Equal("terms of use", link.text!.Text);
        // The widget keeps the text as it was given, while the text component below it shows it in
        // capitals.
        Assert.Equal("TERMS OF USE", link.text.TextComponent!.Text);
        Assert.Equal("https://example.org/terms", link.URL);
        Assert.Equal("Terms", link.options.pageTitle);
        Assert.False(link.options.displayURLAsPageTitle);
    }

    [Fact]
    public void A_tap_without_an_address_makes_the_bridge_and_opens_nothing()
    {
        Link();
        app.Step();
        // Placing a link makes no bridge; the count rises only with the tap below.
        Assert.Equal(0, Bridges);

        // The link's corner is at (20, 20), so the tap lands 80 to its right and 10 below it.
        app.Tap(100, 30);

        Assert.Equal(1, Bridges);
        Assert.Empty(app.Opened);
    }

    [Fact]
    public void Taps_open_the_address_through_one_bridge()
    {
        var link = Link();
        link.SetLink("https://example.org/terms?lang=en");
        app.Step();

        app.Tap(100, 30);
        app.Tap(100, 30);

        Assert.Equal(1, Bridges);
        // Two equal entries beside a single bridge show that the second tap used the bridge again
        // and still opened the address, query included.
        Assert.Equal(["https://example.org/terms?lang=en", "https://example.org/terms?lang=en"], app.Opened);
    }

    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("mailto:someone@example.org")]
    [InlineData("not an address")]
    [InlineData("")]
    public void Only_web_addresses_are_opened(string url)
    {
        var link = Link();
        link.SetLink(url);

        // Called directly, so neither a frame nor the pointer position plays a part in the result.
        link.OnClick();

        // The bridge is made even for a refused address, so the refusal shows only in the empty
        // list of opened ones.
        Assert.Equal(1, Bridges);
        Assert.Empty(app.Opened);
    }

    [Fact]
    public void A_bridge_already_in_the_scene_is_used_and_a_failing_opener_is_reported_not_thrown()
    {
        // This object does not come from the host's template, so its opener is the throwing one
        // below and nothing reaches the host's list. A count of 1 later means that the link made
        // no second bridge.
        var own = new SceneObject("Bridge").AddComponent<InAppBrowser>();
        var asked = new List<string>();
        own.Opener = url =>
        {
            asked.Add(url);
            throw new InvalidOperationException("no browser");
        };
        var link = Link();
        link.SetLink("http://example.org/");

        link.OnClick();

        Assert.Equal(1, Bridges);
        Assert.Equal(["http://example.org/"], asked);
        // Shows how the failure is reported: the opener's exception turns into a false result.
        // This call adds a second entry to the list of asked addresses, so it has to follow the
        // check of that list.
        Assert.False(own.OpenURL("http://example.org/", link.options));
    }

    [Fact]
    public void A_copy_of_a_link_opens_once_per_tap()
    {
        var original = Link();
        var copy = original.SceneObject.Clone(app.Canvas).GetComponent<LinkQo>()!;
        copy.SetLink("https://example.org/");

        copy.btn.Press();

        // One listener on the copy means that cloning and setting it up did not attach the click
        // handler twice, which would open the address twice per press.
        Assert.Equal(1, copy.btn.OnClick.ListenerCount);
        Assert.Equal(["https://example.org/"], app.Opened);
        Assert.Null(original.URL);
    }
}
