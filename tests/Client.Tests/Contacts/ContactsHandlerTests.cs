/*
 * Tests the game's ContactsHandler by feeding it requests, players and pushes, then reading the
 * contacts it holds and the lists it delivers. The constructor makes 42 the current player and
 * loads a like and two bans before any test runs; these decide who is a favourite, who is excluded
 * and who is on the blacklist. List calls take a callback that runs once the server's reply
 * arrives, so a test captures the request, copies its callbackIndex into a reply and hands that to
 * link.Receive. The helpers at the end build the requests, players and messages used in this.
 */
using com.orvale.sfs.dto;
using Kestrin.Client.Contacts;
using Kestrin.Client.Net;
using Kestrin.Client.Tests.Link;
using Kestrin.Client.Tests.Support;
using Kestrin.Wire;
using ModuleContacts;
using F = com.orvale.sfs.dto.DataRelation.FromType;
using R = com.orvale.sfs.dto.DataRelation.RelationType;
using T = ModuleContacts.Contact.RelationType;

namespace Kestrin.Client.Tests.Contacts;

/// <summary>The contacts registry: its merges, the lists it delivers, and the pushes it follows.</summary>
public sealed class ContactsHandlerTests : IDisposable
{
    private readonly LinkFixture link = new();
    private readonly ContactsHandler registry;

    public ContactsHandlerTests()
    {
        link.Step();
        link.Game.CurrentPlayer = LinkFixture.SamplePlayer("42");
        link.Game.RelationsHandler!.LoadRelations(true, new List<object?>
        {
            new Dictionary<string, DataRelation>(StringComparer.Ordinal)
            {
                // The last value says whose act the relation is: the user likes 5 and has banned
                // 6, while 9 has banned the user. The blacklist test depends on that difference.
                ["5"] = new("5", R.like, F.user),
                ["6"] = new("6", R.ban, F.user),
                ["9"] = new("9", R.ban, F.contact),
            },
        });
        registry = link.Game.ContactsHandler!;
    }

    public void Dispose() => link.Dispose();

    [Fact]
    public void The_request_lists_type_each_contact_by_its_request_and_leave_out_requests_without_a_player()
    {
        List<Contact>? friends = null, favourites = null, sent = null, received = null;
        // The four lists are asked for before any reply arrives, and each local stays null until
        // its own callback has run.
        registry.GetAllFriends(l => friends = l);
        registry.GetFavorites(l => favourites = l);
        registry.GetRequestsSentByUser(l => sent = l);
        registry.GetRequestsSentByContacts(l => received = l);

        // User 42 and 4 are friends, as are 5 and 42, and the like loaded above also makes 5 a
        // favourite. The request to 7 was sent by the user and the one from 8 was received. Player
        // 3 is missing from the reply below, so r5 makes no contact.
        var requests = new[] { ("r1", "42", "4", "accepted"), ("r2", "5", "42", "accepted"), ("r3", "42", "7", "waiting"), ("r4", "8", "42", "waiting"), ("r5", "3", "42", "waiting") };
        // ToList copies the matches first, so a request sent while a reply is handled cannot
        // disturb the loop.
        foreach (var request in link.Extensions.Where(e => e.Command == "getAllPendingContactsDataProfile").ToList())
        {
            // Every request gets the same data and only the callbackIndex differs, so it is the
            // registry that must sort the contacts into the right lists.
            var reply = Requests(requests).PutAll(Players("players", "4", "5", "7", "8"));
            link.Receive("getAllPendingContactsDataProfile", WireRecords.ThroughWire(reply.PutInt("callbackIndex", request.Params!.GetInt("callbackIndex")!.Value)));
        }

        // Four lists loading at once each got their own answer.
        Assert.Equal(new[] { "4", "5" }, Ids(friends));
        Assert.Equal(new[] { "5" }, Ids(favourites));
        Assert.Equal(new[] { "7" }, Ids(sent));
        Assert.Equal(new[] { "8" }, Ids(received));
        Assert.False(registry.TryGetContact("3", out _));
        Assert.True(registry.HasUnreadRequest());
        // An accepted request opens the chat for writing, as with 4; one still waiting, as with 7,
        // leaves it read-only.
        Assert.Equal((false, true), (registry.Contacts.Single(c => c.contactID == "4").ChatIsReadOnly, registry.Contacts.Single(c => c.contactID == "7").ChatIsReadOnly));
        // The banned player was left out of the request by name.
        Assert.Equal(new[] { "6", "9" }, link.Extensions.First(e => e.Command == "getAllPendingContactsDataProfile").Params!.GetTextArray("excludedIds"));
    }

    [Fact]
    public void A_failed_list_still_delivers_what_the_registry_holds()
    {
        // Puts one friend into the registry beforehand, so there is something to deliver when the
        // reply cannot be used.
        registry.InitPendingContactsWithRawData(true, new List<object?> { Decode(("r1", "42", "4", "accepted")), new List<DataPlayer> { LinkFixture.SamplePlayer("4") } });
        List<Contact>? friends = null;

        registry.GetAllFriends(l => friends = l);
        var request = link.Extensions.Last(e => e.Command == "getAllPendingContactsDataProfile");
        // Plain text stands where the records should be, so the reply cannot be decoded. The
        // callback must run all the same, or its caller would wait without end.
        link.Receive("getAllPendingContactsDataProfile", new ParamObject().PutText("contacts", "garbage").PutInt("callbackIndex", request.Params!.GetInt("callbackIndex")!.Value));

        Assert.Equal(new[] { "4" }, Ids(friends));
    }

    [Fact]
    public void The_blacklist_makes_contacts_of_every_ban_but_delivers_only_the_users_own()
    {
        List<Contact>? blocked = null;
        registry.GetBlacklist(l => blocked = l);
        var request = link.Extensions.Last(e => e.Command == "getProfilesByIds");
        // Profiles are asked for on both sides of a ban. The ids are sorted because their order is
        // not part of what is checked.
        Assert.Equal(new[] { "6", "9" }, request.Params!.GetTextArray("ids")!.Order());

        link.Receive("getProfilesByIds", WireRecords.ThroughWire(Players("players", "6", "9").PutInt("callbackIndex", request.Params!.GetInt("callbackIndex")!.Value)));

        // Only the user's own ban is delivered. 9 is left out of the list but kept in the registry
        // with its player, as the next lines check.
        Assert.Equal(new[] { "6" }, Ids(blocked));
        Assert.True(registry.TryGetContact("9", out Contact nine));
        Assert.NotNull(nine.dataPlayer);
    }

    [Fact]
    public void A_pushed_request_for_a_known_contact_retypes_it_without_telling_its_observers_and_is_announced_once()
    {
        registry.InitPendingContactsWithRawData(true, new List<object?> { Decode(("r1", "42", "7", "waiting")), new List<DataPlayer> { LinkFixture.SamplePlayer("7") } });
        registry.TryGetContact("7", out Contact seven);
        int told = 0, announced = 0;
        // Subscribing calls the observer at once, so told is already 1 before the push arrives.
        seven.Subscribe(new CountingObserver(() => told++));
        registry.OnNewContactReceive += _ => announced++;

        // The record has the id r1 that the registry already knows, now with the status
        // "accepted", so it changes the existing contact.
        link.Receive("receiveContact", WireRecords.ThroughWire(new ParamObject().PutText("contactName", "Sam")
            .PutAll(WireRecords.Record("contact", ("ctfm_id", "r1"), ("ctfm_senderId", "42"), ("ctfm_recipientId", "7"), ("ctfm_status", "accepted"), ("ctfm_chatIsActive", "False")))));

        // The 1 for told is the call made on subscribing, so the push added none. The change is
        // heard through OnNewContactReceive instead.
        Assert.Equal((T.Friend, 1, 1), (seven.relationType, told, announced));
    }

    [Fact]
    public void A_message_from_a_stranger_fetches_the_player_and_makes_a_read_only_active_chat()
    {
        Contact? heard = null;
        registry.OnNewMessageReceive += c => heard = c;

        // Nothing is known of player 7 yet, so the push leads to a getPlayerData request, and a
        // contact can be announced only after its reply.
        link.Receive("receiveMessage", WireRecords.ThroughWire(new ParamObject().PutText("contactName", "Sam").PutAll(Message("m1", "7", "42"))));
        var ask = link.Extensions.Last(e => e.Command == "getPlayerData");
        Assert.Equal("7", ask.Params!.GetText("id"));
        var player = LinkFixture.SamplePlayer("7");
        // Chats are kept under the player's name, so the profile must have the same name as the
        // push's contactName.
        player.DataProfile!.Name = "Sam";
        var reply = new ParamObject();
        SfsUtils.PutPlayer(reply, "playerData", player, true, false, true, false);
        link.Receive("getPlayerData", WireRecords.ThroughWire(reply.PutInt("callbackIndex", ask.Params!.GetInt("callbackIndex")!.Value)));

        Assert.NotNull(heard);
        // No request links the two players, hence the type None and a read-only chat, while the
        // received message alone makes the chat active.
        Assert.Equal(("7", T.None, Contact.ChatStatus.Active, true), (heard!.contactID, heard.relationType, heard.chatStatus, heard.ChatIsReadOnly));
    }

    [Fact]
    public void Sending_a_message_refreshes_the_contacts_chat_status_even_when_no_screen_listens()
    {
        var player = LinkFixture.SamplePlayer("7");
        player.DataProfile!.Name = "Sam";
        registry.InitPendingContactsWithRawData(true, new List<object?> { Decode(("r1", "42", "7", "accepted")), new List<DataPlayer> { player } });
        registry.TryGetContact("7", out Contact seven);
        Assert.Equal(Contact.ChatStatus.None, seven.chatStatus);

        var sent = new DataMessage("m1", "42", "7", "2026-12-30T10:00:00Z", "hello", false);
        // The message enters the cache before the notice is raised, so a status refreshed on that
        // notice can find it.
        link.Game.MessagesHandler!.AddMsg("Sam", sent, false);
        MessageSendNotice.Raise(sent);

        Assert.Equal(Contact.ChatStatus.Active, seven.chatStatus);
    }

    /// <summary>
    /// A null list means the callback never ran. Throwing keeps that apart from a list that was
    /// delivered empty.
    /// </summary>
    private static string[] Ids(List<Contact>? list) => (list ?? throw new InvalidOperationException("no list delivered")).Select(c => c.contactID).ToArray();

    /// <summary>
    /// Builds requests as finished objects for InitPendingContactsWithRawData, which takes its
    /// lists already decoded; Requests builds the same data as reply fields.
    /// </summary>
    private static List<DataContactFreemium> Decode(params (string Id, string Sender, string Recipient, string Status)[] requests) =>
        requests.Select(r => new DataContactFreemium { Id = r.Id, SenderId = r.Sender, RecipientId = r.Recipient, Status = r.Status }).ToList();

    /// <summary>
    /// Lays the list out flat, with the bare key "contacts" set to null and then one record for
    /// each request under "contacts0", "contacts1" and so on, numbered from zero without gaps.
    /// </summary>
    private static ParamObject Requests((string Id, string Sender, string Recipient, string Status)[] requests)
    {
        var data = new ParamObject().PutNull("contacts");
        for (int i = 0; i < requests.Length; i++)
        {
            var r = requests[i];
            data.PutAll(WireRecords.Record("contacts" + i, ("ctfm_id", r.Id), ("ctfm_senderId", r.Sender), ("ctfm_recipientId", r.Recipient),
                ("ctfm_status", r.Status), ("ctfm_chatIsActive", "False")));
        }
        return data;
    }

    private static ParamObject Players(string key, params string[] ids)
    {
        var data = new ParamObject();
        SfsUtils.PutPlayers(data, key, ids.Select(id => LinkFixture.SamplePlayer(id)).ToList(), true, true, true, false);
        data.PutNull(key);
        return data;
    }

    private static ParamObject Message(string id, string sender, string recipient)
    {
        var data = new ParamObject();
        SfsUtils.PutMessage(data, "message", new DataMessage(id, sender, recipient, "2026-12-30T10:00:00Z", "hello", false));
        return data;
    }

    /// <summary>
    /// Counts only the types heard; completion and errors are ignored so that they cannot change
    /// the number.
    /// </summary>
    private sealed class CountingObserver(Action onNext) : Kestrin.Client.Net.IObserver<T>
    {
        public void OnCompleted()
        {
        }

        public void OnError(Kestrin.Client.Net.IError error)
        {
        }

        public void OnNext(T value) => onNext();
    }
}
