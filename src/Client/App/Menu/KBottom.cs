using com.orvale.sfs.dto;
using Kestrin.Client.App;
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

    private static readonly global::Kestrin.Client.App.Config SceneConfig = new();

    public const string ContactsPanelName = "Contacts";
    public const string AlertsPanelName = "Alerts";
    public const string QuestsPanelName = "Quests";
    public const string ChatView = "Chat";
    public const string FriendsView = "Friends";
    public const string ProfileView = "Profile";

    private bool listeningToDisconnect;
    private bool selecting;
    private KBurger? subscribedBurger;
    private ModuleContacts.ContactsRoot? contactBox;
    private PlainPanel? alertRoot;
    private PlainPanel? questRoot;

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

    /// <summary>The contacts screen, made on first use and kept across scenes.</summary>
    public ModuleContacts.ContactsRoot ContactBox => contactBox is { IsDestroyed: false } ? contactBox : contactBox = ModuleContacts.ContactsTemplates.MakeRoot(() => ClosePanel(KBottomEnum.Chat));

    /// <summary>The alerts panel, made on first use and kept across scenes.</summary>
    public PlainPanel AlertRoot => alertRoot is { IsDestroyed: false } ? alertRoot : alertRoot = Kestrin.Client.Social.Alerts.AlertsTemplates.MakeRoot(() => ClosePanel(KBottomEnum.Alert));

    /// <summary>The quests screen, made on first use and kept across scenes; it closes itself with its snapshot.</summary>
    public PlainPanel QuestRoot => questRoot is { IsDestroyed: false } ? questRoot : questRoot = Kestrin.Client.Quests.Screen.QuestsTemplates.MakeRoot(() => UnloadModule(KBottomEnum.Quest, true));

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
        // The panel just closed for the new entry must not come back when the options panel closes below.
        selecting = true;
        try
        {
            if (closeOption)
                KMenuBar.Instance?.KBurger.Close(true);
        }
        finally
        {
            selecting = false;
        }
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
            case KBottomEnum.Quest: LoadModule(newMenu); break;
            case KBottomEnum.Coins: OpenOptions(KBurger.OptionEnum.Purchase); break;
            case KBottomEnum.Blacklist: OpenOptions(KBurger.OptionEnum.BlackList); break;
            case KBottomEnum.Settings: OpenOptions(KBurger.OptionEnum.General); break;
        }
        currentMenu = newMenu;
    }

    /// <summary>Opens the panel of Chat, Friends, Quest or Alert; any other entry hides the panels.</summary>
    public void LoadModule(KBottomEnum module)
    {
        var bar = KMenuBar.Instance;
        switch (module)
        {
            case KBottomEnum.Chat:
            case KBottomEnum.Friends:
                UnloadModule(KBottomEnum.Alert, false);
                UnloadModule(KBottomEnum.Quest, false);
                bar?.Save(BeforeContact);
                ContactBox.Show();
                if (module == KBottomEnum.Friends)
                    ContactBox.SetFriendsView();
                else
                    ContactBox.SetChatView();
                SetBackAction();
                break;
            case KBottomEnum.Quest:
                bar?.Save(BeforeQuest);
                UnloadModule(KBottomEnum.Chat, false);
                UnloadModule(KBottomEnum.Friends, false);
                UnloadModule(KBottomEnum.Alert, false);
                QuestRoot.Show();
                break;
            case KBottomEnum.Alert:
                UnloadModule(KBottomEnum.Chat, false);
                UnloadModule(KBottomEnum.Friends, false);
                UnloadModule(KBottomEnum.Quest, false);
                bar?.Save(BeforeAlert);
                AlertRoot.Show();
                (AlertRoot as Kestrin.Client.Social.Alerts.AlertsRoot)?.Init();
                SetBackAction();
                break;
            default:
                UnloadModule(KBottomEnum.Quest, false);
                UnloadModule(KBottomEnum.Chat, false);
                UnloadModule(KBottomEnum.Alert, false);
                break;
        }
    }

    /// <summary>Hides the panel of an entry and, when asked, gives the bar back the snapshot taken when it opened.</summary>
    public void UnloadModule(KBottomEnum module, bool reloadConfig)
    {
        string snapshot;
        switch (module)
        {
            case KBottomEnum.Chat:
            case KBottomEnum.Friends:
                ContactBox.Hide();
                snapshot = BeforeContact;
                break;
            case KBottomEnum.Quest:
                QuestRoot.Hide();
                snapshot = BeforeQuest;
                break;
            case KBottomEnum.Alert:
                AlertRoot.Hide();
                snapshot = BeforeAlert;
                break;
            default:
                return;
        }
        if (reloadConfig)
            KMenuBar.Instance?.Reload(snapshot);
    }

    public void UnloadAllModule(bool reloadConfig)
    {
        UnloadModule(KBottomEnum.Chat, reloadConfig);
        UnloadModule(KBottomEnum.Friends, reloadConfig);
        UnloadModule(KBottomEnum.Alert, reloadConfig);
        UnloadModule(KBottomEnum.Blacklist, reloadConfig);
    }

    /// <summary>Shows another player's profile in the contacts panel, the bar saved as "BeforeContact" first.</summary>
    public void SetProfilView(DataPlayer dp)
    {
        ArgumentNullException.ThrowIfNull(dp);
        UnloadModule(KBottomEnum.Alert, false);
        KMenuBar.Instance?.Save(BeforeContact);
        ContactBox.Show();
        ContactBox.SetProfilView(dp);
        SetBackAction();
    }

    public void OnClickAccount() => OpenOptions(KBurger.OptionEnum.Account);

    public void OnClickOptions() => OpenOptions(KBurger.OptionEnum.General);

    public void OnClickAbout() => OpenOptions(KBurger.OptionEnum.About);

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

    // The first frame in which the bar is shown: the options panel is there to be opened from then on.
    protected override void OnFirstFrame()
    {
        if (subscribedBurger != null || KMenuBar.Instance is not { } bar)
            return;
        try
        {
            subscribedBurger = bar.KBurger;
        }
        catch (InvalidOperationException e)
        {
            Log.Error("KBottom : the menu bar has no burger to follow", e);
            return;
        }
        subscribedBurger.OnStartOpen += OnOptionStartOpen;
        subscribedBurger.OnEndClose += OnOptionEndClose;
    }

    protected override void OnDestroyed()
    {
        if (listeningToDisconnect)
            DisconnectTool.onDisconnect -= OnDisconnect;
        listeningToDisconnect = false;
        if (subscribedBurger != null)
        {
            subscribedBurger.OnStartOpen -= OnOptionStartOpen;
            subscribedBurger.OnEndClose -= OnOptionEndClose;
            subscribedBurger = null;
        }
        foreach (var panel in new PlainPanel?[] { contactBox, alertRoot, questRoot })
        {
            if (panel is { IsDestroyed: false })
                panel.SceneObject.Destroy();
        }
    }

    // The options panel lies over the contacts and alerts panels: they hide, keeping their snapshots, while it is open.
    private void OnOptionStartOpen()
    {
        if (IsModule(currentMenu))
            UnloadAllModule(false);
    }

    private void OnOptionEndClose()
    {
        if (selecting)
            return;
        if (currentMenu is KBottomEnum.Chat or KBottomEnum.Friends)
            ContactBox.Show();
        else if (currentMenu == KBottomEnum.Alert)
            AlertRoot.Show();
    }

    private static void OpenOptions(KBurger.OptionEnum page)
    {
        if (KMenuBar.Instance is { } bar)
            bar.KBurger.Open(page, true);
        else
            Log.Warning($"KBottom : no menu bar to open the options page {page} with");
    }

    private void SetBackAction()
    {
        if (KMenuBar.Instance is { } bar)
            bar.BackBtn.SetAction(CloseModule);
    }

    // A panel's close button: back to the entry of the scene, or at least the panel closed with its snapshot.
    private void ClosePanel(KBottomEnum module)
    {
        CloseModule();
        PlainPanel panel = module == KBottomEnum.Alert ? AlertRoot : ContactBox;
        if (panel.IsShown)
        {
            UnloadModule(module, true);
            if (currentMenu == module || (module == KBottomEnum.Chat && currentMenu == KBottomEnum.Friends))
                currentMenu = KBottomEnum.None;
        }
    }

    /// <summary>A logout or lost connection: no entry is selected and open panels close with their snapshots.</summary>
    private void OnDisconnect()
    {
        currentMenu = KBottomEnum.None;
        UnloadAllModule(true);
    }
}
