using System.Text;
using System.Text.RegularExpressions;
using com.orvale.sfs.dto;
using Displayer;
using Kestrin.Client.Ui;
using Kestrin.Client.Ui.Forms;
using Kestrin.Client.Ui.Qo;
using Kestrin.Engine;
using Kestrin.Engine.Ui;
using static Kestrin.Client.App.Login.RegisterPageTools;

namespace Kestrin.Client.App.Login;

/// <summary>
/// Registration page 1, "RegisterPage1": name, e-mail twice and password twice, shown by the form of its child
/// "Form". The rows are built anew at every text update; what the user typed, and the warning marks, go over
/// to the new rows. Its Continue button first asks the server whether the name or the e-mail is taken.
/// </summary>
public class RegisterPage1Localization : AbstractRegisterPage
{
    public const string TitleKey = "Registration.Page1.NewUser";
    public const string PseudoTitleKey = "Registration.Page1.PseudoTitle";
    public const string PseudoPlaceholderKey = "Registration.Page1.PseudoPlaceholder";
    public const string PseudoInfoKey = "Registration.Page1.PseudoFieldInfo";
    public const string EmailTitleKey = "Registration.Page1.EmailTitle";
    public const string EmailPlaceholderKey = "Registration.Page1.EmailPlaceholder";
    public const string EmailInfoKey = "Registration.Page1.EmailFieldInfo";
    public const string EmailAgainTitleKey = "Registration.Page1.EmailAgainTitle";
    public const string EmailAgainPlaceholderKey = "Registration.Page1.EmailAgainPlaceholder";
    public const string EmailAgainInfoKey = "Registration.Page1.EmailAgainFieldInfo";
    public const string PwdTitleKey = "Registration.Page1.PwdTitle";

    /// <summary>The password row has no placeholder of its own: the login page's password placeholder.</summary>
    public const string PwdPlaceholderKey = "Registration.Login.PwdPlaceholder";

    public const string PwdInfoKey = "Registration.Page1.PwdFieldInfo";
    public const string PwdAgainTitleKey = "Registration.Page1.PwdAgainTitle";
    public const string PwdAgainPlaceholderKey = "Registration.Page1.PwdAgainPlaceholder";
    public const string PwdAgainInfoKey = "Registration.Page1.PwdAgainFieldInfo";
    public const string EmailAgainDifferentKey = "Registration.Page1.Warn.EmailAgainDifferent";
    public const string PwdAgainDifferentKey = "Registration.Page1.Warn.PwdAgainDifferent";
    public const string NameAlreadyExistKey = "Registration.Page1.Warn.NameAlreadyExist";
    public const string EmailAlreadyExistKey = "Registration.Page1.Warn.EmailAlreadyExist";
    public const string CheckFailedLog = "Check unique player values failed.";

    /// <summary>The controller; found on the parent when the scene has not set it.</summary>
    public RegistrationAndLogin? ral;

    public IDisplayer? form;

    public InputFieldDisplayerContent? pseudoField;
    public InputFieldDisplayerContent? emailField;
    public InputFieldDisplayerContent? emailAgainField;
    public InputFieldDisplayerContent? pwdField;
    public InputFieldDisplayerContent? pwdAgainField;

    /// <summary>One character of a user name.</summary>
    public readonly Regex regexpNameCharValidation = new("[a-z0-9_\\-]", RegexOptions.CultureInvariant);

    private bool textsOutdated;

    private RegistrationAndLogin? Ral => ral ??= SceneObject.Parent?.GetComponent<RegistrationAndLogin>();

    private IEnumerable<InputFieldDisplayerContent?> Rows => new[] { pseudoField, emailField, emailAgainField, pwdField, pwdAgainField };

    public void OnCancel() => Ral?.ClickPreviousPage();

    public void OnContinue() => Ral?.ClickNextPage();

    /// <summary>Builds the five rows and the buttons and shows them, keeping what the old rows held.</summary>
    public override void UpdateTexts()
    {
        // Built while hidden, the rows could not show the texts carried over: they are built when the page shows.
        if (!IsActiveAndEnabled)
        {
            textsOutdated = true;
            return;
        }
        textsOutdated = false;
        ClearTabs();
        if (form == null)
        {
            Log.Error("RegisterPage1Localization : no Form under " + SceneObject.Path);
            return;
        }
        var typed = Rows.Select(static r => (Text: r?.Text ?? string.Empty, Warning: r?.IsWarning ?? false)).ToArray();

        pseudoField = Row(PseudoTitleKey, PseudoPlaceholderKey, PseudoInfoKey, InputContentType.Standard);
        emailField = Row(EmailTitleKey, EmailPlaceholderKey, EmailInfoKey, InputContentType.Standard);
        emailAgainField = Row(EmailAgainTitleKey, EmailAgainPlaceholderKey, EmailAgainInfoKey, InputContentType.Standard);
        pwdField = Row(PwdTitleKey, PwdPlaceholderKey, PwdInfoKey, InputContentType.Password);
        pwdAgainField = Row(PwdAgainTitleKey, PwdAgainPlaceholderKey, PwdAgainInfoKey, InputContentType.Password);
        var buttons = new ButtonDisplayerContent(new List<ButtonDisplayerContent.Data>
        {
            new(Text(BackKey), OnCancel, ButtonType.Default),
            new(Text(ContinueKey), CheckUniquePLayerInfo, ButtonType.Default),
        });
        form.Init(new DisplayerData(new List<AbstractDisplayerContent> { pseudoField, emailField, emailAgainField, pwdField, pwdAgainField, buttons }));
        form.Show();
        // Enter in the last row goes on as Continue does.
        string continueLabel = Text(ContinueKey);
        SubmitButton.Set(SceneObject, SceneObject.GetComponentsInChildren<Button>(includeInactive: true)
            .LastOrDefault(b => b.SceneObject.Find("Text")?.GetComponent<TextQo>()?.Text == continueLabel));

        if (pseudoField.Input is InputFieldQo pseudo)
            pseudo.InputField.OnValidateInput = OnValidateInputPseudo;
        // Addresses are shown as typed: the two are compared letter for letter, case included.
        foreach (var row in new[] { emailField, emailAgainField })
        {
            foreach (string child in new[] { "Text", "TextDisplayed" })
                row.Input?.SceneObject.Find(child)?.GetComponent<TextQo>()?.SetTextStyle(TextQo.TextType.ComponentInputFieldLowercase);
        }

        int i = 0;
        foreach (var row in Rows)
        {
            var (text, warning) = typed[i++];
            if (text.Length > 0)
                row!.Text = text;
            if (warning)
                row!.IsWarning = true;
        }
    }

    public override bool ValidateAndSaveDatasTo(DataPlayer dataPlayer)
    {
        ArgumentNullException.ThrowIfNull(dataPlayer);
        if (pseudoField == null || emailField == null || emailAgainField == null || pwdField == null || pwdAgainField == null)
        {
            Log.Error("RegisterPage1Localization : the form is not built on " + SceneObject.Path);
            return false;
        }
        DataProfile profile = dataPlayer.DataProfile ??= new DataProfile();
        var lines = new StringBuilder();

        foreach (var (row, titleKey) in new[]
        {
            (pseudoField, PseudoTitleKey), (emailField, EmailTitleKey), (emailAgainField, EmailAgainTitleKey),
            (pwdField, PwdTitleKey), (pwdAgainField, PwdAgainTitleKey),
        })
        {
            if (row.Text.Length == 0)
                Mark(lines, FieldMessage(FieldEmptyKey, titleKey), row);
        }
        if (lines.Length > 0)
            return Refuse(lines);

        // Every check runs whatever the others found; each accepted value goes into the record.
        if (!profile.UpdateName(pseudoField.Text.ToLowerInvariant()))
            Mark(lines, FieldMessage(FieldNotValidKey, PseudoTitleKey), pseudoField);

        if (!string.Equals(emailField.Text, emailAgainField.Text, StringComparison.Ordinal))
            Mark(lines, Text(EmailAgainDifferentKey), emailAgainField);
        else if (!profile.UpdateEmail(emailField.Text))
            Mark(lines, FieldMessage(FieldNotValidKey, EmailTitleKey), emailField);

        if (!string.Equals(pwdField.Text, pwdAgainField.Text, StringComparison.Ordinal))
            Mark(lines, Text(PwdAgainDifferentKey), pwdAgainField);
        else if (!profile.UpdatePwd(pwdField.Text, pwdAgainField.Text))
            Mark(lines, FieldMessage(FieldNotValidKey, PwdTitleKey), pwdField, pwdAgainField);

        return lines.Length == 0 || Refuse(lines);
    }

    /// <summary>Asks the server whether the name or the e-mail is taken, and moves on when neither is.</summary>
    public void CheckUniquePLayerInfo()
    {
        string name = pseudoField?.Text ?? string.Empty;
        string email = emailField?.Text ?? string.Empty;
        if (name.Length == 0 || email.Length == 0)
        {
            // The controller's checks report the empty rows.
            Ral?.ClickNextPage();
            return;
        }
        ConnectionManager? connection = ConnectionManager.Instance;
        if (connection == null)
        {
            Log.Error(CheckFailedLog);
            return;
        }
        connection.CheckUniquePlayerInfo(name.ToLowerInvariant(), email, OnUniqueInfoChecked);
    }

    /// <summary>The name field's filter: a typed character goes in lower case when it may be part of a name, else not at all.</summary>
    public char OnValidateInputPseudo(string text, int charIndex, char addedChar)
    {
        char lower = char.ToLowerInvariant(addedChar);
        return regexpNameCharValidation.IsMatch(lower.ToString()) ? lower : '\0';
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        form = SceneObject.Find("Form")?.GetComponent<Form>();
    }

    protected override void OnEnabled()
    {
        if (IsBeingBuilt)
            return;
        ShowTitle(TitleKey);
        WithBar(bar =>
        {
            bar.KtopMenu.SetVisibility(true);
            bar.KBurger.SetActive(false);
        });
        if (textsOutdated)
            UpdateTexts();
        else if (pseudoField?.IsBuilt == true && form is Form shown)
            // The form's layout stops while its page is hidden: it is done again for the page shown.
            shown.UpdateView();
    }

    private static void Mark(StringBuilder lines, string line, params InputFieldDisplayerContent[] rows)
    {
        foreach (var row in rows)
            row.IsWarning = true;
        AddLine(lines, line);
    }

    private static bool Refuse(StringBuilder lines)
    {
        ShowWarning(lines.ToString());
        return false;
    }

    private static InputFieldDisplayerContent Row(string titleKey, string placeholderKey, string infoKey, InputContentType type)
    {
        var row = new InputFieldDisplayerContent(Text(titleKey), type, preservHeight: false);
        row.SetPlaceHolderText(Text(placeholderKey));
        row.SetInfoText(Text(infoKey));
        return row;
    }

    private void OnUniqueInfoChecked(bool isSuccess, List<object?> param)
    {
        if (!isSuccess || param.Count < 2 || param[0] is not bool nameTaken || param[1] is not bool emailTaken)
        {
            Log.Error(CheckFailedLog);
            return;
        }
        // An answer that comes once the user has left the page (gone back to the login page) moves nothing.
        if (IsDestroyed || !IsActiveAndEnabled || pseudoField == null || emailField == null)
            return;
        var lines = new StringBuilder();
        if (nameTaken)
            Mark(lines, Text(NameAlreadyExistKey), pseudoField!);
        if (emailTaken)
            Mark(lines, Text(EmailAlreadyExistKey), emailField!);
        if (lines.Length == 0)
            Ral?.ClickNextPage();
        else
            ShowWarning(lines.ToString());
    }
}
