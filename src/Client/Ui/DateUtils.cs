using System.Globalization;
using Kestrin.Engine.Localisation;

namespace Kestrin.Client.Ui;

/// <summary>
/// Dates between the server's text form and date-time values, ages, day tests and dates for the user.
/// The server form "yyyy-MM-ddTHH:mm:ssZ" is always written and read in the invariant culture.
/// </summary>
public static class DateUtils
{
    public const string ServerDateFormat = "yyyy-MM-ddTHH:mm:ssZ";

    public const string DateTemplateKey = "Date.Template";

    // The same form with every literal quoted, so no culture or format letter can change it.
    private const string ServerDatePattern = "yyyy'-'MM'-'dd'T'HH':'mm':'ss'Z'";

    /// <summary>The date's own clock fields; no time-zone conversion, the Z is written whatever the kind.</summary>
    public static string DateToFormatedString(DateTime date) =>
        date.ToString(ServerDatePattern, CultureInfo.InvariantCulture);

    /// <summary>The moment of a server date text, in the device's local time.</summary>
    /// <exception cref="FormatException">The text is not exactly in the server form.</exception>
    public static DateTime StringToDate(string formatedString)
    {
        ArgumentNullException.ThrowIfNull(formatedString);
        return ParseUniversal(formatedString).ToLocalTime();
    }

    /// <summary>False, rather than an exception, for a text that is not a server date text.</summary>
    public static bool TryStringToDate(string? formatedString, out DateTime date)
    {
        if (TryParseUniversal(formatedString, out DateTime universal))
        {
            date = universal.ToLocalTime();
            return true;
        }
        date = default;
        return false;
    }

    /// <summary>Age in whole years on today's local date.</summary>
    public static int ConvertDateToAge(DateTime date) => ConvertDateToAge(date, DateTime.Today);

    /// <summary>
    /// Age from a server date text. A birth date is a calendar date written at midnight: it is taken as
    /// written, because moving it to local time would put it on the day before (west of Greenwich) or make
    /// the birthday count only from the next day (east of it).
    /// </summary>
    /// <exception cref="FormatException">The text is not exactly in the server form.</exception>
    public static int ConvertDateToAge(string formatedString)
    {
        ArgumentNullException.ThrowIfNull(formatedString);
        return ConvertDateToAge(ParseUniversal(formatedString));
    }

    public static bool TryConvertDateToAge(string? formatedString, out int age)
    {
        if (TryParseUniversal(formatedString, out DateTime universal))
        {
            age = ConvertDateToAge(universal);
            return true;
        }
        age = 0;
        return false;
    }

    /// <summary>Today's local date moved back by that many years (29 February becomes 28 February).</summary>
    public static DateTime ConvertAgeToDate(int age) => DateTime.Today.AddYears(-age);

    /// <summary>The date in the user's pattern, the localised "Date.Template".</summary>
    public static string DateToUserString(DateTime date) =>
        DateToUserString(date, LocalizationTable.Current.Get(DateTemplateKey));

    /// <exception cref="FormatException">The text is not exactly in the server form.</exception>
    public static string DateToUserString(string formatedString) => DateToUserString(StringToDate(formatedString));

    /// <summary>
    /// Fills the markers "yyyy", "mm" and "dd" of the template with the date's digits, then formats the
    /// rest as a custom date format of the current culture ("/" becomes the culture's date separator).
    /// </summary>
    public static string DateToUserString(DateTime date, string template)
    {
        ArgumentNullException.ThrowIfNull(template);
        string pattern = template
            .Replace("yyyy", date.Year.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
            .Replace("mm", date.Month.ToString("00", CultureInfo.InvariantCulture), StringComparison.Ordinal)
            .Replace("dd", date.Day.ToString("00", CultureInfo.InvariantCulture), StringComparison.Ordinal);
        return date.ToString(pattern, CultureInfo.CurrentCulture);
    }

    public static string GetTimeOfTheDay(DateTime date) => string.Format(CultureInfo.CurrentCulture, "{0:t}", date);

    /// <summary>The long date pattern of "fr-FR" for exactly "fr", otherwise of "en-US".</summary>
    public static string DateToLanguageFormat(DateTime date, string? lang) =>
        date.ToString("D", CultureInfo.GetCultureInfo(lang == "fr" ? "fr-FR" : "en-US"));

    /// <summary>(d1 - d2) in days, with the fraction of a day.</summary>
    public static double DifDays(DateTime d1, DateTime d2) => (d1 - d2).TotalDays;

    /// <summary>Same calendar date; the time of day and the kind are ignored.</summary>
    public static bool IsSameDay(DateTime d1, DateTime d2) => d1.Date == d2.Date;

    public static bool IsDifferentDay(DateTime d1, DateTime d2) => !IsSameDay(d1, d2);

    public static bool IsToday(DateTime date) => IsSameDay(date, DateTime.Now);

    public static bool IsYesterday(DateTime date) => IsSameDay(date, DateTime.Now.AddDays(-1));

    /// <summary>Whole years from the date's calendar day to <paramref name="today"/>.</summary>
    internal static int ConvertDateToAge(DateTime date, DateTime today)
    {
        // Calendar days only: a time of day on the birth date must not delay the birthday.
        DateTime birthDay = date.Date;
        today = today.Date;
        int years = today.Year - birthDay.Year;
        if (today < birthDay.AddYears(years))
        {
            years--;
        }
        return years;
    }

    private static DateTime ParseUniversal(string text) =>
        DateTime.ParseExact(text, ServerDatePattern, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal);

    private static bool TryParseUniversal(string? text, out DateTime universal) =>
        DateTime.TryParseExact(text, ServerDatePattern, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out universal);
}
