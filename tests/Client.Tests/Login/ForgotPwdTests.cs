/*
 * Walks the forgotten-password page through the real login scene: open it from the login page,
 * enter an address, press reset, read the info popup and return. The small helpers build on each
 * other, ResetWith on OpenForgotPage, and need the scene to be open already. After a valid reset
 * the page stays up under the waiting overlay until the popups are gone and a minimum time has
 * passed. Shown() condenses that state into one triple of login page, forgot page and overlay, so
 * (false, true, true) means still waiting and (true, false, false) means back at the login page.
 * Time moves only when a test calls Step, which lets the tests look between frames.
 */
using Kestrin.Client.App;
using Kestrin.Client.App.Dialogs;
using Kestrin.Client.App.Login;
using Kestrin.Client.Tests.App;
using Kestrin.Client.Ui;
using Kestrin.Client.Ui.Qo;
using Kestrin.Engine;
using Kestrin.Engine.Localisation;
using Kestrin.Engine.Ui;
using KMenu;

namespace Kestrin.Client.Tests.Login;

/// <summary>The forgotten-password page opened from the login page: the address check, the reset request and the way back.</summary>
public sealed class ForgotPwdTests : IDisposable
{
    /// <summary>
    /// The capitals matter: the tests compare the sent and shown address exactly, so a change of
    /// case on the way would fail them.
    /// </summary>
    private const string Address = "Lila.Rose@example.org";

    private readonly LoginHost app = new();

    public void Dispose() => app.Dispose();

    private LoginPageLocalization Page => app.Page!;

    private static string Text(string key) => LocalizationTable.Current.Get(key);

    private IEnumerable<Kestrin.Engine.Net.ExtensionRequest> Resets => app.Extensions.Where(e => e.Command == "resetPassword");

    /// <summary>
    /// For tests that look at the top bar. The host is made current and the bar created before the
    /// scene opens, so the bar is already there when the pages start.
    /// </summary>
    private KMenuBar OpenWithMenuBar()
    {
        app.Host.MakeCurrent();
        var bar = KMenuBar.Create();
        app.Open(ScenesNames.LoginAndRegistration);
        return bar;
    }

    /// <summary>
    /// Needs the login scene open, as Page is null-forgiven. The two frames let the change of page
    /// finish before the caller looks at it.
    /// </summary>
    private ForgotPwd OpenForgotPage()
    {
        Page.ForgotPwdBtn!.Press();
        app.Step(2);
        return app.Forgot!;
    }

    /// <summary>
    /// Steps no frame after the press, so callers can check what happens at once or choose the
    /// frame times themselves.
    /// </summary>
    private ForgotPwd ResetWith(string address)
    {
        var forgot = OpenForgotPage();
        app.Type(forgot.MailInput!, address);
        forgot.ResetPwdBtn!.Press();
        return forgot;
    }

    /// <summary>
    /// Also checks that exactly one platform dialog is open; it fails if the popup is still queued
    /// or was already answered.
    /// </summary>
    private void AnswerDialog()
    {
        var dialog = Assert.Single(NativeDialogs.OpenDialogs(app.Host));
        dialog.Press(0);
    }

    /// <summary>Both pages as the user sees them: which one is shown, and whether the overlay is up.</summary>
    private (bool LoginPage, bool ForgotPage, bool Waiting) Shown() =>
        (Page.SceneObject.ActiveSelf, app.Forgot!.SceneObject.ActiveSelf, app.Waiting.IsWaiting);

    [Fact]
    public void TheButtonOpensThePageInPlaceOfTheLoginPageWithItsTextsTitleAndTheBarsMargins()
    {
        var bar = OpenWithMenuBar();
        // The page object exists as soon as the scene is open, only inactive; the button shows it
        // rather than creating it.
        Assert.False(app.Forgot!.SceneObject.ActiveSelf);

        var forgot = OpenForgotPage();

        Assert.Equal((false, true, false), Shown());
        var panel = forgot.SceneObject.Find("Forgot")!;
        Assert.Equal(Text(ForgotPwd.TextKey), panel.Find("Panel/Text")!.GetComponent<TextQo>()!.Text);
        Assert.Equal(Text(ForgotPwd.MailInputTitleKey), panel.Find("Panel/Email")!.GetComponent<TemplateInputComponent>()!.TitleTxt!.Text);
        Assert.Equal(Text(ForgotPwd.ResetBtnKey), panel.Find("PanelBtns/ButtonResetPwd/Text")!.GetComponent<TextQo>()!.Text);
        Assert.Equal(Text(ForgotPwd.PlaceholderKey), forgot.MailInput!.PlaceHolder);
        Assert.Equal(Text(ForgotPwd.InfoTxtKey), forgot.MailInput.infoText);
        Assert.True(forgot.MailInput.SceneObject.Find("InfoBtn")!.ActiveSelf);
        // The top bar: the page's title, a back button and no action button.
        Assert.Equal(Text(ForgotPwd.TitleKey), bar.KTitle.Text);
        Assert.True(bar.KtopMenu.IsActive());
        Assert.True(bar.BackBtn.IsActive());
        Assert.False(bar.ActionBtn.IsActive());
        // The panel fits between the bars.
        var margins = bar.GetCurrentMargins();
        var rect = panel.GetComponent<UiRect>()!;
        // The upper right offsets are negative because they point inwards from that corner: a top
        // margin of 80 is expected as an OffsetMax.Y of -80.
        Assert.Equal((margins.leftMargin, margins.bottomMargin, -margins.rightMargin, -margins.topMargin),
            ((int)rect.OffsetMin.X, (int)rect.OffsetMin.Y, (int)rect.OffsetMax.X, (int)rect.OffsetMax.Y));
    }

    [Fact]
    public void TheBackButtonReturnsWithoutSendingAndTheAddressStaysForTheNextOpening()
    {
        var bar = OpenWithMenuBar();
        var forgot = OpenForgotPage();
        app.Type(forgot.MailInput!, Address);

        // Runs the bar's handler directly, without a simulated click.
        bar.BackBtn.OnClick();
        app.Step();

        Assert.Equal((true, false, false), Shown());
        Assert.Empty(Resets);
        Assert.Empty(app.Popups.Requested);
        // The login page takes the top bar back: no title, no back action.
        Assert.Equal(string.Empty, bar.KTitle.Text);
        Assert.False(bar.BackBtn.IsActive());

        OpenForgotPage();
        // The reference from the first opening is still the live page, which is why the typed
        // address is found again.
        Assert.Equal(Address, forgot.MailInput!.Text);
        Assert.Equal(Text(ForgotPwd.TitleKey), bar.KTitle.Text);
    }

    /// <summary>
    /// The cases are an empty field, a text without an at sign, a domain without a dot and an
    /// address with nothing before the at sign.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("lila")]
    [InlineData("lila@example")]
    [InlineData("@example.org")]
    public void AnAddressThatIsNotValidIsMarkedWarnedNativelyAndSendsNothing(string address)
    {
        app.Open(ScenesNames.LoginAndRegistration);
        var forgot = OpenForgotPage();
        forgot.MailInput!.Text = address;

        forgot.ResetPwdBtn!.Press();
        // Twenty frames leave room for a late request or page change, so the checks that nothing
        // was sent and the page stayed carry some weight.
        app.Step(20);

        Assert.True(forgot.MailInput.isWarning);
        Assert.True(forgot.MailInput.SceneObject.Find("WarnIcon")!.ActiveSelf);
        var popup = Assert.Single(app.Popups.Requested);
        Assert.Equal((GenericPopup.PopupType.Warning, true), (popup.type, popup.native));
        // This text marks its gap with $s, unlike the info popup's {0}, so it is filled by
        // replacement and not by string.Format.
        string expected = Text(ForgotPwd.FieldNotValidKey).Replace("$s", Text(ForgotPwd.EmailTitleKey), StringComparison.Ordinal);
        Assert.Equal(expected, popup.Content);
        Assert.DoesNotContain("$s", popup.Content, StringComparison.Ordinal);
        Assert.Empty(Resets);
        Assert.Equal((false, true, false), Shown());
    }

    [Fact]
    public void AValidAddressIsSentWithTheLanguageAndTheInfoPopupNamesIt()
    {
        app.Open(ScenesNames.LoginAndRegistration);
        ResetWith(Address);

        var reset = Assert.Single(Resets);
        Assert.Equal(Address, reset.Params?.GetText("email"));
        // Without this check an empty language on both sides would pass the comparison that
        // follows.
        Assert.False(string.IsNullOrEmpty(app.Game.LanguageCode));
        Assert.Equal(app.Game.LanguageCode, reset.Params?.GetText("language"));
        var popup = Assert.Single(app.Popups.Requested);
        Assert.Equal((GenericPopup.PopupType.Info, true), (popup.type, popup.native));
        Assert.Equal(string.Format(LocalizationTable.Current.CurrentCulture, Text(ForgotPwd.PopupMsgKey), Address), popup.Content);
        Assert.Contains(Address, popup.Content, StringComparison.Ordinal);
        // No frame has run since the press, so the overlay goes up within the press itself.
        Assert.True(app.Waiting.IsWaiting);
        Assert.Equal(0.7f, app.Waiting.OverlayAlpha);
    }

    [Fact]
    public void TheOverlayStaysUntilTheInfoPopupIsReadThenTheLoginPageIsBack()
    {
        app.Open(ScenesNames.LoginAndRegistration);
        ResetWith(Address);

        // The platform dialog leaves the popup queue free; the page still waits for the user to read it.
        app.Step(50);
        Assert.Equal((false, true, true), Shown());

        // Reading the dialog is the only thing that changes here; fifty frames alone did not bring
        // the login page back.
        AnswerDialog();
        app.Step(2);
        Assert.Equal((true, false, false), Shown());
    }

    [Fact]
    public void TheOverlayStaysAtLeastAFifthOfASecondEvenWhenThePopupIsReadAtOnce()
    {
        app.Open(ScenesNames.LoginAndRegistration);
        ResetWith(Address);
        AnswerDialog();

        // The dialog is already answered, so only the minimum time holds the page: 0.1 s is short
        // of 0.2 s, and the next 0.15 s brings the total to 0.25 s. One more frame then completes
        // the return.
        app.Step(1, 0.1f);
        Assert.Equal((false, true, true), Shown());
        app.Step(1, 0.15f);
        app.Step();
        Assert.Equal((true, false, false), Shown());
    }

    [Fact]
    public void TheOverlayStaysWhilePopupsQueuedAheadAndBehindTheInfoPopupAreShown()
    {
        app.Open(ScenesNames.LoginAndRegistration);
        // Takes the popup slot first, so the info popup has to queue and its dialog cannot be open
        // yet.
        app.Popups.ShowPopup(GenericPopup.PopupType.Info, "ahead", false);
        ResetWith(Address);
        app.Popups.ShowPopup(GenericPopup.PopupType.Info, "behind", false);
        app.Step(50);
        Assert.Equal((false, true, true), Shown());

        // The popup ahead closes: the info popup comes up from the queue, the one behind still waits.
        app.Popups.NextPopup();
        app.Step(50);
        Assert.Equal((false, true, true), Shown());
        AnswerDialog();
        app.Step(50);
        // The info popup has been read, but the one behind it is now current and keeps the overlay
        // up. The wait ends when the queue is empty, not when the page's own popup closes.
        Assert.NotNull(app.Popups.CurrentPopup);
        Assert.Equal((false, true, true), Shown());

        app.Popups.NextPopup();
        app.Step(2);
        Assert.Equal((true, false, false), Shown());
    }

    [Fact]
    public void APageHiddenWhileItWaitsTakesItsOverlayWithIt()
    {
        app.Open(ScenesNames.LoginAndRegistration);
        var forgot = ResetWith(Address);
        Assert.True(app.Waiting.IsWaiting);

        // Hides the page in the middle of its wait, with the dialog still unanswered.
        forgot.SceneObject.SetActive(false);
        app.Step();

        Assert.False(app.Waiting.IsWaiting);
        // The count must drop too: a wait left counted could keep the overlay from closing for a
        // later user of it.
        Assert.Equal(0, app.Waiting.WaitCount);
    }

    [Fact]
    public void AnInfoTextThatIsNoValidFormatStillNamesTheAddress()
    {
        LocalizationTable table = LocalizationTable.Current;
        string folder = Directory.CreateTempSubdirectory("kestrin-forgot-").FullName;
        try
        {
            // The lone brace at the end makes string.Format throw, while {0} is still there to be
            // filled. The expected text therefore has the address in place and the stray brace
            // kept as it was.
            File.WriteAllText(Path.Combine(folder, "en.json"), "{ \"" + ForgotPwd.PopupMsgKey + "\": \"Sent to {0} {\" }");
            LocalizationTable.Current = new LocalizationTable(folder);
            app.Open(ScenesNames.LoginAndRegistration);
            ResetWith(Address);

            Assert.Equal("Sent to " + Address + " {", Assert.Single(app.Popups.Requested).Content);
            // The bad text must not break the rest of the road: the popup is read and the page
            // returns as usual.
            AnswerDialog();
            app.Step(20);
            Assert.Equal((true, false, false), Shown());
        }
        finally
        {
            // The table is reached through a static property, so the previous one is put back even
            // when an assertion fails.
            LocalizationTable.Current = table;
            Directory.Delete(folder, recursive: true);
        }
    }
}
