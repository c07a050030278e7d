using System.Diagnostics;
using System.Globalization;
using Kestrin.Server.Geo;

// Time to draw one map tile from the shipped geography, at country, town and street zooms.
// "--png FOLDER" also writes a few sample tiles to look at.
var invariant = CultureInfo.InvariantCulture;
var load = Stopwatch.StartNew();
Geography geography = Geography.Shared;
Console.WriteLine($"geography loaded in {load.ElapsedMilliseconds} ms ({geography.FineLand.PieceCount} fine land pieces, {geography.Gazetteer.Cities.Count} places)");
var renderer = new TileRenderer(geography);

if (args.Length == 2 && args[0] == "--png")
{
    Directory.CreateDirectory(args[1]);
    (string Name, double Lat, double Lon, int Zoom, int Span)[] samples =
    [
        ("world-z3", 0, 0, 3, 8),
        ("paris-z5", 48.8566, 2.3522, 5, 2),
        ("paris-z10", 48.8566, 2.3522, 10, 2),
        ("paris-z13", 48.8566, 2.3522, 13, 2),
        ("paris-z16", 48.8566, 2.3522, 16, 2),
        ("brittany-coast-z12", 48.64, -2.03, 12, 2),
        ("brittany-z9", 48.3, -3.0, 9, 2),
        ("marseille-z15", 43.2965, 5.3698, 15, 2),
        ("countryside-z15", 47.0, 1.2, 15, 2),
    ];
    foreach ((string name, double lat, double lon, int zoom, int span) in samples)
    {
        int cx = TileMath.TileX(lon, zoom), cy = TileMath.TileY(lat, zoom);
        int x0 = span == 8 ? 0 : cx - span / 2, y0 = span == 8 ? 0 : cy - span / 2;
        using var mosaic = new SkiaSharp.SKBitmap(span * 256, span * 256);
        using (var canvas = new SkiaSharp.SKCanvas(mosaic))
        {
            for (int dx = 0; dx < span; dx++)
            {
                for (int dy = 0; dy < span; dy++)
                {
                    using var tile = SkiaSharp.SKBitmap.Decode(renderer.RenderPng(new TileAddress(zoom, x0 + dx, y0 + dy)));
                    using var image = SkiaSharp.SKImage.FromBitmap(tile);
                    canvas.DrawImage(image, dx * 256, dy * 256, SkiaSharp.SKSamplingOptions.Default);
                }
            }
        }
        using var png = mosaic.Encode(SkiaSharp.SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(Path.Combine(args[1], name + ".png"), png.ToArray());
        Console.WriteLine($"wrote {name}.png ({span}x{span} tiles from {zoom}/{x0}/{y0})");
    }
}

// Tiles around Paris at each zoom: land, coast, borders, towns, and at 16 the street detail.
var all = new List<double>();
foreach (int zoom in new[] { 5, 10, 16 })
{
    int cx = TileMath.TileX(2.3522, zoom), cy = TileMath.TileY(48.8566, zoom);
    var times = new List<double>();
    renderer.RenderPng(new TileAddress(zoom, cx, cy)); // warm
    for (int k = 0; k < 40; k++)
    {
        var tile = new TileAddress(zoom, cx + k % 8 - 4, cy + k / 8 - 2);
        var watch = Stopwatch.StartNew();
        renderer.RenderPng(tile);
        times.Add(watch.Elapsed.TotalMilliseconds);
    }
    all.AddRange(times);
    Console.WriteLine(string.Create(invariant, $"zoom {zoom}: median {Percentile(times, 0.5):F2} ms, p99 {Percentile(times, 0.99):F2} ms"));
}
Console.WriteLine(string.Create(invariant, $"tile: median {Percentile(all, 0.5):F2} ms, p99 {Percentile(all, 0.99):F2} ms"));
return 0;

static double Percentile(List<double> values, double p)
{
    var sorted = values.Order().ToList();
    return sorted[Math.Min(sorted.Count - 1, (int)Math.Ceiling(p * sorted.Count) - 1)];
}
