using System.Globalization;
using System.Text;

namespace Kestrin.Server.Logging;

/// <summary>
/// Text from outside made safe for one log line: control characters and line separators shown as escapes, so no
/// value can forge a line, and cut to a length, so no value can flood the log.
/// </summary>
public static class LogText
{
    /// <summary>Longest value written for a name, a key or a command from a request.</summary>
    public const int ValueLength = 80;

    /// <summary>Longest whole line.</summary>
    public const int LineLength = 2_000;

    /// <summary>The value in double quotes, escaped and cut to <see cref="ValueLength"/>.</summary>
    public static string Quote(string? value) => value is null ? "(none)" : "\"" + Escape(value, ValueLength) + "\"";

    /// <summary>Control characters as escapes (\n, \t, \x1B, \u2028), then cut to <paramref name="maxLength"/> with the count left out.</summary>
    public static string Escape(string text, int maxLength = LineLength)
    {
        var clean = true;
        foreach (var c in text)
        {
            if (NeedsEscape(c))
            {
                clean = false;
                break;
            }
        }

        if (clean && text.Length <= maxLength)
        {
            return text;
        }

        var builder = new StringBuilder(Math.Min(text.Length, maxLength) + 32);
        var i = 0;
        for (; i < text.Length && builder.Length < maxLength; i++)
        {
            var c = text[i];
            switch (c)
            {
                case '\n':
                    builder.Append("\\n");
                    break;
                case '\r':
                    builder.Append("\\r");
                    break;
                case '\t':
                    builder.Append("\\t");
                    break;
                default:
                    if (!NeedsEscape(c))
                    {
                        builder.Append(c);
                    }
                    else if (c <= '\xFF')
                    {
                        builder.Append("\\x").Append(((int)c).ToString("X2", CultureInfo.InvariantCulture));
                    }
                    else
                    {
                        builder.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
                    }

                    break;
            }
        }

        if (i < text.Length)
        {
            builder.Append("… (").Append((text.Length - i).ToString(CultureInfo.InvariantCulture)).Append(" more characters)");
        }

        return builder.ToString();
    }

    // Line and paragraph separators and the bidirectional controls end or reorder lines in viewers.
    private static bool NeedsEscape(char c) =>
        char.IsControl(c) || c is '\u2028' or '\u2029' || c is >= '\u202A' and <= '\u202E' || c is >= '\u2066' and <= '\u2069';
}
