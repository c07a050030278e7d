using com.orvale.sfs.dto;
using Kestrin.Client.App.StateMachines;
using Kestrin.Engine;
using Kestrin.Engine.Localisation;
using Kestrin.Engine.Ui;
using KMenu;

namespace ModuleContacts;

/// <summary>
/// The contacts screen (the bottom bar's contacts panel): one panel between the bars with a page machine of seven pages. The chat group (active
/// chats, archive) and the friends group (favourites, friends, requests) sit under the bar's tab strip; the
/// conversation and a player's profile open over a list. The bottom bar keeps one instance, activates it and tells
/// it which group to show; hiding it leaves every page. Escape closes what lies on top: the page over a list, else
/// the screen, as the bar's back button does.
/// </summary>
public class ContactsRoot : PlainPanel
{
    public const string TemplatePath = "Prefabs/Contacts/ContactsRoot";
    public const string ScrollViewPath = "Panel/Scroll View";
    public const string ChatTitleKey = "MessageBox.ChatList.Title";
    public const string ContactTitleKey = "MessageBox.ContactList.Title";

    public const string EmptyName = "Empty";
    public const string EmptyKeyPrefix = "Contacts.Empty.";

    public StateMachine stateMachine = new();
    public DataModule data = new();
    public ScrollView? scrollView;

    private UiText? empty;
    private string? shownEmptyKey;

    public ContactsRoot() => panelName = KBottom.ContactsPanelName;

    /// <summary>The key of the page on top, or none.</summary>
    public string? CurrentState => stateMachine.TopState == null ? null : stateMachine.CurrentKeyState;

    public T? State<T>(ContactsState key) where T : AbstractState => stateMachine.GetState(key.ToString()) as T;

    /// <summary>The chat group, on its active chats.</summary>
    public void SetChatView()
    {
        SetView(KBottom.ChatView);
        InitMenuBarChat(nameof(ContactsState.ChatList));
        stateMachine.SetState(nameof(ContactsState.ChatList));
    }

    /// <summary>The friends group, on the requests when one waits for the user's answer, else on the friends.</summary>
    public void SetFriendsView()
    {
        SetView(KBottom.FriendsView);
        string page = data.ContactHandler?.HasUnreadRequest() == true ? nameof(ContactsState.Requests) : nameof(ContactsState.Friends);
        InitMenuBarFriends(page);
        stateMachine.SetState(page);
    }

    /// <summary>A player's profile alone on the screen.</summary>
    public void SetProfilView(DataPlayer dataPlayer)
    {
        ArgumentNullException.ThrowIfNull(dataPlayer);
        SetView(KBottom.ProfileView + " " + (dataPlayer.DataProfile?.Name ?? dataPlayer.Id ?? string.Empty));
        data.preyToShow = dataPlayer;
        stateMachine.SetState(nameof(ContactsState.ProfilVisualization));
    }

    /// <summary>The chat tab strip: "Chat" and "Archive", one selected.</summary>
    public void InitMenuBarChat(string menuToSelect)
    {
        if (KMenuBar.Instance is not { } bar)
            return;
        var table = LocalizationTable.Current;
        bar.KsideBtnLayout.Clear();
        bar.KtopMenu.SetActive(true);
        bar.MenuSetActive(true);
        bar.KtopMenu.SetVisibility(true);
        bar.KTitle.SetMainTitle(table.Get(ChatTitleKey));
        var tabs = bar.KSubMenu;
        tabs.Clear();
        tabs.AddElement(table.Get("Contacts.Menu.Chat"), () => stateMachine.SetState(nameof(ContactsState.ChatList)), nameof(ContactsState.Chat));
        tabs.AddElement(table.Get("Contacts.Menu.Archives"), () => stateMachine.SetState(nameof(ContactsState.Archive)), nameof(ContactsState.Archive));
        tabs.SelectElement(menuToSelect == nameof(ContactsState.ChatList) ? nameof(ContactsState.Chat) : menuToSelect);
    }

    /// <summary>The friends tab strip: "Fav", "Friends" and "Requests", one selected.</summary>
    public void InitMenuBarFriends(string menuToSelect)
    {
        if (KMenuBar.Instance is not { } bar)
            return;
        var table = LocalizationTable.Current;
        bar.KsideBtnLayout.Clear();
        bar.KtopMenu.SetVisibility(true);
        bar.MenuSetActive(true);
        bar.KTitle.SetMainTitle(table.Get(ContactTitleKey));
        var tabs = bar.KSubMenu;
        tabs.Clear();
        tabs.AddElement(table.Get("Contacts.Menu.Favorites"), () => stateMachine.SetState(nameof(ContactsState.Favorites)), "Fav");
        tabs.AddElement(table.Get("Contacts.Menu.Friends"), () => stateMachine.SetState(nameof(ContactsState.Friends)), nameof(ContactsState.Friends));
        tabs.AddElement(table.Get("Contacts.Menu.Request"), () => stateMachine.SetState(nameof(ContactsState.Requests)), nameof(ContactsState.Requests));
        bar.MenuSetActive(true);
        tabs.SelectElement(menuToSelect == nameof(ContactsState.Favorites) ? "Fav" : menuToSelect);
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        stateMachine = new StateMachine();
        data = new DataModule { imgBackground = SceneObject.Find("Panel")?.GetComponent<UiImage>() };
        scrollView = SceneObject.Find(ScrollViewPath)?.GetComponent<ScrollView>();
        SceneObject Content(string name) => SceneObject.Find(ScrollViewPath + "/Viewport/" + name)
            ?? throw new InvalidOperationException("the contacts screen has no list " + name);
        stateMachine.AddState(nameof(ContactsState.Friends), new StateFriends(stateMachine, scrollView, Content("ContentFriends"), data));
        stateMachine.AddState(nameof(ContactsState.Favorites), new StateFavorites(stateMachine, scrollView, Content("ContentFavorite"), data));
        stateMachine.AddState(nameof(ContactsState.Requests), new StateRequests(stateMachine, scrollView, Content("ContentPending"), data));
        stateMachine.AddState(nameof(ContactsState.ChatList), new StateChatList(stateMachine, scrollView, Content("ContentChat"), data));
        stateMachine.AddState(nameof(ContactsState.Chat), new StateChat(stateMachine, data));
        stateMachine.AddState(nameof(ContactsState.Archive), new StateArchives(stateMachine, scrollView, Content("ContentArchive"), data));
        stateMachine.AddState(nameof(ContactsState.ProfilVisualization), new StateProfilVisualization(stateMachine, data) { onCloseAlone = CloseScreen });
        empty = SceneObject.Find("Panel/" + EmptyName)?.GetComponent<UiText>();
        var keys = SceneObject.AddComponent<DialogKeys>();
        keys.Modal = false;
        keys.Cancelled = OnBackKey;
    }

    protected override void OnDisabled()
    {
        stateMachine.ExitAllStates();
        empty?.SceneObject.SetActive(false);
    }

    /// <summary>The text an empty list shows, or none while a list has rows, loads or lies under another page.</summary>
    public string? EmptyText => empty is { } e && e.SceneObject.ActiveSelf ? e.Text : null;

    // Once the list on top has its answer and no rows, it says so rather than leaving a blank page.
    protected override void OnLateFrame()
    {
        if (empty == null)
            return;
        string? key = stateMachine.TopState == null ? null : stateMachine.CurrentKeyState;
        SceneObject[] lists = key switch
        {
            nameof(ContactsState.ChatList) => Lists("ContentChat"),
            nameof(ContactsState.Archive) => Lists("ContentArchive"),
            nameof(ContactsState.Friends) => Lists("ContentFriends"),
            nameof(ContactsState.Favorites) => Lists("ContentFavorite"),
            nameof(ContactsState.Requests) => Lists("ContentPending/ContentReceive", "ContentPending/ContentSend"),
            _ => Array.Empty<SceneObject>(),
        };
        bool show = lists.Length > 0 && Kestrin.Client.App.WaitingManager.Instance?.IsWaiting != true
            && lists.All(l => l.Children.All(c => c.IsDestroyed));
        if (show && shownEmptyKey != key)
        {
            empty.Text = LocalizationTable.Current.Get(EmptyKeyPrefix + key);
            shownEmptyKey = key;
        }
        if (empty.SceneObject.ActiveSelf != show)
            empty.SceneObject.SetActive(show);
    }

    private SceneObject[] Lists(params string[] names) =>
        names.Select(n => SceneObject.Find(ScrollViewPath + "/Viewport/" + n)).OfType<SceneObject>().ToArray();

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        stateMachine.ExitAllStates();
        State<StateChat>(ContactsState.Chat)?.Destroy();
    }

    // A page over a list closes first; then the screen itself.
    private void OnBackKey()
    {
        if (stateMachine.OpenStates.Count > 1)
            stateMachine.Back();
        else
            CloseScreen();
    }

    // The bottom bar's own close (back to the scene's entry, the screen hidden with its snapshot), else its back button.
    private void CloseScreen()
    {
        if (onClose != null)
            onClose();
        else if (KMenuBar.Instance?.BackBtn.onClick is { } back)
            back();
        else
            Hide();
    }
}
