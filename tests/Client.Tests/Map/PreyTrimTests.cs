/*
 * Checks PreyTrim.Trim, which fits the users shown on the map to a list of found ids and a cap. It
 * changes both collections in place: shown entries are dropped and passed to the callback, and the
 * found list is reduced to the ids still to be added. The tests gather the removed ids and compare
 * them with what remains.
 */
using Kestrin.Client.Map.Players;

namespace Kestrin.Client.Tests.Map;

public sealed class PreyTrimTests
{
    private static Dictionary<string, string> Shown(params string[] ids) => ids.ToDictionary(id => id, id => "prey " + id);

    /// <summary>
    /// The victims depend on the random seed, so the assertions hold for any choice: two go, one
    /// stays, and that one plus the four new users makes the cap of 5.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void NewUsersPushOutShownOnesPickedAtRandomDownToTheCap(int seed)
    {
        // Shown A, B, C; found A..G; cap 5: D, E, F, G are new, the excess is 4 + 3 - 5 = 2.
        var shown = Shown("A", "B", "C");
        var found = new List<string> { "A", "B", "C", "D", "E", "F", "G" };
        var removed = new List<string>();

        PreyTrim.Trim(shown, found, 5, new Random(seed), (id, prey) => removed.Add(id));

        Assert.Equal(new[] { "D", "E", "F", "G" }, found);
        Assert.Equal(2, removed.Count);
        Assert.Single(shown);
        Assert.All(removed, id => Assert.Contains(id, new[] { "A", "B", "C" }));
        Assert.DoesNotContain(shown.Keys.Single(), removed);
    }

    /// <summary>
    /// Ten are shown, so a cap of 8 removes 2, while 10 and 12 remove none. A cap of -1 gives an
    /// excess of 11, yet only the 10 present can go.
    /// </summary>
    [Theory]
    [InlineData(8, 2)]
    [InlineData(10, 0)]
    [InlineData(12, 0)]
    [InlineData(-1, 10)]
    public void WithoutFoundIdsOnlyTheCapTrims(int cap, int removedCount)
    {
        var shown = Shown("0", "1", "2", "3", "4", "5", "6", "7", "8", "9");
        var removed = new List<string>();

        PreyTrim.Trim(shown, null, cap, new Random(7), (id, _) => removed.Add(id));

        Assert.Equal(removedCount, removed.Count);
        Assert.Equal(10 - removedCount, shown.Count);
        Assert.Empty(removed.Intersect(shown.Keys));
    }

    [Fact]
    public void UsersNotFoundAgainGoAndThoseFoundAgainWithinTheCapStay()
    {
        var shown = Shown("A", "B", "C");
        // Repeated ids count once: D is listed a single time as new, and B, C and D stay under the
        // cap of 5, so only A goes.
        var found = new List<string> { "B", "C", "C", "D", "D" };
        var removed = new List<string>();

        PreyTrim.Trim(shown, found, 5, new Random(1), (id, _) => removed.Add(id));

        Assert.Equal(new[] { "A" }, removed);
        Assert.Equal(new[] { "B", "C" }, shown.Keys.OrderBy(k => k));
        Assert.Equal(new[] { "D" }, found);
    }

    [Fact]
    public void WhenNoneIsShownTheNewIdsAreCutToTheCap()
    {
        var shown = Shown();
        var found = Enumerable.Range(0, 150).Select(i => "p" + i).ToList();

        // With nobody shown there is nothing to remove, so any callback fails the test; the 150
        // new ids alone are cut to 100.
        PreyTrim.Trim(shown, found, 100, new Random(3), (_, _) => Assert.Fail("nothing shown to remove"));

        Assert.Equal(100, found.Count);
        Assert.Equal(100, found.Distinct().Count());
    }
}
