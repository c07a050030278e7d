/*
 * Builds the popups' object trees in code and files the builders under resource paths, so that
 * instantiating a path yields a complete popup. The one-panel popups share a route: OverlaidRoot
 * makes the root with animator and overlay, CentredPanel and Frame add a panel that grows with its
 * content, then texts, icon and buttons go in, and last the popup component is added and wired to
 * the buttons. Object names are a contract: DialogPopup finds its parts by path, so a rename here
 * must be matched there. Colours and margins come from the theme that is current when a builder
 * runs.
 */
using System.Numerics;
using Kestrin.Client.App;
using Kestrin.Client.Map;
using Kestrin.Client.Map.Search;
using Kestrin.Client.Ui.Qo;
using Kestrin.Client.Ui.Text;
using Kestrin.Client.Ui.Theme;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Ui.Popups;

/// <summary>
/// The popups' templates by resource path: the generic popup, the question, the travel popups, the report
/// popup, the radio row, the waiting wheel and the text widget. <see cref="Register"/> adds the ones a host
/// does not have yet, so a template registered earlier (by content or a test) is kept.
/// </summary>
public static class PopupTemplates
{
    /// <summary>
    /// Inside this class these names mean the path strings and hide the popup types of the same
    /// name, which is why the builders write those types out with global::.
    /// </summary>
    public const string GenericPopup = "Prefabs/UI/Popups/GenericPopup";
    public const string DialogPopup = "Prefabs/UI/Popups/DialogPopup";
    public const string ReportPopup = "Prefabs/UI/Popups/ReportPopup";
    public const string TravelPopup = "Prefabs/UI/Popups/TravelPopup";
    public const string RewardPopup = "Prefabs/UI/Popups/RewardPopup";
    public const string ConfirmTravelPopup = "Prefabs/UI/Popups/ConfirmTravelPopup";
    public const string WaitingWheel = "Prefabs/UI/WaitingWheel";

    private const float IconSize = 64f;
    private const int Padding = 20;
    /// <summary>
    /// Space kept for the icon at a panel's top: all 44 units as the top padding of the Background
    /// column, and half of it, 22, as the padding of PanelAnim above Background.
    /// </summary>
    private const int IconRoom = 44;

    /// <summary>
    /// Hands over the builders as delegates, so the theme is read when a builder runs and not here.
    /// The text and radio row are filed under paths owned by their own classes. A null host throws
    /// before anything is registered.
    /// </summary>
    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Templates.RegisterIfMissing(TextQo.TemplatePath, BuildTextQo);
        host.Templates.RegisterIfMissing(RadioBtnPopup.TemplatePath, BuildRadioRow);
        host.Templates.RegisterIfMissing(GenericPopup, BuildGenericPopup);
        host.Templates.RegisterIfMissing(DialogPopup, BuildDialogPopup);
        host.Templates.RegisterIfMissing(TravelPopup, BuildTravelPopup);
        host.Templates.RegisterIfMissing(ConfirmTravelPopup, BuildConfirmTravelPopup);
        host.Templates.RegisterIfMissing(ReportPopup, BuildReportPopup);
        host.Templates.RegisterIfMissing(RewardPopup, BuildRewardPopup);
        host.Templates.RegisterIfMissing(WaitingWheel, BuildWaitingWheel);
    }

    /// <summary>A single-line content text in the default style.</summary>
    public static SceneObject BuildTextQo()
    {
        var o = new SceneObject("TextQo");
        var rect = o.AddComponent<UiRect>();
        rect.SizeDelta = new Vector2(280, 24);
        var text = o.AddComponent<UiText>();
        // With wrapping on, a text longer than the rect's width breaks into further lines, so 24
        // is a starting height and not a limit on the content.
        text.Wrap = true;
        text.RaycastTarget = false;
        // Added after UiText, so the text component is already on the object when the style is
        // set.
        var qo = o.AddComponent<TextQo>();
        qo.SetTextStyle(TextQo.TextType.Content);
        return o;
    }

    /// <summary>
    /// The icon hangs under PanelAnim and not under Background, unlike the question popup's. It is
    /// created after Background, so it is drawn over the panel's top edge.
    /// </summary>
    public static SceneObject BuildGenericPopup()
    {
        var theme = CurrentTheme.Get();
        var (root, anim, background) = Frame("GenericPopup", theme);
        PopupWidgets.Text(background, "Text", TextQo.TextType.PopupContent, TextAlign.MiddleCenter);
        var ok = PlainButton(background, "OkBtn");
        // The offset is -22 - 10 = -32 from the top of PanelAnim. Background starts 22 below that
        // top, so the icon's anchor point lies 10 units inside the panel.
        var icon = KindIcon(anim, theme, new Vector2(0, -IconRoom / 2f - 10));

        var popup = root.AddComponent<global::Kestrin.Client.Ui.GenericPopup>();
        // The popup gets its icon by this assignment, with all pictures still hidden; InitIcon has
        // to be called with a kind before one shows.
        popup.icon = icon;
        ok.OnClick.AddListener(popup.OnClickOkBtn);
        DialogKeys.Set(root, ok.component, cancel: null);
        return root;
    }

    /// <summary>
    /// The nesting gives the paths that DialogPopup.OnCreated searches, such as
    /// "PanelQo/PanelAnim/Background/PanelIcon/Icon/Question". The extra "Icon" level under
    /// "PanelIcon" is part of those paths, so it cannot be flattened on its own.
    /// </summary>
    public static SceneObject BuildDialogPopup()
    {
        var theme = CurrentTheme.Get();
        var (root, _, background) = Frame("DialogPopup", theme);
        // Background is a layout column, so without ignoreLayout the icon would get a slot of its
        // own above the text and push the content down.
        var panelIcon = TopIcon(background, "PanelIcon", ignoreLayout: true);
        var icon = PopupWidgets.Stretched(panelIcon.SceneObject, "Icon").SceneObject;
        IconDisc(icon, theme);
        Stretch(PopupWidgets.Image(icon, "Question", theme.PopupIcon, PopupPictures.QuestionMark));

        PopupWidgets.Text(background, "Text", TextQo.TextType.PopupContent, TextAlign.MiddleCenter);
        var buttons = PopupWidgets.Rect(background, "PanelBtns").SceneObject;
        PopupWidgets.Height(buttons, theme.ComponentHeight);
        Row(buttons);
        // The row places children in the order they are added, so no stands left and yes right.
        // DialogPopup.InitPopup relies on this when it gives the left label to no and the right
        // one to yes.
        var no = CancelButton(buttons, "NoBtn");
        var yes = OkButton(buttons, "YesBtn");

        // Added once the children and the animator exist, because the component's OnCreated looks
        // them up and keeps the results.
        var popup = root.AddComponent<global::Kestrin.Client.Ui.Popups.DialogPopup>();
        yes.OnClick.AddListener(popup.OnClickYes);
        no.OnClick.AddListener(popup.OnClickNo);
        DialogKeys.Set(root, yes.component, no.component);
        return root;
    }

    /// <summary>
    /// Has one more column, "PanelVertical", between PanelAnim and Background, so Frame cannot be
    /// used. The icon is a child of that column beside Background, and the heights still add up
    /// through the nested columns to PanelAnim.
    /// </summary>
    public static SceneObject BuildTravelPopup()
    {
        var theme = CurrentTheme.Get();
        var (root, anim) = CentredPanel("TravelPopup", theme);
        var vertical = Column(PopupWidgets.Rect(anim.SceneObject, "PanelVertical"), 0);
        var background = PopupWidgets.Image(vertical.SceneObject, "Background", theme.PopupBackground, PopupPictures.RoundedPanel, sliced: true);
        // Column returns the rect it was given, so content is the Background object itself, now
        // with padding of 44 at the top and 20 on the other sides.
        var content = Column(background.UiRect, IconRoom, Padding).SceneObject;
        var icon = TopIcon(vertical.SceneObject, "Icon", ignoreLayout: true);
        IconDisc(icon.SceneObject, theme);
        // The second Stretch replaces the full-size one with an inset of 14, which leaves the
        // plane 64 - 28 = 36 units wide inside the disc.
        Stretch(PopupWidgets.Image(icon.SceneObject, "Travel", theme.PopupIcon, MapPictures.Plane)).UiRect.Stretch(14, 14, 14, 14);

        var panelContent = Column(PopupWidgets.Rect(content, "PanelContent"), 0).SceneObject;
        PopupWidgets.Text(panelContent, "Content", TextQo.TextType.PopupContent, TextAlign.MiddleCenter);
        var field = PopupWidgets.Rect(panelContent, "PanelSearchField").SceneObject;
        PopupWidgets.Height(field, theme.ComponentHeight);
        // Must come before Instantiate: the search field's template is not among those that
        // Register in this class adds, so the host may not have it yet.
        PlaceSearchTemplates.Register(root.Host);
        var search = root.Host.Templates.Instantiate(PlaceSearchTemplates.LocalizeSearchField, field);
        // The name comes from the popup class's constant, so the builder and that class cannot
        // drift apart.
        search.Name = global::Kestrin.Client.Map.Travel.TravelPopup.SearchFieldName;
        search.GetComponent<UiRect>()!.Stretch();

        var buttons = PopupWidgets.Rect(panelContent, "PanelBtn").SceneObject;
        PopupWidgets.Height(buttons, theme.ComponentHeight);
        Row(buttons);
        var cancel = CancelButton(buttons, "ButtonCancel");
        var go = OkButton(buttons, "ButtonGo");

        var popup = root.AddComponent<global::Kestrin.Client.Map.Travel.TravelPopup>();
        go.OnClick.AddListener(popup.OnClickGo);
        cancel.OnClick.AddListener(popup.OnClickCancel);
        DialogKeys.Set(root, go.component, cancel.component);
        return root;
    }

    /// <summary>
    /// Unlike the other popups, this panel has a fixed height of 300 and no layout column, so its
    /// parts are placed by insets and anchors. The literal 300 appears in the panel's size and in
    /// the title's and buttons' insets; change them together.
    /// </summary>
    public static SceneObject BuildConfirmTravelPopup()
    {
        var theme = CurrentTheme.Get();
        var root = OverlaidRoot("ConfirmTravelPopup", theme);
        var anim = PopupWidgets.Rect(root, "PanelAnim");
        anim.AnchorMin = new Vector2(0, 0.5f);
        anim.AnchorMax = new Vector2(1, 0.5f);
        // The anchors span the parent's width, so the negative width takes off both side margins,
        // while the height is absolute because both vertical anchors are at 0.5.
        anim.SizeDelta = new Vector2(-(theme.MarginLeft + theme.MarginRight), 300);
        var background = PopupWidgets.Image(anim.SceneObject, "Background", theme.PopupBackground, PopupPictures.RoundedPanel, sliced: true);
        background.UiRect.Stretch();
        var title = PopupWidgets.Text(anim.SceneObject, "Title", TextQo.TextType.PopupTitle, TextAlign.MiddleCenter);
        // The bottom inset is 300 - 44 - 26 = 230, which leaves a title strip 26 high, from 44 to
        // 70 below the panel's top.
        title.TextComponent!.UiRect.Stretch(Padding, IconRoom, Padding, 300 - IconRoom - 26);

        var contents = PopupWidgets.Rect(anim.SceneObject, "PanelContents");
        // Starts 78 below the top, 8 under the title, and ends 20 above the buttons: its bottom
        // inset is the button height plus 40, and the buttons reach up to their height plus 20.
        contents.Stretch(Padding, IconRoom + 34, Padding, theme.ComponentHeight + 2 * Padding);
        // Anchors are fractions of the contents area with y running upwards: countries take the
        // top quarter, cities the one below, departure on the left half and arrival on the right.
        // The cost sits under them, up to 0.45.
        TextAt(contents.SceneObject, "TextCountryDeparture", 0f, 0.5f, 0.75f, 1f, TextAlign.MiddleLeft);
        TextAt(contents.SceneObject, "TextCityDeparture", 0f, 0.5f, 0.5f, 0.75f, TextAlign.MiddleLeft);
        TextAt(contents.SceneObject, "TextCountryArrival", 0.5f, 1f, 0.75f, 1f, TextAlign.MiddleRight);
        TextAt(contents.SceneObject, "TextCityArrival", 0.5f, 1f, 0.5f, 0.75f, TextAlign.MiddleRight);
        var cost = PopupWidgets.Image(contents.SceneObject, "ImageCost", theme.CoinsIcon, PopupPictures.RoundedPanel, sliced: true);
        cost.UiRect.AnchorMin = new Vector2(0.3f, 0f);
        cost.UiRect.AnchorMax = new Vector2(0.7f, 0.45f);
        cost.UiRect.SizeDelta = Vector2.Zero;
        var costText = PopupWidgets.Text(cost.SceneObject, "Text", TextQo.TextType.PopupCoins, TextAlign.MiddleCenter);
        costText.TextComponent!.UiRect.Stretch();

        // PanelAnim has no layout group in this popup, so the icon needs no opt-out from one.
        var icon = TopIcon(anim.SceneObject, "Icon", ignoreLayout: false);
        IconDisc(icon.SceneObject, theme);
        Stretch(PopupWidgets.Image(icon.SceneObject, "Travel", theme.PopupIcon, MapPictures.Plane)).UiRect.Stretch(14, 14, 14, 14);

        var buttons = PopupWidgets.Rect(anim.SceneObject, "PanelBtns");
        // The top inset is what remains of 300 after the button height and the lower padding, so
        // the row is exactly one button high.
        buttons.Stretch(Padding, 300 - Padding - theme.ComponentHeight, Padding, Padding);
        Row(buttons.SceneObject);
        var no = CancelButton(buttons.SceneObject, "NoBtn");
        var yes = OkButton(buttons.SceneObject, "YesBtn");

        var popup = root.AddComponent<global::Kestrin.Client.Map.Travel.ConfirmTravelPopup>();
        yes.OnClick.AddListener(popup.OnClickYes);
        no.OnClick.AddListener(popup.OnClickNo);
        DialogKeys.Set(root, yes.component, no.component);
        return root;
    }

    public static SceneObject BuildReportPopup()
    {
        var theme = CurrentTheme.Get();
        var (root, _, background) = Frame("ReportPopup", theme);
        PopupWidgets.Text(background, "Title", TextQo.TextType.PopupTitle, TextAlign.MiddleCenter);
        var cancel = CancelButton(background, "ButtonCancelQo");
        var popup = root.AddComponent<global::Kestrin.Client.Ui.Popups.ReportPopup>();
        cancel.OnClick.AddListener(popup.OnCancel);
        // Cancel is the only button this template builds, so there is nothing to pass for submit.
        DialogKeys.Set(root, submit: null, cancel.component);
        return root;
    }

    public static SceneObject BuildRewardPopup()
    {
        var theme = CurrentTheme.Get();
        var (root, _, background) = Frame("RewardPopup", theme);
        PopupWidgets.Text(background, "Title", TextQo.TextType.PopupTitle, TextAlign.MiddleCenter);
        PopupWidgets.Text(background, "TitleDescription", TextQo.TextType.PopupContent, TextAlign.MiddleCenter);
        var coin = PopupWidgets.Image(background, "BackgroundCoin", theme.CoinsIcon, PopupPictures.Disc);
        // The column stretches the image to the panel's width; the preferred height of 56 together
        // with PreserveAspect keeps the disc round and 56 across.
        coin.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 56;
        coin.PreserveAspect = true;
        // The coin's face over the disc, as the popups' coin lines draw it.
        var face = PopupWidgets.Image(coin.SceneObject, "Coin", Color.White, global::Kestrin.Client.Quests.GiftPictures.Coin);
        // Inset by 10 on each side, the face is 56 - 20 = 36 units high inside the disc.
        face.UiRect.Stretch(10, 10, 10, 10);
        face.PreserveAspect = true;
        face.RaycastTarget = false;
        PopupWidgets.Text(background, "Content", TextQo.TextType.PopupCoins, TextAlign.MiddleCenter);
        PopupWidgets.Text(background, "Description", TextQo.TextType.PopupContent, TextAlign.MiddleCenter);
        var ok = OkButton(background, "OkBtn");
        var popup = root.AddComponent<global::Kestrin.Client.Ui.Popups.RewardPopup>();
        ok.OnClick.AddListener(popup.OnClickOkBtn);
        DialogKeys.Set(root, ok.component, cancel: null);
        return root;
    }

    public static SceneObject BuildRadioRow()
    {
        var theme = CurrentTheme.Get();
        var o = new SceneObject("RadioBtnPopup");
        var rect = o.AddComponent<UiRect>();
        rect.SizeDelta = new Vector2(280, 36);
        // A fully transparent image over the whole row gives it a surface of its own without
        // showing one; the visible ring covers only 24 units at the left.
        var hit = o.AddComponent<UiImage>();
        hit.Color = Color.Clear;
        var border = PopupWidgets.Image(o, "Border", theme.PopupBorder, PopupPictures.Ring);
        border.UiRect.AnchorMin = new Vector2(0, 0.5f);
        border.UiRect.AnchorMax = new Vector2(0, 0.5f);
        border.UiRect.SizeDelta = new Vector2(24, 24);
        border.UiRect.AnchoredPosition = new Vector2(12, 0);
        // The discs nest in the 24-unit ring: an inset of 2 makes the background 20 across, and an
        // inset of 6 makes the check 12. The check is added later, so it is drawn on top.
        Stretch(PopupWidgets.Image(border.SceneObject, "Background", theme.PopupBackground, PopupPictures.Disc)).UiRect.Stretch(2, 2, 2, 2);
        var check = PopupWidgets.Image(border.SceneObject, "Check", theme.PopupBorder, PopupPictures.Disc);
        check.UiRect.Stretch(6, 6, 6, 6);
        // Starts hidden, so a new row looks unselected.
        check.SceneObject.SetActive(false);
        var label = PopupWidgets.Text(o, "Label", TextQo.TextType.PopupLabel, TextAlign.MiddleLeft);
        // Clears the 24-unit ring and leaves a gap of 12 before the label.
        label.TextComponent!.UiRect.Stretch(36, 0, 0, 0);
        var toggle = o.AddComponent<Toggle>();
        toggle.Transition = SelectionTransition.None;
        o.AddComponent<RadioBtnPopup>();
        return o;
    }

    public static SceneObject BuildWaitingWheel()
    {
        var theme = CurrentTheme.Get();
        var root = PopupWidgets.Root("WaitingWheel", PopupWidgets.WaitingSortOrder);
        var overlay = Stretch(PopupWidgets.Image(root, "Overlay", theme.WaitingOverlay));
        overlay.SceneObject.AddComponent<WindowCover>();
        // Replaces only the alpha of the theme's overlay colour, so the wheel starts at the base
        // alpha that WaitingManager defines, whatever alpha the theme has.
        overlay.Color = theme.WaitingOverlay with { A = WaitingManager.baseAlpha };
        var centre = PopupWidgets.Rect(root, "Circles");
        PopupWidgets.Pin(centre, new Vector2(0.5f, 0.5f), new Vector2(96, 96));
        for (int i = 0; i < 4; i++)
        {
            var circle = PopupWidgets.Image(centre.SceneObject, "Circle" + i, theme.WaitingBorder, PopupPictures.Ring);
            // Each ring is inset 12 more than the one before, so the four are 96, 72, 48 and 24
            // units across around one centre.
            float inset = i * 12f;
            circle.UiRect.Stretch(inset, inset, inset, inset);
            circle.RaycastTarget = false;
        }
        var wheel = root.AddComponent<global::Kestrin.Client.Ui.Popups.WaitingWheel>();
        // The signs alternate, so neighbouring speeds turn in opposite directions.
        wheel.angleSpeed0 = 6f;
        wheel.angleSpeed1 = -8f;
        wheel.angleSpeed2 = 10f;
        wheel.angleSpeed3 = -12f;
        return root;
    }

    /// <summary>
    /// The frame shared by the one-panel popups: root, "Overlay", "PanelQo" (inset by the margins),
    /// "PanelQo/PanelAnim" (centred, as tall as its content) and its "Background" column.
    /// </summary>
    private static (SceneObject Root, SceneObject Anim, SceneObject Background) Frame(string name, ITemplate theme)
    {
        var (root, anim) = CentredPanel(name, theme);
        var background = PopupWidgets.Image(anim.SceneObject, "Background", theme.PopupBackground, PopupPictures.RoundedPanel, sliced: true);
        // The wide top padding keeps the first child clear of the icon that overlaps the panel's
        // top edge.
        Column(background.UiRect, IconRoom, Padding);
        return (root, anim.SceneObject, background.SceneObject);
    }

    /// <summary>A popup root with its animator and the "Overlay" over the screen behind the panel.</summary>
    private static SceneObject OverlaidRoot(string name, ITemplate theme)
    {
        var root = PopupWidgets.Root(name, PopupWidgets.PopupSortOrder);
        // The animator goes on the root because DialogPopup reads it from its own object, and it
        // must be there before the popup component is added.
        root.AddComponent<PopupAnimator>();
        // The overlay dims the whole window, past the portrait column the panel keeps to.
        Stretch(PopupWidgets.Image(root, "Overlay", theme.PopupOverlay)).SceneObject.AddComponent<WindowCover>();
        return root;
    }

    /// <summary>An overlaid root with "PanelQo" (inset by the margins) and "PanelQo/PanelAnim", centred and as tall as its content.</summary>
    private static (SceneObject Root, UiRect Anim) CentredPanel(string name, ITemplate theme)
    {
        var root = OverlaidRoot(name, theme);
        // PanelQo carries the margins and PanelAnim the changing height, so a panel growing with
        // its text stays centred between the margins.
        var panelQo = PopupWidgets.Stretched(root, "PanelQo");
        panelQo.Stretch(theme.MarginLeft, theme.MarginTop, theme.MarginRight, theme.MarginBottom);
        // Room above the panel for the half of the icon that stands out of it.
        var anim = Column(PopupWidgets.Rect(panelQo.SceneObject, "PanelAnim"), IconRoom / 2);
        Centre(anim);
        return (root, anim);
    }

    /// <summary>An icon's rect at the top centre of its parent (out of the parent's layout where asked).</summary>
    private static UiRect TopIcon(SceneObject parent, string name, bool ignoreLayout, Vector2 position = default)
    {
        // The anchor (0.5, 1) is the middle of the parent's top edge, and position is an offset
        // from there, negative y going down.
        var rect = PopupWidgets.Rect(parent, name);
        if (ignoreLayout)
            rect.SceneObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        PopupWidgets.Pin(rect, new Vector2(0.5f, 1f), new Vector2(IconSize, IconSize), position);
        return rect;
    }

    /// <summary>The icon's round "Background" and its "Border" ring, under the symbol added after them.</summary>
    private static void IconDisc(SceneObject icon, ITemplate theme)
    {
        // Order matters: both are added before any symbol, since later siblings are drawn over
        // earlier ones.
        Stretch(PopupWidgets.Image(icon, "Background", theme.PopupIconBackground, PopupPictures.Disc));
        Stretch(PopupWidgets.Image(icon, "Border", theme.PopupIcon, PopupPictures.Ring));
    }

    private static ButtonQo PlainButton(SceneObject parent, string name) =>
        KitButton(parent, name, QoTemplates.ButtonQo, QoTemplates.BuildButtonQo);

    private static ButtonQo OkButton(SceneObject parent, string name) =>
        KitButton(parent, name, QoTemplates.ButtonOkQo, QoTemplates.BuildButtonOkQo);

    private static ButtonQo CancelButton(SceneObject parent, string name) =>
        KitButton(parent, name, QoTemplates.ButtonCancelQo, QoTemplates.BuildButtonCancelQo);

    /// <summary>
    /// One of the kit's buttons under <paramref name="parent"/>, renamed to the name the popup looks for. The
    /// host's template is used where it has one, so a restyled kit restyles the popups too; otherwise the kit's
    /// own builder. The kit's button dresses itself (gradient, border, highlight, label "Text") from the theme.
    /// </summary>
    private static ButtonQo KitButton(SceneObject parent, string name, string template, Func<SceneObject> build)
    {
        var templates = parent.Host.Templates;
        SceneObject o;
        if (templates.Contains(template))
        {
            o = templates.Instantiate(template, parent);
        }
        else
        {
            o = build();
            // Dropping the world position lets the button take its place from the new parent's
            // layout instead of keeping the one it was built at.
            o.SetParent(parent, keepWorldPosition: false);
        }
        // Renamed in both branches, because the popups' lookups, such as DialogPopup's for
        // "YesBtn", go by this name and not by the template's.
        o.Name = name;
        // A registered template may be any object, so one without a ButtonQo fails here, naming
        // the template and the button, and not later as a null reference in the caller.
        return o.GetComponent<ButtonQo>()
            ?? throw new InvalidOperationException($"The template \"{template}\" has no {nameof(ButtonQo)} for the popup's \"{name}\".");
    }

    /// <summary>
    /// Stacks all five pictures on one disc, and PopupIcon switches between them. Help and question
    /// share the same picture but are separate images, so PopupIcon.Shown can tell them apart.
    /// </summary>
    private static PopupIcon KindIcon(SceneObject anim, ITemplate theme, Vector2 position)
    {
        var rect = TopIcon(anim, "Icon", ignoreLayout: true, position);
        var o = rect.SceneObject;
        IconDisc(o, theme);
        var icon = o.AddComponent<PopupIcon>();
        icon.iconInfo = Stretch(PopupWidgets.Image(o, "Info", theme.PopupIcon, PopupPictures.Info));
        icon.iconQuestion = Stretch(PopupWidgets.Image(o, "Question", theme.PopupIcon, PopupPictures.QuestionMark));
        icon.iconWarning = Stretch(PopupWidgets.Image(o, "Warning", theme.PopupIcon, PopupPictures.Warning));
        icon.iconError = Stretch(PopupWidgets.Image(o, "Error", theme.PopupIcon, PopupPictures.Error));
        icon.iconHelp = Stretch(PopupWidgets.Image(o, "Help", theme.PopupIcon, PopupPictures.QuestionMark));
        // Runs after the five fields are set: PopupIcon skips null fields, so an earlier call
        // would leave the pictures visible on top of each other.
        icon.InitIcon(global::Kestrin.Client.Ui.GenericPopup.PopupType.None);
        return icon;
    }

    /// <summary>A column that sizes its children to their preferred heights and itself to them.</summary>
    private static UiRect Column(UiRect rect, int top, int sides = 0)
    {
        var o = rect.SceneObject;
        var column = o.AddComponent<VerticalLayoutGroup>();
        // The bottom padding equals sides, so a column made without sides has none at the bottom
        // either. For a text 48 high over a row of 40, Background comes to 44 + 48 + 16 + 40 + 20
        // = 168.
        column.Padding = new RectOffset(sides, sides, top, sides);
        column.Spacing = 16;
        column.ChildControlWidth = true;
        column.ChildControlHeight = true;
        column.ChildForceExpandWidth = true;
        // Spare height is not shared out among the children, so each keeps its preferred height.
        column.ChildForceExpandHeight = false;
        return rect;
    }

    /// <summary>
    /// Full parent width, with the height left to the fitter, which follows the preferred height of
    /// the column on the same object. So it is meant for a rect that has been through Column.
    /// </summary>
    private static void Centre(UiRect anim)
    {
        anim.AnchorMin = new Vector2(0, 0.5f);
        anim.AnchorMax = new Vector2(1, 0.5f);
        anim.SizeDelta = Vector2.Zero;
        anim.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
    }

    /// <summary>
    /// Children share the width and fill the row's height, so the caller has to give the row a
    /// height, as the builders do with PopupWidgets.Height or fixed insets.
    /// </summary>
    private static void Row(SceneObject o)
    {
        var row = o.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 12;
        row.ChildControlWidth = true;
        row.ChildControlHeight = true;
        row.ChildForceExpandWidth = true;
        row.ChildForceExpandHeight = true;
    }

    /// <summary>
    /// The zero size delta makes the rect exactly the anchored part of the parent, so the text
    /// scales with it.
    /// </summary>
    private static void TextAt(SceneObject parent, string name, float xMin, float xMax, float yMin, float yMax, TextAlign align)
    {
        var text = PopupWidgets.Text(parent, name, TextQo.TextType.PopupContent, align);
        var rect = text.TextComponent!.UiRect;
        rect.AnchorMin = new Vector2(xMin, yMin);
        rect.AnchorMax = new Vector2(xMax, yMax);
        rect.SizeDelta = Vector2.Zero;
    }

    /// <summary>
    /// Returns the image so that calls can be chained or assigned.
    /// </summary>
    private static UiImage Stretch(UiImage image)
    {
        image.UiRect.Stretch();
        return image;
    }
}
