using Kestrin.Window.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace Kestrin.Window.Tests;

/// <summary>
/// The avatar gallery in a real window: eight figures stand apart, each a person's height for its age (the children
/// clearly shorter than the teenagers), with a skin-coloured face under the hair and a body shaded by the light.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class AvatarGalleryTests
{
    private readonly WindowFixture window;
    private readonly ITestOutputHelper output;

    public AvatarGalleryTests(WindowFixture window, ITestOutputHelper output)
    {
        this.window = window;
        this.output = output;
    }

    private static bool Skin((byte R, byte G, byte B) p) => p.R > p.G && p.G > p.B && p.R - p.B > 40 && p.R > 110;

    [SkippableFact]
    public void Eight_figures_stand_apart_with_heights_by_age_faces_and_shading()
    {
        var shot = this.window.ShootScene(this.output, AvatarGallery.SceneName, frames: 5);
        var backdrop = Screenshot.Near(AvatarGallery.Backdrop, 6);
        var failures = new List<string>();
        int slot = shot.Width / 4;
        var rows = new[] { (Outfits: AvatarGallery.Front, Top: 0), (Outfits: AvatarGallery.Turned, Top: shot.Height / 2) };
        foreach (var (outfits, top) in rows)
        {
            // Columns where anything but the backdrop shows, in runs: one run a figure.
            var runs = new List<(int Start, int End)>();
            int start = -1;
            for (int x = 0; x <= shot.Width; x++)
            {
                bool used = x < shot.Width && Enumerable.Range(top, shot.Height / 2).Any(y => !backdrop(shot.Pixel(x, y)));
                if (used && start < 0)
                    start = x;
                if (!used && start >= 0)
                {
                    runs.Add((start, x));
                    start = -1;
                }
            }
            if (runs.Count != 4)
            {
                failures.Add($"the row at {top} shows {runs.Count} separate figures, not 4: columns {string.Join(", ", runs)}");
                continue;
            }
            var heights = new int[4];
            for (int i = 0; i < 4; i++)
            {
                var b = Extent(shot, runs[i].Start, runs[i].End, top, top + shot.Height / 2, p => !backdrop(p))!.Value;
                heights[i] = b.Height;
                var head = new PixelBox(b.X, b.Y, b.Width, Math.Max(1, b.Height / 7));
                if (shot.Share(head, Skin) < 0.08f)
                    failures.Add($"figure {i} of the row at {top}: no face under the hair in {head}");
                int colours = shot.DistinctColors(b, p => !backdrop(p));
                if (colours < 300)
                    failures.Add($"figure {i} of the row at {top} is flat: {colours} colours");
            }
            for (int i = 0; i < 4; i++)
            {
                float ratio = heights[i] / (float)Math.Max(1, heights.Max());
                bool child = outfits[i].Age < 10;
                if (child ? ratio is < 0.6f or > 0.85f : ratio < 0.9f)
                    failures.Add($"figure {i} of the row at {top} ({outfits[i].Age} years) is {ratio:P0} of the tallest");
            }
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    /// <summary>The box of the pixels passing the test within columns x0..x1 and rows y0..y1.</summary>
    private static PixelBox? Extent(Screenshot shot, int x0, int x1, int y0, int y1, Func<(byte R, byte G, byte B), bool> test)
    {
        int minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (test(shot.Pixel(x, y)))
                {
                    minX = Math.Min(minX, x);
                    maxX = Math.Max(maxX, x);
                    minY = Math.Min(minY, y);
                    maxY = Math.Max(maxY, y);
                }
        return maxX < 0 ? null : new PixelBox(minX, minY, maxX - minX + 1, maxY - minY + 1);
    }
}
