/*
 * Tests the helpers that resize, place and anchor a UiRect, reading back offsets or canvas
 * rectangles. Each test puts a rect on the host's canvas and needs no further steps, since results
 * can be read right after the call. Offsets count Y upwards while canvas rectangles count it
 * downwards, so signs differ between the tests.
 */
using System.Numerics;
using Kestrin.Client.Ui.Layout;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Tests.Sheets;

public sealed class RectHelpersTests
{
    // Growing a 100 x 100 rect to 160 high: how far its top and its bottom move (canvas units, Y up).
    [Theory]
    [InlineData(0.5f, 0.5f, 30f, -30f)]
    [InlineData(0.5f, 1f, 0f, -60f)]
    [InlineData(0.5f, 0f, 60f, 0f)]
    public void SetHeightGrowsAroundThePivot(float px, float py, float topMoves, float bottomMoves)
    {
        using var host = new SheetsHost();
        var rect = host.Rect(host.Canvas.SceneObject, "R", new Vector2(100, 100));
        // Set before the offsets are recorded, so that only the height change shows in the
        // differences.
        rect.Pivot = new Vector2(px, py);
        var before = (rect.OffsetMin, rect.OffsetMax);
        rect.SetHeight(160);
        Assert.Equal(160, rect.GetHeight(), 3);
        Assert.Equal(100, rect.GetWidth(), 3);
        // The 60 extra units split by the pivot: the top moves 60 x (1 - py) and the bottom 60 x
        // py downwards. With py = 1 that is 0 and -60.
        Assert.Equal(topMoves, rect.OffsetMax.Y - before.OffsetMax.Y, 3);
        Assert.Equal(bottomMoves, rect.OffsetMin.Y - before.OffsetMin.Y, 3);
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0f)]
    public void SetLeftTopPositionPutsTheTopLeftCornerOnThePoint(float px, float py)
    {
        using var host = new SheetsHost();
        var parent = host.Rect(host.Canvas.SceneObject, "Parent", new Vector2(400, 400));
        var rect = host.Rect(parent.SceneObject, "R", new Vector2(100, 50));
        rect.Pivot = new Vector2(px, py);
        // Anchors away from the middle prove that the point is measured from the parent's centre
        // and not from the anchor.
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.25f, 0.75f);
        rect.SetLeftTopPosition(new Vector2(-120, 80));
        // Canvas rects are Y down: the corner is at (-120, 80) from the parent's centre, Y up.
        var parentCentre = parent.CanvasRect.Center;
        var r = rect.CanvasRect;
        Assert.Equal(parentCentre.X - 120, r.X, 3);
        Assert.Equal(parentCentre.Y - 80, r.Y, 3);
    }

    [Fact]
    public void MarginsSetOneEdgeEachAndPivotAndAnchorsMove()
    {
        using var host = new SheetsHost();
        var rect = host.Rect(host.Canvas.SceneObject, "R", new Vector2(100, 100));
        // Stretching puts the anchors on the parent's edges; only then do the offsets equal the
        // margins.
        rect.Stretch();
        rect.SetLeftMargin(10);
        rect.SetRightMargin(20);
        rect.SetTopMargin(30);
        rect.SetBottomMargin(40);
        Assert.Equal(new Vector2(10, 40), rect.OffsetMin);
        // The upper offset is measured from the parent's top right corner, so inward margins of 20
        // and 30 come out negative.
        Assert.Equal(new Vector2(-20, -30), rect.OffsetMax);
        rect.SetPivotAndAnchors(new Vector2(0.2f, 0.8f));
        Assert.Equal(new Vector2(0.2f, 0.8f), rect.Pivot);
        Assert.Equal(new Vector2(0.2f, 0.8f), rect.AnchorMin);
        Assert.Equal(new Vector2(0.2f, 0.8f), rect.AnchorMax);
    }
}
