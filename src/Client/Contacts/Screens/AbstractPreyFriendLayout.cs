/*
 * Extends the contact row with a city and a mood line. OnCreated looks both texts up in the
 * template; Init then notes which city to show and hands over to the base Init, which calls back
 * into InitInfo to fill the row. A template that lacks one of the two texts is tolerated, and that
 * part is skipped.
 */
using com.orvale.sfs.dto;
using Kestrin.Client.Ui;
using Kestrin.Engine;
using Kestrin.Engine.Localisation;
using Kestrin.Engine.Ui;

namespace ModuleContacts;

/// <summary>A row of the friends, favourites, requests and blocked lists: the contact row with the player's city and mood.</summary>
public abstract class AbstractPreyFriendLayout : AbstractContactLayout
{
    public const int MaxCitySize = 13;
    public const int MaxMoodSize = 26;
    public const string NotAvailableKey = "Common.ContentNotAvailable";

    protected UiText? city;
    protected UiText? mood;
    protected bool showOriginCity;

    public string? CityText => city?.Text;

    public string? MoodText => mood?.Text;

    public void Init(DataPlayer dataPlayer, Texture2D? stickerTex, Action? onClickSticker, bool showOriginCity, Kestrin.Client.Net.IObservable<Contact.RelationType> observable)
    {
        // Set before the base Init runs, because that one calls InitInfo, which reads the flag;
        // set afterwards, the row would show the city picked by the flag's earlier value.
        this.showOriginCity = showOriginCity;
        Init(dataPlayer, stickerTex, onClickSticker, observable);
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        city = SceneObject.Find(Horizontal + "/PanelInfoPlayer/PanelCity/CityName")?.GetComponent<UiText>();
        mood = SceneObject.Find(Horizontal + "/PanelInfoPlayer/PanelMood/Mood")?.GetComponent<UiText>();
    }

    protected override void InitInfo(DataPlayer dataPlayer, Texture2D? stickerTex)
    {
        base.InitInfo(dataPlayer, stickerTex);
        SetCity(showOriginCity ? dataPlayer.DataProfile?.OriginCity : dataPlayer.DataProfile?.City, MaxCitySize);
        if (mood != null)
        {
            // A null, empty or all-blank mood gives way to the localised default built from the
            // name.
            string? said = dataPlayer.DataProfile?.Mood;
            // Another player's own words, shown as they wrote them (the text is never read as markup).
            string shown = StringUtils.TruncateWithThreeLittlePoints(
                string.IsNullOrWhiteSpace(said) ? Kestrin.Client.Contacts.RelationUtils.GetDefaultMood(dataPlayer.DataProfile?.Name) : said.Trim(),
                MaxMoodSize) ?? string.Empty;
            // A cut that falls after a word keeps the dots against it.
            mood.Text = shown.EndsWith(" ...", StringComparison.Ordinal) ? shown[..^4].TrimEnd() + "..." : shown;
        }
        // A missing or empty name leaves the row object's name as it was.
        if (dataPlayer.DataProfile?.Name is { Length: > 0 } name)
            SceneObject.Name = name;
    }

    protected void SetCity(string? text, int max)
    {
        if (city == null)
            return;
        // Only null or empty falls back to the localised text; unlike the mood, a city made of
        // blanks counts as given.
        string shown = string.IsNullOrEmpty(text) ? LocalizationTable.Current.Get(NotAvailableKey) : text;
        city.Text = StringUtils.TruncateWithThreeLittlePoints(shown, max) ?? string.Empty;
    }
}
