using System.Globalization;
using System.Text;

namespace Kestrin.Wire.Contract;

/// <summary>
/// The text forms of record values: numbers in the invariant form whatever the device language,
/// booleans as "True"/"False", enumerations by member name. Parsers never throw; they report failure.
/// </summary>
public static class RecordText
{
    /// <summary>Significant digits of a 32-bit float in a record.</summary>
    public const int FloatDigits = 7;

    /// <summary>Significant digits of a 64-bit float in a record.</summary>
    public const int DoubleDigits = 15;

    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    public static string FormatInt(int value) => value.ToString(Invariant);

    /// <summary>Ids the server keeps as 64-bit numbers travel as their decimal digits.</summary>
    public static string FormatLong(long value) => value.ToString(Invariant);

    public static string FormatFloat(float value) =>
        float.IsFinite(value) ? FormatGeneral(value.ToString("E" + (FloatDigits - 1), Invariant), FloatDigits) : value.ToString(Invariant);

    public static string FormatDouble(double value) =>
        double.IsFinite(value) ? FormatGeneral(value.ToString("E" + (DoubleDigits - 1), Invariant), DoubleDigits) : value.ToString(Invariant);

    public static string FormatBool(bool value) => value ? "True" : "False";

    public static string FormatEnum<TEnum>(TEnum value)
        where TEnum : struct, Enum => value.ToString();

    /// <summary>The server date text, "yyyy-MM-ddTHH:mm:ssZ", of a universal time.</summary>
    public static string FormatDate(DateTime universalTime) =>
        universalTime.ToString("yyyy'-'MM'-'dd'T'HH':'mm':'ss'Z'", Invariant);

    /// <summary>A server date text, exactly in its form, as a universal time.</summary>
    public static bool TryParseDate(string? text, out DateTime universalTime) =>
        DateTime.TryParseExact(text, "yyyy'-'MM'-'dd'T'HH':'mm':'ss'Z'", Invariant,
            DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out universalTime);

    /// <summary>Decimal digits with an optional sign and surrounding blanks.</summary>
    public static bool TryParseInt(string? text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, Invariant, out value);

    /// <summary>The invariant form only: a "," is no decimal separator and no digit grouping is allowed.</summary>
    /// <remarks>A record carries finite numbers only: "NaN" and "Infinity" are refused like any other non-number.</remarks>
    public static bool TryParseFloat(string? text, out float value) =>
        float.TryParse(text, NumberStyles.Float, Invariant, out value) && float.IsFinite(value);

    public static bool TryParseDouble(string? text, out double value) =>
        double.TryParse(text, NumberStyles.Float, Invariant, out value) && double.IsFinite(value);

    /// <summary>"True" or "False" in any letter case, surrounding blanks ignored.</summary>
    public static bool TryParseBool(string? text, out bool value)
    {
        string trimmed = text?.Trim() ?? string.Empty;
        value = string.Equals(trimmed, "True", StringComparison.OrdinalIgnoreCase);
        return value || string.Equals(trimmed, "False", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>A declared member name, exactly: no numbers, no other letter case, no blanks, no lists.</summary>
    public static bool TryParseEnum<TEnum>(string? text, out TEnum value)
        where TEnum : struct, Enum
    {
        foreach (string name in Enum.GetNames<TEnum>())
        {
            if (string.Equals(name, text, StringComparison.Ordinal))
            {
                value = Enum.Parse<TEnum>(name);
                return true;
            }
        }
        value = default;
        return false;
    }

    // Rebuilds the general format from the scientific one. .NET's "G" switches to E-notation already at a
    // decimal exponent of -5; the record form keeps plain notation down to -5 and only goes below it.
    private static string FormatGeneral(string scientific, int digits)
    {
        int e = scientific.IndexOf('E');
        int exponent = int.Parse(scientific.AsSpan(e + 1), NumberStyles.AllowLeadingSign, Invariant);
        bool negative = scientific[0] == '-';
        string mantissa = scientific[(negative ? 1 : 0)..e].Replace(".", string.Empty, StringComparison.Ordinal).TrimEnd('0');
        if (mantissa.Length == 0)
        {
            return negative ? "-0" : "0";
        }

        var text = new StringBuilder(digits + 8);
        if (negative)
        {
            text.Append('-');
        }
        if (exponent < -5 || exponent >= digits)
        {
            text.Append(mantissa[0]);
            if (mantissa.Length > 1)
            {
                text.Append('.').Append(mantissa, 1, mantissa.Length - 1);
            }
            text.Append('E').Append(exponent < 0 ? '-' : '+').Append(Math.Abs(exponent).ToString("00", Invariant));
        }
        else if (exponent < 0)
        {
            text.Append("0.").Append('0', -exponent - 1).Append(mantissa);
        }
        else if (mantissa.Length <= exponent + 1)
        {
            text.Append(mantissa).Append('0', exponent + 1 - mantissa.Length);
        }
        else
        {
            text.Append(mantissa, 0, exponent + 1).Append('.').Append(mantissa, exponent + 1, mantissa.Length - exponent - 1);
        }
        return text.ToString();
    }
}
