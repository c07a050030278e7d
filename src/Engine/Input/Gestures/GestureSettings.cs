namespace Kestrin.Engine.Input;

/// <summary>The thresholds that tell gestures apart. Distances are pixels, times seconds.</summary>
public sealed class GestureSettings
{
    /// <summary>Movement before one or two fingers count as panning.</summary>
    public float PanThreshold { get; set; } = 10f;

    /// <summary>Change of the distance between two fingers before it counts as a pinch or a stretch.</summary>
    public float PinchThreshold { get; set; } = 10f;

    /// <summary>Longest touch that is a tap.</summary>
    public float TapMaxDuration { get; set; } = 0.3f;

    /// <summary>Farthest a tapping finger may wander.</summary>
    public float TapMaxMovement { get; set; } = 20f;

    /// <summary>Longest time between two taps of a double tap.</summary>
    public float DoubleTapMaxInterval { get; set; } = 0.5f;

    /// <summary>Farthest apart the two taps of a double tap may be.</summary>
    public float DoubleTapMaxDistance { get; set; } = 60f;

    /// <summary>How long a finger must rest for a long press.</summary>
    public float LongPressDuration { get; set; } = 0.7f;

    /// <summary>Farthest a long-pressing finger may wander.</summary>
    public float LongPressMaxMovement { get; set; } = 20f;

    /// <summary>Shortest distance from touch to lift that is a swipe.</summary>
    public float SwipeMinDistance { get; set; } = 100f;

    /// <summary>Longest time a swipe may take.</summary>
    public float SwipeMaxDuration { get; set; } = 0.5f;
}
