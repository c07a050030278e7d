namespace Kestrin.Client.Tests.Net;

public class TupleTests
{
    [Fact]
    public void PairsAreEqualByTheirItems()
    {
        var toggle = new object();

        Assert.Equal(new Tuple<ContentType, object>(ContentType.Location, toggle), new Tuple<ContentType, object>(ContentType.Location, toggle));
        Assert.NotEqual(new Tuple<ContentType, object>(ContentType.Location, toggle), new Tuple<ContentType, object>(ContentType.Gallery, toggle));
        Assert.NotEqual(new Tuple<ContentType, object>(ContentType.Location, toggle), new Tuple<ContentType, object>(ContentType.Location, new object()));
        Assert.False(new Tuple<string, string>("a", "b").Equals(new Tuple<string, object>("a", "b")));
        Assert.False(new Tuple<string, string>("a", "b").Equals(null));
    }

    [Fact]
    public void TheHashIsTheProductOfTheItemHashes()
    {
        var pair = new Tuple<int, int>(70000, 90000);

        Assert.Equal(unchecked(70000 * 90000), pair.GetHashCode());
        Assert.Equal(new Tuple<string, string>("x", "y").GetHashCode(), new Tuple<string, string>("x", "y").GetHashCode());
    }

    [Fact]
    public void APairPrintsItsItems()
    {
        Assert.Equal("[Tuple: First=Hello, Second=Location]", new Tuple<string, ContentType>("Hello", ContentType.Location).ToString());
    }

    [Fact]
    public void ItemsCanBeSetAndDefaultToTheirKindsDefault()
    {
        var pair = new Tuple<string, ContentType>();

        Assert.Null(pair.First);
        Assert.Equal(ContentType.Gallery, pair.Second);
        pair.First = "x";
        pair.Second = ContentType.Location;
        Assert.Equal(new Tuple<string, ContentType>("x", ContentType.Location), pair);
    }

    [Fact]
    public void TheProgramsOwnTypesWinOverTheBaseLibrarysNames()
    {
        Assert.Equal(string.Empty, typeof(Tuple<int, int>).Namespace ?? string.Empty);
        Assert.Equal(string.Empty, typeof(IObservable<int>).Namespace ?? string.Empty);
        Assert.Equal(string.Empty, typeof(IObserver<int>).Namespace ?? string.Empty);
    }
}
