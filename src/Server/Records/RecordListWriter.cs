using Kestrin.Wire;

namespace Kestrin.Server.Records;

/// <summary>
/// Writes a list in the list form: element i under the key followed by i, and the presence mark under the key itself,
/// which readers test before they read an optional list. An empty list writes nothing at all.
/// </summary>
public static class RecordListWriter
{
    public static void Write<T>(ParamObject target, string key, IReadOnlyList<T> items, Action<ParamObject, string, T> writeOne)
    {
        if (items.Count == 0)
        {
            return;
        }

        for (var i = 0; i < items.Count; i++)
        {
            writeOne(target, key + RecordText.Int(i), items[i]);
        }

        target.PutNull(key);
    }
}
