/*
 * Drives the chat outbox through a whole client, from the typed text to the server's answer. The
 * tests start a ChatHost, log in with Bob as the one chat, send through a CanvasMessages screen or
 * straight through the outbox, and play the server by answering the captured requests. They check
 * the bubble on screen, the outbox's entries and file, and the clientMessageId that ties a second
 * attempt to the first. Start puts each host in a list that Dispose walks after the test, so a
 * test that disposes a host itself must also take it out of that list.
 */
using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Client.Contacts;
using Kestrin.Client.Contacts.Chat;
using ModuleContacts;

namespace Kestrin.Client.Tests.Contacts.Chat;

/// <summary>
/// No message lost: a sent message shows at once as pending, the server's reply makes it sent, a refusal fails it
/// with a retry, and what the server never confirmed is kept on disk and sent once, in order, after the next login.
/// </summary>
public sealed class OutboxTests : IDisposable
{
    private readonly List<ChatHost> hosts = new();
    private readonly DataPlayer bob = ChatHost.Player("7", "Bob");

    public void Dispose()
    {
        foreach (ChatHost host in hosts)
            host.Dispose();
    }

    [Fact]
    public void A_sent_message_is_pending_until_the_reply_gives_it_the_servers_id_and_date()
    {
        var app = Start();
        app.LogIn(("7", "Bob", 0));
        // Even an empty list marks Bob's conversation as loaded, so the single bubble asserted
        // below can only come from the send.
        app.Cache.SetMessages("Bob", new List<DataMessage>());
        var screen = app.OpenScreen(bob);
        var heard = new List<DataMessage>();
        // The event belongs to the type and not to this app, so the handler is taken off again at
        // the end of the test.
        MessageSendNotice.OnMessageSend += heard.Add;

        Send(screen, "hello");

        var bubble = Assert.Single(screen.Bubbles);
        Assert.Equal((ChatOutbox.Delivery.Pending, true), (bubble.Delivery, bubble.IsSender));
        Assert.Equal(bubble.Message, Assert.Single(heard));
        Assert.Null(bubble.Message!.Id);
        var request = Assert.Single(app.Named("sendMessage"));
        // The client's own key goes with the request because the message has no server id yet. It
        // must parse as a GUID.
        string key = request.Params!.GetText("clientMessageId")!;
        Assert.True(Guid.TryParse(key, out _));
        // The file exists while the request is still in flight, so closing the app before the
        // reply would not lose the message.
        Assert.True(File.Exists(app.Outbox.FileFor(ChatHost.MeId)));

        app.AnswerSend(request, "srv-1", "2026-06-01T10:00:00Z");

        Assert.Equal(ChatOutbox.Delivery.Sent, bubble.Delivery);
        Assert.Equal(("srv-1", "2026-06-01T10:00:00Z"), (bubble.Message.Id, bubble.Message.SendedDate));
        Assert.Equal(DateUtilsTime("2026-06-01T10:00:00Z"), bubble.TimeLine);
        Assert.Empty(app.Outbox.Entries);
        // Confirming the last entry removes the file; it is not left behind with an empty list.
        Assert.False(File.Exists(app.Outbox.FileFor(ChatHost.MeId)));
        // The bubble and the cache hold the same message object, so the id and date written by the
        // reply show in both.
        Assert.Same(bubble.Message, app.Cache.GetLastMessage("Bob"));
        MessageSendNotice.OnMessageSend -= heard.Add;
    }

    [Fact]
    public void A_refused_message_is_failed_and_a_tap_sends_it_again_with_its_own_key()
    {
        var app = Start();
        app.LogIn(("7", "Bob", 0));
        app.Cache.SetMessages("Bob", new List<DataMessage>());
        var screen = app.OpenScreen(bob);
        Send(screen, "too many");
        var first = Assert.Single(app.Named("sendMessage"));

        // A reply without a stored id counts as a refusal.
        app.AnswerSend(first, storedId: null);

        var bubble = Assert.Single(screen.Bubbles);
        Assert.Equal(ChatOutbox.Delivery.Failed, bubble.Delivery);
        Assert.Equal("Not sent · click to retry", bubble.TimeLine);
        // The retry goes the way a user would take it, through the button on the bubble's content
        // image, and the app then steps once before the result is read.
        bubble.ContentImage!.SceneObject.GetComponent<Engine.Ui.Button>()!.Press();
        app.Step();

        Assert.Equal(ChatOutbox.Delivery.Pending, bubble.Delivery);
        var again = app.Named("sendMessage").Last();
        Assert.Equal(2, app.Named("sendMessage").Count());
        // Two requests were sent but both carry one key, so they name the same message and not two
        // messages with equal text.
        Assert.Equal(first.Params!.GetText("clientMessageId"), again.Params!.GetText("clientMessageId"));
        app.AnswerSend(again, "srv-9");
        Assert.Equal(ChatOutbox.Delivery.Sent, bubble.Delivery);
    }

    [Fact]
    public void The_chat_status_follows_every_sending_whether_or_not_a_screen_listens()
    {
        var app = Start();
        app.LogIn(("7", "Bob", 0));
        var registry = app.Game.ContactsHandler!;
        // The registry knows Bob, a friend, without a chat yet.
        var friends = new DataContactFreemium { Id = "r1", SenderId = "7", RecipientId = ChatHost.MeId, Status = "accepted" };
        // The raw data is two lists in a fixed order, the requests and then the players; Bob's
        // contact needs an entry in both.
        registry.InitPendingContactsWithRawData(true, new List<object?> { new List<DataContactFreemium> { friends }, new List<DataPlayer> { bob } });
        Assert.True(registry.TryGetContact("7", out Contact contact));
        Assert.Equal(Contact.ChatStatus.None, contact.chatStatus);

        // The message goes straight to the outbox with no CanvasMessages opened, so the new status
        // cannot come from a screen.
        app.Outbox.Send(bob, "no screen open");

        Assert.Equal(Contact.ChatStatus.Active, contact.chatStatus);
    }

    [Fact]
    public void What_the_server_never_confirmed_stays_on_disk_and_goes_once_in_order_with_its_keys_after_the_next_login()
    {
        var first = Start();
        // Keeps the data folder when this host is disposed, since the second host reads the outbox
        // file from it.
        first.KeepFolder = true;
        first.LogIn(("7", "Bob", 0));
        first.Cache.SetMessages("Bob", new List<DataMessage>());
        var screen = first.OpenScreen(bob);
        Send(screen, "one");
        var inFlight = Assert.Single(first.Named("sendMessage"));
        // The link goes before the reply: the request fails, the message waits.
        first.Host.MakeCurrent();
        DisconnectTool.TriggerOnDisconnectEvent();
        first.Sfs.Callbacks.FailAll();
        first.Step();
        Send(screen, "two");
        Send(screen, "three");
        // The only request is still the one for "one": "two" and "three" were written with the
        // link down and just wait.
        Assert.Single(first.Named("sendMessage"));
        Assert.All(screen.Bubbles, b => Assert.Equal(ChatOutbox.Delivery.Pending, b.Delivery));
        // The key of "one" is read from its request and the others from the outbox. Skip(1) passes
        // over "one", which is still the first entry because its request failed, so the three keys
        // stand in the order written.
        string[] keys = new[] { inFlight.Params!.GetText("clientMessageId")! }.Concat(first.Outbox.Entries.Skip(1).Select(e => e.ClientMessageId)).ToArray();
        string folder = first.Folder;
        first.Dispose();
        hosts.Remove(first);

        // The app started again on the same data folder.
        var second = Start(folder);
        second.LogIn(("7", "Bob", 0));
        Assert.Equal(new[] { "one", "two", "three" }, second.Outbox.Entries.Select(e => e.Content));
        Assert.Equal("three", second.Cache.GetLastMessage("Bob")!.Content);
        // Each once, in the order written, with the key it was written with.
        var requests = second.Named("sendMessage").ToList();
        // All three requests are out before the first answer is given, so their order does not
        // depend on the replies.
        Assert.Equal(keys, requests.Select(r => r.Params!.GetText("clientMessageId")));
        var sent = requests.Select(r => r.Params!.GetText("content")!).ToList();
        for (int i = 0; i < 3; i++)
            second.AnswerSend(requests[i], "srv-" + i);
        // Further steps give a repeated send the chance to show; the count must stay at three.
        second.Step(5);
        Assert.Equal(new[] { "one", "two", "three" }, sent);
        Assert.Equal(3, second.Named("sendMessage").Count());
        Assert.Empty(second.Outbox.Entries);

        // Opened now, the conversation holds each once, sent.
        var reopened = second.OpenScreen(bob);
        var fetch = Assert.Single(second.Named("getAllMessagesBetween"));
        // The server's history holds the same three texts under srv-0 to srv-2. A local copy kept
        // beside them would show as extra bubbles.
        second.AnswerFetch(fetch, Enumerable.Range(0, 3).Select(i => new DataMessage("srv-" + i, ChatHost.MeId, "7", "2026-06-01T10:00:0" + i + "Z", sent[i], false)).ToList());
        Assert.Equal(new[] { "one", "two", "three" }, reopened.Bubbles.Select(b => b.Content));
        Assert.All(reopened.Bubbles, b => Assert.Equal(ChatOutbox.Delivery.Sent, b.Delivery));
    }

    [Fact]
    public void An_unreadable_outbox_is_set_aside_not_lost_and_the_app_goes_on()
    {
        var app = Start();
        string path = app.Outbox.FileFor(ChatHost.MeId);
        // The broken file has to be in place before the login, which reads it. WriteAllText does
        // not create a missing folder, so that is done first.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, "{ not json");

        app.LogIn(("7", "Bob", 0));

        Assert.Empty(app.Outbox.Entries);
        Assert.Equal("{ not json", File.ReadAllText(path + ".corrupt"));
        app.Outbox.Send(bob, "still works");
        Assert.Single(app.Named("sendMessage"));
    }

    /// <summary>
    /// Puts the host in the list before the test uses it, so that it is disposed even when an
    /// assertion fails.
    /// </summary>
    private ChatHost Start(string? folder = null)
    {
        var host = new ChatHost(folder);
        hosts.Add(host);
        return host;
    }

    private static void Send(CanvasMessages screen, string text)
    {
        screen.Input!.Text = text;
        screen.OnSendMessage();
    }

    /// <summary>
    /// Takes the server's date through the client's own DateUtils, then formats it with the
    /// invariant culture so the machine's settings do not change the expected text. The hour has no
    /// leading zero: five past nine gives "9:05".
    /// </summary>
    private static string DateUtilsTime(string server) =>
        Kestrin.Client.Ui.DateUtils.StringToDate(server).ToString("H:mm", System.Globalization.CultureInfo.InvariantCulture);
}
