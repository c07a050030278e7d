namespace Kestrin.Engine.Ui;

/// <summary>Told each time the dragging pointer moves.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData data);
}
