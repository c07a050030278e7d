/*
 * Builds the web-game screen in code and routes its buttons and keys. Build makes the browser
 * bridge first, then a canvas whose centred column stacks the icon, title, status, address and two
 * buttons, and gives the bridge and both texts to a KestrinMiniGameTVRoot. That component opens
 * the page on its first frame, fills in the texts, and returns to the club when the bridge raises
 * its closed or back event. The Back button and KestrinTVKeys therefore act on the bridge and do
 * not load the club themselves.
 */
using System.Numerics;
using Kestrin.Client.App;
using Kestrin.Client.App.Launch;
using Kestrin.Client.Ui;
using Kestrin.Client.Ui.Popups;
using Kestrin.Client.Ui.Qo;
using Kestrin.Client.Ui.Text;
using Kestrin.Client.Ui.Theme;
using Kestrin.Client.Ui.Widgets;
using Kestrin.Engine;
using Kestrin.Engine.Ui;
using KMenu;

namespace Kestrin.Client.Venue.WebGame;

/// <summary>
/// The scene "KestrinMiniGameTV": the browser's bridge and a screen in the theme's colours with a game pad, the
/// title, where the page went, and two buttons: open it again, and back to the club.
/// </summary>
public static class KestrinMiniGameTVScene
{
    public const string CanvasName = "CanvasKestrinTV";
    public const string BackButtonName = "BackBtn";
    public const string AgainButtonName = "AgainBtn";
    public const string BackKey = "Link.KestrinTV.Back";
    public const string AgainKey = "Link.KestrinTV.Again";

    /// <summary>
    /// Painted at the first read of Pad, then kept in this static field, so later builds reuse it.
    /// The colour comes from the image, so a change of theme needs no repaint.
    /// </summary>
    private static Texture2D? pad;

    /// <summary>A game pad, white on clear, tinted by its image.</summary>
    public static Texture2D Pad => pad ??= IconPainter.Paint(128, static p =>
        (IconShapes.RoundRect(p, new Vector2(0.08f, 0.3f), new Vector2(0.92f, 0.74f), 0.2f)
            || IconShapes.Circle(p, new Vector2(0.27f, 0.7f), 0.17f)
            || IconShapes.Circle(p, new Vector2(0.73f, 0.7f), 0.17f))
        && !IconShapes.Rect(p, new Vector2(0.22f, 0.47f), new Vector2(0.38f, 0.53f))
        && !IconShapes.Rect(p, new Vector2(0.27f, 0.42f), new Vector2(0.33f, 0.58f))
        && !IconShapes.Circle(p, new Vector2(0.66f, 0.45f), 0.04f)
        && !IconShapes.Circle(p, new Vector2(0.76f, 0.55f), 0.04f), name: "GamePad");

    [AppScene(ScenesNames.KestrinMiniGameTV)]
    public static void Build(Kestrin.Engine.Scene scene)
    {
        Host host = Host.Current;
        // Comes before the Button calls below, which instantiate templates named by QoTemplates.
        QoTemplates.Register(host);
        var theme = CurrentTheme.Get();
        var bridge = host.Templates.Instantiate(InAppBrowser.TemplatePath).GetComponent<InAppBrowser>()!;

        var root = new SceneObject(CanvasName);
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = KMenuBarTemplates.ReferenceResolution;
        // One below the menu bar's order, so the bar sorts above this screen.
        canvas.SortOrder = KMenuBarTemplates.SortOrder - 1;
        var background = ThemedWidgets.Stretched(root, "Background").SceneObject;
        background.AddComponent<UiImage>().Color = theme.MainBackground;
        background.AddComponent<WindowCover>();

        var column = PopupWidgets.Rect(root, "Column");
        column.AnchorMin = new Vector2(0f, 0.5f);
        column.AnchorMax = new Vector2(1f, 0.5f);
        column.Pivot = new Vector2(0.5f, 0.5f);
        // The anchors span the parent's width, so -48 leaves 24 units free on each side: a parent
        // 400 wide gives a column of 352. The height starts at 0 and is set by the fitter below;
        // the centred pivot makes it grow equally up and down.
        column.SizeDelta = new Vector2(-48f, 0f);
        var layout = column.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 16f;
        layout.ChildControlWidth = true;
        layout.ChildControlHeight = true;
        layout.ChildForceExpandWidth = true;
        layout.ChildForceExpandHeight = false;
        layout.ChildAlignment = TextAlign.MiddleCenter;
        column.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;

        var iconRow = PopupWidgets.Rect(column.SceneObject, "IconRow").SceneObject;
        PopupWidgets.Height(iconRow, 96f);
        var icon = PopupWidgets.Rect(iconRow, "Icon");
        PopupWidgets.Pin(icon, new Vector2(0.5f, 0.5f), new Vector2(96f, 96f));
        var picture = icon.SceneObject.AddComponent<UiImage>();
        picture.Texture = Pad;
        picture.Color = theme.IconGradientColor1;
        picture.RaycastTarget = false;

        var title = PopupWidgets.Text(column.SceneObject, "Title", TextQo.TextType.PageTitle, TextAlign.MiddleCenter);
        PopupWidgets.Height(title.SceneObject, theme.TextSizeMenuTitlePage + 14f);
        title.SetLocalizedText(KestrinMiniGameTVRoot.TitleKey);
        var status = PopupWidgets.Text(column.SceneObject, "Status", TextQo.TextType.Content, TextAlign.TopCenter);
        // Room for three lines: a content size of 14 gives 3 x 20 = 60. The text stays unset here
        // because it depends on whether the page opened.
        PopupWidgets.Height(status.SceneObject, 3f * (theme.TextSizeContent + 6f));
        var address = PopupWidgets.Text(column.SceneObject, "Address", TextQo.TextType.Link1, TextAlign.MiddleCenter);
        PopupWidgets.Height(address.SceneObject, 2f * (theme.TextSizeContent + 6f));

        var screen = root.AddComponent<KestrinMiniGameTVRoot>();
        // These fields must be set before the screen's first frame, when it subscribes to the
        // bridge and writes both texts.
        screen.bridge = bridge;
        screen.statusText = status;
        screen.addressText = address;
        Button(column.SceneObject, host, QoTemplates.ButtonQo, AgainButtonName, AgainKey, theme, screen.OpenAgain);
        Button(column.SceneObject, host, QoTemplates.ButtonOkQo, BackButtonName, BackKey, theme, bridge.Close);
        root.AddComponent<KestrinTVKeys>().bridge = bridge;
    }

    private static void Button(SceneObject parent, Host host, string template, string name, string key, ITemplate theme, Action action)
    {
        // The column stretches its children to full width, so the button sits inside a row that
        // takes the stretching and keeps its own width.
        var row = PopupWidgets.Rect(parent, name + "Row").SceneObject;
        PopupWidgets.Height(row, theme.ComponentHeight);
        var button = host.Templates.Instantiate(template, row);
        button.Name = name;
        var rect = button.GetComponent<UiRect>()!;
        // Both anchors meet in one point, which makes SizeDelta the button's actual size.
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(QoTemplates.ButtonWidth, theme.ComponentHeight);
        var qo = button.GetComponent<ButtonQo>()!;
        qo.Text?.SetLocalizedText(key);
        qo.OnClick.AddListener(action);
    }
}

/// <summary>The screen's keys: the back key returns to the club as the phone's back button did; Enter, as Back.</summary>
public sealed class KestrinTVKeys : KeyScope
{
    public InAppBrowser? bridge;

    public override bool OnKey(Key key)
    {
        // True marks the key as handled, even when no bridge is set; other keys return false.
        // Pressing both keys still starts one return, as ReturnToKestrinClub ignores calls after
        // its first.
        switch (key)
        {
            case Key.Back:
                bridge?.PressBack();
                return true;
            case Key.Enter:
                bridge?.Close();
                return true;
            default:
                return false;
        }
    }
}
