using Kestrin.Engine;

namespace KMenu;

/// <summary>
/// The options control of the top bar: it opens and closes the options panel around menu-bar snapshots and raises
/// four notices around opening and closing. Its own button is never shown.
/// </summary>
public class KBurger : Component, IKMenuBarModule
{
    public const string BurgerState = "Burger";

    /// <summary>True when the options panel exists and is shown; there is no options panel in this build yet.</summary>
    public bool IsOpen => false;

    private Action? startOpen, endOpen, startClose, endClose;

    public event Action? OnStartOpen
    {
        add => startOpen += value;
        remove => startOpen -= value;
    }

    public event Action? OnEndOpen
    {
        add => endOpen += value;
        remove => endOpen -= value;
    }

    public event Action? OnStartClose
    {
        add => startClose += value;
        remove => startClose -= value;
    }

    public event Action? OnEndClose
    {
        add => endClose += value;
        remove => endClose -= value;
    }

    /// <summary>Closes the options panel, giving the bar back its "Burger" snapshot when asked; nothing when it is not open.</summary>
    public void Close(bool reloadConfig)
    {
        if (!IsOpen)
            return;
        startClose?.Invoke();
        if (reloadConfig)
            KMenuBar.Instance?.Reload(BurgerState);
        endClose?.Invoke();
    }

    // The options panel, which comes with the option pages, reports the ends of its opening and closing here.
    internal void RaiseStartOpen() => startOpen?.Invoke();

    internal void RaiseEndOpen() => endOpen?.Invoke();

    internal void RaiseEndClose() => endClose?.Invoke();

    /// <summary>The burger stays hidden whatever is asked: the options panel is reached from the bottom bar and the screens.</summary>
    public void SetActive(bool isActive)
    {
        if (!SceneObject.IsDestroyed)
            SceneObject.SetActive(false);
    }

    public bool IsActive() => !SceneObject.IsDestroyed && SceneObject.ActiveSelf;

    public bool Save(string name) => true;

    public bool Reload(string name) => true;

    public SceneObject GetGameobject() => SceneObject;

    protected override void OnCreated() => SceneObject.SetActive(false);
}
