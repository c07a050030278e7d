using System.Globalization;
using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Client.Ui;
using Kestrin.Engine;
using Kestrin.Engine.Localisation;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Profile;

/// <summary>
/// The compact card of another player over the map: name and age, origin city and country, portrait sticker, status
/// line and mood, with a close button. Destroying it tells its opener once that it closed.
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
    public const string DefaultStatusKey = "ProfilBand.Default";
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

    /// <summary>Fills and shows the band for a player.</summary>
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
            status.Text = string.Format(CultureInfo.CurrentCulture, LocalizationTable.Current.Get(DefaultStatusKey), Title(dp));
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
        Set(cityText, Available(profile.OriginCity));
        Set(countryText, Available(profile.OriginCountry));
        if (sticker != null && stickerImg != null)
            stickerImg.Texture = sticker;
        star?.SetActive(false);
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
