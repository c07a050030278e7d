/*
 * Builds the splash as scene objects in one pass: first a 3D world with camera, light and spinning
 * cube, then a canvas of texts and a progress bar. Nothing here runs per frame; the components
 * attached along the way, Spinner on the cube and SplashProgress on the bar, do the moving
 * afterwards. Colours and layout numbers are shared constants, so a change to one moves both the
 * picture and whatever checks it against a screenshot.
 */
using System.Numerics;
using Kestrin.Engine;
using Kestrin.Engine.Rendering;
using Kestrin.Engine.Ui;

namespace Kestrin.Desktop.Splash;

/// <summary>
/// The first screen: the product name, a line under it and a progress bar over a slowly turning, lit cube.
/// The layout numbers are public so that the window tests know where to look in a screenshot: they are in
/// canvas units (a 1080-wide portrait canvas), measured down from the canvas's centre.
/// </summary>
public static class SplashScene
{
    public const string Title = "Kestrin";
    public const string Subtitle = "Meet the people and places around you";

    public static readonly Color Background = Color.FromRgba32(0x1C, 0x3D, 0x6E);
    public static readonly Color TitleColor = Color.White;
    public static readonly Color SubtitleColor = Color.FromRgba32(0xC9, 0xD8, 0xF0);
    public static readonly Color BarBackground = Color.FromRgba32(0x0B, 0x1E, 0x3C);
    public static readonly Color BarFill = Color.FromRgba32(0xF5, 0xA6, 0x23);
    public static readonly Color CubeColor = Color.FromRgba32(0x4F, 0xC3, 0xB5);

    /// <summary>
    /// Centres and heights together keep the rows apart: the title spans 150 ± 115, so 35 to 265,
    /// the subtitle 270 to 350 and the bar 454 to 486. Only 5 units separate the two texts, so a
    /// taller title needs the subtitle moved down.
    /// </summary>
    public const float TitleCenterY = 150f;
    public const float TitleWidth = 1000f, TitleHeight = 230f;
    public const float TitleFontSize = 170f;
    public const float SubtitleCenterY = 310f;
    public const float SubtitleWidth = 1000f, SubtitleHeight = 80f;
    public const float SubtitleFontSize = 44f;
    public const float BarCenterY = 470f;
    public const float BarWidth = 720f, BarHeight = 32f;

    public static void Build(Scene scene)
    {
        BuildWorld();
        BuildCanvas();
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
        // The direction points down and towards +Z, the way the camera looks, so light falls on
        // the top and front faces it sees.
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
        var spinner = cube.AddComponent<Spinner>();
        spinner.DegreesPerSecond = 24f;
    }

    private static void BuildCanvas()
    {
        var canvasObject = new SceneObject("Splash Canvas");
        canvasObject.AddComponent<Canvas>();

        var title = Text(canvasObject, "Title", Title, TitleFontSize, TitleColor, TitleCenterY, TitleWidth, TitleHeight);
        title.Font = "Bold";
        Text(canvasObject, "Subtitle", Subtitle, SubtitleFontSize, SubtitleColor, SubtitleCenterY, SubtitleWidth, SubtitleHeight);

        var bar = new SceneObject("Progress Bar", canvasObject);
        var barRect = bar.AddComponent<UiRect>();
        barRect.AnchoredPosition = new Vector2(0f, -BarCenterY);
        barRect.SizeDelta = new Vector2(BarWidth, BarHeight);
        bar.AddComponent<UiImage>().Color = BarBackground;

        var fill = new SceneObject("Fill", bar);
        var fillRect = fill.AddComponent<UiRect>();
        // Both anchors sit on the bar's left edge but span its full height, so a size of zero
        // means no width yet the bar's whole height. With the pivot on the left too, widening
        // grows the fill rightwards only.
        fillRect.AnchorMin = new Vector2(0f, 0f);
        fillRect.AnchorMax = new Vector2(0f, 1f);
        fillRect.Pivot = new Vector2(0f, 0.5f);
        fillRect.SizeDelta = new Vector2(0f, 0f);
        fill.AddComponent<UiImage>().Color = BarFill;

        // Goes on the bar, not on the fill, because SplashProgress takes the full width from its
        // own object's UiRect: at frame 60 of 120 the fill is 360 of 720 units wide.
        bar.AddComponent<SplashProgress>().Fill = fillRect;
    }

    private static UiText Text(SceneObject canvas, string name, string text, float size, Color color, float centerY, float width, float height)
    {
        var o = new SceneObject(name, canvas);
        var rect = o.AddComponent<UiRect>();
        // Negated because the constants count downwards while the canvas's Y grows upwards.
        rect.AnchoredPosition = new Vector2(0f, -centerY);
        rect.SizeDelta = new Vector2(width, height);
        var label = o.AddComponent<UiText>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = TextAlign.MiddleCenter;
        label.Wrap = false;
        return label;
    }
}
