using System.Globalization;
using System.Text;

namespace Kestrin.Client.Map.Geolocation;

/// <summary>
/// The one line in which a reverse-geocoding answer travels to its readers: latitude, longitude, country, locality
/// and postal code, each followed by ";". Numbers are 32-bit values in the invariant general form (7 significant
/// digits, decimal point). A ";" or "\" inside a name is written "\;" or "\\", so a place name cannot shift the
/// later fields; a text without either character is written exactly as it stands.
/// </summary>
public sealed class LocationDataText
{
    private const char Separator = ';';
    private const char Escape = '\\';
    private const int FieldCount = 5;

    public LocationDataText(float latitude, float longitude, string? country, string? locality, string? postalCode)
    {
        Latitude = latitude;
        Longitude = longitude;
        Country = country ?? "";
        Locality = locality ?? "";
        PostalCode = postalCode ?? "";
    }

    public float Latitude { get; }

    public float Longitude { get; }

    /// <summary>Empty when the answer has none.</summary>
    public string Country { get; }

    public string Locality { get; }

    /// <summary>Empty when the answer has none.</summary>
    public string PostalCode { get; }

    /// <summary>The line of an answer without any result: 0;0;;(unknown-place text);;</summary>
    public static LocationDataText NoResult(string unknownPlaceText) => new(0, 0, "", unknownPlaceText, "");

    /// <exception cref="FormatException">The text is not a location data line.</exception>
    public static LocationDataText Parse(string? text)
    {
        if (!TryParse(text, out LocationDataText? data, out string? error))
            throw new FormatException(error);
        return data!;
    }

    /// <summary>Reads a line written by <see cref="Format"/>; on failure says why in <paramref name="error"/>.</summary>
    public static bool TryParse(string? text, out LocationDataText? data, out string? error)
    {
        data = null;
        if (string.IsNullOrEmpty(text))
        {
            error = "Location data text is empty";
            return false;
        }
        var fields = new string[FieldCount];
        var field = new StringBuilder();
        int count = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == Escape)
            {
                if (++i == text.Length)
                {
                    error = "Location data text ends inside an escape: " + text;
                    return false;
                }
                field.Append(text[i]);
            }
            else if (c == Separator)
            {
                if (count == FieldCount)
                {
                    error = "Location data text has more than " + FieldCount + " fields: " + text;
                    return false;
                }
                fields[count++] = field.ToString();
                field.Clear();
            }
            else
            {
                field.Append(c);
            }
        }
        if (count != FieldCount || field.Length > 0)
        {
            error = "Location data text needs " + FieldCount + " fields, each followed by ';': " + text;
            return false;
        }
        if (!TryNumber(fields[0], Location.MaxLatitude, out float latitude))
        {
            error = "Location data text has no valid latitude: " + fields[0];
            return false;
        }
        if (!TryNumber(fields[1], Location.MaxLongitude, out float longitude))
        {
            error = "Location data text has no valid longitude: " + fields[1];
            return false;
        }
        data = new LocationDataText(latitude, longitude, fields[2], fields[3], fields[4]);
        error = null;
        return true;
    }

    /// <summary>The line, ending with ";".</summary>
    public string Format()
    {
        var line = new StringBuilder();
        line.Append(Number(Latitude)).Append(Separator)
            .Append(Number(Longitude)).Append(Separator);
        AppendEscaped(line, Country);
        AppendEscaped(line, Locality);
        AppendEscaped(line, PostalCode);
        return line.ToString();
    }

    /// <summary>The point and its place; fails like <see cref="Location(double, double)"/> on coordinates out of range.</summary>
    public DetailedLocation ToDetailedLocation() => new(new Location(Longitude, Latitude), Country, Locality, PostalCode);

    public override string ToString() => Format();

    private static string Number(float value) => value.ToString("G7", CultureInfo.InvariantCulture);

    private static bool TryNumber(string text, double bound, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value)
        && float.IsFinite(value) && value >= -bound && value <= bound;

    private static void AppendEscaped(StringBuilder line, string text)
    {
        foreach (char c in text)
        {
            if (c == Separator || c == Escape)
                line.Append(Escape);
            line.Append(c);
        }
        line.Append(Separator);
    }
}
