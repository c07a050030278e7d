namespace Kestrin.Engine.Ui;

/// <summary>Told at the press that may start a drag on this object; it may switch the drag threshold off.</summary>
public interface IInitializePotentialDragHandler
{
    void OnInitializePotentialDrag(PointerEventData data);
}
