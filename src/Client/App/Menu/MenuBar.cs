/*
 * Keeps a callback for the back and the action button and mirrors each into its button's state, so
 * callbacks are changed only through the two setters. OnCreated finds the buttons by path, hooks
 * the taps and the scene event, then clears the callbacks; OnDestroyed unhooks them. A tap reaches
 * OnClickBack or OnClickAction, which read the callback at that moment. Each scene load drops the
 * current and the saved pair, so a screen has to set its callbacks after that event.
 */
using System.Numerics;
using Kestrin.Client.Ui;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.App.Menu;

/// <summary>
/// The older, self-contained menu bar: a top panel of connect, coins and FAQ buttons that never react, and a bottom
/// panel with a back button, an action button with its label and panel, and a chat button. A screen gives the back
/// and action buttons a callback each and can save and restore the pair; every scene load clears them.
/// </summary>
public class MenuBar : Component
{
    public const string Template = "Prefabs/UI/MenuBar";
    public const string EventSystemTemplate = "Prefabs/UI/EventSystem";
    public const string EventSystemName = "EventSystem";

    public delegate void ActionBtnCallback();

    public delegate void BackBtnCallback();

    private bool listeningToScenes;

    /// <summary>The template of the scene's input event object, by resource path (set in the bar's template).</summary>
    public string eventSystemTemplate = EventSystemTemplate;

    public Button? connectBtn { get; private set; }
    public Button? coinsBtn { get; private set; }
    public Button? faqBtn { get; private set; }
    public Button? backBtn { get; private set; }
    public Button? actionBtn { get; private set; }
    public Button? chatBtn { get; private set; }
    public SceneObject? panelActionBtn { get; private set; }

    public ActionBtnCallback? actionBtnCallback { get; private set; }
    public ActionBtnCallback? savActionBtnCallback { get; private set; }
    public BackBtnCallback? backBtnCallback { get; private set; }
    public BackBtnCallback? savBackBtnCallback { get; private set; }

    public Button? ChatBtn => chatBtn;

    public BackBtnCallback? BackButtonCallback => backBtnCallback;

    public ActionBtnCallback? ActionButtonCallback => actionBtnCallback;

    /// <summary>With a callback the action button and its panel show and react; with null they hide.</summary>
    public void SetActionBtnCallback(ActionBtnCallback? callback)
    {
        actionBtnCallback = callback;
        bool inUse = callback != null;
        if (actionBtn != null)
        {
            actionBtn.Interactable = inUse;
            actionBtn.SceneObject.SetActive(inUse);
        }
        if (panelActionBtn != null)
        {
            // The children are switched, not the panel object itself. The loop runs over a copy,
            // so a change to the child list meanwhile does not disturb it.
            foreach (var child in panelActionBtn.Children.ToArray())
                child.SetActive(inUse);
        }
    }

    /// <summary>The back button stays shown; it reacts only with a callback.</summary>
    public void SetBackBtnCallback(BackBtnCallback? callback)
    {
        backBtnCallback = callback;
        if (backBtn != null)
            backBtn.Interactable = callback != null;
    }

    /// <summary>
    /// Holds a single pair: a second save overwrites the first, and null callbacks are saved like
    /// others.
    /// </summary>
    public void SaveCallbacks()
    {
        savActionBtnCallback = actionBtnCallback;
        savBackBtnCallback = backBtnCallback;
    }

    /// <summary>
    /// Goes through the setters so that the buttons follow the callbacks. The saved pair stays and
    /// can be reloaded again; with nothing saved since the last scene load, both are null and the
    /// buttons are switched off.
    /// </summary>
    public void ReloadCallbacks()
    {
        SetBackBtnCallback(savBackBtnCallback);
        SetActionBtnCallback(savActionBtnCallback);
    }

    public void SetActionBtnText(string value)
    {
        if (actionBtn?.SceneObject.Find("Text")?.GetComponent<TextQo>() is TextQo label)
            label.Text = value;
    }

    /// <summary>
    /// Hooked to the button once; since the callback is looked up at the tap, replacing it needs no
    /// new listener.
    /// </summary>
    public void OnClickAction() => actionBtnCallback?.Invoke();

    public void OnClickBack() => backBtnCallback?.Invoke();

    /// <summary>Registers the bar's templates where the registry does not hold them yet.</summary>
    public static void RegisterMissing(TemplateRegistry templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        // A template already registered under this path is kept.
        if (!templates.Contains(Template))
            templates.Register(Template, BuildTemplate);
        if (!templates.Contains(EventSystemTemplate))
            templates.Register(EventSystemTemplate, () => new SceneObject(EventSystemName));
    }

    protected override void OnCreated()
    {
        // The same bar lives on through scene loads, which is why OnSceneLoaded has to drop the
        // previous screen's callbacks.
        SceneObject.KeepAcrossScenes();
        RegisterMissing(Host.Templates);
        connectBtn = FindButton("PanelTop/PanelConnect/ButtonConnect");
        coinsBtn = FindButton("PanelTop/PanelCoins/ButtonCoins");
        faqBtn = FindButton("PanelTop/PanelFAQ/ButtonFAQ");
        backBtn = FindButton("PanelBottom/PanelBack/ButtonBack");
        actionBtn = FindButton("PanelBottom/PanelAction/ButtonAction");
        chatBtn = FindButton("PanelBottom/PanelChat/ButtonChat");
        panelActionBtn = SceneObject.Find("PanelBottom/PanelAction");
        foreach (var inert in new[] { connectBtn, coinsBtn, faqBtn })
        {
            if (inert != null)
                inert.Interactable = false;
        }
        backBtn?.OnClick.AddListener(OnClickBack);
        actionBtn?.OnClick.AddListener(OnClickAction);
        // Has to follow the lookups above, because the setters skip buttons that are still null.
        // It leaves the back button inert and the action button hidden.
        ClearCallbacks();
        Host.Scenes.Loaded += OnSceneLoaded;
        listeningToScenes = true;
    }

    protected override void OnDestroyed()
    {
        // Without this the scene event would go on calling the destroyed bar.
        if (listeningToScenes)
            Host.Scenes.Loaded -= OnSceneLoaded;
        listeningToScenes = false;
        backBtn?.OnClick.RemoveListener(OnClickBack);
        actionBtn?.OnClick.RemoveListener(OnClickAction);
    }

    private void OnSceneLoaded(Scene scene)
    {
        ClearCallbacks();
        // The new object gets the name searched for here, whatever its template calls it;
        // otherwise the next load would not find it and would add another.
        if (Host.Find(EventSystemName) == null)
            Host.Templates.Instantiate(eventSystemTemplate).Name = EventSystemName;
    }

    private void ClearCallbacks()
    {
        SetBackBtnCallback(null);
        SetActionBtnCallback(null);
        // Saving the nulls empties the saved pair too, so a reload in the new scene cannot bring
        // back the old screen's callbacks.
        SaveCallbacks();
    }

    /// <summary>
    /// Null when the path or its Button is missing; the rest of the class then skips that button.
    /// </summary>
    private Button? FindButton(string path) => SceneObject.Find(path)?.GetComponent<Button>();

    /// <summary>The bar's template: a canvas with the top and bottom panels and their buttons.</summary>
    public static SceneObject BuildTemplate()
    {
        // The object names below form the paths that OnCreated looks up, so a rename has to be
        // made in both places.
        var root = new SceneObject("MenuBar");
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = KMenu.KMenuBarTemplates.ReferenceResolution;
        canvas.SortOrder = KMenu.KMenuBarTemplates.SortOrder;
        var top = Panel(root, "PanelTop", top: true);
        Slot(top, "PanelConnect", "ButtonConnect", 0);
        Slot(top, "PanelCoins", "ButtonCoins", 1);
        Slot(top, "PanelFAQ", "ButtonFAQ", 2);
        var bottom = Panel(root, "PanelBottom", top: false);
        Slot(bottom, "PanelBack", "ButtonBack", 0);
        var action = Slot(bottom, "PanelAction", "ButtonAction", 1);
        var text = new SceneObject("Text", action);
        text.AddComponent<UiRect>().Stretch(0f, 0f, 0f, 0f);
        text.AddComponent<UiText>().Alignment = TextAlign.MiddleCenter;
        text.AddComponent(new TextQo { textType = TextQo.TextType.BottomMenu });
        Slot(bottom, "PanelChat", "ButtonChat", 2);
        // Added last, so the panels and buttons exist by the time OnCreated searches for them.
        root.AddComponent(new MenuBar());
        return root;
    }

    private static SceneObject Panel(SceneObject root, string name, bool top)
    {
        var o = new SceneObject(name, root);
        var rect = o.AddComponent<UiRect>();
        // Anchors and pivot share this y: the top panel hangs from the upper edge (1), the bottom
        // one stands on the lower (0).
        float y = top ? 1f : 0f;
        rect.AnchorMin = new Vector2(0f, y);
        rect.AnchorMax = new Vector2(1f, y);
        rect.Pivot = new Vector2(0.5f, y);
        rect.SizeDelta = new Vector2(0f, 60f);
        o.AddComponent<UiImage>().Color = KMenu.KMenuBarLook.Template.TopMenuBackground;
        return o;
    }

    // One of three equal slots of a panel, holding its button.
    private static SceneObject Slot(SceneObject panel, string name, string buttonName, int index)
    {
        var slot = new SceneObject(name, panel);
        var rect = slot.AddComponent<UiRect>();
        // Index 1, for example, spans from 1/3 to 2/3 of the panel's width.
        rect.AnchorMin = new Vector2(index / 3f, 0f);
        rect.AnchorMax = new Vector2((index + 1) / 3f, 1f);
        rect.OffsetMin = rect.OffsetMax = Vector2.Zero;
        var button = new SceneObject(buttonName, slot);
        button.AddComponent<UiRect>().Stretch(8f, 8f, 8f, 8f);
        button.AddComponent<UiImage>().Color = KMenu.KMenuBarLook.Template.MainBorder;
        button.AddComponent<Button>();
        // Returns the button, not the slot, so BuildTemplate can put the label inside it, where
        // SetActionBtnText looks.
        return button;
    }
}
