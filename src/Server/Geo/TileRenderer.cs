/*
 * Turns a tile address into PNG bytes by painting map layers from back to front. RenderPng checks
 * the address, gives Draw a canvas over a new bitmap and encodes the result. Draw clears to water,
 * fills the land, puts towns or streets on it and ends with coasts, borders and labels, so the
 * order of its steps decides what covers what. Tiles are drawn separately, so the queries take a
 * margin and the noise is seeded by place to make neighbours agree at their shared edge.
 */
using SkiaSharp;

namespace Kestrin.Server.Geo;

/// <summary>
/// Draws one 256 px map tile as PNG from <see cref="Geography"/>: water, land, coasts, dashed country borders,
/// towns with labels, and from zoom 13 the street detail of <see cref="StreetDetail"/>. Safe to call from several
/// threads at once (each call has its own surface; the shared font is only read).
/// </summary>
public sealed class TileRenderer
{
    /// <summary>Changes whenever the drawing changes, so that tiles cached on disk by an older server are not served.</summary>
    public const int Version = 2;

    private const int FineFromZoom = 6;
    /// <summary>
    /// In pixels, half a tile on each side: a town outside the tile can still have its name reach
    /// in.
    /// </summary>
    private const float LabelMargin = 128;

    private static readonly Lazy<SKTypeface> typeface = new(LoadTypeface, LazyThreadSafetyMode.ExecutionAndPublication);

    private readonly Geography geography;

    public TileRenderer(Geography geography)
    {
        this.geography = geography;
    }

    public byte[] RenderPng(TileAddress tile)
    {
        if (!tile.IsValid)
        {
            throw new ArgumentOutOfRangeException(nameof(tile), $"No tile {tile}.");
        }
        using var bitmap = new SKBitmap(new SKImageInfo(TileMath.TileSize, TileMath.TileSize, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            Draw(canvas, tile);
        }
        using SKData png = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return png.ToArray();
    }

    /// <summary>Draws into a canvas whose 0..256 square is the tile.</summary>
    public void Draw(SKCanvas canvas, TileAddress tile)
    {
        var projection = new TileProjection(tile);
        bool fine = tile.Z >= FineFromZoom;
        // The margin of 4 px brings in lines just outside the tile; the widest stroke, 2.2 px,
        // reaches 1.1 px to each side of its line.
        GeoBox box = TileMath.TileBox(tile, 4);
        var pieces = new List<GeoPiece>();

        canvas.Clear(MapStyle.Water);

        // Even-odd filling makes a ring inside another a hole, whichever way round it runs.
        using var land = new SKPathBuilder { FillType = SKPathFillType.EvenOdd };
        (fine ? geography.FineLand : geography.CoarseLand).Query(box, pieces);
        foreach (GeoPiece piece in pieces)
        {
            AddRing(land, piece, projection);
        }
        using (var paint = new SKPaint { Color = MapStyle.Land, IsAntialias = true, Style = SKPaintStyle.Fill })
        {
            PathDrawing.Draw(canvas, land, paint);
        }

        List<City> nearby = NearbyCities(tile, box);
        if (tile.Z >= 9)
        {
            canvas.Save();
            // The land path serves again as a clip that keeps town patches and streets off the
            // water; Restore lifts it before the coasts, whose strokes straddle the shoreline.
            PathDrawing.Clip(canvas, land);
            if (tile.Z >= StreetDetail.FromZoom)
            {
                StreetDetail.Draw(canvas, projection, nearby);
            }
            else
            {
                DrawTownAreas(canvas, projection, nearby);
            }
            canvas.Restore();
        }

        pieces.Clear();
        (fine ? geography.FineCoasts : geography.CoarseCoasts).Query(box, pieces);
        using (var paint = new SKPaint { Color = MapStyle.Coast, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = tile.Z < 8 ? 0.7f : 1.2f })
        {
            DrawLines(canvas, pieces, projection, paint);
        }

        pieces.Clear();
        (fine ? geography.FineBorders : geography.CoarseBorders).Query(box, pieces);
        float borderWidth = tile.Z switch { <= 4 => 0.8f, <= 7 => 1.1f, <= 11 => 1.6f, _ => 2.2f };
        // The dash scales with the line: at zoom 8 the width is 1.6, giving 6.4 px drawn and 4 px
        // open.
        using (var dash = SKPathEffect.CreateDash([borderWidth * 4, borderWidth * 2.5f], 0))
        using (var paint = new SKPaint { Color = MapStyle.Border, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = borderWidth, PathEffect = dash })
        {
            DrawLines(canvas, pieces, projection, paint);
        }

        DrawCities(canvas, projection, tile);
    }

    /// <summary>
    /// LonLat is flat, longitude then latitude, so the index moves by two. The piece must hold at
    /// least one pair, as the first is read without a check.
    /// </summary>
    private static void AddRing(SKPathBuilder path, GeoPiece piece, TileProjection projection)
    {
        double[] p = piece.LonLat;
        path.MoveTo(projection.Project(p[0], p[1]));
        for (int i = 2; i + 1 < p.Length; i += 2)
        {
            path.LineTo(projection.Project(p[i], p[i + 1]));
        }
        path.Close();
    }

    private static void DrawLines(SKCanvas canvas, List<GeoPiece> pieces, TileProjection projection, SKPaint paint)
    {
        using var path = new SKPathBuilder();
        foreach (GeoPiece piece in pieces)
        {
            double[] p = piece.LonLat;
            path.MoveTo(projection.Project(p[0], p[1]));
            for (int i = 2; i + 1 < p.Length; i += 2)
            {
                path.LineTo(projection.Project(p[i], p[i + 1]));
            }
        }
        PathDrawing.Draw(canvas, path, paint);
    }

    // Towns reach this far for the street detail and the built-up areas.
    private List<City> NearbyCities(TileAddress tile, GeoBox box)
    {
        var found = new List<City>();
        if (tile.Z >= 9)
        {
            // In degrees: about 55 km from north to south, more than the 30 km cap of
            // UrbanRadiusKm, so that towns centred off the tile can still spread into it.
            const double Reach = 0.5;
            geography.Gazetteer.InBox(new GeoBox(box.West - Reach, box.South - Reach, box.East + Reach, box.North + Reach), 0, found);
        }
        return found;
    }

    /// <summary>The radius of a town's built-up area, growing with the square root of its people.</summary>
    internal static double UrbanRadiusKm(City city) => Math.Min(30, 1.4 * Math.Sqrt(city.Population / 15000.0));

    // Between the country view and the streets: each town as a grey built-up patch with a ragged edge.
    private static void DrawTownAreas(SKCanvas canvas, TileProjection projection, List<City> cities)
    {
        using var paint = new SKPaint { Color = MapStyle.Urban, IsAntialias = true, Style = SKPaintStyle.Fill };
        using var path = new SKPathBuilder();
        foreach (City city in cities)
        {
            SKPoint c = projection.Project(city.Lon, city.Lat);
            // For example, 15,000 people give 1.4 km, times 0.75 is 1.05 km; at zoom 9 on the
            // equator, with about 3.27 px to a kilometre, r is 3.4 px.
            double r = UrbanRadiusKm(city) * 0.75 * projection.PixelsPerKm(city.Lat);
            if (r < 1.5 || c.X + r * 1.3 < 0 || c.Y + r * 1.3 < 0 || c.X - r * 1.3 > TileMath.TileSize || c.Y - r * 1.3 > TileMath.TileSize)
            {
                continue;
            }
            // Built from the town's own position, to 1/10,000 degree, so each tile that shows the
            // town draws the same ragged outline and the parts meet at the edge.
            long seed = (long)Math.Round(city.Lat * 1e4) * 7919 + (long)Math.Round(city.Lon * 1e4);
            const int Steps = 40;
            for (int i = 0; i < Steps; i++)
            {
                double a = i * Math.PI * 2 / Steps;
                // The slow wave adds or takes up to 30 percent and the quick one up to 10, so a
                // corner lies between 0.6 and 1.4 of r.
                double rr = r * (1 + 0.3 * TileNoise.Smooth(seed, i / 4.0) + 0.1 * TileNoise.Smooth(seed + 1, i / 1.5));
                var p = new SKPoint((float)(c.X + Math.Cos(a) * rr), (float)(c.Y + Math.Sin(a) * rr));
                if (i == 0)
                {
                    path.MoveTo(p);
                }
                else
                {
                    path.LineTo(p);
                }
            }
            path.Close();
        }
        PathDrawing.Draw(canvas, path, paint);
    }

    /// <summary>
    /// The people a town needs to be named, fewer as the map gets closer; zoom 11 and deeper share
    /// 15,000.
    /// </summary>
    private static int MinPopulation(int zoom) => zoom switch
    {
        3 => 5_000_000,
        4 => 2_500_000,
        5 => 1_000_000,
        6 => 400_000,
        7 => 180_000,
        8 => 80_000,
        9 => 40_000,
        10 => 20_000,
        _ => 15_000,
    };

    // Labels that cross the tile's edge are placed the same way from both sides: candidates come from a margin
    // around the tile and are placed biggest first.
    private void DrawCities(SKCanvas canvas, TileProjection projection, TileAddress tile)
    {
        if (tile.Z > 16)
        {
            return;
        }
        int minPopulation = MinPopulation(tile.Z);
        var candidates = new List<City>();
        // The floor works out at 15,000 for each zoom, as no threshold is lower, so capitals below
        // the zoom's threshold still arrive and are judged in the loop. Nothing is sorted here:
        // the order InBox gives decides which name wins a clash.
        geography.Gazetteer.InBox(TileMath.TileBox(tile, LabelMargin), Math.Min(minPopulation, 15_000), candidates);

        using var font = new SKFont(typeface.Value, 11);
        using var halo = new SKPaint { Color = MapStyle.LabelHalo, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, StrokeJoin = SKStrokeJoin.Round };
        using var text = new SKPaint { Color = MapStyle.Label, IsAntialias = true, Style = SKPaintStyle.Fill };
        using var dot = new SKPaint { Color = MapStyle.CityDot, IsAntialias = true, Style = SKPaintStyle.Fill };
        using var ring = new SKPaint { Color = MapStyle.CityDot, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.2f };
        var taken = new List<SKRect>();
        bool dots = tile.Z <= 10;
        foreach (City city in candidates)
        {
            // Up to zoom 8 a capital needs only a quarter of the threshold: at zoom 5 it is named
            // from 250,000 people, another town from 1,000,000.
            bool shown = city.Population >= minPopulation || (city.IsCapital && tile.Z <= 8 && city.Population >= minPopulation / 4);
            if (!shown)
            {
                continue;
            }
            SKPoint at = projection.Project(city.Lon, city.Lat);
            // Size and weight come before measuring, since both affect the width, and are set for
            // each town because the font object is reused.
            font.Size = city.Population >= 1_000_000 || city.IsCapital ? 13 : city.Population >= 200_000 ? 12 : 11;
            font.Embolden = city.IsCapital;
            float width = font.MeasureText(city.Name);
            float height = font.Size;
            SKRect label = dots
                ? new SKRect(at.X + 5, at.Y - height / 2 - 1, at.X + 5 + width, at.Y + height / 2 + 1)
                : new SKRect(at.X - width / 2, at.Y - height / 2 - 1, at.X + width / 2, at.Y + height / 2 + 1);
            SKRect footprint = dots ? SKRect.Union(label, new SKRect(at.X - 4, at.Y - 4, at.X + 4, at.Y + 4)) : label;
            // Stored and tested boxes both carry this padding, so two names stay at least 6 px
            // apart across or 4 px down.
            SKRect padded = SKRect.Inflate(footprint, 3, 2);
            if (taken.Any(r => r.IntersectsWith(padded)))
            {
                continue;
            }
            // The place is claimed before the test for lying off the tile: a name wholly in the
            // next tile must still block a later one here, as it does when that tile is drawn.
            taken.Add(padded);
            if (!padded.IntersectsWith(new SKRect(0, 0, TileMath.TileSize, TileMath.TileSize)))
            {
                continue;
            }
            if (dots)
            {
                if (city.IsCapital)
                {
                    canvas.DrawCircle(at, 3.5f, ring);
                    canvas.DrawCircle(at, 1.6f, dot);
                }
                else
                {
                    canvas.DrawCircle(at, 2.4f, dot);
                }
            }
            // DrawText takes the baseline, not the middle, so the text is lowered by 0.36 of its
            // size, about 4.7 px at size 13.
            float baseline = label.MidY + height * 0.36f;
            canvas.DrawText(city.Name, label.Left, baseline, SKTextAlign.Left, font, halo);
            canvas.DrawText(city.Name, label.Left, baseline, SKTextAlign.Left, font, text);
        }
    }

    /// <summary>
    /// Runs when the first tile at zoom 16 or lower reaches its labels. The Lazy keeps an exception
    /// too, so after a failed load each later use of the font throws it again.
    /// </summary>
    private static SKTypeface LoadTypeface()
    {
        using Stream stream = GeoDataReader.OpenResource("DejaVuSans.ttf");
        using var memory = new MemoryStream();
        stream.CopyTo(memory);
        using SKData data = SKData.CreateCopy(memory.ToArray());
        return SKTypeface.FromData(data) ?? throw new InvalidDataException("The map label font could not be read.");
    }
}
