/*
 * Builds the colour selector's object trees in code and registers each builder under a path, so
 * that a tree is made when that path is instantiated. ColorSelectorModule instantiates the two
 * page paths on first use and finds the panels by the path constants, so those constants and the
 * names given in the builders have to agree. The module tree contains a colour button made through
 * the same registry, so the button's path must be registered before a module is instantiated. The
 * wheel page's sprites, camera and collider all share one layer, which ties the camera's mask to
 * them.
 */
using System.Numerics;
using Kestrin.Client.App.Launch;
using Kestrin.Client.Ui.Qo;
using Kestrin.Client.Ui.Text;
using Kestrin.Engine;
using Kestrin.Engine.Physics;
using Kestrin.Engine.Rendering;
using Kestrin.Engine.Ui;

namespace colorselector;

/// <summary>
/// The colour selector's templates: the module "ColorselectorModule" (its own canvas with a card at the bottom of
/// the screen holding "Panel/PresetColorsPanel" and "Panel/ColorSelectorPanel"), the two page objects and the
/// colour button. The wheel page is a small 3D scene of its own, far from anything else, drawn by the camera
/// "CameraUIColorSelector" into the picture the wheel panel shows.
/// </summary>
public static class ColorSelectorTemplates
{
    /// <summary>
    /// Keys into the host's templates, not paths in a scene. The module's prefab fields default to
    /// the two page keys, and each key spells out its prefix, so changing ModulePath alone leaves
    /// the others as they are.
    /// </summary>
    public const string ModulePath = "ColorselectorModule";
    public const string ColorPresetPath = "ColorselectorModule/ColorPreset";
    public const string ColorSelectorPath = "ColorselectorModule/ColorSelector";
    public const string ColorBtnPath = "ColorselectorModule/ColorBtn";

    /// <summary>
    /// The panel paths repeat names that BuildModule partly writes as literals ("Panel", "Side",
    /// "Preview"). Rename both sides together: the module's lookups use null-conditional access, so
    /// a mismatch shows up as null and not as an error.
    /// </summary>
    public const string PresetColorsPanelPath = "Panel/PresetColorsPanel";
    public const string ColorSelectorPanelPath = "Panel/ColorSelectorPanel";
    public const string WheelImageName = "ColorSelectorWheel";
    public const string PresetBtnName = "PresetBtn";
    public const string WheelImagePath = "Panel/ColorSelectorPanel/ColorSelectorWheel";
    public const string PresetBtnPath = "Panel/ColorSelectorPanel/Side/PresetBtn";
    public const string PreviewPath = "Panel/ColorSelectorPanel/Side/Preview";
    public const string CameraName = "CameraUIColorSelector";
    public const string WheelPath = "Wheel";
    public const string MainSpritePath = "Wheel/MainSprite";
    public const string LayerName = "ColorSelector";

    /// <summary>The module's canvas draws over the screens it serves.</summary>
    public const int SortOrder = 30;

    /// <summary>The card's height in canvas units (a 360 x 640 canvas).</summary>
    public const float PanelHeight = 212f;

    /// <summary>
    /// The card's distance from the bottom of the screen: it stands over the screen's thumbnails and leaves the
    /// main button below them (the wardrobe's OK) in sight and reachable.
    /// </summary>
    public const float PanelBottom = 60f;

    /// <summary>
    /// Has to fit the wheel panel, which is the card's height less an inset of 10 at each edge: 212
    /// - 20 = 192, leaving 4 units above and below the wheel.
    /// </summary>
    public const float WheelSide = 184f;
    public const float SwatchSide = 34f;
    public const int WheelTargetPixels = 512;

    /// <summary>Half the side of the world square the wheel's picture shows: the wheel and a thin margin.</summary>
    public const float PictureHalfSize = ColorWheelPictures.WheelHalfSize * 1.04f;

    /// <summary>Where the wheel's scene stands: out of sight of every other camera.</summary>
    public static readonly Vector3 WheelScenePosition = new(-20000f, -20000f, 0f);

    /// <summary>
    /// Passes the builders on without running them, so no object or picture is made here. A path
    /// that is already registered keeps its builder, so a second call for the same host changes
    /// nothing.
    /// </summary>
    [StartTemplates]
    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Templates.RegisterIfMissing(ModulePath, BuildModule);
        host.Templates.RegisterIfMissing(ColorPresetPath, BuildPresetPage);
        host.Templates.RegisterIfMissing(ColorSelectorPath, BuildWheelPage);
        host.Templates.RegisterIfMissing(ColorBtnPath, BuildColorBtn);
    }

    private static SceneObject BuildModule()
    {
        var theme = CurrentTheme.Get();
        var root = new SceneObject(ModulePath);
        // Made hidden: the owner shows it once it has set the palette.
        root.SetActive(false);
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(360, 640);
        canvas.SortOrder = SortOrder;

        var panel = Rect(root, "Panel");
        panel.AnchorMin = new Vector2(0, 0);
        panel.AnchorMax = new Vector2(1, 0);
        panel.Pivot = new Vector2(0.5f, 0);
        // With the anchors spanning the bottom edge, the width is the canvas width plus this
        // negative delta: 360 - 16 = 344, or 8 units free at each side. The height is absolute, so
        // the card covers 60 to 272 units from the bottom.
        panel.SizeDelta = new Vector2(-16f, PanelHeight);
        panel.AnchoredPosition = new Vector2(0, PanelBottom);
        var shadow = Rect(panel.SceneObject, "Shadow");
        // Negative insets push the shadow out past the card, so its edge shows around it. It is
        // made before the card so that the card covers the rest.
        shadow.Stretch(-2, -1, -2, -4);
        var shadowImage = Card(shadow.SceneObject.AddComponent<UiImage>());
        shadowImage.Color = new Color(0f, 0f, 0f, 0.18f);
        shadowImage.RaycastTarget = false;
        // The card itself takes the clicks that miss a control, so they do not reach the screen below.
        var card = Rect(panel.SceneObject, "Card");
        card.Stretch();
        Card(card.SceneObject.AddComponent<UiImage>()).Color = theme.PopupBackground;

        var presets = Rect(panel.SceneObject, "PresetColorsPanel");
        presets.Stretch(14, 18, 14, 18);
        var grid = presets.SceneObject.AddComponent<GridLayoutGroup>();
        // A column takes 34 + 6 units, so n columns need 40n - 6: eight need 314 and nine need
        // 354, more than the 344 of the card. Check this sum when changing the swatch side, the
        // spacing or the column count.
        grid.CellSize = new Vector2(SwatchSide, SwatchSide);
        grid.Spacing = new Vector2(6f, 12f);
        grid.ChildAlignment = TextAlign.MiddleCenter;
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = ColorPreset.MAX_BTNS_LINE;

        var wheelPanel = Rect(panel.SceneObject, "ColorSelectorPanel");
        wheelPanel.Stretch(10, 10, 10, 10);
        var wheel = Rect(wheelPanel.SceneObject, WheelImageName);
        wheel.AnchorMin = wheel.AnchorMax = new Vector2(0.5f, 0.5f);
        wheel.SizeDelta = new Vector2(WheelSide, WheelSide);
        // Moves the wheel left to make room for the side column. In a panel 324 wide the wheel
        // spans 42 to 226 (centre 162 - 28, half side 92), and the column spans 264 to 320.
        wheel.AnchoredPosition = new Vector2(-28f, 0f);
        var wheelImage = wheel.SceneObject.AddComponent<UiImage>();
        wheelImage.PreserveAspect = true;

        var side = Rect(wheelPanel.SceneObject, "Side");
        side.AnchorMin = new Vector2(1, 0);
        side.AnchorMax = new Vector2(1, 1);
        side.Pivot = new Vector2(1, 0.5f);
        side.SizeDelta = new Vector2(56f, 0f);
        side.AnchoredPosition = new Vector2(-4f, 0f);
        var previewRim = Rect(side.SceneObject, "PreviewRim");
        previewRim.AnchorMin = previewRim.AnchorMax = new Vector2(0.5f, 1f);
        previewRim.Pivot = new Vector2(0.5f, 1f);
        // The rim is a larger disc behind the preview swatch, not a ring. It spans 14 to 64 units
        // from the top and the swatch 17 to 61, which leaves an even edge of 3 units.
        previewRim.SizeDelta = new Vector2(50f, 50f);
        previewRim.AnchoredPosition = new Vector2(0, -14f);
        var rimImage = previewRim.SceneObject.AddComponent<UiImage>();
        rimImage.Texture = ColorWheelPictures.Disc;
        rimImage.Color = new Color(0.82f, 0.84f, 0.88f);
        rimImage.RaycastTarget = false;
        var preview = Rect(side.SceneObject, "Preview");
        preview.AnchorMin = preview.AnchorMax = new Vector2(0.5f, 1f);
        preview.Pivot = new Vector2(0.5f, 1f);
        preview.SizeDelta = new Vector2(44f, 44f);
        preview.AnchoredPosition = new Vector2(0, -17f);
        var previewImage = preview.SceneObject.AddComponent<UiImage>();
        previewImage.Texture = ColorWheelPictures.Disc;
        previewImage.RaycastTarget = false;

        // Goes through the registry, so this button is the same kind as the swatches. It is
        // renamed because the module finds it by PresetBtnPath, and its rect is then set again, as
        // the template makes it 34 units wide and this place wants 44.
        var presetBtn = root.Host.Templates.Instantiate(ColorBtnPath, side.SceneObject);
        presetBtn.Name = PresetBtnName;
        var presetRect = presetBtn.GetComponent<UiRect>()!;
        presetRect.AnchorMin = presetRect.AnchorMax = new Vector2(0.5f, 0f);
        presetRect.Pivot = new Vector2(0.5f, 0f);
        presetRect.SizeDelta = new Vector2(44f, 44f);
        presetRect.AnchoredPosition = new Vector2(0, 14f);

        // Added last, so the panels, the wheel picture and the button exist before any callback of
        // the module can look for them.
        root.AddComponent<ColorSelectorModule>();
        return root;
    }

    /// <summary>
    /// The page has no visuals of its own. After instantiating it, the module calls Init with the
    /// PresetColorsPanel of its canvas and the current palette.
    /// </summary>
    private static SceneObject BuildPresetPage()
    {
        var page = new SceneObject("ColorPreset");
        page.AddComponent<ColorPreset>();
        return page;
    }

    /// <summary>
    /// Everything here is placed relative to the page object, so moving the page moves camera,
    /// sprites and collider together and the picture stays the same.
    /// </summary>
    private static SceneObject BuildWheelPage()
    {
        int layer = WheelLayer();
        var page = new SceneObject("ColorSelector") { Layer = layer };
        page.Transform.Position = WheelScenePosition;

        var cameraObject = new SceneObject(CameraName, page) { Layer = layer };
        var camera = cameraObject.AddComponent<Camera>();
        camera.Orthographic = true;
        // Half the height of the view: 0.25 * 1.04 = 0.26, so the square target shows 0.52 units
        // and the 0.5 unit ring picture fills about 96% of it.
        camera.OrthographicSize = PictureHalfSize;
        camera.Near = 0.05f;
        camera.Far = 3f;
        // Alpha is forced to 1 so that the target's background is opaque, in the card's own
        // colour, and the square picture does not stand out from the card.
        camera.ClearColor = CurrentTheme.Get().PopupBackground with { A = 1f };
        // A mask with one bit set: layer 8, for example, gives 256. An object added to this page
        // without the layer would not be drawn by this camera.
        camera.CullingMask = new LayerMask(1 << layer);
        camera.TargetTexture = new RenderTexture(WheelTargetPixels, WheelTargetPixels) { Name = "ColorSelectorWheel" };
        // One unit in front of the sprites, which lie at z 0 and slightly below, well between the
        // near plane at 0.05 and the far plane at 3.
        camera.Transform.LocalPosition = new Vector3(0, 0, -1f);
        // It draws only when asked, and must never pass for the scene's main camera.
        camera.Enabled = false;

        var wheel = new SceneObject(WheelPath, page) { Layer = layer };
        // The small steps in z set the order: a lower z is nearer the camera, so the shade at
        // -0.002 lies over the tinted triangle at -0.001. The shading only gives the right colours
        // on top of the tint, so keep that order.
        Sprite(wheel, "MainSprite", ColorWheelPictures.HueRing, ColorWheelPictures.WheelPixelsPerUnit, 0f, layer);
        var triangle = Sprite(wheel, "SelectorImage", ColorWheelPictures.TriangleMask, ColorWheelPictures.WheelPixelsPerUnit, -0.001f, layer);
        // Matches the red the module takes as its first current colour in OnCreated.
        triangle.Color = Color.Red;
        Sprite(wheel, "Shade", ColorWheelPictures.TriangleShade, ColorWheelPictures.WheelPixelsPerUnit, -0.002f, layer);
        // Dividing the picture's pixels by a width gives a sprite of that width: 64 / 0.056 pixels
        // per unit makes it 0.056 units wide, a little more than the hue band (0.245 - 0.205 =
        // 0.04).
        var outer = Sprite(wheel, "OuterCursor", ColorWheelPictures.CursorRing, ColorWheelPictures.CursorPixels / 0.056f, ColorSelector.CursorZ, layer);
        var inner = Sprite(wheel, "InnerCursor", ColorWheelPictures.CursorRing, ColorWheelPictures.CursorPixels / 0.04f, ColorSelector.CursorZ, layer);
        var hitObject = new SceneObject("ColorSelectorCollider", wheel) { Layer = layer };
        // Covers the whole 0.5 by 0.5 square of the ring picture, including the corners outside
        // the ring and the gap inside it, so a hit alone does not mean that a colour was touched.
        hitObject.AddComponent<BoxCollider>().Size = new Vector3(2f * ColorWheelPictures.WheelHalfSize, 2f * ColorWheelPictures.WheelHalfSize, 0.002f);

        // The references are assigned after the component is attached, so nothing that runs during
        // AddComponent can rely on them. The module calls Init later, once the page is complete.
        var selector = page.AddComponent<ColorSelector>();
        selector.refCamera = camera;
        selector.selectorImage = triangle;
        selector.outerCursor = outer.SceneObject;
        selector.innerCursor = inner.SceneObject;
        return page;
    }

    private static SceneObject BuildColorBtn()
    {
        var o = new SceneObject("ColorBtn");
        var rect = o.AddComponent<UiRect>();
        rect.SizeDelta = new Vector2(SwatchSide, SwatchSide);
        var face = o.AddComponent<UiImage>();
        face.Texture = ColorWheelPictures.Disc;

        var rim = Rect(o, "Rim");
        rim.Stretch();
        var rimImage = rim.SceneObject.AddComponent<UiImage>();
        rimImage.Texture = ColorWheelPictures.SwatchRim;
        rimImage.Color = new Color(0f, 0f, 0f, 0.16f);
        rimImage.RaycastTarget = false;

        var selected = Rect(o, "Selected");
        // Grows with the button: on a 34 unit swatch the ring picture is 44 wide and its band runs
        // from radius 17.6 to 21.1, clear of the disc, which ends at 16.3.
        selected.Stretch(-5, -5, -5, -5);
        var selectedImage = selected.SceneObject.AddComponent<UiImage>();
        selectedImage.Texture = ColorWheelPictures.SelectionRing;
        selectedImage.Color = new Color(0.145f, 0.494f, 1f);
        selectedImage.RaycastTarget = false;

        var icon = Rect(o, "Icon");
        icon.Stretch(5, 5, 5, 5);
        var iconImage = icon.SceneObject.AddComponent<UiImage>();
        iconImage.PreserveAspect = true;
        iconImage.RaycastTarget = false;

        var button = o.AddComponent<Button>();
        // The button tints the rim and not the face, so the colour shown by the swatch is not
        // altered by the button's states.
        button.TargetGraphic = rimImage;
        button.Colors = new ColorBlock(Color.White, new Color(2.2f, 2.2f, 2.6f), new Color(3f, 3f, 3.5f), new Color(1f, 1f, 1f, 0.5f));
        // Both icons are set before the component is attached, so they are in place for any
        // callback that attaching sets off.
        var colorBtn = new ColorBtn { ColorPresetIcon = ColorWheelPictures.PresetIcon, ColorSelectorIcon = ColorWheelPictures.WheelIcon };
        o.AddComponent(colorBtn);
        return o;
    }

    /// <summary>
    /// The sprite's size in units is the picture's pixels divided by pixelsPerUnit: 512 / 1024 =
    /// 0.5 for the ring and triangle pictures. The layer is set on each object explicitly, because
    /// the wheel camera draws by layer.
    /// </summary>
    private static SpriteRenderer Sprite(SceneObject parent, string name, Texture2D picture, float pixelsPerUnit, float z, int layer)
    {
        var o = new SceneObject(name, parent) { Layer = layer };
        o.Transform.LocalPosition = new Vector3(0, 0, z);
        var renderer = o.AddComponent<SpriteRenderer>();
        renderer.Sprite = new Sprite(picture, pixelsPerUnit) { Name = name };
        return renderer;
    }

    private static UiRect Rect(SceneObject parent, string name) => new SceneObject(name, parent).AddComponent<UiRect>();

    /// <summary>
    /// Gives the image the rounded panel in nine slices, so the corners keep their size while the
    /// middle stretches. It returns the same image, so the card and its shadow share one shape and
    /// differ only in the colour set by the caller.
    /// </summary>
    private static UiImage Card(UiImage image)
    {
        image.Texture = QoPictures.RoundedPanel;
        image.Type = ImageType.Sliced;
        image.Slices = new SliceBorder(QoPictures.CornerPixels, QoPictures.CornerPixels, QoPictures.CornerPixels, QoPictures.CornerPixels);
        image.PixelsPerUnit = QoPictures.SlicedPixelsPerUnit;
        return image;
    }

    /// <summary>The wheel's own layer, named on first use (another host may name it at the same time).</summary>
    private static int WheelLayer() => Layers.Ensure(LayerName);
}
