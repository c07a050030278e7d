/*
 * Drives one chat row of the contacts box: name, picture, unread badge and last message.
 * InitPlayerLayout fills it, and later OnNewMessageCount or Refresh redraws the parts that change,
 * reading both from the MessagesHandler under the player's profile name. A tap on the row goes to
 * the list's callback, and one on the avatar opens the profile.
 */
using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Engine;
using Kestrin.Engine.Ui;
using KMenu;

namespace Kestrin.Client.Contacts.OlderBox;

/// <summary>A chat of the box: the player, the unread count and the last message, coloured by who wrote it.</summary>
public class PlayerLayout : Component
{
    /// <summary>
    /// The length at which shortening begins, not the length shown: a shortened text has 29
    /// characters plus the dots.
    /// </summary>
    public const int MAX_LAST_MESSAGE_SIZE = 30;
    /// <summary>
    /// The paths follow the names in OlderBoxTemplates.BuildChatRow, including the badge renamed
    /// there; a part that isn't found is skipped without an error.
    /// </summary>
    public const string NamePath = "PanelHorizontal/PanelInfoPlayer/PanelNameAge/PlayerNameAge";
    public const string LastMessagePath = "PanelHorizontal/PanelInfoPlayer/PanelLastMessage/PlayerLastMessage";
    public const string LastMessageImagePath = "PanelHorizontal/PanelInfoPlayer/PanelLastMessage/Image";
    public const string StickerPath = "PanelHorizontal/PanelAvatar/ImageMask/Image";
    public const string OnlinePath = "PanelHorizontal/PanelAvatar/PanelOnline";
    public const string NewMessagesPath = "PanelHorizontal/PanelAvatar/NewMessages";

    /// <summary>The last message's mark: green for the user's own, orange (mirrored) for the other's.</summary>
    public static readonly Color MineColour = Color.FromRgba32(50, 165, 30);
    public static readonly Color TheirsColour = Color.FromRgba32(242, 101, 34);

    public string? idContact;
    public DataPlayer? dataPlayer;
    public int currentNbNewMessages;
    public CanvasContacts.OnDataPlayerDelegate? callbackOnClickContact;

    /// <summary>
    /// Serves as the key to the MessagesHandler and falls back to an empty string, so lookups never
    /// receive null.
    /// </summary>
    private string ProfileName => dataPlayer?.DataProfile?.Name ?? string.Empty;

    public string NameText => SceneObject.Find(NamePath)?.GetComponent<UiText>()?.Text ?? string.Empty;

    public string LastMessageText => SceneObject.Find(LastMessagePath)?.GetComponent<UiText>()?.Text ?? string.Empty;

    public bool BadgeShown => SceneObject.Find(NewMessagesPath)?.ActiveSelf ?? false;

    public bool OnlineShown => SceneObject.Find(OnlinePath)?.ActiveSelf ?? false;

    public UiImage? LastMessageImage => SceneObject.Find(LastMessageImagePath)?.GetComponent<UiImage>();

    public void InitPlayerLayout(DataPlayer player, Texture2D? sticker, CanvasContacts.OnDataPlayerDelegate onClickContact)
    {
        dataPlayer = player ?? throw new ArgumentNullException(nameof(player));
        callbackOnClickContact = onClickContact;
        OlderRows.SetText(SceneObject, NamePath, OlderRows.NameAge(player));
        OlderRows.SetSticker(SceneObject, StickerPath, sticker, player.DataProfile?.Name);
        // Passing the row's own name gets through the filter of OnNewMessageCount, so this draws
        // the first count and message. Without a GameManager the template's state stays.
        if (GameManager.Instance != null)
            OnNewMessageCount(ProfileName, null);
        SceneObject.Name = ProfileName;
    }

    public void OnNewMessageCount(string contactName, DataMessage? message)
    {
        // News of another contact is ignored. The redraw reads the MessagesHandler rather than the
        // message passed in, so the handler must hold the message by then.
        if (contactName != ProfileName)
            return;
        RefreshMessageCount();
        RefreshLastMessage();
    }

    public void Refresh()
    {
        RefreshMessageCount();
        RefreshLastMessage();
    }

    public void RefreshMessageCount()
    {
        // A missing handler counts as 0, and a negative count is raised to 0.
        currentNbNewMessages = Math.Max(0, GameManager.Instance?.MessagesHandler?.GetNewMessageCount(ProfileName) ?? 0);
        RefreshMessageCountDisplayed();
    }

    public void RefreshMessageCountDisplayed()
    {
        var badge = SceneObject.Find(NewMessagesPath);
        if (badge == null)
            return;
        OlderRows.SetText(badge, "Text", currentNbNewMessages.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // At 0 the badge is hidden altogether rather than showing a zero.
        badge.SetActive(currentNbNewMessages > 0);
    }

    public void RefreshLastMessage()
    {
        DataMessage? last = GameManager.Instance?.MessagesHandler?.GetLastMessage(ProfileName);
        var image = LastMessageImage;
        var name = SceneObject.Find(NamePath)?.GetComponent<UiText>();
        // Without any message, the mark is switched off and the text emptied, so nothing remains
        // from an earlier state.
        if (last == null)
        {
            if (image != null)
                image.Enabled = false;
            if (name != null)
                name.Alignment = TextAlign.MiddleLeft;
            OlderRows.SetText(SceneObject, LastMessagePath, string.Empty);
            return;
        }
        OlderRows.SetText(SceneObject, LastMessagePath, Shorten(last.Content));
        if (image == null)
            return;
        image.Enabled = true;
        // A message without a sender id counts as the other's, even when the user's own id is
        // missing too.
        bool mine = last.SenderId != null && last.SenderId == GameManager.Instance?.CurrentPlayer?.Id;
        image.Color = mine ? MineColour : TheirsColour;
        // A scale of -1 on x flips the mark about its pivot, which the template centres so that it
        // turns in place. The user's own message restores the scale, since the row is redrawn as
        // messages come.
        image.SceneObject.Transform.LocalScale = mine ? System.Numerics.Vector3.One : new System.Numerics.Vector3(-1f, 1f, 1f);
    }

    /// <summary>A message of 30 characters or more shows its first 29 and five dots.</summary>
    public static string Shorten(string? content)
    {
        // Null becomes an empty text. For example, 29 characters pass unchanged, while 30 become
        // 29 plus 5 dots, 34 in all.
        string text = content ?? string.Empty;
        return text.Length >= MAX_LAST_MESSAGE_SIZE ? string.Concat(text.AsSpan(0, MAX_LAST_MESSAGE_SIZE - 1), ".....") : text;
    }

    public void OnClickContact()
    {
        if (dataPlayer != null)
            callbackOnClickContact?.Invoke(dataPlayer);
        // Clears the badge at once, after the callback. It changes this row only: the next
        // RefreshMessageCount takes the handler's number again.
        currentNbNewMessages = 0;
        RefreshMessageCountDisplayed();
    }

    public void OnClickProfil()
    {
        if (dataPlayer != null)
            OlderRows.OpenProfile(dataPlayer, OlderRows.ShowBoxAgain);
    }

    /// <summary>
    /// Back to the chat entry and the box's canvas. A closing profile shows the box again without it: here the chat
    /// entry opens the contacts screen, which would cover the box.
    /// </summary>
    public void OnCloseProfil()
    {
        // The chat entry comes first and the canvas is shown after it, so the box is made active
        // once the menu has reacted.
        KMenuBar.Instance?.KbottomMenu.OnClickBottomBtn(KBottom.KBottomEnum.Chat, true);
        CanvasContacts.instance?.SceneObject.SetActive(true);
    }

    public void UpdateOnlineState(bool online) => SceneObject.Find(OnlinePath)?.SetActive(online);
}
