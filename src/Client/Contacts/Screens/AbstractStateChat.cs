/*
 * Keeps a scrollable page of chat rows in step with the contacts its subclass supplies. Entering
 * clears the old rows, subscribes to the registry and calls GetContacts; the answer goes to
 * InitChatList, which sorts it, fetches the pictures and has CreateLayout build the rows. Each
 * entry takes a load number from wait, and the later callbacks check it before they build
 * anything. Pausing hides the page and drops the relog handler, while exiting also ends the
 * registry subscription.
 */
using Kestrin.Client.App;
using Kestrin.Client.App.StateMachines;
using Kestrin.Client.Contacts;
using Kestrin.Client.Ui.Text;
using Kestrin.Client.Ui.Theme;
using Kestrin.Engine;
using Kestrin.Engine.Ui;
using KMenu;

namespace ModuleContacts;

/// <summary>
/// A chat list page (active chats or the archive): one row per contact, newest last message on top, rebuilt from a
/// fresh registry answer at each entry and kept up to date by the registry's message events, even while a
/// conversation or a profile lies over it.
/// </summary>
public abstract class AbstractStateChat : AbstractState
{
    protected readonly SceneObject contentChat;
    protected readonly DataModule data;
    /// <summary>
    /// Rows by contact id. An entry can outlive its row, so look rows up through RowOf.
    /// </summary>
    protected Dictionary<string, ChatPreyLayout> listChat = new(StringComparer.Ordinal);
    protected readonly string p_LayoutChat = ChatPreyLayout.TemplatePath;
    private readonly ScrollView? scrollView;
    private readonly ContactsWait wait = new();
    private bool registrySubscribed;
    private bool relogSubscribed;
    /// <summary>
    /// The registry actually subscribed to, kept so that the handlers are removed from that same
    /// object even if data.ContactHandler has changed since.
    /// </summary>
    private ContactsHandler? subscribedRegistry;

    protected AbstractStateChat(StateMachine stateMachine, ScrollView? scrollView, SceneObject content, DataModule data)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(data);
        this.StateMachine = stateMachine;
        this.scrollView = scrollView;
        contentChat = content;
        this.data = data;
    }

    /// <summary>The rows shown, top first.</summary>
    public IReadOnlyList<ChatPreyLayout> Rows =>
        ContactRows.Of<ChatPreyLayout>(contentChat);

    public override void ResetState()
    {
        OnExitState();
        OnEnterState();
    }

    public override void OnEnterState()
    {
        // The number travels with this entry's callbacks, so that an answer to an outdated load
        // builds no rows.
        int load = wait.Begin();
        contentChat.SetActive(true);
        // Loops over a copy, since destroying a child may change the collection being walked.
        foreach (SceneObject child in contentChat.Children.ToArray())
            child.Destroy();
        listChat = new Dictionary<string, ChatPreyLayout>(StringComparer.Ordinal);
        if (scrollView != null)
            scrollView.Content = contentChat.GetComponent<UiRect>();
        if (data.ContactHandler is { } registry)
        {
            Subscribe(registry);
            GetContacts(contacts => InitChatList(load, contacts));
        }
        else
        {
            // Without a registry the null list takes InitChatList's early way out, which ends the
            // wait and leaves the page empty.
            InitChatList(load, null);
        }
        SubscribeRelog(true);
        if (contentChat.GetComponent<VerticalLayoutGroup>() is { } group)
            group.Spacing = CurrentTheme.Get().SpacingFriendsGrid;
        if (scrollView != null)
            KMenuBar.Instance?.SetDisplayToFitKMenu(scrollView.SceneObject, false);
    }

    public override void OnExitState()
    {
        SubscribeRelog(false);
        contentChat.SetActive(false);
        Unsubscribe();
        wait.Forget();
        isPaused = false;
    }

    /// <summary>
    /// The registry handlers stay subscribed here, so messages still reach the rows while the page
    /// is covered.
    /// </summary>
    public override void OnPauseState()
    {
        base.OnPauseState();
        SubscribeRelog(false);
        contentChat.SetActive(false);
    }

    /// <summary>
    /// Shows the existing rows again without asking the registry for a new list.
    /// </summary>
    public override void OnResumeState()
    {
        base.OnResumeState();
        SubscribeRelog(true);
        contentChat.SetActive(true);
    }

    /// <summary>
    /// Called for registry events from entry to exit, also while the page is paused and hidden.
    /// </summary>
    public abstract void OnNewMessageReceive(Contact contact);

    public abstract void OnMessageSend(Contact contact);

    /// <summary>
    /// The implementation has to call the action, or this load never reaches wait.End.
    /// </summary>
    public abstract void GetContacts(Action<List<Contact>> action);

    /// <summary>Fills the list from a registry answer: the oldest last message first, each new row on top.</summary>
    protected void InitChatList(int load, List<Contact>? contacts)
    {
        if (!wait.IsCurrent(load) || contacts == null)
        {
            wait.End();
            return;
        }
        var messages = GameManager.Instance?.MessagesHandler;
        // Ascending by the send date's text, because CreateLayout puts each new row first:
        // messages sorted as 1, 2, 3 end up shown as 3, 2, 1.
        var sorted = contacts.Where(c => c.dataPlayer != null)
            .OrderBy(c => c.ProfileName is { } n ? messages?.GetLastMessage(n)?.SendedDate ?? string.Empty : string.Empty, StringComparer.CurrentCulture)
            .ToList();
        // Rows are built only once the fetch reports back, as CreateLayout reads each picture
        // directly with GetSticker.
        FetchStickers(sorted.Select(c => c.contactID).ToList(), () =>
        {
            // Checked a second time because the page may have been left or entered again during
            // the fetch.
            if (wait.IsCurrent(load))
            {
                listChat = new Dictionary<string, ChatPreyLayout>(StringComparer.Ordinal);
                foreach (Contact contact in sorted)
                    CreateLayout(contact);
            }
            wait.End();
            GameManager.Instance?.OnlineHandler?.UpdateAllOnlineStatus();
        });
    }

    protected void CreateLayout(Contact contact)
    {
        // InitChatList has already filtered these out; the check covers direct calls from
        // subclasses.
        if (contact.dataPlayer == null)
            return;
        var sticker = GameManager.Instance?.PersistantStickersHandler?.GetSticker(contact.contactID);
        SceneObject made;
        try
        {
            made = ContactsTemplates.Instantiate(p_LayoutChat, contentChat);
        }
        catch (Exception e) when (e is TemplateNotFoundException or InvalidOperationException)
        {
            // A template failure costs only this contact's row, and the caller's loop goes on with
            // the next; other exception types pass through.
            Log.Error("ContactsRoot : no chat row: " + e.Message);
            return;
        }
        made.SetAsFirstSibling();
        var row = made.GetComponent<ChatPreyLayout>()!;
        row.Init(contact.dataPlayer, sticker, () => OnClickSticker(contact), () => BaseOnClickChat(contact), contact);
        listChat[contact.contactID] = row;
    }

    protected ChatPreyLayout? RowOf(Contact contact) =>
        listChat.TryGetValue(contact.contactID, out ChatPreyLayout? row) && !row.IsDestroyed ? row : null;

    protected void DestroyRow(Contact contact)
    {
        // The entry is removed even when its row is already destroyed or absent.
        if (RowOf(contact) is { } row)
            row.SceneObject.Destroy();
        listChat.Remove(contact.contactID);
    }

    public void BaseOnClickChat(Contact contact)
    {
        // Stored before the state change, because SetStateOver is given only the state's name and
        // no contact.
        data.contactChat = contact;
        stateMachine?.SetStateOver(nameof(ContactsState.Chat));
    }

    public void OnClickSticker(Contact contact)
    {
        data.preyToShow = contact.dataPlayer;
        stateMachine?.SetStateOver(nameof(ContactsState.ProfilVisualization));
    }

    /// <summary>
    /// Runs done in either case; without a stickers handler it runs at once, inside this call.
    /// </summary>
    internal static void FetchStickers(List<string> ids, Action done)
    {
        if (GameManager.Instance?.PersistantStickersHandler is { } stickers)
            stickers.GetStickers(ids, done);
        else
            done();
    }

    private void Subscribe(ContactsHandler registry)
    {
        if (registrySubscribed)
            return;
        registry.OnNewMessageReceive += OnNewMessageReceive;
        registry.OnMessageSend += OnMessageSend;
        subscribedRegistry = registry;
        registrySubscribed = true;
    }

    private void Unsubscribe()
    {
        if (!registrySubscribed || subscribedRegistry == null)
            return;
        subscribedRegistry.OnNewMessageReceive -= OnNewMessageReceive;
        subscribedRegistry.OnMessageSend -= OnMessageSend;
        subscribedRegistry = null;
        registrySubscribed = false;
    }

    private void SubscribeRelog(bool on)
    {
        // Asking twice for the same setting changes nothing, so ResetState is not added twice.
        // Without a connection the flag keeps its value, so it records only changes really made.
        if (ConnectionManager.Instance is not { } connection || on == relogSubscribed)
            return;
        if (on)
            connection.AfterRelog += ResetState;
        else
            connection.AfterRelog -= ResetState;
        relogSubscribed = on;
    }
}
