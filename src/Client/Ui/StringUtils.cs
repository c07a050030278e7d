using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;
using Kestrin.Client.Avatar;

namespace Kestrin.Client.Ui;

/// <summary>Text checks and small text helpers of the screens and records.</summary>
public static class StringUtils
{
    public const int PasswordMinLength = 6;

    private const string KeyAlphabet = "abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ1234567890";

    // The local part must hold at least one character: "@example.org" is no address. The timeout keeps a
    // pathological address typed by the user from stalling the frame.
    private static readonly Regex EmailPattern = new(
        "^(?!\\.)(\"([^\"\\r\\\\]|\\\\[\"\\r\\\\])*\"|([-a-z0-9!#$%&'*+/=?^_`{|}~]|(?<!\\.)\\.)+)(?<!\\.)@[a-z0-9][\\w\\.-]*[a-z0-9]\\.[a-z][a-z\\.]*[a-z]$",
        RegexOptions.IgnoreCase | RegexOptions.CultureInvariant,
        TimeSpan.FromMilliseconds(250));

    public static bool IsValidEmail(string? value)
    {
        if (value is null)
        {
            return false;
        }
        try
        {
            return EmailPattern.IsMatch(value);
        }
        catch (RegexMatchTimeoutException)
        {
            return false;
        }
    }

    /// <summary>Confirmed character for character and at least six characters long.</summary>
    public static bool IsValidPwd(string? value, string? confirmValue) =>
        value is not null && string.Equals(value, confirmValue, StringComparison.Ordinal) && value.Length >= PasswordMinLength;

    /// <summary>A well-formed absolute address; relative ones are refused.</summary>
    public static bool IsValidUrl(string? url) => url is not null && Uri.IsWellFormedUriString(url, UriKind.Absolute);

    /// <summary>Lower-cased, then each word's first letter upper-cased by the current culture.</summary>
    public static string ToTitleCase(string? str)
    {
        if (string.IsNullOrEmpty(str))
        {
            return string.Empty;
        }
        TextInfo textInfo = CultureInfo.CurrentCulture.TextInfo;
        return textInfo.ToTitleCase(textInfo.ToLower(str));
    }

    public static string UppercaseFirst(string? s) =>
        string.IsNullOrEmpty(s) ? string.Empty : char.ToUpper(s[0], CultureInfo.CurrentCulture) + s[1..];

    public static string LowercaseFirst(string? s) =>
        string.IsNullOrEmpty(s) ? string.Empty : char.ToLower(s[0], CultureInfo.CurrentCulture) + s[1..];

    /// <summary>
    /// Cuts the text into lines of at most <paramref name="maxStringLength"/> characters, each ending with a
    /// line break, preferably before the last split character of the line (which then starts the next one).
    /// </summary>
    public static string SplitToLines(string? originalText, char[] splitOnCharachter, int maxStringLength)
    {
        ArgumentNullException.ThrowIfNull(splitOnCharachter);
        // A length below 1 would never move forward.
        ArgumentOutOfRangeException.ThrowIfLessThan(maxStringLength, 1);
        if (string.IsNullOrEmpty(originalText))
        {
            return string.Empty;
        }
        var lines = new StringBuilder();
        int p = 0;
        while (p < originalText.Length)
        {
            int length;
            if (originalText.Length - p < maxStringLength)
            {
                length = originalText.Length - p;
            }
            else
            {
                int split = originalText.LastIndexOfAny(splitOnCharachter, p + maxStringLength - 1, maxStringLength);
                length = split > p ? split - p : maxStringLength;
            }
            lines.Append(originalText.AsSpan(p, length).Trim()).Append('\n');
            p += length;
        }
        return lines.ToString();
    }

    /// <summary>A random key from a cryptographically strong source, letters and digits only.</summary>
    public static string GetUniqueKey(int maxSize)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxSize);
        byte[] bytes = new byte[maxSize];
        using (var random = RandomNumberGenerator.Create())
        {
            random.GetNonZeroBytes(bytes);
        }
        var key = new StringBuilder(maxSize);
        foreach (byte b in bytes)
        {
            key.Append(KeyAlphabet[b % KeyAlphabet.Length]);
        }
        return key.ToString();
    }

    /// <summary>The head-type text of a head: the suffix, then every shape key of its deformer in key order with its current weight.</summary>
    public static string ConvertMorphValuesToString(string? suffix, Kestrin.Engine.Rendering.SkinnedMeshRenderer headDeformer)
    {
        ArgumentNullException.ThrowIfNull(headDeformer);
        var keys = new List<(string Name, float Weight)>(headDeformer.BlendShapeCount);
        headDeformer.GetBlendShapeWeights(keys);
        return AvatarHeadType.Write(suffix, keys);
    }

    /// <summary>A distance in kilometres as metres below 1 km, one decimal below 10 km, whole kilometres above.</summary>
    public static string GetDistanceLog(float dist)
    {
        CultureInfo culture = CultureInfo.CurrentCulture;
        if (dist == 0f)
        {
            return "0 m";
        }
        if (dist < 1f)
        {
            return string.Format(culture, "{0} m", (dist * 1000f).ToString("###", culture));
        }
        if (dist < 10f)
        {
            return string.Format(culture, "{0} km", dist.ToString("####.#", culture));
        }
        return string.Format(culture, "{0} km", dist.ToString("####", culture));
    }

    /// <summary>A text longer than <paramref name="maxLength"/> keeps maxLength - 2 characters and gets "...".</summary>
    public static string? TruncateWithThreeLittlePoints(string? str, int maxLength)
    {
        if (str is null || str.Length <= maxLength)
        {
            return str;
        }
        ArgumentOutOfRangeException.ThrowIfLessThan(maxLength, 2);
        return str[..(maxLength - 2)] + "...";
    }

    /// <summary>
    /// A text of at most <paramref name="maxLength"/> characters: a longer one keeps maxLength - 3 characters and
    /// gets "...", so the cut text is exactly maxLength long.
    /// </summary>
    public static string TruncateToLength(string str, int maxLength)
    {
        ArgumentNullException.ThrowIfNull(str);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxLength, 3);
        return str.Length <= maxLength ? str : str[..(maxLength - 3)] + "...";
    }

    /// <summary>
    /// The longest text (the last of equally long ones) and the position of its first occurrence; the index is
    /// written only when a text longer than the incoming result is found. An absent element ends the search.
    /// </summary>
    public static void GetLongestString(ref int index, ref string? result, string?[] strs)
    {
        ArgumentNullException.ThrowIfNull(strs);
        FindLongest(ref index, ref result, (string?[])strs.Clone());
    }

    /// <summary>As the array form; the list is left as it was.</summary>
    public static void GetLongestString(ref int index, ref string? result, List<string?> strs)
    {
        ArgumentNullException.ThrowIfNull(strs);
        FindLongest(ref index, ref result, strs.ToArray());
    }

    private static void FindLongest(ref int index, ref string? result, string?[] texts)
    {
        result ??= string.Empty;
        bool found = false;
        for (int i = texts.Length - 1; i >= 0; i--)
        {
            string? text = texts[i];
            if (text is null)
            {
                break;
            }
            if (text.Length > result.Length)
            {
                result = text;
                found = true;
            }
        }
        if (found)
        {
            index = Array.IndexOf(texts, result);
        }
    }
}
