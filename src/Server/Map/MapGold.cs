using System.Collections.Concurrent;

namespace Kestrin.Server.Map;

/// <summary>The gold laid on the map for each player, kept in memory while the server runs (a restart lays afresh).</summary>
public sealed class MapGold
{
    private readonly ConcurrentDictionary<long, PlayerGold> players = new();

    /// <summary>Shared by the connections; <see cref="Random"/> is not, so it is locked.</summary>
    private readonly Random random;

    public MapGold(int? seed = null)
    {
        random = seed is { } s ? new Random(s) : new Random();
    }

    public PlayerGold For(long playerId) => players.GetOrAdd(playerId, _ => new PlayerGold());

    /// <summary>A generator for one call, seeded from the shared one.</summary>
    public Random NextRandom()
    {
        lock (random)
        {
            return new Random(random.Next());
        }
    }
}
