namespace Kestrin.Server.Storage;

/// <summary>The stores of one server's database, besides the players and their credentials.</summary>
public sealed class ServerStores
{
    public ServerStores(ServerDatabase database)
    {
        Settings = new ServerSettingsStore(database);
        Messages = new MessageStore(database);
        Relations = new RelationStore(database);
        ContactRequests = new ContactRequestStore(database);
        Notifications = new NotificationStore(database);
        Privacy = new PrivacyStore(database);
        PushIds = new PushIdStore(database);
        Pictures = new PictureStore(database);
        Reports = new ReportStore(database);
        MiniGames = new MiniGameStore(database);
        Search = new PlayerSearchStore(database);
        Simulated = new SimulatedPlayerStore(database);
    }

    public ServerSettingsStore Settings { get; }

    public MessageStore Messages { get; }

    public RelationStore Relations { get; }

    public ContactRequestStore ContactRequests { get; }

    public NotificationStore Notifications { get; }

    public PrivacyStore Privacy { get; }

    public PushIdStore PushIds { get; }

    public PictureStore Pictures { get; }

    public ReportStore Reports { get; }

    public MiniGameStore MiniGames { get; }

    public PlayerSearchStore Search { get; }

    public SimulatedPlayerStore Simulated { get; }
}
