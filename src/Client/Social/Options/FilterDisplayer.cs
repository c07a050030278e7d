using System.Globalization;
using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Client.Ui;
using Kestrin.Client.Ui.Qo;
using Kestrin.Engine;
using Kestrin.Engine.Localisation;
using Kestrin.Engine.Ui;
using KMenu;

namespace Kestrin.Client.Social.Options;

/// <summary>
/// The search filter page: whom the search looks for (the kinds of relationship, the gender, an age range) and how
/// many other avatars to show at most. The wishes are the player's, kept by the server ("updateSearch" once all are
/// accepted); the maximum is the device's. A change tells the menu bar, whose followers (a venue, the map) search
/// again when the options close. The test search counts who the new wishes find and closes the page when somebody is.
/// </summary>
public class FilterDisplayer : BaseOptionDisplayer
{
    public const string FormName = "Form";
    public const string FormPath = "Scroll View/Viewport/Form/";
    public const string RelationshipPanel = "PanelRelationship";
    public const string RelationshipColumn = "ContentRelationShip";
    public const string InterestPanel = "PanelInterestIn";
    public const string AgePanel = "PanelAgeSearch";
    public const string MaxPreyPanel = "PanelMaxPrey";
    public const string SlidePanel = "PanelSlide";
    public const string InterestSlider = "SliderInterestIn";
    public const string AgeSlider1 = "SliderAge1";
    public const string AgeSlider2 = "SliderAge2";
    public const string MaxPreySlider = "SliderMaxPrey";
    public const string EndsName = "Ends";
    public const string LeftEndName = "Left";
    public const string MiddleName = "Middle";
    public const string RightEndName = "Right";
    public const string SearchPanel = "PanelSearch";
    public const string SearchButtonName = "SearchButton";
    public const string ResultName = "ResultText";

    public const string RelationshipOptionKey = "Registration.Page2.RelationshipDropdown.Option";
    public const string RelationshipTitleKey = "Option.Filter.RelationshipTitle";
    public const string InterestTitleKey = "Option.Filter.InterestTitle";
    public const string AgeTitleKey = "Option.Filter.AgeTitle";
    public const string MaxPreyTitleKey = "Option.Filter.MaxPreyTitle";
    public const string WomenKey = "Option.Filter.Women";
    public const string BothKey = "Option.Filter.Both";
    public const string MenKey = "Option.Filter.Men";
    public const string SearchButtonKey = "Option.Filter.SearchButton";
    public const string NobodyKey = "Option.Filter.Nobody";
    public const string SearchingKey = "Option.Filter.Searching";
    public const string FailValidate = "Fail validate data";

    /// <summary>The ages the sliders run over; the top one stands for "and older".</summary>
    public const int AgeSliderMin = 0;
    public const int AgeSliderMax = 99;

    public SceneObject? contentRelationship;
    public Slider? sliderInterestIn, sliderAge1, sliderAge2, sliderMaxPrey;
    public TextQo? sliderAgeT1, sliderAgeT2, sliderMaxPreyT;
    public bool hasDataChange;

    public readonly string[] dropdownRelationshipOptions = Enumerable.Range(0, 5).Select(i => RelationshipOptionKey + i.ToString(CultureInfo.InvariantCulture)).ToArray();

    private readonly List<Toggle> toggles = new();
    private TextQo? resultText;
    private Button? searchButton;
    // Opened and not closed since: leaving the page then closes it (the options screen closes it itself first).
    private bool isOpen;
    private bool searching;

    /// <summary>Whether a test search waits for its answer.</summary>
    public bool IsSearching => searching;

    /// <summary>The relationship toggles, in the members' order.</summary>
    public IReadOnlyList<Toggle> RelationshipToggles => toggles;

    public override void Open()
    {
        base.Open();
        isOpen = true;
        if (KMenuBar.Instance is { } bar)
        {
            bar.ActionBtn.SetAction(null);
            bar.KSubMenu.Clear();
        }
    }

    public override void Close()
    {
        isOpen = false;
        base.Close();
    }

    /// <summary>Validates and stores the wishes; when all are accepted they go to the server.</summary>
    public override void Save()
    {
        if (ValidateAndSaveDatas())
            ConnectionManager.Instance?.UpdateSearch();
    }

    /// <summary>
    /// Stores the controls' values: the wishes in the player's record (each rejected one shows its error and makes
    /// the result false, the others still go on), the maximum on the device; a change since the last save is told to
    /// the menu bar.
    /// </summary>
    public bool ValidateAndSaveDatas()
    {
        var search = GameManager.Instance?.CurrentPlayer is { } player ? player.DataMySearch ??= new DataMySearch() : null;
        bool ok = true;
        if (search != null)
        {
            var on = new List<int>();
            for (int i = 0; i < toggles.Count; i++)
            {
                if (toggles[i].IsOn)
                    on.Add(i);
            }
            ok &= Check(search.UpdateRelationshipDesired(on), "Relationship");
            ok &= Check(search.UpdateInterestIn((int)MathF.Round(sliderInterestIn?.Value ?? 1f)), "Interest in");
            int a = AgeOf(sliderAge1), b = AgeOf(sliderAge2);
            int min = Math.Min(a, b), max = Math.Max(a, b);
            // At the top, the slider means "and older": a wider stored maximum is kept as it is.
            if (max >= AgeSliderMax && search.AgeMax > max)
                max = search.AgeMax;
            ok &= Check(search.UpdateAgeSearch(min, max), "AgeSearch");
        }
        PlayerPrefsManager.Instance.SaveMaxPrey((int)MathF.Round(sliderMaxPrey?.Value ?? PlayerPrefsManager.DefaultMaxPrey));
        if (hasDataChange)
        {
            KMenuBar.Instance?.FlagOnChangeSearchData();
            hasDataChange = false;
        }
        return ok && search != null;
    }

    /// <summary>The test search: saves, then counts who the new wishes find; somebody found closes the page.</summary>
    public void OnCheckResearch()
    {
        if (searching)
            return;
        if (!ValidateAndSaveDatas())
            Log.Error(FailValidate);
        searching = true;
        ShowResult(SearchingKey, null);
        WaitingManager.Instance?.ActiveWait(WaitingManager.baseAlpha);
        SearchManager.GetOrCreate().LaunchSearch(OnTestSearchAnswer, null, null, -1);
    }

    /// <summary>Hides the maximum-players row.</summary>
    public void SetMaxPreyInactive() => sliderMaxPrey?.SceneObject.Parent?.Parent?.SetActive(false);

    public void OnRelationshipChange(bool isOn) => hasDataChange = true;

    public void OnSliderInterestInChange(float value) => hasDataChange = true;

    public void OnSliderAgeChange(Slider slider, float value)
    {
        ArgumentNullException.ThrowIfNull(slider);
        hasDataChange = true;
        ShowAge(slider);
    }

    public void OnSliderMaxPreyChange(float value)
    {
        hasDataChange = true;
        ShowMaxPrey();
    }

    protected override void OnCreated()
    {
        contentRelationship ??= SceneObject.Find(FormPath + RelationshipPanel + "/" + RelationshipColumn);
        sliderInterestIn ??= FindSlider(InterestPanel, InterestSlider);
        sliderAge1 ??= FindSlider(AgePanel, AgeSlider1);
        sliderAge2 ??= FindSlider(AgePanel, AgeSlider2);
        sliderMaxPrey ??= FindSlider(MaxPreyPanel, MaxPreySlider);
        sliderAgeT1 ??= HandleText(sliderAge1);
        sliderAgeT2 ??= HandleText(sliderAge2);
        sliderMaxPreyT ??= HandleText(sliderMaxPrey);
        foreach (var (slider, min, max) in new[] { (sliderInterestIn, 0, 2), (sliderAge1, AgeSliderMin, AgeSliderMax), (sliderAge2, AgeSliderMin, AgeSliderMax), (sliderMaxPrey, 0, GreskConfig.MAX_MAX_PREY) })
        {
            if (slider == null)
                continue;
            slider.WholeNumbers = true;
            slider.MinValue = min;
            slider.MaxValue = max;
            slider.Step = 1f;
        }
        if (contentRelationship != null)
        {
            foreach (var child in contentRelationship.Children)
            {
                if (child.GetComponent<Toggle>() is { } toggle)
                    toggles.Add(toggle);
            }
        }
        resultText = SceneObject.Find(FormPath + SearchPanel + "/" + ResultName)?.GetComponent<TextQo>();
        searchButton = SceneObject.Find(FormPath + SearchPanel + "/" + SearchButtonName)?.GetComponent<Button>();
        ShowAge(sliderAge1);
        ShowAge(sliderAge2);
        ShowMaxPrey();
    }

    protected override void OnFirstFrame()
    {
        var texts = LocalizationTable.Current;
        SetTitle(RelationshipPanel, texts.Get(RelationshipTitleKey));
        SetTitle(InterestPanel, texts.Get(InterestTitleKey));
        SetTitle(AgePanel, texts.Get(AgeTitleKey));
        SetTitle(MaxPreyPanel, texts.Get(MaxPreyTitleKey));
        var ends = SceneObject.Find(FormPath + InterestPanel + "/" + SlidePanel + "/" + EndsName);
        ends?.Find(LeftEndName)?.GetComponent<TextQo>()?.SetLocalizedText(WomenKey);
        ends?.Find(MiddleName)?.GetComponent<TextQo>()?.SetLocalizedText(BothKey);
        ends?.Find(RightEndName)?.GetComponent<TextQo>()?.SetLocalizedText(MenKey);
        for (int i = 0; i < toggles.Count && i < dropdownRelationshipOptions.Length; i++)
            toggles[i].SceneObject.GetComponent<ToggleQo>()?.SetLabel(texts.Get(dropdownRelationshipOptions[i]));
        searchButton?.SceneObject.GetComponent<ButtonQo>()?.Text?.SetLocalizedText(SearchButtonKey);
        searchButton?.OnClick.AddListener(OnCheckResearch);
        KMenuBar.Instance?.SetDisplayToFitKMenu(SceneObject, true);
    }

    // Every showing reads the stored wishes again and follows the controls until the page is left.
    protected override void OnEnabled()
    {
        ReadStored();
        foreach (var toggle in toggles)
            toggle.OnValueChanged.AddListener(OnRelationshipChange);
        sliderInterestIn?.OnValueChanged.AddListener(OnSliderInterestInChange);
        sliderAge1?.OnValueChanged.AddListener(OnAge1);
        sliderAge2?.OnValueChanged.AddListener(OnAge2);
        sliderMaxPrey?.OnValueChanged.AddListener(OnSliderMaxPreyChange);
        ShowResult(null, null);
    }

    // Leaving an opened page saves it, unless the options screen closed it already (it closes a panel before hiding it).
    protected override void OnDisabled()
    {
        foreach (var toggle in toggles)
            toggle.OnValueChanged.RemoveListener(OnRelationshipChange);
        sliderInterestIn?.OnValueChanged.RemoveListener(OnSliderInterestInChange);
        sliderAge1?.OnValueChanged.RemoveListener(OnAge1);
        sliderAge2?.OnValueChanged.RemoveListener(OnAge2);
        sliderMaxPrey?.OnValueChanged.RemoveListener(OnSliderMaxPreyChange);
        if (isOpen)
            Close();
    }

    private void OnAge1(float value) => OnSliderAgeChange(sliderAge1!, value);

    private void OnAge2(float value) => OnSliderAgeChange(sliderAge2!, value);

    private void ReadStored()
    {
        var search = GameManager.Instance?.CurrentPlayer?.DataMySearch;
        // The stored names list the kinds in the members' order: each toggle takes the next name it matches.
        var names = (search?.RelationshipDesired ?? string.Empty).Split(';', StringSplitOptions.RemoveEmptyEntries);
        int next = 0;
        var kinds = Enum.GetValues<DataMySearch.RELATIONSHIP_VALUES>();
        for (int i = 0; i < toggles.Count; i++)
        {
            bool on = i < kinds.Length && next < names.Length && names[next] == kinds[i].ToString();
            if (on)
                next++;
            SetToggle(toggles[i], on);
        }
        sliderInterestIn?.SetValueWithoutNotify(search?.InterestIn switch
        {
            "M" => 2f,
            "F" => 0f,
            _ => 1f,
        });
        sliderAge1?.SetValueWithoutNotify(search?.AgeMin ?? AgeSliderMin);
        sliderAge2?.SetValueWithoutNotify(search?.AgeMax ?? AgeSliderMax);
        sliderMaxPrey?.SetValueWithoutNotify(PlayerPrefsManager.Instance.MaxPrey);
        ShowAge(sliderAge1);
        ShowAge(sliderAge2);
        ShowMaxPrey();
        hasDataChange = false;
    }

    private void OnTestSearchAnswer()
    {
        searching = false;
        // The overlay goes down whatever the answer: the page stays usable when nobody was found.
        WaitingManager.Instance?.UnactiveWait();
        if (IsDestroyed)
            return;
        int count = SearchManager.instance?.GetSearchCount() ?? 0;
        if (count < 1)
        {
            ShowResult(NobodyKey, null);
            return;
        }
        Log.Info("La recherche comprend " + count.ToString(CultureInfo.InvariantCulture) + " personnes");
        ShowResult(null, null);
        // Back to the list: the options close this page, whose save sends the accepted wishes.
        if (OptionDisplayer.instance is { } options && options.GetCurrentOptionDisplayer() == this)
            options.OpenOption(OptionDisplayer.OptionEnum.General);
        else
            Close();
    }

    private void ShowResult(string? key, string? text)
    {
        if (resultText == null)
            return;
        resultText.Text = key != null ? LocalizationTable.Current.Get(key) : text ?? string.Empty;
    }

    private bool Check(bool accepted, string field)
    {
        if (!accepted)
            PopupManager.Instance?.ShowPopup(GenericPopup.PopupType.Error, "\"" + field + "\" index error.", false);
        return accepted;
    }

    private void ShowAge(Slider? slider)
    {
        var text = slider == sliderAge1 ? sliderAgeT1 : slider == sliderAge2 ? sliderAgeT2 : null;
        if (slider != null && text != null)
            text.Text = AgeOf(slider) >= AgeSliderMax ? AgeSliderMax.ToString(CultureInfo.InvariantCulture) + "+" : AgeOf(slider).ToString(CultureInfo.InvariantCulture);
    }

    private void ShowMaxPrey()
    {
        if (sliderMaxPrey != null && sliderMaxPreyT != null)
            sliderMaxPreyT.Text = string.Format(CultureInfo.InvariantCulture, "{0}", (int)MathF.Round(sliderMaxPrey.Value));
    }

    private static int AgeOf(Slider? slider) => (int)MathF.Round(slider?.Value ?? AgeSliderMin);

    private static void SetToggle(Toggle toggle, bool on)
    {
        if (toggle.SceneObject.GetComponent<ToggleQo>() is { } qo)
        {
            toggle.SetIsOnWithoutNotify(on);
            qo.SetIsOn(on);
        }
        else
        {
            toggle.SetIsOnWithoutNotify(on);
        }
    }

    private void SetTitle(string panel, string text)
    {
        if (SceneObject.Find(FormPath + panel + "/Title")?.GetComponent<TextQo>() is { } title)
            title.Text = text;
    }

    private Slider? FindSlider(string panel, string name) => SceneObject.Find(FormPath + panel + "/" + SlidePanel + "/" + name)?.GetComponent<Slider>();

    private static TextQo? HandleText(Slider? slider) => slider == null ? null : OptionPanelTemplates.HandleText(slider.SceneObject);
}
