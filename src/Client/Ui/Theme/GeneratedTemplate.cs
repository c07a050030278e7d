/*
 * Holds one fixed set of colours, margins and text sizes and serves it through ITemplate. The
 * constructor writes literals into readonly fields and each property hands back the field of the
 * same name, so an instance does not change after construction and can be shared, as CurrentTheme
 * does with its lazily made one. TemplateHelper's style table reads text colours and sizes through
 * the interface whenever a style is applied. To change a value, edit its literal in the
 * constructor; a new one needs a field, an assignment, a property and an ITemplate member.
 */
using Kestrin.Client.Ui.Theme;
using Kestrin.Engine;

namespace TemplateEditor;

/// <summary>
/// The theme as the template editor wrote it out. Channels are kept as the editor stores them,
/// v/255 to seven significant digits, which can lie a hair below v/255: round, never truncate,
/// to get the 8-bit value back.
/// </summary>
public sealed class GeneratedTemplate : ITemplate
{
    /// <summary>
    /// Readonly, so a write outside the constructor does not compile. An assignment left out there
    /// is not an error in itself: the field would keep its type's default and the property would
    /// return that without a sign.
    /// </summary>
    private readonly Color varDefaultColor;
    private readonly Color varMainBackground;
    /// <summary>
    /// The Negate fields mirror the main set: white text and borders for the blue background, blue
    /// text and borders for the white one. Change both sets together, or they stop being each
    /// other's reverse.
    /// </summary>
    private readonly Color varMainBackgroundNegate;
    private readonly Color varMainText;
    private readonly Color varMainText1;
    private readonly Color varMainText2;
    private readonly Color varMainTextLink1;
    private readonly Color varMainTextLink2;
    private readonly Color varMainTextNegate;
    private readonly Color varMainBorder;
    private readonly Color varMainBorderNegate;
    private readonly Color varMainHighlight;
    private readonly Color varTextOnImage;
    private readonly Color varTextOnImageBackground;
    private readonly Color varWaitingOverlay;
    private readonly Color varWaitingBorder;
    /// <summary>
    /// A gradient is stored as two plain colours; direction and blending are left to whatever draws
    /// it.
    /// </summary>
    private readonly Color varComponentBtnGradientColor1;
    private readonly Color varComponentBtnGradientColor2;
    private readonly Color varComponentBtnOkGradientColor1;
    private readonly Color varComponentBtnOkGradientColor2;
    private readonly Color varComponentBtnCancelGradientColor1;
    private readonly Color varComponentBtnCancelGradientColor2;
    private readonly Color varComponentBtnText;
    private readonly Color varComponentBtnBorder;
    private readonly Color varComponentBtnOkText;
    private readonly Color varComponentBtnOkBorder;
    private readonly Color varComponentBtnCancelText;
    private readonly Color varComponentBtnCancelBorder;
    /// <summary>
    /// Text and background of a pushable button belong together by state: white on blue when
    /// pushed, black on a faint black when not. Change them as pairs.
    /// </summary>
    private readonly Color varComponentPushableBtnPushedText;
    private readonly Color varComponentPushableBtnPushedTBackground;
    private readonly Color varComponentPushableBtnNotPushedText;
    private readonly Color varComponentPushableBtnNotPushedTBackground;
    /// <summary>
    /// There are four background states but only two text colours, normal and selected, so the
    /// normal text colour has to be readable on more than one background.
    /// </summary>
    private readonly Color varComponentBackground;
    private readonly Color varComponentBackgroundSelected;
    private readonly Color varComponentBackgroundInactive;
    private readonly Color varComponentBackgroundOn;
    private readonly Color varComponentText;
    private readonly Color varComponentTextSelected;
    private readonly Color varComponentBorder;
    private readonly Color varBackgroundGradientColor1;
    private readonly Color varBackgroundGradientColor2;
    private readonly Color varIconGradientColor1;
    private readonly Color varIconGradientColor2;
    private readonly Color varTopMenuBackground;
    private readonly Color varTopMenuBackgroundInvisible;
    private readonly Color varTopMenuText;
    private readonly Color varTopMenuSubMenuBackground;
    private readonly Color varTopMenuSubMenuBackgroundInvisible;
    private readonly Color varTopMenuSubMenuText;
    private readonly Color varTopMenuSubMenuTextSelected;
    private readonly Color varTopMenuSubMenuTextInactive;
    private readonly Color varTopMenuSubMenuBorder;
    private readonly Color varBottomMenuBackground;
    private readonly Color varBottomMenuText;
    private readonly Color varBottomMenuTextSelected;
    private readonly Color varBottomMenuBorder;
    private readonly Color varBottomMenuBorderSelected;
    /// <summary>
    /// A text colour, though its name lacks the word: the BottomMenuInactive style takes it, next
    /// to varBottomMenuText and varBottomMenuTextSelected for the other two states.
    /// </summary>
    private readonly Color varBottomMenuInactive;
    private readonly Color varBottomMenuAlert;
    private readonly Color varBottomMenuCoins;
    private readonly Color varBottomMenuSubBottomBackground;
    private readonly Color varBottomArrow;
    private readonly Color varBottomMenuCounterBackground;
    private readonly Color varBottomMenuCounterText;
    private readonly Color varSideBtn;
    private readonly Color varSideBtnNegate;
    private readonly Color varMenuListLabel;
    private readonly Color varMenuListLabelCancel;
    private readonly Color varMenuListBackground;
    private readonly Color varMenuListBackgroundCancel;
    private readonly Color varChatBubble1;
    private readonly Color varChatText1;
    private readonly Color varChatBubble2;
    private readonly Color varChatText2;
    private readonly Color varChatInputFieldText;
    private readonly Color varChatInputFieldBackground;
    private readonly Color varChatInputFieldBorder;
    private readonly Color varChatTextHour;
    private readonly Color varChatTextDate;
    private readonly Color varPopupBackground;
    private readonly Color varPopupText;
    private readonly Color varPopupText1;
    private readonly Color varPopupBorder;
    private readonly Color varPopupIcon;
    private readonly Color varPopupIconBackground;
    private readonly Color varPopupOverlay;
    private readonly Color varPopupComponentBackground;
    private readonly Color varPopupComponentText;
    private readonly Color varPopupComponentBorder;
    private readonly Color varCoinsIcon;
    private readonly Color varCoinsTxt;
    private readonly Color varQuestContent;
    private readonly Color varQuestCompletionFill;
    private readonly Color varQuestCompletionBackground;
    private readonly Color varQuestDetailText;
    private readonly Color varQuestDetailBackground;
    private readonly Color varIconImageBackground;
    private readonly Color varIconImageContent;
    private readonly Color varIconImageBorder;
    private readonly Color varLiveAlertContent;
    private readonly Color varLiveAlertOverlay;
    private readonly Color varAlertContent;
    private readonly Color varAlertBackground;
    private readonly Color varAlertBtnDelete;
    private readonly Color varAlertBtnDeleteBackground;
    private readonly Color varReportIconBackground;
    private readonly Color varReportIconBorder;
    private readonly Color varMapLocationContent;
    private readonly Color varMapLocationOverlay;
    private readonly Color varSearchLocationCompletionText;
    private readonly Color varSearchLocationCompletionBackground;
    private readonly Color varSearchLocationCompletionBorder;
    private readonly Color varPopupSearchLocationCompletionText;
    private readonly Color varPopupSearchLocationCompletionBackground;
    private readonly Color varPopupSearchLocationCompletionBorder;
    /// <summary>
    /// The spelling Astract is also in the property names, and TemplateHelper reads
    /// ProfileAstractText through the interface, so a rename has to cover the property, ITemplate
    /// and the style table at once.
    /// </summary>
    private readonly Color varProfileAstractBackground;
    private readonly Color varProfileAstractText;
    private readonly Color varProfileAstractBorder;
    private readonly Color varOnlineColor;
    private readonly Color varStickerBackgroundColor;
    private readonly Color varForgottenPasswordLink;
    /// <summary>
    /// Whole numbers from here on. The size functions in TextStyle return int, so a fractional text
    /// size would need a change of that record as well as of the interface.
    /// </summary>
    private readonly int varMarginLeft;
    private readonly int varMarginRight;
    private readonly int varMarginTop;
    private readonly int varMarginBottom;
    private readonly int varMarginTopWithTitle;
    private readonly int varMarginTopWithSubMenu;
    private readonly int varMarginTopWithTopBtnLayout;
    private readonly int varMarginBottomWithMenubar;
    private readonly int varFormInterline;
    private readonly int varFormSpacingPanelBtns;
    private readonly int varSpacingFriendsGrid;
    private readonly int varSpacingFriendsInfoPlayer;
    private readonly int varMainInterline;
    private readonly int varStickerInfoInterline;
    private readonly int varSpacingQuestPanel;
    private readonly int varSpacingQuestDetail;
    private readonly int varTextSizeLabel;
    private readonly int varTextSizeContent;
    private readonly int varTextSizeFieldTitle;
    /// <summary>
    /// Not the size of a style but the lower best-fit bound for all text: SetTextStyle writes it to
    /// MinSize on every call, for None too.
    /// </summary>
    private readonly int varGlobalMinTextSize;
    private readonly int varComponentHeight;
    private readonly int varTextSizeButtonLabel;
    private readonly int varTextSizeComponentLabel;
    private readonly int varTextSizeInputField;
    private readonly int varTextSizePlaceHolder;
    private readonly int varTextSizeDropdown;
    private readonly int varTextSizeTitlePopup;
    private readonly int varTextSizeContentPopup;
    private readonly int varTextSizeLabelPopup;
    private readonly int varTextSizeInputFieldPopup;
    private readonly int varTextSizeMenuTitlePage;
    private readonly int varTextSizeMenuSubMenu;
    private readonly int varTextSizeMenuBarBottom;
    private readonly int varTextSizeMenuBarCounter;
    private readonly int varTextSizeMenuList;
    private readonly int varTextSizeChat;
    private readonly int varTextSizeChatInputField;
    private readonly int varTextSizeChatHour;
    private readonly int varTextSizeChatDate;
    private readonly int varTextSizeCoins;
    private readonly int varTextSizePopupCoins;
    private readonly int varTextSizeLiveAlertContent;
    private readonly int varTextSizeAlertDate;
    private readonly int varTextSizeAlertContent;
    private readonly int varTextSizeAlertBtnDelete;
    private readonly int varTextSizeQuestContent;
    private readonly int varTextSizeQuestDate;
    private readonly int varTextSizeQuestDetails;
    private readonly int varTextSizeQuest;
    /// <summary>
    /// Stands among the text sizes, but no row of the style table takes its size from it or from
    /// the Picture field below; the QuestDetails style reads varTextSizeQuestDetails.
    /// </summary>
    private readonly int varTextSizeQuestDetailsSpacing;
    private readonly int varTextSizeQuestDetailsPicture;
    private readonly int varTextSizeMapLocationContent;
    private readonly int varTextSizeSearchLocationCompletion;
    private readonly int varTextSizePopupSearchLocationCompletion;
    private readonly int varTextSizeProfileAbstractTitle;
    private readonly int varTextSizeProfileAbstractContent;
    private readonly int varTextSizeCGUCheckBox;
    private readonly int varTextSizeForgottenPassword;

    /// <summary>
    /// Takes no arguments and reads nothing from outside, which lets CurrentTheme build a theme
    /// before a game manager exists. Each right-hand side is made of literals and none reads
    /// another field, so the order of the assignments does not matter, and a shade used in several
    /// places has to be edited in each.
    /// </summary>
    public GeneratedTemplate()
    {
        // Screen-wide colours
        varDefaultColor = new Color(1f, 0f, 1f, 1f); // 255, 0, 255, 255
        // 126/255 is 0.49411765, stored as 0.4941176. Going back, 0.4941176 times 255 is
        // 125.99999: rounding gives 126, a cast to int gives 125. The same blue is written out
        // again among the borders, gradients, popups and search fields below, so a new main colour
        // means editing those literals too.
        varMainBackground = new Color(0.145098f, 0.4941176f, 1f, 1f); // 37, 126, 255, 255
        varMainBackgroundNegate = new Color(1f, 1f, 1f, 1f); // 255, 255, 255, 255
        varMainText = new Color(1f, 1f, 1f, 1f); // 255, 255, 255, 255
        // 253/255 is 0.99215686, stored as 0.9921569, so a stored channel can also lie just above
        // the exact value. MainTextLink1 repeats this yellow, which leaves the font as the only
        // difference between the ContentColor1 and Link1 styles.
        varMainText1 = new Color(1f, 0.9921569f, 0f, 1f); // 255, 253, 0, 255
        // The same white as MainText, so with this theme the ContentColor2 style looks just like
        // Content.
        varMainText2 = new Color(1f, 1f, 1f, 1f); // 255, 255, 255, 255
        varMainTextLink1 = new Color(1f, 0.9921569f, 0f, 1f); // 255, 253, 0, 255
        varMainTextLink2 = new Color(1f, 1f, 1f, 1f); // 255, 255, 255, 255
        // The same blue as MainBackground, so ContentNegate text is meant for a light ground such
        // as MainBackgroundNegate; on the main background it could not be seen.
        varMainTextNegate = new Color(0.145098f, 0.4941176f, 1f, 1f); // 37, 126, 255, 255
        varMainBorder = new Color(1f, 1f, 1f, 1f); // 255, 255, 255, 255
        varMainBorderNegate = new Color(0.145098f, 0.4941176f, 1f, 1f); // 37, 126, 255, 255
        // Alpha 0 makes this fully transparent, so the highlight shows nothing with this theme.
        // The white channels count as soon as alpha is raised: 0.2, which is 51/255, would give a
        // faint white.
        varMainHighlight = new Color(1f, 1f, 1f, 0f); // 255, 255, 255, 0
        varTextOnImage = new Color(1f, 1f, 1f, 1f); // 255, 255, 255, 255
        // Black at 100/255, about 39 percent. With plain alpha blending a white pixel behind it
        // comes out at 155, which gives the white TextOnImage some contrast on bright pictures.
        varTextOnImageBackground = new Color(0f, 0f, 0f, 0.3921569f); // 0, 0, 0, 100
        // White at 180/255, about 71 percent: with plain alpha blending a black pixel behind it
        // comes out at 180, so what lies below is faded but still visible.
        varWaitingOverlay = new Color(1f, 1f, 1f, 0.7058824f); // 255, 255, 255, 180
        varWaitingBorder = new Color(0.145098f, 0.4941176f, 1f, 1f); // 37, 126, 255, 255

        // Button colours
        varComponentBtnGradientColor1 = new Color(0.4039216f, 0.7686275f, 1f, 1f); // 103, 196, 255, 255
        // The background and icon gradients use the same two blues. In all the pairs colour 1 is
        // the lighter one and colour 2 the darker; a new pair in the other order would be shaded
        // the opposite way.
        varComponentBtnGradientColor2 = new Color(0.145098f, 0.4941176f, 1f, 1f); // 37, 126, 255, 255
        varComponentBtnOkGradientColor1 = new Color(0.5490196f, 0.9176471f, 0.4862745f, 1f); // 140, 234, 124, 255
        // 171/255 is 0.67058824, and the stored last digit is one higher than plain rounding
        // gives. Times 255 it is 171.00002, which still rounds to 171. QuestCompletionFill repeats
        // this green.
        varComponentBtnOkGradientColor2 = new Color(0.2235294f, 0.6705883f, 0.1490196f, 1f); // 57, 171, 38, 255
        varComponentBtnCancelGradientColor1 = new Color(0.9058824f, 0.3921569f, 0.3921569f, 1f); // 231, 100, 100, 255
        varComponentBtnCancelGradientColor2 = new Color(0.6745098f, 0.09019608f, 0.09019608f, 1f); // 172, 23, 23, 255
        varComponentBtnText = new Color(1f, 1f, 1f, 1f); // 255, 255, 255, 255
        varComponentBtnBorder = new Color(1f, 1f, 1f, 1f); // 255, 255, 255, 255
        varComponentBtnOkText = new Color(1f, 1f, 1f, 1f); // 255, 255, 255, 255
        varComponentBtnOkBorder = new Color(1f, 1f, 1f, 1f); // 255, 255, 255, 255
        varComponentBtnCancelText = new Color(1f, 1f, 1f, 1f); // 255, 255, 255, 255
        varComponentBtnCancelBorder = new Color(1f, 1f, 1f, 1f); // 255, 255, 255, 255
        varComponentPushableBtnPushedText = new Color(1f, 1f, 1f, 1f); // 255, 255, 255, 255
        varComponentPushableBtnPushedTBackground = new Color(0.145098f, 0.4941176f, 1f, 1f); // 37, 126, 255, 255
        varComponentPushableBtnNotPushedText = new Color(0f, 0f, 0f, 1f); // 0, 0, 0, 255
        // 25/255, about a tenth: over white it blends to 230, light enough for the black label of
        // the state that is not pushed.
        varComponentPushableBtnNotPushedTBackground = new Color(0f, 0f, 0f, 0.09803922f); // 0, 0, 0, 25

        // Component colours
        varComponentBackground = new Color(1f, 1f, 1f, 1f); // 255, 255, 255, 255
        // Selecting a component swaps the pair: blue text on white becomes white text on this
        // blue. A change of one of the four colours has to keep both combinations readable.
        varComponentBackgroundSelected = new Color(0.145098f, 0.4941176f, 1f, 1f); // 37, 126, 255, 255
        varComponentBackgroundInactive = new Color(0.8431373f, 0.8431373f, 0.8431373f, 1f); // 215, 215, 215, 255
        // OnlineColor holds the same green as a separate literal; changing one leaves the other as
        // it is.
        varComponentBackgroundOn = new Color(0.09019608f, 0.7137255f, 0.1058824f, 1f); // 23, 182, 27, 255
        varComponentText = new Color(0.145098f, 0.4941176f, 1f, 1f); // 37, 126, 255, 255
        varComponentTextSelected = new Color(1f, 1f, 1f, 1f); // 255, 255, 255, 255
        varComponentBorder = new Color(0.145098f, 0.4941176f, 1f, 1f); // 37, 126, 255, 255

        // Gradient backgrounds and icons
        varBackgroundGradientColor1 = new Color(0.4039216f, 0.7686275f, 1f, 1f); // 103, 196, 255, 255
        varBackgroundGradientColor2 = new Color(0.145098f, 0.4941176f, 1f, 1f); // 37, 126, 255, 255
        varIconGradientColor1 = new Color(0.4039216f, 0.7686275f, 1f, 1f); // 103, 196, 255, 255
        varIconGradientColor2 = new Color(0.145098f, 0.4941176f, 1f, 1f); // 37, 126, 255, 255

        // Top menu
        varTopMenuBackground = new Color(0.4039216f, 0.7686275f, 1f, 1f); // 103, 196, 255, 255
        // White with alpha 0, not the bar's own blue with alpha 0. A linear fade from
        // TopMenuBackground to this changes the hue as well: halfway it is about 179, 226, 255 at
        // alpha 0.5.
        varTopMenuBackgroundInvisible = new Color(1f, 1f, 1f, 0f); // 255, 255, 255, 0
        // PageTitle reads this colour, so page titles are black while the styles based on MainText
        // are white.
        varTopMenuText = new Color(0f, 0f, 0f, 1f); // 0, 0, 0, 255
        varTopMenuSubMenuBackground = new Color(0.4039216f, 0.7686275f, 1f, 1f); // 103, 196, 255, 255
        varTopMenuSubMenuBackgroundInvisible = new Color(1f, 1f, 1f, 0f); // 255, 255, 255, 0
        varTopMenuSubMenuText = new Color(0.8156863f, 0.9176471f, 1f, 1f); // 208, 234, 255, 255
        // The three sub menu styles share the Bold font and size 18, so colour alone tells normal,
        // selected and inactive apart; keep the three values distinct.
        varTopMenuSubMenuTextSelected = new Color(1f, 1f, 1f, 1f); // 255, 255, 255, 255
        varTopMenuSubMenuTextInactive = new Color(0.5019608f, 0.5019608f, 0.5019608f, 1f); // 128, 128, 128, 255
        varTopMenuSubMenuBorder = new Color(1f, 1f, 1f, 1f); // 255, 255, 255, 255

        // Bottom menu and side buttons
        varBottomMenuBackground = new Color(1f, 1f, 1f, 1f); // 255, 255, 255, 255
        varBottomMenuText = new Color(0.4039216f, 0.7686275f, 1f, 1f); // 103, 196, 255, 255
        // Text and border of the bottom menu use one shade per state: 103, 196, 255 for normal and
        // 52, 148, 255 for selected. Change the border together with the text to keep them
        // matched.
        varBottomMenuTextSelected = new Color(0.2039216f, 0.5803922f, 1f, 1f); // 52, 148, 255, 255
        varBottomMenuBorder = new Color(0.4039216f, 0.7686275f, 1f, 1f); // 103, 196, 255, 255
        varBottomMenuBorderSelected = new Color(0.2039216f, 0.5803922f, 1f, 1f); // 52, 148, 255, 255
        varBottomMenuInactive = new Color(0.7843137f, 0.7843137f, 0.7843137f, 1f); // 200, 200, 200, 255
        varBottomMenuAlert = new Color(0.8470588f, 0f, 0f, 1f); // 216, 0, 0, 255
        // One of three separate golds: 235, 173, 42 here, 255, 174, 0 for CoinsIcon and 217, 148,
        // 0 for CoinsTxt. None is derived from another.
        varBottomMenuCoins = new Color(0.9215686f, 0.6784314f, 0.1647059f, 1f); // 235, 173, 42, 255
        // 102/255 is exactly 0.4, hence the short literal among the seven-digit ones.
        varBottomMenuSubBottomBackground = new Color(0.4f, 0.4f, 0.4f, 1f); // 102, 102, 102, 255
        varBottomArrow = new Color(0.5686275f, 0.8078431f, 0.9921569f, 1f); // 145, 206, 253, 255
        varBottomMenuCounterBackground = new Color(0.7411765f, 0.05098039f, 0.05098039f, 1f); // 189, 13, 13, 255
        varBottomMenuCounterText = new Color(1f, 1f, 1f, 1f); // 255, 255, 255, 255
        varSideBtn = new Color(1f, 1f, 1f, 1f); // 255, 255, 255, 255
        varSideBtnNegate = new Color(0.145098f, 0.4941176f, 1f, 1f); // 37, 126, 255, 255

        // Menu list
        varMenuListLabel = new Color(0f, 0f, 0f, 1f); // 0, 0, 0, 255
        varMenuListLabelCancel = new Color(1f, 1f, 1f, 1f); // 255, 255, 255, 255
        varMenuListBackground = new Color(1f, 1f, 1f, 1f); // 255, 255, 255, 255
        // 218 is close to, but not the same as, the 216 of BottomMenuAlert and
        // AlertBtnDeleteBackground, so a search for one red's literal does not find the other.
        varMenuListBackgroundCancel = new Color(0.854902f, 0f, 0f, 1f); // 218, 0, 0, 255

        // Chat
        varChatBubble1 = new Color(0.6392157f, 0.8705882f, 1f, 1f); // 163, 222, 255, 255
        varChatText1 = new Color(0f, 0f, 0f, 1f); // 0, 0, 0, 255
        varChatBubble2 = new Color(0.8980392f, 0.9921569f, 1f, 1f); // 229, 253, 255, 255
        // Black, like ChatText1, on a light bubble as well. With this theme the ChatText1 and
        // ChatText2 styles come out the same: Regular, size 18, black; the bubble colour makes the
        // difference.
        varChatText2 = new Color(0f, 0f, 0f, 1f); // 0, 0, 0, 255
        varChatInputFieldText = new Color(0f, 0f, 0f, 1f); // 0, 0, 0, 255
        varChatInputFieldBackground = new Color(1f, 1f, 1f, 1f); // 255, 255, 255, 255
        varChatInputFieldBorder = new Color(0f, 0f, 0f, 1f); // 0, 0, 0, 255
        // White, unlike the black message text. It would hardly show on the pale bubbles, least of
        // all on 229, 253, 255, so hour and date need a darker ground.
        varChatTextHour = new Color(1f, 1f, 1f, 1f); // 255, 255, 255, 255
        varChatTextDate = new Color(1f, 1f, 1f, 1f); // 255, 255, 255, 255

        // Popups
        varPopupBackground = new Color(1f, 1f, 1f, 1f); // 255, 255, 255, 255
        varPopupText = new Color(0f, 0f, 0f, 1f); // 0, 0, 0, 255
        varPopupText1 = new Color(0.145098f, 0.4941176f, 1f, 1f); // 37, 126, 255, 255
        varPopupBorder = new Color(0.1490196f, 0.1490196f, 0.1490196f, 1f); // 38, 38, 38, 255
        varPopupIcon = new Color(1f, 1f, 1f, 1f); // 255, 255, 255, 255
        varPopupIconBackground = new Color(0.145098f, 0.4941176f, 1f, 1f); // 37, 126, 255, 255
        varPopupOverlay = new Color(0f, 0f, 0f, 0.3921569f); // 0, 0, 0, 100
        varPopupComponentBackground = new Color(1f, 1f, 1f, 1f); // 255, 255, 255, 255
        // PopupPlaceholder takes this black at half alpha. Over the white PopupComponentBackground
        // that blends to a middle grey of about 128, which sets the hint apart from typed text
        // along with the italic font.
        varPopupComponentText = new Color(0f, 0f, 0f, 1f); // 0, 0, 0, 255
        varPopupComponentBorder = new Color(0.1490196f, 0.1490196f, 0.1490196f, 1f); // 38, 38, 38, 255

        // Coins and quests
        varCoinsIcon = new Color(1f, 0.682353f, 0f, 1f); // 255, 174, 0, 255
        varCoinsTxt = new Color(0.8509804f, 0.5803922f, 0f, 1f); // 217, 148, 0, 255
        varQuestContent = new Color(0f, 0f, 0f, 1f); // 0, 0, 0, 255
        varQuestCompletionFill = new Color(0.2235294f, 0.6705883f, 0.1490196f, 1f); // 57, 171, 38, 255
        varQuestCompletionBackground = new Color(1f, 1f, 1f, 1f); // 255, 255, 255, 255
        varQuestDetailText = new Color(0f, 0f, 0f, 1f); // 0, 0, 0, 255
        varQuestDetailBackground = new Color(1f, 1f, 1f, 1f); // 255, 255, 255, 255

        // Icons, alerts and report
        varIconImageBackground = new Color(1f, 1f, 1f, 1f); // 255, 255, 255, 255
        varIconImageContent = new Color(1f, 1f, 1f, 1f); // 255, 255, 255, 255
        varIconImageBorder = new Color(1f, 1f, 1f, 1f); // 255, 255, 255, 255
        varLiveAlertContent = new Color(1f, 1f, 1f, 1f); // 255, 255, 255, 255
        // Black at 230/255, about 90 percent: white behind it drops to 25, so the white
        // LiveAlertContent stays readable over almost anything.
        varLiveAlertOverlay = new Color(0f, 0f, 0f, 0.9019608f); // 0, 0, 0, 230
        varAlertContent = new Color(0f, 0f, 0f, 1f); // 0, 0, 0, 255
        // 85/255 is one third, so two thirds of what lies behind still comes through. The alert
        // text is black, which means that a dark ground under this panel would make it hard to
        // read.
        varAlertBackground = new Color(1f, 1f, 1f, 0.3333333f); // 255, 255, 255, 85
        varAlertBtnDelete = new Color(1f, 1f, 1f, 1f); // 255, 255, 255, 255
        varAlertBtnDeleteBackground = new Color(0.8470588f, 0f, 0f, 1f); // 216, 0, 0, 255
        varReportIconBackground = new Color(1f, 0f, 0f, 1f); // 255, 0, 0, 255
        varReportIconBorder = new Color(1f, 1f, 1f, 1f); // 255, 255, 255, 255

        // Map location and location search
        varMapLocationContent = new Color(1f, 1f, 1f, 1f); // 255, 255, 255, 255
        // 80/255, about 31 percent: white behind it only drops to 175, a much weaker backing for
        // white text than LiveAlertOverlay gives.
        varMapLocationOverlay = new Color(0f, 0f, 0f, 0.3137255f); // 0, 0, 0, 80
        varSearchLocationCompletionText = new Color(0.145098f, 0.4941176f, 1f, 1f); // 37, 126, 255, 255
        varSearchLocationCompletionBackground = new Color(1f, 1f, 1f, 1f); // 255, 255, 255, 255
        varSearchLocationCompletionBorder = new Color(0.145098f, 0.4941176f, 1f, 1f); // 37, 126, 255, 255
        // The popup version of the completion box is black on white with a black border, where the
        // page version above uses the main blue for text and border. They are separate sets, so a
        // restyle has to touch both.
        varPopupSearchLocationCompletionText = new Color(0f, 0f, 0f, 1f); // 0, 0, 0, 255
        varPopupSearchLocationCompletionBackground = new Color(1f, 1f, 1f, 1f); // 255, 255, 255, 255
        varPopupSearchLocationCompletionBorder = new Color(0f, 0f, 0f, 1f); // 0, 0, 0, 255

        // Profile abstract, online mark, sticker background and forgotten-password link
        varProfileAstractBackground = new Color(0f, 0f, 0f, 1f); // 0, 0, 0, 255
        // White because the profile background is opaque black; the three ProfileAbstract styles
        // read it, so the two colours have to change together.
        varProfileAstractText = new Color(1f, 1f, 1f, 1f); // 255, 255, 255, 255
        varProfileAstractBorder = new Color(1f, 1f, 1f, 1f); // 255, 255, 255, 255
        varOnlineColor = new Color(0.09019608f, 0.7137255f, 0.1058824f, 1f); // 23, 182, 27, 255
        varStickerBackgroundColor = new Color(0.3490196f, 0.6392157f, 0.9137255f, 1f); // 89, 163, 233, 255
        varForgottenPasswordLink = new Color(1f, 1f, 1f, 1f); // 255, 255, 255, 255

        // Margins and spacings, in canvas units
        varMarginLeft = 40;
        // Equal to the left margin. A layout that applies both loses 80 units of width and keeps
        // its content centred.
        varMarginRight = 40;
        varMarginTop = 20;
        varMarginBottom = 20;
        // The top margins grow step by step: 20 plain, 60 with a title, 120 with a sub menu, 220
        // with the top button layout. They are four independent numbers; raising the plain one
        // does not move the others.
        varMarginTopWithTitle = 60;
        varMarginTopWithSubMenu = 120;
        varMarginTopWithTopBtnLayout = 220;
        // Four times the plain bottom margin: 80 against 20, which gives 60 units more room.
        varMarginBottomWithMenubar = 80;
        varFormInterline = 20;
        varFormSpacingPanelBtns = 30;
        varSpacingFriendsGrid = 20;
        varSpacingFriendsInfoPlayer = 4;
        varMainInterline = 6;
        varStickerInfoInterline = 20;
        varSpacingQuestPanel = 10;
        varSpacingQuestDetail = 20;

        // Text sizes in points; ComponentHeight in canvas units
        varTextSizeLabel = 16;
        varTextSizeContent = 16;
        varTextSizeFieldTitle = 16;
        // SetTextStyle makes this the lower bound and the style's own size the upper one. 13 is
        // also the smallest style size, used by the profile texts; at 14 their lower bound would
        // lie above the upper one.
        varGlobalMinTextSize = 13;
        varComponentHeight = 54;
        varTextSizeButtonLabel = 16;
        varTextSizeComponentLabel = 16;
        varTextSizeInputField = 16;
        varTextSizePlaceHolder = 16;
        varTextSizeDropdown = 16;
        // Two points above the 16 of the popup's content and label text; with the minimum of 13 a
        // long title can shrink by up to five points, and then ends up smaller than content at
        // full size.
        varTextSizeTitlePopup = 18;
        varTextSizeContentPopup = 16;
        varTextSizeLabelPopup = 16;
        varTextSizeInputFieldPopup = 16;
        varTextSizeMenuTitlePage = 22;
        varTextSizeMenuSubMenu = 18;
        varTextSizeMenuBarBottom = 14;
        // Larger than the 14 of the menu labels. Best fit can take the counter from 20 down to 13,
        // while a label has only one point to give.
        varTextSizeMenuBarCounter = 20;
        varTextSizeMenuList = 22;
        varTextSizeChat = 18;
        varTextSizeChatInputField = 18;
        varTextSizeChatHour = 14;
        varTextSizeChatDate = 14;
        varTextSizeCoins = 16;
        // PopupCoins is six points larger than Coins; font and colour are the same for both
        // styles.
        varTextSizePopupCoins = 22;
        varTextSizeLiveAlertContent = 14;
        varTextSizeAlertDate = 14;
        varTextSizeAlertContent = 16;
        varTextSizeAlertBtnDelete = 16;
        varTextSizeQuestContent = 16;
        varTextSizeQuestDate = 14;
        varTextSizeQuestDetails = 16;
        varTextSizeQuest = 14;
        varTextSizeQuestDetailsSpacing = 20;
        varTextSizeQuestDetailsPicture = 100;
        varTextSizeMapLocationContent = 14;
        varTextSizeSearchLocationCompletion = 16;
        varTextSizePopupSearchLocationCompletion = 16;
        // Equal to GlobalMinTextSize, so title and content of the profile abstract have no room to
        // shrink: text that does not fit at 13 has to be given more space or be shortened.
        varTextSizeProfileAbstractTitle = 13;
        varTextSizeProfileAbstractContent = 13;
        varTextSizeCGUCheckBox = 16;
        varTextSizeForgottenPassword = 14;
    }

    /// <summary>
    /// Plain reads of fields set in the constructor, so a property costs next to nothing and gives
    /// the same value each time. TemplateHelper reaches them through ITemplate; renaming one that
    /// it reads means renaming it there and in the style table too.
    /// </summary>
    public Color DefaultColor => varDefaultColor;
    public Color MainBackground => varMainBackground;
    public Color MainBackgroundNegate => varMainBackgroundNegate;
    /// <summary>
    /// Five styles read this: FieldTitle, Label, Content, ComponentLabel and CguCheckBox. To
    /// recolour just one of them, point its table row at another property instead of changing the
    /// value.
    /// </summary>
    public Color MainText => varMainText;
    public Color MainText1 => varMainText1;
    public Color MainText2 => varMainText2;
    public Color MainTextLink1 => varMainTextLink1;
    public Color MainTextLink2 => varMainTextLink2;
    public Color MainTextNegate => varMainTextNegate;
    public Color MainBorder => varMainBorder;
    public Color MainBorderNegate => varMainBorderNegate;
    public Color MainHighlight => varMainHighlight;
    /// <summary>
    /// Read by PopupContentOnImage, which takes its size from the popup content but not its colour:
    /// PopupText is black, this is white.
    /// </summary>
    public Color TextOnImage => varTextOnImage;
    public Color TextOnImageBackground => varTextOnImageBackground;
    public Color WaitingOverlay => varWaitingOverlay;
    public Color WaitingBorder => varWaitingBorder;
    public Color ComponentBtnGradientColor1 => varComponentBtnGradientColor1;
    public Color ComponentBtnGradientColor2 => varComponentBtnGradientColor2;
    public Color ComponentBtnOkGradientColor1 => varComponentBtnOkGradientColor1;
    public Color ComponentBtnOkGradientColor2 => varComponentBtnOkGradientColor2;
    public Color ComponentBtnCancelGradientColor1 => varComponentBtnCancelGradientColor1;
    public Color ComponentBtnCancelGradientColor2 => varComponentBtnCancelGradientColor2;
    public Color ComponentBtnText => varComponentBtnText;
    public Color ComponentBtnBorder => varComponentBtnBorder;
    public Color ComponentBtnOkText => varComponentBtnOkText;
    public Color ComponentBtnOkBorder => varComponentBtnOkBorder;
    public Color ComponentBtnCancelText => varComponentBtnCancelText;
    public Color ComponentBtnCancelBorder => varComponentBtnCancelBorder;
    /// <summary>
    /// No row of the style table reads the pushed text colour. ComponentBtnPushableLabel gives the
    /// one for not pushed, so a button showing the pushed state must set this colour itself, and
    /// again after a style is applied.
    /// </summary>
    public Color ComponentPushableBtnPushedText => varComponentPushableBtnPushedText;
    public Color ComponentPushableBtnPushedTBackground => varComponentPushableBtnPushedTBackground;
    public Color ComponentPushableBtnNotPushedText => varComponentPushableBtnNotPushedText;
    public Color ComponentPushableBtnNotPushedTBackground => varComponentPushableBtnNotPushedTBackground;
    public Color ComponentBackground => varComponentBackground;
    public Color ComponentBackgroundSelected => varComponentBackgroundSelected;
    public Color ComponentBackgroundInactive => varComponentBackgroundInactive;
    public Color ComponentBackgroundOn => varComponentBackgroundOn;
    /// <summary>
    /// ComponentInputField, its Lowercase twin and ComponentDropdown use this as it is;
    /// ComponentPlaceHolder multiplies its alpha by 0.5. An alpha of 0.6 here would therefore leave
    /// the hint at 0.3.
    /// </summary>
    public Color ComponentText => varComponentText;
    public Color ComponentTextSelected => varComponentTextSelected;
    public Color ComponentBorder => varComponentBorder;
    public Color BackgroundGradientColor1 => varBackgroundGradientColor1;
    public Color BackgroundGradientColor2 => varBackgroundGradientColor2;
    public Color IconGradientColor1 => varIconGradientColor1;
    public Color IconGradientColor2 => varIconGradientColor2;
    public Color TopMenuBackground => varTopMenuBackground;
    public Color TopMenuBackgroundInvisible => varTopMenuBackgroundInvisible;
    public Color TopMenuText => varTopMenuText;
    public Color TopMenuSubMenuBackground => varTopMenuSubMenuBackground;
    public Color TopMenuSubMenuBackgroundInvisible => varTopMenuSubMenuBackgroundInvisible;
    public Color TopMenuSubMenuText => varTopMenuSubMenuText;
    public Color TopMenuSubMenuTextSelected => varTopMenuSubMenuTextSelected;
    public Color TopMenuSubMenuTextInactive => varTopMenuSubMenuTextInactive;
    public Color TopMenuSubMenuBorder => varTopMenuSubMenuBorder;
    public Color BottomMenuBackground => varBottomMenuBackground;
    public Color BottomMenuText => varBottomMenuText;
    public Color BottomMenuTextSelected => varBottomMenuTextSelected;
    public Color BottomMenuBorder => varBottomMenuBorder;
    public Color BottomMenuBorderSelected => varBottomMenuBorderSelected;
    public Color BottomMenuInactive => varBottomMenuInactive;
    public Color BottomMenuAlert => varBottomMenuAlert;
    public Color BottomMenuCoins => varBottomMenuCoins;
    public Color BottomMenuSubBottomBackground => varBottomMenuSubBottomBackground;
    public Color BottomArrow => varBottomArrow;
    public Color BottomMenuCounterBackground => varBottomMenuCounterBackground;
    public Color BottomMenuCounterText => varBottomMenuCounterText;
    public Color SideBtn => varSideBtn;
    public Color SideBtnNegate => varSideBtnNegate;
    public Color MenuListLabel => varMenuListLabel;
    public Color MenuListLabelCancel => varMenuListLabelCancel;
    public Color MenuListBackground => varMenuListBackground;
    public Color MenuListBackgroundCancel => varMenuListBackgroundCancel;
    public Color ChatBubble1 => varChatBubble1;
    public Color ChatText1 => varChatText1;
    public Color ChatBubble2 => varChatBubble2;
    public Color ChatText2 => varChatText2;
    /// <summary>
    /// Serves both what is typed and, at half alpha, the ChatPlaceholder hint, so the two cannot be
    /// given different hues without a second property.
    /// </summary>
    public Color ChatInputFieldText => varChatInputFieldText;
    public Color ChatInputFieldBackground => varChatInputFieldBackground;
    public Color ChatInputFieldBorder => varChatInputFieldBorder;
    public Color ChatTextHour => varChatTextHour;
    public Color ChatTextDate => varChatTextDate;
    public Color PopupBackground => varPopupBackground;
    /// <summary>
    /// Colours PopupTitle, PopupContent and PopupLabel; the styles ending in Color1 read PopupText1
    /// instead.
    /// </summary>
    public Color PopupText => varPopupText;
    public Color PopupText1 => varPopupText1;
    public Color PopupBorder => varPopupBorder;
    public Color PopupIcon => varPopupIcon;
    public Color PopupIconBackground => varPopupIconBackground;
    public Color PopupOverlay => varPopupOverlay;
    public Color PopupComponentBackground => varPopupComponentBackground;
    public Color PopupComponentText => varPopupComponentText;
    public Color PopupComponentBorder => varPopupComponentBorder;
    public Color CoinsIcon => varCoinsIcon;
    public Color CoinsTxt => varCoinsTxt;
    /// <summary>
    /// Shared by QuestBandDate and QuestBandTitle. QuestDetails has its own colour, also black now
    /// but free to differ.
    /// </summary>
    public Color QuestContent => varQuestContent;
    public Color QuestCompletionFill => varQuestCompletionFill;
    public Color QuestCompletionBackground => varQuestCompletionBackground;
    public Color QuestDetailText => varQuestDetailText;
    public Color QuestDetailBackground => varQuestDetailBackground;
    public Color IconImageBackground => varIconImageBackground;
    public Color IconImageContent => varIconImageContent;
    public Color IconImageBorder => varIconImageBorder;
    public Color LiveAlertContent => varLiveAlertContent;
    public Color LiveAlertOverlay => varLiveAlertOverlay;
    /// <summary>
    /// Shared by the AlertDate and AlertContent styles. LiveAlertContent is a separate colour
    /// because its overlay is nearly black, while AlertBackground is a translucent white.
    /// </summary>
    public Color AlertContent => varAlertContent;
    public Color AlertBackground => varAlertBackground;
    public Color AlertBtnDelete => varAlertBtnDelete;
    public Color AlertBtnDeleteBackground => varAlertBtnDeleteBackground;
    public Color ReportIconBackground => varReportIconBackground;
    public Color ReportIconBorder => varReportIconBorder;
    public Color MapLocationContent => varMapLocationContent;
    public Color MapLocationOverlay => varMapLocationOverlay;
    public Color SearchLocationCompletionText => varSearchLocationCompletionText;
    public Color SearchLocationCompletionBackground => varSearchLocationCompletionBackground;
    public Color SearchLocationCompletionBorder => varSearchLocationCompletionBorder;
    public Color PopupSearchLocationCompletionText => varPopupSearchLocationCompletionText;
    public Color PopupSearchLocationCompletionBackground => varPopupSearchLocationCompletionBackground;
    public Color PopupSearchLocationCompletionBorder => varPopupSearchLocationCompletionBorder;
    public Color ProfileAstractBackground => varProfileAstractBackground;
    public Color ProfileAstractText => varProfileAstractText;
    public Color ProfileAstractBorder => varProfileAstractBorder;
    public Color OnlineColor => varOnlineColor;
    public Color StickerBackgroundColor => varStickerBackgroundColor;
    public Color ForgottenPasswordLink => varForgottenPasswordLink;
    public int MarginLeft => varMarginLeft;
    public int MarginRight => varMarginRight;
    public int MarginTop => varMarginTop;
    public int MarginBottom => varMarginBottom;
    public int MarginTopWithTitle => varMarginTopWithTitle;
    public int MarginTopWithSubMenu => varMarginTopWithSubMenu;
    public int MarginTopWithTopBtnLayout => varMarginTopWithTopBtnLayout;
    public int MarginBottomWithMenubar => varMarginBottomWithMenubar;
    public int FormInterline => varFormInterline;
    public int FormSpacingPanelBtns => varFormSpacingPanelBtns;
    public int SpacingFriendsGrid => varSpacingFriendsGrid;
    public int SpacingFriendsInfoPlayer => varSpacingFriendsInfoPlayer;
    public int MainInterline => varMainInterline;
    public int StickerInfoInterline => varStickerInfoInterline;
    public int SpacingQuestPanel => varSpacingQuestPanel;
    public int SpacingQuestDetail => varSpacingQuestDetail;
    /// <summary>
    /// Sizes two styles, Label and PopupLabelColor1, whereas PopupLabel reads TextSizeLabelPopup.
    /// Both values are 16 now, so the popup labels match only as long as the two stay equal.
    /// </summary>
    public int TextSizeLabel => varTextSizeLabel;
    /// <summary>
    /// Sizes Content, ContentColor1, ContentColor2, Link1, Link2 and ContentNegate, so links keep
    /// the size of the text around them.
    /// </summary>
    public int TextSizeContent => varTextSizeContent;
    public int TextSizeFieldTitle => varTextSizeFieldTitle;
    public int GlobalMinTextSize => varGlobalMinTextSize;
    public int ComponentHeight => varComponentHeight;
    /// <summary>
    /// One size for the plain, OK, Cancel and pushable button labels, so buttons standing side by
    /// side match in height of text before best fit.
    /// </summary>
    public int TextSizeButtonLabel => varTextSizeButtonLabel;
    public int TextSizeComponentLabel => varTextSizeComponentLabel;
    /// <summary>
    /// ComponentPlaceHolder reads this size too, so a hint and the text that replaces it are
    /// equally large; the popup and chat fields share their sizes with their placeholders in the
    /// same way.
    /// </summary>
    public int TextSizeInputField => varTextSizeInputField;
    public int TextSizePlaceHolder => varTextSizePlaceHolder;
    public int TextSizeDropdown => varTextSizeDropdown;
    public int TextSizeTitlePopup => varTextSizeTitlePopup;
    public int TextSizeContentPopup => varTextSizeContentPopup;
    public int TextSizeLabelPopup => varTextSizeLabelPopup;
    public int TextSizeInputFieldPopup => varTextSizeInputFieldPopup;
    public int TextSizeMenuTitlePage => varTextSizeMenuTitlePage;
    public int TextSizeMenuSubMenu => varTextSizeMenuSubMenu;
    /// <summary>
    /// Read by the normal, selected and inactive bottom menu styles alike, so selecting an entry
    /// changes its colour but not its space.
    /// </summary>
    public int TextSizeMenuBarBottom => varTextSizeMenuBarBottom;
    public int TextSizeMenuBarCounter => varTextSizeMenuBarCounter;
    public int TextSizeMenuList => varTextSizeMenuList;
    public int TextSizeChat => varTextSizeChat;
    public int TextSizeChatInputField => varTextSizeChatInputField;
    public int TextSizeChatHour => varTextSizeChatHour;
    public int TextSizeChatDate => varTextSizeChatDate;
    public int TextSizeCoins => varTextSizeCoins;
    public int TextSizePopupCoins => varTextSizePopupCoins;
    public int TextSizeLiveAlertContent => varTextSizeLiveAlertContent;
    public int TextSizeAlertDate => varTextSizeAlertDate;
    public int TextSizeAlertContent => varTextSizeAlertContent;
    public int TextSizeAlertBtnDelete => varTextSizeAlertBtnDelete;
    public int TextSizeQuestContent => varTextSizeQuestContent;
    public int TextSizeQuestDate => varTextSizeQuestDate;
    public int TextSizeQuestDetails => varTextSizeQuestDetails;
    public int TextSizeQuest => varTextSizeQuest;
    public int TextSizeQuestDetailsSpacing => varTextSizeQuestDetailsSpacing;
    public int TextSizeQuestDetailsPicture => varTextSizeQuestDetailsPicture;
    public int TextSizeMapLocationContent => varTextSizeMapLocationContent;
    public int TextSizeSearchLocationCompletion => varTextSizeSearchLocationCompletion;
    public int TextSizePopupSearchLocationCompletion => varTextSizePopupSearchLocationCompletion;
    public int TextSizeProfileAbstractTitle => varTextSizeProfileAbstractTitle;
    public int TextSizeProfileAbstractContent => varTextSizeProfileAbstractContent;
    /// <summary>
    /// Only the size is the check box's own; its colour comes from MainText, so a change there
    /// reaches it too.
    /// </summary>
    public int TextSizeCGUCheckBox => varTextSizeCGUCheckBox;
    /// <summary>
    /// 14, one point above the minimum. The style adds the Bold font and ForgottenPasswordLink,
    /// which keeps this link independent of the colours of Link1 and Link2.
    /// </summary>
    public int TextSizeForgottenPassword => varTextSizeForgottenPassword;
}
