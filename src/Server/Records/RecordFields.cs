using System.Globalization;
using Kestrin.Wire;

namespace Kestrin.Server.Records;

/// <summary>
/// The key/value pairs of one record read from a request, with conversions in the record's text forms.
/// A key that is missing gives null; a value that does not parse throws <see cref="RecordFormatException"/>.
/// </summary>
public sealed class RecordFields
{
    private readonly Dictionary<string, string> pairs;
    private readonly ParamObject source;
    private readonly string key;

    internal RecordFields(ParamObject source, string key, Dictionary<string, string> pairs)
    {
        this.source = source;
        this.key = key;
        this.pairs = pairs;
    }

    public IEnumerable<string> Keys => pairs.Keys;

    public bool Has(string field) => pairs.ContainsKey(field);

    public string? Text(string field) => pairs.GetValueOrDefault(field);

    public int? Int(string field) => Parse(field, t =>
        int.TryParse(t.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) ? v : (int?)null);

    public float? Float(string field) => Parse(field, t =>
        float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) ? v : (float?)null);

    public double? Double(string field) => Parse(field, t =>
        double.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && double.IsFinite(v) ? v : (double?)null);

    /// <summary>"True" or "False" in any letter case, blanks around ignored.</summary>
    public bool? Bool(string field) => Parse(field, t => t.Trim().ToLowerInvariant() switch
    {
        "true" => true,
        "false" => false,
        _ => (bool?)null,
    });

    /// <summary>A byte field, carried beside the pairs under the record's key followed by the field's name.</summary>
    public byte[]? Bytes(string field) => source.GetBytes(key + field);

    public bool HasBytes(string field) => source.Contains(key + field);

    private T? Parse<T>(string field, Func<string, T?> parse)
        where T : struct
    {
        if (!pairs.TryGetValue(field, out var text))
        {
            return null;
        }

        return parse(text) ?? throw new RecordFormatException($"The value of \"{field}\" is not in the expected form.");
    }
}
