/*
 * Builds in code the object trees shown for another player's profile and registers each builder
 * under a template path. Register hands the builders to the host; each one reads the current theme
 * when it runs, so colours and margins are fixed in the tree at that moment. The slide builders
 * start from Panel, a stretched and parentless object, and fill it through small layout helpers
 * that measure distances downward from the top edge. Pieces that depend on the player's state are
 * built inactive, and the data rows are built without text, so whoever instantiates a template
 * must fill and switch them.
 */
using System.Numerics;
using Kestrin.Client.App.Launch;
using Kestrin.Client.Avatar.Cameras;
using Kestrin.Client.Profile;
using Kestrin.Client.Ui.Text;
using Kestrin.Client.Ui.Theme;
using Kestrin.Client.Ui.Widgets;
using Kestrin.Engine;
using Kestrin.Engine.Rendering;
using Kestrin.Engine.Ui;
using KMenu;

namespace Kestrin.Client.Social.Profile;

/// <summary>
/// The templates of another player's profile: the root with its canvas and studio, the three tab panels, a sticker
/// of the album grid and the avatar object.
/// </summary>
public static class PreyProfilTemplates
{
    public const string AvatarSlidePath = "Prefabs/PreyProfil/AvatarSlide";
    public const string DescriptionSlidePath = "Prefabs/PreyProfil/DesSlide";
    public const string GallerySlidePath = "Prefabs/PreyProfil/GallerySlide";
    public const string GalleryStickerPath = "Prefabs/PreyProfil/GallerySticker";
    /// <summary>
    /// Key of the avatar object alone. The screen's root is registered under
    /// PreyProfilRoot.TemplatePath instead, so the two must not be swapped when instantiating.
    /// </summary>
    public const string PreyPath = "Prefabs/PreyProfil/PreyProfil";
    /// <summary>
    /// Name of the card object inside the avatar slide, not a template key like the paths above it.
    /// </summary>
    public const string CardPath = "Card";

    /// <summary>Under the menu bar's canvas, over the scene's own pages.</summary>
    public const int SortOrder = KMenuBarTemplates.SortOrder - 4;
    /// <summary>
    /// Must hold the lowest text line of the card: Mood starts at 52 and is 34 high, so it ends at
    /// 86 and leaves 6 below it. Moving or enlarging a line means checking this sum again.
    /// </summary>
    public const float CardHeight = 92f;
    /// <summary>
    /// Horizontal margin of the slides' panels. The text helpers write their own insets as
    /// literals, so changing this value moves the panels but not the text inset within them.
    /// </summary>
    public const float Side = 14f;
    public const float Cell = 100f;

    /// <summary>The studio's backdrop: a soft warm grey that lets skin and clothes read.</summary>
    public static readonly Color StudioBackdrop = new(0.86f, 0.87f, 0.90f);

    /// <summary>
    /// Passes the builders as delegates, so nothing is built and no theme is read here. The scene
    /// and the camera rig register their own needs first; a null host throws before anything is
    /// registered.
    /// </summary>
    [StartTemplates]
    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        ProfilScene.Register(host);
        AvatarCameraRig.Register(host);
        host.Templates.RegisterIfMissing(PreyProfilRoot.TemplatePath, BuildRoot);
        host.Templates.RegisterIfMissing(AvatarSlidePath, BuildAvatarSlide);
        host.Templates.RegisterIfMissing(DescriptionSlidePath, BuildDescriptionSlide);
        host.Templates.RegisterIfMissing(GallerySlidePath, BuildGallerySlide);
        host.Templates.RegisterIfMissing(GalleryStickerPath, BuildGallerySticker);
        // The avatar template is only an object with its generator: it carries no player, so its
        // user has to supply the looks after instantiating it.
        host.Templates.RegisterIfMissing(PreyPath, static () =>
        {
            var o = new SceneObject("PreyProfil");
            o.AddComponent<Kestrin.Client.Avatar.AvatarGenerator>();
            return o;
        });
    }

    /// <summary>
    /// Creates two branches under one root: the canvas with the area for the slides, and the studio
    /// with its lights. Only the frame is built here; the slides are templates of their own.
    /// </summary>
    public static SceneObject BuildRoot()
    {
        ITemplate theme = CurrentTheme.Get();
        var root = new SceneObject("PreyInformation");
        var canvasObject = new SceneObject("Canvas", root);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.ReferenceResolution = KMenuBarTemplates.ReferenceResolution;
        canvas.SortOrder = SortOrder;
        var basePanel = ThemedWidgets.Stretched(canvasObject, "BasePanel");
        basePanel.SceneObject.AddComponent<UiImage>().Color = Color.White;
        var slides = ThemedWidgets.Stretched(basePanel.SceneObject, "ProfilSlide");
        // Keeps the slide area clear of the buttons above and the menu bar below, using the
        // theme's own margins, so a slide that stretches inside Contents needs no margins for
        // them.
        slides.Stretch(0f, theme.MarginTopWithTopBtnLayout, 0f, theme.MarginBottomWithMenubar);
        ThemedWidgets.Stretched(slides.SceneObject, "Contents");

        // The studio: a key light high on one side and a softer fill low on the other, as the avatar stage has, so
        // that the face never falls into a hard dark half.
        var studio = new SceneObject(PreyProfilRoot.StudioName, root);
        // The lights are children of the studio, so this shift of 50 along x carries them along;
        // the canvas is a sibling and is not moved by it.
        studio.Transform.Position = new Vector3(50f, 0f, 0f);
        var key = new SceneObject("Key Light", studio).AddComponent<Light>();
        key.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(MathF.PI + 0.5f, 0.6f, 0f);
        key.Intensity = 0.55f;
        key.Color = new Color(1f, 0.97f, 0.93f);
        var fill = new SceneObject("Fill Light", studio).AddComponent<Light>();
        fill.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(MathF.PI - 0.48f, -0.45f, 0f);
        fill.Intensity = 0.35f;
        fill.Color = new Color(0.92f, 0.95f, 1f);
        // Added last, when the canvas, the slide area and the studio already hang under the root.
        root.AddComponent<PreyProfilRoot>();
        return root;
    }

    public static SceneObject BuildAvatarSlide()
    {
        ITemplate theme = CurrentTheme.Get();
        var slide = Panel("AvatarSlide");
        var card = ThemedWidgets.Rect(slide, CardPath);
        card.AnchorMin = new Vector2(0f, 0f);
        card.AnchorMax = new Vector2(1f, 0f);
        card.Pivot = new Vector2(0.5f, 0f);
        // Both vertical anchors lie on the bottom edge, so the offsets are measured upward from
        // it: the card runs from 10 to 10 + 92 = 102, while its width follows the slide less 14 on
        // each side.
        card.OffsetMin = new Vector2(Side, 10f);
        card.OffsetMax = new Vector2(-Side, 10f + CardHeight);
        card.SceneObject.AddComponent<UiImage>().Color = theme.MainBackground with { A = 0.92f };
        // Starts at 34 where the other lines start at 14, to leave room for the online dot, which
        // covers 14 to 26.
        Line(card.SceneObject, "NameAge", 8f, 22f, 17f, "Bold", theme.MainText, false, 34f);
        Line(card.SceneObject, "Place", 32f, 18f, 13f, null, theme.MainText, false, 14f);
        Line(card.SceneObject, "Mood", 52f, 34f, 13f, null, theme.MainText, true, 14f);
        var dot = ThemedWidgets.Rect(card.SceneObject, "Online");
        dot.AnchorMin = dot.AnchorMax = new Vector2(0f, 1f);
        dot.Pivot = new Vector2(0f, 0.5f);
        dot.SizeDelta = new Vector2(12f, 12f);
        // Centres the dot on the name line: that line runs from 8 to 8 + 22 = 30 below the card's
        // top, so its middle is 19 down, and the dot's vertical pivot is its own centre.
        dot.AnchoredPosition = new Vector2(14f, -19f);
        var dotImage = dot.SceneObject.AddComponent<UiImage>();
        // Paints a disc by testing the squared distance from the centre (0.5, 0.5). The limit 0.22
        // gives a radius of about 0.47, just inside the half-width of 0.5, so the rim is not cut
        // off. The disc gets its green from the image colour below.
        dotImage.Texture = Kestrin.Client.Ui.IconPainter.Paint(32, p => Vector2.DistanceSquared(p, new Vector2(0.5f)) < 0.22f, 3, "online dot");
        dotImage.Color = new Color(0.2f, 0.75f, 0.35f);
        dot.SceneObject.SetActive(false);

        var star = ThemedWidgets.Rect(slide, "PanelFavoris");
        star.AnchorMin = star.AnchorMax = new Vector2(1f, 1f);
        star.Pivot = new Vector2(1f, 1f);
        star.SizeDelta = new Vector2(40f, 40f);
        // Anchor and pivot are both the top right corner, so negative values move the star inward
        // from it.
        star.AnchoredPosition = new Vector2(-Side, -10f);
        var starImage = star.SceneObject.AddComponent<UiImage>();
        starImage.Texture = PreyProfilIcons.Get("favorite_add");
        starImage.Color = new Color(1f, 0.78f, 0.2f);
        star.SceneObject.SetActive(false);
        return slide;
    }

    public static SceneObject BuildDescriptionSlide()
    {
        ITemplate theme = CurrentTheme.Get();
        var slide = Panel("DesSlide");
        slide.AddComponent<UiImage>().Color = theme.MainBackground;
        var about = ThemedWidgets.Rect(slide, "PanelAbout");
        about.AnchorMin = new Vector2(0f, 1f);
        about.AnchorMax = new Vector2(1f, 1f);
        about.Pivot = new Vector2(0.5f, 1f);
        // Gives the panel a height of 330 - 12 = 318. Five rows of 60 need 300; a sixth would need
        // 360, so this offset has to grow with the list of rows.
        about.OffsetMin = new Vector2(Side, -330f);
        about.OffsetMax = new Vector2(-Side, -12f);
        string[] rows = { "Age", "City", "Country", "Eyes", "Interests" };
        for (int i = 0; i < rows.Length; i++)
            Row(about.SceneObject, rows[i], i, theme);
        // The quest figures have no source in the player record: the panel is built for its place but stays hidden.
        var quests = ThemedWidgets.Rect(slide, "PanelQuests");
        quests.AnchorMin = new Vector2(0f, 0f);
        quests.AnchorMax = new Vector2(1f, 0f);
        quests.OffsetMin = new Vector2(Side, 10f);
        quests.OffsetMax = new Vector2(-Side, 150f);
        string[] questRows = { "QuestSuccess", "QuestLocationFound", "QuestCountry", "QuestCity" };
        for (int i = 0; i < questRows.Length; i++)
            Row(quests.SceneObject, questRows[i], i, theme);
        quests.SceneObject.SetActive(false);
        return slide;
    }

    public static SceneObject BuildGallerySlide()
    {
        ITemplate theme = CurrentTheme.Get();
        var slide = Panel("GallerySlide");
        slide.AddComponent<UiImage>().Color = theme.MainBackground;
        var scrollObject = ThemedWidgets.Stretched(slide, "Scroll View").SceneObject;
        var pageScroll = VerticalScroll.Build(scrollObject);
        var content = pageScroll.Content.SceneObject;
        var grid = content.AddComponent<GridLayoutGroup>();
        // Three columns of 100 with two gaps of 10 take 320 across, before the padding. The column
        // count is fixed, so a change of Cell widens the grid rather than reflowing it.
        grid.CellSize = new Vector2(Cell, Cell);
        grid.Spacing = new Vector2(10f, 10f);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        grid.Padding = new RectOffset(20, 20, 12, 12);
        // The content's height follows its rows, which gives the scroll view its range as stickers
        // are added.
        content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        // Hangs on the viewport and not on the content, so the grid does not lay it out as a cell
        // and it does not scroll away.
        var empty = ThemedWidgets.Stretched(pageScroll.Viewport.SceneObject, "NoGalleryText");
        empty.Stretch(Side, 40f, Side, 40f);
        var emptyText = empty.SceneObject.AddComponent<UiText>();
        // Looked up once while building: a later change of language does not reach this text
        // through the code here.
        emptyText.Text = Kestrin.Engine.Localisation.LocalizationTable.Current.Get(AlbumState.NoGalleryKey);
        emptyText.FontSize = 15f;
        emptyText.Color = theme.MainText;
        emptyText.Alignment = TextAlign.TopCenter;
        emptyText.Wrap = true;
        pageScroll.Attach();

        var zoom = ThemedWidgets.Stretched(slide, "ZoomPanel").SceneObject;
        zoom.AddComponent<UiImage>().Color = new Color(0.08f, 0.08f, 0.1f);
        var picture = ThemedWidgets.Stretched(zoom, "ZoomSticker");
        picture.Stretch(8f, 8f, 8f, 8f);
        var pictureImage = picture.SceneObject.AddComponent<UiImage>();
        pictureImage.PreserveAspect = true;
        Arrow(zoom, "Previous", 0f, "<", theme);
        Arrow(zoom, "Next", 1f, ">", theme);
        // The zoom view fills the whole slide, so it starts inactive and leaves the grid visible.
        zoom.SetActive(false);
        return slide;
    }

    /// <summary>
    /// Sets no size of its own: inside the gallery the grid's cell size decides it. The frame is
    /// both the visible border and the button's graphic.
    /// </summary>
    public static SceneObject BuildGallerySticker()
    {
        ITemplate theme = CurrentTheme.Get();
        var item = new SceneObject("GallerySticker");
        item.AddComponent<UiRect>();
        var frame = item.AddComponent<UiImage>();
        frame.Color = theme.MainBorder;
        item.AddComponent<Button>().TargetGraphic = frame;
        var image = ThemedWidgets.Stretched(item, "Image");
        // The inset of 2 on every side is what leaves the frame visible as a border.
        image.Stretch(2f, 2f, 2f, 2f);
        var picture = image.SceneObject.AddComponent<UiImage>();
        picture.PreserveAspect = true;
        // Keeps the picture out of pointer hits, so that they land on the frame the button uses.
        picture.RaycastTarget = false;
        return item;
    }

    private static SceneObject Panel(string name)
    {
        var o = new SceneObject(name);
        o.AddComponent<UiRect>().Stretch();
        return o;
    }

    /// <summary>
    /// Adds a text line that spans the card's width from left to 14 short of the right edge. The
    /// values top and height count downward and are negated for the offsets: top 32 and height 18
    /// give -32 to -50. A wrapping line aligns to its top, a single line to its middle.
    /// </summary>
    private static void Line(SceneObject card, string name, float top, float height, float size, string? font, Color color, bool wrap, float left)
    {
        var rect = ThemedWidgets.Rect(card, name);
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(0f, 1f);
        rect.OffsetMin = new Vector2(left, -(top + height));
        rect.OffsetMax = new Vector2(-14f, -top);
        var text = rect.SceneObject.AddComponent<UiText>();
        text.FontSize = size;
        text.Font = font;
        text.Color = color;
        text.Alignment = wrap ? TextAlign.TopLeft : TextAlign.MiddleLeft;
        text.Wrap = wrap;
        text.RaycastTarget = false;
    }

    private static void Row(SceneObject panel, string name, int index, ITemplate theme)
    {
        const float rowHeight = 60f;
        var row = ThemedWidgets.Rect(panel, name);
        row.AnchorMin = new Vector2(0f, 1f);
        row.AnchorMax = new Vector2(1f, 1f);
        row.Pivot = new Vector2(0.5f, 1f);
        // Each row takes a step of 60 but is 56 high, the 4 being the gap: row 1 runs from -60 to
        // -116. Title and Value end at 26 + 26 = 52, inside those 56.
        row.OffsetMin = new Vector2(0f, -((index + 1) * rowHeight) + 4f);
        row.OffsetMax = new Vector2(0f, -(index * rowHeight));
        row.SceneObject.AddComponent<UiImage>().Color = theme.ComponentBackground;
        Text(row.SceneObject, "Title", 6f, 20f, 12f, "Bold", theme.ComponentText);
        Text(row.SceneObject, "Value", 26f, 26f, 15f, null, theme.ComponentText);
    }

    private static void Text(SceneObject row, string name, float top, float height, float size, string? font, Color color)
    {
        var rect = ThemedWidgets.Rect(row, name);
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(0f, 1f);
        rect.OffsetMin = new Vector2(12f, -(top + height));
        rect.OffsetMax = new Vector2(-12f, -top);
        var text = rect.SceneObject.AddComponent<UiText>();
        text.FontSize = size;
        text.Font = font;
        text.Color = color;
        text.Alignment = TextAlign.MiddleLeft;
        text.Wrap = false;
        text.RaycastTarget = false;
    }

    /// <summary>
    /// One number picks the edge: side serves as anchor and pivot alike, 0 for left and 1 for
    /// right, and the 6 units of inset point inward in both cases. The test is for exactly 0, so
    /// pass no value but these two.
    /// </summary>
    private static void Arrow(SceneObject zoom, string name, float side, string glyph, ITemplate theme)
    {
        var rect = ThemedWidgets.Rect(zoom, name);
        rect.AnchorMin = rect.AnchorMax = new Vector2(side, 0.5f);
        rect.Pivot = new Vector2(side, 0.5f);
        rect.SizeDelta = new Vector2(44f, 64f);
        rect.AnchoredPosition = new Vector2(side == 0f ? 6f : -6f, 0f);
        var image = rect.SceneObject.AddComponent<UiImage>();
        image.Color = theme.MainBackground with { A = 0.75f };
        rect.SceneObject.AddComponent<Button>().TargetGraphic = image;
        var text = ThemedWidgets.Stretched(rect.SceneObject, "Text").SceneObject.AddComponent<UiText>();
        text.Text = glyph;
        text.FontSize = 26f;
        text.Font = "Bold";
        text.Color = theme.MainText;
        text.Alignment = TextAlign.MiddleCenter;
        text.RaycastTarget = false;
    }
}
