namespace Kestrin.Engine.Ui;

/// <summary>
/// Marks a form's main button (Log in, Continue): Enter in the last text field of the form, the object this
/// sits on and everything under it, presses the button, as desktop users expect; so does Enter when no field
/// is being typed in and the button is in sight (not covered by a page or a popup in front).
/// </summary>
public sealed class SubmitButton : KeyScope
{
    public Button? Button { get; set; }

    /// <summary>Makes <paramref name="button"/> the main button of the form <paramref name="form"/>.</summary>
    public static SubmitButton Set(SceneObject form, Button? button)
    {
        ArgumentNullException.ThrowIfNull(form);
        var mark = form.GetComponent<SubmitButton>() ?? form.AddComponent<SubmitButton>();
        mark.Button = button;
        return mark;
    }

    public override bool OnKey(Key key)
    {
        if (key != Key.Enter || Button is not { IsDestroyed: false } button || !button.IsActiveAndEnabled || !button.IsInteractable())
            return false;
        if (!EventSystem.For(Host).IsInSight(button.SceneObject))
            return false;
        button.Press();
        return true;
    }
}
