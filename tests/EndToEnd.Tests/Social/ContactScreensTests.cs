using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Client.Contacts.Chat;
using Kestrin.Client.Social.Profile;
using Kestrin.EndToEnd.Tests.Support;
using Kestrin.Engine.Ui;
using KMenu;
using ModuleContacts;

namespace Kestrin.EndToEnd.Tests.Social;

/// <summary>
/// Two users on one local server, each through the screens of their own app: A asks B from B's profile, B accepts
/// in the requests grid of its contacts screen, and A finds B under its friends.
/// </summary>
public sealed class ContactScreensTests : IDisposable
{
    private readonly TwoAppClients both = new();
    private readonly AppClient a;
    private readonly AppClient b;

    public ContactScreensTests()
    {
        a = both.First;
        b = both.Second;
    }

    public void Dispose() => both.Dispose();

    [Fact]
    public void A_asks_from_Bs_profile_B_accepts_in_its_requests_grid_A_finds_B_among_its_friends_and_Bs_chat_follows_As_messages()
    {
        string idA = a.RegisterAndLogIn("Oriane", "oriane@example.org", "paper-boats-on-the-canal").Id!;
        string idB = b.RegisterAndLogIn("Tanguy", "tanguy@example.org", "chestnuts-in-the-square").Id!;
        foreach (var app in new[] { a, b })
        {
            app.Open(ScenesNames.Map);
            app.Host.MakeCurrent();
            KMenuBar.Create();
            // The start templates these screens open, as the app registers them at its start.
            if (!app.Host.Templates.Contains(CanvasMessages.TemplatePath))
                CanvasMessagesTemplates.Register(app.Host);
            LoadRelations(app);
        }

        // A opens B's profile as the server holds B, and asks: the button turns to cancel at once.
        a.Host.MakeCurrent();
        var record = new AppClient.Answer();
        a.Connection.GetDataPlayer(idB, record.Take);
        both.WaitUntil(() => record.Called, "B's record for A");
        if (!a.Host.Templates.Contains(PreyProfilRoot.TemplatePath))
            PreyProfilTemplates.Register(a.Host);
        var profile = a.Host.Templates.Instantiate(PreyProfilRoot.TemplatePath).GetComponent<PreyProfilRoot>()!;
        profile.DrawPreyInformation((DataPlayer)record.Values[0]!);
        both.WaitUntil(() => !Waiting(a), "B's profile to know how A stands with B");
        a.Host.MakeCurrent();
        Assert.False(profile.IsWaiting || profile.IsFriend);
        profile.OnAskFriend();
        Assert.True(profile.IsWaiting, "the profile does not show the request waiting at once");

        // B hears of it: one request waits, and its contacts screen opens on the requests grid with A in it.
        both.WaitUntil(() => b.Game.PendingContactsHandler!.PendingContactsCount == 1 && b.Game.ContactsHandler!.HasUnreadRequest(), "B's pending request");
        b.Host.MakeCurrent();
        KMenuBar.Instance!.KbottomMenu.OnClickBottomBtn(KBottom.KBottomEnum.Friends, true);
        StateRequests? requests = null;
        both.WaitUntil(() => (requests = Bar(b)?.KbottomMenu.ContactBox.State<StateRequests>(ContactsState.Requests)) is { ReceivedRows.Count: 1 },
            "A's request in B's requests grid");
        Assert.Equal("Oriane", requests!.ReceivedRows[0].NameText?.Split(',')[0]);

        // B accepts: the count is 0 at once and the server holds the acceptance (A's app hears of it).
        b.Host.MakeCurrent();
        requests.ReceivedRows[0].SceneObject.Find(PreyRequestLayout.AcceptPath)!.GetComponent<Button>()!.Press();
        Assert.Equal(0, b.Game.PendingContactsHandler!.PendingContactsCount);
        both.WaitUntil(() => a.Game.PendingContactsHandler!.GetContact(idB)?.Status == "accepted", "A told of B's acceptance");
        Assert.True(b.Game.ContactsHandler!.TryGetContact(idA, out Contact bSeesA));
        Assert.False(bSeesA.ChatIsReadOnly);

        // A closes the profile and opens its friends: B is there.
        a.Host.MakeCurrent();
        profile.Close(true);
        KMenuBar.Instance!.KbottomMenu.OnClickBottomBtn(KBottom.KBottomEnum.Friends, true);
        StateFriends? friends = null;
        both.WaitUntil(() => (friends = Bar(a)?.KbottomMenu.ContactBox.State<StateFriends>(ContactsState.Friends)) is { Rows.Count: 1 },
            "B among A's friends");
        Assert.Equal("Tanguy", friends!.Rows[0].NameText?.Split(',')[0]);

        // B's app follows its alert count from here on.
        b.Host.MakeCurrent();
        int? alerts = null;
        b.Game.NotificationsHandler!.GetNotificationsCount(n => alerts = n, true);
        both.WaitUntil(() => alerts != null, "B's alert count");

        // A writes "hello" in its conversation with B: B's CHAT badge says 1 and its chat list shows A on top.
        a.Host.MakeCurrent();
        var toB = a.Host.Templates.Instantiate(CanvasMessages.TemplatePath).GetComponent<CanvasMessages>()!;
        toB.InitChatView((DataPlayer)record.Values[0]!, false);
        both.WaitUntil(() => Waiting(a) is false, "A's conversation with B loaded");
        a.Host.MakeCurrent();
        toB.Input!.Text = "hello";
        toB.OnSendMessage();
        NewContactsEvent chatBadge = Badge(b, KBottom.KBottomEnum.Chat);
        both.WaitUntil(() => b.Game.MessagesHandler!.NbNewMessages == 1 && chatBadge.Shown == 1, "B's unread message and CHAT badge");
        both.WaitUntil(() => b.Game.NotificationsHandler!.AvailableNotificationsCount == alerts + 1, "B's new-message alert");
        b.Host.MakeCurrent();
        KMenuBar.Instance!.KbottomMenu.OnClickBottomBtn(KBottom.KBottomEnum.Chat, true);
        StateChatList? chats = null;
        both.WaitUntil(() => (chats = Bar(b)?.KbottomMenu.ContactBox.State<StateChatList>(ContactsState.ChatList)) is { Rows.Count: > 0 }, "B's chat list");
        ChatPreyLayout top = chats!.Rows[0];
        Assert.Equal(("< hello", "1"), (top.LastMessageText, top.UnreadText));

        // B opens the chat: only A's message is marked read, the badge goes to 0, and A's next message comes in live.
        b.Host.MakeCurrent();
        top.OnClickChat();
        both.WaitUntil(() => b.Game.MessagesHandler!.NbNewMessages == 0 && chatBadge.Shown == 0, "B's badge back to 0");
        // A's new-message alert is deleted with the reading.
        both.WaitUntil(() => b.Game.NotificationsHandler!.AvailableNotificationsCount == alerts, "B's new-message alert deleted");
        a.Host.MakeCurrent();
        toB.Input!.Text = "see you at the club";
        toB.OnSendMessage();
        both.WaitUntil(() => b.Game.MessagesHandler!.GetLastMessage("Oriane")?.Content == "see you at the club", "A's second message at B");
        both.Step(5);
        Assert.Equal(0, b.Game.MessagesHandler!.NbNewMessages);
        Assert.Equal(0, chatBadge.Shown);
    }

    private static NewContactsEvent Badge(AppClient app, KBottom.KBottomEnum entry)
    {
        app.Host.MakeCurrent();
        return KMenuBar.Instance!.KbottomMenu.SceneObject.GetComponentsInChildren<NewContactsEvent>(includeInactive: true)
            .Single(e => e.SceneObject.Parent!.Parent!.GetComponent<KBottomBtn>()!.type == entry);
    }

    private static bool Waiting(AppClient app)
    {
        app.Host.MakeCurrent();
        return WaitingManager.Instance?.IsWaiting == true;
    }

    private static KMenuBar? Bar(AppClient app)
    {
        app.Host.MakeCurrent();
        return KMenuBar.Instance;
    }

    private void LoadRelations(AppClient app)
    {
        app.Host.MakeCurrent();
        var loaded = new AppClient.Answer();
        app.Connection.GetAllRelations((ok, values) =>
        {
            app.Game.RelationsHandler!.LoadRelations(ok, values);
            loaded.Take(ok, values);
        });
        both.WaitUntil(() => loaded.Called, "the relations");
    }
}
