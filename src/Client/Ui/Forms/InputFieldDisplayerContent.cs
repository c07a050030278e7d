using Kestrin.Client.Ui.Qo;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Ui.Forms;

/// <summary>
/// A titled text box of a form page, with placeholder, help text, warning state and input type. Placeholder
/// and help text set before the row is built are applied when it is built; the text and the warning act only
/// on a built row.
/// </summary>
public class InputFieldDisplayerContent : FormComponentDisplayerContent
{
    public string placeHolderText = string.Empty;
    public string infoText = string.Empty;

    /// <summary>The engine input field's content type; the row's kind is always the text box.</summary>
    public new InputContentType type;

    public InputFieldDisplayerContent(string title, InputContentType inputType, bool preservHeight)
        : base(title, UiFormTool.QoComponentNames.InputFieldQo, preservHeight) => type = inputType;

    public InputFieldDisplayerContent(InputContentType inputType, bool preservHeight)
        : base(UiFormTool.QoComponentNames.InputFieldQo, preservHeight) => type = inputType;

    /// <summary>The row's text box once built; null before.</summary>
    public InputFieldQo? Input => Component?.GetComponent<InputFieldQo>();

    /// <summary>The input's text ("" before the row is built). Setting it sets only the input, never the title.</summary>
    public string Text
    {
        get => Input?.Text ?? string.Empty;
        set
        {
            if (Input is InputFieldQo input)
                input.Text = value ?? string.Empty;
        }
    }

    /// <summary>The input's warning state (false before the row is built); it lasts until the field gets the focus.</summary>
    public bool IsWarning
    {
        get => Input?.isWarning ?? false;
        set
        {
            if (Input is not InputFieldQo input)
                return;
            input.isWarning = value;
            input.UpdateWarningAndInfo();
        }
    }

    public void SetPlaceHolderText(string txt)
    {
        placeHolderText = txt ?? string.Empty;
        if (Input is InputFieldQo input)
            input.PlaceHolder = placeHolderText;
    }

    /// <summary>The help text its help button shows; the button shows only while there is one.</summary>
    public void SetInfoText(string txt)
    {
        infoText = txt ?? string.Empty;
        if (Input is not InputFieldQo input)
            return;
        input.infoText = infoText;
        input.UpdateWarningAndInfo();
    }

    public override void Init(SceneObject root)
    {
        base.Init(root);
        SetPlaceHolderText(placeHolderText);
        SetInfoText(infoText);
        if (Input is InputFieldQo input)
            input.InputField.ContentType = type;
    }
}
