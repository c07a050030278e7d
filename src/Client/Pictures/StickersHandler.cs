using Kestrin.Engine;

/// <summary>
/// A cache of portrait thumbnails (stickers) by player id. A player without a sticker shows the default picture
/// given at construction.
/// </summary>
public class StickersHandler
{
    private readonly Dictionary<string, Texture2D> stickers = new(StringComparer.Ordinal);
    private readonly Texture2D? texNoSticker;

    public StickersHandler(Texture2D? texNoSticker) => this.texNoSticker = texNoSticker;

    /// <summary>The picture shown for a player without a sticker.</summary>
    public Texture2D? NoSticker => texNoSticker;

    public int Count => stickers.Count;

    /// <summary>Keeps a player's sticker, replacing an earlier one.</summary>
    public void Add(string playerId, Texture2D sticker)
    {
        ArgumentNullException.ThrowIfNull(playerId);
        ArgumentNullException.ThrowIfNull(sticker);
        stickers[playerId] = sticker;
    }

    public bool Has(string playerId) => playerId != null && stickers.ContainsKey(playerId);

    /// <summary>The player's sticker, else the default picture.</summary>
    public Texture2D? Get(string playerId) =>
        playerId != null && stickers.TryGetValue(playerId, out Texture2D? sticker) ? sticker : texNoSticker;

    /// <summary>Drops every cached picture (the default one stays: it is not the cache's).</summary>
    public void DeleteAll() => stickers.Clear();
}
