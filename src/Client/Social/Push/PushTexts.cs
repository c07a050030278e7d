using Kestrin.Engine.Localisation;

namespace Kestrin.Client.Social.Push;

/// <summary>The title and body of an alert's desktop notice: a title per kind, and the alert's own text as its body.</summary>
public static class PushTexts
{
    public const string TitlePrefix = "Push.Title.";
    public const string DefaultTitleKey = TitlePrefix + "Default";
    public const string ContentPrefix = "Alerts.Content.";

    public static string Title(Alert alert)
    {
        ArgumentNullException.ThrowIfNull(alert);
        var table = LocalizationTable.Current;
        if (NotificationSettings.KindOf(alert.type) is PushKind kind && table.TryGet(TitlePrefix + kind, out string? title))
            return title;
        return table.TryGet(DefaultTitleKey, out string? fallback) ? fallback : "Kestrin";
    }

    /// <summary>
    /// The text of the alert's label with its data in place of "{0}" (a quest's "{name}{id}..." data fills "{0}",
    /// "{1}"... in turn); the bare data where the label has no text.
    /// </summary>
    public static string Body(Alert alert)
    {
        ArgumentNullException.ThrowIfNull(alert);
        string data = alert.data ?? string.Empty;
        string[] fields = data.StartsWith('{') && data.EndsWith('}')
            ? data.Split(['{', '}'], StringSplitOptions.RemoveEmptyEntries)
            : [data];
        if (alert.label is not { Length: > 0 } label || !LocalizationTable.Current.TryGet(ContentPrefix + label, out string? text))
            return string.Join(" ", fields);
        for (int i = 0; i < fields.Length; i++)
            text = text.Replace("{" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "}", fields[i], StringComparison.Ordinal);
        return text;
    }
}
