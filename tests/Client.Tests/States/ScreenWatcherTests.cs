/*
 * Tests the watcher that tells listeners when the device turns or the screen changes size. The
 * test replaces the orientation source with a variable, changes it or the screen size, and steps
 * timers until the watcher has looked again. The source and the events are static, so the finally
 * block must put them back or later tests would inherit them.
 */
using System.Numerics;
using Kestrin.Client.App.Hub;
using Kestrin.Client.Tests.App;

namespace Kestrin.Client.Tests.States;

/// <summary>The screen watcher with a device that reports its orientation, lying flat included.</summary>
public sealed class ScreenWatcherTests
{
    [Fact]
    public void LyingThePhoneFlatIsToldWithinHalfASecondAndAFailingListenerStopsNeitherTheOthersNorTheWatch()
    {
        using var timers = new TimerHost();
        var held = DeviceOrientation.Portrait;
        // The function reads the variable at each call, so assigning held is all it takes to turn
        // the device.
        DeviceChange.OrientationSource = () => held;
        var seen = new List<string>();
        Action<DeviceOrientation> broken = _ => throw new InvalidOperationException("broken layout");
        Action<DeviceOrientation> turn = o => seen.Add("turn " + o);
        Action<Vector2> size = s => seen.Add($"size {s.X}x{s.Y}");
        try
        {
            DeviceChange watcher = ComponentUtils.Instantiate<DeviceChange>();
            timers.Step(2);
            // The failing listener is added first on purpose: a plain event call would stop at its
            // exception and never reach the next one.
            DeviceChange.OnOrientationChange += broken;
            DeviceChange.OnOrientationChange += turn;
            DeviceChange.OnResolutionChange += size;

            held = DeviceOrientation.FaceUp;
            timers.Step(25);
            Assert.Equal(new[] { "turn FaceUp" }, seen);

            // The watch goes on after the failure.
            held = DeviceOrientation.LandscapeRight;
            timers.Host.ScreenWidth = 960;
            timers.Host.ScreenHeight = 540;
            timers.Step(25);
            // When both change between two looks, the size is told before the orientation. FaceUp
            // appears once, so an unchanged orientation is not repeated.
            Assert.Equal(new[] { "turn FaceUp", "size 960x540", "turn LandscapeRight" }, seen);
            Assert.True(ComponentUtils.DestroyObjectIfComponent(watcher));
        }
        finally
        {
            DeviceChange.OrientationSource = null;
            DeviceChange.OnOrientationChange -= broken;
            DeviceChange.OnOrientationChange -= turn;
            DeviceChange.OnResolutionChange -= size;
        }
    }
}
