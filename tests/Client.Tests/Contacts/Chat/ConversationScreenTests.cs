/*
 * Opens the conversation screen on a ChatHost and checks what it shows and which requests it
 * sends. A test either fills the cache with SetMessages, so that the chat opens without a fetch,
 * or only logs in, so that opening sends getAllMessagesBetween and the test answers it. Live
 * messages arrive through Push, and the host must be stepped before their effects are checked; the
 * helpers of ChatHost do that themselves. The notification state is read as well, because an open
 * chat silences alerts about its player.
 */
using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Client.Contacts;
using Kestrin.Client.Contacts.Chat;
using Kestrin.Client.Social;
using Kestrin.Engine;
using ModuleContacts;

namespace Kestrin.Client.Tests.Contacts.Chat;

/// <summary>The conversation screen: the list it builds, what it fetches and marks, live messages, and leaving it.</summary>
public sealed class ConversationScreenTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for every test and every theory row, so each has its own host,
    /// cache and captured requests.
    /// </summary>
    private readonly ChatHost app = new();
    /// <summary>
    /// The cache finds a chat by the player's name, while messages and the notification state use
    /// the id, so both must match the values given to LogIn and Push.
    /// </summary>
    private readonly DataPlayer bob = ChatHost.Player("7", "Bob");
    private readonly DataPlayer cid = ChatHost.Player("8", "Cid");

    public void Dispose() => app.Dispose();

    /// <summary>Each row: local times of the messages as minutes from today's midnight; the separators expected, top to bottom.</summary>
    [Theory]
    [InlineData(new[] { 600 }, new[] { "Today" })]
    [InlineData(new[] { 600, 610, 900 }, new[] { "Today" })]
    [InlineData(new[] { -30, 1 }, new[] { "Yesterday", "Today" })]
    [InlineData(new[] { -2 * 1440 - 60, -2 * 1440 + 60, -60, 1 }, new[] { "*", "*", "Yesterday", "Today" })]
    public void Separators_fall_at_each_change_of_local_day_with_the_first_message_always_getting_one(int[] minutes, string[] expected)
    {
        // In the last row the minutes mean 23:00 three days ago, 01:00 two days ago, 23:00
        // yesterday and 00:01 today: four local days, so four separators.
        var midnight = DateTime.Today;
        // Given out of order: the list is in date order whatever the cache holds.
        var messages = minutes.Reverse().Select((m, i) => ChatHost.Message("m" + i, i % 2 == 0 ? "7" : ChatHost.MeId, i % 2 == 0 ? ChatHost.MeId : "7", midnight.AddMinutes(m), "text " + m, true)).ToList();
        app.Cache.SetMessages("Bob", messages);

        var screen = app.OpenScreen(bob);

        var separators = screen.Separators.ToList();
        Assert.Equal(expected.Length, separators.Count);
        for (int i = 0; i < expected.Length; i++)
        {
            // A star marks an older day whose label is not checked; its date is still compared
            // below.
            if (expected[i] != "*")
                Assert.Equal(expected[i], separators[i].Text);
        }
        Assert.Equal(minutes.Select(m => midnight.AddMinutes(m).Date).Distinct(), separators.Select(s => s.Day));
        Assert.Equal(minutes.Select(m => "text " + m), screen.Bubbles.Select(b => b.Content));
        // The chat was already in the cache, so opening it must not ask the server.
        Assert.Empty(app.Named("getAllMessagesBetween"));
    }

    [Fact]
    public void Opening_an_unloaded_chat_fetches_it_once_and_marks_only_the_users_messages_not_fetched_before()
    {
        // Login gives Bob's unread count but none of his messages, which is why opening the chat
        // has to fetch them.
        app.LogIn(("7", "Bob", 2));
        var screen = app.OpenScreen(bob);
        var fetch = Assert.Single(app.Named("getAllMessagesBetween"));
        Assert.Equal("7", fetch.Params!.GetText("contactId"));
        Assert.True(app.Waiting.IsWaiting);

        var now = DateTime.Now.AddMinutes(-30);
        // Of the four messages only new1 and new2 may be marked: "old" was downloaded before and
        // "mine" was sent by the user.
        app.AnswerFetch(fetch, new[]
        {
            ChatHost.Message("old", "7", ChatHost.MeId, now, "seen before", downloaded: true),
            ChatHost.Message("mine", ChatHost.MeId, "7", now.AddMinutes(1), "my own"),
            ChatHost.Message("new1", "7", ChatHost.MeId, now.AddMinutes(2), "first new"),
            ChatHost.Message("new2", "7", ChatHost.MeId, now.AddMinutes(3), "second new"),
        });

        Assert.False(app.Waiting.IsWaiting);
        var tag = Assert.Single(app.Named("tagMsgDownloaded"));
        Assert.Equal(new[] { "new1", "new2" }, tag.Params!.GetTextArray("messageIds"));
        Assert.Equal(new[] { false, true, false, false }, screen.Bubbles.Select(b => b.IsSender));
        // Opening the chat clears both the total and Bob's own count, which stood at 2 after
        // login.
        Assert.Equal((0, 0), (app.Cache.NbNewMessages, app.Cache.GetNewMessageCount("Bob")));
        Assert.True(screen.IsMuting);
    }

    [Fact]
    public void A_live_message_of_the_open_player_shows_at_once_as_plain_text_quietly_while_a_third_players_stays_unread()
    {
        app.Cache.SetMessages("Bob", new List<DataMessage> { ChatHost.Message("m0", ChatHost.MeId, "7", DateTime.Now.AddMinutes(-5), "hello", true) });
        var screen = app.OpenScreen(bob);
        // Drops the requests sent so far, so that the marking found below can only come from the
        // pushes.
        app.Sent.Clear();

        // The text carries two kinds of markup, and the bubble must show both of them letter for
        // letter.
        app.Push("Bob", ChatHost.Message("p1", "7", ChatHost.MeId, DateTime.Now, "<b>hi</b> [color=red]x[/color]"));
        app.Push("Cid", ChatHost.Message("p2", "8", ChatHost.MeId, DateTime.Now, "from someone else"));

        Assert.Equal(new[] { "hello", "<b>hi</b> [color=red]x[/color]" }, screen.Bubbles.Select(b => b.Content));
        var tag = Assert.Single(app.Named("tagMsgDownloaded"));
        Assert.Equal(new[] { "p1" }, tag.Params!.GetTextArray("messageIds"));
        Assert.Equal((0, 1), (app.Cache.GetNewMessageCount("Bob"), app.Cache.GetNewMessageCount("Cid")));
        var quiet = app.Game.NotificationsHandler!.State;
        // The quiet applies to the open player's id only: alerts for player 7 are held back, those
        // for player 8 still come.
        Assert.False(quiet.CanShowNotification(Alert.Type.NewMessage, "7"));
        Assert.True(quiet.CanShowNotification(Alert.Type.NewMessage, "8"));
    }

    [Fact]
    public void A_reused_screen_follows_the_newly_opened_player_before_its_fetch_returns_and_ignores_the_late_answer_for_the_previous()
    {
        app.LogIn(("7", "Bob", 0), ("8", "Cid", 0));
        var screen = app.OpenScreen(bob);
        // Bob's fetch is kept unanswered until the screen has moved on to Cid.
        var bobFetch = Assert.Single(app.Named("getAllMessagesBetween"));

        screen.InitChatView(cid, false);
        app.Step();
        app.Push("Cid", ChatHost.Message("c1", "8", ChatHost.MeId, DateTime.Now, "from Cid"));
        app.Push("Bob", ChatHost.Message("b1", "7", ChatHost.MeId, DateTime.Now, "from Bob"));
        // Cid's own fetch is still open, yet his live message already shows and Bob's does not.
        Assert.Equal(new[] { "from Cid" }, screen.Bubbles.Select(b => b.Content));

        // The answer carries the callback index of Bob's fetch, so it is a valid reply that merely
        // comes too late for this screen.
        app.AnswerFetch(bobFetch, new[] { ChatHost.Message("b0", "7", ChatHost.MeId, DateTime.Now, "Bob's old") });
        Assert.Equal(new[] { "from Cid" }, screen.Bubbles.Select(b => b.Content));
        Assert.Equal("Cid", screen.Title);
    }

    [Fact]
    public void Leaving_in_any_way_lifts_the_quiet_and_showing_again_listens_again_and_reloads_after_a_relog()
    {
        app.LogIn(("7", "Bob", 0));
        // With the messages in the cache, the fetch counted after the relog cannot be one left
        // over from opening.
        app.Cache.SetMessages("Bob", new List<DataMessage> { ChatHost.Message("m0", "7", ChatHost.MeId, DateTime.Now.AddMinutes(-5), "hello", true) });
        var screen = app.OpenScreen(bob);
        var quiet = app.Game.NotificationsHandler!.State;
        Assert.False(quiet.CanShowNotification(Alert.Type.NewMessage, "7"));

        // Hidden by its opener, not left by its back button.
        screen.SceneObject.SetActive(false);
        app.Step();
        Assert.True(quiet.CanShowNotification(Alert.Type.NewMessage, "7"));
        app.Push("Bob", ChatHost.Message("p1", "7", ChatHost.MeId, DateTime.Now, "while hidden"));
        // A hidden screen no longer listens: the pushed message adds no bubble to the one that was
        // there.
        Assert.Single(screen.Bubbles);

        screen.SceneObject.SetActive(true);
        app.Step();
        Assert.False(quiet.CanShowNotification(Alert.Type.NewMessage, "7"));
        app.Push("Bob", ChatHost.Message("p2", "7", ChatHost.MeId, DateTime.Now, "shown again"));
        Assert.Equal("shown again", screen.Bubbles.Last().Content);

        app.Sent.Clear();
        // Invoked by hand, as there is no real connection to log in again. The chat is asked for
        // once more although its messages are cached.
        app.Connection.AfterRelog!.Invoke();
        app.Step();
        Assert.Single(app.Named("getAllMessagesBetween"));

        int backs = 0;
        screen.SetOnClickBack(() => backs++);
        app.Host.Input.KeysPressed.Add(Key.Back);
        app.Step();
        Assert.Equal(1, backs);
        // The callback only counts, so it is the screen itself that lifts the quiet when it is
        // left.
        Assert.True(quiet.CanShowNotification(Alert.Type.NewMessage, "7"));
    }

    [Fact]
    public void A_read_only_chat_has_no_field_but_says_why_and_offers_the_unlock_which_takes_the_servers_balance()
    {
        app.Cache.SetMessages("Bob", new List<DataMessage>());
        var screen = app.OpenScreen(bob, readOnly: true);
        Assert.False(screen.InputShown);
        Assert.Contains("friends", screen.ReadOnlyText, StringComparison.Ordinal);
        Assert.True(screen.UnlockOffered);
        int coinEvents = 0;
        // Counts the event that announces a changed balance; it must come exactly once for one
        // unlock.
        EventManager.Instance.AddEventListener(NewEventType.UpdateCoins, () => coinEvents++);

        screen.SceneObject.Find("Panel/PanelReadOnly/BUnlock")!.GetComponent<Engine.Ui.Button>()!.Press();
        var unlock = Assert.Single(app.Named("unlockChat"));
        // The 5 coins in the answer are the new balance itself, not an amount to add or take away,
        // so the player must hold exactly 5 afterwards.
        app.Receive("unlockChat", new Wire.ParamObject().PutBool("done", true).PutInt("coins", 5).PutInt("callbackIndex", app.CallbackIndex(unlock)));
        app.Step();

        Assert.Equal(5, app.Game.CurrentPlayer!.DataPrivate!.Coins);
        Assert.Equal(1, coinEvents);
        Assert.True(screen.InputShown);
        Assert.False(screen.IsChatReadOnly);
    }

    [Fact]
    public void A_long_conversation_opens_at_its_newest_message_and_the_wheel_scrolls_back()
    {
        var start = DateTime.Now.AddHours(-3);
        app.Cache.SetMessages("Bob", Enumerable.Range(0, 30).Select(i => ChatHost.Message("m" + i, i % 2 == 0 ? "7" : ChatHost.MeId, i % 2 == 0 ? ChatHost.MeId : "7", start.AddMinutes(i), "line " + i, true)).ToList());
        var screen = app.OpenScreen(bob);
        app.Step(3);
        var scroll = screen.Scroll!;
        // A condition of the test: if all 30 lines fitted in the view, neither the opening
        // position nor the wheel would prove anything.
        Assert.True(scroll.Content!.Rect.Height > scroll.ViewRect.Rect.Height, "the conversation fits in the view");
        // Position 0 is the bottom of the list, where the newest message is; larger values lie
        // further back.
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);

        // The pointer has to be over the list for the wheel to reach it.
        app.Host.Input.PointerPosition = scroll.ViewRect.ScreenRect.Center;
        app.Host.Input.Wheel = 3;
        app.Step();

        Assert.True(scroll.VerticalNormalizedPosition > 0.01f, $"the wheel left the list at {scroll.VerticalNormalizedPosition}");
    }

    [Fact]
    public void A_short_conversation_sits_at_the_bottom_of_the_view_over_the_field()
    {
        app.Cache.SetMessages("Bob", new List<DataMessage>
        {
            ChatHost.Message("m0", "7", ChatHost.MeId, DateTime.Now.AddMinutes(-2), "hi", true),
            ChatHost.Message("m1", ChatHost.MeId, "7", DateTime.Now.AddMinutes(-1), "hello", true),
        });
        var screen = app.OpenScreen(bob);
        app.Step(3);

        var view = screen.Scroll!.ViewRect.ScreenRect;
        var last = screen.Rows.Last().GetComponent<Engine.Ui.UiRect>()!.ScreenRect;
        var first = screen.Rows.First().GetComponent<Engine.Ui.UiRect>()!.ScreenRect;
        // Screen rects grow downwards: the last row ends just above the view's bottom, the first is far below its top.
        Assert.InRange(view.Y + view.Height - (last.Y + last.Height), 0f, 40f);
        // With a view from 100 to 700, for example, the last row must end between 660 and 700 and
        // the first must start below 400.
        Assert.True(first.Y - view.Y > view.Height / 2, $"the conversation hangs from the top ({first.Y} in {view.Y}..{view.Y + view.Height})");
    }

    /// <summary>
    /// In the third row the leading and trailing breaks go and the inner \r\n becomes \n. Spaces
    /// are kept, and null means that nothing is left to send, as for an empty text or one of line
    /// breaks only.
    /// </summary>
    [Theory]
    [InlineData("\r\n\n\r\n", null)]
    [InlineData("  two spaces  ", "  two spaces  ")]
    [InlineData("\r\nfirst\r\nsecond\n", "first\nsecond")]
    [InlineData("", null)]
    public void Line_breaks_at_the_ends_go_and_a_pair_inside_becomes_one(string typed, string? sent) =>
        Assert.Equal(sent, CanvasMessages.NormaliseForSending(typed));

    [Fact]
    public void Enter_sends_and_shift_enter_is_a_new_line()
    {
        app.LogIn(("7", "Bob", 0));
        app.Cache.SetMessages("Bob", new List<DataMessage>());
        var screen = app.OpenScreen(bob);
        var field = screen.Input!;
        // The field must be active, or the typed text would not go into it.
        field.ActivateInputField();
        app.Step();

        // The shift of a queued press counts, even when the key is up again by the time the queue is read.
        var input = app.Host.Input;
        // All three inputs are queued before a single step, so they must be handled in the order
        // they were given.
        input.Type("see you");
        input.Press(Key.Enter, shift: true);
        input.Type("soon");
        app.Step();
        Assert.Equal("see you\nsoon", field.Text);
        Assert.Empty(app.Named("sendMessage"));

        input.Press(Key.Enter);
        app.Step();

        // The field is emptied and the bubble appears as soon as the message is sent, before the
        // server has answered.
        Assert.Equal(string.Empty, field.Text);
        Assert.Equal("see you\nsoon", Assert.Single(app.Named("sendMessage")).Params!.GetText("content"));
        Assert.Equal("see you\nsoon", Assert.Single(screen.Bubbles).Content);
    }
}
