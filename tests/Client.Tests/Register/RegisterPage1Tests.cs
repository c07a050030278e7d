/*
 * Drives registration page 1 through a RegisterHost and checks what the user, the server and the
 * player's record get to see. xUnit makes a new instance of the class for each case, so a case
 * starts with its own host, opened on page 1, and nothing typed or shown carries over. Tests type
 * into the rows, press the form's buttons and hand in the server's answers themselves, then read
 * the popups, the row marks and the flow's current page. Some go through Continue, which asks the
 * uniqueness question first; others call ValidateAndSaveDatasTo directly and so reach only the
 * page's own checks. Rows are addressed by position: name, e-mail, e-mail again, password,
 * password again.
 */
using Kestrin.Client.App.Login;
using Kestrin.Client.Net;
using Kestrin.Client.Tests.App;
using Kestrin.Client.Tests.States;
using Kestrin.Client.Ui;
using Kestrin.Client.Ui.Forms;
using Kestrin.Engine.Ui;
using static Kestrin.Client.Tests.Register.RegisterHost;
using P = Kestrin.Client.App.Login.RegisterPage1Localization;

namespace Kestrin.Client.Tests.Register;

/// <summary>
/// Registration page 1: its form rows, the checks of what was typed, the uniqueness question its Continue button
/// asks first, the name filter, and the rows built again at a language change with what the user had typed.
/// </summary>
public sealed class RegisterPage1Tests : IDisposable
{
    /// <summary>
    /// In the order of the rows on the page. The all-empty refusal joins its expected lines in this
    /// order, so a change of order here breaks that case.
    /// </summary>
    private static readonly string[] Titles = { P.PseudoTitleKey, P.EmailTitleKey, P.EmailAgainTitleKey, P.PwdTitleKey, P.PwdAgainTitleKey };

    private readonly RegisterHost app = new();

    public RegisterPage1Tests() => app.OpenPage1();

    public void Dispose() => app.Dispose();

    private P Page => app.Page1;

    /// <summary>
    /// Takes the title's key, not its text; About makes the whole expected line from the two keys.
    /// </summary>
    private static string Empty(string titleKey) => About(RegisterPageTools.FieldEmptyKey, titleKey);

    private static string NotValid(string titleKey) => About(RegisterPageTools.FieldNotValidKey, titleKey);

    private static Kestrin.Engine.SceneObject Root(InputFieldDisplayerContent row) => row.Transform!.SceneObject;

    /// <summary>
    /// Reads the rows afresh at each call, so after a language change it reports on the new rows
    /// and not on those they replaced.
    /// </summary>
    private bool[] Marks() => app.Rows.Select(static r => r.IsWarning).ToArray();

    /// <summary>
    /// Turns row positions into the five flags Marks returns: Marked(0, 3) is true, false, false,
    /// true, false, and Marked() is five times false, for a page with no warning.
    /// </summary>
    private static bool[] Marked(params int[] rows) => Enumerable.Range(0, 5).Select(i => rows.Contains(i)).ToArray();

    /// <summary>The one warning popup, in the app's style, that a refusal shows.</summary>
    private string Warning()
    {
        // Fails on two popups as well as on none, so a page with several errors has to put them in
        // one popup.
        var popup = Assert.Single(app.Requested);
        Assert.Equal(GenericPopup.PopupType.Warning, popup.type);
        Assert.False(popup.native);
        return popup.Content;
    }

    /// <summary>
    /// One case for each row: position, title, placeholder and help keys, then how the field takes
    /// its input and how the text is drawn. Only the two password rows use the password content
    /// type.
    /// </summary>
    public static TheoryData<int, string, string, string, InputContentType, TextQo.TextType> RowTexts => new()
    {
        { 0, P.PseudoTitleKey, P.PseudoPlaceholderKey, P.PseudoInfoKey, InputContentType.Standard, TextQo.TextType.ComponentInputField },
        // Addresses are shown as typed, not in capitals: their case counts.
        { 1, P.EmailTitleKey, P.EmailPlaceholderKey, P.EmailInfoKey, InputContentType.Standard, TextQo.TextType.ComponentInputFieldLowercase },
        { 2, P.EmailAgainTitleKey, P.EmailAgainPlaceholderKey, P.EmailAgainInfoKey, InputContentType.Standard, TextQo.TextType.ComponentInputFieldLowercase },
        { 3, P.PwdTitleKey, P.PwdPlaceholderKey, P.PwdInfoKey, InputContentType.Password, TextQo.TextType.ComponentInputField },
        { 4, P.PwdAgainTitleKey, P.PwdAgainPlaceholderKey, P.PwdAgainInfoKey, InputContentType.Password, TextQo.TextType.ComponentInputField },
    };

    [Theory]
    [MemberData(nameof(RowTexts))]
    public void EachRowShowsItsTitlePlaceholderAndHelpInTheFormInOrder(int index, string title, string placeholder, string info, InputContentType type, TextQo.TextType shown)
    {
        var row = app.Rows[index];
        var input = row.Input!;
        // Looked up separately so that a key without a text is named in the failure.
        foreach (string key in new[] { title, placeholder, info })
            Assert.True(app.Languages.TryGet(key, out _), "no English text for " + key);
        Assert.Equal(Text(title), Root(row).Find("PanelText/TitleText")!.GetComponent<TextQo>()!.Text);
        Assert.Equal(Text(placeholder), input.PlaceHolder);
        Assert.Equal(Text(info), input.infoText);
        Assert.Equal(type, input.InputField.ContentType);
        Assert.Equal(shown, input.SceneObject.Find("TextDisplayed")!.GetComponent<TextQo>()!.textType);
        // The form's page: the five rows in order, then the row of the two buttons.
        var content = Page.SceneObject.Find("Form/Scroll View/Viewport/Content")!;
        // Separators named LastSeparator stand between the children and are left out, so that a
        // row's place in the list equals its index. IndexOf gives -1 for a row that is not a
        // direct child of the content, which fails for any index.
        Assert.Equal(index, content.Children.Where(static c => c.Name != "LastSeparator").ToList().IndexOf(Root(row)));
        Assert.NotNull(app.FormButton(RegisterPageTools.BackKey));
        Assert.NotNull(app.FormButton(RegisterPageTools.ContinueKey));
    }

    [Fact]
    public void TheBackButtonOfTheFormReturnsToTheLoginPage()
    {
        app.FormButton(RegisterPageTools.BackKey).Press();
        app.Step();
        // Page 0 of the flow is the login page. The index and the two active flags are checked
        // apart, since a right index alone would not show that the screen changed.
        Assert.Equal(0, app.Flow.CurrentPage);
        Assert.True(app.LoginPage.SceneObject.ActiveSelf);
        Assert.False(Page.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Name taken, e-mail taken, the message keys in the order shown, the rows marked. A taken
    /// address marks only row 1, not its repetition in row 2.
    /// </summary>
    public static TheoryData<bool, bool, string[], int[]> UniqueAnswers => new()
    {
        { false, false, Array.Empty<string>(), Array.Empty<int>() },
        { true, false, new[] { P.NameAlreadyExistKey }, new[] { 0 } },
        { false, true, new[] { P.EmailAlreadyExistKey }, new[] { 1 } },
        { true, true, new[] { P.NameAlreadyExistKey, P.EmailAlreadyExistKey }, new[] { 0, 1 } },
    };

    [Theory]
    [MemberData(nameof(UniqueAnswers))]
    public void TheContinueButtonAsksWhetherTheNameOrEmailIsTakenAndMovesOnOnlyWhenNeitherIs(bool nameTaken, bool emailTaken, string[] lines, int[] marked)
    {
        app.FillPage1("LiLa", "Lila@example.org", "Lila@example.org", "secret1", "secret1");
        app.FormButton(RegisterPageTools.ContinueKey).Press();

        var check = Assert.Single(app.UniqueChecks);
        // Name and address are typed in mixed case: the name goes out in lower case, the address
        // as typed.
        Assert.Equal("lila", check.Params!.GetText("name"));
        Assert.Equal("Lila@example.org", check.Params!.GetText("email"));
        // The press alone moves nothing; the flow waits on page 1 for the answer.
        Assert.Equal(1, app.Flow.CurrentPage);

        app.AnswerUniqueCheck(nameTaken, emailTaken);
        if (lines.Length == 0)
        {
            Assert.Equal(2, app.Flow.CurrentPage);
            Assert.Empty(app.Requested);
            // Moving on also saved the page: the name is in the record by the time page 2 is
            // current.
            Assert.Equal("lila", app.Flow.DataPlayer.DataProfile!.Name);
            return;
        }
        Assert.Equal(1, app.Flow.CurrentPage);
        Assert.Equal(string.Join("\n", lines.Select(Text)), Warning());
        Assert.Equal(Marked(marked), Marks());
    }

    [Theory]
    [InlineData("", "lila@example.org")]
    [InlineData("lila", "")]
    public void AnEmptyNameOrEmailAsksNothingAndThePagesChecksReportTheEmptyRows(string name, string email)
    {
        app.FillPage1(name, email, "lila@example.org", "secret1", "secret1");
        app.FormButton(RegisterPageTools.ContinueKey).Press();

        // With either value empty no question goes out, and the page's own checks run at once. In
        // the second case the repeated address is filled and differs from the empty one, yet the
        // only line is the one for the empty e-mail.
        Assert.Empty(app.UniqueChecks);
        Assert.Equal(1, app.Flow.CurrentPage);
        Assert.Equal(Empty(name == "" ? P.PseudoTitleKey : P.EmailTitleKey), Warning());
    }

    [Fact]
    public void AFailedUniquenessAnswerIsOnlyLogged()
    {
        using var log = new LogLines();
        app.FillPage1("lila", "lila@example.org", "lila@example.org", "secret1", "secret1");
        app.FormButton(RegisterPageTools.ContinueKey).Press();
        // The answer says the name is free but holds nothing about the address. Reading the absent
        // part as "not taken" would move the flow to page 2; the page has to log the failure and
        // stay where it is.
        app.Receive("checkUniquePlayerInfo", new Kestrin.Wire.ParamObject().PutBool("nameExist", false));
        app.Step();

        Assert.Contains(P.CheckFailedLog, log.Lines);
        Assert.Empty(app.Requested);
        Assert.Equal(1, app.Flow.CurrentPage);
    }

    [Fact]
    public void TwoPressesBeforeTheAnswerMoveOnOnce()
    {
        app.FillPage1("lila", "lila@example.org", "lila@example.org", "secret1", "secret1");
        var continueBtn = app.FormButton(RegisterPageTools.ContinueKey);
        continueBtn.Press();
        continueBtn.Press();
        // Both answers say that name and address are free. The first takes the flow from page 1 to
        // 2; the second comes when page 1 is no longer current and must change nothing.
        app.AnswerUniqueCheck(false, false);
        app.AnswerUniqueCheck(false, false);

        // A second move would have checked the terms page and refused it.
        Assert.Equal(2, app.Flow.CurrentPage);
        Assert.Empty(app.Requested);
    }

    [Fact]
    public void AnAnswerThatComesOnceTheUserWentBackMovesNothing()
    {
        app.FillPage1("lila", "lila@example.org", "lila@example.org", "secret1", "secret1");
        app.FormButton(RegisterPageTools.ContinueKey).Press();
        app.FormButton(RegisterPageTools.BackKey).Press();
        app.Step();
        // A good answer, but the user is on the login page by now. Acting on it would carry them
        // forward again against their last press.
        app.AnswerUniqueCheck(false, false);

        Assert.Equal(0, app.Flow.CurrentPage);
        Assert.True(app.LoginPage.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheNameFieldTakesOnlyNameCharactersAndInLowerCase()
    {
        // The capital L becomes l, the space, the exclamation mark and É are dropped, and
        // underscore, 9 and hyphen stay, which leaves "lila_9-".
        app.Type(app.Rows[0].Input!.InputField, "Li la!_9-É");
        Assert.Equal("lila_9-", app.Rows[0].Text);
        // The other rows take what is typed.
        app.Type(app.Rows[1].Input!.InputField, "Li la!");
        Assert.Equal("Li la!", app.Rows[1].Text);
    }

    /// <summary>
    /// The filter returns the character to insert, or '\0' to drop it; here it is asked about one
    /// added at the end of "li". Being a letter is not enough: é is dropped.
    /// </summary>
    [Theory]
    [InlineData('a', 'a')]
    [InlineData('Q', 'q')]
    [InlineData('7', '7')]
    [InlineData('_', '_')]
    [InlineData('-', '-')]
    [InlineData(' ', '\0')]
    [InlineData('.', '\0')]
    [InlineData('é', '\0')]
    [InlineData('@', '\0')]
    public void TheNameFilterKeepsLowerCaseLettersDigitsUnderscoreAndHyphen(char added, char kept) =>
        Assert.Equal(kept, Page.OnValidateInputPseudo("li", 2, added));

    /// <summary>
    /// What is typed in the five rows, the lines expected, the rows marked. Empty rows are reported
    /// alone, before anything else is judged. The limits show against the accepted values: "li" is
    /// refused where "lila" passes, and the five characters of "abcde" where the six of "abcdef"
    /// pass. A bad password marks both password rows, while a bad address marks only the first
    /// e-mail row.
    /// </summary>
    public static TheoryData<string[], string[], int[]> Refusals => new()
    {
        // Only the password again is empty: one line, no other check.
        { new[] { "x", "not an e-mail", "another", "short", "" }, new[] { Empty(P.PwdAgainTitleKey) }, new[] { 4 } },
        { new[] { "", "", "", "", "" }, Titles.Select(Empty).ToArray(), new[] { 0, 1, 2, 3, 4 } },
        { new[] { "li", "lila@example.org", "lila@example.org", "secret1", "secret1" }, new[] { NotValid(P.PseudoTitleKey) }, new[] { 0 } },
        // Addresses that differ only in case are different.
        { new[] { "lila", "Lila@example.org", "lila@example.org", "secret1", "secret1" }, new[] { Text(P.EmailAgainDifferentKey) }, new[] { 2 } },
        { new[] { "lila", "lila@", "lila@", "secret1", "secret1" }, new[] { NotValid(P.EmailTitleKey) }, new[] { 1 } },
        { new[] { "lila", "lila@example.org", "lila@example.org", "secret1", "secret2" }, new[] { Text(P.PwdAgainDifferentKey) }, new[] { 4 } },
        { new[] { "lila", "lila@example.org", "lila@example.org", "abcde", "abcde" }, new[] { NotValid(P.PwdTitleKey) }, new[] { 3, 4 } },
        // Name, e-mail and password all wrong: three lines in one popup, in that order.
        { new[] { "li", "lila@", "lila@", "abc", "abc" }, new[] { NotValid(P.PseudoTitleKey), NotValid(P.EmailTitleKey), NotValid(P.PwdTitleKey) }, new[] { 0, 1, 3, 4 } },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void ARefusedPageShowsEveryLineInOneWarningAndMarksItsRows(string[] typed, string[] lines, int[] marked)
    {
        app.FillPage1(typed);
        // Called directly, so no uniqueness question is asked and the flow stays out of it.
        Assert.False(Page.ValidateAndSaveDatasTo(app.Flow.DataPlayer));
        Assert.Equal(string.Join("\n", lines), Warning());
        Assert.Equal(Marked(marked), Marks());
    }

    [Fact]
    public void AnAcceptedPageStoresTheLowerCaseNameTheAddressAndOnlyThePasswordsDigest()
    {
        app.FillPage1("LiLa_9", "Lila@example.org", "Lila@example.org", "abcdef", "abcdef");
        // Taken before the check, so the page has to write into this very object; putting a new
        // profile in the record would fail the test.
        var profile = app.Flow.DataPlayer.DataProfile!;
        Assert.True(Page.ValidateAndSaveDatasTo(app.Flow.DataPlayer));
        Assert.Equal(("lila_9", "Lila@example.org", EncodingUtils.encodeMd5("abcdef")), (profile.Name, profile.Email, profile.Pwd));
        Assert.Empty(app.Requested);
        Assert.Equal(Marked(), Marks());
    }

    [Fact]
    public void ValuesAcceptedStayInTheRecordWhenAnotherCheckRefusesThePage()
    {
        app.FillPage1("lila", "lila@", "lila@", "abcdef", "abcdef");
        var profile = app.Flow.DataPlayer.DataProfile!;
        Assert.False(Page.ValidateAndSaveDatasTo(app.Flow.DataPlayer));
        // Name and password passed and are stored although the address between them was refused
        // and stays null. A false result therefore does not mean an untouched record.
        Assert.Equal(("lila", null, EncodingUtils.encodeMd5("abcdef")), (profile.Name, profile.Email, profile.Pwd));
    }

    [Fact]
    public void ALanguageChangeBuildsNewRowsThatKeepWhatWasTypedAndTheWarnings()
    {
        app.Type(app.Rows[0].Input!.InputField, "Lila");
        app.Type(app.Rows[1].Input!.InputField, "lila@example.org");
        app.Type(app.Rows[3].Input!.InputField, "secret1");
        // Rows 2 and 4 were left empty, so this refusal sets the two marks that the new rows have
        // to take over.
        Assert.False(Page.ValidateAndSaveDatasTo(app.Flow.DataPlayer));
        var before = app.Rows;
        var marks = Marks();
        Assert.Equal(Marked(2, 4), marks);

        app.Languages.CurrentLanguage = "xx";
        app.Step(2);

        var after = app.Rows;
        for (int i = 0; i < before.Length; i++)
        {
            Assert.NotSame(before[i], after[i]);
            // The old rows must be taken down, not just left behind beside the new ones.
            Assert.False(before[i].IsBuilt);
        }
        Assert.Equal(new[] { "lila", "lila@example.org", "", "secret1", "" }, after.Select(static r => r.Text));
        Assert.Equal(marks, Marks());
        // The new password row shows the mask, and the new name row filters what is typed.
        Assert.Equal("*******", after[3].Input!.TextDisplayed);
        // Typed after the "lila" carried over: B is lowered and the exclamation mark dropped,
        // giving "lilab". An unfiltered new field would give "lilaB!".
        app.Type(after[0].Input!.InputField, "B!");
        Assert.Equal("lilab", after[0].Text);
    }

    [Fact]
    public void ALanguageChangeWhileThePageIsHiddenBuildsTheRowsWhenItShowsAgain()
    {
        app.Type(app.Rows[1].Input!.InputField, "lila@example.org");
        var before = app.Rows;
        app.FormButton(RegisterPageTools.BackKey).Press();
        app.Step();

        app.Languages.CurrentLanguage = "xx";
        app.Step();
        // While hidden, the page keeps its old row objects even though the language has changed
        // and a step has passed.
        Assert.Same(before[1], app.Rows[1]);

        app.OpenPage1();
        Assert.NotSame(before[1], app.Rows[1]);
        Assert.Equal("lila@example.org", app.Rows[1].Text);
        // Both the value and the text drawn are checked, since a new row could hold the address
        // without showing it.
        Assert.Equal("lila@example.org", app.Rows[1].Input!.TextDisplayed);
    }
}
