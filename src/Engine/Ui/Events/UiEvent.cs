namespace Kestrin.Engine.Ui;

/// <summary>
/// A widget's event (a button's click, say) as a list of listeners that owners add, remove or replace.
/// Each listener runs on its own: one that throws is logged and the others still run. A cloned widget
/// gets an empty list.
/// </summary>
public sealed class UiEvent : ICopiedOnClone
{
    private readonly List<Action> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
    }

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        foreach (var listener in listeners.ToArray())
        {
            try
            {
                listener();
            }
            catch (Exception e)
            {
                Log.Error("A UI event listener failed", e);
            }
        }
    }

    // A cloned widget starts with no listeners: whoever wires the copy adds its own, as with the original.
    object ICopiedOnClone.CopyForClone(Func<object?, object?> remap) => new UiEvent();
}
