using Kestrin.Server.Population;

namespace Kestrin.Server.Map;

/// <summary>
/// The coins and bags laid for one player, the bags taken today, and the last point the player was known at (with
/// its time) from which the next pick-up must be walkable. Safe for the player's connections at once.
/// </summary>
/// <remarks>
/// Gold lies on land: a coin or bag drawn on water is drawn again a few times, then moved to the nearest land it
/// may lie on, else left out; fewer coins are better than coins nobody can walk to. Out on the open sea, with no
/// land in the region at all, it is laid as the rule alone lays it.
/// </remarks>
public sealed class PlayerGold
{
    private readonly object gate = new();
    private readonly Func<LandSpots?>? land;
    private readonly Dictionary<string, GoldItem> coins = new(StringComparer.Ordinal);
    private readonly Dictionary<string, GoldItem> bags = new(StringComparer.Ordinal);
    private long nextId;
    private DateOnly bagDay;
    private int bagsTaken;
    private (double Longitude, double Latitude)? lastPoint;
    private DateTimeOffset lastTime;

    /// <param name="land">The land the gold is laid on, asked for at each placement; without it, gold lies wherever the rule puts it.</param>
    public PlayerGold(Func<LandSpots?>? land = null)
    {
        this.land = land;
    }

    /// <summary>The bags still to be found today.</summary>
    public int BagsRemaining(DateTimeOffset now)
    {
        lock (gate)
        {
            RollDay(now);
            return GoldRules.BagsPerDay - bagsTaken;
        }
    }

    /// <summary>
    /// Takes away the coins beyond the coin radius of the centre, tops them up to the maximum (fewer where the land
    /// leaves no room for them) and gives them all.
    /// </summary>
    public IReadOnlyList<GoldItem> TopUpCoins((double Longitude, double Latitude) centre, Random random, DateTimeOffset now)
    {
        lock (gate)
        {
            Arrive(centre, now);
            foreach (var far in coins.Values.Where(c => GoldRules.DistanceKm(centre, c.Position) > GoldRules.CoinRadiusKm).ToList())
            {
                coins.Remove(far.Id);
            }

            var ground = GoldGround.Around(land?.Invoke(), centre);
            for (var missing = GoldRules.MaxCoins - coins.Count; missing > 0; missing--)
            {
                if (CoinPlace(centre, random, ground) is var (longitude, latitude))
                {
                    var coin = new GoldItem("c" + NextId(), longitude, latitude, GoldRules.CoinValue);
                    coins[coin.Id] = coin;
                }
            }

            return coins.Values.ToList();
        }
    }

    /// <summary>
    /// Replaces the bags with fresh ones around the centre: as many as remain today, three at most, 120 degrees apart
    /// (one that would lie on water moved to the nearest land, or left out).
    /// </summary>
    public IReadOnlyList<GoldItem> LayBags((double Longitude, double Latitude) centre, Random random, DateTimeOffset now)
    {
        lock (gate)
        {
            Arrive(centre, now);
            return LayBagsLocked(centre, random, now);
        }
    }

    /// <summary>
    /// A pick-up of the coin or bag <paramref name="id"/> by a player whose saved position is <paramref name="saved"/>:
    /// what it earned, and for a bag the next bags, laid around the one picked.
    /// </summary>
    public (PickOutcome Outcome, int Earned, IReadOnlyList<GoldItem> NewBags) Pick(
        string? id, bool isBag, (double Longitude, double Latitude) saved, Random random, DateTimeOffset now)
    {
        lock (gate)
        {
            RollDay(now);
            var items = isBag ? bags : coins;
            if (id is null || !items.TryGetValue(id, out var item))
            {
                return (PickOutcome.NotLaid, 0, []);
            }

            if (isBag && bagsTaken >= GoldRules.BagsPerDay)
            {
                return (PickOutcome.NoneLeft, 0, []);
            }

            var from = lastPoint ?? saved;
            var refusal = GoldRules.Refusal(item, saved, from, lastPoint is null ? TimeSpan.Zero : now - lastTime);
            if (refusal is { } refused)
            {
                return (refused, 0, []);
            }

            items.Remove(id);
            lastPoint = item.Position;
            lastTime = now;
            if (!isBag)
            {
                return (PickOutcome.Earned, item.Value, []);
            }

            bagsTaken++;
            return (PickOutcome.Earned, item.Value, LayBagsLocked(item.Position, random, now));
        }
    }

    /// <summary>The bag of that id, while it lies on the map.</summary>
    public GoldItem? FindBag(string id)
    {
        lock (gate)
        {
            return bags.GetValueOrDefault(id);
        }
    }

    public GoldItem? FindCoin(string id)
    {
        lock (gate)
        {
            return coins.GetValueOrDefault(id);
        }
    }

    private static (double Longitude, double Latitude)? CoinPlace((double Longitude, double Latitude) centre, Random random, GoldGround ground)
    {
        var first = GoldRules.CoinPlace(centre, random);
        if (ground.Holds(first))
        {
            return first;
        }

        for (var draw = 0; draw < GoldRules.LandDraws; draw++)
        {
            var again = GoldRules.CoinPlace(centre, random);
            if (ground.Holds(again))
            {
                return again;
            }
        }

        return ground.Nearest(first, GoldRules.CoinShoreKm, p => GoldRules.InCoinArea(centre, p));
    }

    private List<GoldItem> LayBagsLocked((double Longitude, double Latitude) centre, Random random, DateTimeOffset now)
    {
        RollDay(now);
        bags.Clear();
        var count = Math.Min(GoldRules.BagsAtATime, GoldRules.BagsPerDay - bagsTaken);
        var ground = GoldGround.Around(count > 0 ? land?.Invoke() : null, centre);

        // The bags keep 120 degrees apart: of the start angles drawn, the first with the fewest bags on water is taken.
        var start = random.Next(0, 360);
        var wet = Wet(centre, start, count, ground);
        for (var draw = 0; draw < GoldRules.LandDraws && wet > 0; draw++)
        {
            var again = random.Next(0, 360);
            var wetAgain = Wet(centre, again, count, ground);
            if (wetAgain < wet)
            {
                (start, wet) = (again, wetAgain);
            }
        }

        for (var k = 0; k < count; k++)
        {
            var place = GoldRules.PointAt(centre, GoldRules.BagDistanceKm, start + (120 * k));
            if (!ground.Holds(place))
            {
                if (ground.Nearest(place, GoldRules.BagShoreKm, p => GoldRules.InBagBand(centre, p)) is not { } ashore)
                {
                    continue;
                }

                place = ashore;
            }

            var bag = new GoldItem("b" + NextId(), place.Longitude, place.Latitude, GoldRules.BagValues[random.Next(GoldRules.BagValues.Length)]);
            bags[bag.Id] = bag;
        }

        return bags.Values.ToList();
    }

    private static int Wet((double Longitude, double Latitude) centre, int start, int count, GoldGround ground)
    {
        var wet = 0;
        for (var k = 0; k < count && ground.Knows; k++)
        {
            if (!ground.Holds(GoldRules.PointAt(centre, GoldRules.BagDistanceKm, start + (120 * k))))
            {
                wet++;
            }
        }

        return wet;
    }

    // A placement happens where the player stands. It keeps the walk followed from the last pick-up when the player
    // could have walked here since; otherwise (a journey) the walk starts again from here.
    private void Arrive((double Longitude, double Latitude) centre, DateTimeOffset now)
    {
        if (lastPoint is { } last && GoldRules.Walkable(last, centre, now - lastTime))
        {
            return;
        }

        lastPoint = centre;
        lastTime = now;
    }

    private void RollDay(DateTimeOffset now)
    {
        var today = DateOnly.FromDateTime(now.UtcDateTime);
        if (today != bagDay)
        {
            bagDay = today;
            bagsTaken = 0;
        }
    }

    private string NextId() => (++nextId).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
