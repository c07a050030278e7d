using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Client.Contacts;
using Kestrin.Client.Ui;
using Kestrin.Client.Ui.Text;
using Kestrin.Client.Ui.Theme;
using Kestrin.Engine;
using Kestrin.Engine.Localisation;
using Kestrin.Engine.Ui;
using KMenu;
using ModuleContacts;

namespace Kestrin.Client.Social.Alerts;

/// <summary>
/// One row of the alerts screen: the sender's round portrait with the online dot and the favourite star, the
/// alert's sentence and its date line. Tapping the portrait opens the sender's profile; the kinds of row add the
/// action of their own button.
/// </summary>
public abstract class AlertLayout : Component
{
    public const string PanelPath = "Panel";
    public const string ContentPath = "Panel/Scroll View/Viewport/Content";
    public const string AvatarPath = ContentPath + "/PanelAvatar";
    public const string FocusPath = "Panel/Focus";

    protected UiImage? stickerImage;
    protected UiText? initials;
    protected SceneObject? contentText;
    protected SceneObject? dateText;
    protected Button? stickerButton;
    protected SceneObject? onlineImg;
    protected SceneObject? favImage;
    protected Alert? alert;
    protected DataPlayer? dataPlayer;
    protected Action? onClickSticker;
    private bool listening;
    private string? listenedId;

    public Alert? Alert => alert;

    public DataPlayer? DataPlayer => dataPlayer;

    /// <summary>The sentence as shown.</summary>
    public string ContentText => GetText(contentText);

    public string DateText => GetText(dateText);

    public bool IsOnlineShown => onlineImg is { ActiveSelf: true };

    public bool IsFavoriteShown => favImage is { ActiveSelf: true };

    /// <summary>Whether the keyboard's highlight is on this row.</summary>
    public bool IsHighlighted => SceneObject.Find(FocusPath) is { ActiveSelf: true };

    /// <summary>The row's own action: the chat row's chat, the generic row's delete.</summary>
    public abstract void SetSpecificActions(params Action?[] actions);

    /// <summary>What Enter does on the highlighted row.</summary>
    public abstract void Open();

    public void SetProfilAction(Action? action) => onClickSticker = action;

    public void OnClickSticker() => onClickSticker?.Invoke();

    public void SetHighlighted(bool on) => SceneObject.Find(FocusPath)?.SetActive(on);

    /// <summary>Shows the alert for the player with the thumbnail (none: the initials on a disc of the player's colour).</summary>
    public virtual void Init(DataPlayer player, Texture2D? sticker, Alert alert)
    {
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(alert);
        this.alert = alert;
        dataPlayer = player;
        ShowPortrait(player, sticker);
        favImage?.SetActive(player.Id != null && RelationUtils.IsFavorite(player.Id));
        if (!listening && player.Id != null && GameManager.Instance?.OnlineHandler is { } online)
        {
            online.AddListener(player.Id, OnCheckOnline);
            listening = true;
            listenedId = player.Id;
        }
        InitDate(alert.date);
        InitContent(alert);
    }

    public void InitContent(Alert alert)
    {
        ArgumentNullException.ThrowIfNull(alert);
        var table = LocalizationTable.Current;
        SetText(contentText, AlertTexts.RowContent(alert, dataPlayer, table.Get, new AlertDataParser()) ?? string.Empty);
    }

    public void InitDate(DateTime date) => SetText(dateText, AlertTexts.DateLine(date));

    public void OnCheckOnline(bool isOnline)
    {
        if (!IsDestroyed)
            onlineImg?.SetActive(isOnline);
    }

    protected override void OnCreated()
    {
        ITemplate theme = CurrentTheme.Get();
        if (SceneObject.Find(PanelPath)?.GetComponent<UiImage>() is { } background)
            background.Color = theme.AlertBackground;
        stickerImage = SceneObject.Find(AvatarPath + "/ImageMask/Image")?.GetComponent<UiImage>();
        initials = SceneObject.Find(AvatarPath + "/ImageMask/Initials")?.GetComponent<UiText>();
        stickerButton = SceneObject.Find(AvatarPath)?.GetComponent<Button>();
        onlineImg = SceneObject.Find(AvatarPath + "/PanelOnline");
        favImage = SceneObject.Find(AvatarPath + "/PanelFavoris");
        contentText = SceneObject.Find(ContentPath + "/PanelText/ContentText");
        dateText = SceneObject.Find(ContentPath + "/PanelText/DateText");
        if (SceneObject.Find(ContentPath + "/PanelSpace")?.GetComponent<LayoutElement>() is { } space)
            space.PreferredWidth = theme.StickerInfoInterline;
        stickerButton?.OnClick.AddListener(OnClickSticker);
        onlineImg?.SetActive(false);
        favImage?.SetActive(false);
        SetHighlighted(false);
    }

    protected override void OnDestroyed()
    {
        stickerButton?.OnClick.RemoveListener(OnClickSticker);
        if (listening && listenedId != null)
            GameManager.Instance?.OnlineHandler?.RemoveListener(listenedId, OnCheckOnline);
        listening = false;
        onClickSticker = null;
    }

    /// <summary>A themed text's raw text, else the plain text's.</summary>
    protected static void SetText(SceneObject? target, string text)
    {
        if (target == null || target.IsDestroyed)
            return;
        if (target.GetComponent<TextQo>() is { } themed)
            themed.Text = text;
        else if (target.GetComponent<UiText>() is { } plain)
            plain.Text = text;
    }

    protected static string GetText(SceneObject? target) =>
        target == null || target.IsDestroyed ? string.Empty
            : target.GetComponent<TextQo>()?.Text ?? target.GetComponent<UiText>()?.Text ?? string.Empty;

    // The player's picture when the cache has one of theirs; else the initials, as the contact rows show them.
    private void ShowPortrait(DataPlayer player, Texture2D? sticker)
    {
        Texture2D? none = GameManager.Instance?.PersistantStickersHandler?.NoSticker;
        bool own = sticker is { Width: > 1, Height: > 1 } && !ReferenceEquals(sticker, none);
        if (stickerImage != null)
        {
            stickerImage.Texture = own ? ContactsLook.Rounded(sticker!) : ContactsLook.Disc;
            stickerImage.Color = own ? Color.White : ContactsLook.DiscColour(player.Id ?? player.DataProfile?.Name ?? string.Empty);
        }
        if (initials != null)
        {
            initials.Text = own ? string.Empty : ContactsLook.Initials(player.DataProfile?.Name);
            initials.SceneObject.SetActive(!own);
        }
    }
}
