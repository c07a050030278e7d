using Kestrin.Engine.Localisation;

namespace Kestrin.Engine.Tests.Services;

public sealed class LocalizationTableTests : IDisposable
{
    private readonly TempFolder folder = new();

    public LocalizationTableTests()
    {
        Write("en", """{ "Common.TryAgain": "Try again", "Only.En": "English only", "Color": "Color", "Empty": "" }""");
        Write("en-GB", """{ "Color": "Colour" }""");
        Write("fr", """{ "Common.TryAgain": "Réessayer", "Color": "Couleur", "Count": 3 }""");
        Write("fr-CA", """{ "Color": "Couleur (CA)" }""");
    }

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData("en", "Common.TryAgain", "Try again")]
    [InlineData("en-GB", "Color", "Colour")]
    [InlineData("en-GB", "Common.TryAgain", "Try again")]
    [InlineData("fr-CA", "Color", "Couleur (CA)")]
    [InlineData("fr-CA", "Common.TryAgain", "Réessayer")]
    [InlineData("fr-FR", "Color", "Couleur")]
    [InlineData("fr", "Only.En", "English only")]
    [InlineData("pt-BR", "Common.TryAgain", "Try again")]
    [InlineData("fr", "Empty", "")]
    [InlineData("fr", "No.Such.Key", "No.Such.Key")]
    [InlineData("fr", "Count", "Count")]
    public void Texts_fall_back_from_region_to_language_to_english_to_the_key(string language, string key, string expected)
    {
        var table = new LocalizationTable(folder.Path) { CurrentLanguage = language };
        Assert.Equal(expected, table.Get(key));
    }

    [Fact]
    public void A_missing_key_is_logged_once_and_TryGet_does_not_log()
    {
        string key = "Missing." + Guid.NewGuid().ToString("N");
        using var log = new LogCapture(key);
        var table = new LocalizationTable(folder.Path);

        Assert.False(table.TryGet(key, out _));
        Assert.Equal(key, table.Get(key));
        table.CurrentLanguage = "fr";
        Assert.Equal(key, table.Get(key));

        Assert.Equal(1, log.Count(LogLevel.Warning, key));
    }

    [Fact]
    public void Supported_cultures_come_from_the_readable_files_and_malformed_ones_are_skipped()
    {
        Write("de", """{ "Common.TryAgain": "Nochmal" """);
        Write("it", """["Riprova"]""");
        using var log = new LogCapture(folder.Path);

        var table = new LocalizationTable(folder.Path);

        Assert.Equal(["en", "en-GB", "fr", "fr-CA"], table.SupportedCultures);
        Assert.True(table.IsSupported("EN-gb"));
        Assert.False(table.IsSupported("de"));
        Assert.Equal(1, log.Count(LogLevel.Warning, "de.json is malformed"));
        Assert.Equal(1, log.Count(LogLevel.Warning, "it.json is not a JSON object"));
        Assert.Equal(1, log.Count(LogLevel.Warning, "\"Count\" is not a text"));
        table.CurrentLanguage = "de";
        Assert.Equal("Try again", table.Get("Common.TryAgain"));
    }

    [Fact]
    public void LanguageChanged_is_raised_only_when_the_language_changes()
    {
        var table = new LocalizationTable(folder.Path);
        var seen = new List<string>();
        table.LanguageChanged += () => seen.Add(table.Get("Common.TryAgain"));

        table.CurrentLanguage = "en";
        table.CurrentLanguage = "fr";
        table.CurrentLanguage = "FR";
        table.CurrentLanguage = "en-GB";

        Assert.Equal(["Réessayer", "Try again"], seen);
        Assert.Equal("en-GB", table.CurrentLanguage);
    }

    [Fact]
    public void The_current_culture_gives_its_native_name()
    {
        var table = new LocalizationTable(folder.Path) { CurrentLanguage = "fr" };
        Assert.Equal("français", table.CurrentCulture.NativeName);
    }

    private void Write(string culture, string json) =>
        File.WriteAllText(folder.File(culture + ".json"), json);
}
