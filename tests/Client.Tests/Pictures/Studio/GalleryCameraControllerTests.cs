/*
 * Tests the studio rig in two ways. Most tests call the rig's handlers directly with a chosen
 * moveType and compare the goals (posDestination, rotDestination, cameraSizeDestination) at once,
 * with no frame run. Two others step the host: one watches the camera glide to its goals, the
 * other feeds mouse input through Drag and the wheel. The moveType decides which handler takes
 * effect, so the direct tests set it before reporting a movement.
 */
using System.Numerics;
using Kestrin.Client.Pictures.Studio;
using Kestrin.Client.Tests.Link;
using Kestrin.Engine;
using Move = Kestrin.Client.Pictures.Studio.GalleryCameraController.MoveType;

namespace Kestrin.Client.Tests.Pictures.Studio;

/// <summary>The studio rig's arithmetic: the tilt it refuses, the undecided two-finger start, the zoom and offset bounds.</summary>
public sealed class GalleryCameraControllerTests : IDisposable
{
    private readonly LinkFixture link = new();
    private readonly GalleryCameraController rig;

    /// <summary>
    /// The order matters: the template has to be registered with the host before Instantiate can
    /// find it by its path.
    /// </summary>
    public GalleryCameraControllerTests()
    {
        link.Host.MakeCurrent();
        StudioTemplates.Register(link.Host);
        rig = link.Host.Templates.Instantiate(StudioTemplates.CameraControllerPath).GetComponent<GalleryCameraController>()!;
    }

    public void Dispose() => link.Dispose();

    /// <summary>
    /// The sizes in these tests fit 2 - 1.6 * zoom: the default zoom of 0.83 gives 2 - 1.328 =
    /// 0.672, zoom 0 gives 2 and zoom 1 gives 0.4.
    /// </summary>
    [Fact]
    public void A_new_rig_stands_at_its_defaults_and_the_default_zoom_gives_a_size_of_0_672()
    {
        Assert.Equal(0.4f, rig.Transform.Position.Y, 4);
        Assert.Equal(new Vector3(0f, 0.4f, 0f), rig.posDestination);
        Assert.Equal(0.672f, rig.cameraSizeDestination, 4);
        Assert.Equal(0.672f, rig.cameraGallery!.OrthographicSize, 4);
    }

    /// <summary>
    /// Angles run from 0 to 360, so tilting the other way counts down from 360. 38 + 3 = 41 and 276
    /// - 3 = 273 fall inside the refused range and leave the tilt as it was; 30 and 300 lie outside
    /// and are taken.
    /// </summary>
    [Theory]
    [InlineData(38f, 3f, 38f)]
    [InlineData(27f, 3f, 30f)]
    [InlineData(303f, -3f, 300f)]
    [InlineData(276f, -3f, 276f)]
    public void A_tilt_into_40_to_275_degrees_is_refused(float from, float drag, float to)
    {
        rig.moveType = Move.Rotation;
        rig.rotDestination = Transform.FromEuler(new Vector3(from, 0f, 0f));
        rig.OnRotate(new Vector2(0f, drag));
        Assert.Equal(to, Transform.ToEuler(rig.rotDestination).X, 2);
    }

    [Fact]
    public void A_turn_goes_on_when_the_tilt_is_refused_and_moves_at_most_5_degrees_a_report()
    {
        rig.moveType = Move.Rotation;
        rig.rotDestination = Transform.FromEuler(new Vector3(38f, 0f, 0f));
        // The report is 50 long and is shortened to 5 with its direction kept, giving (3, 4). The
        // tilt of 38 + 4 = 42 is refused, while the turn of 3 goes through.
        rig.OnRotate(new Vector2(30f, 40f));
        var angles = Transform.ToEuler(rig.rotDestination);
        Assert.Equal(38f, angles.X, 2);
        Assert.Equal(3f, angles.Y, 2);

        // Without a gesture in progress a report must change nothing.
        rig.moveType = Move.None;
        var before = rig.rotDestination;
        rig.OnRotate(new Vector2(10f, 0f));
        Assert.Equal(before, rig.rotDestination);
    }

    /// <summary>
    /// With 12 reports the 11th passes the 10 pixels and already slides, as does the 12th: 2 * 0.01
    /// / 1.83, about 0.0109. With 8 the rig stays undecided and in place.
    /// </summary>
    [Theory]
    [InlineData(8, false)]
    [InlineData(12, true)]
    public void Two_fingers_slide_only_once_they_have_moved_more_than_10_pixels(int pixels, bool slides)
    {
        rig.moveType = Move.WaitTranslateOrZoom;
        for (int i = 0; i < pixels; i++)
            rig.OnTranslate(new Vector2(1f, 0f));
        Assert.Equal(slides ? Move.Translation : Move.WaitTranslateOrZoom, rig.moveType);
        // From the report that decided it on, each one-pixel report slides a hundredth over (zoom + 1).
        float expected = slides ? (pixels - 10) * 0.01f / 1.83f : 0f;
        Assert.Equal(expected, rig.posDestination.X, 5);
    }

    [Fact]
    public void Slides_stay_within_their_bounds_and_zoom_within_0_and_1()
    {
        // One report of 50 pixels moves about 0.27, so these loops run far past the bounds. The
        // vertical sign is reversed: negative reports raise the holder to 2, positive ones lower
        // it to -1.
        rig.moveType = Move.Translation;
        for (int i = 0; i < 400; i++)
            rig.OnTranslate(new Vector2(50f, -50f));
        Assert.Equal(new Vector2(0.75f, 2f), new Vector2(rig.posDestination.X, rig.posDestination.Y));
        for (int i = 0; i < 800; i++)
            rig.OnTranslate(new Vector2(-50f, 50f));
        Assert.Equal(new Vector2(-0.75f, -1f), new Vector2(rig.posDestination.X, rig.posDestination.Y));

        rig.moveType = Move.WaitTranslateOrZoom;
        // A stretch of 8 leaves the gesture undecided and the zoom untouched. The next 4 bring the
        // total to 12, which decides for zooming and raises the value by 0.02.
        rig.OnZoomIn(8f);
        Assert.Equal(Move.WaitTranslateOrZoom, rig.moveType);
        Assert.Equal(0.83f, rig.zoomValue, 5);
        rig.OnZoomIn(4f);
        Assert.Equal(Move.Zoom, rig.moveType);
        Assert.Equal(0.85f, rig.zoomValue, 5);
        for (int i = 0; i < 100; i++)
            rig.OnZoomIn(40f);
        Assert.Equal(1f, rig.zoomValue);
        Assert.Equal(0.4f, rig.cameraSizeDestination, 5);
        // Zooming out takes a negative distance. The exact comparisons hold because the value is
        // clamped to its bounds.
        for (int i = 0; i < 200; i++)
            rig.OnZoomOut(-40f);
        Assert.Equal(0f, rig.zoomValue);
        Assert.Equal(2f, rig.cameraSizeDestination, 5);
    }

    [Fact]
    public void The_rig_glides_towards_its_goals()
    {
        rig.posDestination = new Vector3(0.5f, 1f, 0f);
        rig.zoomValue = 0f;
        // Carries the new zoomValue over into the size goal; at zoom 0 that is 2. The 120 frames
        // then give the glide time to come within three decimals.
        rig.SetZoom();
        link.Step(120);
        Assert.Equal(0.5f, rig.trTarget!.Transform.LocalPosition.X, 3);
        Assert.Equal(2f, rig.cameraGallery!.OrthographicSize, 3);
    }

    /// <summary>Holds the pointer (left or right button) and moves it by the step each frame.</summary>
    private void Drag(bool right, Vector2 from, Vector2 step, int frames)
    {
        var input = link.Host.Input;
        input.PointerPosition = from;
        if (right)
            input.SecondaryDown = input.SecondaryPressed = true;
        else
            input.PointerDown = input.PointerPressed = true;
        link.Step();
        // The pressed flags mark the frame in which the button goes down, so they are cleared
        // after one step while the Down flags stay set during the movement.
        input.PointerPressed = input.SecondaryPressed = false;
        for (int i = 0; i < frames; i++)
        {
            input.PointerPosition += step;
            link.Step();
        }
        input.PointerDown = input.SecondaryDown = false;
        if (right)
            input.SecondaryReleased = true;
        else
            input.PointerReleased = true;
        // The release is likewise visible for one frame; the step after it runs with no button
        // flag set.
        link.Step();
        input.PointerReleased = input.SecondaryReleased = false;
        link.Step();
    }

    [Fact]
    public void The_mouse_turns_slides_and_zooms_the_rig_until_it_is_destroyed()
    {
        // A left drag upwards tilts the view from below, one sideways turns it.
        Drag(right: false, new Vector2(270f, 500f), new Vector2(0f, -4f), 12);
        Assert.InRange(Transform.ToEuler(rig.rotDestination).X, 1f, 40f);
        Drag(right: false, new Vector2(270f, 500f), new Vector2(4f, 0f), 12);
        Assert.InRange(Transform.ToEuler(rig.rotDestination).Y, 1f, 90f);
        Assert.Equal(Move.None, rig.moveType);

        // A right drag upwards slides the holder down, so the avatar rises in the view.
        float height = rig.posDestination.Y;
        Drag(right: true, new Vector2(270f, 500f), new Vector2(0f, -4f), 12);
        Assert.True(rig.posDestination.Y < height, $"the holder stayed at {rig.posDestination.Y}");

        // The wheel spreads two made-up fingers: a stretch zooms in.
        for (int i = 0; i < 8; i++)
        {
            link.Host.Input.Wheel = 1f;
            link.Step();
        }
        link.Host.Input.Wheel = 0f;
        // Frames with the wheel at rest, before the zoom is read.
        link.Step(30);
        Assert.True(rig.zoomValue > GalleryCameraController.CAMERA_ZOOM_DEFAULT_VALUE, $"the zoom stayed at {rig.zoomValue}");

        // Remembered before the rig is destroyed, as the value the later drag must not change.
        var turned = rig.rotDestination;
        rig.SceneObject.Destroy();
        link.Step();
        // Were its handlers still subscribed, this would turn it.
        rig.moveType = Move.Rotation;
        // Rotation was set by hand because the rig ignores turns in None, and the comparison could
        // then hold even with live handlers.
        Drag(right: false, new Vector2(270f, 500f), new Vector2(4f, 0f), 12);
        Assert.Equal(turned, rig.rotDestination);
    }
}
