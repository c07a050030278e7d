/*
 * Drives one request row of the contacts box, from the waiting answer to the opened chat.
 * InitPlayerLayout must come first: it stores the player, the contact and the list's callbacks,
 * then RefreshStatus draws the buttons and the sentence from the contact's status. Taps tell the
 * list through the callbacks, change the stored contact and, for the chat, ask the server. The
 * server's reply comes back through AfterTryUnlockChat, which redraws the row. A tap before
 * initialisation does nothing.
 */
using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Client.Ui.Text;
using Kestrin.Client.Ui.Theme;
using Kestrin.Engine;
using Kestrin.Engine.Localisation;
using Kestrin.Engine.Ui;
using KMenu;

namespace Kestrin.Client.Contacts.OlderBox;

/// <summary>
/// A contact request of the box: accept and refuse for one received, cancel for one sent, and once accepted the chat
/// button, locked (pay coins to open it) or open (talk).
/// </summary>
public class PendingPlayerLayout : Component
{
    /// <summary>
    /// These paths repeat the names given in OlderBoxTemplates.BuildRequestRow. A mismatch raises
    /// no error, as the lookups are null-tolerant and the part just stops updating.
    /// </summary>
    public const string NamePath = "PanelHorizontal/PanelInfoPlayer/PanelNameAge/PlayerNameAge";
    public const string InterestPath = "PanelHorizontal/PanelInfoPlayer/PanelSentence/InterestMessage";
    public const string StickerPath = "PanelHorizontal/PanelAvatar/ImageMask/Image";
    public const string OnlinePath = "PanelHorizontal/PanelAvatar/PanelOnline";
    public const string SenderPath = "PanelHorizontal/PanelChoose/Sender";
    public const string ReceiverPath = "PanelHorizontal/PanelChoose/Receiver";
    public const string ChatPath = "PanelHorizontal/PanelChoose/Chat";
    public const string AskPayReceiverKey = "ChatBtn.Invitation.AskPay.Receiver";
    public const string AskPaySenderKey = "ChatBtn.Invitation.AskPay.Sender";

    public string? idContact;
    public DataPlayer? dataPlayer;
    /// <summary>
    /// The object handed over by the list's entry, not a copy made here, so a status written by a
    /// tap is seen by whoever holds the same contact.
    /// </summary>
    public DataContactFreemium? dataContact;
    public CanvasContacts.OnDataPlayerDelegate? callbackOnAccept;
    public CanvasContacts.OnDataPlayerDelegate? callbackOnRefuse;
    public CanvasContacts.OnDataPlayerDelegate? callbackOnCancel;
    public CanvasContacts.OnDataPlayerDelegate? callbackOnChatLock;
    public CanvasContacts.OnDataPlayerDelegate? callbackOnChatUnlock;

    /// <summary>
    /// Looked up at each access rather than kept, and null when the part is absent; callers
    /// therefore use it with a null check.
    /// </summary>
    public SceneObject? panelSender => SceneObject.Find(SenderPath);

    public SceneObject? panelReceiver => SceneObject.Find(ReceiverPath);

    public SceneObject? panelChat => SceneObject.Find(ChatPath);

    public SceneObject? lockChat => panelChat?.Find("ChatLock");

    public SceneObject? unlockChat => panelChat?.Find("ChatUnlock");

    public string InterestText => SceneObject.Find(InterestPath)?.GetComponent<UiText>()?.Text ?? string.Empty;

    protected override void OnCreated()
    {
        ITemplate theme = CurrentTheme.Get();
        if (unlockChat?.GetComponent<UiImage>() is { } open)
            open.Color = theme.MainBorder;
        // The template builds these outlines in a clear colour, so they become visible only
        // through this loop.
        foreach (string border in new[] { ReceiverPath + "/Accept/Border", ReceiverPath + "/Refuse/Border" })
        {
            if (SceneObject.Find(border)?.GetComponent<UiImage>() is { } image)
                image.Color = theme.MainBorder;
        }
        if (SceneObject.Find(SenderPath + "/Cancel")?.GetComponent<UiImage>() is { } cancel)
            cancel.Color = theme.MainText;
    }

    public void InitPlayerLayout(
        CanvasContacts.PendingContactPrey entry,
        Texture2D? sticker,
        CanvasContacts.OnDataPlayerDelegate onAccept,
        CanvasContacts.OnDataPlayerDelegate onRefuse,
        CanvasContacts.OnDataPlayerDelegate onCancel,
        CanvasContacts.OnDataPlayerDelegate onChatLock,
        CanvasContacts.OnDataPlayerDelegate onChatUnlock)
    {
        ArgumentNullException.ThrowIfNull(entry);
        dataPlayer = entry.Player;
        dataContact = entry.dataContact;
        callbackOnAccept = onAccept;
        callbackOnRefuse = onRefuse;
        callbackOnCancel = onCancel;
        callbackOnChatLock = onChatLock;
        callbackOnChatUnlock = onChatUnlock;
        OlderRows.SetText(SceneObject, NamePath, OlderRows.NameAge(dataPlayer));
        OlderRows.SetSticker(SceneObject, StickerPath, sticker, dataPlayer.DataProfile?.Name);
        // A player without a profile name leaves the object's name as it was.
        SceneObject.Name = dataPlayer.DataProfile?.Name ?? SceneObject.Name;
        // Last, because it reads the contact and the player set above to tell a received request
        // from a sent one.
        RefreshStatus();
    }

    /// <summary>
    /// Swaps the contact only; the player and the callbacks from InitPlayerLayout stay in force.
    /// </summary>
    public void Refresh(DataContactFreemium request)
    {
        dataContact = request;
        RefreshStatus();
    }

    /// <summary>
    /// True when the row's player sent the request. The null test matters: with both ids missing, a
    /// bare comparison would be null against null and count the request as received.
    /// </summary>
    private bool FromOther => dataContact?.SenderId != null && dataContact.SenderId == dataPlayer?.Id;

    /// <summary>
    /// Hides every button first, then shows what the status allows, so no panel survives from an
    /// earlier state. Without a contact all stay hidden; a status outside the three cases also
    /// leaves the sentence as it was.
    /// </summary>
    public void RefreshStatus()
    {
        panelSender?.SetActive(false);
        panelReceiver?.SetActive(false);
        DrawChatButton(false);
        if (dataContact == null)
            return;
        bool other = FromOther;
        string? key = null;
        switch (dataContact.Status)
        {
            // Example: the player's id is "7". With SenderId "7" the user sees accept and refuse;
            // with any other sender, cancel.
            case RelationUtils.StatusWaiting:
                (other ? panelReceiver : panelSender)?.SetActive(true);
                key = other ? "Chat.Invitation.Waiting.Other" : "Chat.Invitation.Waiting.Me";
                break;
            case RelationUtils.StatusAccepted:
                key = other ? "Chat.Invitation.Accepted.Other" : "Chat.Invitation.Accepted.Me";
                DrawChatButton(true);
                break;
            case RelationUtils.StatusRefused:
                key = other ? "Chat.Invitation.Refused.Other" : "Chat.Invitation.Refused.Me";
                break;
        }
        if (key != null)
            OlderRows.SetText(SceneObject, InterestPath, LocalizationTable.Current.Get(key));
    }

    /// <summary>
    /// Picks one of two stacked buttons: open if ChatIsActive is true, locked in every other case,
    /// a missing contact included. False hides the panel and both buttons.
    /// </summary>
    public void DrawChatButton(bool state)
    {
        panelChat?.SetActive(state);
        lockChat?.SetActive(false);
        unlockChat?.SetActive(false);
        if (state)
            (dataContact?.ChatIsActive == true ? unlockChat : lockChat)?.SetActive(true);
    }

    public void OnClickAccept()
    {
        if (dataPlayer == null || dataContact == null)
            return;
        // The list is told before the status changes, so its callback still sees the contact as it
        // was.
        callbackOnAccept?.Invoke(dataPlayer);
        panelReceiver?.SetActive(false);
        // Shows the locked button while the server is asked, unless the chat is already active.
        // The sentence follows when AfterTryUnlockChat redraws the row.
        DrawChatButton(true);
        dataContact.Status = RelationUtils.StatusAccepted;
        if (dataPlayer.Id != null)
            ConnectionManager.Instance?.UnlockChat(dataPlayer.Id, AfterTryUnlockChat, true);
    }

    public void OnClickRefuse()
    {
        if (dataPlayer == null || dataContact == null)
            return;
        callbackOnRefuse?.Invoke(dataPlayer);
        panelReceiver?.SetActive(false);
        dataContact.Status = RelationUtils.StatusRefused;
        // Redraws from the status just set: no buttons, only the refused sentence.
        RefreshStatus();
    }

    /// <summary>
    /// Changes nothing in the row itself; what becomes of the request is left to the list's
    /// callback.
    /// </summary>
    public void OnClickCancel()
    {
        if (dataPlayer != null)
            callbackOnCancel?.Invoke(dataPlayer);
    }

    public void OnClickChatUnlock()
    {
        if (dataPlayer != null)
            callbackOnChatUnlock?.Invoke(dataPlayer);
    }

    /// <summary>Asks whether to open the chat for the relation's cost, then asks the server.</summary>
    public void OnClickChatLock()
    {
        if (dataPlayer == null)
            return;
        // Called before the question is shown, so the list hears of the tap even if the user then
        // declines.
        callbackOnChatLock?.Invoke(dataPlayer);
        var game = GameManager.Instance;
        int coins = game?.CurrentPlayer?.DataPrivate?.Coins ?? 0;
        int cost = game?.Config.RelationCost ?? 0;
        // The sentence receives the balance as {0} and the cost as {1}, each 0 when the game data
        // is missing.
        string question = string.Format(System.Globalization.CultureInfo.CurrentCulture,
            LocalizationTable.Current.Get(FromOther ? AskPayReceiverKey : AskPaySenderKey), coins, cost);
        PopupManager.Instance?.ShowDialogPopup(question, yes =>
        {
            // The row may have been destroyed while the dialog was open, so it is checked again
            // before the server is asked.
            if (yes && !IsDestroyed && dataPlayer?.Id is { } id)
                ConnectionManager.Instance?.UnlockChat(id, AfterTryUnlockChat, false);
        }, null, null, true);
    }

    /// <summary>The server's answer to opening the chat: the balance, the chat's state, or the shop on a payment refused.</summary>
    public void AfterTryUnlockChat(bool success, List<object?> values)
    {
        // The reply can come after the box is closed, when there is nothing left to draw.
        if (IsDestroyed)
            return;
        bool opened = ChatUnlockRule.Apply(success, values, OnCloseShop);
        if (opened && dataContact != null)
        {
            // Must be set before the button is drawn, since DrawChatButton chooses by it.
            dataContact.ChatIsActive = true;
            DrawChatButton(true);
        }
        // Runs after a failure too, so that a row just accepted gets its accepted sentence and the
        // locked button.
        RefreshStatus();
    }

    /// <summary>The shop closed: the options screen goes, and the box's title comes back a frame later.</summary>
    public void OnCloseShop()
    {
        KMenuBar.Instance?.KBurger.Options?.SceneObject.Destroy();
        StartRoutine(RestoreTitle());
    }

    private System.Collections.IEnumerator RestoreTitle()
    {
        // Lets one frame pass before the title is written.
        yield return null;
        KMenuBar.Instance?.KTitle.SetMainTitle(LocalizationTable.Current.Get(CanvasContacts.TitleKey));
    }

    public void OnClickProfil()
    {
        if (dataPlayer != null)
            OlderRows.OpenProfile(dataPlayer, OlderRows.ShowBoxAgain);
    }

    public void UpdateOnlineState(bool online) => SceneObject.Find(OnlinePath)?.SetActive(online);
}
