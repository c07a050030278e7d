/*
 * Tests the placing of coins and bags and the judging of pick-ups directly on GoldRules and
 * PlayerGold, without a server. GoldRules is asked for single answers, while PlayerGold keeps what
 * is laid and what was taken, so its calls build on each other: lay first, then pick with a later
 * time. Time is passed in as an argument and the random numbers have fixed seeds, so a run repeats
 * exactly.
 */
using Kestrin.Server.Map;

namespace Kestrin.Server.Tests.Map;

/// <summary>Where gold is laid, and when a pick-up is believable: laid, within a walk of the saved position, reachable in the time.</summary>
public sealed class GoldRulesTests
{
    private static readonly (double Longitude, double Latitude) Lyon = (4.8357, 45.7640);

    /// <summary>
    /// An expected null means the pick-up is allowed. The rows enclose the limits: 0.5 km passes
    /// after 2 s but not after 0.5 s, and an item 3.05 km from the saved position passes while one
    /// at 3.3 km fails even when the last point is right beside it.
    /// </summary>
    public static TheoryData<string, double, double, double, PickOutcome?> Picks => new()
    {
        // case, km of the item north of the saved position, km of the last point north of it, seconds since that point
        { "beside the player at once", 0.05, 0, 0, null },
        { "0.5 km away after 2 s of walking", 0.5, 0, 2, null },
        { "0.5 km away at once", 0.5, 0, 0, PickOutcome.TooFast },
        { "0.5 km on from the last pick-up after 0.5 s", 1.0, 0.5, 0.5, PickOutcome.TooFast },
        { "just within a walk of the saved position", 3.05, 3.0, 1, null },
        { "beyond a walk of the saved position, however slowly", 3.3, 3.3, 600, PickOutcome.TooFar },
    };

    [Theory]
    [MemberData(nameof(Picks))]
    public void A_pick_up_is_refused_only_when_too_far_or_too_fast(string @case, double itemKm, double lastKm, double seconds, PickOutcome? expected)
    {
        // A bearing of 0 is north, so item, saved position and last point lie on one line and
        // their distances simply subtract.
        var item = Item("c1", GoldRules.PointAt(Lyon, itemKm, 0));
        Assert.True(expected == GoldRules.Refusal(item, Lyon, GoldRules.PointAt(Lyon, lastKm, 0), TimeSpan.FromSeconds(seconds)), @case);
    }

    [Fact]
    public void Coins_lie_0_0018_to_0_0078_degrees_off_the_centre_on_each_axis_and_bags_at_0_7_km()
    {
        var random = new Random(3);
        for (int i = 0; i < 2000; i++)
        {
            var (longitude, latitude) = GoldRules.CoinPlace(Lyon, random);
            // The offset may go either way, hence the absolute value; 1e-9 allows for rounding in
            // the subtraction.
            Assert.InRange(Math.Abs(longitude - Lyon.Longitude), 0.0018 - 1e-9, 0.0078 + 1e-9);
            Assert.InRange(Math.Abs(latitude - Lyon.Latitude), 0.0018 - 1e-9, 0.0078 + 1e-9);
        }

        var gold = new PlayerGold();
        var now = DateTimeOffset.UnixEpoch;
        var bags = gold.LayBags(Lyon, random, now);
        Assert.Equal(3, bags.Count);
        Assert.All(bags, b => Assert.InRange(GoldRules.DistanceKm(Lyon, b.Position), 0.65, 0.75));
        Assert.All(bags, b => Assert.Contains(b.Value, GoldRules.BagValues));
    }

    [Fact]
    public void A_renewal_keeps_the_coins_within_half_a_kilometre_of_the_new_centre_and_tops_them_up_to_forty()
    {
        var gold = new PlayerGold();
        var random = new Random(5);
        var now = DateTimeOffset.UnixEpoch;
        var first = gold.TopUpCoins(Lyon, random, now);
        Assert.Equal(40, first.Count);
        Assert.Equal(40, first.Select(c => c.Id).Distinct().Count());

        // The centre moves 0.4 km east. A coin west of Lyon lies at least 0.0018 degrees off,
        // about 0.14 km here, so it is now some 0.54 km away and dropped. Coins to the east can
        // stay, and new ones fill the set up to 40.
        var moved = GoldRules.PointAt(Lyon, 0.4, 90);
        var second = gold.TopUpCoins(moved, random, now.AddMinutes(1));
        Assert.Equal(40, second.Count);
        var kept = second.Where(c => first.Any(f => f.Id == c.Id)).ToList();
        Assert.NotEmpty(kept);
        Assert.True(kept.Count < 40, "some coins were too far from the new centre");
        Assert.All(kept, c => Assert.True(GoldRules.DistanceKm(moved, c.Position) <= GoldRules.CoinRadiusKm));
    }

    [Fact]
    public void A_coin_is_picked_once_five_bags_a_day_and_a_forged_id_earns_nothing()
    {
        var gold = new PlayerGold();
        var random = new Random(7);
        var now = new DateTimeOffset(2025, 3, 1, 10, 0, 0, TimeSpan.Zero);
        // The nearest coin is chosen so that the few seconds before the pick are enough to walk to
        // it.
        var coin = gold.TopUpCoins(Lyon, random, now).OrderBy(c => GoldRules.DistanceKm(Lyon, c.Position)).First();

        Assert.Equal(PickOutcome.NotLaid, gold.Pick("c999", isBag: false, Lyon, random, now.AddSeconds(5)).Outcome);
        // A coin's id does not pass for a bag's, and the failed try leaves the coin there to be
        // earned next.
        Assert.Equal(PickOutcome.NotLaid, gold.Pick(coin.Id, isBag: true, Lyon, random, now.AddSeconds(5)).Outcome);
        Assert.Equal((PickOutcome.Earned, 1), Pick(gold, coin.Id, false, random, now.AddSeconds(5)));
        Assert.Equal(PickOutcome.NotLaid, gold.Pick(coin.Id, isBag: false, Lyon, random, now.AddSeconds(6)).Outcome);

        var bags = gold.LayBags(Lyon, random, now.AddSeconds(6));
        var t = now.AddSeconds(6);
        var taken = 0;
        // Each pick replaces the bags with a new set, and the loop ends when the day's last bag
        // brings back an empty one.
        while (bags.Count > 0)
        {
            t = t.AddSeconds(10);
            var bag = bags[0];
            // A distance of 0 gives the bag's own position, so the player counts as standing on it
            // and only the time since the last pick matters.
            var (outcome, earned, next) = gold.Pick(bag.Id, isBag: true, GoldRules.PointAt(bag.Position, 0, 0), random, t);
            Assert.Equal(PickOutcome.Earned, outcome);
            Assert.Equal(bag.Value, earned);
            taken++;
            bags = next;
        }

        Assert.Equal(GoldRules.BagsPerDay, taken);
        Assert.Equal(0, gold.BagsRemaining(t));
        Assert.Equal(GoldRules.BagsPerDay, gold.BagsRemaining(t.AddDays(1)));
    }

    /// <summary>
    /// Drops the list of next bags, so that outcome and amount can be compared as one pair.
    /// </summary>
    private static (PickOutcome, int) Pick(PlayerGold gold, string id, bool isBag, Random random, DateTimeOffset at)
    {
        var (outcome, earned, _) = gold.Pick(id, isBag, Lyon, random, at);
        return (outcome, earned);
    }

    private static GoldItem Item(string id, (double Longitude, double Latitude) at) => new(id, at.Longitude, at.Latitude, 1);
}
