using Kestrin.Client.Venue.Sound;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Ui.Qo;

/// <summary>
/// The kit's button: dresses its engine button with the kit's state tints, its "Border" and "Highlight" with the
/// theme, and takes its label from the child "Text". Every click plays the button sound, whatever the click
/// event does and whether or not the button can be used; the click action is the engine button's event, which
/// the owner of the button fills. It is added last on a template, once its children and button are there.
/// </summary>
[RequireComponent(typeof(Button))]
public class ButtonQo : QoComponent, IPointerClickHandler
{
    public const string TemplatePath = QoTemplates.Folder + "ButtonQo";

    private Button? button;

    /// <summary>The engine button of the same object.</summary>
    public Button component
    {
        get => button ??= SceneObject.GetComponent<Button>()!;
        set => button = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The same button as <see cref="component"/>.</summary>
    public Button NativeComponent => component;

    /// <summary>The label, the text widget of child "Text"; null only when the template lacks it (logged).</summary>
    public TextQo? Text { get; set; }

    /// <summary>The engine button's interactable flag.</summary>
    public bool interactable
    {
        get => component.Interactable;
        set => component.Interactable = value;
    }

    /// <summary>The engine button's click event, where the owner puts the button's action.</summary>
    public UiEvent OnClick => component.OnClick;

    public void OnPointerClick(PointerEventData data) => SoundManager.Play(Sounds.ClickButtonQo);

    protected override void OnCreated()
    {
        var theme = Theme;
        button = SceneObject.GetComponent<Button>()!;
        UseDefaultTints(button);
        Text = ChildComponent<TextQo>("Text");
        ColourChild("Border", theme.ComponentBtnBorder);
        // The highlight's transparency is the state tint's (the normal tint is the theme's highlight itself): an
        // image already transparent would hide the pressed and disabled tints, which multiply its colour.
        ColourChild("Highlight", theme.MainHighlight with { A = 1f });
    }
}
