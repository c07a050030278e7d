/*
 * Checks the waiting overlay, which is driven by two pairs of calls: ActiveWait with UnactiveWait,
 * which are counted, and ActiveWaitLock with UnactiveWaitLock. The overlay stays up while either a
 * counted wait or the lock is open, and touch gestures are off for as long as it shows. The
 * helpers Shown and GesturesOn read the live state, so they can be asked again after each call.
 */
using Kestrin.Client.App;
using Kestrin.Client.Tests.App;
using Kestrin.Client.Ui.Popups;
using Kestrin.Engine.Input;

namespace Kestrin.Client.Tests.Popups;

/// <summary>The waiting overlay: counted requests, the lock, the backdrop's opacity and the gestures.</summary>
public sealed class WaitingManagerTests : IDisposable
{
    private readonly PopupHost app = new();

    public void Dispose() => app.Dispose();

    private WaitingManager Waiting => app.Waiting;

    private bool Shown => Waiting.wheel!.ActiveSelf;

    private bool GesturesOn => TouchGestures.For(app.Host).Enabled;

    [Fact]
    public void TheOverlayIsTheManagersFirstChildAndStartsHidden()
    {
        Assert.Same(Waiting.SceneObject.Children[0], Waiting.wheel);
        Assert.NotNull(Waiting.overlayImage);
        Assert.False(Shown);
        Assert.False(Waiting.IsWaiting);
    }

    [Fact]
    public void EachWaitNeedsItsOwnHide()
    {
        Waiting.ActiveWait(0.7f);
        Waiting.ActiveWait(0.7f);
        Assert.True(Shown);
        Assert.False(GesturesOn);

        // Two waits are open and one is closed, so one remains and nothing visible may change yet.
        Waiting.UnactiveWait();
        Assert.True(Shown);
        Assert.True(Waiting.IsWaiting);
        Assert.False(GesturesOn);

        Waiting.UnactiveWait();
        Assert.False(Shown);
        Assert.True(GesturesOn);

        // An extra hide does not make the next wait need two.
        Waiting.UnactiveWait();
        Waiting.ActiveWait(0.7f);
        Waiting.UnactiveWait();
        Assert.False(Shown);
    }

    [Fact]
    public void ALockedWaitIgnoresOrdinaryHidesUntilUnlocked()
    {
        Waiting.ActiveWaitLock(1f);
        Waiting.UnactiveWait();
        Assert.True(Shown);
        Assert.False(GesturesOn);
        Assert.Equal(1f, Waiting.overlayImage!.Color.A);

        Waiting.UnactiveWaitLock();
        Assert.False(Shown);
        Assert.True(GesturesOn);
        Assert.False(Waiting.IsLocked);
    }

    [Fact]
    public void AnOrdinaryWaitUnderTheLockStillNeedsItsHide()
    {
        Waiting.ActiveWait(0.7f);
        Waiting.ActiveWaitLock(0.7f);
        // The lock and the count are separate: releasing the lock leaves the earlier wait open.
        Waiting.UnactiveWaitLock();
        Assert.True(Shown);
        Waiting.UnactiveWait();
        Assert.False(Shown);
    }

    [Fact]
    public void TheBackdropOpacityIsRestoredAfterAnOpaqueWait()
    {
        var colour = Waiting.overlayImage!.Color;
        Waiting.ActiveWait(1f);
        Assert.Equal(1f, Waiting.overlayImage.Color.A);
        // Opacity changes alone; the backdrop keeps its red, green and blue.
        Assert.Equal((colour.R, colour.G, colour.B), (Waiting.overlayImage.Color.R, Waiting.overlayImage.Color.G, Waiting.overlayImage.Color.B));
        Waiting.UnactiveWait();

        Waiting.ActiveWait(0.7f);
        Assert.Equal(WaitingManager.baseAlpha, Waiting.OverlayAlpha);
        Assert.Equal(WaitingManager.baseAlpha, Waiting.overlayImage.Color.A);
    }

    [Fact]
    public void TheWheelTurnsOnlyWhileShown()
    {
        var wheel = Waiting.wheel!.GetComponent<WaitingWheel>()!;
        Waiting.ActiveWait(0.7f);
        app.Step(3);
        // Keeps the angle reached so that the three steps after hiding can be shown to add
        // nothing, compared to three decimals.
        float turned = wheel.circle0!.Transform.LocalEulerAngles.Z;
        Assert.NotEqual(0f, turned);

        Waiting.UnactiveWait();
        app.Step(3);
        Assert.Equal(turned, wheel.circle0.Transform.LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void ASecondManagerDestroysItself()
    {
        // The step lets the copy find the existing manager and remove itself; Instance must still
        // point to the first.
        var second = new Kestrin.Engine.SceneObject("WaitingManager (copy)").AddComponent<WaitingManager>();
        app.Step();
        Assert.True(second.IsDestroyed);
        Assert.Same(Waiting, WaitingManager.Instance);
    }
}
