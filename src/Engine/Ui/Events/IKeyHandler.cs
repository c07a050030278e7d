namespace Kestrin.Engine.Ui;

/// <summary>
/// Told of a key the field being typed in left unused, when this object is the selected one (a slider, a
/// dropdown) or a key scope that is in front. True when the key was used, so nothing else acts on it.
/// </summary>
public interface IKeyHandler
{
    bool OnKey(Key key);
}
