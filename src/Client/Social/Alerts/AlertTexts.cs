using System.Globalization;
using com.orvale.sfs.dto;
using Kestrin.Client.Ui;
using Kestrin.Engine.Localisation;

namespace Kestrin.Client.Social.Alerts;

/// <summary>
/// The two lines of an alerts row: the sentence about the sender (their profile name in "{0}", the possessive of
/// their gender in "{1}"; quest alerts as the bar says them), the grouped new-message sentence, and the date line
/// (today and yesterday by name with the time, older days as a long date).
/// </summary>
public static class AlertTexts
{
    public const string TodayKey = "Date.Today";
    public const string YesterdayKey = "Date.Yesterday";
    public const string PronounKeyPrefix = "PossesivePronoun.";
    public const string NewMessagesKey = "Alerts.Content.NewMessages";

    /// <summary>The row's sentence; none for a quest alert whose data has too few fields.</summary>
    public static string? RowContent(Alert alert, DataPlayer? sender, Func<string, string> text, AlertDataParser parser)
    {
        ArgumentNullException.ThrowIfNull(alert);
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(parser);
        if (alert.type is Alert.Type.QuestActivity or Alert.Type.EndQuest or Alert.Type.StartQuest)
            return parser.GetContent(alert);
        return (text(AlertDataParser.ContentKey(alert)) ?? string.Empty)
            .Replace("{0}", NameOf(sender), StringComparison.Ordinal)
            .Replace("{1}", text(PronounKeyPrefix + sender?.DataProfile?.Gender) ?? string.Empty, StringComparison.Ordinal);
    }

    /// <summary>"Lila sent you 3 messages": the grouped row's sentence.</summary>
    public static string GroupedMessages(DataPlayer? sender, int count, Func<string, string> text)
    {
        ArgumentNullException.ThrowIfNull(text);
        string format = text(NewMessagesKey) ?? string.Empty;
        try
        {
            return string.Format(CultureInfo.CurrentCulture, format, NameOf(sender), count);
        }
        catch (FormatException)
        {
            // A translation with a broken mark must not take the row down: it shows as written.
            return format;
        }
    }

    // Names are shown as the contact lists show them, each word with its capital.
    private static string NameOf(DataPlayer? sender) => StringUtils.ToTitleCase(sender?.DataProfile?.Name ?? string.Empty);

    /// <summary>The date line of an alert of <paramref name="date"/> seen at <paramref name="now"/>, in the given language.</summary>
    public static string DateLine(DateTime date, DateTime now, string? language, Func<string, string> text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (DateUtils.IsSameDay(date, now))
            return text(TodayKey) + " " + DateUtils.GetTimeOfTheDay(date);
        if (DateUtils.IsSameDay(date, now.AddDays(-1)))
            return text(YesterdayKey) + " " + DateUtils.GetTimeOfTheDay(date);
        return DateUtils.DateToLanguageFormat(date, language);
    }

    /// <summary>The date line as the device sees it now, in the loaded language.</summary>
    public static string DateLine(DateTime date)
    {
        var table = LocalizationTable.Current;
        return DateLine(date, DateTime.Now, table.CurrentCulture.TwoLetterISOLanguageName, table.Get);
    }
}
