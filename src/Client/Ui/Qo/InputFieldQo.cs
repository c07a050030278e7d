using System.Collections;
using Kestrin.Client.App;
using Kestrin.Client.Venue.Sound;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Ui.Qo;

/// <summary>
/// The kit's text box. The engine input field takes the typing but its own text display is hidden: the user
/// sees "TextDisplayed", a copy styled by its text type and refreshed one frame after each change (for a
/// password, the mask, never the typed text). It shows a warning (red border and icon) until the field gets
/// the focus, a help button while it has a help text, and an inactive look when it may not be typed in.
/// </summary>
[RequireComponent(typeof(InputField))]
public class InputFieldQo : QoComponent
{
    public const string TemplatePath = QoTemplates.Folder + "InputFieldQo";

    /// <summary>The border's colour in the warning state.</summary>
    public static readonly Color WarningColor = new(1f, 0f, 0f, 1f);

    /// <summary>The help text; the help button shows only while it is neither null nor empty.</summary>
    public string? infoText;

    public bool isWarning;

    /// <summary>Whether the user may type; set before the first frame, or applied by <see cref="UpdateInteractable"/>.</summary>
    public bool canInteract = true;

    /// <summary>The help button (child "InfoBtn" unless the template sets another).</summary>
    public Button? infoBtn;

    public SceneObject? warningIcon;

    public InputField? inputField;

    public UiImage? border;

    public UiImage? background;

    public UiText? textComponent;

    public TextQo? textDisplayedQo;

    public Color borderColor;

    // What the copy follows: the engine display's text, while the copy shows the field's own text.
    private bool followsEngine;
    private string? followedText;
    private string? followedDisplay;

    /// <summary>The engine input field's text; writing it shows the new text one frame later.</summary>
    public string Text
    {
        get => InputField.Text;
        set
        {
            InputField.Text = value ?? string.Empty;
            StartRoutine(CrtUpdateTextDisplayed(value ?? string.Empty));
        }
    }

    /// <summary>
    /// The shown copy. Writing it puts the value into the field and shows it two frames later, whatever the
    /// one-frame copies showed meanwhile; written before <see cref="Text"/> in the same frame it shows a text
    /// other than the field's value (a fixed mask over a stored digest).
    /// </summary>
    public string? TextDisplayed
    {
        get => TextDisplayedQo?.Text;
        set => StartRoutine(CrtDisableTxtWhenIsReadonly(value ?? string.Empty));
    }

    /// <summary>The text of the engine field's placeholder, which must be an engine text.</summary>
    public string? PlaceHolder
    {
        get => (InputField.Placeholder as UiText)?.Text;
        set
        {
            if (InputField.Placeholder is UiText placeholder)
                placeholder.Text = value ?? string.Empty;
            else
                Log.Error($"InputFieldQo on {SceneObject.Path}: its placeholder is not a text");
        }
    }

    public InputField InputField => inputField ??= SceneObject.GetComponent<InputField>()!;

    /// <summary>The border colour outside the warning state, shown from the next warning update.</summary>
    public Color BorderColor
    {
        set => borderColor = value;
    }

    private TextQo? TextDisplayedQo => textDisplayedQo ??= SceneObject.Find("TextDisplayed")?.GetComponent<TextQo>();

    public void OnClickInfoBtn()
    {
        PopupManager.Instance?.ShowHelpPopup(infoText ?? string.Empty);
        SoundManager.Play(Sounds.ClickHelpField);
    }

    /// <summary>Shows the field's text one frame later (the value-changed listener).</summary>
    public void OnValueChanged() => StartRoutine(CrtUpdateTextDisplayed(null));

    public void UpdateWarningAndInfo()
    {
        infoBtn?.SceneObject.SetActive(!string.IsNullOrEmpty(infoText));
        warningIcon?.SetActive(isWarning);
        if (border != null)
            border.Color = isWarning ? WarningColor : borderColor;
    }

    public void UpdateInteractable()
    {
        InputField.Interactable = canInteract;
        if (background != null)
            background.Color = canInteract ? Theme.ComponentBackground : Theme.ComponentBackgroundInactive;
    }

    protected override void OnCreated()
    {
        var theme = Theme;
        isWarning = false;
        inputField = SceneObject.GetComponent<InputField>()!;
        border = ChildComponent<UiImage>("Border");
        border?.SceneObject.SetActive(false);
        background = ChildComponent<UiImage>("Background");
        UseDefaultTints(inputField);
        if (border != null)
            border.Color = theme.ComponentBorder;
        if (background != null)
            background.Color = theme.ComponentBackground;
        textComponent = ChildComponent<UiText>("Text");
        textDisplayedQo = ChildComponent<TextQo>("TextDisplayed");
        ColourChild("Highlight", theme.MainHighlight);

        infoBtn ??= ChildComponent<Button>("InfoBtn");
        UseDefaultTints(infoBtn);
        ColourChild("InfoBtn/Background", theme.ComponentBackground);
        ColourChild("InfoBtn/Border", theme.ComponentBorder);
        ColourChild("InfoBtn/Highlight", theme.MainHighlight);
        if (infoBtn != null)
            ListenOnce(infoBtn.OnClick, OnClickInfoBtn);

        warningIcon = Child("WarnIcon");
        ColourChild("WarnIcon/Background", new Color(0f, 0f, 0f, 1f));
        ColourChild("WarnIcon/Border", WarningColor);
        borderColor = theme.ComponentBorder;
    }

    protected override void OnFirstFrame()
    {
        UpdateWarningAndInfo();
        UpdateInteractable();
        if (textComponent != null)
            textComponent.Enabled = false;
        InputField.OnValueChanged.RemoveListener(OnFieldChanged);
        InputField.OnValueChanged.AddListener(OnFieldChanged);
    }

    // The warning lasts until the user puts the focus in the field.
    protected override void OnFrame() => GuiPass();

    protected override void OnLateFrame() => GuiPass();

    private void GuiPass()
    {
        if (InputField.IsFocused)
            isWarning = false;
        UpdateWarningAndInfo();
        FollowEngineDisplay();
    }

    // The engine's display shows the part of a long line that fits the box, around the caret, and fits it again
    // when the box gets its size or the caret moves; while the copy shows the field's own text, it keeps to that
    // part, so a long text never runs out of the box over the help button. A change of the text itself still
    // shows one frame later, through the copy routine.
    private void FollowEngineDisplay()
    {
        if (!followsEngine || TextDisplayedQo is not { } shown || !ReferenceEquals(InputField.Text, followedText))
            return;
        string engine = EngineDisplayText();
        if (ReferenceEquals(engine, followedDisplay))
            return;
        followedDisplay = engine;
        shown.Text = engine;
    }

    private void OnFieldChanged(string _) => OnValueChanged();

    private IEnumerator CrtUpdateTextDisplayed(string? value)
    {
        yield return Wait.Frames(1);
        var shown = TextDisplayedQo;
        if (shown == null)
            yield break;
        // A password's copy is always the engine display's mask, never the typed text. The field's own text is
        // shown as the engine display shows it: the part that fits the box.
        bool ownText = value == null || InputField.IsMasked || value == InputField.Text;
        string engine = EngineDisplayText();
        shown.Text = ownText ? engine : value!;
        followsEngine = ownText;
        followedText = InputField.Text;
        followedDisplay = engine;
    }

    private IEnumerator CrtDisableTxtWhenIsReadonly(string value)
    {
        InputField.Text = value;
        yield return Wait.Frames(1);
        yield return Wait.Frames(1);
        var shown = TextDisplayedQo;
        if (shown != null)
            shown.Text = value;
        // A display text of its own stays until the next change.
        followsEngine = false;
    }

    private string EngineDisplayText() => textComponent?.Text ?? InputField.DisplayText;
}
