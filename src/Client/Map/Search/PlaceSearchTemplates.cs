using System.Numerics;
using Displayer;
using Kestrin.Client.Map.TopBar;
using Kestrin.Client.Ui;
using Kestrin.Client.Ui.Popups;
using Kestrin.Client.Ui.Qo;
using Kestrin.Client.Ui.Text;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Map.Search;

/// <summary>
/// The place search's templates: the suggestion button "ButtonSearchQo", the field "LocalizeSearchField" (a text box,
/// the locate-me button and the suggestions under it), the top bar's content "InputLocationDisplayerContent", the
/// map's top bar and the place label. Registered on first use; a template registered earlier is kept. Sizes are
/// theme units of the 360 x 640 canvas.
/// </summary>
public static class PlaceSearchTemplates
{
    public const string ButtonSearchQo = QoTemplates.Folder + "ButtonSearchQo";
    public const string LocalizeSearchField = QoTemplates.Folder + "LocalizeSearchField";
    public const string InputLocationContent = AbstractDisplayerContent.path + InputLocationDisplayerContent.TemplateName;
    public const string TopBar = "Prefabs/Map/TopBar";
    public const string LocationLabel = "Prefabs/Map/LocationDisplayer";

    /// <summary>Above the profile band, under the menu bar and the popups.</summary>
    public const int TopBarSortOrder = 45;

    public const float FieldHeight = 40f;
    public const float BarMargin = 8f;

    /// <summary>Room left on the right of the bar for the menu bar's options button.</summary>
    public const float BarRightRoom = 56f;

    public const float LabelHeight = 22f;

    /// <summary>The top bar's band: down to just under the place label.</summary>
    public const float BandHeight = BarMargin + FieldHeight + 12 + LabelHeight + 6;

    /// <summary>The band while the place label is hidden: down to just under the field's plate.</summary>
    public const float BandHeightWithoutLabel = BarMargin + FieldHeight + 8 + BarMargin;

    public const float ShadowHeight = 6f;

    public const string BandName = "Band";
    public const string ShadowName = "Shadow";

    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        QoTemplates.Register(host);
        QoInputTemplates.Register(host);
        host.Templates.RegisterIfMissing(ButtonSearchQo, BuildButtonSearch);
        host.Templates.RegisterIfMissing(LocalizeSearchField, BuildField);
        host.Templates.RegisterIfMissing(InputLocationContent, BuildInputLocationContent);
        host.Templates.RegisterIfMissing(TopBar, BuildTopBar);
        host.Templates.RegisterIfMissing(LocationLabel, BuildLocationLabel);
    }

    // A button with "Border", "Background" (inset by the field) and "Text".
    private static SceneObject BuildButtonSearch()
    {
        var theme = CurrentTheme.Get();
        var o = new SceneObject("ButtonSearchQo");
        o.AddComponent<UiRect>().SizeDelta = new Vector2(QoTemplates.ButtonWidth, FieldHeight);
        var element = o.AddComponent<LayoutElement>();
        element.MinHeight = FieldHeight;
        element.PreferredHeight = FieldHeight;
        var border = PopupWidgets.Stretched(o, "Border").SceneObject.AddComponent<UiImage>();
        border.Color = theme.ComponentBorder;
        var background = PopupWidgets.Stretched(o, "Background").SceneObject.AddComponent<UiImage>();
        background.Color = theme.PopupComponentBackground;
        var text = PopupWidgets.Text(o, "Text", TextQo.TextType.SearchLocationCompletion, TextAlign.MiddleLeft);
        text.TextComponent!.Wrap = false;
        text.TextComponent.UiRect.Stretch(12, 0, 12, 0);
        var button = o.AddComponent<Button>();
        button.TargetGraphic = background;
        return o;
    }

    // "LocalizeSearchField" -> "InputFieldQo" (the text box), "LocalizeButton" ("Bg", "Image"), "SearchFields".
    private static SceneObject BuildField()
    {
        var theme = CurrentTheme.Get();
        var root = new SceneObject("LocalizeSearchField");
        root.AddComponent<UiRect>().SizeDelta = new Vector2(QoTemplates.ButtonWidth, FieldHeight);
        var element = root.AddComponent<LayoutElement>();
        element.MinHeight = FieldHeight;
        element.PreferredHeight = FieldHeight;

        var input = root.Host.Templates.Instantiate(QoInputTemplates.InputFieldQo, root);
        input.Name = global::Kestrin.Client.Map.Search.LocalizeSearchField.InputName;
        input.GetComponent<UiRect>()!.Stretch(0, 0, FieldHeight + 4, 0);
        // No help button or warning in a place field: the text runs to the field's end.
        input.Find("InfoBtn")?.SetActive(false);
        input.Find("WarnIcon")?.SetActive(false);
        foreach (string child in new[] { "Text", "Placeholder", "TextDisplayed" })
            input.Find(child)?.GetComponent<UiRect>()?.Stretch(10, 0, 10, 0);

        var locate = PopupWidgets.Rect(root, global::Kestrin.Client.Map.Search.LocalizeSearchField.LocalizeButtonName);
        locate.AnchorMin = new Vector2(1, 0);
        locate.AnchorMax = new Vector2(1, 1);
        locate.Pivot = new Vector2(1, 0.5f);
        locate.SizeDelta = new Vector2(FieldHeight, 0);
        var bg = PopupWidgets.Image(locate.SceneObject, "Bg", theme.ComponentBackgroundSelected, MapPictures.Disc);
        bg.UiRect.Stretch();
        var icon = PopupWidgets.Image(locate.SceneObject, "Image", theme.ComponentBackground, MapPictures.Locate);
        icon.UiRect.Stretch(7, 7, 7, 7);
        icon.RaycastTarget = false;
        var locateButton = locate.SceneObject.AddComponent<Button>();
        locateButton.TargetGraphic = bg;
        var locator = locate.SceneObject.AddComponent<LocalizeButton>();
        locateButton.OnClick.AddListener(locator.OnClick);

        // The suggestions hang under the field, as wide as it; their place is set again once the field is laid out.
        var list = PopupWidgets.Rect(root, global::Kestrin.Client.Map.Search.LocalizeSearchField.SearchFieldsName);
        list.AnchorMin = new Vector2(0, 1);
        list.AnchorMax = new Vector2(1, 1);
        list.Pivot = new Vector2(0.5f, 1);
        list.SizeDelta = Vector2.Zero;
        list.AnchoredPosition = new Vector2(0, -FieldHeight);
        var column = list.SceneObject.AddComponent<VerticalLayoutGroup>();
        column.ChildControlWidth = true;
        column.ChildControlHeight = true;
        column.ChildForceExpandWidth = true;
        column.ChildForceExpandHeight = false;
        list.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;

        root.AddComponent<global::Kestrin.Client.Map.Search.LocalizeSearchField>();
        return root;
    }

    private static SceneObject BuildInputLocationContent()
    {
        var root = new SceneObject(InputLocationDisplayerContent.TemplateName);
        root.AddComponent<UiRect>().Stretch();
        var field = root.Host.Templates.Instantiate(LocalizeSearchField, root);
        field.Name = InputLocationDisplayerContent.FieldName;
        field.GetComponent<UiRect>()!.Stretch(6, 4, 6, 4);
        return root;
    }

    // Its own canvas over the map: an opaque band in the colour of the app's top bars, with a soft shadow under it, so
    // that the avatars walking behind it never show through; on it "ContentRoot" (the field's darker plate) and the
    // place label under that.
    private static SceneObject BuildTopBar()
    {
        var root = PopupWidgets.Root("TopBar", TopBarSortOrder);
        root.GetComponent<CanvasGroup>()!.BlocksRaycasts = true;
        var band = PopupWidgets.Image(root, BandName, CurrentTheme.Get().TopMenuBackground);
        var bandRect = band.UiRect;
        bandRect.AnchorMin = new Vector2(0, 1);
        bandRect.AnchorMax = new Vector2(1, 1);
        bandRect.Pivot = new Vector2(0.5f, 1);
        bandRect.OffsetMin = new Vector2(0, -BandHeight);
        bandRect.OffsetMax = Vector2.Zero;
        var shadow = PopupWidgets.Image(root, ShadowName, Color.Black);
        shadow.RaycastTarget = false;
        shadow.SceneObject.AddComponent<TopBarShadow>();
        var shadowRect = shadow.UiRect;
        shadowRect.AnchorMin = new Vector2(0, 1);
        shadowRect.AnchorMax = new Vector2(1, 1);
        shadowRect.Pivot = new Vector2(0.5f, 1);
        shadowRect.OffsetMin = new Vector2(0, -(BandHeight + ShadowHeight));
        shadowRect.OffsetMax = new Vector2(0, -BandHeight);

        var plate = PopupWidgets.Image(root, TopBarDisplayer.ContentRootName, CurrentTheme.Get().MapLocationOverlay, PopupPictures.RoundedPanel, sliced: true);
        var rect = plate.UiRect;
        rect.AnchorMin = new Vector2(0, 1);
        rect.AnchorMax = new Vector2(1, 1);
        rect.Pivot = new Vector2(0.5f, 1);
        rect.OffsetMin = new Vector2(BarMargin, -(BarMargin + FieldHeight + 8));
        rect.OffsetMax = new Vector2(-BarRightRoom, -BarMargin);

        var label = root.Host.Templates.Instantiate(LocationLabel, root);
        var labelRect = label.GetComponent<UiRect>()!;
        labelRect.AnchorMin = new Vector2(0, 1);
        labelRect.AnchorMax = new Vector2(1, 1);
        labelRect.Pivot = new Vector2(0.5f, 1);
        labelRect.OffsetMin = new Vector2(BarMargin + 4, -(BarMargin + FieldHeight + 12 + LabelHeight));
        labelRect.OffsetMax = new Vector2(-BarRightRoom, -(BarMargin + FieldHeight + 12));
        // Drawn on the band but before the field: the suggestions of the field lie over the label.
        label.SiblingIndex = shadow.SceneObject.SiblingIndex + 1;
        root.AddComponent<TopBarDisplayer>();
        return root;
    }

    /// <summary>Sets the top bar's band, and its shadow under it, to the height for the label shown or hidden.</summary>
    public static void FitBand(SceneObject bar, bool withLabel)
    {
        ArgumentNullException.ThrowIfNull(bar);
        float height = withLabel ? BandHeight : BandHeightWithoutLabel;
        if (bar.Find(BandName)?.GetComponent<UiRect>() is UiRect band)
            band.OffsetMin = new Vector2(0, -height);
        if (bar.Find(ShadowName)?.GetComponent<UiRect>() is UiRect shadow)
        {
            shadow.OffsetMin = new Vector2(0, -(height + ShadowHeight));
            shadow.OffsetMax = new Vector2(0, -height);
        }
    }

    // "LocationDisplayer" -> "Panel" -> "Movable" -> "Panel" -> "Position": a pin and the place text on a small plate.
    private static SceneObject BuildLocationLabel()
    {
        var theme = CurrentTheme.Get();
        var root = new SceneObject("LocationDisplayer");
        root.AddComponent<UiRect>().SizeDelta = new Vector2(QoTemplates.ButtonWidth, LabelHeight);
        var panel = PopupWidgets.Stretched(root, "Panel").SceneObject;
        var movable = PopupWidgets.Stretched(panel, "Movable").SceneObject;
        var plate = PopupWidgets.Image(movable, "Panel", theme.MapLocationOverlay, PopupPictures.RoundedPanel, sliced: true);
        plate.UiRect.Stretch();
        plate.RaycastTarget = false;
        var pin = PopupWidgets.Image(plate.SceneObject, "Pin", theme.MapLocationContent, KMenu.KMenuBarIcons.For(KMenu.KBottom.KBottomEnum.Level0));
        PopupWidgets.Pin(pin.UiRect, new Vector2(0, 0.5f), new Vector2(LabelHeight - 6, LabelHeight - 6), new Vector2(LabelHeight / 2f + 2, 0));
        pin.RaycastTarget = false;
        var text = PopupWidgets.Text(plate.SceneObject, "Position", TextQo.TextType.MapLocationContent, TextAlign.MiddleLeft);
        text.TextComponent!.Wrap = false;
        text.TextComponent.UiRect.Stretch(LabelHeight + 4, 0, 8, 0);
        root.AddComponent<LocationDisplayer>();
        return root;
    }
}
