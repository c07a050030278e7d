/*
 * Turns one record of a server message into typed values handed to the caller's setters. Read is
 * the way in: it checks the two arrays, builds the map once and keeps it with the message and the
 * key. Field reads leave the reader unchanged, so their order is free. Text-based fields come from
 * the map, while byte fields are looked up in the message itself. A failure midway does not undo
 * setters that have already run.
 */
using Kestrin.Wire;

/// <summary>
/// The field pairs of one record under a key: the parallel text arrays key+"ids" and key+"values" read into
/// a map. Each typed read sets a field only when its key is there, so missing fields keep their defaults;
/// a value that does not parse as its field's type fails the whole record.
/// </summary>
internal sealed class RecordReader
{
    private readonly Dictionary<string, string> pairs;

    private RecordReader(ParamObject data, string key, Dictionary<string, string> pairs)
    {
        Data = data;
        Key = key;
        this.pairs = pairs;
    }

    public ParamObject Data { get; }

    public string Key { get; }

    public static RecordReader Read(ParamObject data, string key)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(key);
        string[] ids = data.GetTextArray(key + "ids") ?? throw Broken(key, "no text array \"" + key + "ids\"");
        string[] values = data.GetTextArray(key + "values") ?? throw Broken(key, "no text array \"" + key + "values\"");
        // Surplus values are tolerated: 2 ids with 3 values leave the third unread, while 3 ids
        // with 2 values fail here, before values[i] could run past the end.
        if (values.Length < ids.Length)
        {
            throw Broken(key, ids.Length + " ids but only " + values.Length + " values");
        }
        // Ordinal keys keep letter case, so "Name" and "name" are two fields, not duplicates.
        var pairs = new Dictionary<string, string>(ids.Length, StringComparer.Ordinal);
        for (int i = 0; i < ids.Length; i++)
        {
            if (!pairs.TryAdd(ids[i], values[i]))
            {
                throw Broken(key, "the field \"" + ids[i] + "\" stands twice");
            }
        }
        return new RecordReader(data, key, pairs);
    }

    public bool Has(string field) => pairs.ContainsKey(field);

    /// <summary>
    /// On false, text is null despite its non-null type, so check the result first.
    /// </summary>
    public bool TryGetText(string field, out string text) => pairs.TryGetValue(field, out text!);

    public void Text(string field, Action<string> set)
    {
        if (pairs.TryGetValue(field, out string? text))
        {
            set(text);
        }
    }

    /// <summary>
    /// A bad value throws while the argument is being evaluated, so set is not called with it.
    /// </summary>
    public void Int(string field, Action<int> set)
    {
        if (pairs.TryGetValue(field, out string? text))
        {
            set(RecordText.TryParseInt(text, out int value) ? value : throw BadValue(field, "an integer", text));
        }
    }

    public void Float(string field, Action<float> set)
    {
        if (pairs.TryGetValue(field, out string? text))
        {
            set(RecordText.TryParseFloat(text, out float value) ? value : throw BadValue(field, "a number", text));
        }
    }

    public void Double(string field, Action<double> set)
    {
        if (pairs.TryGetValue(field, out string? text))
        {
            set(RecordText.TryParseDouble(text, out double value) ? value : throw BadValue(field, "a number", text));
        }
    }

    public void Bool(string field, Action<bool> set)
    {
        if (pairs.TryGetValue(field, out string? text))
        {
            set(RecordText.TryParseBool(text, out bool value) ? value : throw BadValue(field, "a boolean", text));
        }
    }

    /// <summary>
    /// In the constraint, Enum is System.Enum, not this method.
    /// </summary>
    public void Enum<TEnum>(string field, Action<TEnum> set)
        where TEnum : struct, Enum
    {
        if (pairs.TryGetValue(field, out string? text))
        {
            set(RecordText.TryParseEnum(text, out TEnum value) ? value : throw BadValue(field, "a " + typeof(TEnum).Name + " name", text));
        }
    }

    /// <summary>A byte field stands under the record's key followed by the field's key.</summary>
    public void Bytes(string field, Action<byte[]> set)
    {
        // With key "player" and field "photo" the entry is "playerphoto". The map is not
        // consulted, so Has does not report such an entry.
        string entry = Key + field;
        if (Data.Contains(entry))
        {
            set(Data.GetBytes(entry) ?? throw Broken(Key, "\"" + entry + "\" is not a byte array"));
        }
    }

    /// <summary>
    /// Only builds the exception; the caller has to throw it.
    /// </summary>
    public RecordDecodingException BadValue(string field, string expected, string text) =>
        Broken(Key, "the value of \"" + field + "\" is not " + expected + ": \"" + text + "\"");

    /// <summary>
    /// Static because Read needs it before a reader exists.
    /// </summary>
    public static RecordDecodingException Broken(string key, string reason) =>
        new("Record \"" + key + "\": " + reason);
}
