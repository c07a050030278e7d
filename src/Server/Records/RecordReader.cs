using Kestrin.Wire;

namespace Kestrin.Server.Records;

/// <summary>Reads a record in the ids/values form from a request.</summary>
public static class RecordReader
{
    public static bool IsPresent(ParamObject source, string key) => source.Contains(key) || source.Contains(key + "ids");

    /// <summary>
    /// The pairs under <paramref name="key"/>; throws <see cref="RecordFormatException"/> when the arrays are missing,
    /// there are fewer values than keys, or a key stands twice.
    /// </summary>
    public static RecordFields Read(ParamObject source, string key)
    {
        var ids = source.GetTextArray(key + "ids") ?? throw new RecordFormatException($"The record \"{key}\" has no \"{key}ids\".");
        var values = source.GetTextArray(key + "values") ?? throw new RecordFormatException($"The record \"{key}\" has no \"{key}values\".");
        if (values.Length < ids.Length)
        {
            throw new RecordFormatException($"The record \"{key}\" has {ids.Length} keys but {values.Length} values.");
        }

        var pairs = new Dictionary<string, string>(ids.Length, StringComparer.Ordinal);
        for (var i = 0; i < ids.Length; i++)
        {
            if (!pairs.TryAdd(ids[i], values[i]))
            {
                throw new RecordFormatException($"The record \"{key}\" holds the key \"{ids[i]}\" twice.");
            }
        }

        return new RecordFields(source, key, pairs);
    }
}
