using Kestrin.Engine;

namespace Kestrin.Client.App.StateMachines;

/// <summary>
/// The pages of a multi-page screen: states registered under text keys (by convention the member names of the
/// screen's own state enumeration) and a stack of the open ones, the last being the visible page. A page either
/// replaces the top or is pushed over it and later popped to uncover the page below. Main thread only.
/// </summary>
public class StateMachine
{
    // Registration order matters: going back names the first key that shows the uncovered page.
    private readonly OrderedDictionary<string, AbstractState?> states = new(StringComparer.Ordinal);
    private readonly List<AbstractState> stackStates = new();
    private string? currentKeyState;

    /// <summary>Key of the page last set, pushed or uncovered; none until then.</summary>
    public string? CurrentKeyState => currentKeyState;

    /// <summary>The open pages, bottom first.</summary>
    public IReadOnlyList<AbstractState> OpenStates => stackStates;

    /// <summary>The visible page, or none when nothing is open.</summary>
    public AbstractState? TopState => stackStates.Count > 0 ? stackStates[^1] : null;

    /// <summary>The page registered under the key, or none.</summary>
    public AbstractState? GetState(string key) => key != null && states.TryGetValue(key, out AbstractState? s) ? s : null;

    /// <summary>Registers the page under the key, replacing one registered there before (but not on the stack). A none page is ignored.</summary>
    public void AddState(string key, AbstractState? state)
    {
        if (state == null || key == null)
            return;
        state.StateMachine = this;
        states[key] = state;
    }

    /// <summary>Switches the visible page: the top is left, the new page entered and put in its place.</summary>
    public void SetState(string key)
    {
        AbstractState? state = Find(key);
        if (state == null)
            return;
        if (stackStates.Count == 0)
        {
            stackStates.Add(state);
            state.OnEnterState();
        }
        else
        {
            // The new page's enter sees the old top still in place.
            stackStates[^1].OnExitState();
            state.OnEnterState();
            stackStates[^1] = state;
        }
        currentKeyState = key;
    }

    /// <summary>Opens a page over the visible one, which is paused.</summary>
    public void SetStateOver(string key)
    {
        AbstractState? state = Find(key);
        if (state == null)
            return;
        if (stackStates.Count == 0)
        {
            stackStates.Add(state);
            state.OnEnterState();
        }
        else
        {
            stackStates[^1].OnPauseState();
            state.OnEnterState();
            stackStates.Add(state);
        }
        currentKeyState = key;
    }

    /// <summary>Closes the visible page and uncovers the one below; false, changing nothing, when only one page is open.</summary>
    public bool Back()
    {
        if (stackStates.Count < 2)
        {
            Log.Warning("Cannot go back from the current state.");
            return false;
        }
        stackStates[^1].OnExitState();
        stackStates.RemoveAt(stackStates.Count - 1);
        AbstractState top = stackStates[^1];
        top.OnResumeState();
        currentKeyState = KeyOf(top);
        return true;
    }

    /// <summary>Closes every open page, top first; the current key stays as it was.</summary>
    public void ExitAllStates()
    {
        while (stackStates.Count > 0)
        {
            AbstractState top = stackStates[^1];
            top.OnExitState();
            // A page that changed the stack while leaving is still taken off, and only once.
            int at = stackStates.LastIndexOf(top);
            if (at >= 0)
                stackStates.RemoveAt(at);
        }
    }

    public void PauseState() => TopState?.OnPauseState();

    public void ResumeState() => TopState?.OnResumeState();

    public void ResetState() => TopState?.ResetState();

    /// <summary>Links the pages in the given order: each gets the next key, the next gets its key as previous.</summary>
    public void ChainStates(params string[] keys)
    {
        if (keys == null || keys.Length == 0)
            return;
        foreach (string key in keys)
        {
            if (key == null || !states.ContainsKey(key))
            {
                Log.Error("ChainStates: The key \"" + key + "\" is not found in the states dictionnary.");
                return;
            }
        }
        for (int i = 0; i + 1 < keys.Length; i++)
        {
            AbstractState? current = states[keys[i]];
            AbstractState? next = states[keys[i + 1]];
            if (current != null)
                current.NextState = keys[i + 1];
            if (next != null)
                next.PreviousState = keys[i];
        }
    }

    // With no linked key the set is refused with the usual warning.
    public void GoToNextState() => SetState(TopState?.NextState ?? string.Empty);

    public void GoToPreviousState() => SetState(TopState?.PreviousState ?? string.Empty);

    /// <summary>The owner goes: every reference to the pages is dropped, without telling them.</summary>
    public void Destroy()
    {
        stackStates.Clear();
        states.Clear();
    }

    private AbstractState? Find(string key)
    {
        AbstractState? state = GetState(key);
        if (state == null)
            Log.Warning("State \"" + key + "\" doesn't exist (or is empty) in the state list.");
        return state;
    }

    private string? KeyOf(AbstractState state)
    {
        foreach (KeyValuePair<string, AbstractState?> entry in states)
        {
            if (ReferenceEquals(entry.Value, state))
                return entry.Key;
        }
        return null;
    }
}
