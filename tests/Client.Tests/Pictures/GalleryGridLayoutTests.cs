/*
 * Lays out the grid scene at two window sizes and checks the tiles twice: the first row's outer
 * margins against each other, then each tile against `GalleryScreen.CellRect`.
 */
using Kestrin.Client.Pictures.Gallery;
using Kestrin.Client.Tests.Support;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Tests.Pictures;

/// <summary>The Gallery tab's grid laid out between the bars: three columns centred on the page, in step with the cells the window tests read.</summary>
public sealed class GalleryGridLayoutTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void The_three_columns_stand_centred_on_the_page(int width, int height)
    {
        using var scene = new LaidOutScene(width, height, GalleryLookScenes.Register, GalleryLookScenes.GridScene, frames: 12);
        var content = scene.Host.Find("CanvasGallery")!.Find(GalleryScreen.ContentPath)!;
        // Hidden children are left out so that a tile's index matches its cell's index.
        var tiles = content.Children.Where(static c => c.ActiveSelf).Select(static c => c.GetComponent<UiRect>()!.ScreenRect).ToList();
        Assert.True(tiles.Count >= 3, $"{tiles.Count} tiles");
        // Cells are given for a page 360 units wide, so 540 px gives 1.5 and 1080 px gives 3.
        float scale = width / 360f;

        // Tiles 0 and 2 are the outer columns of the first row.
        float left = tiles[0].X, right = width - tiles[2].XMax;
        Assert.True(MathF.Abs(left - right) <= scale, $"the grid stands {left} px from the left edge and {right} px from the right");
        for (int i = 0; i < tiles.Count; i++)
        {
            var cell = GalleryScreen.CellRect(i);
            Assert.Equal(cell.X * scale, tiles[i].X, 0.5f * scale);
            Assert.Equal(cell.Y * scale, tiles[i].Y, 0.5f * scale);
        }
    }
}
