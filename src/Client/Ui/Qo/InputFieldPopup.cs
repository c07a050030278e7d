using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Ui.Qo;

/// <summary>The text box of popups: the same field with its border shown and the popup's colours.</summary>
[RequireComponent(typeof(InputField))]
public class InputFieldPopup : InputFieldQo
{
    public new const string TemplatePath = QoTemplates.Folder + "InputFieldPopup";

    protected override void OnCreated()
    {
        base.OnCreated();
        var theme = Theme;
        border?.SceneObject.SetActive(true);
        borderColor = theme.PopupBorder;
        if (border != null)
            border.Color = theme.PopupBorder;
        if (background != null)
            background.Color = theme.PopupBackground;
        ColourChild("InfoBtn/Background", theme.PopupBackground);
        ColourChild("InfoBtn/Border", theme.PopupBorder);
    }
}
