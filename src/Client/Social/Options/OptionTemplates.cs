/*
 * Registers the options screen and the General list's button as templates and builds both from
 * code. BuildScreen makes the root canvas, a background over the whole window and one panel for
 * each entry that is neither None nor an action. Which kind of panel an entry gets is settled
 * while the screen is built, so a feature has to register its template before that to be picked
 * up. The panels start inactive, and the components that drive the screen join the root once the
 * panels are its children. Colours, margins and text sizes are read from the current theme at
 * build time.
 */
using System.Numerics;
using Kestrin.Client.App.Launch;
using Kestrin.Client.Ui;
using Kestrin.Client.Ui.Popups;
using Kestrin.Client.Ui.Text;
using Kestrin.Client.Ui.Theme;
using Kestrin.Client.Ui.Widgets;
using Kestrin.Engine;
using Kestrin.Engine.Ui;
using KMenu;

namespace Kestrin.Client.Social.Options;

/// <summary>
/// The options screen's templates: the screen (its background, the General list and a panel per entry that shows
/// one) and the General list's button. An entry's panel is the template registered at "Prefabs/UI/Options/Panel{0}"
/// by the feature that makes it; an entry whose feature has none yet gets a panel that says it is not available.
/// </summary>
public static class OptionTemplates
{
    /// <summary>
    /// Ends with a slash because the paths below and PanelPath are made by plain concatenation.
    /// </summary>
    public const string Folder = "Prefabs/UI/Options/";
    public const string ScreenPath = Folder + "OptionDisplayer";
    public const string GeneralButtonPath = Folder + "OptionGeneralButton";

    public const string BackgroundName = "Background";
    public const string ScrollViewName = "Scroll View";
    /// <summary>
    /// Has to follow the hierarchy of the General panel: its first part repeats ScrollViewName, so
    /// renaming one means changing the other.
    /// </summary>
    public const string ContentPath = "Scroll View/Viewport/Content";
    public const string FocusName = "Focus";

    /// <summary>A button of the General list, and the gap between two, in canvas units.</summary>
    public const float ButtonHeight = 48f;
    public const float ButtonSpacing = 8f;
    public const int ListPadding = 20;
    public const float IconSize = 28f;

    /// <summary>The keyboard highlight of a General button.</summary>
    public static readonly Color FocusColor = Color.FromRgba32(255, 184, 0);

    /// <summary>The template a feature registers for an entry's panel.</summary>
    public static string PanelPath(OptionDisplayer.OptionEnum option) => Folder + OptionDisplayer.PanelName(option);

    /// <summary>
    /// A path that already has a template keeps it, so a second call changes nothing and a template
    /// registered earlier wins over the builder here.
    /// </summary>
    [StartTemplates]
    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (!host.Templates.Contains(ScreenPath))
            host.Templates.Register(ScreenPath, BuildScreen);
        if (!host.Templates.Contains(GeneralButtonPath))
            host.Templates.Register(GeneralButtonPath, BuildGeneralButton);
    }

    public static SceneObject BuildScreen()
    {
        var host = Host.Current;
        var theme = CurrentTheme.Get();
        var root = new SceneObject(KBurger.OptionsPanelName);
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = KMenuBarTemplates.ReferenceResolution;
        // Over the scene, under the bars, which stay usable around it.
        canvas.SortOrder = KMenuBarTemplates.SortOrder - 1;
        // The whole window, so that nothing of the scene shows beside the portrait column or takes a click.
        var background = ThemedWidgets.Stretched(root, BackgroundName).SceneObject;
        background.AddComponent<UiImage>().Color = theme.MainBackground;
        background.AddComponent<WindowCover>();

        foreach (var option in Enum.GetValues<OptionDisplayer.OptionEnum>())
        {
            // Neither None nor an action entry has a panel to show, so no object is made for them.
            if (option == OptionDisplayer.OptionEnum.None || OptionDisplayer.IsAction(option))
                continue;
            // General is tested first, so a template registered at its path would not be used. For
            // another entry such as Privacy, a registered template is instantiated under the root,
            // and without one the pending panel takes its place.
            SceneObject panel;
            if (option == OptionDisplayer.OptionEnum.General)
                panel = BuildGeneralPanel(root, theme);
            else if (host.Templates.Contains(PanelPath(option)))
                panel = host.Templates.Instantiate(PanelPath(option), root);
            else
                panel = BuildPendingPanel(root, option, theme);
            // Set for all three kinds, because an instantiated template may carry a name of its
            // own, while the screen's panels go by PanelName.
            panel.Name = OptionDisplayer.PanelName(option);
            // Between the bars until the panel fits itself to the bar's own margins.
            (panel.GetComponent<UiRect>() ?? panel.AddComponent<UiRect>()).Stretch(
                option == OptionDisplayer.OptionEnum.General ? 0 : theme.MarginLeft, theme.MarginTopWithTitle,
                option == OptionDisplayer.OptionEnum.General ? 0 : theme.MarginRight, theme.MarginBottomWithMenubar);
            panel.SetActive(false);
        }
        root.AddComponent<OptionKeys>();
        root.AddComponent<OptionDisplayer>();
        return root;
    }

    /// <summary>A white row: the entry's icon, its title and, for an entry with a panel, a chevron; a ring shows the keyboard's highlight.</summary>
    public static SceneObject BuildGeneralButton()
    {
        // The children take their names from OptionGeneralButton's constants, and that component
        // is added after them, so they exist by the time it joins the button.
        var theme = CurrentTheme.Get();
        var o = new SceneObject("OptionGeneralButton");
        // The General list's layout group controls and stretches the width of its children, so 280
        // is only a starting width. It controls their height too, which is why the height also
        // goes through PopupWidgets.Height.
        o.AddComponent<UiRect>().SizeDelta = new Vector2(280f, ButtonHeight);
        PopupWidgets.Height(o, ButtonHeight);
        var face = o.AddComponent<UiImage>();
        Slice(face, PopupPictures.RoundedPanel);
        face.Color = theme.MainBackgroundNegate;
        var button = o.AddComponent<Button>();
        button.Colors = new ColorBlock(Color.White, new Color(0.9f, 0.94f, 1f), new Color(0.78f, 0.85f, 1f), new Color(1f, 1f, 1f, 0.5f));

        var icon = PopupWidgets.Rect(o, OptionGeneralButton.IconName);
        // Anchor and pivot both sit at the middle of the left edge, so the offset of 16 is the gap
        // before the icon, which spans 16 to 44.
        icon.AnchorMin = icon.AnchorMax = new Vector2(0f, 0.5f);
        icon.Pivot = new Vector2(0f, 0.5f);
        icon.SizeDelta = new Vector2(IconSize, IconSize);
        icon.AnchoredPosition = new Vector2(16f, 0f);
        // The pictures on top of the face take no raycasts, so a click on them still reaches the
        // button below.
        icon.SceneObject.AddComponent<UiImage>().RaycastTarget = false;

        var title = PopupWidgets.Text(o, OptionGeneralButton.TitleName, TextQo.TextType.MenuListLabel, TextAlign.MiddleLeft);
        title.TextComponent!.Wrap = false;
        // The left inset is 16 + 28 + 14 = 58, which leaves 14 units after the icon. The right
        // inset of 40 clears the chevron, whose 12 offset and 22 width take 34.
        title.TextComponent.UiRect.Stretch(16f + IconSize + 14f, 0f, 40f, 0f);

        var chevron = PopupWidgets.Rect(o, OptionGeneralButton.ChevronName);
        chevron.AnchorMin = chevron.AnchorMax = new Vector2(1f, 0.5f);
        chevron.Pivot = new Vector2(1f, 0.5f);
        chevron.SizeDelta = new Vector2(22f, 22f);
        chevron.AnchoredPosition = new Vector2(-12f, 0f);
        var mark = chevron.SceneObject.AddComponent<UiImage>();
        mark.Texture = OptionIcons.Chevron;
        mark.Color = theme.MainBackground with { A = 0.55f };
        mark.RaycastTarget = false;

        // Made after the other children so that the ring draws over them. It stays inactive until
        // the highlight is wanted.
        var focus = PopupWidgets.Stretched(o, FocusName).SceneObject;
        var ring = focus.AddComponent<UiImage>();
        Slice(ring, PopupPictures.RoundedOutline);
        ring.Color = FocusColor;
        ring.RaycastTarget = false;
        focus.SetActive(false);

        o.AddComponent<OptionGeneralButton>();
        return o;
    }

    /// <summary>
    /// Builds an empty scrolling list and hands its content object to GeneralOptionDisplayer; no
    /// button is made here.
    /// </summary>
    private static SceneObject BuildGeneralPanel(SceneObject root, ITemplate theme)
    {
        var panel = new SceneObject("PanelGeneral", root);
        panel.AddComponent<UiRect>();
        var scrollObject = ThemedWidgets.Stretched(panel, ScrollViewName).SceneObject;
        var scroll = VerticalScroll.Build(scrollObject);
        var list = scroll.Content.SceneObject.AddComponent<VerticalLayoutGroup>();
        list.Padding = new RectOffset(ListPadding, ListPadding, ListPadding, ListPadding);
        list.Spacing = ButtonSpacing;
        list.ChildControlWidth = true;
        list.ChildControlHeight = true;
        // Rows fill the width but keep their own height, so a short list is not spread over the
        // panel.
        list.ChildForceExpandWidth = true;
        list.ChildForceExpandHeight = false;
        // The content grows with its rows, which gives the scroll its range. Three buttons need 3
        // × 48 + 2 × 8 + 2 × 20 = 200 units.
        scroll.Content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll.Attach();
        var general = panel.AddComponent<GeneralOptionDisplayer>();
        general.content = scroll.Content.SceneObject;
        return panel;
    }

    /// <summary>
    /// Builds a centred column of icon, title and text for an entry without a registered template.
    /// </summary>
    private static SceneObject BuildPendingPanel(SceneObject root, OptionDisplayer.OptionEnum option, ITemplate theme)
    {
        var panel = new SceneObject(OptionDisplayer.PanelName(option), root);
        panel.AddComponent<UiRect>();
        var column = PopupWidgets.Rect(panel, "Column");
        // The anchors span the panel's width at half its height, so a zero SizeDelta means full
        // width and no height yet. The size fitter then sets the height, and the central pivot
        // makes the column grow equally up and down.
        column.AnchorMin = new Vector2(0f, 0.5f);
        column.AnchorMax = new Vector2(1f, 0.5f);
        column.Pivot = new Vector2(0.5f, 0.5f);
        column.SizeDelta = Vector2.Zero;
        var layout = column.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 14f;
        layout.ChildControlWidth = true;
        layout.ChildControlHeight = true;
        layout.ChildForceExpandWidth = true;
        layout.ChildForceExpandHeight = false;
        layout.ChildAlignment = TextAlign.MiddleCenter;
        column.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;

        // The layout group stretches its direct children to the full width. The icon therefore
        // sits inside a row, where it can stay 72 by 72 in the centre.
        var iconRow = PopupWidgets.Rect(column.SceneObject, "IconRow").SceneObject;
        PopupWidgets.Height(iconRow, 72f);
        var icon = PopupWidgets.Rect(iconRow, "Icon");
        PopupWidgets.Pin(icon, new Vector2(0.5f, 0.5f), new Vector2(72f, 72f));
        var picture = icon.SceneObject.AddComponent<UiImage>();
        picture.Texture = OptionIcons.Pending;
        picture.Color = theme.MainText;
        picture.RaycastTarget = false;

        var title = PopupWidgets.Text(column.SceneObject, "Title", TextQo.TextType.Label, TextAlign.MiddleCenter);
        PopupWidgets.Height(title.SceneObject, theme.TextSizeLabel + 12f);
        title.SetLocalizedText(PendingOptionDisplayer.TitleKey);
        var text = PopupWidgets.Text(column.SceneObject, "Text", TextQo.TextType.Content, TextAlign.TopCenter);
        // Room for three lines, each the text size plus 6: a size of 20 would give 3 × 26 = 78.
        PopupWidgets.Height(text.SceneObject, 3f * (theme.TextSizeContent + 6f));
        text.SetLocalizedText(PendingOptionDisplayer.TextKey);
        // The entry is set in the initializer, so the component already knows it when it is
        // attached.
        panel.AddComponent(new PendingOptionDisplayer { option = option });
        return panel;
    }

    /// <summary>
    /// Draws a picture in slices with the same border on all four sides, so the rounded corners
    /// keep their shape while the middle stretches to the rect. The button's face and its focus
    /// ring share these settings and so line up.
    /// </summary>
    private static void Slice(UiImage image, Texture2D picture)
    {
        image.Texture = picture;
        image.Type = ImageType.Sliced;
        image.Slices = new SliceBorder(PopupPictures.CornerPixels, PopupPictures.CornerPixels, PopupPictures.CornerPixels, PopupPictures.CornerPixels);
        image.PixelsPerUnit = PopupPictures.SlicedPixelsPerUnit;
    }
}
