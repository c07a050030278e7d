using com.orvale.sfs.dto;
using Kestrin.Client.App.Hub;
using Kestrin.Client.App.Launch;
using Kestrin.Client.Contacts;
using Kestrin.Client.Pictures.Gallery;
using Kestrin.Client.Pictures.Stickers;
using Kestrin.Client.Quests;
using Kestrin.Client.Social;
using Kestrin.Client.Ui.Theme;
using Kestrin.Client.Venue;
using Kestrin.Engine;
using Kestrin.Engine.Device;
using Kestrin.Engine.Localisation;
using KMenu;
using ModuleContacts;

namespace Kestrin.Client.App;

/// <summary>
/// The app's one persistent hub: the build configuration, the theme, the chosen language, the logged-in user's
/// record and the per-user handlers. Loads scenes for the rest of the app (with a fade and a loading screen) and
/// remembers the screen a tapped notification asked for.
/// </summary>
public class GameManager : Component
{
    public const string DEFAULT_LANGUAGE_CODE = "en";

    private static readonly global::Kestrin.Client.App.Config SceneConfig = new();

    private string lastSceneName = string.Empty;
    private bool languageHasBeenSet;
    private string? languageCode;
    private string? longLanguageCode;
    private bool listening;
    private ConnectionManager? relogSource;
    private ITemplate? template;
    private SceneFader? sceneFader;
    private readonly Dictionary<Type, (object Handler, bool RenewedOnDisconnect)> userHandlers = new();

    /// <summary>Set in the template: the picture both sticker caches give for a player without a sticker.</summary>
    public Texture2D? stickerDefault;

    /// <summary>Run after each <see cref="SetCurrentPlayer"/>.</summary>
    public Action? onSetPlayer;

    public enum ResumeActionType
    {
        NewMessage = 0,
        FriendRequest = 1,
        AcceptFriendRequest = 2,
        None = 3,
    }

    /// <summary>The current host's hub.</summary>
    public static GameManager? Instance => HostInstance.Of<GameManager>();

    /// <summary>The theme, built once when the hub is created.</summary>
    public ITemplate Template => template ??= new TemplateEditor.GeneratedTemplate();

    public GreskConfig Config { get; set; } = new();

    public bool LanguageHasBeenSet => languageHasBeenSet;

    /// <summary>The chosen culture name, sent to the server as the language; null until the device locale is known.</summary>
    public string? LanguageCode => languageCode;

    /// <summary>The device's language code, a hyphen and its country code.</summary>
    public string? LongLanguageCode => longLanguageCode;

    /// <summary>The logged-in user's record; setting it has no other effect.</summary>
    public DataPlayer? CurrentPlayer { get; set; }

    /// <summary>The location and privacy facade over the current player; made by <see cref="SetCurrentPlayer"/>.</summary>
    public PlayerDataFacade? CurrentPlayerDataF { get; private set; }

    public DataGallery? CurrentGallery { get; set; } = new();

    public string? OneSignalPlayerId { get; set; }

    public ResumeActionType ResumeAction { get; set; } = ResumeActionType.None;

    /// <summary>The active scene's name when the last scene change was asked for.</summary>
    public string LastSceneName => lastSceneName;

    public MessagesHandler? MessagesHandler { get; private set; }

    public PendingContactsHandler? PendingContactsHandler { get; private set; }

    public QuestsHandler? QuestsHandler { get; private set; }

    /// <summary>Portrait thumbnails of the avatars shown on the map and in the venues.</summary>
    public StickersHandler? StickersHandler { get; private set; }

    /// <summary>Portrait thumbnails of the contacts, alerts and chats.</summary>
    public StickersHandler? PersistantStickersHandler { get; private set; }

    public RelationsHandler? RelationsHandler { get; private set; }

    public GalleryHandler? GalleryHandler { get; private set; }

    public HelpBubbleHandler? HelpBubbleHandler { get; private set; }

    /// <summary>The online-status poller, on a persistent object of its own.</summary>
    public OnlineHandler? OnlineHandler { get; private set; }

    public ContactsHandler? ContactsHandler { get; private set; }

    public NotificationHandler? NotificationsHandler { get; private set; }

    /// <summary>The fading scene loader; made on the first scene change.</summary>
    public SceneFader SceneLoader => sceneFader is { IsDestroyed: false } ? sceneFader : sceneFader = MakeSceneFader();

    /// <summary>A login answer carried the user's record.</summary>
    public void SetCurrentPlayer(DataPlayer player)
    {
        ArgumentNullException.ThrowIfNull(player);
        CurrentPlayer = player;
        CurrentPlayerDataF = new PlayerDataFacade(player);
        EventManager.Instance.TriggerEvent(NewEventType.UpdateCoins);
        (QuestsHandler ??= new QuestsHandler()).Init();
        // The album's stickers are cached early, so that the gallery grid opens on them.
        GalleryHandler?.Init();
        onSetPlayer?.Invoke();
    }

    /// <summary>
    /// The logged-in user's <typeparamref name="T"/>, a handler its feature declares (<see cref="IUserHandler{TSelf}"/>),
    /// made on first use; a logout drops it, and a disconnection when it says so.
    /// </summary>
    public T Handler<T>() where T : class, IUserHandler<T>
    {
        if (userHandlers.TryGetValue(typeof(T), out var held))
            return (T)held.Handler;
        T made = T.Create(this);
        userHandlers[typeof(T)] = (made, T.RenewedOnDisconnect);
        return made;
    }

    /// <summary>A successful logout: the user's record and every per-user handler but the quests go, and a fresh set is made.</summary>
    public void CleanPersonalData()
    {
        PendingContactsHandler = null;
        CurrentPlayer = null;
        CurrentGallery = null;
        CurrentPlayerDataF = null;
        MessagesHandler = null;
        StickersHandler?.DeleteAll();
        StickersHandler = null;
        PersistantStickersHandler?.DeleteAll();
        PersistantStickersHandler = null;
        RelationsHandler = null;
        GalleryHandler?.StopPreload();
        GalleryHandler = null;
        HelpBubbleHandler = null;
        ComponentUtils.DestroyObjectIfComponent(OnlineHandler);
        OnlineHandler = null;
        ContactsHandler?.Dispose();
        OneSignalPlayerId = null;
        ContactsHandler = null;
        NotificationsHandler = null;
        DropUserHandlers(onlyRenewedOnDisconnect: false);
        InitHandlers();
    }

    /// <summary>
    /// Any end of a login (<see cref="DisconnectTool.onDisconnect"/>): the help, gallery, contacts, alerts and
    /// quests handlers and the online poller are renewed; the user's record, messages, stickers, relations and
    /// requests stay.
    /// </summary>
    public void OnDisconnect()
    {
        HelpBubbleHandler = new HelpBubbleHandler();
        GalleryHandler?.StopPreload();
        GalleryHandler = new GalleryHandler();
        ContactsHandler?.Dispose();
        ContactsHandler = new ContactsHandler();
        NotificationsHandler = new NotificationHandler();
        QuestsHandler = new QuestsHandler();
        ComponentUtils.DestroyObjectIfComponent(OnlineHandler);
        OnlineHandler = MakeOnlineHandler();
        DropUserHandlers(onlyRenewedOnDisconnect: true);
    }

    public void LoadScene(ScenesKey key) => LoadScene(SceneConfig.GetSceneName(key));

    /// <summary>Opens a scene by its name through the fading loader; an unknown scene is a logged error and nothing else.</summary>
    public void LoadScene(ScenesNames name)
    {
        string sceneName = name.ToString();
        if (name == ScenesNames.None || !Host.Scenes.Contains(sceneName))
        {
            Log.Error($"GameManager : cannot load the scene {sceneName}: no such scene is registered");
            return;
        }
        WorldManager.instance?.RemoveAllPrey();
        lastSceneName = Host.Scenes.ActiveScene?.Name ?? string.Empty;
        SceneLoader.LoadScene(sceneName);
    }

    /// <summary>False in the login, avatar-creation, own-profile and map scenes; true elsewhere (venues, launch).</summary>
    public bool IsInGame()
    {
        string? active = Host.Scenes.ActiveScene?.Name;
        return active is not (nameof(ScenesNames.LoginAndRegistration) or nameof(ScenesNames.FirstConnection)
            or nameof(ScenesNames.ProfilRoot) or nameof(ScenesNames.Map));
    }

    /// <summary>Opens the screen a tapped notification asked for, then forgets the request.</summary>
    public void CheckAndLaunchResumeAction()
    {
        KMenuBar? bar = KMenuBar.HasInstance ? KMenuBar.Instance : null;
        try
        {
            switch (ResumeAction)
            {
                case ResumeActionType.NewMessage:
                    bar?.KbottomMenu.OnClickBottomBtn(KBottom.KBottomEnum.Chat, true);
                    break;
                case ResumeActionType.FriendRequest:
                case ResumeActionType.AcceptFriendRequest:
                    bar?.KbottomMenu.OnClickBottomBtn(KBottom.KBottomEnum.Friends, true);
                    bar?.KtopMenu.SetActive(true);
                    break;
            }
        }
        catch (InvalidOperationException e)
        {
            // A bar without its parts cannot navigate; the request is consumed all the same.
            Log.Error("GameManager : the screen of a tapped notification could not be opened", e);
        }
        ResumeAction = ResumeActionType.None;
    }

    /// <summary>The badge count of one kind: waiting requests or unread messages; 0 for any other kind or a missing handler.</summary>
    public int GetNbNewContact(NewEventType type) => type switch
    {
        NewEventType.UpdateRequestEvent => PendingContactsHandler?.PendingContactsCount ?? 0,
        NewEventType.UpdateMessageEvent => MessagesHandler?.NbNewMessages ?? 0,
        _ => 0,
    };

    public int GetNbNewTotalContact() => Enum.GetValues<NewEventType>().Sum(GetNbNewContact);

    public int GetNbNewMessage() => GetNbNewContact(NewEventType.UpdateMessageEvent);

    public int GetNbNewRequest() => GetNbNewContact(NewEventType.UpdateRequestEvent);

    /// <summary>The device locale is known: the language and country if the table has them, else the language, else "en".</summary>
    internal void OnDeviceLocale(DeviceLocale locale)
    {
        longLanguageCode = locale.LanguageCode + "-" + locale.CountryCode;
        LocalizationTable table = LocalizationTable.Current;
        languageCode = LanguageFor(locale, table);
        languageHasBeenSet = true;
        table.CurrentLanguage = languageCode;
    }

    /// <summary>The table's language for a device locale: its language and country if the table has them, else its language, else "en".</summary>
    public static string LanguageFor(DeviceLocale locale, LocalizationTable table)
    {
        ArgumentNullException.ThrowIfNull(table);
        string longCode = locale.LanguageCode + "-" + locale.CountryCode;
        if (!string.IsNullOrEmpty(locale.LanguageCode) && !string.IsNullOrEmpty(locale.CountryCode) && table.IsSupported(longCode))
            return longCode;
        if (!string.IsNullOrEmpty(locale.LanguageCode) && table.IsSupported(locale.LanguageCode))
            return locale.LanguageCode;
        return DEFAULT_LANGUAGE_CODE;
    }

    protected override void OnCreated()
    {
        if (!HostInstance.Claim(this))
        {
            SceneObject.KeepAcrossScenes();
            SceneObject.Destroy();
            return;
        }
        SceneObject.KeepAcrossScenes();
        template = new TemplateEditor.GeneratedTemplate();
        Host.Scenes.Loaded += OnSceneLoaded;
        DisconnectTool.onDisconnect += OnDisconnect;
        listening = true;
    }

    protected override void OnFirstFrame()
    {
        if (!HostInstance.Holds(this))
            return;
        relogSource = ConnectionManager.Instance;
        if (relogSource != null)
            relogSource.AfterRelog += CheckAndLaunchResumeAction;
        DeviceInfo.RequestLocale(OnDeviceLocale, Host);
        InitHandlers();
        QuestsHandler = new QuestsHandler();
    }

    protected override void OnDestroyed()
    {
        if (listening)
        {
            Host.Scenes.Loaded -= OnSceneLoaded;
            DisconnectTool.onDisconnect -= OnDisconnect;
            listening = false;
        }
        if (relogSource != null)
        {
            relogSource.AfterRelog -= CheckAndLaunchResumeAction;
            relogSource = null;
        }
        onSetPlayer = null;
        if (!HostInstance.Holds(this))
            return;
        // The app's hub lives as long as the app; a hub torn down (a test's host) lets go of what it made.
        ContactsHandler?.Dispose();
        GalleryHandler?.StopPreload();
        ComponentUtils.DestroyObjectIfComponent(OnlineHandler);
        ComponentUtils.DestroyObjectIfComponent(sceneFader);
        DropUserHandlers(onlyRenewedOnDisconnect: false);
        HostInstance.Release(this);
    }

    private void DropUserHandlers(bool onlyRenewedOnDisconnect)
    {
        foreach (var (type, held) in userHandlers.ToArray())
        {
            if (onlyRenewedOnDisconnect && !held.RenewedOnDisconnect)
                continue;
            userHandlers.Remove(type);
            try
            {
                (held.Handler as IDisposable)?.Dispose();
            }
            catch (Exception e)
            {
                Log.Error($"GameManager : letting go of the {type.Name} failed", e);
            }
        }
    }

    private void OnSceneLoaded(Scene scene)
    {
        if (languageCode != null)
            LocalizationTable.Current.CurrentLanguage = languageCode;
    }

    private void InitHandlers()
    {
        MessagesHandler = new MessagesHandler();
        StickersHandler = new StickersHandler(stickerDefault);
        PersistantStickersHandler = new StickersHandler(stickerDefault);
        RelationsHandler = new RelationsHandler();
        PendingContactsHandler = new PendingContactsHandler();
        GalleryHandler = new GalleryHandler();
        CurrentGallery = new DataGallery();
        HelpBubbleHandler = new HelpBubbleHandler();
        OnlineHandler = MakeOnlineHandler();
        ContactsHandler?.Dispose();
        ContactsHandler = new ContactsHandler();
        NotificationsHandler = new NotificationHandler();
    }

    // Roots join the current host: this hub's, whoever raised the notice that got here.
    private OnlineHandler MakeOnlineHandler()
    {
        Host.MakeCurrent();
        return ComponentUtils.Instantiate<OnlineHandler>();
    }

    private SceneFader MakeSceneFader()
    {
        Host.MakeCurrent();
        return ComponentUtils.Instantiate<SceneFader>();
    }
}
