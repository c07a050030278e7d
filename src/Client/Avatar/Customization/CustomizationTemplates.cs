/*
 * Builds the object trees of the avatar customisation screen in code and registers each builder
 * under its template path. BuildCanvasBody assembles the shared canvas from AddThumbnailScroll,
 * AddThumbnailPage, Arrow and AddOkPanel, with one inactive page for each name from PageNames. The
 * other builders make the thumbnail, the morph button, the morph panel and its slider. Other code
 * reaches the nodes through the path constants, so object names and constants must change
 * together. The size constants are shared too: CellRect computes from them where the grid places a
 * cell, without building anything.
 */
using System.Numerics;
using Kestrin.Client.App.Launch;
using Kestrin.Client.Avatar;
using Kestrin.Client.Avatar.Morphs;
using Kestrin.Client.Ui.Qo;
using Kestrin.Client.Ui.Text;
using Kestrin.Client.Ui.Theme;
using Kestrin.Engine;
using Kestrin.Engine.Ui;
using Part = Kestrin.Client.Avatar.AvatarGenerator.AvatarPartType;

namespace Kestrin.Client.Avatar.Customization;

/// <summary>
/// The customisation screen's templates: the canvas "Prefabs/Customization/CanvasBody" shared by the wardrobe and
/// the morph sliders (a white sub-view at the bottom holding the scrolling pages, the arrows, the colour button
/// and the OK button), the wardrobe's thumbnail "Prefabs/UI/Thumbnail", the morph panel
/// "Prefabs/Customization/SliderMorphHelper" with its slider, and the morph button "Prefabs/Customization/SliderParent".
/// Laid out on the app's 1080 x 1920 portrait reference.
/// </summary>
public static class CustomizationTemplates
{
    public const string CanvasBodyPath = "Prefabs/Customization/CanvasBody";
    /// <summary>
    /// Three of these paths are taken from the classes that own them, so the registered path and
    /// the owner's constant cannot drift apart.
    /// </summary>
    public const string ThumbnailPath = ThumbnailPage.ThumbnailTemplate;
    public const string SliderParentPath = ThumbnailPage.SliderButtonTemplate;
    public const string SliderMorphHelperPath = MorphSliderHelper.TemplatePath;
    public const string SliderMorphPath = "Prefabs/Customization/SliderMorph";

    /// <summary>
    /// Paths from the canvas root. Apart from SubView, the builders spell the node names out again
    /// as literals, so renaming a node means changing both places.
    /// </summary>
    public const string SubView = "SubView";
    public const string ChangeColorBtn = "SubView/ChangeColorBtn";
    public const string OkButton = "SubView/PanelOkButton/OkButton";
    public const string ScrollViewThumbnail = "SubView/ScrollViewThumbnail";
    public const string Viewport = "SubView/ScrollViewThumbnail/Viewport";
    public const string LeftArrow = "SubView/LeftArrow";
    public const string RightArrow = "SubView/RightArrow";

    /// <summary>
    /// The same nodes as above, addressed from the sub-view instead of the canvas root.
    /// </summary>
    public const string ChangeColorFromSubView = "ChangeColorBtn";
    public const string OkButtonFromSubView = "PanelOkButton/OkButton";
    public const string OkTextFromSubView = "PanelOkButton/OkButton/Text";

    /// <summary>
    /// Names the caption node in both the morph button and the morph slider, so one lookup name
    /// fits either.
    /// </summary>
    public const string SliderLabelName = "Label";

    /// <summary>Over the 3D view, under the menu bar and the popups.</summary>
    public const int CanvasSortOrder = 5;

    public static readonly Vector2 ReferenceResolution = new(1080, 1920);

    /// <summary>The morph slider's card: its height, and the gap between it and the sub-view under it.</summary>
    public const float SliderCardHeight = 200f, SliderCardGap = 20f;

    /// <summary>The sub-view's height, the thumbnail cell and the gaps, in reference units.</summary>
    public const float SubViewHeight = 640f, Cell = 192f, Gap = 18f, ArrowWidth = 86f, OkStrip = 176f, ScrollTop = 34f;

    /// <summary>The tile colour of a thumbnail, and of the one worn or open.</summary>
    public static readonly Color TileColor = Color.FromRgba32(238, 243, 250), SelectedTileColor = Color.FromRgba32(204, 224, 255);

    /// <summary>The part pages in the canvas, then the morph pages, in enumeration order.</summary>
    public static IEnumerable<string> PageNames()
    {
        // The names are "Content" plus the enum name, such as ContentTops or ContentNose, and
        // pages are looked up under the viewport by that name. A part type missing from this array
        // gets no page.
        foreach (Part type in new[] { Part.Hairs, Part.Tops, Part.Bottoms, Part.Shoes, Part.Glasses, Part.Sets })
            yield return "Content" + type;
        foreach (Morph.Type group in Enum.GetValues<Morph.Type>())
        {
            // None stands for no morph group, so it gets no page; a new enum value gets one
            // without any change here.
            if (group != Morph.Type.None)
                yield return "Content" + group;
        }
    }

    /// <summary>
    /// Where cell <paramref name="index"/> of a page of <paramref name="count"/> stands before any scrolling, in reference
    /// units from the canvas's top-left: two rows filled row by row, the grid in the middle of the viewport when it fits.
    /// </summary>
    public static Rect CellRect(int index, int count)
    {
        // Half the count, rounded up, because there are two rows. The minimum of 1 keeps an empty
        // page from dividing by zero below.
        int columns = Math.Max(1, (count + 1) / 2);
        float viewport = ReferenceResolution.X - 2 * ArrowWidth;
        float grid = columns * Cell + (columns - 1) * Gap;
        // For 5 cells there are 3 columns and the grid is 3 × 192 + 2 × 18 = 612 wide. The
        // viewport is 1080 - 2 × 86 = 908, so the grid starts at 86 + 148 = 234. Nine cells need 5
        // columns, 1032 wide, which no longer fits; the maximum with 0 then starts them right at
        // the arrow's edge, 86.
        float left = ArrowWidth + Math.Max(0f, (viewport - grid) / 2f);
        float top = ReferenceResolution.Y - SubViewHeight + ScrollTop;
        // The remainder gives the column and the integer quotient the row. Cell 4 of 5 is in
        // column 1, row 1, so it stands at 234 + 210 = 444 across and 1314 + 210 = 1524 down. This
        // must stay in step with the grid set up in AddThumbnailPage.
        return new Rect(left + index % columns * (Cell + Gap), top + index / columns * (Cell + Gap), Cell, Cell);
    }

    /// <summary>
    /// Paths already registered are kept, so this can run again on the same host, as the look
    /// scenes do each time one opens.
    /// </summary>
    [StartTemplates]
    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Templates.RegisterIfMissing(CanvasBodyPath, BuildCanvasBody);
        host.Templates.RegisterIfMissing(ThumbnailPath, BuildThumbnail);
        host.Templates.RegisterIfMissing(SliderParentPath, BuildSliderParent);
        host.Templates.RegisterIfMissing(SliderMorphHelperPath, BuildSliderMorphHelper);
        host.Templates.RegisterIfMissing(SliderMorphPath, BuildSliderMorph);
    }

    /// <summary>
    /// Returns the canvas inactive, with its pages inactive too; showing the canvas and choosing a
    /// page is left to the code that uses it.
    /// </summary>
    public static SceneObject BuildCanvasBody()
    {
        ITemplate theme = CurrentTheme.Get();
        var root = new SceneObject("CanvasBody");
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = ReferenceResolution;
        canvas.SortOrder = CanvasSortOrder;

        // Pinned to the bottom edge across the full width: the zero width delta follows the
        // canvas, while the height stays at SubViewHeight.
        var subView = Rect(root, SubView);
        subView.AnchorMin = new Vector2(0f, 0f);
        subView.AnchorMax = new Vector2(1f, 0f);
        subView.Pivot = new Vector2(0.5f, 0f);
        subView.AnchoredPosition = Vector2.Zero;
        subView.SizeDelta = new Vector2(0f, SubViewHeight);
        var back = subView.SceneObject.AddComponent<UiImage>();
        back.Texture = QoPictures.RoundedPanel;
        back.Type = ImageType.Sliced;
        back.Slices = new SliceBorder(QoPictures.CornerPixels, QoPictures.CornerPixels, QoPictures.CornerPixels, QoPictures.CornerPixels);
        back.PixelsPerUnit = 0.5f;

        // The thumbnails: two rows scrolling sideways between the arrows.
        var scrollView = AddThumbnailScroll(subView.SceneObject, ArrowWidth);
        // Each page is at least as wide as the room between the arrows, 908 units. The scroll's
        // Content is not set here, and Page ignores arrow taps while it is null.
        foreach (string page in PageNames())
            AddThumbnailPage(scrollView.Viewport!, page, ReferenceResolution.X - 2 * ArrowWidth).SceneObject.SetActive(false);

        var left = Arrow(subView.SceneObject, "LeftArrow", left: true, scrollView);
        var right = Arrow(subView.SceneObject, "RightArrow", left: false, scrollView);
        var arrows = scrollView.SceneObject.AddComponent<ThumbnailArrows>();
        arrows.left = left;
        arrows.right = right;

        // The colour button floats over the avatar at the sub-view's upper left corner: the menu bar's side column
        // takes the touches along the right edge.
        var color = Rect(subView.SceneObject, "ChangeColorBtn");
        // The anchor is the sub-view's top left corner and the pivot the button's own bottom left,
        // so the whole 150-unit square lies above the sub-view, 24 units over its edge and 36 in
        // from the left.
        color.AnchorMin = color.AnchorMax = new Vector2(0f, 1f);
        color.Pivot = new Vector2(0f, 0f);
        color.AnchoredPosition = new Vector2(36f, 24f);
        color.SizeDelta = new Vector2(150f, 150f);
        var colorDisc = color.SceneObject.AddComponent<UiImage>();
        colorDisc.Texture = CustomizationPictures.Disc;
        colorDisc.Color = theme.MainBackgroundNegate;
        color.SceneObject.AddComponent<Button>().TargetGraphic = colorDisc;
        var border = Rect(color.SceneObject, "Border");
        border.Stretch();
        Picture(border, CustomizationPictures.Ring);
        var icon = Rect(color.SceneObject, "Icon");
        // An inset of 30 on each side leaves a 90-unit palette inside the 150-unit disc.
        icon.Stretch(30f, 30f, 30f, 30f);
        Picture(icon, CustomizationPictures.Palette);

        AddOkPanel(subView.SceneObject, theme);

        subView.SceneObject.AddComponent<SubViewColors>();
        root.SetActive(false);
        return root;
    }

    /// <summary>A frame (the tinted "Panel") holding the part's picture ("Panel/Image") on a light tile.</summary>
    /// <summary>
    /// The sub-view's "ScrollViewThumbnail": a sideways scroll between <paramref name="side"/> units on each side,
    /// under the top gap and above the OK strip, with its masked "Viewport".
    /// </summary>
    public static ScrollView AddThumbnailScroll(SceneObject subView, float side)
    {
        var scroll = Rect(subView, "ScrollViewThumbnail");
        // With a sub-view of 640 this leaves 640 - 34 - 176 = 430 units of height, enough for a
        // page's two rows of 2 × 192 + 18 = 402. Larger cells or a taller OK strip must keep that
        // fit, because vertical scrolling is off.
        scroll.Stretch(side, ScrollTop, side, OkStrip);
        var scrollView = scroll.SceneObject.AddComponent<ScrollView>();
        scrollView.Horizontal = true;
        scrollView.Vertical = false;
        scrollView.MovementType = MovementType.Clamped;
        var viewport = Rect(scroll.SceneObject, "Viewport");
        viewport.Stretch();
        // The image gives the mask its shape, and ShowMaskGraphic then keeps the white rectangle
        // itself from being drawn.
        viewport.SceneObject.AddComponent<UiImage>().Color = Color.White;
        viewport.SceneObject.AddComponent<Mask>().ShowMaskGraphic = false;
        scrollView.Viewport = viewport;
        return scrollView;
    }

    /// <summary>A page of thumbnails in two rows under the viewport, at least <paramref name="minWidth"/> wide, with its <see cref="ThumbnailPage"/>.</summary>
    public static UiRect AddThumbnailPage(UiRect viewport, string name, float minWidth)
    {
        var content = Rect(viewport.SceneObject, name);
        // Pinned to the viewport's top left corner, so a wide page begins with its first column in
        // view. The width starts at 0 and is left to the size fitter below.
        content.AnchorMin = content.AnchorMax = new Vector2(0f, 1f);
        content.Pivot = new Vector2(0f, 1f);
        content.AnchoredPosition = Vector2.Zero;
        content.SizeDelta = new Vector2(0f, 2 * Cell + Gap);
        var grid = content.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(Cell, Cell);
        grid.Spacing = new Vector2(Gap, Gap);
        grid.Constraint = GridConstraint.FixedRowCount;
        grid.ConstraintCount = 2;
        // A page narrower than the viewport stands in its middle.
        grid.ChildAlignment = TextAlign.TopCenter;
        // The fitter takes the grid's preferred width but not less than this minimum. A short page
        // therefore fills the viewport, which gives the centred alignment room to work, while a
        // long one grows past it and can scroll.
        content.SceneObject.AddComponent<LayoutElement>().MinWidth = minWidth;
        content.SceneObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        content.SceneObject.AddComponent<ThumbnailPage>();
        return content;
    }

    /// <summary>The sub-view's bottom strip "PanelOkButton" with its rounded OK button in the theme's OK colours.</summary>
    public static void AddOkPanel(SceneObject subView, ITemplate theme)
    {
        var okPanel = Rect(subView, "PanelOkButton");
        okPanel.AnchorMin = new Vector2(0f, 0f);
        okPanel.AnchorMax = new Vector2(1f, 0f);
        okPanel.Pivot = new Vector2(0.5f, 0f);
        okPanel.AnchoredPosition = Vector2.Zero;
        okPanel.SizeDelta = new Vector2(0f, OkStrip);
        var ok = Rect(okPanel.SceneObject, "OkButton");
        // Centred in the strip: 128 units of button in 176 of height leave 24 free above and
        // below.
        ok.AnchorMin = ok.AnchorMax = new Vector2(0.5f, 0.5f);
        ok.SizeDelta = new Vector2(560f, 128f);
        var okImage = ok.SceneObject.AddComponent<UiImage>();
        okImage.Texture = QoPictures.RoundedPanel;
        okImage.Type = ImageType.Sliced;
        okImage.Slices = new SliceBorder(QoPictures.CornerPixels, QoPictures.CornerPixels, QoPictures.CornerPixels, QoPictures.CornerPixels);
        okImage.PixelsPerUnit = 0.4f;
        okImage.Color = theme.ComponentBtnOkGradientColor2;
        ok.SceneObject.AddComponent<Button>().TargetGraphic = okImage;
        var okText = Rect(ok.SceneObject, "Text");
        okText.Stretch();
        var text = okText.SceneObject.AddComponent<UiText>();
        text.Text = "OK";
        text.FontSize = 56;
        text.FontStyle = FontStyle.Bold;
        text.Color = theme.ComponentBtnOkText;
        text.Alignment = TextAlign.MiddleCenter;
        text.Wrap = false;
        text.RaycastTarget = false;
    }

    /// <summary>
    /// The root tile is the button's target. The frame and the picture above it ignore raycasts, so
    /// a tap anywhere on the cell reaches the tile.
    /// </summary>
    public static SceneObject BuildThumbnail()
    {
        var o = new SceneObject("Thumbnail");
        o.AddComponent<UiRect>().SizeDelta = new Vector2(Cell, Cell);
        var tile = o.AddComponent<UiImage>();
        tile.Color = TileColor;
        tile.Texture = QoPictures.RoundedPanel;
        tile.Type = ImageType.Sliced;
        tile.Slices = new SliceBorder(QoPictures.CornerPixels, QoPictures.CornerPixels, QoPictures.CornerPixels, QoPictures.CornerPixels);
        tile.PixelsPerUnit = 1f;
        o.AddComponent<Button>().TargetGraphic = tile;
        var panel = Rect(o, "Panel");
        panel.Stretch();
        var frame = panel.SceneObject.AddComponent<UiImage>();
        frame.Texture = QoPictures.RoundedOutline;
        frame.Type = ImageType.Sliced;
        frame.Slices = new SliceBorder(QoPictures.CornerPixels, QoPictures.CornerPixels, QoPictures.CornerPixels, QoPictures.CornerPixels);
        frame.PixelsPerUnit = 1f;
        frame.RaycastTarget = false;
        var image = Rect(panel.SceneObject, "Image");
        // The inset of 14 leaves a 164-unit square for the picture, which keeps its aspect ratio
        // inside it.
        image.Stretch(14f, 14f, 14f, 14f);
        var picture = image.SceneObject.AddComponent<UiImage>();
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        return o;
    }

    /// <summary>A morph button: a round "Panel" holding the "Icon", the caption under it.</summary>
    public static SceneObject BuildSliderParent()
    {
        ITemplate theme = CurrentTheme.Get();
        var o = new SceneObject("SliderParent");
        o.AddComponent<UiRect>().SizeDelta = new Vector2(Cell, Cell);
        var hit = o.AddComponent<UiImage>();
        // Fully transparent, but still the touch target: the whole cell, caption included, answers
        // a tap, while the disc, ring, icon and label let raycasts through.
        hit.Color = new Color(1f, 1f, 1f, 0f);
        o.AddComponent<Button>().TargetGraphic = hit;
        var panel = Rect(o, "Panel");
        panel.AnchorMin = panel.AnchorMax = new Vector2(0.5f, 1f);
        panel.Pivot = new Vector2(0.5f, 1f);
        panel.AnchoredPosition = new Vector2(0f, -6f);
        panel.SizeDelta = new Vector2(140f, 140f);
        var disc = panel.SceneObject.AddComponent<UiImage>();
        disc.Texture = CustomizationPictures.Disc;
        disc.RaycastTarget = false;
        var ring = Rect(panel.SceneObject, "Ring");
        ring.Stretch();
        var ringImage = ring.SceneObject.AddComponent<UiImage>();
        ringImage.Texture = CustomizationPictures.Ring;
        ringImage.Color = theme.MainBorderNegate;
        ringImage.RaycastTarget = false;
        var icon = Rect(panel.SceneObject, "Icon");
        icon.Stretch(28f, 28f, 28f, 28f);
        icon.SceneObject.AddComponent<UiImage>().RaycastTarget = false;
        var label = Rect(o, SliderLabelName);
        label.AnchorMin = new Vector2(0f, 0f);
        label.AnchorMax = new Vector2(1f, 0f);
        label.Pivot = new Vector2(0.5f, 0f);
        label.AnchoredPosition = Vector2.Zero;
        // With anchors stretched across the cell, the positive delta makes the caption 212 units
        // wide in a 192-unit cell, 10 more on each side.
        label.SizeDelta = new Vector2(20f, 48f);
        var text = label.SceneObject.AddComponent<UiText>();
        text.FontSize = 32;
        text.Color = theme.MainBorderNegate;
        text.Alignment = TextAlign.MiddleCenter;
        text.Wrap = false;
        // A caption too long for one line is shrunk from 32 down to 20 at the smallest, since
        // wrapping is off.
        text.BestFit = true;
        text.MinSize = 20;
        text.MaxSize = 32;
        text.RaycastTarget = false;
        return o;
    }

    /// <summary>The morph panel: a band over the sub-view, holding the slider the helper makes from its setting.</summary>
    public static SceneObject BuildSliderMorphHelper()
    {
        var o = new SceneObject("SliderMorphHelper");
        var rect = o.AddComponent<UiRect>();
        rect.AnchorMin = new Vector2(0f, 0f);
        rect.AnchorMax = new Vector2(1f, 0f);
        rect.Pivot = new Vector2(0.5f, 0f);
        // The band starts 640 + 20 = 660 units above its parent's bottom edge and is 200 high, so
        // it ends at 860. On a parent 1080 wide the delta of -80 makes it 1000 wide.
        rect.AnchoredPosition = new Vector2(0f, SubViewHeight + SliderCardGap);
        rect.SizeDelta = new Vector2(-80f, SliderCardHeight);
        // The helper is given a template path, not an object, so SliderMorphPath must be
        // registered by the time it makes its slider.
        o.AddComponent<MorphSliderHelper>().prefabSliderQo = SliderMorphPath;
        return o;
    }

    /// <summary>The slider of the morph panel on a rounded card, with the morph's caption above the track.</summary>
    public static SceneObject BuildSliderMorph()
    {
        ITemplate theme = CurrentTheme.Get();
        var o = new SceneObject("SliderMorph");
        var rect = o.AddComponent<UiRect>();
        // Fills whatever holds it; in the morph panel's band the card is thus 200 units high, the
        // height that the caption and track offsets below are set for.
        rect.Stretch();
        var card = o.AddComponent<UiImage>();
        card.Texture = QoPictures.RoundedPanel;
        card.Type = ImageType.Sliced;
        card.Slices = new SliceBorder(QoPictures.CornerPixels, QoPictures.CornerPixels, QoPictures.CornerPixels, QoPictures.CornerPixels);
        card.PixelsPerUnit = 0.5f;
        card.Color = new Color(1f, 1f, 1f, 0.94f);

        var label = Rect(o, SliderLabelName);
        label.AnchorMin = new Vector2(0f, 1f);
        label.AnchorMax = new Vector2(1f, 1f);
        label.Pivot = new Vector2(0.5f, 1f);
        // Measured from the card's bottom, the caption covers 126 to 186 and the track below it 34
        // to 114, leaving 12 units between them.
        label.AnchoredPosition = new Vector2(0f, -14f);
        label.SizeDelta = new Vector2(-60f, 60f);
        var caption = label.SceneObject.AddComponent<UiText>();
        caption.FontSize = 40;
        caption.FontStyle = FontStyle.Bold;
        caption.Color = theme.MainBorderNegate;
        caption.Alignment = TextAlign.MiddleCenter;
        caption.Wrap = false;
        caption.RaycastTarget = false;

        var track = Rect(o, "Slider");
        track.AnchorMin = new Vector2(0f, 0f);
        track.AnchorMax = new Vector2(1f, 0f);
        track.Pivot = new Vector2(0.5f, 0f);
        track.AnchoredPosition = new Vector2(0f, 34f);
        track.SizeDelta = new Vector2(-120f, 80f);
        var hit = track.SceneObject.AddComponent<UiImage>();
        // This invisible image makes the full 80-unit height of the track touchable, although the
        // groove drawn in it is 16 high.
        hit.Color = new Color(1f, 1f, 1f, 0f);
        var slider = track.SceneObject.AddComponent<Slider>();
        slider.TargetGraphic = hit;
        var groove = Rect(track.SceneObject, "Background");
        groove.AnchorMin = new Vector2(0f, 0.5f);
        groove.AnchorMax = new Vector2(1f, 0.5f);
        groove.SizeDelta = new Vector2(0f, 16f);
        Rounded(groove, Color.FromRgba32(196, 210, 232));
        // A thin upright mark at the middle of the track, made before the handle.
        var centre = Rect(track.SceneObject, "Centre");
        centre.AnchorMin = centre.AnchorMax = new Vector2(0.5f, 0.5f);
        centre.SizeDelta = new Vector2(6f, 40f);
        centre.SceneObject.AddComponent<UiImage>().Color = Color.FromRgba32(150, 170, 205);
        var area = Rect(track.SceneObject, "Handle Slide Area");
        // The handle's travel ends 30 units short of each end of the track, close to the 32-unit
        // radius of the knob, so the knob stays almost wholly over the groove at both extremes.
        area.Stretch(30f, 0f, 30f, 0f);
        var handle = Rect(area.SceneObject, "Handle");
        handle.SizeDelta = new Vector2(64f, 64f);
        handle.AnchorMin = new Vector2(0f, 0.5f);
        handle.AnchorMax = new Vector2(0f, 0.5f);
        var knob = handle.SceneObject.AddComponent<UiImage>();
        knob.Texture = CustomizationPictures.Disc;
        knob.Color = theme.MainBorderNegate;
        // The knob ignores raycasts, so touches on it go to the track's own image, which is the
        // slider's target graphic.
        knob.RaycastTarget = false;
        slider.HandleRect = handle;
        return o;
    }

    /// <summary>
    /// Builds either arrow; the flag picks the edge it clings to, the picture and the scrolling
    /// direction. The listener keeps hold of the given scroll, so an arrow belongs to that one
    /// view.
    /// </summary>
    private static SceneObject Arrow(SceneObject subView, string name, bool left, ScrollView scroll)
    {
        var arrow = Rect(subView, name);
        arrow.AnchorMin = new Vector2(left ? 0f : 1f, 0f);
        arrow.AnchorMax = new Vector2(left ? 0f : 1f, 1f);
        arrow.Pivot = new Vector2(left ? 0f : 1f, 0.5f);
        arrow.AnchoredPosition = Vector2.Zero;
        // The offsets fix the edges and so the size: 86 units wide against its side, from the OK
        // strip up to the top gap, the same height as the scroll view beside it.
        arrow.OffsetMin = new Vector2(left ? 0f : -ArrowWidth, OkStrip);
        arrow.OffsetMax = new Vector2(left ? ArrowWidth : 0f, -ScrollTop);
        var hit = arrow.SceneObject.AddComponent<UiImage>();
        hit.Color = new Color(1f, 1f, 1f, 0f);
        var button = arrow.SceneObject.AddComponent<Button>();
        button.TargetGraphic = hit;
        // A tap turns the thumbnails by most of what the viewport shows.
        button.OnClick.AddListener(() => Page(scroll, left ? -1f : 1f));
        var image = Rect(arrow.SceneObject, "Image");
        image.AnchorMin = image.AnchorMax = new Vector2(0.5f, 0.5f);
        image.SizeDelta = new Vector2(72f, 72f);
        Picture(image, left ? CustomizationPictures.LeftArrow : CustomizationPictures.RightArrow);
        return arrow.SceneObject;
    }

    /// <summary>
    /// Moves the scroll by one arrow tap, with -1 for left and 1 for right.
    /// </summary>
    private static void Page(ScrollView scroll, float direction)
    {
        if (scroll.Content == null || scroll.Viewport == null)
            return;
        float content = scroll.Content.Rect.Width, view = scroll.Viewport.Rect.Width;
        // A page that fits has nothing to scroll; returning here also keeps the divisor below
        // above zero.
        if (content <= view)
            return;
        // The normalised position runs from 0 to 1 over the hidden width alone, so 80% of the view
        // is divided by that width. With a view of 908 and nine columns, 1872 wide, a step is
        // 726.4 / 964, about 0.75: the first tap goes to 0.75 and the second is clamped to 1.
        float step = view * 0.8f / (content - view);
        scroll.HorizontalNormalizedPosition = Math.Clamp(scroll.HorizontalNormalizedPosition + direction * step, 0f, 1f);
    }

    /// <summary>
    /// Creates a new child on each call and does not look for an existing one of that name.
    /// </summary>
    private static UiRect Rect(SceneObject parent, string name) => new SceneObject(name, parent).AddComponent<UiRect>();

    /// <summary>
    /// For decoration laid over a button: raycasts pass through it to the graphic behind.
    /// </summary>
    private static void Picture(UiRect rect, Kestrin.Engine.Texture2D texture)
    {
        var image = rect.SceneObject.AddComponent<UiImage>();
        image.Texture = texture;
        image.RaycastTarget = false;
    }

    /// <summary>
    /// Draws a rounded bar in the given colour that takes no touches; the slider's groove uses it.
    /// </summary>
    private static void Rounded(UiRect rect, Color color)
    {
        var image = rect.SceneObject.AddComponent<UiImage>();
        image.Texture = QoPictures.RoundedPanel;
        image.Type = ImageType.Sliced;
        image.Slices = new SliceBorder(QoPictures.CornerPixels, QoPictures.CornerPixels, QoPictures.CornerPixels, QoPictures.CornerPixels);
        image.PixelsPerUnit = 3f;
        image.Color = color;
        image.RaycastTarget = false;
    }
}
