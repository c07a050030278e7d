/*
 * Covers what depends on the main camera's view: whether a collider's box meets the frustum, which
 * avatars animate, and how an icon hangs over its target. The static IsInCameraView is tested
 * alone first, then through CameraAvatarManager, which applies the view to the children of trPreys
 * on each step. The icon test moves target and camera and reads the icon after a step.
 */
using System.Numerics;
using Kestrin.Client.Venue.Cameras;
using Kestrin.Engine;
using Kestrin.Engine.Animation;
using Kestrin.Engine.Rendering;

namespace Kestrin.Client.Tests.Venue;

public sealed class CameraViewTests : IDisposable
{
    private readonly VenueStage stage = new();

    public void Dispose() => stage.Dispose();

    [Theory]
    [InlineData(0f, 0f, 10f, true)]
    [InlineData(0f, 0f, -10f, false)]
    [InlineData(40f, 0f, 10f, false)]
    // Its centre is out of view but its box reaches in.
    [InlineData(5f, 0f, 10f, true)]
    [InlineData(0f, 0f, 2000f, false)]
    public void An_object_is_in_view_when_its_collider_box_meets_the_frustum(float x, float y, float z, bool inView)
    {
        // The box is 4 wide: at x = 5 it spans 3 to 7 and its inner edge is in view, at x = 40 it
        // spans 38 to 42 and lies wholly outside.
        var box = stage.Box("Thing", new Vector3(x, y, z), new Vector3(4, 4, 4));
        Assert.Equal(inView, CameraAvatarManager.IsInCameraView(Frustum.GetPlanes(stage.MainCamera), box.Transform));
    }

    [Fact]
    public void An_object_without_a_collider_is_not_in_view()
    {
        var o = new SceneObject("Plain");
        o.Transform.Position = new Vector3(0, 0, 10);
        // The object stands straight ahead, where the first case above is in view, so the missing
        // collider alone decides.
        Assert.False(CameraAvatarManager.IsInCameraView(Frustum.GetPlanes(stage.MainCamera), o.Transform));
    }

    [Fact]
    public void Avatars_out_of_view_stop_animating_and_start_again_in_view()
    {
        var preys = new SceneObject("Preys");
        var manager = new SceneObject("AvatarManager").AddComponent<CameraAvatarManager>();
        manager.trPreys = preys.Transform;
        // Builds the nesting the manager works on: the collider sits on a direct child of the
        // group, the animator one level below it.
        Animator Avatar(string name, float z)
        {
            var box = stage.Box(name, new Vector3(0, 0, z));
            box.SceneObject.SetParent(preys);
            return new SceneObject("Body", box.SceneObject).AddComponent<Animator>();
        }
        var seen = Avatar("Seen", 10);
        var behind = Avatar("Behind", -10);
        stage.Step();
        Assert.Equal(1, manager.avatarVisible);
        Assert.True(seen.Enabled);
        Assert.False(behind.Enabled);

        // Both avatars swap sides before one step, so switching on and switching off are checked
        // in the same frame.
        behind.SceneObject.Parent!.Transform.Position = new Vector3(0, 0, 20);
        seen.SceneObject.Parent!.Transform.Position = new Vector3(0, 0, -20);
        stage.Step();
        Assert.True(behind.Enabled);
        Assert.False(seen.Enabled);
    }

    [Fact]
    public void An_icon_stays_above_its_target_at_its_size_facing_the_camera()
    {
        var target = new SceneObject("Head");
        target.Transform.Position = new Vector3(1, 2, 15);
        var icon = new SceneObject("CanvasIconPrey").AddComponent<Icon3DDisplayer>();
        icon.SetTarget(target.Transform, 2.21f, 6f);
        Assert.Equal(new Vector3(6, 6, 6), icon.Transform.LocalScale);
        stage.MainCamera.Transform.Rotation = Transform.FromEuler(new Vector3(0, 30, 0));
        target.Transform.Position = new Vector3(-3, 1, 12);
        stage.Step();
        // The height is the target's 1 plus the offset 2.21.
        Assert.Equal(new Vector3(-3, 3.21f, 12), icon.Transform.Position);
        // The icon looks the same way as the camera, not back at it, so the two forward vectors
        // are nearly equal.
        Assert.True(Vector3.Dot(icon.Transform.Forward, stage.MainCamera.Transform.Forward) > 0.9999f);

        target.Destroy();
        stage.Step(2);
        // Without its target the icon keeps its last position and stepping does not fail.
        Assert.Equal(new Vector3(-3, 3.21f, 12), icon.Transform.Position);
    }
}
