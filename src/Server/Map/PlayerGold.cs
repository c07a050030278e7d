using Kestrin.Server.Population;

namespace Kestrin.Server.Map;

/// <summary>
/// The coins and bags laid for one player, the coins and bags taken today, and the last point the player was known
/// at (with its time) from which the next pick-up or plain move must be walkable. Safe for the player's connections
/// at once.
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
    private DateOnly day;
    private int bagsTaken;
    private int coinsTaken;
    private (double Longitude, double Latitude)? lastPoint;
    private DateTimeOffset lastTime;

    // Km the player may still cover at once from the last point, as of the last time (see GoldRules.WalkBurstKm).
    private double walkKm = GoldRules.ReachKm;

    // The coins as last laid, handed out again while the centre and the coins stay as they are: a client asking
    // again and again costs neither a new search for land nor a new reply.
    private CoinLay? lay;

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

    /// <summary>The coins still to be earned today.</summary>
    public int CoinsRemaining(DateTimeOffset now)
    {
        lock (gate)
        {
            RollDay(now);
            return GoldRules.CoinsPerDay - coinsTaken;
        }
    }

    /// <summary>
    /// Takes away the coins beyond the coin radius of the centre, tops them up to the maximum (fewer where the land
    /// leaves no room for them, or the day leaves fewer to earn) and gives them all.
    /// </summary>
    public IReadOnlyList<GoldItem> TopUpCoins((double Longitude, double Latitude) centre, Random random, DateTimeOffset now) =>
        LayCoins(centre, random, now).Coins;

    /// <summary>
    /// <see cref="TopUpCoins"/>, as a lay that stays the same object for as long as nothing changes: asked again
    /// around the same centre before a coin is picked or the day ends, it is given back as it was.
    /// </summary>
    public CoinLay LayCoins((double Longitude, double Latitude) centre, Random random, DateTimeOffset now)
    {
        lock (gate)
        {
            Arrive(centre, now);
            RollDay(now);
            if (lay is { } same && same.Centre == centre)
            {
                return same;
            }

            foreach (var far in coins.Values.Where(c => GoldRules.DistanceKm(centre, c.Position) > GoldRules.CoinRadiusKm).ToList())
            {
                coins.Remove(far.Id);
            }

            var ground = GoldGround.Around(land?.Invoke(), centre);
            var wanted = Math.Min(GoldRules.MaxCoins, GoldRules.CoinsPerDay - coinsTaken);
            for (var missing = wanted - coins.Count; missing > 0; missing--)
            {
                if (CoinPlace(centre, random, ground) is var (longitude, latitude))
                {
                    var coin = new GoldItem("c" + NextId(), longitude, latitude, GoldRules.CoinValue);
                    coins[coin.Id] = coin;
                }
            }

            lay = new CoinLay(centre, coins.Values.ToList());
            return lay;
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

            if (isBag ? bagsTaken >= GoldRules.BagsPerDay : coinsTaken >= GoldRules.CoinsPerDay)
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
            GoTo(item.Position, now, GoldRules.DistanceKm(from, item.Position));
            if (!isBag)
            {
                coinsTaken++;
                lay = null;
                return (PickOutcome.Earned, item.Value, []);
            }

            bagsTaken++;
            return (PickOutcome.Earned, item.Value, LayBagsLocked(item.Position, random, now));
        }
    }

    /// <summary>
    /// A move of the player by a plain position update, which must be walkable from the last point the player was
    /// known at in the time since: the reason it is refused, or null when it is taken (and the walk goes on from it).
    /// </summary>
    public string? Walk((double Longitude, double Latitude) to, DateTimeOffset now)
    {
        lock (gate)
        {
            if (lastPoint is not { } last)
            {
                // Nothing known yet (the first move since the server started): the walk starts here.
                lastPoint = to;
                lastTime = now;
                walkKm = GoldRules.ReachKm;
                return null;
            }

            // Walkable in the time since the last point, and within what the moves before it left.
            var km = GoldRules.DistanceKm(last, to);
            if (!GoldRules.Walkable(last, to, now - lastTime) || km > WalkableKm(now))
            {
                return GoldRules.TooFastMessage(km, now - lastTime);
            }

            GoTo(to, now, km);
            return null;
        }
    }

    /// <summary>A move that needs no walk (a paid journey, the first placement of a new account): the walk starts again there.</summary>
    public void Jump((double Longitude, double Latitude) to, DateTimeOffset now)
    {
        lock (gate)
        {
            lastPoint = to;
            lastTime = now;
            walkKm = GoldRules.ReachKm;
        }
    }

    /// <summary>
    /// Takes every coin and bag off the map, so that the next lay puts fresh ones around the player. What the day has
    /// already paid stays counted: a reset never makes more gold to earn.
    /// </summary>
    public void ClearLaid()
    {
        lock (gate)
        {
            coins.Clear();
            bags.Clear();
            lay = null;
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

    // A placement happens where the player stands, but never restarts the walk: only the moves (walked or paid for)
    // and the pick-ups do, or a lay could pass off any jump of the saved position as a journey. With nothing known yet
    // (the first lay since the server started) the walk starts here.
    private void Arrive((double Longitude, double Latitude) centre, DateTimeOffset now)
    {
        if (lastPoint is null)
        {
            lastPoint = centre;
            lastTime = now;
            walkKm = GoldRules.ReachKm;
        }
    }

    // What may be covered at once now: what was left, refilled at the map's pace since, up to one walk.
    private double WalkableKm(DateTimeOffset now) =>
        Math.Min(GoldRules.WalkBurstKm, walkKm + (GoldRules.WalkKmPerSecond * Math.Max(0, (now - lastTime).TotalSeconds)));

    private void GoTo((double Longitude, double Latitude) point, DateTimeOffset now, double km)
    {
        walkKm = Math.Max(0, WalkableKm(now) - km);
        lastPoint = point;
        lastTime = now;
    }

    private void RollDay(DateTimeOffset now)
    {
        var today = DateOnly.FromDateTime(now.UtcDateTime);
        if (today != day)
        {
            day = today;
            bagsTaken = 0;
            coinsTaken = 0;
            lay = null;
        }
    }

    private string NextId() => (++nextId).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
