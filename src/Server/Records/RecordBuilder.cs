using Kestrin.Wire;

namespace Kestrin.Server.Records;

/// <summary>
/// Collects the key/value pairs of one record and writes them in the record form:
/// K+"ids", K+"values", byte fields under K+field, and the presence mark K (null) last.
/// </summary>
public sealed class RecordBuilder
{
    private readonly List<string> ids = new();
    private readonly List<string> values = new();
    private readonly List<KeyValuePair<string, byte[]>> byteFields = new();

    public RecordBuilder Text(string key, string? value)
    {
        if (value is not null)
        {
            Add(key, value);
        }

        return this;
    }

    public RecordBuilder Add(string key, string value)
    {
        ids.Add(key);
        values.Add(value);
        return this;
    }

    public RecordBuilder Bytes(string field, byte[]? value)
    {
        if (value is not null)
        {
            byteFields.Add(new(field, value));
        }

        return this;
    }

    public void WriteTo(ParamObject target, string key)
    {
        foreach (var (field, bytes) in byteFields)
        {
            target.PutBytes(key + field, bytes);
        }

        target.PutTextArray(key + "ids", ids);
        target.PutTextArray(key + "values", values);
        target.PutNull(key);
    }
}
