using System.Numerics;
using Kestrin.Client.Ui;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace KMenu;

/// <summary>
/// A panel that lies over the current scene, between the bars, showing its name and a close button. It stands in
/// for the contacts, alerts, quests and options panels until their features bring their own screens.
/// </summary>
public class PlainPanel : Component
{
    public const string TitlePath = "Box/Title";
    public const string ClosePath = "Box/Close";

    private Button? closeButton;

    /// <summary>The panel's name, shown as its title.</summary>
    public string panelName = string.Empty;

    /// <summary>Run by the close button; without one the button just hides the panel.</summary>
    public Action? onClose;

    /// <summary>The last view asked of the panel (a page or a tab name), shown under its name.</summary>
    public string? View { get; private set; }

    public bool IsShown => !SceneObject.IsDestroyed && SceneObject.ActiveSelf;

    public void Show() => SceneObject.SetActive(true);

    public void Hide()
    {
        if (!SceneObject.IsDestroyed)
            SceneObject.SetActive(false);
    }

    /// <summary>Shows which view the panel was asked for.</summary>
    public void SetView(string? view)
    {
        View = view;
        KMenuBarLook.SetText(SceneObject.Find(TitlePath), string.IsNullOrEmpty(view) ? panelName : panelName + " - " + view);
    }

    /// <summary>The close button's tap.</summary>
    public void OnClickClose()
    {
        if (onClose != null)
            onClose();
        else
            Hide();
    }

    /// <summary>A plain panel named <paramref name="name"/>, hidden, kept across scenes, on a canvas under the bar's.</summary>
    public static PlainPanel Make(string name, Action? onClose)
    {
        var t = KMenuBarLook.Template;
        var root = new SceneObject(name);
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = KMenuBarTemplates.ReferenceResolution;
        // Over the scene, under the bars, which stay usable around it.
        canvas.SortOrder = KMenuBarTemplates.SortOrder - 1;
        var box = new SceneObject("Box", root);
        box.AddComponent<UiRect>().Stretch(0f, t.MarginTopWithTitle, 0f, t.MarginBottomWithMenubar);
        box.AddComponent<UiImage>().Color = t.MainBackground;
        var title = new SceneObject("Title", box);
        var titleRect = title.AddComponent<UiRect>();
        titleRect.AnchorMin = new Vector2(0f, 1f);
        titleRect.AnchorMax = new Vector2(1f, 1f);
        titleRect.Pivot = new Vector2(0.5f, 1f);
        titleRect.AnchoredPosition = new Vector2(0f, -40f);
        titleRect.SizeDelta = new Vector2(-40f, 40f);
        var label = title.AddComponent<UiText>();
        label.Alignment = TextAlign.MiddleCenter;
        label.RaycastTarget = false;
        title.AddComponent(new TextQo { textType = TextQo.TextType.PageTitle });
        var close = new SceneObject("Close", box);
        var closeRect = close.AddComponent<UiRect>();
        closeRect.AnchorMin = closeRect.AnchorMax = closeRect.Pivot = new Vector2(0.5f, 1f);
        closeRect.AnchoredPosition = new Vector2(0f, -100f);
        closeRect.SizeDelta = new Vector2(160f, 40f);
        close.AddComponent<UiImage>().Color = t.MainBorder;
        var closeText = new SceneObject("Text", close);
        closeText.AddComponent<UiRect>().Stretch(0f, 0f, 0f, 0f);
        var closeLabel = closeText.AddComponent<UiText>();
        closeLabel.Alignment = TextAlign.MiddleCenter;
        closeLabel.RaycastTarget = false;
        // Dark on the white box, as a menu list's rows read.
        closeText.AddComponent(new TextQo { textType = TextQo.TextType.MenuListLabel });
        close.AddComponent<Button>();
        var panel = (PlainPanel)root.AddComponent(new PlainPanel { panelName = name, onClose = onClose });
        KMenuBarLook.SetText(closeText, KMenuBarLook.Localised(CloseKey) is { Length: > 0 } text ? text : "Close");
        root.KeepAcrossScenes();
        root.SetActive(false);
        return panel;
    }

    public const string CloseKey = "KMenuBar.Panel.Close";

    protected override void OnCreated()
    {
        closeButton = SceneObject.Find(ClosePath)?.GetComponent<Button>();
        closeButton?.OnClick.AddListener(OnClickClose);
        KMenuBarLook.SetText(SceneObject.Find(TitlePath), panelName);
    }

    protected override void OnDestroyed() => closeButton?.OnClick.RemoveListener(OnClickClose);
}
