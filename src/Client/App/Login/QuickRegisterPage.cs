/*
 * Holds a one-page registration form that reads its widgets, checks their contents and copies
 * accepted values into a player's profile. OnCreated looks the widgets up by path and wires the
 * two buttons, so it has to run before the texts or the validation have anything to work on.
 * UpdateTexts then fills titles, placeholders and button labels from the localisation table.
 * ValidateAndSaveDatasTo collects refusals as lines in one StringBuilder, which doubles as the
 * verdict: no lines means accepted, otherwise Refuse shows them together. The buttons only ask the
 * parent's RegistrationAndLogin to change page.
 */
using System.Globalization;
using System.Text;
using com.orvale.sfs.dto;
using Kestrin.Engine;
using Kestrin.Engine.Localisation;
using Kestrin.Engine.Ui;

/// <summary>
/// The registration entry on one page, until the registration pages come: name, e-mail, password twice, birth
/// date and gender. It checks them as those pages do, shows every refusal in one warning popup in the app's
/// style, and writes what it accepts into the new player record; its Continue button moves the flow on.
/// </summary>
public class QuickRegisterPage : AbstractRegisterPage
{
    public const string PageTitleKey = "Registration.Page1.NewUser";
    public const string PseudoTitleKey = "Registration.Page1.PseudoTitle";
    public const string PseudoPlaceholderKey = "Registration.Page1.PseudoPlaceholder";
    public const string EmailTitleKey = "Registration.Page1.EmailTitle";
    public const string EmailPlaceholderKey = "Registration.Page1.EmailPlaceholder";
    public const string PwdTitleKey = "Registration.Page1.PwdTitle";
    public const string PwdAgainTitleKey = "Registration.Page1.PwdAgainTitle";
    public const string PwdAgainPlaceholderKey = "Registration.Page1.PwdAgainPlaceholder";
    public const string BirthTitleKey = "Registration.Page2.BirthTitle";
    /// <summary>
    /// The three date parts have no title of their own, so these texts serve as their placeholders.
    /// </summary>
    public const string DayKey = "Registration.Page1.DayTitle";
    public const string MonthKey = "Registration.Page1.MonthTitle";
    public const string YearKey = "Registration.Page1.YearTitle";
    public const string GenderTitleKey = "Registration.Page2.GenderTitle";
    public const string GenderManKey = "Registration.Page2.GenderManBtn";
    public const string GenderWomanKey = "Registration.Page2.GenderWomanBtn";
    public const string BackKey = "Registration.Button.Back";
    public const string ContinueKey = "Registration.Button.Continue";
    /// <summary>
    /// This template and the next are completed by FieldMessage with a field's title, while the two
    /// warnings after them are shown as they stand.
    /// </summary>
    public const string FieldEmptyKey = "Registration.Warn.FieldEmpty";
    public const string FieldNotValidKey = "Registration.Warn.FieldNotValid";
    public const string PwdAgainDifferentKey = "Registration.Page1.Warn.PwdAgainDifferent";
    public const string Under99Key = "Registration.Page1.Warn.Under99";

    /// <summary>The oldest age accepted.</summary>
    public const int REGISTERING_AGE_LIMIT_MAX = 99;

    private TextQo? title;
    /// <summary>
    /// Keyed by localisation key, so UpdateTexts can refresh each title without knowing its row.
    /// Two rows sharing a key would leave only the later one refreshed.
    /// </summary>
    private readonly Dictionary<string, TextQo> rowTitles = new(StringComparer.Ordinal);
    private LoginInputField? pseudoField, emailField, pwdField, pwdAgainField, dayField, monthField, yearField;
    private Toggle? manToggle, womanToggle;
    private TextQo? manLabel, womanLabel, backBtnTxt, continueBtnTxt;
    private Button? backBtn, continueBtn;

    public LoginInputField? PseudoField => pseudoField;

    public LoginInputField? EmailField => emailField;

    public LoginInputField? PwdField => pwdField;

    public LoginInputField? PwdAgainField => pwdAgainField;

    public LoginInputField? DayField => dayField;

    public LoginInputField? MonthField => monthField;

    public LoginInputField? YearField => yearField;

    public Toggle? ManToggle => manToggle;

    public Toggle? WomanToggle => womanToggle;

    public Button? ContinueBtn => continueBtn;

    public Button? BackBtn => backBtn;

    /// <summary>
    /// Looked up on the parent at each use. Without a parent or that component it is null, and both
    /// buttons do nothing.
    /// </summary>
    private RegistrationAndLogin? Ral => SceneObject.Parent?.GetComponent<RegistrationAndLogin>();

    public void OnCancel() => Ral?.ClickPreviousPage();

    public void OnContinue() => Ral?.ClickNextPage();

    /// <summary>
    /// Can be called again after a language change, since it rereads each text from its key.
    /// Widgets that were not found are skipped.
    /// </summary>
    public override void UpdateTexts()
    {
        title?.SetLocalizedText(PageTitleKey);
        foreach (var (key, text) in rowTitles)
            text.SetLocalizedText(key);
        SetPlaceholder(pseudoField, PseudoPlaceholderKey);
        SetPlaceholder(emailField, EmailPlaceholderKey);
        SetPlaceholder(pwdField, PwdTitleKey);
        SetPlaceholder(pwdAgainField, PwdAgainPlaceholderKey);
        SetPlaceholder(dayField, DayKey);
        SetPlaceholder(monthField, MonthKey);
        SetPlaceholder(yearField, YearKey);
        manLabel?.SetLocalizedText(GenderManKey);
        womanLabel?.SetLocalizedText(GenderWomanKey);
        backBtnTxt?.SetLocalizedText(BackKey);
        continueBtnTxt?.SetLocalizedText(ContinueKey);
    }

    /// <summary>
    /// Works in two stages: a completeness check that returns early, then checks on the values
    /// themselves. Returns true only when neither stage added a line.
    /// </summary>
    public override bool ValidateAndSaveDatasTo(DataPlayer dataPlayer)
    {
        ArgumentNullException.ThrowIfNull(dataPlayer);
        // A missing profile is created and attached at once, so it stays on the player even if the
        // page is then refused.
        DataProfile profile = dataPlayer.DataProfile ??= new DataProfile();
        var lines = new StringBuilder();

        // Every empty field first; nothing else is checked while one is empty.
        CheckFilled(pseudoField, PseudoTitleKey, lines);
        CheckFilled(emailField, EmailTitleKey, lines);
        CheckFilled(pwdField, PwdTitleKey, lines);
        CheckFilled(pwdAgainField, PwdAgainTitleKey, lines);
        bool birthEmpty = false;
        foreach (LoginInputField? part in new[] { dayField, monthField, yearField })
        {
            // A part that was not found counts as empty, so past the early return below all three
            // date fields are known to exist.
            bool empty = string.IsNullOrEmpty(part?.Text);
            if (part != null && empty)
                part.IsWarning = true;
            birthEmpty |= empty;
        }
        // One line covers the whole date, however many of its parts are empty, though each empty
        // part gets its own mark.
        if (birthEmpty)
            AddLine(lines, FieldMessage(FieldEmptyKey, BirthTitleKey));
        if (manToggle?.IsOn != true && womanToggle?.IsOn != true)
            AddLine(lines, FieldMessage(FieldEmptyKey, GenderTitleKey));
        // Stops here so that a blank field is reported as empty and not also as invalid.
        if (lines.Length > 0)
            return Refuse(lines);

        // Each check runs whatever the others found, and each accepted value goes into the record.
        if (!profile.UpdateName(pseudoField!.Text.ToLowerInvariant()))
            Mark(pseudoField, lines, FieldMessage(FieldNotValidKey, PseudoTitleKey));
        // Values accepted before or after a failing one remain in the profile; a refusal rolls
        // nothing back.
        if (!profile.UpdateEmail(emailField!.Text))
            Mark(emailField, lines, FieldMessage(FieldNotValidKey, EmailTitleKey));
        // A mismatch skips UpdatePwd, so the password yields at most one message and differing
        // entries are not written.
        if (pwdField!.Text != pwdAgainField!.Text)
        {
            Mark(pwdAgainField, lines, Text(PwdAgainDifferentKey));
        }
        else if (!profile.UpdatePwd(pwdField.Text, pwdAgainField.Text))
        {
            // Here the two entries agree, so the value itself is refused and both fields are
            // marked.
            pwdField.IsWarning = true;
            Mark(pwdAgainField, lines, FieldMessage(FieldNotValidKey, PwdTitleKey));
        }
        // The early return guarantees that at least one toggle is on, so "F" means the woman
        // toggle. If both were on, "M" would win.
        if (!profile.UpdateGender(manToggle?.IsOn == true ? "M" : "F"))
            AddLine(lines, FieldMessage(FieldNotValidKey, GenderTitleKey));
        string? birthMessage = CheckBirth(profile);
        if (birthMessage != null)
        {
            // The message concerns the date as a whole, so all three parts are marked.
            dayField!.IsWarning = monthField!.IsWarning = yearField!.IsWarning = true;
            AddLine(lines, birthMessage);
        }
        return lines.Length == 0 || Refuse(lines);
    }

    /// <summary>
    /// The paths must match the names in the scene's tree. A missing object or component leaves its
    /// field null instead of throwing here.
    /// </summary>
    protected override void OnCreated()
    {
        title = SceneObject.Find("Title")?.GetComponent<TextQo>();
        pseudoField = Row("Pseudo", PseudoTitleKey);
        emailField = Row("Email", EmailTitleKey);
        pwdField = Row("Pwd", PwdTitleKey);
        pwdAgainField = Row("PwdAgain", PwdAgainTitleKey);
        // Called only to register the row's title; the returned field is ignored because the date
        // has three inputs, fetched next.
        Row("Birth", BirthTitleKey);
        dayField = Field("Birth/PanelComponent/Day");
        monthField = Field("Birth/PanelComponent/Month");
        yearField = Field("Birth/PanelComponent/Year");
        Row("Gender", GenderTitleKey);
        manToggle = SceneObject.Find("Gender/PanelComponent/Man")?.GetComponent<Toggle>();
        womanToggle = SceneObject.Find("Gender/PanelComponent/Woman")?.GetComponent<Toggle>();
        manLabel = SceneObject.Find("Gender/PanelComponent/Man/Label")?.GetComponent<TextQo>();
        womanLabel = SceneObject.Find("Gender/PanelComponent/Woman/Label")?.GetComponent<TextQo>();
        backBtn = SceneObject.Find("PanelBtns/BackBtn")?.GetComponent<Button>();
        continueBtn = SceneObject.Find("PanelBtns/ContinueBtn")?.GetComponent<Button>();
        backBtnTxt = SceneObject.Find("PanelBtns/BackBtn/Text")?.GetComponent<TextQo>();
        continueBtnTxt = SceneObject.Find("PanelBtns/ContinueBtn/Text")?.GetComponent<TextQo>();
        backBtn?.OnClick.AddListener(OnCancel);
        continueBtn?.OnClick.AddListener(OnContinue);
    }

    private static string Text(string key) => LocalizationTable.Current.Get(key);

    /// <summary>A field's message: the template's "$s" replaced by the field's title.</summary>
    private static string FieldMessage(string templateKey, string titleKey) => Text(templateKey).Replace("$s", Text(titleKey), StringComparison.Ordinal);

    /// <summary>
    /// Separates lines with a newline but adds none at either end: "a" then "b" gives "a\nb".
    /// </summary>
    private static void AddLine(StringBuilder lines, string line)
    {
        if (lines.Length > 0)
            lines.Append('\n');
        lines.Append(line);
    }

    private static void Mark(LoginInputField field, StringBuilder lines, string line)
    {
        field.IsWarning = true;
        AddLine(lines, line);
    }

    private static void CheckFilled(LoginInputField? field, string titleKey, StringBuilder lines)
    {
        if (field != null && string.IsNullOrEmpty(field.Text))
            Mark(field, lines, FieldMessage(FieldEmptyKey, titleKey));
    }

    private static void SetPlaceholder(LoginInputField? field, string key)
    {
        if (field != null)
            field.PlaceHolder = Text(key);
    }

    /// <summary>
    /// Always returns false, so callers can return its result directly. With no PopupManager the
    /// lines go to the log and the page is still refused.
    /// </summary>
    private static bool Refuse(StringBuilder lines)
    {
        var popups = PopupManager.Instance;
        if (popups == null)
            Log.Warning("QuickRegisterPage : no PopupManager to show: " + lines);
        else
            popups.ShowPopup(GenericPopup.PopupType.Warning, lines.ToString(), false);
        return false;
    }

    /// <summary>The birth date written into the profile, or the message that refuses it.</summary>
    private string? CheckBirth(DataProfile profile)
    {
        string invalid = FieldMessage(FieldNotValidKey, BirthTitleKey);
        // Year and month are range-checked before DaysInMonth, which throws outside those ranges.
        // For 31/4/2001 it gives 30, so day 31 is refused.
        if (!int.TryParse(dayField!.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int day)
            || !int.TryParse(monthField!.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int month)
            || !int.TryParse(yearField!.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int year)
            || year < 1 || year > 9999 || month < 1 || month > 12 || day < 1 || day > DateTime.DaysInMonth(year, month))
            return invalid;
        // Midnight UTC, to compare with UtcNow on the same clock: today's date passes and
        // tomorrow's is refused.
        var birth = new DateTime(year, month, day, 0, 0, 0, DateTimeKind.Utc);
        if (birth > DateTime.UtcNow)
            return invalid;
        // An age of exactly 99 passes; 100 is refused with its own message.
        if (DateUtils.ConvertDateToAge(birth) > REGISTERING_AGE_LIMIT_MAX)
            return Text(Under99Key);
        return profile.UpdateBirthDate(DateUtils.DateToFormatedString(birth)) ? null : invalid;
    }

    /// <summary>
    /// Registers the row's title when found, and returns its input field, or null if the row has
    /// none at the usual path.
    /// </summary>
    private LoginInputField? Row(string name, string titleKey)
    {
        if (SceneObject.Find(name + "/PanelText/TitleText")?.GetComponent<TextQo>() is TextQo text)
            rowTitles[titleKey] = text;
        return Field(name + "/PanelComponent/InputFieldQo");
    }

    private LoginInputField? Field(string path) => SceneObject.Find(path)?.GetComponent<LoginInputField>();
}
