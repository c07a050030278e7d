namespace Kestrin.Server.Geo.Services;

/// <summary>
/// The query of a request target, decoded ("+" is a blank, "%XX" a UTF-8 byte). A name given twice keeps its
/// first value. Text that does not decode stays as it came; the services check every value themselves.
/// </summary>
public sealed class QueryString
{
    private readonly Dictionary<string, string> values = new(StringComparer.Ordinal);

    private QueryString(string path) => Path = path;

    /// <summary>The path before the "?", still escaped.</summary>
    public string Path { get; }

    public static QueryString Parse(string target)
    {
        int mark = target.IndexOf('?');
        var query = new QueryString(mark < 0 ? target : target[..mark]);
        if (mark < 0)
        {
            return query;
        }
        foreach (string pair in target[(mark + 1)..].Split('&'))
        {
            if (pair.Length == 0)
            {
                continue;
            }
            int equals = pair.IndexOf('=');
            string name = Decode(equals < 0 ? pair : pair[..equals]);
            string value = equals < 0 ? string.Empty : Decode(pair[(equals + 1)..]);
            query.values.TryAdd(name, value);
        }
        return query;
    }

    /// <summary>The value, or null when the name is absent.</summary>
    public string? this[string name] => values.GetValueOrDefault(name);

    private static string Decode(string text)
    {
        try
        {
            return Uri.UnescapeDataString(text.Replace('+', ' '));
        }
        catch (UriFormatException)
        {
            return text;
        }
    }
}
