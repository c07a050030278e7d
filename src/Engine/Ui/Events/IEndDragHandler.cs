namespace Kestrin.Engine.Ui;

/// <summary>Told when the dragging pointer comes up.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData data);
}
