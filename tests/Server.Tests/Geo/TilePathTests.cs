/*
 * Pins down which request paths name a tile and how the others are refused. A good path must give
 * Ok and exactly the zoom, column and row written in it. A bad one is Malformed when its text is
 * not in the accepted form, and OutOfRange when it reads well but names a zoom or tile that does
 * not exist.
 */
using Kestrin.Server.Geo;

namespace Kestrin.Server.Tests.Geo;

public sealed class TilePathTests
{
    /// <summary>
    /// Columns and rows run from 0 to 2^z - 1, so 7 is the last at zoom 3 and 524287 the last at
    /// zoom 19.
    /// </summary>
    [Theory]
    [InlineData("/tiles/3/0/0.png", 3, 0, 0)]
    [InlineData("/tiles/3/7/7.png", 3, 7, 7)]
    [InlineData("/tiles/10/518/352.png", 10, 518, 352)]
    [InlineData("/tiles/19/524287/524287.png", 19, 524287, 524287)]
    public void A_good_path_gives_its_tile(string target, int z, int x, int y)
    {
        Assert.Equal(TilePathOutcome.Ok, TileAddress.TryParse(target, out TileAddress tile));
        Assert.Equal(new TileAddress(z, x, y), tile);
    }

    /// <summary>
    /// Form is judged apart from range: 524288 at zoom 19 is well written but one past the end,
    /// while -1 is refused for its sign, just as +1 is.
    /// </summary>
    [Theory]
    [InlineData("/tiles/2/0/0.png", TilePathOutcome.OutOfRange)] // below the shallowest zoom
    [InlineData("/tiles/20/0/0.png", TilePathOutcome.OutOfRange)]
    [InlineData("/tiles/3/8/0.png", TilePathOutcome.OutOfRange)] // one past the last column
    [InlineData("/tiles/3/0/8.png", TilePathOutcome.OutOfRange)]
    [InlineData("/tiles/19/524288/0.png", TilePathOutcome.OutOfRange)]
    [InlineData("/tiles/3/-1/0.png", TilePathOutcome.Malformed)]
    [InlineData("/tiles/3/+1/0.png", TilePathOutcome.Malformed)]
    [InlineData("/tiles/3/01/0.png", TilePathOutcome.Malformed)] // one address per tile
    [InlineData("/tiles/3/0/0", TilePathOutcome.Malformed)]
    [InlineData("/tiles/3/0/0.jpg", TilePathOutcome.Malformed)]
    [InlineData("/tiles/3/0/0.png?x=1", TilePathOutcome.Malformed)]
    [InlineData("/tiles/3/0.png", TilePathOutcome.Malformed)]
    [InlineData("/tiles/3/0/0/0.png", TilePathOutcome.Malformed)]
    [InlineData("/tiles/3//0.png", TilePathOutcome.Malformed)]
    [InlineData("/tiles/../../etc/passwd", TilePathOutcome.Malformed)]
    [InlineData("/tiles/3/0/%30.png", TilePathOutcome.Malformed)]
    [InlineData("/tiles/3/0/0 .png", TilePathOutcome.Malformed)]
    [InlineData("/tiles/3/99999999999999999999/0.png", TilePathOutcome.Malformed)] // no overflow into a small number
    [InlineData("/tiles/3/０/0.png", TilePathOutcome.Malformed)] // a full-width digit is not a digit here
    public void A_bad_path_is_refused(string target, TilePathOutcome expected)
    {
        Assert.Equal(expected, TileAddress.TryParse(target, out _));
    }
}
