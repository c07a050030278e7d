using Microsoft.Data.Sqlite;

namespace Kestrin.Server.Storage;

/// <summary>Small conversions shared by the stores.</summary>
internal static class SqliteValues
{
    public static string? Text(SqliteDataReader reader, int i) => reader.IsDBNull(i) ? null : reader.GetString(i);

    public static byte[]? Blob(SqliteDataReader reader, int i) => reader.IsDBNull(i) ? null : (byte[])reader.GetValue(i);

    public static object OrNull(object? value) => value ?? DBNull.Value;

    /// <summary>Adds $p0, $p1 ... for the values and gives "$p0, $p1, ..." for an IN list.</summary>
    public static string InList(SqliteCommand command, IReadOnlyList<long> values, string prefix = "p")
    {
        var names = new string[values.Count];
        for (var i = 0; i < values.Count; i++)
        {
            names[i] = "$" + prefix + i;
            command.Parameters.AddWithValue(names[i], values[i]);
        }

        return string.Join(", ", names);
    }
}
