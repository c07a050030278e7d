/*
 * Checks how touches reach the gesture service, the turning avatar, the movable photo plane and
 * the tappable head and body. A VenueStage supplies the host, camera and input, and xUnit creates
 * the class anew for each test, so every test has its own stage. Some tests send mouse events
 * through the stage and step frames, which runs the whole input path; others call a component's
 * handlers directly with hand-made gestures. Where timing matters, the number of frames stepped
 * between actions is part of what is tested.
 */
using System.Numerics;
using Kestrin.Client.Avatar.Gestures;
using Kestrin.Client.Tests.Venue;
using Kestrin.Engine;
using Kestrin.Engine.Input;
using Kestrin.Engine.Rendering;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Tests.Avatar;

public sealed class EditorTouchTests : IDisposable
{
    private readonly VenueStage stage = new();

    public void Dispose() => stage.Dispose();

    private TouchGestures Gestures => TouchGestures.For(stage.Host);

    private static GestureInfo Pan(float dx) => new(GestureKind.OneFingerPan, Vector2.Zero, new[] { Vector2.Zero }) { Delta = new Vector2(dx, 0) };

    /// <summary>
    /// Brings a yaw above 180 degrees into the signed form that eulerRot uses, so 320 reads as -40
    /// and can be compared directly.
    /// </summary>
    private static float Yaw(Quaternion q)
    {
        float y = Transform.ToEuler(q).Y;
        return y > 180f ? y - 360f : y;
    }

    /// <summary>
    /// Replaces the whole set of touch points and steps one frame so that components see the
    /// change. Ids follow list order from 1, so passing fewer points lifts the last fingers while
    /// the first keeps id 1. Gestures passed to handlers afterwards are judged against these
    /// points.
    /// </summary>
    private void Fingers(params Vector2[] at)
    {
        stage.Input.TouchPoints.Clear();
        for (int i = 0; i < at.Length; i++)
            stage.Input.TouchPoints.Add(new TouchPoint(i + 1, at[i]));
        stage.Step();
    }

    [Fact]
    public void A_touch_that_begins_on_the_ui_holds_gestures_off_until_it_ends()
    {
        var gestures = Gestures;
        gestures.SceneObject.AddComponent<SimpleGesturePatch>();
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var button = new SceneObject("Button", canvas).AddComponent<UiImage>().SceneObject.GetComponent<UiRect>()!;
        // Both anchors sit in the middle of the canvas, so the 200 by 200 button covers the point
        // that the test presses.
        button.AnchorMin = button.AnchorMax = new Vector2(0.5f, 0.5f);
        button.SizeDelta = new Vector2(200, 200);
        stage.Step();

        stage.MouseDown(VenueStage.Centre);
        Assert.False(gestures.Enabled);
        // Held for three more frames, because the service must stay off for the whole touch and
        // not just the frame in which it began.
        stage.Step(3);
        Assert.False(gestures.Enabled);
        stage.MouseUp();
        Assert.True(gestures.Enabled);

        // On the 3D view the service stays on throughout.
        stage.MouseDown(new Vector2(30, 900));
        Assert.True(gestures.Enabled);
        stage.MouseUp();
        Assert.True(gestures.Enabled);

        // A scene load switches it back on whatever the last touch did.
        stage.MouseDown(VenueStage.Centre);
        // This press is never released, so the service is still off when the scene loads. Keeping
        // its object across scenes lets the same instance be checked afterwards.
        gestures.SceneObject.KeepAcrossScenes();
        stage.Host.Scenes.Register("Next", _ => { });
        stage.Host.Scenes.Load("Next");
        stage.Step();
        Assert.True(gestures.Enabled);
    }

    [Fact]
    public void The_avatar_turns_under_a_drag_only_while_its_component_is_enabled_and_never_past_135_degrees()
    {
        var avatar = new SceneObject("Avatar");
        avatar.Transform.Position = new Vector3(0, 0, 10);
        var turning = avatar.AddComponent<TouchMovingAvatarVisualization>();
        turning.Init();
        Assert.Equal(TouchMovingAvatarVisualization.PivotName, avatar.Parent!.Name);
        // Init puts the avatar under a pivot 0.08 further along Z (10 + 0.08 = 10.08) yet leaves
        // the avatar's world position alone. Turning is applied to that pivot.
        Assert.Equal(new Vector3(0, 0, 10.08f), avatar.Parent.Transform.Position);
        Assert.Equal(new Vector3(0, 0, 10), avatar.Transform.Position);

        turning.SetTargetRot(new Vector3(0, 130, 0));
        // A pan to the left raises the yaw, so 130 is pushed on towards the limit and stops at
        // exactly 135.
        turning.TurnObject(Pan(-10));
        Assert.Equal(135f, turning.eulerRot.Y);
        // Angles are kept signed: 350 is the same heading as -10, which lies inside the limit,
        // whereas an unconverted 350 would be cut to 135.
        turning.SetTargetRot(new Vector3(0, 350, 0));
        Assert.Equal(-10f, turning.eulerRot.Y, 3);

        // Re-enabling registers the pan once, and a disabled avatar does not turn.
        turning.Enabled = false;
        turning.Enabled = true;
        stage.MouseDown(new Vector2(200, 500));
        stage.MouseMove(new Vector2(30, 0), 3);
        // The drag takes 30 degrees off. Had the off and on cycle left two registrations, the same
        // drag would take off 60 and end at -70.
        Assert.Equal(-10f - 30f, turning.eulerRot.Y, 3);
        // Disabled in mid-drag with the button still down, so the second move belongs to a touch
        // that had been turning the avatar.
        turning.Enabled = false;
        stage.MouseMove(new Vector2(30, 0), 3);
        stage.MouseUp();
        Assert.Equal(-40f, turning.eulerRot.Y, 3);

        turning.Enabled = true;
        // eulerRot holds the target, while the pivot is compared only after 100 frames and to one
        // decimal, which leaves it time to arrive.
        stage.Step(100);
        Assert.Equal(-40f, Yaw(avatar.Parent.Transform.Rotation), 1);
        // The reset clears pivot and target together, and no frame is stepped before the checks.
        turning.ResetRotationToIdentity();
        Assert.Equal(Quaternion.Identity, avatar.Parent.Transform.Rotation);
        Assert.Equal(0f, turning.eulerRot.Y);
    }

    [Fact]
    public void The_photo_plane_skips_the_first_pan_of_a_touch_scales_by_the_finger_ratio_and_waits_for_a_new_touch()
    {
        stage.MainCamera.Orthographic = true;
        var plane = new SceneObject("Photo");
        plane.Transform.Position = new Vector3(0, 0, 5);
        var moving = plane.AddComponent<TouchMovingObject>();
        Assert.False(moving.Enabled);
        moving.Enabled = true;
        stage.Step();

        Fingers(new Vector2(100, 100));
        moving.SetMovement(new GestureInfo(GestureKind.OneFingerPan, Vector2.Zero, new[] { Vector2.Zero }) { Delta = new Vector2(50, 0) });
        // The first pan's 50 pixels are dropped whole; they are not added to the next pan either.
        Assert.Equal(new Vector3(0, 0, 5), moving.targetPos);
        moving.SetMovement(new GestureInfo(GestureKind.OneFingerPan, Vector2.Zero, new[] { Vector2.Zero }) { Delta = new Vector2(54, 0) });
        // 54 pixels of a 540-pixel view 2 x 5 x 0.5625 units wide, twice over.
        Assert.Equal(1.125f, moving.targetPos.X, 3);

        Fingers(new Vector2(100, 100), new Vector2(300, 100));
        moving.SetZoom(new GestureInfo(GestureKind.Pinch, Vector2.Zero, new[] { new Vector2(100, 100), new Vector2(300, 100) }));
        // The first pinch only sets the reference distance of 200 pixels. This one is 100 apart,
        // so the ratio is 0.5, applied to X and Y while Z stays 1.
        moving.SetZoom(new GestureInfo(GestureKind.Pinch, Vector2.Zero, new[] { new Vector2(150, 100), new Vector2(250, 100) }));
        Assert.Equal(new Vector3(0.5f, 0.5f, 1f), moving.targetScale);

        // One finger lifted: the other one drags nothing until every finger has been up.
        Fingers(new Vector2(100, 100));
        var before = moving.targetPos;
        moving.SetMovement(new GestureInfo(GestureKind.OneFingerPan, Vector2.Zero, new[] { Vector2.Zero }) { Delta = new Vector2(54, 0) });
        // Two pans are needed: the first of a touch is dropped anyway, so only the second shows
        // that the remaining finger is ignored.
        moving.SetMovement(new GestureInfo(GestureKind.OneFingerPan, Vector2.Zero, new[] { Vector2.Zero }) { Delta = new Vector2(54, 0) });
        Assert.Equal(before, moving.targetPos);
    }

    [Fact]
    public void A_photo_fills_a_tenth_of_the_camera_view_width_at_its_own_proportions()
    {
        stage.Host.ScreenWidth = 1080;
        stage.Host.ScreenHeight = 1920;
        stage.MainCamera.Orthographic = true;
        stage.MainCamera.OrthographicSize = 5f;
        var display = new SceneObject("PhotoDisplay");
        display.AddComponent<MeshRenderer>();
        var moving = display.AddComponent<TouchMovingObject>();
        var plane = display.AddComponent<PlaneBehaviour>();
        // Starts rotated by one radian so that the return to identity can be seen.
        display.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1f);
        var photo = new Texture2D(640, 480);

        plane.UpdatePhoto(photo);
        // The view is 2 x 5 x 1080/1920 = 5.625 units wide, and a tenth of that is 0.5625. The
        // height follows the photo: 0.5625 x 480/640 = 0.421875.
        Assert.Equal(new Vector3(0.5625f, 0.421875f, 1f), display.Transform.LocalScale);
        Assert.Equal(new Vector3(0.5625f, 0.421875f, 1f), moving.targetScale);
        Assert.Equal(Quaternion.Identity, display.Transform.LocalRotation);
        Assert.Same(photo, display.GetComponent<MeshRenderer>()!.Material.Texture);

        plane.UpdatePhoto(null);
        Assert.Equal(new Vector3(0.5625f, 0.421875f, 1f), display.Transform.LocalScale);
    }

    [Fact]
    public void A_double_tap_on_the_head_or_the_body_opens_once_and_a_single_tap_opens_nothing()
    {
        var head = new SceneObject("Head");
        head.Transform.Position = new Vector3(0, 0.3f, 4);
        var headArea = head.AddComponent<HeadClickableCollider>().Init();
        var body = new SceneObject("Body");
        body.Transform.Position = new Vector3(0, -1.0f, 4);
        var bodyArea = body.AddComponent<BodyClickableCollider>().Init();
        int heads = 0, bodies = 0;
        headArea.onClick = () => heads++;
        bodyArea.onClick = () => bodies++;
        stage.Step();
        Vector2 headAt = stage.MainCamera.WorldToScreenPoint(head.Transform.Position);
        // The body's collider is offset from its object, so the tap is aimed at the offset centre.
        Vector2 bodyAt = stage.MainCamera.WorldToScreenPoint(body.Transform.Position + BodyClickableCollider.Centre);

        stage.Click(headAt);
        Assert.Equal(0, heads);
        // Five frames between taps still count as a double tap; the 40 used below do not.
        stage.Step(5);
        stage.Click(headAt);
        Assert.Equal((1, 0), (heads, bodies));

        stage.Step(40);
        stage.Click(bodyAt);
        stage.Step(40);
        stage.Click(bodyAt);
        Assert.Equal((1, 0), (heads, bodies));
        // Follows the previous tap at once, so those two make the pair that opens the body.
        stage.Click(bodyAt);
        Assert.Equal((1, 1), (heads, bodies));

        // An action sheet over the avatar takes the taps.
        bodyArea.OnMenuListShow(true);
        // The wait keeps the next tap from pairing with an earlier one, so the sheet alone
        // accounts for the unchanged count.
        stage.Step(40);
        stage.Click(bodyAt);
        stage.Click(bodyAt);
        Assert.Equal(1, bodies);
        body.Destroy();
        stage.Step();
        Assert.Null(body.GetComponent<Kestrin.Engine.Physics.CapsuleCollider>());
    }
}
