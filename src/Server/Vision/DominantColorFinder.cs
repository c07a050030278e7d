namespace Kestrin.Server.Vision;

/// <summary>
/// Measures a picture's main colours: its pixels (about 128 across, picked on a grid) are counted in 16 levels per
/// channel, the fullest bins that differ enough seed up to the asked number of groups, and a few rounds of k-means
/// over the bins settle them. Each colour is its group's mean; its pixel fraction is its share of the pixels, and its
/// score the same share with the pixels near the middle counting more.
/// </summary>
internal static class DominantColorFinder
{
    private const int SampleSide = 128;
    private const int Levels = 16;
    private const int Rounds = 8;
    // Seeds closer than this (in 0-255 units, squared) would split one colour in two.
    private const float SeedDistanceSquared = 36f * 36f;

    public static List<DominantColor> Find(Picture picture, int maxColors)
    {
        if (maxColors <= 0)
        {
            return [];
        }
        // Every few pixels, picked on a grid: the colours of real pixels, not of blends of them.
        int step = Math.Max(1, Math.Max(picture.Width, picture.Height) / SampleSide);
        int w = (picture.Width + step - 1) / step, h = (picture.Height + step - 1) / step;
        byte[] px = picture.Pixels;

        const int Bins = Levels * Levels * Levels;
        var count = new float[Bins];
        var weight = new float[Bins];
        var sums = new float[Bins * 3];
        for (var y = 0; y < h; y++)
        {
            float dy = h > 1 ? ((2f * y) / (h - 1)) - 1 : 0;
            for (var x = 0; x < w; x++)
            {
                float dx = w > 1 ? ((2f * x) / (w - 1)) - 1 : 0;
                int i = 4 * ((y * step * picture.Width) + (x * step));
                byte r = px[i], g = px[i + 1], b = px[i + 2];
                int bin = ((r >> 4) * Levels * Levels) + ((g >> 4) * Levels) + (b >> 4);
                count[bin]++;
                // 1 in the middle, 0 in the corners.
                weight[bin] += Math.Max(0, 1 - (((dx * dx) + (dy * dy)) / 2));
                sums[3 * bin] += r;
                sums[(3 * bin) + 1] += g;
                sums[(3 * bin) + 2] += b;
            }
        }

        var bins = new List<(float R, float G, float B, float Count, float Weight)>();
        for (var bin = 0; bin < Bins; bin++)
        {
            if (count[bin] > 0)
            {
                bins.Add((sums[3 * bin] / count[bin], sums[(3 * bin) + 1] / count[bin], sums[(3 * bin) + 2] / count[bin], count[bin], weight[bin]));
            }
        }
        bins.Sort(static (a, b) => b.Count.CompareTo(a.Count));

        var centres = new List<(float R, float G, float B)>();
        foreach ((float r, float g, float b, _, _) in bins)
        {
            if (centres.Count == maxColors)
            {
                break;
            }
            if (centres.TrueForAll(c => Distance(c, (r, g, b)) >= SeedDistanceSquared))
            {
                centres.Add((r, g, b));
            }
        }

        var owner = new int[bins.Count];
        var groups = new (float R, float G, float B, float Count, float Weight)[centres.Count];
        for (var round = 0; round <= Rounds; round++)
        {
            Array.Clear(groups);
            for (var i = 0; i < bins.Count; i++)
            {
                (float r, float g, float b, float n, float wt) = bins[i];
                int best = 0;
                float bestDistance = float.MaxValue;
                for (var c = 0; c < centres.Count; c++)
                {
                    float d = Distance(centres[c], (r, g, b));
                    if (d < bestDistance)
                    {
                        bestDistance = d;
                        best = c;
                    }
                }
                owner[i] = best;
                groups[best] = (groups[best].R + (r * n), groups[best].G + (g * n), groups[best].B + (b * n), groups[best].Count + n, groups[best].Weight + wt);
            }
            for (var c = 0; c < centres.Count; c++)
            {
                if (groups[c].Count > 0)
                {
                    centres[c] = (groups[c].R / groups[c].Count, groups[c].G / groups[c].Count, groups[c].B / groups[c].Count);
                }
            }
        }

        float pixels = w * h, totalWeight = Math.Max(weight.Sum(), 1e-6f);
        var colors = new List<DominantColor>();
        for (var c = 0; c < centres.Count; c++)
        {
            if (groups[c].Count > 0)
            {
                colors.Add(new DominantColor(
                    Channel(centres[c].R), Channel(centres[c].G), Channel(centres[c].B),
                    groups[c].Weight / totalWeight, groups[c].Count / pixels));
            }
        }
        colors.Sort(static (a, b) => b.Score != a.Score ? b.Score.CompareTo(a.Score) : b.PixelFraction.CompareTo(a.PixelFraction));
        return colors;
    }

    private static float Distance((float R, float G, float B) a, (float R, float G, float B) b) =>
        ((a.R - b.R) * (a.R - b.R)) + ((a.G - b.G) * (a.G - b.G)) + ((a.B - b.B) * (a.B - b.B));

    private static int Channel(float value) => Math.Clamp((int)MathF.Round(value), 0, 255);
}
