namespace Kestrin.Engine.Ui;

/// <summary>Told when this object becomes the event system's selected (focused) object.</summary>
public interface ISelectHandler
{
    void OnSelect();
}
