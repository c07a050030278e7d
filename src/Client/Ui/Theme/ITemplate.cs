/*
 * Supplies the colours and whole-number sizes that UI code reads when it builds widgets; it holds
 * no logic or mutable state. ThemedWidgets gets an instance either as a parameter or from
 * CurrentTheme.Get(), then turns its values into layout heights and state tints. Sizes suit a 360
 * x 640 reference canvas, and row heights add text points directly to canvas units, so the two
 * must stay on one scale. No property has a default body, so a new one must be supplied by every
 * implementing class before it compiles.
 */
using Kestrin.Engine;

namespace Kestrin.Client.Ui.Theme;

/// <summary>
/// The app's one set of colours and sizes. Every widget, popup, menu and screen dresses itself from it;
/// sizes are canvas units, text sizes font points. Read-only: one instance serves the whole run.
/// </summary>
public interface ITemplate
{
    // Screen-wide colours
    Color DefaultColor { get; }
    Color MainBackground { get; }
    Color MainBackgroundNegate { get; }
    /// <summary>
    /// Also the source of the disabled tint: StateTints keeps its red, green and blue and halves
    /// its alpha, so 1.0 becomes 0.5 and 0.8 becomes 0.4. A change here therefore recolours
    /// unusable widgets as well as text.
    /// </summary>
    Color MainText { get; }
    Color MainText1 { get; }
    Color MainText2 { get; }
    Color MainTextLink1 { get; }
    Color MainTextLink2 { get; }
    Color MainTextNegate { get; }
    Color MainBorder { get; }
    Color MainBorderNegate { get; }
    /// <summary>
    /// StateTints uses this unchanged for its first two tints and adds 0.16 to the alpha for the
    /// pressed one, capped at 1. An alpha of 0.5 gives 0.66 when pressed; at 1.0 the pressed tint
    /// equals the plain one, so pressing no longer shows through the tint.
    /// </summary>
    Color MainHighlight { get; }
    Color TextOnImage { get; }
    Color TextOnImageBackground { get; }
    Color WaitingOverlay { get; }
    Color WaitingBorder { get; }

    // Button colours
    Color ComponentBtnGradientColor1 { get; }
    Color ComponentBtnGradientColor2 { get; }
    Color ComponentBtnOkGradientColor1 { get; }
    Color ComponentBtnOkGradientColor2 { get; }
    Color ComponentBtnCancelGradientColor1 { get; }
    Color ComponentBtnCancelGradientColor2 { get; }
    Color ComponentBtnText { get; }
    Color ComponentBtnBorder { get; }
    Color ComponentBtnOkText { get; }
    Color ComponentBtnOkBorder { get; }
    Color ComponentBtnCancelText { get; }
    Color ComponentBtnCancelBorder { get; }
    Color ComponentPushableBtnPushedText { get; }
    /// <summary>
    /// Separate from the pressed tint of StateTints, which is worked out from MainHighlight and
    /// does not read this colour.
    /// </summary>
    Color ComponentPushableBtnPushedTBackground { get; }
    Color ComponentPushableBtnNotPushedText { get; }
    Color ComponentPushableBtnNotPushedTBackground { get; }

    // Component colours
    Color ComponentBackground { get; }
    Color ComponentBackgroundSelected { get; }
    /// <summary>
    /// Changing this leaves the disabled tint of StateTints as it was, since that one comes from
    /// MainText.
    /// </summary>
    Color ComponentBackgroundInactive { get; }
    Color ComponentBackgroundOn { get; }
    Color ComponentText { get; }
    Color ComponentTextSelected { get; }
    Color ComponentBorder { get; }

    // Gradient backgrounds and icons
    Color BackgroundGradientColor1 { get; }
    Color BackgroundGradientColor2 { get; }
    Color IconGradientColor1 { get; }
    Color IconGradientColor2 { get; }

    // Top menu
    Color TopMenuBackground { get; }
    Color TopMenuBackgroundInvisible { get; }
    Color TopMenuText { get; }
    Color TopMenuSubMenuBackground { get; }
    Color TopMenuSubMenuBackgroundInvisible { get; }
    Color TopMenuSubMenuText { get; }
    Color TopMenuSubMenuTextSelected { get; }
    Color TopMenuSubMenuTextInactive { get; }
    Color TopMenuSubMenuBorder { get; }

    // Bottom menu and side buttons
    Color BottomMenuBackground { get; }
    Color BottomMenuText { get; }
    Color BottomMenuTextSelected { get; }
    Color BottomMenuBorder { get; }
    Color BottomMenuBorderSelected { get; }
    Color BottomMenuInactive { get; }
    Color BottomMenuAlert { get; }
    Color BottomMenuCoins { get; }
    Color BottomMenuSubBottomBackground { get; }
    Color BottomArrow { get; }
    Color BottomMenuCounterBackground { get; }
    Color BottomMenuCounterText { get; }
    Color SideBtn { get; }
    Color SideBtnNegate { get; }

    // Menu list
    Color MenuListLabel { get; }
    Color MenuListLabelCancel { get; }
    Color MenuListBackground { get; }
    Color MenuListBackgroundCancel { get; }

    // Chat
    Color ChatBubble1 { get; }
    Color ChatText1 { get; }
    Color ChatBubble2 { get; }
    Color ChatText2 { get; }
    Color ChatInputFieldText { get; }
    Color ChatInputFieldBackground { get; }
    Color ChatInputFieldBorder { get; }
    Color ChatTextHour { get; }
    Color ChatTextDate { get; }

    // Popups
    Color PopupBackground { get; }
    Color PopupText { get; }
    Color PopupText1 { get; }
    Color PopupBorder { get; }
    Color PopupIcon { get; }
    Color PopupIconBackground { get; }
    Color PopupOverlay { get; }
    Color PopupComponentBackground { get; }
    Color PopupComponentText { get; }
    Color PopupComponentBorder { get; }

    // Coins and quests
    Color CoinsIcon { get; }
    Color CoinsTxt { get; }
    Color QuestContent { get; }
    Color QuestCompletionFill { get; }
    Color QuestCompletionBackground { get; }
    Color QuestDetailText { get; }
    Color QuestDetailBackground { get; }

    // Icons, alerts and report
    Color IconImageBackground { get; }
    Color IconImageContent { get; }
    Color IconImageBorder { get; }
    Color LiveAlertContent { get; }
    Color LiveAlertOverlay { get; }
    Color AlertContent { get; }
    Color AlertBackground { get; }
    Color AlertBtnDelete { get; }
    Color AlertBtnDeleteBackground { get; }
    Color ReportIconBackground { get; }
    Color ReportIconBorder { get; }

    // Map location and location search
    Color MapLocationContent { get; }
    Color MapLocationOverlay { get; }
    Color SearchLocationCompletionText { get; }
    Color SearchLocationCompletionBackground { get; }
    Color SearchLocationCompletionBorder { get; }
    Color PopupSearchLocationCompletionText { get; }
    Color PopupSearchLocationCompletionBackground { get; }
    Color PopupSearchLocationCompletionBorder { get; }

    // Profile abstract, online mark, sticker background and forgotten-password link
    Color ProfileAstractBackground { get; }
    Color ProfileAstractText { get; }
    Color ProfileAstractBorder { get; }
    Color OnlineColor { get; }
    Color StickerBackgroundColor { get; }
    Color ForgottenPasswordLink { get; }

    // Margins and spacings, in canvas units
    int MarginLeft { get; }
    /// <summary>
    /// Counted on the 360-wide canvas, a third of the 1080 reference, so a margin of 20 here covers
    /// 60 units there.
    /// </summary>
    int MarginRight { get; }
    int MarginTop { get; }
    int MarginBottom { get; }
    int MarginTopWithTitle { get; }
    int MarginTopWithSubMenu { get; }
    int MarginTopWithTopBtnLayout { get; }
    int MarginBottomWithMenubar { get; }
    /// <summary>
    /// TitledRowHeight adds MainInterline, not this value, so changing it does not alter the row
    /// height computed there.
    /// </summary>
    int FormInterline { get; }
    int FormSpacingPanelBtns { get; }
    int SpacingFriendsGrid { get; }
    int SpacingFriendsInfoPlayer { get; }
    /// <summary>
    /// The gap TitledRowHeight counts between a row's title strip and its component. TitledRow sets
    /// only the two preferred heights, so the row's own vertical layout has to provide this gap for
    /// the total to match.
    /// </summary>
    int MainInterline { get; }
    int StickerInfoInterline { get; }
    int SpacingQuestPanel { get; }
    int SpacingQuestDetail { get; }

    // Text sizes in points; ComponentHeight in canvas units
    int TextSizeLabel { get; }
    int TextSizeContent { get; }
    /// <summary>
    /// Sets the title strip's height too: RowTitleHeight adds 3, so 14 gives 17. Each extra point
    /// makes every titled row one unit taller, five units over a page of five rows.
    /// </summary>
    int TextSizeFieldTitle { get; }
    int GlobalMinTextSize { get; }
    /// <summary>
    /// A length among the text sizes. TitledRow gives it to the component's panel as preferred
    /// height and stretches the component over it; with a title of 14, an interline of 4 and 40
    /// here, a row is 17 + 4 + 40 = 61.
    /// </summary>
    int ComponentHeight { get; }
    int TextSizeButtonLabel { get; }
    int TextSizeComponentLabel { get; }
    /// <summary>
    /// TitledRow's panel height does not follow this size, so larger input text may need a larger
    /// ComponentHeight.
    /// </summary>
    int TextSizeInputField { get; }
    int TextSizePlaceHolder { get; }
    int TextSizeDropdown { get; }
    int TextSizeTitlePopup { get; }
    int TextSizeContentPopup { get; }
    /// <summary>
    /// Does not affect RowTitleHeight, which reads TextSizeFieldTitle whatever the row is placed
    /// in.
    /// </summary>
    int TextSizeLabelPopup { get; }
    int TextSizeInputFieldPopup { get; }
    int TextSizeMenuTitlePage { get; }
    int TextSizeMenuSubMenu { get; }
    int TextSizeMenuBarBottom { get; }
    int TextSizeMenuBarCounter { get; }
    int TextSizeMenuList { get; }
    int TextSizeChat { get; }
    int TextSizeChatInputField { get; }
    int TextSizeChatHour { get; }
    int TextSizeChatDate { get; }
    int TextSizeCoins { get; }
    int TextSizePopupCoins { get; }
    int TextSizeLiveAlertContent { get; }
    int TextSizeAlertDate { get; }
    int TextSizeAlertContent { get; }
    int TextSizeAlertBtnDelete { get; }
    int TextSizeQuestContent { get; }
    int TextSizeQuestDate { get; }
    int TextSizeQuestDetails { get; }
    int TextSizeQuest { get; }
    int TextSizeQuestDetailsSpacing { get; }
    int TextSizeQuestDetailsPicture { get; }
    int TextSizeMapLocationContent { get; }
    int TextSizeSearchLocationCompletion { get; }
    int TextSizePopupSearchLocationCompletion { get; }
    int TextSizeProfileAbstractTitle { get; }
    int TextSizeProfileAbstractContent { get; }
    int TextSizeCGUCheckBox { get; }
    int TextSizeForgottenPassword { get; }
}
