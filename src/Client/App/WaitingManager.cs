using Kestrin.Engine;

/// <summary>
/// The modal waiting overlay shown while the app waits for the server, optionally locked so that ordinary hide
/// requests leave it up. For now it keeps the overlay's state; the wheel and its backdrop come with the screens.
/// </summary>
public class WaitingManager : Component
{
    public const float baseAlpha = 0.7f;

    private bool isLock;

    public static WaitingManager? Instance { get; private set; }

    /// <summary>Whether the overlay is shown.</summary>
    public bool IsWaiting { get; private set; }

    /// <summary>The backdrop's opacity.</summary>
    public float OverlayAlpha { get; private set; } = baseAlpha;

    public bool IsLocked => isLock;

    public void ActiveWait(float newAlpha)
    {
        OverlayAlpha = newAlpha;
        IsWaiting = true;
    }

    public void UnactiveWait()
    {
        if (isLock)
            return;
        OverlayAlpha = baseAlpha;
        IsWaiting = false;
    }

    public void ActiveWaitLock(float newAlpha)
    {
        isLock = true;
        ActiveWait(newAlpha);
    }

    public void UnactiveWaitLock()
    {
        isLock = false;
        UnactiveWait();
    }

    protected override void OnCreated()
    {
        if (Instance != null && Instance != this && !Instance.IsDestroyed && Instance.Host == Host)
        {
            SceneObject.Destroy();
            return;
        }
        Instance = this;
        SceneObject.KeepAcrossScenes();
    }

    protected override void OnDestroyed()
    {
        if (Instance == this)
            Instance = null;
    }
}
