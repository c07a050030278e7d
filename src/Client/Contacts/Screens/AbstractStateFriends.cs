/*
 * Runs a screen with one grid of contacts. Entering the state starts a load, empties the grid and
 * asks the subclass's GetContacts for a list; OnGetAllContacts takes the answer, fetches the
 * pictures, and OnGetStickers then builds the rows. The number from wait.Begin travels with the
 * request and is checked at both steps, so an answer from an earlier entry builds nothing. While
 * entered and not paused, the state listens for a relog, which runs the exit and entry again.
 */
using Kestrin.Client.App;
using Kestrin.Client.App.Menu;
using Kestrin.Client.App.StateMachines;
using Kestrin.Client.Ui.Theme;
using Kestrin.Engine;
using Kestrin.Engine.Ui;
using KMenu;

namespace ModuleContacts;

/// <summary>
/// A grid of contacts ordered by name (friends or favourites), rebuilt from a fresh registry answer at each entry;
/// each row leaves on its own when its contact leaves the grid's set.
/// </summary>
public abstract class AbstractStateFriends : AbstractState, IMarginSetter
{
    protected readonly string p_Layout;
    protected readonly SceneObject content;
    /// <summary>
    /// OnGetStickers puts a new list here at each build. Nothing in this class takes out a row that
    /// leaves later, so Rows, which reads the content itself, is the one to ask for what is still
    /// there.
    /// </summary>
    protected List<AbstractPreyFriendLayout> listPrey = new();
    protected readonly DataModule data;
    private readonly ScrollView? scrollView;
    private readonly ContactsWait wait = new();
    private bool relogSubscribed;

    protected AbstractStateFriends(StateMachine stateMachine, ScrollView? scrollView, SceneObject content, DataModule data, string layout)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(data);
        StateMachine = stateMachine;
        this.scrollView = scrollView;
        this.content = content;
        this.data = data;
        p_Layout = layout;
    }

    /// <summary>The rows shown, in order.</summary>
    public IReadOnlyList<AbstractPreyFriendLayout> Rows =>
        ContactRows.Of<AbstractPreyFriendLayout>(content);

    public override void ResetState()
    {
        OnExitState();
        OnEnterState();
    }

    public override void OnEnterState()
    {
        int load = wait.Begin();
        if (scrollView != null)
            scrollView.Content = content.GetComponent<UiRect>();
        // Loops over a copy, so that destroying a child cannot disturb the list being walked.
        foreach (SceneObject child in content.Children.ToArray())
            child.Destroy();
        InitMenuBar();
        // With no contact handler, null takes the same path as an answer: the wait ends and the
        // grid stays empty.
        if (data.ContactHandler == null)
            OnGetAllContacts(load, null);
        else
            GetContacts(contacts => OnGetAllContacts(load, contacts));
        SubscribeRelog(true);
        content.SetActive(true);
        KMenuBar.Instance?.OnSetMargins(this);
    }

    public override void OnExitState()
    {
        SubscribeRelog(false);
        content.SetActive(false);
        wait.Forget();
        isPaused = false;
    }

    public override void OnPauseState()
    {
        base.OnPauseState();
        // The rows and the pending load are kept: an answer that comes during a pause still builds
        // the grid, inside the inactive content.
        SubscribeRelog(false);
        content.SetActive(false);
    }

    public override void OnResumeState()
    {
        base.OnResumeState();
        SubscribeRelog(true);
        content.SetActive(true);
    }

    public virtual void SetMargins(KMenuBar.Margins margins) => ContactsGrids.Fit(scrollView, margins, content.GetComponent<GridLayoutGroup>());

    public virtual void InitMenuBar() => KMenuBar.Instance?.KsideBtnLayout.Clear();

    public abstract void GetContacts(Action<List<Contact>> action);

    /// <summary>Builds the grid: rows by profile name with the current culture's order.</summary>
    public virtual void OnGetStickers(List<Contact> contacts)
    {
        ArgumentNullException.ThrowIfNull(contacts);
        listPrey = new List<AbstractPreyFriendLayout>();
        // Contacts without player data get no row. A missing name sorts as empty text, so the
        // names b, null, a come out as null, a, b.
        foreach (Contact contact in contacts.Where(c => c.dataPlayer != null).OrderBy(c => c.ProfileName ?? string.Empty, StringComparer.CurrentCulture))
        {
            var sticker = GameManager.Instance?.PersistantStickersHandler?.GetSticker(contact.contactID);
            SceneObject made;
            try
            {
                made = ContactsTemplates.Instantiate(p_Layout, content);
            }
            catch (Exception e) when (e is TemplateNotFoundException or InvalidOperationException)
            {
                // Each row uses the same template, so one failure ends the build; rows already
                // made stay.
                Log.Error("ContactsRoot : no row: " + e.Message);
                return;
            }
            var row = made.GetComponent<AbstractPreyFriendLayout>()!;
            row.Init(contact.dataPlayer!, sticker, () => OnClickSticker(contact), false, contact);
            listPrey.Add(row);
        }
    }

    public void OnClickSticker(Contact contact)
    {
        data.preyToShow = contact.dataPlayer;
        stateMachine?.SetStateOver(nameof(ContactsState.ProfilVisualization));
    }

    private void OnGetAllContacts(int load, List<Contact>? contacts)
    {
        if (!wait.IsCurrent(load) || contacts == null)
        {
            wait.End();
            return;
        }
        AbstractStateChat.FetchStickers(contacts.Select(c => c.contactID).ToList(), () =>
        {
            // The user may have left, or the content may be gone, by the time the pictures arrive,
            // so both are checked again.
            if (wait.IsCurrent(load) && !content.IsDestroyed)
                OnGetStickers(contacts);
            GameManager.Instance?.OnlineHandler?.UpdateAllOnlineStatus();
        });
        // The names come first; the pictures fill in when they arrive.
        wait.End();
    }

    private void SubscribeRelog(bool on)
    {
        // A repeated call with the same value does nothing; a second subscription would rebuild
        // the grid twice on one relog.
        if (ConnectionManager.Instance is not { } connection || on == relogSubscribed)
            return;
        if (on)
            connection.AfterRelog += ResetState;
        else
            connection.AfterRelog -= ResetState;
        relogSubscribed = on;
    }
}
