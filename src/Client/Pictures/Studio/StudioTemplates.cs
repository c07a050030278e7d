using System.Numerics;
using Kestrin.Client.Avatar.Customization;
using Kestrin.Client.Pictures.Gallery;
using Kestrin.Client.Ui.Layout;
using Kestrin.Client.Ui.Qo;
using Kestrin.Client.Ui.Text;
using Kestrin.Engine;
using Kestrin.Engine.Rendering;
using Kestrin.Engine.Ui;
using KMenu;

namespace Kestrin.Client.Pictures.Studio;

/// <summary>
/// The studio's pieces: the camera rig "Prefabs/Gallery/GalleryCameraController" (a pivot, a holder, an orthographic
/// camera six units in front of the avatar looking back at it), the background plane "Prefabs/Gallery/BackgroundUpload",
/// and, in the gallery canvas, the page "Gallery/PageTakePicture" with its shutter and the "SubView" of pose
/// thumbnails with its OK button.
/// </summary>
public static class StudioTemplates
{
    public const string CameraControllerPath = "Prefabs/Gallery/GalleryCameraController";
    public const string BackgroundPlanePath = "Prefabs/Gallery/BackgroundUpload";
    public const string PagePath = "Gallery/PageTakePicture";
    public const string RecordButtonName = "RecordBtn";
    public const string ToggleName = "ToggleOnOffQo";
    public const string ScrollViewPath = "ScrollViewThumbnail";
    public const string ViewportPath = "ScrollViewThumbnail/Viewport";
    public const string ContentName = "ContentGallery";

    /// <summary>How far in front of the avatar the studio camera stands, and how far it sees.</summary>
    public const float CameraDistance = 6f, CameraFar = 40f;

    /// <summary>How far in front of the studio camera the background plane stands: behind the avatar, before the camera preview.</summary>
    public const float PlaneDistance = 14f;

    /// <summary>The shutter's side in canvas units.</summary>
    public const float ShutterSize = 74f;

    /// <summary>The pose thumbnails' panel, in the 1080-wide units of the editor's panels (shown at a third).</summary>
    public const float SubViewWidth = 1080f, SubViewHeight = 640f, Cell = 192f, Gap = 18f, ScrollTop = 34f, OkStrip = 176f;

    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        CustomizationTemplates.Register(host);
        if (!host.Templates.Contains(CameraControllerPath))
            host.Templates.Register(CameraControllerPath, BuildCameraController);
        if (!host.Templates.Contains(BackgroundPlanePath))
            host.Templates.Register(BackgroundPlanePath, BuildBackgroundPlane);
    }

    public static SceneObject BuildCameraController()
    {
        var root = new SceneObject("GalleryCameraController");
        var pivot = new SceneObject("Rotation", root);
        var holder = new SceneObject("Target", pivot);
        var cameraObject = new SceneObject("CameraGallery", holder);
        // The avatar faces +Z: the camera stands in front of it and looks back.
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, CameraDistance);
        cameraObject.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var camera = cameraObject.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.Near = 0.1f;
        camera.Far = CameraFar;
        camera.IsMain = true;
        camera.ClearColor = CurrentTheme.Get().MainBackground;
        // The rig's settings are in place before it wakes, so it can place itself.
        var controller = new GalleryCameraController { trRotation = pivot, trTarget = holder, cameraGallery = camera };
        root.AddComponent(controller);
        return root;
    }

    /// <summary>A sprite that fills the camera it is given, hidden until a picture is chosen.</summary>
    public static SceneObject BuildBackgroundPlane()
    {
        var o = new SceneObject("BackgroundUpload");
        o.AddComponent<SpriteRenderer>().Enabled = false;
        o.AddComponent<BackgroundImage>();
        return o;
    }

    /// <summary>The studio page: nothing over the 3D view but the shutter at the bottom and a hidden photo toggle.</summary>
    public static SceneObject BuildPage(SceneObject gallery)
    {
        var host = Host.Current;
        QoInputTemplates.Register(host);
        var page = Stretched(gallery, "PageTakePicture");
        page.AddComponent<GalleryPage>();

        var shutter = Rect(page, RecordButtonName);
        shutter.AnchorMin = shutter.AnchorMax = new Vector2(0.5f, 0f);
        shutter.Pivot = new Vector2(0.5f, 0f);
        shutter.AnchoredPosition = new Vector2(0f, 26f);
        shutter.SizeDelta = new Vector2(ShutterSize, ShutterSize);
        // A soft dark disc behind the white shutter keeps it readable over any background.
        var shade = shutter.SceneObject.AddComponent<UiImage>();
        shade.Texture = CustomizationPictures.Disc;
        shade.Color = new Color(0f, 0f, 0f, 0.28f);
        shutter.SceneObject.AddComponent<Button>().TargetGraphic = shade;
        var icon = Rect(shutter.SceneObject, "Image");
        icon.Stretch(4f, 4f, 4f, 4f);
        var image = icon.SceneObject.AddComponent<UiImage>();
        image.Color = Color.White;
        image.RaycastTarget = false;

        var toggle = host.Templates.Instantiate(QoInputTemplates.ToggleOnOffQo, page);
        toggle.Name = ToggleName;
        var toggleRect = toggle.GetComponent<UiRect>()!;
        toggleRect.AnchorMin = toggleRect.AnchorMax = new Vector2(0.5f, 0f);
        toggleRect.AnchoredPosition = new Vector2(0f, 120f);
        toggle.SetActive(false);
        page.SetActive(false);
        return page;
    }

    /// <summary>
    /// The pose thumbnails over the lower part of the page: two rows in "ScrollViewThumbnail/Viewport/ContentGallery"
    /// (which holds the <see cref="ThumbnailPage"/>) above the OK button, laid out in the editor's 1080 units and shown at
    /// the gallery canvas's third.
    /// </summary>
    public static void BuildSubView(SceneObject subView)
    {
        ArgumentNullException.ThrowIfNull(subView);
        var theme = CurrentTheme.Get();
        var rect = subView.GetComponent<UiRect>() ?? subView.AddComponent<UiRect>();
        float third = KMenuBarTemplates.ReferenceResolution.X / SubViewWidth;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0f);
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = new Vector2(SubViewWidth, SubViewHeight);
        subView.Transform.LocalScale = new Vector3(third, third, 1f);
        var back = subView.AddComponent<UiImage>();
        back.Texture = QoPictures.RoundedPanel;
        back.Type = ImageType.Sliced;
        back.Slices = new SliceBorder(QoPictures.CornerPixels, QoPictures.CornerPixels, QoPictures.CornerPixels, QoPictures.CornerPixels);
        back.PixelsPerUnit = 0.5f;

        var scrollView = CustomizationTemplates.AddThumbnailScroll(subView, Gap * 2f);
        scrollView.Content = CustomizationTemplates.AddThumbnailPage(scrollView.Viewport!, ContentName, SubViewWidth - 4f * Gap);

        // The editor's colour button has no use here; the page hides it.
        var color = Rect(subView, "ChangeColorBtn");
        color.SizeDelta = Vector2.Zero;
        color.SceneObject.SetActive(false);

        CustomizationTemplates.AddOkPanel(subView, theme);
    }

    private static UiRect Rect(SceneObject parent, string name) => new SceneObject(name, parent).AddComponent<UiRect>();

    private static SceneObject Stretched(SceneObject parent, string name)
    {
        var rect = Rect(parent, name);
        rect.Stretch();
        return rect.SceneObject;
    }
}
