using Kestrin.Engine;
using KMenu;

namespace Kestrin.Client.Social.Options;

/// <summary>
/// A panel of the options screen: opened when its entry is chosen, closed when another entry (or General, or the
/// screen's hiding) takes its place. The top bar's back button goes back from it.
/// </summary>
public abstract class BaseOptionDisplayer : Component
{
    /// <summary>Run once at the next close, then forgotten.</summary>
    public Action? OnClose;

    /// <summary>Points the top bar's back button at the screen's way back (to General, or out from General).</summary>
    public virtual void Open()
    {
        if (KMenuBar.Instance is { } bar)
            bar.BackBtn.SetAction(OptionDisplayer.GoBack);
    }

    /// <summary>Runs the one-shot close action, then saves.</summary>
    public virtual void Close()
    {
        var action = OnClose;
        OnClose = null;
        if (action != null)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                // A caller's action must not keep the panel from closing.
                Log.Error($"{GetType().Name}: the close action failed", e);
            }
        }
        Save();
    }

    /// <summary>Stores the panel's settings; nothing in the base.</summary>
    public virtual void Save()
    {
    }

    public void SetOnCloseCallback(Action? action) => OnClose = action;
}
