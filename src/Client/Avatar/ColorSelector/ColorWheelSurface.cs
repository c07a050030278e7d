using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace colorselector;

/// <summary>
/// The wheel's picture in the module's panel: a press picks at once, and dragging keeps picking, like one
/// finger held on the wheel.
/// </summary>
public sealed class ColorWheelSurface : Component, IPointerDownHandler, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler
{
    public ColorSelector? selector;

    public void OnPointerDown(PointerEventData data) => selector?.PointerAt(data.Position);

    // A drag on the wheel starts at the first pixel moved, not after the usual threshold.
    public void OnInitializePotentialDrag(PointerEventData data) => data.UseDragThreshold = false;

    public void OnBeginDrag(PointerEventData data) => selector?.PointerAt(data.Position);

    public void OnDrag(PointerEventData data) => selector?.PointerAt(data.Position);
}
