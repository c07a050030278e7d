/*
 * Tests the orbiting camera rig: its placing on a target, turning by drag, zooming by pinch or
 * wheel, following, and the movement event of the map rig. Each test builds a rig with Rig, feeds
 * input through the VenueStage and steps it frame by frame. The wanted values (globalRot,
 * zoomValue, offsetPos, targetFov) change with the input, while the transform and the field of
 * view ease toward them. Tests of the wanted values therefore assert right after the input, and
 * tests of the result first run some hundreds of frames.
 */
using System.Numerics;
using Kestrin.Client.Venue.Cameras;
using Kestrin.Engine;

namespace Kestrin.Client.Tests.Venue;

public sealed class CameraControllerTests : IDisposable
{
    private readonly VenueStage stage = new();
    private readonly SceneObject avatar = new("Avatar");

    public CameraControllerTests()
    {
        avatar.Transform.Position = new Vector3(2, 0, 30);
    }

    public void Dispose() => stage.Dispose();

    /// <summary>
    /// Setting the target already places the rig, so a test can read its position without a step.
    /// </summary>
    private T Rig<T>() where T : CameraController, new()
    {
        var rig = CameraController.Create<T>("CameraSystem");
        rig.SetCameraTarget(avatar.Transform);
        return rig;
    }

    /// <summary>
    /// Replaces all touches and runs one frame. Ids follow the index, so a finger keeps its id from
    /// call to call as long as those before it stay; a call without points lifts them all.
    /// </summary>
    private void Fingers(params Vector2[] at)
    {
        stage.Input.TouchPoints.Clear();
        for (int i = 0; i < at.Length; i++)
            stage.Input.TouchPoints.Add(new TouchPoint(i + 1, at[i]));
        stage.Step();
    }

    [Fact]
    public void A_target_places_the_rig_at_the_starting_zoom_at_once_and_the_camera_looks_at_it()
    {
        var rig = Rig<CameraController>();
        Assert.Equal(0.65f, rig.zoomValue);
        // At zoom 1 the same two values are 3 and 40, as the pinch test shows, so a lower zoom
        // sets the camera farther out with a wider view.
        Assert.Equal(4.4f, rig.Camera!.Transform.LocalPosition.X, 4);
        Assert.Equal(43.5f, rig.Camera.FieldOfView, 4);
        Assert.Equal(avatar.Transform.Position, rig.Transform.Position);
        var toTarget = Vector3.Normalize(avatar.Transform.Position - rig.Camera.Transform.Position);
        // A dot product above 0.999 allows the aim to be off by at most about 2.6 degrees.
        Assert.True(Vector3.Dot(toTarget, rig.Camera.Transform.Forward) > 0.999f);
        // 10 degrees above the horizon, looking down on it.
        Assert.True(rig.Camera.Transform.Position.Y > 0.5f);
    }

    [Fact]
    public void A_drag_turns_the_rig_at_most_seven_degrees_a_notice_within_the_vertical_bounds()
    {
        var rig = Rig<CameraController>();
        stage.MouseDown(VenueStage.Centre);
        Assert.Equal(CameraController.MoveType.Rotation, rig.moveType);
        stage.MouseMove(new Vector2(0, -12), 1);
        stage.MouseMove(new Vector2(0, -300), 1);
        // Moves of 12 and of 300 each count as 7, so the pitch goes from 10 to 24. Dragging down
        // raises it.
        Assert.Equal(10f + 7f + 7f, rig.globalRot.Z, 3);
        stage.MouseMove(new Vector2(0, -3000), 30);
        // Thirty steps of up to 7 degrees could add 210, but the pitch stops at 80; the long drag
        // back stops at -12.
        Assert.Equal(80f, rig.globalRot.Z, 3);
        stage.MouseMove(new Vector2(0, 6000), 60);
        Assert.Equal(-12f, rig.globalRot.Z, 3);
        float y = rig.globalRot.Y;
        stage.MouseMove(new Vector2(5, 0), 1);
        // A move of 5 is below the limit of 7 and turns the rig by the full 5 degrees.
        Assert.Equal(y + 5f, rig.globalRot.Y, 3);
        stage.MouseUp();
        Assert.Equal(CameraController.MoveType.None, rig.moveType);

        // The rig eases toward the rotation wanted.
        stage.Step(200);
        Assert.True(Quaternion.Dot(rig.Transform.Rotation, Transform.FromEuler(rig.globalRot)) > 0.9999f);
    }

    [Fact]
    public void Two_fingers_zoom_by_their_distance_change_over_a_hundred_within_zero_and_one()
    {
        var rig = Rig<CameraController>();
        Fingers(new Vector2(100, 400));
        Fingers(new Vector2(100, 400), new Vector2(300, 400));
        Assert.Equal(CameraController.MoveType.Zoom, rig.moveType);
        Fingers(new Vector2(100, 400), new Vector2(315, 400));
        // Taken as the base for the next steps, so that the first change of the pinch, from 200 to
        // 215 apart, need not be predicted.
        float zoom = rig.zoomValue;
        Fingers(new Vector2(100, 400), new Vector2(318, 400));
        // The distance grows from 215 to 218, and 3 / 100 gives 0.03.
        Assert.Equal(zoom + 0.03f, rig.zoomValue, 4);
        Fingers(new Vector2(100, 400), new Vector2(310, 400));
        // The fingers close by 8, from 218 to 210, yet the zoom drops by only 0.07: one frame's
        // change is held to 7, as for the drag.
        Assert.Equal(zoom + 0.03f - 0.07f, rig.zoomValue, 4);
        // Forty widening frames of up to 0.07 could add 2.8, far more than needed to reach the
        // upper bound of 1.
        for (int i = 0; i < 40; i++)
            Fingers(new Vector2(100, 400), new Vector2(320 + 20 * i, 400));
        Assert.Equal(1f, rig.zoomValue);
        Assert.Equal(new Vector3(3, 0, 0), rig.offsetPos);
        Assert.Equal(40f, rig.targetFov);

        // Lifting the second finger stops zooming; the first finger alone does not turn the rig until a new touch.
        Fingers(new Vector2(100, 400));
        Assert.Equal(CameraController.MoveType.None, rig.moveType);
        float turn = rig.globalRot.Y;
        Fingers(new Vector2(160, 400));
        Fingers(new Vector2(200, 400));
        Assert.Equal(turn, rig.globalRot.Y);
        Fingers();

        stage.Step(300);
        // Easing only comes close within the 300 frames, hence two decimals here, while the wanted
        // values above are compared exactly.
        Assert.Equal(3f, rig.Camera!.Transform.LocalPosition.X, 2);
        Assert.Equal(40f, rig.Camera.FieldOfView, 2);
    }

    [Fact]
    public void The_wheel_zooms_on_the_desktop()
    {
        var rig = Rig<CameraController>();
        stage.Input.PointerPosition = VenueStage.Centre;
        for (int i = 0; i < 4; i++)
        {
            // The wheel is set again before every step, so that each of the four frames has a turn
            // of its own.
            stage.Input.Wheel = 1;
            stage.Step();
        }
        Assert.True(rig.zoomValue > 0.7f, $"zoom {rig.zoomValue}");
        stage.Step(30);
        Assert.Equal(CameraController.MoveType.None, rig.moveType);
    }

    [Fact]
    public void The_rig_follows_its_target_only_beyond_the_tolerance()
    {
        var rig = Rig<CameraController>();
        var start = rig.Transform.Position;
        // A shift of 0.4 stays within the tolerance, so the position must not change at all.
        // Turning is separate and goes on meanwhile.
        avatar.Transform.Position += new Vector3(0.4f, 0, 0);
        rig.globalRot.Y += 90;
        stage.Step(10);
        Assert.Equal(start, rig.Transform.Position);
        Assert.NotEqual(Transform.FromEuler(new Vector3(0, 265, 10)), rig.Transform.Rotation);

        avatar.Transform.Position += new Vector3(10, 0, 0);
        stage.Step(200);
        // The rig may stop short of the target by the tolerance, so the distance is checked
        // against 0.5 and not against zero.
        Assert.InRange(Vector3.Distance(rig.Transform.Position, avatar.Transform.Position), 0f, 0.5f);

        // A target destroyed leaves the rig where it is.
        avatar.Destroy();
        stage.Step(2);
        Assert.Null(rig.Target);
    }

    [Fact]
    public void The_map_rig_tells_each_frame_in_which_its_camera_moved()
    {
        var rig = Rig<MapCameraController>();
        int moves = 0;
        rig.onMove += () => moves++;
        stage.Step();
        // The first frame after the rig is created counts as a move.
        Assert.Equal(1, moves);
        stage.Step(400);
        // Once settled, a still frame raises nothing.
        int settled = moves;
        stage.Step(3);
        // The easing has to come to a real end; if it crept on for ever, the event would be raised
        // in every frame.
        Assert.Equal(settled, moves);
        avatar.Transform.Position += new Vector3(5, 0, 0);
        stage.Step();
        Assert.Equal(settled + 1, moves);
    }

    [Fact]
    public void A_rig_without_a_camera_reports_it_and_does_not_fail()
    {
        var o = new SceneObject("Bare");
        // Added directly and not through Create, so the rig has no camera. Setting a target and
        // stepping must both get by without one.
        var rig = o.AddComponent<CameraController>();
        rig.SetCameraTarget(avatar.Transform);
        stage.Step(3);
        Assert.Null(rig.Camera);
    }
}
