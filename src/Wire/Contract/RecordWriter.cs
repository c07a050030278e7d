namespace Kestrin.Wire.Contract;

/// <summary>
/// The one record writer: collects a record's pairs in the order they are added and puts them under a key as
/// key+"ids" and key+"values", byte fields under the key followed by their own key, and the presence mark (null)
/// at the key itself, last.
/// </summary>
public sealed class RecordWriter
{
    private readonly List<string> ids = new();
    private readonly List<string> values = new();
    private List<KeyValuePair<string, byte[]>>? byteFields;

    /// <summary>Adds the field when its write rule takes the value.</summary>
    public RecordWriter Add<TValue>(RecordField<TValue> field, TValue value)
    {
        if (!field.IsWritten(value))
        {
            return this;
        }

        if (field.Kind == FieldKind.Bytes)
        {
            (byteFields ??= new()).Add(new(field.Key, (byte[])(object)value!));
            return this;
        }

        return AddText(field.Key, field.Format(value));
    }

    /// <summary>A pair as it stands, for records whose fields are not declared ahead (the generic records).</summary>
    public RecordWriter AddText(string fieldKey, string text)
    {
        ids.Add(fieldKey);
        values.Add(text);
        return this;
    }

    public void PutTo(ParamObject data, string key)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(key);
        foreach (var (field, bytes) in byteFields ?? [])
        {
            data.PutBytes(key + field, bytes);
        }

        data.PutTextArray(key + "ids", ids);
        data.PutTextArray(key + "values", values);
        data.PutNull(key);
    }
}
