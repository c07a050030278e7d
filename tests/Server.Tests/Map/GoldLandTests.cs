using Kestrin.Server.Geo;
using Kestrin.Server.Map;
using Kestrin.Server.Population;

namespace Kestrin.Server.Tests.Map;

/// <summary>
/// Gold lies where a walking avatar can reach it: on the land the map draws. Around a coast the rule alone would put
/// some of it in the sea; there it is drawn again or moved ashore within its area, and left out when it cannot be.
/// </summary>
public sealed class GoldLandTests
{
    private static readonly DateTimeOffset Now = new(2026, 5, 4, 9, 0, 0, TimeSpan.Zero);

    private static GeoLayer MapLand => Geography.Shared.FineLand;

    [Theory]
    [InlineData("Nice", 7.2620, 43.6960)]
    [InlineData("Marseille", 5.3610, 43.2930)]
    [InlineData("Monaco", 7.4246, 43.7384)]
    public void Around_a_coastal_place_every_coin_and_bag_lies_on_land_and_the_set_stays_full(string place, double longitude, double latitude)
    {
        var centre = (longitude, latitude);
        var rule = new Random(1);
        Assert.Contains(Enumerable.Range(0, 400).Select(_ => GoldRules.CoinPlace(centre, rule)), p => !MapLand.Covers(p.Longitude, p.Latitude));

        for (var seed = 0; seed < 12; seed++)
        {
            var gold = new PlayerGold(() => LandSpots.Shipped);
            var random = new Random(seed);
            var coins = gold.TopUpCoins(centre, random, Now);
            var bags = gold.LayBags(centre, random, Now);

            Assert.Equal(GoldRules.MaxCoins, coins.Count);
            Assert.Equal(GoldRules.BagsAtATime, bags.Count);
            Assert.All(coins, c => Assert.True(MapLand.Covers(c.Longitude, c.Latitude) && GoldRules.InCoinArea(centre, c.Position), $"{place}: coin at {c.Latitude}, {c.Longitude}"));
            Assert.All(bags, b => Assert.True(MapLand.Covers(b.Longitude, b.Latitude) && GoldRules.InBagBand(centre, b.Position), $"{place}: bag at {b.Latitude}, {b.Longitude}"));

            // The next bags, laid around a picked one, are on land too.
            var picked = bags[0];
            var (outcome, _, next) = gold.Pick(picked.Id, isBag: true, centre, random, Now.AddMinutes(5));
            Assert.Equal(PickOutcome.Earned, outcome);
            Assert.NotEmpty(next);
            Assert.All(next, b => Assert.True(MapLand.Covers(b.Longitude, b.Latitude) && GoldRules.InBagBand(picked.Position, b.Position), $"{place}: next bag at {b.Latitude}, {b.Longitude}"));
        }
    }

    [Theory]
    [InlineData("no land to look at", 4.8357, 45.7640, GoldRules.MaxCoins, GoldRules.BagsAtATime)]
    [InlineData("all land", 4.8357, 45.7640, GoldRules.MaxCoins, GoldRules.BagsAtATime)]
    [InlineData("inland on the shipped land", 4.8357, 45.7640, GoldRules.MaxCoins, GoldRules.BagsAtATime)]
    [InlineData("open sea with no land in the region", 4.8357, 45.7640, GoldRules.MaxCoins, GoldRules.BagsAtATime)]
    [InlineData("the open sea of the shipped land at 0, 0", 0, 0, GoldRules.MaxCoins, GoldRules.BagsAtATime)]
    [InlineData("the open sea of the shipped land south of Provence", 5.0, 42.0, GoldRules.MaxCoins, GoldRules.BagsAtATime)]
    [InlineData("the sea 3 km off Nice", 7.2620, 43.6700, 0, 0)]
    [InlineData("all sea", 4.8357, 45.7640, 0, 0)]
    public void Without_a_coast_the_gold_is_laid_as_the_rule_alone_lays_it_and_on_sea_by_land_none_is(
        string @case, double longitude, double latitude, int coinCount, int bagCount)
    {
        var centre = (longitude, latitude);
        var land = @case switch
        {
            "no land to look at" => null,
            "all land" => new LandSpots((_, _) => true),
            "open sea with no land in the region" => new LandSpots((_, _) => false, (_, _) => false),
            "all sea" => new LandSpots((_, _) => false),
            _ => LandSpots.Shipped,
        };
        var gold = new PlayerGold(() => land);
        var coins = gold.TopUpCoins(centre, new Random(9), Now);
        var bags = gold.LayBags(centre, new Random(9), Now);
        Assert.True(coinCount == coins.Count, $"{@case}: {coins.Count} coins");
        Assert.True(bagCount == bags.Count, $"{@case}: {bags.Count} bags");

        // Where there is no coast, the very same gold as without looking at the land.
        var plain = new PlayerGold();
        if (coinCount > 0)
        {
            Assert.Equal(plain.TopUpCoins(centre, new Random(9), Now), coins);
            Assert.Equal(plain.LayBags(centre, new Random(9), Now), bags);
        }

        // A renewal by a sea without land gives up as quickly; elsewhere it tops the coins up again.
        Assert.Equal(coinCount, gold.TopUpCoins(centre, new Random(10), Now.AddMinutes(1)).Count);
    }

    [Theory]
    [InlineData("the coast 0.22 km south of the centre", -0.0020, GoldRules.MaxCoins, GoldRules.BagsAtATime, GoldRules.BagsAtATime)]
    [InlineData("only a strip of land 0.78 km north", 0.0070, 1, 1, 2)]
    public void A_coin_or_bag_drawn_on_water_is_drawn_again_or_moved_to_the_nearest_land_of_its_area(
        string @case, double shoreNorth, int fewestCoins, int fewestBags, int mostBags)
    {
        var centre = (Longitude: 3.0, Latitude: 50.0);
        var shore = centre.Latitude + shoreNorth;
        var gold = new PlayerGold(() => new LandSpots((_, lat) => lat >= shore));
        var random = new Random(4);
        var coins = gold.TopUpCoins(centre, random, Now);
        var bags = gold.LayBags(centre, random, Now);

        Assert.True(coins.Count >= fewestCoins && coins.Count <= GoldRules.MaxCoins, $"{@case}: {coins.Count} coins");
        Assert.All(coins, c => Assert.True(c.Latitude >= shore && GoldRules.InCoinArea(centre, c.Position), $"{@case}: coin at {c.Latitude}, {c.Longitude}"));

        // A triple 120 degrees apart always has a bag beyond a coast that close: it is moved ashore, no nearer than
        // 0.35 km to the centre and no farther than 1.05 km. Of a triple, the bag facing away from the far strip
        // cannot reach it and is left out.
        Assert.True(bags.Count >= fewestBags && bags.Count <= mostBags, $"{@case}: {bags.Count} bags");
        Assert.All(bags, b => Assert.True(b.Latitude >= shore && GoldRules.InBagBand(centre, b.Position), $"{@case}: bag at {b.Latitude}, {b.Longitude}"));
        Assert.Contains(bags, b => Math.Abs(GoldRules.DistanceKm(centre, b.Position) - GoldRules.BagDistanceKm) > 0.01);
    }
}
