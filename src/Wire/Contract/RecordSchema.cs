/*
 * Ties a record's name to its ordered fields and refuses repeated keys on construction, so a
 * schema that exists has distinct keys.
 */
namespace Kestrin.Wire.Contract;

/// <summary>The fields of one record, in the order writers put them.</summary>
public sealed class RecordSchema
{
    public RecordSchema(string name, params RecordField[] fields)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var keys = new HashSet<string>(StringComparer.Ordinal);
        foreach (RecordField field in fields)
        {
            // Ordinal comparison lets "id" and "ID" stand together, while a second "id" throws.
            if (!keys.Add(field.Key))
            {
                throw new ArgumentException("The record \"" + name + "\" names the field \"" + field.Key + "\" twice.", nameof(fields));
            }
        }

        Name = name;
        Fields = fields;
    }

    public string Name { get; }

    public IReadOnlyList<RecordField> Fields { get; }

    /// <summary>
    /// Compares field objects, as RecordField defines no equality: another schema's field with the
    /// same key does not match.
    /// </summary>
    public bool Contains(RecordField field) => Fields.Contains(field);

    public override string ToString() => Name;
}
