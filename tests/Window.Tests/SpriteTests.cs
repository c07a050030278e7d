using Kestrin.Client.Ui.Layout;
using Kestrin.Engine;
using Kestrin.Window.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace Kestrin.Window.Tests;

/// <summary>
/// The background picture of the background gallery drawn in a real window through an orthographic camera: a wide
/// picture of four coloured quarters turned by a quarter-turn, so that its width fills the window's height.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SpriteTests
{
    private const int Tolerance = 24;

    private readonly WindowFixture window;
    private readonly ITestOutputHelper output;

    public SpriteTests(WindowFixture window, ITestOutputHelper output)
    {
        this.window = window;
        this.output = output;
    }

    [SkippableFact]
    public void The_turned_background_fills_the_window_height_with_its_quarters_turned_and_the_hidden_layer_left_out()
    {
        var shot = this.window.ShootScene(this.output, BackgroundImageGallery.SceneName, frames: 10);

        var isBackdrop = Screenshot.Near(BackgroundImageGallery.ClearColor, 8);
        // Anything but the camera's clear colour: the seams between the quarters blend two colours.
        bool IsPicture((byte R, byte G, byte B) p) => !isBackdrop(p);

        // Turned, the picture's width spans the window's height, so it shows height x (its height / its width) wide, centred.
        float shownWidth = shot.Height * (float)BackgroundImageGallery.PictureHeight / BackgroundImageGallery.PictureWidth;
        int left = (int)MathF.Round((shot.Width - shownWidth) / 2f), right = (int)MathF.Round((shot.Width + shownWidth) / 2f);
        Assert.True(left > 8, $"the gallery's picture should leave margins in a {shot.Width} x {shot.Height} window");
        var failures = new List<string>();

        foreach (float share in new[] { 0.25f, 0.75f })
        {
            int x = left + (int)(share * (right - left));
            var (top, bottom) = PixelRuns.InColumn(shot, x, IsPicture);
            if (top != 0 || bottom != shot.Height)
                failures.Add($"column {x}: the picture runs over rows {top} to {bottom}, expected the whole height 0 to {shot.Height}");
            int y = (int)(share * shot.Height);
            var (start, end) = PixelRuns.InRow(shot, y, IsPicture);
            if (Math.Abs(start - left) > 2 || Math.Abs(end - right) > 2)
                failures.Add($"row {y}: the picture runs over columns {start} to {end}, expected {left} to {right}");
            float margins = (shot.Share(new PixelBox(0, y, left - 2, 1), isBackdrop) + shot.Share(new PixelBox(right + 2, y, shot.Width - right - 2, 1), isBackdrop)) / 2f;
            if (margins < 0.99f)
                failures.Add($"row {y}: the margins beside the picture show the camera's clear colour on {margins:P1} of their pixels");
        }

        // A quarter-turn anticlockwise: the picture's top edge is now on the left.
        int midX = (left + right) / 2, midY = shot.Height / 2, inset = 12;
        var screenQuarters = new (string Where, PixelBox Box, Color Expected)[]
        {
            ("top-left", new PixelBox(left + inset, inset, midX - left - 2 * inset, midY - 2 * inset), BackgroundImageGallery.TopRight),
            ("top-right", new PixelBox(midX + inset, inset, right - midX - 2 * inset, midY - 2 * inset), BackgroundImageGallery.BottomRight),
            ("bottom-left", new PixelBox(left + inset, midY + inset, midX - left - 2 * inset, shot.Height - midY - 2 * inset), BackgroundImageGallery.TopLeft),
            ("bottom-right", new PixelBox(midX + inset, midY + inset, right - midX - 2 * inset, shot.Height - midY - 2 * inset), BackgroundImageGallery.BottomLeft),
        };
        foreach (var (where, box, expected) in screenQuarters)
        {
            float share = shot.Share(box, Screenshot.Near(expected, Tolerance));
            if (share < 0.98f)
                failures.Add($"{where} quarter at {box}: {share:P1} in the expected colour {expected}");
        }

        // Magenta, or the darker purple of the unlit cube: red and blue with next to no green (the seam where the
        // red and blue quarters blend keeps the green of both).
        float hidden = shot.Share(shot.Whole, p => p.G < 20 && p.R > 60 && p.B > 60);
        if (hidden > 0f)
            failures.Add($"{hidden:P2} of the window shows the sprite and cube of the layer the camera leaves out");

        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }
}
