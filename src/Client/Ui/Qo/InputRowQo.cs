using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Ui.Qo;

/// <summary>
/// A titled row of a form: a title line ("PanelText/TitleText") over the widget it frames, held in
/// "PanelComponent". The row's text is its input's: writing it never touches the title.
/// </summary>
public abstract class InputRowQo : QoComponent
{
    public const string PANEL_COMPONENT_NAME = "PanelComponent";
    public const string TitlePath = "PanelText/TitleText";

    public TextQo? titleTxt;

    public Transform? trComponent;

    public LayoutElement? layoutComponent;

    /// <summary>Set in the template: keep the component's own height.</summary>
    public bool ignoreDefaultHeightComponent;

    public TextQo? TitleTxt => titleTxt;

    public Transform? TrComponent => trComponent;

    /// <summary>The text box the row frames, when its component is one.</summary>
    public InputFieldQo? Input => trComponent?.SceneObject.GetComponentInChildren<InputFieldQo>(includeInactive: true);

    /// <summary>The input's text; null when the row frames no text box. Setting it sets only the input.</summary>
    public string? Text
    {
        get => Input?.Text;
        set
        {
            var input = Input;
            if (input == null)
                Log.Error($"{GetType().Name} on {SceneObject.Path}: no input field to take the text");
            else
                input.Text = value ?? string.Empty;
        }
    }

    protected VerticalLayoutGroup? Layout => SceneObject.GetComponent<VerticalLayoutGroup>();
}
