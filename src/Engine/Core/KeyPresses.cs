using System.Collections;

namespace Kestrin.Engine;

/// <summary>
/// The keys of the frame's queue seen as a set: adding appends a key press to the queue, removing takes the
/// first press of that key out of it (a handler that acts on a key consumes it).
/// </summary>
public sealed class KeyPresses : IEnumerable<Key>
{
    private readonly List<InputEvent> events;

    internal KeyPresses(List<InputEvent> events) => this.events = events;

    public int Count
    {
        get
        {
            int count = 0;
            foreach (var e in events)
            {
                if (!e.IsText)
                    count++;
            }
            return count;
        }
    }

    public void Add(Key key) => events.Add(InputEvent.Pressed(key));

    public bool Contains(Key key) => IndexOf(key) >= 0;

    /// <summary>Takes the first press of the key out of the queue; false when there was none.</summary>
    public bool Remove(Key key)
    {
        int index = IndexOf(key);
        if (index < 0)
            return false;
        events.RemoveAt(index);
        return true;
    }

    /// <summary>Takes every key press out of the queue; typed text stays.</summary>
    public void Clear() => events.RemoveAll(static e => !e.IsText);

    public IEnumerator<Key> GetEnumerator()
    {
        foreach (var e in events.ToArray())
        {
            if (!e.IsText)
                yield return e.Key;
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private int IndexOf(Key key)
    {
        for (int i = 0; i < events.Count; i++)
        {
            if (!events[i].IsText && events[i].Key == key)
                return i;
        }
        return -1;
    }
}
