namespace Kestrin.Engine.Ui;

/// <summary>Told when this object stops being the selected (focused) object.</summary>
public interface IDeselectHandler
{
    void OnDeselect();
}
