using System.Numerics;
using Kestrin.Engine;
using Kestrin.Engine.Localisation;
using Kestrin.Engine.Rendering;
using Kestrin.Engine.Ui;

/// <summary>
/// The launch scene "BundlesDownload": the product name and a line under it over a slowly turning, lit cube,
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
    public static readonly Color CubeColor = Color.FromRgba32(0x4F, 0xC3, 0xB5);

    public const float TitleCenterY = 150f;
    public const float TitleWidth = 1000f, TitleHeight = 230f;
    public const float TitleFontSize = 170f;
    public const float SubtitleCenterY = 310f;
    public const float SubtitleWidth = 1000f, SubtitleHeight = 80f;
    public const float SubtitleFontSize = 44f;
    public const float BarCenterY = 470f;
    public const float BarWidth = 720f, BarHeight = 32f;
    public const float BarBorder = 4f;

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

        var cube = new SceneObject("Cube");
        cube.Transform.Position = new Vector3(0f, 1.3f, 0f);
        cube.Transform.LocalEulerAngles = new Vector3(-20f, 40f, 0f);
        var renderer = cube.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Cube(1.4f);
        renderer.Material = new Material(CubeColor);
        cube.AddComponent<Spinner>().DegreesPerSecond = 24f;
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
