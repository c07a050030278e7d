/*
 * AlertDataParser turns an alert's label and data into the bar's sentence, and AlertTexts builds
 * the rows and date lines, using the parser for quest rows. Both take their texts through a lookup
 * function, so the tests supply a small table and quest list of their own. The marks in the
 * table's texts show which value lands where.
 */
using System.Globalization;
using com.orvale.sfs.dto;
using Kestrin.Client.Social;
using Kestrin.Client.Social.Alerts;
using Kestrin.Client.Tests.Support;

namespace Kestrin.Client.Tests.Social.Alerts;

/// <summary>The sentences of the alert bar and the rows, and the rows' date line.</summary>
public sealed class AlertTextsTests
{
    /// <summary>
    /// The marks do not follow the order of the data: QuestActivity receives name, quest, step but
    /// shows the step in {1} and the quest in {2}. EndQuest repeats {0} to show that a mark used
    /// twice is filled twice.
    /// </summary>
    private static readonly Dictionary<string, string> Table = new(StringComparer.Ordinal)
    {
        ["Alerts.Content.FriendRequest"] = "{0} wants {1} friend",
        ["Alerts.Content.StartQuest"] = "{0} started {1}",
        ["Alerts.Content.EndQuest"] = "{0} ended {1} ({0})",
        ["Alerts.Content.QuestActivity"] = "{0} at step {1} of {2}",
        ["Alerts.Content.NewMessages"] = "{0} sent {1} messages",
        ["PossesivePronoun.F"] = "her",
        ["PossesivePronoun.M"] = "his",
        ["Date.Today"] = "Today",
        ["Date.Yesterday"] = "Yesterday",
    };

    private static readonly Dictionary<string, string> Quests = new(StringComparer.Ordinal) { ["7"] = "The Harbour Walk" };

    /// <summary>
    /// A key the table lacks gives empty text, which the last row check below relies on.
    /// </summary>
    private static string Text(string key) => Table.TryGetValue(key, out string? text) ? text : string.Empty;

    /// <summary>
    /// The quest lookup returns null for an unknown id, and the parser then shows the id itself.
    /// </summary>
    private static AlertDataParser Parser => new(Text, id => Quests.TryGetValue(id, out string? name) ? name : null);

    /// <summary>
    /// The label defaults to the type's name, which is also the last part of the table's keys, as
    /// in Alerts.Content.StartQuest.
    /// </summary>
    private static Alert Of(Alert.Type type, string? data, string? label = null) => new() { type = type, label = label ?? type.ToString(), data = data, senderID = "9" };

    /// <summary>Type, data, what the bar says (null: no text at all).</summary>
    public static TheoryData<Alert.Type, string?, string?> Bar => new()
    {
        { Alert.Type.FriendRequest, "Anna", "Anna wants {1} friend" },
        { Alert.Type.FriendRequest, null, " wants {1} friend" },
        { Alert.Type.StartQuest, "{Anna}{7}", "Anna started The Harbour Walk" },
        // A quest not loaded is named by its id, whole: its zeros stay.
        { Alert.Type.StartQuest, "{Anna}{20}", "Anna started 20" },
        { Alert.Type.StartQuest, "{Anna}{102}", "Anna started 102" },
        { Alert.Type.EndQuest, "{Anna}{7}{extra}", "Anna ended The Harbour Walk (Anna)" },
        { Alert.Type.StartQuest, "{Anna}", null },
        { Alert.Type.StartQuest, "{}", null },
        { Alert.Type.StartQuest, "", null },
        { Alert.Type.StartQuest, null, null },
        { Alert.Type.QuestActivity, "{Anna}{7}{2}", "Anna at step 3 of The Harbour Walk" },
        { Alert.Type.QuestActivity, "{Anna}{100}{0}", "Anna at step 1 of 100" },
        { Alert.Type.QuestActivity, "{Anna}{7}{x}", "Anna at step 1 of The Harbour Walk" },
        { Alert.Type.QuestActivity, "{Anna}{7}", null },
    };

    [Theory]
    [MemberData(nameof(Bar))]
    public void The_bar_says_the_labels_text_with_the_data_in_its_marks(Alert.Type type, string? data, string? expected)
    {
        Assert.Equal(expected, Parser.GetContent(Of(type, data)));
    }

    [Fact]
    public void A_row_names_the_sender_by_profile_with_the_pronoun_of_their_gender_and_quest_rows_say_what_the_bar_says()
    {
        // The profile says Lila while the alerts' data says Anna, so each sentence shows which
        // source its name came from: friend requests use the profile, quest rows use the data.
        var sender = new DataPlayer("9", false, new DataProfile { Name = "Lila", Gender = "F" }, null, null, null, null, null);

        Assert.Equal("Lila wants her friend", AlertTexts.RowContent(Of(Alert.Type.FriendRequest, "Anna"), sender, Text, Parser));
        Assert.Equal("Anna started 102", AlertTexts.RowContent(Of(Alert.Type.StartQuest, "{Anna}{102}"), sender, Text, Parser));
        Assert.Null(AlertTexts.RowContent(Of(Alert.Type.QuestActivity, "{Anna}"), sender, Text, Parser));
        Assert.Equal("Lila sent 3 messages", AlertTexts.GroupedMessages(sender, 3, Text));
        // A label the table lacks shows nothing rather than its key.
        Assert.Equal(string.Empty, AlertTexts.RowContent(Of(Alert.Type.FriendRequest, "Anna", "Unknown"), sender, Text, Parser));
    }

    [Fact]
    public void The_date_line_names_today_and_yesterday_with_the_time_and_gives_older_days_as_a_long_date_in_french_or_english()
    {
        using var culture = new CultureScope("en-US");
        var now = new DateTime(2025, 3, 14, 18, 30, 0);
        var today = new DateTime(2025, 3, 14, 9, 5, 0);
        // The expected time is formatted by the same culture rather than typed in, because the
        // space before AM or PM differs between versions of the culture data.
        string time = today.ToString("t", CultureInfo.GetCultureInfo("en-US"));

        Assert.Equal("Today " + time, AlertTexts.DateLine(today, now, "en", Text));
        Assert.Equal("Yesterday " + time, AlertTexts.DateLine(today.AddDays(-1), now, "en", Text));
        Assert.Equal("mardi 11 mars 2025", AlertTexts.DateLine(now.AddDays(-3), now, "fr", Text));
        // A language other than French gets the English form, here shown with de.
        Assert.Equal("Tuesday, March 11, 2025", AlertTexts.DateLine(now.AddDays(-3), now, "de", Text));
        // Just past midnight, the evening before is yesterday.
        Assert.StartsWith("Yesterday ", AlertTexts.DateLine(new DateTime(2025, 3, 13, 23, 59, 0), new DateTime(2025, 3, 14, 0, 1, 0), "en", Text));
    }
}
