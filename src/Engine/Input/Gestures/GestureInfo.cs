using System.Numerics;

namespace Kestrin.Engine.Input;

/// <summary>One report of a gesture. Positions and movements are window pixels, origin top-left, Y down.</summary>
public sealed class GestureInfo
{
    public GestureInfo(GestureKind kind, Vector2 position, IReadOnlyList<Vector2> fingers)
    {
        Kind = kind;
        Position = position;
        Fingers = fingers;
    }

    public GestureKind Kind { get; }

    /// <summary>Where it happens: the finger, or the point between two fingers.</summary>
    public Vector2 Position { get; }

    /// <summary>Where the fingers are now.</summary>
    public IReadOnlyList<Vector2> Fingers { get; }

    /// <summary>Where the fingers were when the gesture began.</summary>
    public IReadOnlyList<Vector2> StartFingers { get; init; } = Array.Empty<Vector2>();

    /// <summary>A pan's movement since the last report.</summary>
    public Vector2 Delta { get; init; }

    /// <summary>Movement since the gesture began.</summary>
    public Vector2 TotalMovement { get; init; }

    /// <summary>The distance between two fingers now.</summary>
    public float Distance { get; init; }

    /// <summary>How much the distance between two fingers changed since the last report (negative for a pinch).</summary>
    public float DistanceDelta { get; init; }

    public SwipeDirection SwipeDirection { get; init; }

    /// <summary>Seconds since the first finger touched.</summary>
    public float Duration { get; init; }

    public int FingerCount => Fingers.Count;
}
