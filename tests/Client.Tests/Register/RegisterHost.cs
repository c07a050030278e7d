using Displayer;
using Kestrin.Client.App;
using Kestrin.Client.App.Login;
using Kestrin.Client.Tests.Support;
using Kestrin.Client.Ui.Forms;
using Kestrin.Client.Ui.Qo;
using Kestrin.Engine;
using Kestrin.Engine.Localisation;
using Kestrin.Engine.Ui;
using Kestrin.Wire;
using KMenu;

namespace Kestrin.Client.Tests.Register;

/// <summary>
/// The login scene open in a stepped host with the persistent managers, its requests captured, optionally under
/// the menu bar. Its pages listen to a language table of their own (the app's texts, read again), so that a test
/// can change the language without touching the table other tests read.
/// </summary>
internal sealed class RegisterHost : ManagersHost
{
    // The texts that tests expect, whatever host is current (theory data is read before any host is made).
    private static readonly LocalizationTable ReferenceTexts = new(Path.Combine(AppPaths.ContentFolder, "Localization"));

    public RegisterHost(bool withMenuBar = false)
        : base("kestrin-register-", static host => RegisterAppScenes(host, (ScenesNames.LoginAndRegistration, LoginScene.Build)), serverPort: null, capture: true)
    {
        Host.MakeCurrent();
        if (withMenuBar)
            Bar = KMenuBar.Create();
        LocalizationTable shared = LocalizationTable.Current;
        Languages = new LocalizationTable(shared.Folder);
        // The pages pick the table up on their first frame, the one the scene opens with.
        LocalizationTable.Current = Languages;
        try
        {
            Host.Scenes.Load(nameof(ScenesNames.LoginAndRegistration));
            Step(2);
        }
        finally
        {
            LocalizationTable.Current = shared;
        }
    }

    public KMenuBar? Bar { get; }

    /// <summary>The table the pages listen to for language changes.</summary>
    public LocalizationTable Languages { get; }

    public RegistrationAndLogin Flow => Host.FindComponent<RegistrationAndLogin>(includeInactive: true)!;

    public LoginPageLocalization LoginPage => Host.FindComponent<LoginPageLocalization>(includeInactive: true)!;

    public RegisterPage1Localization Page1 => Host.FindComponent<RegisterPage1Localization>(includeInactive: true)!;

    public RegisterPage1_5 Page1_5 => Host.FindComponent<RegisterPage1_5>(includeInactive: true)!;

    public RegisterPage3Localization Page3 => Host.FindComponent<RegisterPage3Localization>(includeInactive: true)!;

    /// <summary>The popups asked for so far.</summary>
    public IReadOnlyList<PopupManager.PopupData> Requested => Popups.Requested;

    public IEnumerable<Kestrin.Engine.Net.ExtensionRequest> UniqueChecks => Extensions.Where(static e => e.Command == "checkUniquePlayerInfo");

    /// <summary>The app's text of a key in its default language, read from the app's own tables.</summary>
    public static string Text(string key) => ReferenceTexts.Get(key);

    public static string About(string templateKey, string titleKey) => Text(templateKey).Replace("$s", Text(titleKey), StringComparison.Ordinal);

    /// <summary>The login page's new-user button, as the user presses it.</summary>
    public void OpenPage1()
    {
        LoginPage.NewUserBtn!.Press();
        Step(2);
    }

    /// <summary>Page 1 accepted as it stands, then page 1.5 shown.</summary>
    public void OpenPage1_5()
    {
        OpenPage1();
        FillPage1("lila", "lila@example.org", "lila@example.org", "secret1", "secret1");
        Page1.OnContinue();
        Step(2);
    }

    /// <summary>Page 3 shown in place of the login page, as its gallery scene shows it.</summary>
    public void ShowPage3()
    {
        LoginPage.SceneObject.SetActive(false);
        Page3.SceneObject.SetActive(true);
        Step(2);
    }

    /// <summary>Page 1's rows in order: name, e-mail, e-mail again, password, password again.</summary>
    public InputFieldDisplayerContent[] Rows => new[] { Page1.pseudoField!, Page1.emailField!, Page1.emailAgainField!, Page1.pwdField!, Page1.pwdAgainField! };

    public void FillPage1(params string[] texts)
    {
        var rows = Rows;
        for (int i = 0; i < texts.Length; i++)
            rows[i].Text = texts[i];
        Step();
    }

    /// <summary>The form's button with this label.</summary>
    public Button FormButton(string labelKey) =>
        Page1.SceneObject.GetComponentsInChildren<ButtonQo>(includeInactive: false)
            .First(b => b.Text?.Text == Text(labelKey)).NativeComponent;

    /// <summary>Types into a field as the keyboard does: focus, the typed characters of one frame, then the focus taken away.</summary>
    public void Type(InputField field, string text)
    {
        field.ActivateInputField();
        Host.Input.TypedText = text;
        Step();
        field.DeactivateInputField();
        Step();
    }

    /// <summary>The server's answer to the last uniqueness check.</summary>
    public void AnswerUniqueCheck(bool nameTaken, bool emailTaken)
    {
        Receive("checkUniquePlayerInfo", new ParamObject().PutBool("nameExist", nameTaken).PutBool("emailExist", emailTaken));
        Step();
    }

    protected override void DestroyObjects() => DestroyRootObjects();
}
