using System.Numerics;
using Kestrin.Client.App;
using Kestrin.Client.Content.Geometry;
using Kestrin.Engine;
using Kestrin.Engine.Localisation;
using Kestrin.Engine.Rendering;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.App.Launch;

/// <summary>
/// The launch scene "BundlesDownload": the product name and a line under it over a slowly turning, lit map pin,
/// with the download's progress bar below. The layout numbers are public so that the window tests know where
/// to look in a screenshot: they are in canvas units (a 1080-wide portrait canvas), measured down from the
/// canvas's centre.
/// </summary>
public static class SplashLook
{
    public const string Title = "Kestrin";
    public const string SubtitleKey = "Splash.Subtitle";

    /// <summary>Above the scenes it may stay over (0) and the menu bar (50), under the loading screen (90) and the popups (100).</summary>
    public const int SplashSortOrder = 80;

    public static readonly Color Background = Color.FromRgba32(0x1C, 0x3D, 0x6E);
    public static readonly Color TitleColor = Color.White;
    public static readonly Color SubtitleColor = Color.FromRgba32(0xC9, 0xD8, 0xF0);
    public static readonly Color PinColor = Color.FromRgba32(0x4F, 0xC3, 0xB5);
    public static readonly Color PinDotColor = Color.White;
    public static readonly Color PinShadowColor = Color.FromRgba32(0x15, 0x30, 0x58);

    public const float TitleCenterY = 150f;
    public const float TitleWidth = 1000f, TitleHeight = 230f;
    public const float TitleFontSize = 170f;
    public const float SubtitleCenterY = 310f;
    public const float SubtitleWidth = 1000f, SubtitleHeight = 80f;
    public const float SubtitleFontSize = 44f;
    public const float BarCenterY = 470f;
    public const float BarWidth = 720f, BarHeight = 32f;
    public const float BarBorder = 4f;

    [AppScene(ScenesNames.BundlesDownload)]
    public static void Build(Scene scene)
    {
        BuildWorld();
        SplashScreen splash = BuildSplashPicture(out CanvasGroup texts);
        BundlesDownload download = BuildDownload(texts);
        var root = new SceneObject(nameof(SplashScreenRoot));
        var splashRoot = root.AddComponent<SplashScreenRoot>();
        splashRoot.bd = download;
        splashRoot.splashScreen = splash;
    }

    private static void BuildWorld()
    {
        var cameraObject = new SceneObject("Main Camera");
        // Above the cube and looking down past it: the cube sits high on the screen with its top face in view.
        cameraObject.Transform.Position = new Vector3(0f, 3.2f, -7f);
        cameraObject.Transform.LookAt(new Vector3(0f, -0.6f, 0f));
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.ClearColor = Background;

        var lightObject = new SceneObject("Light");
        lightObject.Transform.Rotation = Transform.LookRotation(Vector3.Normalize(new Vector3(0.6f, -0.6f, 0.55f)), Vector3.UnitY);
        var light = lightObject.AddComponent<Light>();
        light.Color = Color.FromRgba32(0xFF, 0xF4, 0xE0);
        light.Intensity = 1f;

        // The app's mark: a map pin turning over its shadow (the people and places around you).
        var pin = new SceneObject("Pin");
        pin.Transform.Position = new Vector3(0f, 0.25f, 0f);
        var renderer = pin.AddComponent<MeshRenderer>();
        renderer.Mesh = PinMesh();
        renderer.Material = new Material(ShaderNames.Standard, Color.White) { Name = "SplashPin" };
        pin.AddComponent<Spinner>().DegreesPerSecond = 40f;
    }

    /// <summary>A flat pin a little under two units tall, its point at the origin: a white dot on each face of its head, on a flat shadow.</summary>
    private static Mesh PinMesh()
    {
        const float head = 0.62f, depth = 0.36f, dot = 0.25f;
        var b = new ShapeBuilder();
        b.Paint(PinColor).Sphere(new Vector3(0f, 1.3f, 0f), new Vector3(head, head, depth), 32, 20);
        b.Cylinder(new Vector3(0f, 0f, 0f), 0f, 0.54f, 1.3f, 32, squashZ: depth / head);
        // Each dot is a patch of a shell just over the head, so that it follows the head's curve and seen from
        // the side does not stand out of it: the shell's poles point along z, to the pin's faces.
        const float over = 0.006f;
        b.Paint(PinDotColor).Frame = Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 1.3f, 0f);
        var shell = new Vector3(head + over, depth + over, head + over);
        float rim = MathF.Acos(dot / (head + over)) * 180f / MathF.PI;
        b.Sphere(Vector3.Zero, shell, 32, 4, rim, 90f);
        b.Sphere(Vector3.Zero, shell, 32, 4, -90f, -rim);
        b.Reset().Paint(PinShadowColor).Cylinder(new Vector3(0f, -0.02f, 0f), 0.5f, 0.5f, 0.01f, 28);
        return b.ToMesh("SplashPin");
    }

    // The picture has no backdrop of its own while the camera draws the background and the cube behind it;
    // it shows one only when it stays over the next scene.
    private static SplashScreen BuildSplashPicture(out CanvasGroup texts)
    {
        var splashObject = new SceneObject(nameof(SplashScreen));
        splashObject.AddComponent<Canvas>().SortOrder = SplashSortOrder;

        var backdrop = new SceneObject("Backdrop", splashObject);
        backdrop.AddComponent<UiRect>().Stretch();
        backdrop.AddComponent<UiImage>().Color = Background;
        backdrop.SetActive(false);

        var textsObject = new SceneObject("Texts", splashObject);
        textsObject.AddComponent<UiRect>().Stretch();
        texts = textsObject.AddComponent<CanvasGroup>();
        texts.BlocksRaycasts = false;

        var title = Text(textsObject, "Title", Title, TitleFontSize, TitleColor, TitleCenterY, TitleWidth, TitleHeight);
        title.Font = "Bold";
        Text(textsObject, "Subtitle", LocalizationTable.Current.Get(SubtitleKey), SubtitleFontSize, SubtitleColor, SubtitleCenterY, SubtitleWidth, SubtitleHeight);

        var splash = splashObject.AddComponent<SplashScreen>();
        splash.backdrop = backdrop;
        return splash;
    }

    private static BundlesDownload BuildDownload(CanvasGroup texts)
    {
        var downloadObject = new SceneObject(nameof(BundlesDownload));
        downloadObject.AddComponent<Canvas>();
        var anim = downloadObject.AddComponent<SplashAnimation>();
        anim.FadeTarget = texts;

        var barObject = new SceneObject("LoadingBar", downloadObject);
        var barRect = barObject.AddComponent<UiRect>();
        barRect.AnchoredPosition = new Vector2(0f, -BarCenterY);
        barRect.SizeDelta = new Vector2(BarWidth, BarHeight);
        var border = Image(barObject, "Border", -BarBorder);
        var background = Image(barObject, "Background", 0f);
        var fill = Image(barObject, "Fill", 0f);
        var slider = barObject.AddComponent<Slider>();
        slider.FillRect = fill.UiRect;
        var bar = barObject.AddComponent<LoadingBar>();
        bar.border = border;
        bar.background = background;
        bar.fill = fill;

        // Made after the bar: it finds the bar and hides it at its creation.
        var download = downloadObject.AddComponent<BundlesDownload>();
        anim.OnEnd = download.OnFinishSplashScreen;
        return download;
    }

    private static UiImage Image(SceneObject parent, string name, float inset)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<UiRect>().Stretch(inset, inset, inset, inset);
        var image = o.AddComponent<UiImage>();
        image.RaycastTarget = false;
        return image;
    }

    private static UiText Text(SceneObject parent, string name, string text, float size, Color color, float centerY, float width, float height)
    {
        var o = new SceneObject(name, parent);
        var rect = o.AddComponent<UiRect>();
        rect.AnchoredPosition = new Vector2(0f, -centerY);
        rect.SizeDelta = new Vector2(width, height);
        var label = o.AddComponent<UiText>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = TextAlign.MiddleCenter;
        label.Wrap = false;
        label.RaycastTarget = false;
        return label;
    }
}
