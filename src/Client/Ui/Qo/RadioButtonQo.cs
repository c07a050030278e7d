using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Ui.Qo;

/// <summary>
/// The kit's radio button: an engine toggle, one of a toggle group, dressed from the theme. The ring
/// ("Border") gives its colour to the check inside it and does not draw itself; only its image is switched
/// off, so the check it holds still shows while the button is on.
/// </summary>
[RequireComponent(typeof(Toggle))]
public class RadioButtonQo : QoComponent
{
    public const string TemplatePath = QoTemplates.Folder + "RadioButtonQo";

    protected override void OnCreated()
    {
        var theme = Theme;
        UseDefaultTints(SceneObject.GetComponent<Toggle>());
        var border = ColourChild("Border", theme.MainBorder);
        if (border != null)
            border.Enabled = false;
        ColourChild("Border/Checkmark", theme.MainBorder);
        ColourChild("Highlight", theme.MainHighlight);
    }
}
