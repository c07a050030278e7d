namespace Kestrin.Client.Ui.Forms;

public partial class UiFormTool
{
    /// <summary>The widget kit's component templates; a member's name is also its template's name.</summary>
    public enum QoComponentNames
    {
        ButtonCancelQo = 0,
        ButtonOkQo = 1,
        ButtonQo = 2,
        DropdownQo = 3,
        InputFieldQo = 4,
        LinkQo = 5,
        RadioBtnQo = 6,
        SliderSelectorQo = 7,
        TextQo = 8,
        ToggleOnOffQo = 9,
        ToggleQo = 10,
    }
}
