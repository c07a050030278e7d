namespace Kestrin.Engine.Ui;

/// <summary>A widget's event with a value (a toggle's new state, a slider's new value). See <see cref="UiEvent"/>.</summary>
public sealed class UiEvent<T> : ICopiedOnClone
{
    private readonly List<Action<T>> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
    }

    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        foreach (var listener in listeners.ToArray())
        {
            try
            {
                listener(value);
            }
            catch (Exception e)
            {
                Log.Error("A UI event listener failed", e);
            }
        }
    }

    // A cloned widget starts with no listeners: whoever wires the copy adds its own, as with the original.
    object ICopiedOnClone.CopyForClone(Func<object?, object?> remap) => new UiEvent<T>();
}
