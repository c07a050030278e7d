/*
 * Drives the app frame by frame against services on loopback and judges each login step by the
 * scenes opened, the connection's state, the popups recorded and what the preferences hold. A test
 * starts the services, makes an account where it needs one, starts the app and then steps until a
 * condition holds; the server-down test starts the app first on purpose. The scene and popup lists
 * only grow while an app runs, so the assertions on them depend on when they are read. Quit ends
 * one app so that the next StartApp finds the files it stored.
 */
using Kestrin.Client.App;
using Kestrin.Client.App.Login;
using Kestrin.Client.Ui;
using Kestrin.EndToEnd.Tests.Support;
using Kestrin.Engine;
using Kestrin.Engine.Storage;

namespace Kestrin.EndToEnd.Tests.Shell;

/// <summary>
/// The app from its first scene to a logged-in user and back, against the local services (game server and web
/// folder) on loopback: the launch, a login typed into the login page, the automatic login of the next start,
/// the logout, a wrong password, a server that is not there at launch, and a password reset asked for.
/// </summary>
public sealed class ShellLoginTests : AppAgainstLocalServer
{
    private const string Name = "lila";

    public ShellLoginTests()
        : base("kestrin-e2e-shell-")
    {
    }

    [Fact]
    public void ACold_start_goes_from_Main_through_the_download_to_the_login_page_as_a_guest()
    {
        StartServices();
        StartApp();

        StepUntilGuestOnLoginPage();

        // The scene list gains an entry at every scene change, starting with the load of Main, so
        // this equality fixes the order and also fails on a scene opened twice.
        Assert.Equal(new[] { "Main", "BundlesDownload", "LoginAndRegistration" }, App.Scenes);
        Assert.False(App.Connection.IsLogged());
        Assert.Equal(string.Empty, App.Page.EmailInput!.Text);
        Assert.Empty(App.Popups);
    }

    /// <summary>
    /// The avatar alone decides the first screen: an account that has one lands on the map, one
    /// without is sent to the avatar creation.
    /// </summary>
    [Theory]
    [InlineData(true, ScenesNames.Map)]
    [InlineData(false, ScenesNames.FirstConnection)]
    public void A_registered_user_types_the_login_and_reaches_the_first_screen(bool withAvatar, ScenesNames firstScreen)
    {
        StartServices();
        MakeAccount(withAvatar);
        StartApp();
        StepUntilGuestOnLoginPage();

        LogInByHand(Name, Password);
        App.StepUntilScene(firstScreen);

        Assert.True(App.Connection.IsLogged());
        Assert.Equal(Name, App.Game.CurrentPlayer?.DataProfile?.Name);
        Assert.Equal(Name, PlayerPrefsManager.Instance.Login);
        Assert.True(PlayerPrefsManager.Instance.IsAutolog);
        // Neither the typed password nor its digest may reach the log.
        Assert.DoesNotContain(Log.Lines, l => l.Contains(Password, StringComparison.Ordinal) || l.Contains(Digest, StringComparison.Ordinal));
    }

    [Fact]
    public void Starting_again_after_a_remembered_login_logs_in_automatically_and_the_logout_forgets_it()
    {
        StartServices();
        MakeAccount(withAvatar: true);
        StartApp();
        StepUntilGuestOnLoginPage();
        LogInByHand(Name, Password);
        App.StepUntilScene(ScenesNames.Map);

        // Quit, then start again on the same stored files.
        Quit();
        // A new Preferences object reads the file again, so these values must have reached the
        // disk and not just the memory of the app that quit.
        var stored = new Preferences(Path.Combine(AppDataFolder, Preferences.FileName));
        Assert.Equal(Name, stored.GetText(PlayerPrefsManager.LoginKey));
        Assert.Equal(1, stored.GetInt(PlayerPrefsManager.AutologKey));
        // The digest belongs in the credential store only; the raw text of the preferences file is
        // searched next, so that it fails under whatever key it might appear.
        Assert.Equal(Digest, new CredentialStore(Path.Combine(AppDataFolder, CredentialStore.FileName)).Get(PlayerPrefsManager.PwdKey));
        Assert.DoesNotContain(Digest, File.ReadAllText(stored.Path), StringComparison.Ordinal);

        StartApp();
        // Nothing is typed in this second start: only the stored name and digest can carry it past
        // the login page to the map.
        App.StepUntilScene(ScenesNames.Map);
        Assert.Equal(new[] { "Main", "BundlesDownload", "LoginAndRegistration", "Map" }, App.Scenes);
        Assert.True(App.Connection.IsLogged());
        Assert.Equal(Name, App.Game.CurrentPlayer?.DataProfile?.Name);

        // The logout: back on the login page as a guest, nothing remembered.
        new DisconnectTool().Disconnect(false);
        // The scene alone is not enough: the wait also needs a room joined and the user no longer
        // logged in, so the checks below see the guest session and not the one being left.
        App.StepUntil(() => App.ActiveScene == nameof(ScenesNames.LoginAndRegistration) && App.Connection.IsInAnyRoom() && !App.Connection.IsLogged(),
            "the login page as a guest");
        Assert.False(PlayerPrefsManager.Instance.HasLoginInfo());
        Assert.False(PlayerPrefsManager.Instance.IsAutolog);
        Assert.Null(App.Game.CurrentPlayer);
        Assert.Contains(App.Popups, p => p.Content == Text(DisconnectTool.LogoutInfoKey));
        // A scale of 1 marks the page's first layout as done; the field is read only after that,
        // and it must not be prefilled with the forgotten name.
        App.StepUntil(() => App.Page.Transform.LocalScale.X == 1f, "the login page's first layout");
        Assert.Equal(string.Empty, App.Page.EmailInput!.Text);
    }

    [Fact]
    public void A_wrong_password_shows_the_login_failure_with_the_servers_message()
    {
        StartServices();
        MakeAccount(withAvatar: false);
        StartApp();
        StepUntilGuestOnLoginPage();

        LogInByHand(Name, "not the password");
        App.StepUntil(() => App.Popups.Count > 0, "the login failure");
        // The refusal shows before the connection is back in a room, so the state checks below
        // wait for the guest session as well.
        App.StepUntil(() => App.Connection.IsInAnyRoom(), "the guest room again");

        string failed = Text("SfsConnection.Error.LoginFailed");
        var popup = App.Popups[0];
        Assert.StartsWith(failed, popup.Content, StringComparison.Ordinal);
        // The popup starts with the client's own text; anything longer than that text is the
        // reason added by the server.
        Assert.True(popup.Content.Length > failed.Length, "no message of the server after " + failed);
        // The failure is said once: the server's message gives only the reason.
        Assert.Single(System.Text.RegularExpressions.Regex.Matches(popup.Content, "login failed", System.Text.RegularExpressions.RegexOptions.IgnoreCase));
        Assert.Equal(nameof(ScenesNames.LoginAndRegistration), App.ActiveScene);
        Assert.False(App.Connection.IsLogged());
        Assert.False(PlayerPrefsManager.Instance.HasLoginInfo());
    }

    [Fact]
    public void With_the_server_down_at_launch_try_again_reaches_the_login_page_once_it_is_up()
    {
        StartApp();
        // With no services started, the launch cannot connect, and the app must say so in a popup
        // whose button offers another try.
        App.StepUntil(() => App.Popups.Any(p => p.Content == Text("SfsConnection.Error.ServerConnect")), "the server-connection error");
        var error = App.Popups.First(p => p.Content == Text("SfsConnection.Error.ServerConnect"));
        Assert.Equal(Text("Common.TryAgain"), error.label);

        StartServices();
        MakeAccount(withAvatar: true);
        // Counted before the answer, because the second launch appends to the same list. If 2
        // scenes were open, the wait ends at 5 entries, and Skip(2).Take(3) picks out exactly the
        // new launch.
        int before = App.Scenes.Count;
        App.Answer(error);
        App.StepUntil(() => App.Scenes.Count > before + 2, "the launch again");
        App.StepUntilLoginPage();
        Assert.Equal(new[] { "Main", "BundlesDownload", "LoginAndRegistration" }, App.Scenes.Skip(before).Take(3));

        // The connection comes back with the login: the button connects as a guest first.
        LogInByHand(Name, Password);
        App.StepUntilScene(ScenesNames.Map);
        Assert.True(App.Connection.IsLogged());
    }

    [Fact]
    public void A_user_who_forgot_the_password_asks_for_a_reset_mail_and_comes_back_to_the_login_page()
    {
        const string address = "lila@example.org";
        StartServices();
        MakeAccount(withAvatar: false);
        StartApp();
        StepUntilGuestOnLoginPage();

        App.Click(App.Page.ForgotPwdBtn!);
        // The page counts as ready once its mail field has a placeholder text; a missing page or
        // field simply keeps the wait going.
        App.StepUntil(() => App.Host.FindComponent<ForgotPwd>() is { MailInput.PlaceHolder.Length: > 0 }, "the forgotten-password page");
        var forgot = App.Host.FindComponent<ForgotPwd>()!;
        Assert.Null(App.Host.FindComponent<LoginPageLocalization>());
        App.Type(forgot.MailInput!.InputField, address);
        App.Click(forgot.ResetPwdBtn!);

        // The wait ends on the server's own log line, which shows that the request arrived and not
        // merely that the button was pressed.
        App.StepUntil(() => ServerLog.Count("password reset asked;") == 1, "the server's log of the reset request");
        var info = App.Popups.Single(p => p.Content.Contains(address, StringComparison.Ordinal));
        Assert.Equal(GenericPopup.PopupType.Info, info.type);
        // The waiting state stays on while the popup is unanswered; answering it is what leads
        // back to the login page and ends the wait.
        Assert.True(WaitingManager.Instance!.IsWaiting);
        App.Answer(info);
        App.StepUntil(() => App.Host.FindComponent<LoginPageLocalization>() != null && !WaitingManager.Instance!.IsWaiting, "the login page again");

        Assert.False(forgot.SceneObject.ActiveSelf);
        Assert.Equal(nameof(ScenesNames.LoginAndRegistration), App.ActiveScene);
        Assert.False(App.Connection.IsLogged());
    }

    /// <summary>Lila's account, made beforehand from another device.</summary>
    private void MakeAccount(bool withAvatar)
    {
        // Callers choose by the screen they expect after the login: with an avatar the map,
        // without one the avatar creation.
        if (withAvatar)
            MakeAccountWithAvatar(Name);
        else
            MakeAccount(Name);
    }
}
