using Kestrin.Wire;

/// <summary>
/// Collects the field pairs of one record, in the order they are added, and puts them under a key as the
/// parallel text arrays key+"ids" and key+"values", followed by the presence mark key itself.
/// </summary>
internal sealed class RecordWriter
{
    private readonly List<string> ids = new();
    private readonly List<string> values = new();

    /// <summary>Absent texts are left out, so no array ever holds an absent entry.</summary>
    public void Text(string field, string? value)
    {
        if (value is not null)
        {
            Add(field, value);
        }
    }

    public void Int(string field, int value) => Add(field, RecordText.FormatInt(value));

    public void Float(string field, float value) => Add(field, RecordText.FormatFloat(value));

    public void Double(string field, double value) => Add(field, RecordText.FormatDouble(value));

    public void Bool(string field, bool value) => Add(field, RecordText.FormatBool(value));

    public void Add(string field, string text)
    {
        ids.Add(field);
        values.Add(text);
    }

    public void PutTo(ParamObject data, string key)
    {
        data.PutTextArray(key + "ids", ids);
        data.PutTextArray(key + "values", values);
        data.PutNull(key);
    }
}
