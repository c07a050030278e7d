namespace Kestrin.Wire.Contract;

/// <summary>One field of a command's request or reply, or of a push: its key, its value kind and its shape.</summary>
public class CommandParam
{
    internal CommandParam(string key, ValueKind kind, ParamShape shape, RecordSchema? schema, int? maxLength)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        Key = key;
        Kind = kind;
        Shape = shape;
        Schema = schema;
        MaxLength = maxLength;
    }

    public string Key { get; }

    /// <summary>The value kind of the entry under <see cref="Key"/> (for a record: the presence mark's).</summary>
    public ValueKind Kind { get; }

    public ParamShape Shape { get; }

    /// <summary>The record's schema, for records and lists of records.</summary>
    public RecordSchema? Schema { get; }

    /// <summary>The longest text (or array) a receiver accepts; null where none is set.</summary>
    public int? MaxLength { get; }

    /// <summary>Whether the entry <paramref name="entryKey"/> of a message belongs to this field.</summary>
    public bool Covers(string entryKey) => Shape switch
    {
        ParamShape.Value => entryKey == Key,
        ParamShape.IndexedBytes => entryKey.StartsWith(Key, StringComparison.Ordinal) && entryKey.Length > Key.Length
            && entryKey.AsSpan(Key.Length).IndexOfAnyExceptInRange('0', '9') < 0,
        _ => entryKey.StartsWith(Key, StringComparison.Ordinal),
    };

    public override string ToString() => Key + " (" + (Shape == ParamShape.Value ? Kind.ToString() : Shape + " " + Schema) + ")";
}
