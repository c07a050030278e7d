using Kestrin.Client.App;
using Kestrin.Client.App.Menu;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace KMenu;

/// <summary>
/// The one menu bar every screen shares, kept across scene changes: it makes its parts (top bar, bottom bar, side
/// column, top button row, top-right panel), knows them as modules, keeps named snapshots of their look so that a
/// screen or panel can take the bar over and give it back unchanged, and reports the insets the bars leave free.
/// Main thread only.
/// </summary>
public partial class KMenuBar : Component
{
    public const string BaseState = "BaseState";


    private readonly List<IKMenuBarModule> modules = new();
    private readonly Dictionary<string, State> savedStates = new(StringComparer.Ordinal);

    // The scene each snapshot was made in: one left unreloaded when its scene goes is dropped (see OnActiveSceneChanged).
    private readonly Dictionary<string, Scene?> snapshotScenes = new(StringComparer.Ordinal);

    private KTop? topMenu;
    private KBottom? bottomMenu;
    private KSideBtnLayout? sideBtnLayout;
    private KSideBtnLayout? topBtnLayout;
    private KTopRightPanel? topRightPanel;
    private KBurger? subscribedBurger;
    private bool listeningToScenes;

    /// <summary>The five part templates, by resource path; the bar's own template sets them.</summary>
    public string topMenuTemplate = KMenuBarTemplates.TopMenu;
    public string bottomMenuTemplate = KMenuBarTemplates.BottomMenu;
    public string sideBtnLayoutTemplate = KMenuBarTemplates.SideBtnLayout;
    public string topBtnLayoutTemplate = KMenuBarTemplates.TopBtnLayout;
    public string topRightPanelTemplate = KMenuBarTemplates.TopRightPanel;

    /// <summary>Raised by <see cref="FlagOnChangeSearchData"/> when the search filters change.</summary>
    public Action? OnChangeSearchData;

    /// <summary>True when the options panel has finished opening, false when it has finished closing.</summary>
    public Action<bool>? OnOpenOrCloseOption;

    /// <summary>The bar in use, or null before the launch scene made it.</summary>
    public static KMenuBar? Instance => HostInstance.Of<KMenuBar>();

    /// <summary>True when the bar is set and alive in the running host.</summary>
    public static bool HasInstance => Instance != null;

    public KTop KtopMenu => topMenu ?? throw MissingPart("top bar");

    public KBottom KbottomMenu => bottomMenu ?? throw MissingPart("bottom bar");

    /// <summary>The column of buttons at the side of the screen.</summary>
    public KSideBtnLayout KsideBtnLayout => sideBtnLayout ?? throw MissingPart("side column");

    /// <summary>The row of buttons under the top bar.</summary>
    public KSideBtnLayout KtopBtnLayout => topBtnLayout ?? throw MissingPart("top button row");

    public KTopRightPanel KTopRightPanel => topRightPanel ?? throw MissingPart("top-right panel");

    public KTitle KTitle => KtopMenu.Ktitle;

    public KBurger KBurger => KtopMenu.Kburger;

    public KSubMenu KSubMenu => KtopMenu.subMenu;

    public KTopBtn ActionBtn => KtopMenu.actionBtn;

    public KTopBtn BackBtn => KtopMenu.backBtn;

    /// <summary>The registered modules in snapshot order (empty until the bar's first frame).</summary>
    public IReadOnlyList<IKMenuBarModule> Modules => modules;

    /// <summary>
    /// Makes the menu bar from its template, the launch scene's way to create it (when <see cref="HasInstance"/> is
    /// false). The bar's templates are registered in the running host first where they are missing. A bar made while
    /// another is in use destroys itself.
    /// </summary>
    public static KMenuBar Create()
    {
        var host = Host.Current;
        KMenuBarTemplates.RegisterMissing(host.Templates);
        var o = host.Templates.Instantiate(KMenuBarTemplates.MenuBar);
        return o.GetComponent<KMenuBar>()
            ?? throw new InvalidOperationException($"The template \"{KMenuBarTemplates.MenuBar}\" has no {nameof(KMenuBar)}.");
    }

    /// <summary>True while a snapshot of that name is kept ("BaseState" always is).</summary>
    public bool HasSnapshot(string stateName) => stateName != null && savedStates.ContainsKey(stateName);

    /// <summary>Keeps the bar's look under a name; false, with nothing saved, when that name is taken.</summary>
    public bool Save(string stateName)
    {
        ArgumentNullException.ThrowIfNull(stateName);
        if (savedStates.ContainsKey(stateName))
            return false;
        var state = new State();
        state.listName = stateName;
        foreach (var module in modules.ToArray())
            module.Save(stateName);
        savedStates[stateName] = state;
        snapshotScenes[stateName] = Host.Scenes.ActiveScene;
        return true;
    }

    /// <summary>Gives the bar back the look kept under a name and frees the name; false, with no change, for an unknown name.</summary>
    public bool Reload(string stateName)
    {
        ArgumentNullException.ThrowIfNull(stateName);
        if (!savedStates.ContainsKey(stateName))
            return false;
        foreach (var module in modules.ToArray())
            module.Reload(stateName);
        // "BaseState" is never forgotten, so that Clear works any number of times and no screen can take the name.
        if (stateName != BaseState)
            Forget(stateName);
        return true;
    }

    /// <summary>Clears the bar to its base look: no tabs, no side or top-row buttons; the rest keeps its state.</summary>
    public void Clear(bool clearBtmMenu)
    {
        var bottom = KbottomMenu;
        var current = bottom.currentMenu;
        // No module keeps anything under "BaseState": each behaves as for a name it does not hold.
        foreach (var module in modules.ToArray())
            module.Reload(BaseState);
        bottom.currentMenu = current;
        MenuSetActive(!clearBtmMenu);
    }

    /// <summary>Saves under a name, then clears in any case; the result is the save's.</summary>
    public bool SaveAndClear(string stateName, bool clearBtmMenu)
    {
        bool saved = Save(stateName);
        Clear(clearBtmMenu);
        return saved;
    }

    /// <summary>Shows or hides the bottom bar and the top-right panel together.</summary>
    public void MenuSetActive(bool value)
    {
        KbottomMenu.SetActive(value);
        KTopRightPanel.SetActive(value);
    }

    /// <summary>Empties the button layouts that are shown (the side column, then the top row).</summary>
    public void ClearLayouts()
    {
        KsideBtnLayout.Clear();
        KtopBtnLayout.Clear();
    }

    /// <summary>The insets for the bar's present state, as a new record.</summary>
    public Margins GetCurrentMargins()
    {
        var t = KMenuBarLook.Template;
        int top;
        if (KtopBtnLayout.IsActive())
            top = t.MarginTopWithTopBtnLayout;
        else if (KSubMenu.IsActive())
            top = t.MarginTopWithSubMenu;
        else
            top = t.MarginTopWithTitle;
        return new Margins
        {
            topMargin = top,
            bottomMargin = KbottomMenu.IsActive() ? t.MarginBottomWithMenubar : t.MarginBottom,
            rightMargin = t.MarginRight,
            leftMargin = t.MarginLeft,
        };
    }

    public void OnSetMargins(IMarginSetter marginSetter)
    {
        ArgumentNullException.ThrowIfNull(marginSetter);
        marginSetter.SetMargins(GetCurrentMargins());
    }

    /// <summary>Stretches a rectangle between the bars: top and bottom insets from the margins, the sides too when asked.</summary>
    public void SetDisplayToFitKMenu(UiRect content, bool fitSides)
    {
        ArgumentNullException.ThrowIfNull(content);
        var margins = GetCurrentMargins();
        // Insets are local values, the same under any parent: the rectangle stays where it is in its hierarchy.
        content.AnchorMin = new System.Numerics.Vector2(0f, 0f);
        content.AnchorMax = new System.Numerics.Vector2(1f, 1f);
        content.OffsetMax = new System.Numerics.Vector2(content.OffsetMax.X, -margins.topMargin);
        content.OffsetMin = new System.Numerics.Vector2(content.OffsetMin.X, margins.bottomMargin);
        if (fitSides)
        {
            content.OffsetMin = new System.Numerics.Vector2(margins.leftMargin, content.OffsetMin.Y);
            content.OffsetMax = new System.Numerics.Vector2(-margins.rightMargin, content.OffsetMax.Y);
        }
        var strip = KSubMenu;
        strip.GetGameobject().SetActive(strip.IsActive());
        var scrollView = content.SceneObject.GetComponent<ScrollView>();
        if (scrollView != null)
            scrollView.VerticalNormalizedPosition = scrollView.VerticalNormalizedPosition;
    }

    public void SetDisplayToFitKMenu(Component content, bool fitSides)
    {
        ArgumentNullException.ThrowIfNull(content);
        SetDisplayToFitKMenu(content.SceneObject, fitSides);
    }

    public void SetDisplayToFitKMenu(SceneObject content, bool fitSides)
    {
        ArgumentNullException.ThrowIfNull(content);
        var rect = content.GetComponent<UiRect>();
        if (rect == null)
        {
            Log.Warning($"KMenuBar : {content.Path} has no rectangle to fit between the bars");
            return;
        }
        SetDisplayToFitKMenu(rect, fitSides);
    }

    /// <summary>Fits the scroll view's content found at "Viewport/Content", then the scroll view.</summary>
    public void SetScrollViewToFitKMenu(ScrollView scrollView)
    {
        ArgumentNullException.ThrowIfNull(scrollView);
        var content = scrollView.SceneObject.Find("Viewport/Content")?.GetComponent<UiRect>();
        if (content == null)
        {
            Log.Warning($"KMenuBar : {scrollView.SceneObject.Path} has no Viewport/Content to fit between the bars");
            return;
        }
        SetScrollViewToFitKMenu(scrollView, content);
    }

    /// <summary>Fits the content with its sides, the scroll view without, then scrolls to the top.</summary>
    public void SetScrollViewToFitKMenu(ScrollView scrollView, UiRect content)
    {
        ArgumentNullException.ThrowIfNull(scrollView);
        ArgumentNullException.ThrowIfNull(content);
        SetDisplayToFitKMenu(content, true);
        SetDisplayToFitKMenu(scrollView.SceneObject, false);
        scrollView.VerticalNormalizedPosition = 1f;
    }

    public void FlagOnChangeSearchData() => OnChangeSearchData?.Invoke();

    protected override void OnCreated()
    {
        SceneObject.Name = "KMenuBar";
        if (!HostInstance.Claim(this))
        {
            SceneObject.Destroy();
            return;
        }
        SceneObject.KeepAcrossScenes();
        // Drawn only on a canvas: a bar added to a bare object gets the bar template's canvas.
        if (SceneObject.GetComponent<Canvas>() == null)
        {
            var canvas = SceneObject.AddComponent<Canvas>();
            canvas.ReferenceResolution = KMenuBarTemplates.ReferenceResolution;
            canvas.SortOrder = KMenuBarTemplates.SortOrder;
        }
        KMenuBarTemplates.RegisterMissing(Host.Templates);

        topMenu ??= MakePart<KTop>(topMenuTemplate);
        bottomMenu ??= MakePart<KBottom>(bottomMenuTemplate);
        sideBtnLayout ??= MakePart<KSideBtnLayout>(sideBtnLayoutTemplate);
        topBtnLayout ??= MakePart<KSideBtnLayout>(topBtnLayoutTemplate);
        if (topRightPanel == null)
        {
            topRightPanel = MakePart<KTopRightPanel>(topRightPanelTemplate);
            // The panel's alerts and settings buttons work as bottom-bar buttons, snapshots included.
            bottomMenu.AddActionOnKBottomBtn(topRightPanel.AlertBtn);
            bottomMenu.AddActionOnKBottomBtn(topRightPanel.SettingsBtn);
        }

        // Drawn in this order: the top bar over the rows, the top-right panel over everything.
        topBtnLayout.SceneObject.SetParent(SceneObject);
        sideBtnLayout.SceneObject.SetParent(SceneObject);
        bottomMenu.SceneObject.SetParent(SceneObject);
        topMenu.SceneObject.SetParent(SceneObject);
        topRightPanel.SceneObject.SetParent(SceneObject);

        bottomMenu.SetActive(false);
        topMenu.SetActive(false);
        sideBtnLayout.SetActive(false);
        topBtnLayout.SetActive(false);
        topRightPanel.SetActive(false);

        modules.Clear();
        savedStates.Clear();
        snapshotScenes.Clear();
        Save(BaseState);

        var burger = topMenu.Kburger;
        burger.OnEndOpen += OnBurgerEndOpen;
        burger.OnEndClose += OnBurgerEndClose;
        subscribedBurger = burger;

        Host.Scenes.ActiveSceneChanged += OnActiveSceneChanged;
        listeningToScenes = true;
    }

    protected override void OnFirstFrame()
    {
        if (!HostInstance.Holds(this))
            return;
        var top = KtopMenu;
        modules.Clear();
        modules.Add(top);
        modules.Add(KbottomMenu);
        modules.Add(KsideBtnLayout);
        modules.Add(KtopBtnLayout);
        modules.Add(top.subMenu);
        modules.Add(top.Ktitle);
        modules.Add(top.Kburger);
        modules.Add(top.actionBtn);
        modules.Add(top.backBtn);
    }

    protected override void OnDestroyed()
    {
        if (subscribedBurger != null)
        {
            subscribedBurger.OnEndOpen -= OnBurgerEndOpen;
            subscribedBurger.OnEndClose -= OnBurgerEndClose;
            subscribedBurger = null;
        }
        if (listeningToScenes)
        {
            Host.Scenes.ActiveSceneChanged -= OnActiveSceneChanged;
            listeningToScenes = false;
        }
        HostInstance.Release(this);
    }

    private T MakePart<T>(string templatePath) where T : Component
    {
        var o = Host.Templates.Instantiate(templatePath);
        return o.GetComponent<T>()
            ?? throw new InvalidOperationException($"The template \"{templatePath}\" has no {typeof(T).Name}.");
    }

    private void OnBurgerEndOpen() => OnOpenOrCloseOption?.Invoke(true);

    private void OnBurgerEndClose() => OnOpenOrCloseOption?.Invoke(false);

    // A snapshot is given back by the screen that took it; when that screen went with its scene the snapshot can
    // never be reloaded rightly, and keeping it would refuse every later save under its name and bring back the old
    // scene's look at the next reload. Snapshots made while the new scene was being built stay.
    private void OnActiveSceneChanged(Scene? previous, Scene scene)
    {
        foreach (var (name, madeIn) in snapshotScenes.ToArray())
        {
            if (name == BaseState || madeIn == scene)
                continue;
            Forget(name);
            foreach (var module in modules.ToArray())
            {
                if (module is IKMenuBarSnapshotKeeper keeper)
                    keeper.DiscardSnapshot(name);
            }
            Log.Info($"KMenuBar : the snapshot \"{name}\" was not reloaded before the scene {scene.Name}; it is discarded");
        }
    }

    private void Forget(string stateName)
    {
        savedStates.Remove(stateName);
        snapshotScenes.Remove(stateName);
    }

    private static InvalidOperationException MissingPart(string part) =>
        new($"The menu bar has no {part}: it was not made from its template.");
}
