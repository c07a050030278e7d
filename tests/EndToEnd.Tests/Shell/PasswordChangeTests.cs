using Kestrin.Client.App;
using Kestrin.Client.Social.Options;
using Kestrin.EndToEnd.Tests.Support;
using Kestrin.Engine.Storage;
using KMenu;

namespace Kestrin.EndToEnd.Tests.Shell;

/// <summary>
/// The password change through the account panel against the local server: a wrong current password is refused
/// and changes nothing; the right one changes it, so that the next login needs the new password, and the automatic
/// login of the next start still works with what was kept for it.
/// </summary>
public sealed class PasswordChangeTests : AppAgainstLocalServer
{
    private const string Name = "lila";
    private const string NewPassword = "Velvet-Comet-7731";

    public PasswordChangeTests()
        : base("kestrin-e2e-password-")
    {
    }

    private string KeptDigest => new CredentialStore(Path.Combine(AppDataFolder, CredentialStore.FileName)).Get(PlayerPrefsManager.PwdKey) ?? string.Empty;

    // The three fields typed in as a user does; Enter in the last one presses the change button.
    private void TypePasswords(AccountDisplayer panel, string old, string fresh)
    {
        foreach (var field in new[] { panel.oldPassword!, panel.newPassword1!, panel.newPassword2! })
            field.Text = string.Empty;
        App.Step();
        // The fields below the fold come into sight first.
        panel.scrollView!.VerticalNormalizedPosition = 0f;
        App.Step(2);
        App.Type(panel.oldPassword!.InputField, old);
        App.Type(panel.newPassword1!.InputField, fresh);
        App.Type(panel.newPassword2!.InputField, fresh);
    }

    private PopupManager.PopupData AnswerShown(string key)
    {
        App.StepUntil(() => App.Popups.Any(p => p.Content == Text(key)), "the popup \"" + Text(key) + "\"");
        var popup = App.Popups.Last(p => p.Content == Text(key));
        App.Answer(popup);
        return popup;
    }

    [Fact]
    public void A_wrong_password_is_refused_the_right_one_changes_it_and_the_next_start_logs_in_automatically_with_the_new_one()
    {
        StartServices();
        MakeAccountWithAvatar(Name);
        StartApp();
        StepUntilGuestOnLoginPage();
        LogInByHand(Name, Password);
        App.StepUntilScene(ScenesNames.Map);
        App.StepUntil(() => App.Game.SceneLoader.IsLoading != true && KMenuBar.Instance is { } bar && bar.KbottomMenu.listBtn.Count > 0, "the map's bottom bar");
        App.PressPopupOk();
        Assert.Equal(Digest, KeptDigest);

        KMenuBar.Instance!.KBurger.Open(OptionDisplayer.OptionEnum.Account, true);
        App.Step(3);
        var panel = (AccountDisplayer)KMenuBar.Instance.KBurger.Options!.GetOptionDisplayer(OptionDisplayer.OptionEnum.Account)!;

        TypePasswords(panel, "Not-My-Password-1", NewPassword);
        AnswerShown(AccountDisplayer.FailureKey);
        Assert.Equal(Digest, KeptDigest);

        TypePasswords(panel, Password, NewPassword);
        AnswerShown(AccountDisplayer.SuccessKey);
        string newDigest = Kestrin.Client.Net.EncodingUtils.encodeMd5(NewPassword);
        Assert.Equal(newDigest, KeptDigest);
        Assert.DoesNotContain(newDigest, File.ReadAllText(Path.Combine(AppDataFolder, Preferences.FileName)), StringComparison.Ordinal);
        Assert.DoesNotContain(Log.Lines, l => l.Contains(NewPassword, StringComparison.Ordinal) || l.Contains(newDigest, StringComparison.Ordinal));
        Assert.DoesNotContain(ServerLog.Lines, l => l.Contains(newDigest, StringComparison.Ordinal) || l.Contains(Digest, StringComparison.Ordinal));

        // From another device: the old password no longer opens the account, the new one does.
        using (var device = RawPlayer.Connect(GamePort))
            Assert.Throws<Xunit.Sdk.XunitException>(() => device.LogIn(Name, Digest));
        using (var device = RawPlayer.Connect(GamePort))
            device.LogIn(Name, newDigest);

        Quit();
        StartApp();
        App.StepUntilScene(ScenesNames.Map);
        Assert.True(App.Connection.IsLogged());
        Assert.Equal(Name, App.Game.CurrentPlayer?.DataProfile?.Name);
        Assert.Equal(newDigest, KeptDigest);
    }
}
