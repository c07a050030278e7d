using System.Text.RegularExpressions;

namespace Kestrin.Server.Accounts;

/// <summary>What the server accepts as a login name, an e-mail address and a password digest.</summary>
public static partial class AccountRules
{
    public const int NameMinLength = 3;
    public const int NameMaxLength = 32;
    public const int EmailMaxLength = 254;

    /// <summary>32 lowercase hexadecimal digits: the client's MD5 digest of the password.</summary>
    public static bool IsDigest(string? text)
    {
        if (text is null || text.Length != 32)
        {
            return false;
        }

        foreach (var c in text)
        {
            if (c is not (>= '0' and <= '9' or >= 'a' and <= 'f'))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Names are compared without letter case; "@" is kept out of names because a login holding "@" is looked up
    /// as an e-mail address.
    /// </summary>
    public static bool IsName(string? text)
    {
        if (text is null || text.Length < NameMinLength || text.Length > NameMaxLength)
        {
            return false;
        }

        if (text.Trim().Length != text.Length || text.Contains('@'))
        {
            return false;
        }

        foreach (var c in text)
        {
            if (char.IsControl(c))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The same e-mail check the registration page applies.</summary>
    public static bool IsEmail(string? text)
    {
        if (text is null || text.Length > EmailMaxLength)
        {
            return false;
        }

        try
        {
            return EmailPattern().IsMatch(text);
        }
        catch (RegexMatchTimeoutException)
        {
            return false;
        }
    }

    /// <summary>The form under which names and e-mail addresses are unique and looked up.</summary>
    public static string Key(string text) => text.ToLowerInvariant();

    [GeneratedRegex(
        """^(?!\.)("([^"\r\\]|\\["\r\\])*"|([-a-z0-9!#$%&'*+/=?^_`{|}~]|(?<!\.)\.)*)(?<!\.)@[a-z0-9][\w\.-]*[a-z0-9]\.[a-z][a-z\.]*[a-z]$""",
        RegexOptions.IgnoreCase | RegexOptions.CultureInvariant,
        matchTimeoutMilliseconds: 1000)]
    private static partial Regex EmailPattern();
}
