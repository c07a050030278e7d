/*
 * Checks StringUtils: validation of email addresses, passwords and web addresses, distance labels,
 * truncation, case changes, random keys, line splitting and the search for the longest text. Most
 * tests are tables of inputs and expected results. Those whose result depends on the culture, such
 * as the decimal separator, fix it with CultureScope.
 */
using Kestrin.Client.Tests.Support;
using Kestrin.Client.Ui;

namespace Kestrin.Client.Tests.Ui;

public class StringUtilsTests
{
    /// <summary>
    /// A quoted local part may hold spaces and escaped quotes; an unquoted one may not begin or end
    /// with a dot or have two in a row. The domain needs a dot, a last label without digits, no
    /// label starting with a hyphen, and more than one character before .org.
    /// </summary>
    [Theory]
    [InlineData("ali@example.org", true)]
    [InlineData("ALI.BABA@Example.ORG", true)]
    [InlineData("a.b-c+d@sub.example.co.uk", true)]
    [InlineData("\"quoted name\"@example.org", true)]
    [InlineData("\"quo\\\"ted\"@example.org", true)]
    [InlineData("o'hara!#$%&*/=?^_`{|}~@example.org", true)]
    [InlineData(".ali@example.org", false)]
    [InlineData("ali.@example.org", false)]
    [InlineData("al..i@example.org", false)]
    [InlineData("ali@example", false)]
    [InlineData("ali@example.c0m", false)]
    [InlineData("ali@example.org.", false)]
    [InlineData("ali@-example.org", false)]
    [InlineData("ali@@example.org", false)]
    [InlineData("ali example@example.org", false)]
    [InlineData("@example.org", false)]
    [InlineData("ali@e.org", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void EmailAddresses(string? address, bool valid)
    {
        Assert.Equal(valid, StringUtils.IsValidEmail(address));
    }

    /// <summary>
    /// The address fails only at its last label, after 10,000 characters that match. A pattern that
    /// backtracks would try a great many splits of them before giving up.
    /// </summary>
    [Fact]
    public void EmailCheckIsNotStalledByALongAddress()
    {
        Assert.False(StringUtils.IsValidEmail(new string('a', 5000) + "@" + new string('b', 5000) + "." + new string('1', 5000)));
    }

    /// <summary>
    /// Spaces count as characters, and the confirmation is compared with case. Two nulls are equal
    /// but still refused.
    /// </summary>
    [Theory]
    [InlineData("abcdef", "abcdef", true)]
    [InlineData("      ", "      ", true)]
    [InlineData("abcde", "abcde", false)]
    [InlineData("abcdef", "abcdeF", false)]
    [InlineData("abcdef", null, false)]
    [InlineData(null, null, false)]
    public void PasswordsAreSixCharactersOrMoreAndConfirmed(string? value, string? confirm, bool valid)
    {
        Assert.Equal(valid, StringUtils.IsValidPwd(value, confirm));
    }

    /// <summary>
    /// The scheme isn't limited to http. The path with a leading slash matters because on Unix Uri
    /// can read such text as an absolute file path, so being absolute isn't enough of a check
    /// there.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/pic.png", true)]
    [InlineData("http://example.org/a%20b", true)]
    [InlineData("ftp://host/file", true)]
    [InlineData("/relative/path.png", false)]
    [InlineData("example.org/pic.png", false)]
    [InlineData("just some text", false)]
    [InlineData(null, false)]
    public void WebAddressesMustBeAbsolute(string? url, bool valid)
    {
        Assert.Equal(valid, StringUtils.IsValidUrl(url));
    }

    /// <summary>
    /// Below 1 km the distance is given in metres. From there it has at most one decimal (2.26
    /// gives 2.3), and large values are rounded to whole kilometres (12.6 gives 13).
    /// </summary>
    [Theory]
    [InlineData(0f, "0 m")]
    [InlineData(0.25f, "250 m")]
    [InlineData(0.0004f, " m")]
    [InlineData(1f, "1 km")]
    [InlineData(2.26f, "2.3 km")]
    [InlineData(9.96f, "10 km")]
    [InlineData(12.6f, "13 km")]
    public void DistanceTexts(float km, string expected)
    {
        using var scope = new CultureScope("en-US");

        Assert.Equal(expected, StringUtils.GetDistanceLog(km));
    }

    [Fact]
    public void DistanceTextsUseTheCultureSeparator()
    {
        using var scope = new CultureScope("fr-FR");

        Assert.Equal("2,3 km", StringUtils.GetDistanceLog(2.26f));
    }

    /// <summary>
    /// A cut text keeps max - 2 characters and then gains the dots, so a max of 5 gives abc... with
    /// 6 characters. TruncateToLength is the method that stays within its limit.
    /// </summary>
    [Theory]
    [InlineData("abcdefgh", 5, "abc...")]
    [InlineData("abcdefgh", 8, "abcdefgh")]
    [InlineData("abcdefgh", 2, "...")]
    [InlineData(null, 3, null)]
    public void Truncation(string? text, int max, string? expected)
    {
        Assert.Equal(expected, StringUtils.TruncateWithThreeLittlePoints(text, max));
    }

    // A place label's cap: the cut text, dots included, is never longer than the cap.
    [Theory]
    [InlineData(60, 50, 50, true)]
    [InlineData(50, 50, 50, false)]
    [InlineData(51, 50, 50, true)]
    [InlineData(4, 3, 3, true)]
    public void TruncationToALengthKeepsWithinTheCap(int length, int cap, int expectedLength, bool cut)
    {
        string text = new('a', length);

        string shown = StringUtils.TruncateToLength(text, cap);

        // The dots are part of the cap: 60 characters cut to 50 keep 47 and three dots, and a cap
        // of 3 leaves only the dots. A text exactly as long as the cap is not cut.
        Assert.Equal(Math.Min(length, expectedLength), shown.Length);
        Assert.Equal(cut, shown.EndsWith("...", StringComparison.Ordinal));
    }

    [Fact]
    public void CaseHelpers()
    {
        using var scope = new CultureScope("en-US");

        Assert.Equal(string.Empty, StringUtils.UppercaseFirst(null));
        Assert.Equal(string.Empty, StringUtils.LowercaseFirst(string.Empty));
        // Only the first character changes, accents included; the capital T in the middle stays.
        Assert.Equal("ÉTé", StringUtils.UppercaseFirst("éTé"));
        Assert.Equal("place", StringUtils.LowercaseFirst("Place"));
        // The rest of a word is lowered as well. TextInfo.ToTitleCase alone leaves words in
        // capitals unchanged, so WORLD has to be lowered before it.
        Assert.Equal("Hello Big World", StringUtils.ToTitleCase("hELLO big WORLD"));
    }

    [Fact]
    public void UniqueKeysUseLettersAndDigitsOnly()
    {
        Assert.Equal(string.Empty, StringUtils.GetUniqueKey(0));
        string key = StringUtils.GetUniqueKey(64);
        Assert.Equal(64, key.Length);
        Assert.All(key, c => Assert.True(char.IsAsciiLetterOrDigit(c)));
        // Two random keys of 64 characters are practically never equal, so a match means the
        // generator repeats itself.
        Assert.NotEqual(key, StringUtils.GetUniqueKey(64));
    }

    /// <summary>
    /// A line breaks at the last split character within the limit, and that character is dropped; a
    /// word longer than the limit is cut at it, as in abcd, efgh, ij. The last line also ends with
    /// a newline. A leading space adds no empty line, but a trailing one does.
    /// </summary>
    [Theory]
    [InlineData("hello big world", 6, "hello\nbig\nworld\n")]
    [InlineData("hello", 10, "hello\n")]
    [InlineData("abcdefghij", 4, "abcd\nefgh\nij\n")]
    [InlineData(" ab cd ", 3, "ab\ncd\n\n")]
    [InlineData("", 3, "")]
    public void LinesBreakBeforeTheLastSplitCharacter(string text, int max, string expected)
    {
        Assert.Equal(expected, StringUtils.SplitToLines(text, new[] { ' ' }, max));
    }

    [Fact]
    public void ALineLengthBelowOneIsRefusedRatherThanLoopingForever()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => StringUtils.SplitToLines("abc", new[] { ' ' }, 0));
    }

    [Fact]
    public void TheLongestTextIsTheLastOfTheLongestAndItsIndexTheFirstOccurrence()
    {
        int index = -1;
        string? result = null;
        var list = new List<string?> { "ccc", "a", "bbb", "ccc" };

        // Among texts of equal length the last one wins, here the ccc at the end, but the index is
        // looked up by value and so points to the first ccc, at 0.
        StringUtils.GetLongestString(ref index, ref result, list);

        Assert.Equal(("ccc", 0), (result, index));
        Assert.Equal(4, list.Count);

        // Both variables are inputs as well as outputs, so a result left from the call above would
        // take part in the comparison.
        index = -1;
        result = null;
        StringUtils.GetLongestString(ref index, ref result, new[] { "aa", "bbb", "ccc" });
        Assert.Equal(("ccc", 2), (result, index));
    }

    [Fact]
    public void TheLongestTextSearchStopsAtAnAbsentElementAndKeepsALongerResult()
    {
        int index = -1;
        string? result = null;
        // The outcome is that of a walk from the end: ab is taken, the null stops the search, and
        // longest is never reached.
        StringUtils.GetLongestString(ref index, ref result, new[] { "longest", null, "ab" });
        Assert.Equal(("ab", 2), (result, index));

        index = 7;
        result = "already long";
        // The text passed in has 12 characters against 5, so neither it nor its index of 7 is
        // replaced.
        StringUtils.GetLongestString(ref index, ref result, new[] { "short" });
        Assert.Equal(("already long", 7), (result, index));
    }
}
