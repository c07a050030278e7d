namespace Kestrin.Engine.Ui;

/// <summary>
/// The keys of a dialog: Enter presses its main button, Escape (the back key) its cancel or close button. A
/// dialog with only one button answers both keys with it, as a desktop user expects of a message box. A
/// dialog whose answers are not buttons gives actions instead. Modal unless told otherwise: while it is the
/// dialog in front, the keys go no further. A button that cannot be used yet (a popup still opening) is not
/// pressed.
/// </summary>
public sealed class DialogKeys : KeyScope
{
    public DialogKeys() => Modal = true;

    public Button? Submit { get; set; }

    public Button? Cancel { get; set; }

    /// <summary>Run on Enter when there is no main button.</summary>
    public Action? Submitted { get; set; }

    /// <summary>Run on Escape when there is no cancel button.</summary>
    public Action? Cancelled { get; set; }

    /// <summary>Gives the dialog <paramref name="dialog"/> (its object and everything under it) its two keys.</summary>
    public static DialogKeys Set(SceneObject dialog, Button? submit, Button? cancel)
    {
        ArgumentNullException.ThrowIfNull(dialog);
        var keys = dialog.GetComponent<DialogKeys>() ?? dialog.AddComponent<DialogKeys>();
        keys.Submit = submit;
        keys.Cancel = cancel;
        return keys;
    }

    public override bool OnKey(Key key)
    {
        if (key == Key.Enter)
            return Answer(Submit, Submitted) || (Submitted == null && Answer(Cancel, null));
        if (key == Key.Back)
            return Answer(Cancel, Cancelled) || (Cancelled == null && Answer(Submit, null));
        return false;
    }

    private static bool Answer(Button? button, Action? action)
    {
        if (button is { IsDestroyed: false })
        {
            button.Press();
            return true;
        }
        if (action == null)
            return false;
        action();
        return true;
    }
}
