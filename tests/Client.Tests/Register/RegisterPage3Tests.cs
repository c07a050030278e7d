/*
 * Checks registration page 3: its texts and dropdowns, and what its check refuses or writes into
 * the player's record. The page is not among the flow's own pages, so the constructor has the host
 * show it directly. A typical test sets the dropdowns, calls Fill for the home city and birth
 * date, runs ValidateAndSaveDatasTo on Record, then reads the result, the popup, the marks on the
 * birth fields and the stored values. Wrong or missing input gives a warning popup, while a
 * dropdown choice the page cannot translate gives an error popup.
 */
using com.orvale.sfs.dto;
using Kestrin.Client.App.Login;
using Kestrin.Client.Tests.App;
using Kestrin.Client.Ui;
using Kestrin.Client.Ui.Qo;
using Kestrin.Engine.Ui;
using static Kestrin.Client.Tests.Register.RegisterHost;
using P = Kestrin.Client.App.Login.RegisterPage3Localization;

namespace Kestrin.Client.Tests.Register;

/// <summary>
/// Registration page 3: its rows' texts and dropdowns, and its checks of the home city, the birth date (a date to
/// come included) and the three choices.
/// </summary>
public sealed class RegisterPage3Tests : IDisposable
{
    private readonly RegisterHost app = new();

    public RegisterPage3Tests() => app.ShowPage3();

    public void Dispose() => app.Dispose();

    private P Page => app.Page3;

    private DataPlayer Record => app.Flow.DataPlayer;

    private static string Empty(string titleKey) => About(RegisterPageTools.FieldEmptyKey, titleKey);

    private static string NotValid(string titleKey) => About(RegisterPageTools.FieldNotValidKey, titleKey);

    /// <summary>
    /// Day, month, year: the expected placeholders, length limits and marks below are compared in
    /// this order.
    /// </summary>
    private InputFieldQo[] BirthParts => new[] { Page.dayInputTxt!, Page.monthInputTxt!, Page.yearInputTxt! };

    /// <summary>
    /// Gives the parts without leading zeros, as a user may type them: 3 April 2001 becomes "3",
    /// "4", "2001".
    /// </summary>
    private void Fill(DateTime birth) => Fill(birth.Day.ToString(), birth.Month.ToString(), birth.Year.ToString());

    private void Fill(string day, string month, string year, bool withCity = true)
    {
        // Without it the city stays unset, which the page reports as an empty row. The place and
        // its coordinates are the ones the record is compared with later.
        if (withCity)
            Page.originCity!.SetLastData("Lyon", "France", 45.76, 4.83);
        Page.dayInputTxt!.Text = day;
        Page.monthInputTxt!.Text = month;
        Page.yearInputTxt!.Text = year;
        app.Step();
    }

    private string Warning()
    {
        var popup = Assert.Single(app.Requested);
        Assert.Equal((GenericPopup.PopupType.Warning, false), (popup.type, popup.native));
        return popup.Content;
    }

    [Fact]
    public void ThePageIsHiddenAndNotOneOfTheControllersPages()
    {
        // A second host, because the constructor has already shown page 3 in the first one and
        // could no longer tell whether it starts hidden.
        using var other = new RegisterHost();
        Assert.False(other.Page3.SceneObject.ActiveSelf);
        Assert.DoesNotContain(other.Page3.SceneObject, other.Flow.RegistrationPages);
        // The years on offer span exactly the age limit.
        Assert.Equal(P.REGISTERING_AGE_LIMIT_MAX, other.Page3.maxBirthYear - other.Page3.minBirthYear);
    }

    [Fact]
    public void TheRowsShowTheirTitlesPlaceholdersAndTheCitysHelp()
    {
        var titles = new[] { (Page.cityTitleTxt, P.CityTitleKey), (Page.genderTitleTxt, P.GenderTitleKey), (Page.eyeTitleTxt, P.EyeTitleKey),
            (Page.heightAdjustTitleTxt, P.HeightAdjustTitleKey), (Page.birthTitleTxt, P.BirthTitleKey) };
        foreach (var (title, key) in titles)
        {
            Assert.True(app.Languages.TryGet(key, out _), "no English text for " + key);
            Assert.Equal(Text(key), title!.Text);
        }
        var city = Page.originCity!;
        Assert.Equal(Text(P.CityPlaceholderKey), city.InputLocalize!.PlaceHolder);
        Assert.Equal(Text(P.CityInfoKey), city.InputLocalize.infoText);
        Assert.False(city.IsDrawnAsPopup);
        Assert.Equal(new[] { P.DayKey, P.MonthKey, P.YearKey }.Select(Text), BirthParts.Select(static p => p.PlaceHolder));
        Assert.Equal(new[] { 2, 2, 4 }, BirthParts.Select(static p => p.InputField.CharacterLimit));
        foreach (string button in new[] { "BackBtn", "ContinueBtn" })
            Assert.NotNull(Page.SceneObject.Find($"PanelBtns/{button}")!.GetComponent<ButtonQo>());
    }

    /// <summary>
    /// The keys stand in the order of the options, and the order matters because a choice is saved
    /// by its position. For the height, average comes first, before small and tall.
    /// </summary>
    public static TheoryData<string, string[]> Dropdowns => new()
    {
        { "Gender", new[] { "Registration.Page2.GenderManBtn", "Registration.Page2.GenderWomanBtn" } },
        { "Eye", Enumerable.Range(0, 5).Select(static i => "Registration.Page3.EyeDropdown.Option" + i).ToArray() },
        { "Height", new[] { "Form.Profile.HeightAdjustDropdown.OptionAverage", "Form.Profile.HeightAdjustDropdown.OptionSmall", "Form.Profile.HeightAdjustDropdown.OptionTall" } },
    };

    /// <summary>
    /// Any name other than the first two gives the height dropdown, so a further row needs an arm
    /// of its own.
    /// </summary>
    private Dropdown DropdownOf(string row) => row switch
    {
        "Gender" => Page.dropdownGender!,
        "Eye" => Page.dropdownEye!,
        _ => Page.dropdownHeightAdjust!,
    };

    [Theory]
    [MemberData(nameof(Dropdowns))]
    public void EachDropdownOffersItsKeysTextsRefilledOrRelabelledAtATextUpdate(string row, string[] keys)
    {
        var dropdown = DropdownOf(row);
        foreach (string key in keys)
            Assert.True(app.Languages.TryGet(key, out _), "no English text for " + key);
        Assert.Equal(keys.Select(Text), dropdown.Options.Select(static o => o.Text));
        Assert.Equal(Text(keys[0]), dropdown.CaptionText!.Text);

        // The same count: relabelled, the choice kept. Another count: made again from the keys.
        dropdown.Value = 1;
        // Option 0 is spoiled while option 1 is chosen: the update has to restore the text without
        // moving the choice.
        dropdown.Options[0].Text = "stale";
        Page.UpdateTexts();
        Assert.Equal(keys.Select(Text), dropdown.Options.Select(static o => o.Text));
        Assert.Equal((1, Text(keys[1])), (dropdown.Value, dropdown.CaptionText!.Text));
        // One option too many, for example three genders against two keys. The list is then made
        // again and the choice falls from 1 back to 0, since its old position may no longer fit.
        dropdown.AddOptions(new[] { "extra" });
        Page.UpdateTexts();
        Assert.Equal(keys.Select(Text), dropdown.Options.Select(static o => o.Text));
        Assert.Equal(0, dropdown.Value);
    }

    /// <summary>
    /// One birth part missing, then everything missing, then only the city.
    /// </summary>
    [Theory]
    [InlineData(true, "", "4", "2001")]
    [InlineData(false, "", "", "")]
    [InlineData(false, "3", "4", "2001")]
    public void AMissingCityOrBirthPartIsReportedAndNothingIsWritten(bool withCity, string day, string month, string year)
    {
        Fill(day, month, year, withCity);
        Assert.False(Page.ValidateAndSaveDatasTo(Record));

        var lines = new List<string>();
        if (!withCity)
            lines.Add(Empty(P.CityTitleKey));
        // One missing part or all three give a single line for the birth date, after the city's.
        if (day == "" || month == "" || year == "")
            lines.Add(Empty(P.BirthTitleKey));
        Assert.Equal(string.Join("\n", lines), Warning());
        // Exactly the empty parts are marked.
        Assert.Equal(new[] { day, month, year }.Select(static t => t == ""), BirthParts.Select(static p => p.isWarning));
        // The gender dropdown holds a valid choice, yet nothing of it is stored: missing input
        // stops the page before it writes.
        Assert.Null(Record.DataProfile!.Gender);
        Assert.Null(Record.DataProfile.Birth);
    }

    // The day the page judges birth dates against: a fixed one, so that no case changes at midnight.
    private static readonly DateTime Today = new(2026, 3, 10);

    /// <summary>
    /// Day, month, year and the message expected, where null means the date is accepted. The edges
    /// are worked out from the fixed day, 10 March 2026. Someone born on 11 March 1926 turns 100
    /// tomorrow and still passes; someone born on 10 March 1926 is 100 today and is refused with a
    /// message of its own. A birth today passes, one tomorrow does not.
    /// </summary>
    public static TheoryData<string, string, string, string?> BirthDates()
    {
        var today = Today;
        string D(DateTime d) => d.Day.ToString();
        string M(DateTime d) => d.Month.ToString();
        string Y(DateTime d) => d.Year.ToString();
        var at99 = today.AddYears(-99);
        var almost100 = today.AddYears(-100).AddDays(1);
        var at100 = today.AddYears(-100);
        var tomorrow = today.AddDays(1);
        var nextYear = today.AddYears(1);
        // The first four are no calendar dates at all; 2001 is not a leap year, so 29 February is
        // among them.
        return new()
        {
            { "31", "2", "2001", NotValid(P.BirthTitleKey) },
            { "29", "2", "2001", NotValid(P.BirthTitleKey) },
            { "1", "13", "2001", NotValid(P.BirthTitleKey) },
            { "0", "2", "2001", NotValid(P.BirthTitleKey) },
            { D(at99), M(at99), Y(at99), null },
            { D(almost100), M(almost100), Y(almost100), null },
            { D(at100), M(at100), Y(at100), Text(P.Under99Key) },
            { D(today), M(today), Y(today), null },
            // A date still to come is no birth date.
            { D(tomorrow), M(tomorrow), Y(tomorrow), NotValid(P.BirthTitleKey) },
            { D(nextYear), M(nextYear), Y(nextYear), NotValid(P.BirthTitleKey) },
        };
    }

    [Theory]
    [MemberData(nameof(BirthDates))]
    public void TheBirthDateIsAcceptedOnlyWhenItIsARealPastDateOfSomeoneUnder100(string day, string month, string year, string? message)
    {
        // Has to be set before the check runs, or the page would judge the edges against another
        // day than the one they were worked out from.
        Page.Today = static () => Today;
        Fill(day, month, year);
        bool accepted = Page.ValidateAndSaveDatasTo(Record);
        if (message == null)
        {
            Assert.True(accepted);
            Assert.Empty(app.Requested);
            var birth = new DateTime(int.Parse(year), int.Parse(month), int.Parse(day));
            // Stored as midnight with a Z, whatever the typed form: "10", "3", "1927" becomes
            // 1927-03-10T00:00:00Z.
            Assert.Equal(birth.ToString("yyyy-MM-dd") + "T00:00:00Z", Record.DataProfile!.Birth);
            Assert.All(BirthParts, static p => Assert.False(p.isWarning));
            return;
        }
        Assert.False(accepted);
        Assert.Equal(message, Warning());
        // A wrong date marks the three parts together, unlike a missing part, which is marked
        // alone.
        Assert.All(BirthParts, static p => Assert.True(p.isWarning));
        Assert.Null(Record.DataProfile!.Birth);
    }

    /// <summary>
    /// Positions chosen in the dropdowns, then the values saved for them. Gender 0 is saved as M
    /// and 1 as F; the eye positions tried are 0, 2 and 4; the heights follow the order of the
    /// options. Reordering the options without the values saved for them fails here.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, "M", "EyesDefaultBlack", DataAvatar.HEIGHT_ADJUSTMENT_AVERAGE)]
    [InlineData(1, 4, 1, "F", "EyesDefaultGrey", DataAvatar.HEIGHT_ADJUSTMENT_SMALL)]
    [InlineData(1, 2, 2, "F", "EyesDefaultBrown", DataAvatar.HEIGHT_ADJUSTMENT_TALL)]
    public void TheChoicesAndTheHomePlaceGoIntoTheRecord(int gender, int eye, int height, string savedGender, string eyesType, float heightAdjustment)
    {
        Page.dropdownGender!.Value = gender;
        Page.dropdownEye!.Value = eye;
        Page.dropdownHeightAdjust!.Value = height;
        Fill("3", "4", "2001");
        Assert.True(Page.ValidateAndSaveDatasTo(Record));

        var profile = Record.DataProfile!;
        Assert.Equal((savedGender, eyesType, heightAdjustment), (profile.Gender, Record.DataAvatar!.EyesType, Record.DataAvatar.HeightAdjustment));
        Assert.Equal(("Lyon", "France", 45.76, 4.83), (profile.OriginCity, profile.OriginCountry, profile.OriginLatitude, profile.OriginLongitude));
    }

    [Fact]
    public void AChoiceOutOfItsRangeIsAnErrorPopupAndTheOtherChecksGoOn()
    {
        // The eye dropdown has five options, 0 to 4. The extra one makes position 5 selectable, a
        // choice for which the page has no eye type.
        Page.dropdownEye!.AddOptions(new[] { "extra" });
        Page.dropdownEye.Value = 5;
        Fill("3", "4", "2001");
        Assert.False(Page.ValidateAndSaveDatasTo(Record));

        var error = Assert.Single(app.Requested);
        // The text is compared as it stands and not looked up through a key, unlike the warnings.
        Assert.Equal((GenericPopup.PopupType.Error, false, P.EyeErrorText), (error.type, error.native, error.Content));
        // The page returned false, but birth date and gender were still checked and stored. The
        // gender is M because its dropdown was left at position 0.
        Assert.Equal("2001-04-03T00:00:00Z", Record.DataProfile!.Birth);
        Assert.Equal("M", Record.DataProfile.Gender);
    }
}
