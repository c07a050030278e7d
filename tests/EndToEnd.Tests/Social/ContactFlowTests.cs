using com.orvale.sfs.dto;
using Kestrin.Client.Contacts;
using Kestrin.EndToEnd.Tests.Support;
using ModuleContacts;
using T = ModuleContacts.Contact.RelationType;

namespace Kestrin.EndToEnd.Tests.Social;

/// <summary>
/// Two users on one local server become contacts through their apps' contact models: what each side's contact shows
/// at once, what the other side hears live, what the lists give after, and what a step the server refuses leaves.
/// </summary>
public sealed class ContactFlowTests : IDisposable
{
    private const string NameA = "Aurelie";
    private const string NameB = "Bastien";

    private readonly TwoAppClients both = new();
    private readonly AppClient a;
    private readonly AppClient b;

    public ContactFlowTests()
    {
        a = both.First;
        b = both.Second;
    }

    public void Dispose() => both.Dispose();

    [Fact]
    public void A_asks_B_accepts_and_each_side_lists_the_other_as_a_friend_then_a_block_and_an_unblock_follow_the_request()
    {
        string idA = a.RegisterAndLogIn(NameA, "aurelie@example.org", "a-kite-over-the-dunes").Id!;
        string idB = b.RegisterAndLogIn(NameB, "bastien@example.org", "fog-on-the-ferry-deck").Id!;
        LoadRelations(a);
        LoadRelations(b);
        var pendingSeenByB = new List<int>();
        b.Host.MakeCurrent();
        PendingContactsHandler.OnNewPendingContactsCountChange += pendingSeenByB.Add;

        // A asks from B's profile: A's contact shows the waiting request at once, and the server takes it.
        a.Host.MakeCurrent();
        var askedByA = new Contact(idB);
        Assert.True(askedByA.AskRequest());
        Assert.Equal(T.WaitingUserSender, askedByA.relationType);
        Contact? announcedToB = null;
        b.Game.ContactsHandler!.OnNewContactReceive += c => announcedToB = c;
        both.WaitUntil(() => announcedToB != null && askedByA.dataContact != null, "B's registry to hear of A's request and A's request to be held");
        Assert.Equal(("waiting", T.WaitingUserSender), (askedByA.dataContact!.Status, askedByA.relationType));

        // B: one pending request, a writable chat not yet, and the request among the received ones.
        Assert.Equal(1, b.Game.PendingContactsHandler!.PendingContactsCount);
        Assert.Equal((idA, T.WaitinUserReceiver, true), (announcedToB!.contactID, announcedToB.relationType, announcedToB.ChatIsReadOnly));
        var received = Load(b, b.Game.ContactsHandler.GetRequestsSentByContacts);
        Contact bSeesA = Assert.Single(received);
        Assert.Equal(NameA, bSeesA.dataPlayer?.DataProfile?.Name);

        // B accepts: the count goes to 0 at once, the chat is writable, and the server keeps the acceptance.
        b.Host.MakeCurrent();
        Assert.True(bSeesA.AcceptRequest());
        Assert.Equal(0, b.Game.PendingContactsHandler.PendingContactsCount);
        Assert.Equal(T.Friend, bSeesA.relationType);
        // The stored request says "accepted" at once; A's app hears it only once the server holds it.
        Assert.Equal("accepted", bSeesA.dataContact?.Status);
        both.WaitUntil(() => a.Game.PendingContactsHandler!.GetContact(idB)?.Status == "accepted", "A told of B's acceptance");
        Assert.False(Contact.IsChatReadOnly(bSeesA));
        Assert.Contains(1, pendingSeenByB);
        Assert.Equal(0, pendingSeenByB[^1]);

        // A sees B under Friends on its next list load.
        var friendsOfA = Load(a, a.Game.ContactsHandler!.GetAllFriends);
        Assert.Equal(new[] { idB }, friendsOfA.Select(c => c.contactID));

        // A blocks B: A's contact offers only the unblock, and B leaves A's friends.
        a.Host.MakeCurrent();
        Contact aSeesB = friendsOfA[0];
        Assert.True(aSeesB.Block());
        Assert.Equal(T.Blocked, aSeesB.relationType);
        Assert.False(aSeesB.AcceptRequest() || aSeesB.CancelRequest() || aSeesB.AddToFavorite());
        a.RoundTrip();
        Assert.Empty(Load(a, a.Game.ContactsHandler.GetAllFriends));
        Assert.Equal(new[] { idB }, Load(a, a.Game.ContactsHandler.GetBlacklist).Select(c => c.contactID));

        // The unblock gives back what the request says: a friend again.
        a.Host.MakeCurrent();
        Assert.True(aSeesB.UnBlock());
        Assert.Equal(T.Friend, aSeesB.relationType);
        a.RoundTrip();
        Assert.Equal(new[] { idB }, Load(a, a.Game.ContactsHandler.GetAllFriends).Select(c => c.contactID));
        b.Host.MakeCurrent();
        PendingContactsHandler.OnNewPendingContactsCountChange -= pendingSeenByB.Add;
    }

    [Fact]
    public void An_answer_to_a_request_withdrawn_meanwhile_is_refused_by_the_server_and_undone_on_screen()
    {
        string idA = a.RegisterAndLogIn(NameA, "aurelie@example.org", "a-kite-over-the-dunes").Id!;
        string idB = b.RegisterAndLogIn(NameB, "bastien@example.org", "fog-on-the-ferry-deck").Id!;
        LoadRelations(a);
        LoadRelations(b);

        a.Host.MakeCurrent();
        var askedByA = new Contact(idB);
        askedByA.AskRequest();
        both.WaitUntil(() => b.Game.PendingContactsHandler!.PendingContactsCount == 1, "B's pending request");
        Contact bSeesA = Assert.Single(Load(b, b.Game.ContactsHandler!.GetRequestsSentByContacts));

        // A withdraws before B's answer reaches the server.
        a.Host.MakeCurrent();
        Assert.True(askedByA.CancelRequest());
        a.RoundTrip();
        var heard = new List<T>();
        b.Host.MakeCurrent();
        bSeesA.Subscribe(new Recorder(heard));
        Assert.True(bSeesA.AcceptRequest());

        // Shown at once as a friend, then undone when the server says there is nothing to accept.
        both.WaitUntil(() => heard.Count >= 3, "B's contact to be told of the refusal");
        Assert.Equal(new[] { T.WaitinUserReceiver, T.Friend }, heard.Take(2));
        Assert.NotEqual(T.Friend, bSeesA.relationType);
        Assert.Empty(Load(b, b.Game.ContactsHandler.GetAllFriends));
        _ = idA;
    }

    private static void LoadRelations(AppClient app)
    {
        app.Host.MakeCurrent();
        var loaded = new AppClient.Answer();
        app.Connection.GetAllRelations((ok, values) =>
        {
            app.Game.RelationsHandler!.LoadRelations(ok, values);
            loaded.Take(ok, values);
        });
        app.WaitUntil(() => loaded.Called, "the relations");
    }

    private List<Contact> Load(AppClient app, Action<Action<List<Contact>>> load)
    {
        app.Host.MakeCurrent();
        List<Contact>? list = null;
        load(l => list = l);
        both.WaitUntil(() => list != null, "a contacts list");
        return list!;
    }

    private sealed class Recorder(List<T> seen) : Kestrin.Client.Net.IObserver<T>
    {
        public void OnCompleted()
        {
        }

        public void OnError(Kestrin.Client.Net.IError error)
        {
        }

        public void OnNext(T value) => seen.Add(value);
    }
}
