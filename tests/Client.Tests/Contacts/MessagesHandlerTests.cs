/*
 * Tests MessagesHandler, a cache that keeps each chat under the other player's name, with 42 as
 * the user. Messages come in by the login seed, a fetched conversation, a push or a send, and the
 * tests compare the count of each chat with the total in NbNewMessages. Two outlets are watched:
 * totals collects the numbers announced by OnNewMessageCountChange, and busEvents counts the
 * UpdateMessageEvent calls. The constructor attaches both handlers and Dispose takes them off
 * again, so one test's announcements do not reach another's lists.
 */
using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Client.Contacts;
using Kestrin.Client.Tests.Link;

namespace Kestrin.Client.Tests.Contacts;

/// <summary>The chat cache: the login seed, pushes, fetched conversations, reading, and the unread total it announces.</summary>
public sealed class MessagesHandlerTests : IDisposable
{
    private readonly LinkFixture link = new();
    private readonly MessagesHandler messages;
    private readonly List<int> totals = new();
    private int busEvents;

    public MessagesHandlerTests()
    {
        link.Step();
        link.Game.CurrentPlayer = LinkFixture.SamplePlayer("42");
        messages = link.Game.MessagesHandler!;
        MessagesHandler.OnNewMessageCountChange += totals.Add;
        EventManager.Instance.AddEventListener(NewEventType.UpdateMessageEvent, CountBus);
    }

    public void Dispose()
    {
        // The event manager is reached through a static Instance, so this test's host is made
        // current before the handlers are removed; the link they belong to goes last.
        link.Host.MakeCurrent();
        MessagesHandler.OnNewMessageCountChange -= totals.Add;
        EventManager.Instance.RemoveEventListener(NewEventType.UpdateMessageEvent, CountBus);
        link.Dispose();
    }

    [Fact]
    public void The_login_seed_announces_its_total_once_and_an_empty_one_nothing()
    {
        messages.InitMessageHandler(Array.Empty<string>(), Array.Empty<string>(), Array.Empty<int>(), null);
        Assert.Equal((0, 0), (totals.Count, busEvents));

        messages.InitMessageHandler(new[] { "7", "8" }, new[] { "Bob", "Cid" }, new[] { 2, 0 }, new List<DataMessage> { Msg("m1", "7", "42"), Msg("m2", "42", "8") });

        // The counts 2 and 0 are summed and announced once, not once for each chat.
        Assert.Equal(new[] { 2 }, totals);
        // A known chat with nothing unread gives 0, while an unknown name gives -1.
        Assert.Equal((2, 0, -1), (messages.GetNewMessageCount("Bob"), messages.GetNewMessageCount("Cid"), messages.GetNewMessageCount("Dan")));
        Assert.Equal("m2", messages.GetLastMessage("Cid")!.Id);
        // The seed brings only a last message, so the conversation itself still has to be fetched.
        Assert.False(messages.IsDiscutionLoaded("Bob"));
    }

    /// <summary>Each row: the lengths of the names, counts and last messages beside three ids; the chats made and the total.</summary>
    [Theory]
    [InlineData(3, 3, 3, 3, 6)]
    [InlineData(2, 3, 3, 2, 3)]
    [InlineData(3, 1, 3, 1, 1)]
    [InlineData(3, 3, 0, 3, 6)]
    public void Login_arrays_of_different_lengths_are_walked_to_the_shortest_and_never_shift_a_count(int names, int counts, int lasts, int chats, int total)
    {
        string[] allNames = { "Bob", "Cid", "Dan" };
        int[] allCounts = { 1, 2, 3 };
        var allLasts = new List<DataMessage> { Msg("m1", "7", "42"), Msg("m2", "8", "42"), Msg("m3", "9", "42") };

        // The shorter of names and counts decides how many chats are made. With 2 names and 3
        // counts, Bob and Cid are made and the total is 1 + 2 = 3. Missing last messages do not
        // shorten the walk: with none, all three chats exist and the total is 6.
        messages.InitMessageHandler(new[] { "7", "8", "9" }, allNames[..names], allCounts[..counts], allLasts.Take(lasts).ToList());

        Assert.Equal(total, messages.NbNewMessages);
        // An unknown name gives -1, so a count of zero or more shows that the chat was made.
        Assert.Equal(chats, allNames.Count(n => messages.GetNewMessageCount(n) >= 0));
        for (int i = 0; i < chats; i++)
        {
            Assert.Equal(allCounts[i], messages.GetNewMessageCount(allNames[i]));
            Assert.Equal(i < lasts ? allLasts[i].Id : null, messages.GetLastMessage(allNames[i])?.Id);
        }
    }

    [Fact]
    public void A_fetched_conversation_counts_the_messages_to_the_user_and_reading_it_clears_them_and_their_alerts()
    {
        messages.InitMessageHandler(new[] { "7" }, new[] { "Bob" }, new[] { 2 }, new List<DataMessage> { Msg("m0", "7", "42") });
        totals.Clear();
        var fetched = new List<DataMessage> { Msg("a", "7", "42"), Msg("b", "42", "7"), Msg("c", "7", "42"), Msg("d", "42", "7"), Msg("e", "7", "42") };

        messages.SetMessages("Bob", fetched);

        // Messages a, c and e are addressed to 42, which makes 3. This replaces the seeded 2 and
        // is not added to it.
        Assert.Equal((3, 3, true), (messages.NbNewMessages, messages.GetNewMessageCount("Bob"), messages.IsDiscutionLoaded("Bob")));
        // The total has moved from 2 to 3, but setting a conversation does not announce it.
        Assert.Empty(totals);
        // The seeded last message stays, although the fetched list ends with e.
        Assert.Equal("m0", messages.GetLastMessage("Bob")!.Id);

        messages.MessagesReadWith(Player("7", "Bob"));

        Assert.Equal(new[] { 0 }, totals);
        var delete = Assert.Single(link.Extensions, r => r.Command == "NotificationDelete");
        Assert.Equal(("NewMessage", "7"), (delete.Params!.GetText("type"), delete.Params.GetText("senderID")));

        // Read already: nothing more is announced or deleted.
        messages.MessagesReadWith(Player("7", "Bob"));
        Assert.Single(totals);
        Assert.Single(link.Extensions, r => r.Command == "NotificationDelete");
    }

    [Fact]
    public void A_pushed_message_goes_into_a_loaded_chat_only_and_a_total_below_zero_is_recounted()
    {
        // A push from an unknown name makes the chat and counts the message, but its text is not
        // added to the discussion because that has not been loaded.
        messages.ReceiveMsg("Bob", Msg("p1", "7", "42"));
        Assert.Equal((1, 1), (messages.NbNewMessages, messages.GetNewMessageCount("Bob")));
        Assert.Empty(messages.GetDiscussion("Bob")!);
        // An empty list is enough to mark the chat as loaded, so the push that follows is stored
        // in it.
        messages.SetMessages("Cid", new List<DataMessage>());
        messages.ReceiveMsg("Cid", Msg("p2", "8", "42"));
        Assert.Equal(new[] { "p2" }, messages.GetDiscussion("Cid")!.Select(m => m.Id));

        // A sent message changes the last one and announces nothing.
        int announced = totals.Count;
        messages.AddMsg("Bob", Msg("s1", "42", "7"), false);
        Assert.Equal(("s1", announced), (messages.GetLastMessage("Bob")!.Id, totals.Count));

        // A count below zero from the server would take the total to -1: it is recounted at once from the chats that
        // count, announced, and the seed's own announcement follows.
        totals.Clear();
        messages.InitMessageHandler(new[] { "7", "8" }, new[] { "Bob", "Cid" }, new[] { 1, -2 }, null);
        // Only Bob's 1 is counted and Cid's -2 is left out. The unread messages pushed earlier in
        // this test do not carry over into the seed.
        Assert.Equal(1, messages.NbNewMessages);
        Assert.Equal(new[] { 1, 1 }, totals);
    }

    private static DataPlayer Player(string id, string name)
    {
        // The name is set because the cache finds the chat by it, while the id is what goes out as
        // senderID when alerts are deleted.
        DataPlayer player = LinkFixture.SamplePlayer(id);
        player.DataProfile!.Name = name;
        return player;
    }

    /// <summary>
    /// Date and text are fixed, since only the id and the direction matter here: a message to "42"
    /// is one the user receives.
    /// </summary>
    private static DataMessage Msg(string id, string from, string to) => new(id, from, to, "2024-05-01T10:00:00Z", "hi", false);

    private void CountBus() => busEvents++;
}
