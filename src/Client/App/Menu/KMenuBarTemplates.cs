/*
 * Builds the objects of the menu bar in code and offers them to a template registry as pairs of
 * resource path and build function. RegisterMissing hands over the functions, not finished
 * objects, so nothing is built while registering. A builder reads the current theme, makes a root
 * with its rect, graphics and children through the small helpers at the end, and adds the root's
 * own behaviour component last, when the children are in place. The theme's top margins are
 * running totals: title strip, sub menu and top button row each begin where the one before ends,
 * and the side column starts just below them. No state is kept between builds; an object keeps the
 * sizes and colours it was built with.
 */
using System.Numerics;
using Kestrin.Client.App.Menu;
using Kestrin.Client.Ui;
using Kestrin.Client.Ui.Theme;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace KMenu;

/// <summary>
/// The menu bar's templates by resource path. The bar is a canvas of its own, drawn over the scenes' canvases and
/// under the popups'; its sizes come from the theme, whose layout units are those of a 360 x 640 portrait canvas
/// (a third of the 1080 x 1920 reference), so the bars are as tall as the margins they report.
/// </summary>
public static class KMenuBarTemplates
{
    /// <summary>
    /// The keys of the registry. RegisterMissing only knows the paths listed in Builders, so a new
    /// constant needs a row there as well.
    /// </summary>
    public const string MenuBar = "Prefabs/UI/KMenu/KMenuBar";
    public const string TopMenu = "Prefabs/UI/KMenu/KTop";
    public const string BottomMenu = "Prefabs/UI/KMenu/KBottom";
    public const string SideBtnLayout = "Prefabs/UI/KMenu/KSideBtnLayout";
    public const string TopBtnLayout = "Prefabs/UI/KMenu/KTopBtnLayout";
    public const string TopRightPanel = "Prefabs/UI/KMenu/KTopRightPanel";
    public const string Title = "Prefabs/UI/KMenu/KTitle";
    public const string SubMenu = "Prefabs/UI/KMenu/KSubMenu";
    public const string SubMenuBtn = "Prefabs/UI/KMenu/KSubMenuBtn";
    public const string Burger = "Prefabs/UI/KMenu/KBurger";
    public const string SideBtn = "Prefabs/UI/KMenu/KSideBtn";
    /// <summary>
    /// The same button as SideBtn, built 76 wide instead of 40; BuildTopRow passes this path to its
    /// layout.
    /// </summary>
    public const string TopRowBtn = "Prefabs/UI/KMenu/KTopRowBtn";

    /// <summary>Over the scenes' canvases (0), under the popups' (100), the waiting overlay's and the dialogs'.</summary>
    public const int SortOrder = 50;

    public static readonly Vector2 ReferenceResolution = new(360, 640);

    // Sizes in the theme's layout units that the theme does not give.
    private const float TopButtonSize = 44f;
    /// <summary>
    /// The top right panel is two of these wide (72), and BuildTop uses the same figure to keep the
    /// action button clear of that panel. Change it and both move together.
    /// </summary>
    private const float TopRightButtonWidth = 36f;
    /// <summary>
    /// Matches the far edge of the action button: its inset of 80 plus its width of 44 is 124. The
    /// back button ends at 48, but the same inset on both sides keeps the title centred. In a
    /// parent 360 wide this leaves 112 for the text.
    /// </summary>
    private const float TitleSideInset = 124f;
    private const float IconSize = 28f;
    /// <summary>The side buttons' column at the right edge: what a page's content leaves free beside them.</summary>
    public const float SideColumnWidth = 40f;
    /// <summary>
    /// Room for seven side buttons: 7 x 40 plus 6 gaps of 6 is 316. An eighth would reach past the
    /// column's lower end.
    /// </summary>
    private const float SideColumnHeight = 320f;
    private const float SideButtonSize = 40f;
    private const float TopRowButtonWidth = 76f;
    /// <summary>
    /// Three tabs fill the reference width of 360; a fourth makes 480, more than the strip shows,
    /// and the strip scrolls.
    /// </summary>
    private const float TabWidth = 120f;
    private const float BottomLabelHeight = 26f;

    /// <summary>The bottom bar's own buttons, left to right.</summary>
    public static readonly IReadOnlyList<KBottom.KBottomEnum> BottomEntries = new[]
    {
        KBottom.KBottomEnum.Level0, KBottom.KBottomEnum.Level1, KBottom.KBottomEnum.Chat,
        KBottom.KBottomEnum.Friends, KBottom.KBottomEnum.Profil,
    };

    /// <summary>
    /// The two side button rows use lambdas because their shared builder takes a width; the other
    /// builders take no arguments and are named directly.
    /// </summary>
    private static readonly (string Path, Func<SceneObject> Build)[] Builders =
    {
        (MenuBar, BuildMenuBar),
        (TopMenu, BuildTop),
        (BottomMenu, BuildBottom),
        (SideBtnLayout, BuildSideColumn),
        (TopBtnLayout, BuildTopRow),
        (TopRightPanel, BuildTopRightPanel),
        (Title, BuildTitle),
        (SubMenu, BuildSubMenu),
        (SubMenuBtn, BuildSubMenuBtn),
        (Burger, BuildBurger),
        (SideBtn, () => BuildSideBtn(SideButtonSize)),
        (TopRowBtn, () => BuildSideBtn(TopRowButtonWidth)),
    };

    /// <summary>Registers every template of the bar that the registry does not hold yet (a scene or test may replace one first).</summary>
    public static void RegisterMissing(TemplateRegistry templates)
    {
        // Checked before the loop, so a null registry fails at once with the parameter's name.
        ArgumentNullException.ThrowIfNull(templates);
        foreach (var (path, build) in Builders)
        {
            // What is already registered under a path wins. This also makes a second call on the
            // same registry harmless, since the paths are then all present.
            if (!templates.Contains(path))
                templates.Register(path, build);
        }
    }

    /// <summary>
    /// Looked up anew on each use instead of being stored, so a template built after the game
    /// manager appears takes the manager's theme, while one built earlier keeps the fallback's
    /// values. Most builders copy it to a local, so that one build reads a single theme.
    /// </summary>
    private static ITemplate Theme => KMenuBarLook.Template;

    /// <summary>
    /// The bar's own template: an object "KMenuBar" with the bar's canvas and <see cref="KMenuBar"/>, which makes the
    /// parts from their templates (registered in the host where missing). Register it under a path of your own to
    /// make the bar from it.
    /// </summary>
    public static SceneObject BuildMenuBar()
    {
        var root = new SceneObject("KMenuBar");
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = ReferenceResolution;
        canvas.SortOrder = SortOrder;
        // Comes after the canvas has its resolution and sort order, so the component finds the
        // canvas ready when it is added.
        root.AddComponent(new KMenuBar());
        return root;
    }

    private static SceneObject BuildTop()
    {
        var t = Theme;
        var root = new SceneObject("KTop");
        // The strip starts at the very top and is as tall as the first margin; the sub menu and
        // the top row continue from there.
        TopStrip(root, 0f, t.MarginTopWithTitle);
        root.AddComponent<UiImage>().Color = t.TopMenuBackground;

        var mask = Child(root, "BgMask");
        Stretch(mask);
        var bg = Child(mask, "Bg");
        Stretch(bg);
        bg.AddComponent<UiImage>().Color = t.TopMenuBackground;

        var panel = Child(root, "PanelTitleAction");
        Stretch(panel);
        TopButton(panel, "backBtn", KMenuBarIcons.BackIcon, left: true, inset: 4f);
        // The top right panel covers 4 to 76 units from the right edge. An inset of 8 + 2 x 36 =
        // 80 puts this button just left of it with a gap of 4.
        TopButton(panel, "actionBtn", KMenuBarIcons.MoreIcon, left: false, inset: 8f + 2 * TopRightButtonWidth);

        root.AddComponent(new KTop());
        return root;
    }

    private static SceneObject BuildTitle()
    {
        var root = new SceneObject("KTitle");
        Stretch(root, TitleSideInset, 0f, TitleSideInset, 0f);
        var text = root.AddComponent<UiText>();
        text.Alignment = TextAlign.MiddleCenter;
        // One line that shrinks to fit: without wrapping, a long title would otherwise run into
        // the buttons on either side.
        text.Wrap = false;
        text.BestFit = true;
        text.RaycastTarget = false;
        // The style is set in the initialiser, before the component is added, so the label never
        // sits on the object without its style.
        root.AddComponent(new TextQo { textType = TextQo.TextType.PageTitle });
        root.AddComponent(new KTitle());
        return root;
    }

    private static SceneObject BuildBurger()
    {
        var root = new SceneObject("KBurger");
        var rect = root.AddComponent<UiRect>();
        // Anchors and pivot share the middle of the parent's right edge, so SizeDelta is the plain
        // size and the square lies wholly inside that edge.
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(1f, 0.5f);
        rect.SizeDelta = new Vector2(TopButtonSize, TopButtonSize);
        root.AddComponent<Button>();
        root.AddComponent(new KBurger());
        return root;
    }

    private static SceneObject BuildSubMenu()
    {
        var t = Theme;
        var root = new SceneObject("KSubMenu");
        // Under the top bar: hangs from its lower edge.
        var rect = root.AddComponent<UiRect>();
        rect.AnchorMin = new Vector2(0f, 0f);
        rect.AnchorMax = new Vector2(1f, 0f);
        rect.Pivot = new Vector2(0.5f, 1f);
        // The difference of two running totals is the height of this strip alone. The zero width
        // adds nothing to anchors that already span the parent. Under a parent as tall as the
        // title margin, the strip ends exactly where the top button row begins.
        rect.SizeDelta = new Vector2(0f, t.MarginTopWithSubMenu - t.MarginTopWithTitle);
        root.AddComponent<UiImage>().Color = t.TopMenuSubMenuBackground;

        var strip = Child(root, "SubMenu");
        Stretch(strip);
        var viewport = Child(strip, "Viewport");
        var viewportRect = Stretch(viewport);
        // The mask clips the tabs to this image's area. The white itself is not meant to be seen,
        // hence ShowMaskGraphic is off.
        viewport.AddComponent<UiImage>().Color = Color.White;
        viewport.AddComponent<Mask>().ShowMaskGraphic = false;
        var content = Child(viewport, "Content");
        var contentRect = content.AddComponent<UiRect>();
        contentRect.AnchorMin = new Vector2(0f, 0f);
        contentRect.AnchorMax = new Vector2(0f, 1f);
        contentRect.Pivot = new Vector2(0f, 0.5f);
        // Starts with no width, pinned to the viewport's left edge. The size fitter below widens
        // it to the sum of the tabs' preferred widths, which is what gives the scroll view
        // something to scroll.
        contentRect.SizeDelta = new Vector2(0f, 0f);
        var row = content.AddComponent<HorizontalLayoutGroup>();
        // The tabs' own LayoutElement decides their width; forced expansion would override that.
        row.ChildForceExpandWidth = false;
        row.ChildControlWidth = true;
        row.ChildControlHeight = true;
        content.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        var scroll = strip.AddComponent<ScrollView>();
        // The scroll view sits on the strip, above both rects, and is told which one clips and
        // which one moves. They must be the viewport and content made here.
        scroll.Viewport = viewportRect;
        scroll.Content = contentRect;
        scroll.Horizontal = true;
        scroll.Vertical = false;

        root.AddComponent(new KSubMenu());
        return root;
    }

    private static SceneObject BuildSubMenuBtn()
    {
        var root = new SceneObject("KSubMenuBtn");
        // The height of zero is only a start: the row of the sub menu controls its children's
        // height and stretches the tab to the strip.
        root.AddComponent<UiRect>().SizeDelta = new Vector2(TabWidth, 0f);
        root.AddComponent<UiImage>().Color = Theme.TopMenuSubMenuBackground;
        var element = root.AddComponent<LayoutElement>();
        // The row controls widths too, so this preferred width, not the rect's, is what counts
        // towards the content's total. The flexible width lets tabs share any room the row has to
        // spare.
        element.PreferredWidth = TabWidth;
        element.FlexibleWidth = 1f;
        var text = Child(root, "Text");
        Stretch(text, 4f, 0f, 4f, 0f);
        var label = text.AddComponent<UiText>();
        label.Alignment = TextAlign.MiddleCenter;
        label.Wrap = false;
        label.RaycastTarget = false;
        text.AddComponent(new TextQo { textType = TextQo.TextType.TopMenuSubMenu });
        root.AddComponent<Button>();
        root.AddComponent(new KSubMenuBtn());
        return root;
    }

    private static SceneObject BuildTopRow()
    {
        var t = Theme;
        var root = new SceneObject("KTopBtnLayout");
        // Begins where the sub menu ends and is as tall as the step to the next margin, so the row
        // covers neither the sub menu nor the side column.
        TopStrip(root, t.MarginTopWithSubMenu, t.MarginTopWithTopBtnLayout - t.MarginTopWithSubMenu);
        var row = root.AddComponent<HorizontalLayoutGroup>();
        row.ChildAlignment = TextAlign.MiddleCenter;
        row.Spacing = 8f;
        row.Padding = new RectOffset(8, 8, 8, 8);
        row.ChildForceExpandWidth = false;
        row.ChildForceExpandHeight = false;
        // Made before any button can be added, which keeps the panel the first child and so behind
        // them.
        LayoutPanel(root, t.TopMenuSubMenuBackground);
        // The same layout component as the side column's. Only the button template differs:
        // p_SideBtn names the 76 wide button here, while the side column leaves it at its default.
        root.AddComponent(new KSideBtnLayout { p_SideBtn = TopRowBtn, helpSprite = KMenuBarIcons.HelpIcon, coinsSprite = KMenuBarIcons.CoinsIcon });
        return root;
    }

    private static SceneObject BuildSideColumn()
    {
        var t = Theme;
        var root = new SceneObject("KSideBtnLayout");
        var rect = root.AddComponent<UiRect>();
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(1f, 1f);
        // Vertical positions grow upwards, so moving down from the top edge is negative. The
        // column starts 8 units below the end of the top button row.
        rect.AnchoredPosition = new Vector2(0f, -(t.MarginTopWithTopBtnLayout + 8f));
        rect.SizeDelta = new Vector2(SideColumnWidth, SideColumnHeight);
        var column = root.AddComponent<VerticalLayoutGroup>();
        column.ChildAlignment = TextAlign.TopCenter;
        column.Spacing = 6f;
        // Off, so that a few buttons stay packed at the top instead of spreading over the fixed
        // height of 320.
        column.ChildForceExpandHeight = false;
        column.ChildForceExpandWidth = true;
        // A clear colour has zero alpha, which makes LayoutPanel turn off its clicks.
        LayoutPanel(root, Color.Clear);
        root.AddComponent(new KSideBtnLayout { helpSprite = KMenuBarIcons.HelpIcon, coinsSprite = KMenuBarIcons.CoinsIcon });
        return root;
    }

    private static SceneObject BuildSideBtn(float width)
    {
        var t = Theme;
        var root = new SceneObject("KSideBtn");
        root.AddComponent<UiRect>().SizeDelta = new Vector2(width, SideButtonSize);
        var element = root.AddComponent<LayoutElement>();
        // The size is given both as the rect's and as the preferred one, so it holds whether or
        // not the parent's layout controls its children's size.
        element.PreferredWidth = width;
        element.PreferredHeight = SideButtonSize;
        var bg = Child(root, "Bg");
        Stretch(bg);
        // Invisible, but it is what catches the taps over the whole button: the picture and the
        // label both have their raycast turned off.
        bg.AddComponent<UiImage>().Color = Color.Clear;
        var image = Child(root, "Image");
        var imageRect = image.AddComponent<UiRect>();
        imageRect.SizeDelta = new Vector2(IconSize, IconSize);
        var picture = image.AddComponent<UiImage>();
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        var text = Child(root, "Text");
        var textRect = text.AddComponent<UiRect>();
        textRect.AnchorMin = new Vector2(0f, 0f);
        textRect.AnchorMax = new Vector2(1f, 0f);
        textRect.Pivot = new Vector2(0.5f, 0f);
        textRect.SizeDelta = new Vector2(0f, 16f);
        var label = text.AddComponent<UiText>();
        label.Alignment = TextAlign.MiddleCenter;
        label.Wrap = false;
        label.FontSize = t.TextSizeCoins;
        // A text a little wider than the button (a large coin balance) shrinks to fit, down to the theme's
        // smallest size, rather than run off the screen's edge.
        label.BestFit = true;
        label.Color = t.SideBtn;
        label.RaycastTarget = false;
        // No style of its own: the size and colour set here stay, the colour is changed by Modify.
        text.AddComponent(new TextQo { textType = TextQo.TextType.None });
        root.AddComponent<Button>();
        root.AddComponent(new KSideBtn());
        return root;
    }

    private static SceneObject BuildBottom()
    {
        var t = Theme;
        var root = new SceneObject("KBottom");
        var rect = root.AddComponent<UiRect>();
        rect.AnchorMin = new Vector2(0f, 0f);
        rect.AnchorMax = new Vector2(1f, 0f);
        rect.Pivot = new Vector2(0.5f, 0f);
        // Fixed to the bottom edge by anchors and pivot, the bar grows upwards by exactly the
        // bottom margin of the theme.
        rect.SizeDelta = new Vector2(0f, t.MarginBottomWithMenubar);
        root.AddComponent<UiImage>().Color = t.BottomMenuBackground;
        var row = root.AddComponent<HorizontalLayoutGroup>();
        row.ChildForceExpandWidth = true;
        row.ChildForceExpandHeight = true;

        var border = Child(root, "Border");
        var borderRect = border.AddComponent<UiRect>();
        borderRect.AnchorMin = new Vector2(0f, 1f);
        borderRect.AnchorMax = new Vector2(1f, 1f);
        borderRect.Pivot = new Vector2(0.5f, 1f);
        borderRect.SizeDelta = new Vector2(0f, 2f);
        border.AddComponent<UiImage>().Color = t.BottomMenuBorder;
        // Keeps the line out of the row. Counted as a sixth child it would take a share of the
        // width: on 360 units the five buttons have 72 each, with six shares only 60.
        border.AddComponent<LayoutElement>().IgnoreLayout = true;

        // The order of creation is the order on the bar, since the row places its children in
        // sequence. The names follow from the entries, such as BtnLevel0.
        foreach (var entry in BottomEntries)
        {
            var button = BottomButton(root, "Btn" + entry, entry, withLabel: true);
            // Equal shares for the buttons, so a longer label does not widen its own button at the
            // cost of the others.
            button.AddComponent<LayoutElement>().FlexibleWidth = 1f;
        }
        root.AddComponent(new KBottom());
        return root;
    }

    private static SceneObject BuildTopRightPanel()
    {
        var t = Theme;
        var root = new SceneObject("KTopRightPanel");
        var rect = root.AddComponent<UiRect>();
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(1f, 1f);
        rect.AnchoredPosition = new Vector2(-4f, 0f);
        // Two buttons wide and as tall as the title strip. With forced expansion on, the alerts
        // and settings buttons take 36 each.
        rect.SizeDelta = new Vector2(2 * TopRightButtonWidth, t.MarginTopWithTitle);
        var row = root.AddComponent<HorizontalLayoutGroup>();
        row.ChildForceExpandWidth = true;
        row.ChildForceExpandHeight = true;
        var alerts = BottomButton(root, "SAlert", KBottom.KBottomEnum.Alert, withLabel: false, new KBottomBtnAlert());
        // Relies on BottomButton naming its picture child "Image"; rename it there and this lookup
        // finds nothing, although the exclamation mark promises the compiler a result.
        AlertBadge(alerts.Find("Image")!);
        BottomButton(root, "Settings", KBottom.KBottomEnum.Settings, withLabel: false, new KBottomBtnSettings());
        root.AddComponent(new KTopRightPanel());
        return root;
    }

    /// <summary>
    /// Shared by the bottom bar and the top right panel. Without a variant the button gets a plain
    /// KBottomBtn. A variant must be a new instance for each call, because it is given the entry
    /// and icon here and then attached to this one object.
    /// </summary>
    private static SceneObject BottomButton(SceneObject parent, string name, KBottom.KBottomEnum entry, bool withLabel, KBottomBtn? variant = null)
    {
        var o = Child(parent, name);
        o.AddComponent<UiRect>();
        // Clear, but it catches the taps over the whole button.
        o.AddComponent<UiImage>().Color = Color.Clear;
        var image = Child(o, "Image");
        var imageRect = image.AddComponent<UiRect>();
        imageRect.SizeDelta = new Vector2(IconSize, IconSize);
        if (withLabel)
        {
            // With a label the icon hangs from the top edge, 12 to 40 units down, and the label
            // takes 8 to 34 units up from the bottom. The two stay apart only in a bar at least 74
            // tall. Without a label the icon keeps the rect's default placing.
            imageRect.AnchorMin = imageRect.AnchorMax = new Vector2(0.5f, 1f);
            imageRect.Pivot = new Vector2(0.5f, 1f);
            imageRect.AnchoredPosition = new Vector2(0f, -12f);
        }
        var picture = image.AddComponent<UiImage>();
        // An entry with no icon of its own shows the map's. The active sprite below comes from the
        // same lookup and is the same texture.
        picture.Texture = KMenuBarIcons.For(entry);
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        if (withLabel)
        {
            var text = Child(o, "Text");
            var textRect = text.AddComponent<UiRect>();
            textRect.AnchorMin = new Vector2(0f, 0f);
            textRect.AnchorMax = new Vector2(1f, 0f);
            textRect.Pivot = new Vector2(0.5f, 0f);
            textRect.AnchoredPosition = new Vector2(0f, 8f);
            textRect.SizeDelta = new Vector2(0f, BottomLabelHeight);
            var label = text.AddComponent<UiText>();
            label.Alignment = TextAlign.MiddleCenter;
            label.Wrap = false;
            label.BestFit = true;
            label.RaycastTarget = false;
            text.AddComponent(new TextQo { textType = TextQo.TextType.BottomMenu });
        }
        o.AddComponent<Button>();
        var button = variant ?? new KBottomBtn();
        // Entry and icon are filled in before the component is added, so it never runs on the
        // object without knowing which entry it stands for.
        button.type = entry;
        button.activeSprite = KMenuBarIcons.For(entry);
        o.AddComponent(button);
        return o;
    }

    // The alert count over the top-right corner of the alerts icon, in the theme's counter colours.
    private static void AlertBadge(SceneObject icon)
    {
        var t = Theme;
        var badge = Child(icon, "AlertsEvent");
        var rect = badge.AddComponent<UiRect>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(1f, 1f);
        // The pivot at the badge's centre puts that centre on the icon's corner: of its 18 units,
        // 9 stick out to the right and 9 above.
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(18f, 18f);
        badge.AddComponent<UiImage>().Color = t.BottomMenuCounterBackground;
        var text = Child(badge, "Text");
        Stretch(text);
        var label = text.AddComponent<UiText>();
        label.Alignment = TextAlign.MiddleCenter;
        label.Wrap = false;
        label.BestFit = true;
        label.RaycastTarget = false;
        text.AddComponent(new TextQo { textType = TextQo.TextType.BottomMenuCounter });
    }

    /// <summary>
    /// The inset is given as a positive distance from the chosen side and turned inwards here: 4 on
    /// the left becomes x = 4, 80 on the right becomes x = -80. As the pivot lies on the same side,
    /// that button covers 80 to 124 units from the right edge.
    /// </summary>
    private static void TopButton(SceneObject panel, string name, Texture2D icon, bool left, float inset)
    {
        var o = Child(panel, name);
        var rect = o.AddComponent<UiRect>();
        float x = left ? 0f : 1f;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(x, 0.5f);
        rect.AnchoredPosition = new Vector2(left ? inset : -inset, 0f);
        rect.SizeDelta = new Vector2(TopButtonSize, TopButtonSize);
        var image = Child(o, "Image");
        image.AddComponent<UiRect>().SizeDelta = new Vector2(IconSize, IconSize);
        // Its raycast stays on, unlike that of the other buttons' pictures, because this button
        // has no clear background to catch the taps.
        var picture = image.AddComponent<UiImage>();
        picture.Texture = icon;
        picture.PreserveAspect = true;
        o.AddComponent<Button>();
        o.AddComponent(new KTopBtn());
    }

    // The "Panel" behind a layout's buttons: shown while the layout holds buttons, outside the layout itself.
    private static void LayoutPanel(SceneObject layout, Color colour)
    {
        var panel = Child(layout, "Panel");
        Stretch(panel);
        var image = panel.AddComponent<UiImage>();
        image.Color = colour;
        // A see-through panel must not take the clicks meant for what lies under the empty part of the column.
        image.RaycastTarget = colour.A > 0f;
        // Lets the panel stretch over the whole layout instead of being given a place among the
        // buttons.
        panel.AddComponent<LayoutElement>().IgnoreLayout = true;
        // A new layout holds no buttons yet, so its panel starts hidden.
        panel.SetActive(false);
    }

    /// <summary>
    /// Lays a strip of the parent's full width whose upper edge is the given distance below the
    /// parent's top. Both values are positive; the sign is turned here because vertical positions
    /// grow upwards.
    /// </summary>
    private static void TopStrip(SceneObject o, float top, float height)
    {
        var rect = o.AddComponent<UiRect>();
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.AnchoredPosition = new Vector2(0f, -top);
        rect.SizeDelta = new Vector2(0f, height);
    }

    private static UiRect Stretch(SceneObject o, float left = 0f, float top = 0f, float right = 0f, float bottom = 0f)
    {
        // Takes the rect the object already has or adds one, so callers need not make it first.
        // The insets run left, top, right, bottom, and the rect is returned for callers that must
        // refer to it, as the scroll view does.
        var rect = o.GetOrAddComponent<UiRect>();
        rect.Stretch(left, top, right, bottom);
        return rect;
    }

    private static SceneObject Child(SceneObject parent, string name) => new(name, parent);
}
