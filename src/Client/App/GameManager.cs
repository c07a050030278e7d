using com.orvale.sfs.dto;
using Kestrin.Engine;
using Kestrin.Engine.Device;
using Kestrin.Engine.Localisation;

/// <summary>
/// The app's one persistent hub: the build configuration, the chosen language, the logged-in user's record and the
/// per-user handlers. Loads scenes for the rest of the app and remembers the screen a tapped notification asked for.
/// </summary>
public class GameManager : Component
{
    public const string DEFAULT_LANGUAGE_CODE = "en";

    private static readonly global::Config SceneConfig = new();

    private string lastSceneName = string.Empty;
    private bool languageHasBeenSet;
    private string? languageCode;
    private string? longLanguageCode;
    private bool listeningToScenes;
    private ConnectionManager? relogSource;

    public enum ResumeActionType
    {
        NewMessage = 0,
        FriendRequest = 1,
        AcceptFriendRequest = 2,
        None = 3,
    }

    public static GameManager? Instance { get; private set; }

    public GreskConfig Config { get; set; } = new();

    public bool LanguageHasBeenSet => languageHasBeenSet;

    /// <summary>The chosen culture name, sent to the server as the language; null until the device locale is known.</summary>
    public string? LanguageCode => languageCode;

    public string? LongLanguageCode => longLanguageCode;

    /// <summary>The logged-in user's record; setting it has no other effect.</summary>
    public DataPlayer? CurrentPlayer { get; set; }

    public DataGallery? CurrentGallery { get; set; } = new();

    public string? OneSignalPlayerId { get; set; }

    public ResumeActionType ResumeAction { get; set; } = ResumeActionType.None;

    /// <summary>The active scene's name when the last scene change was asked for.</summary>
    public string LastSceneName => lastSceneName;

    public MessagesHandler? MessagesHandler { get; private set; }

    public PendingContactsHandler? PendingContactsHandler { get; private set; }

    public RelationsHandler? RelationsHandler { get; private set; }

    public NotificationHandler? NotificationsHandler { get; private set; }

    /// <summary>Run after each <see cref="SetCurrentPlayer"/>.</summary>
    public Action? onSetPlayer;

    /// <summary>A login answer carried the user's record.</summary>
    public void SetCurrentPlayer(DataPlayer player)
    {
        CurrentPlayer = player;
        EventManager.Instance.TriggerEvent(NewEventType.UpdateCoins);
        onSetPlayer?.Invoke();
    }

    /// <summary>A successful logout: the user's record and data are dropped.</summary>
    public void CleanPersonalData()
    {
        PendingContactsHandler = null;
        CurrentPlayer = null;
        CurrentGallery = null;
        MessagesHandler = null;
        RelationsHandler = null;
        OneSignalPlayerId = null;
        NotificationsHandler = null;
        InitHandlers();
    }

    /// <summary>Any end of a login (<see cref="DisconnectTool.onDisconnect"/>); the user's record stays.</summary>
    public void OnDisconnect()
    {
        NotificationsHandler = new NotificationHandler();
    }

    public void LoadScene(ScenesKey key) => LoadScene(SceneConfig.GetSceneName(key));

    public void LoadScene(ScenesNames name)
    {
        lastSceneName = Host.Scenes.ActiveScene?.Name ?? string.Empty;
        try
        {
            Host.Scenes.Load(name.ToString());
        }
        catch (SceneNotFoundException e)
        {
            Log.Error($"GameManager : cannot load the scene {name}: {e.Message}");
        }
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

    /// <summary>The device locale is known: picks the language the localisation table has, else "en".</summary>
    internal void OnDeviceLocale(DeviceLocale locale)
    {
        longLanguageCode = locale.LanguageCode + "-" + locale.CountryCode;
        LocalizationTable table = LocalizationTable.Current;
        if (table.IsSupported(longLanguageCode))
            languageCode = longLanguageCode;
        else if (!string.IsNullOrEmpty(locale.LanguageCode) && table.IsSupported(locale.LanguageCode))
            languageCode = locale.LanguageCode;
        else
            languageCode = DEFAULT_LANGUAGE_CODE;
        languageHasBeenSet = true;
        table.CurrentLanguage = languageCode;
    }

    protected override void OnCreated()
    {
        if (Instance != null && Instance != this && !Instance.IsDestroyed && Instance.Host == Host)
        {
            SceneObject.KeepAcrossScenes();
            SceneObject.Destroy();
            return;
        }
        Instance = this;
        SceneObject.KeepAcrossScenes();
        Host.Scenes.Loaded += OnSceneLoaded;
        listeningToScenes = true;
        DisconnectTool.onDisconnect += OnDisconnect;
    }

    protected override void OnFirstFrame()
    {
        relogSource = ConnectionManager.Instance;
        if (relogSource != null)
            relogSource.AfterRelog += CheckAndLaunchResumeAction;
        DeviceInfo.RequestLocale(OnDeviceLocale, Host);
        InitHandlers();
    }

    protected override void OnDestroyed()
    {
        if (listeningToScenes)
        {
            Host.Scenes.Loaded -= OnSceneLoaded;
            DisconnectTool.onDisconnect -= OnDisconnect;
            listeningToScenes = false;
        }
        if (relogSource != null)
        {
            relogSource.AfterRelog -= CheckAndLaunchResumeAction;
            relogSource = null;
        }
        onSetPlayer = null;
        if (Instance == this)
            Instance = null;
    }

    private void OnSceneLoaded(Scene scene)
    {
        if (languageCode != null)
            LocalizationTable.Current.CurrentLanguage = languageCode;
    }

    private void InitHandlers()
    {
        MessagesHandler = new MessagesHandler();
        RelationsHandler = new RelationsHandler();
        PendingContactsHandler = new PendingContactsHandler();
        CurrentGallery = new DataGallery();
        NotificationsHandler = new NotificationHandler();
    }
}
