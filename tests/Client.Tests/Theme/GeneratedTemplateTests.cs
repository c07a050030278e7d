/*
 * Pins the generated theme to two tables, one of colours as bytes and one of integer sizes. The
 * two theories take a row at a time and read the named property through Read, by reflection on
 * ITemplate, to compare its value. A separate test compares the tables' names and order with the
 * interface itself, so that a property cannot be added without a row. The last test shows why a
 * stored channel has to be rounded, not cut off, when it is turned back into a byte.
 */
using System.Globalization;
using System.Reflection;
using Kestrin.Client.Ui.Theme;
using Kestrin.Engine;

namespace Kestrin.Client.Tests.Theme;

/// <summary>
/// A new theme property needs a row at the place where the interface declares it, and new totals in
/// the shape test: one more colour makes 121 into 122 and 179 into 180. The row's name must match
/// the property letter for letter, including spellings such as ProfileAstractText, because
/// reflection finds it by that text.
/// </summary>
public class GeneratedTemplateTests
{
    /// <summary>
    /// Typed as the interface, so the values are read the way a user of ITemplate gets them. Being
    /// static, the one instance serves all the rows, though xUnit makes a new test object for each.
    /// </summary>
    private static readonly ITemplate Template = new TemplateEditor.GeneratedTemplate();

    // Every colour of the theme in declaration order, as 8-bit channels.
    public static readonly TheoryData<string, byte, byte, byte, byte> Colors = new()
    {
        { "DefaultColor", 255, 0, 255, 255 },
        { "MainBackground", 37, 126, 255, 255 },
        { "MainBackgroundNegate", 255, 255, 255, 255 },
        { "MainText", 255, 255, 255, 255 },
        { "MainText1", 255, 253, 0, 255 },
        { "MainText2", 255, 255, 255, 255 },
        { "MainTextLink1", 255, 253, 0, 255 },
        { "MainTextLink2", 255, 255, 255, 255 },
        { "MainTextNegate", 37, 126, 255, 255 },
        { "MainBorder", 255, 255, 255, 255 },
        { "MainBorderNegate", 37, 126, 255, 255 },
        { "MainHighlight", 255, 255, 255, 0 },
        { "TextOnImage", 255, 255, 255, 255 },
        { "TextOnImageBackground", 0, 0, 0, 100 },
        { "WaitingOverlay", 255, 255, 255, 180 },
        { "WaitingBorder", 37, 126, 255, 255 },
        { "ComponentBtnGradientColor1", 103, 196, 255, 255 },
        { "ComponentBtnGradientColor2", 37, 126, 255, 255 },
        { "ComponentBtnOkGradientColor1", 140, 234, 124, 255 },
        { "ComponentBtnOkGradientColor2", 57, 171, 38, 255 },
        { "ComponentBtnCancelGradientColor1", 231, 100, 100, 255 },
        { "ComponentBtnCancelGradientColor2", 172, 23, 23, 255 },
        { "ComponentBtnText", 255, 255, 255, 255 },
        { "ComponentBtnBorder", 255, 255, 255, 255 },
        { "ComponentBtnOkText", 255, 255, 255, 255 },
        { "ComponentBtnOkBorder", 255, 255, 255, 255 },
        { "ComponentBtnCancelText", 255, 255, 255, 255 },
        { "ComponentBtnCancelBorder", 255, 255, 255, 255 },
        { "ComponentPushableBtnPushedText", 255, 255, 255, 255 },
        { "ComponentPushableBtnPushedTBackground", 37, 126, 255, 255 },
        { "ComponentPushableBtnNotPushedText", 0, 0, 0, 255 },
        { "ComponentPushableBtnNotPushedTBackground", 0, 0, 0, 25 },
        { "ComponentBackground", 255, 255, 255, 255 },
        { "ComponentBackgroundSelected", 37, 126, 255, 255 },
        { "ComponentBackgroundInactive", 215, 215, 215, 255 },
        { "ComponentBackgroundOn", 23, 182, 27, 255 },
        { "ComponentText", 37, 126, 255, 255 },
        { "ComponentTextSelected", 255, 255, 255, 255 },
        { "ComponentBorder", 37, 126, 255, 255 },
        { "BackgroundGradientColor1", 103, 196, 255, 255 },
        { "BackgroundGradientColor2", 37, 126, 255, 255 },
        { "IconGradientColor1", 103, 196, 255, 255 },
        { "IconGradientColor2", 37, 126, 255, 255 },
        { "TopMenuBackground", 103, 196, 255, 255 },
        { "TopMenuBackgroundInvisible", 255, 255, 255, 0 },
        { "TopMenuText", 0, 0, 0, 255 },
        { "TopMenuSubMenuBackground", 103, 196, 255, 255 },
        { "TopMenuSubMenuBackgroundInvisible", 255, 255, 255, 0 },
        { "TopMenuSubMenuText", 208, 234, 255, 255 },
        { "TopMenuSubMenuTextSelected", 255, 255, 255, 255 },
        { "TopMenuSubMenuTextInactive", 128, 128, 128, 255 },
        { "TopMenuSubMenuBorder", 255, 255, 255, 255 },
        { "BottomMenuBackground", 255, 255, 255, 255 },
        { "BottomMenuText", 103, 196, 255, 255 },
        { "BottomMenuTextSelected", 52, 148, 255, 255 },
        { "BottomMenuBorder", 103, 196, 255, 255 },
        { "BottomMenuBorderSelected", 52, 148, 255, 255 },
        { "BottomMenuInactive", 200, 200, 200, 255 },
        { "BottomMenuAlert", 216, 0, 0, 255 },
        { "BottomMenuCoins", 235, 173, 42, 255 },
        { "BottomMenuSubBottomBackground", 102, 102, 102, 255 },
        { "BottomArrow", 145, 206, 253, 255 },
        { "BottomMenuCounterBackground", 189, 13, 13, 255 },
        { "BottomMenuCounterText", 255, 255, 255, 255 },
        { "SideBtn", 255, 255, 255, 255 },
        { "SideBtnNegate", 37, 126, 255, 255 },
        { "MenuListLabel", 0, 0, 0, 255 },
        { "MenuListLabelCancel", 255, 255, 255, 255 },
        { "MenuListBackground", 255, 255, 255, 255 },
        { "MenuListBackgroundCancel", 218, 0, 0, 255 },
        { "ChatBubble1", 163, 222, 255, 255 },
        { "ChatText1", 0, 0, 0, 255 },
        { "ChatBubble2", 229, 253, 255, 255 },
        { "ChatText2", 0, 0, 0, 255 },
        { "ChatInputFieldText", 0, 0, 0, 255 },
        { "ChatInputFieldBackground", 255, 255, 255, 255 },
        { "ChatInputFieldBorder", 0, 0, 0, 255 },
        { "ChatTextHour", 255, 255, 255, 255 },
        { "ChatTextDate", 255, 255, 255, 255 },
        { "PopupBackground", 255, 255, 255, 255 },
        { "PopupText", 0, 0, 0, 255 },
        { "PopupText1", 37, 126, 255, 255 },
        { "PopupBorder", 38, 38, 38, 255 },
        { "PopupIcon", 255, 255, 255, 255 },
        { "PopupIconBackground", 37, 126, 255, 255 },
        { "PopupOverlay", 0, 0, 0, 100 },
        { "PopupComponentBackground", 255, 255, 255, 255 },
        { "PopupComponentText", 0, 0, 0, 255 },
        { "PopupComponentBorder", 38, 38, 38, 255 },
        { "CoinsIcon", 255, 174, 0, 255 },
        { "CoinsTxt", 217, 148, 0, 255 },
        { "QuestContent", 0, 0, 0, 255 },
        { "QuestCompletionFill", 57, 171, 38, 255 },
        { "QuestCompletionBackground", 255, 255, 255, 255 },
        { "QuestDetailText", 0, 0, 0, 255 },
        { "QuestDetailBackground", 255, 255, 255, 255 },
        { "IconImageBackground", 255, 255, 255, 255 },
        { "IconImageContent", 255, 255, 255, 255 },
        { "IconImageBorder", 255, 255, 255, 255 },
        { "LiveAlertContent", 255, 255, 255, 255 },
        { "LiveAlertOverlay", 0, 0, 0, 230 },
        { "AlertContent", 0, 0, 0, 255 },
        { "AlertBackground", 255, 255, 255, 85 },
        { "AlertBtnDelete", 255, 255, 255, 255 },
        { "AlertBtnDeleteBackground", 216, 0, 0, 255 },
        { "ReportIconBackground", 255, 0, 0, 255 },
        { "ReportIconBorder", 255, 255, 255, 255 },
        { "MapLocationContent", 255, 255, 255, 255 },
        { "MapLocationOverlay", 0, 0, 0, 80 },
        { "SearchLocationCompletionText", 37, 126, 255, 255 },
        { "SearchLocationCompletionBackground", 255, 255, 255, 255 },
        { "SearchLocationCompletionBorder", 37, 126, 255, 255 },
        { "PopupSearchLocationCompletionText", 0, 0, 0, 255 },
        { "PopupSearchLocationCompletionBackground", 255, 255, 255, 255 },
        { "PopupSearchLocationCompletionBorder", 0, 0, 0, 255 },
        { "ProfileAstractBackground", 0, 0, 0, 255 },
        { "ProfileAstractText", 255, 255, 255, 255 },
        { "ProfileAstractBorder", 255, 255, 255, 255 },
        { "OnlineColor", 23, 182, 27, 255 },
        { "StickerBackgroundColor", 89, 163, 233, 255 },
        { "ForgottenPasswordLink", 255, 255, 255, 255 },
    };

    // Every integer of the theme in declaration order.
    public static readonly TheoryData<string, int> Sizes = new()
    {
        { "MarginLeft", 40 },
        { "MarginRight", 40 },
        { "MarginTop", 20 },
        { "MarginBottom", 20 },
        { "MarginTopWithTitle", 60 },
        { "MarginTopWithSubMenu", 120 },
        { "MarginTopWithTopBtnLayout", 220 },
        { "MarginBottomWithMenubar", 80 },
        { "FormInterline", 20 },
        { "FormSpacingPanelBtns", 30 },
        { "SpacingFriendsGrid", 20 },
        { "SpacingFriendsInfoPlayer", 4 },
        { "MainInterline", 6 },
        { "StickerInfoInterline", 20 },
        { "SpacingQuestPanel", 10 },
        { "SpacingQuestDetail", 20 },
        { "TextSizeLabel", 16 },
        { "TextSizeContent", 16 },
        { "TextSizeFieldTitle", 16 },
        { "GlobalMinTextSize", 13 },
        { "ComponentHeight", 54 },
        { "TextSizeButtonLabel", 16 },
        { "TextSizeComponentLabel", 16 },
        { "TextSizeInputField", 16 },
        { "TextSizePlaceHolder", 16 },
        { "TextSizeDropdown", 16 },
        { "TextSizeTitlePopup", 18 },
        { "TextSizeContentPopup", 16 },
        { "TextSizeLabelPopup", 16 },
        { "TextSizeInputFieldPopup", 16 },
        { "TextSizeMenuTitlePage", 22 },
        { "TextSizeMenuSubMenu", 18 },
        { "TextSizeMenuBarBottom", 14 },
        { "TextSizeMenuBarCounter", 20 },
        { "TextSizeMenuList", 22 },
        { "TextSizeChat", 18 },
        { "TextSizeChatInputField", 18 },
        { "TextSizeChatHour", 14 },
        { "TextSizeChatDate", 14 },
        { "TextSizeCoins", 16 },
        { "TextSizePopupCoins", 22 },
        { "TextSizeLiveAlertContent", 14 },
        { "TextSizeAlertDate", 14 },
        { "TextSizeAlertContent", 16 },
        { "TextSizeAlertBtnDelete", 16 },
        { "TextSizeQuestContent", 16 },
        { "TextSizeQuestDate", 14 },
        { "TextSizeQuestDetails", 16 },
        { "TextSizeQuest", 14 },
        { "TextSizeQuestDetailsSpacing", 20 },
        { "TextSizeQuestDetailsPicture", 100 },
        { "TextSizeMapLocationContent", 14 },
        { "TextSizeSearchLocationCompletion", 16 },
        { "TextSizePopupSearchLocationCompletion", 16 },
        { "TextSizeProfileAbstractTitle", 13 },
        { "TextSizeProfileAbstractContent", 13 },
        { "TextSizeCGUCheckBox", 16 },
        { "TextSizeForgottenPassword", 14 },
    };

    // The channel as the theme stores it: v/255 in single precision, kept to seven significant digits.
    private static float Stored(byte v) =>
        float.Parse((v / 255f).ToString("G7", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);

    /// <summary>
    /// Gets a theme value by its table name. The property is looked up on ITemplate but its getter
    /// runs on the generated object, so a name that only the class has is not found.
    /// </summary>
    private static object Read(string name)
    {
        PropertyInfo? property = typeof(ITemplate).GetProperty(name);
        // Turns a misspelt or removed name into a plain test failure at this point, before the
        // null could be used on the next line.
        Assert.NotNull(property);
        return property.GetValue(Template)!;
    }

    /// <summary>
    /// Runs once per row of Colors, whose five values fill the parameters by position: the name,
    /// then red, green, blue and alpha.
    /// </summary>
    [Theory]
    [MemberData(nameof(Colors))]
    public void EachColourHoldsItsStoredChannelsAndRoundsBackToItsBytes(string name, byte r, byte g, byte b, byte a)
    {
        // IsType demands exactly Color and returns the value typed, so a row placed in the wrong
        // table fails here.
        var c = Assert.IsType<Color>(Read(name));

        // Compared without a tolerance, so a channel written with other digits fails even if it
        // would give the same byte. For 37 the quotient is about 0.14509804, which seven digits
        // make 0.145098.
        Assert.Equal((Stored(r), Stored(g), Stored(b), Stored(a)), (c.R, c.G, c.B, c.A));
        // Cutting to seven digits shifts a channel by far less than half a step of 1/255, so
        // rounding has to return the very byte of the table.
        Assert.Equal((r, g, b, a), (c.R8, c.G8, c.B8, c.A8));
        // A second read must give an equal colour, so the getter may not return a value that
        // changes between calls.
        Assert.Equal(c, Read(name));
    }

    /// <summary>
    /// Runs once per row of Sizes and checks the type before the number, so a size that became a
    /// float would fail even with an equal value.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sizes))]
    public void EachSizeHoldsItsValue(string name, int value)
    {
        Assert.Equal(value, Assert.IsType<int>(Read(name)));
    }

    [Fact]
    public void TheInterfaceDeclaresExactlyTheTabledReadOnlyPropertiesInOrder()
    {
        // Colours come first and sizes after them, since the comparison below is by position. Only
        // the names are taken from the rows; their values are left to the two theories.
        var expected = Colors.Select(row => ((string)row[0], typeof(Color)))
            .Concat(Sizes.Select(row => ((string)row[0], typeof(int))))
            .ToList();
        // Reflection promises no order for GetProperties. Metadata tokens grow in the order the
        // compiler wrote the properties, which is the order of declaration, so sorting by them
        // makes the comparison repeatable.
        var declared = typeof(ITemplate).GetProperties().OrderBy(p => p.MetadataToken).ToList();

        // Fixed totals catch a property and its row being removed together, which the comparison
        // of the two lists would not notice.
        Assert.Equal(121, Colors.Count());
        Assert.Equal(58, Sizes.Count());
        // Name and type are compared pair by pair, so a moved property fails as surely as a
        // missing one. Reflection on an interface returns only what it declares itself, so
        // properties moved to a base interface would count as missing.
        Assert.Equal(expected, declared.Select(p => (p.Name, p.PropertyType)));
        Assert.All(declared, p => Assert.False(p.CanWrite, p.Name));
        // Reflection lists a getter as a method, so the number is 121 + 58; a setter or an
        // ordinary method would raise it.
        Assert.Equal(179, typeof(ITemplate).GetMethods().Length); // the getters and nothing else
        // The class is checked apart from the interface, because a class may add a setter to a
        // property that its interface declares with a getter only.
        Assert.All(typeof(TemplateEditor.GeneratedTemplate).GetProperties(), p => Assert.False(p.CanWrite, p.Name));
    }

    /// <summary>
    /// Guards the conversion to bytes: code that casts a channel to an integer without rounding
    /// would show some theme colours one step too dark.
    /// </summary>
    [Fact]
    public void TruncatingToEightBitsLosesOneOnSomeChannelsWhileRoundingDoesNot()
    {
        // The cast drops the fraction, so a product just below a whole number loses a full step.
        static (int, int, int, int) Truncated(Color c) => ((int)(c.R * 255), (int)(c.G * 255), (int)(c.B * 255), (int)(c.A * 255));

        // Red is stored as 0.145098, and times 255 that is about 36.99999, cut to 36 instead of
        // 37. Green goes from 126 to 125 the same way, as its seventh digit was rounded down.
        Assert.Equal((36, 125, 255, 255), Truncated(Template.MainBackground));
        // A full channel is stored as exactly 1, so truncation loses nothing here; the loss
        // depends on the value.
        Assert.Equal((255, 255, 255, 255), Truncated(Template.MainText));
        // Hex 25 and 7E are 37 and 126, so ToHex has to round; truncated channels would give 24
        // and 7D. The opaque alpha is left out of the text.
        Assert.Equal("#257EFF", Template.MainBackground.ToHex());
        // An alpha below 255 is added as a fourth pair: 100 is hex 64.
        Assert.Equal("#00000064", Template.TextOnImageBackground.ToHex());
    }
}
