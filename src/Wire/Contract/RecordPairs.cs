namespace Kestrin.Wire.Contract;

/// <summary>
/// The one record reader: the field pairs of the record under a key, from the parallel text arrays key+"ids" and
/// key+"values", looked up by exact key (their order does not matter). A missing field reads as not there, so it keeps
/// its default; a value that does not parse as its field's kind fails the whole record.
/// </summary>
public sealed class RecordPairs
{
    private readonly Dictionary<string, string> pairs;

    private RecordPairs(ParamObject data, string key, Dictionary<string, string> pairs)
    {
        Data = data;
        Key = key;
        this.pairs = pairs;
    }

    public ParamObject Data { get; }

    public string Key { get; }

    public IEnumerable<string> Keys => pairs.Keys;

    /// <summary>Whether a record stands under the key: its presence mark or its ids.</summary>
    public static bool IsPresent(ParamObject data, string key) => data.Contains(key) || data.Contains(key + "ids");

    /// <exception cref="RecordDecodingException">An array is missing, there are fewer values than ids, or an id stands twice.</exception>
    public static RecordPairs Read(ParamObject data, string key)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(key);
        string[] ids = data.GetTextArray(key + "ids") ?? throw Broken(key, "no text array \"" + key + "ids\"");
        string[] values = data.GetTextArray(key + "values") ?? throw Broken(key, "no text array \"" + key + "values\"");
        if (values.Length < ids.Length)
        {
            throw Broken(key, ids.Length + " ids but only " + values.Length + " values");
        }

        var pairs = new Dictionary<string, string>(ids.Length, StringComparer.Ordinal);
        for (int i = 0; i < ids.Length; i++)
        {
            if (!pairs.TryAdd(ids[i], values[i]))
            {
                throw Broken(key, "the field \"" + ids[i] + "\" stands twice");
            }
        }

        return new RecordPairs(data, key, pairs);
    }

    public bool Has(string fieldKey) => pairs.ContainsKey(fieldKey);

    /// <summary>Whether the field is in the record: among the pairs, or for a byte field, beside them.</summary>
    public bool Has(RecordField field) => field.Kind == FieldKind.Bytes ? Data.Contains(Key + field.Key) : pairs.ContainsKey(field.Key);

    public bool TryGetText(string fieldKey, out string text) => pairs.TryGetValue(fieldKey, out text!);

    /// <summary>The field's value when the record holds it.</summary>
    /// <exception cref="RecordDecodingException">The value is not of the field's kind.</exception>
    public bool TryGet<TValue>(RecordField<TValue> field, out TValue value)
    {
        if (field.Kind == FieldKind.Bytes)
        {
            string entry = Key + field.Key;
            if (!Data.Contains(entry))
            {
                value = default!;
                return false;
            }

            value = (TValue)(object)(Data.GetBytes(entry) ?? throw Broken(Key, "\"" + entry + "\" is not a byte array"));
            return true;
        }

        if (!pairs.TryGetValue(field.Key, out string? text))
        {
            value = default!;
            return false;
        }

        return field.TryParse(text, out value) ? true : throw BadValue(field.Key, KindName(field.Kind), text);
    }

    /// <summary>A text-borne field's text; null when the record does not hold it.</summary>
    public string? Text(RecordField<string?> field) => TryGet(field, out string? text) ? text : null;

    /// <summary>A number or boolean; null when the record does not hold it.</summary>
    public TValue? Value<TValue>(RecordField<TValue> field)
        where TValue : struct => TryGet(field, out TValue value) ? value : null;

    /// <summary>A byte field; null when the record does not hold it.</summary>
    public byte[]? Bytes(RecordField<byte[]?> field) => TryGet(field, out byte[]? bytes) ? bytes : null;

    public RecordDecodingException BadValue(string fieldKey, string expected, string text) =>
        Broken(Key, "the value of \"" + fieldKey + "\" is not " + expected + ": \"" + text + "\"");

    public static RecordDecodingException Broken(string key, string reason) =>
        new("Record \"" + key + "\": " + reason);

    private static string KindName(FieldKind kind) => kind switch
    {
        FieldKind.Integer => "an integer",
        FieldKind.Float or FieldKind.Double => "a number",
        FieldKind.Boolean => "a boolean",
        _ => "of its kind",
    };
}
