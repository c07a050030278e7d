/*
 * Each test has the window fixture run a gallery scene for a number of frames, then measures
 * regions of a picture by their share of page blue, their share of light pixels and their count of
 * distinct colours. Little blue together with many colours stands for a drawn photo or avatar,
 * since an absent one would leave the flat page. The grid, viewer and studio tests read the
 * window's screenshot, while the last test follows the run's output to the image file the scene
 * saved. Where several regions are checked, failures collect in a list asserted once at the end,
 * so one run reports them all.
 */
using Kestrin.Client.Pictures.Gallery;
using Kestrin.Client.Pictures.Studio;
using Kestrin.Client.Ui.Theme;
using Kestrin.Window.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace Kestrin.Window.Tests;

/// <summary>
/// The own gallery in a real window: the grid shows the new-photo tile with its plus and caption, then each photo's
/// thumbnail in its cell; the viewer shows the photo over most of the page beside its side buttons; the studio shows
/// the posed avatar in the middle over the page's colour or the camera's picture, its side buttons and its shutter.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class GalleryScreenTests
{
    /// <summary>
    /// Written out here and not read from Theme, so these checks hold only while the gallery's page
    /// is painted in this blue.
    /// </summary>
    private static readonly Kestrin.Engine.Color Page = Kestrin.Engine.Color.FromRgba32(37, 126, 255);

    /// <summary>
    /// Handed to GalleryScreen.CellRect, so the measured cells come from the screen's own layout
    /// and follow it when it changes.
    /// </summary>
    private static readonly ITemplate Theme = new TemplateEditor.GeneratedTemplate();

    private readonly WindowFixture window;
    private readonly ITestOutputHelper output;

    public GalleryScreenTests(WindowFixture window, ITestOutputHelper output)
    {
        this.window = window;
        this.output = output;
    }

    private static bool PageBlue((byte R, byte G, byte B) p) => Screenshot.Near(Page, 12)(p);

    [SkippableFact]
    public void The_grid_shows_the_new_photo_tile_then_every_thumbnail_in_its_cell()
    {
        var shot = this.window.ShootScene(this.output, GalleryLookScenes.GridScene, frames: 12);
        var failures = new List<string>();
        var add = shot.FromTopLeft(GalleryScreen.CellRect(0, Theme), 3f, 0.9f, 0.9f);
        float white = shot.Share(add, Screenshot.Light);
        this.output.WriteLine($"new-photo tile: {white:P1} white");
        // Bounded on both sides: 2% white means the plus and caption are missing, 60% means a
        // mostly white tile.
        if (white < 0.04f || white > 0.5f)
            failures.Add($"the new-photo tile shows no plus and caption ({white:P1} white) in {add}");
        // Cell 0 is the new-photo tile, so photo i stands in cell i and the loop includes the last
        // index.
        for (int i = 1; i <= GalleryLookScenes.Photos; i++)
        {
            var cell = shot.FromTopLeft(GalleryScreen.CellRect(i, Theme), 3f, 0.85f, 0.85f);
            float blue = shot.Share(cell, PageBlue);
            int colours = shot.DistinctColors(cell);
            this.output.WriteLine($"photo {i}: {blue:P1} page blue, {colours} colours");
            // Either sign is enough to fail: 30% page blue means the cell is not filled, and 10
            // colours at 0% blue means a flat fill instead of a picture.
            if (blue > 0.05f || colours < 40)
                failures.Add($"cell {i} shows no thumbnail ({blue:P1} page blue, {colours} colours) in {cell}");
        }
        // Past the last photo the page shows through.
        var empty = shot.FromTopLeft(GalleryScreen.CellRect(GalleryLookScenes.Photos + 2, Theme), 3f, 0.8f, 0.8f);
        // Cells 0 to Photos are occupied. With 6 photos the measured cell is 8, one beyond the
        // first empty one.
        if (shot.Share(empty, PageBlue) < 0.9f)
            failures.Add($"something is drawn past the last photo in {empty}");
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [SkippableFact]
    public void The_viewer_shows_the_photo_over_most_of_the_page_beside_its_side_buttons()
    {
        var shot = this.window.ShootScene(this.output, GalleryLookScenes.ViewerScene, frames: 14);
        // The middle of the page is the photo: a sky gradient, a sun and hills, no page blue.
        var middle = shot.Box(-60f, 0f, 700f, 1100f);
        // Box takes a centre measured from the middle of the 1080 x 1920 reference, y downwards.
        // This one spans x from -410 to 290, which keeps it clear of the side buttons' box
        // starting at 435.
        float blue = shot.Share(middle, PageBlue);
        int colours = shot.DistinctColors(middle);
        this.output.WriteLine($"photo: {blue:P1} page blue, {colours} colours");
        Assert.True(blue < 0.02f && colours > 60, $"no photo in the middle of the viewer ({blue:P1} page blue, {colours} colours)");
        // The side buttons stand at the right edge, white icons on the page's blue.
        var side = shot.Box(480f, 0f, 90f, 500f);
        // Icons are thin strokes on blue, so a small share of light pixels is enough.
        float icons = shot.Share(side, Screenshot.Light);
        Assert.True(icons > 0.04f, $"no side buttons at the right edge ({icons:P1} white)");
    }

    /// <summary>
    /// The flag says what must surround the avatar: true for the page's colour, false for the
    /// camera's picture.
    /// </summary>
    [SkippableTheory]
    [InlineData(GalleryLookScenes.StudioScene, true)]
    [InlineData(GalleryLookScenes.StudioCameraScene, false)]
    public void The_studio_shows_the_posed_avatar_with_its_side_buttons_and_shutter(string scene, bool overPage)
    {
        var shot = this.window.ShootScene(this.output, scene, frames: 30);
        var failures = new List<string>();
        // The avatar's body stands in the middle: many colours, little of the page.
        var body = shot.Box(0f, -100f, 200f, 400f);
        float blue = shot.Share(body, PageBlue);
        int colours = shot.DistinctColors(body);
        this.output.WriteLine($"avatar: {blue:P1} page blue, {colours} colours");
        // The blue limit is looser than the viewer's because the page can show around the body's
        // outline within the box.
        if (blue > 0.3f || colours < 20)
            failures.Add($"no avatar in the middle ({blue:P1} page blue, {colours} colours) in {body}");
        // Beside it, the page's colour, or the camera's picture.
        var beside = shot.Box(-380f, 200f, 120f, 300f);
        float around = shot.Share(beside, PageBlue);
        this.output.WriteLine($"background: {around:P1} page blue");
        // The two cases leave a gap between them: 95% blue passes only over the page, 5% only with
        // the camera, and 50% fails both.
        if (overPage ? around < 0.9f : around > 0.1f)
            failures.Add($"the background beside the avatar is not {(overPage ? "the page's colour" : "the camera's picture")} ({around:P1} page blue) in {beside}");
        var side = shot.Box(480f, -10f, 80f, 500f);
        float icons = shot.Share(side, Screenshot.Light);
        this.output.WriteLine($"side buttons: {icons:P1} white");
        if (icons < 0.04f)
            failures.Add($"no side buttons at the right edge ({icons:P1} white) in {side}");
        // Centred 770 below the middle, the box covers y from 690 to 850, where the reference's
        // bottom edge is at 960.
        var shutter = shot.Box(0f, 770f, 160f, 160f);
        float white = shot.Share(shutter, Screenshot.Light);
        this.output.WriteLine($"shutter: {white:P1} white");
        if (white < 0.2f)
            failures.Add($"no shutter at the bottom ({white:P1} white) in {shutter}");
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [SkippableFact]
    public void The_studio_shot_holds_the_avatar_over_the_page_colour_and_the_mark_in_its_corner()
    {
        // The returned window screenshot is dropped on purpose: the run's output is needed,
        // because it names the saved file.
        this.window.ShootScene(this.output, GalleryLookScenes.StudioShotScene, frames: 24, out var run);
        string line = run.Output.Split('\n').FirstOrDefault(l => l.Contains(GalleryLookScenes.ShotSavedLog, StringComparison.Ordinal))
            ?? throw new Xunit.Sdk.XunitException("the scene saved no shot\n" + run.Describe());
        // The path is whatever follows the marker on that line; Trim also removes a carriage
        // return left by splitting on the newline alone.
        string file = line[(line.IndexOf(GalleryLookScenes.ShotSavedLog, StringComparison.Ordinal) + GalleryLookScenes.ShotSavedLog.Length)..].Trim();
        var shot = new Screenshot(Kestrin.Engine.Texture2D.Decode(File.ReadAllBytes(file)));
        // Checked before any region is measured, since the boxes below are in the saved image's
        // own pixels.
        Assert.Equal((StateTakePicture.screenShotSizeWidth, StateTakePicture.screenShotSizeHeight), (shot.Width, shot.Height));

        var failures = new List<string>();
        var corner = new PixelBox(0, 0, 300, 300);
        if (shot.Share(corner, PageBlue) < 0.95f)
            failures.Add($"the shot's background is not the page's colour in {corner}");
        // PixelBox takes a top-left corner, unlike Box, so half of 240 and half of 600 are
        // subtracted to centre it.
        var body = new PixelBox(shot.Width / 2 - 120, shot.Height / 2 - 300, 240, 600);
        float blue = shot.Share(body, PageBlue);
        int colours = shot.DistinctColors(body);
        this.output.WriteLine($"avatar in the shot: {blue:P1} page blue, {colours} colours");
        if (blue > 0.3f || colours < 20)
            failures.Add($"no avatar in the middle of the shot ({blue:P1} page blue, {colours} colours) in {body}");
        // The mark stands 20 pixels from the left and the bottom: white strokes with a dark outline.
        var mark = new PixelBox(StateTakePicture.offsetXWatermark, shot.Height - StateTakePicture.offsetYWaterMark - StudioWatermark.Height,
            StudioWatermark.Width, StudioWatermark.Height);
        float white = shot.Share(mark, Screenshot.Light);
        float dark = shot.Share(mark, p => p.R < 60 && p.G < 60 && p.B < 70);
        this.output.WriteLine($"mark: {white:P1} white, {dark:P1} dark");
        // Both tones are required, since white alone could be a pale patch and dark alone a
        // shadow.
        if (white < 0.05f || dark < 0.05f)
            failures.Add($"no mark in the bottom-left corner ({white:P1} white, {dark:P1} dark) in {mark}");
        // With a margin of 20, the strip starts 18 pixels above the bottom edge and is 16 high,
        // leaving 2 pixels free on either side so that edge blending does not count.
        var belowMark = new PixelBox(0, shot.Height - StateTakePicture.offsetYWaterMark + 2, 400, StateTakePicture.offsetYWaterMark - 4);
        if (shot.Share(belowMark, PageBlue) < 0.95f)
            failures.Add($"the mark reaches below its 20 pixels of margin in {belowMark}");
        // The measured values are in each message, so a failing run can be judged without opening
        // the picture.
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }
}
