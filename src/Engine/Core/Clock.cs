namespace Kestrin.Engine;

/// <summary>A host's time, advanced only by <see cref="Host.Step"/> so tests control it exactly.</summary>
public sealed class Clock
{
    internal Clock() { }

    /// <summary>Seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Seconds since the host started: the sum of the frames' deltas.</summary>
    public double Time { get; private set; }

    /// <summary>Frames stepped so far (1 during the first Step).</summary>
    public long FrameCount { get; private set; }

    internal void Advance(float deltaSeconds)
    {
        if (!float.IsFinite(deltaSeconds) || deltaSeconds < 0f)
            deltaSeconds = 0f;
        DeltaTime = deltaSeconds;
        Time += deltaSeconds;
        FrameCount++;
    }
}
