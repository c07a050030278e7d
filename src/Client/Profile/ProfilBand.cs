using System.Globalization;
using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Client.Contacts;
using Kestrin.Client.Quests;
using Kestrin.Client.Social.Profile;
using Kestrin.Client.Ui;
using Kestrin.Engine;
using Kestrin.Engine.Localisation;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Profile;

/// <summary>
/// The compact card of another player over the map: name and age, origin city and country, portrait sticker, status
/// line and mood, with a close button. Destroying it tells its opener once that it closed. The status line says how
/// the user stands with the player (from the pair's request record, asked by callback index so that a profile open
/// at the same time gets its own answer) and a dot shows whether they are online; tapping the portrait opens the
/// full profile. For a quest character the band shows the quest's mood and asks nothing of the server.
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
    public const string CloseButtonPath = "Border/CloseBtn";
    public const string PortraitButtonPath = "PanelAvatar";
    public const string OnlinePath = "PanelAvatar/PanelOnline";
    public const string PendingStatusKey = "ProfilBand.PendingRequest";
    public const string FavoriteStatusKey = "ProfilBand.Favorite";
    public const string FriendStatusKey = "ProfilBand.IsFriend";
    public const string DefaultStatusKey = "ProfilBand.Default";
    public const string DefaultMoodKey = "Mood.Default";
    public const string NotAvailableKey = "Common.ContentNotAvailable";
    public const int MaxInfoLength = 13;

    // Shown in place of a portrait the sticker cache does not hold (yet): a figure, not an empty square.
    private static readonly Lazy<Texture2D> NoPortrait = new(() =>
        IconPainter.Paint(96, p => IconShapes.Person(p, 0.5f, 0.12f, 0.95f), 3, "ProfilBandNoPortrait"));

    private static readonly Color NoPortraitTint = new(0.62f, 0.74f, 0.95f);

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
    private Quest? quest;
    private DataContactFreemium? contact;
    private PreyProfilRoot? profilRoot;
    private string? followedId;
    private bool openedByOpener;

    /// <summary>The full profile's template, a setting of the band.</summary>
    public string p_ProfilDisplayer = PreyProfilRoot.TemplatePath;

    /// <summary>Raised with true when the full profile opened from the band opens, false when it or the band closes.</summary>
    public event Action<bool>? OnOpenOrCloseProfil;

    /// <summary>Answers may still fill the band; false once it is being closed.</summary>
    public bool mustInitBand { get; private set; }

    public DataPlayer? DataPlayer => dp;

    public string NameAgeText => nameAge?.Text ?? string.Empty;

    public string CityText => cityText?.Text ?? string.Empty;

    public string CountryText => countryText?.Text ?? string.Empty;

    public string StatusText => status?.Text ?? string.Empty;

    public string MoodText => mood?.Text ?? string.Empty;

    /// <summary>Whether the online dot shows.</summary>
    public bool OnlineShown => onlineDot is { ActiveSelf: true };

    /// <summary>The full profile opened from this band, while it exists.</summary>
    public PreyProfilRoot? ProfilRoot => profilRoot is { IsDestroyed: false } root ? root : null;

    public bool IsProfilOpen => ProfilRoot != null || openedByOpener;

    public bool IsQuest() => quest != null;

    public bool IsFavorite => dp?.Id is { } id && RelationUtils.IsFavorite(id);

    public bool IsFriend => ProfilRoot is { } root ? root.IsFriend : RelationUtils.IsFriend(contact);

    public bool IsRefused => ProfilRoot is { } root ? root.IsRefused : RelationUtils.IsRefused(contact);

    public bool IsWaiting => ProfilRoot is { } root ? root.IsWaiting : RelationUtils.IsPending(contact);

    /// <summary>Fills and shows the band for a player.</summary>
    public void Open(DataPlayer dp, Action? onCloseProfil) => Open(dp, null, onCloseProfil);

    /// <summary>Fills and shows the band for a player (quest null) or a quest character (quest set).</summary>
    public void Open(DataPlayer dp, Quest? quest, Action? onCloseProfil)
    {
        ArgumentNullException.ThrowIfNull(dp);
        this.dp = dp;
        this.quest = quest;
        this.onCloseProfil = onCloseProfil;
        SceneObject.SetActive(true);
        mustInitBand = true;
        if (stickerImg != null)
            stickerImg.SceneObject.SetActive(true);
        InitInfo(GameManager.Instance?.StickersHandler?.GetSticker(dp.Id));
        // Until the request record comes, the band says the two are not in touch: the line is never empty.
        if (status != null)
            status.Text = string.Format(CultureInfo.CurrentCulture, LocalizationTable.Current.Get(DefaultStatusKey), Title(dp));
        if (quest != null)
        {
            if (status != null)
                status.Text = quest.Data?.Name ?? string.Empty;
            return;
        }
        if (dp.Id is { } id)
        {
            ConnectionManager.Instance?.GetContactFreemium(id, OnGetContactFreemium);
            if (GameManager.Instance?.OnlineHandler is { } online)
            {
                followedId = id;
                online.AddListener(id, OnOnlineStatus);
                online.UpdateAllOnlineStatus();
            }
        }
    }

    /// <summary>Stops the filling and destroys the band.</summary>
    public void Close() => Close(false);

    /// <summary>Stops the filling; with a full profile open and asked to, closes that profile (which closes the band), else destroys the band.</summary>
    public void Close(bool closePreyProfilAsWell)
    {
        mustInitBand = false;
        if (closePreyProfilAsWell && ProfilRoot is { } root)
        {
            root.Close(true);
            return;
        }
        if (!IsDestroyed)
            SceneObject.Destroy();
    }

    /// <summary>The portrait: the full profile of the player; a quest character's opens the step it waits at.</summary>
    public void OnClickSticker()
    {
        if (dp == null || IsDestroyed)
            return;
        if (ProfilRoot is { } old)
            old.SceneObject.Destroy();
        if (quest != null)
        {
            Log.Info("ProfilBand : the quest step of " + quest.Data?.Id + " is started from its character");
            _ = new QuestReachStep(quest);
            Close(false);
            return;
        }
        // A screen that opens full profiles its own way (a venue's, a test's) takes the portrait's tap.
        if (Host.Services.Find<IPreyProfilOpener>() != null)
        {
            PreyProfilOpener.Open(Host, dp, isOpen =>
            {
                openedByOpener = isOpen;
                if (isOpen && !IsDestroyed)
                    SceneObject.SetActive(false);
                OnProfilOpenOrClose(isOpen, false);
            });
            return;
        }
        if (!Host.Templates.Contains(p_ProfilDisplayer))
            PreyProfilTemplates.Register(Host);
        var root = Host.Templates.Instantiate(p_ProfilDisplayer).GetComponent<PreyProfilRoot>();
        if (root == null)
        {
            Log.Error("ProfilBand : the template " + p_ProfilDisplayer + " has no profile");
            return;
        }
        profilRoot = root;
        root.onOpenOrClose += OnProfilOpenOrClose;
        root.DrawPreyInformation(dp);
        SceneObject.SetActive(false);
    }

    private void OnProfilOpenOrClose(bool isOpen, bool isFromBackButton)
    {
        if (isClosed)
            return;
        OnOpenOrCloseProfil?.Invoke(isOpen);
        if (isOpen)
            return;
        isClosed = true;
        Action? close = onCloseProfil;
        onCloseProfil = null;
        close?.Invoke();
        if (!IsDestroyed)
            SceneObject.Destroy();
    }

    /// <summary>The pair's request record: the status line says how the two stand.</summary>
    private void OnGetContactFreemium(bool isSuccess, List<object?> values)
    {
        if (IsDestroyed)
            return;
        contact = isSuccess && values.Count > 0 ? values[0] as DataContactFreemium : null;
        if (!mustInitBand || dp == null || status == null)
            return;
        string? key = contact == null || IsRefused ? DefaultStatusKey
            : IsWaiting ? PendingStatusKey
            : IsFavorite ? FavoriteStatusKey
            : IsFriend ? FriendStatusKey
            : null;
        if (key != null)
            status.Text = string.Format(CultureInfo.CurrentCulture, LocalizationTable.Current.Get(key), Title(dp));
        GameManager.Instance?.OnlineHandler?.UpdateAllOnlineStatus();
    }

    private void OnOnlineStatus(bool online)
    {
        if (!IsDestroyed)
            onlineDot?.SetActive(online);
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
        Set(cityText, Available(profile.OriginCity));
        Set(countryText, Available(profile.OriginCountry));
        if (stickerImg != null)
        {
            if (sticker != null)
            {
                stickerImg.Texture = sticker;
                stickerImg.Color = Color.White;
            }
            else if (stickerImg.Texture == null || stickerImg.Texture == NoPortrait.Value)
            {
                stickerImg.Texture = NoPortrait.Value;
                stickerImg.Color = NoPortraitTint;
            }
        }
        star?.SetActive(IsFavorite);
        // A quest character speaks its quest's line; a player's own words are drawn as typed, never as markup.
        string moodText = quest != null ? string.Format(CultureInfo.CurrentCulture, LocalizationTable.Current.Get("Quest.ProfilBand.Mood"), Title(dp))
            : string.IsNullOrEmpty(profile.Mood)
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
        contents?.Find("PanelAvatar")?.GetComponent<Button>()?.OnClick.AddListener(OnClickSticker);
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
        if (followedId != null)
            GameManager.Instance?.OnlineHandler?.RemoveListener(followedId, OnOnlineStatus);
        followedId = null;
        if (profilRoot != null)
            profilRoot.onOpenOrClose -= OnProfilOpenOrClose;
        if (isClosed)
            return;
        isClosed = true;
        OnOpenOrCloseProfil?.Invoke(false);
        Action? close = onCloseProfil;
        onCloseProfil = null;
        close?.Invoke();
    }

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
