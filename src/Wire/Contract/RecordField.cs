namespace Kestrin.Wire.Contract;

/// <summary>
/// One field of a record: its key, the kind of its value, when it is written and which part of the record it
/// belongs to (0: the record itself; parts are flags a record chooses, as the player's profile or avatar).
/// </summary>
public abstract class RecordField
{
    private protected RecordField(string key, FieldKind kind, WriteRule rule, int part, int? maxLength)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        Key = key;
        Kind = kind;
        Rule = rule;
        Part = part;
        MaxLength = maxLength;
    }

    public string Key { get; }

    public FieldKind Kind { get; }

    public WriteRule Rule { get; }

    public int Part { get; }

    /// <summary>The longest text a receiver accepts for this field; null where none is set.</summary>
    public int? MaxLength { get; }

    /// <summary>Whether the field is carried when a record is written or read with <paramref name="parts"/>.</summary>
    public bool IsIn(int parts) => Part == 0 || (Part & parts) != 0;

    public override string ToString() => Key + " (" + Kind + ")";
}
