/*
 * Pins down small extension helpers for ranges, vectors, random picks, wrapping, shuffling and
 * bulk disposal. The tests call them on plain values, with no host or scene. Helpers that use
 * chance are checked by properties that hold for any outcome, or with so many draws that an
 * unlucky failure is negligible. The disposal test relies on Probe objects that write their names
 * into one shared list, so the list shows both who was disposed and in what order.
 */
using System.Numerics;
using Kestrin.Client.Ui.Extensions;

namespace Kestrin.Client.Tests.Sheets;

public sealed class ExtensionsTests
{
    [Theory]
    [InlineData(5f, 5f, 10f, true)]
    [InlineData(10f, 5f, 10f, true)]
    [InlineData(10.0001f, 5f, 10f, false)]
    [InlineData(4.9999f, 5f, 10f, false)]
    public void RangesIncludeBothBounds(float value, float a, float b, bool expected)
    {
        Assert.Equal(expected, value.IsInRange(a, b));
        Assert.Equal(expected, ((double)value).IsInRange(a, b));
        // Only whole values go to the int overload. The cast would cut 10.0001 down to 10 and put
        // a value inside the range that is expected to be outside.
        if (value == MathF.Floor(value))
            Assert.Equal(expected, ((int)value).IsInRange((int)a, (int)b));
    }

    [Fact]
    public void InverseSwapsTheComponents() => Assert.Equal(new Vector2(2, 1), new Vector2(1, 2).Inverse());

    [Theory]
    [InlineData(3, new[] { 1, 2, 3 }, true)]
    [InlineData(4, new[] { 1, 2, 3 }, false)]
    [InlineData(3, new int[0], false)]
    public void EqualsAnyFindsAMatch(int value, int[] others, bool expected) => Assert.Equal(expected, value.EqualsAny(others));

    [Fact]
    public void RandomElementOfOneIsThatElementAndOfNoneIsNone()
    {
        var one = new List<string> { "only" };
        for (int i = 0; i < 20; i++)
            Assert.Equal("only", one.GetRandomElement());
        // An empty list and a null list both give null for a reference type instead of throwing.
        Assert.Null(new List<string>().GetRandomElement());
        Assert.Null(((List<string>?)null).GetRandomElement());
        var seen = new HashSet<int>();
        var three = new List<int> { 1, 2, 3 };
        // With even draws, the chance that one of three values never appears in 300 picks is below
        // one in 10^50.
        for (int i = 0; i < 300; i++)
            seen.Add(three.GetRandomElement());
        Assert.Equal(new HashSet<int> { 1, 2, 3 }, seen);
    }

    [Fact]
    public void WrappingMakesNewOneElementCollections()
    {
        Assert.Equal(new[] { "a" }, "a".ToOneElementList());
        Assert.Equal(new[] { "a" }, "a".ToOneElementArray());
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(10, 3)]
    [InlineData(50, 1)]
    public void ShufflingKeepsEveryElementOnce(int count, int times)
    {
        var list = Enumerable.Range(0, count).ToList();
        list.Shuffle(times);
        // Sorting removes the random order, so equality means that no element was lost or doubled,
        // whatever the shuffle did.
        Assert.Equal(Enumerable.Range(0, count), list.OrderBy(x => x));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    public void NoShuffleRoundLeavesTheList(int times)
    {
        // Twenty elements make a chance pass hopeless: a real shuffle would restore this order
        // once in 20! tries.
        var list = Enumerable.Range(0, 20).ToList();
        list.Shuffle(times);
        Assert.Equal(Enumerable.Range(0, 20), list);
    }

    [Fact]
    public void DisposingReachesEveryElementKeyAndValueInOrderAndKeepsTheCollections()
    {
        var order = new List<string>();
        var list = new List<Probe> { new("a", order), new("b", order) };
        list.DisposeAllElements();
        // Arrays work like lists, and the null array that follows must be passed over silently.
        new[] { new Probe("c", order) }.DisposeAllElements();
        ((Probe[]?)null).DisposeAllElements();
        var dic = new Dictionary<Probe, Probe> { [new Probe("k", order)] = new Probe("v", order) };
        dic.DisposeAllKeys();
        dic.DisposeAllValues();
        Assert.Equal(new[] { "a", "b", "c", "k", "v" }, order);
        // Disposal acts on the elements only; the collections keep their contents.
        Assert.Equal(2, list.Count);
        Assert.Single(dic);
    }

    /// <summary>
    /// As a record it hashes by Name and by the identity of the Order list. Adding names to that
    /// list therefore leaves the hash alone, and a Probe stays valid as a dictionary key.
    /// </summary>
    private sealed record Probe(string Name, List<string> Order) : IDisposable
    {
        public void Dispose() => Order.Add(Name);
    }
}
