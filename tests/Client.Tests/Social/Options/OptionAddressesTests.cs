using Kestrin.Client.Social.Options;
using Kestrin.Client.Tests.MenuBar;
using Kestrin.Engine;
using Kestrin.Engine.Localisation;

namespace Kestrin.Client.Tests.Social.Options;

/// <summary>The addresses the options screen opens outside the app: the product's https pages and the local server only.</summary>
public sealed class OptionAddressesTests
{
    public static TheoryData<string, bool> Addresses => new()
    {
        { "https://www.kestrin.example/terms", true },
        { "https://kestrin.example/", true },
        { "https://HELP.Kestrin.Example/faq?topic=coins#top", true },
        { "http://127.0.0.1:9934/terms", true },
        { "https://127.0.0.1/", true },
        { "http://127.8.9.10/page", true },
        { "http://[::1]:8080/", true },
        // Plain http to the product's site, look-alikes, sub-domains, other ports, user names.
        { "http://www.kestrin.example/terms", false },
        { "https://www.kestrin.example.evil.test/", false },
        { "https://evilkestrin.example/", false },
        { "https://shop.kestrin.example/", false },
        { "https://www.kestrin.example:8443/", false },
        { "https://user:pass@www.kestrin.example/", false },
        { "https://www.kestrin.example@evil.test/", false },
        // Other schemes and hosts, names that only a resolver makes local, no address at all.
        { "javascript:alert(1)", false },
        { "file:///etc/passwd", false },
        { "mailto:help@kestrin.example", false },
        { "ftp://kestrin.example/", false },
        { "https://localhost/", false },
        { "http://10.0.0.1/", false },
        { "http://128.0.0.1/", false },
        { "/terms", false },
        { "www.kestrin.example", false },
        { "", false },
        { "   ", false },
    };

    [Theory]
    [MemberData(nameof(Addresses))]
    public void Only_the_products_https_pages_and_the_local_server_pass(string address, bool allowed)
    {
        Assert.Equal(allowed, OptionAddresses.Check(address, out string why));
        Assert.Equal(allowed, why.Length == 0);
    }

    [Theory]
    [InlineData("https://www.kestrin.example/faq", true)]
    [InlineData("https://phish.test/faq", false)]
    [InlineData("javascript:alert(1)", false)]
    public void An_entry_opens_its_address_in_the_browser_only_when_it_passes_and_logs_a_refusal(string address, bool opens)
    {
        using var app = new MenuBarHost();
        app.Bar.KBurger.Open(KMenu.KBurger.OptionEnum.General, true);
        var screen = app.Bar.KBurger.Options!;
        var opened = new List<string>();
        screen.systemBrowser = url =>
        {
            opened.Add(url);
            return true;
        };
        var table = LocalizationTable.Current;
        var logged = new List<(LogLevel, string)>();
        void Listen(LogLevel level, string text) => logged.Add((level, text));
        app.Host.Services.Logged += Listen;
        try
        {
            // The address as a text table would hold it.
            Assert.Equal(opens, screen.OpenAddress(TableWith(table, address)));
        }
        finally
        {
            app.Host.Services.Logged -= Listen;
        }
        Assert.Equal(opens ? new[] { address } : Array.Empty<string>(), opened);
        Assert.Equal(!opens, logged.Any(l => l.Item1 == LogLevel.Warning && l.Item2.Contains("refused to open", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_help_and_contact_entries_open_their_pages_from_the_text_table()
    {
        using var app = new MenuBarHost();
        app.Bar.KBurger.Open(KMenu.KBurger.OptionEnum.General, true);
        var screen = app.Bar.KBurger.Options!;
        var opened = new List<string>();
        screen.systemBrowser = url =>
        {
            opened.Add(url);
            return true;
        };
        screen.OpenOption(OptionDisplayer.OptionEnum.FAQ);
        screen.OpenOption(OptionDisplayer.OptionEnum.Contact);
        Assert.Equal(new[] { LocalizationTable.Current.Get(OptionDisplayer.FaqAddressKey), LocalizationTable.Current.Get(OptionDisplayer.ContactAddressKey) }, opened);
        Assert.All(opened, a => Assert.StartsWith("https://", a, StringComparison.Ordinal));
        Assert.Equal(OptionDisplayer.OptionEnum.General, screen.currentOption);
    }

    // A table of its own in a folder of its own, made current for this host, holding the one address.
    private static string TableWith(LocalizationTable current, string address)
    {
        string folder = Directory.CreateTempSubdirectory("kestrin-options-").FullName;
        File.WriteAllText(Path.Combine(folder, "en.json"), System.Text.Json.JsonSerializer.Serialize(new Dictionary<string, string> { ["Test.Address"] = address }));
        LocalizationTable.Current = new LocalizationTable(folder) { CurrentLanguage = current.CurrentLanguage };
        Directory.Delete(folder, recursive: true);
        return "Test.Address";
    }
}
