using Kestrin.Client.Ui.Text;
using Kestrin.Engine;
using Kestrin.Engine.Localisation;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Ui;

/// <summary>
/// Every visible text of the app: it keeps the raw text it was given and shows it formatted for its style,
/// whose font, size and colour come from the theme. It sits next to the engine's text component.
/// </summary>
[RequireComponent(typeof(UiText))]
public class TextQo : Component
{
    /// <summary>The resource path of the text widget's template.</summary>
    public const string TemplatePath = "Prefabs/UI/QoComponent/TextQo";

    /// <summary>The style; set in the template, changed by <see cref="SetTextStyle"/>.</summary>
    public TextType textType;

    /// <summary>Set in the template: the text wraps and grows vertically.</summary>
    public bool isMultiline;

    private UiText? textComponent;
    private string? text;

    /// <summary>The raw text last given; what is shown is it formatted for the style.</summary>
    public string? Text
    {
        get => text;
        set
        {
            text = value;
            Show();
        }
    }

    /// <summary>The text component's colour; a later style application overwrites it.</summary>
    public Color Color
    {
        get => TextComponent?.Color ?? Color.White;
        set
        {
            if (TextComponent is UiText component)
                component.Color = value;
        }
    }

    /// <summary>The engine text component of the same object, looked up once.</summary>
    public UiText? TextComponent
    {
        get
        {
            if (textComponent == null || textComponent.IsDestroyed)
                textComponent = SceneObject.GetComponent<UiText>();
            return textComponent;
        }
    }

    /// <summary>Shows the localisation table's text for the key in the current language.</summary>
    public void SetLocalizedText(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        Text = LocalizationTable.Current.Get(key);
    }

    /// <summary>Applies a style and shows the raw text again, so a change to or from capitals re-cases it.</summary>
    public void SetTextStyle(TextType type)
    {
        textType = type;
        if (TextComponent is UiText component)
            new TemplateHelper().SetTextStyle(component, type);
        Show();
    }

    protected override void OnCreated()
    {
        var component = TextComponent;
        text = component?.Text;
        if (component == null)
            return;
        component.AlignByGeometry = false;
        if (isMultiline)
        {
            component.VerticalOverflow = TextOverflow.Overflow;
            var fitter = SceneObject.GetOrAddComponent<ContentSizeFitter>();
            fitter.VerticalFit = FitMode.PreferredSize;
        }
        else
        {
            foreach (var fitter in SceneObject.GetComponents<ContentSizeFitter>())
                fitter.Destroy();
        }
        // The style only: the template's text is re-cased by the next Text or SetTextStyle.
        new TemplateHelper().SetTextStyle(component, textType);
    }

    private void Show()
    {
        if (TextComponent is UiText component)
            component.Text = new TemplateHelper().FormatedText(text, textType) ?? string.Empty;
    }

    /// <summary>The text styles. The numbers are fixed and leave gaps; the last five are declared out of numeric order.</summary>
    public enum TextType
    {
        None = 0,
        PageTitle = 10,
        FieldTitle = 12,
        Label = 13,
        Content = 16,
        ContentColor1 = 19,
        ContentColor2 = 22,
        Link1 = 25,
        Link2 = 28,
        ContentNegate = 31,
        ComponentLabel = 50,
        ComponentBtnLabel = 53,
        ComponentBtnOkLabel = 56,
        ComponentBtnCancelLabel = 59,
        ComponentBtnPushableLabel = 60,
        ComponentInputField = 62,
        ComponentInputFieldLowercase = 63,
        ComponentPlaceHolder = 65,
        ComponentDropdown = 68,
        PopupTitle = 100,
        PopupTitleColor1 = 103,
        PopupContent = 106,
        PopupContentOnImage = 107,
        PopupContentColor1 = 109,
        PopupLabel = 112,
        PopupLabelColor1 = 115,
        PopupInputField = 118,
        PopupPlaceholder = 121,
        TopMenuSubMenu = 150,
        TopMenuSubMenuSelected = 153,
        TopMenuSubMenuInactive = 156,
        BottomMenu = 159,
        BottomMenuSelected = 162,
        BottomMenuInactive = 165,
        BottomMenuCounter = 168,
        MenuListLabel = 200,
        MenuListLabelCancel = 203,
        ChatText1 = 220,
        ChatText2 = 223,
        ChatInputField = 226,
        ChatPlaceholder = 229,
        ChatMsgHour = 232,
        ChatMsgDate = 235,
        Coins = 250,
        PopupCoins = 251,
        LiveAlertContent = 260,
        AlertDate = 263,
        AlertContent = 266,
        AlertBtnDelete = 269,
        MapLocationContent = 300,
        SearchLocationCompletion = 320,
        PopupSearchlocationCompletion = 323,
        ProfileAbstractTitle = 330,
        ProfileAbstractContent = 333,
        ProfileAbstractContentLowercase = 334,
        QuestBandDate = 599,
        QuestBandTitle = 600,
        QuestDetails = 601,
        CguCheckBox = 500,
        ForgottenPassword = 501,
    }
}
