using Kestrin.Engine;

namespace Kestrin.Client.App;

/// <summary>
/// The app-wide bus of parameterless events named by text. Raisers and listeners do not know each other; listeners
/// read the new state from whoever owns it. One instance per host for the whole run, never reset. Main thread only.
/// </summary>
public class EventManager : IHostService<EventManager>
{
    /// <summary>How a host makes its own.</summary>
    public static EventManager Create(Host host) => new();

    // An entry is made when the first listener is added under a name and is never removed.
    private readonly Dictionary<string, List<Action>> eventDictionary = new(StringComparer.Ordinal);

    /// <summary>Tests make their own bus so that they do not share listeners with the app's.</summary>
    internal EventManager()
    {
    }

    /// <summary>The current host's bus.</summary>
    public static EventManager Instance => Host.Current.Services.Get<EventManager>();

    public void AddEventListener(string eventName, Action listener)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        ArgumentNullException.ThrowIfNull(listener);
        if (!eventDictionary.TryGetValue(eventName, out List<Action>? listeners))
        {
            listeners = new List<Action>();
            eventDictionary.Add(eventName, listeners);
        }
        listeners.Add(listener);
    }

    public void AddEventListener(NewEventType eventEnum, Action listener) => AddEventListener(eventEnum.ToString(), listener);

    /// <summary>Removes every registration of <paramref name="listener"/> (same method on the same object); the event stays.</summary>
    public void RemoveEventListener(string eventName, Action listener)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        if (listener is null || !eventDictionary.TryGetValue(eventName, out List<Action>? listeners))
            return;
        listeners.RemoveAll(l => l.Equals(listener));
    }

    public void RemoveEventListener(NewEventType eventEnum, Action listener) => RemoveEventListener(eventEnum.ToString(), listener);

    /// <summary>
    /// Calls the listeners registered when the raise begins, in the order they were added; one that is added or
    /// removed meanwhile counts from the next raise. A failing listener is logged and the others still run.
    /// </summary>
    public void TriggerEvent(string eventName)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        if (!eventDictionary.TryGetValue(eventName, out List<Action>? listeners) || listeners.Count == 0)
            return;
        foreach (Action listener in listeners.ToArray())
        {
            try
            {
                listener();
            }
            catch (Exception e)
            {
                Log.Error($"EventManager : a listener of {eventName} failed", e);
            }
        }
    }

    public void TriggerEvent(NewEventType eventType) => TriggerEvent(eventType.ToString());

    /// <summary>Whether an event exists under the name (one was listened to at least once).</summary>
    internal bool HasEvent(string eventName) => eventDictionary.ContainsKey(eventName);

    internal int ListenerCount(string eventName) => eventDictionary.TryGetValue(eventName, out List<Action>? listeners) ? listeners.Count : 0;
}
