using Kestrin.Server.Records;
using Kestrin.Server.Storage;
using Kestrin.Wire.Contract;

namespace Kestrin.EndToEnd.Tests.Pictures;

/// <summary>The local server's gallery of a player, read and filled from its database file while it runs.</summary>
internal sealed class GalleryStore : IDisposable
{
    private readonly ServerDatabase database;

    public GalleryStore(string dataFolder) => database = ServerDatabase.Open(dataFolder);

    public IReadOnlyList<string> Photos(string playerId) =>
        new PictureStore(database).ImageStickers(Key(playerId)).Select(i => RecordText.FormatLong(i.Id)).ToList();

    /// <summary>A photo put there from another device.</summary>
    public string AddPhoto(string playerId, byte[] photo, byte[] sticker) =>
        RecordText.FormatLong(new PictureStore(database).AddImage(Key(playerId), photo, sticker, "2026-01-01T00:00:00Z")
            ?? throw new InvalidOperationException("the gallery is full"));

    public void Dispose() => database.Dispose();

    private long Key(string playerId) => new PlayerStore(database).Find(playerId)?.Id ?? throw new InvalidOperationException("no player " + playerId);
}
