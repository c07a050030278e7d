using Kestrin.Client.App;
using Kestrin.Client.App.Login;
using Kestrin.Client.Ui.Qo;
using Kestrin.EndToEnd.Tests.Support;
using Kestrin.Engine;
using Kestrin.Engine.Ui;
using Xunit.Sdk;

namespace Kestrin.EndToEnd.Tests.Shell;

/// <summary>
/// A new user registers through the login scene's pages against the local game server, typing into the real
/// fields and pressing the real buttons: a name already taken is refused, another is accepted, the terms are
/// accepted, and the new account logs in by hand to the avatar creation.
/// </summary>
public sealed class RegistrationTests : AppAgainstLocalServer
{
    private const string TakenName = "lila";
    private const string Email = "newcomer@example.org";

    public RegistrationTests()
        : base("kestrin-e2e-register-")
    {
    }

    private T Shown<T>() where T : Component => App.Host.FindComponent<T>() ?? throw new XunitException("no " + typeof(T).Name + " shown");

    [Fact]
    public void A_new_user_registers_through_the_pages_and_logs_in_to_the_avatar_creation()
    {
        StartServices();
        MakeAccount(TakenName, "another password");
        StartApp();
        StepUntilGuestOnLoginPage();

        // A login that fails first: what it typed must not stay on the page for the new account.
        LogInByHand("nobody-here", "a wrong password");
        App.StepUntil(() => App.Popups.Count > 0, "the login failure");
        App.StepUntil(() => App.Connection.IsInAnyRoom() && WaitingManager.Instance?.IsWaiting != true, "the guest room again");
        App.Answer(App.Popups.Last());

        // Page 1, with the name already taken: the server's refusal, and the user stays on the page.
        App.Click(App.Page.NewUserBtn!);
        App.StepUntil(() => App.Host.FindComponent<RegisterPage1Localization>()?.pseudoField?.IsBuilt == true, "registration page 1");
        var page1 = Shown<RegisterPage1Localization>();
        // The form's layout takes a few frames.
        App.Step(6);
        App.Type(page1.pseudoField!.Input!.InputField, "Li la");
        App.Type(page1.emailField!.Input!.InputField, Email);
        App.Type(page1.emailAgainField!.Input!.InputField, Email);
        App.Type(page1.pwdField!.Input!.InputField, Password);
        App.Type(page1.pwdAgainField!.Input!.InputField, Password);
        Assert.Equal(TakenName, page1.pseudoField.Text);
        App.Click(ContinueButton(page1));
        App.StepUntil(() => App.Popups.Any(p => p.Content == Text(RegisterPage1Localization.NameAlreadyExistKey)), "the name-taken refusal");
        App.PressPopupOk();
        Assert.True(page1.pseudoField.IsWarning);
        Assert.True(page1.SceneObject.ActiveSelf);

        // Another name: on to the terms, which are ticked and accepted.
        App.Type(page1.pseudoField.Input!.InputField, "2");
        Assert.Equal(TakenName + "2", page1.pseudoField.Text);
        App.Click(ContinueButton(page1));
        App.StepUntil(() => App.Host.FindComponent<RegisterPage1_5>() != null, "the terms page");
        var terms = Shown<RegisterPage1_5>();
        App.Step(2);
        App.Click(terms.caseToggle!);
        Assert.True(terms.caseToggle!.IsOn);
        App.Click(terms.SceneObject.Find("PanelBtns/ContinueBtn")!.GetComponent<UiRect>()!);

        // The account is made: the popup says so, and the login page is back.
        App.StepUntil(() => App.Popups.Any(p => p.Content == Text(RegistrationAndLogin.ValidateAccountKey)), "the account-made popup");
        App.PressPopupOk();
        App.StepUntil(() => App.Host.FindComponent<LoginPageLocalization>() != null && WaitingManager.Instance?.IsWaiting != true, "the login page");
        Assert.DoesNotContain(App.Popups, p => p.Content == Text(RegisterPage1_5.DeclineKey));

        // The login page holds the new account's name, no password and "remember me" off; the validation mail is written.
        App.Step(4);
        Assert.Equal((TakenName + "2", string.Empty), (App.Page.EmailInput!.Text, App.Page.PwdInput!.Text));
        Assert.False(App.Page.RememberMeToggle!.IsOn);
        var mails = Directory.GetFiles(Path.Combine(DataFolder, Server.Accounts.MailOutbox.FolderName)).Select(File.ReadAllLines).ToList();
        var mail = Assert.Single(mails, m => m[0] == "To: " + Email);
        Assert.Equal("Subject: Validate your Kestrin account", mail[1]);
        Assert.Contains(mail, l => l.Contains("Validation code: ", StringComparison.Ordinal));

        App.Type(App.Page.PwdInput.InputField, Password);
        App.Click(App.Page.ConnectionBtn!);
        App.StepUntilScene(ScenesNames.FirstConnection);

        Assert.True(App.Connection.IsLogged());
        var profile = App.Game.CurrentPlayer!.DataProfile!;
        Assert.Equal((TakenName + "2", Email, true), (profile.Name, profile.Email, profile.AgreeTerms));
        Assert.DoesNotContain(Log.Lines, l => l.Contains(Password, StringComparison.Ordinal));
    }

    /// <summary>The form's Continue button, the second of its button row.</summary>
    private static UiRect ContinueButton(RegisterPage1Localization page) =>
        page.SceneObject.GetComponentsInChildren<ButtonQo>(includeInactive: false)
            .First(b => b.Text?.Text == Text(RegisterPageTools.ContinueKey)).SceneObject.GetComponent<UiRect>()!;
}
