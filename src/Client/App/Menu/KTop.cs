using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace KMenu;

/// <summary>
/// The top bar: the screen's title, a back and an action button, the options control and, below, the tab strip.
/// Its background is coloured over plain pages and see-through over 3D views and photos.
/// </summary>
public class KTop : Component, IKMenuBarModule, IKMenuBarSnapshotKeeper
{
    private readonly Dictionary<string, bool> dicVisibility = new(StringComparer.Ordinal);
    private KTitle? title;
    private KSubMenu? strip;
    private KBurger? burger;
    private KTopBtn? action;
    private KTopBtn? back;
    private SceneObject? bgMask;

    /// <summary>The title, tab strip and burger templates, by resource path; the top bar's template sets them.</summary>
    public string titleTemplate = KMenuBarTemplates.Title;
    public string subMenuTemplate = KMenuBarTemplates.SubMenu;
    public string burgerTemplate = KMenuBarTemplates.Burger;

    public KTopBtn actionBtn => action ?? throw Missing("PanelTitleAction/actionBtn");

    public KTopBtn backBtn => back ?? throw Missing("PanelTitleAction/backBtn");

    public KTitle Ktitle => title ?? throw Missing("title");

    public KSubMenu subMenu => strip ?? throw Missing("tab strip");

    public KBurger Kburger => burger ?? throw Missing("burger");

    /// <summary>The child "BgMask/Bg".</summary>
    public UiImage? background { get; private set; }

    public void SetActive(bool active)
    {
        if (!SceneObject.IsDestroyed)
            SceneObject.SetActive(active);
    }

    public bool IsActive() => !SceneObject.IsDestroyed && SceneObject.ActiveSelf;

    /// <summary>Coloured background over plain pages (true), see-through over 3D views and photos (false).</summary>
    public void SetVisibility(bool isVisible)
    {
        var t = KMenuBarLook.Template;
        var image = SceneObject.GetComponent<UiImage>();
        if (image != null)
        {
            image.Color = isVisible ? t.TopMenuBackground : t.TopMenuBackgroundInvisible;
            // An invisible bar lets taps through to what the screen shows under it (the map's place field); its
            // buttons still take theirs.
            image.RaycastTarget = isVisible;
        }
        bgMask?.SetActive(isVisible);
    }

    public bool Save(string key)
    {
        dicVisibility[key] = bgMask != null && bgMask.ActiveSelf;
        return true;
    }

    public bool Reload(string key)
    {
        if (!dicVisibility.TryGetValue(key, out bool visible))
            return false;
        SetVisibility(visible);
        dicVisibility.Remove(key);
        return true;
    }

    public void DiscardSnapshot(string name) => dicVisibility.Remove(name);

    public SceneObject GetGameobject() => SceneObject;

    protected override void OnCreated()
    {
        var panel = SceneObject.Find("PanelTitleAction") ?? throw Missing("PanelTitleAction");
        title = Host.Templates.Instantiate(titleTemplate, panel).GetComponent<KTitle>() ?? throw Missing("title");
        action = panel.Find("actionBtn")?.GetComponent<KTopBtn>();
        back = panel.Find("backBtn")?.GetComponent<KTopBtn>();
        strip = Host.Templates.Instantiate(subMenuTemplate, SceneObject).GetComponent<KSubMenu>() ?? throw Missing("tab strip");
        burger = Host.Templates.Instantiate(burgerTemplate, panel).GetComponent<KBurger>() ?? throw Missing("burger");
        bgMask = SceneObject.Find("BgMask");
        background = bgMask?.Find("Bg")?.GetComponent<UiImage>();
        // The look the first showing used to force: a screen that sets nothing gets it, one that sets it keeps its own.
        action?.GetGameobject().SetActive(false);
        back?.GetGameobject().SetActive(false);
        SetVisibility(false);
    }

    // The first showing comes after the first screen set the bar; what that screen set stays (the buttons and the
    // background start hidden and see-through from the template and creation instead). Only the burger, never shown,
    // is hidden again.
    protected override void OnFirstFrame() => burger?.SetActive(false);

    private InvalidOperationException Missing(string part) => new($"The top bar {SceneObject.Path} has no {part}.");
}
