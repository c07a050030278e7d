namespace Kestrin.Engine.Input;

/// <summary>The way a swipe went, as seen on the screen (up is towards the top of the window).</summary>
public enum SwipeDirection
{
    Left,
    Right,
    Up,
    Down,
}
