/*
 * Drives the older contacts box through a stepped host and checks what it lists, draws and sends.
 * The two box tests start with Open, then follow one cycle: a click or the opening sends a
 * request, ContactsScreenHost.Answer feeds its reply, AnswerPictures settles the picture requests,
 * and a step lets rows be built or removed before they are read. A reply can only be fed once its
 * request has been captured, so clicks and answers have to stay in this order. The shortening
 * theory calls PlayerLayout directly and needs no host.
 */
using Kestrin.Client.Contacts.OlderBox;
using Kestrin.Client.Tests.Contacts.Screens;
using Kestrin.Client.Ui;
using Kestrin.Engine;
using static Kestrin.Client.Tests.Contacts.Screens.ContactsScreenHost;

namespace Kestrin.Client.Tests.Contacts.OlderBox;

/// <summary>
/// The older contacts box against captured requests: the chats split into active and archived by their last message,
/// the requests paired with their players, the rows' states and the one online poll.
/// </summary>
public sealed class OlderBoxTests
{
    [Theory]
    [InlineData(29, false)]
    [InlineData(30, true)]
    [InlineData(0, false)]
    public void A_last_message_of_thirty_characters_or_more_shows_its_first_29_and_five_dots(int length, bool cut)
    {
        string text = new('a', length);
        // A text of 29 characters is left whole, while one of 30 keeps 29 and gains five dots. The
        // result is then 34 characters, longer than the text it shortens, so the limit counts kept
        // letters and not the width drawn.
        Assert.Equal(cut ? new string('a', 29) + "....." : text, PlayerLayout.Shorten(text));
    }

    /// <summary>
    /// The canvas is reached through its static instance, which is read after two steps. The box's
    /// first load is still unanswered on return, so the caller must answer
    /// getAllContactsDataProfile before it looks for rows.
    /// </summary>
    private static (CanvasContacts Canvas, MessagesBox Box) Open(ContactsScreenHost app)
    {
        var box = ChatBtn.Open(app.Host)!;
        app.Step(2);
        var canvas = CanvasContacts.instance!;
        Assert.NotNull(canvas);
        return (canvas, box);
    }

    [Fact]
    public void Chats_read_and_over_seven_days_old_are_archived_and_the_others_stay_active_newest_first()
    {
        using var app = new ContactsScreenHost();
        var now = new DateTime(2026, 6, 10, 12, 0, 0, DateTimeKind.Utc);
        var fresh = Player("1", "fresh");
        var week = Player("2", "week");
        var old = Player("3", "old");
        var unread = Player("4", "unread");
        // Thirty days would archive this chat by age alone, so it stays active only because its
        // last message is unread. Message builds every message as read, hence the flag set by hand
        // on the next line.
        var oldUnread = Message("4", Me, now.AddDays(-30), "still there?");
        oldUnread.Downloaded = false;
        app.Chats((fresh, 0, Message("1", Me, now.AddHours(-1), "hi")), (week, 0, Message(Me, "2", now.AddDays(-7), "see you")),
            (old, 0, Message("3", Me, now.AddDays(-7.1), "bye")), (unread, 1, oldUnread));
        var (canvas, box) = Open(app);
        // The clock is fixed before the partners are answered, so the split is made against the
        // same moment as the dates above: "week" is exactly 7 days old and stays active, "old" is
        // 7.1 days and is archived.
        canvas.now = () => now.ToLocalTime();
        // The partners come back in another order than the one expected below, so newest first has
        // to come from the last messages and not from the reply.
        app.Answer("getAllContactsDataProfile", ChatPartners(old, week, fresh, unread));
        app.AnswerPictures();
        app.Step(2);

        Assert.Equal(new[] { "fresh", "week", "unread" }, canvas.lastContactList.Select(c => c.Player.DataProfile!.Name));
        Assert.Equal(new[] { "old" }, canvas.archiveContactList.Select(c => c.Player.DataProfile!.Name));
        Assert.Equal(new[] { "fresh", "week", "unread" }, canvas.Rows.Select(r => r.Name));
        var rows = canvas.Rows.Select(r => r.GetComponent<PlayerLayout>()!).ToList();
        Assert.Equal("hi", rows[0].LastMessageText);
        // The user's own last message is green; the other's orange and mirrored.
        Assert.Equal(PlayerLayout.MineColour, rows[1].LastMessageImage!.Color);
        Assert.Equal(PlayerLayout.TheirsColour, rows[0].LastMessageImage!.Color);
        Assert.Equal(-1f, rows[0].LastMessageImage!.SceneObject.Transform.LocalScale.X);
        Assert.True(rows[2].BadgeShown);
        Assert.False(rows[0].BadgeShown);

        // The archive entry draws the archived chats; one poll runs whatever is shown.
        canvas.OnClickOldContacts();
        // Switching the entry asks for the partners again, so the list needs a fresh answer even
        // though the same players were just loaded.
        app.Answer("getAllContactsDataProfile", ChatPartners(old, week, fresh, unread));
        app.AnswerPictures();
        app.Step(2);
        Assert.Equal(new[] { "old" }, canvas.Rows.Select(r => r.Name));
        Assert.Equal(CanvasContacts.MenuArchive, CanvasContacts.DEFAULT_MENU);
        // One poll runs, whichever list is shown: one question every 30 s, however often the entries were switched.
        canvas.OnClickPending();
        canvas.OnClickCurrentContacts();
        app.Answer("getAllContactsDataProfile", ChatPartners(old, week, fresh, unread));
        app.AnswerPictures();
        app.Step(3);
        // Counted after the switching, so the difference below measures the timed steps alone.
        // Thirty-one steps of one second pass the 30 s mark once and stay short of 60; a second
        // poll left running would add another question.
        int asked = app.Extensions.Count(e => e.Command == "whoIsConnected");
        app.Step(31, 1f);
        Assert.Equal(asked + 1, app.Extensions.Count(e => e.Command == "whoIsConnected"));

        box.OnClickClose();
        app.Step(2);
        Assert.True(canvas.IsDestroyed);
        Assert.False(canvas.PollRunning);
        Assert.False(app.Waiting.IsWaiting);
    }

    [Fact]
    public void Requests_pair_each_player_with_the_first_request_naming_it_and_rows_show_the_answers_the_state_allows()
    {
        using var app = new ContactsScreenHost();
        var (canvas, _) = Open(app);
        app.Answer("getAllContactsDataProfile", ChatPartners());
        app.Step();
        canvas.OnClickPending();
        // The birth date is worked back from an age of 36, so the row reads "Asker, 36" on
        // whatever day this runs.
        var asker = Player("5", "asker", birth: DateUtils.DateToFormatedString(DateUtils.ConvertAgeToDate(36)));
        var asked = Player("6", "asked");
        var friend = Player("7", "friend");
        var stranger = Player("8", "stranger");
        // The third value tells who asked: false makes the other player the sender and the user
        // the recipient, true the reverse. That decides which of the answer panels a waiting row
        // shows.
        var reply = Requests(("5", "waiting", false, "2026-06-03T10:00:00Z", asker), ("6", "waiting", true, "2026-06-02T10:00:00Z", asked),
            ("7", "accepted", true, "2026-06-01T10:00:00Z", friend));
        // A player named in no request gets no row.
        Kestrin.Client.Net.SfsUtils.PutPlayers(reply, "players", new List<com.orvale.sfs.dto.DataPlayer> { asker, asked, friend, stranger }, true, false, false, false);
        app.Answer("getAllPendingContactsDataProfile", reply);
        app.AnswerPictures();
        app.Step(2);

        // ToList takes a snapshot, so rows[0] still means the asker after rows[1] has been
        // cancelled and has left the canvas.
        var rows = canvas.Rows.Select(r => r.GetComponent<PendingPlayerLayout>()!).ToList();
        Assert.Equal(new[] { "asker", "asked", "friend" }, rows.Select(r => r.SceneObject.Name));
        Assert.Equal("Asker, 36", rows[0].SceneObject.Find(PendingPlayerLayout.NamePath)!.GetComponent<Kestrin.Engine.Ui.UiText>()!.Text);
        // Received: accept and refuse. Sent: cancel, no chat button. Accepted, chat not open: the locked chat.
        Assert.Equal((false, true, false), (rows[0].panelSender!.ActiveSelf, rows[0].panelReceiver!.ActiveSelf, rows[0].panelChat!.ActiveSelf));
        Assert.Equal((true, false, false), (rows[1].panelSender!.ActiveSelf, rows[1].panelReceiver!.ActiveSelf, rows[1].panelChat!.ActiveSelf));
        Assert.True(rows[2].panelChat!.ActiveSelf);
        Assert.True(rows[2].lockChat!.ActiveSelf);
        Assert.False(rows[2].unlockChat!.ActiveSelf);

        // Cancelling removes the row at once; refusing keeps it with its new state.
        rows[1].OnClickCancel();
        rows[0].OnClickRefuse();
        app.Step();
        // No answer to the updates has been fed, so both changes come from the clicks themselves
        // and do not wait for the server.
        Assert.Equal(new[] { "asker", "friend" }, canvas.Rows.Select(r => r.Name));
        Assert.Equal(Kestrin.Engine.Localisation.LocalizationTable.Current.Get("Chat.Invitation.Refused.Other"), rows[0].InterestText);
        // Cancelling is sent as status "none" and refusing as "refused", in the order of the
        // clicks.
        Assert.Equal(new[] { "none", "refused" }, app.Extensions.Where(e => e.Command == "contactFreemiumUpdate").Select(e => e.Params!.GetText("status")));
    }
}
