namespace Kestrin.Wire.Contract;

/// <summary>A map from ids to sticker pictures under a key: the key (presence), key+"Ids", and key+"Stkr"+i for the id at index i.</summary>
public static class StickerMap
{
    /// <summary>Writes nothing for an empty map.</summary>
    public static void Write(ParamObject data, string key, IReadOnlyList<KeyValuePair<string, byte[]>> stickers)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(stickers);
        if (stickers.Count == 0)
        {
            return;
        }

        for (int i = 0; i < stickers.Count; i++)
        {
            data.PutBytes(StickerKey(key, i), stickers[i].Value);
        }

        data.PutTextArray(key + "Ids", stickers.Select(s => s.Key).ToList());
        data.PutNull(key);
    }

    /// <summary>Empty stickers are skipped; absent when the map is missing or holds no sticker.</summary>
    /// <exception cref="RecordDecodingException">An id stands twice or its sticker is missing.</exception>
    public static Dictionary<string, byte[]>? Read(ParamObject data, string key)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(key);
        if (!data.Contains(key) || data.GetTextArray(key + "Ids") is not { } ids)
        {
            return null;
        }

        var stickers = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < ids.Length; i++)
        {
            if (!seen.Add(ids[i]))
            {
                throw RecordPairs.Broken(key, "the id \"" + ids[i] + "\" stands twice");
            }

            string entry = StickerKey(key, i);
            byte[] sticker = data.GetBytes(entry) ?? throw RecordPairs.Broken(key, "no byte array \"" + entry + "\"");
            if (sticker.Length > 0)
            {
                stickers.Add(ids[i], sticker);
            }
        }

        return stickers.Count > 0 ? stickers : null;
    }

    private static string StickerKey(string key, int index) => RecordList.ElementKey(key + "Stkr", index);
}
