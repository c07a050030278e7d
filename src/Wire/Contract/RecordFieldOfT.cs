namespace Kestrin.Wire.Contract;

/// <summary>A field whose value is a <typeparamref name="TValue"/>, with its text form and its write rule.</summary>
public sealed class RecordField<TValue> : RecordField
{
    private readonly Func<TValue, string> format;
    private readonly Parser parse;
    private readonly Func<TValue, bool> written;

    internal RecordField(
        string key,
        FieldKind kind,
        WriteRule rule,
        int part,
        int? maxLength,
        Func<TValue, string> format,
        Parser parse,
        Func<TValue, bool> written)
        : base(key, kind, rule, part, maxLength)
    {
        this.format = format;
        this.parse = parse;
        this.written = written;
    }

    internal delegate bool Parser(string text, out TValue value);

    /// <summary>Whether a writer puts <paramref name="value"/> into the record.</summary>
    public bool IsWritten(TValue value) => written(value);

    /// <summary>The value's text inside the record's values.</summary>
    public string Format(TValue value) => format(value);

    /// <summary>False when the text is not of this field's kind.</summary>
    public bool TryParse(string text, out TValue value) => parse(text, out value);
}
