/*
 * Checks DateUtils: the fixed server date format and its strict parsing, ages worked out from
 * birth dates and back, dates written for the user, and day comparisons. Tests that depend on a
 * culture set it through CultureScope for the length of the test. Those that compare with the
 * current day run inside SameDay.Run, because DateUtils reads the clock itself and both sides must
 * mean the same day.
 */
using System.Globalization;
using Kestrin.Client.Tests.Support;
using Kestrin.Client.Ui;

namespace Kestrin.Client.Tests.Ui;

public class DateUtilsTests
{
    /// <summary>
    /// Several of these cultures use another calendar by default, such as the Buddhist one of
    /// th-TH, where 2021 is written 2564; formatting with the current culture would send the wrong
    /// year.
    /// </summary>
    [Theory]
    [InlineData("fr-FR")]
    [InlineData("de-DE")]
    [InlineData("ar-SA")]
    [InlineData("th-TH")]
    [InlineData("fa-IR")]
    public void ServerDatesAreWrittenInTheInvariantFormWhateverTheCulture(string culture)
    {
        using var scope = new CultureScope(culture);

        // The clock fields are written as they stand with a Z after them, whatever the Kind:
        // 09:07:03 local stays 09:07:03. Callers who need the true instant convert to universal
        // time first.
        Assert.Equal("2021-03-05T09:07:03Z", DateUtils.DateToFormatedString(new DateTime(2021, 3, 5, 9, 7, 3, DateTimeKind.Local)));
        Assert.Equal("2021-03-05T21:07:03Z", DateUtils.DateToFormatedString(new DateTime(2021, 3, 5, 21, 7, 3, DateTimeKind.Utc)));
    }

    [Fact]
    public void AServerDateIsReadAsUniversalTimeAndGivenInLocalTime()
    {
        // Under th-TH, a parse that used the current culture would take 2021 as a Buddhist year,
        // which is 1478.
        using var scope = new CultureScope("th-TH");

        DateTime read = DateUtils.StringToDate("2021-03-05T09:07:03Z");

        Assert.Equal(DateTimeKind.Local, read.Kind);
        Assert.Equal(new DateTime(2021, 3, 5, 9, 7, 3, DateTimeKind.Utc), read.ToUniversalTime());
        // The round trip needs ToUniversalTime, since the formatter doesn't convert the local time
        // it is given.
        Assert.Equal("2021-03-05T09:07:03Z", DateUtils.DateToFormatedString(read.ToUniversalTime()));
    }

    /// <summary>
    /// The format must match to the character: no missing Z, one-digit month, space for the T,
    /// leading space or fraction of a second. A well-formed but impossible day, 30 February, fails
    /// too. StringToDate throws, while the Try methods report the same failures by returning false.
    /// </summary>
    [Theory]
    [InlineData("2021-03-05T09:07:03")]
    [InlineData("2021-3-05T09:07:03Z")]
    [InlineData("2021-03-05 09:07:03Z")]
    [InlineData(" 2021-03-05T09:07:03Z")]
    [InlineData("2021-03-05T09:07:03.120Z")]
    [InlineData("2021-02-30T09:07:03Z")]
    [InlineData("")]
    public void AnythingButTheExactServerFormFails(string text)
    {
        Assert.Throws<FormatException>(() => DateUtils.StringToDate(text));
        Assert.False(DateUtils.TryStringToDate(text, out _));
        Assert.False(DateUtils.TryConvertDateToAge(text, out _));
    }

    [Fact]
    public void AnAgeCountsFullYearsOnlyFromTheBirthday()
    {
        // A birthday today counts as reached (20), one tomorrow does not yet (19), and one
        // yesterday does (20). The last two entries repeat the first two through the text
        // overload, which must agree.
        var ages = SameDay.Run(today => new[]
        {
            DateUtils.ConvertDateToAge(today.AddYears(-20)),
            DateUtils.ConvertDateToAge(today.AddYears(-20).AddDays(1)),
            DateUtils.ConvertDateToAge(today.AddYears(-20).AddDays(-1)),
            DateUtils.ConvertDateToAge(DateUtils.DateToFormatedString(today.AddYears(-20))),
            DateUtils.ConvertDateToAge(DateUtils.DateToFormatedString(today.AddYears(-20).AddDays(1))),
        });

        Assert.Equal(new[] { 20, 19, 20, 20, 19 }, ages);
    }

    /// <summary>
    /// Only the dates count, so a birth at 23:59 is a full year older from the start of the
    /// birthday. Someone born on 29 February ages on the 28th in a common year but on the 29th in a
    /// leap year. A birth date after today gives a negative age, not 0.
    /// </summary>
    [Theory]
    [InlineData("2000-06-15", "2020-06-14", 19)]
    [InlineData("2000-06-15", "2020-06-15", 20)]
    [InlineData("2000-06-15 23:59", "2020-06-15", 20)]
    [InlineData("2000-02-29", "2021-02-28", 21)]
    [InlineData("2000-02-29", "2021-02-27", 20)]
    [InlineData("2000-02-29", "2024-02-28", 23)]
    [InlineData("2000-02-29", "2024-02-29", 24)]
    [InlineData("2000-12-31", "2001-01-01", 0)]
    [InlineData("2020-06-15", "2020-06-14", -1)]
    public void AgesAcrossBirthdays(string birth, string today, int age)
    {
        Assert.Equal(age, DateUtils.ConvertDateToAge(DateTime.Parse(birth, CultureInfo.InvariantCulture), DateTime.Parse(today, CultureInfo.InvariantCulture)));
    }

    [Fact]
    public void AnAgeGivesABirthDateThatManyYearsBack()
    {
        var (expected, given) = SameDay.Run(today => (today.AddYears(-30), DateUtils.ConvertAgeToDate(30)));
        Assert.Equal(expected, given);
        // Needs no SameDay.Run: if midnight passes between the calls, the birthday is one day old
        // and the age is still 30.
        Assert.Equal(30, DateUtils.ConvertDateToAge(DateUtils.DateToFormatedString(DateUtils.ConvertAgeToDate(30))));
    }

    /// <summary>
    /// In these templates mm means the month, although in .NET format strings it means minutes;
    /// passed on unchanged, it would give 00 here. The slash stands for the culture's own
    /// separator, a dot in de-DE, while the hyphen stays as written.
    /// </summary>
    [Theory]
    [InlineData("dd/mm/yyyy", "en-GB", "05/03/2021")]
    [InlineData("dd/mm/yyyy", "de-DE", "05.03.2021")]
    [InlineData("mm/dd/yyyy", "en-US", "03/05/2021")]
    [InlineData("yyyy-mm-dd", "fr-FR", "2021-03-05")]
    public void UserDatesFollowTheTemplateAndTheCultureSeparator(string template, string culture, string expected)
    {
        using var scope = new CultureScope(culture);

        Assert.Equal(expected, DateUtils.DateToUserString(new DateTime(2021, 3, 5), template));
    }

    /// <summary>
    /// The language code is compared with case, so FR falls back to English, as null does. No
    /// culture is set here, because the language argument alone decides the result.
    /// </summary>
    [Theory]
    [InlineData("fr", "vendredi 5 mars 2021")]
    [InlineData("FR", "Friday, March 5, 2021")]
    [InlineData("en", "Friday, March 5, 2021")]
    [InlineData(null, "Friday, March 5, 2021")]
    public void LongDatesAreFrenchOnlyForExactlyFr(string? lang, string expected)
    {
        Assert.Equal(expected, DateUtils.DateToLanguageFormat(new DateTime(2021, 3, 5), lang));
    }

    [Fact]
    public void DayComparisons()
    {
        var days = SameDay.Run(_ =>
        {
            // The clock is read inside the callback, close to the moment when IsToday and
            // IsYesterday read it themselves.
            DateTime now = DateTime.Now;
            return new[] { DateUtils.IsToday(now), DateUtils.IsYesterday(now), DateUtils.IsYesterday(now.AddDays(-1)), DateUtils.IsYesterday(now.AddDays(-2)) };
        });

        Assert.Equal(new[] { true, false, true, false }, days);
        // Only the calendar dates are compared; the differing Kinds cause no conversion between
        // time zones.
        Assert.True(DateUtils.IsSameDay(new DateTime(2021, 3, 5, 0, 0, 1, DateTimeKind.Utc), new DateTime(2021, 3, 5, 23, 59, 59, DateTimeKind.Local)));
        Assert.True(DateUtils.IsDifferentDay(new DateTime(2021, 3, 5, 23, 59, 59), new DateTime(2021, 3, 6)));
        // The difference is the first date minus the second, signed and with its fraction: 36
        // hours give 1.5, and swapping the arguments gives -1.5.
        Assert.Equal(1.5, DateUtils.DifDays(new DateTime(2021, 3, 6, 12, 0, 0), new DateTime(2021, 3, 5)));
        Assert.Equal(-1.5, DateUtils.DifDays(new DateTime(2021, 3, 5), new DateTime(2021, 3, 6, 12, 0, 0)));
    }

    [Fact]
    public void TheTimeOfTheDayUsesTheCurrentCulture()
    {
        using var scope = new CultureScope("fr-FR");

        Assert.Equal("09:07", DateUtils.GetTimeOfTheDay(new DateTime(2021, 3, 5, 9, 7, 3)));
    }
}
