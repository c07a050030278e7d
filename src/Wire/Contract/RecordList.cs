using System.Globalization;

namespace Kestrin.Wire.Contract;

/// <summary>
/// The list form: element i (from 0) stands as a record under the key followed by i. A reader stops at the first
/// index without ids; a list with no element reads as absent.
/// </summary>
public static class RecordList
{
    public static string ElementKey(string key, int index) => key + index.ToString(CultureInfo.InvariantCulture);

    public static List<TItem>? Read<TItem>(ParamObject data, string key, Func<ParamObject, string, TItem> readOne)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(key);
        var list = new List<TItem>();
        for (int i = 0; data.Contains(ElementKey(key, i) + "ids"); i++)
        {
            list.Add(readOne(data, ElementKey(key, i)));
        }

        return list.Count > 0 ? list : null;
    }

    /// <summary>Writes nothing for an empty list.</summary>
    /// <param name="markPresence">
    /// Puts null under the key itself, which readers of an optional list test before reading it (the server's
    /// replies); the client's requests carry none.
    /// </param>
    public static void Write<TItem>(ParamObject data, string key, IReadOnlyList<TItem> items, Action<ParamObject, string, TItem> writeOne, bool markPresence)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(items);
        if (items.Count == 0)
        {
            return;
        }

        for (int i = 0; i < items.Count; i++)
        {
            writeOne(data, ElementKey(key, i), items[i]);
        }

        if (markPresence)
        {
            data.PutNull(key);
        }
    }
}
