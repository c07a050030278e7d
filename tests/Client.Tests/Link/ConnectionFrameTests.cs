/*
 * Checks how SfsConnection and the handlers behind it react to frames, pauses, time and server
 * answers, without a server. LinkFixture records what would be sent, so a test steps frames or
 * raises an event by hand and then looks at the recorded requests, the popups and the game's data.
 * Login answers are built by LoginEvent and handed to OnLogin directly; replies to other requests
 * go in through Receive.
 */
using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Client.Net;
using Kestrin.Client.Social;
using Kestrin.Client.Tests.App;
using Kestrin.Client.Tests.Support;
using Kestrin.Engine.Localisation;
using Kestrin.Engine.Net;
using Kestrin.Wire;

namespace Kestrin.Client.Tests.Link;

/// <summary>What the connection does from frame to frame, with its requests captured.</summary>
public sealed class ConnectionFrameTests : IDisposable
{
    private readonly LinkFixture link = new();

    public void Dispose() => link.Dispose();

    [Fact]
    public void AHostOutsideTheChoicesReadsBackAsDevelopment()
    {
        // A cast gives an enum a value it does not name; reading the property back has to give
        // Dev.
        link.Sfs.Host = (SfsConnection.Hosts)7;

        Assert.Equal(SfsConnection.Hosts.Dev, link.Sfs.Host);
        Assert.Equal(GreskConfig.DevServerHost, link.Sfs.HostName);
        link.Sfs.Host = SfsConnection.Hosts.Local;
        // Local is the choice whose host name comes from localIp.
        link.Sfs.localIp = "10.0.0.5";
        Assert.Equal("10.0.0.5", link.Sfs.HostName);
    }

    [Fact]
    public void EachPauseOrResumeSendsOneKeepAliveWhileAClientExists()
    {
        link.Step();

        link.Host.NotifyPause(true);
        link.Host.NotifyPause(false);
        // The two notices before this line are the ones recorded; the pause after it adds no
        // request.
        link.Sfs.SendOverride = null;
        link.Host.NotifyPause(true);

        Assert.Equal(new[] { "ImAlive", "ImAlive" }, link.Extensions.Select(e => e.Command));
        Assert.All(link.Extensions, e => Assert.Equal(0, e.Params!.Count));
    }

    [Fact]
    public void ACallbackWithoutAReplyIsFailedAfterTheTimeOutOnTheHostClock()
    {
        link.Step();
        var answers = new List<(bool, int)>();
        link.Sfs.SendGetConfig((ok, v) => answers.Add((ok, v.Count)));

        // One frame that moves the clock 29 seconds, still within the limit; the next one brings
        // the wait to 30.5 seconds and fails the callback.
        link.Step(1, 29f);
        Assert.Empty(answers);
        link.Step(1, 1.5f);
        Assert.Equal(new[] { (false, 0) }, answers);

        // The connection's own setting reaches the registry: with a limit of 2 seconds, a wait of
        // 2.5 is enough.
        link.Sfs.callbackTimeout = 2f;
        link.Sfs.SendGetPlayerData("7", (ok, v) => answers.Add((ok, v.Count)));
        link.Step(1, 2.5f);
        Assert.Equal(2, answers.Count);
        Assert.Equal(0, link.Sfs.Callbacks.Count);
        Assert.Equal(2, link.Sent.OfType<ExtensionRequest>().Count());
    }

    [Fact]
    public void ALoginAnswerWithThePlayerSeedsTheUsersDataAndAnswersTheLoginFirst()
    {
        link.Step();
        var order = new List<string>();
        Action onLogin = () => order.Add("OnLogin event");
        EventManager.Instance.AddEventListener(NewEventType.OnLogin, onLogin);
        // The three contact arrays run in parallel: position 0 is id 7, Bob, with 2 new messages,
        // and position 1 is id 8, Zoe, with none.
        var data = new ParamObject()
            .PutTextArray("msgContactIds", new[] { "7", "8" })
            .PutTextArray("msgContactNames", new[] { "Bob", "Zoe" })
            .PutIntArray("msgNewPerContacts", new[] { 2, 0 })
            .PutBytes("sticker", new byte[] { 5, 6 });
        SfsUtils.PutPlayer(data, "currentPlayer", LinkFixture.SamplePlayer(), true, true, true, true);
        SfsUtils.PutMessages(data, "msgLastMessages", new List<DataMessage>
        {
            new("m1", "7", "42", "2024-05-01T10:00:00Z", "hi", false),
            new("m2", "42", "8", "2024-05-01T11:00:00Z", "yo", true),
        });
        // The text records how many ImHere requests had gone out when the callback ran, which
        // shows whether the login is answered first.
        link.Sfs.SendLoginUser("Lila", "0123456789abcdef0123456789abcdef", (ok, v) => order.Add("login " + ok + " " + v.Count + " " + link.Extensions.Count(e => e.Command == "ImHere")));
        try
        {
            // The data is encoded and decoded again, so the handler meets the values as they
            // arrive from the wire.
            link.Sfs.OnLogin(LoginEvent(WireRecords.ThroughWire(data)));
        }
        finally
        {
            EventManager.Instance.RemoveEventListener(NewEventType.OnLogin, onLogin);
        }

        // The event comes before the callback, and the callback before ImHere: the last 0 is the
        // number of ImHere requests sent by then.
        Assert.Equal(new[] { "OnLogin event", "login True 0 0" }, order);
        var game = link.Game!;
        Assert.Equal(SfsConnection.LoginState.Logged, link.Sfs.StateOfLogin);
        Assert.Equal(("42", "0123456789abcdef0123456789abcdef"), (game.CurrentPlayer!.Id, game.CurrentPlayer.DataProfile!.Pwd));
        Assert.Equal(new byte[] { 5, 6 }, game.CurrentGallery!.Sticker);
        var messages = game.MessagesHandler!;
        // Counts are kept by contact name, not id: asking for "7" gives -1, the answer for an
        // unknown contact, while Zoe is known and has 0.
        Assert.Equal((2, 2, 0, -1), (messages.NbNewMessages, messages.GetNewMessageCount("Bob"), messages.GetNewMessageCount("Zoe"), messages.GetNewMessageCount("7")));
        // Each message is filed under the other person: m1 was sent by 7, so it is Bob's, and m2
        // was sent by 42 to 8, so it is Zoe's.
        Assert.Equal(("hi", "yo"), (messages.GetLastMessage("Bob")!.Content, messages.GetLastMessage("Zoe")!.Content));
        var imHere = Assert.Single(link.Extensions, e => e.Command == "ImHere");
        Assert.Equal(("ImHere", "42", "Lila"), (imHere.Command, imHere.Params!.GetText("idDb"), imHere.Params.GetText("name")));
    }

    [Fact]
    public void ALoginAnswerWhosePlayerIsMissingOrUnreadableFailsTheLogin()
    {
        link.Step();
        var answers = new List<(bool, int)>();
        // The player is present here but null, with a list of ids that holds only "id", so the
        // handler finds something and still cannot build a player.
        var unreadable = new ParamObject().PutNull("currentPlayer").PutTextArray("currentPlayerids", new[] { "id" });

        foreach (var data in new[] { new ParamObject().PutTextArray("msgContactIds", Array.Empty<string>()), unreadable })
        {
            // The callback is registered by hand because no login request is sent here; the first
            // OnLogin uses it up, so the second round adds its own.
            link.Sfs.Callbacks.AddCallbackNoID(SfsConnection.LoginUserCallback, (ok, v) => answers.Add((ok, v.Count)));
            link.Sfs.OnLogin(LoginEvent(data));
        }

        Assert.Equal(new[] { (false, 0), (false, 0) }, answers);
        Assert.Equal(SfsConnection.LoginState.Error, link.Sfs.StateOfLogin);
        Assert.Null(link.Game!.CurrentPlayer);
        Assert.Equal(new[] { LocalizationTable.Current.Get("SfsConnection.Error.PlayerData") }, link.PopupTexts.Distinct());
        Assert.Empty(link.Extensions);
    }

    /// <summary>
    /// A guest's answer carries no player, yet it is a success: the callback gets a list with a
    /// single null in it, and the login state stays None.
    /// </summary>
    [Fact]
    public void AGuestLoginAnswerWithoutDataReportsOneEmptyValue()
    {
        link.Step();
        List<object?>? values = null;
        link.Sfs.Callbacks.AddCallbackNoID(SfsConnection.LoginUserCallback, (ok, v) => values = ok ? v : null);

        link.Sfs.OnLogin(LoginEvent(null));

        Assert.Null(Assert.Single(values!));
        Assert.Equal(SfsConnection.LoginState.None, link.Sfs.StateOfLogin);
    }

    [Fact]
    public void AKnownAlertCountGrowsWithAPushedAlertOfASupportedType()
    {
        link.Step();
        link.Game!.CurrentPlayer = LinkFixture.SamplePlayer();
        var alerts = link.Game.NotificationsHandler!;
        var counts = new List<int>();
        Action<int> onCount = counts.Add;
        NotificationHandler.onAlertCountChange += onCount;
        try
        {
            alerts.GetNotificationsCount(null, true);
            // The reply has to carry the index the request was sent with, or the registry would
            // not find the callback.
            int index = link.Extensions.Single(e => e.Command == "NotificationsGetCount").Params!.GetInt("callbackIndex")!.Value;
            link.Receive("NotificationsGetCount", new ParamObject().PutInt("count", 5).PutInt("callbackIndex", index));
            // Only the exact name "NewMessage" counts. The wrong case, a number as text and "None"
            // are all turned away, so the count goes from 5 to 6 once.
            foreach (string type in new[] { "newmessage", "4", "None", "NewMessage" })
                alerts.ReceiveNotification(new DataNotification { ID = "n-" + type, Type = type, SenderID = "7", Date = "2024-05-01T10:00:00Z" });
        }
        finally
        {
            NotificationHandler.onAlertCountChange -= onCount;
        }

        Assert.Equal(new[] { 5, 6 }, counts);
        Assert.Equal("n-NewMessage", Assert.Single(alerts.Alerts).ID);
        // The count grew locally; the pushed alert caused no second request to the server.
        Assert.Single(link.Extensions, e => e.Command == "NotificationsGetCount");
    }

    private static NetEvent LoginEvent(ParamObject? data)
    {
        var arguments = new Dictionary<string, object?> { ["user"] = new NetUser("Lila", 1), ["zone"] = "Orvale" };
        // Without data the key is left out altogether, instead of being present with a null value.
        if (data != null)
            arguments["data"] = data;
        return new NetEvent(NetEventType.Login, arguments);
    }
}
