/*
 * Takes one screenshot of the thumbnail gallery and judges each catalogue part by the share of its
 * square that differs from the tile colour, gathering failures so a single run reports them all.
 */
using Kestrin.Client.Avatar;
using Kestrin.Client.Content.Avatar;
using Kestrin.Window.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace Kestrin.Window.Tests;

/// <summary>The wardrobe's part pictures in a real window: each part's off-screen picture shows the part on its tile.</summary>
[Collection(WindowCollection.Name)]
public sealed class PartThumbnailTests
{
    private readonly WindowFixture window;
    private readonly ITestOutputHelper output;

    public PartThumbnailTests(WindowFixture window, ITestOutputHelper output)
    {
        this.window = window;
        this.output = output;
    }

    [SkippableFact]
    public void Every_part_picture_shows_its_part()
    {
        var shot = this.window.ShootScene(this.output, PartThumbnailGallery.SceneName, frames: 4);
        var tile = Screenshot.Near(PartThumbnailGallery.Tile, 12);
        var failures = new List<string>();
        for (int i = 0; i < AvatarCatalogue.Parts.Length; i++)
        {
            // The index ties picture to part: square i must show Parts[i], or failures name the
            // wrong part.
            var (x, y, side) = PartThumbnailGallery.Picture(i);
            var box = new PixelBox(x, y, side, side);
            float shown = 1f - shot.Share(box, tile);
            this.output.WriteLine($"{AvatarCatalogue.Parts[i].Name}: {shown:P1} of its picture");
            // In a 100 x 100 square, fewer than 80 pixels off the tile colour count as empty, so
            // thin parts still pass.
            if (shown < 0.008f)
                failures.Add($"{AvatarCatalogue.Parts[i].Name}: its picture is empty ({shown:P1} drawn) in {box}");
            // Black pixels far from the tile colour count as drawn above, so a blacked-out picture
            // needs its own check.
            if (shot.Share(box, p => p.R < 20 && p.G < 20 && p.B < 20) > 0.5f)
                failures.Add($"{AvatarCatalogue.Parts[i].Name}: its picture is mostly black");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }
}
