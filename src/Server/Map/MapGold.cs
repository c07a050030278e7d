using System.Collections.Concurrent;
using Kestrin.Server.Population;

namespace Kestrin.Server.Map;

/// <summary>The gold laid on the map for each player, kept in memory while the server runs (a restart lays afresh).</summary>
public sealed class MapGold
{
    private readonly ConcurrentDictionary<long, PlayerGold> players = new();

    /// <summary>Shared by the connections; <see cref="Random"/> is not, so it is locked.</summary>
    private readonly Random random;

    private readonly Lazy<LandSpots?>? land;

    /// <param name="seed">Seeds the draws of the places and values; null for a fresh one.</param>
    /// <param name="land">
    /// The land the gold is laid on, asked for once, at the first placement; null (or a null answer) lays it wherever
    /// the rule puts it.
    /// </param>
    public MapGold(int? seed = null, Func<LandSpots?>? land = null)
    {
        random = seed is { } s ? new Random(s) : new Random();
        this.land = land is null ? null : new Lazy<LandSpots?>(land, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public PlayerGold For(long playerId) => players.GetOrAdd(playerId, _ => new PlayerGold(Land));

    /// <summary>A generator for one call, seeded from the shared one.</summary>
    public Random NextRandom()
    {
        lock (random)
        {
            return new Random(random.Next());
        }
    }

    private LandSpots? Land() => land?.Value;
}
