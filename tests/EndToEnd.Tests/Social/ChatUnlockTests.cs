using Kestrin.EndToEnd.Tests.Support;
using Kestrin.Server;
using Kestrin.Server.Storage;

namespace Kestrin.EndToEnd.Tests.Social;

/// <summary>
/// Two users' whole apps against a local server whose chats cost a coin: the one who accepts a request and asks the
/// other to pay is answered "not done" and charged nothing, the asker who pays opens the chat, and the other's app
/// hears of it; a message then goes both ways, its stored-copy reply left aside by an app that does not read it.
/// </summary>
public sealed class ChatUnlockTests : IDisposable
{
    private const string NameA = "Ilse";
    private const string NameB = "Corentin";

    private readonly string dataFolder = Directory.CreateTempSubdirectory("kestrin-e2e-unlock-").FullName;
    private readonly GameServer server;
    private readonly AppClient a;
    private readonly AppClient b;

    public ChatUnlockTests()
    {
        // The operator's settings, written before the server opens the store: two coins to start, one a chat.
        using (var database = ServerDatabase.Open(dataFolder))
        {
            var settings = new ServerSettingsStore(database);
            settings.Set(ConfigurationSettings.StartingCoins, "2");
            settings.Set(ConfigurationSettings.RelationCost, "1");
        }

        server = new GameServer(new ServerOptions
        {
            BindAddress = "127.0.0.1",
            Port = 0,
            DataFolder = dataFolder,
            PasswordHashIterations = 1_000,
            UdpEnabled = false,
            Log = new ServerLogLines(),
        });
        server.Start();
        a = new AppClient(server.Port);
        b = new AppClient(server.Port);
    }

    public void Dispose()
    {
        b.Dispose();
        a.Dispose();
        server.Dispose();
        try
        {
            Directory.Delete(dataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void The_asker_pays_for_the_chat_the_other_hears_of_it_and_asking_the_other_to_pay_charges_no_one()
    {
        string idA = a.RegisterAndLogIn(NameA, "ilse@example.org", "lanterns-along-the-quay").Id!;
        string idB = b.RegisterAndLogIn(NameB, "corentin@example.org", "salt-on-the-window").Id!;

        a.Host.MakeCurrent();
        a.Connection.AskContactFreemium(idB);
        b.WaitUntil(() => b.Game.PendingContactsHandler!.GetContact(idA)?.Status == "waiting", "B's request from A");

        // B accepts and, as its screens do, asks A to pay: nothing is done and no one is charged.
        b.Host.MakeCurrent();
        b.Connection.AcceptContactFreemium(idA);
        var askedToPay = new AppClient.Answer();
        b.Connection.UnlockChat(idA, askedToPay.Take, true);
        b.WaitUntil(() => askedToPay.Called, "the answer to B's unlock with A to pay");
        Assert.False(askedToPay.Success);
        Assert.Equal(true, askedToPay.Values[0]);
        a.WaitUntil(() => a.Game.PendingContactsHandler!.GetContact(idB)?.Status == "accepted", "A told of B's acceptance");
        Assert.False(a.Game.PendingContactsHandler!.GetContact(idB)!.ChatIsActive);

        // A pays for itself: done, and B's app hears that the chat is open.
        a.Host.MakeCurrent();
        var paid = new AppClient.Answer();
        a.Connection.UnlockChat(idB, paid.Take, false);
        a.WaitUntil(() => paid.Called, "the answer to A's unlock");
        Assert.True(paid.Success);
        // Not the other's coins, and the balance the server holds after: one coin of two.
        Assert.Equal(new object?[] { false, 1 }, paid.Values);
        b.WaitUntil(() => b.Game.PendingContactsHandler!.GetContact(idA)?.ChatIsActive == true, "B told of the open chat");

        // A message reaches B; the reply A's app gets for it is dropped without a word.
        a.Host.MakeCurrent();
        a.Connection.SendMessageTo(idB, "Shall we meet at the lighthouse?");
        b.WaitUntil(() => b.Game.MessagesHandler!.GetLastMessage(NameA)?.Content == "Shall we meet at the lighthouse?", "B's message from A");
        a.RoundTrip();
        Assert.Empty(a.PopupTexts);
        Assert.Empty(b.PopupTexts);

        // What the server holds, read once it has closed its store: A paid its one coin of two, B nothing.
        server.Dispose();
        using var database = ServerDatabase.Open(dataFolder);
        var players = new PlayerStore(database);
        Assert.Equal((1, 2), (players.Find(idA)!.Coins, players.Find(idB)!.Coins));
    }
}
