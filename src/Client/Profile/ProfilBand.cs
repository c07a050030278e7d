using System.Globalization;
using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Client.Contacts;
using Kestrin.Client.Ui;
using Kestrin.Client.Venue.Requests;
using Kestrin.Engine;
using Kestrin.Engine.Localisation;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Profile;

/// <summary>
/// The compact card of another player over the map and over a venue: name and age, city and country, portrait
/// sticker, an online dot, a status line that says how the user stands with that player (from the pair's contact
/// request) and mood, with a close button. Its portrait opens the player's full profile. Destroying it tells its
/// opener once that it closed.
/// </summary>
public class ProfilBand : Component
{
    public const string TemplatePath = "Prefabs/PreyProfil/ProfilBand/ProfilBand";
    public const string ContentsPath = "Border/Background/PanelContents";
    public const string NameAgePath = "PanelInfoPlayer/PanelNameAge/PlayerNameAge";
    public const string CityPath = "PanelInfoPlayer/PanelCity/City";
    public const string CountryPath = "PanelInfoPlayer/PanelCountry/Country";
    public const string StatusPath = "Status";
    public const string MoodPath = "Mood";
    public const string StickerPath = "PanelAvatar/ImageMask/Image";
    public const string StarPath = "PanelAvatar/PanelFavoris";
    public const string OnlinePath = "PanelAvatar/PanelOnline";
    public const string PortraitButtonPath = "PanelAvatar";
    public const string CloseButtonPath = "Border/CloseBtn";
    public const string DefaultStatusKey = "ProfilBand.Default";
    public const string PendingStatusKey = "ProfilBand.PendingRequest";
    public const string FavoriteStatusKey = "ProfilBand.Favorite";
    public const string FriendStatusKey = "ProfilBand.IsFriend";
    public const string ContactReplyName = "getContactFreemium";
    public const string DefaultMoodKey = "Mood.Default";
    public const string NotAvailableKey = "Common.ContentNotAvailable";
    public const int MaxInfoLength = 13;

    private DataPlayer? dp;
    private Action? onCloseProfil;
    private bool isClosed;
    private UiText? nameAge;
    private UiText? cityText;
    private UiText? countryText;
    private UiText? status;
    private UiText? mood;
    private UiImage? stickerImg;
    private SceneObject? star;
    private SceneObject? onlineDot;
    private DataContactFreemium? contact;
    private ByNameRequests.Request? contactRequest;
    private Action<bool>? onOnline;
    private string? watchedId;
    private bool isProfilOpen;

    /// <summary>Raised with false when the band closes.</summary>
    public event Action<bool>? OnOpenOrCloseProfil;

    /// <summary>Answers may still fill the band; false once it is being closed.</summary>
    public bool mustInitBand { get; private set; }

    public DataPlayer? DataPlayer => dp;

    public string NameAgeText => nameAge?.Text ?? string.Empty;

    public string CityText => cityText?.Text ?? string.Empty;

    public string CountryText => countryText?.Text ?? string.Empty;

    public string StatusText => status?.Text ?? string.Empty;

    public string MoodText => mood?.Text ?? string.Empty;

    /// <summary>The pair's contact request, once the server told it; none when there is none.</summary>
    public DataContactFreemium? Contact => contact;

    /// <summary>The full profile opened from this band is open.</summary>
    public bool IsProfilOpen => isProfilOpen;

    /// <summary>The online dot shows.</summary>
    public bool IsOnlineShown => onlineDot is { ActiveSelf: true };

    public bool IsFavorite => dp?.Id is { } id && RelationUtils.IsFavorite(id);

    public bool IsFriend => RelationUtils.IsFriend(contact);

    public bool IsRefused => RelationUtils.IsRefused(contact);

    public bool IsWaiting => RelationUtils.IsPending(contact);

    /// <summary>
    /// Fills and shows the band for a player, and asks how the user stands with them; the status line says it once
    /// the answer comes. No waiting overlay covers the band meanwhile: it would hold the band's own close button,
    /// and the venue's taps, for as long as a slow link keeps the answer. The player's online state is followed
    /// while the band lives.
    /// </summary>
    public void Open(DataPlayer dp, Action? onCloseProfil)
    {
        ArgumentNullException.ThrowIfNull(dp);
        this.dp = dp;
        this.onCloseProfil = onCloseProfil;
        SceneObject.SetActive(true);
        mustInitBand = true;
        if (stickerImg != null)
            stickerImg.SceneObject.SetActive(true);
        InitInfo(GameManager.Instance?.StickersHandler?.GetSticker(dp.Id));
        if (status != null)
            status.Text = StatusLine(DefaultStatusKey);
        onlineDot?.SetActive(false);
        if (string.IsNullOrEmpty(dp.Id))
            return;
        contactRequest?.Cancel();
        string other = dp.Id;
        contactRequest = ByNameRequests.For(Host).Send(ContactReplyName, answer =>
        {
            if (ConnectionManager.Instance is { } connection)
                connection.GetContactFreemium(other, answer);
            else
                answer(false, new List<object?>());
        }, OnGetContactFreemium);
        UnwatchOnline();
        if (GameManager.Instance?.OnlineHandler is { } online)
        {
            watchedId = other;
            onOnline = SetOnline;
            online.AddListener(other, onOnline);
        }
    }

    /// <summary>The pair's contact request came (or failed): the status line says how the user stands with the player.</summary>
    public void OnGetContactFreemium(bool isSuccess, List<object?> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        contactRequest = null;
        contact = isSuccess && values.Count > 0 ? values[0] as DataContactFreemium : null;
        if (!mustInitBand || dp == null)
            return;
        string? key = contact == null || IsRefused ? DefaultStatusKey
            : IsWaiting ? PendingStatusKey
            : IsFavorite ? FavoriteStatusKey
            : IsFriend ? FriendStatusKey
            : null;
        if (key != null && status != null)
            status.Text = StatusLine(key);
        // A friend's band shows where they are now.
        InitInfo(stickerImg?.Texture);
        GameManager.Instance?.OnlineHandler?.UpdateAllOnlineStatus();
    }

    /// <summary>The portrait: opens the player's full profile; the band hides while it is open and goes when it closes.</summary>
    public void OnClickSticker()
    {
        if (dp == null || isProfilOpen || IsDestroyed)
            return;
        PreyProfilOpener.Open(Host, dp, OnProfilOpenOrClose);
    }

    private void OnProfilOpenOrClose(bool isOpen)
    {
        if (isClosed || IsDestroyed)
            return;
        isProfilOpen = isOpen;
        OnOpenOrCloseProfil?.Invoke(isOpen);
        if (isOpen)
        {
            SceneObject.SetActive(false);
            return;
        }
        isClosed = true;
        Action? close = onCloseProfil;
        onCloseProfil = null;
        close?.Invoke();
        Close();
    }

    /// <summary>Stops the filling and destroys the band.</summary>
    public void Close()
    {
        mustInitBand = false;
        if (!IsDestroyed)
            SceneObject.Destroy();
    }

    /// <summary>The name in title case with the age, the origin place and the mood (the default one when none is set), in quotes.</summary>
    public void InitInfo(Texture2D? sticker)
    {
        if (dp == null || !mustInitBand)
            return;
        DataProfile profile = dp.DataProfile ?? new DataProfile();
        string name = StringUtils.ToTitleCase(profile.Name);
        if (!string.IsNullOrEmpty(profile.Birth) && DateUtils.TryConvertDateToAge(profile.Birth, out int age))
            name += ", " + age.ToString(CultureInfo.CurrentCulture);
        Set(nameAge, StringUtils.TruncateWithThreeLittlePoints(name, MaxInfoLength));
        bool friend = IsFriend;
        Set(cityText, Available(friend ? profile.City : profile.OriginCity));
        Set(countryText, Available(friend ? profile.Country : profile.OriginCountry));
        if (sticker != null && stickerImg != null)
            stickerImg.Texture = sticker;
        star?.SetActive(IsFavorite);
        string moodText = string.IsNullOrEmpty(profile.Mood)
            ? string.Format(CultureInfo.CurrentCulture, LocalizationTable.Current.Get(DefaultMoodKey), Title(dp))
            : profile.Mood;
        Set(mood, "\"" + moodText + "\"");
    }

    protected override void OnCreated()
    {
        SceneObject? contents = SceneObject.Find(ContentsPath);
        nameAge = TextAt(contents, NameAgePath);
        cityText = TextAt(contents, CityPath);
        countryText = TextAt(contents, CountryPath);
        status = TextAt(contents, StatusPath);
        mood = TextAt(contents, MoodPath);
        stickerImg = contents?.Find(StickerPath)?.GetComponent<UiImage>();
        star = contents?.Find(StarPath);
        star?.SetActive(false);
        onlineDot = contents?.Find(OnlinePath);
        onlineDot?.SetActive(false);
        contents?.Find(PortraitButtonPath)?.GetComponent<Button>()?.OnClick.AddListener(OnClickSticker);
        SceneObject.Find(CloseButtonPath)?.GetComponent<Button>()?.OnClick.AddListener(Close);
        // Escape closes the band as its cross does; the screen under it keeps its other keys.
        var keys = SceneObject.AddComponent<DialogKeys>();
        keys.Modal = false;
        keys.Cancelled = Close;
        SceneObject.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        mustInitBand = false;
        contactRequest?.Cancel();
        contactRequest = null;
        UnwatchOnline();
        if (isClosed)
            return;
        isClosed = true;
        OnOpenOrCloseProfil?.Invoke(false);
        Action? close = onCloseProfil;
        onCloseProfil = null;
        close?.Invoke();
    }

    private void SetOnline(bool isOnline)
    {
        if (onlineDot is { IsDestroyed: false })
            onlineDot.SetActive(isOnline);
    }

    private void UnwatchOnline()
    {
        if (watchedId != null && onOnline != null)
            GameManager.Instance?.OnlineHandler?.RemoveListener(watchedId, onOnline);
        watchedId = null;
        onOnline = null;
    }

    private string StatusLine(string key) =>
        dp == null ? string.Empty : string.Format(CultureInfo.CurrentCulture, LocalizationTable.Current.Get(key), Title(dp));

    private static string Title(DataPlayer dp) => StringUtils.ToTitleCase(dp.DataProfile?.Name);

    private static string Available(string? text) =>
        StringUtils.TruncateWithThreeLittlePoints(string.IsNullOrEmpty(text) ? LocalizationTable.Current.Get(NotAvailableKey) : text, MaxInfoLength) ?? string.Empty;

    private static UiText? TextAt(SceneObject? contents, string path) => contents?.Find(path)?.GetComponent<UiText>();

    private static void Set(UiText? text, string? value)
    {
        if (text != null)
            text.Text = value ?? string.Empty;
    }
}
