/*
 * Turns a text style number into the look of a text component. A static table, built once, gives
 * each style a font path, two functions that read size and colour from a theme, and a capitals
 * flag; an instance adds only the theme, taken from CurrentTheme or passed in. TextQo makes one
 * helper to write font, size and colour onto its UiText and another to get the text in the right
 * case. The two steps are separate, so a change of style needs both. The static fields depend on
 * each other from top to bottom: fonts, then table, then the list of capital styles.
 */
using System.Globalization;
using Kestrin.Client.Ui;
using Kestrin.Client.Ui.Theme;
using Kestrin.Engine.Ui;
using T = Kestrin.Client.Ui.TextQo.TextType;

namespace Kestrin.Client.Ui.Text;

/// <summary>
/// Maps a text style to its font, size, colour and letter case from the theme, and applies it to a text
/// component. Short-lived: one is made for each style application.
/// </summary>
public class TemplateHelper
{
    /// <summary>
    /// SetTextStyle copies one of these paths into UiText.Font. They must stay above Styles: static
    /// fields are initialised in text order and BuildStyles reads three of them, so below it they
    /// would still be null and go into the rows as null.
    /// </summary>
    public static readonly string fontRegular = "Fonts/Roboto-Regular";
    public static readonly string fontItalic = "Fonts/Roboto-Italic";
    public static readonly string fontBold = "Fonts/Roboto-Bold";
    public static readonly string fontBoldItalic = "Fonts/Roboto-BoldItalic";
    public static readonly string fontBlack = "Fonts/Roboto-Black";
    public static readonly string fontBlackItalic = "Fonts/Roboto-BlackItalic";

    /// <summary>
    /// Has a row for each TextType member except None. Must come before UppercaseTextType, whose
    /// initialiser enumerates it; placed after, it would be null there and the type would fail to
    /// initialise.
    /// </summary>
    private static readonly Dictionary<T, TextStyle> Styles = BuildStyles();

    /// <summary>The styles whose text is shown in capitals.</summary>
    public static readonly List<T> UppercaseTextType = Styles.Where(static s => s.Value.UpperCase).Select(static s => s.Key).ToList();

    /// <summary>
    /// Read on each SetTextStyle call, so a theme assigned here later counts from the next call on;
    /// components styled before keep their values until they are styled again. Must stay non-null.
    /// </summary>
    public ITemplate template;

    /// <summary>
    /// Picks the theme at the moment of construction. A helper kept for longer would go on using
    /// that theme even after the game manager is gone; TextQo makes a new one for each call and so
    /// gets the theme of the moment.
    /// </summary>
    public TemplateHelper()
        : this(CurrentTheme.Get())
    {
    }

    public TemplateHelper(ITemplate template)
    {
        // Fails here rather than at the first size lookup, where a missing theme would only show
        // up as a null reference.
        this.template = template ?? throw new ArgumentNullException(nameof(template));
    }

    /// <summary>
    /// Font, then size, then colour of the style; None and numbers outside the table get the Regular font and
    /// keep their size and colour. The best-fit bounds always follow: the size as it now stands down to the
    /// theme's minimum.
    /// </summary>
    public void SetTextStyle(UiText txt, T type)
    {
        ArgumentNullException.ThrowIfNull(txt);
        // Bold and italic come from the font path, so the component's own style flag is cleared; a
        // flag left from the template would otherwise stay set beside a font that is already bold.
        // This happens for None and unknown numbers too.
        txt.FontStyle = FontStyle.Normal;
        // None has no row, so the lookup alone would send it to the same branch. An undefined
        // number such as 11 is not an error either: it ends in the else branch like None.
        if (type != T.None && Styles.TryGetValue(type, out var style))
        {
            // PopupTitle, traced with GeneratedTemplate: the Bold font, then TextSizeTitlePopup,
            // 18, then PopupText, black. The two assignments at the end then set the best-fit
            // range to 13 up to 18.
            txt.Font = style.Font;
            txt.FontSize = style.Size(template);
            // Goes through ColourIn, not Colour, because only ColourIn halves the alpha of the
            // placeholder rows: ComponentPlaceHolder gets 37, 126, 255 with alpha 0.5 instead of
            // 1.
            txt.Color = style.ColourIn(template);
        }
        else
        {
            txt.Font = fontRegular;
        }
        // Must follow the size assignment. Read earlier, it would keep the previous style's size
        // as the upper bound: going from PopupTitle to AlertDate, it has to drop from 18 to 14.
        txt.MaxSize = txt.FontSize;
        txt.MinSize = template.GlobalMinTextSize;
    }

    /// <summary>The text in capitals for an upper-case style; otherwise (and for null or empty text) unchanged.</summary>
    public string? FormatedText(string? txt, T type)
    {
        // The list holds only keys of the table, so None and unknown numbers leave the text as it
        // is. TextQo.Show passes its raw text each time and stores the result only in the
        // component, so going from Label to ChatText1 brings the typed case back.
        if (string.IsNullOrEmpty(txt) || !UppercaseTextType.Contains(type))
            return txt;
        // Capitals follow the current culture: under Turkish rules i becomes İ, under English ones
        // I. The result is for display, not for use as a key or in comparisons.
        return txt.ToUpper(CultureInfo.CurrentCulture);
    }

    /// <summary>Whether a style is one of the table's (None included).</summary>
    internal static bool IsKnown(T type) => type == T.None || Styles.ContainsKey(type);

    /// <summary>
    /// Gives null for None as well, although IsKnown accepts None, so a caller must check for null
    /// before using the row.
    /// </summary>
    internal static TextStyle? StyleOf(T type) => Styles.TryGetValue(type, out var style) ? style : null;

    /// <summary>
    /// The functions are static and get the theme as an argument, so one table serves any ITemplate
    /// and no theme value is read until a style is applied. A new TextType member needs a row here,
    /// or SetTextStyle treats it like None.
    /// </summary>
    private static Dictionary<T, TextStyle> BuildStyles()
    {
        string regular = fontRegular, bold = fontBold, italic = fontItalic;
        // Rows are set through the indexer, so a key written twice does not fail: the later row
        // replaces the earlier one. The two Lowercase styles differ from their twins only in the
        // capitals flag; they keep the case as typed, and nothing turns letters into small ones.
        return new Dictionary<T, TextStyle>
        {
            [T.PageTitle] = new(bold, static t => t.TextSizeMenuTitlePage, static t => t.TopMenuText, true),
            [T.FieldTitle] = new(bold, static t => t.TextSizeFieldTitle, static t => t.MainText, true),
            [T.Label] = new(bold, static t => t.TextSizeLabel, static t => t.MainText, true),
            [T.Content] = new(regular, static t => t.TextSizeContent, static t => t.MainText, true),
            [T.ContentColor1] = new(regular, static t => t.TextSizeContent, static t => t.MainText1, true),
            [T.ContentColor2] = new(regular, static t => t.TextSizeContent, static t => t.MainText2, true),
            [T.Link1] = new(bold, static t => t.TextSizeContent, static t => t.MainTextLink1, true),
            [T.Link2] = new(bold, static t => t.TextSizeContent, static t => t.MainTextLink2, true),
            [T.ContentNegate] = new(regular, static t => t.TextSizeContent, static t => t.MainTextNegate, true),
            [T.ComponentLabel] = new(bold, static t => t.TextSizeComponentLabel, static t => t.MainText, true),
            [T.ComponentBtnLabel] = new(bold, static t => t.TextSizeButtonLabel, static t => t.ComponentBtnText, true),
            [T.ComponentBtnOkLabel] = new(bold, static t => t.TextSizeButtonLabel, static t => t.ComponentBtnOkText, true),
            [T.ComponentBtnCancelLabel] = new(bold, static t => t.TextSizeButtonLabel, static t => t.ComponentBtnCancelText, true),
            [T.ComponentBtnPushableLabel] = new(regular, static t => t.TextSizeButtonLabel, static t => t.ComponentPushableBtnNotPushedText, true),
            [T.ComponentInputField] = new(regular, static t => t.TextSizeInputField, static t => t.ComponentText, true),
            [T.ComponentInputFieldLowercase] = new(regular, static t => t.TextSizeInputField, static t => t.ComponentText, false),
            [T.ComponentPlaceHolder] = new(italic, static t => t.TextSizeInputField, static t => t.ComponentText, false, HalfAlpha: true),
            [T.ComponentDropdown] = new(regular, static t => t.TextSizeDropdown, static t => t.ComponentText, false),
            [T.PopupTitle] = new(bold, static t => t.TextSizeTitlePopup, static t => t.PopupText, true),
            [T.PopupTitleColor1] = new(bold, static t => t.TextSizeTitlePopup, static t => t.PopupText1, true),
            [T.PopupContent] = new(regular, static t => t.TextSizeContentPopup, static t => t.PopupText, true),
            [T.PopupContentOnImage] = new(bold, static t => t.TextSizeContentPopup, static t => t.TextOnImage, true),
            [T.PopupContentColor1] = new(regular, static t => t.TextSizeContentPopup, static t => t.PopupText1, true),
            [T.PopupLabel] = new(bold, static t => t.TextSizeLabelPopup, static t => t.PopupText, true),
            [T.PopupLabelColor1] = new(bold, static t => t.TextSizeLabel, static t => t.PopupText1, true),
            [T.PopupInputField] = new(regular, static t => t.TextSizeInputFieldPopup, static t => t.PopupComponentText, true),
            [T.PopupPlaceholder] = new(italic, static t => t.TextSizeInputFieldPopup, static t => t.PopupComponentText, false, HalfAlpha: true),
            [T.TopMenuSubMenu] = new(bold, static t => t.TextSizeMenuSubMenu, static t => t.TopMenuSubMenuText, true),
            [T.TopMenuSubMenuSelected] = new(bold, static t => t.TextSizeMenuSubMenu, static t => t.TopMenuSubMenuTextSelected, true),
            [T.TopMenuSubMenuInactive] = new(bold, static t => t.TextSizeMenuSubMenu, static t => t.TopMenuSubMenuTextInactive, true),
            [T.BottomMenu] = new(bold, static t => t.TextSizeMenuBarBottom, static t => t.BottomMenuText, true),
            [T.BottomMenuSelected] = new(bold, static t => t.TextSizeMenuBarBottom, static t => t.BottomMenuTextSelected, true),
            [T.BottomMenuInactive] = new(bold, static t => t.TextSizeMenuBarBottom, static t => t.BottomMenuInactive, true),
            [T.BottomMenuCounter] = new(bold, static t => t.TextSizeMenuBarCounter, static t => t.BottomMenuCounterText, true),
            [T.MenuListLabel] = new(bold, static t => t.TextSizeMenuList, static t => t.MenuListLabel, true),
            [T.MenuListLabelCancel] = new(bold, static t => t.TextSizeMenuList, static t => t.MenuListLabelCancel, true),
            [T.ChatText1] = new(regular, static t => t.TextSizeChat, static t => t.ChatText1, false),
            [T.ChatText2] = new(regular, static t => t.TextSizeChat, static t => t.ChatText2, false),
            [T.ChatInputField] = new(regular, static t => t.TextSizeChatInputField, static t => t.ChatInputFieldText, false),
            [T.ChatPlaceholder] = new(italic, static t => t.TextSizeChatInputField, static t => t.ChatInputFieldText, false, HalfAlpha: true),
            [T.ChatMsgHour] = new(italic, static t => t.TextSizeChatHour, static t => t.ChatTextHour, false),
            [T.ChatMsgDate] = new(italic, static t => t.TextSizeChatDate, static t => t.ChatTextDate, false),
            [T.Coins] = new(bold, static t => t.TextSizeCoins, static t => t.CoinsTxt, true),
            [T.PopupCoins] = new(bold, static t => t.TextSizePopupCoins, static t => t.CoinsTxt, false),
            [T.LiveAlertContent] = new(regular, static t => t.TextSizeLiveAlertContent, static t => t.LiveAlertContent, true),
            [T.AlertDate] = new(italic, static t => t.TextSizeAlertDate, static t => t.AlertContent, true),
            [T.AlertContent] = new(regular, static t => t.TextSizeAlertContent, static t => t.AlertContent, true),
            [T.AlertBtnDelete] = new(bold, static t => t.TextSizeAlertBtnDelete, static t => t.AlertBtnDelete, true),
            [T.MapLocationContent] = new(regular, static t => t.TextSizeMapLocationContent, static t => t.MapLocationContent, true),
            [T.SearchLocationCompletion] = new(regular, static t => t.TextSizeSearchLocationCompletion, static t => t.SearchLocationCompletionText, true),
            [T.PopupSearchlocationCompletion] = new(regular, static t => t.TextSizePopupSearchLocationCompletion, static t => t.PopupSearchLocationCompletionText, true),
            [T.ProfileAbstractTitle] = new(bold, static t => t.TextSizeProfileAbstractTitle, static t => t.ProfileAstractText, true),
            [T.ProfileAbstractContent] = new(regular, static t => t.TextSizeProfileAbstractContent, static t => t.ProfileAstractText, true),
            [T.ProfileAbstractContentLowercase] = new(regular, static t => t.TextSizeProfileAbstractContent, static t => t.ProfileAstractText, false),
            [T.QuestBandDate] = new(italic, static t => t.TextSizeQuestDate, static t => t.QuestContent, true),
            [T.QuestBandTitle] = new(regular, static t => t.TextSizeQuestContent, static t => t.QuestContent, true),
            [T.QuestDetails] = new(regular, static t => t.TextSizeQuestDetails, static t => t.QuestDetailText, true),
            [T.CguCheckBox] = new(regular, static t => t.TextSizeCGUCheckBox, static t => t.MainText, true),
            [T.ForgottenPassword] = new(bold, static t => t.TextSizeForgottenPassword, static t => t.ForgottenPasswordLink, true),
        };
    }
}
