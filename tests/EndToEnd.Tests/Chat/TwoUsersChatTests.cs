using com.orvale.sfs.dto;
using Kestrin.Client.Contacts.Chat;
using Kestrin.Client.Net;
using Kestrin.EndToEnd.Tests.Support;
using Kestrin.Engine;

namespace Kestrin.EndToEnd.Tests.Chat;

/// <summary>
/// Two users chat through the real local server, each with the whole app on a host of its own: a message shows at
/// once on the sender's screen, reaches the other's cache and open conversation live, and none is lost or doubled
/// when the server dies while it is being sent.
/// </summary>
public sealed class TwoUsersChatTests : IDisposable
{
    private const string NameA = "Ysolde";
    private const string NameB = "Maelig";
    private const string PasswordA = "moss-on-the-north-wall";
    private const string PasswordB = "gulls-over-the-harbour";

    // On disk, so that a server started again knows the accounts and the messages.
    private readonly LoopbackServer server = new(keepData: true);
    private readonly AppClient a;
    private readonly AppClient b;

    public TwoUsersChatTests()
    {
        a = new AppClient(server.Port);
        b = new AppClient(server.Port);
        CanvasMessagesTemplates.Register(a.Host);
        CanvasMessagesTemplates.Register(b.Host);
    }

    public void Dispose()
    {
        b.Dispose();
        a.Dispose();
        server.Dispose();
    }

    [Fact]
    public void A_says_hello_and_Bs_cache_and_open_conversation_get_it_live()
    {
        DataPlayer meA = a.RegisterAndLogIn(NameA, "ysolde@example.org", PasswordA);
        DataPlayer meB = b.RegisterAndLogIn(NameB, "maelig@example.org", PasswordB);
        CanvasMessages onB = Open(b, meA);
        CanvasMessages onA = Open(a, meB);

        a.Host.MakeCurrent();
        onA.Input!.Text = "hello";
        onA.OnSendMessage();
        MessageLayout mine = Assert.Single(onA.Bubbles);
        Assert.Equal((true, ChatOutbox.Delivery.Pending), (mine.IsSender, mine.Delivery));

        WaitBoth(() => onB.Bubbles.Any(), "B's open conversation to show the message");
        MessageLayout theirs = Assert.Single(onB.Bubbles);
        Assert.Equal(("hello", false), (theirs.Content, theirs.IsSender));
        Assert.Equal("hello", b.Game.MessagesHandler!.GetLastMessage(NameA)!.Content);
        // Read at once on the open conversation: no unread count, no alert for it.
        Assert.Equal(0, b.Game.MessagesHandler.GetNewMessageCount(NameA));

        // The server's reply gives A's copy its id and date.
        a.WaitUntil(() => mine.Delivery == ChatOutbox.Delivery.Sent, "the server's reply to A's message");
        Assert.Equal(theirs.Message!.Id, mine.Message!.Id);
    }

    [Fact]
    public void Three_messages_sent_while_the_server_dies_reach_B_once_each_in_order_after_the_relog()
    {
        DataPlayer meA = a.RegisterAndLogIn(NameA, "ysolde@example.org", PasswordA);
        DataPlayer meB = b.RegisterAndLogIn(NameB, "maelig@example.org", PasswordB);
        CanvasMessages onA = Open(a, meB);

        server.Kill();
        a.Host.MakeCurrent();
        onA.Input!.Text = "one";
        onA.OnSendMessage();
        WaitBoth(() => a.Connection.StateOfConnection == SfsConnection.ConnectionState.Lost && b.Connection.StateOfConnection == SfsConnection.ConnectionState.Lost, "both to see the loss");
        // The screen went with the scene the loss restarted; the messages go the way the screen sends them.
        a.Host.MakeCurrent();
        ChatOutbox.Current.Send(meB, "two");
        ChatOutbox.Current.Send(meB, "three");
        Assert.Equal(new[] { "one", "two", "three" }, ChatOutbox.Current.Entries.Select(e => e.Content));
        Assert.True(File.Exists(ChatOutbox.Current.FileFor(meA.Id!)));

        server.StartAgain();
        a.StepClock(5.2);
        b.StepClock(5.2);
        WaitBoth(() => a.Connection.IsInAnyRoom() && b.Connection.IsInAnyRoom(), "both guests to join a room again");
        Assert.True(b.LogIn(NameB, EncodingUtils.encodeMd5(PasswordB)).Success);
        Assert.True(a.LogIn(NameA, EncodingUtils.encodeMd5(PasswordA)).Success);

        // B, logged in again first, gets them live; the server holds each once, in the order written.
        WaitBoth(() => b.Game.MessagesHandler!.GetLastMessage(NameA)?.Content == "three", "B's cache to get the last message");
        List<DataMessage> held = Fetch(b, meA.Id!);
        Assert.Equal(new[] { "one", "two", "three" }, held.Where(m => m.SenderId == meA.Id).Select(m => m.Content));

        // The server's replies confirm each: nothing is left to send, on disk or in memory.
        a.Host.MakeCurrent();
        ChatOutbox outboxA = ChatOutbox.Current;
        WaitBoth(() => outboxA.Entries.Count == 0 || outboxA.Entries.Any(e => e.Failed), "the server's replies to A's three messages");
        Assert.Empty(outboxA.Entries);
        Assert.False(File.Exists(outboxA.FileFor(meA.Id!)));
    }

    private static CanvasMessages Open(AppClient app, DataPlayer other)
    {
        app.Host.MakeCurrent();
        var screen = app.Host.Templates.Instantiate(CanvasMessages.TemplatePath).GetComponent<CanvasMessages>()!;
        screen.InitChatView(other, false);
        app.WaitUntil(() => !app.Waiting.IsWaiting && app.Game.MessagesHandler!.IsDiscutionLoaded(other.DataProfile!.Name!), "the conversation to load");
        return screen;
    }

    private List<DataMessage> Fetch(AppClient app, string otherId)
    {
        app.Host.MakeCurrent();
        var answer = new AppClient.Answer();
        app.Connection.GetAllMessageWith(otherId, answer.Take);
        app.WaitUntil(() => answer.Called, "the conversation's answer");
        Assert.True(answer.Success);
        return answer.Values.Count > 0 && answer.Values[0] is List<DataMessage> list ? list : new List<DataMessage>();
    }

    private void WaitBoth(Func<bool> condition, string what) =>
        Waits.UntilStepped(condition, () =>
        {
            a.Step();
            b.Step();
        }, AppClient.Frame, what, () => $"A {a.Connection.StateOfConnection}, B {b.Connection.StateOfConnection}");
}
