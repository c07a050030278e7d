using Kestrin.Server.Map;

namespace Kestrin.Server.Tests.Map;

/// <summary>
/// The walk a player's gold follows: plain moves and pick-ups must keep to the map's pace from the last point the
/// player was known at, a new lay never starts the walk again, the coins of a day are capped, and a lay asked for
/// again with nothing changed is handed back without being made again.
/// </summary>
public sealed class GoldWalkTests
{
    private static readonly (double Longitude, double Latitude) Lyon = (4.8357, 45.7640);
    private static readonly DateTimeOffset Morning = new(2025, 3, 1, 8, 0, 0, TimeSpan.Zero);

    public static TheoryData<string, double, double, bool> Moves => new()
    {
        // case, km north of the last known point, seconds since, taken
        { "a step beside it at once", 0.1, 0, true },
        { "the map's own walk of 3 km (11 s at 60 frames a second)", 2.9, 11, true },
        { "2.9 km at once", 2.9, 0, false },
        { "2.9 km in a second", 2.9, 1, false },
        { "2.9 km in 5 s", 2.9, 5, false },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_plain_move_is_taken_only_at_the_map_s_walking_pace(string @case, double km, double seconds, bool taken)
    {
        var gold = new PlayerGold();
        gold.Jump(Lyon, Morning);
        var to = GoldRules.PointAt(Lyon, km, 0);

        var refusal = gold.Walk(to, Morning.AddSeconds(seconds));

        Assert.True(taken == (refusal is null), $"{@case}: {refusal}");
        if (refusal is not null)
        {
            Assert.Contains("faster than the map walks", refusal, StringComparison.Ordinal);

            // Refused, it leaves the walk where it was: the same move a little later is judged from the same point.
            Assert.Null(gold.Walk(to, Morning.AddSeconds(seconds + 6)));
        }
    }

    [Fact]
    public void Chained_moves_each_short_enough_still_keep_to_the_pace_over_their_whole_way()
    {
        var gold = new PlayerGold();
        gold.Jump(Lyon, Morning);
        var at = Morning;
        var taken = 0;
        for (var step = 1; step <= 40; step++)
        {
            at = at.AddSeconds(0.1);
            if (gold.Walk(GoldRules.PointAt(Lyon, 0.1 * step, 0), at) is null)
            {
                taken++;
            }
        }

        // 4 s allow 0.12 + 2.2 km of the 4 km asked for at most.
        Assert.InRange(taken, 1, 24);
    }

    [Fact]
    public void A_lay_at_a_new_centre_does_not_restart_the_walk_of_the_pick_ups()
    {
        var gold = new PlayerGold();
        var random = new Random(11);
        var first = gold.TopUpCoins(Lyon, random, Morning).OrderBy(c => GoldRules.DistanceKm(Lyon, c.Position)).First();
        Assert.Equal(PickOutcome.Earned, gold.Pick(first.Id, isBag: false, Lyon, random, Morning.AddSeconds(3)).Outcome);

        // The saved position jumped 2.9 km (a forged move) and the coins were laid there at once.
        var away = GoldRules.PointAt(Lyon, 2.9, 0);
        var there = gold.TopUpCoins(away, random, Morning.AddSeconds(4)).OrderBy(c => GoldRules.DistanceKm(away, c.Position)).First();
        Assert.Equal(PickOutcome.TooFast, gold.Pick(there.Id, isBag: false, away, random, Morning.AddSeconds(5)).Outcome);

        // Walked at the map's pace, the same coin is earned.
        Assert.Equal(PickOutcome.Earned, gold.Pick(there.Id, isBag: false, away, random, Morning.AddSeconds(15)).Outcome);
    }

    [Fact]
    public void The_coins_of_a_day_are_capped_and_the_next_day_brings_them_back()
    {
        var gold = new PlayerGold();
        var random = new Random(13);
        var at = Morning;
        var earned = 0;
        for (var round = 0; round < 20 && earned < GoldRules.CoinsPerDay + 10; round++)
        {
            var coins = gold.TopUpCoins(Lyon, random, at);
            foreach (var coin in coins)
            {
                // A minute between pick-ups: always a walk.
                at = at.AddMinutes(1);
                var (outcome, value, _) = gold.Pick(coin.Id, isBag: false, Lyon, random, at);
                if (outcome == PickOutcome.Earned)
                {
                    earned += value;
                }
                else
                {
                    Assert.Equal(PickOutcome.NoneLeft, outcome);
                }
            }

            if (gold.TopUpCoins(Lyon, random, at).Count == 0)
            {
                break;
            }
        }

        Assert.True(at.Date == Morning.Date, "the picks all fell on one day");
        Assert.Equal(GoldRules.CoinsPerDay, earned);
        Assert.Equal(0, gold.CoinsRemaining(at));
        Assert.Empty(gold.TopUpCoins(Lyon, random, at));
        var tomorrow = Morning.AddDays(1);
        Assert.Equal(GoldRules.MaxCoins, gold.TopUpCoins(Lyon, random, tomorrow).Count);
        Assert.Equal(GoldRules.CoinsPerDay, gold.CoinsRemaining(tomorrow));
    }

    [Fact]
    public void A_lay_asked_again_with_nothing_changed_looks_at_the_land_once_and_a_pick_up_makes_a_new_one()
    {
        var lookups = 0;
        var gold = new PlayerGold(() =>
        {
            Interlocked.Increment(ref lookups);
            return null;
        });
        var random = new Random(17);

        var first = gold.LayCoins(Lyon, random, Morning);
        for (var i = 1; i <= 50; i++)
        {
            Assert.Same(first, gold.LayCoins(Lyon, random, Morning.AddSeconds(i)));
        }

        Assert.Equal(1, lookups);

        var coin = first.Coins.OrderBy(c => GoldRules.DistanceKm(Lyon, c.Position)).First();
        Assert.Equal(PickOutcome.Earned, gold.Pick(coin.Id, isBag: false, Lyon, random, Morning.AddSeconds(60)).Outcome);
        var after = gold.LayCoins(Lyon, random, Morning.AddSeconds(61));
        Assert.NotSame(first, after);
        Assert.DoesNotContain(after.Coins, c => c.Id == coin.Id);
        Assert.Equal(GoldRules.MaxCoins, after.Coins.Count);

        // Another centre is another lay.
        Assert.NotSame(after, gold.LayCoins(GoldRules.PointAt(Lyon, 0.2, 90), random, Morning.AddSeconds(62)));
    }
}
