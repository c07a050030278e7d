/*
 * Takes one screenshot per gallery and finds the people in it by what is not backdrop. FigureRuns
 * first cuts the picture into column runs, Extent then tightens each run to a box, and the checks
 * on face, shading, outfit and height work from those boxes. Figures are matched to seeds or
 * outfits by their position from left to right, so the number of runs is checked before anything
 * is indexed. Findings about single figures are gathered in a list and asserted at the end, so one
 * run reports them together.
 */
using Kestrin.Client.Avatar;
using Kestrin.Client.Content.Avatar;
using Kestrin.Client.Ui;
using Kestrin.Window.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace Kestrin.Window.Tests;

/// <summary>
/// The avatar galleries in a real window. The seeded one: six random avatars from their seeds stand apart, each a
/// different person (outfit colours), the youngest shorter than the oldest, each with a face and shaded. The content
/// one: eight figures stand apart, each a person's height for its age (the children clearly shorter than the
/// teenagers), with a skin-coloured face under the hair and a body shaded by the light.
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
    public void Six_seeded_avatars_stand_apart_each_a_different_person_sized_by_age()
    {
        // A few frames are enough here, as the test reads a still picture and waits for no log
        // line.
        var shot = this.window.ShootScene(this.output, SeededAvatarGallery.SceneName, frames: 5);
        var backdrop = Screenshot.Near(AvatarGallery.Backdrop, 6);
        var failures = new List<string>();
        var runs = FigureRuns(shot, backdrop, 0, shot.Height);
        // Asserted at once rather than gathered: the code below uses a run's index as the index of
        // its seed, which means nothing with a figure missing or two merged.
        Assert.True(runs.Count == SeededAvatarGallery.Seeds.Length, $"{runs.Count} separate figures, not {SeededAvatarGallery.Seeds.Length}: columns {string.Join(", ", runs)}");

        var ages = SeededAges();
        var boxes = new PixelBox[runs.Count];
        var signatures = new List<(int[] Top, int[] Legs)>();
        for (int i = 0; i < runs.Count; i++)
        {
            // Extent cannot return null here, because a run only exists where some pixel differs
            // from the backdrop.
            var b = Extent(shot, runs[i].Start, runs[i].End, 0, shot.Height, p => !backdrop(p))!.Value;
            boxes[i] = b;
            // The top seventh of the figure stands for the head: a box 350 pixels high gives 50
            // rows. The minimum of 1 keeps the box from being empty for a tiny figure.
            var head = new PixelBox(b.X, b.Y, b.Width, Math.Max(1, b.Height / 7));
            if (shot.Share(head, AnySkin) < 0.08f)
                failures.Add($"seed {SeededAvatarGallery.Seeds[i]}: no face under the hair in {head}");
            // Shading spreads a surface over many close colours, so a low count means the figure
            // was drawn without light.
            int colours = shot.DistinctColors(b, p => !backdrop(p));
            if (colours < 300)
                failures.Add($"seed {SeededAvatarGallery.Seeds[i]} is flat: {colours} colours");
            // The middle of the body at chest height and at thigh height: what the seed dressed it in.
            signatures.Add((Mean(shot, b, 0.3f, 0.4f, backdrop), Mean(shot, b, 0.6f, 0.7f, backdrop)));
        }
        for (int i = 0; i < runs.Count; i++)
        {
            for (int j = i + 1; j < runs.Count; j++)
            {
                // The larger of the two distances counts, so a pair looks alike only if both chest
                // and thighs are close. Tops 10 apart with legs 90 apart give 90 and pass.
                int distance = Math.Max(Distance(signatures[i].Top, signatures[j].Top), Distance(signatures[i].Legs, signatures[j].Legs));
                if (distance < 40)
                    failures.Add($"seeds {SeededAvatarGallery.Seeds[i]} and {SeededAvatarGallery.Seeds[j]} look alike: outfit colours only {distance} apart");
            }
        }
        // With equal ages, IndexOf picks the first figure from the left.
        int youngest = Array.IndexOf(ages, ages.Min()), oldest = Array.IndexOf(ages, ages.Max());
        // With the oldest at 300 pixels, the youngest may be at most 279.
        if (boxes[youngest].Height > boxes[oldest].Height * 0.93f)
            failures.Add($"the {ages[youngest]}-year-old ({boxes[youngest].Height} px) is not shorter than the {ages[oldest]}-year-old ({boxes[oldest].Height} px)");
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    // Light and dark skins alike: warm, red above green above blue.
    private static bool AnySkin((byte R, byte G, byte B) p) => p.R > p.G && p.G > p.B && p.R - p.B > 30 && p.R > 70;

    /// <summary>
    /// Works out the ages in the test's own process, in the order of the seeds, from the birth date
    /// in each seed's record. A host is current while the records are built, and ToArray runs the
    /// lazy query before that host is disposed on return.
    /// </summary>
    private static int[] SeededAges()
    {
        using var host = new Kestrin.Engine.Host();
        host.MakeCurrent();
        return SeededAvatarGallery.Seeds.Select(seed => DateUtils.ConvertDateToAge(SeededAvatarGallery.Record(seed).DataProfile!.Birth!)).ToArray();
    }

    /// <summary>The mean colour of the figure's pixels in the middle third of its width, between two shares of its height.</summary>
    private static int[] Mean(Screenshot shot, PixelBox b, float from, float to, Func<(byte R, byte G, byte B), bool> backdrop)
    {
        // Sums are kept as long so that a large box cannot overflow them.
        long r = 0, g = 0, bl = 0, n = 0;
        for (int y = b.Y + (int)(b.Height * from); y < b.Y + (int)(b.Height * to); y++)
        {
            // For a box 90 pixels wide this reads columns 30 to 59 from its left edge, which
            // leaves out whatever lies at the sides.
            for (int x = b.X + b.Width / 3; x < b.X + 2 * b.Width / 3; x++)
            {
                var p = shot.Pixel(x, y);
                // Gaps, such as between the legs, would otherwise pull the mean towards the
                // backdrop's colour.
                if (backdrop(p))
                    continue;
                r += p.R;
                g += p.G;
                bl += p.B;
                n++;
            }
        }
        // With no figure pixel in the band the result is black, which avoids dividing by zero.
        return n == 0 ? new[] { 0, 0, 0 } : new[] { (int)(r / n), (int)(g / n), (int)(bl / n) };
    }

    /// <summary>
    /// Sum of the channel differences, from 0 to 765: (200, 50, 50) and (180, 60, 40) are 20 + 10 +
    /// 10 = 40 apart, just enough to count as different.
    /// </summary>
    private static int Distance(int[] a, int[] b) => Math.Abs(a[0] - b[0]) + Math.Abs(a[1] - b[1]) + Math.Abs(a[2] - b[2]);

    /// <summary>Columns where anything but the backdrop shows within rows top..bottom, in runs: one run a figure.</summary>
    private static List<(int Start, int End)> FigureRuns(Screenshot shot, Func<(byte R, byte G, byte B), bool> backdrop, int top, int bottom)
    {
        var runs = new List<(int Start, int End)>();
        int start = -1;
        // Goes one column past the picture; that column counts as unused, so a figure touching the
        // right edge still has its run closed.
        for (int x = 0; x <= shot.Width; x++)
        {
            bool used = x < shot.Width && Enumerable.Range(top, bottom - top).Any(y => !backdrop(shot.Pixel(x, y)));
            if (used && start < 0)
                start = x;
            if (!used && start >= 0)
            {
                // The end is exclusive: a figure on columns 10 to 19 becomes (10, 20), which fits
                // Extent's bounds.
                runs.Add((start, x));
                start = -1;
            }
        }
        return runs;
    }

    [SkippableFact]
    public void Eight_figures_stand_apart_with_heights_by_age_faces_and_shading()
    {
        var shot = this.window.ShootScene(this.output, AvatarGallery.SceneName, frames: 5);
        var backdrop = Screenshot.Near(AvatarGallery.Backdrop, 6);
        var failures = new List<string>();
        int slot = shot.Width / 4;
        // The picture holds two rows of figures, one in each half, and each row is measured
        // against its own list of outfits.
        var rows = new[] { (Outfits: AvatarGallery.Front, Top: 0), (Outfits: AvatarGallery.Turned, Top: shot.Height / 2) };
        foreach (var (outfits, top) in rows)
        {
            var runs = FigureRuns(shot, backdrop, top, top + shot.Height / 2);
            if (runs.Count != 4)
            {
                // A wrong count makes the indexes below meaningless, so this row is given up, but
                // the other is still checked.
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
                // Measured against the tallest figure of the same row, so the limits do not depend
                // on the window's size.
                float ratio = heights[i] / (float)Math.Max(1, heights.Max());
                bool child = outfits[i].Age < 10;
                // With the tallest at 400 pixels, a child under ten must be 240 to 340 high and
                // anyone older at least 360.
                if (child ? ratio is < 0.6f or > 0.85f : ratio < 0.9f)
                    failures.Add($"figure {i} of the row at {top} ({outfits[i].Age} years) is {ratio:P0} of the tallest");
            }
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    /// <summary>The box of the pixels passing the test within columns x0..x1 and rows y0..y1.</summary>
    private static PixelBox? Extent(Screenshot shot, int x0, int x1, int y0, int y1, Func<(byte R, byte G, byte B), bool> test)
    {
        // The starting values lose to the first matching pixel; maxX still at -1 afterwards means
        // nothing matched.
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
        // Both ends are inclusive, hence the + 1: columns 10 to 19 are 10 wide.
        return maxX < 0 ? null : new PixelBox(minX, minY, maxX - minX + 1, maxY - minY + 1);
    }
}
