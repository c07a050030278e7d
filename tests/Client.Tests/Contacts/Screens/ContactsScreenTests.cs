/*
 * Drives the contacts screen from the bottom bar's buttons and tabs, with the server played by
 * ContactsScreenHost. A typical test fills the message cache or the registry, opens a page,
 * answers the captured list request and its pictures, steps a frame and reads the page's rows. The
 * cache and registry have to be filled before the page opens, because the replies carry players or
 * requests but not the chats' last messages. Pages form a stack: a conversation or profile lies
 * over a paused list and gives way to it on closing. Other tests change a Contact or feed a
 * message and watch the rows follow.
 */
using com.orvale.sfs.dto;
using Kestrin.Client.Contacts;
using Kestrin.Client.Contacts.Chat;
using Kestrin.Client.Social.Profile;
using Kestrin.Client.Tests.Link;
using Kestrin.Engine;
using Kestrin.Engine.Ui;
using Kestrin.Wire;
using ModuleContacts;
using static Kestrin.Client.Tests.Contacts.Screens.ContactsScreenHost;
using T = ModuleContacts.Contact.RelationType;

namespace Kestrin.Client.Tests.Contacts.Screens;

/// <summary>
/// The contacts screen driven as the bottom bar opens it: its pages and their changes, the chat lists' order and
/// texts, the archive boundary, rows that follow their contact, the waiting overlay and lists loading side by side.
/// </summary>
public sealed class ContactsScreenTests : IDisposable
{
    /// <summary>
    /// Each test case gets its own instance and so its own player objects. That lets a test change
    /// one, such as setting Ana's avatar, without touching another test.
    /// </summary>
    private DataPlayer Ana { get; } = Player("7", "ana", "Out for a swim");
    private DataPlayer Bob { get; } = Player("8", "bob");
    private DataPlayer Cleo { get; } = Player("9", "cleo");

    /// <summary>
    /// Built before any test body runs, so the user is already logged in and the bar exists.
    /// Dispose has to follow, as the host belongs to this instance.
    /// </summary>
    private readonly ContactsScreenHost app = new();

    public void Dispose() => app.Dispose();

    private string? Top => app.Screen.CurrentState;

    /// <summary>
    /// Null when no tab is selected, so a comparison with a label fails plainly instead of
    /// throwing.
    /// </summary>
    private string? SelectedTab => app.Bar.KSubMenu.currentlList.FirstOrDefault(t => t.isSelected)?.label;

    /// <summary>
    /// Call app.Chats first when rows are expected: the last message and unread count come from the
    /// message cache, and this reply brings just the partners' records.
    /// </summary>
    private void OpenChats(params DataPlayer[] partners)
    {
        app.Bar.KbottomMenu.OnClickBottomBtn(KMenu.KBottom.KBottomEnum.Chat, true);
        app.Answer("getAllContactsDataProfile", ChatPartners(partners));
        app.AnswerPictures();
        app.Step();
    }

    /// <summary>
    /// Leaves the list request unanswered on purpose, so each test picks its own answer or checks
    /// the page before one arrives.
    /// </summary>
    private void OpenFriends()
    {
        app.Bar.KbottomMenu.OnClickBottomBtn(KMenu.KBottom.KBottomEnum.Friends, true);
    }

    /// <summary>Answers a list load and the pictures it then asks for, and ends the frame.</summary>
    private void Load(string cmd, ParamObject reply)
    {
        app.Answer(cmd, reply);
        app.AnswerPictures();
        app.Step();
    }

    /// <summary>
    /// Single makes a missing or doubled label fail here, at the press, and not later as a wrong
    /// page.
    /// </summary>
    private void Tab(string label) => app.Bar.KSubMenu.currentlList.Single(t => t.label == label).onClick!();

    [Fact]
    public void The_chat_button_opens_the_chats_the_tabs_switch_pages_and_a_conversation_opens_over_the_list_and_back()
    {
        var now = DateTime.UtcNow;
        app.Chats((Ana, 1, Message("7", Me, now.AddHours(-1), "hi")));

        OpenChats(Ana);
        Assert.True(app.Screen.IsShown);
        Assert.Equal((nameof(ContactsState.ChatList), "Chat", "Messages"), (Top, SelectedTab, app.Bar.KTitle.Text));

        // Each switch to a list page asks for the partners anew, so both the archive and the
        // return to the chats need an answer of their own.
        Tab("Archive");
        app.Answer("getAllContactsDataProfile", ChatPartners(Ana));
        Assert.Equal(nameof(ContactsState.Archive), Top);
        Tab("Chat");
        Load("getAllContactsDataProfile", ChatPartners(Ana));

        var list = app.Page<StateChatList>(ContactsState.ChatList);
        var row = Assert.Single(list.Rows);
        // The button is found by its path and pressed, which also checks that it is wired to the
        // row; calling the row's click method would pass without that.
        row.SceneObject.Find("PanelHorizontal/ButtonChat")!.GetComponent<Button>()!.Press();
        Assert.Equal(nameof(ContactsState.Chat), Top);
        // The list is paused under the conversation and not closed. That is why the very same row
        // object is still there after going back, with no new load.
        Assert.True(list.IsPaused);
        var chat = app.Page<StateChat>(ContactsState.Chat).Screen!;
        Assert.Equal(("7", true), (chat.currentContact?.Id, chat.SceneObject.ActiveSelf));

        // The title is changed by hand so that the check after going back proves "Messages" was
        // put back and had not simply stayed.
        app.Bar.KTitle.SetMainTitle("Ana");
        chat.OnClickBack();
        Assert.Equal((nameof(ContactsState.ChatList), false, false), (Top, list.IsPaused, chat.SceneObject.ActiveSelf));
        Assert.Equal("Messages", app.Bar.KTitle.Text);
        Assert.Same(row, Assert.Single(list.Rows));
    }

    [Theory]
    [InlineData(false, nameof(ContactsState.Friends))]
    [InlineData(true, nameof(ContactsState.Requests))]
    public void The_friends_button_opens_the_requests_when_one_waits_for_an_answer(bool waiting, string page)
    {
        if (waiting)
            app.Registry.InitPendingContactsWithRawData(true, new List<object?> { new List<DataContactFreemium> { new() { Id = "r7", SenderId = "7", RecipientId = Me, Status = "waiting" } }, new List<DataPlayer> { Ana } });

        // The list request stays unanswered here, so the page is chosen from what the registry
        // already knows when the button is pressed: one request waiting for the user is enough to
        // open the requests.
        OpenFriends();

        // For these two pages the tab's label equals the state's name, so one string checks both.
        // The favourites differ: their tab is "Fav" and their state Favorites.
        Assert.Equal((page, page), (Top, SelectedTab));
        Assert.Equal("Contacts", app.Bar.KTitle.Text);
        Tab("Fav");
        Assert.Equal(nameof(ContactsState.Favorites), Top);
    }

    [Fact]
    public void A_portrait_opens_the_players_profile_over_the_list_and_its_closing_notice_comes_back()
    {
        app.Befriend(Ana, Bob);
        OpenFriends();
        // An empty reply is enough, because Befriend has already put both friends into the
        // registry and the rows are built from there.
        app.Answer("getAllPendingContactsDataProfile", new ParamObject());
        app.AnswerPictures();
        app.Step();
        var friends = app.Page<StateFriends>(ContactsState.Friends);

        friends.Rows[0].OnClickSticker();
        // The record has no avatar: it is asked for once (each test has its own players).
        Assert.Single(app.Unanswered("getAvatarsByIds"));
        var avatar = new ParamObject();
        var withAvatar = LinkFixture.SamplePlayer("7");
        Kestrin.Client.Net.SfsUtils.PutPlayers(avatar, "players", new List<DataPlayer> { withAvatar }, true, false, true, false);
        app.Answer("getAvatarsByIds", avatar.PutNull("players"));

        var profile = app.Page<StateProfilVisualization>(ContactsState.ProfilVisualization).Profil!;
        Assert.Equal((nameof(ContactsState.ProfilVisualization), "7"), (Top, profile.Player?.Id));
        // The fetched record comes from another DataPlayer object with the same id, yet the avatar
        // ends up on Ana herself. This is what spares the request when the portrait is clicked
        // again further down.
        Assert.NotNull(Ana.DataAvatar);
        // The screen's background is switched off while the profile is shown and has to come back
        // on when it closes.
        Assert.False(app.Screen.data.imgBackground!.Enabled);

        profile.Close(true);
        app.Step();
        Assert.Equal((nameof(ContactsState.Friends), false), (Top, friends.IsPaused));
        Assert.True(app.Screen.data.imgBackground!.Enabled);
        Assert.True(profile.IsDestroyed);

        friends.Rows[0].OnClickSticker();
        Assert.Empty(app.Unanswered("getAvatarsByIds"));
        Assert.Equal(nameof(ContactsState.ProfilVisualization), Top);
    }

    [Fact]
    public void A_registered_profile_template_is_used_and_its_whole_object_goes_when_the_profile_closes()
    {
        // As the profile's own feature registers it: the component below the template's root.
        app.Host.Templates.Register(PreyProfilRoot.TemplatePath, () =>
        {
            var root = new Kestrin.Engine.SceneObject("PreyInformation");
            new Kestrin.Engine.SceneObject("Panel", root).AddComponent<PreyProfilRoot>();
            return root;
        });
        app.Befriend(Ana);
        OpenFriends();
        Load("getAllPendingContactsDataProfile", new ParamObject());
        // With an avatar already on the record the profile opens at once, so no avatar request
        // needs answering here.
        Ana.DataAvatar = new DataAvatar();

        app.Page<StateFriends>(ContactsState.Friends).Rows[0].OnClickSticker();
        var profile = app.Page<StateProfilVisualization>(ContactsState.ProfilVisualization).Profil!;
        Assert.Equal(("Panel", "PreyInformation", "7"), (profile.SceneObject.Name, profile.SceneObject.Parent?.Name, profile.Player?.Id));
        // The root is fetched while the profile still lives, since the check after closing needs
        // it.
        var root = profile.SceneObject.Parent!;

        profile.OnCloseFromBackButton();
        app.Step();
        // The component sits on "Panel", one level below the root. Destroying just its own object
        // would leave an empty "PreyInformation" behind at every opening.
        Assert.True(root.IsDestroyed);
        Assert.Equal(nameof(ContactsState.Friends), Top);
    }

    [Fact]
    public void A_profile_opened_alone_closes_the_screen_and_a_failed_avatar_fetch_goes_back_to_the_list()
    {
        // A title known beforehand shows that closing the screen restores whatever the bar
        // displayed before the profile.
        app.Bar.KTitle.SetMainTitle("Map");
        app.Bar.KbottomMenu.SetProfilView(Player("11", "dora"));
        Assert.Equal(nameof(ContactsState.ProfilVisualization), Top);
        // A reply without players counts as a failed fetch.
        app.Answer("getAvatarsByIds", new ParamObject());

        // Nothing under it: the failure closes the screen as the bar's back button does.
        Assert.False(app.Screen.IsShown);
        Assert.Equal("Map", app.Bar.KTitle.Text);
        Assert.False(app.Waiting.IsWaiting);
    }

    [Fact]
    public void Escape_closes_the_page_over_the_list_then_the_screen()
    {
        app.Chats((Ana, 0, Message("7", Me, DateTime.UtcNow, "hi")));
        OpenChats(Ana);
        app.Page<StateChatList>(ContactsState.ChatList).Rows[0].OnClickChat();
        var keys = app.Screen.SceneObject.GetComponent<DialogKeys>()!;

        // True means the key was used up. The first press takes away the conversation alone, the
        // second closes the screen, and no state may be left open after it.
        Assert.True(keys.OnKey(Key.Back));
        Assert.Equal(nameof(ContactsState.ChatList), Top);
        Assert.True(keys.OnKey(Key.Back));
        Assert.False(app.Screen.IsShown);
        Assert.Empty(app.Screen.stateMachine.OpenStates);
    }

    [Fact]
    public void The_chat_list_shows_the_newest_last_message_on_top_with_its_arrow_day_time_and_unread_count()
    {
        var now = DateTime.UtcNow;
        // Given as 2 days, 5 minutes and 1 day old, an order that is neither newest nor oldest
        // first, so the expected Bob, Cleo, Ana can only come from sorting by date.
        app.Chats(
            (Ana, 3, Message("7", Me, now.AddDays(-2), "hello")),
            (Bob, 0, Message(Me, "8", now.AddMinutes(-5), "see you at the harbour tonight")),
            (Cleo, 12, Message("9", Me, now.AddDays(-1), "twenty characters ok")));

        OpenChats(Ana, Bob, Cleo);

        var rows = app.Page<StateChatList>(ContactsState.ChatList).Rows;
        Assert.Equal(new[] { "Bob", "Cleo", "Ana" }, rows.Select(r => r.NameText));
        // ">" marks the user's own message and "<" the other player's. A text of 20 characters is
        // shown whole, as Cleo's is, while Bob's longer one keeps its first 18 and gains three
        // dots.
        Assert.Equal(new[] { "> see you at the har...", "< twenty characters ok", "< hello" }, rows.Select(r => r.LastMessageText));
        // A count of zero gives null, no text at all, and not "0".
        Assert.Equal(new string?[] { null, "12", "3" }, rows.Select(r => r.UnreadText));
        Assert.Equal("Today", rows[0].DateText);
        Assert.Equal("Yesterday", rows[1].DateText);
        // The cache holds universal time but the row shows the device's local time, on a 24-hour
        // clock without a leading zero, so five past nine reads "9:05".
        Assert.Equal(now.AddMinutes(-5).ToLocalTime().ToString("H:mm", System.Globalization.CultureInfo.InvariantCulture), rows[0].TimeText);
    }

    [Theory]
    // Days before now of the last message; whether the chat is in the archive (and then not in the chat list).
    [InlineData(7.0, true)]
    [InlineData(8.5, true)]
    [InlineData(6.999, false)]
    [InlineData(0.5, false)]
    public void A_chat_is_in_exactly_one_list_archived_from_seven_days_on(double days, bool archived)
    {
        // To the whole second, as the server writes dates: exactly seven days is not a hair less.
        var now = DateTime.UtcNow;
        now = new DateTime(now.Ticks - (now.Ticks % TimeSpan.TicksPerSecond), DateTimeKind.Utc);
        // The screen reads its own, slightly later clock, so the 7.0 case can only grow older than
        // seven days. The 6.999 case lies about 86 seconds short of the boundary, which leaves
        // room for the time the test itself takes.
        app.Chats((Ana, 0, Message("7", Me, now.AddDays(-days), "old news")));

        OpenChats(Ana);
        int inChats = app.Page<StateChatList>(ContactsState.ChatList).Rows.Count;
        Tab("Archive");
        Load("getAllContactsDataProfile", ChatPartners(Ana));
        int inArchive = app.Page<StateArchives>(ContactsState.Archive).Rows.Count;

        // Both lists are counted together, so a chat shown in both or in neither fails as surely
        // as one in the wrong list.
        Assert.Equal((archived ? 0 : 1, archived ? 1 : 0), (inChats, inArchive));
    }

    [Fact]
    public void A_message_to_an_archived_chat_takes_its_row_out_of_the_archive_on_screen()
    {
        app.Chats((Ana, 0, Message("7", Me, DateTime.UtcNow.AddDays(-30), "long ago")));
        OpenChats(Ana);
        Tab("Archive");
        Load("getAllContactsDataProfile", ChatPartners(Ana));
        var archive = app.Page<StateArchives>(ContactsState.Archive);
        Assert.Single(archive.Rows);

        // Nothing is reloaded here: the new message makes the chat's last message fresh, and the
        // row on screen has to leave on that news alone.
        app.Game.MessagesHandler!.ReceiveMsg("ana", Message("7", Me, DateTime.UtcNow, "back again"));
        app.Step();

        Assert.Empty(archive.Rows);
    }

    [Fact]
    public void Accepting_a_request_moves_its_row_from_the_requests_to_the_friends_and_a_refusal_by_the_server_brings_it_back()
    {
        OpenFriends();
        app.Answer("getAllPendingContactsDataProfile", Requests(("7", "waiting", false, "2024-03-01T10:00:00Z", Ana), ("8", "waiting", true, "2024-03-02T10:00:00Z", Bob)));
        Tab("Requests");
        // The requests page needs two answers, and its second request goes out after the first is
        // answered. Ana's request was sent to the user and Bob's by the user, so each fills one of
        // the two lists.
        app.Answer("getAllPendingContactsDataProfile", Requests(("7", "waiting", false, "2024-03-01T10:00:00Z", Ana), ("8", "waiting", true, "2024-03-02T10:00:00Z", Bob)));
        app.Answer("getAllPendingContactsDataProfile", new ParamObject());
        app.AnswerPictures();
        app.Step();
        var requests = app.Page<StateRequests>(ContactsState.Requests);
        Assert.Equal(("Ana", "Bob"), (Assert.Single(requests.ReceivedRows).NameText, Assert.Single(requests.SentRows).NameText));
        Assert.True(requests.TitleReceive.ActiveSelf && requests.TitleSend.ActiveSelf);
        Assert.Equal("Requests for you", requests.TitleReceive.Find("Text")!.GetComponent<UiText>()!.Text);

        requests.ReceivedRows[0].SceneObject.Find(PreyRequestLayout.AcceptPath)!.GetComponent<Button>()!.Press();
        // Shown at once: the type changes now, the row goes at the end of the frame.
        Assert.True(app.Registry.TryGetContact("7", out Contact ana));
        Assert.Equal(T.Friend, ana.relationType);
        app.Step();
        Assert.Empty(requests.ReceivedRows);
        Assert.Single(requests.SentRows);

        Tab("Friends");
        // The reply is empty, so Ana's friend row comes from the registry, where accepting has
        // already made her a friend although the server has not yet answered that step.
        app.Answer("getAllPendingContactsDataProfile", new ParamObject());
        app.AnswerPictures();
        app.Step();
        Assert.Equal("Ana", Assert.Single(app.Page<StateFriends>(ContactsState.Friends).Rows).NameText);

        // The server refuses the step: the contact waits again, its friend row leaves and the requests show it again.
        app.Answer("contactFreemiumUpdate", new ParamObject());
        // The empty reply to the update is what counts as a refusal. The step then lets the friend
        // row go.
        app.Step();
        // The contact object fetched before is the one changed back, so whoever holds it sees the
        // old type again.
        Assert.Equal(T.WaitinUserReceiver, ana.relationType);
        Assert.Empty(app.Page<StateFriends>(ContactsState.Friends).Rows);
    }

    /// <summary>
    /// Each row: the template, the contact's new type, and whether the row stays. Friend rows keep
    /// friends and favourites, favourite rows only favourites, and request rows both waiting types.
    /// Chat rows stay for a stranger or a refused contact and leave for a blocked one.
    /// </summary>
    public static TheoryData<string, T, bool> Keeping => new()
    {
        { PreyFriendLayout.TemplatePath, T.Favorite, true },
        { PreyFriendLayout.TemplatePath, T.Friend, true },
        { PreyFriendLayout.TemplatePath, T.Blocked, false },
        { PreyFriendLayout.TemplatePath, T.None, false },
        { PreyFavoriteLayout.TemplatePath, T.Friend, false },
        { PreyFavoriteLayout.TemplatePath, T.Favorite, true },
        { PreyRequestLayout.TemplatePath, T.Friend, false },
        { PreyRequestLayout.TemplatePath, T.WaitingUserSender, true },
        { PreyRequestLayout.TemplatePath, T.WaitinUserReceiver, true },
        { PreyRequestLayout.TemplatePath, T.Refused, false },
        { ChatPreyLayout.TemplatePath, T.None, true },
        { ChatPreyLayout.TemplatePath, T.Refused, true },
        { ChatPreyLayout.TemplatePath, T.Blocked, false },
    };

    [Theory]
    [MemberData(nameof(Keeping))]
    public void A_row_follows_its_contact_and_leaves_at_the_end_of_the_frame_when_the_type_leaves_its_set(string template, T after, bool stays)
    {
        // A request row starts from a waiting type because Friend already removes it, and Favorite
        // would not be a type it shows; the other templates start from Favorite.
        var contact = new Contact("7", template == PreyRequestLayout.TemplatePath ? T.WaitinUserReceiver : T.Favorite, Ana);
        // Friend cells have an Init with one more argument than the other rows, so the type test
        // below chooses the call.
        var row = ContactsTemplates.Instantiate(template, null).GetComponent<AbstractContactLayout>()!;
        if (row is AbstractPreyFriendLayout cell)
            cell.Init(Ana, null, null, false, contact);
        else
            row.Init(Ana, null, null, contact);

        // The type has to be set before the notice goes out: the row reads the contact when it is
        // told of a change and decides then whether it still belongs.
        contact.relationType = after;
        contact.NotifyObservers();
        // Marked now, gone at the end of the frame: until then it still listens.
        Assert.Equal(!stays, row.SceneObject.IsDestroyed);
        Assert.Contains(row, contact.listObserver);
        app.Step();

        // A row gone no longer listens to its contact.
        Assert.Equal(stays, contact.listObserver.Contains(row));
        // A row that stayed was made without a parent or page, so nothing else here would remove
        // it.
        if (stays)
            row.SceneObject.Destroy();
    }

    [Fact]
    public void A_chat_row_gone_with_its_blocked_contact_hears_no_later_unread_count()
    {
        app.Chats((Ana, 1, Message("7", Me, DateTime.UtcNow, "hi")));
        OpenChats(Ana);
        var row = app.Page<StateChatList>(ContactsState.ChatList).Rows[0];
        Assert.Equal("1", row.UnreadText);
        // The badge is fetched while the row exists, so its text can still be read after the row
        // is gone.
        var badge = row.SceneObject.Find("PanelHorizontal/PanelAvatar/NewMessage/Text")!.GetComponent<UiText>()!;
        Assert.True(app.Registry.TryGetContact("7", out Contact ana));

        ana.relationType = T.Blocked;
        ana.NotifyObservers();
        app.Step();
        // This raises the unread count with no row left to show it. A row still listening would
        // write the new count into the badge, which has to keep its "1".
        app.Game.MessagesHandler!.AddMsg("ana", Message("7", Me, DateTime.UtcNow, "again"), true);

        Assert.True(row.IsDestroyed);
        Assert.Empty(app.Page<StateChatList>(ContactsState.ChatList).Rows);
        Assert.DoesNotContain(row, ana.listObserver);
        Assert.Equal("1", badge.Text);
    }

    [Theory]
    [InlineData(nameof(ContactsState.ChatList), true)]
    [InlineData(nameof(ContactsState.ChatList), false)]
    [InlineData(nameof(ContactsState.Archive), false)]
    [InlineData(nameof(ContactsState.Friends), true)]
    [InlineData(nameof(ContactsState.Friends), false)]
    [InlineData(nameof(ContactsState.Favorites), false)]
    [InlineData(nameof(ContactsState.Requests), true)]
    [InlineData(nameof(ContactsState.Requests), false)]
    public void The_waiting_overlay_shows_while_a_list_loads_and_comes_down_on_every_answer(string page, bool succeeds)
    {
        app.Chats((Ana, 0, Message("7", Me, DateTime.UtcNow, "hi")));
        app.Befriend(Ana);
        app.Screen.Show();
        // The state is set by name and not through a tab, so one test body covers each page in the
        // table.
        app.Screen.stateMachine.SetState(page);
        Assert.True(app.Waiting.IsWaiting);
        Assert.Equal(0.7f, app.Waiting.OverlayAlpha);

        // The chats and the archive load the partners, the other pages the contact requests. An
        // answer to the wrong command would find nothing waiting.
        string cmd = page is nameof(ContactsState.ChatList) or nameof(ContactsState.Archive) ? "getAllContactsDataProfile" : "getAllPendingContactsDataProfile";
        // A failure: a reply the client cannot read.
        ParamObject Reply() => succeeds
            ? (cmd == "getAllContactsDataProfile" ? ChatPartners(Ana) : new ParamObject())
            : new ParamObject().PutNull("contacts").PutNull("contacts0").PutTextArray("contacts0ids", new[] { "id" });
        // The number of loads depends on the page: the requests page sends its second after the
        // first is answered. The list is therefore read again each round, and the limit of four
        // ends the loop if a page keeps asking.
        for (int i = 0; i < 4 && app.Unanswered(cmd).Count > 0; i++)
        {
            app.Answer(cmd, Reply());
            app.AnswerPictures();
        }

        Assert.False(app.Waiting.IsWaiting);
        // The count is checked besides the overlay, since each load has to give back the wait it
        // took, on a failure as well as on a success.
        Assert.Equal(0, app.Waiting.WaitCount);
    }

    [Fact]
    public void Two_lists_loading_at_once_both_get_their_answers_and_only_the_page_on_screen_is_built()
    {
        app.Befriend(Ana);
        OpenFriends();
        Tab("Requests");
        var pending = app.Unanswered("getAllPendingContactsDataProfile");
        // One request comes from the friends page and one from the requests page. The latter's
        // second load is not out yet, which is why three answers follow.
        Assert.Equal(2, pending.Count);

        // The requests' answer first, then the friends' late one.
        app.Answer("getAllPendingContactsDataProfile", Requests(("8", "waiting", false, "2024-03-02T10:00:00Z", Bob)), which: 1);
        app.Answer("getAllPendingContactsDataProfile", new ParamObject(), which: 0);
        app.Answer("getAllPendingContactsDataProfile", new ParamObject());
        app.AnswerPictures();
        app.Step();

        Assert.Equal("Bob", Assert.Single(app.Page<StateRequests>(ContactsState.Requests).ReceivedRows).NameText);
        // Ana is a friend in the registry, but her page is no longer on screen when its answer
        // arrives, so it builds no rows.
        Assert.Empty(app.Page<StateFriends>(ContactsState.Friends).Rows);
        Assert.False(app.Waiting.IsWaiting);
    }

    [Fact]
    public void The_registrys_lists_of_one_command_loading_at_once_each_get_their_own_answer()
    {
        // Both start as null, which tells a callback that has not run from one that brought an
        // empty list.
        List<Contact>? friends = null;
        List<Contact>? received = null;
        app.Registry.GetAllFriends(l => friends = l);
        app.Registry.GetRequestsSentByContacts(l => received = l);

        app.Answer("getAllPendingContactsDataProfile", Requests(("8", "waiting", false, "2024-03-02T10:00:00Z", Bob)), which: 1);
        // The two requests carry the same command and are told apart by their callback index.
        // Answering the second first must leave the friends' callback waiting, where matching by
        // command alone would hand it the wrong list.
        Assert.Null(friends);
        Assert.Equal("8", Assert.Single(received!).contactID);
        app.Answer("getAllPendingContactsDataProfile", Requests(("7", "accepted", false, "2024-03-01T10:00:00Z", Ana)));
        Assert.Equal("7", Assert.Single(friends!).contactID);
    }

    [Theory]
    // A name and a mood that look like markup are shown as the player wrote them.
    [InlineData("<b>eve</b>", "<color=red>hi</color>", "<B>Eve</B>", "<color=red>hi</color>")]
    [InlineData("maximilienne-alexandra", "Looking for a quiz team tonight at the harbour", "Maximilienne-Ale...", "Looking for a quiz team...")]
    [InlineData("zoe", "", "Zoe", "Hi, I'm Zoe!")]
    public void A_friend_cell_shows_the_players_own_words_as_plain_text_cut_to_its_length(string name, string mood, string shownName, string shownMood)
    {
        var player = Player("7", name, mood, city: "");
        var contact = new Contact("7", T.Friend, player);
        var row = (PreyFriendLayout)ContactsTemplates.Instantiate(PreyFriendLayout.TemplatePath, null).GetComponent<AbstractContactLayout>()!;

        row.Init(player, null, null, false, contact);

        // The name gets capitals first and is then cut: "maximilienne-alexandra" keeps 16
        // characters plus three dots. The mood keeps 23 here, an empty mood becomes a greeting
        // with the shown name, and an empty city reads "Not given".
        Assert.Equal((shownName, shownMood, "Not given"), (row.NameText, row.MoodText, row.CityText));
        row.SceneObject.Destroy();
    }

    [Fact]
    public void An_empty_list_says_so_once_its_answer_is_in_and_not_while_it_loads()
    {
        app.Bar.KbottomMenu.OnClickBottomBtn(KMenu.KBottom.KBottomEnum.Chat, true);
        app.Step();
        // With the answer still out the text is null, so a slow load is not mistaken for having no
        // conversations.
        Assert.Null(app.Screen.EmptyText);

        app.Answer("getAllContactsDataProfile", ChatPartners());
        app.Step();
        Assert.StartsWith("No conversations yet.", app.Screen.EmptyText);

        // Filling the cache alone does not rebuild the page. The relogin callback, called by hand,
        // sends the load whose answer then clears the empty text.
        app.Chats((Ana, 0, Message("7", Me, DateTime.UtcNow, "hi")));
        app.Connection.AfterRelog!();
        Load("getAllContactsDataProfile", ChatPartners(Ana));
        Assert.Null(app.Screen.EmptyText);
    }

    [Fact]
    public void A_relogin_rebuilds_the_chat_list_on_screen_but_not_while_a_conversation_lies_over_it()
    {
        app.Chats((Ana, 0, Message("7", Me, DateTime.UtcNow, "hi")));
        OpenChats(Ana);

        app.Connection.AfterRelog!();
        // Exactly one new request goes out, so the list is reloaded once per relogin while it is
        // on top.
        Assert.Single(app.Unanswered("getAllContactsDataProfile"));
        Load("getAllContactsDataProfile", ChatPartners(Ana));

        app.Page<StateChatList>(ContactsState.ChatList).Rows[0].OnClickChat();
        // The call allows for no callback being set while the conversation lies over the list. In
        // either case no load may go out for the paused list.
        app.Connection.AfterRelog?.Invoke();
        Assert.Empty(app.Unanswered("getAllContactsDataProfile"));
    }
}
