using Kestrin.Client.App;

namespace ModuleContacts;

/// <summary>
/// The waiting overlay of one list load: shown at 0.7 when the load starts and taken down exactly once, by the
/// answer or by the page leaving first. A load that a newer one replaced is stale: its answer only takes its overlay down.
/// </summary>
internal sealed class ContactsWait
{
    public const float Alpha = 0.7f;

    private int ticket;
    private int open;

    /// <summary>Starts a load: the overlay goes up; the returned ticket names it.</summary>
    public int Begin()
    {
        ticket++;
        open++;
        WaitingManager.Instance?.ActiveWait(Alpha);
        return ticket;
    }

    /// <summary>Whether the load of that ticket is still the page's current one.</summary>
    public bool IsCurrent(int load) => load == ticket;

    /// <summary>The answer of a load came: its overlay comes down (once per load).</summary>
    public void End()
    {
        if (open == 0)
            return;
        open--;
        WaitingManager.Instance?.UnactiveWait();
    }

    /// <summary>The page leaves: loads still under way become stale (their answers will take their own overlays down).</summary>
    public void Forget() => ticket++;
}
