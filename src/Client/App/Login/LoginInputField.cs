using Kestrin.Engine;
using Kestrin.Engine.Ui;

/// <summary>
/// The login scene's text-entry widget: the engine's input field for typing, whose own text display "Text" is
/// hidden; what the user sees is the styled copy "TextDisplayed" (masked for a password field), or a display
/// text set by code that stays until the value changes. A warning mark shows until the field gets the focus.
/// </summary>
[RequireComponent(typeof(InputField))]
public class LoginInputField : Component
{
    private InputField? inputField;
    private UiText? textComponent;
    private TextQo? textDisplayed;
    private TextQo? placeholder;
    private SceneObject? warningIcon;
    private string? displayOverride;
    private bool isWarning;

    /// <summary>The engine input field of the same object.</summary>
    public InputField InputField => inputField ??= SceneObject.GetComponent<InputField>()!;

    /// <summary>The value. Writing it sets the engine field's text at once (its value-changed event fires).</summary>
    public string Text
    {
        get => InputField.Text;
        set => InputField.Text = value ?? string.Empty;
    }

    /// <summary>
    /// What the field shows. Writing it shows that text in place of the value's copy until the value next
    /// changes; the value itself is not touched.
    /// </summary>
    public string TextDisplayed
    {
        get => textDisplayed?.Text ?? string.Empty;
        set
        {
            displayOverride = value ?? string.Empty;
            Refresh();
        }
    }

    public string PlaceHolder
    {
        get => placeholder?.Text ?? string.Empty;
        set
        {
            if (placeholder != null)
                placeholder.Text = value;
        }
    }

    /// <summary>Set by screens that reject the input; cleared whenever the field has the focus.</summary>
    public bool IsWarning
    {
        get => isWarning;
        set
        {
            isWarning = value;
            UpdateWarning();
        }
    }

    protected override void OnCreated()
    {
        textComponent = SceneObject.Find("Text")?.GetComponent<UiText>();
        textDisplayed = SceneObject.Find("TextDisplayed")?.GetComponent<TextQo>();
        placeholder = SceneObject.Find("Placeholder")?.GetComponent<TextQo>();
        warningIcon = SceneObject.Find("WarnIcon");
        InputField.TextComponent = textComponent;
        InputField.Placeholder = placeholder?.TextComponent;
        if (textComponent != null && textDisplayed?.TextComponent is UiText shown)
        {
            // The hidden display places the caret and the selection: it must measure like the copy shown.
            textComponent.FontSize = shown.FontSize;
            textComponent.Font = shown.Font;
            textComponent.FontStyle = shown.FontStyle;
            textComponent.Color = shown.Color;
            textComponent.Enabled = false;
        }
        InputField.OnValueChanged.AddListener(OnValueChanged);
        isWarning = false;
        UpdateWarning();
        Refresh();
    }

    protected override void OnLateFrame()
    {
        if (isWarning && InputField.IsFocused)
            IsWarning = false;
        Refresh();
    }

    protected override void OnDestroyed() => inputField?.OnValueChanged.RemoveListener(OnValueChanged);

    private void OnValueChanged(string value)
    {
        displayOverride = null;
        Refresh();
    }

    private void Refresh()
    {
        if (textDisplayed == null)
            return;
        string shown = displayOverride ?? textComponent?.Text ?? InputField.DisplayText;
        if (textDisplayed.Text != shown)
            textDisplayed.Text = shown;
    }

    private void UpdateWarning()
    {
        if (warningIcon != null && warningIcon.ActiveSelf != isWarning)
            warningIcon.SetActive(isWarning);
    }
}
