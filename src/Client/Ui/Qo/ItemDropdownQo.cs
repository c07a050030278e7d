using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Ui.Qo;

/// <summary>
/// A row of a dropdown's list: its label and check follow its toggle, selected text on a selected
/// background while on, the ordinary ones while off.
/// </summary>
[RequireComponent(typeof(Toggle))]
public class ItemDropdownQo : QoComponent
{
    public const string LabelPath = "Item Label";
    public const string CheckmarkPath = "Item Checkmark";
    public const string HighlightPath = "Item Highlight";

    public void OnValueChanged(bool isOn)
    {
        var theme = Theme;
        var label = ChildComponent<UiText>(LabelPath);
        if (label != null)
            label.Color = isOn ? theme.ComponentTextSelected : theme.ComponentText;
        ColourChild(CheckmarkPath, isOn ? theme.ComponentBackgroundSelected : theme.ComponentBackground);
    }

    protected override void OnCreated()
    {
        var toggle = SceneObject.GetComponent<Toggle>()!;
        toggle.OnValueChanged.RemoveListener(OnValueChanged);
        toggle.OnValueChanged.AddListener(OnValueChanged);
        UseDefaultTints(toggle);
        ColourChild(HighlightPath, Theme.MainHighlight);
        // A row made off shows the ordinary look without waiting for a change.
        OnValueChanged(toggle.IsOn);
    }
}
