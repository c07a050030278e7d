/*
 * Fills a player record from a form whose widgets it finds by name under "Content". OnCreated
 * stores the widgets in fields that the other methods share, so it must run first; a row that is
 * not found leaves its fields null, which the text code skips. The first frame then runs
 * UpdateTexts, which can be run again to relabel everything in place. ValidateAndSaveDatasTo works
 * in two stages: empty city or birth fields stop it early, and only then are values checked and
 * written to the record, with CheckBirthDate judging the date last.
 */
using System.Globalization;
using System.Text;
using com.orvale.sfs.dto;
using Kestrin.Client.Map.Search;
using Kestrin.Client.Ui;
using Kestrin.Client.Ui.Qo;
using Kestrin.Engine;
using Kestrin.Engine.Ui;
using static Kestrin.Client.App.Login.RegisterPageTools;

namespace Kestrin.Client.App.Login;

/// <summary>
/// Registration page 3, "RegisterPage3": home city, gender, eye colour, height and birth date. The login scene
/// holds it hidden; the controller's page list does not name it.
/// </summary>
public class RegisterPage3Localization : AbstractRegisterPage
{
    /// <summary>The oldest age accepted.</summary>
    public const int REGISTERING_AGE_LIMIT_MAX = 99;

    /// <summary>The search field's spacing when drawn in place.</summary>
    public const float SearchFieldSpacing = -4.71f;

    public const string TitleKey = "Registration.Page3.MyDescription";
    /// <summary>
    /// Some keys carry the prefix of another page. The text is looked up by the exact string, so a
    /// key must change together with its entry in the localization table.
    /// </summary>
    public const string GenderTitleKey = "Registration.Page2.GenderTitle";
    public const string EyeTitleKey = "Registration.Page3.EyeTitle";
    public const string CityTitleKey = "Registration.Page3.CityTitle";
    public const string HeightAdjustTitleKey = "Form.Profile.HeightAdjustTitle";
    public const string BirthTitleKey = "Registration.Page2.BirthTitle";
    public const string CityPlaceholderKey = "Registration.Page3.CityPlaceholder";
    public const string CityInfoKey = "Registration.Page3.City.InfoTxt";
    public const string DayKey = "Registration.Page1.DayTitle";
    public const string MonthKey = "Registration.Page1.MonthTitle";
    public const string YearKey = "Registration.Page1.YearTitle";
    public const string Under99Key = "Registration.Page1.Warn.Under99";
    public const string GenderErrorText = "Error during update gender.";
    public const string EyeErrorText = "\"Eye\" index error.";
    public const string HeightErrorText = "\"Height Adjustment\" index error.";

    /// <summary>
    /// Keys Option0 to Option4. The position in this list is the dropdown index that validation
    /// hands to UpdateEyesType, so the order is part of the stored data, not just of the display.
    /// </summary>
    public readonly IReadOnlyList<string> dropdownEyeOptions = Enumerable.Range(0, 5).Select(static i => "Registration.Page3.EyeDropdown.Option" + i).ToArray();
    /// <summary>
    /// Validation stores "M" for index 0 and "F" for any other index, so swapping these two entries
    /// would save the wrong gender.
    /// </summary>
    public readonly IReadOnlyList<string> dropdownGenderOptions = new[] { "Registration.Page2.GenderManBtn", "Registration.Page2.GenderWomanBtn" };
    /// <summary>
    /// The order sets the stored index: average is 0, small is 1, tall is 2.
    /// </summary>
    public readonly IReadOnlyList<string> dropdownHeightAdjustOptions = new[]
    {
        "Form.Profile.HeightAdjustDropdown.OptionAverage", "Form.Profile.HeightAdjustDropdown.OptionSmall", "Form.Profile.HeightAdjustDropdown.OptionTall",
    };

    /// <summary>The device's date, the day a birth date is judged against; a test puts a day of its own here.</summary>
    public Func<DateTime> Today { get; set; } = static () => DateTime.Today;

    /// <summary>The birth years the scene allows; kept for the page's owner, the checks use the age limit.</summary>
    public int minBirthYear;
    public int maxBirthYear;

    public TextQo? cityTitleTxt;
    public LocalizeSearchField? originCity;
    public TextQo? genderTitleTxt;
    public Dropdown? dropdownGender;
    public TextQo? eyeTitleTxt;
    public Dropdown? dropdownEye;
    public TextQo? heightAdjustTitleTxt;
    public Dropdown? dropdownHeightAdjust;
    public TextQo? birthTitleTxt;
    public InputFieldQo? dayInputTxt;
    public InputFieldQo? monthInputTxt;
    public InputFieldQo? yearInputTxt;

    /// <summary>
    /// Every lookup tolerates a missing widget, so an incomplete page still gets the texts it has
    /// room for.
    /// </summary>
    public override void UpdateTexts()
    {
        genderTitleTxt?.SetLocalizedText(GenderTitleKey);
        eyeTitleTxt?.SetLocalizedText(EyeTitleKey);
        cityTitleTxt?.SetLocalizedText(CityTitleKey);
        heightAdjustTitleTxt?.SetLocalizedText(HeightAdjustTitleKey);
        birthTitleTxt?.SetLocalizedText(BirthTitleKey);
        SetDropdownTexts(dropdownGender, dropdownGenderOptions);
        SetDropdownTexts(dropdownEye, dropdownEyeOptions);
        SetDropdownTexts(dropdownHeightAdjust, dropdownHeightAdjustOptions);
        if (originCity != null)
        {
            originCity.SceneObject.Find("InputFieldQo/Placeholder")?.GetComponent<TextQo>()?.SetLocalizedText(CityPlaceholderKey);
            if (originCity.InputLocalize is InputFieldQo input)
            {
                // The info text is only a field on the input; the call after it makes the input
                // take the new value into account.
                input.infoText = Text(CityInfoKey);
                input.UpdateWarningAndInfo();
            }
            originCity.SetDrawMode(false, SearchFieldSpacing);
        }
        SetPlaceholder(dayInputTxt, DayKey);
        SetPlaceholder(monthInputTxt, MonthKey);
        SetPlaceholder(yearInputTxt, YearKey);
        SceneObject.Find("PanelBtns/BackBtn/Text")?.GetComponent<TextQo>()?.SetLocalizedText(BackKey);
        SceneObject.Find("PanelBtns/ContinueBtn/Text")?.GetComponent<TextQo>()?.SetLocalizedText(ContinueKey);
    }

    /// <summary>
    /// Returns true only when every check has passed. On false the user has been told by a popup,
    /// except when widgets are missing, which is only logged.
    /// </summary>
    public override bool ValidateAndSaveDatasTo(DataPlayer dataPlayer)
    {
        ArgumentNullException.ThrowIfNull(dataPlayer);
        // The dropdowns are left out of this guard because each has a fallback index further down.
        if (originCity == null || dayInputTxt == null || monthInputTxt == null || yearInputTxt == null)
        {
            Log.Error("RegisterPage3Localization : the page's fields are missing on " + SceneObject.Path);
            return false;
        }
        DataProfile profile = dataPlayer.DataProfile ??= new DataProfile();
        DataAvatar avatar = dataPlayer.DataAvatar ??= new DataAvatar();
        var lines = new StringBuilder();

        // The city counts as given when the search field holds a found place, whatever text stands
        // in its box; the place's data is what gets saved below.
        if (!originCity.HaveLastData)
            AddLine(lines, FieldMessage(FieldEmptyKey, CityTitleKey));
        // One flag for three inputs: with day and year both empty, two inputs are marked but the
        // message names the birth date once.
        bool birthEmpty = false;
        foreach (InputFieldQo part in new[] { dayInputTxt, monthInputTxt, yearInputTxt })
        {
            if (string.IsNullOrEmpty(part.Text))
            {
                SetWarning(part);
                birthEmpty = true;
            }
        }
        if (birthEmpty)
            AddLine(lines, FieldMessage(FieldEmptyKey, BirthTitleKey));
        // Leaving here keeps the record's values as they were; at most an empty profile or avatar
        // object has been created.
        if (lines.Length > 0)
            return Refuse(lines);

        // Each refusal is an error of its own; the checks go on.
        bool result = true;
        // A missing gender dropdown counts as index 0 and gives "M".
        if (!profile.UpdateGender((dropdownGender?.Value ?? 0) == 0 ? "M" : "F"))
            result = Error(GenderErrorText);
        // A missing dropdown passes -1, and the avatar's own check decides on it. Error shows its
        // popup at once and returns false, so one assignment both reports and records the failure.
        if (!avatar.UpdateEyesType(dropdownEye?.Value ?? -1))
            result = Error(EyeErrorText);
        if (!avatar.UpdateHeightAdjustment(dropdownHeightAdjust?.Value ?? -1))
            result = Error(HeightErrorText);

        // The place is copied even if a check above failed or the birth date is refused next. A
        // refused page can therefore leave the record partly filled; the next attempt that gets
        // this far overwrites these four values.
        profile.OriginCity = originCity.LastLocality;
        profile.OriginCountry = originCity.LastCountry;
        profile.OriginLongitude = originCity.LastLng;
        profile.OriginLatitude = originCity.LastLat;

        string? birthMessage = CheckBirthDate(profile);
        // Null means the date was accepted and stored. The result can still be false from the
        // index checks, whose popups have already been shown.
        if (birthMessage == null)
            return result;
        // All three inputs are marked because the message is about the date as a whole, not about
        // one part.
        SetWarning(dayInputTxt);
        SetWarning(monthInputTxt);
        SetWarning(yearInputTxt);
        AddLine(lines, birthMessage);
        return Refuse(lines);
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        ClearTabs();
        SceneObject? content = SceneObject.Find("Content");
        if (content == null)
        {
            // Stopping here leaves all the widget fields null, so validation will refuse the page.
            Log.Error("RegisterPage3Localization : no \"Content\" under " + SceneObject.Path);
            return;
        }
        var location = RowOf(content, "Location");
        cityTitleTxt = location?.TitleTxt;
        originCity = location?.TrComponent?.SceneObject.GetComponent<LocalizeSearchField>();
        (genderTitleTxt, dropdownGender) = DropdownRow(content, "Gender");
        (eyeTitleTxt, dropdownEye) = DropdownRow(content, "Eye");
        (heightAdjustTitleTxt, dropdownHeightAdjust) = DropdownRow(content, "Height");
        var age = RowOf(content, "Age");
        birthTitleTxt = age?.TitleTxt;
        SceneObject? parts = age?.TrComponent?.SceneObject;
        // The parts are told apart only by their position among the row's children: day, month,
        // year. Reordering them in the scene would swap their meaning without any error.
        dayInputTxt = BirthPart(parts, 0);
        monthInputTxt = BirthPart(parts, 1);
        yearInputTxt = BirthPart(parts, 2);
    }

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        UpdateTexts();
        FitToBars(SceneObject);
    }

    protected override void OnEnabled() => ShowFittedToBars(TitleKey);

    /// <summary>
    /// Each option of the dropdown takes the text of its key: options made when the count differs from the keys',
    /// relabelled otherwise; the caption shows the selected one's.
    /// </summary>
    private static void SetDropdownTexts(Dropdown? dropdown, IReadOnlyList<string> keys)
    {
        if (dropdown == null)
            return;
        // With 3 options and 5 keys, the options are cleared here and the test below then adds all
        // five. With 5 and 5, only the labels are rewritten.
        if (dropdown.Options.Count != keys.Count)
            dropdown.ClearOptions();
        if (dropdown.Options.Count == 0)
        {
            dropdown.AddOptions(keys.Select(Text));
        }
        else
        {
            for (int i = 0; i < keys.Count; i++)
                dropdown.Options[i].Text = Text(keys[i]);
        }
        dropdown.RefreshShownValue();
    }

    private static void SetPlaceholder(InputFieldQo? field, string key) =>
        field?.SceneObject.Find("Placeholder")?.GetComponent<TextQo>()?.SetLocalizedText(key);

    private static void SetWarning(InputFieldQo field)
    {
        field.isWarning = true;
        field.UpdateWarningAndInfo();
    }

    private static bool Refuse(StringBuilder lines)
    {
        ShowWarning(lines.ToString());
        return false;
    }

    private static bool Error(string text)
    {
        ShowError(text);
        return false;
    }

    private static TemplateInputComponent? RowOf(SceneObject content, string name)
    {
        // A missing row is logged and returned as null, so the caller can go on and look up the
        // other rows.
        var row = content.Find(name)?.GetComponent<TemplateInputComponent>();
        if (row == null)
            Log.Error($"RegisterPage3Localization : no row \"{name}\" under {content.Path}");
        return row;
    }

    private static (TextQo?, Dropdown?) DropdownRow(SceneObject content, string name)
    {
        var row = RowOf(content, name);
        return (row?.TitleTxt, row?.TrComponent?.SceneObject.GetComponent<Dropdown>());
    }

    /// <summary>
    /// Gives null, not an exception, when the row is missing or has too few children.
    /// </summary>
    private static InputFieldQo? BirthPart(SceneObject? parts, int index) =>
        parts != null && parts.Children.Count > index ? parts.Children[index].GetComponent<InputFieldQo>() : null;

    /// <summary>The birth date written into the profile, or the message that refuses it.</summary>
    private string? CheckBirthDate(DataProfile profile)
    {
        string invalid = FieldMessage(FieldNotValidKey, BirthTitleKey);
        // The order of the tests matters: DaysInMonth throws on a year or month out of range, so
        // both are checked before it is called. Parsing accepts a sign, so "-5" is read as a
        // number and refused by the range test. 29/2/2001 fails because that month has 28 days,
        // while 29/2/2000 passes. A year typed as "85" means the year 85 and is left to the age
        // limit below.
        if (!int.TryParse(dayInputTxt!.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int day)
            || !int.TryParse(monthInputTxt!.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int month)
            || !int.TryParse(yearInputTxt!.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int year)
            || year < 1 || year > 9999 || month < 1 || month > 12 || day < 1 || day > DateTime.DaysInMonth(year, month))
            return invalid;
        var birth = new DateTime(year, month, day);
        // One reading of the day for both checks: a check either side of midnight would judge two different days.
        DateTime today = Today();
        // A date still to come is no birth date (its age would count as 0 and pass).
        if (birth > today)
            return invalid;
        // The limit itself is allowed: an age of 99 passes, 100 is refused with a message of its
        // own.
        if (DateUtils.ConvertDateToAge(birth, today) > REGISTERING_AGE_LIMIT_MAX)
            return Text(Under99Key);
        // The profile has the last word on the formatted date; its refusal gives the same message
        // as an impossible date.
        return profile.UpdateBirthDate(DateUtils.DateToFormatedString(birth)) ? null : invalid;
    }
}
