using Kestrin.Client.App;
using Kestrin.Client.App.Launch;
using Kestrin.Client.App.Login;
using Kestrin.Client.Net;
using Kestrin.Client.Tests.App;
using Kestrin.Client.Ui;
using Kestrin.Engine;
using Kestrin.Engine.Localisation;
using Kestrin.Engine.Net;

namespace Kestrin.Client.Tests.Login;

/// <summary>The login page's fields and its manual login, the requests captured instead of sent.</summary>
public sealed class LoginPageTests : IDisposable
{
    private const string StoredDigest = "0123456789abcdef0123456789abcdef";

    private readonly LoginHost app = new();

    public void Dispose() => app.Dispose();

    private LoginPageLocalization Page => app.Page!;

    private static string Text(string key) => LocalizationTable.Current.Get(key);

    private void OpenWithStoredCredentials(string login = "lila", string digest = StoredDigest)
    {
        app.Prefs.SaveLoginInfo(login, digest);
        app.Open(ScenesNames.LoginAndRegistration);
    }

    private LoginRequest LastUserLogin() => app.Logins.Last(l => l.Zone == app.Sfs.zone);

    [Theory]
    [InlineData(StoredDigest)]
    [InlineData("abc")]
    public void StoredCredentialsFillTheFieldsAndTheMaskIsAlwaysTenAsterisks(string digest)
    {
        OpenWithStoredCredentials("lila", digest);

        Assert.Equal("lila", Page.EmailInput!.Text);
        Assert.Equal(digest, Page.PwdInput!.Text);
        Assert.Equal(LoginPageLocalization.MaskedPassword, Page.PwdInput.TextDisplayed);
        Assert.True(Page.IsPwdAlreadyEncoded);
        Assert.True(Page.RememberMeToggle!.IsOn);
    }

    [Fact]
    public void WithoutStoredCredentialsTheFieldsAreEmptyAndShowTheirPlaceholders()
    {
        app.Open(ScenesNames.LoginAndRegistration);

        Assert.Equal(string.Empty, Page.EmailInput!.Text);
        Assert.Equal(string.Empty, Page.PwdInput!.Text);
        Assert.False(Page.IsPwdAlreadyEncoded);
        Assert.Equal(Text(LoginPageLocalization.EmailPlaceholderKey), Page.EmailInput.PlaceHolder);
        Assert.Equal(Text(LoginPageLocalization.PwdPlaceholderKey), Page.PwdInput.PlaceHolder);
    }

    [Fact]
    public void AnUntouchedPrefilledPasswordSendsTheStoredDigestUnchanged()
    {
        OpenWithStoredCredentials();
        Page.Login();

        var login = LastUserLogin();
        Assert.Equal("lila", login.User);
        Assert.Equal(StoredDigest, login.Password);
    }

    [Fact]
    public void EditingThePrefilledPasswordEvenToTheSameTextDigestsWhatIsTyped()
    {
        OpenWithStoredCredentials();
        var field = Page.PwdInput!;
        field.InputField.ActivateInputField();
        field.InputField.SelectAll();
        app.Host.Input.TypedText = StoredDigest;
        app.Step();
        // The copy the user sees follows a frame after the change.
        app.Step();

        Assert.Equal(StoredDigest, field.Text);
        Assert.False(Page.IsPwdAlreadyEncoded);
        // The field now shows the mask of what was typed (as much as fits), not the fixed one.
        Assert.Matches("^\\*{11,}$", field.TextDisplayed);
        Page.Login();
        Assert.Equal(EncodingUtils.encodeMd5(StoredDigest), LastUserLogin().Password);
    }

    [Theory]
    [InlineData("Lila_Rose", "lila_rose")]
    [InlineData("Lila@Example.org", "Lila@Example.org")]
    public void ANameIsSentInLowerCaseAndAnEmailAsTyped(string typed, string sent)
    {
        app.Open(ScenesNames.LoginAndRegistration);
        app.Type(Page.EmailInput!, typed);
        app.Type(Page.PwdInput!, "secret words");
        Page.Login();

        var login = LastUserLogin();
        Assert.Equal(sent, login.User);
        Assert.Equal(EncodingUtils.encodeMd5("secret words"), login.Password);
    }

    [Fact]
    public void Enter_logs_in_once_the_focus_left_the_fields_but_not_while_a_popup_is_in_front()
    {
        app.Open(ScenesNames.LoginAndRegistration);
        app.Type(Page.EmailInput!, "lila");
        app.Type(Page.PwdInput!, "secret words");
        int presses = 0;
        Page.ConnectionBtn!.OnClick.AddListener(() => presses++);
        // The focus on the remember-me toggle, as after a click on it.
        Page.RememberMeToggle!.Select();
        app.Step();

        app.Popups.ShowPopup(GenericPopup.PopupType.Info, "News.", null, string.Empty, native: false);
        app.Step(40);
        app.Host.Input.Press(Key.Enter);
        app.Step();
        Assert.Equal(0, presses);
        app.Step(30);
        Assert.Null(app.Popups.CurrentPopup);

        app.Host.Input.Press(Key.Enter);
        app.Step();
        Assert.Equal(1, presses);
    }

    [Theory]
    [InlineData("", "secret", LoginPageLocalization.LoginEmptyKey)]
    [InlineData("lila", "", LoginPageLocalization.PasswordEmptyKey)]
    public void AnEmptyFieldShowsItsNativeWarningAndSendsNothing(string name, string password, string key)
    {
        app.Open(ScenesNames.LoginAndRegistration);
        if (name.Length > 0)
            app.Type(Page.EmailInput!, name);
        if (password.Length > 0)
            app.Type(Page.PwdInput!, password);
        int before = app.Logins.Count();
        Page.Login();

        var popup = Assert.Single(app.Popups.Requested);
        Assert.Equal(GenericPopup.PopupType.Warning, popup.type);
        Assert.True(popup.native);
        Assert.Equal(Text(key), popup.Content);
        Assert.Equal(before, app.Logins.Count());
        Assert.False(app.Prefs.IsAutolog);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheAutomaticLoginIsOnForTheNextLaunchExactlyWhenTheToggleWasOn(bool rememberMe)
    {
        app.Open(ScenesNames.LoginAndRegistration);
        app.Type(Page.EmailInput!, "lila");
        app.Type(Page.PwdInput!, "secret words");
        Page.RememberMeToggle!.IsOn = rememberMe;
        Page.Login();

        Assert.Equal(rememberMe, app.Prefs.IsAutolog);
    }

    [Fact]
    public void WithoutANetworkTheConnectionButtonDoesNothing()
    {
        app.Open(ScenesNames.LoginAndRegistration);
        app.Type(Page.EmailInput!, "lila");
        app.Type(Page.PwdInput!, "secret words");
        app.NetworkUp = false;
        int before = app.Sent.Count;

        Page.ConnectionBtn!.Press();
        app.Step(30, 0.3f);

        Assert.Equal(before, app.Sent.Count);
        Assert.Empty(app.Popups.Requested);
        Assert.False(app.Waiting.IsWaiting);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void NoAutomaticLoginStartsWithTheFlagOffOrWithoutANetworkAndTheSplashGoes(bool autolog, bool network)
    {
        app.Prefs.SaveLoginInfo("lila", StoredDigest);
        // Stored as the last manual login stores it: the flag first, then the credentials.
        app.Prefs.SaveIsAutolog(autolog);
        app.Prefs.SaveLoginInfo("lila", StoredDigest);
        app.NetworkUp = network;
        var splash = new SceneObject("Splash");
        splash.AddComponent<SplashScreen>();
        splash.KeepAcrossScenes();
        app.Open(ScenesNames.LoginAndRegistration);

        Assert.True(splash.IsDestroyed);
        Assert.Equal("lila", Page.EmailInput!.Text);
        app.Step(30, 0.5f);
        Assert.DoesNotContain(app.Logins, l => l.Zone == app.Sfs.zone);
    }

    [Fact]
    public void ThePageIsDrawnOnlyOnceItsFirstLayoutIsDoneAndTheLogoFillsTheSpaceAboveTheForm()
    {
        app.Host.Scenes.Load(ScenesNames.LoginAndRegistration.ToString());
        app.Step();
        Assert.Equal(0f, Page.Transform.LocalScale.X);
        app.Step();
        Assert.Equal(1f, Page.Transform.LocalScale.X);

        var logo = Page.SceneObject.Find("Form/Logo")!.GetComponent<Kestrin.Engine.Ui.UiRect>()!.CanvasRect;
        var form = LoginScene.Form;
        var theme = app.Game.Template;
        Assert.Equal(form.Y - theme.MarginTop, logo.YMax, 2);
        Assert.Equal(form.Width, logo.Width, 2);
        Assert.True(logo.Height > 100, $"the logo is only {logo.Height} high");
    }
}
