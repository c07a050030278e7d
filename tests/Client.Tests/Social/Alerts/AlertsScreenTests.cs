/*
 * Drives the alerts screen through a link fixture that records outgoing requests and lets a test
 * play the server's part. A test sets the server's total with Count, shows the screen with Open,
 * then feeds it with AnswerPage and AnswerProfiles, in that order, because the answer helpers look
 * up the latest matching request and echo its callbackIndex. The assertions then read the screen's
 * rows, the recorded requests and the counts announced by the store. Scrolling and key presses go
 * through helpers that step the host once, so their effects are in place before the next
 * assertion.
 */
using com.orvale.sfs.dto;
using Kestrin.Client.Contacts.Chat;
using Kestrin.Client.Net;
using Kestrin.Client.Profile;
using Kestrin.Client.Social;
using Kestrin.Client.Social.Alerts;
using Kestrin.Client.Tests.Link;
using Kestrin.Client.Tests.Support;
using Kestrin.Engine;
using Kestrin.Engine.Net;
using Kestrin.Engine.Ui;
using Kestrin.Wire;

namespace Kestrin.Client.Tests.Social.Alerts;

/// <summary>
/// The alerts screen against captured requests: rows newest first with one row per sender's new messages, each
/// further page asked once, deletions that lower the count, live alerts that join, and the keys.
/// </summary>
public sealed class AlertsScreenTests : IDisposable
{
    /// <summary>
    /// Record i is dated i minutes before this instant, so a lower index is a newer alert and n0
    /// comes first.
    /// </summary>
    private static readonly DateTime Start = new(2025, 3, 14, 12, 0, 0, DateTimeKind.Utc);

    private readonly LinkFixture link = new();
    /// <summary>
    /// Filled by the store's static count event; a test clears it to look only at the announcements
    /// that follow.
    /// </summary>
    private readonly List<int> counts = new();
    private readonly AlertsRoot screen;
    private bool closed;

    public AlertsScreenTests()
    {
        AlertsTemplates.Register(link.Host);
        CanvasMessagesTemplates.Register(link.Host);
        link.Step();
        link.Game.CurrentPlayer = LinkFixture.SamplePlayer("42");
        // One texture for each sender id used below: 7, and 20 to 27, since "2" + (i % 8) can give
        // nothing else.
        foreach (string id in new[] { "7", "20", "21", "22", "23", "24", "25", "26", "27" })
            link.Game.PersistantStickersHandler!.Add(id, new Texture2D(1, 1));
        NotificationHandler.onAlertCountChange += counts.Add;
        screen = AlertsTemplates.MakeRoot(() => closed = true);
    }

    /// <summary>
    /// The count event is static and would keep this instance's list subscribed after the test. The
    /// removal works although counts.Add is written anew, because delegates with the same target
    /// and method compare equal.
    /// </summary>
    public void Dispose()
    {
        link.Host.MakeCurrent();
        NotificationHandler.onAlertCountChange -= counts.Add;
        link.Dispose();
    }

    private NotificationHandler Store => link.Game.NotificationsHandler!;

    [Fact]
    public void The_first_page_shows_newest_first_with_a_senders_messages_in_one_row_and_each_further_page_is_asked_once()
    {
        // A total of 25 leaves more to ask for after two pages of ten.
        Count(25);
        Open();
        // Ten alerts, newest first; three are messages from 7.
        AnswerPage(0, Enumerable.Range(0, 10).Select(i => i is 1 or 4 or 8 ? Record(i, "NewMessage", "7") : Record(i, "FriendRequest", "2" + (i % 8))));
        AnswerProfiles();

        // Ten alerts make eight rows, as n1, n4 and n8 share one. That row stands where its newest
        // message, n1, falls, but its Alert is the oldest of the three, n8.
        Assert.Equal(new[] { "n0", "n8", "n2", "n3", "n5", "n6", "n7", "n9" }, screen.Rows.Select(r => r.Alert!.ID));
        var group = Assert.IsType<AlertChatLayout>(screen.Rows[1]);
        Assert.Equal((3, "Bob sent you 3 messages"), (group.messageCount, group.ContentText));
        Assert.All(screen.Rows.Where(r => r != group), r => Assert.IsType<GenericAlertLayout>(r));
        Assert.Equal("Lila wants to be your friend", screen.Rows[0].ContentText);

        // The list scrolls: nothing more is asked until its end is reached, and then once, however often it is reached.
        link.Step(3);
        Assert.Single(Pages());
        // Position 1 is the top and asks nothing. The first 0 asks for start 10; the second 0
        // comes while that page is still unanswered and must not ask again.
        ScrollTo(1f);
        ScrollTo(0f);
        ScrollTo(0.5f);
        ScrollTo(0f);
        Assert.Equal(new int?[] { 0, 10 }, Pages().Select(p => p.Params!.GetInt("start")));

        AnswerPage(10, Enumerable.Range(10, 10).Select(i => Record(i, "AddToFavorite", "2" + (i % 8))));
        AnswerProfiles();
        // None of the ten new alerts is a message, so each gets its own row: 8 + 10 = 18.
        Assert.Equal(18, screen.Rows.Count);
        Assert.Equal("n19", screen.Rows[^1].Alert!.ID);
        // With the second page held, leaving the end and reaching it again asks for start 20,
        // which is still below the total of 25. The repeated 0 adds no request.
        ScrollTo(0.5f);
        ScrollTo(0f);
        ScrollTo(0f);
        Assert.Equal(new int?[] { 0, 10, 20 }, Pages().Select(p => p.Params!.GetInt("start")));
    }

    [Fact]
    public void A_list_too_short_to_scroll_asks_the_next_page_at_once_and_nothing_when_all_are_held()
    {
        Count(25);
        Open();
        AnswerPage(0, Enumerable.Range(0, 10).Select(i => Record(i, "NewMessage", i % 2 == 0 ? "7" : "20")));
        AnswerProfiles();
        // Ten messages alternate between senders 7 and 20, so they fold into two rows, too few to
        // scroll.
        Assert.Equal(2, screen.Rows.Count);
        // No scrolling here: the steps alone must bring the request for start 10.
        link.Step(2);
        Assert.Equal(new int?[] { 0, 10 }, Pages().Select(p => p.Params!.GetInt("start")));

        // Ten alerts are held against a total of 25, so the count alone would still call for more;
        // the empty answer has to stop the asking, or every step could send another request.
        AnswerPage(10, Array.Empty<(string, string)[]>());
        link.Step(2);
        // An empty page is not asked again by itself.
        Assert.Equal(2, Pages().Count);
    }

    [Fact]
    public void Deleting_lowers_the_count_live_alerts_join_their_row_and_the_keys_move_open_and_delete()
    {
        // The total equals the four records of the page, so the steps below find nothing more to
        // ask for.
        Count(4);
        Open();
        AnswerPage(0, new[] { Record(0, "FriendRequest", "20"), Record(1, "NewMessage", "7"), Record(2, "NewMessage", "7"), Record(3, "AddToFavorite", "21") });
        AnswerProfiles();
        link.Step(3);
        Assert.Single(Pages());
        Assert.Equal(new[] { "n0", "n2", "n3" }, screen.Rows.Select(r => r.Alert!.ID));

        // The delete button: the server is told, the count goes down by one, the row goes.
        counts.Clear();
        var first = (GenericAlertLayout)screen.Rows[0];
        // Pressed twice with no step between: one request and one announcement, 4 - 1 = 3, show
        // that the second press does nothing.
        first.DeleteButton!.Press();
        first.DeleteButton.Press();
        Assert.Equal("n0", Assert.Single(Deletes()).Params!.GetText("notificationID"));
        Assert.Equal(new[] { 3 }, counts);
        link.Step();
        Assert.Equal(new[] { "n2", "n3" }, screen.Rows.Select(r => r.Alert!.ID));

        // A live message from 7 joins 7's row, after its sender is looked up.
        link.Receive("receiveNotification", WireRecords.Record("notification", Fields(9, "NewMessage", "7")));
        // The sender's data is asked for before the alert reaches a row, and the answer must carry
        // the lookup's callbackIndex to be matched with it.
        ExtensionRequest lookup = Last("getPlayerData");
        var player = new ParamObject();
        SfsUtils.PutPlayer(player, "playerData", Player("7"), true, false, true, false);
        link.Receive("getPlayerData", player.PutInt("callbackIndex", lookup.Params!.GetInt("callbackIndex")!.Value));
        var chat = Assert.IsType<AlertChatLayout>(screen.Rows[0]);
        Assert.Equal("Bob sent you 3 messages", chat.ContentText);
        // Four at first, less the deleted n0, plus the live n9.
        Assert.Equal(4, Store.AvailableNotificationsCount);

        // Down to the first row, Delete: only a generic row goes that way; Enter on the chat row opens the conversation.
        Press(Key.Down);
        // With nothing highlighted yet, the first Down lands on row 0.
        Assert.Same(chat, screen.Highlighted);
        Press(Key.Down);
        Assert.Same(screen.Rows[1], screen.Highlighted);
        // The highlighted row is n3, a generic one, so Delete removes it just as its button would.
        Press(Key.Delete);
        Assert.Equal("n3", Deletes().Last().Params!.GetText("notificationID"));
        Press(Key.Tab);
        Assert.Same(chat, screen.Highlighted);
        Press(Key.Enter);
        // Opening the conversation deletes each message of the group by its own id, here n2, n1
        // and n9, after the two single deletions. The count goes 4 - 1 - 3 = 0.
        Assert.Equal(new[] { "n0", "n3", "n2", "n1", "n9" }, Deletes().Select(d => d.Params!.GetText("notificationID")));
        Assert.Equal(0, Store.AvailableNotificationsCount);
        Assert.NotNull(screen.cvs);
        Assert.Empty(screen.Rows);

        // The conversation takes the keys; back from it, Escape closes the screen.
        Press(Key.Back);
        // The first Back only closes the conversation; the second reaches the screen, whose
        // callback sets closed.
        Assert.Null(screen.cvs);
        Press(Key.Back);
        Assert.True(closed);
    }

    [Fact]
    public void A_portrait_opens_the_senders_profile_over_the_screen_which_comes_back_when_it_closes()
    {
        var opener = new OpenerSpy();
        // Set before the screen is opened, so that the portrait's press reaches the spy instead of
        // a real profile.
        link.Host.Services.Set<IPreyProfilOpener>(opener);
        Count(2);
        Open();
        AnswerPage(0, new[] { Record(0, "FriendRequest", "20"), Record(1, "NewMessage", "7") });
        AnswerProfiles();

        screen.Rows[1].SceneObject.Find(AlertLayout.AvatarPath)!.GetComponent<Button>()!.Press();
        Assert.Equal("7", Assert.Single(opener.Opened).Id);
        Assert.True(screen.IsProfileOpen);
        // The content is hidden while the profile is open, but the rows are kept: both are still
        // there after closing.
        Assert.False(screen.content!.ActiveSelf);
        // The profile has the keys: Escape is not the screen's meanwhile.
        Press(Key.Back);
        Assert.False(closed);

        opener.Close();
        Assert.False(screen.IsProfileOpen);
        Assert.True(screen.content.ActiveSelf);
        Assert.Equal(2, screen.Rows.Count);
    }

    /// <summary>
    /// Stands in for the profile window: it reports itself open at once and keeps the callback, so
    /// the test decides when it closes.
    /// </summary>
    private sealed class OpenerSpy : IPreyProfilOpener
    {
        private Action<bool>? told;

        public List<DataPlayer> Opened { get; } = new();

        public void Open(DataPlayer player, Action<bool> onOpenOrClose)
        {
            Opened.Add(player);
            told = onOpenOrClose;
            onOpenOrClose(true);
        }

        /// <summary>
        /// Does nothing before the first Open, as no callback is held yet.
        /// </summary>
        public void Close() => told?.Invoke(false);
    }

    private void Open()
    {
        link.Host.MakeCurrent();
        screen.Show();
        screen.Init();
        link.Step();
    }

    /// <summary>
    /// Asks for the count and answers it at once, giving the store the total that paging and
    /// deletions work from.
    /// </summary>
    private void Count(int count)
    {
        Store.GetNotificationsCount(null, true);
        link.Receive("NotificationsGetCount", new ParamObject().PutInt("count", count).PutInt("callbackIndex", Last("NotificationsGetCount").Params!.GetInt("callbackIndex")!.Value));
    }

    /// <summary>
    /// Answers the latest page request after checking that it asked for the expected start. Records
    /// go under notifications0, notifications1 and so on; an empty sequence leaves just the null
    /// "notifications" entry.
    /// </summary>
    private void AnswerPage(int start, IEnumerable<(string, string)[]> records)
    {
        ExtensionRequest asked = Pages().Last();
        Assert.Equal(start, asked.Params!.GetInt("start"));
        var page = new ParamObject().PutNull("notifications");
        int i = 0;
        foreach (var record in records)
            page.With("notifications" + i++, record);
        link.Receive("NotificationsGet", page.PutInt("callbackIndex", asked.Params.GetInt("callbackIndex")!.Value));
    }

    private void AnswerProfiles()
    {
        ExtensionRequest asked = Last("getProfilesByIds");
        // Answers exactly the ids that were asked for, each once even if the request repeats one.
        var ids = asked.Params!.GetTextArray("ids") ?? Array.Empty<string>();
        var data = new ParamObject();
        SfsUtils.PutPlayers(data, "players", ids.Distinct().Select(Player).ToList(), true, true, true, false);
        data.PutNull("players");
        link.Receive("getProfilesByIds", data.PutInt("callbackIndex", asked.Params.GetInt("callbackIndex")!.Value));
        link.Step();
    }

    private static DataPlayer Player(string id)
    {
        var player = LinkFixture.SamplePlayer(id);
        player.DataProfile!.Name = id == "7" ? "Bob" : "Lila";
        return player;
    }

    /// <summary>
    /// The fields of one alert, shared by paged and live ones. The date is written in the server's
    /// form with the invariant culture, so the machine's locale can't alter it.
    /// </summary>
    private static (string, string)[] Fields(int i, string type, string sender) => new[]
    {
        ("ID", "n" + i), ("type", type), ("senderID", sender), ("label", type), ("data", "x"),
        ("sendedDate", (Start.AddMinutes(-i)).ToString("yyyy-MM-ddTHH:mm:ssZ", System.Globalization.CultureInfo.InvariantCulture)),
    };

    private static (string, string)[] Record(int i, string type, string sender) => Fields(i, type, sender);

    private void ScrollTo(float position)
    {
        screen.ScrollView!.VerticalNormalizedPosition = position;
        link.Step();
    }

    private void Press(Key key)
    {
        link.Host.Input.Press(key);
        link.Step();
    }

    private List<ExtensionRequest> Pages() => link.Extensions.Where(r => r.Command == "NotificationsGet").ToList();

    private List<ExtensionRequest> Deletes() => link.Extensions.Where(r => r.Command == "NotificationDelete").ToList();

    /// <summary>
    /// Throws when no such request was sent, so a missing request fails the test here.
    /// </summary>
    private ExtensionRequest Last(string cmd) => link.Extensions.Last(r => r.Command == cmd);
}
