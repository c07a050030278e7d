/*
 * Covers private messages between players: delivery, conversation lists, unread counts, refusals,
 * sending limits, repeated sends and storage. Most tests start a server, register a few players
 * and check both the sender's reply and what the recipient is pushed or can list later. The limit
 * tests hand the server a clock they move themselves, so that no real waiting is needed. The last
 * two work on MessageStore directly, one to overflow a conversation and one to open a database
 * with an older schema. Pushes queue up on a player's connection, so a test reads or drains them
 * before it checks that none arrived.
 */
using Kestrin.Server.Limits;
using Kestrin.Server.Storage;
using Kestrin.Server.Tests.Support;
using Kestrin.Wire;

namespace Kestrin.Server.Tests;

public sealed class ChatTests
{
    [Fact]
    public async Task A_message_is_pushed_to_an_online_recipient_and_listed_between_the_two()
    {
        await using var server = TestServer.StartFast();
        await using var anna = await Player.RegisterAsync(server, "anna");
        await using var ben = await Player.RegisterAsync(server, "ben");

        await anna.SendMessageAsync(ben.Id, "hello ben");

        // The first push is read as a raw frame, so that the command name and the parameters are
        // checked where they sit in the envelope.
        var push = await ben.Client.ExpectAsync(MessageKind.ExtensionResponse);
        Assert.Equal("receiveMessage", push.Body.GetText(Protocol.KeyCmd));
        var pushed = push.Body.GetObject(Protocol.KeyParams)!;
        Assert.Equal("anna", pushed.GetText("contactName"));
        var message = RecordView.Read(pushed, "message");
        Assert.Equal((anna.Id, ben.Id, "hello ben", "False"), (message["senderId"], message["recipientId"], message["content"], message["downloaded"]));
        // Dates are sent in UTC, to the second, with a closing Z.
        Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\dZ$", message["sendedDate"]);
        // Each message causes two pushes in a fixed order: the message itself, then the alert
        // about it.
        var alert = RecordView.Read((await ben.Client.ExpectPushesAsync("receiveNotification"))[0], "notification");
        Assert.Equal(("NewMessage", anna.Id, "NewMessage", "anna"), (alert["type"], alert["senderID"], alert["label"], alert["data"]));

        await ben.SendMessageAsync(anna.Id, "hi anna");
        await anna.Client.ExpectPushesAsync("receiveMessage", "receiveNotification");
        var (cmd, between) = await ben.RequestAsync("getAllMessagesBetween", new ParamObject().PutText("playerId", ben.Id).PutText("contactId", anna.Id));
        Assert.Equal("getAllMessagesBetween", cmd);
        Assert.Equal(["hello ben", "hi anna"], RecordForm.ReadList(between, "messages").Select(m => m["content"]));
        // Anna's message still counts as new although it was pushed to ben, as a push alone does
        // not mark it as fetched. Ben's own message is not counted for him.
        Assert.Equal(1, between.GetInt("nbNewMessages"));
    }

    [Fact]
    public async Task The_login_answer_sums_up_the_conversations_and_fetched_messages_stop_counting()
    {
        await using var server = TestServer.StartFast();
        await using var cara = await Player.RegisterAsync(server, "cara");
        await using var dan = await Player.RegisterAsync(server, "dan");
        await using var eve = await Player.RegisterAsync(server, "eve");
        // Eve writes last, so her conversation must lead the list even though dan has sent more.
        await dan.SendMessageAsync(cara.Id, "one");
        await dan.SendMessageAsync(cara.Id, "two");
        await eve.SendMessageAsync(cara.Id, "from eve");
        await cara.DisposeAsync(); // offline: no pushes, they wait for the next login

        await cara.ReloginAsync();

        var data = cara.Data;
        Assert.Equal([eve.Id, dan.Id], data.GetTextArray("msgContactIds")!); // latest conversation first
        Assert.Equal(["eve", "dan"], data.GetTextArray("msgContactNames")!);
        // The arrays run in parallel: position 0 is eve with one new message, position 1 is dan
        // with two.
        Assert.Equal([1, 2], data.GetIntArray("msgNewPerContacts")!);
        Assert.True(data.Contains("msgLastMessages"));
        var last = RecordForm.ReadList(data, "msgLastMessages");
        Assert.Equal(["from eve", "two"], last.Select(m => m["content"]));

        // Only the recipient's own messages can be marked as fetched.
        var danMessages = RecordForm.ReadList((await cara.RequestAsync("getAllMessagesBetween",
            new ParamObject().PutText("playerId", cara.Id).PutText("contactId", dan.Id))).Params, "messages");
        // Dan wrote these messages and did not receive them, so his request must leave cara's
        // counts alone.
        await dan.SendSilentAsync("tagMsgDownloaded", new ParamObject().PutText("playerId", dan.Id).PutTextArray("messageIds", danMessages.Select(m => m["id"]).ToList()));
        var unchanged = await ReloginData(cara);
        Assert.Equal([1, 2], unchanged.GetIntArray("msgNewPerContacts")!);
        // The same ids sent by the recipient bring dan's count from 2 to 0, while eve's stays at
        // 1.
        await cara.SendSilentAsync("tagMsgDownloaded", new ParamObject().PutText("playerId", cara.Id).PutTextArray("messageIds", danMessages.Select(m => m["id"]).ToList()));
        var fetched = await ReloginData(cara);
        Assert.Equal([1, 0], fetched.GetIntArray("msgNewPerContacts")!);
    }

    /// <summary>
    /// Player ids are known only after registration, so "self" and "other" are placeholders the
    /// test swaps for real ids. "424242" is passed on as it stands and matches no registered
    /// player. The last case has a valid recipient, which leaves the empty text as its one cause of
    /// refusal.
    /// </summary>
    [Theory]
    [InlineData("424242", "hello")]
    [InlineData("self", "hello")]
    [InlineData("other", "")]
    public async Task A_message_to_nobody_or_without_text_is_refused(string to, string content)
    {
        await using var server = TestServer.StartFast();
        await using var sender = await Player.RegisterAsync(server, "sender");
        await using var other = await Player.RegisterAsync(server, "other");
        var recipient = to switch { "self" => sender.Id, "other" => other.Id, _ => to };

        Assert.Equal("error", (await sender.RequestAsync("sendMessage", Message(sender.Id, recipient, content))).Cmd);
        // The other player's login answer shows whether anything was stored: the list of contacts
        // must be there, but empty.
        var data = await ReloginData(other);
        Assert.Empty(data.GetTextArray("msgContactIds")!);
    }

    [Fact]
    public async Task A_sender_past_its_burst_gets_an_error_and_nothing_is_kept_until_the_burst_has_passed()
    {
        // The clock is not moved while the burst is sent, so a slow test run cannot win back part
        // of the allowance.
        var clock = new ManualTimeProvider();
        await using var server = TestServer.StartFast(o => o.TimeProvider = clock);
        await using var flo = await Player.RegisterAsync(server, "flo");
        await using var gus = await Player.RegisterAsync(server, "gus");
        await using var hal = await Player.RegisterAsync(server, "hal");
        for (var i = 0; i < MessageLimits.PerBurst; i++)
        {
            await flo.SendMessageAsync(gus.Id, "burst " + i);
        }

        // The limit is the sender's, whoever it writes to; other senders are not held up by it.
        var (cmd, refusal) = await flo.RequestAsync("sendMessage", Message(flo.Id, hal.Id, "one too many"));
        Assert.Equal("error", cmd);
        Assert.Contains("wait a moment", refusal.GetText("error"));
        // Hal writes to the very player flo has just flooded, which shows that the limit does not
        // belong to the recipient either.
        await hal.SendMessageAsync(gus.Id, "from hal");

        clock.Advance(MessageLimits.Burst);
        await flo.SendMessageAsync(hal.Id, "after the wait");

        // The refused message was also meant for hal, so it would be listed here, ahead of the
        // later one, had it been stored.
        var between = await flo.RequestAsync("getAllMessagesBetween", new ParamObject().PutText("playerId", flo.Id).PutText("contactId", hal.Id));
        Assert.Equal(["after the wait"], RecordForm.ReadList(between.Params, "messages").Select(m => m["content"]));
    }

    [Fact]
    public async Task A_sender_gets_no_more_than_a_days_messages_in_a_day()
    {
        var clock = new ManualTimeProvider();
        await using var server = TestServer.StartFast(o => o.TimeProvider = clock);
        await using var ida = await Player.RegisterAsync(server, "ida");
        await using var jon = await Player.RegisterAsync(server, "jon");
        var sent = 0;
        string? refused = null;
        // The loop ends at the first refusal, or once one message more than the day's limit has
        // been sent, so it cannot run forever if the limit is missing. With a burst of 20 and a
        // day of 50, say, the rounds would send 20, 20 and 11, and the last one would bring the
        // refusal.
        while (refused is null && sent <= MessageLimits.PerDay)
        {
            // A burst's allowance at a time, each handled before the clock moves on: only the day's limit can stop it.
            clock.Advance(MessageLimits.Burst);
            for (var i = 0; i < MessageLimits.PerBurst && sent <= MessageLimits.PerDay; i++)
            {
                // Replies are not awaited one by one; RefusalSoFarAsync reads them all at the end
                // of the round.
                await ida.Client.SendRequestAsync("sendMessage", Message(ida.Id, jon.Id, "m" + sent));
                sent++;
            }

            refused = await RefusalSoFarAsync(ida);
        }

        // A refusal in an earlier round, for instance from the burst limit, would leave this
        // number lower.
        Assert.Equal(MessageLimits.PerDay + 1, sent);
        // The text tells the two limits apart: the burst refusal asks to wait a moment, this one
        // speaks of today.
        Assert.Contains("today", refused);
        clock.Advance(TimeSpan.FromDays(1));
        await ida.ReloginAsync(); // the idle connection timed out meanwhile
        await ida.SendMessageAsync(jon.Id, "next day");
    }

    [Fact]
    public async Task A_sent_message_is_answered_as_stored_and_one_sent_again_under_its_key_is_kept_once()
    {
        await using var server = TestServer.StartFast();
        await using var kat = await Player.RegisterAsync(server, "kat");
        await using var lev = await Player.RegisterAsync(server, "lev");
        await using var mia = await Player.RegisterAsync(server, "mia");

        // The key marks the message so that a repeat can be recognised, while the callback index
        // only ties this reply to this request.
        var (cmd, reply) = await kat.RequestAsync("sendMessage", Message(kat.Id, lev.Id, "first").PutText("clientMessageId", "k-1").PutInt("callbackIndex", 41));
        Assert.Equal(("sendMessage", 41), (cmd, reply.GetInt("callbackIndex")));
        var stored = RecordView.Read(reply, "message");
        Assert.Equal((kat.Id, lev.Id, "first", "False"), (stored["senderId"], stored["recipientId"], stored["content"], stored["downloaded"]));
        Assert.Matches(@"^\d+$", stored["id"]);
        Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\dZ$", stored["sendedDate"]);
        var pushes = await lev.Client.DrainAsync();
        Assert.Equal(["receiveMessage", "receiveNotification"], pushes.Select(p => p.Cmd));
        // Sender and recipient must be given the same record, id and date included.
        Assert.Equal(stored, RecordView.Read(pushes[0].Params, "message"));

        // Sent again, as after a lost link: the first copy answers, and nobody hears of it twice.
        var (againCmd, again) = await kat.RequestAsync("sendMessage", Message(kat.Id, lev.Id, "first").PutText("clientMessageId", "k-1").PutInt("callbackIndex", 42));
        // The repeat is answered with its own index, 42, but with the record stored the first
        // time.
        Assert.Equal(("sendMessage", 42), (againCmd, again.GetInt("callbackIndex")));
        Assert.Equal(stored, RecordView.Read(again, "message"));
        Assert.Empty(await lev.Client.DrainAsync());

        // Another key, no key (twice: once as older clients send it, with no index either, and answered by nothing), or
        // the same key from another sender: each is a message of its own.
        await kat.SendMessageAsync(lev.Id, "second", r => r.PutText("clientMessageId", "k-2"));
        await kat.SendMessageAsync(lev.Id, "plain");
        await kat.SendSilentAsync("sendMessage", Message(kat.Id, lev.Id, "plain"));
        // The key is the one kat used. It must not clash, because keys count per sender.
        var mias = await mia.SendMessageAsync(lev.Id, "from mia", r => r.PutText("clientMessageId", "k-1"));
        Assert.NotEqual(stored["id"], mias["id"]);
        // Four new messages reached lev since the last drain: "second", "plain" twice and the one
        // from mia.
        Assert.Equal(4, (await lev.Client.DrainAsync()).Count(p => p.Cmd == "receiveMessage"));
        var between = await lev.RequestAsync("getAllMessagesBetween", new ParamObject().PutText("playerId", lev.Id).PutText("contactId", kat.Id));
        // Also four, but a different four: "first" belongs to this conversation and mia's message
        // does not. Equal texts without a key are kept as separate messages.
        Assert.Equal(["first", "second", "plain", "plain"], RecordForm.ReadList(between.Params, "messages").Select(m => m["content"]));
        Assert.Equal(4, between.Params.GetInt("nbNewMessages"));
    }

    /// <summary>
    /// These names also steer the test's body. One the body does not know would fall through to a
    /// plain "hello" to oto, which is a valid message, so a new case needs its own branch there.
    /// </summary>
    public static TheoryData<string> Refusals => new() { "nobody", "no text", "too long", "banned by the sender", "banned by the recipient" };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_refused_message_is_an_error_carrying_its_callback_index_and_is_neither_kept_nor_pushed(string refusal)
    {
        await using var server = TestServer.StartFast();
        await using var nel = await Player.RegisterAsync(server, "nel");
        await using var oto = await Player.RegisterAsync(server, "oto");
        if (refusal.StartsWith("banned", StringComparison.Ordinal))
        {
            // Nel is the sender in every case, so only the side that sets the ban changes.
            var (banner, banned) = refusal == "banned by the sender" ? (nel, oto) : (oto, nel);
            await banner.Client.SendRequestAsync("relationUpdate", new ParamObject().PutText("contactId", banned.Id).PutText("relation", "ban"));
            // Setting a ban may push something to either player. Both are drained so that the
            // later check for no pushes sees only what the message caused.
            await banner.Client.DrainAsync();
            await banned.Client.DrainAsync();
        }

        // Apart from its one flaw the request is complete. The long text is a single character
        // over the limit, the shortest that must be refused.
        var request = Message(nel.Id, refusal == "nobody" ? "424242" : oto.Id, refusal switch
        {
            "no text" => "",
            "too long" => new string('x', StorageLimits.MessageLength + 1),
            _ => "hello",
        }).PutText("clientMessageId", "n-1").PutInt("callbackIndex", 7);

        var (cmd, error) = await nel.RequestAsync("sendMessage", request);

        Assert.Equal(("error", 7), (cmd, error.GetInt("callbackIndex")));
        Assert.False(string.IsNullOrEmpty(error.GetText("error")));
        // Both directions of a ban give the same text, so the sender does not learn from it who
        // set the ban.
        if (refusal.StartsWith("banned", StringComparison.Ordinal))
        {
            Assert.Equal(Kestrin.Server.Handlers.Chat.SendMessageHandler.BannedMessage, error.GetText("error"));
        }

        Assert.Empty(await oto.Client.DrainAsync());
        // Read from the recipient's side, where a stored message would show up even if the sender
        // had only been told of an error.
        var between = await oto.RequestAsync("getAllMessagesBetween", new ParamObject().PutText("contactId", nel.Id));
        Assert.False(between.Params.Contains("messages0ids"));
    }

    [Fact]
    public async Task A_conversation_is_read_only_by_its_two_players()
    {
        await using var server = TestServer.StartFast();
        await using var pia = await Player.RegisterAsync(server, "pia");
        await using var quo = await Player.RegisterAsync(server, "quo");
        await using var ray = await Player.RegisterAsync(server, "ray");
        // There is one message in each direction, so ray's empty result cannot come from an empty
        // conversation.
        await pia.SendMessageAsync(quo.Id, "just between us");
        await quo.Client.DrainAsync();
        await quo.SendMessageAsync(pia.Id, "indeed");
        await pia.Client.DrainAsync();

        // Naming one of the two as itself is refused; naming one as the contact gives only the reader's own talk with it.
        var (forgedCmd, forged) = await ray.RequestAsync("getAllMessagesBetween", new ParamObject().PutText("playerId", pia.Id).PutText("contactId", quo.Id));
        var (ownCmd, own) = await ray.RequestAsync("getAllMessagesBetween", new ParamObject().PutText("playerId", ray.Id).PutText("contactId", quo.Id));
        var (_, party) = await pia.RequestAsync("getAllMessagesBetween", new ParamObject().PutText("playerId", pia.Id).PutText("contactId", quo.Id));

        Assert.Equal("error", forgedCmd);
        Assert.False(forged.Contains("messages0ids"));
        Assert.Equal("getAllMessagesBetween", ownCmd);
        Assert.False(own.Contains("messages0ids"));
        Assert.Equal(0, own.GetInt("nbNewMessages"));
        Assert.Equal(["just between us", "indeed"], RecordForm.ReadList(party, "messages").Select(m => m["content"]));
    }

    [Fact]
    public void A_conversation_keeps_its_latest_messages_and_drops_the_oldest()
    {
        using var database = ServerDatabase.Open(null);
        database.Run(c =>
        {
            using var players = c.CreateCommand();
            players.CommandText = "INSERT INTO players (id, name, name_key, email, email_key) VALUES "
                + "(1, 'a', 'a', 'a@x', 'a@x'), (2, 'b', 'b', 'b@x', 'b@x'), (3, 'c', 'c', 'c@x', 'c@x');";
            players.ExecuteNonQuery();
        });
        var messages = new MessageStore(database);
        // The sender alternates, even numbers from player 1 and odd ones from player 2, so both
        // directions must count towards one limit. Five too many means m0 to m4 are dropped and m5
        // becomes the oldest. The dates are all equal, so the order must follow insertion.
        for (var i = 0; i < StorageLimits.MessagesPerConversation + 5; i++)
        {
            messages.Add(i % 2 == 0 ? 1 : 2, i % 2 == 0 ? 2 : 1, "2026-01-01T00:00:00Z", "m" + i);
        }

        // Shares player 1 with the full conversation, but must neither be trimmed with it nor push
        // anything out of it.
        messages.Add(1, 3, "2026-01-01T00:00:00Z", "another conversation");

        var kept = messages.Between(2, 1);
        Assert.Equal(StorageLimits.MessagesPerConversation, kept.Count);
        Assert.Equal(("m5", "m" + (StorageLimits.MessagesPerConversation + 4)), (kept[0].Content, kept[^1].Content));
        Assert.Equal(["another conversation"], messages.Between(1, 3).Select(m => m.Content));
    }

    [Fact]
    public void A_database_from_before_the_senders_keys_keeps_its_messages_and_takes_keys_from_then_on()
    {
        using var folder = new DataFolder();
        Directory.CreateDirectory(folder.Path);
        var steps = SchemaSteps.Collect(typeof(ServerDatabase).Assembly.GetTypes());
        // Builds a database as it stood at version 4: the first four schema steps, the matching
        // version number and one message without a key. Opening it must then run the remaining
        // steps. This relies on the first four steps staying as they are and on new ones being
        // added after them.
        folder.Execute(string.Concat(steps.Take(4)) + "PRAGMA user_version = 4;"
            + "INSERT INTO players (id, name, name_key, email, email_key) VALUES (1, 'a', 'a', 'a@x', 'a@x'), (2, 'b', 'b', 'b@x', 'b@x');"
            + "INSERT INTO messages (sender_id, recipient_id, sent_date, content) VALUES (1, 2, '2026-01-01T00:00:00Z', 'from before');");

        using var database = ServerDatabase.Open(folder.Path);
        var messages = new MessageStore(database);
        var first = messages.Add(1, 2, "2026-01-02T00:00:00Z", "keyed", "k");
        var again = messages.Add(1, 2, "2026-01-02T00:00:01Z", "keyed", "k");

        Assert.True(first.Added);
        // The second call stores nothing and gives back the first message, so the later date
        // passed with it is ignored.
        Assert.Equal((false, first.Message), (again.Added, again.Message));
        Assert.Equal(["from before", "keyed"], messages.Between(2, 1).Select(m => m.Content));
        // Player 2 received the message with this key but did not send it, and the lookup goes by
        // sender.
        Assert.Null(messages.FindSent(2, "k"));
    }

    /// <summary>
    /// Gives the text of the first refusal among the replies waiting so far, or null if there is
    /// none. On a refusal it returns at once and leaves the rest unread, the ping's answer
    /// included, so the caller must not go on reading this connection as if it were empty.
    /// </summary>
    private static async Task<string?> RefusalSoFarAsync(Player player)
    {
        // A ping's answer comes after every reply to what was sent before it.
        await player.Client.SendAsync(MessageKind.Ping);
        // Frames that are neither the ping's answer nor an error, such as replies to accepted
        // messages, are read and dropped.
        while (true)
        {
            var frame = await player.Client.ReadAsync();
            if (frame.Kind == MessageKind.Ping)
            {
                return null;
            }

            if (frame.Body.GetText(Protocol.KeyCmd) == "error")
            {
                return frame.Body.GetObject(Protocol.KeyParams)!.GetText("error");
            }
        }
    }

    /// <summary>
    /// The counts per contact come with the login answer, so the player has to log in again before
    /// Data shows their present state.
    /// </summary>
    private static async Task<ParamObject> ReloginData(Player player)
    {
        await player.ReloginAsync();
        return player.Data;
    }

    /// <summary>
    /// The key and callback index are left out, so that tests can chain them on or send the request
    /// without them.
    /// </summary>
    private static ParamObject Message(string from, string to, string content) =>
        new ParamObject().PutText("senderId", from).PutText("recipientId", to).PutText("content", content);
}
