namespace Kestrin.Server.Transport;

/// <summary>
/// How long the accept loop waits after a failed accept: doubling from <see cref="First"/> to <see cref="Longest"/>
/// while failures follow each other, back to none after an accept succeeds. Out of descriptors, accept fails at
/// once on every call; retrying without a pause would spin and flood the log.
/// </summary>
public sealed class AcceptBackoff
{
    public static readonly TimeSpan First = TimeSpan.FromMilliseconds(10);
    public static readonly TimeSpan Longest = TimeSpan.FromSeconds(1);

    private TimeSpan next = First;

    /// <summary>Failures since the last success.</summary>
    public int Failures { get; private set; }

    /// <summary>Counts a failure and gives the pause before the next try.</summary>
    public TimeSpan Failed()
    {
        Failures++;
        var pause = next;
        next = next * 2 > Longest ? Longest : next * 2;
        return pause;
    }

    public void Succeeded()
    {
        Failures = 0;
        next = First;
    }

    /// <summary>Whether this failure gets a log line: the first of a run and then every 100th.</summary>
    public bool ShouldLog => Failures == 1 || Failures % 100 == 0;
}
