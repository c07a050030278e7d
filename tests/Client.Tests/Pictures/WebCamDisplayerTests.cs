/*
 * Exercises the camera preview against simulated devices on a stepped host. The constructor makes
 * the link's host current before it builds the camera and the displayer, then listens for
 * OnCameraInit, so each start's result lands in inits. Tests set the device list where they need
 * their own, start playback, and step frames to let the first picture or the timeout arrive.
 */
using Kestrin.Client.Pictures.Webcam;
using Kestrin.Client.Tests.Link;
using Kestrin.Engine;
using Kestrin.Engine.Device;
using Kestrin.Engine.Rendering;

namespace Kestrin.Client.Tests.Pictures;

/// <summary>The camera preview over the desktop's stand-in devices, its clock stepped by hand.</summary>
public sealed class WebCamDisplayerTests : IDisposable
{
    private readonly LinkFixture link = new();
    private readonly WebCamDisplayer cam;
    private readonly List<bool> inits = new();

    public WebCamDisplayerTests()
    {
        link.Host.MakeCurrent();
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Orthographic = true;
        cam = new SceneObject("WebCam").AddComponent<WebCamDisplayer>();
        cam.Set3DCam(camera);
        cam.OnCameraInit += inits.Add;
    }

    public void Dispose() => link.Dispose();

    private void Devices(params CameraDevice[] devices) => CameraDevices.For(link.Host).SetDevices(devices);

    [Fact]
    public void The_stand_in_device_plays_a_moving_pattern_after_its_first_frame()
    {
        Assert.Equal(CameraDevices.TestPatternName, Assert.Single(cam.Devices).Name);
        // With one device the only valid index is 0, so index 1 is refused, and there is no second
        // camera to switch to.
        Assert.False(cam.Play(1));
        Assert.False(cam.SwitchCam());

        Assert.True(cam.Play());
        // Play only starts the device; its number stays -1 until frames have been stepped.
        Assert.Equal(-1, cam.GetCurrentDeviceNumber());
        link.Step(8);
        Assert.Equal(new[] { true }, inits);
        Assert.True(cam.Displayer.ActiveSelf);
        Assert.Equal(0, cam.GetCurrentDeviceNumber());
        // The clone keeps the old pixels; if the texture rewrites its array in place, a plain
        // reference would be compared with itself.
        var before = (byte[])cam.texture!.Texture.Pixels.Clone();
        link.Step(10);
        Assert.NotEqual(before, cam.texture.Texture.Pixels);

        cam.Stop();
        Assert.False(cam.Displayer.ActiveSelf);
        Assert.Null(cam.texture);
    }

    [Fact]
    public void A_camera_that_sends_no_frame_fails_after_about_five_seconds()
    {
        Assert.True(cam.Play());
        link.Step(3);
        cam.texture!.Stalled = true;
        // 40 steps of 0.1 s make about 4 s, still inside the limit; the next 15 bring it to about
        // 5.5 s, past it.
        link.Step(40, 0.1f);
        Assert.Empty(inits);
        link.Step(15, 0.1f);
        Assert.Equal(new[] { false }, inits);
        Assert.True(cam.isFinish);
        Assert.False(cam.Displayer.ActiveSelf);
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, -1f)]
    public void A_front_camera_is_fitted_with_a_positive_depth_sign_and_a_back_one_negative(bool front, float sign)
    {
        Devices(new CameraDevice("Cam", front));
        Assert.True(front ? cam.PlayFront() : cam.PlayBack());
        link.Step(8);
        Assert.Equal(sign, MathF.Sign(cam.Displayer.Transform.LocalScale.Z));
    }

    [Fact]
    public void Switching_cameras_keeps_the_live_picture_and_renames_it()
    {
        Devices(new CameraDevice("Back", false), new CameraDevice("Front", true));
        cam.Play(0);
        link.Step(8);
        var live = cam.texture;
        Assert.True(cam.SwitchCam());
        link.Step(20);
        // The texture object is reused across the switch, while OnCameraInit reports success a
        // second time.
        Assert.Same(live, cam.texture);
        Assert.Equal("Front", cam.CurrentDevice!.Name);
        Assert.Equal(new[] { true, true }, inits);
    }
}
