/*
 * Checks the terms page of the registration: its texts, the link to the full terms, and the rule
 * that the box must be ticked before the flow can finish. The constructor brings a new
 * RegisterHost to this page, which is page 2 of the flow, so a test starts with the box unticked
 * and no popup requested. Tests then press the page's real buttons and read the outcome from the
 * flow, the requested popups and the player's record.
 */
using Kestrin.Client.App.Login;
using Kestrin.Client.Tests.App;
using Kestrin.Client.Ui;
using Kestrin.Client.Ui.Qo;
using Kestrin.Engine.Ui;
using static Kestrin.Client.Tests.Register.RegisterHost;
using P = Kestrin.Client.App.Login.RegisterPage1_5;

namespace Kestrin.Client.Tests.Register;

/// <summary>Registration page 1.5: the terms, their link, the check box that accepts them and the page's two buttons.</summary>
public sealed class RegisterPage1_5Tests : IDisposable
{
    private readonly RegisterHost app = new();

    public RegisterPage1_5Tests() => app.OpenPage1_5();

    public void Dispose() => app.Dispose();

    private P Page => app.Page1_5;

    /// <summary>
    /// Finds a button by its object name under PanelBtns, so renaming one in the scene breaks the
    /// tests that press it.
    /// </summary>
    private Button Button(string name) => Page.SceneObject.Find("PanelBtns/" + name)!.GetComponent<Button>()!;

    [Fact]
    public void ThePageShowsTheTermsTheLinkAndTheCheckBoxLabelFromTheirKeys()
    {
        Assert.Equal(2, app.Flow.CurrentPage);
        Assert.True(Page.SceneObject.ActiveSelf);
        foreach (string key in new[] { P.TitleKey, P.TermsKey, P.AcceptBtnKey, P.LinkTxtKey, P.LinkValueKey, P.CaseCocheKey, P.DeclineKey })
            Assert.True(app.Languages.TryGet(key, out _), "no English text for " + key);

        Assert.Equal(Text(P.TermsKey), Page.termsAndConditionsTxt!.Text);
        Assert.Equal(Text(RegisterPageTools.BackKey), Page.backBtnTxt!.Text);
        Assert.Equal(Text(P.AcceptBtnKey), Page.continueBtnTxt!.Text);
        Assert.Equal(Text(P.CaseCocheKey), Page.caseToggle!.SceneObject.Find("Label")!.GetComponent<TextQo>()!.Text);
        Assert.Equal(Text(P.LinkTxtKey), Page.link!.text!.Text);
        // The expected address is built by the same helper and would follow any mistake in it, so
        // the next check looks at the address itself.
        Assert.Equal(Kestrin.Client.Social.Options.OptionAddresses.Terms(Text(P.LinkValueKey)), Page.link.URL);
        // The product's https page, or the local server's own over loopback where no product site is set.
        Assert.True(Page.link.URL!.StartsWith("https://", StringComparison.Ordinal) || new Uri(Page.link.URL).IsLoopback, Page.link.URL);
        Assert.Equal(Text(P.TitleKey), Page.link.options.pageTitle);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheFullTermsOpenInTheBrowserOrWhenNoneOpensAreShownInTheWindow(bool browserOpens)
    {
        var opened = new List<string>();
        // Stands in for the real browser: it notes the address asked for, and its result tells the
        // page whether a browser opened.
        new Kestrin.Engine.SceneObject("InAppBrowserBridge").AddComponent<InAppBrowser>().Opener = url =>
        {
            opened.Add(url);
            return browserOpens;
        };

        Page.link!.btn.Press();

        Assert.Equal(new[] { Kestrin.Client.Social.Options.OptionAddresses.Terms(Text(P.LinkValueKey)) }, opened);
        if (browserOpens)
        {
            Assert.Empty(app.Requested);
            return;
        }
        // With no browser the popup has to do the link's work: its labels are the title, a message
        // with the address, and the terms themselves.
        var shown = Assert.Single(app.Requested);
        Assert.Equal((GenericPopup.PopupType.Info, false), (shown.type, shown.native));
        Assert.Equal(Text(P.TitleKey), shown.labelType[0].First);
        Assert.Contains("xdg-open", shown.labelType[1].First, StringComparison.Ordinal);
        Assert.Contains(Kestrin.Client.Social.Options.OptionAddresses.Terms(Text(P.LinkValueKey)), shown.labelType[1].First, StringComparison.Ordinal);
        Assert.Equal(Text(P.TermsKey), shown.labelType[2].First);
    }

    [Fact]
    public void TheTermsMustBeTickedToAcceptThePage()
    {
        Assert.False(Page.caseToggle!.IsOn);
        // Refused without the tick: a warning appears, the page stays and the registration is not
        // complete.
        Button("ContinueBtn").Press();
        var decline = Assert.Single(app.Requested);
        Assert.Equal((GenericPopup.PopupType.Warning, false, Text(P.DeclineKey)), (decline.type, decline.native, decline.Content));
        Assert.Equal(2, app.Flow.CurrentPage);
        Assert.False(app.Flow.RegistrationComplete);

        Page.caseToggle.SetIsOn(true);
        Button("ContinueBtn").Press();
        Assert.True(app.Flow.DataPlayer.DataProfile!.AgreeTerms);
        Assert.True(app.Flow.RegistrationComplete);

        // Unticked again after an acceptance: refused again.
        Page.caseToggle.SetIsOn(false);
        Assert.False(Page.ValidateAndSaveDatasTo(app.Flow.DataPlayer));
        // One refusal from the first press and one from this last check; the accepted press
        // between them added none.
        Assert.Equal(2, app.Requested.Count(static p => p.Content == Text(P.DeclineKey)));
    }

    [Fact]
    public void TheBackButtonReturnsToPage1AndTheCheckBoxKeepsItsStateForTheReturn()
    {
        Page.caseToggle!.SetIsOn(true);
        Button("BackBtn").Press();
        app.Step();
        Assert.Equal(1, app.Flow.CurrentPage);
        Assert.False(Page.SceneObject.ActiveSelf);

        // Called without the button, and no uniqueness answer is given: this way from page 1 to
        // page 2 needs none.
        app.Page1.OnContinue();
        app.Step();
        Assert.Equal(2, app.Flow.CurrentPage);
        Assert.True(Page.caseToggle.IsOn);
    }
}
