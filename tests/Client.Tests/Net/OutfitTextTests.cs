/*
 * Checks the text form of an outfit, which SfsUtils writes from a list of DataSuitProp and reads
 * back. Each item is a pair of braces around quoted type, name, colour and hue, and items follow
 * each other with no separator. Reading is strict: text that breaks the form throws
 * RecordDecodingException.
 */
using com.orvale.sfs.dto;
using Kestrin.Client.Net;
using Kestrin.Client.Tests.Support;
using Kestrin.Wire.Contract;

namespace Kestrin.Client.Tests.Net;

public class OutfitTextTests
{
    [Fact]
    public void ItemsAreQuotedInBracesSideBySide()
    {
        var outfit = new List<DataSuitProp>
        {
            new("F_TopsDefault", "Tops", "7F7F7F") { Hue = 0.25f },
            new("Cap", "Hairs", "FFFFFF"),
        };

        // The text puts type before name, while the constructor takes name before type. An unset
        // hue is written as 0.
        Assert.Equal("{\"Tops\",\"F_TopsDefault\",\"7F7F7F\",\"0.25\"}{\"Hairs\",\"Cap\",\"FFFFFF\",\"0\"}", SfsUtils.SuitsAndPropsToString(outfit));
    }

    [Fact]
    public void TheOutfitTextRoundTrips()
    {
        var outfit = new List<DataSuitProp>
        {
            new("Jean", "Bottoms", "112233") { Hue = 1f / 3f },
            new("Sneaker", "Shoes", "ABCDEF") { Hue = 1f },
            new("Ring", "Hands", "000000"),
        };

        List<DataSuitProp> read = SfsUtils.SuitsAndPropsToList(SfsUtils.SuitsAndPropsToString(outfit))!;

        Assert.Equal(outfit.Select(i => (i.Type, i.Name, i.Color)), read.Select(i => (i.Type, i.Name, i.Color)));
        // The hue is written with about seven digits, so 1f / 3f reads back as the float just
        // below it. The check therefore uses the written value and not the source's.
        Assert.Equal(0.3333333f, read[0].Hue);
        Assert.Equal(new[] { 1f, 0f }, read.Skip(1).Select(i => i.Hue));
    }

    [Theory]
    [InlineData("fr-FR")]
    [InlineData("de-DE")]
    public void TheHueUsesAPointInEveryCulture(string culture)
    {
        // Both cultures write decimals with a comma, which would break writing and reading if the
        // current culture were used.
        using var scope = new CultureScope(culture);

        string text = SfsUtils.SuitsAndPropsToString(new[] { new DataSuitProp("Cap", "Hairs", "FFFFFF") { Hue = 0.5f } });

        Assert.EndsWith("\"0.5\"}", text, StringComparison.Ordinal);
        Assert.Equal(0.5f, SfsUtils.SuitsAndPropsToList(text)![0].Hue);
    }

    /// <summary>
    /// Two older kinds are renamed to Sets on reading, an empty type becomes null, and Glasses
    /// shows that other kinds pass unchanged.
    /// </summary>
    [Theory]
    [InlineData("Disguises", "Sets")]
    [InlineData("SetTopBottom", "Sets")]
    [InlineData("Glasses", "Glasses")]
    [InlineData("", null)]
    public void OlderPartKindsReadBackAsSets(string type, string? expected)
    {
        DataSuitProp item = SfsUtils.SuitsAndPropsToList("{\"" + type + "\",\"Mask\",\"010203\",\"0.75\"}")!.Single();

        Assert.Equal(expected, item.Type);
        Assert.Equal(("Mask", "010203", 0.75f), (item.Name, item.Color, item.Hue));
    }

    [Fact]
    public void AnEmptyTextOrListGivesNothing()
    {
        // Missing text gives null and not an empty list, so an empty list does not survive a round
        // trip as a list.
        Assert.Null(SfsUtils.SuitsAndPropsToList(string.Empty));
        Assert.Null(SfsUtils.SuitsAndPropsToList(null));
        Assert.Equal(string.Empty, SfsUtils.SuitsAndPropsToString(new List<DataSuitProp>()));
    }

    [Fact]
    public void FurtherPartsOfAnItemAreIgnored()
    {
        DataSuitProp item = SfsUtils.SuitsAndPropsToList("{\"Tops\",\"T\",\"FFFFFF\",\"0.1\",\"extra\"}")!.Single();

        Assert.Equal(0.1f, item.Hue);
    }

    /// <summary>
    /// In order: an unclosed quote, a missing hue, a comma as decimal mark, and a good item
    /// followed by a short one, which fails the whole text.
    /// </summary>
    [Theory]
    [InlineData("{\"}")]
    [InlineData("{\"Tops\",\"T\",\"FFFFFF\"}")]
    [InlineData("{\"Tops\",\"T\",\"FFFFFF\",\"0,5\"}")]
    [InlineData("{\"Tops\",\"T\",\"FFFFFF\",\"0.5\"}{\"Hairs\"}")]
    public void ABrokenOutfitTextFails(string text)
    {
        Assert.Throws<RecordDecodingException>(() => SfsUtils.SuitsAndPropsToList(text));
    }
}
