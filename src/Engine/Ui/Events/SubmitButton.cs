namespace Kestrin.Engine.Ui;

/// <summary>
/// Marks a form's main button (Log in, Continue): Enter in the last text field of the form, the object this
/// sits on and everything under it, presses the button, as desktop users expect.
/// </summary>
public sealed class SubmitButton : Component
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
}
