using Kestrin.Client.App;
using Kestrin.Engine;

namespace Kestrin.Client.Pictures.Stickers;

/// <summary>
/// A cache of players' stickers (portrait thumbnails) by player id. Missing stickers are fetched from the server in
/// one request per call and decoded once; a player without a sticker shows the default picture given at
/// construction. Textures in the cache belong to it. Main thread only.
/// </summary>
public class StickersHandler
{
    /// <summary>Sends one request for the stickers of the ids; the callback gets success and a map of id to bytes.</summary>
    public delegate void StickerFetch(List<string> ids, ConnectionManager.SendingCallback callback);

    private readonly Dictionary<string, Texture2D> stickerDict = new(StringComparer.Ordinal);
    private readonly Texture2D? texNoSticker;
    private readonly StickerFetch? fetch;
    private readonly Func<string?>? ownId;
    private readonly Func<byte[]?>? ownSticker;

    // The own sticker decoded once per bytes: callers never destroy it, so a new texture per call would only pile up.
    private byte[]? ownBytes;
    private Texture2D? ownTexture;

    public StickersHandler(Texture2D? texNoSticker)
        : this(texNoSticker, null, null, null)
    {
    }

    /// <summary>
    /// A cache that fetches through <paramref name="fetch"/> and knows the user's own id and sticker bytes; each
    /// null one falls back to the connection and the game manager of the running app.
    /// </summary>
    public StickersHandler(Texture2D? texNoSticker, StickerFetch? fetch, Func<string?>? ownId, Func<byte[]?>? ownSticker)
    {
        this.texNoSticker = texNoSticker;
        this.fetch = fetch;
        this.ownId = ownId;
        this.ownSticker = ownSticker;
    }

    /// <summary>The picture shown for a player without a sticker.</summary>
    public Texture2D? NoSticker => texNoSticker;

    public int Count => stickerDict.Count;

    /// <summary>Keeps a player's sticker, replacing an earlier one.</summary>
    public void Add(string playerId, Texture2D sticker)
    {
        ArgumentNullException.ThrowIfNull(playerId);
        ArgumentNullException.ThrowIfNull(sticker);
        stickerDict[playerId] = sticker;
    }

    public bool Has(string playerId) => playerId != null && stickerDict.ContainsKey(playerId);

    /// <summary>The player's cached sticker, else the default picture (the user's own sticker is not looked up here).</summary>
    public Texture2D? Get(string playerId) =>
        playerId != null && stickerDict.TryGetValue(playerId, out Texture2D? sticker) ? sticker : texNoSticker;

    /// <summary>
    /// What to show for a player: the user's own sticker from the current gallery (null when it has none or it
    /// does not decode), else the cached sticker, else the default picture. Never sends a request.
    /// </summary>
    public Texture2D? GetSticker(string? id)
    {
        if (id == null)
            return texNoSticker;
        if (id.Length > 0 && id == OwnId())
            return OwnSticker();
        return Get(id);
    }

    public void GetStickers(string id, Action? onGetStickers) => GetStickers(new List<string> { id }, onGetStickers);

    /// <summary>
    /// Makes sure the listed players' stickers are cached, then calls <paramref name="onGetStickers"/>: at once
    /// when none is missing, else when the one request for the missing ids is answered, whether it succeeded or not.
    /// </summary>
    public void GetStickers(IReadOnlyList<string>? idList, Action? onGetStickers)
    {
        var missing = new List<string>();
        if (idList != null)
        {
            foreach (string id in idList)
            {
                if (id != null && !stickerDict.ContainsKey(id))
                    missing.Add(id);
            }
        }
        if (missing.Count == 0)
        {
            onGetStickers?.Invoke();
            return;
        }

        var send = fetch ?? DefaultFetch;
        send(missing, (isSuccess, param) =>
        {
            if (isSuccess && param.Count > 0 && param[0] is IReadOnlyDictionary<string, byte[]> stickers)
                Store(stickers);
            onGetStickers?.Invoke();
        });
    }

    /// <summary>Destroys every cached picture and empties the cache (the default one stays: it is not the cache's).</summary>
    public void DeleteAll()
    {
        foreach (var id in stickerDict.Keys.ToList())
            PictureUtils.ProperlyDestroyTexture2D(stickerDict[id]);
        stickerDict.Clear();
        ownTexture = PictureUtils.ProperlyDestroyTexture2D(ownTexture);
        ownBytes = null;
    }

    // Every returned player not cached meanwhile, asked for or not; bytes that do not decode leave the player uncached.
    private void Store(IReadOnlyDictionary<string, byte[]> stickers)
    {
        foreach (var (id, bytes) in stickers)
        {
            if (id == null || stickerDict.ContainsKey(id))
                continue;
            if (PictureUtils.CreateTex(bytes) is { } tex)
                stickerDict[id] = tex;
        }
    }

    private Texture2D? OwnSticker()
    {
        byte[]? bytes = ownSticker != null ? ownSticker() : GameManager.Instance?.CurrentGallery?.Sticker;
        if (bytes == null || bytes.Length == 0)
            return null;
        if (!ReferenceEquals(bytes, ownBytes))
        {
            ownTexture = PictureUtils.CreateTex(bytes);
            ownBytes = bytes;
        }
        return ownTexture;
    }

    private string? OwnId() => ownId != null ? ownId() : GameManager.Instance?.CurrentPlayer?.Id;

    private static void DefaultFetch(List<string> ids, ConnectionManager.SendingCallback callback)
    {
        if (ConnectionManager.Instance is { } connection)
            connection.GetStickers(ids, callback);
        else
            callback(false, new List<object?>());
    }
}
