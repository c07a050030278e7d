/*
 * Builds the parameters that command definitions list, each from a key and a value kind. The typed
 * factories also pass two delegates, one that puts the value into the parameter object and one
 * that gets it back. A null value puts no entry, so absence is how null travels. The shaped
 * factories at the end return the untyped CommandParam, with a shape in place of the delegates.
 */
namespace Kestrin.Wire.Contract;

/// <summary>Makes the fields of commands and pushes.</summary>
public static class Param
{
    /// <summary>
    /// The limit is only handed to the parameter: the put delegate writes the text whole, and puts
    /// an empty text too, since it tests for null alone.
    /// </summary>
    public static CommandParam<string?> Text(string key, int? maxLength = null) => new(key, ValueKind.Text, maxLength, (p, k, v) =>
    {
        if (v is not null)
        {
            p.PutText(k, v);
        }
    }, (p, k) => p.GetText(k));

    public static CommandParam<int?> Int(string key) => new(key, ValueKind.Int, null, (p, k, v) =>
    {
        // Only null is left out; 0 is put as a real entry.
        if (v is { } n)
        {
            p.PutInt(k, n);
        }
    }, (p, k) => p.GetInt(k));

    public static CommandParam<float?> Float(string key) => new(key, ValueKind.Float, null, (p, k, v) =>
    {
        if (v is { } n)
        {
            p.PutFloat(k, n);
        }
    }, (p, k) => p.GetFloat(k));

    public static CommandParam<double?> Double(string key) => new(key, ValueKind.Double, null, (p, k, v) =>
    {
        if (v is { } n)
        {
            p.PutDouble(k, n);
        }
    }, (p, k) => p.GetDouble(k));

    public static CommandParam<bool?> Bool(string key) => new(key, ValueKind.Bool, null, (p, k, v) =>
    {
        // Here false is an entry of its own, so three states travel: true, false and absent.
        if (v is { } b)
        {
            p.PutBool(k, b);
        }
    }, (p, k) => p.GetBool(k));

    public static CommandParam<byte[]?> Bytes(string key, int? maxLength = null) => new(key, ValueKind.Bytes, maxLength, (p, k, v) =>
    {
        if (v is not null)
        {
            p.PutBytes(k, v);
        }
    }, (p, k) => p.GetBytes(k));

    public static CommandParam<IReadOnlyList<string>?> Texts(string key, int? maxLength = null) => new(key, ValueKind.TextArray, maxLength, (p, k, v) =>
    {
        if (v is not null)
        {
            p.PutTextArray(k, v);
        }
    }, (p, k) => p.GetTextArray(k));

    public static CommandParam<IReadOnlyList<int>?> Ints(string key) => new(key, ValueKind.IntArray, null, (p, k, v) =>
    {
        if (v is not null)
        {
            p.PutIntArray(k, v);
        }
    }, (p, k) => p.GetIntArray(k));

    /// <summary>A flag carried by its presence alone (a null entry); true puts it, false leaves it out.</summary>
    public static CommandParam<bool> Mark(string key) => new(key, ValueKind.Null, null, (p, k, v) =>
    {
        // Reading asks only whether the key is there, so an entry put for false would read back as
        // true.
        if (v)
        {
            p.PutNull(k);
        }
    }, (p, k) => p.Contains(k));

    public static CommandParam Record(string key, RecordSchema schema) => new(key, ValueKind.Null, ParamShape.Record, schema, null);

    public static CommandParam RecordList(string key, RecordSchema schema) => new(key, ValueKind.Null, ParamShape.RecordList, schema, null);

    public static CommandParam StickerMap(string key) => new(key, ValueKind.Null, ParamShape.StickerMap, null, null);

    /// <summary>
    /// The key is a prefix: with "stkr", the array for index 2 stands under "stkr2".
    /// </summary>
    public static CommandParam IndexedBytes(string key) => new(key, ValueKind.Bytes, ParamShape.IndexedBytes, null, null);
}
