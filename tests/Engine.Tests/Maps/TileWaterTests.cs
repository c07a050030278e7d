/*
 * Checks that IsWaterAt answers from the colours of tile pictures the map holds. The fake fetcher
 * holds requests until AutoAnswer gives it a picture, so the same point can be asked before and
 * after its tile arrives. Loading goes on beside the test, which therefore steps the host and
 * polls with a time limit.
 */
using Kestrin.Engine.Maps;
using Kestrin.Engine.Rendering;

namespace Kestrin.Engine.Tests.Maps;

/// <summary>
/// What the map's ground knows of water: read from the tile pictures it holds (here each tile's top half sea blue,
/// its bottom half land), from the view's zoom or a coarser tile, and nothing where no tile is held.
/// </summary>
public sealed class TileWaterTests : IDisposable
{
    private static readonly Color Sea = Color.FromRgba32(0xAA, 0xD3, 0xDF, 0xFF);
    private static readonly Color Land = Color.FromRgba32(0xF2, 0xEF, 0xE9, 0xFF);

    private readonly Host host = new() { ScreenWidth = 540, ScreenHeight = 960 };
    private readonly FakeTileFetcher fetcher = new();
    private readonly TileMap map;

    public TileWaterTests()
    {
        new SceneObject("Camera").AddComponent<Camera>();
        map = new SceneObject("Map").AddComponent<TileMap>();
        map.Fetcher = fetcher;
        map.UseDiskCache = false;
        map.AddressTemplate = "http://tiles.test/{z}/{x}/{y}.png";
        map.SetCenterAndZoom(2.3522, 48.8566, 18f);
    }

    public void Dispose()
    {
        // Order matters: held requests are failed first so that running loads can end, and the
        // host goes only once the loader is idle.
        fetcher.FailAll();
        SpinWait.SpinUntil(() => map.Loader.Running == 0, TimeSpan.FromSeconds(10));
        host.Dispose();
    }

    [Fact]
    public void ThePictureHeldTellsWaterFromLandAndNoTileTellsNothing()
    {
        TileId tile = TileMath.TileOf(2.3522, 48.8566, 18);
        // A tile's corner is its north-west one, so the corner of the tile diagonally below is
        // this tile's south-east corner.
        LonLat north = TileMath.TileCorner(tile), south = TileMath.TileCorner(tile with { X = tile.X + 1, Y = tile.Y + 1 });
        double lon = (north.Longitude + south.Longitude) / 2;
        // A fifth of the way down is about row 51 of 256, in the sea; four fifths is about row
        // 204, on land.
        double top = north.Latitude + ((south.Latitude - north.Latitude) * 0.2), bottom = north.Latitude + ((south.Latitude - north.Latitude) * 0.8);
        Assert.Null(map.IsWaterAt(lon, top));

        fetcher.AutoAnswer = HalfSea();
        host.Step(1f / 60);
        Assert.True(SpinWait.SpinUntil(() =>
        {
            host.Step(1f / 60);
            return map.TileStateOf(tile) == TileState.Ready;
        }, TimeSpan.FromSeconds(10)), "the tile did not arrive");

        Assert.Equal(true, map.IsWaterAt(lon, top));
        Assert.Equal(false, map.IsWaterAt(lon, bottom));
        // Far from the view no tile is held, so the answer is null and not false.
        Assert.Null(map.IsWaterAt(lon + 40, -60));
        Assert.Null(map.IsWaterAt(double.NaN, top));
    }

    private static byte[] HalfSea()
    {
        var picture = new Texture2D(256, 256);
        for (int y = 0; y < 256; y++)
            for (int x = 0; x < 256; x++)
                picture.SetPixel(x, y, y < 128 ? Sea : Land);
        return picture.EncodePng();
    }
}
