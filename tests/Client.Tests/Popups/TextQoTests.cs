/*
 * Checks how the text widget turns a raw text and a style into what its UiText shows. The Styles
 * table gives the expected font, property names and letter case for each style, and Property reads
 * the named values from a generated theme, so sizes and colours are compared with the theme and
 * not with fixed numbers. The widget keeps the raw text in Text and the formatted one in
 * TextComponent.Text, and many checks compare the two. The remaining tests cover unknown styles,
 * null texts, localisation, creation and the fitter of multiline texts.
 */
using System.Reflection;
using Kestrin.Client.Tests.App;
using Kestrin.Client.Ui;
using Kestrin.Client.Ui.Popups;
using Kestrin.Client.Ui.Text;
using Kestrin.Client.Ui.Theme;
using Kestrin.Engine;
using Kestrin.Engine.Localisation;
using Kestrin.Engine.Ui;
using T = Kestrin.Client.Ui.TextQo.TextType;

namespace Kestrin.Client.Tests.Popups;

/// <summary>The text widget and its styles: font, size, colour and letter case from the theme.</summary>
public sealed class TextQoTests : IDisposable
{
    private readonly Host host = new();
    /// <summary>
    /// Source of the expected sizes and colours. The checks hold as long as the widgets take their
    /// style from a theme with the same values.
    /// </summary>
    private readonly ITemplate theme = new TemplateEditor.GeneratedTemplate();

    public void Dispose()
    {
        // The roots are copied first, because destroying one changes the collection being walked.
        // The step afterwards gives the destructions a frame to take effect.
        foreach (var root in host.RootObjects.ToArray())
            root.Destroy();
        host.Step(0.02f);
    }

    /// <summary>The style table as written for the widget kit: font, size property, colour property, upper case.</summary>
    public static TheoryData<T, string, string, string, bool> Styles() => new()
    {
        { T.PageTitle, "Bold", "TextSizeMenuTitlePage", "TopMenuText", true },
        { T.FieldTitle, "Bold", "TextSizeFieldTitle", "MainText", true },
        { T.Label, "Bold", "TextSizeLabel", "MainText", true },
        { T.Content, "Regular", "TextSizeContent", "MainText", true },
        { T.ContentColor1, "Regular", "TextSizeContent", "MainText1", true },
        { T.ContentColor2, "Regular", "TextSizeContent", "MainText2", true },
        { T.Link1, "Bold", "TextSizeContent", "MainTextLink1", true },
        { T.Link2, "Bold", "TextSizeContent", "MainTextLink2", true },
        { T.ContentNegate, "Regular", "TextSizeContent", "MainTextNegate", true },
        { T.ComponentLabel, "Bold", "TextSizeComponentLabel", "MainText", true },
        { T.ComponentBtnLabel, "Bold", "TextSizeButtonLabel", "ComponentBtnText", true },
        { T.ComponentBtnOkLabel, "Bold", "TextSizeButtonLabel", "ComponentBtnOkText", true },
        { T.ComponentBtnCancelLabel, "Bold", "TextSizeButtonLabel", "ComponentBtnCancelText", true },
        { T.ComponentBtnPushableLabel, "Regular", "TextSizeButtonLabel", "ComponentPushableBtnNotPushedText", true },
        { T.ComponentInputField, "Regular", "TextSizeInputField", "ComponentText", true },
        { T.ComponentInputFieldLowercase, "Regular", "TextSizeInputField", "ComponentText", false },
        { T.ComponentPlaceHolder, "Italic", "TextSizeInputField", "ComponentText/2", false },
        { T.ComponentDropdown, "Regular", "TextSizeDropdown", "ComponentText", false },
        { T.PopupTitle, "Bold", "TextSizeTitlePopup", "PopupText", true },
        { T.PopupTitleColor1, "Bold", "TextSizeTitlePopup", "PopupText1", true },
        { T.PopupContent, "Regular", "TextSizeContentPopup", "PopupText", true },
        { T.PopupContentOnImage, "Bold", "TextSizeContentPopup", "TextOnImage", true },
        { T.PopupContentColor1, "Regular", "TextSizeContentPopup", "PopupText1", true },
        { T.PopupLabel, "Bold", "TextSizeLabelPopup", "PopupText", true },
        { T.PopupLabelColor1, "Bold", "TextSizeLabel", "PopupText1", true },
        { T.PopupInputField, "Regular", "TextSizeInputFieldPopup", "PopupComponentText", true },
        { T.PopupPlaceholder, "Italic", "TextSizeInputFieldPopup", "PopupComponentText/2", false },
        { T.TopMenuSubMenu, "Bold", "TextSizeMenuSubMenu", "TopMenuSubMenuText", true },
        { T.TopMenuSubMenuSelected, "Bold", "TextSizeMenuSubMenu", "TopMenuSubMenuTextSelected", true },
        { T.TopMenuSubMenuInactive, "Bold", "TextSizeMenuSubMenu", "TopMenuSubMenuTextInactive", true },
        { T.BottomMenu, "Bold", "TextSizeMenuBarBottom", "BottomMenuText", true },
        { T.BottomMenuSelected, "Bold", "TextSizeMenuBarBottom", "BottomMenuTextSelected", true },
        { T.BottomMenuInactive, "Bold", "TextSizeMenuBarBottom", "BottomMenuInactive", true },
        { T.BottomMenuCounter, "Bold", "TextSizeMenuBarCounter", "BottomMenuCounterText", true },
        { T.MenuListLabel, "Bold", "TextSizeMenuList", "MenuListLabel", true },
        { T.MenuListLabelCancel, "Bold", "TextSizeMenuList", "MenuListLabelCancel", true },
        { T.ChatText1, "Regular", "TextSizeChat", "ChatText1", false },
        { T.ChatText2, "Regular", "TextSizeChat", "ChatText2", false },
        { T.ChatInputField, "Regular", "TextSizeChatInputField", "ChatInputFieldText", false },
        { T.ChatPlaceholder, "Italic", "TextSizeChatInputField", "ChatInputFieldText/2", false },
        { T.ChatMsgHour, "Italic", "TextSizeChatHour", "ChatTextHour", false },
        { T.ChatMsgDate, "Italic", "TextSizeChatDate", "ChatTextDate", false },
        { T.Coins, "Bold", "TextSizeCoins", "CoinsTxt", true },
        { T.PopupCoins, "Bold", "TextSizePopupCoins", "CoinsTxt", false },
        { T.LiveAlertContent, "Regular", "TextSizeLiveAlertContent", "LiveAlertContent", true },
        { T.AlertDate, "Italic", "TextSizeAlertDate", "AlertContent", true },
        { T.AlertContent, "Regular", "TextSizeAlertContent", "AlertContent", true },
        { T.AlertBtnDelete, "Bold", "TextSizeAlertBtnDelete", "AlertBtnDelete", true },
        { T.MapLocationContent, "Regular", "TextSizeMapLocationContent", "MapLocationContent", true },
        { T.SearchLocationCompletion, "Regular", "TextSizeSearchLocationCompletion", "SearchLocationCompletionText", true },
        { T.PopupSearchlocationCompletion, "Regular", "TextSizePopupSearchLocationCompletion", "PopupSearchLocationCompletionText", true },
        { T.ProfileAbstractTitle, "Bold", "TextSizeProfileAbstractTitle", "ProfileAstractText", true },
        { T.ProfileAbstractContent, "Regular", "TextSizeProfileAbstractContent", "ProfileAstractText", true },
        { T.ProfileAbstractContentLowercase, "Regular", "TextSizeProfileAbstractContent", "ProfileAstractText", false },
        { T.CguCheckBox, "Regular", "TextSizeCGUCheckBox", "MainText", true },
        { T.ForgottenPassword, "Bold", "TextSizeForgottenPassword", "ForgottenPasswordLink", true },
        { T.QuestBandDate, "Italic", "TextSizeQuestDate", "QuestContent", true },
        { T.QuestBandTitle, "Regular", "TextSizeQuestContent", "QuestContent", true },
        { T.QuestDetails, "Regular", "TextSizeQuestDetails", "QuestDetailText", true },
    };

    /// <summary>
    /// Builds a widget by hand. MakeCurrent comes first so that the new object belongs to this
    /// test's host, UiText is added before the TextQo that binds to it, and isMultiline is set
    /// before AddComponent because it is acted on at creation.
    /// </summary>
    private TextQo NewText(string raw = "", bool multiline = false)
    {
        host.MakeCurrent();
        var o = new SceneObject("Text");
        o.AddComponent<UiRect>();
        o.AddComponent<UiText>().Text = raw;
        var qo = new TextQo { isMultiline = multiline };
        o.AddComponent(qo);
        return qo;
    }

    /// <summary>
    /// Inside this method T is the type parameter and hides the file's alias for TextType. The name
    /// must match the property letter for letter, since an unknown one ends in a
    /// NullReferenceException, and the type must be exact, since a boxed int cannot be cast to
    /// float.
    /// </summary>
    private T Property<T>(string name) => (T)typeof(ITemplate).GetProperty(name, BindingFlags.Public | BindingFlags.Instance)!.GetValue(theme)!;

    /// <summary>
    /// Runs once per row of the table. The columns are property names and not values, so a theme
    /// may change its numbers without touching the table.
    /// </summary>
    [Theory]
    [MemberData(nameof(Styles))]
    public void EachStyleTakesItsFontSizeColourAndCaseFromTheTheme(T type, string font, string size, string colour, bool upper)
    {
        var text = NewText();
        var component = text.TextComponent!;
        // Set to a value the style must undo. Weight comes from the font file, such as
        // Roboto-Bold, and leaving FontStyle at Bold would thicken it a second time.
        component.FontStyle = FontStyle.Bold;
        text.Text = "Hello world";
        text.SetTextStyle(type);

        Assert.Equal("Fonts/Roboto-" + font, component.Font);
        Assert.Equal(FontStyle.Normal, component.FontStyle);
        int expectedSize = Property<int>(size);
        Assert.Equal(expectedSize, component.FontSize);
        // The style's size is both the font size and the upper limit of the fitting range; the
        // lower limit is the theme's global minimum.
        Assert.Equal(expectedSize, component.MaxSize);
        Assert.Equal(theme.GlobalMinTextSize, component.MinSize);
        // A "/2" at the end asks for the same colour at half opacity. "ComponentText/2" loses its
        // last two characters, ComponentText is read, and an alpha of 1 would become 0.5.
        bool half = colour.EndsWith("/2", StringComparison.Ordinal);
        var expected = Property<Color>(half ? colour[..^2] : colour);
        if (half)
            expected = expected with { A = expected.A * 0.5f };
        Assert.Equal(expected, component.Color);
        Assert.Equal(upper ? "HELLO WORLD" : "Hello world", component.Text);
        // The letter case is applied to the shown copy; the raw text comes back as it was set.
        Assert.Equal("Hello world", text.Text);
    }

    [Fact]
    public void TheTableCoversEveryStyleAndFortySevenAreUpperCase()
    {
        // Compared as sets, so a style added to the enum without a row here fails the test. None
        // is left out because it has no entry in the theme.
        var listed = Styles().Select(row => (T)row[0]).ToHashSet();
        Assert.Equal(Enum.GetValues<T>().Where(t => t != T.None).ToHashSet(), listed);
        // The table has 59 rows, 12 of them not upper case, which leaves 47. The count also
        // catches a style listed twice, which the set comparison below would hide.
        Assert.Equal(47, TemplateHelper.UppercaseTextType.Count);
        Assert.Equal(Styles().Where(row => (bool)row[4]).Select(row => (T)row[0]).ToHashSet(), TemplateHelper.UppercaseTextType.ToHashSet());
    }

    [Theory]
    [InlineData(T.None)]
    [InlineData((T)999)]
    public void NoneAndUnknownStylesGetRegularAndKeepSizeAndColour(T type)
    {
        var text = NewText("Mixed Case");
        var component = text.TextComponent!;
        // Values no style has set, so that any overwriting by SetTextStyle would show.
        component.FontSize = 31;
        component.Color = Color.Red;
        text.SetTextStyle(type);

        Assert.Equal(TemplateHelper.fontRegular, component.Font);
        Assert.Equal(31, component.FontSize);
        Assert.Equal(Color.Red, component.Color);
        // With no size from the theme, the upper limit follows the component's own 31 while the
        // lower limit is still set.
        Assert.Equal((31f, 13f), (component.MaxSize, component.MinSize));
        Assert.Equal("Mixed Case", component.Text);
    }

    [Fact]
    public void ProfileAbstractTitleCannotShrinkBelowItsSize()
    {
        var text = NewText();
        text.SetTextStyle(T.ProfileAbstractTitle);
        // The style's size and the global minimum are both 13, so the fitting range shrinks to a
        // single value.
        Assert.Equal((13f, 13f), (text.TextComponent!.MaxSize, text.TextComponent.MinSize));
    }

    [Fact]
    public void ChangingToOrFromAnUpperCaseStyleRecasesTheTextAlreadySet()
    {
        var text = NewText();
        text.SetTextStyle(T.Label);
        text.Text = "my name";
        Assert.Equal("MY NAME", text.TextComponent!.Text);
        Assert.Equal("my name", text.Text);

        // Works because the raw text was kept: "my name" could not be recovered from "MY NAME", so
        // a style change must format again from the raw text.
        text.SetTextStyle(T.ComponentInputFieldLowercase);
        Assert.Equal("my name", text.TextComponent.Text);
    }

    [Fact]
    public void NullAndEmptyTextsAreShownUnchanged()
    {
        // Calls the formatter without a widget. Label is an upper-case style, so both values do
        // reach the case conversion and must pass through it unharmed.
        var helper = new TemplateHelper(theme);
        Assert.Null(helper.FormatedText(null, T.Label));
        Assert.Equal(string.Empty, helper.FormatedText(string.Empty, T.Label));

        var text = NewText("x");
        text.SetTextStyle(T.Label);
        // The raw text may be null, but the component receives an empty string instead. Code that
        // reads Text must therefore expect null.
        text.Text = null;
        Assert.Null(text.Text);
        Assert.Equal(string.Empty, text.TextComponent!.Text);
    }

    [Fact]
    public void ALocalisedTextIsFormattedByTheStyle()
    {
        var text = NewText();
        text.SetTextStyle(T.PopupTitle);
        // The widget stores the text found for the key, not the key itself, and the style's letter
        // case is applied on top as with any other text.
        text.SetLocalizedText("DialogBox.Yes");
        string localised = LocalizationTable.Current.Get("DialogBox.Yes");
        Assert.Equal(localised, text.Text);
        Assert.Equal(localised.ToUpper(System.Globalization.CultureInfo.CurrentCulture), text.TextComponent!.Text);
    }

    [Fact]
    public void CreationKeepsTheTemplatesTextAndSetsOnlyTheStyle()
    {
        host.MakeCurrent();
        var o = new SceneObject("Text");
        o.AddComponent<UiText>().Text = "as written";
        // NewText is not used because the style has to be set before the widget is added; that is
        // the case under test.
        var qo = new TextQo { textType = T.Label };
        o.AddComponent(qo);

        Assert.Equal("as written", qo.Text);
        // Label is an upper-case style, yet the text written in the template keeps its case.
        // Creation applies the font size but formats nothing until a text or a style is set.
        Assert.Equal("as written", qo.TextComponent!.Text);
        Assert.Equal(theme.TextSizeLabel, qo.TextComponent.FontSize);
        Assert.False(qo.TextComponent.AlignByGeometry);
    }

    [Fact]
    public void AMultilineTextGetsAFitterAndASingleLineOneLosesIt()
    {
        var multi = NewText(multiline: true);
        // The fitter is there as soon as the widget has been added, with no frame in between.
        var fitter = multi.SceneObject.GetComponent<ContentSizeFitter>();
        Assert.NotNull(fitter);
        Assert.Equal(FitMode.PreferredSize, fitter!.VerticalFit);
        Assert.Equal(TextOverflow.Overflow, multi.TextComponent!.VerticalOverflow);

        host.MakeCurrent();
        var o = new SceneObject("Single");
        o.AddComponent<UiText>();
        // Starts with a fitter so that there is something to remove. The removal is checked after
        // a step, which gives it a frame to take effect.
        o.AddComponent<ContentSizeFitter>();
        o.AddComponent(new TextQo());
        host.Step(0.02f);
        Assert.Null(o.GetComponent<ContentSizeFitter>());
    }

    [Fact]
    public void TheTextWidgetIsATemplate()
    {
        // Templates must be registered with the host before one can be instantiated by its path.
        PopupTemplates.Register(host);
        var made = host.Templates.Instantiate(TextQo.TemplatePath);
        var qo = made.GetComponent<TextQo>();
        Assert.NotNull(qo);
        // The widget must bind to the UiText on its own object, not to another or a new one.
        Assert.Same(made.GetComponent<UiText>(), qo!.TextComponent);
    }
}
