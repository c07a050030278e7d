using Kestrin.Server.Storage;

namespace Kestrin.EndToEnd.Tests.Hub;

/// <summary>
/// The player records as the local server keeps them, read from its database file while it runs: what the server
/// will hand to any device that logs in next.
/// </summary>
internal sealed class StoredPlayers : IDisposable
{
    private readonly ServerDatabase database;
    private readonly PlayerStore store;

    public StoredPlayers(string dataFolder)
    {
        database = ServerDatabase.Open(dataFolder);
        store = new PlayerStore(database);
    }

    /// <summary>The stored help list of a player, by wire id; null for no list or no such player.</summary>
    public string? InfoBubbleList(string playerId) => store.Find(playerId)?.InfoBubbleList;

    /// <summary>The stored real position of a player, by wire id; null for no such player.</summary>
    public (double Longitude, double Latitude)? RealPosition(string playerId) =>
        store.Find(playerId) is { } player ? (player.RealLongitude, player.RealLatitude) : null;

    /// <summary>The stored coin balance of a player, by wire id; null for no such player.</summary>
    public int? Coins(string playerId) => store.Find(playerId)?.Coins;

    /// <summary>The stored place (town, country) of a player, by wire id; null for no such player.</summary>
    public (string? City, string? Country)? Place(string playerId) =>
        store.Find(playerId) is { } player ? (player.City, player.Country) : null;

    public void Dispose() => database.Dispose();
}
