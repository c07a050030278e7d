namespace Kestrin.Engine.Ui;

/// <summary>Told when a pointer goes down and comes up on this object without a drag in between.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData data);
}
