/*
 * Checks the one-line text form of a location answer: latitude, longitude, country, locality and
 * postal code, each closed by a semicolon. The tests write with Format and read back with Parse or
 * TryParse, so both directions must agree on separators, escapes and number format. Some run under
 * a French or German culture, where a decimal comma would otherwise slip into the numbers.
 */
using Kestrin.Client.Map.Geolocation;
using Kestrin.Client.Tests.Support;

namespace Kestrin.Client.Tests.Map;

public class LocationDataTextTests
{
    [Fact]
    public void PlainTextsAreWrittenAsTheyStandWithInvariantNumbers()
    {
        using var culture = new CultureScope("fr-FR");

        string line = new LocationDataText(48.8566f, 2.3522f, "France", "Paris", "75001").Format();

        // Each of the five fields ends in a semicolon, so splitting gives six pieces, the last one
        // empty.
        Assert.Equal("48.8566;2.3522;France;Paris;75001;", line);
        Assert.Equal(6, line.Split(';').Length);
    }

    [Fact]
    public void RoundTripsUnderACommaDecimalCulture()
    {
        using var culture = new CultureScope("de-DE");
        // The latitude has seven significant digits and survives unchanged; the longitude has
        // eight, so 151.20929 comes back as 151.2093.
        var written = new LocationDataText(-33.86882f, 151.20929f, "Australia", "Sydney", "2000");

        LocationDataText read = LocationDataText.Parse(written.Format());

        // Seven significant digits, as the line carries them.
        Assert.Equal(-33.86882f, read.Latitude);
        Assert.Equal(151.2093f, read.Longitude);
        Assert.Equal(("Australia", "Sydney", "2000"), (read.Country, read.Locality, read.PostalCode));
    }

    /// <summary>
    /// A backslash goes before each semicolon and each backslash, so the three characters ;\; are
    /// written as the six characters \;\\\;.
    /// </summary>
    [Theory]
    [InlineData("Saint-Jean;Pied", @"Saint-Jean\;Pied")]
    [InlineData(@"C:\Town", @"C:\\Town")]
    [InlineData(@";\;", @"\;\\\;")]
    public void SeparatorsInNamesAreEscapedAndKeepLaterFieldsInPlace(string locality, string written)
    {
        var data = new LocationDataText(1.5f, -2.25f, "Pays;Basque", locality, "64;220");

        string line = data.Format();
        LocationDataText read = LocationDataText.Parse(line);

        // The semicolons around the expected text make it match the whole field, not a part of
        // one.
        Assert.Contains(";" + written + ";", line);
        Assert.Equal(("Pays;Basque", locality, "64;220"), (read.Country, read.Locality, read.PostalCode));
        Assert.Equal((1.5f, -2.25f), (read.Latitude, read.Longitude));
    }

    [Fact]
    public void AnAnswerWithoutResultsReadsAsZeroAndEmpty()
    {
        LocationDataText none = LocationDataText.NoResult("Unknown place");

        Assert.Equal("0;0;;Unknown place;;", none.Format());
        LocationDataText read = LocationDataText.Parse("0;0;;Unknown place;;");
        Assert.Equal((0f, 0f, "", "Unknown place", ""), (read.Latitude, read.Longitude, read.Country, read.Locality, read.PostalCode));
    }

    /// <summary>
    /// The lines fail in turn for no text, too few fields, no closing semicolon, a sixth field, a
    /// decimal comma, a latitude over 90, a longitude that is not a number, and a last semicolon
    /// lost to an escape.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("48.8;2.3;France;Paris;")]
    [InlineData("48.8;2.3;France;Paris;75001")]
    [InlineData("48.8;2.3;France;Paris;75001;extra;")]
    [InlineData("48,8;2.3;France;Paris;75001;")]
    [InlineData("91;2.3;France;Paris;75001;")]
    [InlineData("48.8;NaN;France;Paris;75001;")]
    [InlineData(@"48.8;2.3;France;Paris;75001\")]
    public void BrokenLinesGiveAClearError(string? line)
    {
        Assert.False(LocationDataText.TryParse(line, out LocationDataText? data, out string? error));
        Assert.Null(data);
        Assert.StartsWith("Location data text", error);
        Assert.Throws<FormatException>(() => LocationDataText.Parse(line));
    }

    [Fact]
    public void GivesTheDetailedLocation()
    {
        DetailedLocation place = LocationDataText.Parse("48.8566;2.3522;France;Paris;75001;").ToDetailedLocation();

        // Location takes longitude first while the text carries latitude first, so this catches a
        // swap.
        Assert.Equal(new Location(2.3522f, 48.8566f), place.Location);
        Assert.Equal(("France", "Paris", "75001"), (place.Country, place.Locality, place.PostalCode));
    }
}
