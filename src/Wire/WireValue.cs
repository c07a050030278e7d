namespace Kestrin.Wire;

/// <summary>
/// One stored entry: scalars live in <see cref="Bits"/> (floats as their IEEE bits, so NaN payloads survive),
/// everything else in <see cref="Reference"/> as an array or object that the entry owns.
/// </summary>
internal readonly struct WireValue
{
    public readonly ValueKind Kind;
    public readonly long Bits;
    public readonly object? Reference;

    private WireValue(ValueKind kind, long bits, object? reference)
    {
        Kind = kind;
        Bits = bits;
        Reference = reference;
    }

    public static WireValue Null => new(ValueKind.Null, 0, null);
    public static WireValue FromBool(bool value) => new(ValueKind.Bool, value ? 1 : 0, null);
    public static WireValue FromInt(int value) => new(ValueKind.Int, value, null);
    public static WireValue FromLong(long value) => new(ValueKind.Long, value, null);
    public static WireValue FromFloat(float value) => new(ValueKind.Float, BitConverter.SingleToInt32Bits(value), null);
    public static WireValue FromDouble(double value) => new(ValueKind.Double, BitConverter.DoubleToInt64Bits(value), null);
    public static WireValue FromFloatBits(int bits) => new(ValueKind.Float, bits, null);
    public static WireValue FromDoubleBits(long bits) => new(ValueKind.Double, bits, null);
    public static WireValue FromReference(ValueKind kind, object reference) => new(kind, 0, reference);

    public bool AsBool => Bits != 0;
    public int AsInt => (int)Bits;
    public long AsLong => Bits;
    public int FloatBits => (int)Bits;
    public float AsFloat => BitConverter.Int32BitsToSingle((int)Bits);
    public double AsDouble => BitConverter.Int64BitsToDouble(Bits);
}
