using System.Globalization;
using Kestrin.Client.App;
using Kestrin.Client.Quests;
using Kestrin.Engine.Localisation;

namespace Kestrin.Client.Social.Alerts;

/// <summary>
/// Turns an alert into its sentence: the text of "Alerts.Content." and the label, with the data put in its marks.
/// Quest alerts carry their fields in braces ("{Jack}{12}", "{Jack}{12}{0}"): the sender, the quest id and, for
/// progress, the step reached (counted from 0 on the wire, shown from 1).
/// </summary>
public class AlertDataParser
{
    public const string ContentKeyPrefix = "Alerts.Content.";

    private readonly Func<string, string> text;
    private readonly Func<string, string?> questName;

    /// <summary>The current language's texts and the loaded quests.</summary>
    public AlertDataParser()
        : this(static key => LocalizationTable.Current.Get(key), LoadedQuestName)
    {
    }

    /// <summary>Texts by key and quest names by id from elsewhere (a test's table, a quest list of its own).</summary>
    public AlertDataParser(Func<string, string> text, Func<string, string?> questName)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(questName);
        this.text = text;
        this.questName = questName;
    }

    /// <summary>The alert's key: "Alerts.Content." and its label.</summary>
    public static string ContentKey(Alert alert)
    {
        ArgumentNullException.ThrowIfNull(alert);
        return ContentKeyPrefix + alert.label;
    }

    /// <summary>The sentence of the alert bar; none for a quest alert whose data has too few fields.</summary>
    public string? GetContent(Alert alert)
    {
        ArgumentNullException.ThrowIfNull(alert);
        return alert.type switch
        {
            Alert.Type.StartQuest or Alert.Type.EndQuest => GetContentStartQuest(alert),
            Alert.Type.QuestActivity => GetContentQuestActivity(alert),
            _ => Text(ContentKey(alert)).Replace("{0}", alert.data ?? string.Empty, StringComparison.Ordinal),
        };
    }

    /// <summary>"{0}" the sender, "{1}" the quest.</summary>
    public string? GetContentStartQuest(Alert alert)
    {
        ArgumentNullException.ThrowIfNull(alert);
        if (Split(alert.data) is not { Count: >= 2 } pieces)
            return null;
        return Text(ContentKey(alert))
            .Replace("{0}", pieces[0], StringComparison.Ordinal)
            .Replace("{1}", QuestName(pieces[1]), StringComparison.Ordinal);
    }

    public string? GetContentEndQuest(Alert alert) => GetContentStartQuest(alert);

    /// <summary>"{0}" the sender, "{1}" the step reached (from 1), "{2}" the quest.</summary>
    public string? GetContentQuestActivity(Alert alert)
    {
        ArgumentNullException.ThrowIfNull(alert);
        if (Split(alert.data) is not { Count: >= 3 } pieces)
            return null;
        int step = int.TryParse(pieces[2], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int read) ? read : 0;
        // A step past the last int stays the last one rather than wrapping round to a negative number.
        string shown = (step == int.MaxValue ? step : step + 1).ToString(CultureInfo.InvariantCulture);
        return Text(ContentKey(alert))
            .Replace("{0}", pieces[0], StringComparison.Ordinal)
            .Replace("{1}", shown, StringComparison.Ordinal)
            .Replace("{2}", QuestName(pieces[1]), StringComparison.Ordinal);
    }

    /// <summary>The fields of a brace form, without the outer braces and the empty pieces; none for a text too short to hold any.</summary>
    public static List<string>? Split(string? data)
    {
        if (data == null || data.Length < 2)
            return null;
        return data[1..^1].Split(new[] { '}', '{' }, StringSplitOptions.RemoveEmptyEntries).ToList();
    }

    // A quest that is not loaded (ended, or not yet read) is named by its id as it came.
    private string QuestName(string id) => questName(id) is { Length: > 0 } name ? name : id;

    private string Text(string key) => text(key) ?? string.Empty;

    private static string? LoadedQuestName(string id) =>
        GameManager.Instance?.QuestsHandler?.DicQuest.TryGetValue(id, out Quest? quest) == true ? quest.Data.Name : null;
}
