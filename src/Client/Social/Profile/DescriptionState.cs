using System.Globalization;
using com.orvale.sfs.dto;
using Kestrin.Client.App.StateMachines;
using Kestrin.Client.Ui;
using Kestrin.Engine;
using Kestrin.Engine.Localisation;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Social.Profile;

/// <summary>
/// The Description tab: age, origin city and country, eye colour and what the player is looking for. The player
/// record carries no quest figures, so the tab shows no quest panel rather than made-up numbers.
/// </summary>
public class DescriptionState : AbstractState
{
    public const int ageCityCharacterLimit = 25;
    public const string EyesPrefix = "EyesDefault";
    public const string EyeKeyPrefix = "PreyProfil.EyeDescription.";
    public const string RelationshipKeyPrefix = "Registration.Page2.RelationshipDropdown.Option";

    public SceneObject? slide;
    public DataPreyProfil data;
    public UiText? ageTxt, cityTxt, countryTxt, eyeTxt, interestsTxt;

    public DescriptionState(StateMachine stateMachine, DataPreyProfil data, SceneObject uiParent)
    {
        ArgumentNullException.ThrowIfNull(uiParent);
        this.stateMachine = stateMachine;
        this.data = data ?? throw new ArgumentNullException(nameof(data));
        Host host = Host.Current;
        if (uiParent.Find(PreyProfilRoot.ContentsPath) is { } contents && host.Templates.Contains(PreyProfilTemplates.DescriptionSlidePath))
        {
            slide = host.Templates.Instantiate(PreyProfilTemplates.DescriptionSlidePath, contents);
            data.objectsToDestroy.Add(slide);
            ageTxt = Value("Age");
            cityTxt = Value("City");
            countryTxt = Value("Country");
            eyeTxt = Value("Eyes");
            interestsTxt = Value("Interests");
            // Nothing fills the quest figures: the panel stays hidden.
            slide.Find("PanelQuests")?.SetActive(false);
            SetTitles(slide);
            slide.SetActive(false);
        }
    }

    /// <summary>Whether the quest figures panel is shown.</summary>
    public bool QuestPanelShown => slide?.Find("PanelQuests") is { ActiveSelf: true };

    public override void OnEnterState()
    {
        slide?.SetActive(true);
        var profile = data.dataPlayer?.DataProfile ?? new com.orvale.sfs.dto.DataProfile();
        Set(ageTxt, DateUtils.TryConvertDateToAge(profile.Birth, out int age) ? age.ToString(CultureInfo.CurrentCulture) : Text(PlaceText.NotAvailableKey));
        Set(cityTxt, Cut(profile.OriginCity));
        Set(countryTxt, Cut(profile.OriginCountry));
        Set(eyeTxt, EyeText(data.dataPlayer?.DataAvatar?.EyesType));
        Set(interestsTxt, Interests(data.dataPlayer?.DataMySearch?.RelationshipDesired));
    }

    public override void OnExitState() => slide?.SetActive(false);

    /// <summary>The text of an eye type ("EyesDefaultBlue" shows the text of "PreyProfil.EyeDescription.Blue").</summary>
    public static string EyeText(string? eyesType)
    {
        string rest = (eyesType ?? string.Empty).Replace(EyesPrefix, string.Empty, StringComparison.Ordinal);
        return rest.Length == 0 ? Text(PlaceText.NotAvailableKey) : Text(EyeKeyPrefix + rest);
    }

    /// <summary>The wishes split on ";", each known one as its text; every wish when none is given; unknown ones are left out.</summary>
    public static string Interests(string? wishes)
    {
        IEnumerable<DataMySearch.RELATIONSHIP_VALUES> values = wishes == null
            ? Enum.GetValues<DataMySearch.RELATIONSHIP_VALUES>()
            : wishes.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
                .Select(w => Enum.TryParse(w, false, out DataMySearch.RELATIONSHIP_VALUES v) && Enum.IsDefined(v) && !int.TryParse(w, out _) ? v : (DataMySearch.RELATIONSHIP_VALUES?)null)
                .Where(v => v.HasValue).Select(v => v!.Value);
        string joined = string.Join(", ", values.Select(v => Text(RelationshipKeyPrefix + ((int)v).ToString(CultureInfo.InvariantCulture))));
        return joined.Length == 0 ? Text(PlaceText.NotAvailableKey) : joined;
    }

    private static string Cut(string? text) =>
        StringUtils.TruncateWithThreeLittlePoints(string.IsNullOrEmpty(text) ? Text(PlaceText.NotAvailableKey) : text, ageCityCharacterLimit) ?? string.Empty;

    private UiText? Value(string row) => slide?.Find("PanelAbout/" + row + "/Value")?.GetComponent<UiText>();

    // Every "Title" takes the text of "PreyProfil." + its parent's name; a missing key shows "#" + that name.
    private static void SetTitles(SceneObject root)
    {
        foreach (UiText text in root.GetComponentsInChildren<UiText>(true))
        {
            if (text.SceneObject.Name != "Title" || text.SceneObject.Parent is not { } parent)
                continue;
            string key = "PreyProfil." + parent.Name;
            text.Text = LocalizationTable.Current.TryGet(key, out string? title) ? title : "#" + parent.Name;
        }
    }

    private static void Set(UiText? text, string value)
    {
        if (text != null)
            text.Text = value;
    }

    private static string Text(string key) => LocalizationTable.Current.Get(key);
}
