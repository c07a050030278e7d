/*
 * Runs player relations, contact requests and the contact lists against a running server, seen
 * from both sides of a pair. Each test starts its own server and registers its own players, so no
 * state passes from one test to another. A test usually acts as one player, reads what is pushed
 * to the other, and then asks for the lists to see what was stored. Pushes must be read in the
 * order the server sends them, since they share a connection with the replies. The helpers at the
 * bottom build the requests and turn pushes and lists into tuples that compare in one assertion.
 */
using Kestrin.Server.Handlers.Contacts;
using Kestrin.Server.Tests.Support;
using Kestrin.Wire;

namespace Kestrin.Server.Tests;

public sealed class ContactTests
{
    /// <summary>
    /// Walks one player's relations with two others through like, mutual like, ban and withdrawal.
    /// The third tuple value says whose side the shown relation comes from, as the reader sees it:
    /// "user" is the reader's own, "contact" the other player's, and "both" a relation held by the
    /// two.
    /// </summary>
    [Fact]
    public async Task Relations_are_seen_from_each_side_and_a_ban_outweighs_a_like()
    {
        await using var server = TestServer.StartFast();
        await using var fay = await Player.RegisterAsync(server, "fay");
        await using var gus = await Player.RegisterAsync(server, "gus");
        await using var hal = await Player.RegisterAsync(server, "hal");

        // Each change reaches the other player as it now sees the relation, and a like leaves it an alert.
        await fay.SendSilentAsync("relationUpdate", Relation(fay.Id, gus.Id, "like"));
        // Gus receives Fay's id as the contact and "contact" as the source, because the like is
        // Fay's and not his. Index 0 picks the relation push; the alert comes second.
        Assert.Equal((fay.Id, "like", "contact"), Pushed((await gus.Client.ExpectPushesAsync("relationIsUpdate", "receiveNotification"))[0]));
        await gus.SendSilentAsync("relationUpdate", Relation(gus.Id, fay.Id, "like"));
        // Fay's earlier like still stands, so Gus's like makes the relation mutual and Fay is told
        // "both" instead of "contact".
        Assert.Equal((gus.Id, "like", "both"), Pushed((await fay.Client.ExpectPushesAsync("relationIsUpdate", "receiveNotification"))[0]));
        await fay.SendSilentAsync("relationUpdate", Relation(fay.Id, hal.Id, "like"));
        // Hal's two pushes are taken off his connection here, so that they are not still waiting
        // when he acts and reads later.
        await hal.Client.ExpectPushesAsync("relationIsUpdate", "receiveNotification");
        await hal.SendSilentAsync("relationUpdate", Relation(hal.Id, fay.Id, "ban"));
        // A ban sends the relation push without an alert. Fay's own like of Hal is still stored,
        // but the ban is what she is shown, with Hal as its source.
        Assert.Equal((hal.Id, "ban", "contact"), Pushed((await fay.Client.ExpectPushesAsync("relationIsUpdate"))[0]));

        // RelationsOf sorts by id, so Gus, who registered before Hal, comes first.
        Assert.Equal(new[] { (gus.Id, "like", "both"), (hal.Id, "ban", "contact") }, await RelationsOf(fay));
        // The same ban read from Hal's side is his own, hence "user". Fay's like does not show
        // beside it.
        Assert.Equal(new[] { (fay.Id, "ban", "user") }, await RelationsOf(hal));

        await hal.SendSilentAsync("relationUpdate", Relation(hal.Id, fay.Id, "none"));
        // Lifting the ban uncovers Fay's like, which was kept underneath, so Hal's "none" reaches
        // her as a "like" from "user" and not as an empty relation.
        Assert.Equal((hal.Id, "like", "user"), Pushed((await fay.Client.ExpectPushesAsync("relationIsUpdate"))[0]));
        await gus.SendSilentAsync("relationUpdate", Relation(gus.Id, fay.Id, "none"));
        await fay.Client.ExpectPushesAsync("relationIsUpdate");
        // Gus took back only his half of the mutual like. For Fay "both" falls to "user", and for
        // Gus the same remaining like reads "contact".
        Assert.Equal(new[] { (gus.Id, "like", "user"), (hal.Id, "like", "user") }, await RelationsOf(fay));
        Assert.Equal(new[] { (fay.Id, "like", "contact") }, await RelationsOf(gus));
    }

    /// <summary>
    /// Each side of a pair is stored apart: a "none" clears the sender's side only, and a ban on
    /// one side hides what the other side holds without erasing it.
    /// </summary>
    [Fact]
    public async Task A_ban_goes_only_by_its_own_sides_none_and_a_like_never_replaces_it()
    {
        await using var server = TestServer.StartFast();
        await using var ora = await Player.RegisterAsync(server, "ora");
        await using var pip = await Player.RegisterAsync(server, "pip");
        await ora.SendSilentAsync("relationUpdate", Relation(ora.Id, pip.Id, "ban"));
        Assert.Equal((ora.Id, "ban", "contact"), Pushed((await pip.Client.ExpectPushesAsync("relationIsUpdate"))[0]));

        // Pip's own "none" lifts nothing of Ora's ban, and Ora's like over its own ban is refused.
        await pip.SendSilentAsync("relationUpdate", Relation(pip.Id, ora.Id, "none"));
        // The refusal comes back as an "error" reply with a text for the player. The two lists
        // read next show that the ban is still in place on both sides.
        var (cmd, refusal) = await ora.RequestAsync("relationUpdate", Relation(ora.Id, pip.Id, "like"));
        Assert.Equal(("error", "Lift the ban before liking this player."), (cmd, refusal.GetText("error")));
        Assert.Equal(new[] { (ora.Id, "ban", "contact") }, await RelationsOf(pip));
        Assert.Equal(new[] { (pip.Id, "ban", "user") }, await RelationsOf(ora));

        // Pip's like under Ora's ban is kept and shows once the ban is lifted.
        await pip.SendSilentAsync("relationUpdate", Relation(pip.Id, ora.Id, "like"));
        // Ora still sees her own ban, because it outweighs Pip's new like, yet the relation push
        // and the alert are both sent to her.
        Assert.Equal((pip.Id, "ban", "user"), Pushed((await ora.Client.ExpectPushesAsync("relationIsUpdate", "receiveNotification"))[0]));
        await ora.SendSilentAsync("relationUpdate", Relation(ora.Id, pip.Id, "none"));
        // With the ban gone only Pip's like is left, so Pip is told of a "like" from "user"
        // although the change was Ora's.
        Assert.Equal((ora.Id, "like", "user"), Pushed((await pip.Client.ExpectPushesAsync("relationIsUpdate"))[0]));
        Assert.Equal(new[] { (pip.Id, "like", "contact") }, await RelationsOf(ora));
    }

    [Fact]
    public async Task The_relations_answer_is_bounded_and_keeps_the_bans()
    {
        // The folder outlives both servers. The first one creates the database and the account and
        // is disposed at the end of its block; the rows are then written straight into the
        // database, and the second server reads them.
        using var data = new DataFolder();
        string id;
        await using (var server = TestServer.StartFast(o => o.DataFolder = data.Path))
        {
            await using var many = await Player.RegisterAsync(server, "many");
            id = many.Id;
        }

        // More players than an answer holds, each liked by the player, and the last one banned.
        int others = RelationGetAllHandler.MaxRelations + 10;
        // The recursion counts from 1 to $count, giving ids 1001 up to 1000 + $count. The offset
        // lets the next statement pick these players by id > 1000.
        data.Execute(
            "WITH RECURSIVE n(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM n WHERE i < $count) "
            + "INSERT INTO players (id, name, name_key, email, email_key) SELECT 1000 + i, 'p' || i, 'p' || i, 'p' || i || '@x', 'p' || i || '@x' FROM n;",
            ("$count", others));
        data.Execute("INSERT INTO relations (player_id, contact_id, relation) SELECT $me, id, 'like' FROM players WHERE id > 1000;", ("$me", long.Parse(id)));
        // The banned player has the highest id and was inserted last, so an answer cut off in id
        // or insertion order would lose it. It can only appear if bans are chosen ahead of likes.
        data.Execute("UPDATE relations SET relation = 'ban' WHERE contact_id = $last;", ("$last", 1000 + others));

        await using (var server = TestServer.StartFast(o => o.DataFolder = data.Path))
        {
            await using var many = await Player.LoginAsync(server, "many", Player.DefaultDigest);
            var relations = await RelationsOf(many);
            // The count must equal the limit exactly: an answer that was too short would be as
            // wrong as one that was too long.
            Assert.Equal(RelationGetAllHandler.MaxRelations, relations.Length);
            Assert.Contains(((1000 + others).ToString(System.Globalization.CultureInfo.InvariantCulture), "ban", "user"), relations);
        }
    }

    /// <summary>
    /// The fault is either a name for a wrong contact id ("self", "unknown player") or, for the
    /// other rows, the relation text itself. So "love" is sent as the relation of Ivy to Jon, and
    /// "" as an empty one.
    /// </summary>
    [Theory]
    [InlineData("love")]
    [InlineData("")]
    [InlineData("self")]
    [InlineData("unknown player")]
    public async Task A_relation_of_another_kind_or_with_no_other_player_is_refused(string fault)
    {
        await using var server = TestServer.StartFast();
        await using var ivy = await Player.RegisterAsync(server, "ivy");
        await using var jon = await Player.RegisterAsync(server, "jon");
        var request = fault switch
        {
            "self" => Relation(ivy.Id, ivy.Id, "like"),
            "unknown player" => Relation(ivy.Id, "424242", "like"),
            _ => Relation(ivy.Id, jon.Id, fault),
        };

        Assert.Equal("error", (await ivy.RequestAsync("relationUpdate", request)).Cmd);
        // A refused request must leave nothing behind, so Ivy's list is still empty.
        Assert.Empty(await RelationsOf(ivy));
    }

    /// <summary>
    /// Follows one request from asking through acceptance to removal. After each step it checks
    /// both what is pushed to the other player and what the lists then say.
    /// </summary>
    [Fact]
    public async Task A_contact_request_is_pushed_listed_on_both_sides_and_answered_only_by_its_recipient()
    {
        await using var server = TestServer.StartFast();
        await using var kim = await Player.RegisterAsync(server, "kim");
        await using var lou = await Player.RegisterAsync(server, "lou");

        await kim.SendSilentAsync("contactFreemiumUpdate", Status(kim.Id, lou.Id, "waiting"));
        // The contact record is pushed first and the alert second. The first is read as a whole
        // frame because its command name and its parameters are both checked below.
        var push = (await lou.Client.ExpectAsync(MessageKind.ExtensionResponse)).Body;
        var asked = RecordView.Read((await lou.Client.ExpectPushesAsync("receiveNotification"))[0], "notification");
        Assert.Equal(("FriendRequest", kim.Id, "kim"), (asked["type"], asked["senderID"], asked["data"]));
        Assert.Equal("receiveContact", push.GetText(Protocol.KeyCmd));
        Assert.Equal("kim", push.GetObject(Protocol.KeyParams)!.GetText("contactName"));
        var pushed = RecordView.Read(push.GetObject(Protocol.KeyParams)!, "contact");
        // Record fields come back as text, so the boolean is compared with "False".
        Assert.Equal((kim.Id, lou.Id, "waiting", "False"), (pushed["ctfm_senderId"], pushed["ctfm_recipientId"], pushed["ctfm_status"], pushed["ctfm_chatIsActive"]));

        var (cmd, pending) = await lou.RequestAsync("getAllPendingContactsDataProfile", new ParamObject().PutText("id", lou.Id));
        Assert.Equal("getAllPendingContactsDataProfile", cmd);
        Assert.Equal("waiting", RecordForm.ReadList(pending, "contacts").Single()["ctfm_status"]);
        Assert.Equal("kim", RecordForm.ReadList(pending, "players").Single()["name"]);
        var (_, excluded) = await lou.RequestAsync("getAllPendingContactsDataProfile",
            new ParamObject().PutText("id", lou.Id).PutTextArray("excludedIds", [kim.Id]));
        // Kim is Lou's only contact here. With her excluded the "contacts" key is missing
        // altogether, not present with an empty list.
        Assert.False(excluded.Contains("contacts"));

        // The sender cannot accept its own request.
        Assert.Equal("error", (await kim.RequestAsync("contactFreemiumUpdate", Status(kim.Id, lou.Id, "accepted"))).Cmd);
        // Kim reads the state herself, which shows two things: the refused answer changed nothing,
        // and a waiting request is listed for its sender too.
        Assert.Equal("waiting", RecordForm.ReadList((await kim.RequestAsync("getAllPendingContactsDataProfile",
            new ParamObject().PutText("id", kim.Id))).Params, "contacts").Single()["ctfm_status"]);

        // Status takes the acting player first, so this is Lou answering Kim, although in the
        // stored record Kim remains the sender.
        await lou.SendSilentAsync("contactFreemiumUpdate", Status(lou.Id, kim.Id, "accepted"));
        Assert.Equal("accepted", RecordView.Read((await kim.Client.ExpectAsync(MessageKind.ExtensionResponse)).Body.GetObject(Protocol.KeyParams)!, "contact")["ctfm_status"]);
        var answered = RecordView.Read((await kim.Client.ExpectPushesAsync("receiveNotification"))[0], "notification");
        Assert.Equal(("FriendRequestAccepted", lou.Id), (answered["type"], answered["senderID"]));
        var (_, friends) = await kim.RequestAsync("getAllPendingContactsDataProfile", new ParamObject().PutText("id", kim.Id));
        // An accepted contact stays in this list even though the command name speaks of pending
        // ones. The "players" list holds the other side of the pair, so Kim gets Lou here where
        // Lou got Kim before.
        Assert.Equal("accepted", RecordForm.ReadList(friends, "contacts").Single()["ctfm_status"]);
        Assert.Equal("lou", RecordForm.ReadList(friends, "players").Single()["name"]);
        var (_, pair) = await kim.RequestAsync("getContactFreemium", new ParamObject().PutText("playerId", kim.Id).PutText("otherId", lou.Id));
        // The presence of "exist" is what tells that the pair has a record; its value is not
        // looked at.
        Assert.True(pair.Contains("exist"));
        Assert.Equal("accepted", RecordView.Read(pair, "contact")["ctfm_status"]);

        // "none" also ends an accepted contact, here at the wish of the player who first asked.
        // Lou is sent the record with status "none", and afterwards the pair has no record to
        // report.
        await kim.SendSilentAsync("contactFreemiumUpdate", Status(kim.Id, lou.Id, "none"));
        Assert.Equal("none", RecordView.Read((await lou.Client.ExpectAsync(MessageKind.ExtensionResponse)).Body.GetObject(Protocol.KeyParams)!, "contact")["ctfm_status"]);
        Assert.False((await kim.RequestAsync("getContactFreemium", new ParamObject().PutText("playerId", kim.Id).PutText("otherId", lou.Id))).Params.Contains("exist"));
    }

    /// <summary>
    /// When two players ask each other, the second "waiting" counts as a yes to the first, so no
    /// two requests are left facing each other.
    /// </summary>
    [Fact]
    public async Task Asking_someone_whose_request_waits_accepts_it()
    {
        await using var server = TestServer.StartFast();
        await using var max = await Player.RegisterAsync(server, "max");
        await using var neo = await Player.RegisterAsync(server, "neo");
        await max.SendSilentAsync("contactFreemiumUpdate", Status(max.Id, neo.Id, "waiting"));
        // Neo's pushes are read before he sends his own request, which also makes sure that Max's
        // request has already been stored.
        await neo.Client.ExpectPushesAsync("receiveContact", "receiveNotification");

        await neo.SendSilentAsync("contactFreemiumUpdate", Status(neo.Id, max.Id, "waiting"));

        var (_, pair) = await max.RequestAsync("getContactFreemium", new ParamObject().PutText("playerId", max.Id).PutText("otherId", neo.Id));
        Assert.Equal("accepted", RecordView.Read(pair, "contact")["ctfm_status"]);
    }

    /// <summary>
    /// Each player stands for one case. Old, unread and fresh are chat partners, friend has only a
    /// request, hidden is excluded by the caller, and shut and banner have both a chat and a
    /// request but are separated from the reader by a ban.
    /// </summary>
    [Fact]
    public async Task The_contact_lists_hold_chat_partners_and_requests_less_the_excluded_and_players_banned_either_way()
    {
        // The server takes its time from this clock, so a week can pass without waiting.
        var clock = new ManualTimeProvider();
        await using var server = TestServer.StartFast(o => o.TimeProvider = clock);
        await using var me = await Player.RegisterAsync(server, "lister");
        await using var old = await Player.RegisterAsync(server, "old");
        await using var unread = await Player.RegisterAsync(server, "unread");
        await using var fresh = await Player.RegisterAsync(server, "fresh");
        await using var friend = await Player.RegisterAsync(server, "friend");
        await using var shut = await Player.RegisterAsync(server, "shut");
        await using var banner = await Player.RegisterAsync(server, "banner");
        await using var hidden = await Player.RegisterAsync(server, "hidden");
        // Fresh is left out because it writes only after the clock has moved, and friend because
        // it must not count as a chat partner.
        foreach (var writer in new[] { old, unread, shut, banner, hidden })
        {
            await writer.SendMessageAsync(me.Id, "hello from " + writer.Name);
        }

        // The reader asks and the other accepts, in that order, since a request can be accepted
        // only by its recipient. Shut and banner go through this too, so that the ban has
        // something to remove from the request list.
        foreach (var other in new[] { friend, shut, banner })
        {
            await me.Client.SendRequestAsync("contactFreemiumUpdate", Status(me.Id, other.Id, "waiting"));
            await me.Client.DrainAsync();
            await other.Client.SendRequestAsync("contactFreemiumUpdate", Status(other.Id, me.Id, "accepted"));
            await other.Client.DrainAsync();
        }

        await me.Client.DrainAsync();
        // Tagging old's messages as downloaded is what makes that chat read. Unread's messages are
        // left untagged, and this is the difference the archive check relies on.
        var fromOld = RecordForm.ReadList((await me.RequestAsync("getAllMessagesBetween", new ParamObject().PutText("contactId", old.Id))).Params, "messages");
        await me.SendSilentAsync("tagMsgDownloaded", new ParamObject().PutTextArray("messageIds", fromOld.Select(m => m["id"]).ToList()));
        // One ban is set in each direction: the reader bans shut, and banner bans the reader. Both
        // must hide the other player.
        await me.Client.SendRequestAsync("relationUpdate", Relation(me.Id, shut.Id, "ban"));
        await me.Client.DrainAsync();
        await banner.Client.SendRequestAsync("relationUpdate", Relation(banner.Id, me.Id, "ban"));
        await banner.Client.DrainAsync();

        // A week on, read chats are archived; one never read is not, however old, and a new one is not.
        clock.Advance(TimeSpan.FromDays(7));
        // Only these two players send anything after the jump in time, so only they log in again.
        await me.ReloginAsync();
        await fresh.ReloginAsync();
        await fresh.SendMessageAsync(me.Id, "hello now");
        await me.Client.DrainAsync();
        var (cmd, chats) = await me.RequestAsync("getAllContactsDataProfile", new ParamObject().PutText("id", me.Id).PutTextArray("excludedIds", [hidden.Id]));
        var (_, requests) = await me.RequestAsync("getAllPendingContactsDataProfile", new ParamObject().PutText("id", me.Id));

        Assert.Equal("getAllContactsDataProfile", cmd);
        // The order fits the latest message first: fresh wrote a week later than the rest, and
        // unread wrote after old.
        Assert.Equal(["fresh", "unread", "old"], RecordForm.ReadList(chats, "contacts").Select(p => p["name"]));
        // Archiving marks a chat but does not remove it: old is named here and is also in the
        // contact list above.
        Assert.Equal([old.Id], chats.GetTextArray("archivedContacts")!);
        // The reader sent these requests, so the other player is found in the recipient field.
        Assert.Equal([friend.Id], RecordForm.ReadList(requests, "contacts").Select(r => r["ctfm_recipientId"]));
        Assert.Equal(["friend"], RecordForm.ReadList(requests, "players").Select(p => p["name"]));
        var (_, noChats) = await me.RequestAsync("getAllContactsDataProfile",
            new ParamObject().PutText("id", me.Id).PutTextArray("excludedIds", [old.Id, unread.Id, fresh.Id, hidden.Id]));
        // With each remaining partner excluded, both keys are absent, so a reader of this answer
        // must test for them before use.
        Assert.False(noChats.Contains("contacts") || noChats.Contains("archivedContacts"));
    }

    /// <summary>
    /// Reduces a relation push to the three fields the tests compare. A field that is missing comes
    /// out as null and so fails the comparison.
    /// </summary>
    private static (string?, string?, string?) Pushed(ParamObject push) =>
        (push.GetText("contactId"), push.GetText("relation"), push.GetText("from"));

    /// <summary>
    /// Joins the reply's three parallel arrays by index: ids[i], relations[i] and froms[i] describe
    /// one relation. The result is sorted by id as a number, because as text "10" would come before
    /// "9"; expected lists must therefore be written in id order. A player without relations must
    /// still get the arrays, only empty.
    /// </summary>
    private static async Task<(string Id, string Relation, string From)[]> RelationsOf(Player player)
    {
        var (cmd, reply) = await player.RequestAsync("relationGetAll", new ParamObject().PutText("playerId", player.Id));
        Assert.Equal("relationGetAll", cmd);
        var ids = reply.GetTextArray("ids")!;
        var relations = reply.GetTextArray("relations")!;
        var froms = reply.GetTextArray("froms")!;
        return ids.Select((id, i) => (id, relations[i], froms[i])).OrderBy(r => long.Parse(r.id)).ToArray();
    }

    /// <summary>
    /// The relation is passed on as given, which lets a test send a kind the server refuses.
    /// </summary>
    private static ParamObject Relation(string player, string contact, string relation) =>
        new ParamObject().PutText("playerId", player).PutText("contactId", contact).PutText("relation", relation);

    /// <summary>
    /// The first id is the player who acts now, not the one who first sent the request; swapping
    /// the two changes who is asking or accepting.
    /// </summary>
    private static ParamObject Status(string player, string other, string status) =>
        new ParamObject().PutText("playerId", player).PutText("otherId", other).PutText("status", status);
}
