using System.Numerics;
using Kestrin.Client.Ui.Qo;
using Kestrin.Client.Ui.Text;
using Kestrin.Client.Ui.Theme;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Ui.Widgets;

/// <summary>
/// What the themed pieces of the popups and of the login pages are built on, until the widget kit's own
/// components take their place: rects under a parent, the canvas they are laid out on and the state tints.
/// </summary>
internal static class ThemedWidgets
{
    /// <summary>
    /// The theme's margins, component heights and text sizes are phone points, so the canvas of the pieces built
    /// in them is a third of the app's 1080 x 1920 reference.
    /// </summary>
    public static readonly Vector2 ReferenceResolution = new(360, 640);

    public static UiRect Rect(SceneObject parent, string name)
    {
        var o = new SceneObject(name, parent);
        return o.AddComponent<UiRect>();
    }

    public static UiRect Stretched(SceneObject parent, string name)
    {
        var rect = Rect(parent, name);
        rect.Stretch();
        return rect;
    }

    /// <summary>
    /// The canvas of a gallery scene (a scene that shows one piece of the kit for a look and for the window tests'
    /// screenshots), with a plain background in <paramref name="background"/>.
    /// </summary>
    public static SceneObject GalleryCanvas(Color background)
    {
        var canvas = new SceneObject("Gallery Canvas");
        canvas.AddComponent<Canvas>().ReferenceResolution = ReferenceResolution;
        Stretched(canvas, "Background").SceneObject.AddComponent<UiImage>().Color = background;
        return canvas;
    }

    /// <summary>Registers a gallery scene; a name some other scene already has fails at once, so that two features never share one.</summary>
    public static void RegisterGallery(Host host, string sceneName, Action<Scene> build)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Scenes.Register(sceneName, build);
    }

    /// <summary>
    /// The height of a titled row's title strip: one line of the title's text and a little air. Five rows and a
    /// row of buttons (the registration's first page) fit between the bars of a phone-shaped window with it.
    /// </summary>
    public static float RowTitleHeight(ITemplate theme)
    {
        ArgumentNullException.ThrowIfNull(theme);
        return theme.TextSizeFieldTitle + 3;
    }

    /// <summary>A titled row's height: its title strip, the theme's interline and a component.</summary>
    public static float TitledRowHeight(ITemplate theme) => RowTitleHeight(theme) + theme.MainInterline + theme.ComponentHeight;

    /// <summary>
    /// Fills a field row laid out by its vertical layout: "PanelText/TitleText" (the field's title) over
    /// "PanelComponent", which holds <paramref name="component"/> over its whole size.
    /// </summary>
    public static void TitledRow(SceneObject row, SceneObject component)
    {
        var theme = CurrentTheme.Get();
        var panelText = ThemedWidgets.Rect(row, "PanelText").SceneObject;
        panelText.AddComponent<LayoutElement>().PreferredHeight = RowTitleHeight(theme);
        var title = ThemedWidgets.Stretched(panelText, "TitleText").SceneObject;
        var text = title.AddComponent<UiText>();
        text.Alignment = TextAlign.MiddleLeft;
        text.Wrap = false;
        text.RaycastTarget = false;
        title.AddComponent(new TextQo { textType = TextQo.TextType.FieldTitle });

        var panel = ThemedWidgets.Rect(row, InputRowQo.PANEL_COMPONENT_NAME).SceneObject;
        panel.AddComponent<LayoutElement>().PreferredHeight = theme.ComponentHeight;
        component.SetParent(panel, keepWorldPosition: false);
        component.GetComponent<UiRect>()!.Stretch();
    }

    /// <summary>
    /// The tints every widget of the kit takes: the theme's highlight, a little stronger when pressed, the main
    /// text colour at half alpha while unusable.
    /// </summary>
    public static ColorBlock StateTints(ITemplate theme)
    {
        Color highlight = theme.MainHighlight;
        Color disabled = theme.MainText;
        return new ColorBlock(
            highlight,
            highlight,
            highlight with { A = Math.Min(1f, highlight.A + 0.16f) },
            disabled with { A = disabled.A * 0.5f });
    }
}
