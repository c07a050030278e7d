/*
 * Builds test input by drawing from one Random that the caller passes through all calls. Make
 * picks a key and a kind for each entry, takes the value from the Text and Int helpers or straight
 * from the generator, and calls itself for nested objects. The same seed gives the same object
 * only while the order and number of draws stay the same, so an added or moved draw changes what
 * follows it.
 */
namespace Kestrin.Wire.Tests;

/// <summary>Makes random objects of every kind, reproducibly from a seeded <see cref="Random"/>.</summary>
internal static class RandomParamObjects
{
    /// <summary>
    /// Several words have different character and UTF-8 byte counts: "日本語" is 3 characters but 9
    /// bytes.
    /// </summary>
    private static readonly string[] Words = ["", "a", "id", "héllo", "日本語", "🎉x", "line\nbreak", "quote\"", "\0"];

    /// <summary>
    /// With maxDepth 3 the root can hold objects that hold flat objects. At 1 or below the two
    /// highest kinds are never drawn, which ends the recursion as long as ValueKind numbers Object
    /// and ObjectArray 11 and 12.
    /// </summary>
    public static ParamObject Make(Random random, int maxDepth, int maxEntries = 6)
    {
        var result = new ParamObject();
        int count = random.Next(maxEntries + 1);
        for (int i = 0; i < count; i++)
        {
            // No word ends in a digit, so the appended index keeps keys within one object distinct
            // even when the same word is drawn twice.
            string key = Text(random) + i;
            int kind = random.Next(maxDepth > 1 ? 13 : 11);
            switch ((ValueKind)kind)
            {
                case ValueKind.Null: result.PutNull(key); break;
                case ValueKind.Bool: result.PutBool(key, random.Next(2) == 1); break;
                case ValueKind.Int: result.PutInt(key, Int(random)); break;
                // The arithmetic shift by 0 to 63 spreads values over all magnitudes and keeps the
                // sign; a shift of 63 leaves 0 or -1.
                case ValueKind.Long: result.PutLong(key, random.NextInt64(long.MinValue, long.MaxValue) >> random.Next(64)); break;
                // Raw bit patterns also yield NaN, infinities and subnormals.
                case ValueKind.Float: result.PutFloat(key, BitConverter.Int32BitsToSingle(random.Next(int.MinValue, int.MaxValue))); break;
                case ValueKind.Double: result.PutDouble(key, BitConverter.Int64BitsToDouble(random.NextInt64(long.MinValue, long.MaxValue))); break;
                case ValueKind.Text: result.PutText(key, Text(random)); break;
                case ValueKind.Bytes:
                    // One array in eight gets a length of up to 299, the others at most 7.
                    var bytes = new byte[random.Next(random.Next(8) == 0 ? 300 : 8)];
                    random.NextBytes(bytes);
                    result.PutBytes(key, bytes);
                    break;
                case ValueKind.TextArray: result.PutTextArray(key, Enumerable.Range(0, random.Next(5)).Select(_ => Text(random)).ToArray()); break;
                case ValueKind.IntArray: result.PutIntArray(key, Enumerable.Range(0, random.Next(5)).Select(_ => Int(random)).ToArray()); break;
                case ValueKind.BoolArray: result.PutBoolArray(key, Enumerable.Range(0, random.Next(5)).Select(_ => random.Next(2) == 1).ToArray()); break;
                case ValueKind.Object: result.PutObject(key, Make(random, maxDepth - 1, maxEntries)); break;
                case ValueKind.ObjectArray:
                    result.PutObjectArray(key, Enumerable.Range(0, random.Next(3)).Select(_ => Make(random, maxDepth - 1, maxEntries)).ToArray());
                    break;
            }
        }
        return result;
    }

    private static string Text(Random random) => Words[random.Next(Words.Length)];

    // Mostly small numbers, sometimes any: varints of every width get exercised.
    private static int Int(Random random) => random.Next(4) switch
    {
        0 => random.Next(-64, 64),
        1 => random.Next(int.MinValue, int.MaxValue),
        2 => random.Next(2) == 0 ? int.MinValue : int.MaxValue,
        _ => random.Next(-100_000, 100_000),
    };
}
