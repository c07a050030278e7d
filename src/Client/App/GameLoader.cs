using com.orvale.sfs.dto;
using Kestrin.Client.App.Login;
using Kestrin.Client.Social;
using Kestrin.Engine;

namespace Kestrin.Client.App;

/// <summary>
/// The loading after every login: asks at once for the server's configuration, the relations, the contact
/// requests and the alert count, starts the analytics and registers the push id, and calls back once when all
/// four answers are in. A failed answer still counts, with the defaults in its place. Main thread only.
/// </summary>
public class GameLoader
{
    private readonly DataPlayer? currentPlayer;
    private readonly Dictionary<InitializationType, bool> initializations = new();
    private Callback? callback;

    public delegate void Callback();

    public enum InitializationType
    {
        Config = 0,
        Relations = 1,
        Contacts = 2,
        Alerts = 3,
    }

    /// <summary>Starts the loading at once.</summary>
    public GameLoader(DataPlayer? currentPlayer, Callback? callback)
    {
        this.currentPlayer = currentPlayer;
        this.callback = callback;
        foreach (InitializationType type in Enum.GetValues<InitializationType>())
            initializations[type] = false;
        Init();
    }

    public GameLoader(DataPlayer? currentPlayer)
        : this(currentPlayer, null)
    {
    }

    public DataPlayer? CurrentPlayer => currentPlayer;

    public bool IsInitializationEnd() => initializations.Values.All(done => done);

    /// <summary>Whether the answer of one request has come in.</summary>
    public bool IsDone(InitializationType type) => initializations[type];

    private void Init()
    {
        ConnectionManager? connection = ConnectionManager.Instance;
        if (connection == null)
        {
            Log.Error("GameLoader : no connection layer; nothing is loaded");
            return;
        }
        connection.GetConfig(OnConfig);
        connection.GetAllRelations(OnRelations);
        connection.GetAllPendingContactsDataProfile(null, OnContacts);
        // The count is always asked from the server, through the alerts' owner when there is one.
        NotificationHandler? alerts = GameManager.Instance?.NotificationsHandler;
        if (alerts != null)
            alerts.GetNotificationsCount(_ => Done(InitializationType.Alerts), true);
        else
            connection.GetNotificationsCount((_, _) => Done(InitializationType.Alerts));

        // Neither delays the loading nor reports to it.
        DesktopAnalytics.StartAll();
        new OneSignalDataSender().Init();
    }

    private void OnConfig(bool isSuccess, List<object?> param)
    {
        DataConfig config = isSuccess && param.Count > 0 && param[0] is DataConfig received ? received : new DataConfig();
        GameManager.Instance?.Config.SetConfigFromServer(config);
        Done(InitializationType.Config);
    }

    // The handlers are read when each answer arrives: an answer goes to the handler current at that moment.
    private void OnRelations(bool isSuccess, List<object?> param)
    {
        GameManager.Instance?.RelationsHandler?.LoadRelations(isSuccess, param);
        Done(InitializationType.Relations);
    }

    // The link has already stored the requests in the pending-requests handler before this answer.
    private void OnContacts(bool isSuccess, List<object?> param)
    {
        GameManager.Instance?.ContactsHandler?.InitPendingContactsWithRawData(isSuccess, param);
        Done(InitializationType.Contacts);
    }

    private void Done(InitializationType type)
    {
        initializations[type] = true;
        if (callback != null && IsInitializationEnd())
        {
            Callback run = callback;
            callback = null;
            run();
        }
    }
}
