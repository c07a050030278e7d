using System.Text.Json;
using Kestrin.Client.Social.Options;
using Kestrin.Client.Social.Report;

namespace Kestrin.Client.Tests.Social.Options;

/// <summary>Every text the options screen and the report popup show has its English and its French form in the tables.</summary>
public sealed class OptionTextsTests
{
    public static IEnumerable<string> Keys()
    {
        foreach (var entry in Enum.GetValues<OptionDisplayer.OptionEnum>().Where(e => e != OptionDisplayer.OptionEnum.None))
            yield return string.Format(System.Globalization.CultureInfo.InvariantCulture, OptionDisplayer.TitleKeyFormat, entry);
        yield return PendingOptionDisplayer.TitleKey;
        yield return PendingOptionDisplayer.TextKey;
        foreach (string key in new[]
        {
            OptionDisplayer.RateTitleKey, OptionDisplayer.RateMessageKey, OptionDisplayer.RateYesKey, OptionDisplayer.RateNoKey, OptionDisplayer.RateLaterKey,
            OptionDisplayer.ShareCaptionKey, OptionDisplayer.ShareMessageKey, OptionDisplayer.FaqAddressKey, OptionDisplayer.ContactAddressKey,
            ReportPopup.TitleKey, ReportPopup.PlayerKey, ReportPopup.CommentTitleKey, ReportPopup.PlaceholderKey, ReportPopup.OkKey, ReportPopup.CancelKey,
            ReportPopup.ConfirmKey, ReportPopup.MinCommentKey, ReportPopup.NotSentKey,
        })
            yield return key;
        for (int i = 1; i <= Enum.GetValues<ReportPopup.E_Reason>().Length; i++)
            yield return ReportPopup.ReasonKeyPrefix + i;
    }

    [Theory]
    [InlineData("en")]
    [InlineData("fr")]
    public void Each_text_is_in_the_language_s_own_table(string language)
    {
        var table = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Content", "Localization", language + ".json")))!;
        var missing = Keys().Where(k => !table.TryGetValue(k, out string? text) || string.IsNullOrWhiteSpace(text)).ToList();
        Assert.True(missing.Count == 0, $"no {language} text for " + string.Join(", ", missing));
        // The page addresses of either language pass the address rule.
        Assert.True(OptionAddresses.Check(table[OptionDisplayer.FaqAddressKey], out _) && OptionAddresses.Check(table[OptionDisplayer.ContactAddressKey], out _));
    }
}
