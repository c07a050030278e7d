using System.Numerics;
using Kestrin.Client.Content.Avatar;
using Kestrin.Client.Pictures.Studio;
using Kestrin.Client.Ui;
using Kestrin.Client.Ui.Text;
using Kestrin.Client.Ui.Theme;
using Kestrin.Client.Ui.Widgets;
using Kestrin.Engine;
using Kestrin.Engine.Ui;
using KMenu;

namespace Kestrin.Client.Pictures.Gallery;

/// <summary>
/// The gallery's canvas "CanvasGallery" and its tile templates: the photo grid
/// "Gallery/PageGallery/ScrollViewPicture/Viewport/Content", the viewer page "Gallery/PageSharePicture" with its picture
/// "FullWindow/PanelDisplay/Display" and a line for what went wrong, the studio page "Gallery/PageTakePicture" and
/// "SubView" for the studio's pose thumbnails; the canvas holds the studio's pose clips.
/// </summary>
public static class GalleryScreen
{
    public const string CanvasName = "CanvasGallery";
    public const string ContentPath = "Gallery/PageGallery/ScrollViewPicture/Viewport/Content";
    public const string PageSharePath = "Gallery/PageSharePicture";
    public const string PageTakePath = StudioTemplates.PagePath;
    public const string BackgroundName = "Background";
    public const string DisplayPath = "FullWindow/PanelDisplay/Display";
    public const string MessagePath = "FullWindow/Message";
    public const string SubViewName = "SubView";
    public const string AddTilePath = "Prefabs/Gallery/Gallery_Add_Capture";
    public const string PictureTilePath = "Prefabs/Gallery/GalleryPicture";

    /// <summary>A tile's size in canvas units: the thumbnails' 3 : 4.</summary>
    public static readonly Vector2 CellSize = new(84f, 112f);

    /// <summary>
    /// Where tile <paramref name="index"/> stands in the canvas (360 wide, from its top-left) when the grid lies
    /// between the bars with the tab strip shown, as <see cref="StateIcon.SetMargins"/> lays it out.
    /// </summary>
    public static Kestrin.Engine.Ui.Rect CellRect(int index, ITemplate? theme = null)
    {
        var t = theme ?? KMenuBarLook.Template;
        float spacing = StateIcon.Spacing(KMenuBarTemplates.ReferenceResolution.X, t.MarginLeft, t.MarginRight, CellSize.X);
        int column = index % 3, row = index / 3;
        float left = t.MarginLeft + StateIcon.SideShare(spacing);
        return new Kestrin.Engine.Ui.Rect(left + column * (CellSize.X + spacing), t.MarginTopWithSubMenu + row * (CellSize.Y + spacing), CellSize.X, CellSize.Y);
    }

    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (!host.Templates.Contains(AddTilePath))
            host.Templates.Register(AddTilePath, BuildAddTile);
        if (!host.Templates.Contains(PictureTilePath))
            host.Templates.Register(PictureTilePath, BuildPictureTile);
    }

    /// <summary>The canvas, hidden; the tab state shows it.</summary>
    public static SceneObject Build()
    {
        var t = CurrentTheme.Get();
        Register(Host.Current);
        var root = new SceneObject(CanvasName);
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = KMenuBarTemplates.ReferenceResolution;
        canvas.SortOrder = KMenuBarTemplates.SortOrder - 2;
        ThemedWidgets.Stretched(root, BackgroundName).SceneObject.AddComponent<UiImage>().Color = t.MainBackground;
        root.AddComponent<AnimationClipsSetter>().clips = AvatarAnimations.Poses;
        var gallery = ThemedWidgets.Stretched(root, "Gallery").SceneObject;

        var page = ThemedWidgets.Stretched(gallery, "PageGallery").SceneObject;
        var scrollObject = ThemedWidgets.Stretched(page, "ScrollViewPicture").SceneObject;
        scrollObject.GetComponent<UiRect>()!.Stretch(0f, t.MarginTopWithSubMenu, 0f, t.MarginBottomWithMenubar);
        var pageScroll = VerticalScroll.Build(scrollObject);
        var content = pageScroll.Content.SceneObject;
        var grid = content.AddComponent<GridLayoutGroup>();
        grid.CellSize = CellSize;
        grid.Spacing = new Vector2(12f, 12f);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        grid.Padding = new RectOffset(12, 12, 12, 12);
        content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        pageScroll.Attach();

        var share = ThemedWidgets.Stretched(gallery, "PageSharePicture").SceneObject;
        var full = ThemedWidgets.Stretched(share, "FullWindow").SceneObject;
        full.GetComponent<UiRect>()!.Stretch(8f, t.MarginTop + 8f, 8f, t.MarginBottom + 8f);
        var panel = ThemedWidgets.Stretched(full, "PanelDisplay").SceneObject;
        var display = ThemedWidgets.Stretched(panel, "Display").SceneObject;
        var picture = display.AddComponent<UiImage>();
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        display.SetActive(false);
        var message = ThemedWidgets.Stretched(full, "Message").SceneObject;
        var line = message.AddComponent<UiText>();
        line.Alignment = TextAlign.MiddleCenter;
        line.Wrap = true;
        line.RaycastTarget = false;
        message.AddComponent(new TextQo { textType = TextQo.TextType.Content });
        message.SetActive(false);
        share.SetActive(false);

        StudioTemplates.BuildPage(gallery);
        var subView = new SceneObject(SubViewName, root);
        StudioTemplates.BuildSubView(subView);
        subView.SetActive(false);
        root.SetActive(false);
        return root;
    }

    /// <summary>The new-photo tile: a plus over "Gallery.NewPhoto" on the component colour.</summary>
    public static SceneObject BuildAddTile()
    {
        var t = CurrentTheme.Get();
        var tile = new SceneObject("Gallery_Add_Capture");
        tile.AddComponent<UiRect>().SizeDelta = CellSize;
        // A lighter pane of the page's own colour, the plus and its caption in the text colour.
        tile.AddComponent<UiImage>().Color = Color.Lerp(t.MainBackground, Color.White, 0.22f);
        tile.AddComponent<Button>();
        var image = new SceneObject("Image", tile);
        var imageRect = image.AddComponent<UiRect>();
        imageRect.AnchorMin = imageRect.AnchorMax = new Vector2(0.5f, 0.62f);
        imageRect.SizeDelta = new Vector2(46f, 46f);
        var icon = image.AddComponent<UiImage>();
        icon.Color = t.MainText;
        icon.RaycastTarget = false;
        var text = ThemedWidgets.Rect(tile, "Text");
        text.AnchorMin = new Vector2(0f, 0f);
        text.AnchorMax = new Vector2(1f, 0.32f);
        text.OffsetMin = new Vector2(4f, 4f);
        text.OffsetMax = new Vector2(-4f, 0f);
        var label = text.SceneObject.AddComponent<UiText>();
        label.Alignment = TextAlign.MiddleCenter;
        label.Wrap = true;
        label.RaycastTarget = false;
        text.SceneObject.AddComponent(new TextQo { textType = TextQo.TextType.Label });
        return tile;
    }

    /// <summary>A photo's tile: its thumbnail over the whole cell.</summary>
    public static SceneObject BuildPictureTile()
    {
        var tile = new SceneObject("GalleryPicture");
        tile.AddComponent<UiRect>().SizeDelta = CellSize;
        tile.AddComponent<UiImage>().Color = Color.White;
        tile.AddComponent<Button>();
        return tile;
    }
}
