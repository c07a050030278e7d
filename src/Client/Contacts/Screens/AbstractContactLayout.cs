using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Client.Contacts;
using Kestrin.Client.Net;
using Kestrin.Client.Ui;
using Kestrin.Client.Ui.Text;
using Kestrin.Client.Ui.Theme;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace ModuleContacts;

/// <summary>
/// One row of a contacts list: the portrait with its online mark (and favourite star where the template has one),
/// the name with the age. It observes its contact and destroys itself (at the end of the frame) as soon as the
/// contact's type leaves the set its list shows, so an action taken anywhere clears the lists it no longer fits.
/// </summary>
public abstract class AbstractContactLayout : Component, Kestrin.Client.Net.IObserver<Contact.RelationType>
{
    public const int MaxNameSize = 18;
    public const string Horizontal = "PanelHorizontal";

    protected UiText? nameAge;
    protected UiImage? stickerImg;
    protected Button? btnSticker;
    protected UiImage? onlineImg;
    protected UiImage? star;
    protected UiText? initials;
    protected IDisposable? observationCanceller;
    protected DataPlayer? dataPlayer;
    protected Action? onClickSticker;
    private bool listening;

    /// <summary>The player shown.</summary>
    public DataPlayer? DataPlayer => dataPlayer;

    /// <summary>The name line as shown.</summary>
    public string? NameText => nameAge?.Text;

    public bool IsOnlineShown => onlineImg is { } mark && mark.SceneObject.ActiveSelf;

    public bool IsStarShown => star is { } s && s.SceneObject.ActiveSelf;

    /// <summary>The types whose contacts this row stays for.</summary>
    protected abstract bool Keeps(Contact.RelationType type);

    public virtual void OnCompleted()
    {
    }

    public virtual void OnError(IError error)
    {
    }

    /// <summary>The star follows the favourite type; a type out of the row's set removes the row.</summary>
    public virtual void OnNext(Contact.RelationType relationType)
    {
        star?.SceneObject.SetActive(relationType == Contact.RelationType.Favorite);
        if (!Keeps(relationType) && !SceneObject.IsDestroyed)
            SceneObject.Destroy();
    }

    public void Init(DataPlayer dataPlayer, Texture2D? stickerTex, Action? onClickSticker, Kestrin.Client.Net.IObservable<Contact.RelationType> observable)
    {
        ArgumentNullException.ThrowIfNull(dataPlayer);
        ArgumentNullException.ThrowIfNull(observable);
        this.dataPlayer = dataPlayer;
        this.onClickSticker = onClickSticker;
        observationCanceller?.Dispose();
        observationCanceller = observable.Subscribe(this);
        InitInfo(dataPlayer, stickerTex);
        InitLayout();
    }

    public virtual void OnClickSticker() => onClickSticker?.Invoke();

    protected virtual void InitInfo(DataPlayer dataPlayer, Texture2D? stickerTex)
    {
        string name = dataPlayer.DataProfile?.Name ?? string.Empty;
        string shown = StringUtils.ToTitleCase(name);
        if (!string.IsNullOrEmpty(dataPlayer.DataProfile?.Birth) && DateUtils.TryConvertDateToAge(dataPlayer.DataProfile.Birth, out int age))
            shown += ", " + age.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (nameAge != null)
            nameAge.Text = StringUtils.TruncateWithThreeLittlePoints(shown, MaxNameSize) ?? string.Empty;
        ShowPortrait(dataPlayer, stickerTex);
        if (!listening && dataPlayer.Id != null && GameManager.Instance?.OnlineHandler is { } online)
        {
            online.AddListener(dataPlayer.Id, OnCheckOnline);
            listening = true;
        }
        if (star != null && dataPlayer.Id != null)
            star.SceneObject.SetActive(RelationUtils.IsFavorite(dataPlayer.Id));
    }

    protected virtual void InitLayout()
    {
        if (SceneObject.Find(Horizontal + "/PanelInfoPlayer")?.GetComponent<VerticalLayoutGroup>() is { } info)
            info.Spacing = CurrentTheme.Get().SpacingFriendsInfoPlayer;
    }

    public void OnCheckOnline(bool isOnline) => onlineImg?.SceneObject.SetActive(isOnline);

    protected override void OnCreated()
    {
        SceneObject? h = SceneObject.Find(Horizontal);
        nameAge = h?.Find("PanelInfoPlayer/PanelNameAge/PlayerNameAge")?.GetComponent<UiText>();
        stickerImg = h?.Find("PanelAvatar/ImageMask/Image")?.GetComponent<UiImage>();
        initials = h?.Find("PanelAvatar/ImageMask/Initials")?.GetComponent<UiText>();
        btnSticker = h?.Find("PanelAvatar")?.GetComponent<Button>();
        onlineImg = h?.Find("PanelAvatar/PanelOnline")?.GetComponent<UiImage>();
        star = h?.Find("PanelAvatar/PanelFavoris")?.GetComponent<UiImage>();
        if (h?.Find("Separator")?.GetComponent<LayoutElement>() is { } separator)
            separator.PreferredWidth = CurrentTheme.Get().StickerInfoInterline;
        btnSticker?.OnClick.AddListener(OnClickSticker);
        onlineImg?.SceneObject.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        btnSticker?.OnClick.RemoveListener(OnClickSticker);
        if (listening && dataPlayer?.Id != null)
            GameManager.Instance?.OnlineHandler?.RemoveListener(dataPlayer.Id, OnCheckOnline);
        listening = false;
        observationCanceller?.Dispose();
        observationCanceller = null;
    }

    // The player's picture when the cache has one of theirs; otherwise the initials on a disc of their own colour,
    // so that a list of players without pictures still tells them apart at a glance.
    private void ShowPortrait(DataPlayer player, Texture2D? stickerTex)
    {
        Texture2D? noSticker = GameManager.Instance?.PersistantStickersHandler?.NoSticker;
        // The cache's default picture, or a blank one, stands for no picture of the player's own.
        bool own = stickerTex is { Width: > 1, Height: > 1 } && !ReferenceEquals(stickerTex, noSticker);
        if (stickerImg != null)
        {
            if (own)
            {
                stickerImg.Texture = ContactsLook.Rounded(stickerTex!);
                stickerImg.Color = Color.White;
            }
            else
            {
                stickerImg.Texture = ContactsLook.Disc;
                stickerImg.Color = ContactsLook.DiscColour(player.Id ?? player.DataProfile?.Name ?? string.Empty);
            }
        }
        if (initials != null)
        {
            initials.Text = own ? string.Empty : ContactsLook.Initials(player.DataProfile?.Name);
            initials.SceneObject.SetActive(!own);
        }
    }
}
