/*
 * Checks that PictureUtils.ScaleSpriteToFitScreen scales, centres and turns a sprite to fill an
 * orthographic camera's view height, and that BackgroundImage does the same from frame to frame.
 * The direct tests build a camera and a picture, call the fit once and compare the transform or
 * the projected corners. The BackgroundImage tests set a sprite and a camera, then call host.Step,
 * because the fit shows on the transform only after a frame has run. The expected numbers rest on
 * the 540 by 960 screen set on the host and on a view 10 units tall.
 */
using System.Numerics;
using Kestrin.Client.Pictures;
using Kestrin.Client.Ui.Layout;
using Kestrin.Engine;
using Kestrin.Engine.Rendering;

namespace Kestrin.Client.Tests.Ui;

/// <summary>Fitting a picture to an orthographic camera's view, by hand and every frame from a background.</summary>
public sealed class BackgroundImageTests
{
    /// <summary>
    /// Seconds passed to host.Step for one frame; the fit has no easing over time, so a single step
    /// must reach the final position and scale.
    /// </summary>
    private const float Frame = 0.02f;

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own host.
    /// The size fixes the pixel expectations: the screen centre is at X 270 and the view is 540 /
    /// 96 = 5.625 units wide.
    /// </summary>
    private readonly Host host = new() { ScreenWidth = 540, ScreenHeight = 960 };

    /// <summary>
    /// Compares by the distance between the two points, so the error on the three axes together
    /// must stay under the tolerance.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The default tolerance suits screen pixels, where projected values are in the hundreds; angle
    /// checks pass a tighter 1e-3.
    /// </summary>
    private static void AssertClose(float expected, float actual, float tolerance = 1e-2f) =>
        Assert.True(MathF.Abs(expected - actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>An orthographic camera 10 units tall (96 pixels a unit on the 960-pixel screen).</summary>
    private static Camera OrthographicCamera(Vector3 position, Vector3 euler)
    {
        var o = new SceneObject("Camera");
        o.Transform.Position = position;
        o.Transform.LocalEulerAngles = euler;
        var camera = o.AddComponent<Camera>();
        camera.Orthographic = true;
        // The orthographic size is half the view's height, so 5 gives 10 units from bottom to top.
        camera.OrthographicSize = 5f;
        return camera;
    }

    /// <summary>A picture 2 units wide and 1 tall.</summary>
    private static Sprite WideSprite() => new(new Texture2D(200, 100));

    /// <summary>
    /// The 200 by 100 texture makes a sprite of 2 by 1 units, so width and height lead to different
    /// scales and a mix-up of the two shows in the tests.
    /// </summary>
    private static SpriteRenderer Picture(string name, SceneObject? parent = null)
    {
        var renderer = new SceneObject(name, parent).AddComponent<SpriteRenderer>();
        renderer.Sprite = WideSprite();
        return renderer;
    }

    /// <summary>The screen box of the quad's corners as the camera projects them.</summary>
    private static (Vector2 Min, Vector2 Max) ScreenBox(Camera camera, SpriteRenderer renderer)
    {
        // The quad may be turned, so no corner can be taken as the minimum or maximum; folding
        // Vector2.Min and Vector2.Max over the four projected points gives the box at any angle.
        var (a, b, c, d) = renderer.GetWorldCorners();
        var points = new[] { a, b, c, d }.Select(camera.WorldToScreenPoint).ToArray();
        return (points.Aggregate(Vector2.Min), points.Aggregate(Vector2.Max));
    }

    /// <summary>
    /// The scale is the view's height divided by whichever side of the picture stands upright. At 0
    /// and 180 degrees that is 10 / 1 = 10, giving a width of 20 units, or 1920 pixels, 960 each
    /// side of the centre. At 90 and 270 it is 10 / 2 = 5, giving a screen width of 5 units, or 480
    /// pixels.
    /// </summary>
    [Theory]
    [InlineData(PictureUtils.Rotation.deg0, 10f, 960f)]   // the height (1) fits the view's 10 units: 20 units wide
    [InlineData(PictureUtils.Rotation.deg90, 5f, 240f)]   // turned, the width (2) fits: 5 units wide on screen
    [InlineData(PictureUtils.Rotation.deg180, 10f, 960f)]
    [InlineData(PictureUtils.Rotation.deg270, 5f, 240f)]
    public void The_picture_fills_the_views_height_centred_and_turned(PictureUtils.Rotation rot, float scale, float halfWidthPx)
    {
        var camera = OrthographicCamera(Vector3.Zero, Vector3.Zero);
        var renderer = Picture("Picture");
        var t = renderer.Transform;
        // Starts off-centre, unevenly scaled and turned, so the assertions pass only if the fit
        // overwrites these values instead of multiplying or adding to them. Only the depth of 12
        // must survive.
        t.Position = new Vector3(3f, -2f, 12f);
        t.LocalScale = new Vector3(3f, 7f, 2f);
        t.LocalEulerAngles = new Vector3(0f, 0f, 33f);

        PictureUtils.ScaleSpriteToFitScreen(renderer.SceneObject, camera, rot);

        Assert.Equal(new Vector3(scale), t.LocalScale);
        AssertClose(new Vector3(0f, 0f, 12f), t.Position);
        // The cast works because the enum's values are the angles in degrees, which the
        // quarter-turn test pins down.
        AssertClose((float)rot, t.LocalEulerAngles.Z, 1e-3f);
        var (min, max) = ScreenBox(camera, renderer);
        AssertClose(0f, min.Y);
        AssertClose(960f, max.Y);
        // The box is wider than the 540-pixel screen when the picture is upright: it runs from 270
        // - 960 = -690 to 1230, so the sides are cropped and the height alone decides the fit.
        AssertClose(270f - halfWidthPx, min.X);
        AssertClose(270f + halfWidthPx, max.X);
    }

    /// <summary>
    /// A box check can't tell 90 from 270 degrees, as both give the same extents, so this test
    /// follows named corners instead.
    /// </summary>
    [Fact]
    public void The_turn_shows_on_screen_anticlockwise()
    {
        var camera = OrthographicCamera(Vector3.Zero, Vector3.Zero);
        var renderer = Picture("Picture");
        renderer.Transform.Position = new Vector3(0f, 0f, 5f);
        PictureUtils.ScaleSpriteToFitScreen(renderer.SceneObject, camera, PictureUtils.Rotation.deg90);

        // The picture's top-left corner ends at the bottom-left of the screen, its top-right at the top-left.
        var corners = renderer.GetWorldCorners();
        // Screen Y grows downwards here: a Y above 900 is near the bottom edge of the 960-pixel
        // screen, and one below 60 is near the top.
        var topLeft = camera.WorldToScreenPoint(corners.TopLeft);
        var topRight = camera.WorldToScreenPoint(corners.TopRight);
        Assert.True(topLeft.X < 270f && topLeft.Y > 900f, $"top-left corner at {topLeft}");
        Assert.True(topRight.X < 270f && topRight.Y < 60f, $"top-right corner at {topRight}");
    }

    [Fact]
    public void A_moved_and_turned_camera_gets_the_picture_on_its_axis_at_its_distance_with_its_own_tilt_kept()
    {
        var camera = OrthographicCamera(new Vector3(5f, 1f, -3f), new Vector3(0f, 90f, 0f)); // looks along +X
        // The parent's offset makes local and world positions differ, so a fit that wrote a world
        // position as a local one would land 2 units off.
        var parent = new SceneObject("Parent");
        parent.Transform.Position = new Vector3(2f, 0f, 0f);
        // The siblings before and after the picture put it at index 1; moving it to another parent
        // and back would normally leave it last, which the index check below would catch.
        _ = new SceneObject("First", parent);
        var renderer = Picture("Picture", parent);
        _ = new SceneObject("Last", parent);
        var t = renderer.Transform;
        t.Position = new Vector3(13f, 4f, 1f); // 8 units in front of the camera, off its axis
        // Seen from the camera: tipped back by 20 degrees and turned by 10.
        t.Rotation = camera.Transform.Rotation * Transform.FromEuler(new Vector3(20f, 0f, 10f));

        // The camera at (5, 1, -3) looks along +X, so the offset (8, 3, 4) has a depth of 8 along
        // its axis. Keeping the depth and dropping the rest gives (5 + 8, 1, -3) = (13, 1, -3).
        PictureUtils.ScaleSpriteToFitScreen(renderer.SceneObject, camera, PictureUtils.Rotation.deg180);

        Assert.Same(parent, renderer.SceneObject.Parent);
        Assert.Equal(1, renderer.SceneObject.SiblingIndex);
        AssertClose(new Vector3(13f, 1f, -3f), t.Position);
        // Removing the camera's rotation leaves the picture's rotation as the camera sees it: the
        // 20-degree tilt stays, while the turn of 10 is replaced by the requested 180, not added
        // to it.
        var seen = Transform.ToEuler(Quaternion.Inverse(camera.Transform.Rotation) * t.Rotation);
        AssertClose(new Vector3(20f, 0f, 180f), seen);
    }

    /// <summary>
    /// Both a missing renderer and a renderer with no sprite raise ArgumentException naming the
    /// object, and the unchanged scale shows that the refusal comes before the object is resized.
    /// </summary>
    [Fact]
    public void An_object_without_a_sprite_to_fit_is_refused_by_name()
    {
        var camera = OrthographicCamera(Vector3.Zero, Vector3.Zero);
        var bare = new SceneObject("Bare");
        var empty = new SceneObject("Empty");
        empty.AddComponent<SpriteRenderer>();

        var noRenderer = Assert.Throws<ArgumentException>(() => PictureUtils.ScaleSpriteToFitScreen(bare, camera, PictureUtils.Rotation.deg0));
        var noSprite = Assert.Throws<ArgumentException>(() => PictureUtils.ScaleSpriteToFitScreen(empty, camera, PictureUtils.Rotation.deg0));
        Assert.Contains("Bare", noRenderer.Message);
        Assert.Contains("Empty", noSprite.Message);
        Assert.Equal(Vector3.One, empty.Transform.LocalScale);
    }

    /// <summary>
    /// Starts from deg0 and records five values, so the wrap from 270 back to 0 is covered. The
    /// numeric values matter too, since they are used as angles.
    /// </summary>
    [Fact]
    public void Four_quarter_turns_bring_the_background_back_to_0()
    {
        var background = new SceneObject("Background").AddComponent<BackgroundImage>();
        var seen = new List<PictureUtils.Rotation> { background.rot };
        for (int i = 0; i < 4; i++)
        {
            background.RotateBy90();
            seen.Add(background.rot);
        }
        Assert.Equal(new[] { PictureUtils.Rotation.deg0, PictureUtils.Rotation.deg90, PictureUtils.Rotation.deg180, PictureUtils.Rotation.deg270, PictureUtils.Rotation.deg0 }, seen);
        Assert.Equal(new[] { 0, 90, 180, 270 }, Enum.GetValues<PictureUtils.Rotation>().Select(r => (int)r));
    }

    [Fact]
    public void Each_frame_the_background_follows_its_camera_and_turn()
    {
        var camera = OrthographicCamera(Vector3.Zero, Vector3.Zero);
        var background = new SceneObject("Background").AddComponent<BackgroundImage>();
        // The test adds only BackgroundImage, so the renderer must already exist on the same
        // object and be held in spriteRenderer once AddComponent returns.
        Assert.Same(background.SceneObject.GetComponent<SpriteRenderer>(), background.spriteRenderer);
        background.spriteRenderer!.Sprite = WideSprite();
        background.Transform.Position = new Vector3(1f, 1f, 10f);
        background.SetReferenceCamera(camera);
        host.Step(Frame);
        AssertClose(new Vector3(0f, 0f, 10f), background.Transform.Position);
        Assert.Equal(new Vector3(10f), background.Transform.LocalScale);

        // Changes the camera's position, its size and the turn between two frames, so values kept
        // from the first fit would fail. The view is now 2 * 2 = 4 units tall, and the depth of 10
        // is kept.
        camera.Transform.Position = new Vector3(4f, -2f, 0f);
        camera.OrthographicSize = 2f;
        background.RotateBy90();
        host.Step(Frame);
        AssertClose(new Vector3(4f, -2f, 10f), background.Transform.Position);
        Assert.Equal(new Vector3(2f), background.Transform.LocalScale); // the width (2) now fits 4 units
        AssertClose(90f, background.Transform.LocalEulerAngles.Z, 1e-3f);
    }

    [Fact]
    public void Without_a_live_camera_or_a_sprite_the_background_stays_as_it_is()
    {
        var errors = new List<string>();
        void Listen(LogLevel level, string text)
        {
            // Filters on the object's name so that errors about other objects don't count; the
            // name must match the one given to the background below.
            if (level == LogLevel.Error && text.Contains("Untouched Background", StringComparison.Ordinal))
                lock (errors) errors.Add(text);
        }
        Host.Current.Services.Logged += Listen;
        try
        {
            var background = new SceneObject("Untouched Background").AddComponent<BackgroundImage>();
            var t = background.Transform;
            t.Position = new Vector3(1f, 2f, 10f);
            host.Step(Frame); // no camera, no sprite

            var camera = OrthographicCamera(Vector3.Zero, Vector3.Zero);
            background.SetReferenceCamera(camera);
            host.Step(Frame); // a camera, still no sprite

            background.spriteRenderer!.Sprite = WideSprite();
            camera.SceneObject.Destroy();
            host.Step(Frame); // destroyed at the end of this frame, after the background had its turn
            // The camera was still alive during the previous frame and may have moved the
            // background, so the off-centre position is set again. A fit in the next frame would
            // pull it to (0, 0, 10).
            t.Position = new Vector3(1f, 2f, 10f);
            host.Step(Frame);

            AssertClose(new Vector3(1f, 2f, 10f), t.Position);
            Assert.Empty(errors);
        }
        finally
        {
            Host.Current.Services.Logged -= Listen;
        }
    }

    /// <summary>
    /// The copy shares the camera and takes over the turn, but must refer to the renderer on its
    /// own object; otherwise setting its sprite would change the original's picture.
    /// </summary>
    [Fact]
    public void A_copied_background_fits_its_own_picture()
    {
        var camera = OrthographicCamera(Vector3.Zero, Vector3.Zero);
        var background = new SceneObject("Background").AddComponent<BackgroundImage>();
        background.spriteRenderer!.Sprite = WideSprite();
        background.SetReferenceCamera(camera);
        background.RotateBy90();

        var copy = background.SceneObject.Clone().GetComponent<BackgroundImage>()!;
        Assert.Same(copy.SceneObject.GetComponent<SpriteRenderer>(), copy.spriteRenderer);
        Assert.Same(camera, copy.cam);
        Assert.Equal(PictureUtils.Rotation.deg90, copy.rot);
        copy.spriteRenderer!.Sprite = new Sprite(new Texture2D(100, 100));
        // One frame fits both: the copy's 1 by 1 picture needs 10 / 1 = 10, the original's 2 by 1
        // picture on its side needs 10 / 2 = 5.
        host.Step(Frame);
        Assert.Equal(new Vector3(10f), copy.Transform.LocalScale);
        Assert.Equal(new Vector3(5f), background.Transform.LocalScale);
    }
}
