/*
 * Drives one app client against a LoopbackServer through the guest connection, registration,
 * login, the loading after it and presence. xUnit builds a new instance of the class for each
 * test, so each starts with its own server and an app pointed at that server's port. Tests that
 * need a second person call RegisterBothAndLogInTheOther, which registers both accounts and
 * returns the other one logged in on a raw connection, ready to prepare data before the app logs
 * in. Results that arrive later are awaited by condition, with app.WaitUntil or Waits.Until, not
 * by a fixed delay.
 */
using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Client.Contacts;
using Kestrin.Client.Net;
using Kestrin.EndToEnd.Tests.Support;
using Kestrin.Wire;

namespace Kestrin.EndToEnd.Tests.Link;

/// <summary>The app's way in against the real local server: guest connection, registration, login and what follows it.</summary>
public sealed class LinkLoginTests : IDisposable
{
    private const string Name = "Maelle";
    private const string Email = "maelle@example.org";
    private const string Password = "lantern-by-the-sea";
    private const string OtherName = "Yanis";
    private const string OtherEmail = "yanis@example.org";
    /// <summary>
    /// Registration is given the plain password and login this digest, so both have to come from
    /// the same constant.
    /// </summary>
    private static readonly string Digest = EncodingUtils.encodeMd5(Password);
    private static readonly string OtherDigest = EncodingUtils.encodeMd5("gull-over-the-pier");

    /// <summary>
    /// A field initialiser runs before the constructor's body, so the port is known when the app is
    /// made.
    /// </summary>
    private readonly LoopbackServer server = new();
    private readonly AppClient app;

    public LinkLoginTests()
    {
        app = new AppClient(server.Port);
    }

    public void Dispose()
    {
        // The client ends before the server it is connected to, so teardown does not put the app
        // through a lost connection.
        app.Dispose();
        server.Dispose();
    }

    /// <summary>
    /// Starts from an app that has not run a frame, hence the state None. The guest ends up
    /// Connected and in a room while its login state is still None: joining a room as a guest does
    /// not count as being logged in.
    /// </summary>
    [Fact]
    public void TheFirstFrameConnectsAsAGuestThatJoinsARoom()
    {
        Assert.Equal(SfsConnection.ConnectionState.None, app.Connection.StateOfConnection);

        app.Step();
        // The first frame starts the connection; on loopback its answer may already be in by the frame's end.
        Assert.Contains(app.Connection.StateOfConnection, new[] { SfsConnection.ConnectionState.Connecting, SfsConnection.ConnectionState.Connected });

        app.WaitUntil(() => app.Connection.IsInAnyRoom(), "the guest to join a room");
        Assert.Equal(SfsConnection.ConnectionState.Connected, app.Connection.StateOfConnection);
        Assert.Equal(SfsConnection.LoginState.None, app.Connection.StateOfLogin);
        Assert.False(app.Connection.IsLogged());
        Assert.Null(app.Game.CurrentPlayer);
        Assert.Empty(app.Popups.Requested);
        // Counted on the server's side, so a second guest login would show even if the app's own
        // state looked right.
        Assert.Equal(1, server.Log.Count("guest login into \"Unregistered\""));
    }

    /// <summary>
    /// The message is sent while this account is offline, so the summary checked at the end can
    /// only come from what the app receives as it logs in.
    /// </summary>
    [Fact]
    public void TheLoginOnTheGuestConnectionSetsThePlayerAndSeedsTheMessageSummary()
    {
        // Another account writes first, while this one is offline.
        using var other = RegisterBothAndLogInTheOther(out string myId, out string otherId);
        other.SendExtension("sendMessage", new ParamObject()
            .PutText("senderId", otherId)
            .PutText("recipientId", myId)
            .PutText("content", "See you at the harbour"));
        other.WhoIsConnected(myId); // answered only once the message is stored

        int onLogin = 0;
        // Kept in a variable so that the same delegate is added and later removed.
        Action countLogin = () => onLogin++;
        EventManager.Instance.AddEventListener(NewEventType.OnLogin, countLogin);
        try
        {
            AppClient.Answer login = app.LogIn(Name, Digest);

            // The callback comes once and carries no values; the player is read from app.Game
            // instead.
            Assert.Equal(1, login.Calls);
            Assert.True(login.Success);
            Assert.Empty(login.Values);
        }
        finally
        {
            // The manager is reached through a static Instance, so the listener is taken off even
            // when an assertion above fails.
            EventManager.Instance.RemoveEventListener(NewEventType.OnLogin, countLogin);
        }

        Assert.Equal(1, onLogin);
        Assert.Equal(SfsConnection.LoginState.Logged, app.Connection.StateOfLogin);
        Assert.True(app.Connection.IsLogged());

        DataPlayer player = Assert.IsType<DataPlayer>(app.Game.CurrentPlayer);
        Assert.Equal(myId, player.Id);
        Assert.Equal(Name, player.DataProfile?.Name);
        Assert.Equal(Email, player.DataProfile?.Email);
        // This class passes in only the name, email and password. The gender, city, height and
        // distance depend on what AppClient.RegistrationPlayer and the registration fill in, so a
        // change there has to be matched here.
        Assert.Equal("F", player.DataProfile?.Gender);
        Assert.Equal("Nice", player.DataProfile?.OriginCity);
        Assert.Equal(DataAvatar.HEIGHT_ADJUSTMENT_TALL, player.DataAvatar?.HeightAdjustment);
        Assert.Equal(50, player.DataMySearch?.DistanceMax);
        // The digest the login was made with, which the return from the background logs in again with.
        Assert.Equal(Digest, player.DataProfile?.Pwd);

        MessagesHandler messages = Assert.IsType<MessagesHandler>(app.Game.MessagesHandler);
        // One message from one sender gives 1 for the total and 1 for that sender. The handler
        // looks senders up by name, while the message itself carries ids.
        Assert.Equal(1, messages.NbNewMessages);
        Assert.Equal(1, messages.GetNewMessageCount(OtherName));
        DataMessage last = Assert.IsType<DataMessage>(messages.GetLastMessage(OtherName));
        Assert.Equal("See you at the harbour", last.Content);
        Assert.Equal(otherId, last.SenderId);
        Assert.Equal(myId, last.RecipientId);
        Assert.Empty(app.Popups.Requested);
    }

    /// <summary>
    /// Checks the four requests one by one through their callbacks, then the same data again
    /// through GameLoader, which fills the game's handlers.
    /// </summary>
    [Fact]
    public void TheFourPostLoginRequestsAllAnswerWithSuccess()
    {
        using var other = RegisterBothAndLogInTheOther(out string myId, out string otherId);

        // Something to load: the other player likes this one and asks to be a contact.
        other.SendExtension("relationUpdate", new ParamObject()
            .PutText("playerId", otherId).PutText("contactId", myId).PutText("relation", "like"));
        other.SendExtension("contactFreemiumUpdate", new ParamObject()
            .PutText("playerId", otherId).PutText("otherId", myId).PutText("status", "waiting"));
        // As with the stored message, waiting for this answer makes sure that the two updates sent
        // before it are in when the app logs in.
        other.WhoIsConnected(myId);

        Assert.True(app.LogIn(Name, Digest).Success);

        var config = new AppClient.Answer();
        var relations = new AppClient.Answer();
        var contacts = new AppClient.Answer();
        var alerts = new AppClient.Answer();
        // All four are sent before any answer is awaited, and the wait ends only when each has
        // been called, so the order of the answers does not matter.
        app.Connection.GetConfig(config.Take);
        app.Connection.GetAllRelations(relations.Take);
        app.Connection.GetAllPendingContactsDataProfile(null, contacts.Take);
        app.Connection.GetNotificationsCount(alerts.Take);
        app.WaitUntil(() => config.Called && relations.Called && contacts.Called && alerts.Called, "the four answers");

        Assert.True(config.Success, "getConfig");
        Assert.IsType<DataConfig>(Assert.Single(config.Values));

        Assert.True(relations.Success, "relationGetAll");
        var table = Assert.IsType<Dictionary<string, DataRelation>>(Assert.Single(relations.Values));
        // The other player sent the like, yet it is found under that player's id: the table is
        // keyed by the other side of the relation, even when this account did not start it.
        Assert.True(table.ContainsKey(otherId));

        Assert.True(contacts.Success, "getAllPendingContactsDataProfile");
        // Two values in a fixed order: the requests, then the players who sent them. One request
        // gives one entry in each.
        Assert.Equal(2, contacts.Values.Count);
        var request = Assert.Single(Assert.IsType<List<DataContactFreemium>>(contacts.Values[0]));
        Assert.Equal(otherId, request.SenderId);
        Assert.Equal("waiting", request.Status);
        var asker = Assert.Single(Assert.IsType<List<DataPlayer>>(contacts.Values[1]));
        Assert.Equal(OtherName, asker.DataProfile?.Name);

        // The like and the request each left an alert.
        Assert.True(alerts.Success, "NotificationsGetCount");
        Assert.Equal(2, Assert.IsType<int>(Assert.Single(alerts.Values)));

        // The loader of every login sends the same four and calls back once all are in.
        int loaded = 0;
        var loader = new GameLoader(app.Game.CurrentPlayer, () => loaded++);
        app.WaitUntil(() => loaded > 0, "the post-login loading to end");
        // The wait above ends at the first callback; one more round trip leaves time for a second,
        // so that the count of 1 means something.
        app.RoundTrip();
        Assert.Equal(1, loaded);
        Assert.True(loader.IsInitializationEnd());
        // Read from the game's handlers this time, and in line with the direct answers: the same
        // relation, 1 pending contact, 2 alerts.
        Assert.True(app.Game.RelationsHandler?.Relations?.ContainsKey(otherId));
        Assert.Equal(1, app.Game.PendingContactsHandler?.PendingContactsCount);
        Assert.Equal(2, app.Game.NotificationsHandler?.AvailableNotificationsCount);
        Assert.Empty(app.Popups.Requested);
    }

    /// <summary>
    /// The other client asks three times about the same id: nobody before the app's login, that id
    /// after it, nobody again once the app has quit.
    /// </summary>
    [Fact]
    public void ImHereMakesThePlayerOnlineForAnotherClientUntilItsConnectionEnds()
    {
        using var other = RegisterBothAndLogInTheOther(out string myId, out _);

        // A login that never said "ImHere" is not online.
        Assert.Empty(other.WhoIsConnected(myId));

        Assert.True(app.LogIn(Name, Digest).Success);
        // The room join is answered after "ImHere", which the server handles first.
        Assert.Equal(new[] { myId }, other.WhoIsConnected(myId));

        app.Host.NotifyQuit();
        // The app's own state changes within the quit call, so no wait is needed on this side.
        Assert.Equal(SfsConnection.ConnectionState.Disconnected, app.Connection.StateOfConnection);
        // Begins with the id in it, so the wait cannot end before a real answer has replaced it.
        // The server is asked again on each pass because it may notice the end of the connection
        // later than the app does.
        string[] online = { myId };
        Waits.Until(() => online.Length == 0, () => online = other.WhoIsConnected(myId), "the player to be offline");
    }

    /// <summary>
    /// This app's account registered on its guest connection, the other account made beforehand and logged in on a
    /// raw connection of its own, which the caller disposes.
    /// </summary>
    private RawPlayer RegisterBothAndLogInTheOther(out string myId, out string otherId)
    {
        // The app has to be connected as a guest first, since its registration goes over that
        // connection.
        app.ConnectAsGuest();
        Assert.True(app.Register(AppClient.RegistrationPlayer(Name, Email, Password)));
        RawPlayer.RegisterAccount(server.Port, OtherName, OtherEmail, OtherDigest);
        // Asked for by name and digest on the server's port, not through the app, which stays a
        // guest until the test logs it in.
        myId = RawPlayer.PlayerIdOf(server.Port, Name, Digest);
        var other = RawPlayer.Connect(server.Port);
        otherId = other.LogIn(OtherName, OtherDigest);
        return other;
    }
}
