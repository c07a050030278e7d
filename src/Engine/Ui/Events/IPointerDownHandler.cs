namespace Kestrin.Engine.Ui;

/// <summary>Told when a pointer goes down on this object (or a child with no handler of its own).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData data);
}
