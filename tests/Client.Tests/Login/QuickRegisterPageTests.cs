/*
 * Drives the one-page registration through a LoginHost and checks what the page refuses, what it
 * says in its warning and what it stores. The constructor opens the login scene and presses the
 * new-user button, so a test starts with the page already in front. A test normally calls Fill,
 * then either Refusal, which runs the validation, expects false and hands back the warning's text,
 * or the validation itself when it should pass. Expected texts are built from the page's own
 * localisation keys, so a change of wording in the table breaks nothing here.
 */
using System.Globalization;
using Kestrin.Client.Tests.App;
using Kestrin.Engine.Localisation;

namespace Kestrin.Client.Tests.Login;

/// <summary>The one-page registration entry: its checks, its joined warning and what it writes into the record.</summary>
[Collection(AppSingletonsCollection.Name)]
public sealed class QuickRegisterPageTests : IDisposable
{
    private readonly LoginHost app = new();

    public QuickRegisterPageTests()
    {
        // xUnit builds a new instance of the class for each test case, so the host, the typed
        // texts and the requested popups start afresh.
        app.Open(ScenesNames.LoginAndRegistration);
        app.Page!.NewUserBtn!.Press();
        app.Step();
    }

    public void Dispose() => app.Dispose();

    private QuickRegisterPage Page => app.Register!;

    private static string Text(string key) => LocalizationTable.Current.Get(key);

    /// <summary>
    /// Puts the localised title in the place of $s: a template "$s: missing" with the title "Name"
    /// would give "Name: missing".
    /// </summary>
    private static string About(string templateKey, string titleKey) => Text(templateKey).Replace("$s", Text(titleKey), StringComparison.Ordinal);

    private static string Empty(string titleKey) => About(QuickRegisterPage.FieldEmptyKey, titleKey);

    private static string NotValid(string titleKey) => About(QuickRegisterPage.FieldNotValidKey, titleKey);

    private void Fill(string name, string email, string pwd, string pwdAgain, string day, string month, string year, string? gender)
    {
        Page.PseudoField!.Text = name;
        Page.EmailField!.Text = email;
        Page.PwdField!.Text = pwd;
        Page.PwdAgainField!.Text = pwdAgain;
        Page.DayField!.Text = day;
        Page.MonthField!.Text = month;
        Page.YearField!.Text = year;
        // A null gender switches both toggles off, which is how a test leaves the gender
        // unanswered.
        Page.ManToggle!.IsOn = gender == "M";
        Page.WomanToggle!.IsOn = gender == "F";
    }

    /// <summary>
    /// Validates against the flow's own record. Assert.Single fails on no popup as well as on two,
    /// so a page that opened one popup per fault would not pass: the faults have to be joined in
    /// one text.
    /// </summary>
    private string Refusal()
    {
        Assert.False(Page.ValidateAndSaveDatasTo(app.Flow!.DataPlayer));
        var popup = Assert.Single(app.Popups.Requested);
        Assert.Equal(GenericPopup.PopupType.Warning, popup.type);
        Assert.False(popup.native);
        return popup.Content;
    }

    [Fact]
    public void TheNewUserButtonOpensThePageAndItsBackButtonReturns()
    {
        Assert.Equal(1, app.Flow!.CurrentPage);
        Assert.True(Page.SceneObject.ActiveSelf);
        Assert.False(app.Page!.SceneObject.ActiveSelf);
        Page.BackBtn!.Press();
        Assert.Equal(0, app.Flow.CurrentPage);
        Assert.True(app.Page.SceneObject.ActiveSelf);
    }

    [Fact]
    public void EveryEmptyFieldIsOneLineInOneWarningAndNothingElseIsChecked()
    {
        // Eight missing inputs give six lines, because day, month and year share the birth title.
        Fill("", "", "", "", "", "", "", null);
        Assert.Equal(string.Join("\n",
            Empty(QuickRegisterPage.PseudoTitleKey), Empty(QuickRegisterPage.EmailTitleKey), Empty(QuickRegisterPage.PwdTitleKey),
            Empty(QuickRegisterPage.PwdAgainTitleKey), Empty(QuickRegisterPage.BirthTitleKey), Empty(QuickRegisterPage.GenderTitleKey)), Refusal());
        Assert.True(Page.PseudoField!.IsWarning);
        Assert.True(Page.YearField!.IsWarning);
    }

    [Fact]
    public void OnlyThePasswordAgainEmptyGivesOneLineAndRunsNoOtherCheck()
    {
        // The name, the e-mail, the password and 31 February are wrong as well, yet one line is
        // expected: the check for empty fields comes first and ends the validation.
        Fill("x", "not an e-mail", "short", "", "31", "2", "2001", "F");
        Assert.Equal(Empty(QuickRegisterPage.PwdAgainTitleKey), Refusal());
        // Stopping at an empty field also means that the name has not been written to the record.
        Assert.Null(app.Flow!.DataPlayer.DataProfile!.Name);
    }

    [Fact]
    public void NameEmailAndPasswordAllWrongGiveThreeLinesInThatOrder()
    {
        // The two passwords agree and 3 February 2001 exists, so neither a mismatch line nor a
        // birth line may join the three.
        Fill("Li", "lila@", "12345", "12345", "3", "2", "2001", "M");
        Assert.Equal(string.Join("\n",
            NotValid(QuickRegisterPage.PseudoTitleKey), NotValid(QuickRegisterPage.EmailTitleKey), NotValid(QuickRegisterPage.PwdTitleKey)), Refusal());
        // A malformed password marks both password fields, while a mismatch marks the second
        // alone.
        Assert.True(Page.PwdField!.IsWarning);
        Assert.True(Page.PwdAgainField!.IsWarning);
        // The accepted parts are kept for the next attempt.
        Assert.Equal("M", app.Flow!.DataPlayer.DataProfile!.Gender);
    }

    [Theory]
    [InlineData("31", "2", "2001", QuickRegisterPage.FieldNotValidKey)]
    [InlineData("0", "1", "2001", QuickRegisterPage.FieldNotValidKey)]
    [InlineData("1", "13", "2001", QuickRegisterPage.FieldNotValidKey)]
    [InlineData("1", "1", "9999", QuickRegisterPage.FieldNotValidKey)]
    [InlineData("-1", "1", "2001", QuickRegisterPage.FieldNotValidKey)]
    public void ABirthDateThatDoesNotExistIsRefused(string day, string month, string year, string key)
    {
        // The other fields are valid, so the date alone causes the refusal. The year 9999 is one
        // that DateTime accepts; it is refused although the calendar has it.
        Fill("lila", "lila@example.org", "secret1", "secret1", day, month, year, "F");
        Assert.Equal(About(key, QuickRegisterPage.BirthTitleKey), Refusal());
        Assert.True(Page.DayField!.IsWarning && Page.MonthField!.IsWarning && Page.YearField!.IsWarning);
    }

    [Theory]
    [InlineData(99, true)]
    [InlineData(100, false)]
    public void NinetyNineIsTheOldestAge(int age, bool accepted)
    {
        // Puts the birthday on today's date, the exact edge: 99 years back passes and 100 gets the
        // age text, not the general "not valid" one.
        var birth = DateTime.Today.AddYears(-age);
        Fill("lila", "lila@example.org", "secret1", "secret1",
            birth.Day.ToString(CultureInfo.InvariantCulture), birth.Month.ToString(CultureInfo.InvariantCulture), birth.Year.ToString(CultureInfo.InvariantCulture), "F");
        if (accepted)
            Assert.True(Page.ValidateAndSaveDatasTo(app.Flow!.DataPlayer));
        else
            Assert.Equal(Text(QuickRegisterPage.Under99Key), Refusal());
    }

    [Fact]
    public void DifferentPasswordsAreOneLineAboutTheSecond()
    {
        Fill("lila", "lila@example.org", "secret1", "secret2", "3", "2", "2001", "F");
        Assert.Equal(Text(QuickRegisterPage.PwdAgainDifferentKey), Refusal());
        Assert.True(Page.PwdAgainField!.IsWarning);
        Assert.False(Page.PwdField!.IsWarning);
    }

    [Fact]
    public void AcceptedFieldsGoIntoTheRecordWithTheNameInLowerCaseAndOnlyThePasswordsDigest()
    {
        // Mixed case in both name and e-mail shows that only the name is lowered.
        Fill("Lila_Rose", "Lila@Example.org", "secret1", "secret1", "3", "2", "2001", "F");
        var record = app.Flow!.DataPlayer;

        Assert.True(Page.ValidateAndSaveDatasTo(record));
        Assert.Empty(app.Popups.Requested);
        var profile = record.DataProfile!;
        Assert.Equal("lila_rose", profile.Name);
        Assert.Equal("Lila@Example.org", profile.Email);
        Assert.Equal(EncodingUtils.encodeMd5("secret1"), profile.Pwd);
        Assert.Equal("F", profile.Gender);
        // Day 3 and month 2 differ on purpose: swapped, they would read 2001-03-02.
        Assert.Equal("2001-02-03T00:00:00Z", profile.Birth);
    }

    [Fact]
    public void AWarningMarkGoesWhenTheFieldGetsTheFocus()
    {
        Fill("", "lila@example.org", "secret1", "secret1", "3", "2", "2001", "F");
        Refusal();
        Assert.True(Page.PseudoField!.IsWarning);
        Assert.True(Page.PseudoField.SceneObject.Find("WarnIcon")!.ActiveSelf);
        // The text stays empty, so the mark goes because of the focus and not because the field
        // became valid.
        Page.PseudoField.InputField.ActivateInputField();
        app.Step();
        Assert.False(Page.PseudoField.IsWarning);
        Assert.False(Page.PseudoField.SceneObject.Find("WarnIcon")!.ActiveSelf);
    }
}
