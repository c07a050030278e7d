/*
 * Drives the avatar camera rig frame by frame in a Host with a portrait screen and checks its
 * views, glides, turning and the colour wheel's hold on it. The constructor instantiates the rig
 * and steps once, so each test starts from a rig that has run a frame. Avatar builds a figure to
 * size the views by, Touch and Pan supply input, and Steps lets time pass. Dispose destroys what
 * is left in the scene before the host goes.
 */
using System.Numerics;
using com.orvale.sfs.dto;
using Kestrin.Client.Avatar;
using Kestrin.Client.Avatar.Cameras;
using Kestrin.Client.Content.Avatar;
using Kestrin.Client.Ui;
using Kestrin.Engine;
using Kestrin.Engine.Input;
using Kestrin.Engine.Physics;
using Kestrin.Engine.Rendering;
using View = Kestrin.Client.Avatar.Cameras.AvatarCameraController.ViewType;

namespace Kestrin.Client.Tests.Avatar;

public sealed class AvatarCameraTests : IDisposable
{
    /// <summary>
    /// Seconds in one step, so 100 steps make two seconds.
    /// </summary>
    private const float Frame = 0.02f;
    /// <summary>
    /// Half of the 1080 x 1920 reference in each direction, so fractions of the height taken from
    /// that layout hold here too.
    /// </summary>
    private readonly Host host = new() { ScreenWidth = 540, ScreenHeight = 960 };
    private readonly AvatarCameraController rig;

    public AvatarCameraTests()
    {
        host.MakeCurrent();
        rig = AvatarCameraRig.Instantiate(host);
        host.Step(Frame);
    }

    public void Dispose()
    {
        // Another host may have become current since. The roots are copied to an array because
        // destroying them can change the collection, and the step gives the destruction a frame to
        // finish.
        host.MakeCurrent();
        foreach (var root in host.RootObjects.ToArray())
            root.Destroy();
        host.Step(Frame);
        host.Dispose();
    }

    private Camera Render => rig.RenderCamera!;

    private void Steps(int frames)
    {
        for (int i = 0; i < frames; i++)
            host.Step(Frame);
    }

    /// <summary>
    /// Brings the angle into -180 to 180, so a small turn the other way reads as -5 and not 355.
    /// </summary>
    private static float Yaw(Quaternion q)
    {
        float y = Transform.ToEuler(q).Y;
        return y > 180f ? y - 360f : y;
    }

    /// <summary>
    /// Carries movement only; both positions are zero.
    /// </summary>
    private static GestureInfo Pan(float dx, float dy) =>
        new(GestureKind.OneFingerPan, Vector2.Zero, new[] { Vector2.Zero }) { Delta = new Vector2(dx, dy) };

    /// <summary>
    /// Replaces all the fingers, with ids counted from 1, and steps once so the change is seen.
    /// Called without arguments it lifts every finger.
    /// </summary>
    private void Touch(params Vector2[] fingers)
    {
        host.Input.TouchPoints.Clear();
        for (int i = 0; i < fingers.Length; i++)
            host.Input.TouchPoints.Add(new TouchPoint(i + 1, fingers[i]));
        host.Step(Frame);
    }

    /// <summary>
    /// The birthday lies ten days back, so the age is the given one whatever day the test runs.
    /// </summary>
    private AvatarGenerator Avatar(int age, int heightOption)
    {
        AvatarTemplates.Register(host);
        var avatar = new DataAvatar();
        avatar.UpdateHeightAdjustment(heightOption);
        var profile = new DataProfile { Gender = "F", Birth = DateUtils.DateToFormatedString(DateTime.Today.AddYears(-age).AddDays(-10)) };
        var builder = new SceneObject("Avatar").AddComponent<AvatarGenerator>();
        builder.Init(new DataPlayer(profile, null, avatar, null, null, null), true);
        host.Step(Frame);
        return builder;
    }

    [Theory]
    // The smallest child and the tallest teenager: the ends of every view's size.
    [InlineData(4, 1, 0.74f, 0.31f, 0.38f, 0.74f, 0.28f)]
    [InlineData(17, 2, 1.24f, 0.40f, 0.53f, 1.24f, 0.50f)]
    public void Views_are_sized_by_height_and_anchored_on_the_bones(int age, int heightOption, float body, float head, float top, float bottom, float feet)
    {
        var avatar = Avatar(age, heightOption);
        // Chosen before the avatar is known, so the update has to move a view that is already
        // showing.
        rig.SetView(View.Top, false);
        rig.UpdateCamsPositions(avatar);

        float[] sizes = { rig.cameraDefault!.OrthographicSize, rig.cameraHead!.OrthographicSize, rig.cameraTop!.OrthographicSize, rig.cameraBottom!.OrthographicSize, rig.cameraFeet!.OrthographicSize };
        // A part view widens past its size only when its part would not fit between the editor's bars and panels.
        Assert.Equal(new[] { body, head, top, bottom, feet }, sizes, (expected, actual) => actual > expected - 1e-4f);
        // The tolerant comparison above would let any view be too wide; the whole body view must
        // match its size exactly.
        Assert.Equal(body, sizes[0], 4);
        Assert.Equal(avatar.RootCharacter!.Find(AvatarCameraController.HipPath)!.Transform.Position, rig.targetDefault!.Position);
        Assert.Equal(avatar.HeadRoot!.Transform.Position, rig.targetHead!.Position);
        Assert.Equal(avatar.HeadRoot!.Parent!.Transform.Position, rig.targetTop!.Position);
        Assert.Equal(avatar.RootCharacter!.Transform.Position, rig.targetFeet!.Position);
        // The view in use is shown again at once, on the new anchors.
        Assert.False(rig.IsGliding);
        Assert.Equal(rig.cameraTop.Transform.Position, Render.Transform.Position);
        Assert.Equal(rig.cameraTop.OrthographicSize, Render.OrthographicSize, 4);

        // Without an avatar the call must not throw or forget the chosen view.
        rig.UpdateCamsPositions(null);
        Assert.Equal(View.Top, rig.LastView);
    }

    // Where the editor's panels stand on the 1080 x 1920 reference, as fractions of the window's height from the top:
    // the top bar's bottom (with the morphs' tab strip under it), the morph slider card's top, the thumbnails' top.
    private const float TopBar = 180f / 1920f, TopBarWithTabs = 360f / 1920f, SliderCard = 1060f / 1920f, Thumbnails = 1280f / 1920f;

    [Theory]
    // The smallest child, a teenager of middle height and the tallest teenager.
    [InlineData(4, 1)]
    [InlineData(13, 0)]
    [InlineData(17, 2)]
    public void The_head_and_top_views_keep_the_head_below_the_titles_and_the_mouth_above_the_panels(int age, int heightOption)
    {
        var avatar = Avatar(age, heightOption);
        rig.UpdateCamsPositions(avatar);
        var head = avatar.Head!;
        var shape = AvatarContent.HeadShape(avatar.AgeSuffix);
        // Hair may consist of several renderers, so the highest edge among them all counts.
        float hairTop = avatar.GetPartObjects(AvatarGenerator.AvatarPartType.Hairs)!.SelectMany(o => o.GetComponentsInChildren<Renderer>()).Max(r => r.Bounds.Max.Y);
        Vector3 mouth = head.Transform.TransformPoint(new Vector3(0f, shape.MouthY, shape.Front));
        Vector3 chin = head.Transform.TransformPoint(new Vector3(0f, shape.ChinY, shape.Front));
        // The higher of hair and head, placed above the mouth so that all three points share
        // nearly the same line on the screen.
        Vector3 top = new(mouth.X, Math.Max(hairTop, head.GetComponentInChildren<Renderer>()!.Bounds.Max.Y), mouth.Z);
        float H = host.ScreenHeight;

        // Instant views, so the points can be projected at once without stepping through a glide.
        rig.SetView(View.Head, true);
        // Screen positions run downwards from the top; divided by the height they compare directly
        // with the panel fractions.
        float headTop = Render.WorldToScreenPoint(top).Y / H, headMouth = Render.WorldToScreenPoint(mouth).Y / H, headChin = Render.WorldToScreenPoint(chin).Y / H;
        rig.SetView(View.Top, true);
        float topTop = Render.WorldToScreenPoint(top).Y / H;

        string seen = $"head view: top {headTop:F3}, mouth {headMouth:F3}, chin {headChin:F3}; top view: head top {topTop:F3}";
        // The morphs' head view: the whole head under the tab strip, the mouth and chin above the slider card.
        Assert.True(headTop > TopBarWithTabs, seen);
        // The slider card starts at 1060 / 1920, about 0.552 of the height, and the chin has to
        // end above that.
        Assert.True(headChin < SliderCard, seen);
        // The hair's and the tops' views: the head under the top bar's title.
        Assert.True(topTop > TopBar + 0.02f, seen);
        Assert.True(headMouth < Thumbnails, seen);
    }

    [Fact]
    public void A_view_is_reached_by_a_smooth_glide_and_asking_again_mid_way_lets_it_arrive()
    {
        Vector3 from = Render.Transform.Position;
        rig.SetView(View.Head, false);
        Assert.True(rig.IsGliding);
        host.Step(Frame);
        host.Step(Frame);
        Vector3 midway = Render.Transform.Position;
        Assert.NotEqual(from, midway);
        Assert.NotEqual(rig.cameraHead!.Transform.Position, midway);

        // The same view again mid-glide: the camera goes on instead of stopping where it is.
        rig.SetView(View.Head, false);
        // The limit of 200 frames, four seconds, makes a glide that never ends fail the next check
        // instead of hanging the test.
        for (int i = 0; i < 200 && rig.IsGliding; i++)
            host.Step(Frame);
        Assert.False(rig.IsGliding);
        Assert.True(Vector3.Distance(rig.cameraHead.Transform.Position, Render.Transform.Position) < 0.01f);
        Assert.Equal(rig.cameraHead.OrthographicSize, Render.OrthographicSize, 2);

        // Asked once more when there: no glide starts.
        rig.SetView(View.Head, false);
        Assert.False(rig.IsGliding);
    }

    [Fact]
    public void An_instant_view_shows_at_once_and_an_unknown_view_shows_the_whole_body()
    {
        rig.SetView(View.Feet, true);
        Assert.Equal(rig.cameraFeet!.Transform.Position, Render.Transform.Position);
        Assert.Equal(rig.cameraFeet.OrthographicSize, Render.OrthographicSize);

        // A value that is not a defined view shows the default camera, but LastView still reports
        // what was asked for.
        rig.SetView((View)7, true);
        Assert.Equal(rig.cameraDefault!.Transform.Position, Render.Transform.Position);
        Assert.Equal((View)7, rig.LastView);
    }

    [Fact]
    public void A_pan_turns_the_rig_a_degree_a_pixel_up_to_five_a_frame_and_a_view_turns_it_back()
    {
        // Turning has not been switched on yet, so this pan must have no effect.
        rig.TurnAround(Pan(12, 0));
        Assert.Equal(0f, Yaw(rig.rotDestination), 3);

        rig.SetTurnActive(true);
        rig.TurnAround(Pan(12, 0));
        // The 12 pixels are cut to 5 degrees; the next pan adds its 3 and ignores the vertical 4,
        // which makes 8.
        Assert.Equal(5f, Yaw(rig.rotDestination), 3);
        rig.TurnAround(Pan(3, 4));
        Assert.Equal(8f, Yaw(rig.rotDestination), 3);

        // rotDestination jumps at once while the rig itself turns towards it over time, so two
        // seconds are allowed before comparing.
        for (int i = 0; i < 100; i++)
            host.Step(Frame);
        Assert.Equal(8f, Yaw(rig.Transform.LocalRotation), 1);

        // With two fingers down nothing turns.
        Touch(new Vector2(100, 100), new Vector2(300, 100));
        rig.TurnAround(Pan(5, 0));
        Assert.Equal(8f, Yaw(rig.rotDestination), 3);

        rig.SetView(View.Default, false);
        Assert.Equal(Quaternion.Identity, rig.rotDestination);
    }

    [Fact]
    public void A_touch_on_the_colour_wheel_holds_turning_off_and_never_overrides_the_screen()
    {
        // The rig finds this camera by its name and looks through it even though it is disabled.
        var wheelCamera = new SceneObject(AvatarCameraController.ColorSelectorCameraName).AddComponent<Camera>();
        wheelCamera.Transform.Position = new Vector3(100f, 0f, -10f);
        wheelCamera.Orthographic = true;
        wheelCamera.OrthographicSize = 1f;
        wheelCamera.Enabled = false;
        var wheel = new SceneObject("ColorSelectorWheel").AddComponent<SphereCollider>();
        wheel.Transform.Position = new Vector3(100f, 0f, 0f);
        wheel.Radius = 0.3f;
        // The view is 2 units high over 960 pixels. The centre looks straight at the wheel, while
        // the corner is about 1.09 units away, well outside the radius of 0.3.
        var centre = new Vector2(270, 480);
        var corner = new Vector2(20, 20);

        rig.SetTurnActive(true);
        Touch(centre);
        // Several frames, so the rig has time to notice the touch and react.
        Steps(6);
        Assert.False(rig.isTurnEnabled);
        // The finger is lifted in between, so the corner counts as a new touch and not as a drag
        // off the wheel.
        Touch();
        Touch(corner);
        Steps(6);
        Assert.True(rig.isTurnEnabled);

        // A screen that switched turning off keeps it off, wherever the finger goes.
        rig.SetTurnActive(false);
        Steps(6);
        Assert.False(rig.isTurnEnabled);
    }

    [Fact]
    public void A_scene_load_leaves_the_render_camera_the_only_main_one()
    {
        // The rig must outlive the load, or the new scene's camera would be the only one left to
        // find.
        rig.SceneObject.KeepAcrossScenes();
        host.Scenes.Register("Other", _ => new SceneObject("SceneCamera").AddComponent<Camera>());
        host.Scenes.Load("Other");
        host.Step(Frame);
        Assert.Same(Render, Camera.Main);
    }
}
