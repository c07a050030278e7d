using System.Numerics;
using Kestrin.Client.App.Launch;
using Kestrin.Client.Ui.Text;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Ui.Qo;

/// <summary>
/// The widget kit's templates by resource path: the four buttons, the link, the margin panel and the in-app
/// browser's bridge. <see cref="Register"/> adds the ones a host does not have yet, so a template registered
/// earlier (by content or a test) is kept. Sizes are theme units (the 360 x 640 canvas of popups and forms).
/// </summary>
public static class QoTemplates
{
    /// <summary>The widget kit's template folder.</summary>
    public const string Folder = "Prefabs/UI/QoComponent/";

    public const string ButtonQo = Folder + "ButtonQo";
    public const string ButtonOkQo = Folder + "ButtonOkQo";
    public const string ButtonCancelQo = Folder + "ButtonCancelQo";
    public const string ButtonNoGradientQo = Folder + "ButtonNoGradientQo";
    public const string LinkQo = Folder + "LinkQo";
    public const string PanelQo = Folder + "PanelQo";

    /// <summary>A button's width where no layout sets it.</summary>
    public const float ButtonWidth = 280f;

    /// <summary>The label's inset from the button's sides.</summary>
    public const float LabelInset = 8f;

    [StartTemplates]
    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Templates.RegisterIfMissing(ButtonQo, BuildButtonQo);
        host.Templates.RegisterIfMissing(ButtonOkQo, BuildButtonOkQo);
        host.Templates.RegisterIfMissing(ButtonCancelQo, BuildButtonCancelQo);
        host.Templates.RegisterIfMissing(ButtonNoGradientQo, BuildButtonNoGradientQo);
        host.Templates.RegisterIfMissing(LinkQo, BuildLinkQo);
        host.Templates.RegisterIfMissing(PanelQo, BuildPanelQo);
        host.Templates.RegisterIfMissing(InAppBrowser.TemplatePath, BuildInAppBrowser);
    }

    public static SceneObject BuildButtonQo() => BuildButton("ButtonQo", new GradientBtn(), TextQo.TextType.ComponentBtnLabel);

    public static SceneObject BuildButtonOkQo() => BuildButton("ButtonOkQo", new GradientBtnOk(), TextQo.TextType.ComponentBtnOkLabel);

    public static SceneObject BuildButtonCancelQo() => BuildButton("ButtonCancelQo", new GradientBtnCancel(), TextQo.TextType.ComponentBtnCancelLabel);

    /// <summary>A flat button: a clear face inside its border, for use over a coloured background.</summary>
    public static SceneObject BuildButtonNoGradientQo() => BuildButton("ButtonNoGradientQo", null, TextQo.TextType.ComponentBtnLabel);

    /// <summary>A one-line link text over a clear face that takes the taps.</summary>
    public static SceneObject BuildLinkQo()
    {
        var o = new SceneObject("LinkQo");
        var rect = o.AddComponent<UiRect>();
        rect.SizeDelta = new Vector2(ButtonWidth, CurrentTheme.Get().TextSizeContent + 12);
        o.AddComponent<UiImage>().Color = Color.Clear;
        Label(o, TextQo.TextType.Link1, inset: 0);
        o.AddComponent<Button>();
        o.AddComponent<global::Kestrin.Client.Ui.Qo.LinkQo>();
        return o;
    }

    /// <summary>A panel filling its parent, inset by the theme's margins.</summary>
    public static SceneObject BuildPanelQo()
    {
        var o = new SceneObject("PanelQo");
        o.AddComponent<UiRect>().Stretch();
        o.AddComponent<global::Kestrin.Client.Ui.Qo.PanelQo>();
        return o;
    }

    public static SceneObject BuildInAppBrowser()
    {
        var o = new SceneObject("InAppBrowserBridge");
        o.AddComponent<InAppBrowser>();
        return o;
    }

    /// <summary>
    /// The object carries the face (the gradient, when there is one), the engine button and the widget; its
    /// children are "Border", "Highlight" (the state tint's target) and "Text" (the label). The widget comes
    /// last, so it finds everything it dresses.
    /// </summary>
    private static SceneObject BuildButton(string name, Component? gradient, TextQo.TextType labelType)
    {
        var theme = CurrentTheme.Get();
        var o = new SceneObject(name);
        var rect = o.AddComponent<UiRect>();
        rect.SizeDelta = new Vector2(ButtonWidth, theme.ComponentHeight);
        var face = Sliced(o.AddComponent<UiImage>(), QoPictures.RoundedPanel);
        if (gradient != null)
            o.AddComponent(gradient);
        else
            face.Color = Color.Clear;

        var border = Sliced(StretchedChild(o, "Border").AddComponent<UiImage>(), QoPictures.RoundedOutline);
        border.RaycastTarget = false;
        var highlight = Sliced(StretchedChild(o, "Highlight").AddComponent<UiImage>(), QoPictures.RoundedPanel);
        highlight.RaycastTarget = false;
        var label = Label(o, labelType, LabelInset);
        label.TextComponent!.BestFit = true;

        var element = o.AddComponent<LayoutElement>();
        element.MinHeight = theme.ComponentHeight;
        element.PreferredHeight = theme.ComponentHeight;

        var button = o.AddComponent<Button>();
        button.TargetGraphic = highlight;
        o.AddComponent<global::Kestrin.Client.Ui.Qo.ButtonQo>();
        return o;
    }

    private static SceneObject StretchedChild(SceneObject parent, string name)
    {
        var child = new SceneObject(name, parent);
        child.AddComponent<UiRect>().Stretch();
        return child;
    }

    private static TextQo Label(SceneObject parent, TextQo.TextType type, float inset)
    {
        var child = new SceneObject("Text", parent);
        child.AddComponent<UiRect>().Stretch(inset, 0, inset, 0);
        var text = child.AddComponent<UiText>();
        text.Alignment = TextAlign.MiddleCenter;
        text.Wrap = false;
        text.RaycastTarget = false;
        var qo = new TextQo { textType = type };
        child.AddComponent(qo);
        return qo;
    }

    private static UiImage Sliced(UiImage image, Texture2D picture)
    {
        image.Texture = picture;
        image.Type = ImageType.Sliced;
        image.Slices = new SliceBorder(QoPictures.CornerPixels, QoPictures.CornerPixels, QoPictures.CornerPixels, QoPictures.CornerPixels);
        image.PixelsPerUnit = QoPictures.SlicedPixelsPerUnit;
        return image;
    }
}
