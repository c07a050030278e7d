namespace Kestrin.Engine.Animation;

/// <summary>
/// A way from one state (or from any state) to another: taken when every condition holds and, with an exit
/// time, once the state has played that far (normalised: 1 is one whole pass of its clip). The change blends
/// over <see cref="Duration"/> seconds.
/// </summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(int from, int to, AnimatorCondition[] conditions, float? exitTime, float duration)
    {
        From = from;
        To = to;
        Conditions = conditions;
        ExitTime = exitTime;
        Duration = duration;
    }

    /// <summary>The state it leaves; -1 for any state but <see cref="To"/>.</summary>
    public int From { get; }

    public int To { get; }

    public AnimatorCondition[] Conditions { get; }

    public float? ExitTime { get; }

    public float Duration { get; }
}
