/*
 * Runs two complete apps against a server with its own temporary data folder, because the coin
 * settings have to be in the database before the server starts. The request and its acceptance go
 * straight through the connections; from there A works through the box: pending list, locked row,
 * payment question, open chat. The result is checked in A's app, in B's app and finally in the
 * stored players.
 */
using Kestrin.Client.App;
using Kestrin.Client.Contacts.OlderBox;
using Kestrin.EndToEnd.Tests.Support;
using Kestrin.Server;
using Kestrin.Server.Storage;

namespace Kestrin.EndToEnd.Tests.Social;

/// <summary>
/// The older contacts box in two users' apps against a local server whose chats cost a coin: A's request accepted by
/// B shows in A's box as a locked chat; A pays from the row, the server charges A's coin, the row shows the open chat
/// and the box opens the conversation from it.
/// </summary>
public sealed class OlderBoxTests : IDisposable
{
    private readonly string dataFolder = Directory.CreateTempSubdirectory("kestrin-e2e-olderbox-").FullName;
    private readonly GameServer server;
    private readonly AppClient a;
    private readonly AppClient b;

    public OlderBoxTests()
    {
        // The using block closes the database before the server is given the same folder. With 3
        // starting coins and a cost of 1, one opened chat leaves 2.
        using (var database = ServerDatabase.Open(dataFolder))
        {
            var settings = new ServerSettingsStore(database);
            settings.Set(ConfigurationSettings.StartingCoins, "3");
            settings.Set(ConfigurationSettings.RelationCost, "1");
        }
        // Port 0 lets the system pick a free port, so the clients are created after Start, when
        // server.Port can be read.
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

    /// <summary>
    /// Clients go before the server, and the server before its folder, whose files it uses. A
    /// folder that still cannot be deleted raises IOException, which is swallowed so that cleanup
    /// does not fail the test.
    /// </summary>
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
    public void A_locked_chat_of_an_accepted_request_is_opened_for_a_coin_from_the_boxs_row()
    {
        string idA = a.RegisterAndLogIn("Maelle", "maelle@example.org", "kites-over-the-dunes").Id!;
        string idB = b.RegisterAndLogIn("Yannick", "yannick@example.org", "bells-in-the-fog").Id!;
        a.Host.MakeCurrent();
        a.Connection.AskContactFreemium(idB);
        b.WaitUntil(() => b.Game.PendingContactsHandler!.GetContact(idA)?.Status == "waiting", "B's request from A");
        b.Host.MakeCurrent();
        b.Connection.AcceptContactFreemium(idA);
        a.WaitUntil(() => a.Game.PendingContactsHandler!.GetContact(idB)?.Status == "accepted", "A told of B's acceptance");

        a.Host.MakeCurrent();
        ChatBtn.Open(a.Host);
        // Waits for the box, its first list and the end of the waiting overlay; clicking earlier
        // would act on a box still loading.
        a.WaitUntil(() => CanvasContacts.instance is { } c && c.lastContactList != null && !a.Waiting.IsWaiting, "A's box with its chats");
        var canvas = CanvasContacts.instance!;
        canvas.OnClickPending();
        a.WaitUntil(() => canvas.Rows.Any(r => r.GetComponent<PendingPlayerLayout>() != null), "A's request row for B");
        // Single also checks that one request makes one row, not duplicates.
        var row = canvas.Rows.Select(r => r.GetComponent<PendingPlayerLayout>()).OfType<PendingPlayerLayout>().Single();
        Assert.True(row.lockChat!.ActiveSelf, "the accepted request's chat is not shown locked");

        // The click only raises a question; the test answers it through onAnswer. The "3" expected
        // in its text matches A's starting coins, not the price of 1.
        row.OnClickChatLock();
        var question = a.Popups.Requested.OfType<PopupManager.PopupDialogData>().Last();
        Assert.Contains("3", question.Content, StringComparison.Ordinal);
        question.onAnswer!(true);
        a.WaitUntil(() => row.unlockChat!.ActiveSelf, "the open chat on A's row");
        Assert.False(row.lockChat!.ActiveSelf);
        Assert.Equal(2, a.Game.CurrentPlayer!.DataPrivate!.Coins);
        b.WaitUntil(() => b.Game.PendingContactsHandler!.GetContact(idA)?.ChatIsActive == true, "B told of the open chat");
        Assert.False(a.Waiting.IsWaiting, "the overlay stayed up");

        // Stopped here so the database can be opened directly. Dispose calls server.Dispose again
        // afterwards, so it must accept a second call.
        server.Dispose();
        using var database = ServerDatabase.Open(dataFolder);
        var players = new PlayerStore(database);
        // A has paid 3 - 1 = 2 in storage too, and B, who accepted, keeps all 3.
        Assert.Equal((2, 3), (players.Find(idA)!.Coins, players.Find(idB)!.Coins));
    }
}
