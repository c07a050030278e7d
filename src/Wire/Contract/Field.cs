namespace Kestrin.Wire.Contract;

/// <summary>Makes the fields of record schemas, each with the text form of its kind.</summary>
public static class Field
{
    public static RecordField<string?> Text(string key, WriteRule rule = WriteRule.WhenPresent, int part = 0, int? maxLength = null) =>
        TextLike(key, FieldKind.Text, rule, part, maxLength);

    /// <summary>An enumeration by member name; each side converts the name to its own enumeration.</summary>
    public static RecordField<string?> Member(string key, WriteRule rule = WriteRule.WhenPresent, int part = 0) =>
        TextLike(key, FieldKind.Member, rule, part, null);

    /// <summary>A server date text ("yyyy-MM-ddTHH:mm:ssZ"), carried and stored as text.</summary>
    public static RecordField<string?> Date(string key, WriteRule rule = WriteRule.WhenPresent, int part = 0) =>
        TextLike(key, FieldKind.Date, rule, part, TextLimits.Date);

    /// <summary>An outfit text; written only when it holds at least one item.</summary>
    public static RecordField<string?> Outfit(string key, WriteRule rule = WriteRule.NotEmpty, int part = 0, int? maxLength = null) =>
        TextLike(key, FieldKind.Outfit, rule, part, maxLength);

    public static RecordField<int> Int(string key, WriteRule rule = WriteRule.Always, int part = 0) =>
        new(key, FieldKind.Integer, rule, part, null, RecordText.FormatInt, RecordText.TryParseInt, NumberRule<int>(rule, v => v > 0, v => v != 0));

    public static RecordField<float> Float(string key, WriteRule rule = WriteRule.Always, int part = 0) =>
        new(key, FieldKind.Float, rule, part, null, RecordText.FormatFloat, RecordText.TryParseFloat, NumberRule<float>(rule, v => v > 0f, v => v != 0f));

    public static RecordField<double> Double(string key, WriteRule rule = WriteRule.Always, int part = 0) =>
        new(key, FieldKind.Double, rule, part, null, RecordText.FormatDouble, RecordText.TryParseDouble, NumberRule<double>(rule, v => v > 0d, v => v != 0d));

    public static RecordField<bool> Bool(string key, WriteRule rule = WriteRule.Always, int part = 0) =>
        new(key, FieldKind.Boolean, rule, part, null, RecordText.FormatBool, RecordText.TryParseBool, rule switch
        {
            WriteRule.Always => _ => true,
            WriteRule.WhenTrue => v => v,
            _ => throw Unfit(key, rule),
        });

    /// <summary>A byte field: present (also when empty) or, with <see cref="WriteRule.NotEmpty"/>, holding a byte.</summary>
    public static RecordField<byte[]?> Bytes(string key, WriteRule rule = WriteRule.WhenPresent, int part = 0, int? maxLength = null) =>
        new(key, FieldKind.Bytes, rule, part, maxLength, _ => string.Empty, NoText, rule switch
        {
            WriteRule.WhenPresent => v => v is not null,
            WriteRule.NotEmpty => v => v is { Length: > 0 },
            _ => throw Unfit(key, rule),
        });

    private static RecordField<string?> TextLike(string key, FieldKind kind, WriteRule rule, int part, int? maxLength) =>
        new(key, kind, rule, part, maxLength, v => v ?? string.Empty, (string text, out string? value) =>
        {
            value = text;
            return true;
        }, rule switch
        {
            WriteRule.WhenPresent => v => v is not null,
            WriteRule.NotEmpty => v => !string.IsNullOrEmpty(v),
            _ => throw Unfit(key, rule),
        });

    private static Func<T, bool> NumberRule<T>(WriteRule rule, Func<T, bool> aboveZero, Func<T, bool> notZero) => rule switch
    {
        WriteRule.Always => _ => true,
        WriteRule.AboveZero => aboveZero,
        WriteRule.NotZero => notZero,
        _ => throw new ArgumentException("A number field is written always, above 0 or other than 0, not " + rule + ".", nameof(rule)),
    };

    // Byte fields stand beside the pairs and never have a text.
    private static bool NoText(string text, out byte[]? value)
    {
        value = null;
        return false;
    }

    private static ArgumentException Unfit(string key, WriteRule rule) =>
        new("The field \"" + key + "\" cannot be written by the rule " + rule + ".", nameof(rule));
}
