using Kestrin.Engine;

namespace KMenu;

/// <summary>
/// The bottom navigation bar: one button per entry of <see cref="KBottomEnum"/>; a tap selects the entry, which
/// switches the scene or opens a panel. It highlights the selected entry, tells subscribers which entry was chosen
/// and takes part in the menu-bar snapshots with every button's action, its shown state and the entry.
/// </summary>
public partial class KBottom : Component, IKMenuBarModule, IKMenuBarSnapshotKeeper
{
    public const string BeforeContact = "BeforeContact";
    public const string BeforeQuest = "BeforeQuest";
    public const string BeforeAlert = "BeforeAlert";

    private static readonly global::Config SceneConfig = new();

    private bool listeningToDisconnect;

    /// <summary>The buttons in order: the bar's own, then the top-right panel's alerts and settings buttons.</summary>
    public List<KBottomBtn> listBtn = new();

    /// <summary>The bar's part of each snapshot, by name.</summary>
    public Dictionary<string, State> dicCallbacks = new(StringComparer.Ordinal);

    /// <summary>The selected entry.</summary>
    public KBottomEnum currentMenu = KBottomEnum.None;

    /// <summary>The scene last asked for through the bar.</summary>
    public ScenesKey currentScene = ScenesKey.Level0;

    /// <summary>Raised during a selection with the entry being selected.</summary>
    public event Action<KBottomEnum>? onClickBottomBtn;

    public static bool IsModule(KBottomEnum entry) =>
        entry is KBottomEnum.Chat or KBottomEnum.Friends or KBottomEnum.Alert or KBottomEnum.Blacklist;

    public static bool IsBottomOption(KBottomEnum entry) =>
        entry is KBottomEnum.Level0 or KBottomEnum.Level1 or KBottomEnum.Chat or KBottomEnum.Friends
            or KBottomEnum.Quest or KBottomEnum.Alert or KBottomEnum.Coins;

    /// <summary>The entry of the same name as a scene key: true for Level0, Level1, Profil, FirstConnection and None.</summary>
    public static bool GetEnumFromSceneKey(ScenesKey key, ref KBottomEnum e)
    {
        switch (key)
        {
            case ScenesKey.Level0: e = KBottomEnum.Level0; return true;
            case ScenesKey.Level1: e = KBottomEnum.Level1; return true;
            case ScenesKey.Profil: e = KBottomEnum.Profil; return true;
            case ScenesKey.FirstConnection: e = KBottomEnum.FirstConnection; return true;
            case ScenesKey.None: e = KBottomEnum.None; return true;
            default: e = KBottomEnum.None; return false;
        }
    }

    /// <summary>Selects an entry: highlights its buttons, closes an open panel with its snapshot and runs the entry's action.</summary>
    public void OnClickBottomBtn(KBottomEnum newMenu, bool closeOption)
    {
        UnloadModule(KBottomEnum.Quest, true);
        foreach (var btn in listBtn.ToArray())
            btn.State = false;
        if (newMenu == KBottomEnum.None)
        {
            currentMenu = KBottomEnum.None;
            return;
        }
        DoForAll(newMenu, btn => btn.State = true);
        if (IsModule(currentMenu))
            UnloadModule(currentMenu, true);
        onClickBottomBtn?.Invoke(newMenu);
        if (closeOption)
            KMenuBar.Instance?.KBurger.Close(true);
        switch (newMenu)
        {
            case KBottomEnum.Level0: TryLoadScene(ScenesKey.Level0); break;
            case KBottomEnum.Level1: TryLoadScene(ScenesKey.Level1); break;
            case KBottomEnum.Profil: TryLoadScene(ScenesKey.Profil); break;
            case KBottomEnum.FirstConnection: TryLoadScene(ScenesKey.FirstConnection); break;
            case KBottomEnum.Chat:
            case KBottomEnum.Friends:
            case KBottomEnum.Alert:
                LoadModule(newMenu);
                break;
            case KBottomEnum.Quest: Log.Info("Open Quest"); break;
            case KBottomEnum.Coins:
            case KBottomEnum.Blacklist:
            case KBottomEnum.Settings:
                Log.Warning($"KBottom : the options panel for {newMenu} is not available in this build");
                break;
        }
        currentMenu = newMenu;
    }

    /// <summary>Opens the panel of Chat, Friends, Quest or Alert; any other entry hides the panels.</summary>
    public void LoadModule(KBottomEnum module)
    {
        // The contacts, alerts and quests panels come with their features; until then there is nothing to open.
        if (module is KBottomEnum.Chat or KBottomEnum.Friends or KBottomEnum.Quest or KBottomEnum.Alert)
            Log.Warning($"KBottom : the {module} panel is not available in this build");
    }

    /// <summary>Hides the panel of an entry and, when asked, gives the bar back the snapshot taken when it opened.</summary>
    public void UnloadModule(KBottomEnum module, bool reloadConfig)
    {
        string? snapshot = module switch
        {
            KBottomEnum.Chat or KBottomEnum.Friends => BeforeContact,
            KBottomEnum.Quest => BeforeQuest,
            KBottomEnum.Alert => BeforeAlert,
            _ => null,
        };
        if (snapshot != null && reloadConfig)
            KMenuBar.Instance?.Reload(snapshot);
    }

    public void UnloadAllModule(bool reloadConfig)
    {
        UnloadModule(KBottomEnum.Chat, reloadConfig);
        UnloadModule(KBottomEnum.Friends, reloadConfig);
        UnloadModule(KBottomEnum.Alert, reloadConfig);
        UnloadModule(KBottomEnum.Blacklist, reloadConfig);
    }

    /// <summary>The back button's action while a panel is open: selects the entry of the scene the bar last loaded.</summary>
    public void CloseModule()
    {
        var entry = KBottomEnum.None;
        if (GetEnumFromSceneKey(currentScene, ref entry))
            OnClickBottomBtn(entry, true);
    }

    /// <summary>Remembers the scene; loads it, after clearing the bar, unless it is the active one.</summary>
    public bool TryLoadScene(ScenesKey newScene)
    {
        currentScene = newScene;
        if (IsSceneAlreadyLoaded(newScene))
            return false;
        KMenuBar.Instance?.Clear(false);
        if (GameManager.Instance != null)
            GameManager.Instance.LoadScene(newScene);
        else
            Log.Error($"KBottom : no game manager to load the scene of {newScene}");
        return true;
    }

    public bool IsSceneAlreadyLoaded(ScenesKey key) =>
        Host.Scenes.ActiveScene?.Name == SceneConfig.GetSceneName(key).ToString();

    public bool IsSceneAlreadyLoaded(KBottomEnum entry)
    {
        var key = SceneConfig.GetSceneKey(entry.ToString());
        return key != ScenesKey.None && IsSceneAlreadyLoaded(key);
    }

    /// <summary>Asks the current user's contacts handler to reset.</summary>
    public void ResetModules() => GameManager.Instance?.ContactsHandler?.OnReset();

    /// <summary>Every button shows whether it is the selected entry; quest buttons stay inert and greyed.</summary>
    public void SetColors()
    {
        foreach (var btn in listBtn.ToArray())
            btn.SetColors(btn.type == currentMenu);
        foreach (var btn in listBtn.ToArray())
        {
            if (btn.type != KBottomEnum.Quest)
                continue;
            if (btn.btn != null)
                btn.btn.Interactable = false;
            var image = btn.SceneObject.Find("Image")?.GetComponent<Kestrin.Engine.Ui.UiImage>();
            if (image != null)
                image.Color = KMenuBarLook.Template.TopMenuSubMenuTextInactive;
        }
    }

    /// <summary>Runs an action on every button of a type; false when there is none or no action.</summary>
    public bool DoForAll(KBottomEnum menu, Action<KBottomBtn>? act)
    {
        if (act == null)
            return false;
        bool found = false;
        foreach (var btn in listBtn.ToArray())
        {
            if (btn.type != menu)
                continue;
            act(btn);
            found = true;
        }
        return found;
    }

    public bool SetAction(KBottomEnum type, Action? action) => DoForAll(type, btn => btn.SetAction(action));

    /// <summary>Gives a button the action of selecting its entry and makes it one of the bar's buttons.</summary>
    public void AddActionOnKBottomBtn(KBottomBtn btn)
    {
        ArgumentNullException.ThrowIfNull(btn);
        var type = btn.type;
        btn.SetAction(() => OnClickBottomBtn(type, true));
        listBtn.Add(btn);
    }

    public void SetActive(bool active)
    {
        if (!SceneObject.IsDestroyed)
            SceneObject.SetActive(active);
    }

    public bool IsActive() => !SceneObject.IsDestroyed && SceneObject.ActiveSelf;

    /// <summary>Keeps every button's action, whether the bar is shown and the entry; replaces a state of the same name.</summary>
    public bool Save(string key)
    {
        var state = new State { isActive = IsActive(), currentMenu = currentMenu };
        foreach (var btn in listBtn)
            state.dicActions[btn.SceneObject.Name] = btn.GetAction();
        dicCallbacks[key] = state;
        return true;
    }

    /// <summary>Gives the buttons their kept actions, the bar its shown state and the entry; the highlight is left as it is.</summary>
    public bool Reload(string key)
    {
        if (!dicCallbacks.TryGetValue(key, out State? state))
            return false;
        foreach (var btn in listBtn.ToArray())
        {
            if (state.dicActions.TryGetValue(btn.SceneObject.Name, out Action? action))
                btn.SetAction(action);
        }
        SetActive(state.isActive);
        currentMenu = state.currentMenu;
        return true;
    }

    public void DiscardSnapshot(string name) => dicCallbacks.Remove(name);

    public SceneObject GetGameobject() => SceneObject;

    protected override void OnCreated()
    {
        listBtn = new List<KBottomBtn>();
        foreach (var btn in SceneObject.GetComponentsInChildren<KBottomBtn>())
        {
            AddActionOnKBottomBtn(btn);
            btn.SetColors(btn.type == currentMenu);
        }
        dicCallbacks = new Dictionary<string, State>(StringComparer.Ordinal);
        DisconnectTool.onDisconnect += OnDisconnect;
        listeningToDisconnect = true;
    }

    protected override void OnDestroyed()
    {
        if (listeningToDisconnect)
            DisconnectTool.onDisconnect -= OnDisconnect;
        listeningToDisconnect = false;
    }

    /// <summary>A logout or lost connection: no entry is selected and open panels close with their snapshots.</summary>
    private void OnDisconnect()
    {
        currentMenu = KBottomEnum.None;
        UnloadAllModule(true);
    }
}
