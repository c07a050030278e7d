/*
 * Names the gesture a GestureInfo reports, one value per TouchGestures event.
 */
namespace Kestrin.Engine.Input;

public enum GestureKind
{
    OneFingerPan,
    TwoFingerPan,
    Pinch,
    Stretch,
    Swipe,
    ShortTap,
    DoubleTap,
    LongPress,
}
