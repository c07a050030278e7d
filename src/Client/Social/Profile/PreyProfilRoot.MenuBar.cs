/*
 * Builds the profile's part of the shared menu bar and carries out what its buttons ask.
 * ConfigMenuBar creates the whole row of contact buttons and the tabs, then ManageSubBanner
 * switches buttons on or off from what SubBannerButtons reads in the ban, friendship and request
 * state. A click goes through ActionOf to a handler, which acts on the contact given by
 * ActingContact, brings the request record and the local flags in line, and calls ManageSubBanner
 * again. ConfigMenuBar must have run first, because ManageSubBanner leaves a row without the
 * profile's buttons alone.
 */
using System.Globalization;
using Kestrin.Client.App;
using Kestrin.Client.Contacts;
using Kestrin.Client.Contacts.Chat;
using Kestrin.Client.Ui;
using Kestrin.Engine;
using Kestrin.Engine.Localisation;
using KMenu;
using ModuleContacts;

namespace Kestrin.Client.Social.Profile;

// The menu bar of the profile: title, back button, tabs, and the row of contact actions that follows the relation.
public partial class PreyProfilRoot
{
    /// <summary>
    /// The spacers are missing from TopButtons, so the loop in ManageSubBanner does not touch them
    /// and they are switched on by name after it.
    /// </summary>
    public const string Blank1 = "blanck1", Blank2 = "blanck2";
    /// <summary>
    /// These names tie the row together: TopButtons creates a button under its name, ActionOf picks
    /// its handler by it, and SubBannerButtons returns it. A new button needs an entry in all
    /// three.
    /// </summary>
    public const string ReportBtn = "report", BlockBtn = "block", DeleteBtn = "delete", UnFavBtn = "unFav", FavBtn = "fav", ChatBtn = "chat",
        UnBlockBtn = "unBlock", CancelAskBtn = "cancelAskFriend", AcceptBtn = "acceptContact", RefuseBtn = "refuseContact", AskBtn = "askFriend";
    public const string AvatarTabKey = "PreyProfil.Avatar", DescriptionTabKey = "PreyProfil.Description", GalleryTabKey = "PreyProfil.Gallery";
    /// <summary>
    /// These labels identify the tabs in code and are what OnTab compares, so they stay
    /// untranslated; the text on screen comes from the keys above.
    /// </summary>
    public const string AvatarTabLabel = "Avatar", DescriptionTabLabel = "Description", GalleryTabLabel = "Gallery";
    public const string AskSuccessKey = "PreyProfil.AskContactSuccess";

    /// <summary>The top row's buttons, in order: name, label key, icon.</summary>
    public static readonly (string Name, string Label, string Icon)[] TopButtons =
    {
        (ReportBtn, "PreyProfil.Report", "report"),
        (BlockBtn, "Contacts.Block", "block"),
        (DeleteBtn, "Contacts.Delete", "friendship_remove"),
        (UnFavBtn, "PreyProfil.UnFav", "favorite_remove"),
        (FavBtn, "PreyProfil.Fav", "favorite_add"),
        (ChatBtn, "Contacts.Chat", "friendship_chat"),
        (UnBlockBtn, "PreyProfil.UnBlockProfil", "unblock"),
        (CancelAskBtn, "PreyProfil.ContactButton1", "friendship_cancel"),
        (AcceptBtn, "Contacts.Accept", "friendship_accept"),
        (RefuseBtn, "Contacts.Refuse", "friendship_decline"),
        (AskBtn, "PreyProfil.ContactButton0", "friendship_add"),
    };

    /// <summary>The contact buttons the relation offers now, spacers left out.</summary>
    public IReadOnlyList<string> SubBannerButtons()
    {
        // The ban is tested before everything else, so a blocked friend gets only the unblock
        // button, without chat or delete.
        if (IsBlocked)
            return new[] { UnBlockBtn };
        var shown = new List<string>();
        if (IsFriend)
        {
            // The registry entry's id is preferred; the player record's id serves when the
            // registry has no entry.
            string id = data.contact?.contactID ?? PlayerId ?? string.Empty;
            shown.AddRange(new[] { ChatBtn, RelationUtils.IsFavorite(id) ? UnFavBtn : FavBtn, BlockBtn, ReportBtn, DeleteBtn });
        }
        else if (IsWaiting && IsPlayerSender)
        {
            shown.Add(CancelAskBtn);
        }
        else if (IsWaiting)
        {
            shown.AddRange(new[] { AcceptBtn, RefuseBtn });
        }
        else
        {
            shown.Add(AskBtn);
        }
        // Only the friend row already holds the block button. A stranger therefore gets ask and
        // block, and a received request gets accept, refuse and block. The order of this list does
        // not reach the screen, where buttons keep the order of TopButtons.
        if (!shown.Contains(BlockBtn))
            shown.Add(BlockBtn);
        return shown;
    }

    /// <summary>Title, back button, contact buttons and tabs of the profile.</summary>
    public void ConfigMenuBar()
    {
        if (IsDestroyed || !SceneObject.ActiveInHierarchy || KMenuBar.Instance is not { } bar)
            return;
        try
        {
            // The look has to be saved before anything below changes the bar, since the profile's
            // openers reload their saved look when it closes.
            bar.SaveAndClear(BeforeProfilState, false);
            bar.KtopMenu.SetActive(true);
            bar.KtopMenu.SetVisibility(true);
            bar.KTitle.SetMainTitle(StringUtils.ToTitleCase(PlayerName));
            bar.MenuSetActive(true);
            bar.ActionBtn.SetAction(null);
            bar.ActionBtn.SetActive(false);
            bar.KsideBtnLayout.Clear();
            KSideBtnLayout top = bar.KtopBtnLayout;
            top.Clear();
            Color tint = KMenuBarLook.Template.SideBtnNegate;
            top.AddButton(null, null, Blank1, null, tint, true, null);
            // All the buttons are created whatever the relation is, so a later change only has to
            // toggle them and the bar need not be rebuilt.
            foreach (var (name, label, icon) in TopButtons)
            {
                top.AddButton(ActionOf(name), PreyProfilIcons.Get(icon), name, Text(label), tint, false, null);
                // A label longer than the button shrinks to fit rather than run into its neighbours.
                if (top.listBtn.LastOrDefault(b => b.name == name)?.btn?.SceneObject.Find("Text")?.GetComponentInChildren<Kestrin.Engine.Ui.UiText>(true) is { } text)
                {
                    text.MaxSize = text.FontSize;
                    // The lower limit is 60% of the normal size but at least 6: a size of 20 may
                    // shrink to 12, while a size of 8 stops at 6 instead of 4.8.
                    text.MinSize = MathF.Max(6f, text.FontSize * 0.6f);
                    text.BestFit = true;
                    text.Wrap = false;
                }
            }
            top.AddButton(null, null, Blank2, null, tint, true, null);
            // This way out raises the notice (false, false); the back key goes through
            // OnCloseFromBackButton and raises (false, true).
            bar.BackBtn.SetAction(() => Close(true));
            bar.BackBtn.SetActive(true);
            KSubMenu tabs = bar.KSubMenu;
            tabs.Clear();
            tabs.AddElement(Text(AvatarTabKey), () => OnTab(AvatarTabLabel), AvatarTabLabel);
            tabs.AddElement(Text(DescriptionTabKey), () => OnTab(DescriptionTabLabel), DescriptionTabLabel);
            // Null means the album has not been answered yet, and it leaves the tab out just as
            // false does. OnGetGalleryStickers runs this method again, so the tab can appear then.
            if (hasGallery == true)
                tabs.AddElement(Text(GalleryTabKey), () => OnTab(GalleryTabLabel), GalleryTabLabel);
            tabs.SelectElement(AvatarTabLabel);
        }
        catch (InvalidOperationException e)
        {
            Log.Error("PreyProfilRoot : the menu bar could not be set up", e);
            return;
        }
        // On a first opening the bar can be built before BuildStates has run; the state machine is
        // then null and BuildStates enters the Avatar tab itself. On later rebuilds this puts the
        // profile back on the Avatar tab, matching the selection made above.
        ManageSubBanner(() =>
        {
            if (stateMachine != null)
                stateMachine.SetState(nameof(States.Avatar));
        });
    }

    /// <summary>A tab of the strip switches the tab state; other labels are ignored.</summary>
    public void OnTab(string label)
    {
        switch (label)
        {
            case AvatarTabLabel: SetTab(States.Avatar); break;
            case DescriptionTabLabel: SetTab(States.Description); break;
            case GalleryTabLabel: SetTab(States.Album); break;
        }
    }

    /// <summary>Shows the contact buttons the relation offers, then runs the end action.</summary>
    public void ManageSubBanner(Action? onEndManage)
    {
        // A relation already found is kept, so code that changes it must assign the field itself,
        // as OnChangeBlackList does.
        if (PlayerId is { } id)
            relation ??= GameManager.Instance?.RelationsHandler?.GetRelation(id);
        if (!IsDestroyed && KMenuBar.Instance is { } bar)
        {
            try
            {
                KSideBtnLayout top = bar.KtopBtnLayout;
                // The ask button is created with every profile row, even when hidden, so its
                // absence means the bar does not hold this row now and must not be toggled.
                if (top.HasButton(AskBtn))
                {
                    var shown = SubBannerButtons();
                    // Going through the full table rather than the offered names also hides the
                    // buttons that the new relation no longer offers.
                    foreach (var (name, _, _) in TopButtons)
                        top.SetBtnActive(name, shown.Contains(name));
                    top.SetBtnActive(Blank1, true);
                    top.SetBtnActive(Blank2, true);
                }
            }
            catch (InvalidOperationException e)
            {
                Log.Error("PreyProfilRoot : the contact buttons could not be shown", e);
            }
        }
        // Runs even without a bar or after a logged failure, so ConfigMenuBar's tab change does
        // not depend on the buttons.
        onEndManage?.Invoke();
    }

    /// <summary>The contact buttons shown in the bar now, spacers left out; empty without a bar.</summary>
    public IReadOnlyList<string> ShownButtons()
    {
        if (KMenuBar.Instance is not { } bar)
            return Array.Empty<string>();
        return bar.KtopBtnLayout.listBtn.Where(b => !b.isBlanck && b.isActive).Select(b => b.name).ToList();
    }

    /// <summary>
    /// Paired buttons share one handler, which reads the current state when clicked to decide the
    /// direction.
    /// </summary>
    private Action ActionOf(string name) => name switch
    {
        ReportBtn => OnReport,
        BlockBtn or UnBlockBtn => OnChangeBlackList,
        DeleteBtn => OnDelete,
        FavBtn or UnFavBtn => OnChangeRelation,
        ChatBtn => OnClickMessage,
        CancelAskBtn => OnCancelAskFriend,
        AcceptBtn => OnClickAccept,
        RefuseBtn => OnClickRefuse,
        AskBtn => OnAskFriend,
        _ => () => { }
        ,
    };

    // ---- actions

    public void OnReport()
    {
        if (PlayerId is { } id)
            ProfileActions.OpenReport(id, PlayerName);
    }

    public void OnChangeBlackList()
    {
        // Read before the question is asked, so the action carried out is the one the user
        // confirmed even if the ban changes while the popup is open.
        bool unban = IsBlocked;
        Ask(unban ? "PreyProfil.Ask.Unban" : "PreyProfil.Ask.Ban", () =>
        {
            Contact acting = ActingContact();
            if (unban)
            {
                if (acting.UnBlock() && PlayerId is { } id)
                    relation = GameManager.Instance?.RelationsHandler?.GetRelation(id);
            }
            else
            {
                acting.Block();
                if (PlayerId is { } id)
                    relation = GameManager.Instance?.RelationsHandler?.GetRelation(id);
            }
            ManageSubBanner(null);
        });
    }

    public void OnDelete() => Ask("PreyProfil.Ask.Delete", () =>
    {
        Contact acting = ActingContact();
        // Without a registry entry, IsFriend is judged from the request record or the local flag,
        // not from this contact's type, so the type is set to a friend's before the deletion.
        if (acting.relationType is not (Contact.RelationType.Friend or Contact.RelationType.Favorite))
            acting.relationType = Contact.RelationType.Friend;
        acting.DeleteFriend();
        // The record decides IsFriend when the registry has no entry; left as accepted, it would
        // bring the friend buttons back.
        if (contact != null)
            contact.Status = RelationUtils.StatusNone;
        ManageSubBanner(null);
    });

    public void OnChangeRelation()
    {
        Contact acting = ActingContact();
        // Either source is enough to count as a favourite: the contact's own type, or the lookup
        // by id that also chooses which of the two buttons is shown.
        if (acting.relationType == Contact.RelationType.Favorite || (PlayerId is { } id && RelationUtils.IsFavorite(id)))
            acting.RemoveFromFavorite();
        else
            acting.AddToFavorite();
        ManageSubBanner(null);
    }

    public void OnAskFriend()
    {
        Contact acting = ActingContact();
        // The contact shows the waiting request at once and takes it back when the server refuses.
        if (!acting.AskRequest())
            ConnectionManager.Instance?.AskContactFreemium(PlayerId ?? string.Empty);
        PopupManager.Instance?.ShowPopup(GenericPopup.PopupType.Info, Text(AskSuccessKey), true);
        // The record turns to waiting only if the contact really holds the sent request.
        if (contact != null && acting.relationType == Contact.RelationType.WaitingUserSender)
            contact.Status = RelationUtils.StatusWaiting;
        // Both flags are needed when there is no record: waiting alone could show accept and
        // refuse, while waiting as the sender shows cancel.
        isPlayerSender = true;
        isWaiting = true;
        ManageSubBanner(null);
    }

    public void OnCancelAskFriend() => Ask("PreyProfil.Ask.Cancel", () =>
    {
        Contact acting = ActingContact();
        if (!acting.CancelRequest())
            ConnectionManager.Instance?.CancelContactFreemium(PlayerId ?? string.Empty);
        if (contact != null)
            contact.Status = RelationUtils.StatusNone;
        isPlayerSender = false;
        isWaiting = false;
        ManageSubBanner(null);
    });

    public void OnClickAccept()
    {
        Contact acting = ActingContact();
        // Accepting starts from a received request, so the type is set to that first; OnNext then
        // hears the change and marks the player as the sender.
        if (acting.relationType != Contact.RelationType.WaitinUserReceiver)
            acting.relationType = Contact.RelationType.WaitinUserReceiver;
        acting.AcceptRequest();
        ConnectionManager.Instance?.UnlockChat(PlayerId ?? string.Empty, AfterTryUnlockChat, true);
        if (contact != null)
            contact.Status = RelationUtils.StatusAccepted;
        // Counts only when there is neither a registry entry nor a record. A waiting flag still
        // set does no harm to the row, as friendship is tested before waiting.
        isFriend = true;
        // A new friend's album is offered at once.
        hasGallery = null;
        // The answer sets hasGallery and rebuilds the bar with the tab if the album has pictures;
        // without a connection the bar is rebuilt at once, without the tab.
        AskGalleryStickers();
        ManageSubBanner(null);
    }

    public void OnClickRefuse()
    {
        Contact acting = ActingContact();
        if (acting.relationType != Contact.RelationType.WaitinUserReceiver)
            acting.relationType = Contact.RelationType.WaitinUserReceiver;
        acting.RefuseRequest();
        if (contact != null)
            contact.Status = RelationUtils.StatusRefused;
        // SubBannerButtons has no case for a refusal: once the request no longer waits, the row
        // falls through to ask and block.
        isRefused = true;
        ManageSubBanner(null);
    }

    /// <summary>The answer to a question offering to unlock the chat at the user's cost.</summary>
    public void OnAnswerUnlockChat(bool yes)
    {
        if (yes)
            ConnectionManager.Instance?.UnlockChat(PlayerId ?? string.Empty, AfterTryUnlockChat, false);
    }

    /// <summary>
    /// The chat unlock's answer: taken and paid by the user, the balance becomes the one the server gives (or loses
    /// the relation's cost when it gives none), and every coin display hears it in the same call; refused and paid by
    /// the user, the coin shop opens.
    /// </summary>
    public void AfterTryUnlockChat(bool success, List<object?> values)
    {
        if (IsDestroyed)
            return;
        // Apply stands on the left so that the unlock's outcome is handled even when there is no
        // request record to mark.
        if (Kestrin.Client.Contacts.ChatUnlockRule.Apply(success, values) && contact != null)
            contact.ChatIsActive = true;
        ManageSubBanner(null);
    }

    public void OnClickMessage()
    {
        if (data.dataPlayer is not { } player)
            return;
        // A missing record does not make a friend's chat read-only: with no record and IsFriend
        // true the result is false, whatever the rule says.
        bool readOnly = RelationUtils.IsChatReadOnly(contact) && !(contact == null && IsFriend);
        SceneObject screen = Host.Templates.Contains(p_CanvasMessage)
            ? Host.Templates.Instantiate(p_CanvasMessage)
            : new SceneObject("CanvasMessages");
        CanvasMessages chat = screen.GetComponent<CanvasMessages>() ?? screen.AddComponent<CanvasMessages>();
        chat.InitChatView(player, readOnly);
        if (GameManager.Instance?.MessagesHandler is { } messages)
            messages.CurChatContact = player.DataProfile?.Name;
        // The profile may have gone while the chat was open, so each object is checked by itself.
        // Redrawing runs the full opening again, which rebuilds the bar, the camera rig and the
        // tabs for the same player.
        chat.SetOnClickBack(() =>
        {
            if (!screen.IsDestroyed)
                screen.Destroy();
            if (!IsDestroyed)
                DrawPreyInformation(player);
        });
    }

    public void OnNewContactReceive(DataContactFreemium record)
    {
        ArgumentNullException.ThrowIfNull(record);
        // The player may be on either side of the request, so the record is dropped only when
        // neither id matches.
        if (record.SenderId != PlayerId && record.RecipientId != PlayerId)
            return;
        // Set before ActingContact is called, because a contact made there takes its type from
        // this record.
        contact = record;
        ActingContact().dataContact = record;
        // Only a locally made contact takes its type from the record; a registry entry keeps its
        // own.
        if (data.contact == null && localContact != null)
            Contact.ApplyRequestRule(localContact, record);
        ManageSubBanner(null);
    }

    /// <summary>
    /// The translated text receives the player's name as {0}. Without a popup manager the action
    /// runs at once, unasked; otherwise it runs only on a yes given while the profile still exists.
    /// </summary>
    private void Ask(string key, Action onYes)
    {
        string content = string.Format(CultureInfo.CurrentCulture, Text(key), StringUtils.UppercaseFirst(PlayerName));
        if (PopupManager.Instance is not { } popups)
        {
            onYes();
            return;
        }
        popups.ShowDialogPopup(content, yes =>
        {
            if (yes && !IsDestroyed)
                onYes();
        }, null, null, true);
    }

    private static string Text(string key) => LocalizationTable.Current.Get(key);
}
