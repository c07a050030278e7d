/*
 * Loads pending requests in a chain: those received, then those the user sent, then the pictures,
 * and only then the rows; a step whose load number is no longer current drops out. Entering also
 * subscribes to pushed contacts and to AfterRelog, and leaving undoes both. Pausing hides the
 * grids but keeps the rows and the push subscription. The scene content must hold both grids and
 * both titles, since their lookups throw when one is missing. Each row runs its contact's steps
 * itself, while a click on its picture opens the profile page from here.
 */
using Kestrin.Client.App;
using Kestrin.Client.App.Menu;
using Kestrin.Client.App.StateMachines;
using Kestrin.Client.Contacts;
using Kestrin.Engine;
using Kestrin.Engine.Localisation;
using Kestrin.Engine.Ui;
using KMenu;

namespace ModuleContacts;

/// <summary>
/// The requests page: the requests the user received and those the user sent, each in its own grid under its own
/// title, newest first; a request pushed while the page is shown (or covered) adds its row at the top of its grid.
/// </summary>
public class StateRequests : AbstractState, IMarginSetter
{
    public const string TitleKeyPrefix = "Contacts.Request.Title.";

    protected readonly string p_Layout = PreyRequestLayout.TemplatePath;
    protected readonly SceneObject contentRequest;
    protected readonly DataModule data;
    private readonly ScrollView? scrollView;
    private readonly ContactsWait wait = new();
    /// <summary>
    /// Mirrors whether ResetState is attached to AfterRelog, so that repeated calls neither add it
    /// twice nor remove it twice.
    /// </summary>
    private bool relogSubscribed;
    /// <summary>
    /// The registry whose push event is subscribed, kept so that leaving unsubscribes from that
    /// same object even if data.ContactHandler has changed. Null also means that the page is not
    /// entered, which OnReceiveNewContact relies on.
    /// </summary>
    private ContactsHandler? pushSource;

    public StateRequests(StateMachine stateMachine, ScrollView? scrollView, SceneObject content, DataModule data)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(data);
        StateMachine = stateMachine;
        this.scrollView = scrollView;
        contentRequest = content;
        this.data = data;
    }

    public SceneObject ContentSend => contentRequest.Find("ContentSend") ?? throw new InvalidOperationException("the requests page has no ContentSend");

    public SceneObject ContentReceive => contentRequest.Find("ContentReceive") ?? throw new InvalidOperationException("the requests page has no ContentReceive");

    public SceneObject TitleSend => contentRequest.Find("TitleSend") ?? throw new InvalidOperationException("the requests page has no TitleSend");

    public SceneObject TitleReceive => contentRequest.Find("TitleReceive") ?? throw new InvalidOperationException("the requests page has no TitleReceive");

    public IReadOnlyList<PreyRequestLayout> SentRows => RowsOf(ContentSend);

    public IReadOnlyList<PreyRequestLayout> ReceivedRows => RowsOf(ContentReceive);

    /// <summary>
    /// Also the handler for AfterRelog: leaving forgets the load under way and entering asks for
    /// both lists again.
    /// </summary>
    public override void ResetState()
    {
        OnExitState();
        OnEnterState();
    }

    public override void OnEnterState()
    {
        // The callbacks capture this number, so an answer to an earlier load can be told from the
        // current one.
        int load = wait.Begin();
        DestroyRows();
        if (data.ContactHandler is { } registry)
        {
            registry.GetRequestsSentByContacts(received => OnReceived(load, registry, received));
            // Entering twice without leaving must not subscribe twice, or one pushed request would
            // add two rows.
            if (pushSource == null)
            {
                registry.OnNewContactReceive += OnReceiveNewContact;
                pushSource = registry;
            }
        }
        else
        {
            wait.End();
        }
        if (scrollView != null)
            scrollView.Content = contentRequest.GetComponent<UiRect>();
        contentRequest.SetActive(true);
        SubscribeRelog(true);
        InitMenuBar();
    }

    public override void OnExitState()
    {
        DestroyRows();
        SubscribeRelog(false);
        contentRequest.SetActive(false);
        if (pushSource != null)
            pushSource.OnNewContactReceive -= OnReceiveNewContact;
        pushSource = null;
        wait.Forget();
        isPaused = false;
    }

    /// <summary>
    /// A covered page keeps its rows and still receives pushed requests, but a relog does not
    /// reload it until it is resumed.
    /// </summary>
    public override void OnPauseState()
    {
        base.OnPauseState();
        SubscribeRelog(false);
        contentRequest.SetActive(false);
    }

    public override void OnResumeState()
    {
        base.OnResumeState();
        SubscribeRelog(true);
        contentRequest.SetActive(true);
    }

    public void InitMenuBar()
    {
        if (KMenuBar.Instance is not { } bar)
            return;
        bar.KsideBtnLayout.Clear();
        bar.OnSetMargins(this);
    }

    public void SetMargins(KMenuBar.Margins margins)
    {
        ArgumentNullException.ThrowIfNull(margins);
        ContactsGrids.Fit(scrollView, margins, ContentSend.GetComponent<GridLayoutGroup>(), ContentReceive.GetComponent<GridLayoutGroup>());
        // Each title starts where the cards of its grid do.
        foreach (SceneObject title in new[] { TitleSend, TitleReceive })
        {
            // Only the left edge moves; the vertical offset is written back as it was.
            if (title.Find("Text")?.GetComponent<UiRect>() is { } text)
                text.OffsetMin = new System.Numerics.Vector2(margins.leftMargin + ContactsTemplates.CardInset, text.OffsetMin.Y);
        }
    }

    public void OnClickSticker(com.orvale.sfs.dto.DataPlayer dataPlayer)
    {
        data.preyToShow = dataPlayer;
        stateMachine?.SetStateOver(nameof(ContactsState.ProfilVisualization));
    }

    /// <summary>A pushed request: a pending one gets its row at the top of its grid once its picture is in.</summary>
    public void OnReceiveNewContact(Contact contact)
    {
        ArgumentNullException.ThrowIfNull(contact);
        if (!RelationUtils.IsPending(contact.dataContact))
            return;
        AbstractStateChat.FetchStickers(new List<string> { contact.contactID }, () =>
        {
            // The page may have been destroyed or left while the picture was fetched; leaving sets
            // pushSource to null.
            if (contentRequest.IsDestroyed || pushSource == null)
                return;
            // The relation is read after the fetch, so a request that stopped waiting in the
            // meantime gets no row.
            if (contact.relationType == Contact.RelationType.WaitinUserReceiver)
                CreateLayout(contact, false);
            else if (contact.relationType == Contact.RelationType.WaitingUserSender)
                CreateLayout(contact, true);
            else
                return;
            GameManager.Instance?.OnlineHandler?.UpdateAllOnlineStatus();
        });
    }

    /// <summary>
    /// Second step of the load. The sent requests are asked for only once the received ones are in,
    /// so that one picture fetch covers both lists. Every path that drops or finishes the load
    /// calls wait.End.
    /// </summary>
    private void OnReceived(int load, ContactsHandler registry, List<Contact> received)
    {
        if (!wait.IsCurrent(load))
        {
            wait.End();
            return;
        }
        registry.GetRequestsSentByUser(sent =>
        {
            if (!wait.IsCurrent(load))
            {
                wait.End();
                return;
            }
            var ids = received.Concat(sent).Select(c => c.contactID).ToList();
            AbstractStateChat.FetchStickers(ids, () =>
            {
                // Checked once more because the picture fetch also takes time; rows made for an
                // old load would mix with those of the new one.
                if (wait.IsCurrent(load) && !contentRequest.IsDestroyed)
                {
                    CreateLayouts(sent, true);
                    CreateLayouts(received, false);
                }
                GameManager.Instance?.OnlineHandler?.UpdateAllOnlineStatus();
                wait.End();
            });
        });
    }

    private void CreateLayouts(List<Contact> list, bool isSentByUser)
    {
        int made = 0;
        // Oldest first, because CreateLayout puts each new row at the top: with A older than B, A
        // is placed first and B then lands above it. Contacts without player data are left out.
        foreach (Contact contact in list.Where(c => c.dataPlayer != null).OrderBy(c => c.dataContact?.RequestDate ?? string.Empty, StringComparer.CurrentCulture))
        {
            if (CreateLayout(contact, isSentByUser))
                made++;
        }
        SceneObject title = isSentByUser ? TitleSend : TitleReceive;
        // The title depends on rows really made, not on the length of the list: three contacts
        // whose rows all fail leave it hidden.
        title.SetActive(made > 0);
        if (title.Find("Text")?.GetComponent<UiText>() is { } text)
            text.Text = LocalizationTable.Current.Get(TitleKeyPrefix + (isSentByUser ? "Send" : "Receive"));
    }

    /// <summary>
    /// Returns false, adding no row, when the contact has no player data or the template can't be
    /// made; a failed template is logged and the remaining contacts are still tried.
    /// </summary>
    private bool CreateLayout(Contact contact, bool isSentByUser)
    {
        if (contact.dataPlayer is not { } player)
            return false;
        var sticker = GameManager.Instance?.PersistantStickersHandler?.GetSticker(contact.contactID);
        SceneObject made;
        try
        {
            made = ContactsTemplates.Instantiate(p_Layout, isSentByUser ? ContentSend : ContentReceive);
        }
        catch (Exception e) when (e is TemplateNotFoundException or InvalidOperationException)
        {
            Log.Error("ContactsRoot : no request row: " + e.Message);
            return false;
        }
        made.SetAsFirstSibling();
        var row = made.GetComponent<PreyRequestLayout>()!;
        // Setting Contact picks the visible buttons from its relation type: accept and refuse for
        // a received request, cancel for a sent one.
        row.Contact = contact;
        row.Init(player, sticker, () => OnClickSticker(player), true, contact);
        return true;
    }

    private void DestroyRows()
    {
        foreach (SceneObject grid in new[] { ContentSend, ContentReceive })
        {
            // Loops over a copy, so destroying a child can't disturb the enumeration.
            foreach (SceneObject child in grid.Children.ToArray())
                child.Destroy();
        }
    }

    private static List<PreyRequestLayout> RowsOf(SceneObject grid) => ContactRows.Of<PreyRequestLayout>(grid);

    private void SubscribeRelog(bool on)
    {
        // Without a connection the flag stays as it is, so it changes only together with a real
        // subscription.
        if (ConnectionManager.Instance is not { } connection || on == relogSubscribed)
            return;
        if (on)
            connection.AfterRelog += ResetState;
        else
            connection.AfterRelog -= ResetState;
        relogSubscribed = on;
    }
}
