/*
 * Compares two ParamObjects key by key and recurses into nested objects and object arrays. Keys
 * and kinds are checked before values, because a getter gives null for a missing key or another
 * kind, and two nulls would pass as equal. The path grows with each level, so a failure message
 * that carries it can point to a place such as /list[0]/x.
 */
using Xunit;

namespace Kestrin.Wire.Tests;

/// <summary>Deep comparison through the public API: same keys in the same order, same kinds, same values (floats by bits).</summary>
internal static class ParamObjectAssert
{
    public static void Equal(ParamObject expected, ParamObject actual, string path = "")
    {
        // Order counts as well as content, as the arrays are compared element by element.
        Assert.Equal(expected.Keys.ToArray(), actual.Keys.ToArray());
        foreach (string key in expected.Keys)
        {
            string at = path + "/" + key;
            var kind = expected.KindOf(key);
            Assert.True(kind == actual.KindOf(key), $"kind at {at}: {kind} vs {actual.KindOf(key)}");
            switch (kind)
            {
                case ValueKind.Null: Assert.True(actual.IsNull(key), at); break;
                case ValueKind.Bool: Assert.Equal(expected.GetBool(key), actual.GetBool(key)); break;
                case ValueKind.Int: Assert.Equal(expected.GetInt(key), actual.GetInt(key)); break;
                case ValueKind.Long: Assert.Equal(expected.GetLong(key), actual.GetLong(key)); break;
                case ValueKind.Float:
                    // Comparing bits tells 0 from -0, which are equal as floats, and one NaN
                    // pattern from another. Doubles are treated alike below.
                    Assert.Equal(BitConverter.SingleToInt32Bits(expected.GetFloat(key)!.Value), BitConverter.SingleToInt32Bits(actual.GetFloat(key)!.Value));
                    break;
                case ValueKind.Double:
                    Assert.Equal(BitConverter.DoubleToInt64Bits(expected.GetDouble(key)!.Value), BitConverter.DoubleToInt64Bits(actual.GetDouble(key)!.Value));
                    break;
                case ValueKind.Text: Assert.Equal(expected.GetText(key), actual.GetText(key)); break;
                case ValueKind.Bytes: Assert.Equal(expected.GetBytes(key), actual.GetBytes(key)); break;
                case ValueKind.TextArray: Assert.Equal(expected.GetTextArray(key), actual.GetTextArray(key)); break;
                case ValueKind.IntArray: Assert.Equal(expected.GetIntArray(key), actual.GetIntArray(key)); break;
                case ValueKind.BoolArray: Assert.Equal(expected.GetBoolArray(key), actual.GetBoolArray(key)); break;
                case ValueKind.Object: Equal(expected.GetObject(key)!, actual.GetObject(key)!, at); break;
                case ValueKind.ObjectArray:
                    var e = expected.GetObjectArray(key)!;
                    var a = actual.GetObjectArray(key)!;
                    // Checked before the loop, so that a shorter actual array gives a clear
                    // message instead of an index error, and a longer one is not missed.
                    Assert.True(e.Length == a.Length, $"length at {at}: {e.Length} vs {a.Length}");
                    for (int i = 0; i < e.Length; i++)
                    {
                        Equal(e[i], a[i], $"{at}[{i}]");
                    }
                    break;
                // A kind without a case fails here rather than pass uncompared.
                default: Assert.Fail($"unexpected kind at {at}"); break;
            }
        }
    }
}
