using SkiaSharp;

namespace Kestrin.Server.Geo;

/// <summary>
/// Street-level detail made up from the tile's place alone (the data has no streets): main roads on a lattice of
/// cells about 2048 px wide at zoom 19, gently curving so that they do not look ruled, and inside each cell side
/// streets, blocks, buildings and parks, denser the closer a town is. Everything is a function of world
/// position, so neighbouring tiles and zooms agree. The caller clips to land.
/// </summary>
internal static class StreetDetail
{
    public const int FromZoom = 13;
    public const int BlocksFromZoom = 15;

    private const double Scale = 1 << 27; // world units to zoom-19 pixels
    private const double Cell = 2048;
    private const double Wander = Cell * 0.12;
    private const double Urban = 0.1;

    private static readonly float[] MainWidth = [1.2f, 2f, 3.5f, 5.5f, 8f, 12f, 16f];
    private static readonly float[] SideWidth = [0f, 0f, 1.6f, 2.8f, 4.5f, 7f, 10f];

    public static void Draw(SKCanvas canvas, TileProjection projection, List<City> cities)
    {
        TileAddress tile = projection.Tile;
        double tileSpan = TileMath.TileSize * Math.Pow(2, TileMath.MaxZoom - tile.Z); // zoom-19 pixels
        double x0 = tile.X * tileSpan, y0 = tile.Y * tileSpan;
        int i0 = (int)Math.Floor(x0 / Cell) - 1, i1 = (int)Math.Floor((x0 + tileSpan) / Cell) + 1;
        int j0 = (int)Math.Floor(y0 / Cell) - 1, j1 = (int)Math.Floor((y0 + tileSpan) / Cell) + 1;
        var view = new View(projection, tileSpan / TileMath.TileSize, x0, y0);
        int level = tile.Z - FromZoom;

        var urbanness = new double[i1 - i0 + 2, j1 - j0 + 2];
        for (int i = i0 - 1; i <= i1; i++)
        {
            for (int j = j0; j <= j1; j++)
            {
                urbanness[i - i0 + 1, j - j0] = Urbanness(i, j, cities);
            }
        }
        double UrbanAt(int i, int j) => urbanness[i - i0 + 1, j - j0];

        using var fill = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill };
        using var stroke = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1 };

        // Land use: built-up cells, and fields and woods between the towns.
        using (var built = new SKPathBuilder())
        {
            for (int i = i0; i < i1; i++)
            {
                for (int j = j0; j < j1; j++)
                {
                    if (UrbanAt(i, j) > Urban)
                    {
                        AddCellOutline(built, view, i, j);
                    }
                    else
                    {
                        DrawFields(canvas, fill, view, i, j);
                    }
                }
            }
            fill.Color = MapStyle.Urban;
            PathDrawing.Draw(canvas, built, fill);
        }

        using var streets = new SKPathBuilder();
        if (tile.Z >= BlocksFromZoom)
        {
            using var buildings = new SKPathBuilder();
            using var parks = new SKPathBuilder();
            double sideHalf = SideWidth[level] / 2 * view.PerPixel;
            double mainHalf = MainWidth[level] / 2 * view.PerPixel;
            for (int i = i0; i < i1; i++)
            {
                for (int j = j0; j < j1; j++)
                {
                    double u = UrbanAt(i, j);
                    if (u > Urban)
                    {
                        AddBlocks(view, i, j, u, sideHalf, mainHalf, buildings, parks, streets);
                    }
                }
            }
            fill.Color = MapStyle.Park;
            PathDrawing.Draw(canvas, parks, fill);
            stroke.Color = MapStyle.ParkEdge;
            PathDrawing.Draw(canvas, parks, stroke);
            fill.Color = MapStyle.Building;
            PathDrawing.Draw(canvas, buildings, fill);
            if (tile.Z >= 16)
            {
                stroke.Color = MapStyle.BuildingEdge;
                stroke.StrokeWidth = 0.8f;
                PathDrawing.Draw(canvas, buildings, stroke);
            }
            DrawRoad(canvas, streets, SideWidth[level], MapStyle.StreetCasing, MapStyle.Street);
        }

        // Main roads: every fourth lattice line is a primary, the others secondaries (in the country every other).
        using var primary = new SKPathBuilder();
        using var secondary = new SKPathBuilder();
        for (int i = i0; i <= i1; i++)
        {
            for (int j = j0; j < j1; j++)
            {
                if (ShowsRoad(tile.Z, i, UrbanAt(i - 1, j) > Urban || UrbanAt(i, j) > Urban))
                {
                    AddCurve(i % 4 == 0 ? primary : secondary, view, i, j, vertical: true);
                }
            }
        }
        for (int j = j0; j <= j1; j++)
        {
            for (int i = i0; i < i1; i++)
            {
                if (ShowsRoad(tile.Z, j, (j - 1 >= j0 && UrbanAt(i, j - 1) > Urban) || (j < j1 && UrbanAt(i, j) > Urban)))
                {
                    AddCurve(j % 4 == 0 ? primary : secondary, view, j, i, vertical: false);
                }
            }
        }
        float width = MainWidth[level];
        stroke.StrokeCap = SKStrokeCap.Round;
        stroke.StrokeJoin = SKStrokeJoin.Round;
        stroke.StrokeWidth = width + (tile.Z >= 15 ? 2f : 1f);
        stroke.Color = MapStyle.SecondaryCasing;
        PathDrawing.Draw(canvas, secondary, stroke);
        stroke.Color = MapStyle.PrimaryCasing;
        PathDrawing.Draw(canvas, primary, stroke);
        stroke.StrokeWidth = width;
        stroke.Color = MapStyle.Secondary;
        PathDrawing.Draw(canvas, secondary, stroke);
        stroke.Color = MapStyle.Primary;
        PathDrawing.Draw(canvas, primary, stroke);
    }

    // From afar only every other road shows, as on any map: a lattice line every cell would be a mesh at zoom 13.
    private static bool ShowsRoad(int zoom, int line, bool inTown) => line % 2 == 0 || (inTown && zoom >= 14);

    /// <summary>x of vertical main road <paramref name="i"/> at height y (zoom-19 pixels).</summary>
    private static double RoadX(int i, double y) => i * Cell + Wander * TileNoise.Smooth(i * 2L + 1, y / (4 * Cell));

    /// <summary>y of horizontal main road <paramref name="j"/> at x.</summary>
    private static double RoadY(int j, double x) => j * Cell + Wander * TileNoise.Smooth(j * 2L + 2_000_003, x / (4 * Cell));

    // 0 in open country, up to 1 in a big town's centre.
    private static double Urbanness(int i, int j, List<City> cities)
    {
        double lon = TileMath.UnitXToLon((i + 0.5) * Cell / Scale);
        double lat = TileMath.UnitYToLat((j + 0.5) * Cell / Scale);
        double best = 0;
        double cosLat = Math.Cos(lat * Math.PI / 180);
        foreach (City c in cities)
        {
            double dx = (c.Lon - lon) * 111.32 * cosLat, dy = (c.Lat - lat) * 110.57;
            double r = TileRenderer.UrbanRadiusKm(c);
            double d = Math.Sqrt(dx * dx + dy * dy);
            if (d < r)
            {
                best = Math.Max(best, 1 - d / r);
            }
        }
        // A village now and then between the towns.
        if (best <= Urban && TileNoise.Unit(i, j, 7) < 0.04)
        {
            best = 0.2;
        }
        return best;
    }

    private static void AddCellOutline(SKPathBuilder path, View view, int i, int j)
    {
        const int Steps = 8;
        for (int s = 0; s <= Steps; s++)
        {
            double x = i * Cell + Cell * s / Steps;
            SKPoint p = view.Point(x, RoadY(j, x));
            if (s == 0)
            {
                path.MoveTo(p);
            }
            else
            {
                path.LineTo(p);
            }
        }
        for (int s = 0; s <= Steps; s++)
        {
            double y = j * Cell + Cell * s / Steps;
            path.LineTo(view.Point(RoadX(i + 1, y), y));
        }
        for (int s = Steps; s >= 0; s--)
        {
            double x = i * Cell + Cell * s / Steps;
            path.LineTo(view.Point(x, RoadY(j + 1, x)));
        }
        for (int s = Steps; s >= 0; s--)
        {
            double y = j * Cell + Cell * s / Steps;
            path.LineTo(view.Point(RoadX(i, y), y));
        }
        path.Close();
    }

    private static void DrawFields(SKCanvas canvas, SKPaint fill, View view, int i, int j)
    {
        for (int a = 0; a < 2; a++)
        {
            for (int b = 0; b < 2; b++)
            {
                double pick = TileNoise.Unit(i * 2L + a, j * 2L + b, 11);
                SKColor? colour = pick switch { < 0.45 => MapStyle.Farmland, < 0.65 => MapStyle.Meadow, < 0.85 => MapStyle.Forest, _ => null };
                if (colour is { } c)
                {
                    fill.Color = c;
                    double x = i * Cell + a * Cell / 2, y = j * Cell + b * Cell / 2;
                    canvas.DrawRect(SKRect.Create(view.Point(x, y), new SKSize((float)(Cell / 2 / view.PerPixel), (float)(Cell / 2 / view.PerPixel))), fill);
                }
            }
        }
    }

    private static void AddBlocks(View view, int i, int j, double u, double sideHalf, double mainHalf, SKPathBuilder buildings, SKPathBuilder parks, SKPathBuilder streets)
    {
        int n = u > 0.6 ? 4 : u > 0.3 ? 3 : 2;
        var xs = new double[n + 2];
        var ys = new double[n + 2];
        for (int k = 0; k < n; k++)
        {
            double step = Cell / (n + 1);
            xs[k + 1] = i * Cell + step * (k + 1) + (TileNoise.Unit(i, j, 100 + k) - 0.5) * step * 0.4;
            ys[k + 1] = j * Cell + step * (k + 1) + (TileNoise.Unit(i, j, 200 + k) - 0.5) * step * 0.4;
        }

        for (int k = 1; k <= n; k++)
        {
            streets.MoveTo(view.Point(xs[k], RoadY(j, xs[k])));
            streets.LineTo(view.Point(xs[k], RoadY(j + 1, xs[k])));
            streets.MoveTo(view.Point(RoadX(i, ys[k]), ys[k]));
            streets.LineTo(view.Point(RoadX(i + 1, ys[k]), ys[k]));
        }

        for (int a = 0; a <= n; a++)
        {
            for (int b = 0; b <= n; b++)
            {
                // The block between its streets; where a main road bounds it, keep clear of the road's curve.
                double top = b == 0 ? MaxOver(y => RoadY(j, y), xs[a], xs[a + 1]) + mainHalf : ys[b] + sideHalf;
                double bottom = b == n ? MinOver(y => RoadY(j + 1, y), xs[a], xs[a + 1]) - mainHalf : ys[b + 1] - sideHalf;
                double left = a == 0 ? MaxOver(y => RoadX(i, y), top, bottom) + mainHalf : xs[a] + sideHalf;
                double right = a == n ? MinOver(y => RoadX(i + 1, y), top, bottom) - mainHalf : xs[a + 1] - sideHalf;
                const double Kerb = 8;
                left += Kerb;
                right -= Kerb;
                top += Kerb;
                bottom -= Kerb;
                if (right - left < 30 || bottom - top < 30 || !view.Visible(left, top, right, bottom))
                {
                    continue;
                }
                double kind = TileNoise.Unit(i * 8L + a, j * 8L + b, 300);
                if (kind < (u > 0.6 ? 0.07 : 0.12))
                {
                    parks.AddRect(view.Rect(left, top, right, bottom));
                }
                else if (u > 0.45)
                {
                    AddLots(buildings, view, left, top, right, bottom, 2 + (int)(kind * 10) % 2, 2, 10, 1.0, i, j, a, b);
                }
                else
                {
                    int cols = Math.Max(1, (int)((right - left) / 70)), rows = Math.Max(1, (int)((bottom - top) / 70));
                    AddLots(buildings, view, left, top, right, bottom, cols, Math.Min(rows, 2), 18, 0.8, i, j, a, b);
                }
            }
        }
    }

    // Lots along the block's edge (rows 2 puts them back to back); dense lots fill, houses leave gardens.
    private static void AddLots(SKPathBuilder path, View view, double left, double top, double right, double bottom, int cols, int rows, double gap, double keep, int i, int j, int a, int b)
    {
        double w = (right - left) / cols, h = (bottom - top) / rows;
        for (int c = 0; c < cols; c++)
        {
            for (int r = 0; r < rows; r++)
            {
                double pick = TileNoise.Unit(i * 64L + a * 8 + c, j * 64L + b * 8 + r, 400);
                if (pick > keep)
                {
                    continue;
                }
                double inset = gap + (keep < 1 ? pick * gap : 0);
                double l = left + c * w + inset, t = top + r * h + inset, rr = left + (c + 1) * w - inset, bb = top + (r + 1) * h - inset;
                if (rr - l > 4 && bb - t > 4)
                {
                    path.AddRect(view.Rect(l, t, rr, bb));
                }
            }
        }
    }

    private static double MaxOver(Func<double, double> f, double from, double to) =>
        Math.Max(Math.Max(f(from), f(to)), f((from + to) / 2));

    private static double MinOver(Func<double, double> f, double from, double to) =>
        Math.Min(Math.Min(f(from), f(to)), f((from + to) / 2));

    private static void AddCurve(SKPathBuilder path, View view, int line, int cell, bool vertical)
    {
        const int Steps = 16;
        for (int s = 0; s <= Steps; s++)
        {
            double along = cell * Cell + Cell * s / Steps;
            SKPoint p = vertical ? view.Point(RoadX(line, along), along) : view.Point(along, RoadY(line, along));
            if (s == 0)
            {
                path.MoveTo(p);
            }
            else
            {
                path.LineTo(p);
            }
        }
    }

    private static void DrawRoad(SKCanvas canvas, SKPathBuilder path, float width, SKColor casing, SKColor colour)
    {
        using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width + 1.5f, Color = casing };
        PathDrawing.Draw(canvas, path, paint);
        paint.StrokeWidth = width;
        paint.Color = colour;
        PathDrawing.Draw(canvas, path, paint);
    }

    /// <summary>Zoom-19 pixels to this tile's pixels.</summary>
    private readonly struct View(TileProjection projection, double perPixel, double x0, double y0)
    {
        public double PerPixel => perPixel;

        public SKPoint Point(double x, double y) => projection.FromUnit(x / Scale, y / Scale);

        public SKRect Rect(double left, double top, double right, double bottom) =>
            new((float)((left - x0) / perPixel), (float)((top - y0) / perPixel), (float)((right - x0) / perPixel), (float)((bottom - y0) / perPixel));

        public bool Visible(double left, double top, double right, double bottom)
        {
            double span = perPixel * TileMath.TileSize, margin = perPixel * 4;
            return right >= x0 - margin && left <= x0 + span + margin && bottom >= y0 - margin && top <= y0 + span + margin;
        }
    }
}
