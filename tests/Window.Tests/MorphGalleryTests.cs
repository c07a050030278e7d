using Kestrin.Client.Avatar;
using Kestrin.Window.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace Kestrin.Window.Tests;

/// <summary>
/// The shape-key gallery in a real window: every one of the 45 keys at full weight visibly changes its head against
/// the neutral head drawn in the same cell, and every cell carries its key's name.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class MorphGalleryTests
{
    // A pixel counts as changed when its channels differ by this much in all.
    private const int ChangedPixel = 36;

    // Pixels of a head (about 100 x 140) that must change: the outline or the paint of a feature moving by a few pixels.
    private const int ChangedPixelsNeeded = 60;

    private readonly WindowFixture window;
    private readonly ITestOutputHelper output;

    public MorphGalleryTests(WindowFixture window, ITestOutputHelper output)
    {
        this.window = window;
        this.output = output;
    }

    [SkippableFact]
    public void Every_shape_key_moves_its_feature_and_is_named()
    {
        var failures = new List<string>();
        for (int page = 0; page < MorphGallery.PageCount; page++)
        {
            var shot = this.window.ShootScene(this.output, MorphGallery.PageSceneName(page), frames: 4);
            var neutral = this.window.ShootScene(this.output, MorphGallery.NeutralPageSceneName(page), frames: 4);
            var keys = MorphGallery.Keys(page);
            for (int i = 0; i < keys.Count; i++)
            {
                var (x, y, w, h) = MorphGallery.HeadCell(i);
                int changed = 0;
                for (int py = y; py < y + h; py++)
                    for (int px = x; px < x + w; px++)
                    {
                        var a = shot.Pixel(px, py);
                        var b = neutral.Pixel(px, py);
                        if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) >= ChangedPixel)
                            changed++;
                    }
                this.output.WriteLine($"{keys[i]}: {changed} pixels changed");
                if (changed < ChangedPixelsNeeded)
                    failures.Add($"{keys[i]} changes only {changed} pixels of its head");
                var label = new PixelBox(x, y - MorphGallery.LabelHeight, w, MorphGallery.LabelHeight);
                if (shot.Share(label, p => p.R < 90 && p.G < 90 && p.B < 110) < 0.02f)
                    failures.Add($"{keys[i]} has no label in {label}");
            }
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }
}
