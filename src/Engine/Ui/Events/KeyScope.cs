namespace Kestrin.Engine.Ui;

/// <summary>
/// A part of the screen that answers keys of its own (a dialog, a form, an open list). The event system asks
/// the scopes in front first: a modal one keeps every key it is shown, whether it uses it or not, so what lies
/// under a dialog never reacts to the keys meant for the dialog.
/// </summary>
public abstract class KeyScope : Component, IKeyHandler
{
    /// <summary>Whether the scope keeps every key from what lies under it while it is in front.</summary>
    public bool Modal { get; set; }

    public abstract bool OnKey(Key key);
}
