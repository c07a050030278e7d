namespace Kestrin.Wire.Contract;

/// <summary>When a writer puts a field into the record; a field left out reads back as its record's default.</summary>
public enum WriteRule
{
    /// <summary>Whenever the value is there (texts and byte fields: not absent; an empty one is written).</summary>
    WhenPresent,

    /// <summary>Texts and byte fields that are neither absent nor empty.</summary>
    NotEmpty,

    /// <summary>Numbers and booleans, always.</summary>
    Always,

    /// <summary>Numbers above 0.</summary>
    AboveZero,

    /// <summary>Numbers other than 0.</summary>
    NotZero,

    /// <summary>Booleans that are true: readers take a missing flag as false.</summary>
    WhenTrue,
}
