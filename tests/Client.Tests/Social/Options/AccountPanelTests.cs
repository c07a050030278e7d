/*
 * Runs the account panel inside the options screen, with the server's answers supplied by the
 * test. Open brings the panel up and Type fills the three password fields; the change is then
 * started through OnClickChangePassword. A broken rule ends in a popup with no request, while an
 * accepted change sends digests and puts the waiting overlay up until the answer arrives. The
 * answer decides what happens to the digest kept for automatic login, which the tests read back
 * from the preferences and from the files on disk.
 */
using Kestrin.Client.Net;
using Kestrin.Client.Social.Options;
using Kestrin.Engine.Storage;
using Kestrin.Wire;
using static Kestrin.Client.Social.Options.OptionDisplayer;

namespace Kestrin.Client.Tests.Social.Options;

/// <summary>
/// The account panel: the user's texts, the password checks with their one popup, the change sent as digests, and
/// what is kept for the automatic login afterwards (only in the owner-only credential file, only when one is kept).
/// </summary>
public sealed class AccountPanelTests : IDisposable
{
    private readonly OptionPanelsHost app = new();

    public void Dispose() => app.Dispose();

    /// <summary>
    /// Steps once after fetching the panel, so its texts are filled in before a test reads them.
    /// </summary>
    private AccountDisplayer Open()
    {
        app.OpenOptions(OptionEnum.Account);
        var panel = app.Panel<AccountDisplayer>(OptionEnum.Account);
        app.Step();
        return panel;
    }

    private void Type(AccountDisplayer panel, string old, string new1, string new2)
    {
        panel.oldPassword!.Text = old;
        panel.newPassword1!.Text = new1;
        panel.newPassword2!.Text = new2;
        app.Step();
    }

    [Fact]
    public void The_panel_shows_the_users_texts_and_empties_the_password_fields_at_every_showing()
    {
        var panel = Open();
        Assert.Equal(("Lila", "lila@example.org"), (panel.pseudoField!.Text, panel.emailField!.Text));
        // The parts of the birth date are shown without leading zeros.
        Assert.Equal(("1", "4", "2012"), (panel.birthDay!.Text, panel.birthMonth!.Text, panel.birthYear!.Text));
        Assert.False(panel.pseudoField.InputField.Interactable);
        Type(panel, "old-secret", "new-secret", "new-secret");

        app.Screen.OpenOption(OptionEnum.General);
        // Changed while another panel is showing, so the new value can only be picked up when the
        // account panel is shown again.
        app.Game.CurrentPlayer!.DataProfile!.Birth = "1st of April";
        app.Screen.OpenOption(OptionEnum.Account);
        app.Step(2);

        Assert.Equal((string.Empty, string.Empty, string.Empty), (panel.oldPassword!.Text, panel.newPassword1!.Text, panel.newPassword2!.Text));
        // A birth date not in the server's form leaves the three boxes empty; the other texts are still set.
        Assert.Equal((string.Empty, string.Empty, "Lila"), (panel.birthDay.Text, panel.birthYear.Text, panel.pseudoField.Text));
    }

    /// <summary>
    /// Several rules can fail together, each adding a line. Five characters ("abcde") are refused,
    /// while six ("abcdef") bring no complaint of their own in the fourth row. In the second row,
    /// two differing entries also make the new password invalid.
    /// </summary>
    [Theory]
    [InlineData("old-one", "abcde", "abcde", new[] { "\"New password\" is not valid" })]
    [InlineData("old-one", "abcdef", "abcdeg", new[] { "The two new passwords are not the same.", "\"New password\" is not valid" })]
    [InlineData("same-one", "same-one", "same-one", new[] { "The new password must differ from the current one." })]
    [InlineData("", "abcdef", "abcdef", new[] { "Please fill in \"Current password\"." })]
    [InlineData("old-one", "", "", new[] { "Please fill in \"New password\".", "\"New password\" is not valid" })]
    public void Each_rule_broken_adds_its_line_to_one_warning_and_nothing_is_sent(string old, string new1, string new2, string[] lines)
    {
        var panel = Open();
        Type(panel, old, new1, new2);
        panel.OnClickChangePassword();
        app.Step();

        var popup = Assert.Single(app.Popups.Requested);
        var shown = popup.Content.Split('\n');
        // Zip stops at the shorter sequence, so without this check a missing or extra line would
        // go unnoticed.
        Assert.Equal(lines.Length, shown.Length);
        Assert.All(lines.Zip(shown), pair => Assert.StartsWith(pair.First, pair.Second));
        Assert.Empty(app.Requests("changePassword"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_change_made_sends_digests_and_replaces_the_kept_digest_only_where_automatic_login_keeps_one(bool keptLogin)
    {
        // Only the true case has a login kept beforehand; the false case shows that a password
        // change doesn't create one.
        if (keptLogin)
            app.Prefs.SaveLoginInfo("Lila", EncodingUtils.encodeMd5("old-secret"));
        var panel = Open();
        Type(panel, "old-secret", "new-secret", "new-secret");
        panel.OnClickChangePassword();
        app.Step();

        var sent = Assert.Single(app.Requests("changePassword")).Params!;
        Assert.Equal(("42", EncodingUtils.encodeMd5("old-secret"), EncodingUtils.encodeMd5("new-secret")), (sent.GetText("idPlayer"), sent.GetText("oldPassword"), sent.GetText("newPassword")));
        // The overlay stays up from the click until the answer is received.
        Assert.True(app.Waiting.IsWaiting);
        app.Receive("changePassword", new ParamObject().PutBool("success", true));
        app.Step();

        Assert.False(app.Waiting.IsWaiting);
        Assert.Equal(keptLogin, app.Prefs.HasLoginInfo());
        // With a kept login the stored digest becomes that of the new password, or the next
        // automatic login would use the old one. Without one it stays empty.
        Assert.Equal(keptLogin ? EncodingUtils.encodeMd5("new-secret") : string.Empty, app.Prefs.Pwd);
        // The profile in memory gets the new digest in both cases.
        Assert.Equal(EncodingUtils.encodeMd5("new-secret"), app.Game.CurrentPlayer!.DataProfile!.Pwd);
        Assert.Equal(string.Empty, panel.oldPassword!.Text);
        Assert.StartsWith("Your password has been changed", Assert.Single(app.Popups.Requested).Content);
        // Neither the typed text nor its digest is in the preferences file; the credential file is the owner's alone.
        string preferencesFile = Path.Combine(app.Folder, Preferences.FileName);
        // The preferences file may not have been written at all; it then counts as empty text and
        // the two checks below hold.
        string preferences = File.Exists(preferencesFile) ? File.ReadAllText(preferencesFile) : string.Empty;
        Assert.DoesNotContain("new-secret", preferences);
        Assert.DoesNotContain(EncodingUtils.encodeMd5("new-secret"), preferences);
        // The credential file is expected only where a login is kept, and Unix file modes can't be
        // read on Windows.
        if (keptLogin && !OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(app.Folder, CredentialStore.FileName)));
    }

    [Fact]
    public void A_refusal_shows_the_failure_and_keeps_the_old_digest_and_a_second_tap_while_waiting_sends_nothing()
    {
        app.Prefs.SaveLoginInfo("Lila", EncodingUtils.encodeMd5("old-secret"));
        var panel = Open();
        Type(panel, "wrong-one", "new-secret", "new-secret");
        panel.OnClickChangePassword();
        // The second click comes before any answer, while the first request is still open, and
        // must not send another.
        panel.OnClickChangePassword();
        app.Step();
        Assert.Single(app.Requests("changePassword"));

        app.Receive("changePassword", new ParamObject().PutBool("success", false));
        app.Step();

        Assert.False(app.Waiting.IsWaiting);
        Assert.StartsWith("The password was not changed", Assert.Single(app.Popups.Requested).Content);
        // Replacing the digest before the server agreed would break the next automatic login, so a
        // refusal has to leave it as it was.
        Assert.Equal(EncodingUtils.encodeMd5("old-secret"), app.Prefs.Pwd);
    }

    [Fact]
    public void Enter_in_the_last_password_field_presses_the_change_button()
    {
        var panel = Open();
        // Checks the wiring only: the form that holds the last field must have the change button
        // as its button. No key is pressed.
        Assert.Same(panel.ChangePassword, Kestrin.Engine.Ui.FocusNavigation.FormOf(panel.newPassword2!.SceneObject)!.Button);
    }
}
