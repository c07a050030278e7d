/*
 * Renders real tiles and judges them by how much of the picture a given colour covers. Draw turns
 * a zoom and a lon/lat into a tile address, renders it and decodes the PNG again, so the checks
 * work on the pixels a client would see. Share then gives the covered fraction, from 0 to 1. The
 * map colours are repeated here, so a change of palette in the renderer has to be made in these
 * tests too.
 */
using Kestrin.Server.Geo;
using SkiaSharp;

namespace Kestrin.Server.Tests.Geo;

public sealed class TileRendererTests
{
    private static readonly TileRenderer Renderer = new(Geography.Shared);
    private static readonly SKColor Water = new(0xAA, 0xD3, 0xDF);
    private static readonly SKColor Land = new(0xF2, 0xEF, 0xE9);

    [Theory]
    [InlineData(-130.0, 18.0, 5)] // the middle of the Pacific
    [InlineData(-30.0, 35.0, 10)] // the Atlantic off the Azores
    [InlineData(-40.0, 30.0, 16)] // street zoom makes no streets in the sea
    [InlineData(-2.0, 68.0, 6)] // the Norwegian Sea: land rings that cross the antimeridian are cut, not drawn round the world
    public void A_tile_of_open_ocean_is_all_water(double lon, double lat, int zoom)
    {
        using SKBitmap tile = Draw(zoom, lon, lat);

        // An exact 1.0 is sound here: it comes out only when the hits equal the pixel count, so a
        // single stray pixel fails the test.
        Assert.Equal(1.0, Share(tile, Water));
    }

    [Theory]
    [InlineData(2.5, 46.8, 6)]
    [InlineData(2.5, 46.8, 8)]
    [InlineData(1.9, 47.1, 12)]
    public void A_tile_over_inland_France_is_mostly_land(double lon, double lat, int zoom)
    {
        using SKBitmap tile = Draw(zoom, lon, lat);

        Assert.Equal(0.0, Share(tile, Water));
        Assert.True(Share(tile, Land) > 0.6, $"land covers {Share(tile, Land):P0}");
    }

    [Fact]
    public void Street_zoom_in_a_town_draws_streets_and_blocks_the_same_way_every_time()
    {
        var tile = new TileAddress(16, TileMath.TileX(2.3522, 16), TileMath.TileY(48.8566, 16));

        byte[] first = Renderer.RenderPng(tile);
        using SKBitmap bitmap = SKBitmap.Decode(first);

        // Compares the encoded bytes, not the pixels, so both the drawing and the PNG encoding
        // must be repeatable.
        Assert.Equal(first, Renderer.RenderPng(tile));
        Assert.True(Share(bitmap, SKColors.White) > 0.05, "side streets");
        Assert.True(Share(bitmap, new SKColor(0xD9, 0xD0, 0xC9)) > 0.2, "buildings");
        Assert.Equal(0.0, Share(bitmap, Water));
    }

    [Fact]
    public void A_coast_at_street_zoom_keeps_its_water()
    {
        // Marseille's harbour front: sea and town in one tile.
        using SKBitmap tile = Draw(15, 5.36, 43.2965);

        Assert.InRange(Share(tile, Water), 0.05, 0.95);
    }

    private static SKBitmap Draw(int zoom, double lon, double lat) =>
        SKBitmap.Decode(Renderer.RenderPng(new TileAddress(zoom, TileMath.TileX(lon, zoom), TileMath.TileY(lat, zoom))));

    private static double Share(SKBitmap bitmap, SKColor colour)
    {
        int hits = 0;
        for (int y = 0; y < bitmap.Height; y++)
        {
            for (int x = 0; x < bitmap.Width; x++)
            {
                SKColor c = bitmap.GetPixel(x, y);
                // Each channel may be off by 2, so a red of 0xF2 accepts 0xF0 to 0xF4; blended
                // edge pixels further off count for no colour.
                if (Math.Abs(c.Red - colour.Red) <= 2 && Math.Abs(c.Green - colour.Green) <= 2 && Math.Abs(c.Blue - colour.Blue) <= 2)
                {
                    hits++;
                }
            }
        }
        // Without the cast this would be integer division, giving 0 for anything short of full
        // cover.
        return hits / (double)(bitmap.Width * bitmap.Height);
    }
}
