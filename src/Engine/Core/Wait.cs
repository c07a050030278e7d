namespace Kestrin.Engine;

/// <summary>
/// What a routine yields to pause. Immutable, so one instance may be yielded again and again;
/// the routine keeps its own deadline.
/// </summary>
public sealed class Wait
{
    private Wait(WaitKind kind, double amount, Func<bool>? condition)
    {
        Kind = kind;
        Amount = amount;
        Condition = condition;
    }

    internal WaitKind Kind { get; }

    internal double Amount { get; }

    internal Func<bool>? Condition { get; }

    /// <summary>Resumes in the first frame whose clock time reaches the time of the yield plus these seconds.</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.Seconds, float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f, null);

    /// <summary>Resumes this many frames later (1 is the same as yielding null).</summary>
    public static Wait Frames(int frames) => new(WaitKind.Frames, Math.Max(1, frames), null);

    /// <summary>Resumes in the first later frame in which the condition holds.</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, 0, condition ?? throw new ArgumentNullException(nameof(condition)));

    /// <summary>Resumes in the first later frame in which the condition no longer holds.</summary>
    public static Wait While(Func<bool> condition) => new(WaitKind.While, 0, condition ?? throw new ArgumentNullException(nameof(condition)));

    public override string ToString() => Kind switch
    {
        WaitKind.Seconds => $"Wait.Seconds({Amount})",
        WaitKind.Frames => $"Wait.Frames({Amount})",
        _ => $"Wait.{Kind}(...)",
    };
}
