/*
 * Runs an iterator as a stack of nested iterators of which only the top one advances. IsReady
 * tells whether the wait left by the last yield is over, and Resume then advances the body to its
 * next waiting yield and records that wait in the resume fields. Both need the same clock, IsReady
 * first, because Resume does not check the wait itself. The end of the outermost body, an
 * exception or Stop clears IsRunning, which is never set again.
 */
using System.Collections;

namespace Kestrin.Engine;

/// <summary>
/// An iterator run a step at a time by its owner's host. Yield null (next frame), a <see cref="Wait"/>,
/// another <see cref="IEnumerator"/> (run nested, to its end) or a <see cref="Routine"/> (waited for).
/// Anything else counts as null.
/// </summary>
public sealed class Routine
{
    // Tolerance for float deltas summed into the clock: 50 steps of 0.1f must reach 5 s.
    private const double TimeEpsilon = 1e-6;

    private readonly Stack<IEnumerator> stack = new();
    /// <summary>
    /// The frame, the time, the condition and the awaited routine are gates that must all be open;
    /// a zero frame or time holds nothing back.
    /// </summary>
    private double resumeAtTime;
    private long resumeAtFrame;
    private Func<bool>? condition;
    private bool resumeWhen;
    private Routine? awaited;
    private long lastRunFrame = -1;

    internal Routine(Component owner, string? name, IEnumerator body)
    {
        Owner = owner;
        Name = name;
        stack.Push(body);
        IsRunning = true;
    }

    private Routine(Component owner, string? name)
    {
        Owner = owner;
        Name = name;
    }

    public Component Owner { get; }

    /// <summary>The name given at start, used by <see cref="Component.StopRoutine(string)"/>.</summary>
    public string? Name { get; }

    public bool IsRunning { get; private set; }

    /// <summary>
    /// With an empty stack and IsRunning false, it is never ready, Stop does nothing, and a routine
    /// that yields it goes straight on.
    /// </summary>
    internal static Routine NotStarted(Component owner, string? name) => new(owner, name);

    public void Stop()
    {
        if (!IsRunning)
            return;
        // Cleared before the iterators are disposed, so a finally block that calls Stop again
        // returns at once.
        IsRunning = false;
        awaited = null;
        condition = null;
        while (stack.Count > 0)
        {
            var e = stack.Pop();
            try
            {
                (e as IDisposable)?.Dispose();
            }
            catch (Exception ex)
            {
                Log.Error($"Stopping a routine failed on {OwnerPath()}", ex);
            }
        }
    }

    internal bool IsReady(Clock clock)
    {
        if (!IsRunning || lastRunFrame == clock.FrameCount)
            return false;
        if (awaited != null)
        {
            // Only IsRunning counts, so a routine that was stopped or failed releases its waiter
            // just as a finished one does.
            if (awaited.IsRunning)
                return false;
            awaited = null;
        }
        if (clock.FrameCount < resumeAtFrame)
            return false;
        if (clock.Time + TimeEpsilon < resumeAtTime)
            return false;
        if (condition != null)
        {
            bool value;
            try
            {
                value = condition();
            }
            catch (Exception e)
            {
                Log.Error($"A routine's wait condition failed on {OwnerPath()}", e);
                Stop();
                return false;
            }
            // Until resumes once the condition gives true, While once it gives false.
            if (value != resumeWhen)
                return false;
            condition = null;
        }
        return true;
    }

    /// <summary>Runs until the next yield that waits, or to the end.</summary>
    internal void Resume(Clock clock)
    {
        // Limits the routine to one run per frame, even when its wait ends within this frame.
        lastRunFrame = clock.FrameCount;
        while (IsRunning)
        {
            var top = stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Error($"A routine failed on {OwnerPath()} ({Owner.GetType().Name}{(Name != null ? ", " + Name : "")})", e);
                Stop();
                return;
            }
            if (!IsRunning)
                return; // stopped from inside its own body
            if (!moved)
            {
                stack.Pop();
                (top as IDisposable)?.Dispose();
                if (stack.Count == 0)
                {
                    IsRunning = false;
                    return;
                }
                // The iterator beneath goes on in the same frame.
                continue;
            }

            switch (top.Current)
            {
                case Wait wait:
                    BeginWait(wait, clock);
                    return;
                case Routine other:
                    // Waiting for itself would never end, and an ended routine leaves nothing to
                    // wait for.
                    if (other == this || !other.IsRunning)
                        continue;
                    awaited = other;
                    resumeAtFrame = 0;
                    resumeAtTime = 0;
                    return;
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                default:
                    NextFrame(clock);
                    return;
            }
        }
    }

    private void BeginWait(Wait wait, Clock clock)
    {
        switch (wait.Kind)
        {
            case WaitKind.Seconds:
                // Half a second asked at frame 10, time 2, resumes no earlier than frame 11 and
                // time 2.5; zero seconds still waits one frame.
                resumeAtFrame = clock.FrameCount + 1;
                resumeAtTime = clock.Time + wait.Amount;
                break;
            case WaitKind.Frames:
                // Three frames asked at frame 10 resume at 13; zero gives 10, but lastRunFrame
                // still holds the routine until 11.
                resumeAtFrame = clock.FrameCount + (long)wait.Amount;
                resumeAtTime = 0;
                break;
            case WaitKind.Until:
            case WaitKind.While:
                // The condition is first tested in the next frame, even if it holds already.
                NextFrame(clock);
                condition = wait.Condition;
                resumeWhen = wait.Kind == WaitKind.Until;
                break;
        }
    }

    private void NextFrame(Clock clock)
    {
        resumeAtFrame = clock.FrameCount + 1;
        resumeAtTime = 0;
    }

    private string OwnerPath() => Owner.HasOwner ? Owner.SceneObject.Path : "(detached component)";
}
