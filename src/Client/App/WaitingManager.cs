using Kestrin.Client.Ui.Popups;
using Kestrin.Client.Ui.Text;
using Kestrin.Engine;
using Kestrin.Engine.Input;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.App;

/// <summary>
/// The modal waiting overlay shown while the app waits for the server: a backdrop over the whole screen and a
/// turning wheel, with the touch gestures off. Requests are counted: each ActiveWait needs its UnactiveWait,
/// and the overlay goes only when the last one is undone, so one caller's answer does not lift the overlay
/// another caller still waits under. A locked wait stays up until UnactiveWaitLock.
/// </summary>
public class WaitingManager : Component
{
    public const float baseAlpha = 0.7f;
    public const string WheelName = "WaitingWheel";

    /// <summary>The wheel and its overlay: the first child of the manager's object.</summary>
    public SceneObject? wheel;

    /// <summary>The full-screen backdrop, the wheel's child "Overlay".</summary>
    public UiImage? overlayImage;

    private bool isLock;
    private int waitCount;

    /// <summary>The current host's manager.</summary>
    public static WaitingManager? Instance => HostInstance.Of<WaitingManager>();

    /// <summary>Whether the overlay is shown.</summary>
    public bool IsWaiting => waitCount > 0 || isLock;

    /// <summary>The backdrop's opacity.</summary>
    public float OverlayAlpha { get; private set; } = baseAlpha;

    public bool IsLocked => isLock;

    /// <summary>Waits asked and not yet undone.</summary>
    public int WaitCount => waitCount;

    /// <summary>Shows the overlay with this backdrop opacity (0.7 see-through, 1 opaque) and switches the gestures off.</summary>
    public void ActiveWait(float newAlpha)
    {
        waitCount++;
        OverlayAlpha = float.IsFinite(newAlpha) ? Math.Clamp(newAlpha, 0f, 1f) : baseAlpha;
        if (overlayImage != null)
            overlayImage.Color = overlayImage.Color with { A = OverlayAlpha };
        TouchGestures.For(Host).Enabled = false;
        wheel?.SetActive(true);
    }

    /// <summary>Undoes one wait; the overlay hides when none is left and it is not locked.</summary>
    public void UnactiveWait()
    {
        if (waitCount > 0)
            waitCount--;
        if (waitCount > 0 || isLock)
            return;
        OverlayAlpha = baseAlpha;
        if (overlayImage != null)
            overlayImage.Color = overlayImage.Color with { A = baseAlpha };
        TouchGestures.For(Host).Enabled = true;
        wheel?.SetActive(false);
    }

    /// <summary>Locks, then shows: only <see cref="UnactiveWaitLock"/> lifts it.</summary>
    public void ActiveWaitLock(float newAlpha)
    {
        isLock = true;
        ActiveWait(newAlpha);
    }

    /// <summary>Unlocks, then undoes the locked wait.</summary>
    public void UnactiveWaitLock()
    {
        isLock = false;
        UnactiveWait();
    }

    protected override void OnCreated()
    {
        if (!HostInstance.Claim(this))
        {
            SceneObject.Destroy();
            return;
        }
        SceneObject.KeepAcrossScenes();
        wheel = FindOrMakeWheel();
        overlayImage = wheel?.Find("Overlay")?.GetComponent<UiImage>();
        if (overlayImage != null)
            overlayImage.Color = CurrentTheme.Get().WaitingOverlay;
        wheel?.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        HostInstance.Release(this);
    }

    /// <summary>The wheel given with the manager's object, else a fresh one from its template as the first child.</summary>
    private SceneObject? FindOrMakeWheel()
    {
        var children = SceneObject.Children;
        var given = children.FirstOrDefault(static c => c.GetComponent<WaitingWheel>() != null || c.Name == WheelName)
            ?? (children.Count > 0 && children[0].Find("Overlay") != null ? children[0] : null);
        if (given != null)
        {
            given.SetAsFirstSibling();
            return given;
        }
        PopupTemplates.Register(Host);
        try
        {
            var made = Host.Templates.Instantiate(PopupTemplates.WaitingWheel, SceneObject);
            made.Name = WheelName;
            made.SetAsFirstSibling();
            return made;
        }
        catch (Exception e) when (e is TemplateNotFoundException or InvalidOperationException)
        {
            Log.Error("WaitingManager : no waiting wheel: " + e.Message);
            return null;
        }
    }
}
