/*
 * Pins down the seeded generator: fixed draws for known seeds, the bounds of Range, and restarting
 * through InitState. Each draw moves the generator on, so a result depends on the seed and on the
 * calls made before it.
 */
using Kestrin.Engine;

namespace Kestrin.Engine.Tests.Core;

public sealed class SeededRandomTests
{
    // Written once from this generator: a change of algorithm would give every quest character another look.
    [Theory]
    [InlineData(0, new[] { 1, 12, 0, 67, -47, 512987, -2042651837, 5 })]
    [InlineData(12345, new[] { 0, 11, 2, 87, 41, 310755, 1647575066, 5 })]
    [InlineData(-7, new[] { 1, 13, 1, 34, 46, 502152, 908624227, 5 })]
    public void A_seed_gives_the_same_draws_everywhere(int seed, int[] expected)
    {
        var random = new SeededRandom(seed);
        // The order matters, as all eight draws come from one sequence. The upper bound is
        // exclusive, so Range(5, 6) can only give 5, and the widest range spans 4,294,967,295
        // values, more than an int can count.
        var draws = new[] { random.Range(0, 2), random.Range(11, 17), random.Range(0, 3), random.Range(0, 100), random.Range(-50, 50), random.Range(0, 1_000_000), random.Range(int.MinValue, int.MaxValue), random.Range(5, 6) };
        Assert.Equal(expected, draws);
    }

    [Fact]
    public void Draws_stay_in_their_half_open_range_and_reseeding_restarts_the_sequence()
    {
        var random = new SeededRandom(99);
        var first = Enumerable.Range(0, 50).Select(_ => random.Range(0, 1000)).ToArray();
        var seen = new HashSet<int>();
        for (int i = 0; i < 20_000; i++)
        {
            int v = random.Range(-3, 4);
            Assert.InRange(v, -3, 3);
            seen.Add(v);
            Assert.InRange(random.Range(int.MinValue, int.MaxValue), int.MinValue, int.MaxValue - 1);
        }
        // From -3 up to but not including 4 there are seven values, and each must turn up.
        Assert.Equal(7, seen.Count);

        // Reseeding must forget the 40,000 draws made in the loop.
        random.InitState(99);
        Assert.Equal(first, Enumerable.Range(0, 50).Select(_ => random.Range(0, 1000)));
        Assert.NotEqual(first, Enumerable.Range(0, 50).Select(_ => new SeededRandom(100).Range(0, 1000)));
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 2)]
    public void An_empty_range_gives_its_minimum_without_drawing(int min, int max)
    {
        var a = new SeededRandom(3);
        var b = new SeededRandom(3);
        Assert.Equal(min, a.Range(min, max));
        // Both generators have the same seed, but only the first was asked for an empty range.
        // Equal results here mean that call used up nothing from the sequence.
        Assert.Equal(b.Range(0, 1000), a.Range(0, 1000));
    }
}
