using Kestrin.Client.Ui.Text;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Ui.Popups;

/// <summary>One row of a popup's radio list: a toggle, its check picture and a label.</summary>
public class RadioBtnPopup : Component
{
    /// <summary>The resource path of the row's template.</summary>
    public const string TemplatePath = "Prefabs/UI/RadioBtnPopup";

    public UiImage? check;
    public Toggle? toggle;

    public bool IsOn => toggle?.IsOn ?? false;

    public void SetLabel(string text)
    {
        if (SceneObject.Find("Label")?.GetComponent<TextQo>() is TextQo label)
            label.Text = text;
    }

    /// <summary>Sets the toggle (its change event fires when the state changes) and shows the check only when on.</summary>
    public void SetIsOn(bool state)
    {
        if (toggle != null)
            toggle.IsOn = state;
        check?.SceneObject.SetActive(state);
    }

    protected override void OnCreated()
    {
        toggle = SceneObject.GetComponent<Toggle>();
        check = SceneObject.Find("Border/Check")?.GetComponent<UiImage>();
        var theme = CurrentTheme.Get();
        GenericPopup.Colour(SceneObject.Find("Border/Check"), theme.PopupBorder);
        GenericPopup.Colour(SceneObject.Find("Border"), theme.PopupBorder);
        GenericPopup.Colour(SceneObject.Find("Border/Background"), theme.PopupBackground);
    }
}
