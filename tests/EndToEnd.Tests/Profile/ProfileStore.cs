using Kestrin.Server.Records;
using Kestrin.Server.Storage;

namespace Kestrin.EndToEnd.Tests.Profile;

/// <summary>What the local server keeps of a player, read from its database file while it runs.</summary>
internal sealed class ProfileStore : IDisposable
{
    private readonly ServerDatabase database;

    public ProfileStore(string dataFolder) => database = ServerDatabase.Open(dataFolder);

    public PlayerRecord? Player(string playerId) => new PlayerStore(database).Find(playerId);

    public byte[]? Sticker(string playerId) => Player(playerId) is { } player ? new PictureStore(database).Sticker(player.Id) : null;

    public void Dispose() => database.Dispose();
}
