namespace Kestrin.Wire;

/// <summary>The kinds of value a <see cref="ParamObject"/> entry can hold. The numbers are the type tags on the wire.</summary>
public enum ValueKind : byte
{
    Null = 0,
    Bool = 1,
    Int = 2,
    Long = 3,
    Float = 4,
    Double = 5,
    Text = 6,
    Bytes = 7,
    TextArray = 8,
    IntArray = 9,
    BoolArray = 10,
    Object = 11,
    ObjectArray = 12,
}
