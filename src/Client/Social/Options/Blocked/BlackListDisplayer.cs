using System.Globalization;
using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Client.App.Menu;
using Kestrin.Client.Social.Options;
using Kestrin.Client.Social.Options.Blocked;
using Kestrin.Client.Social.Profile;
using Kestrin.Client.Ui;
using Kestrin.Engine;
using Kestrin.Engine.Localisation;
using Kestrin.Engine.Ui;
using KMenu;

namespace ModuleContacts;

/// <summary>
/// The options panel of the players the user blocked: one row each, by name, with the player's sticker. A row's
/// unblock button lifts the ban (after a question) and the row goes at once, since it follows its contact; its
/// portrait opens the player's full profile over the menus, and closing that profile comes back here, reloaded.
/// </summary>
public class BlackListDisplayer : BaseOptionDisplayer, IMarginSetter
{
    public const string ContentPath = OptionTemplates.ContentPath;
    public const string AskUnbanKey = "PreyProfil.Ask.Unban";

    /// <summary>The row template and the profile template, settings of the panel.</summary>
    public string p_Layout = BlockedTemplates.RowPath;
    public string p_InfoDisplayer = PreyProfilRoot.TemplatePath;

    public SceneObject? contentTransform;
    public readonly List<PreyBlockedLayout> listPrey = new();
    public PreyProfilRoot? profil;

    private SceneObject? empty;
    private int listing;
    private bool waitShown;
    private ConnectionManager? relogSource;

    /// <summary>The rows shown, top to bottom, leaving out those going at the end of this frame.</summary>
    public IReadOnlyList<PreyBlockedLayout> Rows => listPrey.Where(r => !r.IsDestroyed && !r.SceneObject.IsDestroyed).ToList();

    /// <summary>Whether the notice of an empty list shows.</summary>
    public bool IsEmptyShown => empty is { ActiveSelf: true };

    public ScrollView? ScrollView => SceneObject.Find(OptionTemplates.ScrollViewName)?.GetComponent<ScrollView>();

    protected override void OnCreated()
    {
        contentTransform = SceneObject.Find(ContentPath);
        empty = SceneObject.Find(BlockedTemplates.EmptyName);
        KMenuBar.Instance?.OnSetMargins(this);
    }

    public override void Open()
    {
        base.Open();
        ShowWait();
        if (KMenuBar.Instance is { } bar)
        {
            bar.OnSetMargins(this);
            bar.KSubMenu.Clear();
        }
        ClearRows();
        empty?.SetActive(false);
        FollowRelog(true);
        int asked = ++listing;
        if (GameManager.Instance?.ContactsHandler is { } contacts)
            contacts.GetBlacklist(list => OnBlacklist(asked, list));
        else
            OnBlacklist(asked, new List<Contact>());
    }

    public override void Close()
    {
        // An answer still coming belongs to this opening only.
        listing++;
        HideWait();
        FollowRelog(false);
        base.Close();
    }

    /// <summary>
    /// The screen insets its panels by the bar's margins already, and a list of cards reads better closer than the
    /// friends grid's spacing: the list keeps its own.
    /// </summary>
    public void SetMargins(KMenuBar.Margins margins)
    {
        if (contentTransform?.GetComponent<VerticalLayoutGroup>() is { } list)
            list.Spacing = BlockedTemplates.RowSpacing;
    }

    public void ResetState()
    {
        Close();
        Open();
    }

    public void AfterRelog() => ResetState();

    private void OnBlacklist(int asked, List<Contact> contacts)
    {
        if (IsDestroyed || asked != listing)
            return;
        var ids = contacts.Select(c => c.contactID).Where(id => !string.IsNullOrEmpty(id)).ToList();
        if (GameManager.Instance?.PersistantStickersHandler is { } stickers && ids.Count > 0)
            stickers.GetStickers(ids, () => BuildRows(asked, contacts));
        else
            BuildRows(asked, contacts);
    }

    private void BuildRows(int asked, List<Contact> contacts)
    {
        if (IsDestroyed || asked != listing)
            return;
        ClearRows();
        var stickers = GameManager.Instance?.PersistantStickersHandler;
        var compare = CultureInfo.CurrentCulture.CompareInfo;
        var shown = contacts.Where(c => c.dataPlayer != null)
            .OrderBy(c => c.dataPlayer!.DataProfile?.Name ?? string.Empty, Comparer<string>.Create((a, b) => compare.Compare(a, b, CompareOptions.IgnoreCase)))
            .ToList();
        foreach (Contact contact in shown)
        {
            DataPlayer player = contact.dataPlayer!;
            if (contentTransform == null || !Host.Templates.Contains(p_Layout))
                BlockedTemplates.Register(Host);
            var o = Host.Templates.Instantiate(p_Layout, contentTransform);
            var row = o.GetComponent<PreyBlockedLayout>();
            if (row == null)
            {
                Log.Error("BlackListDisplayer : the row template " + p_Layout + " has no blocked row");
                o.Destroy();
                continue;
            }
            row.Init(player, stickers?.GetSticker(player.Id), () => OnClickSticker(player), false, contact);
            // A ban the other player set is theirs to lift: its row has no unblock button.
            if (o.GetComponent<BlockedRowActions>()?.Unblock is { } unblock)
            {
                unblock.SceneObject.SetActive(player.Id != null && Kestrin.Client.Contacts.RelationUtils.IsBlocked(player.Id));
                unblock.OnClick.AddListener(() => AskUnblock(contact));
            }
            listPrey.Add(row);
        }
        RefreshEmpty();
        HideWait();
        GameManager.Instance?.OnlineHandler?.UpdateAllOnlineStatus();
    }

    /// <summary>The unblock button: after a yes, the ban is lifted here and on the server, and the row goes with it.</summary>
    public void AskUnblock(Contact contact)
    {
        ArgumentNullException.ThrowIfNull(contact);
        string name = StringUtils.UppercaseFirst(contact.dataPlayer?.DataProfile?.Name ?? string.Empty);
        string question = string.Format(CultureInfo.CurrentCulture, LocalizationTable.Current.Get(AskUnbanKey), name);
        if (PopupManager.Instance is not { } popups)
        {
            Unblock(contact);
            return;
        }
        popups.ShowDialogPopup(question, yes =>
        {
            if (yes && !IsDestroyed)
                Unblock(contact);
        }, null, null, true);
    }

    private void Unblock(Contact contact)
    {
        contact.UnBlock();
        RefreshEmpty();
    }

    /// <summary>A row's portrait: the player's full profile over the menus, its avatar fetched first when missing.</summary>
    public void OnClickSticker(DataPlayer player)
    {
        ArgumentNullException.ThrowIfNull(player);
        ShowWait();
        if (player.DataAvatar != null || player.Id == null || ConnectionManager.Instance is not { } connection)
        {
            ShowProfil(player);
            return;
        }
        connection.GetAvatarsByIds(new List<string> { player.Id }, (ok, values) =>
        {
            if (IsDestroyed)
                return;
            if (ok && values.Count > 0 && values[0] is IDictionary<string, DataAvatar?> avatars && avatars.TryGetValue(player.Id, out DataAvatar? avatar))
            {
                player.DataAvatar = avatar;
                ShowProfil(player);
                return;
            }
            HideWait();
        });
    }

    private void ShowProfil(DataPlayer player)
    {
        if (KMenuBar.Instance is { } bar)
        {
            bar.KBurger.Close(true);
            bar.KbottomMenu.UnloadAllModule(false);
            bar.Save(PreyProfilRoot.BeforeProfilState);
        }
        if (!Host.Templates.Contains(p_InfoDisplayer))
            PreyProfilTemplates.Register(Host);
        profil = Host.Templates.Instantiate(p_InfoDisplayer).GetComponentInChildren<PreyProfilRoot>(includeInactive: true);
        if (profil == null)
        {
            Log.Error("BlackListDisplayer : the template " + p_InfoDisplayer + " has no profile");
            HideWait();
            return;
        }
        profil.DrawPreyInformation(player, null);
        profil.onOpenOrClose += OnProfilOpenOrClose;
        HideWait();
    }

    private void OnProfilOpenOrClose(bool isOpen, bool isFromBackButton)
    {
        if (isOpen)
            return;
        PreyProfilRoot? closed = profil;
        profil = null;
        if (closed != null)
            closed.onOpenOrClose -= OnProfilOpenOrClose;
        if (KMenuBar.Instance is { } bar)
        {
            bar.Reload(PreyProfilRoot.BeforeProfilState);
            Close();
            bar.KBurger.Open(OptionDisplayer.OptionEnum.BlackList, true);
        }
        if (closed is { IsDestroyed: false })
            closed.SceneObject.Destroy();
    }

    protected override void OnFrame()
    {
        // A row leaves on its own when its player is unblocked anywhere: the notice follows.
        if (listPrey.RemoveAll(r => r.IsDestroyed || r.SceneObject.IsDestroyed) > 0)
            RefreshEmpty();
    }

    protected override void OnDestroyed()
    {
        listing++;
        HideWait();
        FollowRelog(false);
        if (profil != null)
            profil.onOpenOrClose -= OnProfilOpenOrClose;
        profil = null;
    }

    // While open, an automatic re-login rebuilds the list from the server's fresh word.
    private void FollowRelog(bool on)
    {
        if (relogSource != null)
            relogSource.AfterRelog -= ResetState;
        relogSource = on ? ConnectionManager.Instance : null;
        if (relogSource != null)
            relogSource.AfterRelog += ResetState;
    }

    private void RefreshEmpty() => empty?.SetActive(!Rows.Any());

    private void ClearRows()
    {
        foreach (PreyBlockedLayout row in listPrey)
        {
            if (!row.SceneObject.IsDestroyed)
                row.SceneObject.Destroy();
        }
        listPrey.Clear();
        if (contentTransform != null)
        {
            foreach (SceneObject child in contentTransform.Children.ToArray())
            {
                if (!child.IsDestroyed)
                    child.Destroy();
            }
        }
    }

    private void ShowWait()
    {
        if (waitShown || WaitingManager.Instance is not { } waiting)
            return;
        waitShown = true;
        waiting.ActiveWait(WaitingManager.baseAlpha);
    }

    private void HideWait()
    {
        if (!waitShown)
            return;
        waitShown = false;
        WaitingManager.Instance?.UnactiveWait();
    }
}
