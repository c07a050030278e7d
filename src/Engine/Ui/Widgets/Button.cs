namespace Kestrin.Engine.Ui;

/// <summary>A selectable that raises <see cref="OnClick"/> when clicked while it can be used.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick { get; } = new();

    public void OnPointerClick(PointerEventData data) => Press();

    /// <summary>Clicks the button from code: nothing happens unless it is active and can be used.</summary>
    public void Press()
    {
        if (!IsActiveAndEnabled || !IsInteractable())
            return;
        OnClick.Invoke();
    }
}
