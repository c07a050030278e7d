/*
 * Fills the account panel of the options screen from the current player's profile and runs the
 * password change. OnCreated looks up the rows and fields, OnFirstFrame wires the button, and each
 * enabling writes the texts again and empties the password fields. A click passes through
 * ValidateAndSaveData, then sends two digests over the connection; the answer comes back to
 * OnChangePassword, which updates the kept login and the player's profile. The waiting flag links
 * the two ends, so one change at a time is under way. Parts missing from the scene stay null and
 * are passed over.
 */
using System.Globalization;
using Kestrin.Client.App;
using Kestrin.Client.Net;
using Kestrin.Client.Ui;
using Kestrin.Client.Ui.Layout;
using Kestrin.Client.Ui.Qo;
using Kestrin.Client.Ui.Text;
using Kestrin.Engine;
using Kestrin.Engine.Localisation;
using Kestrin.Engine.Ui;
using KMenu;

namespace Kestrin.Client.Social.Options;

/// <summary>
/// The account panel: the user's name, e-mail address and birth date, shown and never sent from here, and the
/// password change: the old password and the new one twice, checked here, then by the server. A change made
/// replaces the digest kept for the automatic login, when one is kept.
/// </summary>
public class AccountDisplayer : BaseOptionDisplayer
{
    /// <summary>
    /// Ends with a slash so that a row name can be appended directly: with EmailRow it gives
    /// "Scroll View/Viewport/Content/EmailInput". OnCreated trims the slash to reach the content
    /// object itself.
    /// </summary>
    public const string path = "Scroll View/Viewport/Content/";
    public const string PseudoRow = "PseudoInput";
    public const string EmailRow = "EmailInput";
    public const string BirthRow = "BirthDateInput";
    public const string OldPasswordRow = "PanelOldPassword";
    public const string NewPassword1Row = "PanelNewPassword1";
    public const string NewPassword2Row = "PanelNewPassword2";
    public const string ChangePasswordRow = "PanelChgPasswordBtn";
    public const string DayField = "InputFieldDay";
    public const string MonthField = "InputFieldMonth";
    public const string YearField = "InputFieldYear";

    public const string PseudoTitleKey = "Registration.Page1.PseudoTitle";
    public const string EmailTitleKey = "Registration.Page1.EmailTitle";
    public const string BirthTitleKey = "Registration.Page2.BirthTitle";
    public const string OldPasswordTitleKey = "Option.Account.OldPasswordTitle";
    public const string NewPassword1TitleKey = "Option.Account.NewPassword1Title";
    public const string NewPassword2TitleKey = "Option.Account.NewPassword2Title";
    public const string ButtonTextKey = "Option.Account.ChangePasswordButtonText";
    public const string OldInfoKey = "Option.Account.OldPasswordFieldInfo";
    public const string AgainInfoKey = "Option.Account.PwdAgainFieldInfo";
    public const string SuccessKey = "Option.Account.ChangeNewPasswordSuccess";
    public const string FailureKey = "Option.Account.ChangeNewPasswordFailure";
    public const string DifferentKey = "Option.Account.PwdDifferent";
    public const string EqualsKey = "Option.Account.NewAndOldPasswordsEquals";
    public const string FieldEmptyKey = "Option.Warn.FieldEmpty";
    public const string FieldNotValidKey = "Option.Warn.FieldNotValid";

    // The old field's name in the empty-field message, as its own key.
    public const string OldPassWordTitleKey = "Option.Account.OldPassWordTitle";

    /// <summary>
    /// Null until OnCreated has run, and still null afterwards for a field the scene lacks, so
    /// readers must allow for null.
    /// </summary>
    public InputFieldQo? pseudoField, emailField, birthDay, birthMonth, birthYear, oldPassword, newPassword1, newPassword2;
    public Button? ChangePassword;
    public ScrollView? scrollView;

    private InputRowQo? pseudoRow, emailRow, birthRow, oldRow, new1Row, new2Row;
    /// <summary>
    /// Set just before the send and reset when the answer arrives. Enabling the panel again does
    /// not touch it, so a change sent earlier still blocks a second one.
    /// </summary>
    private bool waiting;

    /// <summary>Whether a change was sent and its answer is awaited.</summary>
    public bool IsWaiting => waiting;

    /// <summary>Checks the three password fields and, when they pass, sends the change with their digests.</summary>
    public void OnClickChangePassword()
    {
        // The flag is tested first, so a click during the wait neither validates nor shows a
        // popup.
        if (waiting || !ValidateAndSaveData())
            return;
        var player = GameManager.Instance?.CurrentPlayer;
        var connection = ConnectionManager.Instance;
        // This exit comes before the flag and the wait display are set, so the user can simply
        // click again.
        if (player?.Id == null || connection == null)
        {
            ShowInfo(FailureKey);
            return;
        }
        // Neither field can be null here: validation reads a missing field as empty text, and an
        // empty old or new password has already been refused.
        string oldDigest = EncodingUtils.encodeMd5(oldPassword!.Text);
        // Read once and handed to the callback, because the fields may be edited or emptied before
        // the answer comes.
        string newText = newPassword1!.Text;
        string newDigest = EncodingUtils.encodeMd5(newText);
        // Must precede the call: if the answer came back during it, setting the flag afterwards
        // would leave the button blocked.
        waiting = true;
        WaitingManager.Instance?.ActiveWait(WaitingManager.baseAlpha);
        connection.ChangePassword(player.Id, oldDigest, newDigest, GameManager.Instance?.LanguageCode ?? string.Empty,
            (success, values) => OnChangePassword(success, values, newText, newDigest));
    }

    /// <summary>
    /// The local checks, each message on a line of one warning popup, the fields at fault marked: the two new
    /// texts the same, not empty, not the old one, at least six characters; the old one not empty.
    /// </summary>
    public bool ValidateAndSaveData()
    {
        var texts = LocalizationTable.Current;
        var messages = new List<string>();
        string old = oldPassword?.Text ?? string.Empty;
        string new1 = newPassword1?.Text ?? string.Empty;
        string new2 = newPassword2?.Text ?? string.Empty;
        bool newWarn = false, oldWarn = false;
        // One message at most comes from this chain. Once the two new texts are equal, testing
        // new1 speaks for both. With all three fields empty, the empty branch is taken before the
        // comparison with the old password, so the user is not told that new and old are the same.
        if (new1 != new2)
        {
            messages.Add(texts.Get(DifferentKey));
            newWarn = true;
        }
        else if (new1.Length == 0)
        {
            messages.Add(texts.Get(FieldEmptyKey).Replace("$s", texts.Get(NewPassword1TitleKey), StringComparison.Ordinal));
            newWarn = true;
        }
        else if (new1 == old)
        {
            messages.Add(texts.Get(EqualsKey));
            newWarn = true;
        }
        if (old.Length == 0)
        {
            messages.Add(texts.Get(FieldEmptyKey).Replace("$s", texts.Get(OldPassWordTitleKey), StringComparison.Ordinal));
            oldWarn = true;
        }
        // Stands outside the chain above, so its message can join one from there; the popup then
        // shows both, each on its own line.
        if (!StringUtils.IsValidPwd(new1, new2))
        {
            messages.Add(texts.Get(FieldNotValidKey).Replace("$s", texts.Get(NewPassword1TitleKey), StringComparison.Ordinal));
            newWarn = true;
        }
        // Called with false as well, which takes away the marks left by an earlier attempt.
        Warn(oldPassword, oldWarn);
        Warn(newPassword1, newWarn);
        Warn(newPassword2, newWarn);
        if (messages.Count > 0)
            PopupManager.Instance?.ShowPopup(GenericPopup.PopupType.Warning, string.Join("\n", messages), false);
        return messages.Count == 0;
    }

    public void Exit() => OptionDisplayer.OpenGeneral();

    /// <summary>The row titles, the user's own texts and the password fields' help.</summary>
    public void UpdateTexts()
    {
        var texts = LocalizationTable.Current;
        Title(pseudoRow, texts.Get(PseudoTitleKey));
        Title(emailRow, texts.Get(EmailTitleKey));
        Title(birthRow, texts.Get(BirthTitleKey));
        Title(oldRow, texts.Get(OldPasswordTitleKey));
        Title(new1Row, texts.Get(NewPassword1TitleKey));
        Title(new2Row, texts.Get(NewPassword2TitleKey));
        if (SceneObject.Find(path + ChangePasswordRow)?.GetComponent<InputRowQo>()?.TitleTxt is { } buttonTitle)
            buttonTitle.Text = string.Empty;

        // Read again at each call, so the panel follows the current player; with no profile, Show
        // turns the null into empty text.
        var profile = GameManager.Instance?.CurrentPlayer?.DataProfile;
        Show(pseudoField, profile?.Name);
        Show(emailField, profile?.Email);
        // The date is split over three fields without leading zeros: 3 July 1990 shows as 3, 7 and
        // 1990. A missing or unreadable date blanks all three, so no earlier value stays on view.
        if (profile?.Birth is { } birth && DateUtils.TryStringToDate(birth, out DateTime date))
        {
            Show(birthDay, date.Day.ToString(CultureInfo.InvariantCulture));
            Show(birthMonth, date.Month.ToString(CultureInfo.InvariantCulture));
            Show(birthYear, date.Year.ToString(CultureInfo.InvariantCulture));
        }
        else
        {
            Show(birthDay, string.Empty);
            Show(birthMonth, string.Empty);
            Show(birthYear, string.Empty);
        }

        foreach (var (field, key) in new[] { (oldPassword, OldInfoKey), (newPassword1, AgainInfoKey), (newPassword2, AgainInfoKey) })
        {
            if (field == null)
                continue;
            field.infoText = texts.Get(key);
            field.UpdateWarningAndInfo();
            // The help text goes in the field's info line, so the placeholder is emptied.
            if (field.SceneObject.Find("Placeholder")?.GetComponent<UiText>() is { } placeholder)
                placeholder.Text = string.Empty;
        }
    }

    protected override void OnCreated()
    {
        scrollView = SceneObject.Find(OptionPanelTemplates.ScrollViewName)?.GetComponent<ScrollView>();
        pseudoRow = Row(PseudoRow);
        emailRow = Row(EmailRow);
        birthRow = Row(BirthRow);
        oldRow = Row(OldPasswordRow);
        new1Row = Row(NewPassword1Row);
        new2Row = Row(NewPassword2Row);
        pseudoField = pseudoRow?.Input;
        emailField = emailRow?.Input;
        // The birth row holds three inputs instead of one, so they are looked up by name below the
        // row's own component.
        var birthFields = birthRow?.TrComponent?.SceneObject;
        birthDay = birthFields?.Find(DayField)?.GetComponent<InputFieldQo>();
        birthMonth = birthFields?.Find(MonthField)?.GetComponent<InputFieldQo>();
        birthYear = birthFields?.Find(YearField)?.GetComponent<InputFieldQo>();
        oldPassword = oldRow?.Input;
        newPassword1 = new1Row?.Input;
        newPassword2 = new2Row?.Input;
        if (SceneObject.Find(path.TrimEnd('/'))?.GetComponent<VerticalLayoutGroup>() is { } layout)
            layout.Spacing = CurrentTheme.Get().SpacingFriendsGrid;
    }

    /// <summary>
    /// The listener is added here and not in OnEnabled, where each new showing of the panel would
    /// add another and one click would run the handler several times.
    /// </summary>
    protected override void OnFirstFrame()
    {
        KMenuBar.Instance?.SetDisplayToFitKMenu(SceneObject, true);
        var button = SceneObject.Find(path + ChangePasswordRow + "/Button");
        ChangePassword = button?.GetComponent<Button>();
        button?.GetComponent<ButtonQo>()?.Text?.SetLocalizedText(ButtonTextKey);
        ChangePassword?.OnClick.AddListener(OnClickChangePassword);
        UIUtils.SetLastSeparatorSpace(scrollView);
        foreach (var field in new[] { pseudoField, emailField, birthDay, birthMonth, birthYear })
            field?.UpdateInteractable();
    }

    protected override void OnEnabled()
    {
        UpdateTexts();
        Clear();
    }

    /// <summary>
    /// Receives the server's answer. The flag and the wait display are undone before any test, so
    /// every way out leaves the button usable. The first value counts as the verdict only if it is
    /// a bool; otherwise the kept login, the profile and the fields stay as they were.
    /// </summary>
    private void OnChangePassword(bool success, List<object?> values, string newText, string newDigest)
    {
        waiting = false;
        WaitingManager.Instance?.UnactiveWait();
        if (!success || values.Count == 0 || values[0] is not bool changed)
            return;
        if (!changed)
        {
            ShowInfo(FailureKey);
            return;
        }
        var prefs = PlayerPrefsManager.Instance;
        // Only a login kept for the automatic login is kept again, in the credential store, with the new digest.
        if (prefs.HasLoginInfo())
            prefs.SaveLoginInfo(prefs.Login, newDigest);
        GameManager.Instance?.CurrentPlayer?.DataProfile?.UpdatePwd(newText, newText);
        // The panel may be gone by the time the answer comes. The login and profile are updated
        // all the same; only the fields are left alone.
        if (!IsDestroyed)
            Clear();
        ShowInfo(SuccessKey);
    }

    /// <summary>
    /// Empties the typed passwords and their warning marks, both when the panel is enabled and
    /// after a successful change. The flag is lowered before the refresh call so that the refresh
    /// works from the new state.
    /// </summary>
    private void Clear()
    {
        foreach (var field in new[] { oldPassword, newPassword1, newPassword2 })
        {
            if (field == null)
                continue;
            field.Text = string.Empty;
            field.isWarning = false;
            field.UpdateWarningAndInfo();
        }
    }

    private InputRowQo? Row(string name) => SceneObject.Find(path + name)?.GetComponent<InputRowQo>();

    private static void Title(InputRowQo? row, string text)
    {
        if (row?.TitleTxt is { } title)
            title.Text = text;
    }

    private static void Show(InputFieldQo? field, string? text)
    {
        if (field != null)
            field.Text = text ?? string.Empty;
    }

    private static void Warn(InputFieldQo? field, bool warn)
    {
        if (field == null)
            return;
        field.isWarning = warn;
        field.UpdateWarningAndInfo();
    }

    /// <summary>
    /// Static, so it needs nothing of the panel and can still report a result after the panel is
    /// destroyed.
    /// </summary>
    private static void ShowInfo(string key) =>
        PopupManager.Instance?.ShowPopup(GenericPopup.PopupType.Info, LocalizationTable.Current.Get(key), true);
}
