/*
 * Opens the profile band for made-up players and checks its texts and the ways it closes. BandHost
 * supplies an empty "Map" scene and the band's template, and Band makes a fresh instance from it.
 * Each test opens the band with a DataPlayer from Player, then reads the text properties or
 * presses keys and buttons. Destruction is checked only after stepping the host.
 */
using com.orvale.sfs.dto;
using Kestrin.Client.Profile;
using Kestrin.Client.Tests.Support;
using Kestrin.Client.Ui;
using Kestrin.Engine;
using Kestrin.Engine.Localisation;

namespace Kestrin.Client.Tests.Map;

public sealed class ProfilBandTests
{
    private sealed class BandHost : SteppedHost
    {
        public BandHost()
            : base(host => host.Scenes.Register("Map", _ => { }))
        {
            Open("Map");
            ProfilBandTemplates.Register(Host);
        }

        public ProfilBand Band() => Host.Templates.Instantiate(ProfilBand.TemplatePath).GetComponent<ProfilBand>()!;
    }

    /// <summary>
    /// Origin and current places differ on purpose: France against Spain shows which of the two
    /// countries the band displays.
    /// </summary>
    private static DataPlayer Player(string name, string? birth, string? mood, string? originCity)
    {
        var profile = new DataProfile { Name = name, Mood = mood, OriginCity = originCity, OriginCountry = "France", City = "Lyon", Country = "Spain" };
        profile.Birth = birth;
        return new DataPlayer("p1", false, profile, null, null, null, null, null);
    }

    /// <summary>
    /// "Anna-Marie Ok" has exactly 13 characters and stays whole. "Annabella-Maria" has 15 and is
    /// cut to its first 11 characters plus three dots. Letters after a hyphen are capitalised too.
    /// </summary>
    [Theory]
    [InlineData("lila", null, "Lila")]
    [InlineData("lila", 15, "Lila, 15")]
    [InlineData("anna-marie ok", null, "Anna-Marie Ok")]
    [InlineData("annabella-maria", null, "Annabella-M...")]
    public void TheNameIsTitleCasedWithTheAgeAndCutToThirteen(string name, int? age, string shown)
    {
        using var host = new BandHost();
        var band = host.Band();
        // The extra 30 days put the last birthday safely in the past, so the age is 15 on whatever
        // day the test runs.
        string? birth = age is int years ? DateUtils.DateToFormatedString(DateTime.Today.AddYears(-years).AddDays(-30)) : null;

        band.Open(Player(name, birth, null, "Paris"), null);

        Assert.Equal(shown, band.NameAgeText);
        Assert.True(band.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Escape_closes_the_band_as_its_cross_does_and_Enter_is_left_to_the_screen()
    {
        using var host = new BandHost();
        var band = host.Band();
        int closed = 0;
        band.Open(Player("lila", null, null, "Paris"), () => closed++);
        host.Step();

        // Enter must leave the band open; only the Back key closes it, and the opener's callback
        // then runs once.
        host.Host.Input.Press(Key.Enter);
        host.Step();
        Assert.False(band.IsDestroyed);
        host.Host.Input.Press(Key.Back);
        host.Step(2);
        Assert.True(band.IsDestroyed);
        Assert.Equal(1, closed);
    }

    [Fact]
    public void AStrangerShowsTheOriginPlaceAndWithoutAMoodTheDefaultOneInQuotes()
    {
        using var host = new BandHost();
        var band = host.Band();

        band.Open(Player("lila", null, null, null), null);

        // The missing origin city gives the "not available" text, and the current city, Lyon, does
        // not stand in for it.
        Assert.Equal(LocalizationTable.Current.Get(ProfilBand.NotAvailableKey), band.CityText);
        Assert.Equal("France", band.CountryText);
        // The default mood is formatted with the title-cased name, "Lila", and then quoted like a
        // mood the player wrote.
        Assert.Equal("\"" + string.Format(LocalizationTable.Current.Get(ProfilBand.DefaultMoodKey), "Lila") + "\"", band.MoodText);
        Assert.Equal(string.Format(LocalizationTable.Current.Get(ProfilBand.DefaultStatusKey), "Lila"), band.StatusText);
    }

    [Fact]
    public void TheCloseButtonDestroysTheBandAndTellsTheOpenerOnce()
    {
        using var host = new BandHost();
        var band = host.Band();
        var told = new List<string>();
        band.OnOpenOrCloseProfil += open => told.Add("event " + open);
        band.Open(Player("lila", null, "Hello", "Paris"), () => told.Add("closed"));
        Assert.Equal("\"Hello\"", band.MoodText);

        band.SceneObject.Find(ProfilBand.CloseButtonPath)!.GetComponent<Kestrin.Engine.Ui.Button>()!.Press();
        // Closing again after the button press must be harmless: the list below allows one event
        // and one callback, the event first.
        band.Close();
        host.Step();

        Assert.True(band.IsDestroyed);
        Assert.False(band.mustInitBand);
        Assert.Equal(new[] { "event False", "closed" }, told);
    }
}
