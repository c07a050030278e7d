namespace Kestrin.Wire.Contract;

/// <summary>What a field's value is, and so how its text is written and read.</summary>
public enum FieldKind
{
    Text,
    Integer,
    Float,
    Double,
    Boolean,

    /// <summary>An enumeration, by its member name.</summary>
    Member,

    /// <summary>A server date text, carried as it is.</summary>
    Date,

    /// <summary>A list of worn items as one outfit text.</summary>
    Outfit,

    /// <summary>A byte field: beside the pairs, under the record's key followed by the field's key.</summary>
    Bytes,
}
