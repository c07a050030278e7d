using Kestrin.Wire;

namespace Kestrin.Server.Records;

/// <summary>Writes a map from ids to sticker pictures: K (presence), K+"Ids", and K+"Stkr"+i for the id at index i.</summary>
public static class StickerMapWriter
{
    /// <summary>Writes nothing for an empty map.</summary>
    public static void Write(ParamObject target, string key, IReadOnlyList<KeyValuePair<string, byte[]>> stickers)
    {
        if (stickers.Count == 0)
        {
            return;
        }

        for (var i = 0; i < stickers.Count; i++)
        {
            target.PutBytes(key + "Stkr" + RecordText.Int(i), stickers[i].Value);
        }

        target.PutTextArray(key + "Ids", stickers.Select(s => s.Key).ToList());
        target.PutNull(key);
    }
}
