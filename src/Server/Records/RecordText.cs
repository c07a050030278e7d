using System.Globalization;

namespace Kestrin.Server.Records;

/// <summary>The text forms of values inside a record's "values" array: invariant, whatever the machine's culture.</summary>
public static class RecordText
{
    public static string Bool(bool value) => value ? "True" : "False";

    public static string Int(int value) => value.ToString(CultureInfo.InvariantCulture);

    public static string Int64(long value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>At most 7 significant digits, as a 32-bit float is read back.</summary>
    public static string Float(float value) => value.ToString("G7", CultureInfo.InvariantCulture);

    /// <summary>At most 15 significant digits.</summary>
    public static string Double(double value) => value.ToString("G15", CultureInfo.InvariantCulture);

    /// <summary>The server date text, "yyyy-MM-ddTHH:mm:ssZ", of a universal time.</summary>
    public static string Date(DateTime universalTime) =>
        universalTime.ToString("yyyy'-'MM'-'dd'T'HH':'mm':'ss'Z'", CultureInfo.InvariantCulture);
}
